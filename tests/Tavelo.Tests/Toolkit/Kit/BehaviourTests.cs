/*
 * Checks the sine-driven behaviours and the timers of TovUtils by stepping time by hand and
 * comparing results with values worked out on paper. Tests that use nodes build a HeadlessHost
 * first and then call Step, so elapsed time is the step count times frameDelta. The Sine helper
 * hangs a configured BhvSine on a new node for the wave tests. Timer and InputState are plain
 * objects that the tests tick themselves, while BhvTimer and AutoTrigger move on with the host's
 * frames.
 */
using System.Numerics;
using Tavelo.Engine;
using TovUtils;
using Timer = TovUtils.Timer;

namespace Tavelo.Tests.Toolkit.Kit;

public class SineTests
{
    /// <summary>
    /// The position is set before the component is attached, so the component meets its node
    /// already at the rest position the test wants.
    /// </summary>
    static BhvSine Sine(SineBase.Wave wave, BhvSine.Movement m, float period = 4, Vector3 at = default)
    {
        var n = Node.Create("s");
        n.localPosition = at;
        var s = new BhvSine { wave = wave, movement = m, period = period };
        n.AddComponent(s);
        return s;
    }

    [Fact]
    public void A_sine_of_period_four_peaks_after_one_second_and_bottoms_after_three()
    {
        var host = new HeadlessHost { frameDelta = 0.25f };
        var s = Sine(SineBase.Wave.sine, BhvSine.Movement.value);
        // Four steps of 0.25 s make 1 s, a quarter of the period of 4, where the sine is 1. Eight
        // more bring the clock to 3 s, three quarters of the cycle, where it is -1.
        host.Step(4);
        Assert.Equal(1f, s.GetValue(), 4);
        host.Step(8);
        Assert.Equal(-1f, s.GetValue(), 4);
    }

    /// <summary>
    /// The cycle column is a fraction of one turn, multiplied by 2 pi because WaveFunc takes
    /// radians. The sawtooth rises as 2 * cycle - 1, so 0.75 gives 0.5, and its reverse falls as 1
    /// - 2 * cycle. The triangle starts at 0, peaks at a quarter and bottoms at three quarters. The
    /// square is -1 below one half and 1 from exactly 0.5 on.
    /// </summary>
    [Theory]
    [InlineData(SineBase.Wave.sine, 0.0f, 0f)]
    [InlineData(SineBase.Wave.sine, 0.25f, 1f)]
    [InlineData(SineBase.Wave.triangle, 0.125f, 0.5f)]
    [InlineData(SineBase.Wave.triangle, 0.5f, 0f)]
    [InlineData(SineBase.Wave.triangle, 0.75f, -1f)]
    [InlineData(SineBase.Wave.sawtooth, 0.0f, -1f)]
    [InlineData(SineBase.Wave.sawtooth, 0.75f, 0.5f)]
    [InlineData(SineBase.Wave.reverseSawtooth, 0.25f, 0.5f)]
    [InlineData(SineBase.Wave.square, 0.49f, -1f)]
    [InlineData(SineBase.Wave.square, 0.5f, 1f)]
    [InlineData(SineBase.Wave.square, 0.99f, 1f)]
    public void Wave_shapes_over_one_cycle(SineBase.Wave wave, float cycle, float expected)
    {
        new HeadlessHost();
        var s = Sine(wave, BhvSine.Movement.value);
        Assert.Equal(expected, s.WaveFunc(cycle * SineBase._2pi), 3);
    }

    [Theory]
    [InlineData(SineBase.Wave.sine, 0f)]
    [InlineData(SineBase.Wave.sawtooth, -1f)]
    [InlineData(SineBase.Wave.square, -1f)]
    [InlineData(SineBase.Wave.reverseSawtooth, 1f)]
    public void A_zero_period_holds_the_value_at_phase_zero(SineBase.Wave wave, float expected)
    {
        // A period of 0 cannot be divided by, so the wave must stay at phase 0 however many frames
        // pass. The magnitude still scales it: a sawtooth of -1 times 2 gives -2.
        var host = new HeadlessHost();
        var s = Sine(wave, BhvSine.Movement.value, period: 0);
        s.magnitude = 2;
        host.Step(30);
        Assert.Equal(2 * expected, s.GetValue(), 4);
    }

    [Fact]
    public void A_vertical_swing_follows_an_outside_move_of_its_object()
    {
        var host = new HeadlessHost { frameDelta = 0.25f };
        var s = Sine(SineBase.Wave.sine, BhvSine.Movement.vertical, at: new Vector3(0, 10, 0));
        host.Step(4);
        Assert.Equal(11f, s.transform.localPosition.Y, 3);
        // The node stands at 11 (rest 10 plus the peak of 1), so the lift puts it at 13. The
        // behaviour must add the outside 2 to its rest height, making 12, instead of overwriting
        // it; the low point is then 12 - 1 = 11.
        s.transform.localPosition += new Vector3(0, 2, 0); // another script lifts it
        host.Step(4); // half a cycle on: back through the rest height
        Assert.Equal(12f, s.initialValue, 3);
        host.Step(4); // three quarters: at the bottom about the new rest
        Assert.Equal(11f, s.transform.localPosition.Y, 3);
    }

    [Fact]
    public void A_tilt_past_ninety_folds_back_into_range()
    {
        new HeadlessHost();
        var n = Node.Create("t");
        n.localEulerAngles = new Vector3(80, 0, 0);
        var s = new BhvSine { movement = BhvSine.Movement.eulerX, wave = SineBase.Wave.square, period = 0 };
        n.AddComponent(s);
        // The sum is 80 + 20 = 100, past the upright, and the expected reading is 100 - 180 = -80.
        s.magnitude = -20; // a square at phase 0 is -1: +20
        // Applies the value at once; no host step runs in this test.
        s.setPase(0);
        Assert.Equal(-80f, n.localEulerAngles.X, 3);
    }

    [Fact]
    public void A_group_gives_each_child_its_step_of_start_offset()
    {
        new HeadlessHost();
        var root = Tree.WithChildren("row", 5);
        root.AddComponent(new BhvSineGroup { intervalTime = 0.2f, period = 4, movement = BhvSine.Movement.vertical });
        // The children have their BhvSine as soon as the group is attached, with the group's
        // movement copied in. For k = 4 the offset is 0.8 s and the starting phase 2 pi * 0.8 / 4,
        // about 1.257 radians.
        for (int k = 0; k < 5; k++)
        {
            var s = root.GetChild(k).GetComponent<BhvSine>();
            Assert.Equal(0.2f * k, s.periodOffset, 5);
            Assert.Equal(SineBase._2pi * 0.2f * k / 4, s.i, 4);
            Assert.Equal(BhvSine.Movement.vertical, s.movement);
        }
    }

    [Fact]
    public void A_colour_pulse_goes_from_its_colour_at_the_low_to_the_target_at_the_high()
    {
        var host = new HeadlessHost { frameDelta = 0.25f };
        var n = Node.Create("c");
        var img = n.AddComponent<Image>();
        var c = new UISineColor { currentColor = Color.white, targetColor = Color.red, period = 4, wave = SineBase.Wave.sine };
        n.AddComponent(c);
        Assert.Equal(0f, c.i);
        host.Step(4); // sine 1: the target
        Assert.Equal(Color.red.ToString(), img.color.ToString());
        host.Step(8); // sine -1: the own colour
        Assert.Equal(Color.white.ToString(), img.color.ToString());
    }
}

public class TimerTests
{
    [Fact]
    public void A_zero_timer_runs_a_hundredth_and_reports_finishing_in_one_tick_only()
    {
        var t = new Timer();
        t.StartTimer(0, false);
        Assert.Equal(0.01f, t.duration);
        var finished = new List<bool>();
        // Elapsed time goes 0.006, 0.012, so the second tick passes 0.01 and is the one that
        // reports OnFinished. IsFinshed stays true afterwards, and progress and LeftTime are held
        // at 1 and 0 despite the overshoot.
        for (int i = 0; i < 4; i++) { t.Tick(0.006f); finished.Add(t.OnFinished); }
        Assert.Equal(new[] { false, true, false, false }, finished);
        Assert.True(t.IsFinshed);
        Assert.Equal(1f, t.progress);
        Assert.Equal(0f, t.LeftTime);
    }

    [Fact]
    public void A_looping_timer_restarts_one_tick_after_finishing_and_drops_the_overshoot()
    {
        var t = new Timer();
        t.StartTimer(1, true);
        t.Tick(0.6f);
        Assert.True(t.IsRunning);
        t.Tick(0.6f);
        Assert.True(t.IsFinshed);
        Assert.True(t.OnFinished);
        // The run ended at 1.2 of 1. This tick restarts it at 0, so neither the 0.2 left over nor
        // the tick's own 0.6 counts towards the new run.
        t.Tick(0.6f);
        Assert.True(t.IsRunning);
        Assert.Equal(0f, t.elapseTime);
        t.paused = true;
        t.Tick(5);
        Assert.Equal(0f, t.elapseTime);
    }

    [Theory]
    [InlineData(0.1f, true, false)]
    [InlineData(0.5f, false, true)]
    public void A_short_press_is_a_tap_and_a_long_one_a_hold(float pressSeconds, bool tap, bool holdReleased)
    {
        var host = new HeadlessHost { frameDelta = 0.05f };
        var s = new InputState(0.3f, 0.2f);
        bool pressedSeen = false, holding = false;
        // Tick takes no time step, so each call is paired with a host step that moves the clock
        // first. The idle tick gives the state a released frame before the press.
        host.Step(); s.Tick(false);
        // The small tolerance keeps rounding in the summed floats from adding a frame: 0.1 s gives
        // 2 pressed ticks and 0.5 s gives 10.
        for (float t = 0; t < pressSeconds - 1e-4f; t += host.frameDelta)
        {
            host.Step(); s.Tick(true);
            pressedSeen |= s.OnPressed;
            holding |= s.IsHolding;
        }
        host.Step(); s.Tick(false);
        Assert.True(pressedSeen);
        Assert.True(s.OnReleased);
        Assert.Equal(tap, s.OnTap);
        Assert.Equal(holdReleased, s.OnHoldReleased);
        Assert.Equal(holdReleased, holding);
        if (holdReleased) Assert.True(s.IsHolding); // the afterglow lasts past the release
        host.Step(); s.Tick(false);
        Assert.False(s.OnReleased);
    }

    [Fact]
    public void A_timer_component_raises_its_event_for_each_of_its_runs_then_stops()
    {
        var host = new HeadlessHost { frameDelta = 0.1f };
        var t = new BhvTimer { targetTime = 0.5f, targetLoop = 3 };
        Node.Create("t").AddComponent(t);
        int fired = 0;
        t.OnTimeEvents.AddListener(() => fired++);
        // Three runs of 0.5 s need 1.5 s, and 40 steps give 4 s, so a timer that failed to stop
        // would raise more than three events.
        host.Step(40);
        Assert.Equal(3, fired);
        Assert.False(t.isRunning);
        Assert.Equal(3, t.loopTime);
    }

    [Fact]
    public void Progress_is_measured_against_the_target_even_when_a_spread_changes_the_run()
    {
        var host = new HeadlessHost { frameDelta = 0.1f };
        var t = new BhvTimer { activeAtStart = false };
        Node.Create("t").AddComponent(t);
        t.StartTimer(1, 0, 0.5f);
        host.Step(11); // the first run ends at 1, the next has a random length
        Assert.InRange(t.endTime, 0.5f, 1.5f);
        host.Step(2);
        // Divides by the target of 1, not by the random endTime. At curTime 0.3 in a run of 0.5
        // the progress is 0.3, not 0.6.
        Assert.Equal(t.curTime / 1f, t.GetProgress(), 5);
    }

    [Fact]
    public void A_delayed_start_waits_then_counts_one_run()
    {
        var host = new HeadlessHost { frameDelta = 0.1f };
        var t = new BhvTimer { activeAtStart = false };
        Node.Create("t").AddComponent(t);
        int fired = 0;
        t.OnTimeEvents.AddListener(() => fired++);
        t.DelayStartTimer(1, 0.5f);
        // At 0.9 s the delay of 1 s is still running, so curTime has not moved. The 20 further
        // steps reach 2.9 s, well past 1 + 0.5, and would show a second run if there were one.
        host.Step(9);
        Assert.False(t.isRunning);
        Assert.Equal(0f, t.curTime);
        host.Step(20);
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Triggers_set_in_the_first_frame_clear_and_later_ones_stay()
    {
        var host = new HeadlessHost();
        var n = Node.Create("holder");
        n.AddComponent<Image>();
        var trig = new AutoTrigger(n);
        // Both calls come before the first host step, and the repeated name must take one cache
        // entry, not two. The cache is what lets "jump" be cleared after the first frames, while
        // "land", set later, keeps its value.
        trig.SetTrigger("jump");
        trig.SetTrigger("jump");
        Assert.Single(trig._boolCaches);
        host.Step(2);
        Assert.False(trig.GetTrigger("jump"));
        trig.SetTrigger("land");
        host.Step(5);
        Assert.True(trig.GetTrigger("land"));
    }
}
