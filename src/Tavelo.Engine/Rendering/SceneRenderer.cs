using System.Numerics;

namespace Tavelo.Engine;

/// <summary>
/// Walks the scene into an ordered list of graphics (canvases by sorting order, then tree order, children
/// after parents) with their world matrix, group alpha and clip. The same list drives drawing and tap tests,
/// so what is drawn in front is what receives the tap. Steady frames allocate nothing.
/// </summary>
public static class SceneRenderer
{
    public struct Item
    {
        public Graphic graphic;
        public Matrix4x4 world;
        public float alpha;
        public int clip;       // index into clips, -1 for none
        public bool hittable;  // a raycast target not under a non-blocking group
    }

    struct CanvasEntry { public Canvas canvas; public Matrix4x4 parentWorld; public float alpha; public bool hittable; public int seq; }

    static readonly List<Item> items = new(2048);
    static readonly List<RectF> clips = new(32);
    static readonly List<CanvasEntry> canvases = new(32);
    static readonly Comparison<CanvasEntry> byOrder = static (a, b) =>
    {
        int c = a.canvas.sortingOrder.CompareTo(b.canvas.sortingOrder);
        return c != 0 ? c : a.seq.CompareTo(b.seq);
    };

    public static IReadOnlyList<Item> Items => items;

    public static void Collect()
    {
        items.Clear(); clips.Clear(); canvases.Clear();
        var roots = SceneManager.activeRoots;
        for (int i = 0; i < roots.Count; i++) FindCanvases(roots[i], Matrix4x4.Identity, 1f, true);
        var proots = SceneManager.persistentRoots;
        for (int i = 0; i < proots.Count; i++) FindCanvases(proots[i], Matrix4x4.Identity, 1f, true);
        canvases.Sort(byOrder);
        for (int i = 0; i < canvases.Count; i++)
        {
            var e = canvases[i];
            Walk(e.canvas.node, e.parentWorld, e.alpha, -1, e.hittable, true);
        }
    }

    // registers the canvases that draw on their own; the rest of the tree is walked from them
    static void FindCanvases(Node n, Matrix4x4 parentWorld, float alpha, bool hittable)
    {
        if (!n.activeInHierarchy) return;
        var world = n.localMatrix * parentWorld;
        Group(n, ref alpha, ref hittable);
        var canvas = n.GetComponent<Canvas>();
        if (canvas != null && canvas.enabled && (canvas.overrideSorting || n.parent == null || n.parent.GetComponentInParent<Canvas>() == null))
        {
            canvases.Add(new CanvasEntry { canvas = canvas, parentWorld = parentWorld, alpha = alpha, hittable = hittable, seq = canvases.Count });
        }
        var ch = n.children;
        for (int i = 0; i < ch.Count; i++) FindCanvases(ch[i], world, alpha, hittable);
    }

    static void Group(Node n, ref float alpha, ref bool hittable)
    {
        var comps = n.components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is CanvasGroup g && g.enabledState)
            {
                alpha = g.ignoreParentGroups ? g.alpha : alpha * g.alpha;
                if (!g.blocksRaycasts) hittable = false;
            }
    }

    static void Walk(Node n, Matrix4x4 parentWorld, float alpha, int clip, bool hittable, bool isCanvasRoot)
    {
        if (!n.activeInHierarchy) return;
        if (!isCanvasRoot)
        {
            var canvas = n.GetComponent<Canvas>();
            if (canvas != null && canvas.enabled && canvas.overrideSorting) return; // drawn in its own slot
        }
        var world = n.localMatrix * parentWorld;
        if (!isCanvasRoot) Group(n, ref alpha, ref hittable);
        else
        {
            // the canvas root's own group was applied when it was registered; only its alpha below it
        }
        var comps = n.components;
        bool masks = false; bool showSelf = true;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Mask m && m.enabledState) { masks = true; showSelf = m.showMaskGraphic; }
            else if (comps[i] is RectMask2D r && r.enabledState) masks = true;
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Graphic g && g.enabledState)
            {
                items.Add(new Item { graphic = g, world = world, alpha = showSelf ? alpha : 0f, clip = clip, hittable = hittable && g.raycastTarget });
            }
        if (masks)
        {
            var r = WorldBounds(n.rect, world);
            if (clip >= 0) r = RectF.Intersect(r, clips[clip]);
            clips.Add(r);
            clip = clips.Count - 1;
        }
        var ch = n.children;
        for (int i = 0; i < ch.Count; i++) Walk(ch[i], world, alpha, clip, hittable, false);
    }

    static RectF WorldBounds(RectF r, in Matrix4x4 m)
    {
        var a = Vector3.Transform(new Vector3(r.xMin, r.yMin, 0), m);
        var b = Vector3.Transform(new Vector3(r.xMax, r.yMax, 0), m);
        var c = Vector3.Transform(new Vector3(r.xMin, r.yMax, 0), m);
        var d = Vector3.Transform(new Vector3(r.xMax, r.yMin, 0), m);
        float x0 = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), x1 = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float y0 = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), y1 = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return RectF.MinMax(x0, y0, x1, y1);
    }

    /// <summary>Draws the list collected last.</summary>
    public static void Draw(IRenderer renderer)
    {
        int current = -1;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (it.alpha <= 0f) continue;
            if (it.clip != current)
            {
                if (current >= 0) renderer.PopClip();
                if (it.clip >= 0) renderer.PushClip(clips[it.clip]);
                current = it.clip;
            }
            it.graphic.Draw(renderer, it.world, it.alpha);
        }
        if (current >= 0) renderer.PopClip();
    }

    /// <summary>The front-most tap target under a canvas point, or null.</summary>
    public static Graphic Raycast(Vector2 point)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.hittable) continue;
            if (it.clip >= 0 && !clips[it.clip].Contains(point)) continue;
            if (it.graphic.Raycast(point, it.world)) return it.graphic;
        }
        return null;
    }

    /// <summary>All tap targets under a point, front-most first.</summary>
    public static void RaycastAll(Vector2 point, List<Graphic> results)
    {
        results.Clear();
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.hittable) continue;
            if (it.clip >= 0 && !clips[it.clip].Contains(point)) continue;
            if (it.graphic.Raycast(point, it.world)) results.Add(it.graphic);
        }
    }
}
