namespace PatrolCity.Engine.Raylib;

/// <summary>What the last frame drew.</summary>
/// <param name="CullMs">CPU time spent choosing what each camera draws (part of <paramref name="SubmitMs"/>).</param>
/// <param name="SubmitMs">CPU time from the start of drawing to the hand-over of the frame.</param>
/// <param name="PresentMs">Time spent presenting (with a software rasteriser this is where the pixels are made).</param>
public readonly record struct RenderStats(int Cameras, int DrawCalls, int SingleDraws, int Instances, int Culled, double CullMs, double SubmitMs, double PresentMs);
