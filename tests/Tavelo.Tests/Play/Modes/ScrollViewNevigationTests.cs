/*
 * Drives ScrollViewNevigation against the running "something" screen and checks where a list entry
 * ends up and when the callback comes. The scrolling tests start a ModesWorld, step the host once,
 * call ContentChildRect on the shared Instance and then let simulated time run. The last test
 * needs no screen: it checks the static centre calculation on two bare nodes and destroys them
 * itself.
 */
using System.Numerics;
using Tavelo.Engine;

namespace Tavelo.Tests.Play.Modes;

public class ScrollViewNevigationTests
{
    [Theory]
    [InlineData(2, 0.5f)]  // the middle cell comes to the middle of the view
    [InlineData(4, 1f)]    // the last cannot go further than the end
    [InlineData(0, 0f)]
    public void A_list_scrolls_its_entry_into_view_over_0_8_s_and_then_calls_back(int index, float expected)
    {
        using var w = ModesWorld.Start("something");
        var s = w.Something;
        w.host.Step();
        var nav = ScrollViewNevigation.Instance;
        Assert.Same(s.scrollRect, nav.scrollRect);
        int called = 0;
        // The position is taken before the call, because pendingShift is the movement still to
        // come and is added to it to foresee the end point.
        var cellBefore = s.content.GetChild(index).position;
        nav.ContentChildRect(index, () => called++);
        var foreseen = cellBefore + nav.pendingShift;
        // 0.7 s and then 0.2 s more put the end of the 0.8 s movement between two checks: no
        // callback yet, then exactly one.
        w.host.RunFor(0.7f);
        Assert.Equal(0, called);
        w.host.RunFor(0.2f);
        Assert.Equal(1, called);
        Assert.Equal(expected, s.scrollRect.horizontalNormalizedPosition, 2);
        // where the entry was foreseen to end is where it is
        Assert.True(Vector3.Distance(foreseen, s.content.GetChild(index).position) < 1, $"foreseen {foreseen}, now {s.content.GetChild(index).position}");
        if (index == 2)
        {
            var cell = ScrollViewNevigation.ConvertLocalPosToWorldPos(s.content.GetChild(2));
            var view = ScrollViewNevigation.ConvertLocalPosToWorldPos(nav.viewport);
            Assert.True(MathF.Abs(cell.X - view.X) < 1, $"cell centre {cell.X}, view centre {view.X}");
        }
    }

    [Fact]
    public void A_list_that_fits_its_view_keeps_its_place_and_an_entry_it_lacks_is_refused()
    {
        // Three objects make a list short enough to fit the view, so there is no hidden width to
        // scroll through.
        const string line = "default,1;rect,-300,100,114,128,0,diff0,null;circle,300,200,67,null,diff1;rect,0,0,118,114,0,diff2,null";
        using var w = ModesWorld.Start("something", line);
        var s = w.Something;
        w.host.Step();
        var before = s.content.anchoredPosition;
        ScrollViewNevigation.Instance.ContentChildRect(2, null);
        w.host.RunFor(1f);
        Assert.Equal(before, s.content.anchoredPosition);
        // With nothing to scroll, a share worked out by dividing by the hidden width would be 0/0,
        // which is NaN.
        Assert.False(float.IsNaN(s.scrollRect.horizontalNormalizedPosition));
        int called = 0;
        // Index 12 is far past the three cells. The callback must stay silent even after 1 s,
        // longer than a normal scroll takes.
        ScrollViewNevigation.Instance.ContentChildRect(12, () => called++);
        w.host.RunFor(1f);
        Assert.Equal(0, called);
    }

    [Fact]
    public void The_centre_of_a_rectangle_does_not_depend_on_its_pivot()
    {
        var parent = Node.Create("parent");
        parent.position = new Vector3(100, 50, 0);
        var a = Node.Create("a", parent);
        a.sizeDelta = new Vector2(200, 80);
        // The pivot sits on a corner, so the node's own position is not its centre: for 200 by 80
        // the centre lies 100 units sideways and 40 vertically from it.
        a.pivot = new Vector2(0, 1);
        var c = ScrollViewNevigation.ConvertLocalPosToWorldPos(a);
        var corners = new Vector3[4];
        a.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonal, so their mean is the centre whatever the pivot.
        Assert.Equal((corners[0] + corners[2]) / 2, c);
        Node.Destroy(parent);
    }
}
