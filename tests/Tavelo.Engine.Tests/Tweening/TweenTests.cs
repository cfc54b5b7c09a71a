/*
 * Checks single tweens from creation to recycling: end values for nodes, graphics and plain
 * values, then options such as delay, loops, relative start and unscaled time, then callbacks,
 * kills and reused objects. A test starts tweens through Tweens, moves time on with a HeadlessHost
 * and reads the result from the target or the handle. Frames last 1/60 s by default, and many
 * expected values are worked out from that. Handles may outlive their tween, so several tests go
 * on using one after its end to see that a later tween is left alone.
 */
using System.Collections;
using System.Numerics;
using Tavelo.Engine;

namespace Tavelo.Engine.Tests.Tweening;

[Collection("engine")]
public class TweenTests
{
    /// <summary>
    /// Gives the UI nodes and graphics of a test a Canvas above them.
    /// </summary>
    static Node Root()
    {
        var canvas = Node.Create("canvas");
        canvas.AddComponent<Canvas>();
        return canvas;
    }

    [Fact]
    public void Node_tweens_reach_their_end_values()
    {
        var host = new HeadlessHost();
        var parent = Root();
        var n = Node.Create("n", parent);
        n.localScale = Vector3.One;
        var other = Node.Create("o", parent);

        Tweens.Move(n, new Vector3(300, 400, 0), 0.5f);
        Tweens.Scale(n, 2f, 0.5f);
        Tweens.Rotate(n, 270f, 0.5f);
        Tweens.AnchorMove(other, new Vector2(-20, 30), 0.5f);
        Tweens.Size(other, new Vector2(150, 60), 0.5f);
        // Time stops exactly at the duration and the comparisons below are exact, so the last
        // frame must write the given end value itself and not one computed close to it.
        host.RunFor(0.5f);

        Assert.Equal(new Vector3(300, 400, 0), n.position);
        Assert.Equal(new Vector3(2, 2, 2), n.localScale);
        Assert.Equal(270f, n.localEulerAngles.Z);
        Assert.Equal(new Vector2(-20, 30), other.anchoredPosition);
        Assert.Equal(new Vector2(150, 60), other.sizeDelta);
        Assert.Equal(0, TweenRunner.ActiveCount);
    }

    [Fact]
    public void Single_axis_moves_keep_the_other_coordinates_as_they_change()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        n.localPosition = new Vector3(10, 20, 0);
        Tweens.LocalMoveY(n, 500, 1f);
        // Ten frames in, the tween is under way. The change of x below then shows that it writes y
        // alone and does not put back the x it saw at its start.
        host.Step(10);
        n.localPosition = new Vector3(77, n.localPosition.Y, 0); // something else moves x meanwhile
        host.RunFor(1f);
        Assert.Equal(new Vector3(77, 500, 0), n.localPosition);
    }

    [Fact]
    public void Rotation_goes_the_full_angle_not_the_shortest_way()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        Tweens.Rotate(n, 360f, 1f).SetEase(Ease.Linear);
        // The shortest way to 360 degrees is no turn at all, so 180 at half time shows that the
        // angle is run through as a plain number.
        host.RunFor(0.5f);
        Assert.Equal(180f, n.localEulerAngles.Z, 2);
    }

    [Fact]
    public void Graphic_and_group_tweens_reach_their_end_values()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n", Root());
        var img = n.AddComponent<Image>();
        var group = n.AddComponent<CanvasGroup>();
        var label = Node.Create("t", n).AddComponent<Text>();
        label.color = new Color(1, 1, 1, 1);

        Tweens.Color(img, new Color(0.2f, 0.4f, 0.6f, 0.8f), 0.3f);
        // Fade must touch alpha only; the check below expects the label's red, green and blue
        // still at 1.
        Tweens.Fade(label, 0f, 0.3f);
        Tweens.Fade(group, 0.25f, 0.3f);
        Tweens.Fill(img, 0.9f, 0.3f).From(0f);
        host.RunFor(0.3f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.8f), img.color);
        Assert.Equal(new Color(1, 1, 1, 0), label.color);
        Assert.Equal(0.25f, group.alpha);
        Assert.Equal(0.9f, img.fillAmount);
    }

    [Fact]
    public void Value_tweens_of_every_type_reach_their_end_values()
    {
        var host = new HeadlessHost();
        float f = 0; int i = 0; Vector2 v2 = default; Vector3 v3 = default; Color c = Color.black;
        Tweens.To(() => f, x => f = x, 5f, 0.2f);
        Tweens.To(() => i, x => i = x, 1000, 0.2f);
        Tweens.To(() => v2, x => v2 = x, new Vector2(1, 2), 0.2f);
        Tweens.To(() => v3, x => v3 = x, new Vector3(1, 2, 3), 0.2f);
        Tweens.To(() => c, x => c = x, Color.white, 0.2f);
        // Three frames are 0.05 s of 0.2 s, so the tweens are in mid-course when the int is
        // compared with the float.
        host.Step(3);
        Assert.InRange(i, 1, 999);
        // Both tweens share duration and ease, so they are at the same fraction: i / 1000 * 5
        // should match f. Whole-number steps of i are worth 0.005 of f, hence the rough
        // comparison.
        Assert.Equal(Math.Round(i / 1000f * 5f, 2), Math.Round(f, 2), 1);
        host.RunFor(0.2f);
        Assert.Equal((5f, 1000, new Vector2(1, 2), new Vector3(1, 2, 3), Color.white), (f, i, v2, v3, c));
    }

    [Fact]
    public void Text_tween_types_the_new_text_over_the_old()
    {
        var host = new HeadlessHost();
        var t = Node.Create("t").AddComponent<Text>();
        t.text = "abcd";
        Tweens.Text(t, "WXYZ", 1f).SetEase(Ease.Linear);
        // Half of four characters is two, so the first two come from the new text and the rest is
        // still the old.
        host.RunFor(0.5f);
        Assert.Equal("WXcd", t.text);
        host.RunFor(0.5f);
        Assert.Equal("WXYZ", t.text);
    }

    [Theory]
    [InlineData(false, 20f, 10f, 30f)]  // relative: the value is added to where the node is when it starts
    [InlineData(true, 80f, 80f, 10f)]   // From: jumps to the value now, ends where the node was
    public void Relative_and_from_moves(bool from, float given, float start, float end)
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        n.position = new Vector3(10, 0, 0);
        var t = Tweens.MoveX(n, given, 1f).SetEase(Ease.Linear);
        // From swaps the ends, so the tween starts at the given 80 and ends at the node's 10.
        // SetRelative adds the 20 to the node's 10 and ends at 30.
        if (from) t.From(); else t.SetRelative();
        // From moves the node at once, before a frame has run; a relative tween leaves it alone
        // until it starts.
        Assert.Equal(from ? start : 10f, n.position.X);
        host.Step();
        // One linear frame covers 1/60 of the way: 10 + 20/60 = 10.33 for the relative case and 80
        // - 70/60 = 78.83 for From.
        Assert.Equal(start + (end - start) / 60f, n.position.X, 3);
        host.RunFor(1f);
        Assert.Equal(end, n.position.X, 3);
    }

    [Fact]
    public void MoveBy_moves_by_the_delta()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        n.position = new Vector3(5, 5, 0);
        Tweens.MoveBy(n, new Vector3(10, -5, 0), 0.5f);
        host.RunFor(0.5f);
        Assert.Equal(new Vector3(15, 0, 0), n.position);
    }

    [Fact]
    public void A_delay_holds_the_start_and_the_start_callback()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        bool started = false;
        Tweens.MoveX(n, 100, 0.5f).SetDelay(0.5f).OnStart(() => started = true);
        host.RunFor(0.4f);
        Assert.Equal((0f, false), (n.position.X, started));
        // Together 0.6 s have passed, so the move is 0.1 s into its own 0.5 s once the delay is
        // taken off.
        host.RunFor(0.2f);
        Assert.True(started);
        Assert.InRange(n.position.X, 1f, 99f);
        host.RunFor(0.5f);
        Assert.Equal(100f, n.position.X);
    }

    [Theory]
    [InlineData(LoopType.Restart, 3, 1.5f, 50f, 1)]      // halfway into the second loop, from the start again
    [InlineData(LoopType.Yoyo, 3, 1.25f, 75f, 1)]        // the second loop runs back
    [InlineData(LoopType.Incremental, 3, 1.5f, 150f, 1)] // the second loop goes on from 100
    [InlineData(LoopType.Restart, 3, 3f, 100f, 3)]       // ends on the end value
    [InlineData(LoopType.Yoyo, 2, 2f, 0f, 2)]            // an even yoyo ends where it began
    [InlineData(LoopType.Incremental, 3, 3f, 300f, 3)]
    public void Loops_by_type(LoopType type, int loops, float at, float expectedX, int expectedSteps)
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        int steps = 0;
        Tweens.MoveX(n, 100, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnStepComplete(() => steps++);
        // With one second a loop, 1.5 s is half of the second one. Incremental is then at 100 + 50
        // = 150, and Yoyo at 1.25 s has come back from 100 to 75.
        host.RunFor(at);
        Assert.Equal(expectedX, n.position.X, 1);
        Assert.Equal(expectedSteps, steps);
    }

    [Fact]
    public void Endless_loops_run_until_killed()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        int steps = 0;
        var t = Tweens.Scale(n, 2f, 0.1f).SetLoops(-1, LoopType.Yoyo).OnStepComplete(() => steps++);
        host.RunFor(2f);
        Assert.True(t.IsPlaying);
        // 2 s hold 20 loops of 0.1 s, but summed frame times may fall just short of the last loop
        // end, so 19 is accepted too.
        Assert.InRange(steps, 19, 20);
        t.Kill();
        Assert.False(t.IsActive);
    }

    [Fact]
    public void Completion_fires_after_the_end_value_and_in_order()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        var log = new List<string>();
        Tweens.MoveX(n, 100, 0.1f)
            .OnStart(() => log.Add("start"))
            .OnStepComplete(() => log.Add("step " + n.position.X))
            .OnComplete(() => log.Add("complete " + n.position.X))
            .OnKill(() => log.Add("kill"));
        host.RunFor(0.5f);
        Assert.Equal(new[] { "start", "step 100", "complete 100", "kill" }, log);
    }

    [Fact]
    public void OnUpdate_runs_every_frame_of_play()
    {
        var host = new HeadlessHost();
        int updates = 0;
        float v = 0;
        Tweens.To(() => v, x => v = x, 1f, 0.5f).OnUpdate(() => updates++);
        // The tween takes 30 of these 60 frames. The other 30 show that the callback stops with
        // the tween.
        host.Step(60);
        Assert.Equal(30, updates);
    }

    [Fact]
    public void Kill_by_id_and_by_target()
    {
        var host = new HeadlessHost();
        var a = Node.Create("a"); var b = Node.Create("b");
        var img = b.AddComponent<Image>();
        var ta = Tweens.MoveX(a, 100, 1f).SetId("window");
        var tb = Tweens.MoveX(b, 100, 1f);
        var tc = Tweens.Fade(img, 0, 1f);
        var td = Tweens.Scale(b, 3f, 1f).SetId("window");

        // Kill returns how many tweens it hit. An id is matched across targets, so this takes the
        // move of a and the scale of b.
        Assert.Equal(2, Tweens.Kill("window"));
        Assert.False(ta.IsActive); Assert.False(td.IsActive);
        Assert.True(Tweens.IsTweening(b));
        Assert.Equal(1, Tweens.Kill(b));      // the node's own tween, not its image's
        Assert.False(tb.IsActive);
        Assert.True(tc.IsActive);
        // Completing on the way out writes the end value, so alpha is 0 although no frame has run.
        Assert.Equal(1, Tweens.Kill(img, complete: true));
        Assert.Equal(0f, img.color.a);
        // The move of a was killed before its first frame, so a second of running must leave it at
        // 0.
        host.RunFor(1f);
        Assert.Equal(0f, a.position.X);
    }

    [Fact]
    public void KillAll_kills_everything_and_may_complete_it()
    {
        var host = new HeadlessHost();
        var a = Node.Create("a");
        int completed = 0;
        Tweens.MoveX(a, 10, 1f).OnComplete(() => completed++);
        Tweens.Scale(a, 2f, 1f).OnComplete(() => completed++);
        // Completing must raise each OnComplete and write the end values at once, within the call.
        Assert.Equal(2, Tweens.KillAll(complete: true));
        Assert.Equal((2, 10f, 2f), (completed, a.position.X, a.localScale.X));
        // The active count is read after one more frame, in which the runner can drop the dead
        // tweens.
        host.Step();
        Assert.Equal(0, TweenRunner.ActiveCount);
    }

    [Fact]
    public void Destroying_a_node_kills_its_tweens_and_those_tagged_with_it()
    {
        var host = new HeadlessHost();
        var window = Node.Create("window", Root());
        var child = Node.Create("child", window);
        var img = child.AddComponent<Image>();
        var elsewhere = Node.Create("elsewhere");
        bool completed = false;
        var t1 = Tweens.Scale(child, 2f, 1f).OnComplete(() => completed = true);
        var t2 = Tweens.Fade(img, 0f, 1f);
        var t3 = Tweens.MoveX(elsewhere, 50, 1f).SetId(window);
        // This id is a string and not a node, and its target is not under the window, so the tween
        // must survive the destruction.
        var t4 = Tweens.MoveX(elsewhere, 50, 1f).SetId(elsewhere.name);
        host.Step(5);

        Node.Destroy(window);
        host.Step();
        // The three die for different reasons: one targets the child node, one targets a component
        // on it, and one only carries the window as its id.
        Assert.False(t1.IsActive || t2.IsActive || t3.IsActive);
        Assert.True(t4.IsActive);
        host.RunFor(1f);
        // A tween killed by destruction ends without OnComplete, so code waiting for that callback
        // is not told.
        Assert.False(completed);
    }

    [Fact]
    public void Unscaled_tweens_run_while_time_is_stopped()
    {
        var host = new HeadlessHost();
        var a = Node.Create("a"); var b = Node.Create("b");
        Tweens.MoveX(a, 100, 0.5f).SetUpdate(true);
        Tweens.MoveX(b, 100, 0.5f);
        bool called = false;
        Tweens.Sequence().AppendInterval(0.3f).AppendCallback(() => called = true).SetUpdate(true);
        // Set after the tweens were created, so the time scale has to be applied frame by frame.
        // The interval and callback of the unscaled sequence must also go on.
        Time.timeScale = 0f;
        host.RunFor(0.5f);
        Assert.Equal((100f, 0f, true), (a.position.X, b.position.X, called));
    }

    [Fact]
    public void Pause_play_restart_and_complete()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        // Auto-kill is off so that the handle stays usable after Complete and can be restarted.
        var t = Tweens.MoveX(n, 100, 1f).SetEase(Ease.Linear).SetAutoKill(false);
        host.RunFor(0.5f);
        t.Pause();
        // The paused half second must move neither the node nor Elapsed, so playing on for 0.25 s
        // leads to 75.
        host.RunFor(0.5f);
        Assert.Equal(50f, n.position.X, 1);
        Assert.False(t.IsPlaying);
        Assert.Equal(0.5f, t.Elapsed, 2);
        t.Play();
        host.RunFor(0.25f);
        Assert.Equal(75f, n.position.X, 1);
        t.Complete();
        Assert.Equal(100f, n.position.X);
        Assert.True(t.IsActive && t.IsComplete);  // auto-kill off: it stays for a restart
        t.Restart();
        // Restart puts the node back on the start value at once, without waiting for a frame.
        Assert.Equal(0f, n.position.X);
        host.RunFor(0.5f);
        Assert.Equal(50f, n.position.X, 1);
        Assert.Equal(1f, t.Duration);
    }

    [Fact]
    public void A_tween_killed_in_its_own_callback_is_safe()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        Tween t = default;
        int kills = 0, updates = 0;
        // The kill comes from inside the tween's own step. Five frames follow, but the update and
        // the kill callback may each run only once.
        t = Tweens.MoveX(n, 100, 1f).OnUpdate(() => { updates++; t.Kill(); }).OnKill(() => kills++);
        host.Step(5);
        Assert.Equal((1, 1), (updates, kills));
        Tween u = default;
        // This tween is already ending when its callback kills it, so the kill meets a tween in
        // the middle of its completion.
        u = Tweens.MoveX(n, 100, 0.1f).OnComplete(() => u.Kill());
        host.RunFor(0.2f);
        Assert.False(u.IsActive);
    }

    [Fact]
    public void A_tween_started_in_a_callback_runs_from_the_next_update()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        Tweens.Call(0.1f, () => Tweens.MoveX(n, 60, 1f).SetEase(Ease.Linear));
        // The call comes due in the last of these frames. The move it starts must not be stepped
        // in that same frame, so x is still 0.
        host.RunFor(0.1f);
        Assert.Equal(0f, n.position.X);
        host.Step();
        // 60 units a second are 1 unit a frame, so exactly one frame has been played.
        Assert.Equal(1f, n.position.X, 2);
    }

    [Fact]
    public void A_routine_can_wait_for_a_tween()
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        var probe = n.AddComponent<Waiter>();
        host.Step();
        Assert.Equal(0, probe.stage);
        var t = Tweens.MoveX(n, 100, 0.5f);
        // The routine runs up to its yield and sets stage 1, then is held for as long as the tween
        // runs.
        probe.StartCoroutine(probe.Run(t));
        host.RunFor(0.4f);
        Assert.Equal(1, probe.stage);
        // At 0.6 s the tween of 0.5 s has ended, so the routine has been resumed and has set stage
        // 2.
        host.RunFor(0.2f);
        Assert.Equal(2, probe.stage);
    }

    /// <summary>
    /// The stage tells how far the routine got: 0 before it starts, 1 while it waits and 2 once it
    /// has gone on.
    /// </summary>
    sealed class Waiter : Component
    {
        public int stage;
        public IEnumerator Run(Tween t)
        {
            stage = 1;
            yield return t.WaitForCompletion();
            stage = 2;
        }
    }

    [Fact]
    public void A_stale_handle_does_nothing_to_the_recycled_tween()
    {
        var host = new HeadlessHost();
        var a = Node.Create("a"); var b = Node.Create("b");
        int oldCompletes = 0, newCompletes = 0;
        var old = Tweens.MoveX(a, 10, 0.1f).OnComplete(() => oldCompletes++);
        host.RunFor(0.2f);                         // completes and goes back to the pool
        Assert.Equal(1, oldCompletes);
        var fresh = Tweens.MoveX(b, 20, 0.5f).OnComplete(() => newCompletes++);
        // The whole chain runs on a dead handle, so each setter must do nothing and still return
        // something to chain on. Adding 100 makes a callback that reached the new tween easy to
        // spot in the count.
        old.Kill(); old.Pause(); old.SetEase(Ease.InBack).SetId("x").OnComplete(() => oldCompletes += 100);
        Assert.False(old.IsActive);
        Assert.True(fresh.IsPlaying);
        host.RunFor(0.5f);
        // The old count of 1 and the end values 20 and 10 show that neither the callbacks nor the
        // target of the two tweens were mixed up.
        Assert.Equal((1, 1, 20f, 10f), (oldCompletes, newCompletes, b.position.X, a.position.X));
    }

    [Fact]
    public void A_recycled_tween_keeps_nothing_of_its_last_life()
    {
        var host = new HeadlessHost();
        var a = Node.Create("a");
        int calls = 0;
        // Sets almost any option a later tween could inherit by accident, all with one shared
        // counter.
        Tweens.MoveX(a, 10, 0.1f).SetDelay(0.3f).SetLoops(3, LoopType.Yoyo).SetId("old").SetUpdate(true)
            .SetRelative().SetEase(Ease.InBounce)
            .OnStart(() => calls++).OnUpdate(() => calls++).OnStepComplete(() => calls++).OnComplete(() => calls++).OnKill(() => calls++);
        // Killed before its first frame, so the start, update and complete callbacks have had no
        // chance to run and only OnKill counts.
        Tweens.Kill("old");
        Assert.Equal(1, calls);   // only OnKill
        calls = 0;
        host.Step();
        // Read after a frame, once the killed tween is back in the pool.
        int pooled = TweenRunner.PooledCount;
        Assert.True(pooled > 0);

        float v = 0;
        var t = Tweens.To(() => v, x => v = x, 1f, 0.5f);
        Assert.Equal(pooled - 1, TweenRunner.PooledCount); // the same object, reused
        // At half speed, 0.5 s of running is 0.25 s for the tween, half of its duration, where
        // OutQuad gives 0.75. A leftover unscaled flag would already have it at 1, and a leftover
        // delay of 0.3 s would hold it at 0.
        Time.timeScale = 0.5f;
        host.RunFor(0.5f);
        Assert.Equal(Easing.Evaluate(Ease.OutQuad, 0.5f), v, 3); // default ease, scaled time, no delay
        Assert.Equal(0, calls);
        Assert.False(Tweens.IsTweening("old"));
        // Another 0.3 s of scaled time make 0.55 s in all, past the duration of 0.5 s.
        host.RunFor(0.6f);
        Assert.Equal(1f, v);
        Assert.Equal(0, calls);
    }
}

[Collection("engine")]
public class OvershootTests
{
    [Theory]
    [InlineData(Ease.OutBack, true)]
    [InlineData(Ease.InBack, false)]
    public void Back_eases_leave_the_range_between_the_ends(Ease ease, bool overshootsEnd)
    {
        var host = new HeadlessHost();
        var n = Node.Create("n");
        // From 0 to 1 the scale equals the eased fraction, so the limits below can be read
        // directly as overshoot.
        n.localScale = Vector3.Zero;
        Tweens.Scale(n, 1f, 1f).SetEase(ease);
        float min = float.MaxValue, max = float.MinValue;
        // 70 frames are about 1.17 s, so the last ones also show that the scale rests on 1 after
        // the tween has ended.
        for (int i = 0; i < 70; i++)
        {
            host.Step();
            min = MathF.Min(min, n.localScale.X);
            max = MathF.Max(max, n.localScale.X);
        }
        // OutBack passes the end before settling, while InBack first dips below the start.
        if (overshootsEnd) Assert.True(max > 1.05f, $"max {max}");
        else Assert.True(min < -0.05f, $"min {min}");
        Assert.Equal(1f, n.localScale.X, 4);
    }
}
