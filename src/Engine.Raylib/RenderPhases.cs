namespace PatrolCity.Engine.Raylib;

/// <summary>The main thread's processor time in each phase of the last frame, in milliseconds.</summary>
/// <param name="TextureCamerasMs">Cameras drawing into textures (the radar).</param>
/// <param name="SceneMs">The screen cameras' 3D passes, culling included.</param>
/// <param name="BlitMs">Stretching the scaled scene over the window.</param>
/// <param name="OverlayMs">UI canvases and the immediate-mode GUI.</param>
/// <param name="PresentMs">Handing the frame over (with a software rasteriser the wait for the pixels).</param>
public readonly record struct RenderPhases(double TextureCamerasMs, double SceneMs, double BlitMs, double OverlayMs, double PresentMs);
