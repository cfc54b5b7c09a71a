using Tavelo.Content;
using TovUtils.EasyCSV;

namespace Tavelo.Content.Tests;

/// <summary>The builder's own pieces that the shipped files rely on.</summary>
public class BuilderTests
{
    static Img Noise(int w, int h, ulong seed, int colours = 0)
    {
        var rng = new Rng(seed);
        var img = new Img(w, h);
        for (int i = 0; i < img.Px.Length; i += 4)
        {
            int v = colours > 0 ? rng.Range(0, colours) * 37 : rng.Range(0, 1 << 24);
            img.Px[i] = (byte)(v >> 16); img.Px[i + 1] = (byte)(v >> 8); img.Px[i + 2] = (byte)v; img.Px[i + 3] = 255;
        }
        return img;
    }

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
        for (int x = 0; x < 64; x++) img.Px[img.Index(x, 0) + 3] = 0;
        var back = Decode(Png8.Encode(img, out double err));
        Assert.Equal(0, err);
        for (int y = 0; y < 48; y++)
            for (int x = 0; x < 64; x++)
            {
                int i = img.Index(x, y);
                if (y == 0) { Assert.Equal(0, back.Px[i + 3]); continue; }
                Assert.Equal((img.Px[i], img.Px[i + 1], img.Px[i + 2], (byte)255), (back.Px[i], back.Px[i + 1], back.Px[i + 2], back.Px[i + 3]));
            }
    }

    [Fact]
    public void Palette_png_of_many_colours_reports_the_error_it_makes()
    {
        var img = Noise(80, 60, 11);
        var back = Decode(Png8.Encode(img, out double err));
        long sum = 0;
        for (int i = 0; i < img.Px.Length; i += 4) for (int c = 0; c < 3; c++) sum += Math.Abs(img.Px[i + c] - back.Px[i + c]);
        Assert.Equal(err, (double)sum / (img.W * img.H * 3), 6);
        Assert.True(err > 0);
    }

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
            Assert.Equal(e.Image.Px[0], sheet.Px[sheet.Index(e.X + e.Image.W - 1, e.Y + e.Image.H - 1)]);
        }
        for (int i = 0; i < entries.Count; i++)
            for (int j = i + 1; j < entries.Count; j++)
            {
                var (a, b) = (entries[i], entries[j]);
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
        Assert.Equal(pieces, LevelGen.Pieces(new Rng("layout" + count), count));
    }

    [Theory]
    [InlineData("plain")]
    [InlineData("with,comma")]
    [InlineData("say \"hi\"")]
    [InlineData("item:1001,3;gold,100")]
    [InlineData("时间到,游戏结束")]
    public void Csv_cells_read_back_unchanged_through_the_game_table(string cell)
    {
        var text = Csv.Table(new[] { new[] { "id", "v" }, new[] { "int", "string" }, new[] { "1", cell } });
        var t = new CsvTable("t", text, true, true);
        Assert.Equal(cell, t.Read("1", "v"));
    }

    [Fact]
    public void Synthesised_sounds_are_the_same_bytes_every_time()
    {
        foreach (var n in Sounds.EffectNames) Assert.Equal(Sounds.Effect(n), Sounds.Effect(n));
    }

    [Fact]
    public void No_place_touches_a_marked_face()
    {
        // Textured everywhere, so edits could go anywhere; the marked band in the middle must stay untouched.
        var photo = Noise(LevelGen.PW, LevelGen.PH, 5, colours: 7);
        var face = (l: 380, t: 200, r: 680, b: 520);
        var gen = new LevelGen(new SourceRoot("/nonexistent"), photo, new Rng("face-test"), Array.Empty<string>()) { Avoid = { face } };
        var places = gen.Build(9);
        Assert.Equal(9, places.Count);
        foreach (var p in places)
        {
            double nx = Math.Clamp(p.Cx, face.l, face.r) - p.Cx, ny = Math.Clamp(p.Cy, face.t, face.b) - p.Cy;
            bool touches = p.Shape == Shape.Rect
                ? p.Left < face.r && face.l < p.Left + p.PatchW && p.Top < face.b && face.t < p.Top + p.PatchH
                : nx * nx + ny * ny < (double)p.R * p.R;
            Assert.False(touches, $"{p.Name} ({p.Kind}) at {p.Cx},{p.Cy} touches the face");
        }
    }
}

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
            var builder = new Builder(new SourceRoot(Path.Combine(root, "sources")), output, "");
            Assert.NotEmpty(builder.MissingSources());
            Assert.Equal(3, builder.Run());
            Assert.Equal("old content", File.ReadAllText(Path.Combine(output, "keep.txt")));
        }
        finally { Directory.Delete(root, true); }
    }
}
