/*
 * Checks the game rules in GameUtils: measuring and comparing conditions, summing progress,
 * turning commands into item slots and following quest targets. GameUtils reaches the player's
 * data and the user interface through its static Data and Actions, so the first class puts an
 * in-memory state and a recorder there. The second class runs GameRuleData over the actual save
 * and statistics stores. All of this is process-wide, so both classes share the non-parallel
 * collection and clean up after each test. xUnit creates a new instance per test, so the
 * constructor and Dispose surround every case.
 */
using Battle.Data;
using Game.Quest;
using Tavelo.Engine;

namespace Tavelo.Tests.Config;

[Collection(nameof(ProcessStateCollection))]
public class GameUtilsTests : IDisposable
{
    /// <summary>
    /// Each user-interface call becomes a short text in a list, so a test can compare what happened
    /// and in which order.
    /// </summary>
    sealed class RecordingActions : IGameRuleActions
    {
        public readonly List<string> done = new();
        public void CloseQuestBoard() => done.Add("close");
        public void OpenHome(string tab) => done.Add("home:" + tab);
        public void ShowMessage(string text) => done.Add("msg:" + text);
        /// <summary>
        /// Only one key has a text; any other comes back unchanged, so a shown text proves that the
        /// message went through this method.
        /// </summary>
        public string Localize(string key) => key == "no_coins" ? "金币不足" : key;
    }

    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the earlier values before
    /// the constructor replaces them.
    /// </summary>
    readonly IGameRuleData savedData = GameUtils.Data;
    readonly IGameRuleActions savedActions = GameUtils.Actions;
    readonly GameRuleState state = new();
    readonly RecordingActions actions = new();
    readonly string resourceRoot = Resources.Root;

    public GameUtilsTests()
    {
        // messages are checked in the game's own words: no word file or language left by an earlier test
        Tavelo.Engine.Engine.ResetAll();
        // The random folder name does not exist, so no word file can be found there to change the
        // messages.
        Resources.Root = Path.Combine(Path.GetTempPath(), "tavelo-no-words-" + Guid.NewGuid().ToString("N"));
        GameUtils.Data = state;
        GameUtils.Actions = actions;
        // One quest for each state the conditions tell apart; quest 99 in the tests is
        // deliberately absent.
        state.questStates[3] = QuestState.End;
        state.questStates[4] = QuestState.Unlocked;
        state.questStates[5] = QuestState.Done;
        state.questStates[6] = QuestState.Locked;
        state.level = 7;
        state.diamond = 12;
        state.items[1001] = 4;
        // The same statistic gets three different values, so a result of 14, 2 or 1 shows which
        // store was read.
        state.persistValues["complete_game"] = 14;
        state.dailyValues["complete_game"] = 2;
        state.gameValues["complete_game"] = 1;
    }

    public void Dispose()
    {
        GameUtils.Data = savedData;
        GameUtils.Actions = savedActions;
        Tavelo.Engine.Engine.ResetAll();
        Resources.Root = resourceRoot;
    }

    /// <summary>
    /// The measure ignores the target: "user_level&gt;=5" gives the level 7, not true or false. A
    /// quest counts as 1 only in state End, and quest_unlock only when Unlocked or Done, so an
    /// ended quest gives 0 there. For statistics, "daily" and "battle" pick their own store, while
    /// another suffix such as "7" falls back to the lasting value 14. Unknown ids and names measure
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("quest:3", 1)]
    [InlineData("quest_end:3", 1)]
    [InlineData("quest:4", 0)]
    [InlineData("quest:99", 0)]
    [InlineData("quest:abc", 0)]
    [InlineData("quest_unlock:4", 1)]
    [InlineData("quest_unlock:5", 1)]
    [InlineData("quest_unlock:3", 0)]
    [InlineData("quest_unlock:6", 0)]
    [InlineData("user_level>=5", 7)]
    [InlineData("diamond,1", 12)]
    [InlineData("item:1001,3", 4)]
    [InlineData("item:10001,1", 0)]
    [InlineData("complete_game,10", 14)]
    [InlineData("complete_game:daily,3", 2)]
    [InlineData("complete_game:battle,3", 1)]
    [InlineData("complete_game:7,3", 14)]
    [InlineData("never_recorded", 0)]
    public void Conditions_measure_quests_level_items_and_statistics(string text, int expected)
    {
        Assert.Equal(expected, GameUtils.GetConditionValue(new Condition(text)));
    }

    [Theory]
    [InlineData("skin:3")]
    [InlineData("widget_piece:8,2")]
    public void Item_kinds_the_record_does_not_keep_measure_zero_with_a_warning(string text)
    {
        using var log = new LogCapture();
        var c = new Condition(text);
        Assert.Equal(0, GameUtils.GetConditionValue(c));
        // The Chinese text means "unsupported item type"; the property and the extra id follow it
        // directly, without a space.
        Assert.True(log.Has(LogLevel.Warning, "不支持的道具类型" + c.property + c.GetExtraId()));
    }

    /// <summary>
    /// A comma asks for at least the value: 4 pieces of item 1001 satisfy 3 but not 5. A quest
    /// without a value must measure 1. The sign "&gt;" is strict, so level 7 fails
    /// "user_level&gt;7".
    /// </summary>
    [Theory]
    [InlineData("quest:3", true)]
    [InlineData("quest:4", false)]
    [InlineData("user_level>=5", true)]
    [InlineData("user_level>7", false)]
    [InlineData("item:1001,3", true)]
    [InlineData("item:1001,5", false)]
    [InlineData("complete_game,10", true)]
    [InlineData("complete_game:daily,3", false)]
    [InlineData("user_level<=7", true)]
    public void CheckCondition_compares_the_measured_value(string text, bool expected)
    {
        Assert.Equal(expected, GameUtils.CheckCondition(new Condition(text)));
    }

    [Fact]
    public void The_default_condition_holds_against_an_unrecorded_statistic()
    {
        using var log = new LogCapture();
        // Blank text still makes a condition, and one that is met although its measure is 0, so an
        // empty entry blocks nothing.
        var c = new Condition(" ");
        Assert.Equal(0, GameUtils.GetConditionValue(c));
        Assert.True(GameUtils.CheckCondition(c));
    }

    [Theory]
    [InlineData("", true)]
    [InlineData(null, true)]
    [InlineData("quest:3;user_level>=5", true)]
    [InlineData("quest:3;quest:4", false)]
    [InlineData("quest:4;quest:3", false)]
    public void CheckConditions_needs_every_condition(string text, bool expected)
    {
        // A null list and an empty one both count as met; the null case is passed on as null, not
        // as a list made from null.
        Assert.Equal(expected, GameUtils.CheckConditions(text == null ? null : new ConditionList(text)));
    }

    /// <summary>
    /// "user_level&gt;=5;item:1001,3" sums to 7 + 4 = 11 measured and 5 + 3 = 8 required. With
    /// clamping, 14 of 10 becomes 10 of 10. A target of 0 is raised to 1, and an empty list gives
    /// (0, 1), so the total can serve as a divisor.
    /// </summary>
    [Theory]
    [InlineData("", false, 0, 1)]
    [InlineData("complete_game,10", false, 14, 10)]
    [InlineData("complete_game,10", true, 10, 10)]
    [InlineData("quest:3;quest:4", false, 1, 2)]
    [InlineData("complete_game:daily,3", true, 2, 3)]
    [InlineData("complete_game,0", false, 14, 1)]
    [InlineData("complete_game,0", true, 1, 1)]
    [InlineData("user_level>=5;item:1001,3", false, 11, 8)]
    public void Progress_pairs_sum_measured_and_target_values(string text, bool clamp, int current, int total)
    {
        Assert.Equal((current, total), GameUtils.GetConditionsProgress(new ConditionList(text), clamp));
    }

    /// <summary>
    /// A slot comes only from add with a type, an id and a count above zero. A zero or missing
    /// count, and the other commands tried here, give an empty list without an exception.
    /// </summary>
    [Theory]
    [InlineData("add(item,1001,2)", "item:1001,2")]
    [InlineData("add(gold,0,100)", "gold:0,100")]
    [InlineData("add(gold,0,0)", "")]
    [InlineData("add(gold)", "")]
    [InlineData("get_pieces(1,2)", "")]
    [InlineData("get_trial_skin(1)", "")]
    [InlineData("get_trial_widget(1)", "")]
    [InlineData("buy(gold,0,5)", "")]
    public void Item_commands_grant_add_slots_only(string text, string slots)
    {
        var list = GameUtils.GetItemFromCommand(new Command(text));
        Assert.Equal(slots, string.Join(";", list.Select(s => $"{s.itemType}:{s.id},{s.count}")));
    }

    [Fact]
    public void Command_lists_append_slots_without_merging()
    {
        var list = GameUtils.GetItemCommandsAction(new CommandList("add(gold,0,5);get_pieces(1);add(gold,0,7)"));
        // Both gold entries stay separate and in order; a caller that wants one total of 12 has to
        // add them itself.
        Assert.Equal(new[] { 5, 7 }, list.Select(s => s.count));
        Assert.Empty(GameUtils.GetItemCommandsAction(null));
        Assert.Empty(GameUtils.GetItemFromCommand(null));
        GameUtils.DoItemCommandsAction(new CommandList("add(gold,0,5)"));
        // Running the commands must not trigger any of the recorded user-interface actions.
        Assert.Empty(actions.done);
    }

    /// <summary>
    /// The board is closed before the home tab opens, as the order in "close,home:challenge" shows.
    /// The text for video_ad means "feature not enabled". Targets without an effect, null included,
    /// still return true, so the result does not tell whether anything happened.
    /// </summary>
    [Theory]
    [InlineData("play_game", "close")]
    [InlineData("play_challenge", "close,home:challenge")]
    [InlineData("mode_select", "")]
    [InlineData("video_ad", "msg:功能未开启")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Quest_targets_navigate_and_always_answer_true(string target, string effects)
    {
        Assert.True(GameUtils.DoQuestActionTo(target));
        Assert.Equal(effects, string.Join(",", actions.done));
    }

    [Fact]
    public void The_no_coins_window_shows_the_localised_text()
    {
        // The window text is looked up under the key "no_coins" and the result shown, so the
        // recorder receives the localised words and not the key.
        GameUtils.CheckNoCoinsWindow();
        Assert.Equal(new[] { "msg:金币不足" }, actions.done);
    }
}

[Collection(nameof(ProcessStateCollection))]
public class GameRuleDataTests : IDisposable
{
    public void Dispose() => GameSave.ResetForTests();

    [Fact]
    public void Level_and_items_are_read_from_the_player_record()
    {
        // The save is static, so it is cleared before the values are set; Dispose clears it again
        // for the next test.
        GameSave.ResetForTests();
        GameSave.Data.userLevel = 9;
        GameSave.Data.diamond = 4;
        GameSave.Data.ItemGroup.AddItem(1001, 3);
        var data = new GameRuleData();
        Assert.Equal(9, data.userLevel);
        Assert.Equal(3, data.GetItem("item", 1001));
        // Diamonds come from their own field of the save, not from the item group, and here the id
        // is 0.
        Assert.Equal(4, data.GetItem("diamond", 0));
        // A quest with no entry in the save counts as Locked.
        Assert.Equal(QuestState.Locked, data.GetQuestState(1));
        GameStats.Reset();
        // A single AddValue feeds both the lasting and the daily counter.
        GameStats.AddValue("complete_game", 2);
        Assert.Equal(2, data.GetPersitsValue("complete_game"));
        Assert.Equal(2, data.GetDailyValue("complete_game"));

        var saved = GameUtils.Data;
        try
        {
            GameUtils.Data = data;
            Assert.True(GameUtils.CheckCondition(new Condition("user_level>=9")));
            // Items give 3 of 3 and the statistic 2 of 2, so both sums are 5. This runs the rules
            // on the real data source, not on the in-memory state.
            Assert.Equal((5, 5), GameUtils.GetConditionsProgress(new ConditionList("item:1001,3;complete_game,2")));
        }
        finally
        {
            GameUtils.Data = saved;
            GameStats.Reset();
        }
    }
}
