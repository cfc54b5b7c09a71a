/*
 * Steps TweenRunner.Update by hand with chosen frame times and records what the setters write, so
 * that two tweens can be compared write by write. Start builds the tween under test and Trace
 * keeps its output; the tests then pause, kill, complete or reconfigure tweens through their
 * handles between frames or from inside a setter. Expected values come from the linear formula
 * start + (end - start) * elapsed / duration, or from a second tween that serves as reference.
 * HeadlessHost is only constructed here; its own stepping is not used.
 */
using Tavelo.Engine;

namespace Tavelo.Engine.Tests.Tweening;

// A running float tween with nothing but a setter is stepped by the runner from its own arrays; one with
// an update callback is stepped by its object. These check that both ways agree and that handles, kills
// and callbacks reach the tween wherever its state sits.
[Collection("engine")]
public class RunningTweenTests
{
    static readonly Action nothing = () => { };

    /// <summary>
    /// The first argument is scaled time and the second unscaled; giving both the same value makes
    /// SetUpdate irrelevant unless a test calls Update itself.
    /// </summary>
    static void Frame(float dt) => TweenRunner.Update(dt, dt);

    // Every value written, frame by frame: "|" ends a frame.
    sealed class Trace
    {
        public readonly List<string> writes = new();
        public float last;
        /// <summary>
        /// The round-trip format "R" keeps the full float, so equal strings mean equal values and
        /// not just values that look alike when rounded.
        /// </summary>
        public void Set(float v) { last = v; writes.Add(v.ToString("R")); }
        public void EndFrame() => writes.Add("|");
    }

    public enum Extra { None, OnUpdate, OnStepComplete }

    /// <summary>
    /// The getter returns a fixed 2 and not the last written value, so the start is 2 whenever the
    /// tween reads it. The extra callbacks do nothing, so a difference in the recorded values can
    /// only come from how the tween is stepped.
    /// </summary>
    static Tween Start(Trace trace, float to, float duration, int loops, LoopType type, Ease ease, Extra extra)
    {
        float start = 2f;
        var t = Tweens.To(() => start, trace.Set, to, duration).SetLoops(loops, type).SetEase(ease);
        if (extra == Extra.OnUpdate) t.OnUpdate(nothing);
        if (extra == Extra.OnStepComplete) t.OnStepComplete(nothing);
        return t;
    }

    [Theory]
    [InlineData(-1, LoopType.Yoyo, Ease.InOutSine, 0.5f, 1 / 60f)]
    [InlineData(3, LoopType.Yoyo, Ease.OutQuad, 0.25f, 1 / 60f)]      // the last loop ends backwards, at the start value
    [InlineData(4, LoopType.Restart, Ease.Linear, 0.2f, 1 / 30f)]
    [InlineData(3, LoopType.Incremental, Ease.InCubic, 0.3f, 1 / 60f)]
    [InlineData(-1, LoopType.Yoyo, Ease.OutBounce, 0.01f, 1 / 60f)]   // more than one loop in a frame
    [InlineData(5, LoopType.Restart, Ease.InOutQuad, 0.1f, 0.1f)]     // frames that land on the loop ends
    [InlineData(1, LoopType.Restart, Ease.OutBack, 0.4f, 1 / 60f)]
    public void Runner_and_object_write_the_same_values(int loops, LoopType type, Ease ease, float duration, float dt)
    {
        new HeadlessHost();
        var plain = new Trace();
        var withUpdate = new Trace();
        var withStep = new Trace();
        var a = Start(plain, 7f, duration, loops, type, ease, Extra.None);
        var b = Start(withUpdate, 7f, duration, loops, type, ease, Extra.OnUpdate);
        var c = Start(withStep, 7f, duration, loops, type, ease, Extra.OnStepComplete);

        // 150 frames go well past the end of the finite cases. The longest in time, 3 loops of 0.3
        // s at 1/60 s, needs about 54, so the frames after completion are checked as well.
        for (int f = 0; f < 150; f++)
        {
            Frame(dt);
            plain.EndFrame(); withUpdate.EndFrame(); withStep.EndFrame();
            // The state is compared in each frame, so handles must report the right progress while
            // the tween runs and not only once it has ended.
            Assert.Equal((b.IsActive, b.CompletedLoops, b.Elapsed), (a.IsActive, a.CompletedLoops, a.Elapsed));
        }
        // The "|" marks are part of the lists, so a value written one frame early or late fails
        // even if the order of values is the same.
        Assert.Equal(withUpdate.writes, plain.writes);
        Assert.Equal(withUpdate.writes, withStep.writes);
        if (loops > 0)
        {
            Assert.False(a.IsActive);
            // From 2 to 7 is a step of 5. An even yoyo ends back on 2, three incremental loops end
            // on 2 + 5 * 3 = 17, and Restart or an odd yoyo ends on 7.
            float end = type == LoopType.Yoyo && loops % 2 == 0 ? 2f : type == LoopType.Incremental ? 2f + 5f * loops : 7f;
            Assert.Equal(end, plain.last);
        }
    }

    [Fact]
    public void Pause_and_play_go_on_from_the_same_point()
    {
        new HeadlessHost();
        var paused = new Trace();
        var steady = new Trace();
        var t = Start(paused, 10f, 1f, -1, LoopType.Yoyo, Ease.InOutSine, Extra.None);
        var reference = Start(steady, 10f, 1f, -1, LoopType.Yoyo, Ease.InOutSine, Extra.None);
        // 40 frames are 0.67 s, still inside the first loop of 1 s.
        for (int f = 0; f < 40; f++) Frame(1 / 60f);

        t.Pause();
        reference.Pause();
        float elapsed = t.Elapsed;
        // Counting writes catches a paused tween that keeps writing its unchanged value, which
        // comparing values would not show.
        int writes = paused.writes.Count;
        for (int f = 0; f < 30; f++) Frame(1 / 60f);
        Assert.Equal(writes, paused.writes.Count);
        Assert.Equal(elapsed, t.Elapsed);
        Assert.False(t.IsPlaying);

        t.Play();
        reference.Play();
        for (int f = 0; f < 50; f++) Frame(1 / 60f); // through the end of the first loop
        Assert.Equal(steady.writes, paused.writes);
        Assert.Equal(reference.Elapsed, t.Elapsed);
        // 40 + 50 played frames are 1.5 s, so exactly one loop is done; the 30 paused frames must
        // not count.
        Assert.Equal(1, t.CompletedLoops);
    }

    [Fact]
    public void Handles_reach_the_right_tween_after_others_were_killed_and_their_objects_reused()
    {
        new HeadlessHost();
        var traces = new Trace[4];
        var handles = new Tween[4];
        for (int i = 0; i < 4; i++)
        {
            traces[i] = new Trace();
            // The end values 10, 11, 12 and 13 differ, so a handle or time that reaches the wrong
            // tween shows up as a wrong number.
            handles[i] = Start(traces[i], 10f + i, 1f, -1, LoopType.Yoyo, Ease.Linear, Extra.None);
        }
        for (int f = 0; f < 6; f++) Frame(0.05f);

        var killed = handles[1];
        killed.Kill();
        Frame(0.05f); // the dead one leaves; the ones after it move up
        // Started after the dead tween has left, so it can take over the object that the old
        // handle still points to.
        var reborn = Start(new Trace(), 99f, 1f, -1, LoopType.Yoyo, Ease.Linear, Extra.None);
        Frame(0.05f);

        Assert.False(killed.IsActive);
        Assert.Equal(0f, killed.Elapsed);
        // Calls through the dead handle must not reach the new tween, which would otherwise be
        // paused, completed or killed here.
        killed.Pause();
        killed.Complete();
        killed.Kill();
        Assert.True(reborn.IsPlaying);
        Assert.Equal(0.05f, reborn.Elapsed, 4);

        // the moved tweens keep their own time and react to their own handles
        Assert.Equal(0.4f, handles[3].Elapsed, 4);
        handles[2].Pause();
        int before2 = traces[2].writes.Count, before3 = traces[3].writes.Count;
        // This frame takes the running tweens to 0.45 s: number 0 is at 2 + 8 * 0.45 = 5.6 and
        // number 3 at 2 + 11 * 0.45 = 6.95.
        Frame(0.05f);
        Assert.Equal(before2, traces[2].writes.Count);
        Assert.Equal(before3 + 1, traces[3].writes.Count);
        Assert.Equal(2f + 8f * 0.45f, traces[0].last, 4);
        Assert.Equal(2f + 11f * 0.45f, traces[3].last, 4);

        // through the end of the first loop: each ends on its own end value
        for (int f = 0; f < 12; f++) Frame(0.05f);
        Assert.Contains(13f.ToString("R"), traces[3].writes);
        Assert.Equal(1, handles[3].CompletedLoops);
        Assert.Equal(0, handles[2].CompletedLoops);
    }

    [Fact]
    public void A_handle_kept_after_its_tween_completed_does_not_touch_the_next_one()
    {
        new HeadlessHost();
        var first = new Trace();
        var old = Start(first, 5f, 0.1f, 2, LoopType.Yoyo, Ease.Linear, Extra.None);
        // Two loops of 0.1 s take 12 frames, so 20 frames finish the tween, and the yoyo leaves it
        // on its start value.
        for (int f = 0; f < 20; f++) Frame(1 / 60f);
        Assert.False(old.IsActive);
        Assert.Equal(2f, first.last);

        var next = new Trace();
        var now = Start(next, 5f, 1f, -1, LoopType.Restart, Ease.Linear, Extra.None);
        Frame(1 / 60f);
        // The stale calls sit between two frames of the new tween. It must still have had 2/60 s,
        // which gives 2 + 3 * 2/60 = 2.1.
        old.Pause();
        old.Restart();
        old.Kill();
        Frame(1 / 60f);
        Assert.True(now.IsPlaying);
        Assert.Equal(2f / 60f, now.Elapsed, 5);
        Assert.Equal(2f + 3f * 2f / 60f, next.last, 4);
    }

    [Theory]
    [InlineData(2)]  // inside a loop
    [InlineData(4)]  // the end value of the first loop
    [InlineData(5)]  // the first value of the second loop, written in the same frame
    public void A_setter_that_kills_its_own_tween_stops_it_in_that_frame(int killAt)
    {
        new HeadlessHost();
        int writes = 0, killedCalls = 0;
        // Declared before the tween is made because its own setter needs the handle. The first
        // write comes in a later frame, when the variable has been assigned.
        Tween self = default;
        self = Tweens.To(() => 0f, _ => { if (++writes == killAt) self.Kill(); }, 1f, 0.2f)
            .SetLoops(-1, LoopType.Yoyo).OnKill(() => killedCalls++);
        // With 0.05 s a frame, the loop of 0.2 s ends at the fourth write. Many more frames
        // follow, so a write after the kill would raise the count.
        for (int f = 0; f < 30; f++) Frame(0.05f);
        Assert.Equal(killAt, writes);
        // Killing from inside the step must still raise OnKill, and only once.
        Assert.Equal(1, killedCalls);
        Assert.False(self.IsActive);
        Assert.Equal(0, TweenRunner.ActiveCount);
    }

    [Fact]
    public void A_setter_that_pauses_its_tween_at_a_loop_end_still_turns_that_loop()
    {
        new HeadlessHost();
        var traces = new[] { new Trace(), new Trace() };
        var handles = new Tween[2];
        for (int k = 0; k < 2; k++)
        {
            var trace = traces[k];
            // A for loop has one variable for all its rounds, so the setter needs its own copy; k
            // itself would be 2 by the time the setter runs.
            int i = k;
            handles[k] = Tweens.To(() => 0f, v => { trace.Set(v); if (v == 1f) handles[i].Pause(); }, 1f, 0.1f)
                .SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear);
        }
        handles[1].OnUpdate(nothing); // the reference, stepped by its object
        // The fourth frame reaches 0.12 s and so crosses the loop end at 0.1 s, where the setter
        // pauses the tween in the middle of its step.
        for (int f = 0; f < 12; f++) Frame(0.03f);
        Assert.Equal(traces[1].writes, traces[0].writes);
        // The loop that ended must count although the pause came while its end value was being
        // written.
        Assert.Equal(1, handles[0].CompletedLoops);
        Assert.False(handles[0].IsPlaying);
    }

    [Fact]
    public void A_tween_killed_by_another_in_the_same_frame_writes_nothing_more()
    {
        new HeadlessHost();
        var victim = new Trace();
        int victimWritesAtKill = -1;
        // The check on -1 makes the kill happen once, and the count taken just before it is the
        // last one allowed. The killer is started before the victim, so the kill comes before the
        // victim's turn in a frame that steps them in that order.
        Tweens.To(() => 0f, v => { if (v >= 0.5f && victimWritesAtKill < 0) { victimWritesAtKill = victim.writes.Count; Tweens.Kill("victim"); } }, 1f, 1f)
            .SetEase(Ease.Linear);
        Start(victim, 3f, 1f, -1, LoopType.Yoyo, Ease.Linear, Extra.None).SetId("victim");
        for (int f = 0; f < 60; f++) Frame(1 / 60f);
        // A positive count proves both that the kill took place and that the victim had been
        // running before it.
        Assert.True(victimWritesAtKill > 0);
        Assert.Equal(victimWritesAtKill, victim.writes.Count);
        Assert.False(Tweens.IsTweening("victim"));
    }

    [Fact]
    public void Options_set_on_a_running_tween_take_hold()
    {
        new HeadlessHost();
        var trace = new Trace();
        int updates = 0;
        var t = Start(trace, 10f, 1f, -1, LoopType.Restart, Ease.Linear, Extra.None);
        for (int f = 0; f < 10; f++) Frame(0.05f);
        Assert.Equal(2f + 8f * 0.5f, trace.last, 4);

        // Both options are set in the middle of a run; the tween has to keep its 0.5 s while it
        // gains a callback and changes clock.
        t.OnUpdate(() => updates++).SetUpdate(true);
        // Scaled time stands still here, so only a tween on unscaled time moves, to 0.55 s and the
        // value 2 + 8 * 0.55 = 6.4.
        TweenRunner.Update(0f, 0.05f); // unscaled time now
        Assert.Equal(1, updates);
        Assert.Equal(2f + 8f * 0.55f, trace.last, 4);
        // Complete works on an endless tween too: it writes the end value 10 and ends the tween.
        t.Complete();
        Assert.Equal(10f, trace.last);
        Assert.False(t.IsActive);
    }
}
