/*
 * Casts rays against box and sphere colliders by walking the node trees of the active and
 * persistent scene roots. Both kinds of query in Physics, nearest hit and all hits, gather through
 * Hits and Collect, which call Collider.Raycast on the colliders they meet. Raycast wraps the
 * shape's own Hit with the enabled check and the distance limit. Each query walks the trees afresh
 * and keeps no state between calls.
 */
using System.Numerics;

namespace Tavelo.Engine;

public struct RaycastHit
{
    public Vector3 point, normal;
    public float distance;
    public Collider collider;
    /// <summary>
    /// Null when the hit has no collider, as in a default hit.
    /// </summary>
    public Node transform => collider?.Node;
    public Node gameObject => collider?.Node;
}

/// <summary>A solid area in the scene that rays can hit; inactive nodes and disabled colliders are never hit.</summary>
public abstract class Collider : Component
{
    public Vector3 center;
    public bool isTrigger;

    /// <summary>The nearest point where the ray enters the collider within maxDistance.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance)
    {
        hit = default;
        // A hit beyond maxDistance returns false with hit already filled in but its collider still
        // null, so read hit only when the result is true.
        if (!isActiveAndEnabled || !Hit(ray, out hit) || hit.distance > maxDistance) return false;
        hit.collider = this;
        return true;
    }

    /// <summary>
    /// Implementations give point, normal and distance in world space; Raycast adds the collider
    /// and applies the distance limit afterwards.
    /// </summary>
    protected abstract bool Hit(Ray ray, out RaycastHit hit);
}

/// <summary>A box of size about center in the node's local space (the node's rotation and scale apply).</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 size = Vector3.One;

    protected override bool Hit(Ray ray, out RaycastHit hit)
    {
        hit = default;
        var world = node.localToWorldMatrix;
        // A node scaled to zero on an axis has no inverse matrix and can't be hit.
        if (!Matrix4x4.Invert(world, out var inv)) return false;
        var o = Vector3.Transform(ray.origin, inv) - center;
        // Left unnormalised, so t means the same along the local ray as along the world ray.
        var d = Vector3.TransformNormal(ray.direction, inv);
        var h = Vector3.Abs(size) * 0.5f;
        // Slab test: tMin is the latest entry and tMax the earliest exit over the three axes. With
        // half size 0.5, o = (0, 0, -5) and d = (0, 0, 1), x and y pass as parallel and z gives
        // 4.5 to 5.5, so the hit is at t = 4.5 with normal (0, 0, -1).
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        int axis = -1; float sign = 0;
        for (int i = 0; i < 3; i++)
        {
            float oi = i == 0 ? o.X : i == 1 ? o.Y : o.Z, di = i == 0 ? d.X : i == 1 ? d.Y : d.Z, hi = i == 0 ? h.X : i == 1 ? h.Y : h.Z;
            // A ray parallel to this pair of faces misses if it starts outside them; otherwise the
            // axis sets no limit, and dividing by di is avoided.
            if (MathF.Abs(di) < 1e-9f) { if (oi < -hi || oi > hi) return false; continue; }
            float t1 = (-hi - oi) / di, t2 = (hi - oi) / di;
            float s = -1;
            // Travelling towards negative, the ray enters by the positive face, so the normal's
            // sign flips with the swap.
            if (t1 > t2) { (t1, t2) = (t2, t1); s = 1; }
            if (t1 > tMin) { tMin = t1; axis = i; sign = s; }
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        // The whole box lies behind the origin.
        if (tMax < 0) return false;
        float t = tMin >= 0 ? tMin : 0; // a ray starting inside hits where it starts
        var localPoint = o + d * t + center;
        var p = Vector3.Transform(localPoint, world);
        var n = axis switch { 0 => new Vector3(sign, 0, 0), 1 => new Vector3(0, sign, 0), 2 => new Vector3(0, 0, sign), _ => -ray.direction };
        hit = new RaycastHit { point = p, distance = Vector3.Distance(ray.origin, p), normal = Vector3.Normalize(Vector3.TransformNormal(n, world)) };
        return true;
    }
}

/// <summary>A ball about center; its radius grows with the node's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    public float radius = 0.5f;

    protected override bool Hit(Ray ray, out RaycastHit hit)
    {
        hit = default;
        var c = node.TransformPoint(center);
        var s = Vector3.Abs(node.lossyScale);
        float r = MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        var oc = ray.origin - c;
        // Solves t² + 2bt + q = 0, which relies on a unit ray direction. From 5 units away at
        // radius 0.5, b = -5 and q = 24.75, so disc = 0.25 and the near root is 4.5.
        float b = Vector3.Dot(oc, ray.direction), q = oc.LengthSquared() - r * r;
        float disc = b * b - q;
        if (disc < 0) return false;
        float sq = MathF.Sqrt(disc), t = -b - sq;
        // A negative near root means the ray starts inside or past the ball; the far root tells
        // which, being negative only when the ball is behind.
        if (t < 0) t = -b + sq;
        if (t < 0) return false;
        if (q <= 0) t = 0; // started inside
        var p = ray.GetPoint(t);
        hit = new RaycastHit { point = p, distance = t, normal = r > 0 ? Vector3.Normalize(p - c) : -ray.direction };
        return true;
    }
}

/// <summary>Ray queries over the colliders of the loaded scenes.</summary>
public static class Physics
{
    /// <summary>The nearest collider the ray hits within maxDistance.</summary>
    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        bool found = false;
        // The strict comparison keeps the first of equally near hits, in the order Hits collected
        // them.
        foreach (var h in Hits(ray, maxDistance))
            if (!found || h.distance < hit.distance) { hit = h; found = true; }
        return found;
    }

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity) => Raycast(ray, out _, maxDistance);

    /// <summary>Every hit, nearest first.</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity)
    {
        var list = Hits(ray, maxDistance);
        // List.Sort is not stable, so hits at equal distances come in no fixed order.
        list.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        return list.ToArray();
    }

    static List<RaycastHit> Hits(Ray ray, float maxDistance)
    {
        var list = new List<RaycastHit>();
        foreach (var r in SceneManager.activeRoots) Collect(r, ray, maxDistance, list);
        foreach (var r in SceneManager.persistentRoots) Collect(r, ray, maxDistance, list);
        return list;
    }

    static void Collect(Node n, Ray ray, float max, List<RaycastHit> into)
    {
        // An inactive node ends the walk for its whole subtree.
        if (!n.activeInHierarchy) return;
        foreach (var c in n.components)
            if (c is Collider col && col.Raycast(ray, out var h, max)) into.Add(h);
        foreach (var ch in n.children) Collect(ch, ray, max, into);
    }
}
