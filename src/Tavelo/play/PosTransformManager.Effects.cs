using System.Numerics;
using Tavelo.Engine;

// The level store's share of marker bookkeeping and find effects: mirrored finds, the miss mark,
// the find trails and the star flight into the slot row.
public partial class PosTransformManager
{
    public TopItem top;
    public DownItem down;
    public UIImageFlyTo starFlyTo;
    /// <summary>Found frames of circle places use this sprite instead of the template's.</summary>
    public Sprite frameCircleSprite;

    public void TopPosChange(string name) => top?.RefreshPos(name);

    public void DownPosChange(string name) => down?.RefreshPos(name);

    /// <summary>The miss mark at a world point of the panel (it draws itself, then hides) and a floating "-3s".</summary>
    public void ShowWrongImage(float x, float y, float z, Node panel)
    {
        if (Node.IsNull(wrongImg) || Node.IsNull(panel)) { Log.Warning("PosTransformManager: no miss-mark template or panel"); return; }
        var mark = Instantiate(wrongImg, panel);
        mark.localScale = Vector3.One;
        mark.position = InsideVisibleArea(new Vector3(x, y, z), mark, panel);
        mark.GetComponent<ImageFill>()?.Init(true, "");
        PlayMessage.Show("-3s", new Vector3(x, y, z), 1f);
    }

    // The picture is cut to its mask: a miss near the edge moves its mark in until the whole X shows.
    static Vector3 InsideVisibleArea(Vector3 p, Node mark, Node panel)
    {
        var area = panel.Parent != null && panel.Parent.GetComponent<RectMask2D>() != null ? panel.Parent : panel;
        var r = area.rect;
        var lo = area.TransformPoint(new Vector3(r.xMin, r.yMin, 0));
        var hi = area.TransformPoint(new Vector3(r.xMax, r.yMax, 0));
        var scale = mark.lossyScale;
        float hw = mark.rect.width * MathF.Abs(scale.X) / 2, hh = mark.rect.height * MathF.Abs(scale.Y) / 2;
        float x0 = MathF.Min(lo.X, hi.X) + hw, x1 = MathF.Max(lo.X, hi.X) - hw;
        float y0 = MathF.Min(lo.Y, hi.Y) + hh, y1 = MathF.Max(lo.Y, hi.Y) - hh;
        if (x0 <= x1) p.X = Math.Clamp(p.X, x0, x1);
        if (y0 <= y1) p.Y = Math.Clamp(p.Y, y0, y1);
        return p;
    }

    /// <summary>
    /// The find trail: a pooled effect flies a bent Catmull-Rom path from begin to end at time units
    /// per second, then action runs and the effect goes back to its pool.
    /// </summary>
    public void FlytTial(Vector3 posBegin, Vector3 posEnd, Action action, float time)
    {
        var pools = GameManager.EasyPoolMgr;
        var effect = pools?.GetTarget(E_EasyPollType.TailEffect);
        if (effect == null)
        {
            // without the effect the find must still count
            Log.Warning("PosTransformManager: no trail effect; progress is counted at once");
            action?.Invoke();
            return;
        }
        effect.SetActive(true);
        var parent = GameManager.Instance?.easyPoolTrs;
        if (!Node.IsNull(parent)) effect.SetParent(parent, false);
        effect.position = posBegin;
        Log.Info("cesjhi");
        var mid = (posBegin + posEnd) / 2.2f + new Vector3(EngineRandom.Range(-2f, 2f), EngineRandom.Range(-2f, 2f), 0);
        Vector3[] path = { posBegin, mid, posEnd };
        float duration = TrailDuration(path, time);
        // the path starts where the effect already is
        Tweens.Path(effect, path.AsSpan(1), duration).SetEase(Ease.Linear).OnComplete(() =>
        {
            Log.Info("***////");
            action?.Invoke();
            pools.PutTarget(E_EasyPollType.TailEffect, effect);
            Log.Info("***");
        });
    }

    /// <summary>The second trail, with a wider bend; nothing in the levels uses it.</summary>
    public void FlyTialEffecct(Vector3 posBegin, Vector3 posEnd, Action action, float time)
    {
        var pools = GameManager.EasyPoolMgr;
        var effect = pools?.GetTarget(E_EasyPollType.Tail);
        if (effect == null) { action?.Invoke(); return; }
        effect.SetActive(true);
        var parent = GameManager.Instance?.easyPoolTail;
        if (!Node.IsNull(parent)) effect.SetParent(parent, false);
        effect.position = posBegin;
        var mid = (posBegin + posEnd) / 2f + new Vector3(EngineRandom.Range(-200f, 200f), EngineRandom.Range(-300f, 300f), 0);
        Vector3[] path = { posBegin, mid, posEnd };
        Tweens.Path(effect, path.AsSpan(1), TrailDuration(path, time)).SetEase(Ease.Linear).OnComplete(() =>
        {
            action?.Invoke();
            pools.PutTarget(E_EasyPollType.Tail, effect);
        });
    }

    static float TrailDuration(Vector3[] path, float speed) => speed > 0 ? CalculateTotalLength(path) / speed : 0;

    public static float CalculateTotalLength(Vector3[] path)
    {
        float total = 0;
        if (path == null) return 0;
        for (int i = 1; i < path.Length; i++) total += Vector3.Distance(path[i - 1], path[i]);
        return total;
    }

    /// <summary>One star flies from begin to end over a second; action runs as it lands.</summary>
    public void FlyItem(Vector3 posBegin, Vector3 posEnd, Action action)
    {
        if (starFlyTo == null) { Log.Warning("PosTransformManager: no star emitter"); action?.Invoke(); return; }
        starFlyTo.onActEnd = _ => action?.Invoke();
        starFlyTo.Emit(posBegin, posEnd, 1, 1f);
    }

    /// <summary>A star into the next slot of the slot row; nothing in the levels uses it.</summary>
    public void FlyToPosItem(Vector3 posBegin, Action action)
    {
        var gm = GameManager.Instance;
        if (gm == null || Node.IsNull(topPosGroup)) return;
        int slot = gm.DifferePos - 1;
        if (slot < 0 || slot >= topPosGroup.childCount) return;
        effectPos = topPosGroup.GetChild(slot);
        FlyItem(posBegin, effectPos.position, action);
        effectPos.GetComponent<ItemSolt>()?.Init();
        if (gm.DifferePos == topPosGroup.childCount)
        {
            gm.DifferePos = 0;
            Log.Info("过关");
        }
    }
}
