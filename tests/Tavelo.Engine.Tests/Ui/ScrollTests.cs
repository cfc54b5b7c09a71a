/*
 * Drives ScrollRect and RecycleList with simulated pointer and wheel input and checks where the
 * content ends up, which rows exist and which clicks get through. View builds a 600-unit view
 * whose content starts at offset 0, and List puts a recycling list on top of it. Vertical content
 * moves towards positive Y and horizontal content towards negative X as it scrolls on, up to the
 * content length less 600. Most checks need a host step first, so that the layout is in place
 * before the pointer touches it.
 */
using System.Numerics;
using static Tavelo.Engine.Tests.Ui.UiKit;

namespace Tavelo.Engine.Tests.Ui;

[Collection("engine")]
public class ScrollTests
{
    // a 600 x 600 view centred on the canvas: x 240..840, y 660..1260
    static ScrollRect View(bool vertical, float contentLength, out Node content)
    {
        var canvas = Canvas();
        var view = ImageBox(canvas, "view", 540, 960, 600, 600).Node;
        var s = view.AddComponent<ScrollRect>();
        s.horizontal = !vertical; s.vertical = vertical;
        content = Node.Create("content", view);
        // Anchors and pivot sit on the content's top edge (left edge when horizontal), so
        // anchoredPosition is directly the distance scrolled. The other axis is stretched to the
        // view, which is why its sizeDelta is 0.
        if (vertical) { content.anchorMin = new(0, 1); content.anchorMax = new(1, 1); content.pivot = new(0.5f, 1); content.sizeDelta = new(0, contentLength); }
        else { content.anchorMin = new(0, 0); content.anchorMax = new(0, 1); content.pivot = new(0, 0.5f); content.sizeDelta = new(contentLength, 0); }
        content.anchoredPosition = Vector2.Zero;
        s.content = content;
        return s;
    }

    /// <summary>
    /// Content of 1200 in a view of 600 leaves 600 to scroll. The normalised position counts from 1
    /// at the top to 0 at the end, so an offset of 300 gives 1 - 300 / 600 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 300f, 300f, 0.5f)]    // drag up 300: the content follows
    [InlineData(0f, 1000f, 600f, 0f)]     // no further than its end
    [InlineData(0f, -200f, 0f, 1f)]       // not past its start
    [InlineData(450f, -150f, 300f, 0.5f)]
    public void Dragging_moves_the_content_and_clamps_it_to_the_view(float startOffset, float drag, float expectedY, float expectedNormalized)
    {
        var host = new HeadlessHost();
        var s = View(true, 1200, out var content);
        // Without inertia the content stops where the drag leaves it, so the offset can be
        // compared exactly.
        s.inertia = false;
        content.anchoredPosition = new Vector2(0, startOffset);
        host.Step();
        host.Drag(new Vector2(540, 900), new Vector2(540, 900 + drag), steps: 5);
        host.Step(3);
        Assert.Equal(expectedY, content.anchoredPosition.Y, 3);
        Assert.Equal(expectedNormalized, s.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void An_elastic_view_follows_past_its_edge_less_than_the_finger_and_springs_back()
    {
        var host = new HeadlessHost();
        var s = View(true, 1200, out var content);
        s.movementType = ScrollRect.MovementType.Elastic;
        host.Step();
        host.Press(new Vector2(540, 1000));
        host.Move(new Vector2(540, 900));
        host.Move(new Vector2(540, 800)); // 200 down past the top
        float stretched = content.anchoredPosition.Y;
        // Above -200 means the content lags behind the finger; below -20 means it does leave its
        // edge instead of being clamped there.
        Assert.InRange(stretched, -199f, -20f);
        host.Release(new Vector2(540, 800));
        host.RunFor(1f);
        Assert.Equal(0, content.anchoredPosition.Y, 1);
    }

    [Fact]
    public void A_flick_glides_on_after_release_slows_down_and_stops_at_the_end()
    {
        var host = new HeadlessHost();
        var s = View(true, 3000, out var content);
        host.Step();
        // Moves 400 units in four steps and lets go while still moving, which leaves the view with
        // a velocity to glide on.
        host.Drag(new Vector2(540, 700), new Vector2(540, 1100), steps: 4);
        float atRelease = content.anchoredPosition.Y;
        host.Step(5);
        float glided = content.anchoredPosition.Y;
        Assert.True(glided > atRelease + 50, $"glided {glided} from {atRelease}");
        // Ten seconds are enough for the glide to die out completely: the velocity must be exactly
        // zero, and the offset may not pass 3000 - 600 = 2400.
        host.RunFor(10f);
        Assert.Equal(Vector2.Zero, s.velocity);
        Assert.InRange(content.anchoredPosition.Y, glided, 2400);
    }

    [Fact]
    public void The_wheel_scrolls_by_its_sensitivity_within_the_bounds()
    {
        var host = new HeadlessHost();
        var s = View(true, 1200, out var content);
        host.Step();
        // The pointer has to rest over the view, unpressed, for the wheel to reach it.
        Input.FeedPointer(0, new Vector2(540, 960), false);
        Input.FeedScroll(new Vector2(0, -2)); // two notches down
        host.Step();
        Assert.Equal(2 * s.scrollSensitivity, content.anchoredPosition.Y, 3);
        // Far more than the two notches scrolled so far, in the opposite direction, so the content
        // must be held at its start.
        Input.FeedScroll(new Vector2(0, 50));
        host.Step();
        Assert.Equal(0, content.anchoredPosition.Y, 3);
    }

    [Fact]
    public void Setting_the_normalised_position_places_the_content()
    {
        var host = new HeadlessHost();
        var s = View(false, 1600, out var content);
        host.Step();
        // The scrollable length is 1600 - 600 = 1000, so 0.25 puts the content 250 to the left.
        // The position is read without another step, so the setter has to apply it at once.
        s.horizontalNormalizedPosition = 0.25f;
        Assert.Equal(-250, content.anchoredPosition.X, 3);
        Assert.Equal(0.25f, s.normalizedPosition.X, 3);
    }

    [Theory]
    [InlineData(0f, 1)]     // a tap
    [InlineData(4f, 1)]     // a small wobble stays a tap
    [InlineData(60f, 0)]    // a drag scrolls the list instead
    public void A_press_that_moves_beyond_the_drag_threshold_inside_a_scroll_view_does_not_click(float move, int expected)
    {
        var host = new HeadlessHost();
        var s = View(true, 1200, out var content);
        var (b, clicks) = CountingButton(content, "cell", 300, -200, 500, 200);
        // Anchored to the content's top left corner, so that the negative y of the cell counts
        // down from the top edge and the cell lies in the visible part.
        b.Node.anchorMin = b.Node.anchorMax = new Vector2(0, 1);
        host.Step();
        // Read after the step, when the layout has given the cell its place on the canvas.
        var at = WorldCenter(b.Node);
        host.Drag(at, at + new Vector2(0, move), steps: 4);
        Assert.Equal(expected, clicks());
    }

    sealed class PageProbe : Component, IBeginDragHandler, IEndDragHandler
    {
        public readonly List<string> seen = new();
        public void OnBeginDrag(PointerEventData e) => seen.Add("begin");
        public void OnEndDrag(PointerEventData e) => seen.Add("end");
    }

    [Fact]
    public void A_drag_reaches_every_handler_on_the_scroll_views_node()
    {
        var host = new HeadlessHost();
        var s = View(false, 3000, out var content);
        s.inertia = false;
        // Shares the node with the ScrollRect, so the drag events must go to both components and
        // not stop at the first one that handles them.
        var probe = s.AddComponent<PageProbe>();
        host.Step();
        host.Drag(new Vector2(700, 960), new Vector2(400, 960), steps: 3);
        Assert.Equal(new[] { "begin", "end" }, probe.seen);
        Assert.Equal(-300, content.anchoredPosition.X, 3); // the scroll view moved as well
    }

    // ---------- recycling list ----------
    static RecycleList List(HeadlessHost host, bool vertical, int count, out Node content, Action<RecycleList> setup = null)
    {
        // The content starts with length 0 because the list sizes it from its row count: 100 rows
        // of 100 give 10000.
        var s = View(vertical, 0, out content);
        s.inertia = false;
        var list = s.AddComponent<RecycleList>();
        var template = Node.Create("row");
        // The template is only a pattern for the rows and stays inactive itself.
        template.SetActive(false);
        template.sizeDelta = new Vector2(vertical ? 500 : 100, vertical ? 100 : 500);
        Node.Create("label", template).AddComponent<Text>();
        list.template = template;
        list.cellSize = new Vector2(100, 100);
        list.onFillRow = (row, i) => row.GetComponentInChildren<Text>().text = i.ToString();
        list.totalCount = count;
        // Runs before the first step and before RefillCells, so a test can change the template or
        // the fill callback before any row is made from them.
        setup?.Invoke(list);
        host.Step();
        list.RefillCells();
        return list;
    }

    /// <summary>
    /// Reads the labels of the active rows in list order. Rows of a vertical list differ only in y
    /// and those of a horizontal one only in x, so the single key -y + x sorts both from first to
    /// last.
    /// </summary>
    static IEnumerable<string> Shown(Node content) =>
        content.Children.Where(c => c.activeSelf).OrderBy(c => -c.position.Y + c.position.X).Select(c => c.GetComponentInChildren<Text>().text);

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_long_list_makes_only_the_rows_in_sight_and_reuses_them_while_scrolling(bool vertical)
    {
        var host = new HeadlessHost();
        var list = List(host, vertical, 100, out var content);
        Assert.Equal(new[] { "0", "1", "2", "3", "4", "5" }, Shown(content));
        var dir = vertical ? new Vector2(0, 1) : new Vector2(-1, 0);
        // 40 drags of 250 add up to 10000, more than the 9400 that can be scrolled, so the list
        // surely reaches its end.
        for (int k = 0; k < 40; k++)
        {
            host.Drag(new Vector2(540, 800), new Vector2(540, 800) + dir * 250, steps: 5);
            // Six rows fill the view exactly; at an offset such as 250 parts of seven show. The
            // limit of 8 leaves one spare, however far the list has moved.
            Assert.InRange(list.rowNodeCount, 6, 8);
        }
        Assert.InRange(content.childCount, 6, 8);
        Assert.Equal(vertical ? 9400 : -9400, vertical ? content.anchoredPosition.Y : content.anchoredPosition.X, 3);
        Assert.Equal(new[] { "94", "95", "96", "97", "98", "99" }, Shown(content));
    }

    [Fact]
    public void Scrolling_to_a_cell_shows_it_at_the_top_with_its_own_data()
    {
        var host = new HeadlessHost();
        var list = List(host, true, 100, out var content);
        list.ScrollToCell(50);
        var row = list.RowOf(50);
        Assert.NotNull(row);
        Assert.Equal("50", row.GetComponentInChildren<Text>().text);
        Assert.Equal(1260f, row.position.Y + row.size.Y * (1 - row.pivot.Y), 3); // its top edge at the view's top
        Assert.Equal(new[] { "50", "51", "52", "53", "54", "55" }, Shown(content));

        // Cell 98 at the top would need an offset of 9800, but the range ends at 9400, where row
        // 94 is the first in sight.
        list.ScrollToCell(98); // clamped: the last rows end at the bottom edge
        Assert.Equal("99", Shown(content).Last());
        // With a speed the list travels there over several frames; 9400 at 5000 a second takes
        // about 1.9 s, so 3 s are enough.
        list.ScrollToCell(0, speed: 5000);
        host.RunFor(3f);
        Assert.Equal(0, content.anchoredPosition.Y, 3);
        Assert.Equal("0", Shown(content).First());
    }

    sealed class Cell : Component, IRecycleCell
    {
        public object item;
        public void ScrollCellContent(object data) => item = data;
    }

    [Fact]
    public void Rows_with_a_cell_component_receive_their_data_item()
    {
        var host = new HeadlessHost();
        var list = List(host, true, 3, out _, l =>
        {
            // Added to the template, so that each row copied from it carries its own Cell. With
            // onFillRow cleared, the component is the way the data reaches the row.
            l.template.AddComponent<Cell>();
            l.onFillRow = null;
            l.objectsToFill = new object[] { "a", "b" }; // shorter than the count: the last row gets its index
        });
        Assert.Equal(new object[] { "a", "b", 2 }, Enumerable.Range(0, 3).Select(i => list.RowOf(i).GetComponent<Cell>().item));
    }

    [Fact]
    public void A_copied_list_manages_its_own_copied_rows()
    {
        var host = new HeadlessHost();
        var list = List(host, true, 20, out _);
        // The copy already has rows of its own under its own node. The new callback is set on the
        // copy alone, so refreshing it must leave the first list's labels as they were.
        var copy = Component.Instantiate(list);
        copy.onFillRow = (row, i) => row.GetComponentInChildren<Text>().text = "copy " + i;
        copy.RefreshCells();
        Assert.Equal("copy 0", copy.RowOf(0).GetComponentInChildren<Text>().text);
        Assert.True(copy.RowOf(0).IsChildOf(copy.Node));
        Assert.Equal("0", list.RowOf(0).GetComponentInChildren<Text>().text);
    }

    [Fact]
    public void Refresh_redraws_the_visible_rows_and_a_shorter_count_drops_rows()
    {
        var host = new HeadlessHost();
        var list = List(host, true, 10, out var content);
        string prefix = "";
        // The callback reads prefix when a row is filled, so a changed prefix shows only after the
        // rows are filled again.
        list.onFillRow = (row, i) => row.GetComponentInChildren<Text>().text = prefix + i;
        prefix = "v";
        list.totalCount = 3;
        list.RefreshCells();
        Assert.Equal(new[] { "v0", "v1", "v2" }, Shown(content));
        list.ClearCells();
        Assert.Empty(Shown(content));
    }
}
