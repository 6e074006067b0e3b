using System.Numerics;
using System.Text;
using PatrolCity.Engine.Raylib.UI;
using PatrolCity.Engine.Rendering;
using PatrolCity.Engine.UI;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PatrolCity.Engine.Raylib;

/// <summary>
/// Text through one TTF font, rasterised once per pixel size actually drawn (times the HiDPI scale) with bilinear
/// filtering. Starts with Latin-1 and common punctuation; a text with other characters makes the sizes reload with
/// them added. Falls back to raylib's built-in font when no font file loads.
/// </summary>
public sealed unsafe class RaylibFontService : IFontService, IFontProvider, IDisposable
{
    private const int MaxSize = 256;
    private readonly string? _path;
    private readonly Action<LogLevel, string> _log;
    private readonly Dictionary<int, Font> _bySize = [];
    private readonly bool[] _known = new bool[0x10000];
    private readonly List<int> _codepoints = [];
    private byte[] _utf8 = new byte[256];
    private bool _fallback;

    public RaylibFontService(string? fontPath, Action<LogLevel, string> log)
    {
        _path = fontPath;
        _log = log;
        for (var c = 32; c < 127; c++)
        {
            AddCodepoint(c);
        }

        for (var c = 160; c < 256; c++)
        {
            AddCodepoint(c);
        }

        foreach (var c in "€–—‘’‚“”„•…‹›™←↑→↓★✓✗×÷°±")
        {
            AddCodepoint(c);
        }

        _fallback = fontPath is null;
        if (_fallback)
        {
            log(LogLevel.Warning, "no TTF font found; using raylib's built-in font");
        }
    }

    /// <summary>True when text is drawn with raylib's built-in font because no TTF loaded.</summary>
    public bool UsingFallback => _fallback;

    public string? FontPath => _path;

    public Vector2 MeasureText(string text, float size)
    {
        var font = FontFor(text, size, out var pixelSize);
        var bytes = Encode(text);
        fixed (byte* p = _utf8)
        {
            p[bytes] = 0;
            var m = RL.MeasureTextEx(font, (sbyte*)p, size, Spacing(size));
            return m;
        }
    }

    public float LineHeight(float size) => size * 1.2f;

    // The UI asks for a font by size only; the preloaded Latin-1 set covers the game's texts.
    public Font GetFont(float pixelSize, UiFontStyle style) => FontFor(string.Empty, pixelSize, out _);

    public float GetSpacing(Font font, float pixelSize) => Spacing(pixelSize);

    /// <summary>Draws <paramref name="text"/> with its top-left corner at <paramref name="position"/> (screen pixels).</summary>
    public void DrawText(string text, Vector2 position, float size, Color32 color)
    {
        var font = FontFor(text, size, out _);
        var bytes = Encode(text);
        fixed (byte* p = _utf8)
        {
            p[bytes] = 0;
            RL.DrawTextEx(font, (sbyte*)p, position, size, Spacing(size), new Color(color.R, color.G, color.B, color.A));
        }
    }

    public void Dispose()
    {
        foreach (var f in _bySize.Values)
        {
            if (f.Texture.Id != RL.GetFontDefault().Texture.Id)
            {
                RL.UnloadFont(f);
            }
        }

        _bySize.Clear();
    }

    private float Spacing(float size) => _fallback ? MathF.Max(1f, size / 10f) : 0f;

    private Font FontFor(string text, float size, out int pixelSize)
    {
        var scale = RL.GetWindowScaleDPI().Y;
        pixelSize = Math.Clamp((int)MathF.Round(size * (scale > 0 ? scale : 1f)), 6, MaxSize);
        if (_fallback)
        {
            return RL.GetFontDefault();
        }

        if (LearnCodepoints(text))
        {
            // New characters: every loaded size must be rasterised again with them. Text already queued this frame
            // still points at the old atlases, so draw it out first.
            Rlgl.DrawRenderBatchActive();
            Dispose();
        }

        if (_bySize.TryGetValue(pixelSize, out var font))
        {
            return font;
        }

        font = Load(pixelSize);
        _bySize[pixelSize] = font;
        return font;
    }

    private Font Load(int pixelSize)
    {
        var cps = _codepoints.ToArray();
        var font = RL.LoadFontEx(_path!, pixelSize, cps, cps.Length);
        if (font.GlyphCount == 0 || font.Texture.Id == 0 || font.Texture.Id == RL.GetFontDefault().Texture.Id)
        {
            _log(LogLevel.Warning, $"could not load font {_path}; using raylib's built-in font");
            _fallback = true;
            return RL.GetFontDefault();
        }

        RL.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _log(LogLevel.Debug, $"font {Path.GetFileName(_path)} loaded at {pixelSize}px with {cps.Length} characters");
        return font;
    }

    private bool LearnCodepoints(string text)
    {
        var added = false;
        foreach (var ch in text)
        {
            if (ch >= ' ' && !char.IsSurrogate(ch) && !_known[ch])
            {
                AddCodepoint(ch);
                added = true;
            }
        }

        return added;
    }

    private void AddCodepoint(int c)
    {
        if (c < _known.Length && !_known[c])
        {
            _known[c] = true;
            _codepoints.Add(c);
        }
    }

    private int Encode(string text)
    {
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (_utf8.Length < needed)
        {
            _utf8 = new byte[Math.Max(needed, _utf8.Length * 2)];
        }

        return Encoding.UTF8.GetBytes(text, _utf8);
    }
}
