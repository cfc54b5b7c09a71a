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
        if (cp < 0x20 || font.HasGlyph(cp)) return cp;
        if (reportedMissing.Add(cp)) Log.Warning($"font: {font.family} has no glyph for U+{cp:X4}; drawing U+{Substitute:X4}");
        return Substitute;
    }

    public float Advance(int cp, float size)
    {
        if (!unitAdvance.TryGetValue(cp, out float a))
        {
            int gid = font.GlyphIndex(Resolve(cp));
            a = font.Advance(gid) * font.Scale(1f);
            if (cp == '\t') a *= 4;
            unitAdvance[cp] = a;
        }
        return a * size;
    }

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize)
    {
        float w = 0;
        foreach (var r in text.EnumerateRunes()) w += Advance(r.Value, fontSize);
        return w;
    }

    public float LineHeight(float fontSize) => fontSize * TextLayout.LineFactor;
}
