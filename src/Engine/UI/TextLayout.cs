/*
 * Splits a string into measured lines and computes where each one is drawn. Layout cuts the text
 * into paragraphs at newlines and hands each to LayoutParagraph, which fills lines greedily, word
 * by word, and appends them to the caller's list. The resulting TextLine entries hold indices into
 * the source string, so they only make sense together with that same string. LineOrigin is a
 * separate step that needs the final line count, since vertical alignment depends on the height of
 * the whole block.
 */
using System.Numerics;

namespace PatrolCity.Engine.UI;

/// <summary>
/// Breaks text into lines (at '\n', and at spaces to fit a width when wrapping; a word wider than the line is broken
/// between characters) and places lines by alignment. Works on slices of the original string: no allocation.
/// </summary>
public static class TextLayout
{
    /// <summary>Breaks <paramref name="text"/> into lines no wider than <paramref name="maxWidth"/>.</summary>
    public static void Layout(string text, float maxWidth, float fontSize, bool wrap, ITextMeasure measure, List<TextLine> lines)
    {
        lines.Clear();
        var paraStart = 0;
        // The bound is inclusive so that empty text, or text ending in a newline, still yields a
        // final empty line: "a\n" gives two lines.
        while (paraStart <= text.Length)
        {
            var nl = text.IndexOf('\n', paraStart);
            var paraEnd = nl < 0 ? text.Length : nl;
            // Drops the '\r' of a "\r\n" pair; the length check keeps an empty paragraph from
            // looking at the character before it.
            var end = paraEnd > paraStart && text[paraEnd - 1] == '\r' ? paraEnd - 1 : paraEnd;
            LayoutParagraph(text, paraStart, end, wrap && maxWidth > 0f, maxWidth, fontSize, measure, lines);
            if (nl < 0)
            {
                break;
            }

            paraStart = nl + 1;
        }
    }

    /// <summary>The distance between baselines.</summary>
    public static float LineHeight(float fontSize, float lineSpacing) => fontSize * (float.IsFinite(lineSpacing) && lineSpacing > 0f ? lineSpacing : 1f);

    /// <summary>The top-left corner of line <paramref name="index"/> (of <paramref name="count"/>) inside <paramref name="box"/>, in y-down pixels.</summary>
    public static Vector2 LineOrigin(Rect box, TextAnchor alignment, float lineWidth, float lineHeight, int index, int count)
    {
        var total = lineHeight * count;
        // With a box at Y 10 and height 100, three lines of height 20 total 60, so middle
        // alignment starts at 30 and the last line at 70. A block taller than the box sticks out
        // equally above and below.
        var y = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.UpperCenter or TextAnchor.UpperRight => box.Y,
            TextAnchor.MiddleLeft or TextAnchor.MiddleCenter or TextAnchor.MiddleRight => box.Y + ((box.Height - total) * 0.5f),
            _ => box.YMax - total,
        };
        var x = alignment switch
        {
            TextAnchor.UpperLeft or TextAnchor.MiddleLeft or TextAnchor.LowerLeft => box.X,
            TextAnchor.UpperCenter or TextAnchor.MiddleCenter or TextAnchor.LowerCenter => box.X + ((box.Width - lineWidth) * 0.5f),
            _ => box.XMax - lineWidth,
        };
        return new Vector2(x, y + (lineHeight * index));
    }

    private static void LayoutParagraph(string text, int start, int end, bool wrap, float maxWidth, float size, ITextMeasure measure, List<TextLine> lines)
    {
        if (!wrap || end <= start)
        {
            lines.Add(new TextLine(start, end - start, end > start ? measure.Measure(text.AsSpan(start, end - start), size) : 0f));
            return;
        }

        var emitted = lines.Count;
        var pos = start;
        var lineStart = start;
        var lineEnd = start;
        var lineHasWord = false;
        while (pos < end)
        {
            // Spaces are skipped only at the start of a line; those between words stay in the
            // slice and count towards its width.
            if (!lineHasWord)
            {
                while (pos < end && text[pos] == ' ')
                {
                    pos++;
                }

                lineStart = pos;
                lineEnd = pos;
                if (pos >= end)
                {
                    break;
                }
            }

            var wordStart = pos;
            var wordEnd = pos;
            while (wordEnd < end && text[wordEnd] != ' ')
            {
                wordEnd++;
            }

            // Measures from the line's start through the new word, while lineEnd stops at the
            // word, leaving trailing spaces out. At 10 per character and a width of 65, "aa  bb
            // cc" becomes "aa  bb" (60) and "cc".
            if (measure.Measure(text.AsSpan(lineStart, wordEnd - lineStart), size) <= maxWidth)
            {
                lineEnd = wordEnd;
                lineHasWord = true;
                pos = wordEnd;
                while (pos < end && text[pos] == ' ')
                {
                    pos++;
                }

                continue;
            }

            if (lineHasWord)
            {
                Emit(text, lineStart, lineEnd, size, measure, lines);
                // The word that did not fit is tried again as the first on a new line, where it
                // either fits or gets split.
                lineHasWord = false;
                pos = wordStart;
                continue;
            }

            // One word wider than the line: break it between characters (at least one per line).
            var fit = wordStart + 1;
            // Starting one character in guarantees progress even when a single character is too
            // wide. At 10 per character and a width of 25, "abcdef" becomes "ab", "cd", "ef"; the
            // last piece can still share its line with the next word.
            while (fit < wordEnd && measure.Measure(text.AsSpan(lineStart, fit + 1 - lineStart), size) <= maxWidth)
            {
                fit++;
            }

            Emit(text, lineStart, fit, size, measure, lines);
            pos = fit;
        }

        if (lineHasWord)
        {
            Emit(text, lineStart, lineEnd, size, measure, lines);
        }

        // A paragraph of spaces alone emits nothing above, so an empty line keeps its vertical
        // place.
        if (lines.Count == emitted)
        {
            lines.Add(new TextLine(start, 0, 0f));
        }
    }

    private static void Emit(string text, int start, int end, float size, ITextMeasure measure, List<TextLine> lines) =>
        lines.Add(new TextLine(start, end - start, measure.Measure(text.AsSpan(start, end - start), size)));
}
