using PatrolCity.Engine;

namespace PatrolCity.Tests.Hud;

/// <summary>A real engine with the game's process-wide values reset and one scene a test builds, in frames of one physics step.</summary>
internal sealed class HudScene
{
    public const float Frame = 0.02f;

    public HudScene(Action<GameContext> build)
    {
        GameStatics.ResetAll();
        Context = new GameContext(3) { RethrowHookExceptions = true };
        Context.Scenes.Register(0, "hud", _ => build(Context));
        Context.Scenes.LoadSceneNow(0);
    }

    public GameContext Context { get; }

    public void Frames(int count, Action? each = null)
    {
        for (var i = 0; i < count; i++)
        {
            each?.Invoke();
            Context.RunFrame(Frame);
        }
    }
}
