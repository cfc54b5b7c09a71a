/*
 * Tests the seven-day sign-in board through its window, with the game clock set by hand. The
 * constructor fixes the clock and then starts the world, and Dispose puts both back. A test moves
 * the clock before it opens the board, signs, closes the reward window that follows, and reads the
 * row of cells as a short string. Stored records are checked beside the ones in memory, since a
 * sign-in must outlast a restart.
 */
using Game.Daily;
using Tavelo.Engine;
using Tavelo.Tests.Play.Spot;
using Tavelo.Tests.Progression.Rewards;
using Tavelo.Tests.Spine;
using TovEvents;

namespace Tavelo.Tests.Quests;

public class DailyBoardTests : IDisposable
{
    static DateTime Day(int d, int hour = 12) => new DateTime(2026, 3, 10).AddDays(d).AddHours(hour);

    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the clock as it was before
    /// the test changed it.
    /// </summary>
    readonly DateTime? savedClock = Clock.Override;
    readonly RewardWorld w;

    public DailyBoardTests()
    {
        // before the start: the game applies the sign-in day change as it loads the saves
        Clock.Override = Day(0);
        w = RewardWorld.Start();
    }

    /// <summary>
    /// xUnit makes a new instance for each test and disposes it afterwards, so the override doesn't
    /// leak into other tests.
    /// </summary>
    public void Dispose()
    {
        Clock.Override = savedClock;
        w.Dispose();
    }

    UIDailyBoard OpenBoard()
    {
        var board = w.Open<UIDailyBoard>();
        board.Init();
        w.host.RunFor(1.2f);
        return board;
    }

    static CellDailyItem Cell(UIDailyBoard board, int i) => board.layout.GetChild(i).GetComponent<CellDailyItem>();

    /// <summary>
    /// Gives one letter per day: S when the signed mark shows, W when the cell can be pressed, -
    /// otherwise. The mark is looked at first, so a signed cell reads S whatever its button does.
    /// After one sign-in the next day reads "SW-----".
    /// </summary>
    static string States(UIDailyBoard board) => string.Concat(Enumerable.Range(0, 7).Select(i =>
        Cell(board, i).get.gameObject.activeSelf ? 'S' : Cell(board, i).button.interactable ? 'W' : '-'));

    /// <summary>
    /// The first wait lets the buttons come in, since Press fails on a hidden one; the last gives
    /// the coins time to fly.
    /// </summary>
    void CloseReward()
    {
        var pop = UIManager.Instance.GetComponentInChildren<UIPopGetItem>();
        w.host.RunFor(1f);
        w.Press(pop, "goon");
        w.host.RunFor(2.5f);
    }

    [Fact]
    public void The_first_opening_fixes_the_activity_period_and_saves_it_before_showing_it()
    {
        var board = OpenBoard();
        Assert.False(string.IsNullOrEmpty(RewardWorld.Stored().dailyTimer));
        Assert.Contains("2026.03.10-2026.03.16", board.timerTex.text);
        board.Close();
        w.host.RunFor(1f);
        // Three days later the board must show the period fixed at the first opening, not one
        // counted from the new day.
        Clock.Override = Day(3);
        board = OpenBoard();
        Assert.Contains("2026.03.10-2026.03.16", board.timerTex.text);
    }

    [Fact]
    public void Signing_credits_the_days_reward_with_the_sign_in_saved_and_a_second_sign_the_same_day_fails()
    {
        var board = OpenBoard();
        Assert.Equal("W------", States(board));
        Assert.Equal(1, Cell(board, 0).mBgFrame.index);
        int gold = GameSave.Data.gold;
        int refreshes = 0;
        GlobalEvent.Addlistener(GlobalEvents.Coin_Refresh, () => refreshes++);

        w.Press(board, "sign");
        // Read while the reward window is still open, so the credit doesn't depend on the player
        // closing it.
        Assert.Equal(gold + 500, RewardWorld.Stored().gold);
        var stored = Json.FromJson<DailyData>(Prefs.GetString(SaveManager.KeyOf<DailyData>(DailyData.SAVE_TAG), ""));
        Assert.Equal((1, true), (stored.dailyDay, stored.hasDailySigned));

        // The log starts here so that it holds only the second press: the click, then the error
        // sound.
        using (var log = new Logged())
        {
            board.OnButtonDown("sign");
            Assert.Equal(new[] { "btn_click", "btn_error" }, SpotWorld.Sounds(log));
        }
        Assert.Equal(gold + 500, GameSave.Data.gold);
        CloseReward();
        Assert.True(refreshes > 0, "the coins did not fly to the counter");
        Assert.Equal("S------", States(board));
        Assert.Equal(CellDailyItem.HasSignColor, Cell(board, 0).rewardAmount.color);

        // a reopened board and a restart that reads the store: still signed today
        board.Close();
        w.host.RunFor(1f);
        // Blanks the record in memory, so the state below has to come from the store.
        GameDaily.Data = new DailyData();
        board = OpenBoard();
        Assert.Equal("S------", States(board));
        board.OnButtonDown("sign");
        Assert.Equal(gold + 500, GameSave.Data.gold);
    }

    [Fact]
    public void Seven_days_of_signing_fill_the_board_and_the_eighth_day_signs_nothing()
    {
        int gold = GameSave.Data.gold;
        UIDailyBoard board = null;
        for (int d = 0; d < 7; d++)
        {
            Clock.Override = Day(d);
            board = OpenBoard();
            // For d = 2 this is "SSW----": the past days signed, today open, the rest waiting.
            Assert.Equal(new string('S', d) + "W" + new string('-', 6 - d), States(board));
            w.Press(board, "sign");
            CloseReward();
            board.Close();
            w.host.RunFor(1f);
        }
        // Days 1, 2, 4 and 6 pay coins, 6500 in all; days 3, 5 and 7 pay 12 of item 1001.
        Assert.Equal(gold + 500 + 1000 + 2000 + 3000, GameSave.Data.gold);
        Assert.Equal(1 + 3 + 8, GameSave.Data.ItemGroup.GetItem(1001).count);
        Clock.Override = Day(7);
        board = OpenBoard();
        Assert.Equal("SSSSSSS", States(board));
        board.OnButtonDown("sign");
        Assert.False(UIManager.Instance.IsWindowOpen<UIPopGetItem>());
    }

    [Fact]
    public void Video_sign_only_clicks()
    {
        var board = OpenBoard();
        using var log = new Logged();
        board.OnButtonDown("video_sign");
        Assert.Equal(new[] { "btn_click" }, SpotWorld.Sounds(log));
        // The day count stays at 0, so this button gives no sign-in.
        Assert.Equal(0, GameDaily.DailyDay);
    }
}
