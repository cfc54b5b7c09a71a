using System.Runtime.CompilerServices;

namespace Tavelo.Engine;

/// <summary>
/// Advances all running tweens once per frame (called by the engine loop), owns the pool and kills
/// the tweens of destroyed nodes. Tweens started while the runner is updating join after it, so they
/// run from the next frame.
/// </summary>
public static class TweenRunner
{
    // Running top-level tweens in start order, in parallel arrays: a running float tween inside a loop
    // is stepped from hot[] and setters[] alone, without touching its object (see Heat).
    static TweenCore[] cores = new TweenCore[256];
    static Hot[] hot = new Hot[256];
    static End[] ends = new End[256];
    static Action<float>[] setters = new Action<float>[256];
    static int count;
    static readonly List<TweenCore> added = new(64);
    static readonly Stack<TweenCore> pool = new(256);
    // sequences keep their own pool so that their grown item lists go on serving sequences
    static readonly Stack<TweenCore> sequencePool = new(16);
    // live tweens per node they write to or are tagged with; lets a destroyed node skip the scan
    static readonly Dictionary<Node, int> anchored = new();
    static bool updating;
    static uint nextSeed = 1;

    static TweenRunner() => Node.Destroyed += OnNodeDestroyed;

    /// <summary>Running top-level tweens and sequences.</summary>
    public static int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < count; i++) if (cores[i].alive && cores[i].parent == null) n++;
            for (int i = 0; i < added.Count; i++) if (added[i].alive && added[i].parent == null) n++;
            return n;
        }
    }

    /// <summary>Tween objects waiting in the pool.</summary>
    public static int PooledCount => pool.Count + sequencePool.Count;

    public static void Update(float deltaTime, float unscaledDeltaTime)
    {
        updating = true;
        try { Step(deltaTime, unscaledDeltaTime); }
        finally { updating = false; }

        // the list is swept only after a kill or a nesting: a frame of running tweens touches each once
        if (!sweep && added.Count == 0) return;
        sweep = false;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            // a hot tween is alive, playing and top-level: kept without reading its object
            if (hot[r].kind == 0 && !Keep(cores[r])) continue;
            if (w != r)
            {
                cores[w] = cores[r]; hot[w] = hot[r]; ends[w] = ends[r]; setters[w] = setters[r];
                cores[w].slot = w;
            }
            w++;
        }
        Array.Clear(cores, w, count - w);
        Array.Clear(setters, w, count - w);
        count = w;
        for (int i = 0; i < added.Count; i++) if (Keep(added[i])) Append(added[i]);
        added.Clear();
    }

    // The frame loop. Tweens started meanwhile wait in added, so the arrays neither grow nor move here;
    // count is read each turn because a callback may reset the runner.
    static void Step(float deltaTime, float unscaledDeltaTime)
    {
        var hs = hot;
        var ss = setters;
        for (int i = 0; i < count; i++)
        {
            ref var h = ref hs[i];
            if (h.kind == 0) { StepObject(i, deltaTime, unscaledDeltaTime); continue; }
            float pos = h.pos + (h.unscaled ? unscaledDeltaTime : deltaTime);
            if (pos >= h.duration - Eps) { EndLoop(i, pos, deltaTime, unscaledDeltaTime); continue; }
            h.pos = pos;
            ss[i](Value(ref h, i, pos / h.duration));
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    static void StepObject(int i, float deltaTime, float unscaledDeltaTime)
    {
        var c = cores[i];
        if (!c.alive || !c.playing || c.parent != null) return;
        c.Advance(c.unscaled ? unscaledDeltaTime : deltaTime);
        if (c.CanRunHot) Heat(i, c);
    }

    // The end of a loop of a hot tween; the last one, and any with callbacks, the object turns.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void EndLoop(int i, float pos, float deltaTime, float unscaledDeltaTime)
    {
        ref var h = ref hot[i];
        ref var e = ref ends[i];
        var c = cores[i];
        if (h.kind != Turns || (e.loops >= 0 && e.loop >= e.loops - 1))
        {
            Cool(c);
            StepObject(i, deltaTime, unscaledDeltaTime);
            return;
        }
        float over = pos - h.duration;
        h.pos = h.duration;
        setters[i](Value(ref h, i, 1f));
        if (h.kind == 0)
        {
            // the setter reached the tween through a handle: it goes on as an object
            if (c.alive && c.Turn(over)) c.Progress();
            return;
        }
        e.loop++;
        if ((h.flags & Yoyo) != 0) h.flags ^= Backwards;
        h.pos = over > 0f ? over : 0f;
        if (h.pos < h.duration - Eps) { setters[i](Value(ref h, i, h.pos / h.duration)); return; }
        // more than a loop in one frame
        Cool(c);
        c.Progress();
        if (c.CanRunHot) Heat(i, c);
    }

    const float Eps = 1e-5f;

    /// <summary>What the frame loop reads of a running float tween, copied from its object: 20 bytes.</summary>
    struct Hot
    {
        public float pos, duration, from, change;
        public byte ease, flags;
        public byte kind; // 0: stepped by its object; Turns: no callbacks at the end of a loop either
        public bool unscaled;
    }

    /// <summary>What only the end of a loop reads (and Incremental loops), in an array of its own.</summary>
    struct End
    {
        public float to;
        public int loop, loops;
    }

    const byte Steps = 1, Turns = 2;
    const byte Yoyo = 1, Backwards = 2, Incremental = 4; // Backwards: an odd loop of a yoyo

    // The value at t of the running loop, as the object writes it: the ends exact, then yoyo and increments.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static float Value(ref Hot h, int i, float t)
    {
        if ((h.flags & Backwards) != 0) t = 1f - t;
        float v = t >= 1f ? ends[i].to : t <= 0f ? h.from : h.from + h.change * Easing.Evaluate((Ease)h.ease, t);
        if ((h.flags & Incremental) != 0) v += h.change * ends[i].loop;
        return v;
    }

    // Called after the object's own step, when it sits inside a loop with nothing but a setter to call.
    static void Heat(int i, TweenCore c)
    {
        byte flags = c.loopType switch
        {
            LoopType.Yoyo => (c.loop & 1) == 1 ? (byte)(Yoyo | Backwards) : Yoyo,
            LoopType.Incremental => Incremental,
            _ => 0,
        };
        hot[i] = new Hot
        {
            pos = c.loopPos, duration = c.duration, from = c.from.X, change = c.change.X,
            ease = (byte)c.ease, flags = flags, unscaled = c.unscaled,
            kind = c.onStepComplete == null ? Turns : Steps,
        };
        ends[i] = new End { to = c.to.X, loop = c.loop, loops = c.loops };
        setters[i] = c.floatSetter;
        c.hot = true;
    }

    /// <summary>Hands the tween's time back to its object: anything but the frame loop reads it there.</summary>
    internal static void Cool(TweenCore c)
    {
        ref var h = ref hot[c.slot];
        c.loopPos = h.pos;
        c.loop = ends[c.slot].loop;
        h.kind = 0;
        c.hot = false;
    }

    internal static float HotElapsed(int slot) => ends[slot].loop * hot[slot].duration + hot[slot].pos;
    internal static int HotLoop(int slot) => ends[slot].loop;

    static void Append(TweenCore c)
    {
        if (count == cores.Length)
        {
            Array.Resize(ref cores, count * 2);
            Array.Resize(ref hot, count * 2);
            Array.Resize(ref ends, count * 2);
            Array.Resize(ref setters, count * 2);
        }
        cores[count] = c;
        hot[count] = default;
        c.slot = count++;
    }

    // Dead top-level tweens go back to the pool; nested ones belong to their sequence.
    static bool Keep(TweenCore c)
    {
        if (c.inPool || c.parent != null) { c.slot = -1; return false; }
        if (c.alive) return true;
        Recycle(c);
        return false;
    }

    public static void Reset()
    {
        for (int i = 0; i < count; i++) Retire(cores[i]);
        foreach (var c in added) Retire(c);
        Array.Clear(cores, 0, count);
        Array.Clear(hot, 0, count);
        Array.Clear(setters, 0, count);
        count = 0;
        added.Clear();
        anchored.Clear();
        nextSeed = 1;
        sweep = false;
        Node.Destroyed -= OnNodeDestroyed;
        Node.Destroyed += OnNodeDestroyed;

        static void Retire(TweenCore c)
        {
            if (c.inPool) return;
            c.hot = false;
            c.slot = -1;
            if (c.alive) { c.alive = false; c.version++; }
            if (c.parent == null) Recycle(c);
        }
    }

    internal static TweenCore Spawn(Motion motion, Channel channel, object target, Node owner, float duration)
    {
        var from = motion == Motion.Sequence ? sequencePool : pool;
        var c = from.Count > 0 ? from.Pop() : new TweenCore();
        c.Init(motion, channel, target, owner, duration);
        if (updating) added.Add(c); else Append(c);
        if (owner != null) Anchor(owner, 1);
        return c;
    }

    internal static uint NextSeed() => nextSeed++;

    /// <summary>Set when a top-level tween died or went into a sequence, so the next frame end sweeps the list.</summary>
    internal static bool sweep;

    internal static void Recycle(TweenCore c)
    {
        if (c.inPool) return;
        c.Clear();
        c.hot = false;
        c.slot = -1;
        c.inPool = true;
        (c.motion == Motion.Sequence ? sequencePool : pool).Push(c);
    }

    internal static void Unregister(TweenCore c)
    {
        if (c.owner != null) Anchor(c.owner, -1);
        if (c.id is Node n) Anchor(n, -1);
    }

    internal static void ChangeId(TweenCore c, object id)
    {
        if (c.id is Node old) Anchor(old, -1);
        c.id = id;
        if (id is Node n) Anchor(n, 1);
    }

    static void Anchor(Node n, int delta)
    {
        anchored.TryGetValue(n, out int count);
        count += delta;
        if (count > 0) anchored[n] = count;
        else anchored.Remove(n);
    }

    // ---------- kills ----------

    /// <summary>Kills the top-level tweens whose id or target is o; returns how many.</summary>
    internal static int Kill(object o, bool complete)
    {
        if (o == null) return 0;
        int n = 0;
        // callbacks of a completed tween may start others: walk by index over the growing lists
        for (int i = 0; i < count; i++) if (KillIf(cores[i], o, complete)) n++;
        for (int i = 0; i < added.Count; i++) if (KillIf(added[i], o, complete)) n++;
        return n;
    }

    static bool KillIf(TweenCore c, object o, bool complete)
    {
        if (!c.alive || c.parent != null) return false;
        if (!Equals(c.id, o) && !ReferenceEquals(c.target, o)) return false;
        c.Kill(complete);
        return true;
    }

    internal static int KillAll(bool complete)
    {
        int n = 0;
        for (int i = 0; i < count; i++) if (cores[i].alive && cores[i].parent == null) { cores[i].Kill(complete); n++; }
        for (int i = 0; i < added.Count; i++) if (added[i].alive && added[i].parent == null) { added[i].Kill(complete); n++; }
        return n;
    }

    internal static int Count(object o, bool playingOnly)
    {
        int n = 0;
        for (int i = 0; i < count; i++) if (Matches(cores[i], o, playingOnly)) n++;
        for (int i = 0; i < added.Count; i++) if (Matches(added[i], o, playingOnly)) n++;
        return n;

        static bool Matches(TweenCore c, object o, bool playingOnly) =>
            c.alive && c.parent == null && (Equals(c.id, o) || ReferenceEquals(c.target, o)) && (!playingOnly || (c.playing && !c.completed));
    }

    // A destroyed node takes down every tween that writes to it (or its components) or is tagged with it,
    // nested ones included; a sequence goes on without its dead members.
    static void OnNodeDestroyed(Node n)
    {
        if (!anchored.ContainsKey(n)) return;
        for (int i = 0; i < count; i++) if (cores[i].alive && cores[i].parent == null) KillOwned(cores[i], n);
        for (int i = 0; i < added.Count; i++) if (added[i].alive && added[i].parent == null) KillOwned(added[i], n);
    }

    static void KillOwned(TweenCore c, Node n)
    {
        if (c.owner == n || ReferenceEquals(c.id, n)) { c.Kill(); return; }
        if (c.motion != Motion.Sequence) return;
        for (int i = 0; i < c.ItemCount; i++)
        {
            var t = c.NestedAt(i);
            if (t != null && t.alive) KillOwned(t, n);
        }
    }
}
