/*
 * Builds the play effects in code: pools of click and trail particles under an EasyPoolMgr, a
 * one-off particle burst, and the hidden templates for found frames and miss marks. BuildEffects
 * gives each effect its own holder node, whose name is the key that EasyPoolMgr.GetTarget looks
 * up. The mark templates carry an ImageFill, which draws a copy once its Init is called.
 */
using TovUtils;
using System.Numerics;
using Tavelo.Engine;

/// <summary>The pooled effects of play and the found-frame and miss-mark templates.</summary>
public static class PlayEffects
{
    // ---------- effects and marker templates ----------

    /// <summary>The pooled effects under their manager: pools named as the effect names say.</summary>
    public static EasyPoolMgr BuildEffects(UiKit ui, Node parent)
    {
        var root = Node.Create("EasyPoolMgr", parent);
        root.Stretch();
        // Kept inactive while it is filled, so that EasyPoolMgr.Awake, which registers the
        // children that carry pools, runs at the SetActive(true) below and finds them all in
        // place.
        root.SetActive(false);
        Pool(root, E_EasyPollType.ClickEffect, ClickEffect(ui));
        Pool(root, E_EasyPollType.TailEffect, TrailEffect(ui, new Color(1f, 0.9f, 0.35f, 1f)));
        // Looks the same as the click effect but needs its own template, since Pool moves the node
        // under its holder.
        Pool(root, E_EasyPollType.SplashEffect, ClickEffect(ui));
        Pool(root, E_EasyPollType.Tail, TrailEffect(ui, new Color(0.5f, 0.85f, 1f, 1f)));
        var mgr = root.AddComponent<EasyPoolMgr>();
        root.SetActive(true);
        return mgr;
    }

    static void Pool(Node root, string name, Node template)
    {
        // The holder's name becomes the pool's key, so it must be the E_EasyPollType value that
        // callers ask for.
        var holder = Node.Create(name, root);
        template.SetParent(holder, false);
        var pool = holder.AddComponent<BhvEasyPool>();
        pool.initCacheSize = 3;
    }

    static Node ClickEffect(UiKit ui)
    {
        var n = Node.Create("Click_Effect");
        n.sizeDelta = new Vector2(10, 10);
        var ps = n.AddComponent<ParticleSystem>();
        ps.sprite = ui.Sprite("star_on");
        ps.duration = 0.2f;
        ps.loop = false;
        // No steady emission: all 22 particles come from the single burst.
        ps.emissionRate = 0;
        ps.burstCount = 22;
        ps.startLifetime = new MinMax(0.35f, 0.6f);
        ps.startSpeed = new MinMax(250f, 520f);
        ps.startSize = new MinMax(22f, 40f);
        ps.endSizeScale = 0.2f;
        ps.startColor = new Color(1f, 0.92f, 0.45f, 1f);
        ps.shape = ParticleShape.Circle;
        ps.shapeRadius = 20;
        return n;
    }

    static Node TrailEffect(UiKit ui, Color color)
    {
        var n = Node.Create("Tail_Effect");
        n.sizeDelta = new Vector2(56, 56);
        var ps = n.AddComponent<ParticleSystem>();
        ps.sprite = ui.Sprite("star_on");
        // A looping trail does not end by itself; PosTransformManager puts it back when its flight
        // completes.
        ps.loop = true;
        ps.duration = 1;
        // At 50 a second and lives of 0.2 to 0.4 seconds, about 10 to 20 particles are alive at
        // once.
        ps.emissionRate = 50;
        ps.startLifetime = new MinMax(0.2f, 0.4f);
        ps.startSpeed = new MinMax(10f, 40f);
        ps.startSize = new MinMax(14f, 26f);
        ps.endSizeScale = 0.1f;
        ps.startColor = color;
        ps.shapeRadius = 8;
        var head = ui.Image(n, "head", "star_on", (56, 56), Anchor.Center, color: color);
        // The head flies over the play area and must not catch clicks meant for what lies below.
        head.raycastTarget = false;
        return n;
    }

    public static ParticleSystem Burst(Node parent, string name, Sprite sprite, Color color, int count, float size)
    {
        var n = Node.Create(name, parent);
        n.sizeDelta = new Vector2(10, 10);
        var ps = n.AddComponent<ParticleSystem>();
        // Stays still until the caller plays it, unlike the pooled effects above, which leave this
        // setting alone.
        ps.playOnAwake = false;
        ps.sprite = sprite;
        ps.loop = false;
        ps.duration = 0.2f;
        ps.emissionRate = 0;
        ps.burstCount = count;
        ps.startLifetime = new MinMax(0.4f, 0.7f);
        ps.startSpeed = new MinMax(120f, 260f);
        // A size of 20 gives particles from 20 to 32.
        ps.startSize = new MinMax(size, size * 1.6f);
        ps.endSizeScale = 0.2f;
        ps.startColor = color;
        return ps;
    }

    /// <summary>The found frame and the miss mark: images that draw themselves by fill.</summary>
    public static (Node frame, Node wrong, Sprite circleFrame) BuildMarkTemplates(UiKit ui, Node holder)
    {
        var frame = ui.Image(holder, "frameImg", "frame_found", (120, 120), Anchor.Center, fill: Image.FillMethod.Radial360, fillOrigin: 2);
        frame.gameObject.AddComponent<ImageFill>().img = frame;
        // The template stays hidden; ImageFill.Init activates the copy and fills it from zero, in
        // about 0.4 seconds at the default speed 5 and restTime 2.
        frame.gameObject.SetActive(false);
        var wrong = ui.Image(holder, "wrongImg", "wrong_mark", (96, 96), Anchor.Center, fill: Image.FillMethod.Radial360, fillOrigin: 2);
        wrong.gameObject.AddComponent<ImageFill>().img = wrong;
        wrong.gameObject.SetActive(false);
        return (frame.gameObject, wrong.gameObject, ui.Sprite("frame_found_circle"));
    }
}
