/*
 * Checks the content builder on input made in memory or in temporary folders: image encoding,
 * atlas packing, puzzle layouts, CSV cells, sounds, the choice of difference places, the gate that
 * judges a patch, and the rewriting of output. Pictures come from a seeded Rng or plain
 * arithmetic, so a failing case can be run again on the same pixels. Private helpers build a
 * picture, mask or place; a test hands it to the builder's code and compares the outcome with its
 * own sum or an expected row. An Img holds four bytes per pixel, red, green, blue and alpha, while
 * a Mask holds one value.
 */
using Tavelo.Content;
using TovUtils.EasyCSV;

namespace Tavelo.Content.Tests;

/// <summary>The builder's own pieces that the shipped files rely on.</summary>
public class BuilderTests
{
    /// <summary>
    /// With colours above zero the picture draws from a short list of values, so a palette can hold
    /// them; with zero it draws from the whole 24-bit range.
    /// </summary>
    static Img Noise(int w, int h, ulong seed, int colours = 0)
    {
        var rng = new Rng(seed);
        var img = new Img(w, h);
        for (int i = 0; i < img.Px.Length; i += 4)
        {
            // The factor 37 spreads the draws while keeping them distinct: a draw of 39 gives
            // 1443, which splits into red 0, green 5 and blue 163.
            int v = colours > 0 ? rng.Range(0, colours) * 37 : rng.Range(0, 1 << 24);
            img.Px[i] = (byte)(v >> 16); img.Px[i + 1] = (byte)(v >> 8); img.Px[i + 2] = (byte)v; img.Px[i + 3] = 255;
        }
        return img;
    }

    /// <summary>
    /// Goes through a file because ContentRoot.Load takes a path. The Guid keeps tests running side
    /// by side off each other's file, and the finally deletes it even when decoding fails.
    /// </summary>
    static ContentRoot.Pixels Decode(byte[] png)
    {
        var f = Path.Combine(Path.GetTempPath(), $"tavelo-test-{Guid.NewGuid():N}.png");
        File.WriteAllBytes(f, png);
        try { return ContentRoot.Load(f); } finally { File.Delete(f); }
    }

    [Fact]
    public void Palette_png_round_trips_few_colours_exactly_and_keeps_transparency()
    {
        var img = Noise(64, 48, 7, colours: 40);
        // Clears the alpha of the top row but leaves its colours, so transparency has to survive
        // beside opaque pixels of the same colours.
        for (int x = 0; x < 64; x++) img.Px[img.Index(x, 0) + 3] = 0;
        var back = Decode(Png8.Encode(img, out double err));
        Assert.Equal(0, err);
        for (int y = 0; y < 48; y++)
            for (int x = 0; x < 64; x++)
            {
                int i = img.Index(x, y);
                // A fully transparent pixel is compared by alpha alone, since its colour is never
                // seen and need not survive the encoding.
                if (y == 0) { Assert.Equal(0, back.Px[i + 3]); continue; }
                Assert.Equal((img.Px[i], img.Px[i + 1], img.Px[i + 2], (byte)255), (back.Px[i], back.Px[i + 1], back.Px[i + 2], back.Px[i + 3]));
            }
    }

    [Fact]
    public void Palette_png_of_many_colours_reports_the_error_it_makes()
    {
        // 80 x 60 gives 4800 pixels of random 24-bit colour, far more shades than the 256 entries
        // a PNG palette can hold, so some loss is certain.
        var img = Noise(80, 60, 11);
        var back = Decode(Png8.Encode(img, out double err));
        long sum = 0;
        for (int i = 0; i < img.Px.Length; i += 4) for (int c = 0; c < 3; c++) sum += Math.Abs(img.Px[i + c] - back.Px[i + c]);
        // The reported error has to be the mean absolute difference per colour channel, alpha left
        // out: here the sum divided by 14400, compared to six decimals.
        Assert.Equal(err, (double)sum / (img.W * img.H * 3), 6);
        Assert.True(err > 0);
    }

    /// <summary>
    /// The red byte of each sprite is its own number, so a pixel read back from the sheet tells
    /// which sprite was copied there.
    /// </summary>
    [Fact]
    public void Atlas_packing_keeps_sprites_apart_and_copies_their_pixels()
    {
        var rng = new Rng(3);
        var entries = Enumerable.Range(0, 30).Select(i =>
        {
            var img = new Img(rng.Range(10, 300), rng.Range(10, 200));
            img.Fill((byte)i, 1, 2, 255);
            return new AtlasEntry { Name = "s" + i, Image = img };
        }).ToList();
        var sheet = Atlas.Pack(entries, 512);
        foreach (var e in entries)
        {
            Assert.True(e.X >= 0 && e.Y >= 0 && e.X + e.Image.W <= sheet.W && e.Y + e.Image.H <= sheet.H);
            // Reads the sprite's last corner, at X + W - 1 and Y + H - 1: a copy that is cut short
            // or overwritten there shows another value.
            Assert.Equal(e.Image.Px[0], sheet.Px[sheet.Index(e.X + e.Image.W - 1, e.Y + e.Image.H - 1)]);
        }
        for (int i = 0; i < entries.Count; i++)
            for (int j = i + 1; j < entries.Count; j++)
            {
                var (a, b) = (entries[i], entries[j]);
                // Two boxes overlap when they cross on both axes. The strict signs let neighbours
                // share an edge: a box from 0 to 10 and one starting at 10 are apart, because 10 <
                // 10 is false.
                Assert.False(a.X < b.X + b.Image.W && b.X < a.X + a.Image.W && a.Y < b.Y + b.Image.H && b.Y < a.Y + a.Image.H);
            }
    }

    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    public void Puzzle_layouts_give_the_count_inside_the_picture_without_overlap(int count)
    {
        // The seed is text that includes the count, so each count gets its own repeatable layout.
        var pieces = LevelGen.Pieces(new Rng("layout" + count), count);
        Assert.Equal(count, pieces.Count);
        Assert.All(pieces, p => Assert.True(p.Left >= 0 && p.Top >= 0 && p.Left + p.W <= LevelGen.PW && p.Top + p.H <= LevelGen.PH));
        Assert.All(pieces, p => Assert.True(p.W % 2 == 0 && p.H % 2 == 0, "odd sizes would put the centre between pixels"));
        for (int i = 0; i < count; i++)
            for (int j = i + 1; j < count; j++)
            {
                var (a, b) = (pieces[i], pieces[j]);
                Assert.False(a.Left < b.Left + b.W && b.Left < a.Left + a.W && a.Top < b.Top + b.H && b.Top < a.Top + a.H);
            }
        // A second Rng with the same seed must lead to the same pieces in the same order, as the
        // lists are compared item by item.
        Assert.Equal(pieces, LevelGen.Pieces(new Rng("layout" + count), count));
    }

    /// <summary>
    /// The cells hold what could break a CSV line: the separator itself, quotes, the game's own
    /// item lists and text outside ASCII.
    /// </summary>
    [Theory]
    [InlineData("plain")]
    [InlineData("with,comma")]
    [InlineData("say \"hi\"")]
    [InlineData("item:1001,3;gold,100")]
    [InlineData("时间到,游戏结束")]
    public void Csv_cells_read_back_unchanged_through_the_game_table(string cell)
    {
        // The table needs its two heading rows, column names and then column types, before the
        // data; the cell is found again by id 1 and column v.
        var text = Csv.Table(new[] { new[] { "id", "v" }, new[] { "int", "string" }, new[] { "1", cell } });
        var t = new CsvTable("t", text, true, true);
        Assert.Equal(cell, t.Read("1", "v"));
    }

    [Fact]
    public void Synthesised_sounds_are_the_same_bytes_every_time()
    {
        // Effect is called twice for a name and the two results are compared by content, so
        // anything random or time-based in the synthesis would fail here.
        foreach (var n in Sounds.EffectNames) Assert.Equal(Sounds.Effect(n), Sounds.Effect(n));
    }

    static Img Blobs(ulong seed)
    {
        // Soft grey-green ground with coloured round things on it: something to cut out, move and recolour.
        var rng = new Rng(seed);
        // Only the ground is painted here; PaintThings adds the balls. One offset n serves all
        // three channels, so the noise changes the brightness and hardly the tint.
        var img = new Img(LevelGen.PW, LevelGen.PH);
        for (int y = 0; y < img.H; y++)
            for (int x = 0; x < img.W; x++)
            {
                int i = img.Index(x, y), n = rng.Range(-9, 10);
                img.Px[i] = (byte)(96 + n); img.Px[i + 1] = (byte)(120 + n); img.Px[i + 2] = (byte)(88 + n); img.Px[i + 3] = 255;
            }
        return img;
    }

    /// <summary>
    /// Paints into the given picture and returns a named box for each ball, 8 pixels wider than the
    /// ball on every side. The picture must be large enough for the grid, as pixels are written
    /// without a bounds check.
    /// </summary>
    static List<Thing> PaintThings(Img img, int count)
    {
        var things = new List<Thing>();
        for (int k = 0; k < count; k++)
        {
            // Five balls to a row, 200 apart across and 240 down, with radii of 34, 40 or 46, so
            // they never touch. Ball 7 has its centre at 510,360 and radius 40, which gives the
            // box 462,312 to 558,408.
            int cx = 110 + k % 5 * 200, cy = 120 + k / 5 * 240, r = 34 + k % 3 * 6;
            for (int y = cy - r; y <= cy + r; y++)
                for (int x = cx - r; x <= cx + r; x++)
                {
                    if ((x - cx) * (x - cx) + (y - cy) * (y - cy) > r * r) continue;
                    int i = img.Index(x, y);
                    // Green follows x, from 60 - r to 60 + r, so a ball has shading inside it and
                    // is not one flat colour; red and blue differ from ball to ball.
                    img.Px[i] = (byte)(200 + k * 3); img.Px[i + 1] = (byte)(60 + (x - cx)); img.Px[i + 2] = (byte)(40 + k * 10);
                }
            things.Add(new Thing("ball " + k, cx - r - 8, cy - r - 8, cx + r + 8, cy + r + 8));
        }
        return things;
    }

    [Fact]
    public void Marked_things_become_places_that_pass_the_gate_and_keep_off_the_marked_face()
    {
        var photo = Blobs(5);
        var things = PaintThings(photo, 15);
        // This box lies across ball 7 (462,312 to 558,408), so the generator is offered a thing it
        // has to keep clear of.
        var face = (l: 420, t: 330, r: 620, b: 420);
        // The photo must keep its balls while the generator works: the last loop compares gen.Base
        // with it, and inside a removal's patch the two have to differ by more than 3 on average.
        var gen = new LevelGen(photo, new Rng("face-test"), things, 7) { Avoid = { face } };
        var places = gen.Build(9, Grade.Easy);
        Assert.True(places.Count >= 5, $"only {places.Count} places");
        Assert.Contains(places, p => p.Shape == Shape.Rect);
        Assert.Contains(places, p => p.Shape == Shape.Circle);
        // No two places on one thing (each ball is named apart).
        Assert.Equal(places.Count, places.Select(p => p.Thing).Distinct().Count());
        foreach (var p in places)
        {
            // Tests the whole patch rectangle and not just the tap area; a patch that ends exactly
            // on the face's edge does not count as touching.
            bool touches = p.Left < face.r && face.l < p.Left + p.PatchW && p.Top < face.b && face.t < p.Top + p.PatchH;
            Assert.False(touches, $"{p.Name} ({p.Kind}) at {p.Cx},{p.Cy} touches the face");
            Assert.True(p.Ssim <= Gate.MaxSsim && p.Seam <= Gate.MaxSeam, $"{p.Name} ({p.Kind}): ssim {p.Ssim:F3}, seam {p.Seam:F2}");
            Assert.True(p.PatchW >= LevelGen.MinRect && p.PatchH >= LevelGen.MinRect);
        }
        // A removal is painted into the level's photo and its patch restores the thing.
        foreach (var p in places.Where(p => p.Kind == "remove"))
            Assert.True(Img.MeanAbsDiff(gen.Base, photo, (x, y) => x >= p.Left && y >= p.Top && x < p.Left + p.PatchW && y < p.Top + p.PatchH) > 3);
    }
}

/// <summary>
/// Runs Gate.Judge on one square of a textured picture, changed in ways whose verdict is known
/// beforehand.
/// </summary>
public class GateTests
{
    /// <summary>
    /// Two seeds give pictures of the same overall tone with different detail, which the "other
    /// texture" case needs. The draws start at 90, so taking off 20 and 40 cannot wrap a byte.
    /// </summary>
    static Img Texture(ulong seed)
    {
        var rng = new Rng(seed);
        var img = new Img(200, 200);
        for (int i = 0; i < img.Px.Length; i += 4)
        {
            byte v = (byte)rng.Range(90, 160);
            img.Px[i] = v; img.Px[i + 1] = (byte)(v - 20); img.Px[i + 2] = (byte)(v - 40); img.Px[i + 3] = 255;
        }
        return img.Blur(1);
    }

    /// <summary>
    /// Marks the pixels from l to l + s - 1 across and t to t + s - 1 down. The width of 200 is
    /// written into the index and must match Texture.
    /// </summary>
    static Mask Square(int l, int t, int s)
    {
        var m = new Mask(200, 200);
        for (int y = t; y < t + s; y++) for (int x = l; x < l + s; x++) m.V[y * 200 + x] = 255;
        return m;
    }

    /// <summary>
    /// Visible and seamless are separate answers: a change can be too weak to see yet have a clean
    /// border, or be plain to see because its border shows.
    /// </summary>
    public static IEnumerable<object[]> Cases => new[]
    {
        // what is done to the square, visible?, seamless?
        new object[] { "nothing", false, true },
        new object[] { "faint tint", false, true },
        new object[] { "other texture, same tone", true, true },
        new object[] { "bright block", true, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Gate_rejects_what_cannot_be_seen_and_what_shows_its_border(string change, bool visible, bool seamless)
    {
        var before = Texture(1);
        var after = before.Clone();
        var other = Texture(2);
        // The mask covers 60 to 139 on both axes, the same pixels the loops below change; if they
        // drifted apart, the gate would judge the wrong border.
        var m = Square(60, 60, 80);
        for (int y = 60; y < 140; y++)
            for (int x = 60; x < 140; x++)
            {
                int i = after.Index(x, y);
                // "nothing" matches no case, so the copy stays equal to the first picture. The
                // tint adds 2 to red alone, while the block adds 70 to all three channels.
                switch (change)
                {
                    case "faint tint": after.Px[i] = (byte)Math.Min(255, after.Px[i] + 2); break;
                    case "other texture, same tone": for (int c = 0; c < 3; c++) after.Px[i + c] = other.Px[i + c]; break;
                    case "bright block": for (int c = 0; c < 3; c++) after.Px[i + c] = (byte)Math.Min(255, after.Px[i + c] + 70); break;
                }
            }
        var v = Gate.Judge(before, after, m);
        Assert.Equal(visible, v.Visible);
        Assert.Equal(seamless, v.Seamless);
        // Judged the other way round (the level photo against the photo with the patch) it says the same.
        var back = Gate.Judge(after, before, m);
        Assert.Equal(v.Visible, back.Visible);
        Assert.Equal(v.Seamless, back.Seamless);
    }
}

/// <summary>
/// Covers how Builder.Write treats a file that is already there.
/// </summary>
public class RebuildTests
{
    [Fact]
    public void A_file_written_again_with_the_same_bytes_is_left_untouched()
    {
        var root = Path.Combine(Path.GetTempPath(), "tavelo-rewrite-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The root is not created by the test, so the builder has to make it, and the
            // subfolder a, when it writes.
            var b = new Builder(new SourceRoot(root), root, "");
            b.Write("a/x.bin", new byte[] { 1, 2, 3 });
            var path = Path.Combine(root, "a", "x.bin");
            // A time far in the past makes a rewrite visible: writing the file, even with equal
            // bytes, would move its time to now.
            var stamp = new DateTime(2001, 1, 1, 0, 0, 0, DateTimeKind.Utc);
            File.SetLastWriteTimeUtc(path, stamp);
            b.Write("a/x.bin", new byte[] { 1, 2, 3 });
            Assert.Equal(stamp, File.GetLastWriteTimeUtc(path));
            // Only the last byte differs and the length is the same, so a comparison by size alone
            // would wrongly skip this write.
            b.Write("a/x.bin", new byte[] { 1, 2, 4 });
            Assert.Equal(new byte[] { 1, 2, 4 }, File.ReadAllBytes(path));
        }
        finally { if (Directory.Exists(root)) Directory.Delete(root, true); }
    }
}

/// <summary>
/// Guards existing output against a build that cannot succeed.
/// </summary>
public class BuilderSafetyTests
{
    [Fact]
    public void A_build_without_its_sources_stops_before_touching_the_output()
    {
        var root = Path.Combine(Path.GetTempPath(), "tavelo-empty-" + Guid.NewGuid().ToString("N"));
        var output = Path.Combine(root, "out");
        Directory.CreateDirectory(output);
        File.WriteAllText(Path.Combine(output, "keep.txt"), "old content");
        try
        {
            // The sources folder is never created, so the builder must report what is missing,
            // return 3 from Run and leave keep.txt as it was.
            var builder = new Builder(new SourceRoot(Path.Combine(root, "sources")), output, "");
            Assert.NotEmpty(builder.MissingSources());
            Assert.Equal(3, builder.Run());
            Assert.Equal("old content", File.ReadAllText(Path.Combine(output, "keep.txt")));
        }
        finally { Directory.Delete(root, true); }
    }
}

public class RetouchRuleTests
{
    // Whether a thing may take another colour, and which: never a green rock or a blue face.
    [Theory]
    [InlineData("cup", true, true)]
    [InlineData("red cup", true, true)]
    [InlineData("boat", true, true)]
    [InlineData("blue anemone", true, false)]
    [InlineData("forget-me-not", true, false)]
    [InlineData("yellow leaf", true, false)]
    [InlineData("rock", false, false)]
    [InlineData("mossy rock", false, false)]
    [InlineData("dog paw", false, false)]
    [InlineData("cloud", false, false)]
    [InlineData("coffee mill", false, false)]
    public void Recolours_keep_to_colours_a_thing_of_its_kind_has(string name, bool recolours, bool green)
    {
        // An empty palette means the thing may not be recoloured, and then no green can be found
        // either. Entries strictly between 0.27 and 0.45 count as green.
        var palette = LevelGen.Palette(name);
        Assert.Equal(recolours, palette.Length > 0);
        Assert.Equal(green, palette.Any(h => h > 0.27 && h < 0.45));
    }

    /// <summary>
    /// Cx and Cy are the centre: Rect(200, 200, 120, 120) spans 140 to 260 on both axes.
    /// </summary>
    static Place Rect(int cx, int cy, int w, int h) => new() { Shape = Shape.Rect, Cx = cx, Cy = cy, W = w, H = h };
    static Place Circle(int cx, int cy, int r) => new() { Shape = Shape.Circle, Cx = cx, Cy = cy, R = r };

    /// <summary>
    /// The rows pin the gap from both sides. Rects ending at 260 and starting at 263 are near,
    /// while a start at 267 is not, so the limit lies between 3 and 7 pixels. Circles 120 apart
    /// with radii of 60 touch and are near; at 130 they are 10 apart and are not. For the rect's
    /// corner, the centre is about 84.9 away, 24.9 beyond the radius.
    /// </summary>
    public static IEnumerable<object[]> Pairs => new[]
    {
        // two circles whose boxes touch diagonally but whose discs are far apart
        new object[] { Circle(200, 200, 60), Circle(310, 310, 60), false },
        new object[] { Circle(200, 200, 60), Circle(320, 200, 60), true },
        new object[] { Circle(200, 200, 60), Circle(330, 200, 60), false },
        // a circle beside a rect's corner
        new object[] { Rect(200, 200, 120, 120), Circle(320, 320, 60), false },
        new object[] { Rect(200, 200, 120, 120), Circle(300, 200, 60), true },
        new object[] { Rect(200, 200, 120, 120), Rect(323, 200, 120, 120), true },
        new object[] { Rect(200, 200, 120, 120), Rect(327, 200, 120, 120), false },
    };

    /// <summary>
    /// Asked in both orders, because a circle beside a rect must give the same answer whichever
    /// comes first.
    /// </summary>
    [Theory]
    [MemberData(nameof(Pairs))]
    public void Tap_areas_keep_the_gap_by_their_true_outline(Place a, Place b, bool near)
    {
        Assert.Equal(near, LevelGen.Near(a, b));
        Assert.Equal(near, LevelGen.Near(b, a));
    }

    [Fact]
    public void A_recolour_is_seen_by_its_colour_even_where_its_structure_stays()
    {
        // A pale cyan disc on grey turned pale pink: every edge stays, the colour plainly changes.
        var before = new Img(200, 200);
        var m = new Mask(200, 200);
        for (int y = 0; y < 200; y++)
            for (int x = 0; x < 200; x++)
            {
                int i = before.Index(x, y);
                bool disc = (x - 100) * (x - 100) + (y - 100) * (y - 100) < 50 * 50;
                (before.Px[i], before.Px[i + 1], before.Px[i + 2], before.Px[i + 3]) = disc ? ((byte)185, (byte)218, (byte)228, (byte)255) : ((byte)120, (byte)120, (byte)120, (byte)255);
                if (disc) m.V[y * 200 + x] = 255;
            }
        // Recolours just the masked pixels of a fresh copy; k counts pixels, so k * 4 is the byte
        // offset, and alpha stays.
        Img Turned(byte r, byte g, byte b)
        {
            var a = before.Clone();
            for (int k = 0; k < m.V.Length; k++) if (m.V[k] > 0) { a.Px[k * 4] = r; a.Px[k * 4 + 1] = g; a.Px[k * 4 + 2] = b; }
            return a;
        }
        // The next assertion secures the premise: structure alone would not pass this change, so
        // Visible can come only from its colour. The same change judged without ownOutline, at the
        // end, must therefore be invisible.
        var pink = Gate.Judge(before, Turned(225, 192, 205), m, ownOutline: true);
        Assert.True(pink.Ssim > Gate.MaxSsim, $"ssim {pink.Ssim:F3}: the case is meant to keep its structure");
        Assert.True(pink.Visible && pink.Colour >= Gate.MinColour, $"colour {pink.Colour:F1}");
        // Red goes up by 4 and blue down by 4, a shift too small to count even with the colour
        // rule on.
        var faint = Gate.Judge(before, Turned(189, 218, 224), m, ownOutline: true);
        Assert.False(faint.Visible, $"a faint tint passes: colour {faint.Colour:F1}");
        // The colour only counts for a recolour: elsewhere a flat colour shift with no structure is a patch.
        Assert.Equal(pink.Ssim <= Gate.MaxSsim, Gate.Judge(before, Turned(225, 192, 205), m).Visible);
    }
}
