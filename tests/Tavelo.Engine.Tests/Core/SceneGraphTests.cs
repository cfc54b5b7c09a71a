/*
 * Pins down the engine's node tree: the order of component hooks, child order and placement, deep
 * copies and scene changes. Each test starts with a new HeadlessHost, and those that need frames
 * drive them by hand with Step, so what happens at once can be told apart from what waits for a
 * frame. Probe records hooks in a static list that lifecycle tests clear before use. Holder
 * carries the kinds of reference a copy has to handle, and Vec3Comparer absorbs rounding in
 * positions.
 */
using System.Collections;
using System.Numerics;
using Tavelo.Engine;

namespace Tavelo.Engine.Tests.Core;

/// <summary>
/// Classes in one xUnit collection do not run in parallel with each other, which matters because
/// the host, the scenes and the probe log are shared static state.
/// </summary>
[Collection("engine")]
public class LifecycleTests
{
    sealed class Probe : Component
    {
        /// <summary>
        /// Shared by all probes, so entries stay in the order they happened; it outlives a test and
        /// has to be cleared at the start of the next.
        /// </summary>
        public static readonly List<string> log = new();
        public string id = "";
        protected override void Awake() => log.Add(id + ":Awake");
        protected override void OnEnable() => log.Add(id + ":OnEnable");
        protected override void Start() => log.Add(id + ":Start");
        protected override void Update() => log.Add(id + ":Update");
        protected override void OnDisable() => log.Add(id + ":OnDisable");
        protected override void OnDestroy() => log.Add(id + ":OnDestroy");
    }

    static Probe Add(Node n, string id)
    {
        // the id is set before Awake runs by creating inactive, then activating
        bool was = n.activeSelf; n.SetActive(false);
        // On an active node Awake would run inside AddComponent and log ":Awake" with an empty id.
        var p = n.AddComponent<Probe>(); p.id = id;
        // Restores the earlier state, so a node that was inactive stays so and its probe does not
        // wake yet.
        n.SetActive(was);
        return p;
    }

    [Fact]
    public void Hooks_run_in_documented_order_across_frames()
    {
        var host = new HeadlessHost(); Probe.log.Clear();
        var n = Node.Create("a");
        Add(n, "a");
        // Awake and OnEnable run on activation itself; Start and Update wait for the first Step.
        Assert.Equal(new[] { "a:Awake", "a:OnEnable" }, Probe.log);
        host.Step();
        Assert.Equal(new[] { "a:Awake", "a:OnEnable", "a:Start", "a:Update" }, Probe.log);
        Probe.log.Clear();
        n.SetActive(false);
        host.Step();
        n.SetActive(true);
        // The frame spent inactive adds no Update, and coming back runs OnEnable without a second
        // Awake.
        Assert.Equal(new[] { "a:OnDisable", "a:OnEnable" }, Probe.log);
        Probe.log.Clear();
        Node.Destroy(n);
        Assert.Empty(Probe.log); // deferred to the end of the frame
        host.Step();
        // The node still gets its Update in the frame that destroys it. Start is absent, since it
        // already ran before the node was switched off.
        Assert.Equal(new[] { "a:Update", "a:OnDisable", "a:OnDestroy" }, Probe.log);
        Assert.True(n.IsDestroyed);
    }

    [Fact]
    public void Components_on_inactive_nodes_wake_only_when_activated()
    {
        var host = new HeadlessHost(); Probe.log.Clear();
        var parent = Node.Create("p");
        parent.SetActive(false);
        var child = Node.Create("c", parent);
        // The inactive parent holds Awake back, so the id can be set after adding, without the
        // helper.
        var p = child.AddComponent<Probe>(); p.id = "c";
        host.Step();
        Assert.Empty(Probe.log);
        Assert.False(child.activeInHierarchy);
        parent.SetActive(true);
        host.Step();
        Assert.Equal(new[] { "c:Awake", "c:OnEnable", "c:Start", "c:Update" }, Probe.log);
    }

    [Fact]
    public void Disabling_a_component_stops_its_updates_and_routines()
    {
        var host = new HeadlessHost(); Probe.log.Clear();
        var n = Node.Create("a");
        var p = Add(n, "a");
        int ticks = 0;
        // Counts one tick per frame for as long as the routine is kept running.
        IEnumerator Count() { while (true) { ticks++; yield return null; } }
        p.StartCoroutine(Count());
        host.Step(3);
        // Taken before disabling, so the check needs no exact count, just that three more frames
        // add nothing.
        int before = ticks;
        p.enabled = false;
        host.Step(3);
        Assert.Equal(before, ticks);
        // SkipWhile drops the entries up to OnDisable; updates logged before it are expected.
        Assert.DoesNotContain("a:Update", Probe.log.SkipWhile(l => l != "a:OnDisable"));
    }
}

[Collection("engine")]
public class HierarchyTests
{
    [Fact]
    public void Sibling_index_controls_child_order()
    {
        new HeadlessHost();
        var p = Node.Create("p");
        var a = Node.Create("a", p); var b = Node.Create("b", p); var c = Node.Create("c", p);
        c.SetAsFirstSibling();
        Assert.Equal("c,a,b", string.Join(",", p.Children.Select(x => x.name)));
        c.SetAsLastSibling();
        // From a,b,c the node is taken out and put back at index 1 of the result, which gives
        // b,a,c.
        a.SetSiblingIndex(1);
        Assert.Equal("b,a,c", string.Join(",", p.Children.Select(x => x.name)));
        Assert.Equal(2, c.GetSiblingIndex());
    }

    [Fact]
    public void World_position_follows_parent_scale_rotation_and_pivot()
    {
        new HeadlessHost();
        var root = Node.Create("root");
        root.SetSize(200, 100);
        root.localPosition = new Vector3(500, 500, 0);
        root.localScale = new Vector3(2, 2, 1);
        var child = Node.Create("child", root);
        child.anchorMin = child.anchorMax = new Vector2(1, 1); // top-right corner of the parent
        child.anchoredPosition = new Vector2(-10, -10);
        // The pivot is the centre of the 200 x 100 parent, so its top-right corner lies at (100,
        // 50); the offset of -10 on both axes leaves (90, 40).
        Assert.Equal(new Vector3(90, 40, 0), child.localPosition);
        // The parent's scale doubles the offset to (180, 80) before its position of 500 is added.
        Assert.Equal(new Vector3(680, 580, 0), child.position);
        root.localEulerAngles = new Vector3(0, 0, 90);
        var p = child.position;
        // A quarter turn takes the scaled offset (x, y) to (-y, x), so (180, 80) becomes (-80,
        // 180).
        Assert.Equal(500 - 80, p.X, 3);
        Assert.Equal(500 + 180, p.Y, 3);
        child.position = new Vector3(500, 500, 0);
        // The setter works back through rotation and scale: the parent's own position is local
        // zero.
        Assert.Equal(Vector3.Zero, child.localPosition, new Vec3Comparer());
        child.SetParent(null);
        // Detaching keeps the world position, though the parent's transform no longer applies.
        Assert.Equal(new Vector3(500, 500, 0), child.position, new Vec3Comparer());
    }

    [Fact]
    public void Stretched_child_takes_the_parent_size_minus_insets()
    {
        new HeadlessHost();
        var root = Node.Create("root"); root.SetSize(400, 300);
        var c = Node.Create("c", root);
        c.Stretch(10, 20, 30, 40);
        // The insets are left, bottom, right, top: 400 - 10 - 30 = 360 and 300 - 20 - 40 = 240.
        Assert.Equal(new Vector2(360, 240), c.size);
        var corners = new Vector3[4];
        c.GetWorldCorners(corners);
        // Corner 0 is bottom-left, (-200 + 10, -150 + 20); corner 2 is top-right, (200 - 30, 150 -
        // 40).
        Assert.Equal(new Vector3(-190, -130, 0), corners[0], new Vec3Comparer());
        Assert.Equal(new Vector3(170, 110, 0), corners[2], new Vec3Comparer());
    }

    sealed class Holder : Component
    {
        public Node target;
        public Holder sibling;
        public List<Node> list = new();
        public Node outside;
        public int awakeSawTarget;
        /// <summary>
        /// Yields 1 if the target was already the copy's own child when Awake ran. A target still
        /// in the template would have a different root and give 0.
        /// </summary>
        protected override void Awake() => awakeSawTarget = target != null && target.name == "t" && target.root == transform.root ? 1 : 0;
    }

    [Fact]
    public void Copies_are_deep_named_as_clones_and_remap_inner_references()
    {
        new HeadlessHost();
        var outside = Node.Create("outside");
        var tpl = Node.Create("Frame");
        tpl.SetActive(false);
        var t = Node.Create("t", tpl);
        var h = tpl.AddComponent<Holder>();
        h.target = t; h.sibling = h; h.list.Add(t); h.outside = outside;
        // The template is inactive and so is its copy, which holds Awake back until SetActive. The
        // parent is also the node that outside refers to; not being part of the copied tree, that
        // reference must stay as it is.
        var copy = Component.Instantiate(tpl, outside);
        copy.SetActive(true);
        var hc = copy.GetComponent<Holder>();
        Assert.Equal("Frame(Clone)", copy.name);
        Assert.NotSame(h, hc);
        Assert.Same(copy.GetChild(0), hc.target);
        Assert.Same(hc, hc.sibling);
        Assert.NotSame(h.list, hc.list);
        Assert.Same(copy.GetChild(0), hc.list[0]);
        Assert.Same(outside, hc.outside);
        Assert.Equal(1, hc.awakeSawTarget);
        Assert.Equal("t", copy.GetChild(0).name); // only the copied root is renamed
    }

    [Fact]
    public void Scene_load_keeps_persistent_objects_and_replaces_the_rest()
    {
        var host = new HeadlessHost();
        SceneManager.Register("A", s => Node.Create("inA"));
        SceneManager.Register("B", s => Node.Create("inB"));
        SceneManager.LoadScene("A");
        host.Step();
        var keep = Node.Create("keep");
        // Takes the node out of scene A, so replacing that scene leaves it alive.
        Component.DontDestroyOnLoad(keep);
        var op = SceneManager.LoadSceneAsync("B");
        op.allowSceneActivation = false;
        host.Step(20);
        // While activation is withheld, progress stops at 0.9 and A stays the active scene, even
        // after 20 frames.
        Assert.Equal(0.9f, op.progress, 3);
        Assert.False(op.isDone);
        Assert.Equal("A", SceneManager.activeScene.name);
        op.allowSceneActivation = true;
        host.Step();
        Assert.True(op.isDone);
        Assert.Equal("B", SceneManager.activeScene.name);
        Assert.Contains(SceneManager.AllRoots(), r => r.name == "keep");
        Assert.DoesNotContain(SceneManager.AllRoots(), r => r.name == "inA");
    }

    /// <summary>
    /// Treats vectors less than 0.001 apart as equal, since rotation and scaling leave small float
    /// errors.
    /// </summary>
    sealed class Vec3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that count as equal must share a hash code. With a tolerance their coordinates
        /// may differ, so a constant is used.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
