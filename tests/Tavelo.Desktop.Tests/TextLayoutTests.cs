/*
 * Checks how TextLayout breaks, sizes, aligns and colours text, and when LayoutCache reuses a
 * finished layout. A test hands text, box and flags to Layout, then reads the outcome from the
 * layout object itself: lines, glyphs, height and usedSize. The first class shares one static
 * layout, so a result has to be read before the next Layout call. Its simple measures let widths
 * be worked out by hand, and the cache tests count Misses to tell a fresh layout from a reused
 * one.
 */
using Tavelo.Desktop.Fonts;
using Tavelo.Engine;

namespace Tavelo.Desktop.Tests;

/// <summary>Layout with a fixed-pitch measure: Latin half a size wide, CJK a full size.</summary>
public sealed class TextLayoutTests
{
    static readonly TextLayout layout = new((cp, size) => TextLayout.IsWide(cp) ? size : size * 0.5f);

    /// <summary>
    /// Reads the last Layout result line by line through LineText; ToArray fixes the strings before
    /// another call can replace them.
    /// </summary>
    static string[] Lines() => Enumerable.Range(0, layout.lines.Count).Select(layout.LineText).ToArray();

    [Fact]
    public void Latin_text_wraps_at_spaces()
    {
        // A Latin glyph is 10 wide at size 20, so 12 fit in 120. "find the " takes 90 and "five"
        // would bring it to 130, so the line breaks there and keeps its trailing space.
        layout.Layout("find the five differences", Color.white, 20, false, 120, 500, TextAnchor.UpperLeft, wrap: true, truncate: false, 1f);
        Assert.Equal(new[] { "find the ", "five ", "differences" }, Lines());
    }

    [Fact]
    public void Chinese_text_wraps_between_characters_but_keeps_closing_marks_with_them()
    {
        // Four full-width characters fill 80, which would leave the comma to open the second line.
        // 足 moves down with it, so the first line holds three.
        layout.Layout("金币不足，时间未到", Color.white, 20, false, 80, 500, TextAnchor.UpperLeft, wrap: true, truncate: false, 1f);
        Assert.Equal(new[] { "金币不", "足，时间", "未到" }, Lines());
    }

    [Fact]
    public void Overflow_mode_keeps_one_line_and_newlines_still_break()
    {
        // With wrap off the width of 50 does not matter: the first line is 30 characters, 300
        // wide, and stays whole.
        layout.Layout("a long line that will not wrap\nsecond", Color.white, 20, false, 50, 500, TextAnchor.UpperLeft, wrap: false, truncate: false, 1f);
        Assert.Equal(new[] { "a long line that will not wrap", "second" }, Lines());
        Assert.Equal(2 * 20 * TextLayout.LineFactor, layout.height, 3);
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 40f, 38f)]
    [InlineData(TextAnchor.LowerRight, 80f, 76f)]
    public void Alignment_places_the_block_in_its_rectangle(TextAnchor anchor, float x, float top)
    {
        // "abcd" is 40 wide, one line 24 high, in a 120 x 100 box
        layout.Layout("abcd", Color.white, 20, false, 120, 100, anchor, wrap: true, truncate: false, 1f);
        // MiddleCenter halves the free space, (120 - 40) / 2 = 40 across and (100 - 24) / 2 = 38
        // down; LowerRight takes it whole, 80 and 76.
        Assert.Equal(x, layout.glyphs[0].x, 3);
        Assert.Equal(top + 2, layout.glyphs[0].top, 3); // glyph box centred in its 24-unit line
    }

    [Fact]
    public void Rich_text_colours_only_its_run()
    {
        layout.Layout("ab<color=#FF0000>cd</color>e", Color.white, 20, true, 500, 100, TextAnchor.UpperLeft, wrap: true, truncate: false, 1f);
        Assert.Equal("abcde", string.Concat(Lines()));
        // The tags yield no glyphs of their own, so five glyphs line up with the five expected
        // colours.
        Assert.Equal(new[] { Color.white, Color.white, Color.red, Color.red, Color.white }, layout.glyphs.Select(g => g.color));
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        layout.Layout("abcdefghij", Color.white, 40, false, 100, 30, TextAnchor.UpperLeft, wrap: true, truncate: false, 1f, bestFitMin: 10, bestFitMax: 40);
        // The height limit holds too: one line at size 20 is 24 high, inside the 30 of the box.
        Assert.Equal(20f, layout.usedSize); // ten half-width characters of 20 fill 100 exactly
        Assert.Single(layout.lines);
    }

    [Fact]
    public void Vertical_truncation_drops_lines_that_do_not_fit()
    {
        layout.Layout("one\ntwo\nthree", Color.white, 20, false, 500, 50, TextAnchor.UpperLeft, wrap: true, truncate: true, 1f);
        // Lines are 24 high, so two take 48 of the 50 and a third would need 72.
        Assert.Equal(new[] { "one", "two" }, Lines());
    }

    [Fact]
    public void Empty_text_lays_out_nothing()
    {
        layout.Layout("", Color.white, 20, true, 100, 100, TextAnchor.MiddleCenter, wrap: true, truncate: false, 1f);
        Assert.Empty(layout.glyphs);
    }
}

public sealed class LayoutCacheTests
{
    [Fact]
    public void A_text_is_laid_out_again_only_when_it_changes()
    {
        var cache = new LayoutCache(new TextLayout((cp, size) => size * 0.5f));
        var node = Node.Create("label");
        node.sizeDelta = new System.Numerics.Vector2(400, 100);
        var t = node.AddComponent<Text>();
        t.text = "02:59";
        Assert.Equal(5, cache.Get(t).Length);
        cache.Get(t);
        t.text = string.Concat("02:", "59"); // same words, new string
        cache.Get(t);
        // Three calls, one layout: the text is matched by its characters, not by string identity.
        Assert.Equal(1, cache.Misses);

        t.text = "02:58";
        cache.Get(t);
        t.fontSize = 20;
        cache.Get(t);
        node.sizeDelta = new System.Numerics.Vector2(10, 100); // now it wraps
        var wrapped = cache.Get(t);
        // The first layout plus one each for the new text, the font size and the box size. At size
        // 20 a glyph is 10 wide, so the 10-wide box takes one per line.
        Assert.Equal(4, cache.Misses);
        Assert.True(wrapped[^1].top > wrapped[0].top, "the narrow box did not wrap the text");
    }
}

public sealed class MixedSizeLayoutTests
{
    [Fact]
    public void Characters_of_different_sizes_share_a_baseline()
    {
        var layout = new TextLayout((cp, size) => size * 0.5f, ascent: 0.8f);
        layout.Layout("a<size=40>B</size>c", Color.white, 20, true, 500, 100, TextAnchor.UpperLeft, wrap: true, truncate: false, 1f);
        var g = layout.glyphs;
        Assert.Equal(40f, g[1].size);
        // The ascent share given to the constructor sets how far below its top a glyph's baseline
        // lies. Sizes 40 and 20 therefore need tops 0.8 * (40 - 20) = 16 apart to share one
        // baseline.
        float Baseline(PlacedGlyph p) => p.top + 0.8f * p.size;
        Assert.Equal(Baseline(g[0]), Baseline(g[1]), 3);
        Assert.Equal(Baseline(g[0]), Baseline(g[2]), 3);
        Assert.Equal(40 * TextLayout.LineFactor, layout.height, 3); // the big letter sets the line height
    }

    [Fact]
    public void A_line_spacing_of_zero_stacks_lines_without_failing()
    {
        var layout = new TextLayout((cp, size) => size * 0.5f);
        layout.Layout("one\ntwo", Color.white, 20, false, 500, 100, TextAnchor.UpperLeft, wrap: true, truncate: false, 0f);
        // A division by the zero line height would show up here as an infinite or NaN top.
        Assert.All(layout.glyphs, p => Assert.True(float.IsFinite(p.top)));
        Assert.Equal(0f, layout.height);
    }
}

public sealed class LayoutCacheShadowTests
{
    [Fact]
    public void A_text_drawn_with_its_shadow_every_frame_is_laid_out_once_per_colour()
    {
        var cache = new LayoutCache(new TextLayout((cp, size) => size * 0.5f));
        var t = Node.Create("label").AddComponent<Text>();
        t.text = "金币 1000";
        var own = t.color;
        for (int frame = 0; frame < 10; frame++)
        {
            t.color = new Color(0, 0, 0, 0.5f); // the shadow's pass
            Assert.Equal(new Color(0, 0, 0, 0.5f), cache.Get(t)[0].color);
            t.color = own;
            Assert.Equal(own, cache.Get(t)[0].color);
        }
        // Twenty calls in two alternating colours cost two layouts, so both must stay cached side
        // by side. Remembering just the latest colour would miss on every call.
        Assert.Equal(2, cache.Misses);
    }
}
