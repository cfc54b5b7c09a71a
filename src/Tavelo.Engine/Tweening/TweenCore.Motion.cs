using System.Numerics;

namespace Tavelo.Engine;

// Paths, jumps, punches and shakes: motions that are not a straight line from start to end.
internal sealed partial class TweenCore
{
    // ---------- Catmull-Rom path ----------

    // path: waypoints, the start inserted at startup; pathLengths: cumulative arc length at each sample
    internal List<Vector3> Path => path ??= new List<Vector3>();
    const int SamplesPerSegment = 16;

    void BuildPath(Vector4 start)
    {
        Path.Insert(0, V3(start));
        pathLengths ??= new List<float>();
        pathLengths.Clear();
        pathLengths.Add(0f);
        float total = 0f;
        var prev = path[0];
        int segments = path.Count - 1;
        for (int s = 0; s < segments; s++)
        {
            for (int k = 1; k <= SamplesPerSegment; k++)
            {
                var p = Segment(s, k / (float)SamplesPerSegment);
                total += Vector3.Distance(prev, p);
                pathLengths.Add(total);
                prev = p;
            }
        }
    }

    Vector3 Segment(int s, float t)
    {
        int last = path.Count - 1;
        var p0 = path[Math.Max(s - 1, 0)];
        var p1 = path[s];
        var p2 = path[Math.Min(s + 1, last)];
        var p3 = path[Math.Min(s + 2, last)];
        float t2 = t * t, t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }

    // Constant speed along the curve: e is a share of the arc length, not of the curve parameter.
    Vector4 PathAt(float e)
    {
        if (path == null || pathLengths == null || path.Count == 0) return Read();
        if (path.Count == 1 || pathLengths[^1] <= 0f) return new Vector4(path[^1], 0f);
        float total = pathLengths[^1];
        float d = Math.Clamp(e, 0f, 1f) * total;
        int lo = 0, hi = pathLengths.Count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (pathLengths[mid] <= d) lo = mid; else hi = mid;
        }
        float span = pathLengths[hi] - pathLengths[lo];
        float f = span > 0f ? (d - pathLengths[lo]) / span : 0f;
        float u = (lo + f) / SamplesPerSegment;
        int seg = Math.Min((int)u, path.Count - 2);
        return new Vector4(Segment(seg, u - seg), 0f);
    }

    // ---------- jump ----------


    Vector4 JumpAt(float e)
    {
        var v = from + change * e;
        float f = e * jumpCount;
        f -= MathF.Floor(f);
        if (e >= 1f) f = 0f;
        v.Y += 4f * jumpPower * f * (1f - f);
        return v;
    }

    // ---------- punch and shake ----------


    int Oscillations => Math.Max(1, (int)MathF.Round(vibrato * duration));

    // Keys: 0 at rest, then the full punch, then swings to the other side shrinking to rest.
    Vector4 PunchAt(float e)
    {
        int n = Oscillations;
        int keys = n + 2;              // key 0 and key n+1 are the rest position
        float x = e * (keys - 1);
        int k = Math.Min((int)x, keys - 2);
        float f = x - k;
        f = f * f * (3f - 2f * f);     // ease in and out of each swing, like a spring
        float a = PunchKey(k, n), b = PunchKey(k + 1, n);
        return to * (a + (b - a) * f);
    }

    float PunchKey(int k, int n)
    {
        if (k <= 0 || k > n) return 0f;
        if (k == 1) return 1f;
        float size = Math.Clamp(elasticity, 0f, 1f) * (1f - (k - 1) / (float)n);
        return (k & 1) == 0 ? -size : size;
    }

    // Keys: 0 at rest, then n random offsets that fade out, then rest again.
    Vector4 ShakeAt(float e)
    {
        int n = Oscillations;
        int keys = n + 2;
        float x = e * (keys - 1);
        int k = Math.Min((int)x, keys - 2);
        float f = x - k;
        var a = ShakeKey(k, n);
        var b = ShakeKey(k + 1, n);
        return a + (b - a) * f;
    }

    Vector4 ShakeKey(int k, int n)
    {
        if (k <= 0 || k > n) return Vector4.Zero;
        float fade = 1f - (k - 1) / (float)n;
        // each direction is roughly opposite to the last, turned by up to ±randomness degrees
        float turn = (Random01(seed, (uint)k * 3u) * 2f - 1f) * randomness;
        float angle = (Random01(seed, 0u) * 360f + k * 180f + turn) * (MathF.PI / 180f);
        float z = (k & 1) == 0 ? -1f : 1f;
        z *= 1f - Random01(seed, (uint)k * 3u + 1u) * (randomness / 180f);
        return new Vector4(to.X * MathF.Cos(angle), to.Y * MathF.Sin(angle), to.Z * z, 0f) * fade;
    }

    static float Random01(uint s, uint i)
    {
        uint h = s * 0x9E3779B9u ^ (i + 0x7F4A7C15u) * 0x85EBCA6Bu;
        h ^= h >> 16; h *= 0x7FEB352Du;
        h ^= h >> 15; h *= 0x846CA68Bu;
        h ^= h >> 16;
        return (h >> 8) * (1f / 16777216f);
    }
}
