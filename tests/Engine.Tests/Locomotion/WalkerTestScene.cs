/*
 * Builds a game context holding one flat floor, 400 m on a side, and steps it by hand for the
 * walking tests. The constructor registers and loads the scene at once, so the build callback has
 * run before it returns; AddWalker then adds bodies and Seconds advances them.
 */
using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Locomotion;
using PatrolCity.Engine.Physics;

namespace PatrolCity.Tests.Locomotion;

/// <summary>A live scene with a street at the city's street level, run in fixed frames.</summary>
internal sealed class WalkerTestScene
{
    public const float Frame = 1f / 60f;
    public const float Street = -265.5f;

    public WalkerTestScene(Action<GameContext, GameObject>? build = null)
    {
        Context = new GameContext(5) { RethrowHookExceptions = true };
        Context.Scenes.Register(0, "walk", _ =>
        {
            var ground = Context.CreateObject("Ground");
            // Half a metre of half height, centred half a metre down, puts the top face exactly at
            // Street.
            Context.Physics().AddStaticBox(new Vector3(0f, Street - 0.5f, 0f), new Vector3(200f, 0.5f, 200f), Quaternion.Identity, ground);
            build?.Invoke(Context, ground);
        });
        Context.Scenes.LoadSceneNow(0);
    }

    public GameContext Context { get; }

    public ThirdPersonController AddWalker(Vector3 feet)
    {
        ThirdPersonController walker = null!;
        Context.Construct(() =>
        {
            var go = Context.CreateObject("Player");
            go.Tag = "Player";
            go.Layer = PhysicsLayers.Character;
            go.Transform.Position = feet;
            go.AddComponent<CharacterController>();
            walker = go.AddComponent<ThirdPersonController>();
        });
        return walker;
    }

    public void Seconds(float seconds, Action? each = null)
    {
        // Rounding gives whole frames: 0.3 s is 18. The callback runs before its frame, so it
        // misses the last frame's result.
        var frames = (int)MathF.Round(seconds / Frame);
        for (var i = 0; i < frames; i++)
        {
            each?.Invoke();
            Context.RunFrame(Frame);
        }
    }
}
