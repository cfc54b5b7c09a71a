using System.Numerics;
using Tavelo.Engine;
using Tavelo.Tests.Play.Spot;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Play.Zoom;

/// <summary>
/// Pinch and pan of the spot-the-difference pictures, driven by fingers through the real scene: finger 0
/// is the player's one finger, fingers 1 and 2 a two-finger pinch.
/// </summary>
public class ZoomAndPanTests
{
    const float StartGap = 300;

    static Node Top(SpotWorld w) => w.screen.top.transform;
    static Node Down(SpotWorld w) => w.screen.down.transform;

    static Vector2 Centre(Node n) { var p = n.Parent.position; return new Vector2(p.X, p.Y); }

    static void Fingers(Vector2 c, float gap, bool down)
    {
        Input.FeedPointer(1, c - new Vector2(gap / 2, 0), down);
        Input.FeedPointer(2, c + new Vector2(gap / 2, 0), down);
    }

    /// <summary>Two fingers land StartGap apart around c, take the given gaps frame by frame; the last gap is kept.</summary>
    static void PinchTo(SpotWorld w, Vector2 c, params float[] gaps)
    {
        Fingers(c, StartGap, true);
        w.host.Step();
        foreach (var g in gaps) { Fingers(c, g, true); w.host.Step(); }
    }

    static void Lift(SpotWorld w, Vector2 c, float gap)
    {
        Fingers(c, gap, false);
        w.host.Step();
    }

    /// <summary>Finger 0 presses at from and moves by d in equal steps (exact in floats), then lifts.</summary>
    static void DragBy(SpotWorld w, Vector2 from, Vector2 d, int steps)
    {
        w.host.Press(from);
        for (int k = 1; k <= steps; k++) w.host.Move(from + d * k / steps);
        w.host.Release(from + d);
    }

    static void Zoom(SpotWorld w, float scale, Vector3 at = default)
    {
        foreach (var p in new[] { Top(w), Down(w) })
        {
            p.localScale = new Vector3(scale, scale, scale);
            p.localPosition = at;
        }
    }

    static void AssertAt(Vector3 expected, Node n, string what)
    {
        Assert.True(Vector3.Distance(expected, n.localPosition) < 0.01f, $"{what}: expected {expected}, got {n.localPosition}");
    }

    [Theory]
    // change of finger distance in one frame, scale taken (1 = refused)
    [InlineData(40, 1.4f)]
    [InlineData(20, 1.2f)]
    [InlineData(49, 1.49f)]
    [InlineData(50, 1f)]      // 1.5 is beyond the range
    [InlineData(-30, 1f)]     // below 1
    public void Spreading_two_fingers_zooms_both_pictures_a_hundredth_per_pixel_around_the_point_between_them(float spread, float expected)
    {
        var w = SpotWorld.Start();
        var panned = new Vector3(100, 50, 0);
        Zoom(w, 1, panned);
        using var log = new Logged();
        var c = Centre(Top(w));
        PinchTo(w, c, StartGap + spread);
        bool taken = expected != 1;
        foreach (var p in new[] { Top(w), Down(w) })
        {
            Assert.Equal(new Vector3(expected), p.localScale, new ApproxVector(1e-4f));
            // the frame's centre was under the fingers on the top picture and stays there on both,
            // as far as the zoomed picture still covers its frame
            float mx = MathF.Min(256, 520 * (expected - 1)), my = MathF.Min(130, 370 * (expected - 1));
            var kept = new Vector3(Math.Clamp(panned.X * expected, -mx, mx), Math.Clamp(panned.Y * expected, -my, my), 0);
            AssertAt(taken ? kept : panned, p, p.name);
        }
        Assert.Equal(taken ? 2 : 0, log.Lines.Count(l => l.text == $"当前的scale大小({expected:0.00}, {expected:0.00}, {expected:0.00})"));
        Lift(w, c, StartGap + spread);
    }

    [Theory]
    [InlineData(200, 100, true)]     // pinch over the top picture
    [InlineData(-300, -150, false)]  // over the lower one
    public void The_photo_point_between_the_fingers_stays_under_them_on_both_pictures(float x, float y, bool onTop)
    {
        var w = SpotWorld.Start();
        var under = onTop ? Top(w) : Down(w);
        var anchor = new Vector3(x, y, 0);
        var before = under.TransformPoint(anchor);
        var c = new Vector2(before.X, before.Y);
        PinchTo(w, c, StartGap + 20, StartGap + 40);
        Assert.Equal(1.4f, Top(w).localScale.X, 3);
        var after = under.TransformPoint(anchor);
        Assert.True(Vector3.Distance(before, after) < 0.05f, $"the point moved from {before} to {after}");
        // the other picture shows the same part of the photo
        Assert.Equal(Top(w).localPosition, Down(w).localPosition, new ApproxVector(1e-3f));
        Lift(w, c, StartGap + 40);
    }

    [Fact]
    public void Zooming_at_a_corner_never_uncovers_the_frame()
    {
        var w = SpotWorld.Start();
        var corner = Top(w).TransformPoint(new Vector3(510, 360, 0));
        var c = new Vector2(corner.X, corner.Y);
        PinchTo(w, c, StartGap + 20);
        var p = Top(w).localPosition;
        float s = Top(w).localScale.X;
        Assert.InRange(MathF.Abs(p.X), 0, 520 * (s - 1) + 0.01f);
        Assert.InRange(MathF.Abs(p.Y), 0, 370 * (s - 1) + 0.01f);
        Lift(w, c, StartGap + 20);
    }

    [Theory]
    // distance change per frame, frames, scale reached: changes under 1.2 wait and add up
    [InlineData(1f, 1, 1f)]
    [InlineData(1f, 2, 1.02f)]
    [InlineData(0.5f, 2, 1f)]
    [InlineData(0.5f, 3, 1.015f)]
    [InlineData(1.25f, 1, 1.0125f)]
    public void Small_pinch_steps_wait_in_a_dead_zone_until_they_add_up_to_1_2_pixels(float step, int frames, float expected)
    {
        var w = SpotWorld.Start();
        var c = Centre(Top(w));
        PinchTo(w, c, Enumerable.Range(1, frames).Select(k => StartGap + step * k).ToArray());
        Assert.Equal(expected, Top(w).localScale.X, 4);
        Assert.Equal(expected, Down(w).localScale.X, 4);
    }

    [Theory]
    // finger spread: under the drag threshold the lifted fingers are clicks, over it they end drags
    [InlineData(8f, true, false)]
    [InlineData(40f, false, true)]
    public void The_fingers_of_a_pinch_are_not_judged_as_taps_and_the_next_tap_is(float spread, bool clickImgAfter, bool dragClickAfter)
    {
        var w = SpotWorld.Start();
        var miss = w.At(w.IndexAt(0, 0), true, 0, 300); // fingers land at (±150, 300) on the picture: no place there
        float time = w.gm.gameTimeLeft;
        PinchTo(w, miss, StartGap + spread);
        Assert.True(w.gm.isClickImg);
        Lift(w, miss, StartGap + spread);
        w.host.RunFor(0.4f);
        Assert.Equal(time, w.gm.gameTimeLeft);
        Assert.Equal(clickImgAfter, w.gm.isClickImg);
        Assert.Equal(dragClickAfter, w.gm.isTouchDragClick);

        w.Tap(miss);
        Assert.Equal(time - 3, w.gm.gameTimeLeft);
    }

    [Theory]
    // scale of both pictures, finger movement, where both pictures end up
    [InlineData(1.4f, 100, 0, 60, 0)]
    [InlineData(1.4f, 0, -100, 0, -60)]
    [InlineData(1.2f, -100, 100, -60, 60)]
    [InlineData(1.1f, 100, 0, 0, 0)]   // not above 1.1: not enlarged enough to pan
    [InlineData(1f, 100, 0, 0, 0)]
    public void A_one_finger_drag_moves_both_enlarged_pictures_by_six_tenths_of_the_finger(float scale, float dx, float dy, float ex, float ey)
    {
        var w = SpotWorld.Start();
        Zoom(w, scale);
        using var log = new Logged();
        var from = Centre(Top(w)) + new Vector2(0, 200);
        float time = w.gm.gameTimeLeft;
        DragBy(w, from, new Vector2(dx, dy), 10);   // 10-unit steps: the first one already starts the drag
        AssertAt(new Vector3(ex, ey, 0), Top(w), "top");
        AssertAt(new Vector3(ex, ey, 0), Down(w), "down");
        Assert.Equal(new Vector3(scale), Top(w).localScale);
        bool panned = ex != 0 || ey != 0;
        Assert.Equal(panned ? 20 : 0, log.Lines.Count(l => l.text == "移动")); // ten frames, two pictures
        Assert.Equal(panned, w.gm.isTouchDragClick);
        Assert.False(w.gm.isClickImg);
        Assert.Equal(time, w.gm.gameTimeLeft);
    }

    [Theory]
    // position before a moved frame, position after it: out of the box the finger is not followed and
    // the picture goes halfway to the edge (corner, side or top); inside it follows the finger
    [InlineData(300, 0, 278, 0)]
    [InlineData(-300, 0, -278, 0)]
    [InlineData(300, 200, 278, 165)]
    [InlineData(-300, -200, -278, -165)]
    [InlineData(100, -150, 100, -140)]
    [InlineData(256, 130, 263.2, 130)]
    public void A_picture_outside_the_pan_box_stops_following_the_finger_and_is_pulled_to_its_edge(float x, float y, float ex, float ey)
    {
        var w = SpotWorld.Start();
        Zoom(w, 1.4f, new Vector3(x, y, 0));
        var c = Centre(Top(w));
        w.host.Press(c);
        w.host.Move(c + new Vector2(12, 0));
        AssertAt(new Vector3(ex, ey, 0), Top(w), "top");
        AssertAt(new Vector3(ex, ey, 0), Down(w), "down");
        w.host.Release(c + new Vector2(12, 0));
    }

    [Fact]
    public void A_picture_panned_beyond_x_256_eases_back_to_the_edge_while_the_finger_goes_on()
    {
        var w = SpotWorld.Start();
        Zoom(w, 1.4f, new Vector3(300, 0, 0));
        var c = Centre(Top(w));
        w.host.Press(c);
        for (int k = 1; k <= 12; k++)
        {
            w.host.Move(c + new Vector2(10 * k, 0));
            Assert.Equal(256 + 44 / MathF.Pow(2, k), Top(w).localPosition.X, 2);
        }
        Assert.True(Top(w).localPosition.X > 256);
        w.host.Release(c + new Vector2(120, 0));
    }

    [Fact]
    public void Taps_on_a_zoomed_and_panned_picture_hit_the_places_where_they_are_drawn()
    {
        var w = SpotWorld.Start();
        var c = Centre(Top(w));
        PinchTo(w, c, StartGap + 40);
        Lift(w, c, StartGap + 40);
        DragBy(w, c, new Vector2(50, 0), 5);
        AssertAt(new Vector3(30, 0, 0), Top(w), "top");
        Assert.Equal(1.4f, Top(w).localScale.X, 4);

        // the thin rectangle at (-300, 100): where it was drawn before the zoom is now a miss
        int i = w.IndexAt(-300, 100);
        float time = w.gm.gameTimeLeft;
        w.Tap(c + new Vector2(-300, 100));
        Assert.Equal(time - 3, w.gm.gameTimeLeft);
        Assert.Equal(0, w.gm.DifferePos);

        var drawn = w.At(i);
        Assert.Equal(c + new Vector2(-300 * 1.4f + 30, 100 * 1.4f), drawn, new ApproxVector2(0.01f));
        w.Tap(drawn);
        Assert.Equal(1, w.gm.DifferePos);
        Assert.Equal(new[] { i.ToString() }, w.store.top.str);
        Assert.Equal(time - 3, w.gm.gameTimeLeft);
    }

    [Theory]
    // canvas x at the picture's height: both lie on the enlarged picture, only the second inside its frame
    [InlineData(4f, false)]
    [InlineData(30f, true)]
    public void An_enlarged_picture_takes_taps_only_inside_its_frame(float x, bool judged)
    {
        var w = SpotWorld.Start();
        Zoom(w, 1.4f);
        var c = Centre(Top(w));
        float time = w.gm.gameTimeLeft;
        w.Tap(new Vector2(x, c.Y));
        Assert.Equal(judged ? time - 3 : time, w.gm.gameTimeLeft);
    }

    [Theory]
    [InlineData("next")]
    [InlineData("resume")]
    [InlineData("hint")]
    public void A_level_set_up_or_a_hint_puts_both_pictures_back_to_scale_1_at_the_centre(string how)
    {
        var w = SpotWorld.Start();
        GameSave.Data.ItemGroup.AddItem(UIGame.HintItemId, 1);
        Zoom(w, 1.3f, new Vector3(120, -80, 0));
        // the hint window draws its patch where the place lies on an unzoomed photo
        if (how == "next") w.screen.NextLv();
        else if (how == "resume") w.screen.ResumeCurrentLevel();
        else
        {
            w.screen.OnClickPropBtn("hint");
            Assert.NotNull(UIManager.Instance.GetComponentInChildren<UIPosTips>());
        }
        foreach (var p in new[] { Top(w), Down(w) })
        {
            Assert.Equal(Vector3.One, p.localScale);
            AssertAt(Vector3.Zero, p, p.name);
        }
    }

    [Fact]
    public void Each_picture_carries_the_zoom_with_its_photo_area_as_mask()
    {
        var w = SpotWorld.Start();
        foreach (var p in new[] { Top(w), Down(w) })
        {
            var zoom = p.GetComponent<TouchManager>();
            Assert.NotNull(zoom);
            Assert.Same(p.Parent, zoom.topMask);
            Assert.NotNull(zoom.topMask.GetComponent<RectMask2D>());
            Assert.Equal((UIGame.PanelWidth / 2, UIGame.PanelHeight / 2), (zoom.sizeX, zoom.sizeY));
        }
    }

    sealed class ApproxVector(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        public int GetHashCode(Vector3 v) => 0;
    }

    sealed class ApproxVector2(float eps) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= eps;
        public int GetHashCode(Vector2 v) => 0;
    }
}
