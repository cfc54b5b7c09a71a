using System.Numerics;

namespace Tavelo.Engine;

/// <summary>Anything that stands for a running tween: a <see cref="Tween"/> or a <see cref="Sequence"/>.</summary>
public interface ITween
{
    Tween Handle { get; }
}

/// <summary>
/// A handle to a running tween. It is a small value; once the tween is killed (or completes with
/// auto-kill on) the handle goes inert: every call on it does nothing and IsActive is false.
/// </summary>
public readonly struct Tween : ITween, IEquatable<Tween>
{
    readonly TweenCore core;
    readonly int version;

    internal Tween(TweenCore core) { this.core = core; version = core.version; }

    Tween ITween.Handle => this;
    // Everything that changes the tween goes through Live, which takes its time back from the runner's
    // arrays first; what only looks goes through Peek and leaves it there.
    internal TweenCore Live
    {
        get
        {
            var c = Peek;
            if (c is { hot: true }) TweenRunner.Cool(c);
            return c;
        }
    }
    TweenCore Peek => core != null && core.version == version && core.alive ? core : null;

    /// <summary>True until the tween is killed (auto-kill kills it on completion).</summary>
    public bool IsActive => Peek != null;
    /// <summary>True while it runs: not paused, not complete (the delay counts as running).</summary>
    public bool IsPlaying => Peek is { } c && c.playing && !c.completed;
    public bool IsComplete => Peek is { } c && c.completed;
    /// <summary>Seconds played, all loops together, the delay left out.</summary>
    public float Elapsed => Peek?.Elapsed ?? 0f;
    /// <summary>Seconds of one loop, the delay left out.</summary>
    public float Duration => Peek?.duration ?? 0f;
    public int CompletedLoops => Peek is { } c ? (c.completed ? c.loop + 1 : c.LoopNow) : 0;

    public void Kill(bool complete = false) => Live?.Kill(complete);
    public void Pause() { if (Live is { } c) c.playing = false; }
    public void Play() { if (Live is { } c && !c.completed && c.parent == null) c.playing = true; }
    /// <summary>Back to the start values and the delay, playing.</summary>
    public void Restart() { if (Live is { } c && c.parent == null) c.Restart(); }
    /// <summary>Jumps to the end values and fires the completion callbacks.</summary>
    public void Complete() { if (Live is { } c && c.parent == null) c.Complete(); }

    /// <summary>For a routine: yield this to wait until the tween completes or is killed.</summary>
    public IWait WaitForCompletion() => new TweenWait(this);

    public bool Equals(Tween o) => core == o.core && version == o.version;
    public override bool Equals(object obj) => obj is Tween t && Equals(t);
    public override int GetHashCode() => HashCode.Combine(core, version);
    public static bool operator ==(Tween a, Tween b) => a.Equals(b);
    public static bool operator !=(Tween a, Tween b) => !a.Equals(b);

    sealed class TweenWait : IWait
    {
        readonly Tween t;
        public TweenWait(Tween t) { this.t = t; }
        public bool KeepWaiting => t.IsActive && !t.IsComplete;
    }
}

/// <summary>
/// Tweens and callbacks on one timeline. Fill it before its first frame: nested tweens are taken
/// over by the sequence (their own delay moves their start; endless loops play once).
/// </summary>
public readonly struct Sequence : ITween
{
    readonly Tween handle;
    internal Sequence(TweenCore core) { handle = new Tween(core); }

    public Tween Handle => handle;
    public static implicit operator Tween(Sequence s) => s.handle;

    TweenCore Open => handle.Live is { started: false } c ? c : null;

    /// <summary>Adds t after everything added so far.</summary>
    public Sequence Append(Tween t) { if (Open is { } s && Free(t, s) is { } c) s.AddTween(s.duration, c, false); return this; }
    /// <summary>Adds t at the start time of the item added last.</summary>
    public Sequence Join(Tween t) { if (Open is { } s && Free(t, s) is { } c) s.AddTween(0f, c, true); return this; }
    /// <summary>Adds t at the given time from the start of the sequence.</summary>
    public Sequence Insert(float atSeconds, Tween t) { if (Open is { } s && Free(t, s) is { } c) s.AddTween(Math.Max(0f, atSeconds), c, false); return this; }
    public Sequence AppendInterval(float seconds) { Open?.AddInterval(seconds); return this; }
    /// <summary>Moves everything added so far later by the given seconds.</summary>
    public Sequence PrependInterval(float seconds) { Open?.Prepend(seconds); return this; }
    public Sequence AppendCallback(Action callback) { if (Open is { } s && callback != null) s.AddCallback(s.duration, callback); return this; }
    public Sequence InsertCallback(float atSeconds, Action callback) { if (Open is { } s && callback != null) s.AddCallback(Math.Max(0f, atSeconds), callback); return this; }

    // A tween can join one sequence, once, before it has played.
    static TweenCore Free(Tween t, TweenCore s)
    {
        var c = t.Live;
        if (c == null || c == s || c.parent != null || c.started) return null;
        return c;
    }

    public bool IsActive => handle.IsActive;
    public bool IsPlaying => handle.IsPlaying;
    public bool IsComplete => handle.IsComplete;
    public float Elapsed => handle.Elapsed;
    public float Duration => handle.Duration;
    public int CompletedLoops => handle.CompletedLoops;
    public void Kill(bool complete = false) => handle.Kill(complete);
    public void Pause() => handle.Pause();
    public void Play() => handle.Play();
    public void Restart() => handle.Restart();
    public void Complete() => handle.Complete();
    public IWait WaitForCompletion() => handle.WaitForCompletion();
}

/// <summary>Options of a tween or sequence, chained after its creation: <c>Tweens.Scale(n, 1, 0.3f).SetEase(Ease.OutBack)</c>.</summary>
public static class TweenOptions
{
    public static T SetEase<T>(this T t, Ease ease) where T : struct, ITween
    { if (t.Handle.Live is { } c) c.ease = ease; return t; }

    /// <summary>Back curves: the overshoot (default 1.70158). Elastic curves: the amplitude.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshoot) where T : struct, ITween
    { if (t.Handle.Live is { } c) { c.ease = ease; c.easeA = overshoot; } return t; }

    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : struct, ITween
    { if (t.Handle.Live is { } c) { c.ease = ease; c.easeA = amplitude; c.easeP = period; } return t; }

    public static T SetDelay<T>(this T t, float seconds) where T : struct, ITween
    {
        if (t.Handle.Live is { started: false, parent: null } c) { c.delay = Math.Max(0f, seconds); c.delayLeft = c.delay; }
        return t;
    }

    /// <summary>Plays count times (-1: forever). A sequence loops Restart or Yoyo; Incremental restarts it.</summary>
    public static T SetLoops<T>(this T t, int count, LoopType type = LoopType.Restart) where T : struct, ITween
    {
        if (t.Handle.Live is { started: false } c)
        {
            c.loops = count < 0 ? -1 : Math.Max(1, count);
            if (c.loops < 0 && c.duration <= 0f) c.loops = 1; // a zero-length endless loop would never yield
            c.loopType = type;
        }
        return t;
    }

    /// <summary>Tags the tween so that <see cref="Tweens.Kill"/> finds it. A node as id also kills it when the node is destroyed.</summary>
    public static T SetId<T>(this T t, object id) where T : struct, ITween
    { if (t.Handle.Live is { } c) TweenRunner.ChangeId(c, id); return t; }

    /// <summary>True: runs on unscaled time, so it goes on while timeScale is 0.</summary>
    public static T SetUpdate<T>(this T t, bool useUnscaledTime) where T : struct, ITween
    { if (t.Handle.Live is { } c) c.unscaled = useUnscaledTime; return t; }

    /// <summary>False: the tween stays alive when complete (it can be restarted), until killed.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill) where T : struct, ITween
    { if (t.Handle.Live is { } c) c.autoKill = autoKill; return t; }

    /// <summary>The end value is added to the start value instead of replacing it.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : struct, ITween
    { if (t.Handle.Live is { started: false, startFixed: false } c) c.relative = relative; return t; }

    /// <summary>Turns it around: jumps to the given end value now and tweens back to the current value.</summary>
    public static T From<T>(this T t, bool relative = false) where T : struct, ITween
    { if (Fixable(t) is { } c) c.FixFrom(c.to, relative, true); return t; }

    /// <summary>Starts at the given value (applied now) instead of the current one.</summary>
    public static T From<T>(this T t, float value) where T : struct, ITween
    { if (Fixable(t) is { } c) c.FixFrom(Spread(c, value), false, false); return t; }

    public static T From<T>(this T t, Vector2 value) where T : struct, ITween
    { if (Fixable(t) is { } c) c.FixFrom(new Vector4(value.X, value.Y, 0f, 0f), false, false); return t; }

    public static T From<T>(this T t, Vector3 value) where T : struct, ITween
    { if (Fixable(t) is { } c) c.FixFrom(new Vector4(value, 0f), false, false); return t; }

    public static T From<T>(this T t, Color value) where T : struct, ITween
    { if (Fixable(t) is { } c) c.FixFrom(new Vector4(value.r, value.g, value.b, value.a), false, false); return t; }

    static TweenCore Fixable<T>(T t) where T : struct, ITween =>
        t.Handle.Live is { started: false, motion: Motion.Lerp or Motion.Jump } c ? c : null;

    // A single number fills the axes the tween writes: all three for a uniform scale, alpha for a fade.
    static Vector4 Spread(TweenCore c, float v)
    {
        if (c.channel == Channel.GraphicColor && c.axes == 8) return new Vector4(0, 0, 0, v);
        if (c.channel == Channel.Scale) return new Vector4(v, v, v, 0);
        if (c.channel == Channel.Euler && c.axes == 4) return new Vector4(0, 0, v, 0);
        var r = Vector4.Zero;
        if ((c.axes & 1) != 0) r.X = v;
        if ((c.axes & 2) != 0) r.Y = v;
        if ((c.axes & 4) != 0) r.Z = v;
        return r;
    }

    public static T OnStart<T>(this T t, Action callback) where T : struct, ITween
    { if (t.Handle.Live is { } c) c.onStart = callback; return t; }

    public static T OnUpdate<T>(this T t, Action callback) where T : struct, ITween
    { if (t.Handle.Live is { } c) c.onUpdate = callback; return t; }

    /// <summary>At the end of every loop, the last included.</summary>
    public static T OnStepComplete<T>(this T t, Action callback) where T : struct, ITween
    { if (t.Handle.Live is { } c) c.onStepComplete = callback; return t; }

    /// <summary>Once, after the end value has been written.</summary>
    public static T OnComplete<T>(this T t, Action callback) where T : struct, ITween
    { if (t.Handle.Live is { } c) c.onComplete = callback; return t; }

    /// <summary>When the tween dies, whether completed or killed.</summary>
    public static T OnKill<T>(this T t, Action callback) where T : struct, ITween
    { if (t.Handle.Live is { } c) c.onKill = callback; return t; }

    /// <summary>A sequence of this tween and then the next one.</summary>
    public static Sequence Then<T>(this T t, Tween next) where T : struct, ITween =>
        Tweens.Sequence().Append(t.Handle).Append(next);
}
