using Tavelo.Engine;

namespace TovUtils;

/// <summary>
/// The game's clock: milliseconds since 1970-01-01 00:00 of the device's local wall clock
/// (local, not UTC), so stored stamps move when the device's zone or time changes.
/// </summary>
public static class TimeStamp
{
    public const long MillisecondPerSecond = 1000;
    public const long MillisecondPerDay = 86_400_000;

    static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    // TimeSpan and DateTime cannot hold every int64 of milliseconds; wider stamps are clamped.
    static readonly long MinSpanMs = TimeSpan.MinValue.Ticks / TimeSpan.TicksPerMillisecond;
    static readonly long MaxSpanMs = TimeSpan.MaxValue.Ticks / TimeSpan.TicksPerMillisecond;
    static readonly long MinDateMs = (DateTime.MinValue - Epoch).Ticks / TimeSpan.TicksPerMillisecond;
    static readonly long MaxDateMs = (DateTime.MaxValue - Epoch).Ticks / TimeSpan.TicksPerMillisecond;

    /// <summary>The current stamp, rounded to the nearest millisecond with halves to the even one.</summary>
    public static long Now => Round(Clock.Now - Epoch);

    /// <summary>Whole days since 1970-01-01 on the local clock, the fraction dropped.</summary>
    public static int Days => (int)((Clock.Now - Epoch).Ticks / TimeSpan.TicksPerDay);

    public static TimeSpan GetTimeSpan(long timeStampMS)
    {
        if (timeStampMS < MinSpanMs || timeStampMS > MaxSpanMs)
        {
            Log.Warning($"TimeStamp.GetTimeSpan: {timeStampMS} ms is beyond a duration's range; clamped");
            return timeStampMS < 0 ? TimeSpan.MinValue : TimeSpan.MaxValue;
        }
        return TimeSpan.FromTicks(timeStampMS * TimeSpan.TicksPerMillisecond);
    }

    /// <summary>The local date and time of a stamp.</summary>
    public static DateTime GetDateTime(long timeStampMS)
    {
        if (timeStampMS < MinDateMs || timeStampMS > MaxDateMs)
        {
            Log.Warning($"TimeStamp.GetDateTime: {timeStampMS} ms is beyond the calendar; clamped");
            return DateTime.SpecifyKind(timeStampMS < 0 ? DateTime.MinValue : DateTime.MaxValue, DateTimeKind.Local);
        }
        return DateTime.SpecifyKind(Epoch.AddTicks(timeStampMS * TimeSpan.TicksPerMillisecond), DateTimeKind.Local);
    }

    /// <summary>Milliseconds elapsed since the stamp (negative for a stamp in the future).</summary>
    public static long GetTimeStampOffsetNow(long timeStamp) => Difference(Now, timeStamp);

    /// <summary>a − b, held at the int64 bounds instead of wrapping when a stored stamp is absurd.</summary>
    internal static long Difference(long a, long b)
    {
        long d = unchecked(a - b);
        // overflow happened when the operands differ in sign and the result's sign differs from a's
        if (((a ^ b) & (a ^ d)) < 0)
        {
            Log.Warning($"TimeStamp: {a} - {b} does not fit in 64 bits; held at the bound");
            return a < 0 ? long.MinValue : long.MaxValue;
        }
        return d;
    }

    static long Round(TimeSpan sinceEpoch)
    {
        long ticks = sinceEpoch.Ticks;
        long ms = Math.DivRem(ticks, TimeSpan.TicksPerMillisecond, out long rest);
        // DivRem truncates toward zero; bring the remainder to [0, 1 ms) so the rounding is the same either side of 1970
        if (rest < 0) { ms--; rest += TimeSpan.TicksPerMillisecond; }
        long half = TimeSpan.TicksPerMillisecond / 2;
        if (rest > half || (rest == half && (ms & 1) != 0)) ms++;
        return ms;
    }
}
