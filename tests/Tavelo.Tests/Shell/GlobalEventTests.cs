/*
 * Covers the game's two event hubs: GlobalEvent, where a name holds one combined entry of handlers
 * with the same signature, and MessageCenter, which passes plain actions or an EventData record by
 * key. The GlobalEvent tests register small handlers that write to a shared list, dispatch, and
 * compare the list to see who ran and in what order. Both hubs are static or singletons, so each
 * test class resets the world in its constructor, and a listener must be added after that.
 */
using Tavelo.Engine;
using Tavelo.Tests.Spine;
using TovEvents;

namespace Tavelo.Tests.Shell;

public class GlobalEventTests
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the list starts empty, and its order is the
    /// order in which the handlers ran.
    /// </summary>
    readonly List<string> calls = new();
    void A() => calls.Add("A");
    void B() => calls.Add("B");
    void S(string s) => calls.Add("S" + s);
    void Five(int a, string b, float c, bool d, ModeType e) => calls.Add($"{a}{b}{c}{d}{e}");

    public GlobalEventTests() => World.Fresh();

    [Fact]
    public void The_same_handler_twice_in_a_row_is_stored_once()
    {
        GlobalEvent.Addlistener("e", A);
        // The entry holds just A at this moment, which equals the new handler, so nothing is
        // added.
        GlobalEvent.Addlistener("e", A);
        GlobalEvent.Dispatcher("e");
        Assert.Equal(new[] { "A" }, calls);
    }

    [Fact]
    public void A_then_B_then_A_runs_A_twice_because_only_the_whole_entry_is_compared()
    {
        GlobalEvent.Addlistener("e", A);
        GlobalEvent.Addlistener("e", B);
        // By now the entry is A followed by B. That does not equal A alone, so A is added a second
        // time.
        GlobalEvent.Addlistener("e", A);
        GlobalEvent.Dispatcher("e");
        Assert.Equal(new[] { "A", "B", "A" }, calls);
    }

    [Fact]
    public void A_handler_of_another_signature_is_refused_with_the_error()
    {
        using var log = new Logged();
        GlobalEvent.Addlistener("e", A);
        // The entry for "e" takes no argument and S takes a string, so the two cannot be combined;
        // the error is logged and A stays.
        GlobalEvent.Addlistener<string>("e", S);
        Assert.True(log.Has(LogLevel.Error, "Linsten: e Error,You Must linsten Same Signed Function"));
        GlobalEvent.Dispatcher("e");
        Assert.Equal(new[] { "A" }, calls);
    }

    [Fact]
    public void Removing_a_handler_registered_twice_removes_its_last_occurrence()
    {
        GlobalEvent.Addlistener("e", A);
        GlobalEvent.Addlistener("e", B);
        GlobalEvent.Addlistener("e", A);
        // Follows the way delegates are subtracted: from A, B, A the last A goes, which leaves A,
        // B and not B, A.
        GlobalEvent.Removelistener("e", A);
        GlobalEvent.Dispatcher("e");
        Assert.Equal(new[] { "A", "B" }, calls);
    }

    [Fact]
    public void Removing_a_handler_of_another_signature_leaves_the_entry_as_it_is()
    {
        GlobalEvent.Addlistener("e", A);
        GlobalEvent.Addlistener<string>("e", S); // refused
        // S was never stored. The call neither throws nor disturbs A.
        GlobalEvent.Removelistener<string>("e", S);
        GlobalEvent.Dispatcher("e");
        Assert.Equal(new[] { "A" }, calls);
    }

    [Fact]
    public void Removing_the_only_handler_removes_the_entry_and_later_dispatches_are_silent()
    {
        GlobalEvent.Addlistener("e", A);
        GlobalEvent.Removelistener("e", A);
        // The key itself goes, not just its handlers, so later dispatches find no entry, and they
        // log nothing with or without an argument.
        Assert.False(GlobalEvent.Target.ListenerDictionary.ContainsKey("e"));
        using var log = new Logged();
        GlobalEvent.Dispatcher("e");
        GlobalEvent.Dispatcher("e", "x");
        Assert.Empty(calls);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Five_typed_arguments_arrive_in_order()
    {
        GlobalEvent.Addlistener<int, string, float, bool, ModeType>("e", Five);
        GlobalEvent.Dispatcher("e", 1, "b", 2.5f, true, ModeType.Puzzle);
        Assert.Equal(new[] { "1b2.5TruePuzzle" }, calls);
    }

    [Fact]
    public void A_method_group_given_as_an_action_is_the_same_handler()
    {
        // The cast makes a separate delegate object, but delegates are equal when target and
        // method are equal.
        GlobalEvent.Listen("e", (Action)A);
        GlobalEvent.Addlistener("e", A);  // same target and method: not added again
        GlobalEvent.Dispatcher("e");
        GlobalEvent.Removelistener("e", A);
        GlobalEvent.Dispatcher("e");
        // One A in the list shows both that the handler was stored once and that a single removal
        // was enough to silence the second dispatch.
        Assert.Equal(new[] { "A" }, calls);
    }

    [Fact]
    public void Arguments_that_do_not_fit_the_stored_signature_fail_to_the_emitter()
    {
        GlobalEvent.Addlistener<string>("e", S);
        Assert.ThrowsAny<Exception>(() => GlobalEvent.Dispatcher("e", 5));
        Assert.ThrowsAny<Exception>(() => GlobalEvent.Dispatcher("e"));
        // The two failed dispatches left the entry intact, so a fitting argument still reaches S.
        GlobalEvent.Target.Dispatcher("e", "ok");
        Assert.Equal(new[] { "Sok" }, calls);
    }

    [Fact]
    public void A_handler_removed_during_a_dispatch_still_runs_in_that_dispatch()
    {
        // Delegates cannot be changed in place: removing B stores a new entry while the running
        // dispatch goes on with the old one. The first dispatch gives R, B and the second only R.
        void Remover() { calls.Add("R"); GlobalEvent.Removelistener("e", B); }
        GlobalEvent.Addlistener("e", Remover);
        GlobalEvent.Addlistener("e", B);
        GlobalEvent.Dispatcher("e");
        GlobalEvent.Dispatcher("e");
        Assert.Equal(new[] { "R", "B", "R" }, calls);
    }

    [Fact]
    public void RemoveTarget_drops_the_entries_bound_to_the_object()
    {
        // Created before a listener is added, because its constructor also calls World.Fresh.
        var other = new GlobalEventTests();
        GlobalEvent.Addlistener("mine", A);
        GlobalEvent.Addlistener("theirs", other.A);
        // Both listeners use the same method A, so it is the object they are bound to that decides
        // which one goes.
        GlobalEvent.RemoveTarget(this);
        Assert.Equal(new[] { "theirs" }, GlobalEvent.Target.ListenerDictionary.Keys);
    }

    [Fact]
    public void A_scene_listener_forwards_while_enabled_only()
    {
        var host = World.Fresh();
        int n = 0;
        var l = Node.Create("l").AddComponent<GlobalEventListener>();
        l.events = () => n++;
        // registered for "DefaultEvent" at creation, so move it to the real name
        l.enabled = false; l.EVENT_NAME = GameEvents.OnQuestRefresh; l.enabled = true;
        GlobalEvent.Dispatcher(GameEvents.OnQuestRefresh);
        // The listener itself stays enabled; switching off its object is enough to stop it, so the
        // count remains 1.
        l.gameObject.SetActive(false);
        GlobalEvent.Dispatcher(GameEvents.OnQuestRefresh);
        Assert.Equal(1, n);
    }

    [Theory]
    [InlineData(typeof(GameEvents), 17)]
    [InlineData(typeof(GlobalEvents), 11)]
    [InlineData(typeof(UIEvenets), 3)]
    public void Every_event_name_equals_its_constant_name(Type table, int count)
    {
        var fields = table.GetFields().Where(f => f.IsLiteral).ToArray();
        // The count makes a new or removed constant show up here, so the numbers above have to
        // change along with the tables.
        Assert.Equal(count, fields.Length);
        Assert.All(fields, f => Assert.Equal(f.Name, f.GetValue(null)));
    }
}

public class MessageCenterTests
{
    /// <summary>
    /// Drops the singleton so that keys registered by an earlier test cannot hide the warnings for
    /// unknown keys.
    /// </summary>
    public MessageCenterTests() { World.Fresh(); MessageCenter.Destroy(); }

    [Fact]
    public void Emit_after_the_only_action_was_removed_runs_nothing_and_warns_nothing()
    {
        int n = 0;
        Action a = () => n++;
        MessageCenter.Instance.On("k", a);
        MessageCenter.Instance.Emit("k");
        MessageCenter.Instance.Off("k", a);
        // Opened after Off, so only the last Emit is judged: a key that was once registered stays
        // known and gives no warning.
        using var log = new Logged();
        MessageCenter.Instance.Emit("k");
        Assert.Equal(1, n);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Unknown_keys_warn_on_emit_and_off()
    {
        using var log = new Logged();
        MessageCenter.Instance.Emit("nope");
        MessageCenter.Instance.Off("nope", (Action<EventData>)(_ => { }));
        Assert.True(log.Has(LogLevel.Warning, "[emit]没有这个定义的事件:nope"));
        Assert.True(log.Has(LogLevel.Warning, "[off]没有这个定义的事件:nope"));
    }

    [Fact]
    public void Data_events_pass_the_record()
    {
        string got = null;
        // Slot 2 is the third value passed to SetData, here "two".
        MessageCenter.Instance.On("d", (EventData e) => got = e.CorventToString(2));
        var data = new EventData();
        data.SetData(null, null, "two");
        MessageCenter.Instance.Emit("d", data);
        Assert.Equal("two", got);
    }

    [Fact]
    public void EventData_slots_and_conversions()
    {
        var d = new EventData();
        d.SetData("zero", "12", null, 3.5f, "true");
        // An index outside the slots, too high or negative, falls back to slot 0.
        Assert.Equal("zero", d.GetObject(7));
        Assert.Equal("zero", d.GetObject(-1));
        Assert.Equal(12, d.CorventToInt(1));
        // An empty slot converts to 0 or to an empty text, while text that is no number throws, as
        // the last check shows.
        Assert.Equal(0, d.CorventToInt(2));
        Assert.Equal("", d.CorventToString(2));
        Assert.Equal(3.5f, d.CorventToFloat(3));
        Assert.True(d.CorventToBool(4));
        Assert.ThrowsAny<FormatException>(() => d.CorventToInt(0));
    }
}
