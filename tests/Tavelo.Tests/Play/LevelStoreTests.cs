/*
 * Covers the level lists and the text lines they are made of. LevelStoreTests starts a
 * PosTransformManager over a content folder and checks what it takes from the two resource files,
 * what it writes into the save, and what a later launch does when the two disagree; Relaunch plays
 * that later launch by carrying the prefs store over. LevelLineTests works on single lines, which
 * LevelLine parses into differences or puzzle pieces. GameSave.Data and
 * PosTransformManager.instances are static, so tests that start a store call World.Fresh first.
 */
using Tavelo.Engine;
using Tavelo.Tests.Spine;
using TovUtils.EasyCSV;

namespace Tavelo.Tests.Play;

public class LevelStoreTests
{
    /// <summary>
    /// Adding the component is enough to fill the lists: callers read them at once, without
    /// stepping a frame.
    /// </summary>
    static PosTransformManager StartStore() => Node.Create("PosTransformManager").AddComponent<PosTransformManager>();

    static string Content(string different, string series) =>
        World.TempContent(("different.txt", different), ("photoseries.txt", series));

    [Fact]
    public void First_launch_copies_the_resources_into_the_save_and_clears_firstGame()
    {
        World.Fresh(Content("default,1;a\r\ndefault,2;b", "fruit,1;x"));
        using var log = new Logged();
        var store = StartStore();
        Assert.Same(store, PosTransformManager.instances);
        Assert.Equal(new[] { "default,1;a", "default,2;b" }, store.defaultDataList.Select(l => l.datas));
        Assert.Equal(new[] { 1, 2 }, store.defaultDataList.Select(l => l.level));
        Assert.Single(store.serieDataList);
        Assert.False(GameSave.Data.firstGame);
        // The copy goes to the prefs right away and is not just held in GameSave.Data, so a later
        // launch finds both the cleared flag and the lines.
        Assert.Contains("\"firstGame\":false", Prefs.GetString("gameSaveData"));
        Assert.Contains("\"defaultLocalArry\":[\"default,1;a\",\"default,2;b\"]", Prefs.GetString("gameSaveData"));
        Assert.True(log.Has(LogLevel.Info, "加载本地关卡数据2"));
        Assert.True(log.Has(LogLevel.Info, "加载本地系列关卡数据1"));
    }

    /// <summary>
    /// The order matters: World.Fresh swaps the prefs store, so the old one is kept aside and put
    /// back before GameSave.Load reads it. The before hook then changes the loaded data ahead of
    /// the level store that uses it.
    /// </summary>
    static PosTransformManager Relaunch(string content, Action<SaveData> before = null)
    {
        // a new run of the application over a changed resource folder
        var saved = Prefs.Store;
        World.Fresh(content);
        Prefs.Store = saved;
        GameSave.Load();
        before?.Invoke(GameSave.Data);
        return StartStore();
    }

    [Fact]
    public void A_later_launch_over_the_same_resources_builds_the_lists_from_the_save()
    {
        World.Fresh(Content("default,1;a;b;c;d;e\r\n", "fruit,1;x"));
        StartStore();
        using var log = new Logged();
        var store = Relaunch(Content("default,1;a;b;c;d;e\r\n", "fruit,1;x"), s => s.diffLevel = 0);
        Assert.Equal(new[] { "default,1;a;b;c;d;e" }, store.defaultDataList.Select(l => l.datas));
        Assert.False(log.Any(LogLevel.Warning, "taken again"));
    }

    // Patches and photos are found by a line's position, so old lines over new pictures would put every
    // place in the wrong spot: changed shipped lines replace the stored ones, and the counters stay.
    [Fact]
    public void A_later_launch_takes_changed_shipped_lines_and_keeps_the_progress()
    {
        const string five = ";rect,0,0,110,110,0,diff0,null;rect,200,0,110,110,0,diff1,null;rect,-200,0,110,110,0,diff2,null;rect,0,200,110,110,0,diff3,null;rect,0,-200,110,110,0,diff4,null";
        World.Fresh(Content("default,1" + five + "\r\ndefault,2" + five, "fruit,1" + five));
        StartStore();
        GameSave.Data.diffLevel = 1; GameSave.Data.diffTotalLeve = 7; GameSave.Data.gold = 1234;
        GameSave.Save();
        using var log = new Logged();
        // Two default lines become one and the series line changes its kind, which shows both
        // lists being replaced whole and not merged by level number.
        var store = Relaunch(Content("default,1" + five + ";rect,9,9,110,110,0,diff5,null\r\n", "home,1" + five));
        Assert.Equal(new[] { "default,1" + five + ";rect,9,9,110,110,0,diff5,null" }, store.defaultDataList.Select(l => l.datas));
        Assert.Equal("home,1" + five, store.serieDataList[0].datas);
        Assert.Equal((1, 7, 1234), (GameSave.Data.diffLevel, GameSave.Data.diffTotalLeve, GameSave.Data.gold));
        Assert.True(log.Any(LogLevel.Warning, "changed since this save was made"));
        Assert.Contains("diff5", Prefs.GetString("gameSaveData"));
    }

    /// <summary>
    /// With null the folder holds neither level file; with garbage the default file has no usable
    /// line and the series file is empty. In both cases the two lists fall back on the saved lines.
    /// </summary>
    [Theory]
    [InlineData(null)]          // resources gone
    [InlineData("garbage")]     // no playable line
    public void A_later_launch_keeps_the_saved_lines_when_the_shipped_ones_are_missing_or_unplayable(string different)
    {
        const string five = ";rect,0,0,110,110,0,diff0,null;rect,200,0,110,110,0,diff1,null;rect,-200,0,110,110,0,diff2,null;rect,0,200,110,110,0,diff3,null;rect,0,-200,110,110,0,diff4,null";
        World.Fresh(Content("default,1" + five, "fruit,1" + five));
        StartStore();
        var store = Relaunch(different == null ? World.TempContent(("other.txt", "")) : Content(different, ""));
        Assert.Equal(new[] { "default,1" + five }, store.defaultDataList.Select(l => l.datas));
        Assert.Equal("fruit,1" + five, store.serieDataList[0].datas);
    }

    /// <summary>
    /// Only trailing empty lines go: a, b and two final breaks give two lines, while the gap
    /// between a and b keeps its entry. Pictures are found by a line's position, so dropping the
    /// gap would shift the lines after it.
    /// </summary>
    [Theory]
    [InlineData("a\nb\nc", new[] { "a\nb\nc" })]
    [InlineData("a\r\nb\r\n", new[] { "a", "b" })]
    [InlineData("a\r\nb\r\n\r\n", new[] { "a", "b" })]
    [InlineData("a\r\n\r\nb", new[] { "a", "", "b" })]
    [InlineData("", new string[0])]
    public void Lines_end_in_CRLF_only_inner_empty_lines_are_kept_and_a_final_line_break_starts_no_line(string text, string[] lines)
    {
        Assert.Equal(lines, PosTransformManager.SplitLines(text));
    }

    [Fact]
    public void A_missing_level_resource_is_logged_and_tried_again_next_launch()
    {
        World.Fresh(World.TempContent(("different.txt", "default,1;a")));
        using var log = new Logged();
        var store = StartStore();
        Assert.True(log.Any(LogLevel.Error, "photoseries"));
        // With one of the two files missing firstGame stays true, which is what makes the next
        // launch copy again, even though the default lines were read.
        Assert.True(GameSave.Data.firstGame);
        Assert.Single(store.defaultDataList);
        Assert.Empty(store.serieDataList);
    }

    [Fact]
    public void Without_the_load_flags_nothing_is_added()
    {
        World.Fresh(Content("default,1;a", "fruit,1;x"));
        // This flag governs the default list alone, so the series line is still added.
        GameSave.Data.isFirstLoadDefault = false;
        using var log = new Logged();
        var store = StartStore();
        Assert.Empty(store.defaultDataList);
        Assert.Single(store.serieDataList);
        Assert.True(log.Has(LogLevel.Info, "********************"));
    }

    [Fact]
    public void The_shipped_content_gives_level_lists()
    {
        World.Fresh(World.ContentRoot);
        var store = StartStore();
        Assert.True(store.defaultDataList.Count >= 5);
        Assert.NotEmpty(store.serieDataList);
        Assert.StartsWith("default,1;", store.GetLevelDataFromList(0).datas);
        // Atlas names count from 0 and level numbers from 1: the line default,1 goes with
        // default0.
        Assert.NotNull(store.GetBgAtlas("default0"));
        Assert.NotNull(store.GetPosAtlas("default0"));
    }

    [Fact]
    public void AnalysisSpecialLevelData_keeps_the_lines_of_the_lower_case_kind_in_file_order()
    {
        World.Fresh(Content("default,1;a", "fruit,1;a\r\nhome,1;b\r\nFruit,2;c\r\nfruit,3;d\r\nfruity,4;e\r\nfruit"));
        var store = StartStore();
        using var log = new Logged();
        store.AnalysisSpecialLevelData(0, SerieType.Fruit);
        Assert.Equal(new[] { "fruit,1;a", "fruit,3;d", "fruit" }, store.serieCurDataList.Select(l => l.datas));
        Assert.Equal(new[] { 0, 3, 5 }, store.numList);
        Assert.Same(store.serieDataList[3], store.GetSerLvDataFromList(1));
        Assert.True(log.Has(LogLevel.Info, "多少关3"));
        store.AnalysisSpecialLevelData(0, SerieType.Home);
        Assert.Equal(new[] { "home,1;b" }, store.serieCurDataList.Select(l => l.datas));
    }

    /// <summary>
    /// Nine lines and three new ones make 12. That is over ten, so the first ten go and n2 and n3
    /// remain. The indexes are then taken in the order diffLevel, somethingLeve, puzzleLevel, and
    /// only the first one above ten drops by ten: 10, 15, 15 becomes 10, 5, 15, because 10 itself
    /// does not qualify.
    /// </summary>
    [Theory]
    [InlineData(15, 15, 15, 5, 15, 15)]
    [InlineData(10, 15, 15, 10, 5, 15)]
    [InlineData(3, 4, 11, 3, 4, 1)]
    [InlineData(10, 10, 10, 10, 10, 10)]
    public void SaveLevelData_trims_ten_and_moves_the_first_index_above_ten_back(int diff, int some, int puzzle, int diff2, int some2, int puzzle2)
    {
        World.Fresh(Content(string.Join("\r\n", Enumerable.Range(1, 9).Select(i => "default," + i)), "fruit,1"));
        var store = StartStore();
        GameSave.Data.diffLevel = diff; GameSave.Data.somethingLeve = some; GameSave.Data.puzzleLevel = puzzle;
        using var log = new Logged();
        store.SaveLevelData(new List<LevelData> { new() { datas = "n1" }, new() { datas = "n2" }, new() { datas = "n3" } });
        Assert.Equal(new[] { "n2", "n3" }, store.defaultDataList.Select(l => l.datas));
        Assert.Equal((diff2, some2, puzzle2), (GameSave.Data.diffLevel, GameSave.Data.somethingLeve, GameSave.Data.puzzleLevel));
        Assert.Contains($"\"diffLevel\":{diff2}", Prefs.GetString("gameSaveData"));
        Assert.True(log.Has(LogLevel.Info, "目关卡长度12减去10关"));
        Assert.True(log.Has(LogLevel.Info, "添加新题目，现在长度为2"));
    }

    [Fact]
    public void SaveLevelData_within_ten_levels_only_appends()
    {
        World.Fresh(Content("default,1", "fruit,1"));
        var store = StartStore();
        // Two lines stay within the limit, so nothing is trimmed and the save is left alone; the
        // text read here must be the same afterwards.
        var saves = Prefs.GetString("gameSaveData");
        store.SaveLevelData(new List<LevelData> { new() { datas = "n1" } });
        Assert.Equal(2, store.defaultDataList.Count);
        Assert.Equal(saves, Prefs.GetString("gameSaveData"));
    }

    [Fact]
    public void An_index_outside_the_list_is_logged_and_gives_no_level()
    {
        World.Fresh(Content("default,1", "fruit,1"));
        var store = StartStore();
        using var log = new Logged();
        Assert.Null(store.GetLevelDataFromList(1));
        // The series getter looks in the selection made by AnalysisSpecialLevelData, not in the
        // full series list, so index 0 is outside until that has run.
        Assert.Null(store.GetSerLvDataFromList(0));
        Assert.True(log.Any(LogLevel.Error, "outside"));
    }

    [Fact]
    public void Without_a_store_in_the_scene_an_empty_one_is_registered()
    {
        World.Fresh(Content("default,1", "fruit,1"));
        // With the static cleared, reading Instances makes a store and keeps it. That store does
        // not load the resources, so its list is empty and firstGame stays set.
        PosTransformManager.instances = null;
        var store = PosTransformManager.Instances;
        Assert.Same(store, PosTransformManager.Instances);
        Assert.Empty(store.defaultDataList);
        Assert.True(GameSave.Data.firstGame);
    }
}

public class LevelLineTests
{
    /// <summary>
    /// A header of type and level, nine differences split by semicolons, then three pieces after
    /// the double bar. A difference ends in two image names; a piece has none.
    /// </summary>
    const string Nine = "default,17;rect,1,2,3,4,5,t0,d0;circle,6,7,8,t1,null;rect,1,1,1,1,0,t2,d2;rect,1,1,1,1,0,t3,d3;rect,1,1,1,1,0,t4,d4;"
        + "rect,1,1,1,1,0,t5,d5;rect,1,1,1,1,0,t6,d6;rect,1,1,1,1,0,t7,d7;rect,1,1,1,1,0,t8,d8||rect,10,20,30,40,0;circle,5,6,7;rect,1,2,3,4,5";

    /// <summary>
    /// A fixed seed makes the draws repeat, so the tests that count outcomes over 60 runs do not
    /// depend on chance.
    /// </summary>
    public LevelLineTests() => TovUtils.MyRandom.SetSeed(5);

    [Fact]
    public void Five_of_nine_differences_are_drawn_distinct_with_header_type_and_level()
    {
        var seen = new HashSet<string>();
        for (int run = 0; run < 60; run++)
        {
            var ld = new LevelData();
            Assert.True(LevelLine.TryParseDifferences(Nine, ld, 5, out var error), error);
            Assert.Equal("default", ld.type);
            Assert.Equal(17, ld.level);
            Assert.Equal(5, ld.data.Count);
            Assert.Equal(5, ld.data.Select(p => p.topImg).Distinct().Count());
            foreach (var p in ld.data) seen.Add(p.topImg);
        }
        Assert.Equal(9, seen.Count);
    }

    [Fact]
    public void Rect_and_circle_fields_land_where_the_format_puts_them()
    {
        Assert.True(LevelLine.TryParseEntry("rect,1.5,-2,3,4,5,top,down", true, out var r, out _));
        Assert.Equal(("rect", 1.5f, -2f, 3f, 4f, 5f, "top", "down"), (r.posType, r.x, r.y, r.wide, r.hight, r.angle, r.topImg, r.downImg));
        Assert.True(LevelLine.TryParseEntry("circle,6,7,8,null,null,extra", true, out var c, out _));
        // The word null is kept as text, not turned into a null reference, and a field after the
        // last expected one is ignored.
        Assert.Equal(("circle", 6f, 7f, 8f, "null", "null"), (c.posType, c.x, c.y, c.radial, c.topImg, c.downImg));
        // An unknown shape is accepted with its name only: x stays 0 although the text says 1.
        Assert.True(LevelLine.TryParseEntry("star,1,2,3", true, out var s, out _));
        Assert.Equal(("star", 0f, 0f, null, null), (s.posType, s.x, s.radial, s.topImg, s.downImg));
    }

    /// <summary>
    /// Two good entries also fail when 5 are asked for. Whatever the cause, the level data must
    /// stay empty, so that entries read before the failure are not left behind.
    /// </summary>
    [Theory]
    [InlineData("default;rect,1,1,1,1,0,a,b", 1, "level number")]
    [InlineData("default,x1;rect,1,1,1,1,0,a,b", 1, "not an integer")]
    [InlineData("default,1;rect,1,1,1,1,0,a", 1, "fields")]
    [InlineData("default,1;circle,1,1,a,b", 1, "fields")]
    [InlineData("default,1;circle,1,1,x,a,b", 1, "not a number")]
    [InlineData("default,1;rect,1,1,1,1,0,a,b;circle,1,1,1,a,b", 5, "needed")]
    [InlineData("", 1, "level number")]
    public void A_malformed_line_is_reported_not_thrown(string line, int count, string reason)
    {
        var ld = new LevelData();
        Assert.False(LevelLine.TryParseDifferences(line, ld, count, out var error));
        Assert.Contains(reason, error);
        Assert.Empty(ld.data);
    }

    [Fact]
    public void The_puzzle_takes_every_piece_in_a_random_order_with_its_position()
    {
        var orders = new HashSet<string>();
        for (int run = 0; run < 60; run++)
        {
            var ld = new LevelData();
            Assert.True(LevelLine.TryParsePieces(Nine, ld, out var index, out var error), error);
            Assert.Equal(3, ld.data.Count);
            Assert.Equal(new[] { 0, 1, 2 }, index.OrderBy(i => i));
            for (int k = 0; k < 3; k++)
            {
                // index[k] is the place in the line of the piece dealt k-th. The pieces have x 10,
                // 5 and 1, so an index of 2, 0, 1 must give the x values 1, 10, 5.
                var expected = index[k] switch { 0 => 10f, 1 => 5f, _ => 1f };
                Assert.Equal(expected, ld.data[k].x);
                Assert.Null(ld.data[k].topImg);
            }
            orders.Add(string.Join(",", index));
        }
        // Three pieces have 3 x 2 x 1 = 6 orders, and all of them must turn up.
        Assert.Equal(6, orders.Count);
        Assert.False(LevelLine.TryParsePieces("default,1;rect,1,1,1,1,0,a,b", new LevelData(), out _, out var e));
        Assert.Equal("no piece part", e);
    }

    [Fact]
    public void Every_shipped_line_parses_in_all_three_modes()
    {
        World.Fresh(World.ContentRoot);
        var store = Node.Create("s").AddComponent<PosTransformManager>();
        // Empty lines are skipped: SplitLines keeps inner ones, and they have no header to parse.
        foreach (var l in store.defaultDataList.Concat(store.serieDataList).Where(l => l.datas != ""))
        {
            Assert.True(LevelLine.TryParseDifferences(l.datas, new LevelData(), 5, out var e1), l.datas + ": " + e1);
            Assert.True(LevelLine.TryParsePieces(l.datas, new LevelData(), out _, out var e2), l.datas + ": " + e2);
        }
    }
}
