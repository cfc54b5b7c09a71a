/*
 * Turns a numeric or text seed into a repeatable stream of numbers. The integer, fraction, choice
 * and chance helpers all draw through Next, which advances the one state field, so a value depends
 * on how many draws came before it.
 */
namespace Tavelo.Content;

/// <summary>SplitMix64: a tiny seeded generator whose sequence never changes between runtimes.</summary>
public sealed class Rng
{
    ulong state;
    public Rng(ulong seed) { state = seed; }
    /// <summary>
    /// Folds the key's characters into the state in order, so equal keys give equal streams.
    /// </summary>
    public Rng(string key) { state = 1469598103934665603UL; foreach (char c in key) { state ^= c; state *= 1099511628211UL; } }

    public ulong Next()
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform integer in [lo, hi).</summary>
    public int Range(int lo, int hi) => hi <= lo ? lo : lo + (int)(Next() % (ulong)(hi - lo));
    /// <summary>
    /// Keeps the top 53 bits, the precision of a double, so the result is in [0, 1).
    /// </summary>
    public double NextDouble() => (Next() >> 11) * (1.0 / (1UL << 53));
    public double Range(double lo, double hi) => lo + (hi - lo) * NextDouble();
    public T Pick<T>(IReadOnlyList<T> list) => list[Range(0, list.Count)];
    public bool Chance(double p) => NextDouble() < p;
}
