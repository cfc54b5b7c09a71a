/*
 * Checks the conversions between the local clock and stamps, which count milliseconds since 1970
 * as read on the wall clock. Each test fixes the clock, then compares the stamp, the day number or
 * the time elapsed with literal values. Further tests turn stamps back into dates and spans, up to
 * values far outside what those types can hold. The clock override is static, so it is removed
 * after each test.
 */
using Tavelo.Engine;
using Tavelo.Tests.Spine;
using TovUtils;

namespace Tavelo.Tests.Data.PhotoBuffs;

public class TimeStampTests : IDisposable
{
    public TimeStampTests() => World.Fresh();
    public void Dispose() => Clock.Override = null;

    /// <summary>
    /// Fixes the kind to Local, so the expected numbers do not depend on the time zone of the
    /// machine.
    /// </summary>
    static DateTime Local(int y, int mo, int d, int h = 0, int mi = 0, int s = 0) => new(y, mo, d, h, mi, s, DateTimeKind.Local);

    /// <summary>
    /// The extra ticks reach below a millisecond: 10,000 ticks make one, so 15,000 is 1.5 ms. In
    /// the 1969 rows, 9,985,000 ticks past 23:59:59 is 1.5 ms before 1970, which rounds to -2.
    /// </summary>
    [Theory]
    [InlineData(1970, 1, 1, 0, 0, 0, 0, 0L)]
    [InlineData(1970, 1, 1, 0, 0, 1, 0, 1000L)]
    [InlineData(2024, 3, 1, 12, 0, 0, 0, 1709294400000L)]   // the wall-clock reading, whatever the zone
    [InlineData(1970, 1, 1, 0, 0, 0, 5000, 0L)]              // 0.5 ms goes to the even 0
    [InlineData(1970, 1, 1, 0, 0, 0, 15000, 2L)]             // 1.5 ms to 2
    [InlineData(1970, 1, 1, 0, 0, 0, 25000, 2L)]             // 2.5 ms to 2
    [InlineData(1970, 1, 1, 0, 0, 0, 25001, 3L)]
    [InlineData(1970, 1, 1, 0, 0, 0, 14999, 1L)]
    [InlineData(1969, 12, 31, 23, 59, 59, 9_995_000, 0L)]    // -0.5 ms: even is 0 on this side too
    [InlineData(1969, 12, 31, 23, 59, 59, 9_985_000, -2L)]   // -1.5 ms
    public void Now_is_local_milliseconds_since_1970_with_halves_to_even(int y, int mo, int d, int h, int mi, int s, long extraTicks, long expected)
    {
        Clock.Override = Local(y, mo, d, h, mi, s).AddTicks(extraTicks);
        Assert.Equal(expected, TimeStamp.Now);
    }

    /// <summary>
    /// Noon on 1 March 2024 is 19783.5 days and gives 19783. Noon on the last day of 1969 is -0.5
    /// and gives 0, so day 0 also takes in the day before 1970.
    /// </summary>
    [Theory]
    [InlineData(1970, 1, 1, 23, 59, 59, 0)]
    [InlineData(1970, 1, 2, 0, 0, 0, 1)]
    [InlineData(2024, 3, 1, 12, 0, 0, 19783)]
    [InlineData(1969, 12, 31, 12, 0, 0, 0)]   // the fraction is dropped toward zero
    public void Days_counts_whole_local_days(int y, int mo, int d, int h, int mi, int s, int expected)
    {
        Clock.Override = Local(y, mo, d, h, mi, s);
        Assert.Equal(expected, TimeStamp.Days);
    }

    [Fact]
    public void A_stamp_turns_back_into_the_local_date_and_time_it_was_taken_at()
    {
        // The 345 ms matter: a conversion that kept whole seconds would fail the round trip.
        var at = Local(2031, 7, 9, 18, 45, 12).AddMilliseconds(345);
        Clock.Override = at;
        var back = TimeStamp.GetDateTime(TimeStamp.Now);
        Assert.Equal(at, back);
        Assert.Equal(DateTimeKind.Local, back.Kind);
        Assert.Equal(new TimeSpan(1, 2, 3, 4, 5), TimeStamp.GetTimeSpan(93_784_005L));
        Assert.Equal(TimeSpan.FromSeconds(-3), TimeStamp.GetTimeSpan(-3000));
    }

    /// <summary>
    /// This is now minus the stamp, 5,000 - 1,000 = 4,000, the opposite sign of offsetTime on a
    /// photo record.
    /// </summary>
    [Theory]
    [InlineData(1_000L, 4_000L)]      // three seconds after the stamp
    [InlineData(9_000L, -4_000L)]     // a stamp in the future (clock set back)
    [InlineData(5_000L, 0L)]
    public void Offset_now_is_the_time_elapsed_since_the_stamp(long stamp, long expected)
    {
        Clock.Override = Local(1970, 1, 1, 0, 0, 5);
        Assert.Equal(expected, TimeStamp.GetTimeStampOffsetNow(stamp));
    }

    [Fact]
    public void Absurd_stored_stamps_are_clamped_with_a_warning_instead_of_crashing_or_wrapping()
    {
        Clock.Override = Local(2024, 3, 1);
        using var log = new Logged();
        // Subtracting long.MinValue from a positive now would overflow and wrap to a negative
        // number, so the result stays at long.MaxValue.
        Assert.Equal(long.MaxValue, TimeStamp.GetTimeStampOffsetNow(long.MinValue));
        Assert.Equal(DateTime.MaxValue, TimeStamp.GetDateTime(long.MaxValue));
        Assert.Equal(DateTime.MinValue, TimeStamp.GetDateTime(long.MinValue));
        Assert.Equal(TimeSpan.MaxValue, TimeStamp.GetTimeSpan(long.MaxValue));
        Assert.Equal(TimeSpan.MinValue, TimeStamp.GetTimeSpan(long.MinValue));
        // One warning for each of the five calls above.
        Assert.Equal(5, log.Lines.Count(l => l.level == LogLevel.Warning && l.text.StartsWith("TimeStamp")));
    }
}
