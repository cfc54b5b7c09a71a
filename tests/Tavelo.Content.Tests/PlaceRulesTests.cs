namespace Tavelo.Content.Tests;

/// <summary>What a fair place is, checked on the shipped lines, patches and levels.csv.</summary>
public class PlaceRulesTests
{
    [Fact]
    public void Every_place_changes_a_hand_marked_thing_of_its_photo_and_no_thing_twice_in_a_level()
    {
        var rows = Manifest.Rows();
        Assert.NotEmpty(rows);
        foreach (var r in rows)
        {
            var marks = Scenes.Get(r["photo"]).Things;
            Assert.True(marks.Any(m => m.Name == r["thing"] && Tavelo.Content.Manifest.MarkText(m) == r["mark"]),
                $"{r["key"]}/{r["place"]}: {r["thing"]} at {r["mark"]} is not a marked thing of {r["photo"]}");
        }
        foreach (var g in rows.GroupBy(r => r["key"]))
        {
            var twice = g.GroupBy(r => r["thing"] + "@" + r["mark"]).FirstOrDefault(t => t.Count() > 1);
            Assert.True(twice == null, $"{g.Key}: {twice?.Key} holds {twice?.Count()} places");
        }
    }

    public static IEnumerable<object[]> Keys => LevelLines.AllWithKeys().Select(t => new object[] { t.key });

    /// <summary>
    /// The patch is the change: every pixel it draws lies inside the tap area with the tap margin to spare,
    /// so a tap on the changed thing always hits, and the area is never below the smallest tap size.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void Each_tap_area_holds_its_change_with_a_margin_and_keeps_the_minimum_size(string key)
    {
        var lv = LevelLines.AllWithKeys().First(t => t.key == key).level;
        var atlas = ContentRoot.Atlas("difference/" + key);
        var sheet = ContentRoot.Load(ContentRoot.Resolve("difference/" + key, ".png"));
        const int m = LevelGen.TapMargin;
        foreach (var d in lv.Differences)
        {
            var s = atlas[d.TopImg != "null" ? d.TopImg : d.DownImg];
            if (d.Shape == "rect") Assert.True(d.Wide >= LevelGen.MinRect && d.Hight >= LevelGen.MinRect, $"{key}/{s.name}: rect {d.Wide}x{d.Hight}");
            else Assert.True(d.Radial >= LevelGen.MinRadius, $"{key}/{s.name}: radius {d.Radial}");
            int drawn = 0;
            for (int y = 0; y < s.h; y++)
                for (int x = 0; x < s.w; x++)
                {
                    if (sheet.Px[sheet.I(s.x + x, s.y + y) + 3] == 0) continue;
                    drawn++;
                    if (d.Shape == "rect")
                        Assert.True(x >= m && y >= m && x < s.w - m && y < s.h - m, $"{key}/{s.name}: changed pixel {x},{y} within {m} px of the tap area's edge");
                    else
                    {
                        double dx = x + 0.5 - d.Radial, dy = y + 0.5 - d.Radial;
                        Assert.True(dx * dx + dy * dy <= (d.Radial - m) * (d.Radial - m), $"{key}/{s.name}: changed pixel {x},{y} within {m} px of the circle");
                    }
                }
            Assert.True(drawn > 0, $"{key}/{s.name}: an empty patch");
        }
    }
}
