/*
 * Tests how UIGroupAnimate brings a node's children in and out with a stagger of a tenth of a
 * second. Group builds a parent with a diagonal of image children and attaches the animator last,
 * once the children exist. The tests then start an entry with PopStart or AnimateEnter, or let the
 * first frame do it, and leave with PopEnd. They read alpha, position or scale between host steps,
 * so each check depends on how much time has been run by then.
 */
using System.Numerics;
using Tavelo.Engine;
using TovUtils;

namespace Tavelo.Tests.Toolkit.Kit;

public class GroupAnimateTests
{
    /// <summary>
    /// The children stand at (-200, 100), (0, 0), (200, -100) and so on, each 100 wide. The
    /// position checks below are worked out from these numbers. With auto left true the entry
    /// begins by itself on the first frame; tests that call PopStart turn it off.
    /// </summary>
    static UIGroupAnimate Group(int images, UIGroupAnimate.AnimateType type = UIGroupAnimate.AnimateType.Fade, bool auto = true)
    {
        var root = Node.Create("group");
        root.sizeDelta = new Vector2(600, 600);
        for (int i = 0; i < images; i++)
        {
            var c = Node.Create("c" + i, root);
            c.sizeDelta = new Vector2(100, 50);
            c.localPosition = new Vector3(-200 + 200 * i, 100 - 100 * i, 0);
            c.AddComponent<Image>();
        }
        var g = new UIGroupAnimate { animateType = type, isAutoStartAnimate = auto };
        root.AddComponent(g);
        return g;
    }

    static float Alpha(UIGroupAnimate g, int i) => g.transform.GetChild(i).GetComponent<Image>().alpha;

    /// <summary>The first frame at which each child's alpha moved away from where it started.</summary>
    static float[] StartTimes(HeadlessHost host, UIGroupAnimate g, float from, float seconds)
    {
        int n = g.transform.childCount;
        // NaN marks a child that has not moved yet, so the first change is kept and later ones do
        // not overwrite it.
        var t = Enumerable.Repeat(float.NaN, n).ToArray();
        float clock = 0;
        while (clock < seconds)
        {
            host.Step();
            clock += host.frameDelta;
            for (int i = 0; i < n; i++)
                if (float.IsNaN(t[i]) && MathF.Abs(Alpha(g, i) - from) > 1e-4f) t[i] = clock;
        }
        return t;
    }

    [Fact]
    public void Three_images_fade_in_a_tenth_apart_and_out_in_reverse_starting_one_step_later()
    {
        var host = new HeadlessHost();
        var g = Group(3);
        // Attaching the group changes nothing yet: the images are still at full alpha until the
        // first frame starts the entry.
        foreach (var c in g.transform.Children) Assert.Equal(1f, c.GetComponent<Image>().alpha);
        // The window of 0.8 s covers the start at 0.2 s and the rest of the last fade, so all
        // alphas can be checked at 1 afterwards.
        var enter = StartTimes(host, g, 0f, 0.8f); // the group's first frame starts the entry
        Assert.All(g.transform.Children, c => Assert.True(c.activeSelf));
        // each begins within a frame of 0, 0.1 and 0.2 s
        Assert.InRange(enter[0], 0f, 0.034f);
        // The step of 0.1 s is allowed about a sixtieth of a second either way, because a start is
        // noticed at a frame's end.
        Assert.InRange(enter[1] - enter[0], 0.083f, 0.117f);
        Assert.InRange(enter[2] - enter[1], 0.083f, 0.117f);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(1f, Alpha(g, i)));

        g.PopEnd();
        var exit = StartTimes(host, g, 1f, 1.0f);
        // The last child leaves first, and it waits one step itself: the starts lie near 0.1, 0.2
        // and 0.3 s for children 2, 1 and 0.
        Assert.InRange(exit[2], 0.083f, 0.134f);
        Assert.InRange(exit[1] - exit[2], 0.083f, 0.117f);
        Assert.InRange(exit[0] - exit[1], 0.083f, 0.117f);
        Assert.All(Enumerable.Range(0, 3), i => Assert.Equal(0f, Alpha(g, i)));
        Assert.All(g.transform.Children, c => Assert.True(c.activeSelf)); // the exit hides nothing
    }

    [Fact]
    public void A_second_entry_returns_the_children_to_where_they_stood_at_the_first()
    {
        var host = new HeadlessHost();
        var g = Group(2, UIGroupAnimate.AnimateType.MoveCenterHorizontal, auto: false);
        g.PopStart();
        var first = g.transform.GetChild(0);
        Assert.Equal(new Vector3(-300, 100, 0), first.localPosition); // left of centre: starts a width further left
        var right = g.transform.GetChild(1);
        Assert.Equal(new Vector3(100, 0, 0), right.localPosition); // not left of centre: a width to the right
        host.RunFor(1f);
        Assert.Equal(new Vector3(-200, 100, 0), first.localPosition);
        first.localPosition = new Vector3(50, 50, 0); // the layout moves it
        // The second entry ends at the place recorded at the first one, so the move to (50, 50) is
        // discarded and the child is back at (-200, 100).
        g.PopStart();
        host.RunFor(1f);
        Assert.Equal(new Vector3(-200, 100, 0), first.localPosition);
    }

    [Fact]
    public void A_child_added_later_has_an_all_zero_record_and_grows_to_nothing_at_the_origin()
    {
        var host = new HeadlessHost();
        var g = Group(1, UIGroupAnimate.AnimateType.Scale);
        // The group runs its own entry before the late child is added, so its records are made
        // without that child.
        host.RunFor(1f);
        var late = Node.Create("late", g.transform);
        late.localPosition = new Vector3(10, 10, 0);
        Assert.Equal(default, g.GetCacheData(late));
        // The record gives the entry its end values. The late child therefore slides from (10, 10)
        // to the origin, and in the Scale entry further down it ends at scale 0. Its alpha still
        // reaches 1.
        g.AnimateEnter(g.transform, UIGroupAnimate.AnimateType.MoveBottomToTop, Ease.Linear, 1, 0.5f, 0, 0.1f);
        host.RunFor(1f);
        Assert.Equal(Vector3.Zero, late.localPosition);
        Assert.Equal(1f, late.GetComponent<CanvasGroup>().alpha);
        g.AnimateEnter(g.transform, UIGroupAnimate.AnimateType.Scale, Ease.Linear, 1, 0.5f, 0, 0.1f);
        host.RunFor(1f);
        Assert.Equal(Vector3.Zero, late.localScale);
    }

    /// <summary>
    /// The start scale is 1 - p with p held to 0..1: 1.5 counts as 1 and gives 0, 0.4 gives 0.6,
    /// and -1 counts as 0 and gives 1.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 0f)]
    [InlineData(0.4f, 0.6f)]
    [InlineData(-1f, 1f)]
    public void Scale_starts_at_one_less_the_clamped_strength(float p, float start)
    {
        var host = new HeadlessHost();
        var g = Group(2, UIGroupAnimate.AnimateType.Scale, auto: false);
        g.easeValuePopIn = p;
        g.PopStart();
        // Read before a frame has run, on the second child: PopStart sets the start scale at once,
        // also for a child whose turn comes later.
        Assert.Equal(start, g.transform.GetChild(1).localScale.X, 4);
        host.RunFor(1f);
        Assert.Equal(Vector3.One, g.transform.GetChild(1).localScale);
    }

    [Fact]
    public void A_plain_child_in_a_fade_is_shown_at_once_and_keeps_the_others_stagger()
    {
        var host = new HeadlessHost();
        var g = Group(0, auto: false);
        var a = Node.Create("a", g.transform); a.AddComponent<Image>();
        // This child has neither image nor text, so the fade has no alpha to animate. It takes no
        // turn: b starts at 0.1 s, which the check at 0.15 s sees, while a third turn would start
        // at 0.2 s.
        var plain = Node.Create("plain", g.transform);
        var b = Node.Create("b", g.transform); b.AddComponent<Text>().text = "x";
        g.PopStart();
        Assert.True(plain.activeSelf);
        host.RunFor(0.05f);
        Assert.True(a.GetComponent<Image>().alpha > 0);
        Assert.Equal(0f, b.GetComponent<Text>().alpha);
        host.RunFor(0.1f); // past 0.1 s: the text is the second animated child
        Assert.True(b.GetComponent<Text>().alpha > 0);
    }

    [Fact]
    public void Rising_children_come_up_400_units_while_their_group_fades_in()
    {
        var host = new HeadlessHost();
        var g = Group(1, UIGroupAnimate.AnimateType.MoveBottomToTop, auto: false);
        var c = g.transform.GetChild(0);
        g.PopStart();
        // The start is 400 below the rest height: 100 - 400 = -300. The exit goes back to the same
        // point. The CanvasGroup was not added by the test, so the animator supplies it.
        Assert.Equal(new Vector3(-200, -300, 0), c.localPosition);
        Assert.Equal(0f, c.GetComponent<CanvasGroup>().alpha);
        host.RunFor(0.7f);
        Assert.Equal(new Vector3(-200, 100, 0), c.localPosition);
        g.PopEnd();
        host.RunFor(1f);
        Assert.Equal(new Vector3(-200, -300, 0), c.localPosition);
        Assert.Equal(0f, c.GetComponent<CanvasGroup>().alpha);
    }
}

public class GroupAnimateHiddenRowsTests
{
    [Fact]
    public void With_hidden_rows_skipped_a_spare_row_stays_hidden_and_out_of_the_stagger()
    {
        var host = new HeadlessHost();
        var root = Node.Create("list");
        var a = Node.Create("a", root); a.AddComponent<Image>();
        var spare = Node.Create("spare", root); spare.AddComponent<Image>(); spare.SetActive(false);
        var b = Node.Create("b", root); b.AddComponent<Image>();
        var g = new UIGroupAnimate { isAutoStartAnimate = false, skipHidden = true, animateType = UIGroupAnimate.AnimateType.Scale };
        root.AddComponent(g);
        g.PopStart();
        Assert.False(spare.activeSelf);
        // The hidden row keeps its scale of 1, while a shown row is set to 0 by the start of the
        // entry.
        Assert.Equal(Vector3.One, spare.localScale);
        host.RunFor(0.05f);
        Assert.True(a.localScale.X > 0);
        Assert.Equal(0f, b.localScale.X); // second in the stagger, not third
        // Now at 0.15 s, b has begun at 0.1 s. Had the hidden row taken a turn, b would wait until
        // 0.2 s.
        host.RunFor(0.1f);
        Assert.True(b.localScale.X > 0);
        host.RunFor(1f);
        g.PopEnd(); // two shown rows: b leaves after one step, a after two
        // At 0.15 s into the exit, b has been shrinking since 0.1 s and a waits until 0.2 s, so a
        // must still be at full scale.
        host.RunFor(0.15f);
        Assert.True(b.localScale.X < 1f);
        Assert.Equal(1f, a.localScale.X);
    }
}
