/*
 * Plays the "something" mode, where objects are found on one photo and ticked off in a scrolling
 * list of cells. The tests start their own ModesWorld, tap the photo through the host and run
 * simulated time until a find has reached its cell. An entry's index ties everything together:
 * entry i of dataList.data, the marker named i on the photo and child i of the list content are
 * the same object. Save data, statistics, events and windows are reached through static members,
 * so they are read only after the world has started.
 */
using System.Numerics;
using Tavelo.Engine;
using Tavelo.Tests.Spine;
using TovEvents;
using TovUtils;
using TovUtils.EasyCSV;

namespace Tavelo.Tests.Play.Modes;

public class SomethingScreenTests
{
    /// <summary>
    /// An entry's x and y are positions on the top panel; ModesWorld.OnPanel turns them into the
    /// point to tap.
    /// </summary>
    static Vector2 At(UIGameSomething s, int i) => ModesWorld.OnPanel(s.top, s.dataList.data[i].x, s.dataList.data[i].y);

    /// <summary>
    /// Gives null for an image without a sprite, so a missing picture fails an assertion instead of
    /// throwing.
    /// </summary>
    static string SpriteName(Image img) => img.sprite?.name;

    [Fact]
    public void The_list_holds_one_cell_per_object_in_entry_order_showing_the_image_drawn_on_the_photo()
    {
        using var w = ModesWorld.Start("something");
        var s = w.Something;
        Assert.Equal(ModeType.Something, w.gm.modeType);
        Assert.Equal(5, s.dataList.data.Count);
        var cells = s.content.Children.ToList();
        // Only active cells are counted, since the content may hold inactive ones as well.
        Assert.Equal(5, cells.Count(c => c.activeSelf));
        for (int i = 0; i < 5; i++)
        {
            Assert.True(cells[i].activeSelf);
            // Markers are named after their entry index, which is how the cell and the photo are
            // matched here.
            var marker = s.top.transform.Find(i.ToString());
            var onPhoto = SpriteName(marker.GetComponent<Image>());
            Assert.NotNull(onPhoto);
            Assert.Equal(onPhoto, SpriteName(cells[i].GetComponent<CellSomething>().image));
            // Frame 0 is the unfound look and frame 1 the found one.
            Assert.Equal(0, cells[i].GetComponent<UIFrameIndex>().index);
            Assert.True(s.dataList.data[i].location);
        }
        Assert.Equal(s.spriteList.Select(p => p.name), cells.Take(5).Select(c => SpriteName(c.GetComponent<CellSomething>().image)));
        Assert.Equal("0/5", s.progressText.text);
    }

    [Fact]
    public void An_object_without_an_image_is_left_out_and_the_shorter_list_can_still_be_won()
    {
        // the third object names no patch at all, the fifth one a patch the atlas does not have
        const string line = "default,1;rect,-300,100,114,128,0,diff0,null;circle,300,200,67,null,diff1;rect,0,0,118,114,0,null,null;circle,-200,-220,79,diff3,null;rect,330,-250,120,166,0,gone,null";
        // The log is opened before the world starts, because the warnings are written while the
        // level loads.
        using var log = new Logged();
        using var w = ModesWorld.Start("something", line);
        var s = w.Something;
        // Two of the five objects drop out, so the entries are numbered 0 to 2 and the win needs
        // three finds, not five.
        Assert.Equal(3, s.dataList.data.Count);
        Assert.Equal(2, log.Lines.Count(l => l.level == LogLevel.Warning && l.text.Contains("has no image in the level atlas")));
        Assert.Equal(3, s.content.Children.Count(c => c.activeSelf));
        Assert.Equal("0/3", s.progressText.text);
        for (int i = 0; i < 3; i++)
        {
            w.host.Tap(At(s, i));
            // 1.6 s outlasts the 0.7 s block that follows a judged tap, so the next tap counts.
            w.host.RunFor(1.6f);
        }
        Assert.Equal("3/3", s.progressText.text);
        Assert.True(w.host.RunUntil(() => UIManager.Instance.IsWindowOpen<UILevelUp>(), 2f));
    }

    /// <summary>
    /// The expected numbers are the mode's total, its line index and its series index. A normal win
    /// moves the first two from (1, 0) to (2, 1); a series win moves only the third, from 0 to 1.
    /// </summary>
    [Theory]
    [InlineData(false, 2, 1, 0)]
    [InlineData(true, 1, 0, 1)]
    public void Finds_fly_to_their_cells_mark_them_found_and_the_fifth_wins_on_the_modes_own_counters(bool serie, int total, int line, int serieWon)
    {
        using var w = ModesWorld.Start("something");
        var s = w.Something;
        if (serie)
        {
            // The series lines are read and the series flag is set before Init, which then loads
            // the level at the saved series index.
            w.store.AnalysisSpecialLevelData(0, SerieType.Fruit);
            UIGame.curSelectSerieId = 10001;
            w.gm.isSerie = true;
            s.Init(GameSave.Data.somethSerieLevel);
        }
        string statKey = serie ? GameStatsKeys.challengeGame : GameStatsKeys.completeGame;
        // The statistic is compared with its value before the win, so only the increase matters.
        int wonBefore = GameStats.GetPersitsValue(statKey);
        var completed = new List<ModeType>();
        GlobalEvent.GlobalDelegate<int, ModeType> onComplete = (_, m) => completed.Add(m);
        GlobalEvent.Addlistener<int, ModeType>(GlobalEvents.OnGameComplete, onComplete);
        try
        {
            int n = s.dataList.data.Count;
            Assert.Equal(serie ? 1 : 5, n);
            for (int i = 0; i < n; i++)
            {
                w.host.Tap(At(s, i));
                var cell = s.content.GetChild(i);
                // The cell changes frame when the find arrives, not at the tap, so the test waits
                // for it and reads the progress text at that moment.
                Assert.True(w.host.RunUntil(() => cell.GetComponent<UIFrameIndex>().index == 1, 2f), $"cell {i} was never marked found");
                Assert.Equal($"{i + 1}/{n}", s.progressText.text);
                // 0.8 s lets the cell settle at its found scale of 0.8 and also outlasts the tap
                // block before the next round.
                w.host.RunFor(0.8f);
                Assert.Equal(0.8f, cell.localScale.X, 3);
            }
            Assert.True(w.host.RunUntil(() => completed.Count > 0, 2f), "the win was never reported");
            // Comparing the whole list proves that the win was reported once and for this mode.
            Assert.Equal(new[] { ModeType.Something }, completed);
            var save = GameSave.Data;
            Assert.Equal((total, line, serieWon), (save.somethTotalLeve, save.somethingLeve, save.somethSerieLevel));
            // The spot mode keeps counters of its own, which must still hold their starting
            // values.
            Assert.Equal((1, 0, 0), (save.diffTotalLeve, save.diffLevel, save.diffSerieLevel));
            Assert.Equal(wonBefore + 1, GameStats.GetPersitsValue(statKey));
        }
        finally
        {
            // The listener and the selected series are static and would leak into later tests, so
            // they are cleared even when an assertion fails.
            GlobalEvent.Removelistener<int, ModeType>(GlobalEvents.OnGameComplete, onComplete);
            UIGame.curSelectSerieId = 0;
        }
    }

    [Fact]
    public void A_judged_tap_blocks_the_next_for_seven_tenths_of_a_second_and_a_miss_costs_three()
    {
        using var w = ModesWorld.Start("something");
        var s = w.Something;
        w.host.Tap(At(s, 0));
        // at once and at 0.6 s the blocker takes the tap; after 0.7 s it is judged
        w.host.Tap(At(s, 1));
        w.host.RunFor(0.55f);
        w.host.Tap(At(s, 1));
        Assert.Equal(1, w.gm.DifferePos);
        // 0.55 s and 0.2 s add up to 0.75 s since the judged tap. A blocked tap must not start the
        // wait again, or this next one would be refused too.
        w.host.RunFor(0.2f);
        w.host.Tap(At(s, 1));
        Assert.Equal(2, w.gm.DifferePos);
        // The second find has started a block of its own, which must run out before the miss can
        // be judged.
        w.host.RunFor(0.8f);
        float before = w.gm.gameTimeLeft;
        w.host.Tap(ModesWorld.OnPanel(s.top, 500, -360));
        // The loss is exactly 3, so no tick of the level timer may fall within the tap.
        Assert.Equal(before - 3, w.gm.gameTimeLeft);
    }

    /// <summary>
    /// The limit is 250 on either side: 250 by 250 keeps scale 1, while 251 by 100 is already drawn
    /// at 0.7 because of its width alone.
    /// </summary>
    [Theory]
    [InlineData(300, 300, 0.7f)]
    [InlineData(251, 100, 0.7f)]
    [InlineData(100, 260, 0.7f)]
    [InlineData(250, 250, 1f)]
    [InlineData(120, 120, 1f)]
    public void An_image_larger_than_its_cell_on_either_side_is_drawn_at_seven_tenths(float width, float height, float scale)
    {
        using var w = ModesWorld.Start("something");
        var cell = w.Something.content.GetChild(0).GetComponent<CellSomething>();
        // a large image first: a smaller one after it must not keep its scale
        cell.Init(new Sprite("large", Texture.White, new RectF(0, 0, 400, 400)));
        cell.Init(new Sprite("object", Texture.White, new RectF(0, 0, width, height)));
        Assert.Equal(scale, cell.image.transform.localScale.X, 3);
        // Only the scale shrinks. The size stays that of the sprite, so 300 by 300 appears as 210
        // by 210.
        Assert.Equal(new Vector2(width, height), cell.image.transform.size);
        Assert.Equal(0, cell.GetComponent<UIFrameIndex>().index);
    }

    [Fact]
    public void The_next_level_scrolls_the_list_back_to_its_first_cell_and_shows_every_cell_unfound()
    {
        using var w = ModesWorld.Start("something");
        var s = w.Something;
        w.host.Tap(At(s, 0));
        w.host.RunFor(2f);
        var found = s.content.GetChild(0);
        Assert.Equal((1, 0.8f), (found.GetComponent<UIFrameIndex>().index, found.localScale.X));
        // The list is pushed to its far end first, so that a position of 0 later can only come
        // from the level change.
        s.scrollRect.horizontalNormalizedPosition = 1;
        w.host.Step();
        Assert.Equal(1, s.scrollRect.horizontalNormalizedPosition, 2);
        s.NextLv();
        w.host.RunFor(1f);
        Assert.Equal(0, s.scrollRect.horizontalNormalizedPosition, 2);
        // The same node is looked at again, so this proves that a reused cell loses both its found
        // frame and its smaller scale.
        Assert.Equal((0, 1f), (found.GetComponent<UIFrameIndex>().index, found.localScale.X));
        Assert.Equal("0/5", s.progressText.text);
    }

    /// <summary>
    /// Read from the save at each use, so it gives the count after a hint has been paid.
    /// </summary>
    static int Hints => GameSave.Data.ItemGroup.GetItem(ItemHintScreen.HintItemId).count;

    /// <summary>
    /// "hint" pays with an item and "hintAd" with 300 coins. At 299 coins the hint is refused and
    /// nothing is taken; with 2 items and 500 coins "hintAd" leaves the items alone and 200 coins
    /// remain.
    /// </summary>
    [Theory]
    [InlineData("hint", 1, 1000, true, 0, 1000, null)]
    [InlineData("hint", 0, 1000, false, 0, 1000, "道具次数不足")]
    [InlineData("hintAd", 0, 300, true, 0, 0, null)]
    [InlineData("hintAd", 0, 299, false, 0, 299, "金币不足")]
    [InlineData("hintAd", 2, 500, true, 2, 200, null)]
    public void Hints_are_paid_with_an_item_or_300_coins_and_refused_without(string word, int items, int gold, bool shown, int itemsAfter, int goldAfter, string message)
    {
        using var w = ModesWorld.Start("something");
        var s = w.Something;
        GameSave.Data.ItemGroup.AddItem(ItemHintScreen.HintItemId, items);
        GameSave.Data.gold = gold;
        // Items and coins were written straight into the save, so the button is refreshed before
        // its look is checked.
        s.RefreshRedPoint();
        int used = GameStats.GetPersitsValue(GameStatsKeys.userItem);
        Assert.Equal(items > 0, s.hintObj.activeSelf);
        Assert.Equal(items > 0 ? 0 : 1, s.uISwitchBtn.index);
        s.OnClickPropBtn(word);
        Assert.Equal(shown, UIManager.Instance.IsWindowOpen<UIPosTips>());
        Assert.Equal((itemsAfter, goldAfter), (Hints, GameSave.Data.gold));
        // The statistic counts a hint that was shown, however it was paid; a refusal adds nothing.
        Assert.Equal(used + (shown ? 1 : 0), GameStats.GetPersitsValue(GameStatsKeys.userItem));
        if (message != null) Assert.True(ModesWorld.HasMessage(message), "no message " + message);
        if (!shown) return;
        // the hint shows the object on the photo, where the hint window's upper area lies
        var tips = UIManager.Instance.GetComponentInChildren<UIPosTips>();
        Assert.True(tips.isRef);
        // curPosName is the index of the hinted entry, and so also of its cell in the list.
        var place = s.dataList.data[tips.curPosName];
        var shownAt = tips.topPosImg.transform.position;
        // The entry's coordinates are local to the photo, so they are turned into world space
        // before being compared with the hint's patch.
        var onPhoto = s.top.transform.TransformPoint(new Vector3(place.x, place.y, 0));
        Assert.True(Vector3.Distance(shownAt, onPhoto) < 0.5f, $"hint at {shownAt}, object at {onPhoto}");
        // Clicking the hint counts as finding the object: its cell turns to frame 1 and the
        // progress moves to 1/5.
        tips.OnClick();
        var cell = s.content.GetChild(tips.curPosName);
        Assert.True(w.host.RunUntil(() => cell.GetComponent<UIFrameIndex>().index == 1, 2f));
        Assert.Equal("1/5", s.progressText.text);
    }
}
