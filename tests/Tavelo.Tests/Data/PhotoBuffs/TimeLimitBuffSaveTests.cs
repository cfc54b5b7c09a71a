/*
 * Checks timed buffs, which are stored as a key and the end time in milliseconds. Each test sets
 * the clock to a fixed start, adds buffs and moves the clock forward to see what remains. The
 * remaining time is worked out from the stored end and the current clock on each call, while the
 * presence check looks at the stored end alone. The save test confirms that the end time is enough
 * to resume a buff after loading.
 */
using Tavelo.Engine;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Data.PhotoBuffs;

public class TimeLimitBuffSaveTests : IDisposable
{
    /// <summary>
    /// In milliseconds since 1970 this reads 1709294400000, the base of the literal stamps used
    /// below.
    /// </summary>
    static readonly DateTime Start = new(2024, 3, 1, 12, 0, 0, DateTimeKind.Local);

    public TimeLimitBuffSaveTests()
    {
        World.Fresh();
        Clock.Override = Start;
    }

    public void Dispose() => Clock.Override = null;

    /// <summary>
    /// The result is (end - now) / 1000 with the fraction cut off: 500 ms into a 60 s buff leaves
    /// 59.5, reported as 59. Zero therefore covers almost a second on both sides of the end.
    /// </summary>
    [Theory]
    [InlineData(0, 60)]
    [InlineData(500, 59)]
    [InlineData(59_999, 0)]
    [InlineData(60_000, 0)]
    [InlineData(60_999, 0)]     // -0.999 s is dropped toward zero, not down to -1
    [InlineData(61_000, -1)]
    [InlineData(62_000, -2)]
    public void Time_left_is_whole_seconds_toward_zero_and_goes_negative_once_elapsed(int elapsedMs, int expected)
    {
        var buffs = new TimeLimitBuffSave();
        buffs.AddBuff("k", 60);
        Clock.Override = Start.AddMilliseconds(elapsedMs);
        Assert.Equal(expected, buffs.GetBuffLeftTimeSeconds("k"));
        Assert.True(buffs.HasBuff("k"));   // not compared with the clock: an elapsed buff still counts
    }

    [Fact]
    public void Adding_a_running_buff_again_restarts_it_rather_than_extending_it()
    {
        var buffs = new TimeLimitBuffSave();
        buffs.AddBuff("propKey", 60);
        Clock.Override = Start.AddSeconds(30);
        buffs.AddBuff("propKey", 60);
        Assert.Equal(60, buffs.GetBuffLeftTimeSeconds("propKey"));
        // The new end is the time of the second call plus 60 s. Extending would have left 90
        // seconds instead of 60.
        Assert.Equal(1709294430000L + 60_000L, buffs.LimitDic["propKey"]);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData(0L, false)]
    [InlineData(-5L, false)]
    [InlineData(1L, true)]      // any positive end counts, however long ago
    public void A_buff_counts_when_stored_with_an_end_above_zero(long? storedEnd, bool expected)
    {
        var buffs = new TimeLimitBuffSave();
        if (storedEnd.HasValue) buffs.LimitDic["k"] = storedEnd.Value;
        Assert.Equal(expected, buffs.HasBuff("k"));
    }

    /// <summary>
    /// An absent buff and one that has just run out both give 0, so a caller needs HasBuff to tell
    /// them apart.
    /// </summary>
    [Fact]
    public void Time_left_logs_the_end_and_now_but_an_absent_buff_gives_zero_silently()
    {
        var buffs = new TimeLimitBuffSave();
        using (var quiet = new Logged())
        {
            Assert.Equal(0, buffs.GetBuffLeftTimeSeconds("none"));
            Assert.Empty(quiet.Lines);
        }
        buffs.AddBuff("k", 300);
        using var log = new Logged();
        buffs.GetBuffLeftTimeSeconds("k");
        // The end comes first, 300 s after the start, then the current time.
        Assert.Equal(new[] { (LogLevel.Info, "1709294700000"), (LogLevel.Info, "1709294400000") }, log.Lines);
    }

    [Fact]
    public void Clearing_removes_every_buff()
    {
        var buffs = new TimeLimitBuffSave();
        buffs.AddBuff("a", 10);
        buffs.AddBuff("b", 20);
        buffs.ClearAll();
        Assert.False(buffs.HasBuff("a"));
        Assert.False(buffs.HasBuff("b"));
        Assert.Equal(0, buffs.GetBuffLeftTimeSeconds("b"));
        Assert.Empty(buffs.LimitDic);
    }

    /// <summary>
    /// Just the end, start + 60 s, is written. Loading 45 s into the buff must therefore leave 15,
    /// with time counted across the reload.
    /// </summary>
    [Fact]
    public void A_buff_survives_a_save_with_only_its_end_stored()
    {
        GameSave.Data.timeLimitBuff.AddBuff("propKey", 60);
        GameSave.Save();
        Assert.Contains("\"timeLimitBuff\":{\"LimitDic\":{\"keys\":[\"propKey\"],\"values\":[1709294460000]}}", Prefs.GetString("gameSaveData"));

        GameSave.ResetForTests();
        GameSave.Load();
        Clock.Override = Start.AddSeconds(45);
        Assert.True(GameSave.Data.timeLimitBuff.HasBuff("propKey"));
        Assert.Equal(15, GameSave.Data.timeLimitBuff.GetBuffLeftTimeSeconds("propKey"));
    }

    /// <summary>
    /// A null key stores nothing and reads as absent.
    /// </summary>
    [Fact]
    public void A_missing_key_or_an_absurd_stored_end_is_logged_and_answered_sanely()
    {
        var buffs = new TimeLimitBuffSave();
        using var log = new Logged();
        buffs.AddBuff(null, 60);
        Assert.Empty(buffs.LimitDic);
        Assert.False(buffs.HasBuff(null));
        Assert.Equal(0, buffs.GetBuffLeftTimeSeconds(null));

        // The seconds to these ends do not fit an int, so the answer is held at the int limits,
        // with a warning that names the key.
        buffs.LimitDic["far"] = long.MaxValue;
        buffs.LimitDic["past"] = long.MinValue;
        Assert.Equal(int.MaxValue, buffs.GetBuffLeftTimeSeconds("far"));
        Assert.Equal(int.MinValue, buffs.GetBuffLeftTimeSeconds("past"));
        Assert.True(log.Any(LogLevel.Warning, "AddBuff: no key"));
        Assert.True(log.Any(LogLevel.Warning, "buff far"));
        Assert.True(log.Any(LogLevel.Warning, "buff past"));
    }
}
