/*
 * Checks the tweens that move along a shape instead of straight to a value: paths, punches, shakes
 * and jumps. A test builds a HeadlessHost and a node, starts one tween, then steps the host frame
 * by frame and samples the node after each step. The checks look at the whole course, such as its
 * peak, its bounds or its nearest pass to a point, and then at the resting value. The host has to
 * exist before the tween is stepped, and frameDelta has to be set before sampling, since it
 * decides how fine the samples are.
 */
using System.Numerics;
using Tavelo.Engine;

namespace Tavelo.Engine.Tests.Tweening;

/// <summary>
/// xunit runs the classes of one collection one after another, which these tests need because
/// TweenRunner and Time are static and shared.
/// </summary>
[Collection("engine")]
public class MotionTests
{
    /// <summary>
    /// Samples after each step, so the first entry is already one frame into the tween and the
    /// start pose is not in the list. The frame count is rounded up so that the samples reach the
    /// end of the tween.
    /// </summary>
    static List<Vector3> Trace(HeadlessHost host, Node n, float seconds, bool local = false)
    {
        var points = new List<Vector3>();
        int frames = (int)MathF.Ceiling(seconds / host.frameDelta);
        for (int i = 0; i < frames; i++) { host.Step(); points.Add(local ? n.localPosition : n.position); }
        return points;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_path_passes_through_every_point_and_ends_on_the_last(bool local)
    {
        var host = new HeadlessHost();
        // Small frames keep the samples dense. In the world case the straight legs are 500, 320
        // and 502 long, about 2.2 units a frame, so some sample should lie well within 2 units of
        // each point.
        host.frameDelta = 1f / 600f;
        var parent = Node.Create("p");
        // The offset makes local and world coordinates differ by 500, so a path run in the wrong
        // space misses its points.
        parent.localPosition = new Vector3(500, 500, 0);
        var n = Node.Create("n", parent);
        var points = new[] { new Vector3(100, 200, 0), new Vector3(300, -50, 0), new Vector3(-200, 0, 0) };
        Tweens.Path(n, points, 1f, local).SetEase(Ease.Linear);
        var trace = Trace(host, n, 1f, local);
        foreach (var p in points)
            Assert.True(trace.Min(q => Vector3.Distance(p, q)) < 2f, $"missed {p}");
        Assert.Equal(points[^1], local ? n.localPosition : n.position);
    }

    [Fact]
    public void A_path_runs_at_constant_speed()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        // unevenly spaced points on a line: the curve parameter would speed up between far ones
        Tweens.Path(n, new[] { new Vector3(200, 0, 0), new Vector3(600, 0, 0), new Vector3(1000, 0, 0) }, 1f).SetEase(Ease.Linear);
        // The line is 1000 long, so a quarter of the time is x = 250, which already lies on the
        // second stretch, from 200 to 600.
        host.RunFor(0.25f);
        Assert.Equal(250f, n.position.X, 0);
        host.RunFor(0.5f);
        Assert.Equal(750f, n.position.X, 0);
    }

    [Theory]
    [InlineData(0)] // position
    [InlineData(1)] // scale
    [InlineData(2)] // rotation
    public void A_punch_overshoots_and_returns_to_the_start(int kind)
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        n.localPosition = new Vector3(40, 50, 0);
        n.localScale = Vector3.One;
        // The punch is along z because a rotation is read as its z angle, so one vector serves all
        // three kinds.
        var punch = new Vector3(0, 0, 30);
        Func<Vector3> read = kind switch { 0 => () => n.localPosition, 1 => () => n.localScale, _ => () => n.localEulerAngles };
        var start = read();
        var t = kind switch
        {
            0 => Tweens.PunchPosition(n, punch, 1f, 5, 0.8f),
            1 => Tweens.PunchScale(n, punch, 1f, 5, 0.8f),
            _ => Tweens.PunchRotation(n, punch, 1f, 5, 0.8f),
        };
        float max = float.MinValue, min = float.MaxValue;
        // Sixty frames of 1/60 s cover the punch exactly. Values are taken relative to the start,
        // so the same limits fit position, scale and angle.
        for (int i = 0; i < 60; i++) { host.Step(); float z = read().Z - start.Z; max = Math.Max(max, z); min = Math.Min(min, z); }
        Assert.InRange(max, 29f, 30.001f);  // reaches the punch
        Assert.InRange(min, -30f, -5f);     // swings back past the start
        Assert.Equal(start, read());
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Zero_elasticity_never_swings_past_the_start()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        Tweens.PunchPosition(n, new Vector3(20, 0, 0), 1f, 10, 0f);
        // The small negative limit only leaves room for float rounding.
        Assert.True(Trace(host, n, 1f).All(p => p.X >= -1e-4f));
    }

    [Fact]
    public void A_shake_stays_within_its_strength_and_comes_back()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        n.localPosition = new Vector3(100, 100, 0);
        Tweens.ShakePosition(n, 1f, new Vector3(20, 10, 0), 20, 90f, seed: 7);
        var trace = Trace(host, n, 1f, local: true);
        Assert.All(trace, p => { Assert.InRange(p.X, 80f, 120f); Assert.InRange(p.Y, 90f, 110f); });
        // Without a lower limit, a shake that hardly moves would pass the range checks too.
        Assert.True(trace.Max(p => Vector3.Distance(p, new Vector3(100, 100, 0))) > 8f);
        Assert.Equal(new Vector3(100, 100, 0), n.localPosition);
    }

    [Fact]
    public void A_shake_is_the_same_for_the_same_seed_and_differs_for_another()
    {
        // Builds a fresh host and node per run, so that only the seed can make two lists differ.
        // The 24 frames are 0.4 s of a 0.5 s shake, so the angles are read while it is still
        // moving.
        List<float> Angles(uint seed)
        {
            var host = new HeadlessHost();
            var n = Node.Create("n");
            Tweens.ShakeRotation(n, 0.5f, new Vector3(0, 0, 45), 10, 90f, seed);
            var list = new List<float>();
            for (int i = 0; i < 24; i++) { host.Step(); list.Add(n.localEulerAngles.Z); }
            return list;
        }
        Assert.Equal(Angles(3), Angles(3));
        Assert.NotEqual(Angles(3), Angles(4));
    }

    [Fact]
    public void A_shake_of_scale_returns_to_the_start()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        n.localScale = new Vector3(2, 2, 2);
        Tweens.ShakeScale(n, 0.5f, 0.5f, seed: 1);
        // Ten frames are about 0.17 s, inside the shake; the 0.5 s that follow carry it past its
        // end.
        host.Step(10);
        Assert.NotEqual(new Vector3(2, 2, 2), n.localScale);
        host.RunFor(0.5f);
        Assert.Equal(new Vector3(2, 2, 2), n.localScale);
    }

    [Theory]
    [InlineData(300f)]
    [InlineData(-300f)]   // a negative height arcs downwards
    public void A_jump_arcs_to_its_height_and_lands_on_the_end(float height)
    {
        var host = new HeadlessHost();
        host.frameDelta = 1f / 600f;
        var n = Node.Create("n");
        var end = new Vector3(400, 0, 0);
        Tweens.Jump(n, end, height, 1, 1f).SetEase(Ease.Linear);
        var trace = Trace(host, n, 1f);
        float peak = height > 0 ? trace.Max(p => p.Y) : trace.Min(p => p.Y);
        Assert.Equal(height, peak, 0);
        // With linear ease, x grows evenly from 0 to 400, so the frame with the extreme y should
        // be near x = 200.
        var top = trace.First(p => p.Y == peak);
        Assert.Equal(200f, top.X, 0);  // the top is halfway
        Assert.Equal(end, n.position);
    }
}
