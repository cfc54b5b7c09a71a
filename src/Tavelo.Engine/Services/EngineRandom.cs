namespace Tavelo.Engine;

/// <summary>
/// The engine's seedable random numbers (xorshift128). The same seed gives the same sequence on
/// every platform; without a seed the sequence starts from the clock.
/// </summary>
public static class EngineRandom
{
    /// <summary>The generator's full state, to save and restore a sequence.</summary>
    public struct State { public uint s0, s1, s2, s3; }

    static State state = Seeded(Environment.TickCount ^ Guid.NewGuid().GetHashCode());

    public static State CurrentState { get => state; set => state = IsZero(value) ? Seeded(0) : value; }

    public static void InitState(int seed) => state = Seeded(seed);

    static State Seeded(int seed)
    {
        // Spread the seed over the four words (the Mersenne Twister's initialisation step).
        var s = new State { s0 = (uint)seed };
        s.s1 = s.s0 * 1812433253u + 1u;
        s.s2 = s.s1 * 1812433253u + 1u;
        s.s3 = s.s2 * 1812433253u + 1u;
        return s;
    }

    static bool IsZero(State s) => (s.s0 | s.s1 | s.s2 | s.s3) == 0;

    static uint Next()
    {
        uint t = state.s0 ^ (state.s0 << 11);
        state.s0 = state.s1; state.s1 = state.s2; state.s2 = state.s3;
        state.s3 = state.s3 ^ (state.s3 >> 19) ^ t ^ (t >> 8);
        return state.s3;
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float value => (Next() & 0x7FFFFF) / 8388607f;

    /// <summary>An integer with min &lt;= n &lt; maxExclusive; min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)(Next() % span));
    }

    /// <summary>A float between min and maxInclusive, both included.</summary>
    public static float Range(float min, float maxInclusive)
    {
        float u = value;
        return min + (maxInclusive - min) * u;
    }
}
