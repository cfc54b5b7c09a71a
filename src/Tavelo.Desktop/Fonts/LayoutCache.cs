/*
 * Stands in front of TextLayout and hands back stored glyph placements while a text's inputs stay
 * equal. On a miss, Get runs the shared layout and copies its glyph list into the text's less
 * recently used slot. The copy is needed because the next layout clears that list.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Tavelo.Engine;

namespace Tavelo.Desktop.Fonts;

/// <summary>
/// Keeps each text's last layouts and lays it out again only when something it depends on changed,
/// so steady frames neither parse markup nor measure. Two per text: a shadow effect draws the same
/// text in another colour every frame, and the two must not push each other out.
/// </summary>
public sealed class LayoutCache
{
    sealed class Slot
    {
        public string text; public int fontSize, bestMin, bestMax; public Vector2 size; public TextAnchor alignment;
        public HorizontalWrapMode wrap; public VerticalWrapMode vwrap; public bool rich, bestFit; public float lineSpacing;
        public FontStyle style; public Color color;
        public PlacedGlyph[] glyphs = Array.Empty<PlacedGlyph>();
        public int count;
        public long used;

        /// <summary>
        /// Must compare every property TextLayout.Layout(Text) reads, or a change would keep
        /// showing stale glyphs. Only the rect's size counts, since placements are relative to the
        /// block's top-left.
        /// </summary>
        public bool Matches(Text t, Vector2 size) =>
            string.Equals(text, t.text, StringComparison.Ordinal) && fontSize == t.fontSize && this.size == size && alignment == t.alignment
            && wrap == t.horizontalOverflow && vwrap == t.verticalOverflow && rich == t.supportRichText && lineSpacing == t.lineSpacing
            && style == t.fontStyle && color == t.color && bestFit == t.resizeTextForBestFit
            && bestMin == t.resizeTextMinSize && bestMax == t.resizeTextMaxSize;
    }

    sealed class Entry { public readonly Slot a = new(), b = new(); }

    readonly TextLayout layout;
    /// <summary>
    /// Keys are held weakly, so caching a Text does not keep it alive.
    /// </summary>
    readonly ConditionalWeakTable<Text, Entry> entries = new();
    /// <summary>
    /// Counts Get calls, not time; a higher used value means more recent.
    /// </summary>
    long clock;
    public int Misses { get; private set; }

    public LayoutCache(TextLayout layout) { this.layout = layout; }

    public ReadOnlySpan<PlacedGlyph> Get(Text t)
    {
        var e = entries.GetValue(t, static _ => new Entry());
        var size = t.Node.rect.size;
        clock++;
        if (e.a.text != null && e.a.Matches(t, size)) { e.a.used = clock; return e.a.glyphs.AsSpan(0, e.a.count); }
        if (e.b.text != null && e.b.Matches(t, size)) { e.b.used = clock; return e.b.glyphs.AsSpan(0, e.b.count); }
        // Unfilled slots have used 0: the first miss fills a (used 1), the second b (used 2).
        var s = e.a.used <= e.b.used ? e.a : e.b;
        Misses++;
        layout.Layout(t);
        (s.text, s.fontSize, s.size, s.alignment, s.wrap, s.vwrap, s.rich, s.lineSpacing, s.style, s.color, s.bestFit, s.bestMin, s.bestMax) =
            (t.text, t.fontSize, size, t.alignment, t.horizontalOverflow, t.verticalOverflow, t.supportRichText, t.lineSpacing, t.fontStyle, t.color,
             t.resizeTextForBestFit, t.resizeTextMinSize, t.resizeTextMaxSize);
        // Grows at least twofold: 12 glyphs in a slot of 10 allocate 20.
        if (s.glyphs.Length < layout.glyphs.Count) s.glyphs = new PlacedGlyph[Math.Max(layout.glyphs.Count, s.glyphs.Length * 2)];
        layout.glyphs.CopyTo(s.glyphs);
        s.count = layout.glyphs.Count;
        s.used = clock;
        // The span views the slot's own array, which a later miss on the same Text may overwrite.
        return s.glyphs.AsSpan(0, s.count);
    }
}
