/*
 * Checks two helpers that decide which children of a node are shown: UIDisplayList by name or
 * position, UILayoutFill by a wanted number of cells. Results are compared as a string with one
 * digit per child in order, 1 for shown.
 */
using Tavelo.Engine;
using TovUtils;

namespace Tavelo.Tests.Toolkit;

public class DisplayHelperTests
{
    [Fact]
    public void Display_list_shows_exactly_the_named_children()
    {
        new HeadlessHost();
        var bar = Node.Create("bar");
        foreach (var n in new[] { "next", "addTime", "reset" }) Node.Create(n, bar);
        var list = bar.AddComponent<UIDisplayList>();
        // Gives 011: next is hidden, the two named children are shown. Each later call replaces
        // the choice instead of adding to it.
        list.Display("addTime", "reset");
        Assert.Equal("011", Tree.Shown(bar));
        list.Display("next");
        Assert.Equal("100", Tree.Shown(bar));
        list.Display(new[] { 0, 2 });
        Assert.Equal("101", Tree.Shown(bar));
        list.Display(Array.Empty<string>());
        Assert.Equal("000", Tree.Shown(bar));
    }

    [Fact]
    public void Layout_fill_fills_to_max_count_when_created()
    {
        new HeadlessHost();
        var layout = Tree.WithChildren("layout", 1);
        // The component is added while the node is inactive, so the fill happens on activation.
        layout.SetActive(false);
        layout.AddComponent<UILayoutFill>();
        layout.SetActive(true);
        // One cell exists, so seven copies are added to reach the default of 8; copies keep the
        // name c0.
        Assert.Equal(8, layout.childCount);
        Assert.All(layout.Children, c => Assert.Equal("c0", c.name));
    }

    /// <summary>
    /// Row one copies the only cell twice. Row two keeps all five cells and only hides the last
    /// three.
    /// </summary>
    [Theory]
    [InlineData(1, 3, "111")]
    [InlineData(5, 2, "11000")]
    [InlineData(3, 0, "000")]
    public void Layout_fill_copies_the_first_cell_or_hides_surplus_cells(int cells, int n, string shown)
    {
        new HeadlessHost();
        var layout = Tree.WithChildren("layout", cells);
        layout.SetActive(false);
        var fill = layout.AddComponent<UILayoutFill>();
        fill.fillAwake = false;
        layout.SetActive(true);
        fill.Fill(n);
        Assert.Equal(shown, Tree.Shown(layout));
    }

    [Fact]
    public void Layout_fill_uses_its_set_template_and_warns_without_one()
    {
        new HeadlessHost();
        var layout = Node.Create("layout");
        layout.SetActive(false);
        var fill = layout.AddComponent<UILayoutFill>();
        fill.fillAwake = false;
        layout.SetActive(true);
        using (var log = new LogLines())
        {
            // With neither a child nor a template there is nothing to copy, so the call only logs.
            fill.Fill(2);
            Assert.Contains(log.Lines, l => l.level == LogLevel.Warning);
            Assert.Equal(0, layout.childCount);
        }
        fill.template = Node.Create("Cell");
        fill.Fill(2);
        Assert.Equal(new[] { "Cell", "Cell" }, layout.Children.Select(c => c.name));
    }
}
