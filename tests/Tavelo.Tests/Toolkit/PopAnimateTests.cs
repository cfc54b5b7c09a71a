/*
 * Drives UIPopAnimate on a headless host: each test builds a window, advances simulated time with
 * RunFor, and compares the content's transform and the group's alpha with the expected stage of
 * the animation. Window builds every window under test and applies a test's settings before
 * activating it, because activation is what starts the animation. Every test creates its
 * HeadlessHost before the window. Times in successive RunFor calls add up, so an assertion depends
 * on the sum of the runs above it.
 */
using System.Numerics;
using Tavelo.Engine;
using TovUtils;
using S = TovUtils.UIPopAnimate.ANIMATE_STATE;

namespace Tavelo.Tests.Toolkit;

public class PopAnimateTests
{
    /// <summary>
    /// The node is inactive while the component is added and setup runs, so changed fields are in
    /// place when SetActive(true) starts the animation. With the defaults the start pose is already
    /// applied when this returns. Setting the same fields on the returned component would be too
    /// late for the pop-in.
    /// </summary>
    static UIPopAnimate Window(Action<UIPopAnimate> setup = null)
    {
        var root = Node.Create("layer");
        root.AddComponent<Canvas>();
        var w = Node.Create("window", root);
        w.SetActive(false);
        var content = Node.Create("content", w);
        var pop = w.AddComponent<UIPopAnimate>();
        pop.content = content;
        setup?.Invoke(pop);
        w.SetActive(true);
        return pop;
    }

    static float Scale(UIPopAnimate p) => p.content.localScale.X;

    [Fact]
    public void With_defaults_a_window_pops_in_then_out_and_is_destroyed()
    {
        var host = new HeadlessHost();
        var pop = Window();
        Assert.Equal(0.7f, Scale(pop), 3);
        Assert.Equal(0f, pop.canvasGroup.alpha);
        // Checkpoints on the running total: 0.1 s still at or near the start scale, 0.55 s fully
        // in, 0.95 s still held, 1.6 s shrunk and transparent, 1.75 s destroyed.
        host.RunFor(0.1f);
        // InOutBack holds back (or dips) at first, where the default easing would already be well on its way
        Assert.True(Scale(pop) <= 0.701f, $"scale {Scale(pop)} after 0.1 s");
        host.RunFor(0.45f);
        Assert.Equal(1f, Scale(pop), 3);
        Assert.Equal(1f, pop.canvasGroup.alpha, 3);
        host.RunFor(0.4f);
        Assert.Equal(1f, Scale(pop), 3);
        host.RunFor(0.65f);
        Assert.Equal(0.7f, Scale(pop), 3);
        Assert.Equal(0f, pop.canvasGroup.alpha, 3);
        // Becoming transparent and being destroyed are separate moments: at 1.6 s the node still
        // exists, and it is gone only by 1.75 s.
        Assert.False(pop.gameObject.IsDestroyed);
        host.RunFor(0.15f);
        Assert.True(pop.gameObject.IsDestroyed);
    }

    [Fact]
    public void Without_auto_end_the_window_stays_until_its_owner_pops_it_out()
    {
        var host = new HeadlessHost();
        var done = 0;
        var pop = Window(p => p.isAutoEndAnimate = false);
        // Three seconds is well past the 1.75 s in which a default window would have popped out
        // and been destroyed.
        host.RunFor(3f);
        Assert.False(pop.gameObject.IsDestroyed);
        Assert.Equal(1f, pop.canvasGroup.alpha, 3);
        pop.PopEnd(() => done++);
        host.RunFor(0.7f);
        Assert.True(pop.gameObject.IsDestroyed);
        Assert.Equal(1, done);
        // After a destroying pop-out the callback field is empty, unlike the disabling pop-out,
        // which keeps its action for the next call.
        Assert.Null(pop.callbackAction);
    }

    [Fact]
    public void Pop_out_with_disable_hides_and_runs_the_kept_action_each_time()
    {
        var host = new HeadlessHost();
        var done = 0;
        var pop = Window(p => { p.isAutoEndAnimate = false; p.isFadeOutDisable = true; });
        host.RunFor(0.6f);
        pop.PopEnd(() => done++);
        host.RunFor(0.6f);
        Assert.False(pop.gameObject.activeSelf);
        Assert.False(pop.gameObject.IsDestroyed);
        Assert.Equal(1, done);
        // No action is passed and the window is already hidden, so a count of 2 can only come from
        // the action kept from the first call.
        pop.PopEnd();
        host.RunFor(0.6f);
        Assert.Equal(2, done);
    }

    [Fact]
    public void Without_destroy_or_disable_the_window_is_left_transparent()
    {
        var host = new HeadlessHost();
        // With no end delay the automatic pop-out follows the pop-in directly, so 1.5 s covers
        // both.
        var pop = Window(p => { p.isFadeOutDestroy = false; p.delayEndTime = 0; });
        host.RunFor(1.5f);
        Assert.True(pop.gameObject.activeSelf);
        Assert.False(pop.gameObject.IsDestroyed);
        Assert.Equal(0f, pop.canvasGroup.alpha, 3);
    }

    /// <summary>
    /// Columns are state, ease value, then start scale, Z angle, X and Y, then end scale, Z angle
    /// and Y. Slides scale with the value: 1920 per unit vertically and 1080 horizontally, so 0.5
    /// gives 960 or 540. MOVE_UP enters from below at -1920 and leaves upwards at +1920, while the
    /// rotation uses -72 degrees at both ends.
    /// </summary>
    [Theory]
    [InlineData(S.SCALE, 0.3f, 0.7f, 0f, 0f, 0f, 0.7f, 0f, 0f)]
    [InlineData(S.SPREAD, 0.3f, 2.5f, 0f, 0f, 0f, 2.5f, 0f, 0f)]
    [InlineData(S.FADE, 0.3f, 1f, 0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(S.NONE, 0.3f, 1f, 0f, 0f, 0f, 1f, 0f, 0f)]
    [InlineData(S.ROTATE_Z, 0.3f, 1f, -72f, 0f, 0f, 1f, -72f, 0f)]
    [InlineData(S.MOVE_UP, 1f, 1f, 0f, 0f, -1920f, 1f, 0f, 1920f)]
    [InlineData(S.MOVE_DOWN, 0.5f, 1f, 0f, 0f, 960f, 1f, 0f, -960f)]
    [InlineData(S.MOVE_RIGHT, 0.5f, 1f, 0f, -540f, 0f, 1f, 0f, 0f)]
    [InlineData(S.MOVE_LEFT, 0.5f, 1f, 0f, 540f, 0f, 1f, 0f, 0f)]
    public void Each_motion_starts_and_ends_where_it_should(S state, float v, float startScale, float startZ, float startX, float startY,
        float endScale, float endZ, float endY)
    {
        var host = new HeadlessHost();
        var pop = Window(p =>
        {
            // One state and value serve both directions, so each row checks entry and exit.
            // Automatic end is off so the test can look at the rest pose first, and destroy is off
            // so the content can still be read after the pop-out.
            p.animatePopIn = p.animatePopOut = state;
            p.easeValuePopIn = p.easeValuePopOut = v;
            p.isAutoEndAnimate = false;
            p.isFadeOutDestroy = false;
        });
        var c = pop.content;
        Assert.Equal(startScale, c.localScale.X, 3);
        Assert.Equal(startZ, c.localEulerAngles.Z, 3);
        Assert.Equal(new Vector2(startX, startY), new Vector2(c.localPosition.X, c.localPosition.Y));
        host.RunFor(0.6f);
        Assert.Equal(Vector3.One, c.localScale);
        Assert.Equal(Vector3.Zero, c.localEulerAngles);
        Assert.Equal(Vector3.Zero, c.localPosition);
        pop.PopEnd();
        host.RunFor(0.6f);
        Assert.Equal(endScale, c.localScale.X, 3);
        Assert.Equal(new Vector3(endScale, endScale, endScale), c.localScale);
        Assert.Equal(endZ, c.localEulerAngles.Z, 3);
        Assert.Equal(endY, c.localPosition.Y, 2);
    }

    /// <summary>
    /// The start is an offset from the content's own position, but the slide ends at 0 on the
    /// moving axis. For MOVE_UP at 0.5 from (100, 200, 5), the start is (100, -760, 5) and the end
    /// (100, 0, 5). The other axis and Z keep their values.
    /// </summary>
    [Theory]
    [InlineData(S.MOVE_UP, 100f, 200f - 960f, 100f, 0f)]
    [InlineData(S.MOVE_DOWN, 100f, 200f + 960f, 100f, 0f)]
    [InlineData(S.MOVE_RIGHT, 100f - 540f, 200f, 0f, 200f)]
    [InlineData(S.MOVE_LEFT, 100f + 540f, 200f, 0f, 200f)]
    public void A_slide_in_starts_off_from_where_the_content_stands(S state, float startX, float startY, float endX, float endY)
    {
        var host = new HeadlessHost();
        var pop = Window(p =>
        {
            p.animatePopIn = state;
            p.easeValuePopIn = 0.5f;
            p.isAutoEndAnimate = false;
            p.content.localPosition = new Vector3(100, 200, 5);
        });
        Assert.Equal(new Vector3(startX, startY, 5), pop.content.localPosition);
        host.RunFor(0.6f);
        Assert.Equal(new Vector3(endX, endY, 5), pop.content.localPosition);
    }

    [Theory]
    [InlineData(S.ROTATE_X, 0)]
    [InlineData(S.ROTATE_Y, 1)]
    public void Rotations_turn_about_their_own_axis(S state, int axis)
    {
        // The host is not kept because no time has to run: the start pose is read straight after
        // activation.
        new HeadlessHost();
        var pop = Window(p => { p.animatePopIn = state; p.easeValuePopIn = 0.3f; });
        var e = pop.content.localEulerAngles;
        // The value 0.3 gives -72 degrees, as in the ROTATE_Z row, and the other axis must stay at
        // exactly 0.
        Assert.Equal(-72f, axis == 0 ? e.X : e.Y, 3);
        Assert.Equal(0f, axis == 0 ? e.Y : e.X);
    }

    [Fact]
    public void A_start_delay_keeps_the_window_transparent_until_it_pops_in()
    {
        var host = new HeadlessHost();
        var pop = Window(p => p.delayStartTime = 1f);
        Assert.Equal(0f, pop.canvasGroup.alpha);
        // During the delay only the alpha is at its start value. The content keeps scale 1 until
        // the pop-in begins, which is why the check at 1.1 s looks for a scale below 1.
        Assert.Equal(1f, Scale(pop));
        host.RunFor(0.9f);
        Assert.Equal(0f, pop.canvasGroup.alpha);
        host.RunFor(0.2f);
        Assert.True(Scale(pop) < 1f);
        host.RunFor(0.6f);
        Assert.Equal(1f, pop.canvasGroup.alpha, 3);
    }

    [Fact]
    public void The_backdrop_fades_back_to_its_own_alpha()
    {
        var host = new HeadlessHost();
        Image dark = null;
        var pop = Window(p =>
        {
            // The image gets its colour inside setup because activation takes the alpha down to 0
            // and the fade must return to 0.6, not to 1.
            dark = Node.Create("dark", p.gameObject).AddComponent<Image>();
            dark.color = new Color(0, 0, 0, 0.6f);
            p.darkImage = dark;
            p.isAutoEndAnimate = false;
        });
        Assert.Equal(0f, dark.color.a);
        host.RunFor(0.6f);
        Assert.Equal(0.6f, dark.color.a, 3);
    }

    [Fact]
    public void Destroying_a_window_mid_pop_in_stops_its_tweens_and_callbacks()
    {
        var host = new HeadlessHost();
        var pop = Window(p => p.delayEndTime = 0f);
        var done = 0;
        pop.callbackAction = () => done++;
        // At 0.2 s the pop-in is still running, so the tween check below proves there is something
        // to stop. The later 2 s would have been enough for the whole animation and its callback.
        host.RunFor(0.2f);
        Assert.True(Tweens.IsTweening(pop.gameObject));
        Node.Destroy(pop.gameObject);
        host.Step();
        Assert.False(Tweens.IsTweening(pop.gameObject));
        host.RunFor(2f);
        Assert.Equal(0, done);
    }

    [Fact]
    public void The_window_transparency_group_is_reused_when_present()
    {
        new HeadlessHost();
        CanvasGroup own = null;
        // The group is added before activation, so the component has to find this one; the Single
        // check would fail if it added a second.
        var pop = Window(p => own = p.gameObject.AddComponent<CanvasGroup>());
        Assert.Same(own, pop.canvasGroup);
        Assert.Single(pop.gameObject.GetComponents<CanvasGroup>());
    }

    [Fact]
    public void Window_base_plays_the_animation_through_its_enter_and_exit()
    {
        var host = new HeadlessHost();
        // Automatic start is off, so the 0.7 scale seen after Init shows that the window base
        // started the pop-in. Close must then lead to the disabling pop-out.
        var pop = Window(p => { p.isAutoStartAnimate = false; p.isFadeOutDisable = true; });
        var window = pop.gameObject.AddComponent<UIBase>();
        window.Init();
        Assert.Equal(0.7f, Scale(pop), 3);
        host.RunFor(0.6f);
        window.Close();
        host.RunFor(0.7f);
        Assert.False(pop.gameObject.activeSelf);
    }
}
