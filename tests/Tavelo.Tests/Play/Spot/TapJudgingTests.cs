/*
 * Checks how a tap on the spot-the-difference pictures is judged: which area counts as a hit, what
 * a hit or a miss changes, and when a tap is ignored. The first two tests build a single
 * DifferencePosItem without a scene. The others start SpotWorld, look up a place by its
 * coordinates with IndexAt and turn it into a canvas point with At. Results are read from
 * GameManager, which holds the found count and the time left, and from the lists of found indexes
 * kept for each picture.
 */
using System.Numerics;
using Tavelo.Engine;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Play.Spot;

public class TapJudgingTests
{
    /// <summary>
    /// The rectangle rows lie just either side of an edge: half of 110 is 55, so 54 hits and 56
    /// misses. The circle rows test true distance: (15, 15) is about 21.2 from the centre, outside
    /// radius 20 though inside its bounding square, while (60, 60) is about 84.9, inside 90.
    /// </summary>
    [Theory]
    // shape, size, tap offset from the centre, inside?
    [InlineData("rect,0,0,40,300,0,a,null", 54, 0, true)]     // 40 wide grows to 110
    [InlineData("rect,0,0,40,300,0,a,null", 56, 0, false)]
    [InlineData("rect,0,0,40,300,0,a,null", 0, 149, true)]    // 300 high stays
    [InlineData("rect,0,0,40,300,0,a,null", 0, 151, false)]
    [InlineData("rect,0,0,200,150,0,a,null", 99, 74, true)]
    [InlineData("circle,0,0,20,a,null", 19, 0, true)]         // a circle has no minimum
    [InlineData("circle,0,0,20,a,null", 15, 15, false)]
    [InlineData("circle,0,0,90,a,null", 60, 60, true)]
    public void Tap_areas_follow_the_place_with_a_110_minimum_for_rectangles(string entry, float dx, float dy, bool inside)
    {
        new HeadlessHost();
        Assert.True(LevelLine.TryParseEntry(entry, true, out var pos, out _));
        var panel = Node.Create("panel");
        // The panel is moved off the origin so that the tap area has to follow its parent; the tap
        // point below carries the same 500 offset.
        panel.localPosition = new Vector3(500, 500, 0);
        var marker = Node.Create("0", panel).AddComponent<DifferencePosItem>();
        marker.Init(pos);
        var area = marker.GetComponent<Collider2D>();
        Assert.Equal(inside, area.OverlapPoint(new Vector2(500 + dx, 500 + dy)));
        if (area is BoxCollider2D box) Assert.Equal(new Vector2(MathF.Max(pos.wide, 110), MathF.Max(pos.hight, 110)), box.size);
    }

    [Fact]
    public void A_shape_word_other_than_rect_or_circle_gets_no_tap_area()
    {
        new HeadlessHost();
        var marker = Node.Create("0").AddComponent<DifferencePosItem>();
        marker.Init(new PosData { posType = "star", x = 5, y = 5 });
        Assert.Null(marker.GetComponent<Collider2D>());
    }

    [Fact]
    public void A_find_counts_once_marks_both_pictures_and_costs_no_time()
    {
        var w = SpotWorld.Start();
        using var log = new Logged();
        int i = w.IndexAt(0, 0);
        float time = w.gm.gameTimeLeft;
        // Near the corner but inside: the rectangle is 200 by 150, so it reaches 100 and 75 from
        // its centre. The host's own Tap is used so that the time is compared before any further
        // waiting.
        w.host.Tap(w.At(i, true, 90, 60));
        Assert.Equal(1, w.gm.DifferePos);
        Assert.Equal(time, w.gm.gameTimeLeft);
        Assert.Contains(i.ToString(), w.store.top.str);
        Assert.Contains(i.ToString(), w.store.down.str);
        Assert.Contains(i.ToString(), w.store.curPosStr);
        // Long enough for the frames to be drawn completely, and for the touch blocker to lift so
        // that the second tap reaches the picture.
        w.host.RunFor(0.5f);
        Assert.True(w.HasFrame(true, i) && w.HasFrame(false, i), "the found frame is drawn on both pictures");
        Assert.Equal(1f, w.Marker(true, i).Children.First(c => c.name.StartsWith("frameImg")).GetComponent<Image>().fillAmount);
        Assert.True(log.Has(LogLevel.Info, "重叠：" + i));
        Assert.Equal(1, SpotWorld.Sounds(log).Count(n => n == "find"));

        // the same place again, on the other picture: a hit that does nothing
        time = w.gm.gameTimeLeft;
        w.host.Tap(w.At(i, false));
        Assert.Equal(1, w.gm.DifferePos);
        Assert.Equal(time, w.gm.gameTimeLeft);
    }

    [Fact]
    public void A_find_on_the_lower_picture_is_mirrored_to_the_upper_one()
    {
        var w = SpotWorld.Start();
        int i = w.IndexAt(330, -250);
        w.Tap(w.At(i, onTop: false));
        w.host.RunFor(0.5f);
        Assert.Equal(1, w.gm.DifferePos);
        Assert.True(w.HasFrame(true, i) && w.HasFrame(false, i));
        // Comparing whole lists also proves that the index is stored just once for each picture.
        Assert.Equal(new[] { i.ToString() }, w.store.top.str);
        Assert.Equal(new[] { i.ToString() }, w.store.down.str);
    }

    [Fact]
    public void A_miss_takes_three_seconds_and_shows_the_mark_and_the_floating_penalty()
    {
        var w = SpotWorld.Start();
        using var log = new Logged();
        // The rectangle ends 75 above its centre and no other place of this level reaches the
        // point 300 above it.
        var miss = w.At(w.IndexAt(0, 0), true, 0, 300); // empty sky above the wide rectangle
        float time = w.gm.gameTimeLeft;
        w.host.Tap(miss);
        Assert.Equal(time - 3, w.gm.gameTimeLeft);
        Assert.Equal(0, w.gm.DifferePos);
        Assert.True(log.Has(LogLevel.Info, "点击错误,扣3秒"));
        Assert.Contains("misclick", SpotWorld.Sounds(log));
        Assert.DoesNotContain("find", SpotWorld.Sounds(log));
        var mark = w.screen.top.transform.Children.Single(c => c.name.StartsWith("wrongImg"));
        Assert.True(mark.activeSelf);
        Assert.Equal(miss.X, mark.position.X, 2);
        Assert.Equal(miss.Y, mark.position.Y, 2);
        // Kept as a list because the last check needs this same text object after it has been
        // hidden.
        var message = UIManager.Instance.GetComponentsInChildren<Text>().Where(t => t.text == "-3s").ToList();
        Assert.Single(message);
        w.host.RunFor(1f);
        Assert.False(mark.activeSelf);            // the mark draws itself, then hides
        w.host.RunFor(2f);
        Assert.False(message[0].gameObject.activeInHierarchy);
    }

    [Fact]
    public void A_miss_at_the_pictures_right_edge_shows_its_mark_and_penalty_whole()
    {
        var w = SpotWorld.Start();
        var panel = w.screen.top.transform;
        // Only 3 units inside the right edge, so a mark centred on the tap would stick out of the
        // picture.
        var edge = panel.TransformPoint(new Vector3(panel.rect.xMax - 3, 330, 0));   // upper right corner, sky
        w.host.Tap(new Vector2(edge.X, edge.Y));
        var mark = panel.Children.Single(c => c.name.StartsWith("wrongImg"));
        var corners = new Vector3[4];
        mark.GetWorldCorners(corners);
        var maskCorners = new Vector3[4];
        // The mark is measured against the panel's parent, the frame that clips the picture, while
        // the penalty plate below is measured against the whole canvas. The extra 0.01 absorbs
        // float rounding.
        panel.Parent.GetWorldCorners(maskCorners);
        Assert.InRange(corners.Max(c => c.X), 0, maskCorners.Max(c => c.X) + 0.01f);
        Assert.InRange(corners.Max(c => c.Y), 0, maskCorners.Max(c => c.Y) + 0.01f);

        var plate = UIManager.Instance.GetComponentsInChildren<Text>().Single(t => t.text == "-3s").transform.Parent;
        var plateCorners = new Vector3[4];
        plate.GetWorldCorners(plateCorners);
        Assert.InRange(plateCorners.Max(c => c.X), 0, Canvas.referenceSize.X);
        Assert.InRange(plateCorners.Max(c => c.Y), 0, Canvas.referenceSize.Y);
    }

    [Fact]
    public void A_tap_inside_two_overlapping_places_finds_both()
    {
        var line = "default,1;rect,0,0,200,200,0,a,null;circle,60,60,80,b,null;rect,-400,-250,100,100,0,c,null;rect,400,-250,100,100,0,d,null;rect,400,250,100,100,0,e,null";
        var w = SpotWorld.Start(SpotWorld.Content(line));
        int a = w.IndexAt(0, 0), b = w.IndexAt(60, 60);
        // The point (50, 50) is inside the rectangle, which reaches 100 each way, and about 14
        // from the circle's centre at (60, 60), well within its radius of 80.
        w.Tap(w.At(a, true, 50, 50));
        Assert.Equal(2, w.gm.DifferePos);
        Assert.Contains(a.ToString(), w.store.top.str);
        Assert.Contains(b.ToString(), w.store.top.str);
    }

    [Theory]
    [InlineData(ModeType.Differe, 0.3f)]
    [InlineData(ModeType.Something, 0.7f)]
    public void A_judged_tap_raises_the_touch_blocker_for_the_modes_time(ModeType mode, float seconds)
    {
        var w = SpotWorld.Start();
        w.gm.modeType = mode;
        var blocker = UIManager.Instance.mBlocker;
        w.host.Tap(w.At(w.IndexAt(0, 0), true, 0, 300));
        Assert.True(blocker.activeSelf);
        // Samples 0.1 seconds before the expected end and 0.05 after it: at 0.2 and 0.35 seconds
        // for Differe, at 0.6 and 0.75 for Something.
        w.host.RunFor(seconds - 0.1f);
        Assert.True(blocker.activeSelf);
        w.host.RunFor(0.15f);
        Assert.False(blocker.activeSelf);
    }

    [Fact]
    public void The_tap_that_ends_a_pan_of_a_zoomed_picture_is_not_judged_and_the_next_one_is()
    {
        var w = SpotWorld.Start();
        w.gm.isTouchDragClick = true; // a pan has just ended
        var miss = w.At(w.IndexAt(0, 0), true, 0, 300);
        float time = w.gm.gameTimeLeft;
        // Calls OnClick directly because a tap through the host begins with a press, which would
        // clear the flag before the click is judged.
        w.store.top.OnClick(new PointerEventData { position = miss });
        Assert.Equal(time, w.gm.gameTimeLeft);
        w.host.Tap(miss); // a new press clears the flag
        Assert.Equal(time - 3, w.gm.gameTimeLeft);
    }
}
