/*
 * Drives the quest board window in a running game world and checks the rows shown, the rewards
 * paid and the quest record written to the store. The constructor pins the clock, starts the
 * world, swaps in a table of its own and then drops the quest manager, so the manager built next
 * starts from that table. Each test opens the board with OpenBoard, picks a row by quest id with
 * Row and reads its button with Face. Time passes through the world's host, so a test must run it
 * after opening or closing a window before it looks at the result. Dispose puts the clock and the
 * table back.
 */
using Game.Quest;
using Tavelo.Engine;
using Tavelo.Tests.Play.Spot;
using Tavelo.Tests.Progression.Rewards;
using Tavelo.Tests.Spine;
using TovEvents;
using TovUtils;
using static Tavelo.Tests.Quests.QuestFixture;

namespace Tavelo.Tests.Quests;

public class QuestBoardTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this and the table below hold the
    /// values from before the test changes them.
    /// </summary>
    readonly DateTime? savedClock = Clock.Override;
    readonly List<TovUtils.EasyCSV.CSVQuest> savedTable = ConfigManager.QuestList;
    readonly RewardWorld w;

    public QuestBoardTests()
    {
        Clock.Override = QuestFixture.Start;
        w = RewardWorld.Start();
        ConfigManager.QuestList = new()
        {
            Quest(101, QuestType.Daily, unlock: "user_level>=99", alwaysDisplay: true, conditions: "user_level>=99"),
            Quest(102, QuestType.Daily, conditions: "complete_game:daily,2", rewards: new ItemSlot("gold", 0, 100)),
            Quest(103, QuestType.Daily, rewards: new[] { new ItemSlot("item", 10001, 1), new ItemSlot("gold", 0, 50) }),
            Quest(104, QuestType.Daily),
            Quest(105, QuestType.Daily, conditions: "complete_game:daily,1", navigation: "video_ad"),
            Quest(106, QuestType.Daily, conditions: "challenge_game:daily,1", navigation: "play_challenge"),
            Quest(201, QuestType.Achievement),
        };
        // The manager is held in a static instance and could still carry states from an earlier
        // test; dropping it after the table is set makes the next use build a new one.
        QuestManager.Destroy();
        // the red point counts the quest record
        UIHome.DailyQuestsWaiting = null;
    }

    public void Dispose()
    {
        Clock.Override = savedClock;
        ConfigManager.QuestList = savedTable;
        QuestManager.Destroy();
        w.Dispose();
    }

    UIPopQuest OpenBoard()
    {
        var board = w.Open<UIPopQuest>();
        board.Init();
        w.host.RunFor(0.6f);
        return board;
    }

    /// <summary>
    /// Single throws unless exactly one active row shows the id, so a missing or doubled row fails
    /// here. A row without quest data compares as null and is skipped.
    /// </summary>
    static CellQuestBar Row(UIPopQuest board, int id) =>
        board.GetComponentsInChildren<CellQuestBar>(false).Single(c => c.gameObject.activeInHierarchy && c.questData?.id == id);

    /// <summary>
    /// Null means the button is hidden; otherwise the index is compared with the Face constants of
    /// CellQuestBar.
    /// </summary>
    static int? Face(CellQuestBar row) => row.buttonState.gameObject.activeSelf ? row.buttonState.index : null;

    [Fact]
    public void The_board_lists_daily_quests_with_progress_and_the_face_of_their_state()
    {
        Game.Daily.GameDaily.Prepare();
        // Counts one game before the board opens: that is half of quest 102's target of 2 and all
        // of quest 105's target of 1.
        GameStats.AddValue("complete_game");
        var board = OpenBoard();
        // Quest 201 is an achievement and stays off the list. Quest 101 is listed although its
        // level condition fails, because it is set to display always.
        Assert.Equal(new[] { 101, 102, 103, 104, 105, 106 }, board.questList.Select(q => q.id));
        // out of the day's draw, with an unlock list that fails: Locked, shown always, without a button
        QuestManager.Instance.saveData.SetQuestState(101, QuestState.Locked);
        board.Refresh();
        Assert.Equal(QuestState.Locked, QuestManager.Instance.GetQuestState(101));
        Assert.Contains(board.questList, q => q.id == 101);
        Assert.Null(Face(Row(board, 101)));
        var r102 = Row(board, 102);
        Assert.Equal(CellQuestBar.FaceGoto, Face(r102));
        Assert.Equal((0.5f, "1/2", "quest 102"), (r102.progressBar.fillAmount, r102.progressText.text, r102.questInfo.text));
        var r105 = Row(board, 105);
        Assert.Equal(CellQuestBar.FaceGet, Face(r105));
        // the shown progress stops at the target
        GameStats.AddValue("complete_game", 4);
        // Five games are counted by now (1 + 4), yet the texts stop at 2/2 and 1/1. The rows r102
        // and r105 are not looked up again, so Refresh has to leave them on the same quests.
        board.Refresh();
        Assert.Equal((1f, "2/2"), (r102.progressBar.fillAmount, r102.progressText.text));
        Assert.Equal("1/1", r105.progressText.text);
        // no conditions: a target of 1 with nothing measured
        Assert.Equal((0f, "0/1"), (Row(board, 103).progressBar.fillAmount, Row(board, 103).progressText.text));
    }

    [Fact]
    public void A_claim_credits_and_ends_the_quest_in_one_store_state_and_never_pays_twice()
    {
        var board = OpenBoard();
        using var log = new Logged();
        // Read before the claim, so the later checks measure the 50 gold as a difference and do
        // not depend on the starting amount.
        int gold = GameSave.Data.gold;
        var row = Row(board, 103);
        Assert.Equal(CellQuestBar.FaceGet, Face(row));
        w.Press(row, "get");

        // the reward and the ended quest are in the store together, before the reward window is closed
        var stored = RewardWorld.Stored();
        Assert.Equal((gold + 50, 1), (stored.gold, RewardWorld.Hints(stored)));
        // StoredQuests parses the saved text instead of asking the live manager, so this passes
        // only if the claim has already been written.
        Assert.Equal(QuestState.End, StoredQuests().GetQuestState(103));
        Assert.Equal(1, GameStats.GetPersitsValue("complete_all_game"));
        var pop = UIManager.Instance.GetComponentInChildren<UIPopGetItem>();
        Assert.True(UIManager.Instance.IsWindowOpen<UIPopGetItem>());

        // a second press behind the reward window pays nothing and says so
        row.OnButtonDown("get");
        // The row's handler was called directly, so it ran even with the reward window on top, and
        // the gold still stands at one payment of 50.
        Assert.Equal(gold + 50, GameSave.Data.gold);
        Assert.Contains("btn_error", SpotWorld.Sounds(log));
        Assert.True(log.Has(LogLevel.Info, "提示: DATA ERROR , TRY NEXT"));

        w.host.RunFor(1f);
        w.Press(pop, "goon");
        w.host.RunFor(2f);
        Assert.Equal(CellQuestBar.FaceHasGet, Face(Row(board, 103)));

        // reopened, and after a restart that reads the store again: still ended, nothing more to claim
        board.Close();
        w.host.RunFor(1f);
        QuestManager.Destroy();
        board = OpenBoard();
        Assert.Equal(CellQuestBar.FaceHasGet, Face(Row(board, 103)));
        Row(board, 103).OnButtonDown("get");
        Assert.Equal((gold + 50, 1), (GameSave.Data.gold, RewardWorld.Hints(GameSave.Data)));
    }

    [Fact]
    public void A_quest_without_rewards_is_saved_at_once_without_the_reward_window_or_the_statistic()
    {
        var board = OpenBoard();
        w.Press(Row(board, 104), "get");
        Assert.False(UIManager.Instance.IsWindowOpen<UIPopGetItem>());
        // No window has to be closed first: the End state is already in the stored record right
        // after the press.
        Assert.Equal(QuestState.End, StoredQuests().GetQuestState(104));
        Assert.Equal(0, GameStats.GetPersitsValue("complete_all_game"));
        Assert.Equal(CellQuestBar.FaceHasGet, Face(Row(board, 104)));
    }

    [Fact]
    public void Goto_follows_the_quests_target_and_the_home_red_point_follows_claimable_quests()
    {
        var home = HomeScreen.Open();
        w.host.RunFor(0.6f);
        // Two quests can be claimed: 103 and 104, which have no conditions. 102, 105 and 106 still
        // need a game, and 101 needs level 99.
        Assert.Equal(2, UIHome.QuestsWaiting());
        Assert.True(home.questRedPoint.gameObject.activeSelf);

        var board = OpenBoard();
        // The target video_ad opens a message instead of leaving the board, and one step of the
        // host is enough for its text to be found.
        Row(board, 105).OnButtonDown("goto");
        w.host.Step();
        var shown = UIManager.Instance.GetComponentInChildren<UIPopMessage>().GetComponentsInChildren<Text>(false).Select(t => t.text);
        Assert.Contains("功能未开启", shown);
        Row(board, 102).OnButtonDown("goto");
        w.host.RunFor(1f);
        // Quest 102 has the default target play_game, which closes the board.
        Assert.False(UIManager.Instance.IsWindowOpen<UIPopQuest>());

        // the album target closes the board and shows the home's album tab
        home.OnTabChange(0);
        board = OpenBoard();
        Row(board, 106).OnButtonDown("goto");
        w.host.RunFor(1f);
        Assert.False(UIManager.Instance.IsWindowOpen<UIPopQuest>());
        // The tab was set to 0 just before, so the 3 can only come from following quest 106's
        // target.
        Assert.Equal((3, 1), (home.curIndex, home.panelRoot.index));

        board = OpenBoard();
        foreach (var id in new[] { 103, 104 })
        {
            Row(board, id).OnButtonDown("get");
            w.host.RunFor(0.2f);
            // Quest 103 has rewards and opens the reward window, which must be confirmed before
            // the next claim; quest 104 has none, so there is nothing to press.
            if (UIManager.Instance.IsWindowOpen<UIPopGetItem>())
            {
                w.host.RunFor(1f);
                w.Press(UIManager.Instance.GetComponentInChildren<UIPopGetItem>(), "goon");
                w.host.RunFor(1.5f);
            }
        }
        // 105 still waits (a game was never completed today), so the point stays until it is met and claimed
        Assert.False(home.questRedPoint.gameObject.activeSelf);
    }
}
