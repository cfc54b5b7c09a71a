/*
 * Checks StatsData, which keeps each number in a persistent, a daily and a per-game table, and
 * GameStats, the static front that saves them through Prefs. The first tests work on a fresh
 * StatsData and read the scopes back after sums, other record types and a daily reset. The last
 * goes through GameStats, whose state is static and so must be reset before use.
 */
using Tavelo.Engine;

namespace Tavelo.Tests.Data;

public class StatsDataTests
{
    [Fact]
    public void Unrecorded_keys_read_zero_and_sums_reach_every_scope_until_the_day_resets()
    {
        var s = new StatsData();
        Assert.Equal((0, 0, 0), (s.GetPersitsValue("complete_game"), s.GetDailyValue("complete_game"), s.GameBattleValue("complete_game")));
        // AddValue adds 1 when no amount is given, so three calls make 3 in each scope.
        for (int i = 0; i < 3; i++) s.AddValue(GameStatsKeys.completeGame);
        Assert.Equal((3, 3, 3), (s.GetPersitsValue("complete_game"), s.GetDailyValue("complete_game"), s.GameBattleValue("complete_game")));
        s.ResetDailyValues();
        Assert.Equal((3, 0, 3), (s.GetPersitsValue("complete_game"), s.GetDailyValue("complete_game"), s.GameBattleValue("complete_game")));
    }

    /// <summary>
    /// Each row gives the first value, the second and the result. MinValue depends on the first
    /// record skipping the combination: an unrecorded key reads 0, and the minimum of 0 and 5 would
    /// be 0.
    /// </summary>
    [Theory]
    [InlineData(StatsData.RecordType.MaxValue, 5, 3, 5)]
    [InlineData(StatsData.RecordType.MinValue, 5, 3, 3)]
    [InlineData(StatsData.RecordType.Replace, 5, 3, 3)]
    [InlineData(StatsData.RecordType.Summation, 5, 3, 8)]
    [InlineData(StatsData.RecordType.MinValue, 3, 9, 3)]
    public void Record_types_combine_with_the_stored_value(StatsData.RecordType type, int first, int second, int expected)
    {
        var s = new StatsData();
        s.SetValue("k", first, type); // the first record always stores the value given
        Assert.Equal(first, s.GetPersitsValue("k"));
        s.SetValue("k", second, type);
        Assert.Equal(expected, s.GetPersitsValue("k"));
        Assert.Equal(expected, s.GetDailyValue("k"));
    }

    [Fact]
    public void Negative_sum_on_a_fresh_record_is_stored()
    {
        var s = new StatsData();
        s.AddValue("k", -2);
        Assert.Equal(-2, s.GameBattleValue("k"));
    }

    [Fact]
    public void The_record_is_stored_as_three_parallel_list_tables_and_restored_by_load()
    {
        new HeadlessHost();
        Prefs.Store = new PrefsStore();
        GameStats.Reset();
        GameStats.AddValue("complete_game");
        GameStats.Save();
        Assert.Equal("{\"persistValues\":{\"keys\":[\"complete_game\"],\"values\":[1]},\"dailyValues\":{\"keys\":[\"complete_game\"],\"values\":[1]},\"gameValues\":{\"keys\":[\"complete_game\"],\"values\":[1]}}",
            Prefs.GetString("statsStatsData"));
        // Reset clears only the values in memory; the saved text stays in Prefs, so Load can bring
        // the 1 back.
        GameStats.Reset();
        Assert.Equal(0, GameStats.GetPersitsValue("complete_game"));
        GameStats.Load();
        Assert.Equal(1, GameStats.GetPersitsValue("complete_game"));
    }
}
