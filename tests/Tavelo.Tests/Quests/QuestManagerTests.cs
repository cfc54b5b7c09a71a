/*
 * Checks the quest rules on the manager itself, with no window involved: the walk from Locked to
 * End, the daily and video renewals, links between quests and loading a broken record. Each test
 * that needs the manager first builds a QuestFixture with its own table and only then touches
 * Manager. Init draws the choice and refreshes the states in one go, while GenereateQuestData and
 * RefreshQuestState run those steps apart when a test must see the state in between. Time changes
 * only through the fixture, so each renewal is triggered by setting the clock.
 */
using Battle.Data;
using Game.Quest;
using Tavelo.Engine;
using Tavelo.Tests.Spine;
using static Tavelo.Tests.Quests.QuestFixture;

namespace Tavelo.Tests.Quests;

public class QuestManagerTests
{
    [Fact]
    public void Quests_walk_locked_unlocked_done_end_and_the_rules_read_the_saved_states()
    {
        // The order of this table matters, because a refresh walks it from top to bottom: quest 2
        // depends on an earlier row, quest 4 on a later one.
        using var f = new QuestFixture(
            Quest(1, QuestType.Normal, conditions: "complete_game,2"),
            Quest(2, QuestType.Normal, unlock: "quest:1"),
            Quest(3, QuestType.Normal, autoEnd: true),
            Quest(4, QuestType.Normal, unlock: "quest:5"),
            Quest(5, QuestType.Normal));
        var q = Manager;
        q.Init();
        // No game has been completed yet, so quest 1 unlocks but stays short of its target of 2.
        Assert.Equal(QuestState.Unlocked, q.GetQuestState(1));
        Assert.Equal(QuestState.Locked, q.GetQuestState(2));
        // nothing to unlock or complete: Done in one refresh, End with autoEnd
        Assert.Equal(QuestState.End, q.GetQuestState(3));
        Assert.Equal(QuestState.Done, q.GetQuestState(5));
        Assert.Equal(0, GameUtils.GetConditionValue(new Condition("quest:1")));

        GameStats.AddValue("complete_game", 2);
        q.RefreshQuestState();
        Assert.Equal(QuestState.Done, q.GetQuestState(1));
        Assert.True(q.CompleteQuest(1));
        // The condition quest:1 went from 0 to 1 with the claim; it reads the saved state of quest
        // 1.
        Assert.Equal(1, GameUtils.GetConditionValue(new Condition("quest:1")));
        // quest 2 reads quest 1, earlier in the table: unlocked and done in the same pass
        q.RefreshQuestState();
        Assert.Equal(QuestState.Done, q.GetQuestState(2));
        Assert.Equal(QuestState.Done, q.GetQuests()[2].questState);
        // quest 4 reads quest 5, later in the table: it sees the claim only at the next refresh
        Assert.True(q.CompleteQuest(5));
        // Quest 5 was already Done during the last two refreshes and quest 4 stayed Locked, so a
        // quest: condition needs the claimed state, and a claim alone does not update the quests
        // that depend on it.
        Assert.Equal(QuestState.Locked, q.GetQuestState(4));
        q.RefreshQuestState();
        Assert.Equal(QuestState.Done, q.GetQuestState(4));
    }

    [Fact]
    public void State_changes_from_the_wrong_state_are_refused_with_a_warning()
    {
        // Init is left out on purpose of the setup: it would refresh the states, and this test
        // needs quest 1 to start as Locked.
        using var f = new QuestFixture(Quest(1, QuestType.Normal, conditions: "complete_game,1"));
        using var log = new Logged();
        var q = Manager;
        // Id 99 is not in the table, so there is nothing to unlock.
        Assert.False(q.AddQuest(99));
        Assert.False(q.DoneQuest(1));
        Assert.True(log.Has(LogLevel.Warning, "任务ID:1必须是 Unlocked 状态 才能 Done  "));
        Assert.True(q.AddQuest(1));
        Assert.False(q.AddQuest(1));
        Assert.True(log.Has(LogLevel.Warning, "任务ID:1必须是 Locked 状态 才能 Unlocked"));
        Assert.False(q.CompleteQuest(1));
        Assert.True(log.Has(LogLevel.Warning, "任务ID:1必须是 Done 状态 才能 End "));
        // Accepted although no game has been completed: DoneQuest looks at the state and leaves
        // the conditions to the refresh.
        Assert.True(q.DoneQuest(1));
        Assert.True(q.CompleteQuest(1));
        Assert.Equal(QuestState.End, q.GetQuestState(1));
        // Null even though the table has quest 1 and its state can be read. Neither Init nor a
        // refresh has run in this test, so a caller has to allow for null.
        Assert.Null(q.GetQuestData(1));
    }

    [Fact]
    public void Setting_locked_twice_first_stores_an_entry_then_removes_it()
    {
        using var log = new Logged();
        var save = new QuestSave();
        // No entry exists for 8 yet, so Locked is stored like another state. The second call finds
        // it already Locked and removes the entry instead.
        save.SetQuestState(8, QuestState.Locked);
        Assert.True(save.questStates.ContainsKey(8));
        save.SetQuestState(8, QuestState.Locked);
        Assert.False(save.questStates.ContainsKey(8));
        Assert.True(log.Has(LogLevel.Info, "8被移除存档"));
        // The entry is gone by now, and removing a missing id answers false rather than throwing.
        Assert.False(save.RemoveQuest(8));
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(5, 5)]
    [InlineData(11, 5)]
    public void A_renewal_offers_at_most_five_distinct_daily_quests(int inTable, int offered)
    {
        using var f = new QuestFixture(Dailies(inTable));
        // Init would also refresh and so unlock the quests left out, which would hide who was
        // drawn. With 11 quests, ids 100 to 110, five are Unlocked at this point and six are still
        // Locked.
        Manager.GenereateQuestData();
        var chosen = Manager.saveData.DailyQuestChooseList;
        Assert.Equal(offered, chosen.Distinct().Count());
        // Together with the distinct count above this rules out duplicates: five different ids in
        // a list of six would fail here.
        Assert.Equal(offered, chosen.Count);
        foreach (var id in Enumerable.Range(100, inTable))
            Assert.Equal(chosen.Contains(id) ? QuestState.Unlocked : QuestState.Locked, Manager.GetQuestState(id));
        // the refresh unlocks a quest left out of the draw whose unlock list holds (an empty one does)
        Manager.RefreshQuestState();
        Assert.All(Enumerable.Range(100, inTable), id => Assert.Equal(QuestState.Unlocked, Manager.GetQuestState(id)));
    }

    [Theory]
    [InlineData(86_399_999, false)]
    [InlineData(86_400_000, true)]
    public void Daily_quests_are_renewed_after_exactly_24_hours_even_when_claimed(long elapsedMs, bool renewed)
    {
        // Empty conditions let both quests reach Done in Init, so they can be claimed straight
        // away.
        using var f = new QuestFixture(Dailies(2, conditions: ""));
        var q = Manager;
        q.Init();
        long stamp = q.saveData.DailyQuestTimeStamp;
        Assert.All(q.saveData.DailyQuestChooseList, id => Assert.True(q.CompleteQuest(id)));
        // LoadData below reads the record from the store again, so the claims and the time stamp
        // have to be written first.
        q.SaveData();

        f.Now(Start.AddMilliseconds(elapsedMs));
        q.LoadData();
        q.GenereateQuestData();
        // The stamp counts milliseconds. 24 hours are 24 * 60 * 60 * 1000 = 86,400,000, so one
        // millisecond less keeps the old stamp and the exact value already renews.
        Assert.Equal(renewed ? stamp + elapsedMs : stamp, q.saveData.DailyQuestTimeStamp);
        // a renewal sends claimed quests back to the start: Locked, then Unlocked as chosen
        Assert.All(new[] { 100, 101 }, id => Assert.Equal(renewed ? QuestState.Unlocked : QuestState.End, q.GetQuestState(id)));
    }

    [Theory]
    [InlineData(71, false)]
    [InlineData(72, true)]
    public void Video_quests_are_all_chosen_and_renewed_after_72_hours(int hours, bool renewed)
    {
        // Quest 1 is of another type and must not turn up in the video choice.
        using var f = new QuestFixture(
            Quest(301, QuestType.Video), Quest(302, QuestType.Video), Quest(1, QuestType.Normal));
        var q = Manager;
        q.Init();
        Assert.Equal(new[] { 301, 302 }, q.saveData.VideoQuestChooseList);
        Assert.True(q.CompleteQuest(301));
        q.SaveData();
        f.Now(Start.AddHours(hours));
        q.GenereateQuestData();
        // A renewed quest is Unlocked and not yet Done, although it has no conditions, because
        // GenereateQuestData does not run the refresh.
        Assert.Equal(renewed ? QuestState.Unlocked : QuestState.End, q.GetQuestState(301));
        Assert.Equal(new[] { 301, 302 }, q.saveData.VideoQuestChooseList);
    }

    [Fact]
    public void A_claimed_quest_left_out_of_the_draw_stays_claimed_until_the_renewal()
    {
        using var f = new QuestFixture(Dailies(8, conditions: ""));
        var q = Manager;
        q.Init();
        // Five of the eight are drawn, so three remain outside and First finds the one with the
        // lowest id.
        int outside = Enumerable.Range(100, 8).First(id => !q.saveData.DailyQuestChooseList.Contains(id));
        // the refresh offers it anyway (its unlock list is empty) and it is claimed
        Assert.Equal(QuestState.Done, q.GetQuestState(outside));
        Assert.True(q.CompleteQuest(outside));
        q.SaveData();
        // Three steps of 2 hours make 6 hours, well inside the 24, so no Init in this loop may
        // reopen the quest or pay it again.
        for (int i = 0; i < 3; i++)
        {
            f.Advance(TimeSpan.FromHours(2));
            q.Init();
            Assert.Equal(QuestState.End, q.GetQuestState(outside));
            Assert.False(q.CompleteQuest(outside));
        }
        f.Now(Start.AddDays(1));
        // The renewal sets the quest back and the refresh in Init carries it on to Done. That
        // holds whether or not the new draw picks it, since its unlock list is empty.
        q.Init();
        Assert.Equal(QuestState.Done, q.GetQuestState(outside));
    }

    [Fact]
    public void A_clock_set_back_keeps_the_daily_choice()
    {
        using var f = new QuestFixture(Dailies(8));
        var q = Manager;
        q.Init();
        var chosen = q.saveData.DailyQuestChooseList.ToList();
        // The elapsed time is now minus three days, which must not count as a renewal. With eight
        // quests for five places, a new draw would be likely to show.
        f.Now(Start.AddDays(-3));
        q.Init();
        Assert.Equal(chosen, q.saveData.DailyQuestChooseList);
    }

    [Fact]
    public void The_daily_choice_is_kept_once_drawn_so_reopening_the_board_shows_the_same_quests()
    {
        using var f = new QuestFixture(Dailies(9));
        var q = Manager;
        q.Init();
        // A copy, because comparing the live list with itself would pass even after a new draw
        // changed it in place.
        var chosen = q.saveData.DailyQuestChooseList.ToList();
        // Init has stored the choice by itself; no SaveData call comes before this.
        Assert.Equal(chosen, StoredQuests()?.DailyQuestChooseList);
        for (int i = 0; i < 5; i++)
        {
            f.Advance(TimeSpan.FromHours(1));
            q.Init();
            Assert.Equal(chosen, q.saveData.DailyQuestChooseList);
        }
    }

    [Fact]
    public void GetQuests_with_a_forced_refresh_refills_the_same_dictionary()
    {
        using var f = new QuestFixture(Quest(1, QuestType.Normal, conditions: "complete_game,1"));
        var q = Manager;
        q.Init();
        var kept = q.GetQuests();
        Assert.Equal(QuestState.Unlocked, kept[1].questState);
        // Counting a game does not move the quest; the forced refresh in the next line does.
        GameStats.AddValue("complete_game");
        Assert.Same(kept, q.GetQuests(true));
        // Read through the reference taken before the refresh, so a holder of the dictionary sees
        // new states without asking again.
        Assert.Equal(QuestState.Done, kept[1].questState);
    }

    [Fact]
    public void Quests_linked_to_another_are_those_whose_first_unlock_condition_names_it()
    {
        using var f = new QuestFixture(
            Quest(1, QuestType.Normal),
            Quest(2, QuestType.Normal, unlock: "quest:1"),
            Quest(3, QuestType.Normal, unlock: "quest_unlock:1;user_level>=2"),
            Quest(4, QuestType.Normal, unlock: "quest_end:1"),
            Quest(5, QuestType.Normal, unlock: "user_level>=2;quest:1"),
            Quest(6, QuestType.Normal, unlock: "quest:2"),
            Quest(7, QuestType.Normal, unlock: "quest:abc"));
        // Quest 5 is left out because quest:1 is its second condition. The kinds quest,
        // quest_unlock and quest_end all count as a link when they come first.
        Assert.Equal(new[] { 2, 3, 4 }, Manager.GetQuestLinkToOthers(1).Select(q => q.id));
        Assert.Equal(new[] { 6 }, Manager.GetQuestLinkToOthers(2).Select(q => q.id));
        // an extra id that is no number reads as 0
        Assert.Equal(new[] { 7 }, Manager.GetQuestLinkToOthers(0).Select(q => q.id));
    }

    [Fact]
    public void A_stored_record_that_cannot_be_read_leaves_defaults_and_is_kept_aside()
    {
        using var f = new QuestFixture(Dailies(2));
        using var log = new Logged();
        // Written after the fixture has put in the empty store and before the first use of
        // Manager, so the first load meets the broken text.
        Prefs.SetString(SaveManager.KeyOf<QuestSave>(QuestManager.SAVE_TAG), "{not json");
        Manager.Init();
        Assert.True(log.Any(LogLevel.Error, "cannot be read"));
        // A stamp other than 0 shows that Init went on from the defaults and drew a new daily
        // choice.
        Assert.NotEqual(0, Manager.saveData.DailyQuestTimeStamp);
        Assert.Equal("{not json", Prefs.GetString(SaveManager.KeyOf<QuestSave>(QuestManager.SAVE_TAG) + SaveManager.UnreadableSuffix));
    }
}
