using System.Numerics;
using System.Runtime.InteropServices;

namespace Tavelo.Engine;

public enum LoopType
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,
    /// <summary>Odd loops play backwards.</summary>
    Yoyo,
    /// <summary>Each loop continues from where the previous ended.</summary>
    Incremental,
}

/// <summary>The property a tween writes, read and written as a Vector4 without closures.</summary>
internal enum Channel : byte
{
    None, Position, LocalPosition, Anchored, Scale, Euler, SizeDelta,
    GraphicColor, GroupAlpha, Fill, Text,
    FloatFn, IntFn, Vector2Fn, Vector3Fn, ColorFn,
}

/// <summary>How the value moves between start and end.</summary>
internal enum Motion : byte { Lerp, Path, Punch, Shake, Jump, Text, Sequence }

/// <summary>
/// One pooled tween or sequence. Handles reach it through a version stamp, bumped when it is killed,
/// so a handle kept after the tween ended can never touch the object's next life.
/// </summary>
[StructLayout(LayoutKind.Sequential)]
internal sealed partial class TweenCore
{
    internal const byte AllAxes = 15;
    const float Eps = 1e-5f;

    // Fields a running tween reads every frame come first, so that a frame touches few cache lines.
    internal Vector4 from, change, to;
    internal object target;
    internal Delegate getter, setter;
    internal Action<float> floatSetter; // the setter of a float tween, kept typed so a frame needs no cast
    internal Action onUpdate;
    internal TweenCore parent;
    internal float duration, delayLeft;
    internal float loopPos;     // seconds played inside the running loop
    internal int loop;          // index of the running loop
    internal int loops;
    internal float easeA, easeP;
    internal Ease ease;
    internal LoopType loopType;
    internal Motion motion;
    internal Channel channel;
    internal byte axes;
    internal bool alive, playing, started, completed, unscaled;

    internal bool autoKill, relative, startFixed, inPool;
    internal int version;
    // index in the runner's arrays (-1 when not in them); hot: its time is kept there, see Cool
    internal int slot = -1;
    internal bool hot;

    // What a running frame never reads lives apart, made on first use: a plain tween is then a few cache
    // lines, and a frame of many runs through memory about half as fast again. It stays with the pooled
    // object, so reuse allocates nothing.
    sealed class Cold
    {
        public object id; public Node owner;
        public Action onStart, onStepComplete, onComplete, onKill;
        public string textFrom, textTo; public int textShown = -1;
        public List<Vector3> path; public List<float> pathLengths; public List<Item> items;
        public float delay, cursor = -1f, lastStart, jumpPower, vibrato, elasticity, randomness;
        public int jumpCount; public uint seed;
    }
    Cold x;
    Cold X => x ??= new Cold();

    internal float delay { get => x?.delay ?? 0f; set { if (value != 0f || x != null) X.delay = value; } }
    internal object id { get => x?.id; set { if (value != null || x != null) X.id = value; } }
    internal Node owner { get => x?.owner; set { if (value != null || x != null) X.owner = value; } }
    internal Action onStart { get => x?.onStart; set { if (value != null || x != null) X.onStart = value; } }
    internal Action onStepComplete { get => x?.onStepComplete; set { if (value != null || x != null) X.onStepComplete = value; } }
    internal Action onComplete { get => x?.onComplete; set { if (value != null || x != null) X.onComplete = value; } }
    internal Action onKill { get => x?.onKill; set { if (value != null || x != null) X.onKill = value; } }
    internal string textFrom { get => x?.textFrom; set { if (value != null || x != null) X.textFrom = value; } }
    internal string textTo { get => x?.textTo; set { if (value != null || x != null) X.textTo = value; } }
    int textShown { get => x?.textShown ?? -1; set { if (value != -1 || x != null) X.textShown = value; } }
    internal List<Vector3> path { get => x?.path; set { if (value != null || x != null) X.path = value; } }
    internal List<float> pathLengths { get => x?.pathLengths; set { if (value != null || x != null) X.pathLengths = value; } }
    List<Item> items { get => x?.items; set { if (value != null || x != null) X.items = value; } }
    float cursor { get => x?.cursor ?? -1f; set { if (value != -1f || x != null) X.cursor = value; } }
    float lastStart { get => x?.lastStart ?? 0f; set { if (value != 0f || x != null) X.lastStart = value; } }
    internal float jumpPower { get => x?.jumpPower ?? 0f; set { if (value != 0f || x != null) X.jumpPower = value; } }
    internal int jumpCount { get => x?.jumpCount ?? 0; set { if (value != 0 || x != null) X.jumpCount = value; } }
    internal float vibrato { get => x?.vibrato ?? 0f; set { if (value != 0f || x != null) X.vibrato = value; } }
    internal float elasticity { get => x?.elasticity ?? 0f; set { if (value != 0f || x != null) X.elasticity = value; } }
    internal float randomness { get => x?.randomness ?? 0f; set { if (value != 0f || x != null) X.randomness = value; } }
    internal uint seed { get => x?.seed ?? 0u; set { if (value != 0u || x != null) X.seed = value; } }

    internal void Init(Motion m, Channel ch, object tgt, Node own, float dur)
    {
        alive = playing = autoKill = true;
        started = completed = unscaled = relative = startFixed = inPool = false;
        parent = null;
        motion = m; channel = ch; axes = AllAxes;
        target = tgt; owner = own; id = null;
        duration = dur > 0 ? dur : 0; delay = delayLeft = 0;
        loops = 1; loopType = LoopType.Restart; loop = 0; loopPos = 0;
        ease = m is Motion.Punch or Motion.Shake ? Ease.Linear : Tweens.defaultEase;
        easeA = easeP = float.NaN;
        from = to = change = default;
        textShown = -1;
        if (m == Motion.Sequence) items ??= new List<Item>();
    }

    internal void Clear()
    {
        target = id = null; owner = null; parent = null;
        getter = setter = null;
        floatSetter = null;
        onStart = onUpdate = onStepComplete = onComplete = onKill = null;
        textFrom = textTo = null;
        path?.Clear(); pathLengths?.Clear();
        ClearItems();
    }

    /// <summary>
    /// A running float tween with nothing to call on its frames but its setter: the runner can step it
    /// from its arrays. Custom ease parameters, callbacks on update, delays and nesting keep it here.
    /// </summary>
    internal bool CanRunHot =>
        channel == Channel.FloatFn && motion == Motion.Lerp && floatSetter != null && axes == AllAxes
        && alive && playing && started && !completed && parent == null && slot >= 0 && delayLeft <= 0f
        && duration > 0f && onUpdate == null
        && float.IsNaN(easeA) && float.IsNaN(easeP) && (uint)ease <= byte.MaxValue;

    internal float FullDuration => loops < 0 ? float.PositiveInfinity : duration * loops;
    // read where the time is kept, so that a look at it leaves a running tween in the runner's arrays
    internal float Elapsed => hot ? TweenRunner.HotElapsed(slot) : loop * duration + loopPos;
    internal int LoopNow => hot ? TweenRunner.HotLoop(slot) : loop;

    // ---------- playing ----------

    /// <summary>Moves a running tween forward by dt (its delay first).</summary>
    internal void Advance(float dt)
    {
        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (!started) { Startup(); if (!alive) return; }
        loopPos += dt;
        if (motion == Motion.Lerp && loopPos < duration - Eps && loopPos > 0f)
        {
            // the common frame, inside a loop of a plain tween: what Progress and Render do, without their turns
            float t = loopPos / duration;
            if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
            if (t > 0f && t < 1f)
            {
                float e = Easing.Evaluate(ease, t, easeA, easeP);
                var v = from + change * e;
                if (loopType == LoopType.Incremental) v += change * loop;
                if (floatSetter != null && axes == AllAxes) floatSetter(v.X);
                else Write(v);
                if (alive && onUpdate != null) Call(onUpdate);
                return;
            }
        }
        Progress();
    }

    /// <summary>Places a tween nested in a sequence at x seconds of its own time (delay excluded).</summary>
    internal void SetChildTime(float x)
    {
        if (!alive) return;
        if (!started) { Startup(); if (!alive) return; }
        if (x >= Elapsed - Eps)
        {
            if (completed) return;
            loopPos = x - loop * duration;
            Progress();
            return;
        }
        // backwards (a yoyo of the sequence): values only, no callbacks
        completed = false;
        loop = duration > 0 ? Math.Min((int)(x / duration), Math.Max(0, loops - 1)) : 0;
        loopPos = x - loop * duration;
        Render(loopPos, false);
    }

    internal void Progress()
    {
        while (true)
        {
            bool loopEnds = duration <= 0f || loopPos >= duration - Eps;
            if (!loopEnds)
            {
                Render(loopPos, true);
                if (alive) Call(onUpdate);
                return;
            }
            float over = duration <= 0f ? 0f : loopPos - duration;
            loopPos = duration;
            Render(duration, true);
            if (!alive) return;
            bool last = loops >= 0 && loop >= loops - 1;
            if (last)
            {
                completed = true;
                playing = false;
                Call(onUpdate);
                if (alive) Call(onStepComplete);
                if (alive) Call(onComplete);
                if (alive && autoKill && parent == null) Kill();
                return;
            }
            if (!Turn(over)) return;
        }
    }

    /// <summary>The rest of the end of a loop that is not the last, its end value written; false if it died.</summary>
    internal bool Turn(float over)
    {
        Call(onUpdate);
        if (alive) Call(onStepComplete);
        if (!alive) return false;
        loop++;
        loopPos = over > 0f ? over : 0f;
        if (motion == Motion.Sequence && loopType != LoopType.Yoyo) RewindItems();
        return true;
    }

    void Startup()
    {
        started = true;
        if (motion != Motion.Sequence && !startFixed) CaptureStart();
        Call(onStart);
    }

    void CaptureStart()
    {
        switch (motion)
        {
            case Motion.Text:
                textFrom = ((Text)target).text;
                return;
            case Motion.Path:
                BuildPath(Read());
                return;
            default:
                from = Read();
                if (relative && motion is Motion.Lerp or Motion.Jump) to = from + to;
                change = to - from;
                return;
        }
    }

    /// <summary>Starts at the given value (absolute, or added to the current one) and ends at the current value.</summary>
    internal void FixFrom(Vector4 value, bool fromIsRelative, bool endAtCurrent)
    {
        var cur = Read();
        if (endAtCurrent) to = cur;
        else if (relative) to = cur + to;
        from = fromIsRelative ? cur + value : value;
        change = to - from;
        startFixed = true;
        Write(from);
    }

    /// <summary>Writes the value at pos seconds into the running loop.</summary>
    void Render(float pos, bool callbacks)
    {
        float t = duration > 0f ? pos / duration : 1f;
        if (loopType == LoopType.Yoyo && (loop & 1) == 1) t = 1f - t;
        if (motion == Motion.Sequence) { MoveItems(t * duration, callbacks); return; }
        float e = Easing.Evaluate(ease, t, easeA, easeP);
        switch (motion)
        {
            case Motion.Lerp:
            {
                // exact ends at the ends of time; in between, Back and Elastic eases may overshoot
                var v = t >= 1f ? to : t <= 0f ? from : from + change * e;
                if (loopType == LoopType.Incremental) v += change * loop;
                Write(v);
                break;
            }
            case Motion.Jump: Write(JumpAt(e)); break;
            case Motion.Path: Write(PathAt(e)); break;
            case Motion.Punch: Write(from + PunchAt(e)); break;
            case Motion.Shake: Write(from + ShakeAt(e)); break;
            case Motion.Text: WriteText(e); break;
        }
    }

    // ---------- control ----------

    internal void Kill(bool complete = false)
    {
        if (!alive) return;
        if (hot) TweenRunner.Cool(this);
        if (complete) { Complete(); if (!alive) return; }
        alive = false;
        playing = false;
        version++;
        TweenRunner.sweep = true;
        TweenRunner.Unregister(this);
        if (motion == Motion.Sequence) KillItems();
        Call(onKill);
    }

    internal void Complete()
    {
        if (!alive || completed) return;
        if (hot) TweenRunner.Cool(this);
        delayLeft = 0f;
        if (!started) { Startup(); if (!alive) return; }
        if (loops >= 0) loop = Math.Max(loop, loops - 1);
        else loops = loop + 1;
        loopPos = duration;
        Progress();
    }

    internal void Restart()
    {
        if (!alive) return;
        if (hot) TweenRunner.Cool(this);
        loop = 0;
        loopPos = 0f;
        completed = false;
        if (motion == Motion.Sequence) RewindItems();
        else if (started) Render(0f, false);
        delayLeft = delay;
        playing = true;
    }

    // ---------- the written property ----------

    static Vector4 V(Vector3 v) => new(v, 0f);
    static Vector4 V(Vector2 v) => new(v.X, v.Y, 0f, 0f);
    static Vector4 V(Color c) => new(c.r, c.g, c.b, c.a);
    static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);
    static Color C(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    internal Vector4 Read()
    {
        switch (channel)
        {
            case Channel.Position: return V(((Node)target).position);
            case Channel.LocalPosition: return V(((Node)target).localPosition);
            case Channel.Anchored: return V(((Node)target).anchoredPosition);
            case Channel.Scale: return V(((Node)target).localScale);
            case Channel.Euler: return V(((Node)target).localEulerAngles);
            case Channel.SizeDelta: return V(((Node)target).sizeDelta);
            case Channel.GraphicColor: return V(((Graphic)target).color);
            case Channel.GroupAlpha: return new Vector4(((CanvasGroup)target).alpha, 0, 0, 0);
            case Channel.Fill: return new Vector4(((Image)target).fillAmount, 0, 0, 0);
            case Channel.FloatFn: return new Vector4(((Func<float>)getter)(), 0, 0, 0);
            case Channel.IntFn: return new Vector4(((Func<int>)getter)(), 0, 0, 0);
            case Channel.Vector2Fn: return V(((Func<Vector2>)getter)());
            case Channel.Vector3Fn: return V(((Func<Vector3>)getter)());
            case Channel.ColorFn: return V(((Func<Color>)getter)());
            default: return default;
        }
    }

    internal void Write(Vector4 v)
    {
        if (axes != AllAxes)
        {
            var cur = Read();
            if ((axes & 1) == 0) v.X = cur.X;
            if ((axes & 2) == 0) v.Y = cur.Y;
            if ((axes & 4) == 0) v.Z = cur.Z;
            if ((axes & 8) == 0) v.W = cur.W;
        }
        switch (channel)
        {
            case Channel.Position: ((Node)target).position = V3(v); break;
            case Channel.LocalPosition: ((Node)target).localPosition = V3(v); break;
            case Channel.Anchored: ((Node)target).anchoredPosition = new Vector2(v.X, v.Y); break;
            case Channel.Scale: ((Node)target).localScale = V3(v); break;
            case Channel.Euler: ((Node)target).localEulerAngles = V3(v); break;
            case Channel.SizeDelta: ((Node)target).sizeDelta = new Vector2(v.X, v.Y); break;
            case Channel.GraphicColor: ((Graphic)target).color = C(v); break;
            case Channel.GroupAlpha: ((CanvasGroup)target).alpha = v.X; break;
            case Channel.Fill: ((Image)target).fillAmount = v.X; break;
            case Channel.FloatFn: ((Action<float>)setter)(v.X); break;
            case Channel.IntFn: ((Action<int>)setter)((int)MathF.Round(v.X)); break;
            case Channel.Vector2Fn: ((Action<Vector2>)setter)(new Vector2(v.X, v.Y)); break;
            case Channel.Vector3Fn: ((Action<Vector3>)setter)(V3(v)); break;
            case Channel.ColorFn: ((Action<Color>)setter)(C(v)); break;
        }
    }

    // ---------- text ----------


    void WriteText(float e)
    {
        int n = (int)MathF.Round(e * textTo.Length);
        if (n == textShown) return;
        textShown = n;
        var tail = textFrom.Length > n ? textFrom.Substring(n) : "";
        ((Text)target).text = textTo.Substring(0, n) + tail;
    }

    // ---------- callbacks ----------

    // A throwing callback must not stop the other tweens of the frame.
    static void Call(Action a)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Error($"Tween callback: {e}"); }
    }
}
