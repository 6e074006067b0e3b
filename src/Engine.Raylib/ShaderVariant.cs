namespace PatrolCity.Engine.Raylib;

/// <summary>
/// Which compiled lighting program draws a surface: the vertex stage (single mesh or instances), whether a texture is
/// sampled, and the quality level's shading detail baked in as a constant, so a software rasteriser runs no branch
/// and no texture fetch it does not need. Up to detail 1 the lighting (sun and ambient) is worked out per vertex,
/// which for the city's flat faces is exactly what per-pixel lighting gives; from detail 2 on, with the highlight and
/// the rim, it is per pixel. Fog is per pixel at every level (the ground's big faces would fog wrongly per vertex).
/// </summary>
/// <param name="Instanced">The instanced vertex stage (the matrix and tint per instance).</param>
/// <param name="Textured">Whether the surface has a texture to sample.</param>
/// <param name="Detail">The shading detail, 0 to 3 (see <see cref="PatrolCity.Engine.Rendering.QualityProfile"/>).</param>
internal readonly record struct ShaderVariant(bool Instanced, bool Textured, int Detail)
{
    /// <summary>The most shading detail a level has.</summary>
    public const int MaxDetail = 3;

    /// <summary>How many variants there are (the size of a table indexed by <see cref="Index"/>).</summary>
    public const int Count = 2 * 2 * (MaxDetail + 1);

    /// <summary>Whether sun and ambient are worked out per vertex.</summary>
    public bool LitPerVertex => Detail <= 1;

    /// <summary>A dense index for a table of programs.</summary>
    public int Index => (((Instanced ? 1 : 0) * 2) + (Textured ? 1 : 0)) * (MaxDetail + 1) + Detail;

    /// <summary>The variant for a draw: the vertex stage, whether its material has a texture, the frame's shading detail.</summary>
    public static ShaderVariant For(bool instanced, bool textured, int shadingDetail) =>
        new(instanced, textured, Math.Clamp(shadingDetail, 0, MaxDetail));
}
