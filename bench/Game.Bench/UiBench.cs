using System.Numerics;
using PatrolCity.Engine;
using PatrolCity.Engine.Input;
using PatrolCity.Engine.Platform;
using PatrolCity.Engine.UI;

namespace PatrolCity.Bench;

/// <summary>
/// Cost of the UI per frame: layout, pointer events with a finger dragging over the controls, keyboard actions,
/// the draw list and an immediate-mode overlay — everything the engine does for UI in a frame, without drawing.
/// </summary>
public sealed class UiBench : IBenchmark
{
    public string Group => "ui";

    public void Run(BenchReport report)
    {
        foreach (var elements in new[] { 200, 1000 })
        {
            var (ctx, _) = Build(elements);
            var frame = () => ctx.RunFrame(1.0 / 60.0);

            // Long enough for tiered compilation to promote the hot paths before anything is measured.
            var warm = System.Diagnostics.Stopwatch.StartNew();
            while (warm.ElapsedMilliseconds < 1500)
            {
                frame();
            }

            var samples = BenchReport.SampleNanoseconds(frame, iterations: 600, warmup: 0);
            report.Add($"ui.frame_us_median.{elements}_elements", BenchReport.Median(samples) / 1000.0, "us");
            report.Add($"ui.frame_us_p95.{elements}_elements", BenchReport.Percentile(samples, 95) / 1000.0, "us");
            report.Add($"ui.alloc_bytes_per_frame.{elements}_elements", BenchReport.AllocatedBytesPerCall(frame, iterations: 600), "B");
        }
    }

    /// <summary>A HUD of buttons with labels and key hints, bars, count texts and sliders, in rows of panels.</summary>
    private static (GameContext Context, UiServices Services) Build(int elements)
    {
        var ctx = new GameContext();
        var services = UiSetup.Install(ctx, new CirclingFinger(), PlatformServices.Headless(ctx, 1920, 1080));
        ctx.Scenes.Register(0, "bench", _ => { });
        ctx.Scenes.LoadSceneNow(0);
        var canvas = UiBuilder.Canvas(ctx, "Hud");
        var made = 0;
        var row = 0;
        while (made < elements)
        {
            var panel = UiBuilder.Panel(canvas.Transform, $"Row{row}", new Vector2(1200f, 60f));
            panel.Layout().Place(UiAnchor.Top, new Vector2(0f, -10f - (row * 64f % 700f)), new Vector2(1200f, 60f));
            made++;
            for (var i = 0; i < 4 && made < elements; i++)
            {
                var b = UiBuilder.Button(panel.Transform, $"B{row}_{i}", "Fire", () => { }, StandardActions.Jump);
                b.Layout().Place(UiAnchor.Left, new Vector2(10f + (i * 150f), 0f), new Vector2(140f, 50f));
                made += 2;
            }

            var count = UiBuilder.Text(panel.Transform, "Count", string.Empty, 24f, TextAnchor.MiddleRight);
            count.SetCount(row);
            var slider = UiBuilder.Slider(panel.Transform, "Bar", 0f, 100f, 50f);
            slider.Layout().Place(UiAnchor.Right, new Vector2(-120f, 0f), new Vector2(300f, 30f));
            made += 2;
            row++;
        }

        ctx.CreateObject("Overlay").AddComponent<Overlay>();
        return (ctx, services);
    }

    private sealed class Overlay : Component
    {
        private const string Title = "Inventory";

        protected override void OnGui()
        {
            Gui.BeginGroup(new Rect(128f, 72f, 500f, 500f));
            Gui.Box(new Rect(0f, 0f, 300f, 450f), Title);
            for (var i = 0; i < 12; i++)
            {
                Gui.Label(new Rect(10f, 40f + (i * 30f), 120f, 24f), Title);
            }

            Gui.Button(new Rect(130f, 140f, 110f, 40f), Title);
            Gui.EndGroup();
        }
    }

    /// <summary>A finger that stays down and circles over the screen, so every frame delivers moves and drags.</summary>
    private sealed class CirclingFinger : IInputSource
    {
        private int _frame;

        public void Sample(InputSnapshot snapshot)
        {
            _frame++;
            var a = _frame * 0.05f;
            snapshot.AddTouch(1, new Vector2(960f + (500f * MathF.Cos(a)), 540f + (400f * MathF.Sin(a))));
            if (_frame % 120 < 60)
            {
                snapshot.SetKey(Key.Space, true);
            }
        }

        public void SetCursorCaptured(bool captured)
        {
        }
    }
}
