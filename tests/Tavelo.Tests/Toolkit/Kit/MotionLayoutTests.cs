/*
 * Covers pointer and sensor helpers, movement behaviours, child layouts, grid tools and progress
 * bars, one small scene per test. Most tests build a HeadlessHost, add nodes and a component, run
 * a known number of frames and compare positions or events with hand-worked values. Some call a
 * method directly and need no frame, such as the layout counts and the ArrayTool turns. Events are
 * counted through listeners added before the action, so a missing or a repeated call both show.
 */
using System.Numerics;
using Tavelo.Engine;
using Tov.DragRaycast;
using TovUtils;

namespace Tavelo.Tests.Toolkit.Kit;

public class PointerKitTests
{
    [Fact]
    public void A_receiver_hit_once_exits_a_tenth_later_and_stays_hit_while_rays_keep_coming()
    {
        var host = new HeadlessHost { frameDelta = 0.02f };
        var r = Node.Create("goal").AddComponent<DragRaycastReceiver>();
        int hits = 0, exits = 0;
        r.onRaycastHit.AddListener(() => hits++);
        r.onRaycastExit.AddListener(() => exits++);
        host.Step();
        r.OnHitRayCast(default);
        // Four frames of 0.02 s make 0.08 s, still inside the tenth of a second; two more make
        // 0.12 s and the exit is raised.
        host.Step(4);
        Assert.True(r.isRaycastHit);
        host.Step(2);
        Assert.False(r.isRaycastHit);
        Assert.Equal((1, 1), (hits, exits));
        // Each ray comes 0.06 s after the one before and so renews the hit before it lapses. Each
        // also raises onRaycastHit again, even on a receiver already hit, which gives 1 + 10 = 11
        // hits and no new exit.
        for (int i = 0; i < 10; i++) { r.OnHitRayCast(default); host.Step(3); }
        Assert.Equal((11, 1), (hits, exits));
        host.Step(10);
        Assert.Equal(2, exits);
    }

    /// <summary>
    /// An empty receiveTag accepts any dragger, even one without tags; null in the emit column
    /// means emitTags is left empty. A receiver with a tag needs that tag among the dragger's.
    /// </summary>
    [Theory]
    [InlineData("goal", "goal", true)]
    [InlineData("goal", "other", false)]
    [InlineData("", "other", true)]
    [InlineData("", null, true)]
    public void A_tagged_receiver_reacts_only_to_draggers_that_emit_its_tag(string receiveTag, string emit, bool reacts)
    {
        var host = new HeadlessHost();
        var cam = Node.Create("cam");
        // The camera stands straight in front of the goal, 1000 units back, and the pointer uses
        // the same 540, 960. The ray then runs along z through the collider, and the icon lands on
        // the goal's own position.
        cam.localPosition = new Vector3(540, 960, -1000);
        cam.AddComponent<Camera>().orthographic = true;
        var goal = Node.Create("goal");
        goal.localPosition = new Vector3(540, 960, 0);
        goal.AddComponent<BoxCollider>().size = new Vector3(100, 100, 10);
        var r = goal.AddComponent<DragRaycastReceiver>();
        r.receiveTag = receiveTag;
        var icon = Node.Create("dragger");
        var d = icon.AddComponent<UIDragRaycast>();
        if (emit != null) d.emitTags.Add(emit);
        host.Step();
        var e = new PointerEventData { position = new Vector2(540, 960) };
        d.OnBeginDrag(e);
        d.OnDrag(e);
        Assert.Equal(new Vector3(540, 960, 0), d.mIcon.position);
        host.Step();
        Assert.Equal(reacts, r.isRaycastHit);
        d.OnEndDrag(e);
        Assert.False(d.isDragging);
        // Ending the drag sends the icon back to the local origin, away from the last pointer
        // position.
        Assert.Equal(Vector3.Zero, d.mIcon.localPosition);
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(-1.5f, false)]
    [InlineData(0.5f, false)]
    public void A_jerk_of_the_device_triggers_only_forwards_past_the_threshold(float dx, bool fires)
    {
        // The push is added to the resting reading, so dx is the change itself. The same size of
        // 1.5 fires forwards but not backwards, so the sign counts as well as the size. Three
        // frames follow the single reading, and they must yield one event, not three.
        var host = new HeadlessHost();
        var v = Node.Create("phone").AddComponent<InputPhoneVibrate>();
        int fired = 0;
        v.OnPhoneVibrate.AddListener(() => fired++);
        host.Step(3);
        Assert.Equal(0, fired); // a resting device never jerks
        Input.FeedAcceleration(Input.RestAcceleration + new Vector3(dx, 0, 0));
        host.Step(3);
        Assert.Equal(fires ? 1 : 0, fired);
    }

    [Theory]
    [InlineData(30, "red")]
    [InlineData(45, "yellow")]
    [InlineData(60, "green")]
    public void The_frame_rate_label_colours_by_speed(int fps, string colour)
    {
        // The frame length is the inverse of the wanted rate, so the measured value must round to
        // fps. The three rates each fall in a different colour band. The label starts with the
        // whole number and a point, as in "FPS:30.".
        var host = new HeadlessHost { frameDelta = 1f / fps };
        var root = Node.Create("canvas");
        root.sizeDelta = new Vector2(1080, 1920);
        var w = root.AddComponent<FPSWatcher>();
        host.RunFor(1.2f);
        Assert.Equal(fps, FPSWatcher.f_Fps, 0);
        var want = colour switch { "red" => Color.red, "yellow" => Color.yellow, _ => Color.green };
        Assert.Equal(want.ToString(), w.label.color.ToString());
        Assert.StartsWith("FPS:" + fps + ".", w.label.text);
    }

    /// <summary>
    /// Counts the clicks it receives, so a test can tell a forwarded click from a lost one.
    /// </summary>
    sealed class Clicked : Component, IPointerClickHandler
    {
        public int clicks;
        public void OnPointerClick(PointerEventData e) => clicks++;
    }

    [Fact]
    public void A_click_is_forwarded_to_the_target_and_success_is_reported_only_when_taken()
    {
        new HeadlessHost();
        var target = Node.Create("target");
        var c = target.AddComponent<Clicked>();
        var f = Node.Create("area").AddComponent<EventForward>();
        int ok = 0, area = 0;
        f.SuccessAction = () => ok++;
        f.OnAreaClick.AddListener(() => area++);
        // With no target the click goes nowhere and neither callback runs; the totals of one after
        // the second click confirm it. A target without a click handler is treated the same way,
        // so the counts stay at one after the third.
        f.OnPointerClick(new PointerEventData());
        Assert.Equal(0, c.clicks);
        f.target = target;
        f.OnPointerClick(new PointerEventData());
        Assert.Equal((1, 1, 1), (c.clicks, ok, area));
        f.target = Node.Create("deaf");
        f.OnPointerClick(new PointerEventData());
        Assert.Equal((1, 1), (ok, area));
    }
}

public class MotionTests
{
    [Fact]
    public void Moving_at_two_to_a_point_one_away_arrives_in_half_a_second_and_finishes_once()
    {
        var host = new HeadlessHost { frameDelta = 0.05f };
        var n = Node.Create("m");
        // With speed and speedMax both 2, each frame of 0.05 s covers 0.1 units. Nine frames reach
        // about 0.9 and the tenth arrives. Ten idle frames follow to show that the finish event is
        // not raised again.
        var m = new BhvMoveTo { speed = 2, speedMax = 2 };
        n.AddComponent(m);
        int done = 0;
        m.onFinishEvents.AddListener(() => done++);
        m.MoveTo(new Vector3(1, 0, 0));
        host.Step(9);
        Assert.True(n.position.X < 1f);
        host.Step(1);
        Assert.Equal(1f, n.position.X, 4);
        host.Step(10);
        Assert.Equal(1, done);
        Assert.False(m._isRunning);
    }

    [Fact]
    public void Homing_on_a_target_that_is_switched_off_cancels()
    {
        var host = new HeadlessHost();
        var target = Node.Create("t"); target.localPosition = new Vector3(0, 0, 100);
        var t = Node.Create("missile").AddComponent<BhvTrackTo>();
        bool cancelled = false, hit = false;
        t.onCancelTarget = () => cancelled = true;
        t.onHitTarget = () => hit = true;
        t.Track(target);
        host.Step(5);
        Assert.True(t.transform.position.Z > 0);
        // The target is still far off at z = 100, so the end of tracking must come from it being
        // inactive. One frame is enough to notice, and it is reported as a cancel, not as a hit.
        target.SetActive(false);
        host.Step();
        Assert.True(cancelled);
        Assert.False(t.isTracking);
        Assert.False(hit);
    }

    [Fact]
    public void Homing_on_a_point_reaches_it()
    {
        var host = new HeadlessHost();
        var t = Node.Create("missile").AddComponent<BhvTrackTo>();
        bool hit = false, cancelled = false;
        t.onHitTarget = () => hit = true;
        t.onCancelTarget = () => cancelled = true;
        // Tracks a fixed point instead of a node, so there is no target that could be switched off
        // and the run must end in a hit.
        t.Track(new Vector3(5, 0, 5));
        host.RunFor(3f);
        Assert.True(hit);
        Assert.False(cancelled);
    }

    /// <summary>
    /// A time of 0 stands for the default of half a second. Each case is looked at 0.1 s before its
    /// end, when the node is still shaking within 0.06 of its rest, and again 0.1 s after, when it
    /// must be exactly back at (3, 4, 0).
    /// </summary>
    [Theory]
    [InlineData(2f, 2f)]
    [InlineData(0f, 0.5f)]
    public void A_shake_lasts_its_time_or_the_default_and_returns_to_rest(float time, float lasts)
    {
        var host = new HeadlessHost { frameDelta = 0.05f };
        var n = Node.Create("s"); n.localPosition = new Vector3(3, 4, 0);
        var s = n.AddComponent<BhvShake>();
        s.Shake(time, 1);
        host.RunFor(lasts - 0.1f);
        Assert.True(s.isShaking);
        Assert.InRange(n.localPosition.X, 2.94f, 3.06f);
        host.RunFor(0.2f);
        Assert.False(s.isShaking);
        Assert.Equal(new Vector3(3, 4, 0), n.localPosition);
    }

    /// <summary>
    /// The yaw is brought into -180..180 before the limits of -30 and 30 apply. 350 becomes -10 and
    /// is kept. 200 becomes -160 and stops at -30; without the wrap it would have stopped at 30.
    /// </summary>
    [Theory]
    [InlineData(350f, -10f)]
    [InlineData(90f, 30f)]
    [InlineData(200f, -30f)]
    [InlineData(15f, 15f)]
    public void A_yaw_clamp_wraps_then_limits(float yaw, float clamped)
    {
        var host = new HeadlessHost();
        var n = Node.Create("c");
        n.localEulerAngles = new Vector3(0, yaw, 0);
        n.AddComponent(new BhvAngleClamp { clampData = new[] { new BhvAngleClamp.ClampData { axis = BhvAngleClamp.ClampAxis.Y, clampStart = -30, clampEnd = 30 } } });
        host.Step();
        Assert.Equal(clamped, n.localEulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(BhvLifeTime.DestoryMode.Hide)]
    [InlineData(BhvLifeTime.DestoryMode.Destory)]
    public void A_life_of_one_second_ends_once_about_a_second_after_start(BhvLifeTime.DestoryMode mode)
    {
        var host = new HeadlessHost { frameDelta = 0.05f };
        var n = Node.Create("l");
        var l = new BhvLifeTime { lifeTimeMax = 1, destoryMode = mode };
        n.AddComponent(l);
        int ended = 0;
        l.onLifeTimeEnd.AddListener(() => ended++);
        // After 19 frames of 0.05 s the node must still be alive and active; three more pass the
        // full second. Hide leaves the node in existence but inactive, while Destory removes it,
        // so the last check depends on the mode.
        host.RunFor(0.95f);
        Assert.True(n.activeSelf && !n.IsDestroyed);
        host.RunFor(0.15f);
        Assert.Equal(1, ended);
        Assert.True(mode == BhvLifeTime.DestoryMode.Hide ? !n.activeSelf : n.IsDestroyed);
    }

    [Fact]
    public void A_flat_circle_of_three_sits_at_whole_degree_steps()
    {
        var host = new HeadlessHost();
        var root = Tree.WithChildren("ring", 3);
        root.AddComponent(new BhvCircle2D { radius = 1 });
        host.Step();
        // The ring lies in the x-z plane and starts on the x axis. The steps are 0, 120 and 240
        // degrees, and 2.0943952 and 4.1887903 are the last two in radians.
        var want = new[] { new Vector3(1, 0, 0), new Vector3(MathF.Cos(2.0943952f), 0, MathF.Sin(2.0943952f)), new Vector3(MathF.Cos(4.1887903f), 0, MathF.Sin(4.1887903f)) };
        for (int k = 0; k < 3; k++) Assert.True(Vector3.Distance(want[k], root.GetChild(k).localPosition) < 1e-4f);
        var seven = Tree.WithChildren("seven", 7);
        seven.AddComponent(new BhvCircle2D { radius = 1 });
        host.Step();
        // 360 / 7 is 51.43, but the step drops the fraction, so the second child stands at 51
        // degrees.
        float a = 51 * MathF.PI / 180; // 360 / 7 as a whole number
        Assert.True(Vector3.Distance(new Vector3(MathF.Cos(a), 0, MathF.Sin(a)), seven.GetChild(1).localPosition) < 1e-4f);
    }

    [Fact]
    public void A_pin_follows_its_target_and_a_bullet_falls_at_a_steady_rate()
    {
        var host = new HeadlessHost { frameDelta = 0.1f };
        var target = Node.Create("t"); target.localPosition = new Vector3(5, 6, 7);
        var p = Node.Create("p").AddComponent<BhvPin>();
        p.Pin(target);
        var b = Node.Create("b").AddComponent<BhvBullet>();
        // With no speed or acceleration of its own, the bullet moves by its fall alone. After 1 s
        // it is at -9.8, which is a constant rate of 9.8 per second; a fall that gathered speed
        // would be near -4.9.
        b.acceleration = 0; b.speed = 0;
        host.Step(10);
        Assert.Equal(target.position, p.transform.position);
        Assert.Equal(-9.8f, b.transform.position.Y, 3);
    }
}

public class LayoutTests
{
    /// <summary>
    /// Compares by distance with a tolerance of a thousandth, since sines and cosines do not land
    /// on exact whole numbers. The message prints both points when the check fails.
    /// </summary>
    static void Near(Vector3 a, Vector3 b) => Assert.True(Vector3.Distance(a, b) < 1e-3f, $"{a} vs {b}");

    [Fact]
    public void Four_children_on_a_horizontal_circle_go_forward_right_back_left()
    {
        var host = new HeadlessHost();
        var root = Tree.WithChildren("circle", 4);
        root.localPosition = new Vector3(10, 0, 0);
        // The first child stands forward at +z and the rest follow a quarter turn apart towards
        // +x. World positions are compared, so the root's x of 10 is added to each: 10 + 2 = 12
        // for the second child.
        root.AddComponent(new BhvCircleLayout { radius = 2 });
        host.Step();
        Near(new Vector3(10, 0, 2), root.GetChild(0).position);
        Near(new Vector3(12, 0, 0), root.GetChild(1).position);
        Near(new Vector3(10, 0, -2), root.GetChild(2).position);
        Near(new Vector3(8, 0, 0), root.GetChild(3).position);
    }

    [Theory]
    [InlineData(10, 5, "11111")]
    [InlineData(-1, 0, "00000")]
    [InlineData(2, 2, "11000")]
    public void A_line_count_is_kept_within_the_children(int set, int stored, string shown)
    {
        new HeadlessHost();
        var root = Tree.WithChildren("line", 5);
        var l = root.AddComponent<BhvLineLayout>();
        // The setter clamps to 0..5 and shows the first children up to that count, hiding the
        // rest. Shown writes one digit per child, so a count of 2 reads "11000".
        l.count = set;
        Assert.Equal(stored, l.count);
        Assert.Equal(shown, Tree.Shown(root));
    }

    /// <summary>
    /// The steps are in grid cells and are doubled by the grid size of 2. Four children at pivot
    /// 0.5 run from -1.5 to 1.5, so they end at -3, -1, 1 and 3. At pivot 0 three children start on
    /// 0 but two start on 0.5: an even count sits half a cell off the grid points.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 4, new[] { -1.5f, -0.5f, 0.5f, 1.5f })]
    [InlineData(0.5f, 3, new[] { -1f, 0f, 1f })]
    [InlineData(0f, 3, new[] { 0f, 1f, 2f })]
    [InlineData(0f, 2, new[] { 0.5f, 1.5f })]
    public void A_line_places_its_children_in_grid_steps_about_its_pivot(float pivot, int count, float[] steps)
    {
        new HeadlessHost();
        var root = Tree.WithChildren("line", 5);
        var l = new BhvLineLayout { pivot = pivot, gridSize = 2 };
        root.AddComponent(l);
        l.count = count;
        Assert.Equal(steps.Select(s => s * 2), root.Children.Take(count).Select(c => c.position.X));
    }

    [Fact]
    public void A_hex_board_of_radius_two_has_seven_cells_top_first()
    {
        // A board of n rings has 1 + 3 * n * (n - 1) cells, so 2 gives 7 and 3 gives 19. With the
        // fourth argument true the cells run from the top one to the bottom one; with false the
        // centre comes first.
        BhvHexLayout.GetHexLayoutPositions(2, 3, 2, true, out var cells, out var s);
        Assert.Equal(0.5f, s, 5);
        Assert.Equal(7, cells.Length);
        Assert.True(Vector2.Distance(new Vector2(0, 1), cells[0]) < 1e-4f);
        Assert.True(Vector2.Distance(new Vector2(0, -1), cells[^1]) < 1e-4f);
        BhvHexLayout.GetHexLayoutPositions(3, 3, 2, false, out var big, out _);
        Assert.Equal(1 + 3 * 3 * 2, big.Length);
        Assert.Equal(Vector2.Zero, big[0]);
    }

    /// <summary>
    /// The result is the smallest ring count whose cells hold all children. Two rings hold exactly
    /// 7, so an eighth child needs a third ring, and 20 is one more than the 19 cells of three
    /// rings.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 2)]
    [InlineData(8, 3)]
    [InlineData(19, 3)]
    [InlineData(20, 4)]
    public void The_ring_count_covers_the_children(int children, int rings) => Assert.Equal(rings, BhvHexLayout.GetHexLayoutWidth(children));

    [Fact]
    public void A_hex_layout_shows_as_many_children_as_cells_on_the_ground_plane()
    {
        new HeadlessHost();
        var root = Tree.WithChildren("hex", 9);
        var h = root.AddComponent<BhvHexLayout>();
        // Nine children would need three rings, but the layout keeps its own size of seven cells
        // and hides the last two. The y of a flat cell becomes z, so the top cell (0, 1) lands at
        // (0, 0, 1).
        h.UpdateLayout();
        Assert.Equal("111111100", Tree.Shown(root));
        Near(new Vector3(0, 0, 1), root.GetChild(0).localPosition);
    }

    /// <summary>
    /// -270 and 90 are the same turn, so both must give the same rows. This small grid comes out
    /// alike whichever way it is turned; the direction is settled by the 2 x 3 grid in the next
    /// test.
    /// </summary>
    [Theory]
    [InlineData(90)]
    [InlineData(-270)]
    public void Turning_the_rows_10_and_01_a_quarter_gives_01_and_10(int deg)
    {
        var a = new[] { new[] { 1, 0 }, new[] { 0, 1 } };
        var r = ArrayTool.Rotate2D(a, deg);
        Assert.Equal(new[] { 0, 1 }, r[0]);
        Assert.Equal(new[] { 1, 0 }, r[1]);
    }

    [Fact]
    public void Turns_of_a_non_square_grid_follow_their_tables()
    {
        var a = new[] { new[] { 1, 2, 3 }, new[] { 4, 5, 6 } };
        // The quarter turn is clockwise: the lower row 4 5 6 becomes the left column, and 2 x 3
        // turns into 3 x 2.
        Assert.Equal(new[] { new[] { 4, 1 }, new[] { 5, 2 }, new[] { 6, 3 } }, ArrayTool.Turn90d(a));
        Assert.Equal(new[] { new[] { 6, 5, 4 }, new[] { 3, 2, 1 } }, ArrayTool.Turn180d(a));
        Assert.Equal(new[] { new[] { 3, 6 }, new[] { 2, 5 }, new[] { 1, 4 } }, ArrayTool.Turn270d(a));
        // A turn of 0 hands back the very same array, not a copy, so a caller that changes the
        // result changes its input. An angle that is no multiple of 90 does the same and logs an
        // error.
        Assert.Same(a, ArrayTool.Rotate2D(a, 0));
        using var log = new LogLines();
        Assert.Same(a, ArrayTool.Rotate2D(a, 45));
        Assert.True(log.Has(LogLevel.Error, "Invalid input; degrees must be a multiple of 90"));
    }

    [Fact]
    public void The_default_pattern_gives_six_points_about_the_centre()
    {
        // Each 1 becomes a point measured from the middle of the grid, read row by row. Columns
        // run to the right along x, while rows run downwards, so the first row has y = 1 and the
        // last y = -1. The zeros of the middle row give no points.
        var p = UIGridPattern.GetArrayPos("111,000,111");
        Assert.Equal(new[] { new Vector2(-1, 1), new Vector2(0, 1), new Vector2(1, 1), new Vector2(-1, -1), new Vector2(0, -1), new Vector2(1, -1) }, p);
        // A character other than 1, such as the x, reads as 0. An empty pattern further down gives
        // no points at all and does not throw.
        Assert.Equal(new[] { new[] { 1, 0 }, new[] { 0 } }, UIGridPattern.ConvertToIntArray2D("1x,0,")); // a trailing comma closes the row once
        Assert.Empty(UIGridPattern.GetArrayPos(""));
    }

    [Fact]
    public void A_pattern_on_one_child_copies_it_and_lays_six_cells_seventy_apart()
    {
        new HeadlessHost();
        var root = Node.Create("grid");
        root.localEulerAngles = new Vector3(10, 0, 45);
        var cell = Node.Create("cell", root);
        cell.localScale = new Vector3(2, 2, 2);
        var g = root.AddComponent<UIGridPattern>();
        // Six cells are needed and there is one child, so five copies are made. Each point is
        // multiplied by 70: (-1, 1) becomes (-70, 70). The cells end at scale 1 although the
        // source was at 2, and the root loses its z turn of 45 but keeps its x of 10.
        g.LoadFromData("111,000,111", 0);
        Assert.Equal(6, root.childCount);
        Assert.Equal("111111", Tree.Shown(root));
        Assert.Equal(new Vector3(-70, 70, 0), root.GetChild(0).localPosition);
        Assert.Equal(new Vector3(70, -70, 0), root.GetChild(5).localPosition);
        Assert.Equal(Vector3.One, root.GetChild(3).localScale);
        Assert.Equal(new Vector3(10, 0, 0), root.localEulerAngles);
        // A smaller pattern hides the spare children and keeps them, so the string still has six
        // digits.
        g.LoadFromData("1", 0);
        Assert.Equal("100000", Tree.Shown(root));
    }
}

public class MoreMotionTests
{
    static void Near(Vector3 a, Vector3 b, float eps = 1e-3f) => Assert.True(Vector3.Distance(a, b) < eps, $"{a} vs {b}");

    [Fact]
    public void Spins_turn_by_their_rate_and_an_orbit_keeps_its_distance_to_the_pivot()
    {
        var host = new HeadlessHost { frameDelta = 0.1f };
        var spin = Node.Create("spin").AddComponent<BhvRotate>();
        spin.angle = new Vector3(0, 0, 90);
        var pivot = Node.Create("pivot"); pivot.localPosition = new Vector3(1, 1, 0);
        var moon = Node.Create("moon"); moon.localPosition = new Vector3(3, 1, 0);
        var orbit = moon.AddComponent<BhvRotateAround>();
        orbit.pivot = pivot; orbit.rotateAxis = Vector3.UnitZ; orbit.speed = 90;
        // Ten frames of 0.1 s at 90 degrees per second make a quarter turn. The moon starts 2 to
        // the right of the pivot at (1, 1) and ends 2 above it, at (1, 3).
        host.Step(10);
        Assert.Equal(90f, spin.transform.localEulerAngles.Z, 2);
        Near(new Vector3(1, 3, 0), moon.position);
        Assert.Equal(2f, Vector3.Distance(pivot.position, moon.position), 3);
    }

    [Fact]
    public void A_sine_rotation_turns_about_its_axis_on_top_of_the_saved_turn()
    {
        var host = new HeadlessHost { frameDelta = 0.25f };
        var n = Node.Create("r");
        n.localEulerAngles = new Vector3(0, 0, 10);
        var s = new BhvSineRotate { period = 4, rotateAxis = BhvSineRotate.Axis.Z };
        n.AddComponent(s);
        // The node starts with a z turn of 10, and the peak of the sine adds the magnitude of 30,
        // giving 40. If the saved turn were dropped, the result would be 30.
        s.magnitude = 30;
        host.Step(4); // sine peak
        Assert.Equal(40f, n.localEulerAngles.Z, 2);
    }

    [Fact]
    public void A_camera_follow_closes_on_the_target_behind_its_offset()
    {
        var host = new HeadlessHost { frameDelta = 0.05f };
        var target = Node.Create("car"); target.localPosition = new Vector3(10, 0, 10);
        var cam = Node.Create("cam");
        var f = new BhvCameraFollow { followTarget = target, pinOffset = new Vector3(0, 5, -10) };
        cam.AddComponent(f);
        // The goal is the target plus the offset: (10, 0, 10) + (0, 5, -10) = (10, 5, 0). The
        // camera approaches it over time, so the check comes after 6 s and allows 0.05.
        host.RunFor(6f);
        Near(new Vector3(10, 5, 0), cam.position, 0.05f);
        f.UnFollow();
        // Once the follow is released, moving the target must not pull the camera along.
        target.localPosition = Vector3.Zero;
        host.RunFor(1f);
        Near(new Vector3(10, 5, 0), cam.position, 0.05f);
    }

    [Fact]
    public void An_orbit_rig_turns_with_a_drag_within_its_pitch_limits_and_zooms_back()
    {
        var host = new HeadlessHost();
        var rig = Node.Create("rig");
        var camNode = Node.Create("cam", rig);
        var cam = camNode.AddComponent<Camera>();
        var o = rig.AddComponent<CameraSurround>();
        host.Press(new Vector2(500, 500));
        for (int i = 1; i <= 5; i++) host.Move(new Vector2(500 + 20 * i, 500 - 100 * i));
        // The last move already ended at (600, 0), so letting go there adds no further drag to the
        // yaw or the pitch.
        host.Release(new Vector2(600, 0));
        Assert.Equal(20f, o.targetEulerAngles.Y, 3); // 5 moves of 20 x 0.2
        Assert.Equal(o.limitTop, o.targetEulerAngles.X, 3); // pitch capped at its top
        // The 2 doubles the field of view from 60 to 120. Both this change and the reset are
        // eased, so each is given 3 s before it is read.
        o.SetCameraState(Vector3.Zero, 2);
        host.RunFor(3f);
        Assert.Equal(120f, cam.fieldOfView, 1);
        o.ResetCamera();
        host.RunFor(3f);
        Assert.Equal(60f, cam.fieldOfView, 1);
    }

    [Fact]
    public void Following_forever_keeps_moving_with_the_target_and_reports_every_frame_in_range()
    {
        var host = new HeadlessHost { frameDelta = 0.1f };
        var target = Node.Create("t"); target.localPosition = new Vector3(0.5f, 0, 0);
        var m = new BhvMoveTo { speed = 10, speedMax = 10, followForever = true, isRotateToTarget = false };
        Node.Create("m").AddComponent(m);
        int finished = 0;
        m.onFinishEvents.AddListener(() => finished++);
        m.MoveToObject(target);
        // Each frame can cover 10 * 0.1 = 1 unit and the target is 0.5 away, so it is within reach
        // from the first frame on. Arrival does not end the run: in three frames the finish event
        // must come at least twice.
        host.Step(3);
        Assert.True(m._isRunning);
        Assert.True(finished >= 2);
        target.localPosition = new Vector3(3, 0, 0);
        // The target is now 2.5 units further off, three frames of travel, so five frames suffice
        // to catch up with it.
        host.Step(5);
        Near(target.position, m.transform.position);
    }
}

public class MoreBarTests
{
    [Fact]
    public void A_sliced_lagging_bar_shows_a_loss_in_its_decrease_colour_with_widths()
    {
        var host = new HeadlessHost();
        var root = Node.Create("slice");
        // Builds a bar node with its Image in place before the progress bar component is added.
        UISlicedProgressBar Bar(string name) { var n = Node.Create(name, root); n.AddComponent<Image>(); return n.AddComponent<UISlicedProgressBar>(); }
        var b1 = Bar("b1"); var b2 = Bar("b2");
        var s = new UISliceLerpBar { mBar1 = b1, mBar2 = b2 };
        root.AddComponent(s);
        Assert.Equal(256f, b1.transform.size.X, 2);
        // On a loss the second bar goes to 128, half of 256, within five frames. The first bar
        // trails between the two widths in the decrease colour, so the lost part stays visible.
        s.progress = 0.5f;
        host.Step(5);
        Assert.Equal(128f, b2.transform.size.X, 2);
        Assert.InRange(b1.transform.size.X, 129f, 255f);
        Assert.Equal(s.decreaseColor.ToString(), s.mImageBar1.color.ToString());
        // On a gain the roles change: the first bar is at its full 256 within two frames and takes
        // the increase colour.
        s.progress = 1f;
        host.Step(2);
        Assert.Equal(s.increseColor.ToString(), s.mImageBar1.color.ToString());
        Assert.Equal(256f, b1.transform.size.X, 2);
    }

    /// <summary>
    /// The signs name the end that moves as the value grows: +1 is the right or upper edge, -1 the
    /// left or lower one, and 0 marks the axis the slider does not use.
    /// </summary>
    [Theory]
    [InlineData(Slider.Direction.LeftToRight, 1, 0)]
    [InlineData(Slider.Direction.RightToLeft, -1, 0)]
    [InlineData(Slider.Direction.BottomToTop, 0, 1)]
    [InlineData(Slider.Direction.TopToBottom, 0, -1)]
    public void A_slider_pin_sits_at_the_moving_end_of_the_fill(Slider.Direction dir, int sx, int sy)
    {
        var host = new HeadlessHost();
        var sliderNode = Node.Create("slider");
        sliderNode.sizeDelta = new Vector2(400, 60);
        var fill = Node.Create("fill", sliderNode);
        var slider = sliderNode.AddComponent<Slider>();
        slider.fillRect = fill;
        slider.direction = dir;
        slider.value = 0.5f;
        var pin = Node.Create("pin");
        pin.localPosition = new Vector3(7, 20, 3);
        pin.AddComponent(new UISliderPin { slider = slider });
        host.Step(2);
        var f = fill.position; var size = fill.size;
        // The end lies half the fill's size from its centre along the slider's axis. On the other
        // axis the pin keeps its own 7 or 20, and its z stays 3.
        var want = new Vector3(sx != 0 ? f.X + sx * size.X / 2 : 7, sy != 0 ? f.Y + sy * size.Y / 2 : 20, 3);
        Assert.Equal(want, pin.position);
        // A fill of zero size would put its end on its centre and hide a wrong sign, so the size
        // is checked too.
        Assert.NotEqual(0f, sx != 0 ? size.X : size.Y);
    }
}
