/*
 * Checks the game's save record: its defaults, the exact text it is written as, and how that text
 * is stored, loaded and rejected. GameSave holds the current record and moves it to and from Prefs
 * as JSON under the key gameSaveData. The usual path in these tests is to change the data, save,
 * reset the copy in memory and load again. Tests on damaged or older texts put a string into Prefs
 * by hand before loading. GameSave and Prefs are static and outlive a test, so the tests that use
 * them begin with World.Fresh.
 */
using System.Text.Json;
using Tavelo.Engine;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Data;

public class SaveDataTests
{
    // The text a fresh game writes; stored saves of every build depend on it.
    const string FreshText =
        "{\"userName\":\"Guest\",\"userGender\":0,\"firstTutorialStep\":0,\"composeBoardJson\":\"\",\"diffTotalLeve\":1,\"diffLevel\":0,\"diffSerieLevel\":0,\"totalLevel\":0," +
        "\"somethTotalLeve\":1,\"somethingLeve\":0,\"somethSerieLevel\":0,\"puzzleTotalLeve\":1,\"puzzleLevel\":0,\"puzzleSerieLevel\":0,\"starCount\":0,\"hintPropNum\":0," +
        "\"firstGame\":true,\"isFirstLoadDefault\":true,\"isFirstLoadSerie\":true,\"serieLocalArry\":[],\"defaultLocalArry\":[],\"serieUnLockList\":[],\"lastSelectPlayModeId\":0," +
        "\"dailyTimer\":\"\",\"composeLevelMax\":0,\"selectSnakeId\":0,\"selectSkinId\":0,\"trialSkinId\":-1,\"curSkiniId\":0,\"selectWidgetId\":-1,\"headId\":0,\"treasureCount\":20," +
        "\"isGetTreasureReward\":false,\"ConstellationCount\":10,\"mythCount\":10,\"exileCount\":10,\"prizeCount\":0,\"isRemoveAds\":false,\"isOpenButton\":false,\"isFreeCoinsGetFirst\":true," +
        "\"timeLimitBuff\":{\"LimitDic\":{\"keys\":[],\"values\":[]}},\"timeStamps\":{\"keys\":[],\"values\":[]},\"isChangejoystickControl\":true,\"gold\":1000,\"diamond\":0,\"userLevel\":1," +
        "\"exp\":5,\"maxExp\":100,\"rank\":0,\"rankStar\":0,\"rankStarMax\":3,\"todayHighScore\":0,\"ItemGroup\":{\"storage\":{\"keys\":[],\"values\":[]}}," +
        "\"PhotoGroup\":{\"PhotoDic\":{\"keys\":[],\"values\":[]},\"SerieDic\":{\"keys\":[],\"values\":[]}},\"SeriesGroup\":{\"PhotoDic\":{\"keys\":[],\"values\":[]},\"SerieDic\":{\"keys\":[],\"values\":[]}}," +
        "\"refreshCD\":60000,\"refreshPrizeCD\":604800000,\"dailyCD\":86400000,\"tryeSkinCD\":86400000,\"refreshPrize\":false,\"prizeSkinIndex\":0,\"refreshFreeGoldCD\":86400000," +
        "\"isFristRefreshCD\":true,\"isFristRefreshCDProp\":false,\"isRefreshUserSnakeSkin\":false,\"gameGuide\":false}";

    /// <summary>
    /// The key names in the order the text must have them. A new, removed or moved field needs a
    /// change here, in FreshText and in the count of 66.
    /// </summary>
    static readonly string[] FieldOrder =
    {
        "userName", "userGender", "firstTutorialStep", "composeBoardJson", "diffTotalLeve", "diffLevel", "diffSerieLevel", "totalLevel",
        "somethTotalLeve", "somethingLeve", "somethSerieLevel", "puzzleTotalLeve", "puzzleLevel", "puzzleSerieLevel", "starCount", "hintPropNum",
        "firstGame", "isFirstLoadDefault", "isFirstLoadSerie", "serieLocalArry", "defaultLocalArry", "serieUnLockList", "lastSelectPlayModeId",
        "dailyTimer", "composeLevelMax", "selectSnakeId", "selectSkinId", "trialSkinId", "curSkiniId", "selectWidgetId", "headId", "treasureCount",
        "isGetTreasureReward", "ConstellationCount", "mythCount", "exileCount", "prizeCount", "isRemoveAds", "isOpenButton", "isFreeCoinsGetFirst",
        "timeLimitBuff", "timeStamps", "isChangejoystickControl", "gold", "diamond", "userLevel", "exp", "maxExp", "rank", "rankStar", "rankStarMax",
        "todayHighScore", "ItemGroup", "PhotoGroup", "SeriesGroup", "refreshCD", "refreshPrizeCD", "dailyCD", "tryeSkinCD", "refreshPrize",
        "prizeSkinIndex", "refreshFreeGoldCD", "isFristRefreshCD", "isFristRefreshCDProp", "isRefreshUserSnakeSkin", "gameGuide",
    };

    /// <summary>
    /// Compares the whole string, so a changed default, name, order or spacing fails here. The
    /// tests after it narrow down which of these it was.
    /// </summary>
    [Fact]
    public void A_fresh_record_writes_the_binding_one_line_text()
    {
        World.Fresh();
        Assert.Equal(FreshText, GameSave.SaveAsJson());
    }

    [Fact]
    public void A_fresh_record_writes_all_66_keys_in_declaration_order()
    {
        World.Fresh();
        using var doc = JsonDocument.Parse(Json.ToJson(new SaveData()));
        // EnumerateObject yields properties in document order, which is what makes the order
        // comparison meaningful.
        var names = doc.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
        Assert.Equal(66, names.Length);
        Assert.Equal(FieldOrder, names);
    }

    /// <summary>
    /// GetRawText compares the characters as written, so "[]" and "null" are told apart, and an
    /// empty dictionary must appear as two empty lists.
    /// </summary>
    [Theory]
    [InlineData("serieLocalArry", "[]")]
    [InlineData("defaultLocalArry", "[]")]
    [InlineData("composeBoardJson", "\"\"")]
    [InlineData("dailyTimer", "\"\"")]
    [InlineData("timeStamps", "{\"keys\":[],\"values\":[]}")]
    [InlineData("trialSkinId", "-1")]
    [InlineData("gold", "1000")]
    [InlineData("refreshPrizeCD", "604800000")]
    [InlineData("firstGame", "true")]
    [InlineData("ItemGroup", "{\"storage\":{\"keys\":[],\"values\":[]}}")]
    public void Fresh_values_are_written_in_their_stored_form(string key, string raw)
    {
        World.Fresh();
        using var doc = JsonDocument.Parse(Json.ToJson(new SaveData()));
        Assert.Equal(raw, doc.RootElement.GetProperty(key).GetRawText());
    }

    /// <summary>
    /// Loading from an empty store yields a usable record, nested groups included, but writes
    /// nothing, so HasSave stays false until the first save.
    /// </summary>
    [Fact]
    public void First_start_with_an_empty_store_has_the_defaults_and_no_save()
    {
        World.Fresh();
        GameSave.Load();
        var d = GameSave.Data;
        Assert.Equal(1000, d.gold);
        Assert.Equal(1, d.diffTotalLeve);
        Assert.Equal(-1, d.trialSkinId);
        Assert.Empty(d.ItemGroup.storage);
        Assert.Empty(d.PhotoGroup.PhotoDic);
        Assert.Empty(d.SeriesGroup.SerieDic);
        Assert.False(GameSave.HasSave());
    }

    /// <summary>
    /// One value of each awkward kind goes through the store: an array with an empty string in it,
    /// a stamp too large for an int, a dictionary entry and a nested list whose order matters.
    /// </summary>
    [Fact]
    public void Save_stores_under_tag_and_type_name_and_load_reads_it_back()
    {
        World.Fresh();
        GameSave.Data.gold = 1234;
        GameSave.Data.defaultLocalArry = new[] { "a", "", "b" };
        GameSave.Data.SetPropIniTimeStamp("online", 1700000000123L);
        GameSave.Data.ItemGroup.AddItem(10001, 2);
        GameSave.Data.SeriesGroup.SerieDic[20001] = new PhotoStorage.PhotoInfoData { modeTypeList = new() { ModeType.Puzzle, ModeType.Differe } };
        GameSave.Save();
        Assert.StartsWith("{\"userName\":\"Guest\"", Prefs.GetString("gameSaveData"));

        // Discards the record in memory, so the values checked below can come from the stored text
        // alone.
        GameSave.ResetForTests();
        using var log = new Logged();
        GameSave.Load();
        var d = GameSave.Data;
        Assert.Equal(1234, d.gold);
        Assert.Equal(new[] { "a", "", "b" }, d.defaultLocalArry);
        Assert.Equal(1700000000123L, d.GetPropInitTimeStamp("online"));
        Assert.Equal(2, d.GetItem("item", 10001));
        Assert.Equal(new[] { ModeType.Puzzle, ModeType.Differe }, d.SeriesGroup.SerieDic[20001].modeTypeList);
        // The start of the loaded text is logged after the key, which the brace at the end of this
        // prefix confirms.
        Assert.True(log.Any(LogLevel.Info, "LOAD JSON:gameSaveData:{"));
        Assert.True(log.Has(LogLevel.Info, "初始读取: 0"));
    }

    /// <summary>
    /// A log line must not grow with the save. The load entry shows the start of the text, stays
    /// under 400 characters and ends with the full length in brackets.
    /// </summary>
    [Fact]
    public void A_large_save_is_summed_up_in_the_log_not_copied_into_it()
    {
        World.Fresh();
        GameSave.Data.defaultLocalArry = Enumerable.Range(0, 5000).Select(i => "default," + i + ";rect,1,2,3,4,0,p,null").ToArray();
        GameSave.Save();
        // Measured before the reset, since the log entry must quote the length of the stored text.
        int stored = Prefs.GetString("gameSaveData").Length;
        GameSave.ResetForTests();
        using var log = new Logged();
        GameSave.Load();
        Assert.Equal(5000, GameSave.Data.defaultLocalArry.Length);
        Assert.Contains(log.Lines, l => l.text.StartsWith("LOAD JSON:gameSaveData:{") && l.text.Length < 400 && l.text.EndsWith($"({stored} characters)"));
        Assert.DoesNotContain(log.Lines, l => l.text.Length >= stored);
    }

    /// <summary>
    /// Fields present in the text replace the defaults and the others keep theirs, so gold stays
    /// 1000 and not 0. The nested groups must exist as well, because code using them expects a
    /// dictionary and not null.
    /// </summary>
    [Fact]
    public void A_text_from_an_older_build_keeps_the_defaults_of_missing_fields()
    {
        World.Fresh();
        Prefs.SetString("gameSaveData", "{\"userName\":\"Ann\",\"diffTotalLeve\":7,\"firstGame\":false}");
        GameSave.Load();
        Assert.Equal("Ann", GameSave.Data.userName);
        Assert.Equal(7, GameSave.Data.diffTotalLeve);
        Assert.False(GameSave.Data.firstGame);
        Assert.Equal(1000, GameSave.Data.gold);
        Assert.Equal(60000, GameSave.Data.refreshCD);
        Assert.NotNull(GameSave.Data.ItemGroup.storage);
    }

    [Fact]
    public void Unknown_keys_are_ignored()
    {
        World.Fresh();
        // The unknown array holds a nested object, and diamond comes after it. Reading 9 there
        // shows that the whole unknown value was skipped and reading went on at the right place.
        Prefs.SetString("gameSaveData", "{\"gold\":5,\"petName\":\"Rex\",\"futureList\":[1,2,{\"x\":1}],\"diamond\":9}");
        using var log = new Logged();
        GameSave.Load();
        Assert.Equal(5, GameSave.Data.gold);
        Assert.Equal(9, GameSave.Data.diamond);
        Assert.DoesNotContain(log.Lines, l => l.level == LogLevel.Error);
    }

    /// <summary>
    /// The rows are a text cut off halfway, plain words, an array where an object is needed, and a
    /// valid object followed by a stray brace. Two of them contain gold 5, yet gold must be 1000,
    /// so nothing from a rejected text may reach the record.
    /// </summary>
    [Theory]
    [InlineData("{\"gold\":5,\"diamond\":")]
    [InlineData("not json at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"gold\":5}}")]
    public void An_unreadable_text_is_kept_aside_logged_and_the_game_starts_from_defaults(string stored)
    {
        World.Fresh();
        Prefs.SetString("gameSaveData", stored);
        using var log = new Logged();
        GameSave.Load();
        Assert.Equal(1000, GameSave.Data.gold);
        // The text is copied to a second key, so the player's data is not lost when the next save
        // overwrites the first.
        Assert.Equal(stored, Prefs.GetString("gameSaveData" + SaveManager.UnreadableSuffix));
        Assert.True(log.Any(LogLevel.Error, "gameSaveData"));

        // the next save writes a sound record, and the unreadable text is still there
        GameSave.Save();
        // A match with the full fresh text shows that every field is at its default, not just
        // gold.
        Assert.Equal(FreshText, Prefs.GetString("gameSaveData"));
        // Spelled out here, where the line above the save used the constant, so changing the
        // suffix fails this test.
        Assert.Equal(stored, Prefs.GetString("gameSaveData.unreadable"));
    }

    /// <summary>
    /// A broken text leaves the earlier 77 in place instead of falling back to the defaults, unlike
    /// Load with an unreadable store. Neither call writes to the store.
    /// </summary>
    [Fact]
    public void LoadFromJson_replaces_the_record_only_with_a_readable_text()
    {
        World.Fresh();
        GameSave.LoadFromJson("{\"gold\":77}");
        Assert.Equal(77, GameSave.Data.gold);
        GameSave.LoadFromJson("{broken");
        Assert.Equal(77, GameSave.Data.gold);
        Assert.False(GameSave.HasSave());
    }

    /// <summary>
    /// Both calls clear keys that do not belong to the save record, such as the sound and language
    /// settings, so calling either one resets those too.
    /// </summary>
    [Fact]
    public void Init_and_DeleteAll_erase_the_whole_store()
    {
        World.Fresh();
        Prefs.SetInt("_can_play_sound", 1);
        GameSave.Save();
        GameSave.Init();
        Assert.False(Prefs.HasKey("_can_play_sound"));
        Assert.False(GameSave.HasSave());
        Prefs.SetString("game_language", "en");
        GameSave.DeleteAll();
        Assert.False(Prefs.HasKey("game_language"));
    }

    /// <summary>
    /// Diamond and exp are plain counters read with id 0, and exp gives its default of 5. For
    /// "item" the id selects the entry, and an id not held gives 0 rather than an error.
    /// </summary>
    [Theory]
    [InlineData("diamond", 0, 3)]
    [InlineData("exp", 0, 5)]
    [InlineData("item", 1001, 4)]
    [InlineData("item", 42, 0)]
    public void GetItem_reads_the_accepted_kinds(string key, int id, int expected)
    {
        World.Fresh();
        GameSave.Data.diamond = 3;
        GameSave.Data.ItemGroup.AddItem(1001, 4);
        Assert.Equal(expected, GameSave.Data.GetItem(key, id));
    }

    /// <summary>
    /// The record holds 1000 gold at this point, yet the answer is 0 with a warning that joins the
    /// key and the id. Gold has to be read from its own field.
    /// </summary>
    [Fact]
    public void Gold_is_not_an_item_kind_for_GetItem()
    {
        World.Fresh();
        using var log = new Logged();
        Assert.Equal(0, GameSave.Data.GetItem("gold", 0));
        Assert.True(log.Has(LogLevel.Warning, "不支持的道具类型gold0"));
        Assert.False(GameSave.Data.HasItem("item", 1001));
        GameSave.Data.ItemGroup.AddItem(1001, 1);
        Assert.True(GameSave.Data.HasItem("item", 1001));
    }

    /// <summary>
    /// The call is made on a new record, but the amounts arrive in GameSave.Data, the one held by
    /// the game. Gold ends at 1000 + 5 - 10 = 995, so negative counts are subtracted.
    /// </summary>
    [Fact]
    public void AddItem_credits_the_held_record_and_stores_nothing_until_saved()
    {
        World.Fresh();
        // The unsupported skin stands before the last gold entry on purpose: it is skipped with a
        // warning, and the entries after it must still be applied.
        var list = new ItemSlotList { new("gold", 0, 5), new("diamond", 0, 2), new("item", 10001, 3), new("skin", 7, 1), new("gold", 0, -10) };
        using var log = new Logged();
        new SaveData().AddItem(list);
        Assert.Equal(995, GameSave.Data.gold);
        Assert.Equal(2, GameSave.Data.diamond);
        Assert.Equal(3, GameSave.Data.ItemGroup.GetItem(10001).count);
        Assert.True(log.Has(LogLevel.Warning, "不支持的道具类型skin7"));
        // The caller has to save afterwards, or the credited items are lost when the game closes.
        Assert.False(GameSave.HasSave());
    }

    /// <summary>
    /// Setting a stamp again overwrites it, 9 rather than 5 + 9. Zero stands for no stamp, so a
    /// stored 0 cannot be told from a missing key.
    /// </summary>
    [Fact]
    public void Time_stamps_of_unknown_keys_are_zero_and_set_replaces()
    {
        var d = new SaveData();
        Assert.Equal(0, d.GetPropInitTimeStamp("never"));
        d.SetPropIniTimeStamp("k", 5);
        d.SetPropIniTimeStamp("k", 9);
        Assert.Equal(9, d.GetPropInitTimeStamp("k"));
    }
}
