/*
 * Checks a switch that steps through a list of states, each with a sprite and a position for its
 * handle. The tests create a HeadlessHost and build the switch with Make, except the last, which
 * taps the sound switch of a real pause window.
 */
using System.Numerics;
using Tavelo.Engine;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Progression.Pause;

public class UIToggleTests
{
    /// <summary>
    /// State i places the handle at x = 10 * i, so its position tells which state is applied. With
    /// 0 the list stays empty for the test to fill.
    /// </summary>
    static UIToggle Make(int states)
    {
        var t = Node.Create("switch").AddComponent<UIToggle>();
        t.handle = Node.Create("handle", t.gameObject).AddComponent<Image>();
        t.mark = Node.Create("mark", t.gameObject).AddComponent<Image>();
        for (int i = 0; i < states; i++) t.states.Add(new UIToggle.HandleState(null, new Vector3(10 * i, 0, 0)));
        return t;
    }

    /// <summary>
    /// The next index is one higher and returns to 0 after the last: three states from 0 give 1, 2,
    /// 0. A single state still reports 0 on each click.
    /// </summary>
    [Theory]
    [InlineData(2, 0, "1,0,1")]
    [InlineData(2, 1, "0,1,0")]
    [InlineData(3, 0, "1,2,0")]
    [InlineData(1, 0, "0,0,0")]
    public void A_click_steps_to_the_next_state_and_wraps(int states, int start, string seen)
    {
        new HeadlessHost();
        var t = Make(states);
        // Set before the callback is attached, so the list holds the clicks alone.
        t.index = start;
        var got = new List<int>();
        t.onToggle = got.Add;
        for (int i = 0; i < 3; i++) t.Click();
        Assert.Equal(seen, string.Join(",", got));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 1)]
    public void Setting_the_index_clamps_it_and_moves_the_handle(int asked, int kept)
    {
        new HeadlessHost();
        var t = Make(2);
        t.index = asked;
        Assert.Equal(kept, t.index);
        Assert.Equal(new Vector3(10 * kept, 0, 0), t.handle.transform.localPosition);
        // The mark shows for any state above 0.
        Assert.Equal(kept > 0, t.mark.gameObject.activeSelf);
    }

    [Fact]
    public void The_template_event_fires_before_the_callback_with_the_new_index()
    {
        new HeadlessHost();
        var t = Make(2);
        var order = new List<string>();
        // Reading the index inside the listener shows that it has already changed when the event
        // fires.
        t.onEventToggle.AddListener(() => order.Add("event " + t.index));
        t.onToggle = i => order.Add("toggle " + i);
        t.Click();
        Assert.Equal(new[] { "event 1", "toggle 1" }, order);
    }

    [Fact]
    public void The_handle_takes_each_states_sprite()
    {
        new HeadlessHost();
        var t = Make(0);
        var off = new Sprite("off", Texture.White);
        var on = new Sprite("on", Texture.White);
        t.states.Add(new UIToggle.HandleState(off, Vector3.Zero));
        t.states.Add(new UIToggle.HandleState(on, Vector3.One));
        t.index = 1;
        Assert.Same(on, t.handle.sprite);
        t.Click();
        Assert.Same(off, t.handle.sprite);
    }

    [Fact]
    public void A_switch_that_is_not_interactable_ignores_taps()
    {
        var w = PauseWorld.Start();
        var pause = w.PressPause();
        pause.SoundSwitch.interactable = false;
        // The switch is visible, so Click does tap it; interactable is what stops the change.
        w.Click(pause.SoundSwitch);
        Assert.True(AudioManager.Instance.canPlaySound);
        Assert.Equal(1, pause.SoundSwitch.index);
    }
}
