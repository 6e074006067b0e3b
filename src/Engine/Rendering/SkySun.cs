using System.Numerics;

namespace PatrolCity.Engine.Rendering;

/// <summary>
/// Where and how the sun shows in a camera's sky: a bright disc in a soft glow, in the direction the light comes
/// from. A weak (overcast) sun shows paler; a sun behind the camera, below the horizon or off the screen shows not at all.
/// </summary>
/// <param name="Center">The disc's centre in pixels, x right and y down from the top-left.</param>
/// <param name="DiscRadius">The disc's radius in pixels.</param>
/// <param name="GlowRadius">The glow's radius in pixels.</param>
/// <param name="DiscColor">The disc's colour.</param>
/// <param name="GlowColor">The glow's colour at its centre; it fades to clear at its edge.</param>
public readonly record struct SkySun(Vector2 Center, float DiscRadius, float GlowRadius, Color32 DiscColor, Color32 GlowColor)
{
    /// <summary>The disc's radius as a share of the view's height (larger than the real sun, so it reads at a glance).</summary>
    public const float DiscShare = 0.03f;

    /// <summary>The glow's radius as a share of the view's height.</summary>
    public const float GlowShare = 0.2f;

    /// <summary>Places the sun for <paramref name="camera"/> over a view of <paramref name="viewSize"/> pixels; false when it does not show.</summary>
    public static bool TryPlace(Camera camera, in FrameLighting lighting, Vector2 viewSize, out SkySun sun)
    {
        sun = default;
        var toSun = -lighting.SunDirection;
        if (camera.Orthographic || viewSize.X < 1f || viewSize.Y < 1f || toSun.LengthSquared() < 1e-12f)
        {
            return false;
        }

        toSun = Vector3.Normalize(toSun);
        if (toSun.Y < -0.02f || Vector3.Dot(toSun, camera.Transform.Forward) <= 0.05f)
        {
            return false;
        }

        var p = camera.WorldToScreenPoint(camera.Transform.Position + (toSun * 1000f), viewSize);
        var glow = viewSize.Y * GlowShare;
        if (p.X < -glow || p.Y < -glow || p.X > viewSize.X + glow || p.Y > viewSize.Y + glow)
        {
            return false;
        }

        // The colour without its strength, then its strength as the disc's opacity and the glow's.
        var c = lighting.SunColor;
        var strength = MathF.Max(c.X, MathF.Max(c.Y, c.Z));
        if (strength < 0.05f)
        {
            return false;
        }

        var hue = c / strength;
        var weight = Math.Clamp(strength, 0f, 1f);
        var disc = Vector3.Lerp(hue, Vector3.One, 0.6f);
        sun = new SkySun(
            new Vector2(p.X, p.Y),
            viewSize.Y * DiscShare,
            glow,
            Color32.FromFloats(disc.X, disc.Y, disc.Z, 0.35f + (0.65f * weight * weight)),
            Color32.FromFloats(hue.X, hue.Y, hue.Z, 0.5f * weight * weight));
        return true;
    }
}
