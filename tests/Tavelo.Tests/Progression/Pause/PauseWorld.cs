/*
 * Drives a SpotWorld through taps and simulated time for tests of the pause and settings windows.
 * Start has to come first, because the screen and host used by the other methods belong to the
 * spot it sets.
 */
using Tavelo.Engine;
using Tavelo.Tests.Play.Spot;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Progression.Pause;

/// <summary>The spot-the-difference screen with a way to its pause and settings windows.</summary>
sealed class PauseWorld
{
    public SpotWorld spot;
    public HeadlessHost host => spot.host;

    public static PauseWorld Start(Action beforeLoad = null) => new() { spot = SpotWorld.Start(beforeLoad: beforeLoad) };

    /// <summary>Presses the play screen's pause button and lets the window settle.</summary>
    public UIPopPause PressPause()
    {
        spot.Click(SpotWorld.ButtonIn(spot.screen, "pauseBtn"));
        host.RunFor(0.4f);
        var pause = UIManager.Instance.GetComponentInChildren<UIPopPause>();
        Assert.NotNull(pause);
        return pause;
    }

    public UIPopSetting OpenSettings()
    {
        var s = UIManager.Instance.OpenWindow<UIPopSetting>();
        Assert.NotNull(s);
        // Init fills the window from the current settings, also when an existing window is opened
        // again.
        s.Init();
        host.RunFor(0.4f);
        return s;
    }

    public void Click(Component c)
    {
        // The tap lands on the component's own origin, so that point has to lie within its tap
        // area.
        var p = c.transform.TransformPoint(System.Numerics.Vector3.Zero);
        Assert.True(c.gameObject.activeInHierarchy, c.name + " is hidden");
        host.Tap(p.X, p.Y);
        host.RunFor(0.35f);
    }

    public static UIToggle SwitchIn(Component window, string name) =>
        window.GetComponentsInChildren<UIToggle>(true).First(t => t.name == name);
}
