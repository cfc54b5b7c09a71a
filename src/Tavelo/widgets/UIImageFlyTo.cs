using System.Collections;
using System.Numerics;
using Tavelo.Engine;
using TovUtils;

/// <summary>
/// A burst of small icons (coins, stars) that appear at one point, spread out and fly to another, where
/// each vanishes and tells its owner through <see cref="onActEnd"/>. Icons are copies handed out by the
/// pool on the same object, whose template is the icon.
/// </summary>
public class UIImageFlyTo : Component
{
    /// <summary>How an icon enters: at the start point, bursting out on a circle, or dropping out on a quarter circle.</summary>
    public enum SpawnType { Liner = 0, Explode = 1, Drop = 2 }

    /// <summary>How an icon travels: a straight line, or an arc of random height.</summary>
    public enum MoveType { Liner = 0, JumpTo = 1 }

    const float VanishTime = 0.3f;
    const float DropHeight = 300f;

    public BhvEasyPool bhvEasyPool;
    public Vector3 startPosition, targetPosition;
    /// <summary>Where <see cref="Emit(int, float)"/> flies to; the world origin when unset.</summary>
    public Node targetObject;
    public int emitCount = 10;
    /// <summary>Seconds between two icons.</summary>
    public float emitTime = 0.05f;
    public float duration = 1f;
    /// <summary>Seconds an icon rests after appearing before it travels.</summary>
    public float moveDelayTime = 0.3f;
    public float radiusMin = 80f, radiusMax = 100f;
    /// <summary>Has no effect; kept for the editor's settings.</summary>
    public bool burstMode = true;
    /// <summary>(icon, index, count), as each icon leaves the pool.</summary>
    public Action<Node, int, int> onParticleEmit;
    /// <summary>As each icon lands; read at landing, so a later assignment also reaches icons in flight.</summary>
    public Action<Node> onActEnd;
    public SpawnType spawnType = SpawnType.Liner;
    public MoveType moveType = MoveType.JumpTo;

    protected override void Awake()
    {
        if (Component.IsNull(bhvEasyPool)) bhvEasyPool = GetComponent<BhvEasyPool>();
    }

    /// <summary>Flies from the current start point to endPos; 0 takes emitCount and duration.</summary>
    public void Emit(Vector3 endPos, int count = 0, float duration = 0)
    {
        if (!Usable()) return;
        targetPosition = endPos;
        StartBurst(count, duration);
    }

    /// <summary>Flies from this object to targetObject (the world origin without one).</summary>
    public void Emit(int count = 0, float duration = 0)
    {
        startPosition = transform.position;
        Emit(targetObject != null ? targetObject.position : Vector3.Zero, count, duration);
    }

    /// <summary>
    /// Flies from startPos to endPos. count and duration are stored as emitCount and duration, so here
    /// a 0 means no icons or an instant move, and later bursts that ask for 0 inherit them.
    /// </summary>
    public void Emit(Vector3 startPos, Vector3 endPos, int count = 0, float duration = 0, Action<Node, int, int> callback = null)
    {
        if (!Usable()) return;
        onParticleEmit = callback;
        startPosition = startPos;
        targetPosition = endPos;
        emitCount = count;
        this.duration = duration;
        StartBurst(count, duration);
    }

    bool Usable()
    {
        if (isActiveAndEnabled) return true;
        Log.Warning($"UIImageFlyTo {name}: inactive, nothing emitted");
        return false;
    }

    void StartBurst(int count, float duration)
    {
        if (duration == 0) duration = this.duration;
        if (count == 0) count = emitCount;
        if (count < 0 || !float.IsFinite(duration) || duration < 0)
        {
            Log.Warning($"UIImageFlyTo {name}: burst of {count} icons over {duration} s refused");
            return;
        }
        if (count == 0) return;
        if (Component.IsNull(bhvEasyPool)) bhvEasyPool = GetComponent<BhvEasyPool>();
        if (Component.IsNull(bhvEasyPool))
        {
            Log.Error($"UIImageFlyTo {name}: no icon pool on its object, nothing emitted");
            return;
        }
        // the ends are taken now: a second burst started meanwhile must not redirect this one's icons
        StartCoroutine(Burst(count, duration, startPosition, targetPosition));
    }

    IEnumerator Burst(int count, float duration, Vector3 from, Vector3 to)
    {
        for (int i = 0; i < count; i++)
        {
            var pool = bhvEasyPool;
            var icon = Component.IsNull(pool) ? null : pool.Get();
            if (icon == null) yield break; // the pool has logged why
            icon.position = from;
            onParticleEmit?.Invoke(icon, i, count);
            var startScale = icon.localScale;
            icon.localScale = Vector3.Zero;
            icon.SetAsLastSibling();
            if (emitTime > 0) yield return new WaitForSeconds(emitTime);
            Fly(pool, icon, i, count, duration, from, to, startScale);
        }
    }

    void Fly(BhvEasyPool pool, Node icon, int i, int count, float duration, Vector3 from, Vector3 to, Vector3 startScale)
    {
        if (Node.IsNull(icon)) return;
        float r = EngineRandom.Range(radiusMin, radiusMax);
        var seq = Tweens.Sequence();
        switch (spawnType)
        {
            case SpawnType.Explode:
            case SpawnType.Drop:
            {
                bool explode = spawnType == SpawnType.Explode;
                float step = (explode ? MathF.PI * 2f : MathF.PI / 2f) / count;
                var offset = new Vector3(MathF.Cos(step * i) * r, MathF.Sin(step * i) * r, 0);
                float t = 0.3f + EngineRandom.Range(-0.2f, 0.2f);
                // the grow runs beside the sequence, which only moves
                Tweens.Scale(icon, explode ? startScale : Vector3.One, t).SetEase(Ease.OutBack);
                seq.Append(explode
                    ? Tweens.Move(icon, from + offset, t)
                    : Tweens.Jump(icon, from + offset, DropHeight, 1, t).SetEase(Ease.OutBounce));
                break;
            }
            default:
                icon.localScale = startScale;
                break;
        }
        var travel = moveType == MoveType.JumpTo
            ? Tweens.Jump(icon, to, EngineRandom.Range(-300, 300), 1, duration)
            : Tweens.Move(icon, to, duration);
        seq.Append(travel.SetDelay(moveDelayTime));
        seq.Insert(duration + moveDelayTime + VanishTime, Tweens.Scale(icon, 0f, VanishTime));
        seq.AppendCallback(() => Land(pool, icon, startScale));
        seq.SetId(icon);
    }

    void Land(BhvEasyPool pool, Node icon, Vector3 startScale)
    {
        try { onActEnd?.Invoke(icon); }
        catch (Exception e) { Log.Error($"UIImageFlyTo {name}: landing action failed: {e}"); }
        // the icon goes back whatever the owner did, or the pool would leak one per failure
        Tweens.Kill(icon);
        if (Node.IsNull(icon)) return;
        icon.localScale = startScale;
        if (!Component.IsNull(pool)) pool.Put(icon);
        else Destroy(icon);
    }

    /// <summary>An emitter node whose pool hands out copies of one icon image (the scene's coin or star flight).</summary>
    public static UIImageFlyTo Build(UiKit ui, Node parent, string name, string sprite, (float w, float h) size)
    {
        var node = ui.Node(parent, name, anchor: Anchor.Stretch);
        var icon = ui.Image(node, "icon", sprite, size);
        icon.raycastTarget = false; // flying icons never catch taps
        // the pool takes its first child, the icon, as its hidden template
        var pool = node.AddComponent<BhvEasyPool>();
        var fly = node.AddComponent<UIImageFlyTo>();
        fly.bhvEasyPool = pool;
        return fly;
    }
}
