using System.Numerics;
using System.Runtime.CompilerServices;
using Tavelo.Engine;

namespace Tavelo.Desktop.Fonts;

/// <summary>
/// Keeps each text's last layout and lays it out again only when something it depends on changed,
/// so steady frames neither parse markup nor measure.
/// </summary>
public sealed class LayoutCache
{
    sealed class Entry
    {
        public string text; public int fontSize, bestMin, bestMax; public Vector2 size; public TextAnchor alignment;
        public HorizontalWrapMode wrap; public VerticalWrapMode vwrap; public bool rich, bestFit; public float lineSpacing;
        public FontStyle style; public Color color;
        public PlacedGlyph[] glyphs = Array.Empty<PlacedGlyph>();
        public int count;
    }

    readonly TextLayout layout;
    readonly ConditionalWeakTable<Text, Entry> entries = new();
    public int Misses { get; private set; }

    public LayoutCache(TextLayout layout) { this.layout = layout; }

    public ReadOnlySpan<PlacedGlyph> Get(Text t)
    {
        var e = entries.GetValue(t, static _ => new Entry());
        var size = t.Node.rect.size;
        if (!string.Equals(e.text, t.text, StringComparison.Ordinal) || e.fontSize != t.fontSize || e.size != size || e.alignment != t.alignment
            || e.wrap != t.horizontalOverflow || e.vwrap != t.verticalOverflow || e.rich != t.supportRichText || e.lineSpacing != t.lineSpacing
            || e.style != t.fontStyle || e.color != t.color || e.bestFit != t.resizeTextForBestFit
            || e.bestMin != t.resizeTextMinSize || e.bestMax != t.resizeTextMaxSize)
        {
            Misses++;
            layout.Layout(t);
            (e.text, e.fontSize, e.size, e.alignment, e.wrap, e.vwrap, e.rich, e.lineSpacing, e.style, e.color, e.bestFit, e.bestMin, e.bestMax) =
                (t.text, t.fontSize, size, t.alignment, t.horizontalOverflow, t.verticalOverflow, t.supportRichText, t.lineSpacing, t.fontStyle, t.color,
                 t.resizeTextForBestFit, t.resizeTextMinSize, t.resizeTextMaxSize);
            if (e.glyphs.Length < layout.glyphs.Count) e.glyphs = new PlacedGlyph[Math.Max(layout.glyphs.Count, e.glyphs.Length * 2)];
            layout.glyphs.CopyTo(e.glyphs);
            e.count = layout.glyphs.Count;
        }
        return e.glyphs.AsSpan(0, e.count);
    }
}
