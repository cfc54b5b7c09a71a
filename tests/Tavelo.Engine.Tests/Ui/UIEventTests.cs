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
        int closureCalls = 0;
        button.onClick.AddListener(() => closureCalls++);

        var copy = Component.Instantiate(button);
        var copyOwn = copy.Node.Find("label").GetComponent<Counter>();
        copy.onClick.Invoke();

        Assert.NotSame(button.onClick, copy.onClick);
        Assert.Equal((0, 1, 1, 1), (own.hits, copyOwn.hits, outside.hits, closureCalls));

        copy.onClick.RemoveAllListeners();
        button.onClick.Invoke();
        Assert.Equal((1, 1, 2, 2), (own.hits, copyOwn.hits, outside.hits, closureCalls));
    }

    sealed class ReadonlyHolder : Component
    {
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
        Assert.Equal((0, 5), (holder.target.hits, copy.target.hits));
    }

    [Fact]
    public void A_typed_event_passes_its_value_and_survives_listeners_that_throw_or_unsubscribe()
    {
        new HeadlessHost();
        var ev = new UIEvent<int>();
        var seen = new List<int>();
        Action<int> once = null;
        once = v => { seen.Add(-v); ev.RemoveListener(once); };
        ev.AddListener(once);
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
        Assert.Equal(new[] { -3, 3, 4 }, seen);
        Assert.Equal(2, logged.Count(m => m.Contains("boom")));
    }
}
