using Tavelo.Desktop.Fonts;
using Tavelo.Desktop.Tests.Harness;

namespace Tavelo.Desktop.Tests;

/// <summary>The glyph cache needs GL, so these open a hidden window of their own, one at a time with the others.</summary>
[Collection(WindowCollection.Name)]
public sealed class GlyphCacheTests
{
    readonly Display display;
    public GlyphCacheTests(Display display) { this.display = display; }

    [Fact]
    public void Characters_are_rasterised_once_and_a_full_cache_starts_over_within_its_page_limit()
    {
        using var window = new HiddenWindow(display, 64, 64);
        {
            var font = FontFile.Load(File.ReadAllBytes(Path.Combine(Paths.Content, FontLoader.ShippedFont)), out _);
            using var cache = new GlyphCache(font);
            int[] text = "关卡道具关A".EnumerateRunes().Select(r => r.Value).Append(0).ToArray();
            cache.Ensure(text, 32);
            Assert.Equal(5, cache.GlyphCount); // the repeat and the blank (0) are not made
            Assert.True(cache.TryGet('关', 32, out var g));
            Assert.InRange(g.source.Width, 20, 34);
            Assert.InRange(g.source.Height, 20, 34);
            Assert.Equal(32f, g.bucket);
            cache.Ensure(text, 32);
            Assert.Equal(5, cache.GlyphCount);
            Assert.False(cache.TryGet('关', 44, out _)); // another size is another glyph

            // big glyphs fill pages fast: the cache starts over instead of growing without end
            int startsOver = 0;
            Action<Tavelo.Engine.LogLevel, string> count = (_, line) => { if (line.Contains("starting over")) startsOver++; };
            Tavelo.Engine.Log.Written += count;
            var many = Enumerable.Range(0x4E00, 1600).ToArray();
            try { for (int i = 0; i < many.Length; i += 50) cache.Ensure(many.AsSpan(i, 50), 144); }
            finally { Tavelo.Engine.Log.Written -= count; }
            Assert.True(startsOver >= 1, "the cache never started over");
            Assert.InRange(cache.PageCount, 1, GlyphCache.MaxPages);
            Assert.True(cache.TryGet(many[^1], 144, out var last) && last.source.Width > 100);
        }
    }

    [Fact]
    public void A_digit_brings_the_other_digits_of_its_size_so_a_countdown_makes_no_glyph_mid_play()
    {
        using var window = new HiddenWindow(display, 64, 64);
        var font = FontFile.Load(File.ReadAllBytes(Path.Combine(Paths.Content, FontLoader.ShippedFont)), out _);
        using var cache = new GlyphCache(font);
        cache.Ensure("180s".EnumerateRunes().Select(r => r.Value).ToArray(), 36);
        Assert.Equal(11, cache.GlyphCount); // ten digits and the "s"
        Assert.All("0123456789", d => Assert.True(cache.TryGet(d, 36, out _)));
        Assert.False(cache.TryGet('7', 40, out _)); // only at the size shown
        cache.Ensure("Level".EnumerateRunes().Select(r => r.Value).ToArray(), 40);
        Assert.False(cache.TryGet('7', 40, out _)); // letters bring no digits
    }

    [Fact]
    public void Glyphs_made_ahead_on_another_thread_are_placed_like_those_made_as_drawn()
    {
        using var window = new HiddenWindow(display, 64, 64);
        var font = FontFile.Load(File.ReadAllBytes(Path.Combine(Paths.Content, FontLoader.ShippedFont)), out _);
        using var ahead = new GlyphCache(font);
        using var direct = new GlyphCache(font);
        int[] text = "关卡道具Ag".EnumerateRunes().Select(r => r.Value).ToArray();
        // a thread with no graphics context: rasterising must not touch it
        Task.Run(() => ahead.RasteriseAhead(text, 28)).Wait();
        Assert.Equal(0, ahead.GlyphCount);
        Assert.Equal(text.Length, ahead.AheadCount);

        ahead.Ensure(text, 28);
        direct.Ensure(text, 28);
        Assert.Equal(0, ahead.AheadCount);
        Assert.Equal(direct.GlyphCount, ahead.GlyphCount);
        foreach (var cp in text)
        {
            Assert.True(ahead.TryGet(cp, 28, out var a), $"U+{cp:X4} made ahead is missing");
            Assert.True(direct.TryGet(cp, 28, out var d), $"U+{cp:X4} is missing");
            Assert.Equal((d.source, d.offsetX, d.offsetY, d.bucket), (a.source, a.offsetX, a.offsetY, a.bucket));
        }
        // made ahead at one size, drawn at another: that size is made as drawn
        ahead.Ensure(text, 40);
        Assert.True(ahead.TryGet('关', 40, out _));
    }
}
