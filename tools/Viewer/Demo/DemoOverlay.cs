using System.Globalization;
using System.Numerics;
using PatrolCity.Engine.Raylib;
using PatrolCity.Engine.Rendering;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PatrolCity.Viewer.Demo;

/// <summary>The demo's screen layer: the title in the TTF font, frame figures, and the radar texture in a corner.</summary>
public sealed class DemoOverlay : IOverlayRenderer
{
    private readonly RaylibFontService _fonts;
    private readonly RaylibTextures _textures;
    private readonly RaylibRenderer _renderer;
    private string _figures = string.Empty;
    private double _nextFigures;

    public DemoOverlay(RaylibFontService fonts, RaylibTextures textures, RaylibRenderer renderer)
    {
        _fonts = fonts;
        _textures = textures;
        _renderer = renderer;
    }

    public int Order => OverlayOrder.Debug;

    public void DrawOverlay(in OverlayFrame frame)
    {
        // Only the development scenes carry this caption and the demo radar.
        if (frame.Context.Scenes.ActiveSceneIndex < DemoScenes.Demo)
        {
            return;
        }

        var s = frame.ReferenceScale;
        _fonts.DrawText("PatrolCity", new Vector2(24f * s, 18f * s), 48f * s, new Color32(255, 255, 255, 255));

        // PERF: the figures line is rebuilt twice a second, not every frame.
        var now = frame.Context.Time.UnscaledNowPrecise;
        if (now >= _nextFigures)
        {
            _nextFigures = now + 0.5;
            var st = _renderer.LastFrame;
            _figures = string.Create(CultureInfo.InvariantCulture, $"{RL.GetFPS()} fps · {st.DrawCalls} draws · {st.Instances} instanced · {st.Culled} culled");
        }

        _fonts.DrawText(_figures, new Vector2(26f * s, 74f * s), 18f * s, new Color32(235, 235, 235, 255));

        var size = 200f * s;
        var panel = new Rectangle(frame.ScreenWidth - size - (20f * s), frame.ScreenHeight - size - (20f * s), size, size);
        RL.DrawRectangleRec(new Rectangle(panel.X - 3, panel.Y - 3, panel.Width + 6, panel.Height + 6), new Color(0, 0, 0, 180));
        _textures.Draw(DemoScenes.RadarTexture, panel, Color.White);
    }
}
