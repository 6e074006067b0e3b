namespace PatrolCity.Engine.Raylib;

/// <summary>
/// Edge smoothing for the scene copied onto the window, where the highest quality level asks for multisampling the
/// scene cannot have (a software rasteriser, or a scaled scene, whose target is not multisampled). A luma edge filter
/// in the style of FXAA: diagonal taps find the local contrast; flat areas (two taps tell) are copied as they are,
/// and across an edge two to four taps along its direction blend the stair steps away. It runs in the copy's own
/// pass: no extra target, and no extra wait for one.
/// </summary>
internal static class EdgeSmoothingShader
{
    /// <summary>
    /// Whether a frame's scene goes through the filter: the quality level asks for multisampling (<paramref name="msaaWanted"/>
    /// samples) that the scene cannot get, because the window has none or the scene is drawn scaled into a target, and
    /// the scene scale is at least <paramref name="minScale"/> (see <see cref="RaylibRenderer.EdgeFilterMinScale"/>).
    /// </summary>
    public static bool Wanted(int msaaWanted, int windowMsaa, float scale, float minScale) =>
        msaaWanted > 0 && (windowMsaa == 0 || scale < 1f) && scale >= minScale;

    /// <summary>The fragment stage (raylib's default vertex stage feeds it).</summary>
    public const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec2 sourceTexel;
        out vec4 finalColor;

        float luma(vec3 c) { return dot(c, vec3(0.299, 0.587, 0.114)); }

        void main()
        {
            vec2 uv = fragTexCoord;
            vec3 rgbM = texture(texture0, uv).rgb;
            float lumaM = luma(rgbM);

            // PERF: most of the picture is flat: two taps across the pixel decide that, before the other two are read.
            float lumaNW = luma(texture(texture0, uv + vec2(-0.5, -0.5) * sourceTexel).rgb);
            float lumaSE = luma(texture(texture0, uv + vec2(0.5, 0.5) * sourceTexel).rgb);
            float lumaMin = min(lumaM, min(lumaNW, lumaSE));
            float lumaMax = max(lumaM, max(lumaNW, lumaSE));
            if (lumaMax - lumaMin < max(0.05, lumaMax * 0.125))
            {
                finalColor = vec4(rgbM, 1.0);
                return;
            }

            float lumaNE = luma(texture(texture0, uv + vec2(0.5, -0.5) * sourceTexel).rgb);
            float lumaSW = luma(texture(texture0, uv + vec2(-0.5, 0.5) * sourceTexel).rgb);
            lumaMin = min(lumaMin, min(lumaNE, lumaSW));
            lumaMax = max(lumaMax, max(lumaNE, lumaSW));
            vec2 dir = vec2(-((lumaNW + lumaNE) - (lumaSW + lumaSE)), (lumaNW + lumaSW) - (lumaNE + lumaSE));
            float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * (0.25 / 8.0), 1.0 / 128.0);
            float scale = 1.0 / (min(abs(dir.x), abs(dir.y)) + reduce);
            dir = clamp(dir * scale, vec2(-8.0), vec2(8.0)) * sourceTexel;
            vec3 rgbA = 0.5 * (texture(texture0, uv + dir * (1.0 / 3.0 - 0.5)).rgb + texture(texture0, uv + dir * (2.0 / 3.0 - 0.5)).rgb);
            vec3 rgbB = rgbA * 0.5 + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
            float lumaB = luma(rgbB);
            finalColor = vec4((lumaB < lumaMin || lumaB > lumaMax) ? rgbA : rgbB, 1.0);
        }
        """;
}
