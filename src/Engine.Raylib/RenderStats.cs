namespace PatrolCity.Engine.Raylib;

/// <summary>What the last frame drew.</summary>
public readonly record struct RenderStats(int Cameras, int DrawCalls, int SingleDraws, int Instances, int Culled);
