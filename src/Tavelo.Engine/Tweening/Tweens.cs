using System.Numerics;

namespace Tavelo.Engine;

/// <summary>
/// Starts tweens. Each call returns a handle that plays from the current frame; chain options on it
/// (<see cref="TweenOptions"/>). Node and graphic tweens are killed when their node is destroyed.
/// </summary>
public static class Tweens
{
    /// <summary>
    /// The ease of a tween that sets none. The documented default is <see cref="Ease.OutQuad"/>;
    /// punches and shakes start Linear, since their swings already shape the motion.
    /// </summary>
    public static Ease defaultEase = Ease.OutQuad;

    // ---------- nodes ----------

    /// <summary>World position.</summary>
    public static Tween Move(Node n, Vector3 to, float duration) => On(n, Channel.Position, V(to), duration);
    public static Tween MoveX(Node n, float x, float duration) => On(n, Channel.Position, new Vector4(x, 0, 0, 0), duration, 1);
    public static Tween MoveY(Node n, float y, float duration) => On(n, Channel.Position, new Vector4(0, y, 0, 0), duration, 2);
    /// <summary>World position moved by delta from where it is when the tween starts.</summary>
    public static Tween MoveBy(Node n, Vector3 delta, float duration) => Move(n, delta, duration).SetRelative();

    public static Tween LocalMove(Node n, Vector3 to, float duration) => On(n, Channel.LocalPosition, V(to), duration);
    public static Tween LocalMoveX(Node n, float x, float duration) => On(n, Channel.LocalPosition, new Vector4(x, 0, 0, 0), duration, 1);
    public static Tween LocalMoveY(Node n, float y, float duration) => On(n, Channel.LocalPosition, new Vector4(0, y, 0, 0), duration, 2);
    public static Tween LocalMoveBy(Node n, Vector3 delta, float duration) => LocalMove(n, delta, duration).SetRelative();

    /// <summary>Anchored position of a rectangle node.</summary>
    public static Tween AnchorMove(Node n, Vector2 to, float duration) => On(n, Channel.Anchored, new Vector4(to.X, to.Y, 0, 0), duration, 3);
    public static Tween AnchorMoveX(Node n, float x, float duration) => On(n, Channel.Anchored, new Vector4(x, 0, 0, 0), duration, 1);
    public static Tween AnchorMoveY(Node n, float y, float duration) => On(n, Channel.Anchored, new Vector4(0, y, 0, 0), duration, 2);

    /// <summary>Size delta of a rectangle node (its size when the anchors meet).</summary>
    public static Tween Size(Node n, Vector2 to, float duration) => On(n, Channel.SizeDelta, new Vector4(to.X, to.Y, 0, 0), duration, 3);
    public static Tween SizeX(Node n, float width, float duration) => On(n, Channel.SizeDelta, new Vector4(width, 0, 0, 0), duration, 1);
    public static Tween SizeY(Node n, float height, float duration) => On(n, Channel.SizeDelta, new Vector4(0, height, 0, 0), duration, 2);

    /// <summary>Local scale, uniform on all three axes.</summary>
    public static Tween Scale(Node n, float to, float duration) => On(n, Channel.Scale, new Vector4(to, to, to, 0), duration);
    public static Tween Scale(Node n, Vector3 to, float duration) => On(n, Channel.Scale, V(to), duration);
    public static Tween ScaleX(Node n, float x, float duration) => On(n, Channel.Scale, new Vector4(x, 0, 0, 0), duration, 1);
    public static Tween ScaleY(Node n, float y, float duration) => On(n, Channel.Scale, new Vector4(0, y, 0, 0), duration, 2);

    /// <summary>Local Euler angle about z, in degrees, turned through the full angle (not the shortest way).</summary>
    public static Tween Rotate(Node n, float z, float duration) => On(n, Channel.Euler, new Vector4(0, 0, z, 0), duration, 4);
    /// <summary>Local Euler angles in degrees, each turned through its full angle.</summary>
    public static Tween Rotate(Node n, Vector3 euler, float duration) => On(n, Channel.Euler, V(euler), duration);

    // ---------- graphics ----------

    public static Tween Color(Graphic g, Color to, float duration) => On(g, Channel.GraphicColor, V(to), duration);
    /// <summary>Alpha of a graphic's colour.</summary>
    public static Tween Fade(Graphic g, float alpha, float duration) => On(g, Channel.GraphicColor, new Vector4(0, 0, 0, alpha), duration, 8);
    /// <summary>Alpha of a whole group.</summary>
    public static Tween Fade(CanvasGroup g, float alpha, float duration) => On(g, Channel.GroupAlpha, new Vector4(alpha, 0, 0, 0), duration);
    public static Tween Fill(Image image, float to, float duration) => On(image, Channel.Fill, new Vector4(to, 0, 0, 0), duration);

    /// <summary>Types the text in: the first characters of the new text replace the old ones as it plays.</summary>
    public static Tween Text(Text text, string to, float duration)
    {
        if (text == null) return default;
        var c = TweenRunner.Spawn(Motion.Text, Channel.Text, text, text.Node, duration);
        c.textTo = to ?? "";
        return new Tween(c);
    }

    // ---------- plain values ----------

    public static Tween To(Func<float> getter, Action<float> setter, float to, float duration) => Fn(Channel.FloatFn, getter, setter, new Vector4(to, 0, 0, 0), duration);
    /// <summary>Rounded to the nearest integer on every write.</summary>
    public static Tween To(Func<int> getter, Action<int> setter, int to, float duration) => Fn(Channel.IntFn, getter, setter, new Vector4(to, 0, 0, 0), duration);
    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 to, float duration) => Fn(Channel.Vector2Fn, getter, setter, new Vector4(to.X, to.Y, 0, 0), duration);
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 to, float duration) => Fn(Channel.Vector3Fn, getter, setter, V(to), duration);
    public static Tween To(Func<Color> getter, Action<Color> setter, Color to, float duration) => Fn(Channel.ColorFn, getter, setter, V(to), duration);

    /// <summary>Runs the callback after the given seconds (a tween with nothing to move).</summary>
    public static Tween Call(float delay, Action callback, bool useUnscaledTime = false)
    {
        var c = TweenRunner.Spawn(Motion.Lerp, Channel.None, null, null, delay);
        c.onComplete = callback;
        c.unscaled = useUnscaledTime;
        c.ease = Ease.Linear;
        return new Tween(c);
    }

    // ---------- paths, jumps, punches, shakes ----------

    /// <summary>
    /// From the current position through every point (a Catmull-Rom curve), at constant speed;
    /// world positions, or local ones when local is true.
    /// </summary>
    public static Tween Path(Node n, ReadOnlySpan<Vector3> points, float duration, bool local = false)
    {
        if (n == null) return default;
        var c = TweenRunner.Spawn(Motion.Path, local ? Channel.LocalPosition : Channel.Position, n, n, duration);
        var list = c.Path;
        foreach (var p in points) list.Add(p);
        return new Tween(c);
    }

    /// <summary>Moves to end while jumping: jumps arcs of the given height (negative arcs downwards).</summary>
    public static Tween Jump(Node n, Vector3 end, float height, int jumps, float duration, bool local = false)
    {
        if (n == null) return default;
        var c = TweenRunner.Spawn(Motion.Jump, local ? Channel.LocalPosition : Channel.Position, n, n, duration);
        c.to = V(end);
        c.jumpPower = height;
        c.jumpCount = Math.Max(1, jumps);
        return new Tween(c);
    }

    /// <summary>
    /// Kicks the local position by punch and springs back to where it was: vibrato swings per second,
    /// each backswing elasticity (0..1) of the one before, shrinking to rest.
    /// </summary>
    public static Tween PunchPosition(Node n, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Swing(n, Motion.Punch, Channel.LocalPosition, punch, duration, vibrato, elasticity, 0, 0);
    public static Tween PunchScale(Node n, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Swing(n, Motion.Punch, Channel.Scale, punch, duration, vibrato, elasticity, 0, 0);
    /// <summary>Punch of the local Euler angles, in degrees.</summary>
    public static Tween PunchRotation(Node n, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f) =>
        Swing(n, Motion.Punch, Channel.Euler, punch, duration, vibrato, elasticity, 0, 0);

    /// <summary>
    /// Jitters the local position around where it was and comes back to it: vibrato moves per second,
    /// each roughly opposite to the last, turned by up to randomness degrees, fading out. The same seed
    /// gives the same shake; seed 0 takes the next of a fixed series.
    /// </summary>
    public static Tween ShakePosition(Node n, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, uint seed = 0) =>
        Swing(n, Motion.Shake, Channel.LocalPosition, strength, duration, vibrato, 0, randomness, seed);
    public static Tween ShakePosition(Node n, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, uint seed = 0) =>
        ShakePosition(n, duration, new Vector3(strength, strength, 0), vibrato, randomness, seed);
    /// <summary>Shake of the local Euler angles, in degrees.</summary>
    public static Tween ShakeRotation(Node n, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, uint seed = 0) =>
        Swing(n, Motion.Shake, Channel.Euler, strength, duration, vibrato, 0, randomness, seed);
    public static Tween ShakeRotation(Node n, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, uint seed = 0) =>
        ShakeRotation(n, duration, new Vector3(0, 0, strength), vibrato, randomness, seed);
    public static Tween ShakeScale(Node n, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, uint seed = 0) =>
        Swing(n, Motion.Shake, Channel.Scale, strength, duration, vibrato, 0, randomness, seed);
    public static Tween ShakeScale(Node n, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, uint seed = 0) =>
        ShakeScale(n, duration, new Vector3(strength, strength, strength), vibrato, randomness, seed);

    // ---------- sequences and control ----------

    public static Sequence Sequence()
    {
        var c = TweenRunner.Spawn(Motion.Sequence, Channel.None, null, null, 0f);
        c.ease = Ease.Linear;
        return new Sequence(c);
    }

    /// <summary>Kills the tweens whose id or target is idOrTarget (complete: jump to their end first); returns how many.</summary>
    public static int Kill(object idOrTarget, bool complete = false) => TweenRunner.Kill(idOrTarget, complete);
    public static int KillAll(bool complete = false) => TweenRunner.KillAll(complete);
    /// <summary>True when a tween with this id or target is alive (and, if playingOnly, playing).</summary>
    public static bool IsTweening(object idOrTarget, bool playingOnly = false) => TweenRunner.Count(idOrTarget, playingOnly) > 0;

    // ---------- plumbing ----------

    static Vector4 V(Vector3 v) => new(v, 0);
    static Vector4 V(Color c) => new(c.r, c.g, c.b, c.a);

    static Tween On(Node n, Channel ch, Vector4 to, float duration, byte axes = TweenCore.AllAxes)
    {
        if (n == null) return default;
        var c = TweenRunner.Spawn(Motion.Lerp, ch, n, n, duration);
        c.to = to;
        c.axes = axes;
        return new Tween(c);
    }

    static Tween On(Component g, Channel ch, Vector4 to, float duration, byte axes = TweenCore.AllAxes)
    {
        if (g == null) return default;
        var c = TweenRunner.Spawn(Motion.Lerp, ch, g, g.Node, duration);
        c.to = to;
        c.axes = axes;
        return new Tween(c);
    }

    static Tween Fn(Channel ch, Delegate getter, Delegate setter, Vector4 to, float duration)
    {
        if (getter == null || setter == null) return default;
        var c = TweenRunner.Spawn(Motion.Lerp, ch, null, null, duration);
        c.getter = getter;
        c.setter = setter;
        c.floatSetter = ch == Channel.FloatFn ? setter as Action<float> : null;
        c.to = to;
        return new Tween(c);
    }

    static Tween Swing(Node n, Motion m, Channel ch, Vector3 amount, float duration, int vibrato, float elasticity, float randomness, uint seed)
    {
        if (n == null) return default;
        var c = TweenRunner.Spawn(m, ch, n, n, duration);
        c.to = V(amount);
        c.vibrato = Math.Max(1, vibrato);
        c.elasticity = elasticity;
        c.randomness = Math.Clamp(randomness, 0f, 180f);
        c.seed = seed != 0 ? seed : TweenRunner.NextSeed();
        return new Tween(c);
    }
}
