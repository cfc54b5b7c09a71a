/*
 * Takes the spot mode through whole levels: loading a line, finding five places, winning or
 * running out of time, the result window, and going on to the next level. A tap is judged at once
 * and raises DifferePos, while the progress text, the bar and the win wait for the trail to land,
 * so the tests run simulated time between steps. Progress is kept in two numbers: diffTotalLeve is
 * the level number shown, and diffLevel is the zero-based index into the list of level lines. Save
 * data that a test needs is put into Prefs through beforeLoad, because the game reads it while the
 * world starts.
 */
using System.Numerics;
using Tavelo.Engine;
using Tavelo.Tests.Spine;
using TovEvents;

namespace Tavelo.Tests.Play.Spot;

public class LevelFlowTests
{
    [Fact]
    public void The_screen_opens_on_the_saved_level_with_five_places_on_both_pictures()
    {
        // The two counters differ on purpose: the label shows the total of 7, while index 1 picks
        // the second line of the list.
        var w = SpotWorld.Start(beforeLoad: () => Prefs.SetString("gameSaveData", "{\"diffTotalLeve\":7,\"diffLevel\":1,\"firstGame\":true}"));
        Assert.Equal("关卡: 7", w.screen.levelText.text);
        Assert.Equal("0/5", w.screen.progressText.text);
        Assert.Equal("180s", w.screen.timerText.text);
        Assert.Equal(2, w.screen.dataList.level); // the second line
        Assert.Equal(5, w.screen.dataList.data.Count);
        foreach (var panel in new[] { w.screen.top.transform, w.screen.down.transform })
            Assert.Equal(new[] { "0", "1", "2", "3", "4" }, panel.Children.Select(c => c.name));
        Assert.True(w.gm.isTimerRun);
        Assert.Equal(ModeType.Differe, w.gm.modeType);
    }

    [Fact]
    public void Progress_and_stars_move_only_when_the_trail_lands()
    {
        var w = SpotWorld.Start();
        w.host.Tap(w.At(0));
        // The find counts at once, before the trail has landed; only the display lags behind.
        Assert.Equal(1, w.gm.DifferePos);
        Assert.Equal("0/5", w.screen.progressText.text);
        Assert.Equal(0, w.screen._gameProgressTarget);
        Assert.True(w.host.RunUntil(() => w.screen.progressText.text == "1/5", 2f), "the trail never landed");
        // One find of five is 1/5 = 0.2 of the bar.
        Assert.Equal(0.2f, w.screen._gameProgressTarget, 3);
    }

    [Theory]
    // frame length, share of the way to the target covered in that frame
    [InlineData(1f / 60, 1f / 30)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.6f, 1f)]
    [InlineData(3f, 1f)]
    public void The_bar_moves_towards_its_target_by_twice_the_frame_time_and_a_long_frame_stops_on_it(float frame, float share)
    {
        var w = SpotWorld.Start();
        // The target is set directly, so the movement of one frame can be measured without a find.
        w.screen._gameProgressTarget = 0.2f;
        w.host.frameDelta = frame;
        // A single frame of the chosen length is run, and the usual length is put back right after
        // it.
        w.host.Step();
        w.host.frameDelta = 1f / 60;
        // The share is twice the frame time and at most 1: 0.25 s covers half the way and reaches
        // 0.1, while 0.6 s would give 1.2 and stops at 0.2.
        Assert.Equal(0.2f * share, w.screen._gameProgress, 5);
        Assert.Equal(w.screen._gameProgress, w.screen.levelProgressBar.fillAmount, 5);
        Assert.False(w.screen.starIsLight[0]); // 0.2 is reached, never passed
    }

    [Fact]
    public void Stars_light_after_the_second_third_and_fifth_find()
    {
        var w = SpotWorld.Start();
        using var log = new Logged();
        // Entry k is the number of lit stars after k + 1 finds: the second, third and fifth find
        // light one each.
        int[] expectedLit = { 0, 1, 2, 2, 3 };
        for (int k = 0; k < 5; k++)
        {
            w.Find(k);
            w.host.RunFor(k == 4 ? 0.6f : 2f); // the bar settles (the last find wins after 0.7 s)
            Assert.Equal(expectedLit[k], w.screen.starIsLight.Count(b => b));
            // Child 0 of a star is the cover of an unlit star, so it is inactive once the star is
            // lit.
            for (int s = 0; s < 3; s++)
                Assert.Equal(s < expectedLit[k], !w.screen.starGrid.GetChild(s).GetChild(0).activeSelf);
            // The sound must come once per star, not again in the frames or finds after it.
            Assert.Equal(expectedLit[k], SpotWorld.Sounds(log).Count(n => n == "getStar"));
        }
    }

    [Fact]
    public void The_fifth_find_wins_saves_counts_and_opens_the_result_whose_next_sets_up_the_next_level()
    {
        var w = SpotWorld.Start();
        int before = GameStats.GetPersitsValue(GameStatsKeys.completeGame);
        for (int k = 0; k < 4; k++) w.Find(k);
        Assert.False(w.ResultOpen);
        // The last place is only tapped, and RunUntil then waits through the trail and the pause
        // before the result opens.
        w.Tap(w.At(4));
        Assert.True(w.host.RunUntil(() => w.ResultOpen, 3f));
        Assert.Equal(2, GameSave.Data.diffTotalLeve);
        Assert.True(1 == GameSave.Data.diffLevel, "diffLevel " + GameSave.Data.diffLevel);
        Assert.Equal(before + 1, GameStats.GetPersitsValue(GameStatsKeys.completeGame));
        // The new level is already saved while the result is open, so closing the game here loses
        // nothing.
        Assert.Contains("\"diffTotalLeve\":2", Prefs.GetString("gameSaveData"));
        Assert.Contains("complete_game", Prefs.GetString(SaveManager.KeyOf<StatsData>(StatsData.SAVE_TAG)));
        Assert.False(w.gm.isTimerRun);

        var result = w.Result;
        Assert.Equal(UILevelUp.E_PopUpType.Win, result.type);
        var next = SpotWorld.ButtonIn(result, "next");
        Assert.True(next.gameObject.activeInHierarchy);
        Assert.False(SpotWorld.ButtonIn(result, "addTime").gameObject.activeInHierarchy);
        Assert.False(SpotWorld.ButtonIn(result, "reset").gameObject.activeInHierarchy);
        Assert.False(next.interactable);
        // The button is shown before it can be used, and an early click must not skip the window.
        w.Click(next); // too early: nothing happens
        Assert.True(w.ResultOpen);
        Assert.True(w.host.RunUntil(() => next.interactable, 3f));
        // The first win in a row fills a third of the bar.
        Assert.Equal(1f / 3, result.fillImage.fillAmount, 3);

        w.Click(next);
        w.host.RunFor(0.2f);
        Assert.False(w.ResultOpen);
        Assert.Equal("关卡: 2", w.screen.levelText.text);
        Assert.Equal("0/5", w.screen.progressText.text);
        Assert.Equal(2, w.screen.dataList.level);
        // From here on the traces of the old level must be gone: count, timer colour, stars and
        // markers all start afresh.
        Assert.Equal(0, w.gm.DifferePos);
        Assert.True(w.gm.isTimerRun);
        Assert.Equal(Color.white, w.screen.timerText.color);
        Assert.All(w.screen.starGrid.Children, s => Assert.True(s.GetChild(0).activeSelf));
        Assert.Equal(new[] { "0", "1", "2", "3", "4" }, w.screen.top.transform.Children.Select(c => c.name));
    }

    /// <summary>
    /// The last two finds come from one tap, so two trails are in the air when the level is
    /// complete.
    /// </summary>
    [Fact]
    public void Two_trails_landing_after_the_last_find_win_the_level_once()
    {
        var line = "default,1;rect,0,0,200,200,0,a,null;circle,60,60,80,b,null;rect,-400,-250,100,100,0,c,null;rect,400,-250,100,100,0,d,null;rect,400,250,100,100,0,e,null";
        var w = SpotWorld.Start(SpotWorld.Content(line, line));
        foreach (var (x, y) in new[] { (-400f, -250f), (400f, -250f), (400f, 250f) }) w.Find(w.IndexAt(x, y));
        // The point (50, 50) lies inside the square around (0, 0) and only about 14 units from the
        // circle's centre at (60, 60), so the tap hits both places.
        w.Tap(w.At(w.IndexAt(0, 0), true, 50, 50)); // the last two at once
        Assert.True(w.host.RunUntil(() => w.ResultOpen, 3f));
        // One more second lets anything still in flight land; a win counted twice would make the
        // total 3 instead of 2.
        w.host.RunFor(1f);
        Assert.Equal(2, GameSave.Data.diffTotalLeve);
        Assert.Equal(1, GameSave.Data.diffLevel);
    }

    [Fact]
    public void Running_out_of_time_offers_more_time_on_the_same_level_with_the_finds_kept()
    {
        var w = SpotWorld.Start();
        w.Find(0);
        w.Find(1);
        using var log = new Logged();
        // From 11 the first tick leaves 10, and there the timer text is red.
        w.gm.gameTimeLeft = 11;
        w.host.RunFor(1.1f);
        Assert.Equal(Color.red, w.screen.timerText.color);
        // 1.1 s and 11 s together are more than the 11 s left, so the time runs out in this
        // stretch.
        w.host.RunFor(11f);
        Assert.True(w.ResultOpen);
        var result = w.Result;
        Assert.Equal(UILevelUp.E_PopUpType.Lose, result.type);
        // Only these two sounds are kept from the log, so this checks their order and that each
        // came once.
        Assert.Equal(new[] { "game_lose", "fail" }, SpotWorld.Sounds(log).Where(n => n is "game_lose" or "fail"));
        Assert.False(SpotWorld.ButtonIn(result, "next").gameObject.activeInHierarchy);
        var addTime = SpotWorld.ButtonIn(result, "addTime");
        Assert.True(w.host.RunUntil(() => addTime.interactable, 3f));
        w.Click(addTime);
        Assert.InRange(w.gm.gameTimeLeft, 59, 60); // a tick may pass while the button's blocker lifts
        w.host.Step();
        Assert.Equal(Color.white, w.screen.timerText.color);
        Assert.True(w.gm.isTimerRun);
        Assert.Equal(2, w.gm.DifferePos);
        // The places found before the loss are still marked as found on the picture.
        Assert.Equal(2, w.store.top.str.Count);
        Assert.Equal(1, GameSave.Data.diffTotalLeve);
        w.Find(2);
        // The new find makes three, because the count carried on from two.
        Assert.Equal("3/5", w.screen.progressText.text);
    }

    [Fact]
    public void Reset_after_a_loss_restarts_the_same_five_places_with_nothing_found()
    {
        var w = SpotWorld.Start();
        // The coordinates are copied into a list now, so they can be compared after the reset even
        // if the level data is replaced.
        var places = w.screen.dataList.data.Select(p => (p.x, p.y)).ToList();
        w.Find(0);
        w.gm.gameTimeLeft = 1;
        w.host.RunFor(1.2f);
        var reset = SpotWorld.ButtonIn(w.Result, "reset");
        Assert.True(w.host.RunUntil(() => reset.interactable, 3f));
        w.Click(reset);
        Assert.False(w.ResultOpen);
        Assert.InRange(w.gm.gameTimeLeft, 179, 180);
        Assert.Equal(0, w.gm.DifferePos);
        Assert.Empty(w.store.top.str);
        Assert.Empty(w.store.curPosStr);
        Assert.Equal("0/5", w.screen.progressText.text);
        // The places are the same and in the same order: a reset makes no new draw.
        Assert.Equal(places, w.screen.dataList.data.Select(p => (p.x, p.y)).ToList());
        Assert.False(w.HasFrame(true, 0));
        Assert.Equal(Color.white, w.screen.timerText.color); // it was red at the end
        // Place 0 was found before the loss. It can be found again only because the reset cleared
        // the list of finds.
        w.Find(0);
        Assert.Equal(1, w.gm.DifferePos);
    }

    [Fact]
    public void The_win_bar_fills_a_third_per_win_in_a_row_and_starts_again_after_three()
    {
        var w = SpotWorld.Start();
        var result = UIManager.Instance.OpenWindow<UILevelUp>();
        float[] expected = { 1f / 3, 2f / 3, 1f, 1f / 3 };
        foreach (var e in expected)
        {
            // Init is called directly, one call for each win in a row, so no levels need to be
            // played.
            result.Init(UILevelUp.E_PopUpType.Win, ModeType.Differe, null);
            Assert.Equal(e, result.fillImage.fillAmount, 3);
        }
        // The fourth win starts a new round, so the counter stands at 1, not 4.
        Assert.Equal(1, w.gm.diffPosHbLevel);
    }

    [Fact]
    public void The_third_win_in_a_row_fills_the_bar_and_pays_its_gift_once()
    {
        var w = SpotWorld.Start();
        int gold = GameSave.Data.gold;
        var result = UIManager.Instance.OpenWindow<UILevelUp>();
        var paid = new List<int>();
        for (int k = 0; k < 4; k++)
        {
            result.Init(UILevelUp.E_PopUpType.Win, ModeType.Differe, null);
            // The coins gained since the start are noted after each win, so the list is a running
            // total.
            paid.Add(GameSave.Data.gold - gold);
        }
        // The third win pays the gift; the equal fourth value shows that it is not paid again.
        Assert.Equal(new[] { 0, 0, UILevelUp.WinBarGiftGold, UILevelUp.WinBarGiftGold }, paid);
        Assert.Contains($"\"gold\":{gold + UILevelUp.WinBarGiftGold}", Prefs.GetString("gameSaveData"));
    }

    [Fact]
    public void A_malformed_line_is_skipped_with_a_log_line_and_the_next_one_is_played()
    {
        using var log = new Logged();
        // The first line has a level number that cannot be read and a cut-off object, the second
        // has only one object, and the third can be played.
        var w = SpotWorld.Start(SpotWorld.Content("default,x;rect,1", "default,3;rect,0,0,10,10,0,a,null", SpotWorld.Line2));
        Assert.Equal(2, GameSave.Data.diffLevel);
        // The index is 2 but the level is 2 as well, not 3: the level number comes from the line's
        // own text, not from its position.
        Assert.Equal(2, w.screen.dataList.level);
        // Five markers and no more: the skipped lines have left none behind.
        Assert.Equal(5, w.screen.top.transform.childCount);
        Assert.Equal(2, log.Lines.Count(l => l.level == LogLevel.Warning && l.text.Contains("is malformed and is skipped")));
    }

    [Fact]
    public void A_level_without_its_photo_or_patches_is_skipped_like_a_malformed_line()
    {
        using var log = new Logged();
        var root = Tavelo.Tests.Spine.World.TempContent(("different.txt", SpotWorld.Line1 + "\r\n" + SpotWorld.Line2 + "\r\n" + SpotWorld.Line1), ("photoseries.txt", "fruit,1"));
        SpotWorld.WithPictures(root, 3);
        File.Delete(Path.Combine(root, "sprite/bg/default0.jpg"));      // level 1: no photo
        File.Delete(Path.Combine(root, "difference/default1.png"));     // level 2: no patches
        File.Delete(Path.Combine(root, "difference/default1.atlas.json"));
        var w = SpotWorld.Start(root);
        // The file names count from 0 and the warnings from 1, so index 2 is the third line, the
        // first one with both photo and patches.
        Assert.Equal(2, GameSave.Data.diffLevel);
        Assert.Equal(5, w.screen.top.transform.childCount);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text == "UIGame: level line 1 has no photo sprite/bg/default0 and is skipped");
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text == "UIGame: level line 2 has no patch atlas difference/default1 and is skipped");
    }

    [Fact]
    public void A_line_break_at_the_end_of_the_level_list_adds_no_level_and_the_wrap_logs_nothing()
    {
        using var log = new Logged();
        var root = SpotWorld.WithPictures(Tavelo.Tests.Spine.World.TempContent(("different.txt", SpotWorld.Line1 + "\r\n" + SpotWorld.Line2 + "\r\n"), ("photoseries.txt", "fruit,1")), 2);
        var w = SpotWorld.Start(root, beforeLoad: () => Prefs.SetString("gameSaveData", "{\"diffLevel\":1,\"firstGame\":true}"));
        // The break after the second line would give an empty third entry if the text were only
        // split.
        Assert.Equal(2, w.store.defaultDataList.Count);
        for (int k = 0; k < 5; k++) w.Find(k);
        // The win has moved the index from 1 to 2, the end of the list, so loading the next level
        // wraps to 0.
        w.screen.NextLv();
        Assert.Equal(0, GameSave.Data.diffLevel);
        Assert.Equal(1, w.screen.dataList.level);
        Assert.DoesNotContain(log.Lines, l => l.text.Contains("is malformed"));
    }

    [Fact]
    public void A_stored_level_list_with_no_playable_line_is_taken_again_from_the_content_keeping_the_counters()
    {
        // an empty level file at the first start left [""] in the save
        using var log = new Logged();
        // The save says that this is not the first game, so the list is renewed because nothing in
        // it can be played.
        var w = SpotWorld.Start(beforeLoad: () => Prefs.SetString("gameSaveData",
            "{\"gold\":55,\"diffTotalLeve\":7,\"diffLevel\":1,\"firstGame\":false,\"defaultLocalArry\":[\"\"]}"));
        Assert.Equal(2, w.store.defaultDataList.Count);
        Assert.Equal(2, w.screen.dataList.level);
        // Only the list is replaced: coins, total and line index stay as they were stored.
        Assert.Equal((55, 7, 1), (GameSave.Data.gold, GameSave.Data.diffTotalLeve, GameSave.Data.diffLevel));
        Assert.Equal(5, w.screen.top.transform.childCount);
        // The renewed list is written back, so the next start finds playable lines in the save.
        Assert.Contains("default,1;rect", Prefs.GetString("gameSaveData"));
        Assert.DoesNotContain(log.Lines, l => l.text == "UIGame: no level line can be played");
    }

    [Theory]
    [InlineData(-5, "关卡: 1", -5)]
    [InlineData(0, "关卡: 1", 0)]
    [InlineData(int.MaxValue, "关卡: 2147483647", int.MaxValue)]
    public void The_level_shown_is_at_least_1_and_a_win_at_the_top_stays_there(int stored, string shown, int afterWin)
    {
        var w = SpotWorld.Start(beforeLoad: () => Prefs.SetString("gameSaveData", $"{{\"diffTotalLeve\":{stored}}}"));
        Assert.Equal(shown, w.screen.levelText.text);
        for (int k = 0; k < 5; k++) w.Find(k);
        // A win adds to the stored number, not to the one shown: -5 is shown as 1 and becomes -4.
        // int.MaxValue stays, since adding 1 would wrap to a negative number.
        Assert.Equal(stored == int.MaxValue ? afterWin : stored + 1, GameSave.Data.diffTotalLeve);
    }

    [Theory]
    [InlineData(int.MinValue, 0)]
    [InlineData(-1, 0)]
    [InlineData(25, 25)]
    public void A_negative_stored_balance_is_read_as_0_and_adding_saturates(int stored, int read)
    {
        SpotWorld.Start(beforeLoad: () => Prefs.SetString("gameSaveData", $"{{\"gold\":{stored},\"diamond\":{stored}}}"));
        Assert.Equal((read, read), (GameSave.Data.gold, GameSave.Data.diamond));
        // One below the maximum plus 10 would overflow int, so the sum has to stop at
        // int.MaxValue; the item count is tested in the same way.
        GameSave.Data.gold = int.MaxValue - 1;
        GameSave.Data.AddItem(new ItemSlot("gold", 0, 10));
        GameSave.Data.ItemGroup.AddItem(UIGame.HintItemId, int.MaxValue);
        GameSave.Data.ItemGroup.AddItem(UIGame.HintItemId, 5);
        Assert.Equal(int.MaxValue, GameSave.Data.gold);
        Assert.Equal(int.MaxValue, GameSave.Data.GetItem("item", UIGame.HintItemId));
    }

    [Fact]
    public void Reopening_the_game_continues_at_the_saved_level_with_coins_and_items()
    {
        var content = SpotWorld.Content(SpotWorld.Line1, SpotWorld.Line2);
        var w = SpotWorld.Start(content);
        GameSave.Data.gold = 777;
        GameSave.Data.ItemGroup.AddItem(UIGame.HintItemId, 4);
        for (int k = 0; k < 5; k++) w.Find(k);
        // The store is all that is carried over to the second start, so whatever the new world
        // knows must have been saved by the first.
        var prefs = Prefs.Store;

        // The store is handed over before loading, because the save is read during the start.
        var again = SpotWorld.Start(content, beforeLoad: () => Prefs.Store = prefs);
        Assert.Equal("关卡: 2", again.screen.levelText.text);
        Assert.Equal(2, again.screen.dataList.level);
        Assert.Equal(777, GameSave.Data.gold);
        Assert.Equal("4", again.screen.hintTxt.text);
    }

    [Fact]
    public void A_progress_index_at_the_end_of_the_list_wraps_to_the_first_line_and_is_saved()
    {
        // The list has two lines, so index 2 is one past the last.
        var w = SpotWorld.Start(beforeLoad: () => Prefs.SetString("gameSaveData", "{\"diffLevel\":2,\"diffTotalLeve\":3}"));
        Assert.Equal(0, GameSave.Data.diffLevel);
        Assert.Equal(1, w.screen.dataList.level);
        // The wrap changes only the index; the level number shown keeps counting at 3.
        Assert.Equal("关卡: 3", w.screen.levelText.text);
        Assert.Contains("\"diffLevel\":0", Prefs.GetString("gameSaveData"));
    }

    [Fact]
    public void A_miss_at_two_seconds_leaves_minus_one_and_the_next_tick_loses_the_level()
    {
        var w = SpotWorld.Start();
        w.gm.gameTimeLeft = 2;
        // The fraction of the current second is cleared, so no tick falls into the tap and blurs
        // the result.
        w.gm._timer = 0;
        // The tap goes 300 units off the centre of the place, which makes it a miss.
        w.host.Tap(w.At(w.IndexAt(0, 0), true, 0, 300));
        // The miss costs 3 seconds, and 2 - 3 = -1 is kept, not raised to 0.
        Assert.Equal(-1, w.gm.gameTimeLeft);
        Assert.Equal("2s", w.screen.timerText.text); // a negative time is not shown
        // 1.1 s is enough for the one tick that turns the negative time into a loss.
        Assert.True(w.host.RunUntil(() => w.ResultOpen, 1.1f));
        Assert.Equal(UILevelUp.E_PopUpType.Lose, w.Result.type);
    }

    [Fact]
    public void Winning_a_series_level_moves_only_the_series_counter()
    {
        const string fruit = "fruit,1;rect,-300,100,40,300,0,p0,null;circle,300,200,20,null,p1;rect,0,0,200,150,0,p2,null;circle,-200,-220,60,p3,null;rect,330,-250,120,100,0,null,p4";
        var content = SpotWorld.WithPictures(Tavelo.Tests.Spine.World.TempContent(("different.txt", SpotWorld.Line2), ("photoseries.txt", "normal,1;x\r\n" + fruit)), 1);
        var w = SpotWorld.Start(content);
        // The series lines are read and the flag and the id are set first, so that NextLv takes
        // its level from the series and not from the normal list.
        w.store.AnalysisSpecialLevelData(0, TovUtils.EasyCSV.SerieType.Fruit);
        w.gm.isSerie = true;
        UIGame.curSelectSerieId = 20001;
        w.screen.NextLv();
        Assert.Equal("关卡: 1", w.screen.levelText.text);
        Assert.Equal("fruit", w.screen.dataList.type);
        int challenge = GameStats.GetPersitsValue(GameStatsKeys.challengeGame);
        for (int k = 0; k < 5; k++) w.Find(k);
        Assert.Equal(1, GameSave.Data.diffSerieLevel);
        Assert.Equal(0, GameSave.Data.diffLevel);
        // The total of normal levels stays at 1 too, and the win goes into the challenge statistic
        // below.
        Assert.Equal(1, GameSave.Data.diffTotalLeve);
        Assert.Equal(challenge + 1, GameStats.GetPersitsValue(GameStatsKeys.challengeGame));
        // The selected series is static, so it is cleared for the tests that follow.
        UIGame.curSelectSerieId = 0;
    }

    [Fact]
    public void The_same_seed_draws_the_same_places_and_patch_sides()
    {
        // Nine objects leave the draw a choice, and their x values from -450 to 430 are all
        // different, so x alone tells which were drawn.
        var nine = "default,1;" + string.Join(";", Enumerable.Range(0, 9).Select(k => $"rect,{-450 + k * 110},0,100,100,0,d{k},null"));
        (float x, bool top)[] Draw(int seed)
        {
            // A draw starts a world of its own, so nothing but the seed links two of them.
            var w = SpotWorld.Start(SpotWorld.Content(nine), seed);
            return w.screen.dataList.data.Select(p => (p.x, p.location)).ToArray();
        }
        Assert.Equal(Draw(42), Draw(42));
        Assert.NotEqual(Draw(42), Draw(43));
    }

    [Fact]
    public void A_win_while_the_result_is_already_open_raises_no_second_completion()
    {
        var w = SpotWorld.Start();
        var open = UIManager.Instance.OpenWindow<UILevelUp>();
        // The window is opened as a loss with no mode, so a win that took it over would show in
        // its type.
        open.Init(UILevelUp.E_PopUpType.Lose, ModeType.None, null);
        using var log = new Logged();
        // the open pop-up covers the pictures: the taps go to the panel itself
        for (int k = 0; k < 5; k++)
        {
            w.store.top.OnClick(new PointerEventData { position = w.At(k) });
            // 1.5 s lets the trail land and the tap block pass before the next place is tapped.
            w.host.RunFor(1.5f);
        }
        w.host.RunFor(1f);
        Assert.Equal(5, w.gm.DifferePos);
        Assert.Equal(2, GameSave.Data.diffTotalLeve); // the win itself is counted
        // This log line belongs to the win window, so its absence shows that no second result was
        // raised.
        Assert.False(log.Has(LogLevel.Info, "过关界面"));
        Assert.Equal(UILevelUp.E_PopUpType.Lose, w.Result.type);
    }
}
