using System.Numerics;
using System.Text;
using PatrolCity.Engine.UI;
using Raylib_cs;

namespace PatrolCity.Engine.Raylib.UI;

/// <summary>
/// Measures and draws slices of strings with one font. PERF: slices are encoded into one reused UTF-8 buffer and
/// handed to raylib's pointer overloads, so drawing text allocates nothing per frame.
/// </summary>
internal sealed unsafe class RaylibText : ITextMeasure
{
    private byte[] _buffer = new byte[512];
    private Font _font;
    private float _spacing;

    public void Bind(Font font, float spacing)
    {
        _font = font;
        _spacing = spacing;
    }

    public float Measure(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty)
        {
            return 0f;
        }

        Encode(text);
        fixed (byte* p = _buffer)
        {
            return Raylib_cs.Raylib.MeasureTextEx(_font, (sbyte*)p, fontSize, _spacing).X;
        }
    }

    public void Draw(ReadOnlySpan<char> text, Vector2 position, float fontSize, Color color)
    {
        if (text.IsEmpty || color.A == 0)
        {
            return;
        }

        Encode(text);
        fixed (byte* p = _buffer)
        {
            Raylib_cs.Raylib.DrawTextEx(_font, (sbyte*)p, position, fontSize, _spacing, color);
        }
    }

    /// <summary>Draws turned by <paramref name="rotation"/> degrees (raylib's sense: clockwise on screen) about <paramref name="position"/>; <paramref name="origin"/> is that point relative to the text's top-left.</summary>
    public void DrawRotated(ReadOnlySpan<char> text, Vector2 position, Vector2 origin, float rotation, float fontSize, Color color)
    {
        if (text.IsEmpty || color.A == 0)
        {
            return;
        }

        Encode(text);
        fixed (byte* p = _buffer)
        {
            Raylib_cs.Raylib.DrawTextPro(_font, (sbyte*)p, position, origin, rotation, fontSize, _spacing, color);
        }
    }

    private void Encode(ReadOnlySpan<char> text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (needed > _buffer.Length)
        {
            _buffer = new byte[Math.Max(needed, _buffer.Length * 2)];
        }

        var n = Encoding.UTF8.GetBytes(text, _buffer);
        _buffer[n] = 0;
    }
}
