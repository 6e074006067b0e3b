using System.Numerics;

namespace PatrolCity.Engine.Rendering;

/// <summary>
/// Measures text as it will be drawn. The desktop backend implements it (and draws); the headless host uses an
/// approximation. Sizes are the font's pixel height on the 1280×720-scaled screen.
/// </summary>
public interface IFontService
{
    /// <summary>Width and height in pixels of <paramref name="text"/> (several lines if it holds '\n').</summary>
    Vector2 MeasureText(string text, float size);

    /// <summary>Distance between baselines of consecutive lines.</summary>
    float LineHeight(float size);
}
