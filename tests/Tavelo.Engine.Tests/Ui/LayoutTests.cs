/*
 * Checks where the layout groups, the grid and the content size fitter put and size their nodes.
 * Most tests add a group and children to a fixed 400 x 300 panel, run one host step so the layout
 * is applied, then compare bottom-left corners in canvas units with y pointing up. The layout
 * results are read only after a step, so a changed setting or text needs another one before it is
 * checked.
 */
using System.Numerics;
using static Tavelo.Engine.Tests.Ui.UiKit;

namespace Tavelo.Engine.Tests.Ui;

[Collection("engine")]
public class LayoutTests
{
    // a 400 x 300 panel centred at (500, 500): its rect spans x 300..700, y 350..650
    static Node Panel(out HeadlessHost host)
    {
        host = new HeadlessHost();
        return Box(Canvas(), "panel", 500, 500, 400, 300);
    }

    /// <summary>
    /// Sets only a size; the position is left for the layout to decide.
    /// </summary>
    static Node Child(Node parent, string name, float w, float h)
    {
        var c = Node.Create(name, parent);
        c.sizeDelta = new Vector2(w, h);
        return c;
    }

    /// <summary>
    /// Steps back from the pivot point by the pivot's share of the size. Scale and rotation are not
    /// taken into account, so it holds only for nodes that have neither.
    /// </summary>
    static Vector2 Min(Node n) { var p = n.position; var s = n.size; return new Vector2(p.X - n.pivot.X * s.X, p.Y - n.pivot.Y * s.Y); }

    /// <summary>
    /// The padded area spans x 305..695 and y 355..645, and the row is 100 + 10 + 100 = 210 wide.
    /// Centred, it starts at 305 + (390 - 210) / 2 = 395, with its bottom at 355 + (290 - 50) / 2 =
    /// 475.
    /// </summary>
    [Theory]
    // alignment, expected bottom-left corners of two 100x50 children with spacing 10 and padding 5 on every side
    [InlineData(TextAnchor.UpperLeft, 305, 595, 415, 595)]
    [InlineData(TextAnchor.MiddleCenter, 395, 475, 505, 475)]
    [InlineData(TextAnchor.LowerRight, 485, 355, 595, 355)]
    public void A_horizontal_layout_places_children_left_to_right_by_alignment(TextAnchor align, float x0, float y0, float x1, float y1)
    {
        var panel = Panel(out var host);
        var g = panel.AddComponent<HorizontalLayoutGroup>();
        g.spacing = 10; g.padding = new RectOffset(5, 5, 5, 5); g.childAlignment = align;
        var a = Child(panel, "a", 100, 50); var b = Child(panel, "b", 100, 50);
        host.Step();
        Assert.Equal(new Vector2(x0, y0), Min(a));
        Assert.Equal(new Vector2(x1, y1), Min(b));
    }

    /// <summary>
    /// The column is 50 + 10 + 50 = 110 high. Centred, its top is at 645 - (290 - 110) / 2 = 555,
    /// so the first child's bottom is at 505 and the second's, 60 lower, at 445.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 305, 595, 305, 535)]
    [InlineData(TextAnchor.MiddleCenter, 450, 505, 450, 445)]
    [InlineData(TextAnchor.LowerRight, 595, 415, 595, 355)]
    public void A_vertical_layout_places_children_top_to_bottom_by_alignment(TextAnchor align, float x0, float y0, float x1, float y1)
    {
        var panel = Panel(out var host);
        var g = panel.AddComponent<VerticalLayoutGroup>();
        g.spacing = 10; g.padding = new RectOffset(5, 5, 5, 5); g.childAlignment = align;
        var a = Child(panel, "a", 100, 50); var b = Child(panel, "b", 100, 50);
        host.Step();
        Assert.Equal(new Vector2(x0, y0), Min(a));
        Assert.Equal(new Vector2(x1, y1), Min(b));
    }

    [Fact]
    public void Inactive_and_ignored_children_take_no_place()
    {
        var panel = Panel(out var host);
        panel.AddComponent<HorizontalLayoutGroup>();
        var hidden = Child(panel, "hidden", 100, 50); hidden.SetActive(false);
        var ignored = Child(panel, "ignored", 100, 50); ignored.AddComponent<LayoutElement>().ignoreLayout = true;
        // An unusual position that the layout would overwrite if it still handled this child.
        ignored.anchoredPosition = new Vector2(7, 7);
        var a = Child(panel, "a", 100, 50);
        host.Step();
        // The panel's left edge: had either earlier child taken a place, this one would start at
        // least 100 further right.
        Assert.Equal(300, Min(a).X);
        Assert.Equal(new Vector2(7, 7), ignored.anchoredPosition);
    }

    [Fact]
    public void Controlled_and_expanded_children_share_the_width_and_fill_the_height()
    {
        var panel = Panel(out var host);
        var g = panel.AddComponent<HorizontalLayoutGroup>();
        g.childControlWidth = g.childControlHeight = true;
        g.childForceExpandWidth = g.childForceExpandHeight = true;
        g.spacing = 20;
        // The preferred width replaces the child's own 10, which is there only to be overwritten.
        var a = Child(panel, "a", 10, 10); a.AddComponent<LayoutElement>().preferredWidth = 80;
        var b = Child(panel, "b", 10, 10); b.AddComponent<LayoutElement>().preferredWidth = 100;
        host.Step();
        // 400 - 20 spacing - 180 preferred = 200 extra, 100 each
        Assert.Equal(new Vector2(180, 300), a.size);
        Assert.Equal(new Vector2(200, 300), b.size);
        // Left edge of the panel, then the first child's final width, then the spacing.
        Assert.Equal(300 + 180 + 20, Min(b).X);
    }

    /// <summary>
    /// With five cells in two columns there are three rows, 3 * 100 + 2 * 10 = 320 high, more than
    /// the panel's 300. The block still hangs from the top at 650, so its lowest row starts at 330,
    /// below the panel's edge at 350. The start corner changes only the fill order within the
    /// block, so the first cell lands in the right column at 300 + 110 = 410.
    /// </summary>
    [Theory]
    // constraint, count, start corner, child index, expected bottom-left of that 100x100 cell (spacing 10, panel 400x300, upper left)
    [InlineData(GridLayoutGroup.Constraint.Flexible, 0, GridLayoutGroup.Corner.UpperLeft, 3, 300, 440)]    // 3 per row fit in 400: the fourth starts row 2
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 2, GridLayoutGroup.Corner.UpperLeft, 3, 410, 440)]
    [InlineData(GridLayoutGroup.Constraint.FixedRowCount, 2, GridLayoutGroup.Corner.UpperLeft, 1, 410, 550)]   // two rows of three
    [InlineData(GridLayoutGroup.Constraint.FixedColumnCount, 2, GridLayoutGroup.Corner.LowerRight, 0, 410, 330)]   // three rows; the first cell is bottom right
    public void A_grid_fills_cells_from_its_start_corner_within_its_constraint(GridLayoutGroup.Constraint constraint, int count, GridLayoutGroup.Corner corner, int index, float x, float y)
    {
        var panel = Panel(out var host);
        var g = panel.AddComponent<GridLayoutGroup>();
        g.cellSize = new Vector2(100, 100); g.spacing = new Vector2(10, 10);
        g.constraint = constraint; g.constraintCount = count; g.startCorner = corner;
        // Five children leave the last row or column partly empty, and their 30 x 30 size shows
        // that the grid imposes its own cell size.
        var cells = Enumerable.Range(0, 5).Select(i => Child(panel, "c" + i, 30, 30)).ToArray();
        host.Step();
        Assert.Equal(new Vector2(100, 100), cells[index].size);
        Assert.Equal(new Vector2(x, y), Min(cells[index]));
    }

    [Fact]
    public void A_content_size_fitter_sizes_a_column_to_its_children_and_a_text_to_its_words()
    {
        var host = new HeadlessHost();
        var canvas = Canvas();
        var col = Box(canvas, "col", 500, 500, 10, 10);
        var g = col.AddComponent<VerticalLayoutGroup>();
        // Four different paddings show which sides are added: 1 + 2 = 3 goes to the width and 3 +
        // 4 = 7 to the height.
        g.spacing = 10; g.padding = new RectOffset(1, 2, 3, 4);
        col.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        col.GetComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        Child(col, "a", 100, 50); Child(col, "b", 120, 60);
        var label = Box(canvas, "label", 100, 100, 10, 10).AddComponent<Text>();
        label.fontSize = 20; label.text = "abcd";
        label.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        host.Step();
        // Across the column the widest child counts, 120, while along it the heights and the one
        // gap are summed, giving 123 x 127.
        Assert.Equal(new Vector2(120 + 3, 50 + 60 + 10 + 7), col.size);
        // Compared with the engine's own measurer, so the test does not depend on the widths of a
        // certain font.
        Assert.Equal(TextMetrics.Measurer.MeasureWidth("abcd", 20), label.Node.size.X);
        // A fitted size must follow later text changes, not just the first layout.
        label.text = "abcdefgh";
        host.Step();
        Assert.Equal(TextMetrics.Measurer.MeasureWidth("abcdefgh", 20), label.Node.size.X);
    }
}
