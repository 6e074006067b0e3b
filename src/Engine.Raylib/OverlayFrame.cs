namespace PatrolCity.Engine.Raylib;

/// <summary>
/// What an overlay needs to lay itself out: the screen size in screen coordinates and the factor that maps the
/// 1280×720 reference layout onto it (the smaller of the two axis ratios).
/// </summary>
public readonly record struct OverlayFrame(int ScreenWidth, int ScreenHeight, float ReferenceScale, GameContext Context);
