
/*
 * Reads levels.csv and checks it against the parsed level lines, the photo crops and CREDITS.md.
 * Manifest.Rows turns each record into a dictionary keyed by the heading cells, with Split taking
 * care of quoted cells, and each test calls Rows afresh. Rows are joined to levels by the key that
 * LevelLines.AllWithKeys builds, and to photo sources by the photo cell.
 */
namespace Tavelo.Content.Tests;

/// <summary>levels.csv, the builder's record of every place: what was changed, how, and from which part of which photo.</summary>
public static class Manifest
{
    public static List<Dictionary<string, string>> Rows()
    {
        var text = File.ReadAllText(Path.Combine(ContentRoot.Dir, "levels.csv"));
        var lines = text.Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        // The heading is cut at plain commas and does not go through Split, so a column name
        // cannot hold a quoted comma.
        var head = lines[0].Split(',');
        // Cells are matched to headings by position: a row with too few cells throws, extra cells
        // are dropped, and a repeated heading throws in ToDictionary.
        return lines.Skip(1).Select(l => Split(l)).Select(c => head.Select((h, i) => (h, c[i])).ToDictionary(t => t.h, t => t.Item2)).ToList();
    }

    static string[] Split(string line)
    {
        var cells = new List<string>(); var cur = new System.Text.StringBuilder(); bool q = false;
        for (int i = 0; i < line.Length; i++)
        {
            char ch = line[i];
            // Inside quotes a doubled quote stands for one, and commas are ordinary text: a,"b
            // ""c"", d" gives the two cells a and b "c", d.
            if (q) { if (ch == '"' && i + 1 < line.Length && line[i + 1] == '"') { cur.Append('"'); i++; } else if (ch == '"') q = false; else cur.Append(ch); }
            else if (ch == '"') q = true;
            else if (ch == ',') { cells.Add(cur.ToString()); cur.Clear(); }
            else cur.Append(ch);
        }
        // No comma follows the last cell, so it has to be added after the loop, even when it is
        // empty.
        cells.Add(cur.ToString());
        return cells.ToArray();
    }
}

public class ManifestTests
{
    static readonly string[] RealEdits = { "remove", "mirror", "recolour", "resize", "move", "duplicate" };

    [Fact]
    public void Every_place_of_every_line_is_recorded_with_its_kind_and_grade()
    {
        var rows = Manifest.Rows();
        foreach (var (lv, key) in LevelLines.AllWithKeys().Select(t => (t.level, t.key)))
        {
            var mine = rows.Where(r => r["key"] == key).ToList();
            // Sorting both sides compares them regardless of order but still counts repeats. An
            // unused image is the literal word null in the line, and then the other image names
            // the place.
            Assert.Equal(lv.Differences.Select(d => d.TopImg != "null" ? d.TopImg : d.DownImg).Order(), mine.Select(r => r["place"]).Order());
            Assert.All(mine, r => Assert.Contains(r["grade"], new[] { "easy", "medium", "hard" }));
            // Any five of a line make a fair level: its places are of like difficulty, never easy beside hard.
            var grades = mine.Select(r => r["grade"]).Distinct().ToList();
            Assert.False(grades.Contains("easy") && grades.Contains("hard"),
                $"{key} mixes easy and hard places: {string.Join(" ", mine.Select(r => r["grade"]))}");
        }
    }

    [Fact]
    public void At_least_seven_in_ten_places_are_edits_of_real_things_in_the_photo()
    {
        var rows = Manifest.Rows();
        // The cast prevents integer division. Seven of ten rows pass, and an empty table gives
        // NaN, which fails the comparison.
        double real = rows.Count(r => RealEdits.Contains(r["kind"])) / (double)rows.Count;
        Assert.True(real >= 0.7, $"{real:P0} of {rows.Count} places are edits of the photo");
        Assert.All(rows, r => Assert.NotEqual("", r["thing"]));
    }

    [Fact]
    public void No_photo_is_enlarged_and_no_level_shows_part_of_another_levels_picture()
    {
        // The first row of a key stands for its whole level, so the crop cells of the other rows
        // are not looked at.
        var crops = Manifest.Rows().GroupBy(r => r["key"]).Select(g => g.First())
            .Select(r => (key: r["key"], photo: r["photo"], x: int.Parse(r["crop_x"]), y: int.Parse(r["crop_y"]), w: int.Parse(r["crop_w"]), h: int.Parse(r["crop_h"]))).ToList();
        Assert.All(crops, c => Assert.True(c.w >= 1040 && c.h >= 740, $"{c.key}: crop of {c.photo} is {c.w}x{c.h}, below the panel"));
        // The ordinal comparison visits each pair once and never pairs a crop with itself. Crops
        // that only touch, such as x 0 with width 1040 beside x 1040, do not overlap.
        foreach (var a in crops)
            foreach (var b in crops.Where(b => b.photo == a.photo && string.CompareOrdinal(b.key, a.key) > 0))
                Assert.False(a.x < b.x + b.w && b.x < a.x + a.w && a.y < b.y + b.h && b.y < a.y + a.h, $"{a.key} and {b.key} show the same part of {a.photo}");
    }

    [Fact]
    public void Every_photo_used_is_credited_with_its_author_and_licence()
    {
        var credits = File.ReadAllText(Path.Combine(ContentRoot.Dir, "CREDITS.md"));
        foreach (var photo in Manifest.Rows().Select(r => r["photo"]).Distinct())
        {
            var src = PhotoSources.Get(photo);
            // The first line that mentions the path is the one judged, so author and licence must
            // stand on that same line.
            var line = credits.Split('\n').FirstOrDefault(l => l.Contains(src.RelPath, StringComparison.Ordinal));
            Assert.True(line != null, $"{photo} ({src.RelPath}) is not in CREDITS.md");
            Assert.Contains(src.Author, line);
            Assert.Contains(src.Licence, line);
        }
    }
}
