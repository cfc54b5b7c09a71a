/*
 * Tests the sign-in rules without any window, by moving the clock and calling GameDaily directly.
 * Prepare or CheckDailyData first applies a change of day, which reopens signing; SignDaily then
 * succeeds at most once until the next change. GameDaily.Data is shared static state, so tests
 * imitate a restart by replacing it with a blank record and reading the store again. Each test
 * opens a QuestFixture before it touches that state.
 */
using Game.Daily;
using Tavelo.Engine;

namespace Tavelo.Tests.Quests;

public class GameDailyTests
{
    static DateTime Day(int d, int hour = 12, int minute = 0) => new DateTime(2026, 3, 10, 0, 0, 0).AddDays(d).AddHours(hour).AddMinutes(minute);

    [Fact]
    public void Seven_sign_ins_on_seven_days_walk_the_ladder_and_the_eighth_is_refused()
    {
        using var f = new QuestFixture();
        var granted = new List<ItemSlot>();
        for (int d = 0; d < 7; d++)
        {
            f.Now(Day(d));
            GameDaily.Prepare();
            Assert.True(GameDaily.CanDailySign());
            Assert.True(GameDaily.SignDaily());
            // a second sign the same day is refused
            Assert.False(GameDaily.SignDaily());
            // SignDaily has already raised DailyDay, so the reward just earned sits one index
            // below it: the first sign-in makes DailyDay 1 and earns entry 0.
            granted.Add(DailyConfig.FirstRewards[GameDaily.DailyDay - 1]);
            GameDaily.Save();
        }
        Assert.Equal(new[] { ("gold", 500), ("gold", 1000), ("item", 1), ("gold", 2000), ("item", 3), ("gold", 3000), ("item", 8) },
            granted.Select(g => (g.itemType, g.count)));
        Assert.All(granted.Where(g => g.itemType == "item"), g => Assert.Equal(1001, g.id));
        f.Now(Day(7));
        GameDaily.Prepare();
        // A new day alone isn't enough: after seven sign-ins the ladder is finished and DailyDay
        // stays at 7.
        Assert.False(GameDaily.CanDailySign());
        Assert.False(GameDaily.SignDaily());
        Assert.Equal(7, GameDaily.DailyDay);
    }

    [Fact]
    public void A_new_day_begins_at_five_in_the_morning()
    {
        using var f = new QuestFixture();
        f.Now(Day(0));
        Assert.True(GameDaily.CheckDailyData());
        Assert.True(GameDaily.SignDaily());

        // One minute before five still belongs to the previous game day, so yesterday's sign-in
        // holds.
        f.Now(Day(1, 4, 59));
        Assert.False(GameDaily.CheckDailyData());
        Assert.True(GameDaily.HasDailySigned);
        f.Now(Day(1, 5, 0));
        Assert.True(GameDaily.CheckDailyData());
        Assert.False(GameDaily.HasDailySigned);
        // The call above used up the change of day, so asking again at the same time reports none.
        Assert.False(GameDaily.CheckDailyData());
        Assert.Equal(1, GameDaily.DailyDay);
    }

    [Fact]
    public void A_day_change_clears_the_days_statistics_and_is_kept_so_a_restart_does_not_clear_them_again()
    {
        using var f = new QuestFixture();
        f.Now(Day(0));
        GameDaily.Prepare();
        f.Now(Day(1, 6));
        // Counted after the clock moved but before Prepare, so the change of day clears it from
        // the daily figure while the lasting total keeps it.
        GameStats.AddValue("complete_game");
        Assert.True(GameDaily.Prepare());
        Assert.Equal(0, GameStats.GetDailyValue("complete_game"));
        Assert.Equal(1, GameStats.GetPersitsValue("complete_game"));

        GameStats.AddValue("complete_game");
        GameStats.Save();
        // the next start the same day: the stored day is today, the day's count stays
        GameDaily.Data = new DailyData();
        GameStats.Load();
        // False although the record in memory was just blanked, so Prepare must have read back the
        // day that the earlier Prepare stored.
        Assert.False(GameDaily.Prepare());
        Assert.Equal(1, GameStats.GetDailyValue("complete_game"));
    }

    [Fact]
    public void A_clock_set_back_never_reopens_signing_and_one_set_far_forward_signs_once()
    {
        using var f = new QuestFixture();
        f.Now(Day(10));
        GameDaily.Prepare();
        Assert.True(GameDaily.SignDaily());
        GameDaily.Save();

        // Six days before the stored day. Only a later day counts as new, so signing stays closed.
        f.Now(Day(4));
        GameDaily.Prepare();
        Assert.False(GameDaily.CanDailySign());

        f.Now(Day(400));
        GameDaily.Prepare();
        // The 390 skipped days count as a single change: one sign-in succeeds and DailyDay goes
        // from 1 to 2.
        Assert.True(GameDaily.SignDaily());
        Assert.False(GameDaily.SignDaily());
        Assert.Equal(2, GameDaily.DailyDay);
        GameDaily.Save();
        // back to the real date after the jump: the day stored is still ahead, nothing re-opens
        f.Now(Day(11));
        GameDaily.Prepare();
        Assert.False(GameDaily.CanDailySign());
    }

    [Fact]
    public void A_record_of_another_version_starts_the_ladder_again()
    {
        using var f = new QuestFixture();
        // Every field differs from its starting value, so any field the reset leaves alone would
        // show up below.
        GameDaily.Data = new DailyData { version = 3, dailyDay = 5, hasDailySigned = true, freeGoldCount = 1, dataInitalDay = 99999 };
        f.Now(Day(0, 3));
        // Starting again isn't reported as a change of day, and the record is left with day 0 and
        // freeGoldCount 8.
        Assert.False(GameDaily.CheckDailyData());
        Assert.Equal((0, 0, 0L, false, 8), (GameDaily.Data.version, GameDaily.DailyDay, GameDaily.DataInitalDay, GameDaily.HasDailySigned, GameDaily.Data.freeGoldCount));
    }

    [Fact]
    public void The_record_survives_a_save_and_load_and_the_board_pops_only_before_a_sign()
    {
        using var f = new QuestFixture();
        f.Now(Day(0));
        GameDaily.Prepare();
        Assert.True(GameDaily.CanPopDailyBoard());
        GameDaily.SignDaily();
        GameDaily.Save();
        // Without this, Load could do nothing and the checks would still pass on the values in
        // memory.
        GameDaily.Data = new DailyData();
        GameDaily.Load();
        Assert.Equal((1, true), (GameDaily.DailyDay, GameDaily.HasDailySigned));
        Assert.False(GameDaily.CanPopDailyBoard());
        Assert.False(GameDaily.SignDaily());
    }
}
