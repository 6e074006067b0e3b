using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Platform;
using PatrolCity.Engine.UI;

namespace PatrolCity.Tests.UI;

/// <summary>A headless engine with input, UI and GUI installed and one empty scene loaded; frames of exactly 1/60 s.</summary>
internal sealed class UiFixture
{
    public const double Frame = 1.0 / 60.0;

    public UiFixture(int width = 1280, int height = 720)
    {
        Context = new GameContext { RethrowHookExceptions = true };
        Services = UiSetup.InstallHeadless(Context, width, height);
        Context.Scenes.Register(0, "ui", _ => { });
        Context.Scenes.LoadSceneNow(0);
    }

    public GameContext Context { get; }

    public UiServices Services { get; }

    public ScriptedInputSource Input => Services.Script!;

    public InputSystem InputSystem => Services.Input;

    public UiSystem Ui => Services.Ui;

    public Screen Screen => Services.Screen;

    public Canvas Canvas(string name = "Canvas", int sortOrder = 0) => UiBuilder.Canvas(Context, name, sortOrder);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Context.RunFrame(Frame);
        }
    }

    /// <summary>Runs frames until the script is used up.</summary>
    public void Play()
    {
        while (!Input.IsIdle)
        {
            Step();
        }
    }

    public void Tap(Vector2 screenPoint)
    {
        Input.Tap(screenPoint);
        Play();
    }

    /// <summary>A button that counts its presses.</summary>
    public (Button Button, Func<int> Presses) CountingButton(Transform parent, string name, string label = "OK")
    {
        var count = 0;
        var b = UiBuilder.Button(parent, name, label, () => count++);
        return (b, () => count);
    }
}

/// <summary>Every character is 10 pixels wide at size 10 (width = chars × size).</summary>
internal sealed class FixedWidthMeasure : ITextMeasure
{
    public float Measure(ReadOnlySpan<char> text, float fontSize) => text.Length * fontSize;
}
