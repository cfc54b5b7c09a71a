/*
 * Checks UIEvent: how listeners are called, removed and carried over when a component is copied.
 * In a copy, a listener or bound argument that belongs to the copied tree must point to its
 * counterpart there, while anything outside the tree stays shared. Small components that only
 * record their calls show which object was reached. Each test creates a HeadlessHost before its
 * first node, mostly without running a frame, since Invoke calls the listeners directly.
 */
namespace Tavelo.Engine.Tests.Ui;

[Collection("engine")]
public class UIEventTests
{
    sealed class Counter : Component
    {
        public int hits;
        public void Hit() => hits++;
        public void Add(int k) => hits += k;
    }

    [Fact]
    public void A_copied_widget_has_its_own_listeners_rebound_to_the_copied_components()
    {
        new HeadlessHost();
        var outside = Node.Create("outside").AddComponent<Counter>();
        var template = Node.Create("row");
        var button = template.AddComponent<Button>();
        var own = Node.Create("label", template).AddComponent<Counter>();
        button.onClick.AddListener(own.Hit);
        button.onClick.AddListener(outside.Hit);
        // A lambda's target is a closure object and no component, so the copy has nothing to
        // rebind and calls the same closure.
        int closureCalls = 0;
        button.onClick.AddListener(() => closureCalls++);

        var copy = Component.Instantiate(button);
        var copyOwn = copy.Node.Find("label").GetComponent<Counter>();
        copy.onClick.Invoke();

        Assert.NotSame(button.onClick, copy.onClick);
        // Only the copy was invoked: its own label counter went up in place of the template's,
        // while the outside counter and the closure were reached as they are.
        Assert.Equal((0, 1, 1, 1), (own.hits, copyOwn.hits, outside.hits, closureCalls));

        // Emptying the copy must not touch the template's listeners. Invoking the template then
        // raises own, outside and the closure by one each and leaves copyOwn at 1.
        copy.onClick.RemoveAllListeners();
        button.onClick.Invoke();
        Assert.Equal((1, 1, 2, 2), (own.hits, copyOwn.hits, outside.hits, closureCalls));
    }

    sealed class ReadonlyHolder : Component
    {
        /// <summary>
        /// The initialiser gives each holder its own event object, so the copy has to receive the
        /// listeners although the field cannot be assigned in normal code.
        /// </summary>
        public readonly UIEvent<int> changed = new();
        public Counter target;
    }

    [Fact]
    public void A_readonly_event_field_is_copied_too()
    {
        new HeadlessHost();
        var holder = Node.Create("h").AddComponent<ReadonlyHolder>();
        holder.target = holder.AddComponent<Counter>();
        holder.changed.AddListener(holder.target.Add);
        var copy = Component.Instantiate(holder);
        copy.changed.Invoke(5);
        Assert.NotSame(holder.changed, copy.changed);
        // The target sits on the copied node itself, so the 5 goes to the copy's counter and the
        // first one stays at 0.
        Assert.Equal((0, 5), (holder.target.hits, copy.target.hits));
    }

    [Fact]
    public void A_typed_event_passes_its_value_and_survives_listeners_that_throw_or_unsubscribe()
    {
        new HeadlessHost();
        var ev = new UIEvent<int>();
        var seen = new List<int>();
        // Declared before the lambda is assigned, because the lambda has to name itself in order
        // to unsubscribe.
        Action<int> once = null;
        once = v => { seen.Add(-v); ev.RemoveListener(once); };
        ev.AddListener(once);
        // Throws on both calls; the event must log that and still go on to the listener after it.
        ev.AddListener(_ => throw new InvalidOperationException("boom"));
        ev.AddListener(seen.Add);
        var logged = new List<string>();
        Action<LogLevel, string> sink = (_, m) => logged.Add(m);
        Log.Written += sink;
        try
        {
            ev.Invoke(3);
            ev.Invoke(4);
        }
        finally { Log.Written -= sink; }
        // The first call gives -3 from once, which then removes itself, and 3 from the last
        // listener; the second gives only 4. Removal during a call must not make the event skip
        // the listeners behind it.
        Assert.Equal(new[] { -3, 3, 4 }, seen);
        Assert.Equal(2, logged.Count(m => m.Contains("boom")));
    }

    sealed class Window : Component
    {
        public readonly List<string> words = new();
        public readonly List<(int, string)> values = new();
        public readonly List<Node> nodes = new();
        public void OnButtonDown(string word) => words.Add(word);
        public void OnValue(int v, string word) => values.Add((v, word));
        public void OnNode(Node n) => nodes.Add(n);
    }

    [Fact]
    public void A_method_with_an_argument_moves_to_the_copy_with_its_argument()
    {
        new HeadlessHost();
        var outsideNode = Node.Create("outside");
        var template = Node.Create("window");
        var window = template.AddComponent<Window>();
        var next = Node.Create("next", template).AddComponent<Button>();
        var back = Node.Create("back", template).AddComponent<Button>();
        var inner = Node.Create("inner", template);
        // The same method is bound twice with different words, so the copy must keep each button's
        // own argument.
        next.onClick.AddListener(window.OnButtonDown, "next");
        back.onClick.AddListener(window.OnButtonDown, "back");
        back.onClick.AddListener(window.OnNode, inner);
        back.onClick.AddListener(window.OnNode, outsideNode);

        // Copying the window component copies its whole node tree, buttons included.
        var copy = Component.Instantiate(window);
        copy.Node.Find("next").GetComponent<Button>().onClick.Invoke();
        copy.Node.Find("back").GetComponent<Button>().onClick.Invoke();
        copy.Node.Find("back").GetComponent<Button>().onClick.Invoke();

        Assert.Empty(window.words);
        Assert.Equal(new[] { "next", "back", "back" }, copy.words);
        // an argument inside the copied tree is the copy's own; one outside stays shared
        Assert.Equal(new[] { copy.Node.Find("inner"), outsideNode, copy.Node.Find("inner"), outsideNode }, copy.nodes);

        // The template's button must still reach the template's window, with nothing carried back
        // from the copy.
        next.onClick.Invoke();
        Assert.Equal(new[] { "next" }, window.words);
    }

    [Fact]
    public void An_argument_listener_is_removed_only_with_its_own_argument()
    {
        new HeadlessHost();
        var window = Node.Create("w").AddComponent<Window>();
        var ev = new UIEvent();
        ev.AddListener(window.OnButtonDown, "a");
        ev.AddListener(window.OnButtonDown, "b");
        ev.AddListener(window.OnButtonDown, "a");
        // No listener was added with "c", so this removes nothing, though the method matches.
        ev.RemoveListener(window.OnButtonDown, "c");
        Assert.Equal(3, ev.listenerCount);
        // Takes away both entries bound to "a", not just the first, and leaves the one bound to
        // "b".
        ev.RemoveListener(window.OnButtonDown, "a");
        ev.Invoke();
        Assert.Equal(new[] { "b" }, window.words);
    }

    sealed class ValueHolder : Component
    {
        public readonly UIEvent<int> changed = new();
        public Window window;
    }

    [Fact]
    public void A_typed_event_passes_its_value_before_the_bound_argument_through_a_copy()
    {
        new HeadlessHost();
        var holder = Node.Create("h").AddComponent<ValueHolder>();
        holder.window = holder.AddComponent<Window>();
        holder.changed.AddListener(holder.window.OnValue, "language");
        var copy = Component.Instantiate(holder);
        // The 2 comes from the event and "language" from the binding, in the order of OnValue's
        // parameters.
        copy.changed.Invoke(2);
        Assert.Empty(holder.window.values);
        Assert.Equal(new[] { (2, "language") }, copy.window.values);
    }

    [Fact]
    public void A_combined_delegate_cannot_be_bound_with_an_argument()
    {
        new HeadlessHost();
        var a = Node.Create("a").AddComponent<Window>();
        var b = Node.Create("b").AddComponent<Window>();
        // The combined delegate has two targets, while an argument is bound to a single method on
        // a single target. It is refused when added, not later when invoked.
        Action<string> both = a.OnButtonDown;
        both += b.OnButtonDown;
        Assert.Throws<ArgumentException>(() => new UIEvent().AddListener(both, "x"));
    }
}
