using System.Runtime.InteropServices;
using Raylib_cs;
using Tavelo.Engine;

namespace Tavelo.Desktop.Fonts;

/// <summary>A rasterised character on a cache page, in pixels of its size bucket.</summary>
public struct CachedGlyph
{
    public Texture2D page;
    public Rectangle source;
    public float offsetX, offsetY;  // from the pen position and the line top
    public float bucket;            // pixel size it was rasterised at
}

/// <summary>
/// Rasterises characters on first use, at a few fixed pixel sizes, and packs them into 1024 x 1024
/// pages, so that any character the game shows is drawn without building a font for all of them.
/// Needs a window (it uploads textures).
/// </summary>
public sealed unsafe class GlyphCache : IDisposable
{
    /// <summary>Pixel sizes glyphs are made at: every even size up to 64 (small text drawn at its own size stays sharp), then coarser.</summary>
    public static readonly int[] Buckets = Enumerable.Range(5, 28).Select(i => 2 * i).Concat(new[] { 72, 80, 96, 112, 128, 144 }).ToArray();
    const int PageSize = 1024, Pad = 1;
    /// <summary>Past this many pages the cache starts over: sizes that were used once (a resize, a zoom) do not pile up.</summary>
    public const int MaxPages = 12;

    readonly FontFile font;
    readonly GCHandle pinned;
    readonly Dictionary<long, CachedGlyph> glyphs = new();
    readonly HashSet<long> empty = new();
    readonly List<Texture2D> pages = new();
    int shelfX, shelfY, shelfH;
    readonly List<int> missing = new();

    public int PageCount => pages.Count;
    public int GlyphCount => glyphs.Count;
    public FontFile Font => font;

    public GlyphCache(FontFile font)
    {
        this.font = font;
        pinned = GCHandle.Alloc(font.data, GCHandleType.Pinned);
    }

    static long Key(int cp, int bucket) => (long)bucket << 32 | (uint)cp;

    /// <summary>The bucket to rasterise at for a size in device pixels.</summary>
    public static int BucketFor(float pixels)
    {
        foreach (var b in Buckets) if (b >= pixels * 0.97f) return b;
        return Buckets[^1];
    }

    /// <summary>Makes sure the characters are cached at the bucket (one rasteriser call for all new ones).</summary>
    public void Ensure(ReadOnlySpan<int> codepoints, int bucket)
    {
        missing.Clear();
        foreach (var cp in codepoints)
        {
            if (cp == 0) continue; // blanks are never drawn
            long k = Key(cp, bucket);
            if (glyphs.ContainsKey(k) || empty.Contains(k) || missing.Contains(cp)) continue;
            if (ahead.Remove(k, out var a)) { Place(k, a.rgba, a.width, a.height, a.offsetX, a.offsetY, bucket); continue; }
            missing.Add(cp);
        }
        // a number's other digits come with it: a countdown that shows a new digit mid-play makes no glyph then
        if (missing.Exists(IsDigit))
            for (int d = '0'; d <= '9'; d++)
            {
                long k = Key(d, bucket);
                if (glyphs.ContainsKey(k) || empty.Contains(k) || missing.Contains(d)) continue;
                if (ahead.Remove(k, out var a)) Place(k, a.rgba, a.width, a.height, a.offsetX, a.offsetY, bucket);
                else missing.Add(d);
            }
        if (missing.Count == 0) return;
        var cps = CollectionsMarshal.AsSpan(missing);
        int count = cps.Length;
        GlyphInfo* infos;
        fixed (int* p = cps)
            infos = Raylib.LoadFontData((byte*)pinned.AddrOfPinnedObject(), font.data.Length, bucket, p, count, FontType.Default);
        if (infos == null)
        {
            foreach (var cp in cps) empty.Add(Key(cp, bucket));
            Log.Error($"font: the rasteriser refused {font.family} at {bucket} px");
            return;
        }
        for (int i = 0; i < count; i++)
        {
            var gi = infos[i];
            long k = Key(cps[i], bucket);
            var img = gi.Image;
            if (img.Data == null || img.Width <= 0 || img.Height <= 0) { empty.Add(k); continue; }
            Place(k, Coverage(img), img.Width, img.Height, gi.OffsetX, gi.OffsetY, bucket);
        }
        Raylib.UnloadFontData(infos, count);
    }

    static readonly Predicate<int> IsDigit = cp => cp >= '0' && cp <= '9';

    void Place(long k, byte[] rgba, int w, int h, float offsetX, float offsetY, int bucket)
    {
        if (!Pack(w, h, out int px, out int py)) { empty.Add(k); return; }
        fixed (byte* p = rgba) Raylib.UpdateTextureRec(pages[^1], new Rectangle(px, py, w, h), p);
        glyphs[k] = new CachedGlyph
        {
            page = pages[^1],
            source = new Rectangle(px, py, w, h),
            offsetX = offsetX, offsetY = offsetY, bucket = bucket,
        };
    }

    sealed record AheadGlyph(byte[] rgba, int width, int height, float offsetX, float offsetY);
    readonly Dictionary<long, AheadGlyph> ahead = new();

    /// <summary>
    /// Rasterises the characters at the bucket without the graphics card, so the first <see cref="Ensure"/>
    /// that needs them only uploads them: the first scene's texts are made this way while the window opens.
    /// Any thread, but never while another one uses the cache.
    /// </summary>
    public void RasteriseAhead(ReadOnlySpan<int> codepoints, int bucket)
    {
        missing.Clear();
        foreach (var cp in codepoints)
        {
            if (cp == 0) continue;
            long k = Key(cp, bucket);
            if (glyphs.ContainsKey(k) || empty.Contains(k) || ahead.ContainsKey(k) || missing.Contains(cp)) continue;
            missing.Add(cp);
        }
        if (missing.Count == 0) return;
        var cps = CollectionsMarshal.AsSpan(missing);
        GlyphInfo* infos;
        fixed (int* p = cps)
            infos = Raylib.LoadFontData((byte*)pinned.AddrOfPinnedObject(), font.data.Length, bucket, p, cps.Length, FontType.Default);
        if (infos == null) return; // Ensure tries again and says so
        for (int i = 0; i < cps.Length; i++)
        {
            var img = infos[i].Image;
            long k = Key(cps[i], bucket);
            if (img.Data == null || img.Width <= 0 || img.Height <= 0) { empty.Add(k); continue; }
            ahead[k] = new AheadGlyph(Coverage(img), img.Width, img.Height, infos[i].OffsetX, infos[i].OffsetY);
        }
        Raylib.UnloadFontData(infos, cps.Length);
    }

    /// <summary>Glyphs made ahead and not drawn yet.</summary>
    public int AheadCount => ahead.Count;

    public bool TryGet(int cp, int bucket, out CachedGlyph g) => glyphs.TryGetValue(Key(cp, bucket), out g);

    bool Pack(int w, int h, out int x, out int y)
    {
        x = y = 0;
        if (w + 2 * Pad > PageSize || h + 2 * Pad > PageSize) return false;
        if (pages.Count == 0) NewPage();
        if (shelfX + w + 2 * Pad > PageSize) { shelfY += shelfH; shelfX = 0; shelfH = 0; }
        if (shelfY + h + 2 * Pad > PageSize) NewPage();
        x = shelfX + Pad; y = shelfY + Pad;
        shelfX += w + 2 * Pad;
        shelfH = Math.Max(shelfH, h + 2 * Pad);
        return true;
    }

    void NewPage()
    {
        if (pages.Count >= MaxPages) StartOver();
        var img = Raylib.GenImageColor(PageSize, PageSize, new Raylib_cs.Color(255, 255, 255, 0));
        var tex = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
        pages.Add(tex);
        shelfX = shelfY = shelfH = 0;
        if (pages.Count > 1) Log.Info($"font: glyph cache page {pages.Count} opened");
    }

    void StartOver()
    {
        Rlgl.DrawRenderBatchActive(); // what this frame already drew from the old pages goes out first
        foreach (var p in pages) Raylib.UnloadTexture(p);
        pages.Clear(); glyphs.Clear(); empty.Clear(); ahead.Clear();
        Log.Info($"font: glyph cache full ({MaxPages} pages); starting over");
    }

    // grey coverage -> white with alpha, so glyphs tint by vertex colour
    static byte[] Coverage(Raylib_cs.Image img)
    {
        int n = img.Width * img.Height;
        var rgba = new byte[n * 4];
        byte* src = (byte*)img.Data;
        bool grayAlpha = img.Format == PixelFormat.UncompressedGrayAlpha;
        for (int i = 0; i < n; i++)
        {
            byte a = grayAlpha ? src[2 * i + 1] : src[i];
            rgba[4 * i] = 255; rgba[4 * i + 1] = 255; rgba[4 * i + 2] = 255; rgba[4 * i + 3] = a;
        }
        return rgba;
    }

    public void Dispose()
    {
        foreach (var p in pages) Raylib.UnloadTexture(p);
        pages.Clear();
        if (pinned.IsAllocated) pinned.Free();
    }
}
