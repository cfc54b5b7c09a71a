/*
 * Checks object pools: BhvEasyPool, a component that copies a template and keeps free copies on a
 * stack; PoolFactory, which makes such pools by name from templates registered in PoolTemplates;
 * and the separate Pool, PoolManager and SceneObjectPool. Tests take copies, put them back, and
 * then look at the stack, the active flags and the parents. A HeadlessHost comes before any node,
 * and it must be stepped where destruction or a delay has to take effect. PoolTemplates is shared
 * by all tests, so the factory tests clear it before registering their own.
 */
using System.Numerics;
using Tavelo.Engine;
using TovUtils;

namespace Tavelo.Tests.Toolkit;

public class PoolTests
{
    /// <summary>
    /// Counts the recycle hooks. The counters belong to each copy, so a test reads them from the
    /// copy and not from the template.
    /// </summary>
    sealed class Recycled : Component, BhvEasyPool.IPoolRecycle
    {
        public int gets, puts;
        public void OnRecycleGet() => gets++;
        public void OnRecyclePut() => puts++;
    }

    // a holder whose first child is the template
    static BhvEasyPool HolderWithTemplate(int initCacheSize, out Node template)
    {
        var holder = Node.Create("pool");
        // The holder is inactive while it is set up, because the pool is created when its node
        // becomes active. Adding it to an active node would fill it before initCacheSize is set.
        holder.SetActive(false);
        template = Node.Create("item", holder);
        var pool = holder.AddComponent<BhvEasyPool>();
        pool.initCacheSize = initCacheSize;
        holder.SetActive(true);
        return pool;
    }

    [Fact]
    public void Creation_hides_the_first_child_as_template_and_fills_the_pool()
    {
        new HeadlessHost();
        var pool = HolderWithTemplate(5, out var template);
        Assert.Same(template, pool.cloneObject);
        Assert.False(template.activeSelf);
        Assert.Equal(5, pool.stack.Count);
        // The count includes the template: five free copies and the template make 6.
        Assert.Equal(6, pool.cacheCount);
        Assert.All(pool.stack, c => Assert.False(c.activeSelf));
    }

    [Fact]
    public void Creation_makes_no_copies_when_the_holder_has_more_children_than_the_cache_size()
    {
        new HeadlessHost();
        // Three children against a cache size of 2: the holder already has enough, so no copies
        // are made and the stack stays empty.
        var holder = Tree.WithChildren("pool", 3);
        holder.SetActive(false);
        var pool = holder.AddComponent<BhvEasyPool>();
        pool.initCacheSize = 2;
        holder.SetActive(true);
        Assert.Empty(pool.stack);
        Assert.Equal(3, holder.childCount);
    }

    [Fact]
    public void Get_reuses_the_last_returned_copy_and_makes_one_when_none_is_free()
    {
        new HeadlessHost();
        var pool = HolderWithTemplate(1, out var template);
        // Changed after the one free copy was made, so the checks below show that Get brings a
        // copy's scale and position up to date with the template.
        template.localScale = new Vector3(2, 2, 2);
        template.localPosition = new Vector3(30, 40, 0);
        var a = pool.Get();
        Assert.True(a.activeSelf);
        Assert.Equal(new Vector3(2, 2, 2), a.localScale);
        Assert.Equal(template.position, a.position);
        // The single free copy is out, so this one is newly made: template, a and b are the three
        // children.
        var b = pool.Get();
        Assert.NotSame(a, b);
        Assert.Equal(3, pool.transform.childCount);
        pool.Put(a);
        pool.Put(b);
        // The stack is last in, first out: b went back after a and so comes out first.
        Assert.Same(b, pool.Get());
    }

    [Fact]
    public void Put_twice_keeps_one_stack_entry_and_takes_the_object_back_under_the_holder()
    {
        new HeadlessHost();
        var pool = HolderWithTemplate(0, out _);
        var elsewhere = Node.Create("elsewhere");
        var a = pool.Get();
        // Moved away from the holder, so that Put has to bring it back under it.
        a.SetParent(elsewhere, false);
        pool.Put(a);
        pool.Put(a);
        Assert.Single(pool.stack);
        Assert.Same(pool.transform, a.Parent);
        Assert.False(a.activeSelf);
        Assert.Equal(2, pool.cacheCount);
        // Putting null is ignored and leaves the stack as it was.
        pool.Put(null);
        Assert.Single(pool.stack);
    }

    [Fact]
    public void Recycle_hooks_run_on_get_and_put()
    {
        new HeadlessHost();
        var holder = Node.Create("pool");
        var template = Node.Create("item");
        template.AddComponent<Recycled>();
        var pool = holder.AddComponent<BhvEasyPool>();
        // The template comes from outside the holder here, and with 0 copies made in advance the
        // Get below has to make one.
        pool.Init(template, 0);
        var copy = pool.Get();
        pool.Put(copy);
        var r = copy.GetComponent<Recycled>();
        Assert.Equal((1, 1), (r.gets, r.puts));
    }

    [Fact]
    public void Init_fills_with_copies_named_like_the_template()
    {
        new HeadlessHost();
        var holder = Node.Create("pool");
        var pool = holder.AddComponent<BhvEasyPool>();
        var template = Node.Create("Message");
        pool.Init(template, 3);
        Assert.Equal(3, pool.stack.Count);
        // Copies carry the template's name with nothing added to it.
        Assert.All(holder.Children, c => Assert.Equal("Message", c.name));
    }

    [Fact]
    public void Delayed_put_returns_the_object_after_the_wait()
    {
        var host = new HeadlessHost();
        var pool = HolderWithTemplate(0, out _);
        var a = pool.Get();
        // Comes due between the two runs: at 0.3 seconds the object is still out, at 0.6 it is
        // back.
        pool.Put(a, 0.5f);
        host.RunFor(0.3f);
        Assert.True(a.activeSelf);
        host.RunFor(0.3f);
        Assert.False(a.activeSelf);
        Assert.Contains(a, pool.stack);
    }

    [Fact]
    public void Put_all_returns_the_shown_children_and_clear_all_keeps_only_the_template()
    {
        var host = new HeadlessHost();
        var pool = HolderWithTemplate(2, out var template);
        var a = pool.Get();
        var b = pool.Get();
        // A third Get from a pool filled with two makes a new copy, so PutAll has to return made
        // and prepared copies alike.
        var c = pool.Get();
        pool.PutAll();
        Assert.Equal(3, pool.stack.Count);
        Assert.All(new[] { a, b, c }, n => Assert.False(n.activeSelf));
        pool.ClearAll();
        // Lets the frame pass in which the destroyed copies leave the holder; only then is the
        // list of children compared.
        host.Step();
        Assert.Empty(pool.stack);
        Assert.Equal(new[] { template }, pool.transform.Children);
    }

    /// <summary>
    /// The rows cover a surplus, a shortage, an exact match and emptying the layout.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 3)]
    [InlineData(1, 3, 3)]
    [InlineData(2, 2, 2)]
    [InlineData(2, 0, 0)]
    public void Fill_child_gives_the_layout_exactly_the_count(int before, int count, int after)
    {
        new HeadlessHost();
        var pool = HolderWithTemplate(0, out _);
        var layout = Node.Create("layout");
        var originals = new List<Node>();
        // Each copy is moved from the holder into the layout, as if an earlier fill had put it
        // there. The pool started with no free copies, so its stack is empty at this point.
        for (int i = 0; i < before; i++) { var n = pool.Get(); n.SetParent(layout, false); originals.Add(n); }
        pool.FillChild(layout, count);
        Assert.Equal(after, layout.childCount);
        Assert.All(layout.Children, c => Assert.True(c.activeSelf));
        // surplus cells are the last ones, back in the pool and hidden
        foreach (var gone in originals.Skip(count))
        {
            Assert.Contains(gone, pool.stack);
            Assert.False(gone.activeSelf);
        }
        // Cells that were not there before come from the pool and so bear the template's name;
        // from 1 to 3 there are two of them.
        Assert.All(layout.Children.Except(originals), c => Assert.Equal("item", c.name));
    }

    [Fact]
    public void Fill_child_without_a_layout_logs_an_error()
    {
        new HeadlessHost();
        using var log = new LogLines();
        var pool = HolderWithTemplate(0, out _);
        // A null layout is reported in the log and does not throw.
        pool.FillChild(null, 3);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void Get_without_a_template_logs_and_returns_none()
    {
        new HeadlessHost();
        using var log = new LogLines();
        // This holder has no child and Init is not called, so there is nothing to copy from.
        var pool = Node.Create("empty").AddComponent<BhvEasyPool>();
        Assert.Null(pool.Get());
        Assert.Contains(log.Lines, l => l.level == LogLevel.Error);
    }

    [Fact]
    public void A_copied_holder_has_its_own_free_list()
    {
        new HeadlessHost();
        var pool = HolderWithTemplate(2, out _);
        // The copy must rebuild its stack from its own children. Sharing the list would let one
        // holder hand out nodes that belong to the other.
        var copy = Component.Instantiate(pool.gameObject).GetComponent<BhvEasyPool>();
        Assert.NotSame(pool.stack, copy.stack);
        Assert.All(copy.stack, n => Assert.Same(copy.transform, n.Parent));
        Assert.Equal(2, copy.stack.Count);
        Assert.NotSame(pool.cloneObject, copy.cloneObject);
    }

    // ---------- factory ----------

    static Node RegisterTemplate(string path, string name)
    {
        var t = Node.Create(name);
        t.SetActive(false);
        PoolTemplates.Register(path, t);
        return t;
    }

    [Fact]
    public void Factory_pool_made_on_first_get_holds_three_free_copies()
    {
        new HeadlessHost();
        PoolTemplates.Clear();
        RegisterTemplate("effects/burst", "burst");
        var root = Node.Create("effects");
        var factory = new PoolFactory(root, "effects");
        var pool = factory.GetPool("burst");
        Assert.NotNull(pool);
        Assert.Equal("burst", pool.gameObject.name);
        Assert.Same(root, pool.transform.Parent);
        // The pool's node must be active even though the registered template is hidden.
        Assert.True(pool.gameObject.activeSelf);
        Assert.Equal(3, pool.stack.Count);
        Assert.Same(pool, factory.GetPool("burst"));
    }

    [Fact]
    public void Factory_refuses_a_copy_once_the_limit_is_reached()
    {
        new HeadlessHost();
        PoolTemplates.Clear();
        RegisterTemplate("fx/trail", "trail");
        var factory = new PoolFactory(Node.Create("root"), "fx");
        // Three copies come out despite a limit of 2: the first call makes the pool with three
        // free ones, and those are handed out regardless. The limit bars only the making of a
        // further copy, so the fourth call gives null.
        for (int i = 0; i < 3; i++) Assert.NotNull(factory.GetObjectFromPool("trail", 2));
        Assert.Null(factory.GetObjectFromPool("trail", 2));
        // no limit: a new copy is made
        Assert.NotNull(factory.GetObjectFromPool("trail"));
    }

    [Fact]
    public void Factory_put_object_returns_it_to_the_named_pool()
    {
        new HeadlessHost();
        PoolTemplates.Clear();
        RegisterTemplate("fx/star", "star");
        var factory = new PoolFactory(Node.Create("root"), "fx");
        var obj = factory.GetObjectFromPool("star");
        factory.PutObject(obj, "star");
        // The pool starts with three free copies; one was taken and put back, so the count is 3
        // again and not 4.
        Assert.Equal(3, factory.GetPool("star").stack.Count);
        Assert.False(obj.activeSelf);
    }

    [Fact]
    public void Creating_an_existing_pool_logs_and_returns_it()
    {
        new HeadlessHost();
        PoolTemplates.Clear();
        RegisterTemplate("fx/star", "star");
        var factory = new PoolFactory(Node.Create("root"), "fx");
        var first = factory.CreatePool("star");
        // Opened after the first creation, so the message found must come from the second call.
        using var log = new LogLines();
        Assert.Same(first, factory.CreatePool("star"));
        Assert.True(log.Has(LogLevel.Info, "star 对象池已生成，请勿重复创建"));
    }

    [Fact]
    public void A_missing_template_logs_a_warning_every_time_it_is_asked_for()
    {
        new HeadlessHost();
        PoolTemplates.Clear();
        var factory = new PoolFactory(Node.Create("root"), "fx");
        using var log = new LogLines();
        Assert.Null(factory.GetPool("nothing"));
        Assert.Null(factory.GetObjectFromPool("nothing"));
        factory.PutObject(Node.Create("x"), "nothing");
        // Each of the three calls looks for the pool and fails anew. The failure is not
        // remembered, and no empty entry is left in the factory's pools.
        Assert.Equal(3, log.Lines.Count(l => l.level == LogLevel.Warning && l.text == "nothing 对象池创建失败，不存在路径:fx/nothing"));
        Assert.Empty(factory.pools);
    }

    [Fact]
    public void Factory_clear_all_empties_every_pool()
    {
        var host = new HeadlessHost();
        PoolTemplates.Clear();
        RegisterTemplate("a", "a");
        RegisterTemplate("b", "b");
        // With no path given, templates are looked up by the bare pool name.
        var factory = new PoolFactory(Node.Create("root"));
        factory.GetPool("a");
        factory.GetPool("b");
        factory.ClearAll();
        // Destroyed copies leave their parent as the frame passes, so the children are counted
        // after a step.
        host.Step();
        Assert.All(factory.pools.Values, p => Assert.Equal(0, p.transform.childCount));
    }

    // ---------- older pools ----------

    [Fact]
    public void Pool_grows_by_one_or_doubles_and_refuses_foreign_objects()
    {
        new HeadlessHost();
        var template = Node.Create("bullet");
        var inc = new Pool("inc", template, 10, PoolInflationType.INCREMENT);
        // The pool starts with one free object, although the template is the only thing it was
        // given.
        Assert.Single(inc.availableObjStack);
        inc.Get();
        Assert.Single(inc.availableObjStack);     // one added, one handed out
        var dbl = new Pool("dbl", template, 10, PoolInflationType.DOUBLE);
        dbl.Get(); dbl.Get(); dbl.Get();
        Assert.Equal(3, dbl.objectsInUse);
        // The PoolObject marker says which pool an object belongs to. The error names that pool
        // first and the refusing one second, and the count of objects in use stays at 3.
        var foreign = inc.Get().GetComponent<PoolObject>();
        using var log = new LogLines();
        dbl.Put(foreign);
        Assert.True(log.Has(LogLevel.Error, "Trying to add object to incorrect pool inc dbl"));
        Assert.Equal(3, dbl.objectsInUse);
    }

    [Fact]
    public void Pool_manager_registers_pools_by_template_name_and_takes_objects_back_by_marker()
    {
        new HeadlessHost();
        var manager = PoolManager.Instance;
        Assert.Equal("[PoolManager]", manager.gameObject.name);
        manager.InitPool(Node.Create("coin"), 2);
        // The pool is found by the template's node name, so no separate key is given to InitPool.
        var coin = manager.GetFromPool("coin");
        Assert.True(coin.activeSelf);
        // No pool name is passed; the marker on the coin leads back to its pool, whose count in
        // use falls from 1 to 0.
        manager.PutToPool(coin);
        Assert.False(coin.activeSelf);
        Assert.Equal(0, manager.poolDict["coin"].objectsInUse);
        using var log = new LogLines();
        // Asking for automatic creation does not help when no template is found for the name: the
        // result is null, with an error naming it.
        Assert.Null(manager.GetFromPool("missing", autoCreate: 2));
        Assert.Contains(log.Lines, l => l.level == LogLevel.Error && l.text.Contains("missing"));
    }

    [Fact]
    public void Scene_object_pool_without_a_template_logs_and_returns_none()
    {
        new HeadlessHost();
        using var log = new LogLines();
        Assert.Null(new SceneObjectPool(null).Get());
        Assert.True(log.Has(LogLevel.Error, "CloneObject Is Null!"));
        var parent = Node.Create("parent");
        var pool = new SceneObjectPool(Node.Create("t"), parent, 2);
        Assert.Equal(2, pool.stack.Count);
        var a = pool.Get();
        pool.Put(a);
        // Get left one free and the first Put made it two. The second Put of the same object is
        // ignored, or the stack would hold it twice and could hand it to two callers.
        pool.Put(a);
        Assert.Equal(2, pool.stack.Count);
    }
}
