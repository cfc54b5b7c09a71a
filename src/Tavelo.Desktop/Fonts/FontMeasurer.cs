using Tavelo.Engine;

namespace Tavelo.Desktop.Fonts;

/// <summary>Text widths from the font's own advance table, so layout is the same at any window size.</summary>
public sealed class FontMeasurer : ITextMeasurer
{
    readonly FontFile font;
    readonly Dictionary<int, float> unitAdvance = new(); // advance at size 1
    public readonly HashSet<int> reportedMissing = new();
    public int Substitute { get; }

    public FontMeasurer(FontFile font)
    {
        this.font = font;
        Substitute = font.HasGlyph(0xFFFD) ? 0xFFFD : '?';
    }

    /// <summary>The character to draw for cp: itself, or a visible substitute when the font lacks it.</summary>
    public int Resolve(int cp)
    {
        if (cp <= 0x20 || font.HasGlyph(cp)) return cp;
        if (reportedMissing.Add(cp)) Log.Warning($"font: {font.family} has no glyph for U+{cp:X4}; drawing U+{Substitute:X4}");
        return Substitute;
    }

    public float Advance(int cp, float size)
    {
        if (!unitAdvance.TryGetValue(cp, out float a))
        {
            if (cp == '\t') a = 4 * Advance(' ', 1f);
            else if (cp < 0x20) a = 0; // other control characters take no room
            else a = font.Advance(font.GlyphIndex(Resolve(cp))) * font.Scale(1f);
            unitAdvance[cp] = a;
        }
        return a * size;
    }

    readonly Dictionary<long, float> unitKern = new();

    /// <summary>The pair adjustment between two characters at a size (negative pulls them together).</summary>
    public float Kern(int left, int right, float size)
    {
        if (TextLayout.IsWide(left) || TextLayout.IsWide(right)) return 0; // CJK is set solid
        long key = (long)left << 32 | (uint)right;
        if (!unitKern.TryGetValue(key, out float k))
        {
            k = font.Kern(font.GlyphIndex(Resolve(left)), font.GlyphIndex(Resolve(right))) * font.Scale(1f);
            unitKern[key] = k;
        }
        return k * size;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        int prev = -1;
        foreach (var r in text.EnumerateRunes())
        {
            if (prev >= 0 && r.Value != '\n') w += Kern(prev, r.Value, fontSize);
            w += Advance(r.Value, fontSize);
            prev = r.Value;
        }
        return w;
    }

    public float LineHeight(float fontSize) => fontSize * TextLayout.LineFactor;

    /// <summary>Characters that advance the pen but leave no ink, so they are never rasterised.</summary>
    public static bool IsBlank(int cp) => cp <= 0x20 || cp == 0x3000 || cp == 0xA0 || cp >= 0x2000 && cp <= 0x200B || cp == 0xFEFF;
}
