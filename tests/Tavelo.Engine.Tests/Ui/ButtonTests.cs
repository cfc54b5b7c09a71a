/*
 * Drives buttons through a headless host: a canvas is built, one Step is run, then a simulated tap
 * or press is sent and the click counters, colours or scales are compared. Between them the tests
 * cover which of several overlapping elements takes a tap, when canvas groups block a button, how
 * a press is shared on one node and how press feedback is undone. Every test builds its own host
 * and canvas, and the xUnit collection keeps the class from running in parallel with others that
 * name it.
 */
using System.Numerics;
using static Tavelo.Engine.Tests.Ui.UiKit;

namespace Tavelo.Engine.Tests.Ui;

[Collection("engine")]
public class ButtonTests
{
    [Fact]
    public void A_tap_clicks_only_the_front_most_of_overlapping_buttons()
    {
        var host = new HeadlessHost();
        var canvas = Canvas();
        var (back, backClicks) = CountingButton(canvas, "back", 500, 500);
        var (front, frontClicks) = CountingButton(canvas, "front", 550, 500); // later sibling draws in front
        host.Step();

        // The two taps rely on the button width: half of it must be at least 80, so that x 420
        // hits the back button, and under 130, so that the same tap misses the front one centred
        // at 550.
        host.Tap(560, 500); // inside both
        host.Tap(420, 500); // only the back one
        Assert.Equal(1, frontClicks());
        Assert.Equal(1, backClicks());
    }

    [Fact]
    public void A_blocker_in_front_swallows_the_tap()
    {
        var host = new HeadlessHost();
        var canvas = Canvas();
        var (_, clicks) = CountingButton(canvas, "button", 500, 500);
        // The blocker has no button of its own. Being a later sibling that covers the tap point is
        // enough to keep the tap from the button behind it.
        ImageBox(canvas, "blocker", 500, 500, 1080, 300);
        host.Step();
        host.Tap(500, 500);
        Assert.Equal(0, clicks());
    }

    [Theory]
    [InlineData(true, true, false, 1)]
    [InlineData(false, true, false, 0)]   // the button itself is off
    [InlineData(true, false, false, 0)]   // a group above says no
    [InlineData(true, false, true, 1)]    // a nearer group ignoring parents says yes
    public void Clicks_only_when_the_button_and_the_groups_above_allow_it(bool buttonOn, bool outerGroupOn, bool innerIgnoresParents, int expected)
    {
        var host = new HeadlessHost();
        var canvas = Canvas();
        var outer = Box(canvas, "outer", 540, 960, 1080, 1920);
        outer.AddComponent<CanvasGroup>().interactable = outerGroupOn;
        var inner = Box(outer, "inner", 540, 960, 1080, 1920);
        // The inner node gets a group only in the last case, where its ignoreParentGroups cuts off
        // the disabled outer group and the click goes through.
        if (innerIgnoresParents) inner.AddComponent<CanvasGroup>().ignoreParentGroups = true;
        var (b, clicks) = CountingButton(inner, "button", 500, 500);
        b.interactable = buttonOn;
        host.Step();
        host.Tap(500, 500);
        Assert.Equal(expected, clicks());
        Assert.Equal(expected == 1, b.IsInteractable());
    }

    /// <summary>
    /// Counts presses beside the button's own handling, which shows that the press is not given to
    /// just one component of the node.
    /// </summary>
    sealed class PressProbe : Component, IPointerDownHandler
    {
        public int presses;
        public void OnPointerDown(PointerEventData e) => presses++;
    }

    [Fact]
    public void A_press_on_a_button_also_reaches_other_press_handlers_on_its_node()
    {
        var host = new HeadlessHost();
        var (b, clicks) = CountingButton(Canvas(), "piece", 500, 500);
        var probe = b.AddComponent<PressProbe>();
        host.Step();
        host.Tap(500, 500);
        Assert.Equal((1, 1), (probe.presses, clicks()));
    }

    [Theory]
    [InlineData(Selectable.Transition.ColorTint)]
    [InlineData(Selectable.Transition.Scale)]
    public void Press_feedback_shows_while_held_and_is_undone_on_release(Selectable.Transition transition)
    {
        var host = new HeadlessHost();
        var canvas = Canvas();
        var (b, _) = CountingButton(canvas, "b", 500, 500);
        b.transition = transition;
        var img = b.GetComponent<Image>();
        // A tint that is not white makes the release check stricter: resetting the image to plain
        // white would fail, only a return to the earlier colour passes.
        img.color = new Color(1, 0.5f, 1, 1);
        host.Step();
        host.Press(new Vector2(500, 500));
        // Only the property that belongs to the chosen transition is checked while held, but both
        // are checked after the release.
        bool changed = transition == Selectable.Transition.ColorTint ? img.color != new Color(1, 0.5f, 1, 1) : b.Node.localScale != Vector3.One;
        Assert.True(changed);
        host.Release(new Vector2(500, 500));
        Assert.Equal(new Color(1, 0.5f, 1, 1), img.color);
        Assert.Equal(Vector3.One, b.Node.localScale);
    }
}
