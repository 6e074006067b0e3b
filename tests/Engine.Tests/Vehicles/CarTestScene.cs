/*
 * Provides the world the car tests run in: a scene with flat ground, extra objects from an
 * optional callback, and cars added on request. The constructor loads the scene at once, so ground
 * and extras exist when it returns. After that time moves only when a test calls Frames, Seconds
 * or RunUntil, which step the context by a fixed 0.02 s.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Physics;
using PatrolCity.Engine.Vehicles;

namespace PatrolCity.Tests.Vehicles;

/// <summary>A live scene with flat ground (optionally a slope) and cars built by <see cref="CarSetup"/>, run in fixed frames.</summary>
internal sealed class CarTestScene
{
    public const float Frame = 0.02f;

    public CarTestScene(Action<GameContext>? build = null, float groundSize = 2000f)
    {
        Context = new GameContext(11) { RethrowHookExceptions = true };
        Context.Scenes.Register(0, "cars", _ =>
        {
            var ground = Context.CreateObject("Ground");
            // The size is the full side length, halved for the box. The top lies at -0.5 + 0.5 =
            // 0, so heights in the tests are heights above ground.
            Context.Physics().AddStaticBox(new Vector3(0f, -0.5f, 0f), new Vector3(groundSize * 0.5f, 0.5f, groundSize * 0.5f), Quaternion.Identity, ground);
            build?.Invoke(Context);
        });
        Context.Scenes.LoadSceneNow(0);
    }

    public GameContext Context { get; }

    /// <summary>
    /// Opens no Construct of its own; the instance overload wraps it in one.
    /// </summary>
    public static CarController AddCar(GameContext context, Vector3 position, float yaw = 0f, string name = "Car")
    {
        var go = context.CreateObject(name);
        go.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, yaw, 0f));
        return CarSetup.AddTo(go);
    }

    public CarController AddCar(Vector3 position, float yaw = 0f, string name = "Car")
    {
        CarController car = null!;
        Context.Construct(() => car = AddCar(Context, position, yaw, name));
        return car;
    }

    public void Frames(int count, Action? each = null)
    {
        for (var i = 0; i < count; i++)
        {
            // Runs ahead of the step, so it sees the state the previous frame left.
            each?.Invoke();
            Context.RunFrame(Frame);
        }
    }

    /// <summary>
    /// Rounds to whole frames: 0.5 s gives 25, and less than half a frame gives none.
    /// </summary>
    public void Seconds(float seconds, Action? each = null) => Frames((int)MathF.Round(seconds / Frame), each);

    /// <summary>Runs until <paramref name="until"/> holds or the time is up; returns the seconds it took (or infinity).</summary>
    public float RunUntil(float maxSeconds, Func<bool> until)
    {
        var frames = (int)MathF.Round(maxSeconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            // The condition is tested after the step, so the shortest result is one frame, 0.02 s,
            // even if it held from the start.
            Context.RunFrame(Frame);
            if (until())
            {
                return (i + 1) * Frame;
            }
        }

        return float.PositiveInfinity;
    }
}
