namespace PatrolCity.Engine.Raylib;

/// <summary>
/// Something drawn in screen space after the 3D cameras, in increasing <see cref="Order"/>: UI canvases
/// (<see cref="OverlayOrder.Canvases"/>), then the immediate-mode GUI (<see cref="OverlayOrder.ImmediateGui"/>).
/// Called between raylib's BeginDrawing and EndDrawing, so it may use raylib's 2D calls directly.
/// </summary>
public interface IOverlayRenderer
{
    int Order { get; }

    void DrawOverlay(in OverlayFrame frame);
}
