using System.Numerics;
using PatrolCity.Content;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Vehicles;
using PatrolCity.Templates;

namespace PatrolCity.Tests.Vehicles;

/// <summary>
/// Flat ground with a wall across it 30 m north of the origin, the game's templates registered, and cars spawned from
/// them; run in frames of one physics step.
/// </summary>
internal sealed class DamageScene
{
    public const float Frame = 0.02f;
    public const float WallZ = 30f;

    public DamageScene()
    {
        GameStatics.ResetAll();
        Context = new GameContext(5) { RethrowHookExceptions = true };
        GameContent.Register(Context);

        // The wreck's own sounds (the rest of the game's clips are not needed here).
        foreach (var name in new[] { PatrolCity.Content.Audio.SoundNames.CarFire, PatrolCity.Content.Audio.SoundNames.CarExplosion })
        {
            Context.Resources.Register(name, PatrolCity.Content.Audio.GameSounds.Create(name)!);
        }

        Context.Scenes.Register(0, "damage", _ =>
        {
            var ground = Context.CreateObject("Ground");
            Context.Physics().AddStaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(500f, 0.5f, 500f), Quaternion.Identity, ground);
            var wall = Context.CreateObject("Wall");
            Context.Physics().AddStaticBox(new Vector3(0f, 2f, WallZ + 0.5f), new Vector3(40f, 2f, 0.5f), Quaternion.Identity, wall);
        });
        Context.Scenes.LoadSceneNow(0);
    }

    public GameContext Context { get; }

    /// <summary>A police car fitted for driving, tagged "PlayerCar", with <paramref name="fit"/> applied before it wakes.</summary>
    public GameObject PoliceCar(Vector3 at, Action<GameObject>? fit = null) => Spawn(TemplateNames.PoliceCar, at, car =>
    {
        CarSetup.Equip(car, CarTemplates.Wheels, new CarBodySize { Mass = CarTemplates.Mass });
        car.Tag = "PlayerCar";

        // Driven, with the pedals left alone, so it rolls freely instead of standing braked.
        var controller = car.GetComponent<CarController>()!;
        controller.Enabled = true;
        controller.IsPlayerControlled = true;
        controller.InputOverride = CarDriverInput.None;
        fit?.Invoke(car);
    });

    public GameObject Spawn(string template, Vector3 at, Action<GameObject>? fit = null)
    {
        GameObject go = null!;
        Context.Construct(() =>
        {
            go = Context.Instantiate(GameContent.Template(Context, template), at, Quaternion.Identity);
            fit?.Invoke(go);
        });
        return go;
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Context.RunFrame(Frame);
        }
    }

    public void Seconds(float seconds) => Frames((int)MathF.Round(seconds / Frame));

    /// <summary>Runs until <paramref name="done"/> holds (at most <paramref name="maxFrames"/>); false if it never did.</summary>
    public bool Until(Func<bool> done, int maxFrames = 300)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return true;
            }

            Context.RunFrame(Frame);
        }

        return done();
    }

    /// <summary>How many of <paramref name="car"/>'s children are copies of the effect <paramref name="template"/>.</summary>
    public static int Effects(GameObject car, string template)
    {
        var n = 0;
        for (var i = 0; i < car.Transform.ChildCount; i++)
        {
            if (car.Transform.GetChild(i).GameObject.Name == template + "(Clone)")
            {
                n++;
            }
        }

        return n;
    }
}
