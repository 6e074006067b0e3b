/*
 * Gives the engine tests a small scene to run and components that show which hooks were called.
 * TestScene loads its single scene in the constructor, so the build callback has finished before a
 * test takes its first step. Time then moves only through Step and Advance, which keeps results
 * repeatable.
 */
using PatrolCity.Engine;

namespace PatrolCity.Tests.Core;

/// <summary>A context with one registered scene whose content a test builds, stepped in frames of exactly 1/60 s.</summary>
internal sealed class TestScene
{
    public const double Frame = 1.0 / 60.0;

    public TestScene(Action<GameContext>? build = null, int seed = 1)
    {
        Context = new GameContext(seed) { RethrowHookExceptions = true };
        // The callback runs again whenever scene 0 is loaded again, and a null build gives an
        // empty scene.
        Context.Scenes.Register(0, "test", _ => build?.Invoke(Context));
        Context.Scenes.LoadSceneNow(0);
    }

    public GameContext Context { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Context.RunFrame(Frame);
        }
    }

    /// <summary>
    /// Rounds to whole frames: 0.25 s is 15 frames and 0.11 s is 7. It counts unscaled time, so
    /// frames still run at time scale zero.
    /// </summary>
    public void Advance(double seconds) => Step((int)Math.Round(seconds / Frame));
}

/// <summary>Writes every hook it receives into a shared journal.</summary>
internal class Recorder : Component
{
    /// <summary>
    /// Settable, so several recorders can write to one list and show their order relative to each
    /// other.
    /// </summary>
    public List<string> Journal { get; set; } = [];

    public string Label { get; set; } = "r";

    protected override void Awake() => Journal.Add($"{Label}.Awake");

    protected override void OnEnable() => Journal.Add($"{Label}.OnEnable");

    protected override void Start() => Journal.Add($"{Label}.Start");

    protected override void Update() => Journal.Add($"{Label}.Update");

    protected override void FixedUpdate() => Journal.Add($"{Label}.FixedUpdate");

    protected override void LateUpdate() => Journal.Add($"{Label}.LateUpdate");

    protected override void OnDisable() => Journal.Add($"{Label}.OnDisable");

    protected override void OnDestroy() => Journal.Add($"{Label}.OnDestroy");

    protected override void OnGui() => Journal.Add($"{Label}.OnGui");

    private void Ping() => Journal.Add($"{Label}.Ping@{Context.Time.FrameCount}");
}

/// <summary>Overrides nothing; the engine must never call it.</summary>
internal sealed class Inert : Component
{
}
