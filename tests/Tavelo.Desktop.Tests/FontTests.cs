/*
 * Checks font loading, glyph coverage, measuring and kerning against the font shipped in the
 * content directory. Font bytes go through FontFile.Load, the result is wrapped in a FontMeasurer
 * where widths are wanted, and one kerning test also runs a TextLayout to compare positions with
 * measured widths. FontTests loads the font inside its tests, while BlankCharacterTests and
 * KerningTests keep one loaded copy in a static field. A failed load is expected to return null
 * and give a reason through the out parameter.
 */
using Tavelo.Desktop.Fonts;
using Tavelo.Engine;
using Tavelo.Desktop.Tests.Harness;

namespace Tavelo.Desktop.Tests;

public sealed class FontTests
{
    static readonly string Shipped = Path.Combine(Paths.Content, FontLoader.ShippedFont);
    const string SystemCollection = "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc";

    [Theory]
    [InlineData("关卡")]
    [InlineData("道具次数不足")]
    [InlineData("Spot the differences")]
    [InlineData("0123456789")]
    [InlineData("Temukan perbedaan")]
    [InlineData("金币不足，时间未到！")]
    public void The_shipped_font_has_a_glyph_for_every_character(string text)
    {
        // The error is asserted before the font is used, so a failed load reports its reason
        // instead of a null reference.
        var font = FontFile.Load(File.ReadAllBytes(Shipped), out var error);
        Assert.Null(error);
        // Runes are used rather than chars, so a surrogate pair would be looked up as one code
        // point.
        foreach (var r in text.EnumerateRunes())
            if (r.Value != ' ') Assert.True(font.HasGlyph(r.Value), $"no glyph for {r}");
    }

    [Fact]
    public void Every_character_of_the_shipped_texts_and_tables_has_a_glyph()
    {
        var font = FontFile.Load(File.ReadAllBytes(Shipped), out _);
        // Missing directories are dropped here without complaint; if both are absent the list is
        // empty and the assertion below fails, so the test can't pass by reading nothing.
        var files = new[] { "i18n", "config" }.Select(d => Path.Combine(Paths.Content, d)).Where(Directory.Exists)
            .SelectMany(d => Directory.GetFiles(d, "*", SearchOption.AllDirectories))
            .Where(f => f.EndsWith(".csv") || f.EndsWith(".txt") || f.EndsWith(".json")).ToList();
        Assert.NotEmpty(files);
        var lacking = new SortedSet<string>();
        int seen = 0;
        foreach (var f in files)
            foreach (var r in File.ReadAllText(f).EnumerateRunes())
            {
                // U+FEFF needs its own check because .NET doesn't count it as white space, and one
                // inside a text survives ReadAllText.
                if (r.Value < 0x20 || System.Text.Rune.IsWhiteSpace(r) || r.Value == 0xFEFF) continue;
                seen++;
                // The set keeps one entry per character and file name, so a character missing a
                // hundred times in one file is listed once.
                if (!font.HasGlyph(r.Value)) lacking.Add($"U+{r.Value:X4} {r} in {Path.GetFileName(f)}");
            }
        Assert.True(seen > 1000, "the texts are nearly empty");
        Assert.Empty(lacking);
    }

    [Fact]
    public void The_shipped_font_is_WenQuanYi_with_real_advances()
    {
        var font = FontFile.Load(File.ReadAllBytes(Shipped), out _);
        Assert.Equal("WenQuanYi Micro Hei", font.family);
        var m = new FontMeasurer(font);
        // At size 100 an advance reads as a percentage of the size: 关 must take 80 to 110, and i
        // less than half of that.
        float wide = m.Advance('关', 100), narrow = m.Advance('i', 100);
        Assert.InRange(wide, 80, 110);
        Assert.True(narrow < wide / 2, $"i is {narrow} wide next to 关 at {wide}");
        // Advances must scale linearly: twice the width at 50 equals the width at 100, to three
        // decimals.
        Assert.Equal(m.Advance('a', 50) * 2, m.Advance('a', 100), 3);
    }

    [Fact]
    public void A_collection_face_moved_to_the_start_is_the_same_font()
    {
        // Without the system collection the test returns here and passes with nothing checked.
        if (!File.Exists(SystemCollection)) return; // only where Debian's font package is installed
        var ttc = File.ReadAllBytes(SystemCollection);
        Assert.True(TtcFace.IsCollection(ttc));
        Assert.True(TtcFace.FaceCount(ttc) >= 2);
        var ttf = TtcFace.Extract(ttc, 0);
        Assert.False(TtcFace.IsCollection(ttf));
        // The comparison is byte for byte, so it also fails if the installed collection differs
        // from the one the shipped file was taken from.
        Assert.Equal(File.ReadAllBytes(Shipped), ttf); // the shipped file is exactly this extraction
        var mono = FontFile.Load(TtcFace.Extract(ttc, 1), out _);
        Assert.Equal("WenQuanYi Micro Hei Mono", mono.family);
        Assert.Null(TtcFace.Extract(ttc, 9));
    }

    /// <summary>
    /// The reason is matched as a substring, so the message may say more. The third case begins
    /// with the collection tag ttcf and must be called broken, not mistaken for a file of another
    /// type.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], "empty")]
    [InlineData(new byte[] { 0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 }, "not a TrueType font")]
    [InlineData(new byte[] { (byte)'t', (byte)'t', (byte)'c', (byte)'f', 0, 1, 0, 0, 0, 0, 0, 1, 0, 0, 0xFF, 0xFF }, "broken")]
    public void A_broken_font_is_reported_not_thrown(byte[] bytes, string reason)
    {
        Assert.Null(FontFile.Load(bytes, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_truncated_font_is_reported_not_thrown()
    {
        // The first 4000 bytes keep the start of a real font but lose what follows; only the
        // presence of a reason is checked, not its wording.
        var bytes = File.ReadAllBytes(Shipped).AsSpan(0, 4000).ToArray();
        Assert.Null(FontFile.Load(bytes, out var error));
        Assert.NotNull(error);
    }

    [Fact]
    public void A_missing_character_is_drawn_as_a_visible_substitute()
    {
        var m = new FontMeasurer(FontFile.Load(File.ReadAllBytes(Shipped), out _));
        // The code point lies above 0xFFFF, so it is held in an int; a char couldn't carry it.
        int pua = 0x1F9FF; // an emoji: this font has none
        Assert.NotEqual(pua, m.Resolve(pua));
        Assert.Equal('A', m.Resolve('A'));
        Assert.True(m.Advance(pua, 40) > 0);
    }

    [Fact]
    public void Size_buckets_round_up_to_a_near_size_so_text_is_neither_magnified_nor_shrunk_much()
    {
        // Sizes outside the bucket range are clamped: 4 goes up to 10, and 5000 comes down to the
        // last bucket.
        Assert.Equal(10, GlyphCache.BucketFor(4));
        Assert.Equal(20, GlyphCache.BucketFor(20));  // a 40-unit text in the half-size window: drawn at its own size
        Assert.Equal(22, GlyphCache.BucketFor(21));
        Assert.Equal(GlyphCache.Buckets[^1], GlyphCache.BucketFor(5000));
        foreach (var px in new[] { 12f, 20f, 33f, 47f, 70f, 100f, 140f })
        {
            int b = GlyphCache.BucketFor(px);
            // A bucket may fall 3% short of the wanted size or exceed it by 25%; for 100 px,
            // anything from 97 to 125 passes.
            Assert.True(b >= px * 0.97f && b <= px * 1.25f, $"{px} px drawn from {b} px glyphs");
        }
    }
}

public sealed class BlankCharacterTests
{
    static readonly FontMeasurer m = new(FontFile.Load(File.ReadAllBytes(Path.Combine(Tavelo.Desktop.Tests.Harness.Paths.Content, FontLoader.ShippedFont)), out _));

    [Fact]
    public void A_tab_is_four_spaces_and_other_control_characters_take_no_room()
    {
        // The last assertion gives this one its meaning: if a space measured 0, a tab of 0 would
        // pass too.
        Assert.Equal(4 * m.Advance(' ', 30), m.Advance('\t', 30), 3);
        Assert.Equal(0f, m.Advance('\u0007', 30));
        Assert.True(m.Advance(' ', 30) > 0);
    }

    [Theory]
    [InlineData(' ')]
    [InlineData('\u3000')]
    [InlineData('\u00A0')]
    [InlineData('\t')]
    public void Blank_characters_are_never_rasterised(char c) => Assert.True(FontMeasurer.IsBlank(c));

    [Theory]
    [InlineData('A')]
    [InlineData('关')]
    [InlineData('，')]
    public void Inked_characters_are(char c) => Assert.False(FontMeasurer.IsBlank(c));
}

public sealed class KerningTests
{
    static readonly FontFile font = FontFile.Load(File.ReadAllBytes(Path.Combine(Tavelo.Desktop.Tests.Harness.Paths.Content, FontLoader.ShippedFont)), out _);
    /// <summary>
    /// Kern takes glyph indices, not characters, and answers in unscaled font units; a negative
    /// value pulls the pair together.
    /// </summary>
    static int K(char a, char b) => font.Kern(font.GlyphIndex(a), font.GlyphIndex(b));

    [Theory]
    [InlineData('A', 'V', -123)]
    [InlineData('T', 'o', -82)]
    [InlineData('V', 'o', -41)]
    [InlineData('L', 'V', -123)]
    [InlineData('T', 'y', -61)]
    public void Pairs_that_the_font_kerns_are_pulled_together(char a, char b, int units) => Assert.Equal(units, K(a, b));

    [Fact]
    public void Measured_and_laid_out_widths_include_the_kerning()
    {
        var m = new FontMeasurer(font);
        float plain = m.Advance('A', 100) + m.Advance('V', 100);
        // The kern is negative, so adding it to the two advances makes the pair narrower than
        // plain.
        Assert.Equal(plain + m.Kern('A', 'V', 100), m.MeasureWidth("AV", 100), 3);
        Assert.True(m.MeasureWidth("AV", 100) < plain);
        Assert.Equal(0f, m.Kern('关', 'A', 100));
        // The layout gets the measurer's own Advance and Kern as delegates, so its positions can
        // be compared directly with MeasureWidth.
        var layout = new TextLayout(m.Advance, font.AscentShare, m.Kern);
        layout.Layout("AV", Color.white, 100, false, 1000, 200, TextAnchor.UpperLeft, wrap: true, truncate: false, 1f);
        // Kerning moves the second glyph: V starts at A's advance plus the negative kern, not at
        // the full advance.
        Assert.Equal(m.Advance('A', 100) + m.Kern('A', 'V', 100), layout.glyphs[1].x, 3);
        Assert.Equal(m.MeasureWidth("AV", 100), layout.lines[0].width, 3);
    }

    [Theory]
    [InlineData('关', '卡')]
    [InlineData('a', '关')]
    [InlineData('\0', 'A')]
    public void Other_pairs_keep_their_advance(char a, char b) => Assert.Equal(0, K(a, b));
}
