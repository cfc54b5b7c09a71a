/*
 * Checks the widgets that turn a written index into something visible: which children show, which
 * sprite, colour, position or pivot is used. The pattern is the same throughout: build nodes, set
 * the widget's fields, write index, then read back the stored index and the effect. Writing index
 * is the step that applies the fields, and an index out of range is clamped instead of refused.
 * UISwitchChild can also pass its choice on to a UIFrameIndex or UIColorIndex on each child, which
 * links the widgets to one another.
 */
using System.Numerics;
using Tavelo.Engine;
using TovUtils;

namespace Tavelo.Tests.Toolkit;

public class IndexWidgetTests
{
    /// <summary>
    /// Sets mode, direction and action but leaves index alone, because the caller's write to it is
    /// what applies them to the children.
    /// </summary>
    static UISwitchChild Switch(int children, UISwitchChild.MODE mode, bool reverse = false, UISwitchChild.ACTION action = UISwitchChild.ACTION.OBJECT_ACTIVE)
    {
        var root = Tree.WithChildren("switch", children);
        var sw = root.AddComponent<UISwitchChild>();
        sw.mode = mode;
        sw.isReverse = reverse;
        sw.action = action;
        return sw;
    }

    /// <summary>
    /// With three children SELECT_ONE takes a position from 0 to 2, so 5 is stored as 2, while the
    /// count modes take 0 to 3, so 9 is stored as 3. Reverse counts from the last child:
    /// DISPLAY_COUNT 1 then shows 001 and HIDE_COUNT 1 leaves 110.
    /// </summary>
    [Theory]
    [InlineData(UISwitchChild.MODE.SELECT_ONE, false, 5, 2, "001")]
    [InlineData(UISwitchChild.MODE.SELECT_ONE, false, -1, 0, "100")]
    [InlineData(UISwitchChild.MODE.SELECT_ONE, false, 1, 1, "010")]
    [InlineData(UISwitchChild.MODE.SELECT_ONE, true, 0, 0, "001")]
    [InlineData(UISwitchChild.MODE.DISPLAY_COUNT, false, 3, 3, "111")]
    [InlineData(UISwitchChild.MODE.DISPLAY_COUNT, false, 9, 3, "111")]
    [InlineData(UISwitchChild.MODE.DISPLAY_COUNT, false, 0, 0, "000")]
    [InlineData(UISwitchChild.MODE.DISPLAY_COUNT, false, 2, 2, "110")]
    [InlineData(UISwitchChild.MODE.DISPLAY_COUNT, true, 1, 1, "001")]
    [InlineData(UISwitchChild.MODE.HIDE_COUNT, false, 1, 1, "011")]
    [InlineData(UISwitchChild.MODE.HIDE_COUNT, false, 3, 3, "000")]
    [InlineData(UISwitchChild.MODE.HIDE_COUNT, true, 1, 1, "110")]
    public void Switch_child_clamps_the_index_and_shows_the_selected_children(UISwitchChild.MODE mode, bool reverse, int written, int stored, string shown)
    {
        new HeadlessHost();
        var sw = Switch(3, mode, reverse);
        sw.index = written;
        Assert.Equal(stored, sw.index);
        Assert.Equal(shown, Tree.Shown(sw.transform));
    }

    [Fact]
    public void Switch_child_without_children_stores_zero()
    {
        new HeadlessHost();
        var sw = Switch(0, UISwitchChild.MODE.SELECT_ONE);
        sw.index = 4;
        // There is no valid position at all here, so 0 is stored, the position falls back to the
        // zero vector and the active child is null.
        Assert.Equal(0, sw.index);
        Assert.Equal(Vector3.Zero, sw.GetChildPosition(1));
        Assert.Null(sw.GetActiveChild());
    }

    [Fact]
    public void Switch_child_switches_the_children_of_another_parent_when_set()
    {
        new HeadlessHost();
        var other = Tree.WithChildren("other", 2);
        var holder = Node.Create("holder");
        var sw = holder.AddComponent<UISwitchChild>();
        // The holder has no children of its own, so both the shown pattern and the maximum of 2
        // can only come from other.
        sw.parent = other;
        sw.index = 1;
        Assert.Equal("01", Tree.Shown(other));
        Assert.Equal(2, sw.GetMaxIndex());
    }

    [Fact]
    public void Scale_zero_keeps_children_active_and_zeroes_the_unselected()
    {
        new HeadlessHost();
        var sw = Switch(3, UISwitchChild.MODE.DISPLAY_COUNT, action: UISwitchChild.ACTION.SCALE_ZERO);
        sw.index = 2;
        Assert.Equal("111", Tree.Shown(sw.transform));
        // An index of 2 selects the first two children; the third stays active but is scaled to
        // nothing.
        Assert.Equal(new[] { Vector3.One, Vector3.One, Vector3.Zero }, sw.transform.Children.Select(c => c.localScale).ToArray());
    }

    [Fact]
    public void Frame_index_action_lights_the_first_stars_and_skips_children_without_a_frame_chooser()
    {
        new HeadlessHost();
        var sw = Switch(3, UISwitchChild.MODE.DISPLAY_COUNT, action: UISwitchChild.ACTION.FRAME_INDEX);
        var dim = new Sprite("dim", new Texture(null, 10, 10));
        var lit = new Sprite("lit", new Texture(null, 20, 20));
        var frames = new List<UIFrameIndex>();
        // Stops at two of the three children: the last one has no UIFrameIndex and must be passed
        // over without an error.
        for (int i = 0; i < 2; i++)
        {
            sw.transform.GetChild(i).AddComponent<Image>();
            var f = sw.transform.GetChild(i).AddComponent<UIFrameIndex>();
            f.sprites = new[] { dim, lit };
            frames.Add(f);
        }
        sw.index = 1;
        // DISPLAY_COUNT 1 selects only the first child. A selected child's chooser gets index 1,
        // the lit sprite, the others get 0, and no child is hidden.
        Assert.Equal(new[] { 1, 0 }, frames.Select(f => f.index).ToArray());
        Assert.Equal(lit, frames[0].targetImage.sprite);
        Assert.Equal(dim, frames[1].targetImage.sprite);
        Assert.Equal("111", Tree.Shown(sw.transform));
    }

    [Fact]
    public void Color_index_action_sets_the_child_colour_chooser()
    {
        new HeadlessHost();
        var sw = Switch(2, UISwitchChild.MODE.SELECT_ONE, action: UISwitchChild.ACTION.COLOR_INDEX);
        // The query is lazy, so ToArray is what adds the components, and it must run before index
        // is written below.
        var images = sw.transform.Children.Select(c =>
        {
            var img = c.AddComponent<Image>();
            c.AddComponent<UIColorIndex>().colors = new[] { Color.gray, Color.red };
            return img;
        }).ToArray();
        sw.index = 1;
        // As with frames, an unselected child gets colour 0 and the selected one colour 1.
        Assert.Equal(Color.gray, images[0].color);
        Assert.Equal(Color.red, images[1].color);
    }

    [Fact]
    public void Child_position_is_clamped_and_counted_from_the_end_when_reversed()
    {
        new HeadlessHost();
        var sw = Switch(3, UISwitchChild.MODE.SELECT_ONE, reverse: true);
        // Spreads the children to x 0, 10 and 20, so that each position identifies one child.
        for (int i = 0; i < 3; i++) sw.transform.GetChild(i).localPosition = new Vector3(10 * i, 0, 0);
        Assert.Equal(sw.transform.GetChild(2).position, sw.GetChildPosition(0));
        // 7 is clamped to 2 first and then counted from the end, which leads to the first child.
        Assert.Equal(sw.transform.GetChild(0).position, sw.GetChildPosition(7));
    }

    /// <summary>
    /// DISPLAY_COUNT 2 shows c0 and c1, and the current child is the last one shown, c1; a count of
    /// 0 shows none and gives null. HIDE_COUNT 1 hides c0, so the current child is c1, the first
    /// still shown.
    /// </summary>
    [Theory]
    [InlineData(UISwitchChild.MODE.SELECT_ONE, 2, "c2")]
    [InlineData(UISwitchChild.MODE.HIDE_COUNT, 1, "c1")]
    [InlineData(UISwitchChild.MODE.DISPLAY_COUNT, 2, "c1")]
    [InlineData(UISwitchChild.MODE.DISPLAY_COUNT, 0, null)]
    public void Current_child_follows_the_mode(UISwitchChild.MODE mode, int index, string expected)
    {
        new HeadlessHost();
        var sw = Switch(3, mode);
        sw.index = index;
        Assert.Equal(expected, sw.GetCurrentChild()?.name);
    }

    [Fact]
    public void Active_child_is_the_first_shown_child_of_the_own_node()
    {
        new HeadlessHost();
        var sw = Switch(3, UISwitchChild.MODE.HIDE_COUNT);
        // Hides c0 and c1, which leaves c2 as the first active child.
        sw.index = 2;
        Assert.Equal("c2", sw.GetActiveChild().name);
    }

    /// <summary>
    /// Notes each call instead of changing the node, so a test can compare the order and the states
    /// the base class hands out.
    /// </summary>
    sealed class Recorder : UISwitchBase
    {
        public readonly List<(string, bool)> calls = new();
        protected override void UpdateChild(Node child, bool state) => calls.Add((child.name, state));
    }

    [Fact]
    public void Switch_base_hands_every_child_and_its_state_to_the_derived_class()
    {
        new HeadlessHost();
        var root = Tree.WithChildren("base", 3);
        var rec = root.AddComponent<Recorder>();
        rec.mode = UISwitchChild.MODE.DISPLAY_COUNT;
        rec.isReverse = true;
        rec.index = 1;
        // Reversed, the walk starts at the last child, so a count of 1 gives true to c2 and false
        // to the two after it.
        Assert.Equal(new[] { ("c2", true), ("c1", false), ("c0", false) }, rec.calls);
    }

    /// <summary>
    /// Sprite a is 16 by 8 and b 64 by 32. An index of 5 is stored as 1 and sizes the node to b;
    /// with lockedSize the sprite changes but the node keeps 10 by 10; -3 is stored as 0.
    /// </summary>
    [Theory]
    [InlineData(false, 5, 1, 64, 32)]
    [InlineData(true, 5, 1, 10, 10)]
    [InlineData(false, -3, 0, 16, 8)]
    public void Frame_index_shows_the_sprite_and_resizes_unless_locked(bool locked, int written, int stored, float w, float h)
    {
        new HeadlessHost();
        var n = Node.Create("img");
        n.SetSize(10, 10);
        var img = n.AddComponent<Image>();
        var f = n.AddComponent<UIFrameIndex>();
        var sprites = new[] { new Sprite("a", new Texture(null, 16, 8)), new Sprite("b", new Texture(null, 64, 32)) };
        f.sprites = sprites;
        f.lockedSize = locked;
        f.index = written;
        Assert.Equal(stored, f.index);
        Assert.Same(sprites[stored], img.sprite);
        Assert.Equal(new Vector2(w, h), n.size);
    }

    [Fact]
    public void Frame_index_with_an_empty_entry_or_no_sprites_leaves_the_image()
    {
        new HeadlessHost();
        var n = Node.Create("img");
        var img = n.AddComponent<Image>();
        var keep = new Sprite("keep", new Texture(null, 4, 4));
        img.sprite = keep;
        var f = n.AddComponent<UIFrameIndex>();
        // Index 1 is in range but its entry is null, so the image keeps its sprite. With an empty
        // array 3 is stored as 0 and the image is left alone too.
        f.sprites = new Sprite[] { null, null };
        f.index = 1;
        Assert.Same(keep, img.sprite);
        f.sprites = Array.Empty<Sprite>();
        f.index = 3;
        Assert.Equal(0, f.index);
        Assert.Same(keep, img.sprite);
    }

    [Fact]
    public void Color_index_colours_the_own_graphic_or_every_graphic_below()
    {
        new HeadlessHost();
        var root = Node.Create("root");
        var own = root.AddComponent<Image>();
        var child = Node.Create("child", root).AddComponent<Text>();
        var ci = root.AddComponent<UIColorIndex>();
        ci.colors = new[] { Color.white, Color.red };
        ci.index = 1;
        Assert.Equal(Color.red, own.color);
        // Without forEachChild only the graphic on the widget's own node is coloured.
        Assert.Equal(Color.white, child.color);
        ci.forEachChild = true;
        // 9 is clamped to 1, the value already stored, and yet the child turns red: writing an
        // unchanged index applies it again.
        ci.index = 9;
        Assert.Equal(1, ci.index);
        Assert.Equal(Color.red, child.color);
    }

    [Fact]
    public void Color_index_event_type_stores_and_raises_the_colour()
    {
        new HeadlessHost();
        var ci = Node.Create("ev").AddComponent<UIColorIndex>();
        ci.type = UIColorIndex.TYPE.Event;
        ci.colors = new[] { Color.blue, Color.green };
        var got = new List<Color>();
        // This node has no graphic; the colour reaches others through curColor and this event,
        // raised once for the write.
        ci.colorEvent.AddListener(got.Add);
        ci.index = 1;
        Assert.Equal(Color.green, ci.curColor);
        Assert.Equal(new[] { Color.green }, got);
    }

    [Fact]
    public void Color_index_shadow_type_sets_the_shadow_effect_colour()
    {
        new HeadlessHost();
        var root = Node.Create("root");
        var own = root.AddComponent<Shadow>();
        var below = Node.Create("child", root).AddComponent<Shadow>();
        var ci = root.AddComponent<UIColorIndex>();
        ci.type = UIColorIndex.TYPE.Shadow;
        ci.colors = new[] { Color.black, Color.red };
        ci.index = 1;
        Assert.Equal(Color.red, own.effectColor);
        // The shadow below is untouched until forEachChild is set; the next write then reaches it
        // as well.
        Assert.NotEqual(Color.red, below.effectColor);
        ci.forEachChild = true;
        ci.index = 0;
        Assert.Equal(Color.black, below.effectColor);
    }

    [Fact]
    public void Position_index_written_before_creation_has_no_effect_until_the_next_write()
    {
        new HeadlessHost();
        var n = Node.Create("moving");
        n.SetActive(false);
        var pi = n.AddComponent<UIPositionIndex>();
        pi.postions = new[] { new Vector3(5, 6, 0), new Vector3(50, 60, 0) };
        // The node has not been active yet, so the index is stored but nothing moves, and
        // activation does not catch up on it. Only the second write of the same 1 moves the node,
        // so the setter must not skip equal values.
        pi.index = 1;
        Assert.Equal(1, pi.index);
        Assert.Equal(Vector3.Zero, n.localPosition);
        n.SetActive(true);
        Assert.Equal(Vector3.Zero, n.localPosition);
        pi.index = 1;
        Assert.Equal(new Vector3(50, 60, 0), n.localPosition);
        // Clamped to 0, the first position.
        pi.index = -2;
        Assert.Equal(new Vector3(5, 6, 0), n.localPosition);
    }

    [Fact]
    public void Pivot_index_sets_the_pivot_of_its_own_rectangle()
    {
        new HeadlessHost();
        var n = Node.Create("pivot");
        var pv = n.AddComponent<UIPivotIndex>();
        pv.pivots = new[] { new Vector2(0, 0), new Vector2(1, 1) };
        // With two pivots 4 is clamped to 1.
        pv.index = 4;
        Assert.Equal(1, pv.index);
        Assert.Equal(new Vector2(1, 1), n.pivot);
    }
}
