namespace Tavelo.Engine;

/// <summary>The device's local wall clock; tests pin it with <see cref="Override"/>.</summary>
public static class Clock
{
    static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>When set, <see cref="Now"/> returns this instead of the device time.</summary>
    public static DateTime? Override { get; set; }

    public static DateTime Now => Override ?? DateTime.Now;

    /// <summary>Milliseconds since 1970-01-01 00:00 of the local clock (local, not UTC), to the nearest millisecond.</summary>
    public static long LocalMilliseconds => (long)Math.Round((Now - Epoch).TotalMilliseconds, MidpointRounding.AwayFromZero);
}
