using System.Numerics;

namespace PatrolCity.Engine.Rendering;

/// <summary>
/// Text measurement without a font file, for the headless host: every character is 0.55 of the size wide (a fair
/// average for a sans-serif), lines are 1.2 sizes apart. Deterministic, so layouts in tests do not depend on fonts.
/// </summary>
public sealed class ApproximateFontService : IFontService
{
    /// <summary>Width of a character, as a fraction of the font size.</summary>
    public const float AdvancePerSize = 0.55f;

    /// <inheritdoc/>
    public Vector2 MeasureText(string text, float size)
    {
        var lines = 1;
        var longest = 0;
        var current = 0;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                current = 0;
                continue;
            }

            current++;
            longest = Math.Max(longest, current);
        }

        return new Vector2(longest * size * AdvancePerSize, size + ((lines - 1) * LineHeight(size)));
    }

    /// <inheritdoc/>
    public float LineHeight(float size) => size * 1.2f;
}
