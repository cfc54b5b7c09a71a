/*
 * Picks numbers, list elements, orders, splits, points and codes from one replaceable generator.
 * The pickers build on Range or WeightIndex, while the two split methods read the generator
 * directly. Since all callers share it, a replay needs the same calls in the same order after
 * SetSeed: one draw added or dropped shifts the results after it.
 */
using System.Numerics;
using System.Text;
using Tavelo.Engine;

namespace TovUtils;

/// <summary>
/// The game's random choices, all drawn from one generator so that a run can be replayed from a
/// seed (SetSeed; the desktop passes --seed N).
/// </summary>
public class MyRandom : Singleton<MyRandom>
{
    public Random random = new(Environment.TickCount);

    /// <summary>
    /// Read through Instance on each call, so a generator swapped in by SetSeed or ResetSeed serves
    /// the very next draw.
    /// </summary>
    static Random Gen => Instance.random;

    public static void SetSeed(int seed) => Instance.random = new Random(seed);
    public static void ResetSeed() => Instance.random = new Random(Environment.TickCount);

    /// <summary>min ≤ n &lt; max; min when they are equal.</summary>
    public static int Range(int min, int max)
    {
        if (min > max) throw new ArgumentOutOfRangeException(nameof(min), $"MyRandom.Range: min {min} > max {max}");
        // Equal bounds return without a draw, leaving the generator's sequence where it was.
        return min == max ? min : Gen.Next(min, max);
    }

    /// <summary>min + u·(max − min), u in [0, 1).</summary>
    public static float Range(float min, float max) => min + (float)Gen.NextDouble() * (max - min);

    public static bool Bool() => Range(0f, 1f) > 0.5f;

    /// <summary>size distinct non-zero integers of [min, max), in the order drawn.</summary>
    public static List<int> GetNoRepeatIdList(int size = 1, int min = 0, int max = int.MaxValue)
    {
        var result = new List<int>(Math.Max(0, size));
        // a range too small would never finish; draw what it holds instead of hanging the game
        long available = Math.Max(0L, (long)max - min) - (min <= 0 && 0 < max ? 1 : 0);
        // The count is taken in long because max - min can overflow int, and one is subtracted
        // when zero lies in the range because the loop rejects it: [0, 5) holds 4 ids. Reversed
        // bounds count as 0, so Range is not reached with them.
        if (size > available)
        {
            Log.Error($"GetNoRepeatIdList: {size} distinct ids asked of [{min}, {max}), which holds {available}");
            size = (int)available;
        }
        var seen = new HashSet<int>();
        while (result.Count < size)
        {
            int n = Range(min, max);
            // Rejected values are drawn again, so the number of draws varies and tends to grow as
            // size nears what the range holds.
            if (n == 0 || !seen.Add(n)) continue;
            result.Add(n);
        }
        return result;
    }

    /// <summary>A weighted index (weight i / sum), or -1. Only the first limitCount weights count when it is set.</summary>
    public static int WeightIndex(IList<int> weights, int limitCount = 0)
    {
        int n = weights?.Count ?? 0;
        if (limitCount > 0) n = Math.Clamp(n, 0, limitCount);
        if (n <= 0)
        {
            Range(1, 1);
            return -1;
        }
        long sum = 0;
        for (int i = 0; i < n; i++) sum += weights[i];
        if (sum <= 0) return -1;
        // With weights 2, 0, 3 the sum is 5: a of 1 or 2 gives index 0 and 3 to 5 gives index 2.
        // The zero weight is never chosen because the running total does not rise there.
        int a = Range(1, (int)Math.Min(int.MaxValue, sum + 1));
        long total = 0;
        for (int i = 0; i < n; i++)
        {
            total += weights[i];
            if (total >= a) return i;
        }
        return -1;
    }

    public static T Array<T>(T[] list)
    {
        if (list == null || list.Length == 0) return default;
        return list.Length == 1 ? list[0] : list[Range(0, list.Length)];
    }

    public static T List<T>(IList<T> list)
    {
        if (list == null || list.Count == 0) return default;
        return list.Count == 1 ? list[0] : list[Range(0, list.Count)];
    }

    /// <summary>
    /// Weights past the end of the list are left out of the sum. When WeightIndex finds no usable
    /// weight, the last element is returned.
    /// </summary>
    public static T ListWeight<T>(IList<T> list, IList<int> weights)
    {
        if (list == null || list.Count == 0) return default;
        if (list.Count == 1) return list[0];
        int i = WeightIndex(weights, list.Count);
        return i < 0 || i >= list.Count ? list[^1] : list[i];
    }

    public static List<T> ListMult<T>(IList<T> list, int count = 1)
    {
        var pool = list == null ? new List<T>() : new List<T>(list);
        if (pool.Count < 2) return pool;
        count = Math.Min(count, pool.Count);
        var result = new List<T>(Math.Max(0, count));
        for (int k = 0; k < count; k++)
        {
            int i = Range(0, pool.Count);
            result.Add(pool[i]);
            pool.RemoveAt(i);
        }
        return result;
    }

    public static List<T> ListMultWeight<T>(IList<T> list, IList<int> weights, int count = 1)
    {
        var pool = list == null ? new List<T>() : new List<T>(list);
        if (pool.Count < 2) return pool;
        var w = weights == null ? new List<int>() : new List<int>(weights);
        count = Math.Min(count, pool.Count);
        var result = new List<T>(Math.Max(0, count));
        for (int k = 0; k < count && pool.Count > 0; k++)
        {
            int i = WeightIndex(w, pool.Count);
            // A -1 from WeightIndex becomes the last index that both lists cover; an index already
            // at the last weight stays as it is.
            if (i < 0 || i >= w.Count - 1) i = Math.Min(w.Count, pool.Count) - 1;
            if (i < 0) i = pool.Count - 1; // no weights left: the last element
            result.Add(pool[i]);
            pool.RemoveAt(i);
            // Elements and weights shrink together, so index i keeps meaning the same element in
            // both.
            if (i < w.Count) w.RemoveAt(i);
        }
        return result;
    }

    public static List<T> Shuffle<T>(IList<T> inputList)
    {
        var result = new List<T>(inputList?.Count ?? 0);
        if (inputList == null) return result;
        var pool = new List<T>(inputList);
        while (pool.Count > 0)
        {
            var e = pool[Range(0, pool.Count)];
            pool.Remove(e);
            result.Add(e);
        }
        return result;
    }

    public static void ShuffleSelf<T>(IList<T> inputList)
    {
        if (inputList == null) return;
        var drawn = Shuffle(inputList);
        // The new order is drawn before this empties the source. The list must allow Clear and
        // Add, which a plain array does not.
        inputList.Clear();
        foreach (var e in drawn) inputList.Add(e);
    }

    /// <summary>piece integers adding up to sum: the leftover first, then the drawn pieces in reverse draw order.</summary>
    public static List<int> SplitInt(int sum, int piece = 2)
    {
        var result = new List<int>();
        if (piece <= 1) { result.Add(sum); return result; }
        int rest = sum;
        for (int k = 0; k < piece - 1; k++)
        {
            // A piece takes at most half of what is left, rounded down. For sum 10 in 3 pieces
            // with two draws of 0.5, ceil(2.5) = 3 leaves 7 and ceil(1.5) = 2 leaves 5, giving 5,
            // 2, 3.
            int b = (int)Math.Ceiling(Gen.NextDouble() * (rest / 2));
            result.Insert(0, b);
            rest -= b;
        }
        result.Insert(0, rest);
        return result;
    }

    public static List<float> SplitFloat(float sum, int piece = 2)
    {
        var result = new List<float>();
        if (piece < 2) { result.Add(sum); return result; }
        float drawn = 0;
        for (int k = 0; k < piece; k++)
        {
            float u = (float)Gen.NextDouble();
            result.Insert(0, u);
            drawn += u;
        }
        if (drawn <= 0) { for (int k = 0; k < piece; k++) result[k] = sum / piece; return result; }
        // Scaling makes the pieces add up to sum within float rounding: draws of 0.2 then 0.6 with
        // sum 4 are multiplied by 5, giving 3, 1.
        for (int k = 0; k < piece; k++) result[k] *= sum / drawn;
        return result;
    }

    public static Vector2 Circle2D(float radius) => Circle2D(0, radius);

    /// <summary>A point at a uniform distance in [rMin, rMax) and a uniform angle.</summary>
    public static Vector2 Circle2D(float rMin, float rMax)
    {
        // Distance is uniform rather than area, so points lie denser toward the centre.
        float r = Range(rMin, rMax);
        float theta = Range(0f, MathF.PI * 2f);
        return new Vector2(r * MathF.Cos(theta), r * MathF.Sin(theta));
    }

    public static Vector3 Circle3D(float rMin, float rMax, Vector3 direction = default)
    {
        var p = Circle2D(rMin, rMax);
        // Only an exact UnitY or its negative lays the circle in the XZ plane; other directions,
        // the default included, give XY.
        return direction == Vector3.UnitY || direction == -Vector3.UnitY ? new Vector3(p.X, 0, p.Y) : new Vector3(p.X, p.Y, 0);
    }

    const string CodeChars = "0,1,2,3,4,5,6,7,8,9,a,b,c,d,e,f,g,h,i,j,k,l,m,n,p,q,r,s,t,u,v,w,x,y,z,A,B,C,D,E,F,G,H,I,J,K,L,M,N,P,P,Q,R,S,T,U,V,W,X,Y,Z";

    /// <summary>A random code of that many characters (no "o" or "O"); empty for 0 or less.</summary>
    public static string String(int codeLength)
    {
        if (codeLength <= 0) return "";
        var chars = CodeChars.Split(',');
        var sb = new StringBuilder(codeLength);
        // Characters are drawn independently, so one may repeat within a code and two codes can be
        // equal.
        for (int i = 0; i < codeLength; i++) sb.Append(chars[Range(0, chars.Length)]);
        return sb.ToString();
    }
}
