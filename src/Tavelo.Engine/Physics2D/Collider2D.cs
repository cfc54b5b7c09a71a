using System.Numerics;

namespace Tavelo.Engine;

/// <summary>A 2D tap area on a node, in world (canvas) units. Disabled colliders and inactive nodes are never hit.</summary>
public abstract class Collider2D : Component
{
    public Vector2 offset;
    public bool isTrigger;

    /// <summary>True when the world point lies inside the area.</summary>
    public abstract bool OverlapPoint(Vector2 worldPoint);

    /// <summary>The world point seen on the node's own plane (z = 0), so tilted nodes are hit where they are drawn.</summary>
    protected bool WorldToLocal(Vector2 world, out Vector2 local)
    {
        local = default;
        if (!Matrix4x4.Invert(node.localToWorldMatrix, out var inv)) return false;
        var p = Vector3.Transform(new Vector3(world, 0), inv);
        var d = Vector3.TransformNormal(Vector3.UnitZ, inv);
        if (MathF.Abs(p.Z) > 1e-5f)
        {
            if (MathF.Abs(d.Z) < 1e-6f) return false; // seen edge-on
            p -= d * (p.Z / d.Z);
        }
        local = new Vector2(p.X, p.Y);
        return true;
    }
}

/// <summary>A rectangle of size around offset in the node's local space; rotation and scale of the node apply.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size = Vector2.One;

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        if (!isActiveAndEnabled || !WorldToLocal(worldPoint, out var l)) return false;
        var d = l - offset;
        return MathF.Abs(d.X) <= MathF.Abs(size.X) * 0.5f && MathF.Abs(d.Y) <= MathF.Abs(size.Y) * 0.5f;
    }
}

/// <summary>A circle around offset; its radius grows with the node's largest scale axis, so it stays round.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float radius = 0.5f;

    public float worldRadius
    {
        get { var s = node.lossyScale; return MathF.Abs(radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)); }
    }

    public Vector2 worldCenter { get { var c = node.TransformPoint(new Vector3(offset, 0)); return new Vector2(c.X, c.Y); } }

    public override bool OverlapPoint(Vector2 worldPoint)
    {
        if (!isActiveAndEnabled) return false;
        float r = worldRadius;
        return Vector2.DistanceSquared(worldPoint, worldCenter) <= r * r;
    }
}

/// <summary>Point queries over the active colliders of the loaded scenes, in hierarchy order.</summary>
public static class Physics2D
{
    /// <summary>The first collider (hierarchy order) containing the point, or null.</summary>
    public static Collider2D OverlapPoint(Vector2 point) => First(SceneManager.activeRoots, point) ?? First(SceneManager.persistentRoots, point);

    static Collider2D First(List<Node> roots, Vector2 point)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var hit = First(roots[i], point);
            if (hit != null) return hit;
        }
        return null;
    }

    public static Collider2D[] OverlapPointAll(Vector2 point)
    {
        var list = new List<Collider2D>();
        OverlapPointAll(point, list);
        return list.ToArray();
    }

    /// <summary>Fills results (cleared first) with every collider containing the point; returns the count.</summary>
    public static int OverlapPointAll(Vector2 point, List<Collider2D> results)
    {
        results.Clear();
        var a = SceneManager.activeRoots;
        for (int i = 0; i < a.Count; i++) All(a[i], point, results);
        var p = SceneManager.persistentRoots;
        for (int i = 0; i < p.Count; i++) All(p[i], point, results);
        return results.Count;
    }

    static Collider2D First(Node n, Vector2 p)
    {
        if (!n.activeInHierarchy) return null;
        var comps = n.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D c && c.enabledState && c.OverlapPoint(p)) return c;
        var ch = n.children;
        for (int i = 0; i < ch.Count; i++) { var f = First(ch[i], p); if (f != null) return f; }
        return null;
    }

    static void All(Node n, Vector2 p, List<Collider2D> results)
    {
        if (!n.activeInHierarchy) return;
        var comps = n.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Collider2D c && c.enabledState && c.OverlapPoint(p)) results.Add(c);
        var ch = n.children;
        for (int i = 0; i < ch.Count; i++) All(ch[i], p, results);
    }
}
