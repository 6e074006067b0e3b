using System.Numerics;

namespace PatrolCity.Engine.Rendering;

/// <summary>The lighting a frame is drawn with, resolved from the scene's sun, render settings and the quality level. Colours are linear 0..1.</summary>
public readonly record struct FrameLighting(
    Vector3 SunDirection,
    Vector3 SunColor,
    Vector3 Ambient,
    Vector3 FogColor,
    float FogStart,
    float FogEnd,
    Color32 SkyTop,
    Color32 SkyHorizon,
    int ShadingDetail);
