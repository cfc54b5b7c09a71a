/*
 * Exercises state machines in three forms: FSM with callbacks handed to it, BhvFSM as a component
 * that sends messages by method name, and Animator states carrying behaviours. Each test that
 * builds a machine creates a HeadlessHost first, provokes state changes, and compares the recorded
 * calls in order, so a swapped exit and enter would show. FSM is ticked by hand, while BhvFSM and
 * the Animator move on as the host steps. Refused operations are checked through captured log
 * lines.
 */
using Tavelo.Engine;
using TovUtils;

namespace Tavelo.Tests.Toolkit.Kit;

public class StateMachineTests
{
    /// <summary>
    /// Registers the states in the order given, each with callbacks that append "name.phase" to one
    /// shared list, so the order of calls across states can be compared. The first name becomes the
    /// current state. Callers create the HeadlessHost beforehand.
    /// </summary>
    static (FSM fsm, List<string> calls) Machine(params string[] names)
    {
        var calls = new List<string>();
        var fsm = new FSM();
        foreach (var n in names)
            fsm.AddState(n, () => calls.Add(n + ".enter"), () => calls.Add(n + ".update"), () => calls.Add(n + ".exit"));
        return (fsm, calls);
    }

    [Fact]
    public void The_first_state_is_current_without_its_enter_and_a_change_runs_exit_then_enter()
    {
        new HeadlessHost();
        var (fsm, calls) = Machine("idle", "walk");
        Assert.True(fsm.CompareState("idle"));
        Assert.Empty(calls);
        fsm.ChangeState("walk");
        Assert.Equal(new[] { "idle.exit", "walk.enter" }, calls);
        Assert.Equal("idle", fsm.preState.Name);
        // Emptied so that the next comparison holds just the calls of the change from walk to
        // itself.
        calls.Clear();
        fsm.ChangeState("walk"); // to itself: out and in again
        Assert.Equal(new[] { "walk.exit", "walk.enter" }, calls);
    }

    [Fact]
    public void Unknown_states_are_refused_with_warnings()
    {
        new HeadlessHost();
        using var log = new LogLines();
        var (fsm, calls) = Machine("idle");
        fsm.ChangeState("nowhere");
        Assert.True(log.Has(LogLevel.Warning, "FSM:STATE IS NULL"));
        // This state exists as an object but was never added, so it gets past the null check that
        // stopped "nowhere" and is refused by the membership check, with its own warning.
        fsm.ChangeState(new FSM.State("stray"));
        Assert.True(log.Has(LogLevel.Warning, "FSM:STATE stray NOT IN LIST"));
        var idle = fsm.GetState("idle");
        fsm.AddState(idle);
        Assert.True(log.Has(LogLevel.Warning, "FSM:Had added idle"));
        Assert.Single(fsm.fsmList);
        Assert.Empty(calls);
        Assert.True(fsm.CompareState(idle));
    }

    [Fact]
    public void Tick_updates_and_counts_the_frame_unless_given_zero_or_paused()
    {
        var host = new HeadlessHost();
        var (fsm, calls) = Machine("idle");
        // Stepping the host does not update a plain FSM: the list is still empty below. Only Tick
        // drives it.
        host.Step();
        fsm.Tick(0);
        Assert.Empty(calls);
        fsm.paused = true;
        fsm.Tick();
        Assert.Empty(calls);
        fsm.paused = false;
        fsm.Tick();
        fsm.Tick(5f); // a given value only lets the update run; the time kept is the frame's
        Assert.Equal(new[] { "idle.update", "idle.update" }, calls);
        // Two of the four ticks count. The zero tick and the paused one add no time, and Tick(5f)
        // adds one frame rather than five seconds.
        Assert.Equal(2 * host.frameDelta, fsm.duration, 5);
        fsm.ResetState();
        Assert.Equal(0f, fsm.duration);
        calls.Clear();
        // Removing the states still runs the exit of the current one. After that there is no
        // current state, so the later Tick adds nothing and the list keeps its single entry.
        fsm.RemoveAllState();
        Assert.Equal(new[] { "idle.exit" }, calls);
        Assert.Null(fsm.currentState);
        fsm.Tick();
        Assert.Single(calls);
    }

    /// <summary>
    /// Receives the machine's messages through private methods found by name: "On", the state name
    /// with a capital first letter, then the phase. So "walk" reaches OnWalkEnter.
    /// </summary>
    sealed class Walker : Component
    {
        public readonly List<string> heard = new();
        void OnIdleEnter() => heard.Add("OnIdleEnter");
        void OnIdleExit() => heard.Add("OnIdleExit");
        void OnWalkEnter() => heard.Add("OnWalkEnter");
        void OnWalkUpdate() => heard.Add("OnWalkUpdate");
        void OnWalkExit() => heard.Add("OnWalkExit");
    }

    sealed class Deaf : Component { }

    [Fact]
    public void A_behaviour_machine_tells_its_node_by_message_name_each_frame()
    {
        var host = new HeadlessHost();
        using var log = new LogLines();
        var n = Node.Create("walker");
        var w = n.AddComponent<Walker>();
        n.AddComponent<Deaf>(); // no receiver is no error
        var fsm = n.AddComponent<BhvFSM>();
        fsm.debug = true;
        fsm.AddStates(new[] { "idle", "walk" });
        Assert.Equal("idle", fsm.currentState);
        Assert.Empty(w.heard);
        fsm.ChangeState("walk");
        Assert.Equal(new[] { "OnIdleExit", "OnWalkEnter" }, w.heard);
        Assert.True(log.Has(LogLevel.Info, "idle > walk"));
        w.heard.Clear();
        // The component updates itself on host steps, with no call to Tick: three steps give three
        // update messages and three frame deltas of duration.
        host.Step(3);
        Assert.Equal(Enumerable.Repeat("OnWalkUpdate", 3), w.heard);
        Assert.Equal(3 * host.frameDelta, fsm.duration, 5);
        fsm.paused = true;
        host.Step(2);
        Assert.Equal(3, w.heard.Count);
        // Tried while still paused: the name is checked and refused all the same, and walk stays
        // current.
        fsm.ChangeState("run");
        Assert.True(log.Has(LogLevel.Warning, "FSM:STATE run NOT IN LIST"));
        Assert.Equal("walk", fsm.currentState);
        fsm.RemoveAllState();
        Assert.Equal("OnWalkExit", w.heard[^1]);
        // Here currentState is a name, so "no state" reads as an empty string, where the plain FSM
        // gives null.
        Assert.Equal("", fsm.currentState);
    }

    /// <summary>
    /// The one-letter and empty names are the edge cases, having no remainder or no first letter to
    /// work on.
    /// </summary>
    [Theory]
    [InlineData("walk", "Walk")]
    [InlineData("W", "W")]
    [InlineData("", "")]
    public void Names_get_a_capital_first_letter(string s, string upper) => Assert.Equal(upper, FSM.GetStringUpper(s));
}

public class AnimatorStateTests
{
    /// <summary>
    /// Sits on the node above the animator. Its method names follow from the StateName "jump" given
    /// to FSMMessagePass, not from the animator state that carries it.
    /// </summary>
    sealed class Parent : Component
    {
        public readonly List<string> heard = new();
        void OnJumpEnter() => heard.Add("enter");
        void OnJumpUpdate() => heard.Add("update");
        void OnJumpExit() => heard.Add("exit");
    }

    [Fact]
    public void State_behaviours_clear_triggers_pass_messages_to_the_parent_and_draw_values()
    {
        var host = new HeadlessHost { frameDelta = 0.05f };
        var parent = Node.Create("parent");
        var p = parent.AddComponent<Parent>();
        var a = Node.Create("animated", parent).AddComponent<Animator>();
        // The range 5 to 6 leaves out 0, so a reading of 0 means that no value has been drawn yet.
        var rnd = new FSMRandomValue { floatKey = "pick", minValue = 5, maxValue = 6 };
        a.AddState("idle", 1, false, new FSMClearSignals { ClearExit = new[] { "go" } });
        a.AddState("jump", 1, true, new FSMClearSignals { ClearEnter = new[] { "land" } }, new FSMMessagePass { StateName = "jump", update = true, exit = true }, rnd);
        a.Play("idle");
        // Both triggers are set before the change: "go" is cleared by the exit of idle and "land"
        // by the entry of jump, which tests the two lists apart.
        a.SetTrigger("go"); a.SetTrigger("land");
        a.Play("jump");
        Assert.False(a.GetTrigger("go"));
        Assert.False(a.GetTrigger("land"));
        Assert.Equal("enter", p.heard[0]);
        Assert.Equal(0f, a.GetFloat("pick")); // a looping state draws at each loop's start, not on entry
        host.Step(2);
        Assert.Equal(new[] { "enter", "update", "update" }, p.heard);
        // With the two steps before, this makes 21 steps of 0.05, or 1.05 seconds, just over the
        // state's length of 1.
        host.Step(19); // past the end of the first pass
        Assert.InRange(a.GetFloat("pick"), 5f, 6f);
        a.Play("idle");
        Assert.Equal("exit", p.heard[^1]);
    }

    [Fact]
    public void A_message_with_no_receiver_is_reported()
    {
        new HeadlessHost();
        using var log = new LogLines();
        var a = Node.Create("animated", Node.Create("parent")).AddComponent<Animator>();
        // The enter message goes out without being switched on, unlike update and exit above.
        // "hop" gives OnHopEnter, which nothing on the parent takes.
        a.AddState("s", 1, false, new FSMMessagePass { StateName = "hop" });
        a.Play("s");
        Assert.True(log.HasContaining(LogLevel.Error, "OnHopEnter"));
    }
}
