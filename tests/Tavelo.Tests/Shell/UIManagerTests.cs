/*
 * Exercises UIManager and UIBase on a headless engine: finding, hiding and building windows, the
 * blocker that swallows taps, and the refresh, enter and exit sequence. Make builds a canvas with
 * a layer node that carries the manager, and Template builds the nodes a missing window is copied
 * from. Both rely on the host and templates fields, which start null in each test because xUnit
 * constructs the class anew per test. A test that uses templates calls World.Fresh before
 * Template, so that the engine reset does not come after its nodes are made.
 */
using Tavelo.Engine;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Shell;

public class UIManagerTests
{
    public sealed class WinA : Component { }
    public sealed class WinB : Component { }
    public sealed class WinC : Component { }

    /// <summary>
    /// Null until a test or Make fills it. Make keeps a host that is already there, so nodes made
    /// beforehand stay in the same engine run.
    /// </summary>
    HeadlessHost host;
    Node templates;

    /// <summary>
    /// With hideOnStart the first child becomes the whole enter list, so children must then add at
    /// least one node or GetChild(0) has nothing to return.
    /// </summary>
    UIManager Make(bool hideOnStart = false, Action<Node> children = null, params Node[] templateList)
    {
        host ??= World.Fresh();
        var canvas = Node.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var layer = Node.Create("UIRoot", canvas);
        layer.Stretch();
        children?.Invoke(layer);
        // The layer is switched off while the manager is added and its fields are set. Switching
        // it on comes last, so start-up work that waits for activation finds hideOnStart and both
        // lists in place.
        layer.SetActive(false);
        var m = layer.AddComponent<UIManager>();
        m.hideOnStart = hideOnStart;
        m.mTemplateList = templateList;
        if (hideOnStart) m.mEnterList = new[] { layer.GetChild(0) };
        layer.SetActive(true);
        return m;
    }

    /// <summary>
    /// The scale of 2 is deliberately not the scale a window should end up with, so a copy that
    /// merely kept the template's scale would fail the check for Vector3.One.
    /// </summary>
    Node Template(string name, Action<Node> add)
    {
        templates ??= MakeHolder();
        var t = Node.Create(name, templates);
        t.Stretch();
        t.localScale = new System.Numerics.Vector3(2, 2, 2);
        add(t);
        return t;
    }

    /// <summary>
    /// The holder is inactive, so templates under it are not active in the hierarchy even though
    /// their own activeSelf is untouched.
    /// </summary>
    static Node MakeHolder() { var h = Node.Create("[templates]"); h.SetActive(false); return h; }

    [Fact]
    public void Opening_a_type_twice_gives_the_same_window_in_its_place()
    {
        var m = Make(children: layer =>
        {
            // WinA goes in first so that index 0 means something: had opening moved it to the
            // front, its index would be 1.
            Node.Create("a", layer).AddComponent<WinA>();
            Node.Create("b", layer).AddComponent<WinB>();
        });
        var a = m.OpenWindow<WinA>();
        var again = m.OpenWindow<WinA>();
        Assert.Same(a, again);
        Assert.Equal(0, a.gameObject.GetSiblingIndex());
        Assert.True(a.gameObject.activeSelf);
        m.GetWindow<WinA>(false);
        Assert.False(a.gameObject.activeSelf);
        Assert.False(m.IsWindowOpen<WinA>());
        // WinB was never opened through the manager. It counts as open because its node is an
        // active child of the layer.
        Assert.True(m.IsWindowOpen<WinB>());
    }

    [Fact]
    public void A_type_without_window_or_template_gives_null_and_makes_nothing()
    {
        var m = Make(children: layer => Node.Create("a", layer).AddComponent<WinA>());
        // Counted before the attempt, so a node left behind by the failed opening would show as a
        // difference.
        int before = m.transform.childCount;
        Assert.Null(m.OpenWindow<WinC>());
        Assert.Equal(before, m.transform.childCount);
    }

    [Fact]
    public void A_missing_window_is_made_from_the_first_template_carrying_it_and_drawn_in_front()
    {
        host = World.Fresh();
        Node first, second;
        first = Template("first", t => t.AddComponent<WinB>());
        second = Template("second", t => t.AddComponent<WinB>());
        // The list order is onlyA, first, second. The first entry carries no WinB and must be
        // passed over, and "first" stands before "second", which is why the copy is named
        // "first(Clone)".
        var m = Make(false, layer => Node.Create("a", layer).AddComponent<WinA>(), Template("onlyA", t => t.AddComponent<WinA>()), first, second);
        var b = m.OpenWindow<WinB>();
        Assert.Equal("first(Clone)", b.gameObject.name);
        Assert.Same(m.transform, b.gameObject.Parent);
        // The last sibling is the one drawn in front, hence childCount - 1.
        Assert.Equal(m.transform.childCount - 1, b.gameObject.GetSiblingIndex());
        Assert.Equal(System.Numerics.Vector3.One, b.gameObject.localScale);
        Assert.Equal(System.Numerics.Vector2.Zero, b.gameObject.sizeDelta);
        Assert.True(b.gameObject.activeInHierarchy);
        Assert.Same(b, m.OpenWindow<WinB>());
        Assert.NotSame(first.GetComponent<WinB>(), b);
    }

    [Fact]
    public void A_window_made_from_a_template_sits_at_the_layer_origin_unturned_and_fills_it()
    {
        host = World.Fresh();
        // Margins, rotation and position are all set away from the expected result, so each check
        // below fails if the value is simply carried over from the template.
        var t = Template("b", n =>
        {
            n.AddComponent<WinB>();
            n.Stretch(10, 20, 30, 40);
            n.localEulerAngles = new System.Numerics.Vector3(0, 0, 45);
            n.localPosition = new System.Numerics.Vector3(5, 6, 7);
        });
        var m = Make(false, null, t);
        var w = m.OpenWindow<WinB>().gameObject;
        Assert.Equal(System.Numerics.Vector3.Zero, w.localEulerAngles);
        Assert.Equal(System.Numerics.Vector2.Zero, w.anchoredPosition);
        Assert.Equal(System.Numerics.Vector2.Zero, w.sizeDelta);
        // Only Z is read here, since the place within the layer's plane is already covered by
        // anchoredPosition.
        Assert.Equal(0f, w.localPosition.Z);
        Assert.Equal(m.transform.size, w.size);
        Assert.Equal(new System.Numerics.Vector3(0, 0, 45), t.localEulerAngles); // the template is left as it is
    }

    [Fact]
    public void A_window_that_destroyed_itself_is_made_again_at_the_next_opening()
    {
        host = World.Fresh();
        var t = Template("b", n => n.AddComponent<WinB>());
        var m = Make(false, null, t);
        var b = m.OpenWindow<WinB>();
        Component.Destroy(b.gameObject);
        // One frame is run so that the destruction has taken effect before the window is asked for
        // again.
        host.Step();
        var again = m.OpenWindow<WinB>();
        Assert.NotSame(b, again);
        // A destroyed component can still be a non-null C# reference, as b is here, so the
        // engine's own IsNull is asked instead of comparing with null.
        Assert.False(Component.IsNull(again));
    }

    [Fact]
    public void Hide_on_start_shows_only_the_enter_list()
    {
        // Make puts child 0, the node "a", in the enter list, so "b" is the one that has to be
        // hidden.
        var m = Make(true, layer =>
        {
            Node.Create("a", layer).AddComponent<WinA>();
            Node.Create("b", layer).AddComponent<WinB>();
        });
        Assert.True(m.transform.GetChild(0).activeSelf);
        Assert.False(m.transform.GetChild(1).activeSelf);
    }

    [Fact]
    public void The_blocker_is_made_hidden_in_front_and_covers_the_canvas()
    {
        var m = Make();
        Assert.NotNull(m.mBlocker);
        Assert.Equal("[Blocker]", m.mBlocker.name);
        Assert.False(m.mBlocker.activeSelf);
        var c = m.mBlocker.GetComponent<Canvas>();
        Assert.True(c.overrideSorting);
        Assert.Equal(29999, c.sortingOrder);
        Assert.Equal(0f, m.mBlocker.GetComponent<Image>().color.a);
        Assert.NotNull(m.mBlocker.GetComponent<Button>());
        // The blocker hangs under the canvas, beside the layer and not inside it, so it is not
        // among the layer's windows.
        Assert.Equal("Canvas", m.mBlocker.Parent.name);
    }

    [Fact]
    public void A_timed_lock_swallows_taps_until_it_falls_due()
    {
        var m = Make(children: layer =>
        {
            var w = Node.Create("w", layer);
            w.Stretch();
            w.AddComponent<WinA>();
            w.AddComponent<Image>().raycastTarget = true;
        });
        int clicks = 0;
        var button = m.transform.GetChild(0).AddComponent<Button>();
        button.onClick.AddListener(() => clicks++);
        host.Step();
        // This tap is the control: it proves the point hits the button, so an unchanged count
        // after the next tap can only come from the lock.
        host.Tap(540, 960);
        Assert.Equal(1, clicks);

        m.LockUserTouch(0.5f);
        Assert.True(m.mBlocker.activeSelf);
        host.Tap(540, 960);
        Assert.Equal(1, clicks);
        host.RunFor(0.6f);
        Assert.False(m.mBlocker.activeSelf);
        host.Tap(540, 960);
        Assert.Equal(2, clicks);
    }

    /// <summary>
    /// Records its calls in done. Pop writes to the same list, so the order between refreshing and
    /// animating can be read from it.
    /// </summary>
    public sealed class Steps : UIBase
    {
        public readonly List<string> done = new();
        public override void Refresh() => done.Add("refresh");
    }

    public sealed class Pop : Component, IUIWindowAnimate
    {
        /// <summary>
        /// Must be set before Init or Close runs an animation, because both methods write to the
        /// window's list without a null check.
        /// </summary>
        public Steps window;
        public void AnimateEnter() => window.done.Add("enter");
        public void AnimateExit() => window.done.Add("exit");
    }

    /// <summary>
    /// The bar in expected parts what Init did from what Close did. With Pop the list is refresh,
    /// enter, then cleared, then exit, giving "refresh,enter|exit"; without it nothing follows the
    /// bar.
    /// </summary>
    [Theory]
    [InlineData(true, "refresh,enter|exit")]
    [InlineData(false, "refresh|")]
    public void A_base_window_refreshes_then_enters_and_exits_on_close(bool animated, string expected)
    {
        host = World.Fresh();
        var n = Node.Create("w");
        var w = n.AddComponent<Steps>();
        if (animated) n.AddComponent<Pop>().window = w;
        w.Init();
        var opened = string.Join(",", w.done);
        w.done.Clear();
        w.Close();
        Assert.Equal(expected, opened + "|" + string.Join(",", w.done));
    }

    [Fact]
    public void Each_scheduled_unlock_hides_the_blocker_when_due()
    {
        // Counting from the first lock, the unlocks fall due at 0.3 s and at 0.1 + 1.0 = 1.1 s.
        // The checks are made at 0.4 s, after the first, and at 1.2 s, after the second.
        var m = Make();
        host.Step();
        m.LockUserTouch(0.3f);
        host.RunFor(0.1f);
        m.LockUserTouch(1.0f); // does not cancel the first unlock
        host.RunFor(0.3f);
        Assert.False(m.mBlocker.activeSelf);
        m.LockUserTouch(true);
        host.RunFor(0.8f); // the second unlock still falls due
        Assert.False(m.mBlocker.activeSelf);
        // Both timed unlocks are spent by now, so this untimed lock outlasts the 1.2 s and ends
        // only with UnlockUserTouch.
        m.LockUserTouch(true);
        host.RunFor(1.2f);
        Assert.True(m.mBlocker.activeSelf);
        m.UnlockUserTouch();
        Assert.False(m.mBlocker.activeSelf);
    }
}
