namespace PatrolCity.Engine.UI;

/// <summary>Measures the width of a run of text at a font size (pixels); the backend's font service implements it.</summary>
public interface ITextMeasure
{
    /// <summary>The width of <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    float Measure(ReadOnlySpan<char> text, float fontSize);
}
