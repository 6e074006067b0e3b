namespace PatrolCity.Engine.Platform;

/// <summary>
/// What one quality level means for the renderer. The backend maps these onto its own settings; MSAA can only
/// change when the window is created, so a new sample count applies from the next start.
/// </summary>
public readonly record struct QualityProfile(string Name, float DrawDistance, float FogDensity, int ShadingDetail, int MsaaSamples);
