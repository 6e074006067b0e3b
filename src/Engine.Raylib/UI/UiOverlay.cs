namespace PatrolCity.Engine.Raylib.UI;

/// <summary>Draws the UI canvases and the immediate-mode GUI after the 3D pass.</summary>
public sealed class UiOverlay : IOverlayRenderer
{
    private readonly GameContext _context;
    private readonly RaylibUiRenderer _renderer;

    public UiOverlay(GameContext context, RaylibUiRenderer renderer)
    {
        _context = context;
        _renderer = renderer;
    }

    public int Order => OverlayOrder.Canvases;

    public void DrawOverlay(in OverlayFrame frame) => _renderer.Draw(_context);
}
