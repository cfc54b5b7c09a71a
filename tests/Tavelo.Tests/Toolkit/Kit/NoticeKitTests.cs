/*
 * Exercises the toolkit's UI components without a screen. Every test creates a HeadlessHost before
 * it builds nodes, attaches the component under test, and where time matters moves frames on with
 * Step or RunFor before reading positions, sizes, alpha or events. Components that need their
 * settings as they start are built with an object initializer and then passed to AddComponent; the
 * others are added first and set up afterwards. Screen, SystemInfo and UIMobileInput are static,
 * so their values are shared beyond the test that sets them.
 */
using System.Numerics;
using Tavelo.Engine;
using TovUtils;

namespace Tavelo.Tests.Toolkit.Kit;

public class MarqueeTests
{
    static UIHorseRaceLamp Lamp(int items)
    {
        var root = Tree.WithChildren("lamp", items);
        return root.AddComponent<UIHorseRaceLamp>();
    }

    /// <summary>Which child sits at rest (0, 0) now.</summary>
    static int Showing(UIHorseRaceLamp lamp)
    {
        // Within 2 units counts as at rest, because a slide sampled at nine tenths has not quite
        // reached zero. The lowest matching index wins, and -1 means that no child is close
        // enough.
        for (int k = 0; k < lamp.transform.childCount; k++)
            if (lamp.transform.GetChild(k).localPosition.Length() < 2f) return k;
        return -1;
    }

    [Fact]
    public void Three_items_take_turns_and_the_first_comes_back_from_below()
    {
        var host = new HeadlessHost { frameDelta = 0.05f };
        var lamp = Lamp(3);
        host.Step(); // placed, and the first turn starts, on its first frame
        var order = new List<int>();
        var fromBelow = new List<bool>();
        // A turn is 20 frames of 0.05 s, one second. The steps of 10, 8 and 2 add up to exactly
        // that, so each pass samples the same two moments; changing one step alone would make
        // later passes drift. The fourth pass wraps round to child 0 through turn % 3.
        for (int turn = 0; turn < 4; turn++)
        {
            host.Step(10); // half way through the turn
            fromBelow.Add(lamp.transform.GetChild(turn % 3).localPosition.Y < 0);
            host.Step(8); // nine tenths into the turn the slide has all but ended
            order.Add(Showing(lamp));
            host.Step(2);
        }
        Assert.Equal(new[] { 0, 1, 2, 0 }, order);
        Assert.Equal(new[] { false, true, true, true }, fromBelow); // child 0 stands at rest the first time
        // the one that left went up by the slide height
        Assert.Equal(60f, lamp.transform.GetChild(2).localPosition.Y, 0);
    }

    [Fact]
    public void A_marquee_disabled_on_an_item_carries_on_with_it_when_enabled_again()
    {
        var host = new HeadlessHost { frameDelta = 0.05f };
        var lamp = Lamp(3);
        host.Step(1 + 20 + 18); // nine tenths into child 1's turn
        Assert.Equal(1, Showing(lamp));
        lamp.enabled = false;
        // Three seconds would be three turns for a running marquee, so an index still at 1 shows
        // that no turns pass while it is disabled.
        host.RunFor(3f);
        Assert.Equal(1, lamp.index);
        lamp.enabled = true; // its turn starts again at once
        // No placement frame is counted this time: 18 frames reach nine tenths of child 1's
        // restarted turn, and 20 more reach the same point in child 2's.
        host.Step(18);
        Assert.Equal(1, Showing(lamp));
        host.Step(20);
        Assert.Equal(2, Showing(lamp));
    }

    [Fact]
    public void First_placement_stacks_the_children_a_slide_height_apart()
    {
        new HeadlessHost();
        var lamp = Lamp(3);
        lamp.height = 80;
        // The height is changed after the component was added, so the children are placed again
        // with it: child k stands at k x 80.
        lamp.ResetState();
        Assert.Equal(new[] { 0f, 80f, 160f }, lamp.transform.Children.Select(c => c.localPosition.Y));
    }
}

public class TextSpacingTests
{
    /// <summary>
    /// Builds one 10 by 10 character per letter, 10 apart, and starts x again at 0 on each line. A
    /// line break adds no character, so "ab\ncd" gives four, and indices into the mesh skip the
    /// break.
    /// </summary>
    static TextMesh MeshFor(string text)
    {
        var m = new TextMesh();
        float x = 0;
        foreach (var line in text.Split('\n'))
        {
            x = 0;
            foreach (var _ in line) { m.AddCharacter(x, 0, 10, 10, Color.white); x += 10; }
        }
        return m;
    }

    static float[] Moves(string text, TextAnchor a, float spacing)
    {
        new HeadlessHost();
        var n = Node.Create("t");
        var t = n.AddComponent<Text>();
        t.text = text; t.alignment = a;
        var sp = n.AddComponent<UITextSpacing>();
        sp.Spacing = spacing;
        // Two identical meshes are built and only one is modified, so the difference in X at each
        // index is the shift the spacing made, whatever the starting layout.
        var before = MeshFor(text);
        var mesh = MeshFor(text);
        sp.ModifyMesh(mesh);
        return Enumerable.Range(0, mesh.characterCount).Select(i => mesh.Position(i).X - before.Position(i).X).ToArray();
    }

    /// <summary>
    /// With spacing 2, character k of a line of n moves by 2k, less a share of the line's total
    /// growth 2(n - 1): none for left, half for centre, all for right. For "abcd" centred the
    /// growth is 6, so the moves run from -3 to 3. Each line counts from its own first character.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, "abc", new[] { 0f, 2f, 4f })]
    [InlineData(TextAnchor.MiddleCenter, "abc", new[] { -2f, 0f, 2f })]
    [InlineData(TextAnchor.LowerCenter, "abcd", new[] { -3f, -1f, 1f, 3f })]
    [InlineData(TextAnchor.MiddleRight, "abc", new[] { -4f, -2f, 0f })]
    [InlineData(TextAnchor.UpperLeft, "ab\ncd", new[] { 0f, 2f, 0f, 2f })]
    public void Spacing_spreads_the_characters_about_the_lines_anchor(TextAnchor a, string text, float[] moves) =>
        Assert.Equal(moves, Moves(text, a, 2));

    [Fact]
    public void Spacing_without_a_label_logs_and_an_inactive_one_leaves_the_mesh()
    {
        new HeadlessHost();
        using var log = new LogLines();
        var n = Node.Create("bare");
        var sp = n.AddComponent<UITextSpacing>();
        var mesh = MeshFor("ab");
        sp.ModifyMesh(mesh);
        Assert.True(log.Has(LogLevel.Error, "Missing Text component"));
        n.AddComponent<Text>().text = "ab";
        sp.enabled = false;
        sp.ModifyMesh(mesh);
        // The same mesh went through both calls, so character 1 still at its built X of 10 covers
        // the missing label as well as the disabled component.
        Assert.Equal(10f, mesh.Position(1).X);
    }
}

public class AssortedTests
{
    [Fact]
    public void A_second_click_during_the_drop_lists_move_is_ignored()
    {
        var host = new HeadlessHost();
        var root = Node.Create("drop");
        var area = Node.Create("area", root);
        area.sizeDelta = new Vector2(300, 600);
        var button = Node.Create("btn", root).AddComponent<Button>();
        // The area and button are set before the component is added, since the very next check,
        // with no frame run, expects the area already folded from 600 to 128.
        var drop = new UIDropList { contentArea = area, m_Button = button };
        root.AddComponent(drop);
        Assert.Equal(128f, area.size.Y);
        var told = new List<bool>();
        drop.onChangeDisplay.AddListener(told.Add);
        drop.OnClick();
        host.RunFor(0.1f);
        // This click lands 0.1 s into the opening move. Had it counted, the list would have turned
        // back or reported a second time; instead it ends at 600 with a single report.
        drop.OnClick();
        host.RunFor(0.5f);
        Assert.Equal(600f, area.size.Y, 2);
        Assert.True(drop.isShow);
        Assert.Equal(new[] { false }, told);
        drop.OnClick();
        host.RunFor(0.5f);
        Assert.Equal(128f, area.size.Y, 2);
        // The event passes false for the opening and true for the folding, so on opening it is the
        // reverse of isShow.
        Assert.Equal(new[] { false, true }, told);
    }

    [Fact]
    public void A_group_fade_shows_for_its_wait_fades_out_and_reports_once()
    {
        var host = new HeadlessHost { frameDelta = 0.05f };
        var n = Node.Create("fade");
        var f = new UIGroupFade { fadeIn = 0, fadeWait = 2, fadeOut = 0.5f, autoStart = true };
        n.AddComponent(f);
        int gone = 0;
        f.onFadeOut.AddListener(() => gone++);
        // The node was given no CanvasGroup by the test; it is there once the fade has been added.
        var cg = n.GetComponent<CanvasGroup>();
        Assert.Equal(1f, cg.alpha);
        // The samples fall at 1.95 s, just inside the wait of 2; at 2.25 s, about half way through
        // the 0.5 s fade; and at 2.65 s, after its end. The extra second then shows that the event
        // does not repeat.
        host.RunFor(1.95f);
        Assert.Equal(1f, cg.alpha);
        host.RunFor(0.3f);
        Assert.InRange(cg.alpha, 0.05f, 0.95f);
        host.RunFor(0.4f);
        Assert.Equal(0f, cg.alpha);
        host.RunFor(1f);
        Assert.Equal(1, gone);
        Assert.False(f.isFading);
    }

    [Fact]
    public void A_preset_tween_run_twice_starts_one_and_can_run_again_when_done()
    {
        var host = new HeadlessHost();
        var n = Node.Create("p");
        var p = n.AddComponent<PresetTween>();
        p.type = PresetTween.TweenType.JellyBounce;
        host.Step();
        p.RunTween();
        p.RunTween();
        // Kill returns how many tweens it stopped, which is how the test counts what two calls
        // started. It also ends that tween, so the second run below begins afresh.
        Assert.Equal(1, Tweens.Kill(n));
        n.SetActive(false); // disabling drops its tweens and their claim
        Assert.False(p.isTween);
        n.SetActive(true);
        p.RunTween();
        host.RunFor(0.2f);
        Assert.NotEqual(Vector3.One, n.localScale);
        host.RunFor(0.5f);
        Assert.False(p.isTween);
        Assert.Equal(Vector3.One, n.localScale);
    }

    /// <summary>
    /// Either a tall screen or a listed model brings the insets: 2340/1080 does so for a model that
    /// gets none at 1920/1080, while "iPhone10,3" gets them even at 1920/1080.
    /// </summary>
    [Theory]
    [InlineData(1080, 2340, "iPhone8,1", -52f, 34f)]
    [InlineData(1080, 1920, "iPhone8,1", 0f, 0f)]
    [InlineData(1080, 1920, "iPhone10,3", -52f, 34f)]
    [InlineData(1280, 2000, "Desktop", 0f, 0f)]
    public void Tall_screens_get_the_notch_and_bar_insets(int w, int h, string model, float top, float bottom)
    {
        new HeadlessHost();
        Screen.Set(w, h);
        // Model and screen size must be set before the component is added, because edgeRect is
        // read straight afterwards with no frame run.
        SystemInfo.deviceModel = model;
        try
        {
            var parent = Node.Create("canvas");
            parent.sizeDelta = new Vector2(1080, 1920);
            var n = Node.Create("safe", parent);
            n.Stretch();
            var safe = n.AddComponent<UISafeArea>();
            Assert.Equal(top, safe.edgeRect.top);
            Assert.Equal(bottom, safe.edgeRect.bottom);
            var r = n.rect;
            // The top inset is negative, so both shorten the node: 1920 - 52 - 34 = 1834. The
            // parent is centred on its origin, so its lower edge is at -960 and the node's is at
            // -926.
            Assert.Equal(1920 + top - bottom, n.size.Y, 3);
            Assert.Equal(-960 + bottom, n.localPosition.Y + r.yMin, 3);
        }
        finally { SystemInfo.deviceModel = "Desktop"; }
    }

    [Fact]
    public void A_button_row_reports_by_index_or_by_name()
    {
        new HeadlessHost();
        var row = Tree.WithChildren("row", 3);
        var g = row.AddComponent<UIButtonGroup>();
        var idx = new List<int>(); var names = new List<string>();
        g.OnButtonDownIndex.AddListener(idx.Add);
        g.OnButtonDown.AddListener(names.Add);
        row.GetChild(2).GetComponent<Button>().onClick.Invoke();
        // The mode is changed after the first click and takes effect on the next. Each list ends
        // with one entry, so a click raises only the event of the current mode.
        g.mode = UIButtonGroup.Mode.Name;
        row.GetChild(1).GetComponent<Button>().onClick.Invoke();
        Assert.Equal(new[] { 2 }, idx);
        Assert.Equal(new[] { "c1" }, names);
        Assert.Same(row.GetChild(1), g.lastSelectGameobject);
    }

    [Fact]
    public void A_circle_mask_writes_its_centre_and_radii_as_shares_of_its_rectangle()
    {
        var host = new HeadlessHost();
        var n = Node.Create("mask");
        n.sizeDelta = new Vector2(200, 100);
        var img = n.AddComponent<Image>();
        var m = n.AddComponent<CircleMask>();
        host.Step();
        Assert.Equal("UI/CircleMask", img.material.shader.name);
        Assert.Equal(0.5f, img.material.GetFloat("_CenterX"));
        Assert.Equal(0.5f, img.material.GetFloat("_CenterY"));
        Assert.Equal(1f, img.material.GetFloat("_Height")); // 200/100 x 0.5
        // 50 is a quarter of the width 200 and 25 a quarter of the height 100, so each centre ends
        // a quarter away from the middle, to opposite sides. The material changes without a frame
        // being stepped.
        m.SetPosition(new Vector3(50, 25, 0));
        Assert.Equal(0.25f, img.material.GetFloat("_CenterX"));
        Assert.Equal(0.75f, img.material.GetFloat("_CenterY"));
    }

    sealed class Stick : IJoystick { public bool IsDragging { get; set; } public Vector2 Direction { get; set; } }
    sealed class Hold : IHoldButton { public bool IsHeld { get; set; } }

    [Fact]
    public void The_stick_bridge_carries_drag_direction_and_the_held_button_and_clears_when_disabled()
    {
        var host = new HeadlessHost();
        var stick = new Stick { IsDragging = true, Direction = new Vector2(0, 1) };
        var hold = new Hold { IsHeld = true };
        var b = new UIMobileInput { joystick = stick, accelButton = hold };
        Node.Create("bridge").AddComponent(b);
        host.Step();
        Assert.Same(b, UIMobileInput.Instance);
        Assert.True(UIMobileInput.IsMoving && UIMobileInput.IsAccelerate);
        Assert.Equal(new Vector2(0, 1), UIMobileInput.MoveDirection);
        // The direction changes together with the release, so a bridge that copied it regardless
        // of dragging would show (1, 0) here.
        stick.IsDragging = false; stick.Direction = new Vector2(1, 0);
        host.Step();
        Assert.False(UIMobileInput.IsMoving);
        Assert.Equal(new Vector2(0, 1), UIMobileInput.MoveDirection); // kept while not dragged
        // Disabling clears the static values at once, with no frame stepped, so readers are not
        // left with the last direction.
        b.enabled = false;
        Assert.Equal(Vector2.Zero, UIMobileInput.MoveDirection);
        Assert.False(UIMobileInput.IsMobile);
    }
}
