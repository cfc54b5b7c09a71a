using System.Text;
using Tavelo.Engine;

namespace Tavelo.Desktop.Fonts;

/// <summary>One character placed by the layout: x and top are in units from the block's top-left, y down.</summary>
public struct PlacedGlyph
{
    public int codepoint;
    public float x, top, size;
    public Color color;
    public bool bold, italic;
}

/// <summary>
/// Lays rich-text runs into a rectangle: hard and soft line breaks (at spaces, and between CJK
/// characters except before closing punctuation), alignment, best fit and vertical truncation.
/// Pure arithmetic on advances, so it runs the same with or without a window.
/// </summary>
public sealed class TextLayout
{
    /// <summary>Line height as a multiple of the font size, before line spacing.</summary>
    public const float LineFactor = 1.2f;

    public readonly List<PlacedGlyph> glyphs = new(256);
    public readonly List<(int start, int end, float width, float height, float size)> lines = new();
    public float height, usedSize;

    readonly List<TextRun> runs = new();
    readonly List<(int cp, int run)> chars = new(256);
    readonly Func<int, float, float> advance;

    readonly float ascent;
    readonly Func<int, int, float, float> kern;

    /// <param name="advance">Advance of a character at a font size, in the same units.</param>
    /// <param name="ascent">The font's ascent as a share of its pixel height: where the baseline sits in a glyph's box.</param>
    /// <param name="kern">Adjustment between two characters at a size, or null for none.</param>
    public TextLayout(Func<int, float, float> advance, float ascent = 0.8f, Func<int, int, float, float> kern = null)
    {
        this.advance = advance; this.ascent = ascent; this.kern = kern;
    }

    public void Layout(Text text)
    {
        var r = text.Node.rect;
        Layout(text.text, text.color, text.fontSize, text.supportRichText, r.width, r.height, text.alignment,
               text.horizontalOverflow == HorizontalWrapMode.Wrap, text.verticalOverflow == VerticalWrapMode.Truncate,
               text.lineSpacing, text.resizeTextForBestFit ? text.resizeTextMinSize : 0, text.resizeTextForBestFit ? text.resizeTextMaxSize : 0,
               text.fontStyle);
    }

    public void Layout(string source, Color color, float fontSize, bool rich, float width, float boxHeight, TextAnchor anchor,
                       bool wrap, bool truncate, float lineSpacing, int bestFitMin = 0, int bestFitMax = 0, FontStyle style = FontStyle.Normal)
    {
        if (bestFitMax > 0 && bestFitMin > 0 && bestFitMax >= bestFitMin)
        {
            // the largest size whose layout fits the box
            int lo = bestFitMin, hi = bestFitMax;
            while (lo < hi)
            {
                int mid = (lo + hi + 1) / 2;
                Place(source, color, mid, rich, width, boxHeight, anchor, wrap, false, lineSpacing, style);
                if (Fits(width, boxHeight, wrap)) lo = mid; else hi = mid - 1;
            }
            fontSize = lo;
        }
        Place(source, color, fontSize, rich, width, boxHeight, anchor, wrap, truncate, lineSpacing, style);
    }

    bool Fits(float width, float boxHeight, bool wrap)
    {
        if (height > boxHeight + 0.01f) return false;
        if (!wrap) return true;
        foreach (var l in lines) if (l.width > width + 0.01f) return false;
        return true;
    }

    void Place(string source, Color color, float fontSize, bool rich, float width, float boxHeight, TextAnchor anchor,
               bool wrap, bool truncate, float lineSpacing, FontStyle style)
    {
        glyphs.Clear(); lines.Clear(); chars.Clear();
        usedSize = fontSize;
        RichText.Parse(source, color, fontSize, rich, runs);
        bool baseBold = style is FontStyle.Bold or FontStyle.BoldAndItalic, baseItalic = style is FontStyle.Italic or FontStyle.BoldAndItalic;
        for (int i = 0; i < runs.Count; i++)
            foreach (var rune in runs[i].text.EnumerateRunes())
                if (rune.Value != '\r') chars.Add((rune.Value, i));

        // break into lines of glyphs (x relative to the line start)
        float y = 0;
        int lineStart = 0;
        float x = 0, lineSize = 0;
        int breakAt = -1;      // glyph index where the line may break (first glyph of the next line)
        for (int ci = 0; ci < chars.Count; ci++)
        {
            var (cp, ri) = chars[ci];
            var run = runs[ri];
            float size = run.size;
            if (cp == '\n')
            {
                EndLine(ref y, lineStart, glyphs.Count, ref lineSize, fontSize, lineSpacing);
                lineStart = glyphs.Count; x = 0; breakAt = -1;
                continue;
            }
            float adv = advance(cp, size);
            if (kern != null && glyphs.Count > lineStart && glyphs[^1].size == size) x += kern(glyphs[^1].codepoint, cp, size);
            if (wrap && glyphs.Count > lineStart && x + adv > width && !IsSpace(cp))
            {
                int cut = breakAt > lineStart ? breakAt : glyphs.Count;
                if (IsClosing(cp) && cut == glyphs.Count && cut - 1 > lineStart) cut--; // keep the mark with the previous character
                EndLine(ref y, lineStart, cut, ref lineSize, fontSize, lineSpacing);
                // move the rest down to the new line
                float shift = cut < glyphs.Count ? glyphs[cut].x : x;
                for (int g = cut; g < glyphs.Count; g++) { var pg = glyphs[g]; pg.x -= shift; glyphs[g] = pg; lineSize = MathF.Max(lineSize, pg.size); }
                lineStart = cut; x -= shift; breakAt = -1;
            }
            glyphs.Add(new PlacedGlyph { codepoint = cp, x = x, size = size, color = run.color, bold = run.bold || baseBold, italic = run.italic || baseItalic });
            lineSize = MathF.Max(lineSize, size);
            x += adv;
            if (IsSpace(cp)) breakAt = glyphs.Count;
            else if (IsWide(cp))
            {
                // a break may follow a wide character unless the next is closing punctuation
                int next = ci + 1 < chars.Count ? chars[ci + 1].cp : 0;
                if (!IsClosing(next)) breakAt = glyphs.Count;
            }
            else if (ci + 1 < chars.Count && IsWide(chars[ci + 1].cp) && !IsClosing(chars[ci + 1].cp)) breakAt = glyphs.Count;
        }
        if (glyphs.Count > lineStart || lines.Count == 0 || (chars.Count > 0 && chars[^1].cp == '\n'))
            EndLine(ref y, lineStart, glyphs.Count, ref lineSize, fontSize, lineSpacing);
        height = y;

        if (truncate && height > boxHeight && lines.Count > 1)
        {
            int keep = 0; float h = 0;
            while (keep < lines.Count && h + lines[keep].height <= boxHeight + 0.01f) { h += lines[keep].height; keep++; }
            keep = Math.Max(1, keep);
            if (keep < lines.Count)
            {
                glyphs.RemoveRange(lines[keep].start, glyphs.Count - lines[keep].start);
                lines.RemoveRange(keep, lines.Count - keep);
                height = 0; foreach (var l in lines) height += l.height;
            }
        }

        // alignment
        int col = (int)anchor % 3, row = (int)anchor / 3;
        float top = row == 0 ? 0 : row == 1 ? (boxHeight - height) / 2 : boxHeight - height;
        float lineTop = top;
        foreach (var l in lines)
        {
            float dx = col == 0 ? 0 : col == 1 ? (width - l.width) / 2 : width - l.width;
            for (int g = l.start; g < l.end; g++)
            {
                var pg = glyphs[g];
                pg.x += dx;
                // characters of every size share the line's baseline
                float baseline = lineTop + l.size * (LineFactor - 1) / 2 * lineSpacing + ascent * l.size;
                pg.top = baseline - ascent * pg.size;
                glyphs[g] = pg;
            }
            lineTop += l.height;
        }
    }

    void EndLine(ref float y, int start, int end, ref float lineSize, float fontSize, float lineSpacing)
    {
        float w = 0;
        int last = end;
        while (last > start && IsSpace(glyphs[last - 1].codepoint)) last--; // trailing spaces take no room
        if (last > start) { var g = glyphs[last - 1]; w = g.x + advance(g.codepoint, g.size); }
        float size = lineSize > 0 ? lineSize : fontSize;
        float h = size * LineFactor * lineSpacing;
        lines.Add((start, end, w, h, size));
        y += h;
        lineSize = 0;
    }

    static bool IsSpace(int cp) => cp == ' ' || cp == '\t' || cp == 0x3000;
    public static bool IsWide(int cp) => cp >= 0x2E80 && cp <= 0x9FFF || cp >= 0xAC00 && cp <= 0xD7AF || cp >= 0xF900 && cp <= 0xFAFF || cp >= 0xFF00 && cp <= 0xFF60 || cp >= 0x20000 && cp <= 0x2FFFF;
    static bool IsClosing(int cp) => cp != 0 && "，。！？、；：）」』”’》〉】…,.!?;:)]}%".IndexOf(cp < 0x10000 ? (char)cp : '\0') >= 0;

    /// <summary>The text of a line, for diagnostics and tests.</summary>
    public string LineText(int i)
    {
        var sb = new StringBuilder();
        for (int g = lines[i].start; g < lines[i].end; g++) sb.Append(char.ConvertFromUtf32(glyphs[g].codepoint));
        return sb.ToString();
    }
}
