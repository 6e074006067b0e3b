using System.Globalization;
using PatrolCity.Engine.Raylib;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PatrolCity.Desktop;

/// <summary>
/// The frame-time counter in the bottom-left corner, over everything: frames a second, the mean and 95th-percentile
/// frame work time, and the share of the resolution the scene is drawn at. F3 (or --show-fps) shows it.
/// </summary>
internal sealed class FrameTimeOverlay : IOverlayRenderer
{
    private const double RefreshSeconds = 0.25;

    private readonly RaylibWindow _window;
    private readonly RaylibRenderer _renderer;
    private readonly Func<FrameStats?> _stats;
    private string _text = string.Empty;
    private double _nextRefresh;

    public FrameTimeOverlay(RaylibWindow window, RaylibRenderer renderer, Func<FrameStats?> stats)
    {
        _window = window;
        _renderer = renderer;
        _stats = stats;
    }

    public int Order => OverlayOrder.Debug;

    public void DrawOverlay(in OverlayFrame frame)
    {
        if (!_window.ShowFrameTime || _stats() is not { } stats)
        {
            return;
        }

        // Rebuilt four times a second: readable, and no new string every frame.
        var now = RL.GetTime();
        if (now >= _nextRefresh)
        {
            _nextRefresh = now + RefreshSeconds;
            var (mean, p95, _) = stats.Recent();
            var fps = mean > 0 ? Math.Min(1000.0 / mean, RL.GetFPS()) : RL.GetFPS();
            _text = string.Create(CultureInfo.InvariantCulture, $"{fps:0} fps  {mean:0.0} ms (p95 {p95:0.0})  scene {_renderer.LastScale:0.00}x");
        }

        var size = Math.Max(14, (int)(18 * frame.ReferenceScale));
        var width = RL.MeasureText(_text, size);
        var y = frame.ScreenHeight - size - 12;
        RL.DrawRectangle(6, y - 6, width + 12, size + 12, new Color(0, 0, 0, 170));
        RL.DrawText(_text, 12, y, size, new Color(160, 255, 160, 255));
    }
}
