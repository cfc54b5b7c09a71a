/*
 * Covers the reward window: cell layout, crediting, doubling and closing. Each test opens the
 * window through RewardWorld, passes items and options to Init, and runs the host until the
 * animation under test has reached a known point. Checks made straight after Init or Close, with
 * no frames run between, pin down what happens inside the call itself; checks after RunFor pin
 * down what the animations bring about. Amounts are measured against the 1000 coins and zero hints
 * a new player has.
 */
using System.Numerics;
using Tavelo.Engine;
using Tavelo.Tests.Play.Spot;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Progression.Rewards;

public class UIPopGetItemTests
{
    /// <summary>
    /// Each slot gets a different amount, so a cell's text tells which item it shows: Coins(3)
    /// gives x10, x11 and x12.
    /// </summary>
    static ItemSlotList Coins(int n) => new(Enumerable.Range(0, n).Select(i => new ItemSlot("gold", i, 10 + i)));

    /// <summary>
    /// The expected step is the smaller of 0.3 s and 2 s divided by the item count. Four items
    /// would give 0.5 and stay at 0.3, seven give 2/7, eight give 0.25, so long rows still finish
    /// starting within two seconds.
    /// </summary>
    [Theory]
    [InlineData(1, 0.3f)]
    [InlineData(4, 0.3f)]
    [InlineData(7, 2f / 7)]
    [InlineData(8, 0.25f)]
    public void Up_to_eight_items_enter_on_the_fixed_layout_one_step_apart(int n, float step)
    {
        var w = RewardWorld.Start();
        var pop = w.Open<UIPopGetItem>();
        pop.Init(Coins(n));
        w.host.Step(1);

        Assert.True(pop.layout.activeInHierarchy);
        Assert.False(pop.loopScrollRect.gameObject.activeSelf);
        var cells = RewardWorld.ShownCells(pop.layout);
        Assert.Equal(n, cells.Count);
        // The last cell carries the last item's amount, x17 for eight items, which shows that
        // cells follow the order of the list.
        Assert.Equal("x" + (10 + n - 1), cells[^1].rewardAmount.text);

        // the last cell starts step x n after opening and takes 0.5 s
        float last = step * n;
        // Stops just before the last cell starts, then just after it ends. With eight items that
        // cell starts at 2.0 s, so it is still at scale 0 at about 1.95 s and full size at about
        // 2.55 s.
        w.host.RunFor(last - 0.05f);
        Assert.Equal(0f, cells[^1].transform.localScale.X);
        w.host.RunFor(0.6f);
        Assert.Equal(Vector3.One, cells[^1].transform.localScale);
        Assert.Equal(0f, cells[^1].transform.Find("Effect").GetComponent<Image>().color.a, 3);
    }

    [Theory]
    [InlineData(9)]
    [InlineData(14)]
    public void Nine_items_or_more_go_on_the_scroll_list_which_runs_towards_the_tenth(int n)
    {
        var w = RewardWorld.Start();
        var pop = w.Open<UIPopGetItem>();
        pop.Init(Coins(n));
        w.host.Step(1);

        Assert.False(pop.layout.activeSelf);
        Assert.True(pop.loopScrollRect.gameObject.activeInHierarchy);
        Assert.Equal(n, pop.loopScrollRect.totalCount);
        var first = pop.loopScrollRect.RowOf(0);
        Assert.Equal("x10", first.GetComponent<CellGetItem>().rewardAmount.text);
        var content = pop.loopScrollRect.scrollRect.content;
        // Taken before the run, because the list scrolls by moving its content to lower X values.
        float start = content.anchoredPosition.X;
        w.host.RunFor(3f);
        Assert.True(content.anchoredPosition.X < start, "the list did not scroll");
        // the tenth cell (or the last of nine) has come in, filled with its own item
        int target = Math.Min(9, n - 1);
        // Nine items give target 8 with text x18; fourteen give target 9 with text x19. Checking
        // the text as well as the row catches a row that arrives still filled with another item.
        var row = pop.loopScrollRect.RowOf(target);
        Assert.NotNull(row);
        Assert.True(row.transform.position.X < 540 + 440, "the target cell is not in sight");
        Assert.Equal("x" + (10 + target), row.GetComponent<CellGetItem>().rewardAmount.text);
    }

    [Theory]
    [InlineData(true, 1500, 3)]
    [InlineData(false, 1000, 0)]
    public void The_reward_is_credited_and_saved_on_opening_only_when_asked(bool credit, int gold, int hints)
    {
        var w = RewardWorld.Start();
        var pop = w.Open<UIPopGetItem>();
        // Two kinds go in together, so one call has to credit coins and hints: 1000 + 500 coins
        // and 0 + 3 hints.
        pop.Init(new[] { new ItemSlot("gold", 0, 500), new ItemSlot("item", 10001, 3) }, addToGameSave: credit);

        // No frame runs after Init, so the credit and the save must both be done by the time it
        // returns.
        Assert.Equal(gold, GameSave.Data.gold);
        Assert.Equal(hints, RewardWorld.Hints(GameSave.Data));
        if (credit)
        {
            var stored = RewardWorld.Stored();
            Assert.Equal(gold, stored.gold);
            Assert.Equal(hints, RewardWorld.Hints(stored));
        }
    }

    [Theory]
    [InlineData("goon", 1500)]
    [InlineData("video", 2000)]
    public void Goon_keeps_the_reward_and_video_doubles_it_once_however_often_it_is_pressed(string word, int gold)
    {
        var w = RewardWorld.Start();
        var pop = w.Open<UIPopGetItem>();
        int closed = 0;
        pop.Init(new ItemSlot("gold", 0, 500), () => closed++, addToGameSave: true, doubleButton: true);
        // Gives the button bar time to scale in before the click.
        w.host.RunFor(1.2f);

        var button = SpotWorld.ButtonIn(pop, word);
        w.spot.Click(button);
        // a second press while the window goes
        pop.OnButtonDown(word);
        // Lets the window finish closing. The first press already decided the result: goon leaves
        // 1000 + 500, video gives 1000 + 2 x 500, and the repeated press adds neither coins nor a
        // second callback.
        w.host.RunFor(1f);

        Assert.Equal(gold, GameSave.Data.gold);
        Assert.Equal(gold, RewardWorld.Stored().gold);
        Assert.Equal(1, closed);
        Assert.False(UIManager.Instance.IsWindowOpen<UIPopGetItem>());
    }

    [Theory]
    [InlineData(true, new[] { "goon", "video" })]
    [InlineData(false, new[] { "goon" })]
    public void The_button_bar_offers_video_only_with_the_double_button(bool doubleButton, string[] shown)
    {
        var w = RewardWorld.Start();
        var pop = w.Open<UIPopGetItem>();
        pop.Init(new ItemSlot("gold", 0, 5), doubleButton: doubleButton);
        // The bar is flat right after Init and grows to full height later, so its buttons can't be
        // tapped at once.
        Assert.Equal(0f, pop.buttonRoot.localScale.Y);
        w.host.RunFor(1.2f);
        Assert.Equal(1f, pop.buttonRoot.localScale.Y, 3);
        // Compares names in child order, so the test fixes the order of the buttons as well as
        // which are on.
        var visible = pop.buttonRoot.Children.Where(c => c.activeSelf).Select(c => c.name).ToArray();
        Assert.Equal(shown, visible);
    }

    [Fact]
    public void The_close_callback_runs_once_when_the_pop_out_ends_and_the_cells_shrink_away()
    {
        var w = RewardWorld.Start();
        var pop = w.Open<UIPopGetItem>();
        int closed = 0;
        pop.Init(Coins(3), () => closed++);
        w.host.RunFor(1.5f);
        using var log = new Logged();
        pop.Close();
        // Close only starts the pop-out. Callers can't count on the callback having run when Close
        // returns.
        Assert.Equal(0, closed);
        Assert.True(log.Has(LogLevel.Info, "Close???"));
        w.host.RunFor(0.6f);
        Assert.Equal(1, closed);
        Assert.False(pop.gameObject.activeSelf);
        Assert.All(RewardWorld.ShownCells(pop.layout), c => Assert.Equal(0f, c.transform.localScale.X, 3));

        // opened again, the same window starts clean and calls only its new callback
        int second = 0;
        pop = w.Open<UIPopGetItem>();
        pop.Init(Coins(2), () => second++);
        w.host.RunFor(1.5f);
        Assert.Equal(2, RewardWorld.ShownCells(pop.layout).Count);
        Assert.All(RewardWorld.ShownCells(pop.layout), c => Assert.Equal(1f, c.transform.localScale.X, 3));
        pop.Close();
        w.host.RunFor(0.6f);
        // The first count staying at 1 shows that the old callback was dropped and not kept for
        // the next opening.
        Assert.Equal((1, 1), (closed, second));
    }

    [Fact]
    public void With_the_collect_animation_the_buttons_hide_on_closing()
    {
        var w = RewardWorld.Start();
        var pop = w.Open<UIPopGetItem>();
        pop.Init(Coins(2), doubleButton: true, collectAnimation: true);
        w.host.RunFor(1.2f);
        pop.Close();
        // Checked without running a frame, so the buttons must be switched off within Close itself
        // and not by an animation.
        Assert.All(pop.buttonRoot.Children, c => Assert.False(c.activeSelf));
    }

    [Fact]
    public void A_list_of_empty_entries_opens_with_no_cells_and_credits_nothing()
    {
        var w = RewardWorld.Start();
        var key = SaveManager.KeyOf<SaveData>(SaveData.SAVE_TAG);
        // Keeps the raw stored text, so the later comparison covers the whole record and not just
        // the coins.
        var before = Prefs.GetString(key, "");
        var pop = w.Open<UIPopGetItem>();
        // A slot with a known kind but a count of 0 is dropped just like ItemSlot.Empty.
        pop.Init(new[] { ItemSlot.Empty, new ItemSlot("gold", 0, 0) }, addToGameSave: true);
        w.host.RunFor(1f);
        Assert.Empty(RewardWorld.ShownCells(pop.layout));
        Assert.Empty(pop._lastGetGift);
        Assert.Equal(1000, GameSave.Data.gold);
        Assert.Equal(before, Prefs.GetString(key, ""));
    }

    [Fact]
    public void An_unknown_kind_is_credited_as_a_warning_only_and_its_cell_keeps_the_template_look()
    {
        var w = RewardWorld.Start();
        var pop = w.Open<UIPopGetItem>();
        using var log = new Logged();
        pop.Init(new ItemSlot("skin", 7, 1), addToGameSave: true);
        w.host.Step(1);

        // The warning text ends with the kind and the id joined together, "skin" and 7.
        Assert.True(log.Has(LogLevel.Warning, "不支持的道具类型skin7"));
        Assert.Equal(1000, GameSave.Data.gold);
        // The item is still shown, unlike an empty entry; only its amount and name stay blank.
        var cell = Assert.Single(RewardWorld.ShownCells(pop.layout));
        Assert.Equal("", cell.rewardAmount.text);
        Assert.Equal("", cell.rewardTypeName.text);
    }

    [Fact]
    public void The_caller_list_is_neither_trimmed_nor_doubled()
    {
        var w = RewardWorld.Start();
        var list = new ItemSlotList { new ItemSlot("gold", 0, 500) };
        list.Add(ItemSlot.Empty);
        var pop = w.Open<UIPopGetItem>();
        pop.Init(list, addToGameSave: true, doubleButton: true);
        w.host.RunFor(1.2f);
        pop.OnButtonDown("video");
        // The window drops empty entries and doubles amounts for itself, so the caller's list must
        // still hold both entries and the undoubled 500.
        Assert.Equal(2, list.Count);
        Assert.Equal(500, list[0].count);
    }
}
