/*
 * Exercises a row of tabs, a strip of page dots and a page view that snaps to whole pages. Row and
 * Pages build the nodes under a canvas and return them with lists that record the callbacks. Input
 * comes as taps through the host, as direct calls, or as drags imitated by moving the scroll
 * position between OnBeginDrag and OnEndDrag. The view and its dots are linked through mPageHandle
 * and must agree on the page whichever of them is turned. Sounds are counted on a silent backend
 * that the constructor installs.
 */
using System.Numerics;
using Tavelo.Engine;
using Tavelo.Tests.Spine;
using TovUtils;

namespace Tavelo.Tests.Toolkit;

public class TabsTests
{
    readonly HeadlessHost host;
    readonly SilentAudioBackend audio = new();

    public TabsTests()
    {
        host = World.Fresh(World.ContentRoot);
        // The backend is static, so each test installs its own and its count of page turns begins
        // at zero.
        Audio.Backend = audio;
    }

    int Turns() => audio.Events.Count(e => e.action == SilentAudioBackend.Action.OneShot && e.clip.name == "page_turn");

    /// <summary>A row of n tappable tabs 200 wide side by side across the canvas centre, drawn by a callback.</summary>
    (UIGroupTab row, List<(string tab, bool selected)> drawn, List<int> changes) Row(int n)
    {
        var canvas = Node.Create("canvas");
        canvas.AddComponent<Canvas>();
        var ui = new UiKit();
        var node = ui.Node(canvas, "row", (200 * n, 100));
        // The offsets centre the row: for three tabs, -200, 0 and 200. Raycast is switched on
        // because an image from the kit doesn't take taps by default.
        for (int i = 0; i < n; i++) ui.Image(node, "tab" + i, (Sprite)null, (200, 100), x: -100 * (n - 1) + 200 * i, raycast: true);
        var row = node.AddComponent<UIGroupTab>();
        var drawn = new List<(string, bool)>();
        var changes = new List<int>();
        row.onRefreshCell = (tab, selected) => drawn.Add((tab.name, selected));
        row.onTabChange.AddListener(changes.Add);
        // Callbacks are attached before this first frame, so the opening draw of the row is
        // recorded too.
        host.Step();
        return (row, drawn, changes);
    }

    void TapTab(UIGroupTab row, int i)
    {
        // The tab's own origin is converted to canvas coordinates, so the tap follows the tab
        // wherever the row puts it.
        var p = row.transform.GetChild(i).TransformPoint(Vector3.Zero);
        host.Tap(p.X, p.Y);
    }

    [Fact]
    public void A_click_makes_the_tab_current_draws_every_tab_and_tells_the_change()
    {
        var (row, drawn, changes) = Row(3);
        Assert.Equal(new[] { ("tab0", true), ("tab1", false), ("tab2", false) }, drawn);
        // The opening draw is dropped, so the list then shows that one tap redraws every tab, even
        // tab1, whose state didn't change.
        drawn.Clear();
        TapTab(row, 2);
        Assert.Equal(2, row.curIndex);
        Assert.Equal(new[] { 2 }, changes);
        Assert.Equal(new[] { ("tab0", false), ("tab1", false), ("tab2", true) }, drawn);
        Assert.Equal(1, Turns());
    }

    [Fact]
    public void A_click_on_the_current_tab_only_turns_the_page_and_a_forced_toggle_tells_it_again()
    {
        var (row, _, changes) = Row(3);
        // Tab 0 is already current. The click gives the sound without a change event, and
        // ForceToggle below gives the event without the sound.
        TapTab(row, 0);
        Assert.Empty(changes);
        Assert.Equal(1, Turns());
        row.ForceToggle(0);
        row.ForceToggle(0);
        Assert.Equal(new[] { 0, 0 }, changes);
        Assert.Equal(1, Turns());
    }

    /// <summary>
    /// The first two cases push against the ends: next on 2 stays at 2 instead of wrapping to 0,
    /// and back on 0 stays at 0.
    /// </summary>
    [Theory]
    [InlineData(2, true, 2)]
    [InlineData(0, false, 0)]
    [InlineData(1, true, 2)]
    public void Next_and_back_stay_inside_the_row(int from, bool next, int expected)
    {
        var (row, _, _) = Row(3);
        row.ToggleTab(from);
        if (next) row.NextTab(); else row.BackTab();
        Assert.Equal(expected, row.curIndex);
    }

    [Fact]
    public void Tabs_can_be_made_untappable_hidden_ones_too()
    {
        var (row, _, changes) = Row(3);
        // The tab is hidden while the row is switched off and shown again later, which proves that
        // hidden children are reached as well.
        row.transform.GetChild(1).SetActive(false);
        row.SetInteractable(false);
        TapTab(row, 2);
        Assert.Empty(changes);
        row.transform.GetChild(1).SetActive(true);
        Assert.False(row.transform.GetChild(1).GetComponent<Button>().interactable);
    }

    [Theory]
    [InlineData(2, 5, "11111")]
    [InlineData(5, 2, "11000")]
    [InlineData(3, 0, "000")]
    public void Page_dots_grow_to_the_page_count_or_hide_the_rest(int dots, int pages, string shown)
    {
        var handle = Tree.WithChildren("dots", dots);
        foreach (var d in handle.Children) d.AddComponent<Image>();
        var h = handle.AddComponent<UIPageHandle>();
        h.Init(0, pages);
        Assert.Equal(shown, Tree.Shown(handle));
        // Without pages there is no current dot, so the check of full and faded colours is left
        // out.
        if (pages == 0) return;
        Assert.Equal(1f, handle.GetChild(0).GetComponent<Image>().color.a);
        Assert.Equal(0.6f, handle.GetChild(1).GetComponent<Image>().color.a, 3);
    }

    /// <summary>A view 1000 wide with n pages and their dots, at page start.</summary>
    (UIPageView view, ScrollRect scroll, UIPageHandle dots, List<int> changed) Pages(int n, int start)
    {
        var canvas = Node.Create("canvas");
        canvas.AddComponent<Canvas>();
        var ui = new UiKit();
        var node = ui.Node(canvas, "view", (1000, 600));
        // The view stays inactive until its prefab, dots and callback are set. With manualInit on,
        // the pages are laid out by the InitPage call after activation.
        node.SetActive(false);
        var scroll = node.AddComponent<ScrollRect>();
        scroll.vertical = false;
        var content = ui.Node(node, "content", (1000, 600), Anchor.Left);
        // With the pivot on its left edge the content grows to the right, and page i has its
        // centre at 1000 * i + 500.
        content.pivot = new Vector2(0, 0.5f);
        scroll.content = content;
        var view = node.AddComponent<UIPageView>();
        view.manualInit = true;
        view.cellPrefab = ui.Node(null, "page", (1000, 600));
        var dots = ui.Node(canvas, "dots", (300, 40)).AddComponent<UIPageHandle>();
        ui.Image(dots.gameObject, "dot", (Sprite)null, (30, 30));
        view.mPageHandle = dots;
        var changed = new List<int>();
        view.OnPageChanged = changed.Add;
        node.SetActive(true);
        view.InitPage(start, n);
        host.Step(2);
        return (view, scroll, dots, changed);
    }

    [Fact]
    public void Pages_are_laid_side_by_side_and_the_view_opens_on_its_page()
    {
        var (view, scroll, dots, changed) = Pages(5, 2);
        Assert.Equal(5, view.content.childCount);
        Assert.Equal(new[] { 500f, 1500f, 2500f, 3500f, 4500f }, view.content.Children.Select(c => c.localPosition.X));
        // Five pages are 5000 wide in a view of 1000, which leaves a scroll range of 4000. Each
        // page is 1000 / 4000 = 0.25 of it.
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f, 1f }, view.posList);
        Assert.Equal(0.5f, scroll.horizontalNormalizedPosition, 3);
        Assert.Equal((2, 2), (view.page, dots.curIndex));
        Assert.Equal(new[] { 2 }, changed);
        Assert.Equal(5, dots.transform.childCount);
    }

    // on five pages a page is 0.25 of the scroll range
    [Theory]
    [InlineData(-0.25f / 3, 1)]   // a third of a page back: a quick swipe to the previous page
    [InlineData(0.25f / 3, 3)]
    [InlineData(-0.6f * 0.25f, 1)] // beyond half a page: the nearest page
    [InlineData(0.6f * 0.25f, 3)]
    [InlineData(0.02f, 2)]         // too short to count: back to the same page
    [InlineData(-0.9f, 0)]
    public void A_drag_ends_on_a_whole_page_and_the_dots_follow(float moved, int page)
    {
        var (view, scroll, dots, _) = Pages(5, 2);
        view.OnBeginDrag(new PointerEventData());
        // Stands for the finger's movement. A third of a page back gives 0.417, still nearest to
        // page 2 at 0.5, so only the swipe rule leads to page 1. At -0.15 the position is 0.35 and
        // page 1 is the nearest anyway. The last case goes to -0.4, outside the range, and must
        // end on page 0.
        scroll.horizontalNormalizedPosition = 0.5f + moved;
        view.OnEndDrag(new PointerEventData());
        host.RunFor(0.4f);
        Assert.Equal(page, view.page);
        Assert.Equal(page, dots.curIndex);
        Assert.Equal(view.posList[page], scroll.horizontalNormalizedPosition, 3);
        // stopMove tells that the snap has finished, so the position compared above is the resting
        // one.
        Assert.True(view.stopMove);
    }

    [Fact]
    public void A_tapped_dot_turns_the_view_to_its_page()
    {
        var (view, scroll, dots, changed) = Pages(4, 0);
        // The dots are turned, not the view, which tests the link from the handle back to the
        // view. The change list holds the opening page 0 and then 3.
        dots.ToggleTab(3);
        host.RunFor(0.4f);
        Assert.Equal(3, view.page);
        Assert.Equal(1f, scroll.horizontalNormalizedPosition, 3);
        Assert.Equal(new[] { 0, 3 }, changed);
    }

    [Fact]
    public void A_view_without_pages_neither_turns_nor_snaps()
    {
        var canvas = Node.Create("canvas");
        canvas.AddComponent<Canvas>();
        var node = new UiKit().Node(canvas, "view", (1000, 600));
        var scroll = node.AddComponent<ScrollRect>();
        scroll.content = new UiKit().Node(node, "content", (1000, 600));
        var view = node.AddComponent<UIPageView>();
        host.Step(2);
        Assert.True(view._isInitFinished);
        Assert.Empty(view.posList);
        // With an empty posList neither a page turn nor the end of a drag may look up a position.
        // currentPageIndex stays at -1, for no page, while page reads 0.
        view.PageTo(0);
        view.OnBeginDrag(new PointerEventData());
        view.OnEndDrag(new PointerEventData());
        host.Step(2);
        Assert.Equal(-1, view.currentPageIndex);
        Assert.Equal(0, view.page);
    }
}
