/*
 * Checks the level lines, photos and atlases as they are committed, with the builder's own Gate as
 * the judge of patches. LevelLines parses the lines, ContentRoot finds and decodes the files, and
 * Geometry compares tap areas. The first two tests look at whole resources; the others run once
 * per level key and fetch the level again through LevelOf. Level coordinates have their origin in
 * the middle of the picture with y upwards, so they are turned into pixels counted from the top
 * left before any image is read.
 */
namespace Tavelo.Content.Tests;

/// <summary>Both level resources, their photos and atlases, checked the way the play screens use them.</summary>
public class LevelContentTests
{
    // A line whose photo gives too few fair places is left out, so the lists are shorter than their catalogue.
    public static IEnumerable<object[]> Resources => new[] { new object[] { "different", 11 }, new object[] { "photoseries", 13 } };

    [Theory]
    [MemberData(nameof(Resources))]
    public void Every_line_parses_with_enough_differences_and_pieces(string resource, int minLines)
    {
        var lines = LevelLines.Lines(resource);
        Assert.True(lines.Count >= minLines, $"{resource}: {lines.Count} lines");
        for (int i = 0; i < lines.Count; i++)
        {
            // A level has to stay on one line, as the resource is split into lines before it is
            // parsed.
            Assert.DoesNotContain('\n', lines[i]);
            var lv = LevelLines.Parse(resource, i, lines[i]);
            // The play screen draws five of a line's entries, so six is the floor and nine the most a line holds.
            Assert.InRange(lv.Differences.Count, Builder.MinPlaces, 9);
            Assert.Contains(lv.Differences, d => d.Shape == "rect");
            Assert.Contains(lv.Differences, d => d.Shape == "circle");
            Assert.InRange(lv.Pieces.Count, 6, 9);
            // The word "null" stands for a side without a patch; one side may be empty, but with
            // both empty there would be nothing to find.
            Assert.All(lv.Differences, d => Assert.True(d.TopImg != "null" || d.DownImg != "null", $"{resource} {i}: a difference without patch"));
        }
    }

    [Fact]
    public void Default_lines_carry_the_default_type_word_and_series_lines_a_kind()
    {
        Assert.All(LevelLines.Default(), l => Assert.Equal("default", l.TypeWord));
        // The order counts as well as the words: it is the album order that the series lines are
        // compared with below.
        var kinds = new[] { "normal", "fruit", "scenery", "person", "home" };
        var series = LevelLines.Series();
        Assert.All(series, l => Assert.Contains(l.TypeWord, kinds));
        // An album shows at most eight pictures; the lines of a kind come together, in the album order.
        foreach (var k in kinds) Assert.InRange(series.Count(l => l.TypeWord == k), 0, Builder.PicturesPerAlbum);
        // Distinct keeps the order of first appearance, so this fails if, say, the first fruit
        // line stands before the first normal one.
        Assert.Equal(series.Select(l => l.TypeWord).Distinct().OrderBy(k => Array.IndexOf(kinds, k)), series.Select(l => l.TypeWord).Distinct());
        // an album a player can buy must hold at least one picture
        Assert.All(kinds, k => Assert.Contains(series, l => l.TypeWord == k));
    }

    /// <summary>
    /// The key is passed and not the level, so a failing case is named by its key.
    /// </summary>
    public static IEnumerable<object[]> Keys => LevelLines.AllWithKeys().Select(t => new object[] { t.key });

    static Level LevelOf(string key) => LevelLines.AllWithKeys().First(t => t.key == key).level;

    [Theory]
    [MemberData(nameof(Keys))]
    public void Places_lie_inside_the_picture_and_do_not_overlap(string key)
    {
        var lv = LevelOf(key);
        foreach (var d in lv.Differences)
        {
            // Both shapes share one smallest size: a radius of 55 is a circle 110 across.
            if (d.Shape == "rect") Assert.True(d.Wide >= 110 && d.Hight >= 110, $"{key}: rect {d.Wide}x{d.Hight} below 110");
            else Assert.True(d.Radial >= 55, $"{key}: circle radius {d.Radial}");
            var (l, b, r, t) = d.TapBox();
            // The origin is the middle of the picture, so the limits run from minus half to plus
            // half; touching the edge is allowed.
            Assert.True(l >= -LevelLines.HalfW && r <= LevelLines.HalfW && b >= -LevelLines.HalfH && t <= LevelLines.HalfH, $"{key}: {d} leaves the picture");
        }
        for (int i = 0; i < lv.Differences.Count; i++)
            for (int j = i + 1; j < lv.Differences.Count; j++)
                Assert.False(Geometry.Overlap(lv.Differences[i], lv.Differences[j]), $"{key}: places {i} and {j} overlap");
        for (int i = 0; i < lv.Pieces.Count; i++)
        {
            var (l, b, r, t) = lv.Pieces[i].TapBox();
            Assert.True(l >= -LevelLines.HalfW && r <= LevelLines.HalfW && b >= -LevelLines.HalfH && t <= LevelLines.HalfH, $"{key}: piece {i} leaves the picture");
            for (int j = i + 1; j < lv.Pieces.Count; j++)
                Assert.False(Geometry.Overlap(lv.Pieces[i], lv.Pieces[j]), $"{key}: pieces {i} and {j} overlap");
        }
    }

    /// <summary>
    /// Draws each patch over the photo as the game would show it, then asks the gate whether the
    /// change can be seen and whether its border stays hidden.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void Every_patch_exists_at_its_size_and_passes_the_perceptual_gate(string key)
    {
        var lv = LevelOf(key);
        var photoFile = ContentRoot.Resolve("sprite/bg/" + key, ".jpg", ".png");
        Assert.NotNull(photoFile);
        var photo = ContentRoot.Load(photoFile);
        // The offsets 520 and 370 used below are half of this size, so another size would put
        // patches in the wrong place.
        Assert.Equal((1040, 740), (photo.W, photo.H));
        var atlas = ContentRoot.Atlas("difference/" + key);
        var sheet = ContentRoot.Load(ContentRoot.Resolve("difference/" + key, ".png"));
        // Maps a patch name to its manifest row for this level; ToDictionary throws if a name is
        // listed twice.
        var rows = Manifest.Rows().Where(r => r["key"] == key).ToDictionary(r => r["place"]);
        var before = ToImg(photo);
        foreach (var d in lv.Differences)
            foreach (var name in new[] { d.TopImg, d.DownImg }.Where(n => n != "null"))
            {
                Assert.True(atlas.TryGetValue(name, out var s), $"{key}: patch {name} missing from its atlas");
                int w = d.Shape == "rect" ? (int)d.Wide : (int)(2 * d.Radial), h = d.Shape == "rect" ? (int)d.Hight : (int)(2 * d.Radial);
                Assert.Equal((w, h), (s.w, s.h));
                // From centre and y upwards to top left and y downwards. A rect at 100,50 of 120 x
                // 110 gets left 100 + 520 - 60 = 560 and top 370 - 50 - 55 = 265.
                int left = (int)(d.X + 520 - w / 2f), top = (int)(370 - d.Y - h / 2f);
                // Starts again from the plain photo, so a patch is judged alone and not together
                // with those drawn before it.
                var after = before.Clone();
                var mask = new Mask(before.W, before.H);
                for (int y = 0; y < s.h; y++)
                    for (int x = 0; x < s.w; x++)
                    {
                        int si = sheet.I(s.x + x, s.y + y), di = after.Index(left + x, top + y);
                        double a = sheet.Px[si + 3] / 255.0;
                        // Fully transparent pixels stay out of the mask, so the gate judges the
                        // patch by its real outline and not by its box.
                        if (a <= 0) continue;
                        mask.V[(top + y) * before.W + left + x] = 255;
                        for (int c = 0; c < 3; c++) after.Px[di + c] = Img.B(sheet.Px[si + c] * a + after.Px[di + c] * (1 - a));
                    }
                Assert.True(rows.TryGetValue(name, out var row), $"{key}/{name}: not in levels.csv");
                // For a recolour the gate may also count the colour change, since the structure
                // can stay nearly the same.
                var v = Gate.Judge(before, after, mask, row["kind"] == "recolour");
                Assert.True(v.Visible, $"{key}/{name} ({row["kind"]} {row["thing"]}): structural similarity {v.Ssim:F3} above {Gate.MaxSsim}, too subtle to find");
                Assert.True(v.Seamless, $"{key}/{name} ({row["kind"]} {row["thing"]}): seam {v.Seam:F2} above {Gate.MaxSeam}");
            }
    }

    /// <summary>
    /// Copies the bytes, so the picture and the decoded photo do not share an array.
    /// </summary>
    static Img ToImg(ContentRoot.Pixels p) => new(p.W, p.H, (byte[])p.Px.Clone());

    [Theory]
    [MemberData(nameof(Keys))]
    public void Puzzle_pieces_are_cut_from_the_photo_at_their_places(string key)
    {
        var lv = LevelOf(key);
        var photo = ContentRoot.Load(ContentRoot.Resolve("sprite/bg/" + key, ".jpg", ".png"));
        var atlas = ContentRoot.Atlas("puzzle/" + key);
        var sheet = ContentRoot.Load(ContentRoot.Resolve("puzzle/" + key, ".png"));
        for (int j = 0; j < lv.Pieces.Count; j++)
        {
            var p = lv.Pieces[j];
            // Pieces are found by their position in the line, so reordering them without
            // rebuilding the atlas would pair them with the wrong cut-outs.
            Assert.True(atlas.TryGetValue("piece" + j, out var s), $"{key}: piece{j} missing");
            Assert.Equal(((int)p.Wide, (int)p.Hight), (s.w, s.h));
            int left = (int)(p.X + 520 - p.Wide / 2), top = (int)(370 - p.Y - p.Hight / 2);
            long sum = 0;
            for (int y = 0; y < s.h; y++)
                for (int x = 0; x < s.w; x++)
                {
                    int a = sheet.I(s.x + x, s.y + y), b = photo.I(left + x, top + y);
                    // A piece must be solid throughout, because a see-through pixel would leave a
                    // hole in the puzzle.
                    Assert.Equal(255, sheet.Px[a + 3]);
                    for (int c = 0; c < 3; c++) sum += Math.Abs(sheet.Px[a + c] - photo.Px[b + c]);
                }
            double mean = (double)sum / (s.w * s.h * 3);
            // The mean is per colour channel on the 0 to 255 scale. Small encoding differences
            // pass, but a piece that is off by 10 throughout fails.
            Assert.True(mean < 6, $"{key}: piece{j} differs from the photo under it by {mean:F1}");
        }
    }
}
