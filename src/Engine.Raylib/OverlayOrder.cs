namespace PatrolCity.Engine.Raylib;

/// <summary>Draw order of the screen-space layers.</summary>
public static class OverlayOrder
{
    public const int Canvases = 100;
    public const int ImmediateGui = 200;
    public const int Debug = 1000;
}
