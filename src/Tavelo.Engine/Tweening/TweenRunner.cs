namespace Tavelo.Engine;

/// <summary>
/// Advances all running tweens once per frame (called by the engine loop), owns the pool and kills
/// the tweens of destroyed nodes. Tweens started while the runner is updating join after it, so they
/// run from the next frame.
/// </summary>
public static class TweenRunner
{
    static readonly List<TweenCore> active = new(256);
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
            for (int i = 0; i < active.Count; i++) if (active[i].alive && active[i].parent == null) n++;
            for (int i = 0; i < added.Count; i++) if (added[i].alive && added[i].parent == null) n++;
            return n;
        }
    }

    /// <summary>Tween objects waiting in the pool.</summary>
    public static int PooledCount => pool.Count + sequencePool.Count;

    public static void Update(float deltaTime, float unscaledDeltaTime)
    {
        updating = true;
        try
        {
            for (int i = 0; i < active.Count; i++)
            {
                var c = active[i];
                if (c.alive && c.playing && c.parent == null) c.Advance(c.unscaled ? unscaledDeltaTime : deltaTime);
            }
        }
        finally { updating = false; }

        // the list is swept only after a kill or a nesting: a frame of running tweens touches each once
        if (!sweep && added.Count == 0) return;
        sweep = false;
        int w = 0;
        for (int r = 0; r < active.Count; r++)
        {
            var c = active[r];
            if (Keep(c)) active[w++] = c;
        }
        active.RemoveRange(w, active.Count - w);
        for (int i = 0; i < added.Count; i++) if (Keep(added[i])) active.Add(added[i]);
        added.Clear();
    }

    // Dead top-level tweens go back to the pool; nested ones belong to their sequence.
    static bool Keep(TweenCore c)
    {
        if (c.inPool || c.parent != null) return false;
        if (c.alive) return true;
        Recycle(c);
        return false;
    }

    public static void Reset()
    {
        foreach (var c in active) Retire(c);
        foreach (var c in added) Retire(c);
        active.Clear();
        added.Clear();
        anchored.Clear();
        nextSeed = 1;
        sweep = false;
        Node.Destroyed -= OnNodeDestroyed;
        Node.Destroyed += OnNodeDestroyed;

        static void Retire(TweenCore c)
        {
            if (c.inPool) return;
            if (c.alive) { c.alive = false; c.version++; }
            if (c.parent == null) Recycle(c);
        }
    }

    internal static TweenCore Spawn(Motion motion, Channel channel, object target, Node owner, float duration)
    {
        var from = motion == Motion.Sequence ? sequencePool : pool;
        var c = from.Count > 0 ? from.Pop() : new TweenCore();
        c.Init(motion, channel, target, owner, duration);
        (updating ? added : active).Add(c);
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
        int n = KillIn(active, o, complete);
        return n + KillIn(added, o, complete);
    }

    static int KillIn(List<TweenCore> list, object o, bool complete)
    {
        int n = 0;
        // callbacks of a completed tween may start others: walk by index over the growing list
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.alive || c.parent != null) continue;
            if (!Equals(c.id, o) && !ReferenceEquals(c.target, o)) continue;
            c.Kill(complete);
            n++;
        }
        return n;
    }

    internal static int KillAll(bool complete)
    {
        int n = 0;
        for (int i = 0; i < active.Count; i++) if (active[i].alive && active[i].parent == null) { active[i].Kill(complete); n++; }
        for (int i = 0; i < added.Count; i++) if (added[i].alive && added[i].parent == null) { added[i].Kill(complete); n++; }
        return n;
    }

    internal static int Count(object o, bool playingOnly)
    {
        int n = 0;
        for (int i = 0; i < active.Count; i++) if (Matches(active[i], o, playingOnly)) n++;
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
        KillOwned(active, n);
        KillOwned(added, n);
    }

    static void KillOwned(List<TweenCore> list, Node n)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.alive && c.parent == null) KillOwned(c, n);
        }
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
