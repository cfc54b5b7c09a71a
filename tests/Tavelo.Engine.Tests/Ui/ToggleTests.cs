/*
 * Checks single toggles and toggle groups: what a tap changes, what is reported, and which toggle
 * a group leaves on. MakeToggle builds a background that takes the taps, with a check mark as the
 * graphic that shows the state. The tests tap at the toggles' x positions through HeadlessHost and
 * compare isOn with the graphic.
 */
using static Tavelo.Engine.Tests.Ui.UiKit;

namespace Tavelo.Engine.Tests.Ui;

[Collection("engine")]
public class ToggleTests
{
    static Toggle MakeToggle(Node parent, string name, float x, ToggleGroup group, bool on)
    {
        var bg = ImageBox(parent, name, x, 500, 100, 100);
        var check = ImageBox(bg.Node, "check", 50, 50, 60, 60);
        // The mark lies over the middle of the background, where the tests tap, so it must let the
        // pointer through to the node with the Toggle.
        check.raycastTarget = false;
        var t = bg.Node.AddComponent<Toggle>();
        t.graphic = check;
        // Set before the group is joined, so that two toggles can both be on when their group
        // first sees them.
        t.isOn = on;
        t.group = group;
        return t;
    }

    [Fact]
    public void A_click_flips_the_toggle_shows_its_graphic_and_reports_the_value()
    {
        var host = new HeadlessHost();
        var canvas = Canvas();
        var t = MakeToggle(canvas, "t", 200, null, false);
        var seen = new List<bool>();
        // Added after the starting value is set, so only later changes are recorded.
        t.onValueChanged.AddListener(seen.Add);
        host.Step();
        Assert.False(t.graphic.enabled);
        host.Tap(200, 500);
        Assert.True(t.isOn);
        Assert.True(t.graphic.enabled);
        host.Tap(200, 500);
        Assert.Equal(new[] { true, false }, seen);
        // Changes the state without telling listeners, so the count stays at the two taps.
        t.SetIsOnWithoutNotify(true);
        Assert.Equal(2, seen.Count);
    }

    /// <summary>
    /// Tapping 400 twice shows the difference: without allowSwitchOff the second tap is refused and
    /// b stays on, with it the group may end with none on. In the last case each tap moves the
    /// choice on, from b to c to a.
    /// </summary>
    [Theory]
    // allowSwitchOff, taps (x positions), expected isOn of the three toggles after
    [InlineData(false, new float[] { 400 }, new[] { false, true, false })]
    [InlineData(false, new float[] { 400, 400 }, new[] { false, true, false })]   // the one on stays on
    [InlineData(true, new float[] { 400, 400 }, new[] { false, false, false })]
    [InlineData(false, new float[] { 400, 600, 200 }, new[] { true, false, false })]
    public void A_toggle_group_keeps_at_most_one_on(bool allowSwitchOff, float[] taps, bool[] expected)
    {
        var host = new HeadlessHost();
        var canvas = Canvas();
        var group = canvas.AddComponent<ToggleGroup>();
        group.allowSwitchOff = allowSwitchOff;
        var ts = new[] { MakeToggle(canvas, "a", 200, group, true), MakeToggle(canvas, "b", 400, group, false), MakeToggle(canvas, "c", 600, group, false) };
        host.Step();
        foreach (var x in taps) host.Tap(x, 500);
        Assert.Equal(expected, ts.Select(t => t.isOn).ToArray());
        // The graphics must agree with the values, also for toggles that were switched off by the
        // group and not by a tap.
        Assert.Equal(expected, ts.Select(t => t.graphic.enabled).ToArray());
    }

    [Fact]
    public void A_group_set_up_with_several_on_keeps_only_the_first_and_one_with_none_on_turns_the_first_on()
    {
        var host = new HeadlessHost();
        var canvas = Canvas();
        var holder = Node.Create("holder", canvas);
        // Inactive while the toggles join, so the group settles the conflict when the holder is
        // switched on, with both toggles present.
        holder.SetActive(false);
        var g = holder.AddComponent<ToggleGroup>();
        var ts = new[] { MakeToggle(holder, "a", 200, g, true), MakeToggle(holder, "b", 400, g, true) };
        holder.SetActive(true);
        host.Step();
        Assert.Equal(new[] { true, false }, ts.Select(t => t.isOn).ToArray());

        var holder2 = Node.Create("holder2", canvas);
        holder2.SetActive(false);
        var g2 = holder2.AddComponent<ToggleGroup>();
        // These lie at the same places as the first pair, which does no harm because nothing is
        // tapped here.
        var us = new[] { MakeToggle(holder2, "a", 200, g2, false), MakeToggle(holder2, "b", 400, g2, false) };
        holder2.SetActive(true);
        host.Step();
        Assert.Equal(new[] { true, false }, us.Select(t => t.isOn).ToArray());
    }
}
