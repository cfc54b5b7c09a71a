using System.Numerics;
using Tavelo.Engine;
using Tavelo.Tests.Play.Spot;
using Tavelo.Tests.Progression.Pause;
using Tavelo.Tests.Spine;
using TovUtils;

namespace Tavelo.Tests.Toolkit.Kit;

/// <summary>The toolkit where the game's own screens use it.</summary>
public class ScreenUseTests : IDisposable
{
    readonly string resourceRoot = Resources.Root;

    // the words and the language loaded here must not reach the tests that follow
    public void Dispose()
    {
        Tavelo.Engine.Engine.ResetAll();
        Resources.Root = resourceRoot;
    }

    static Node Holder()
    {
        var holder = Node.Create("holder");
        holder.sizeDelta = new Vector2(1080, 1920);
        return holder;
    }

    [Fact]
    public void The_loading_screens_health_advice_shows_its_two_lines_in_turn_in_a_clipped_strip()
    {
        var host = World.Fresh(World.ContentRoot);
        var screen = UILoading.Build(new UiKit(), Holder());
        var strip = screen.transform.Find("txtAdvice");
        Assert.NotNull(strip.GetComponent<RectMask2D>());
        var lines = strip.Find("lines");
        var lamp = lines.GetComponent<UIHorseRaceLamp>();
        Assert.Equal(2, lines.childCount);
        var line1 = lines.GetChild(0); var line2 = lines.GetChild(1);
        Assert.Equal(strip.TransformPoint(new Vector3(strip.rect.center, 0)), line1.position); // at rest in the strip's middle
        Assert.Equal("Say no to bad and pirated games. Protect yourself and beware of scams.", line1.GetComponent<Text>().text);
        host.RunFor(1.2f);
        Assert.Equal(Vector3.Zero, line1.localPosition);
        Assert.True(line2.localPosition.Y < 0); // waiting below, out of the strip
        host.RunFor(1.2f); // its turn: it has risen in and the first line has gone up
        Assert.Equal(Vector3.Zero, line2.localPosition);
        Assert.Equal(lamp.height, line1.localPosition.Y, 2);
    }

    [Fact]
    public void The_pause_rows_grow_in_one_after_another_and_the_hidden_row_stays_hidden()
    {
        var w = PauseWorld.Start();
        var button = SpotWorld.ButtonIn(w.spot.screen, "pauseBtn").transform.TransformPoint(Vector3.Zero);
        w.host.Tap(button.X, button.Y);
        w.host.RunFor(0.1f);
        var pause = UIManager.Instance.GetComponentInChildren<UIPopPause>();
        var rows = pause.transform.Find("panel/rows");
        var title = rows.Find("title"); var docs = rows.Find("documents");
        Assert.True(title.localScale.X > docs.localScale.X); // the first row is ahead of the last
        Assert.False(pause.VibrationSwitch.transform.Parent.activeSelf);
        w.host.RunFor(0.4f); // over before a hand reaches a button
        Assert.All(rows.Children.Where(c => c.activeSelf), c => Assert.Equal(Vector3.One, c.localScale));
        Assert.False(pause.VibrationSwitch.transform.Parent.activeSelf);
    }

    [Fact]
    public void The_online_reward_note_types_itself_out()
    {
        var host = World.Fresh(World.ContentRoot);
        var holder = Holder();
        holder.SetActive(false); // windows are built hidden, as the window manager builds them
        var window = UIOnlineReward.Build(new UiKit(), holder);
        holder.SetActive(true);
        var online = window.GetComponent<UIOnlineReward>();
        window.SetActive(true);
        var full = online.txtTip.text;
        online.Init();
        Assert.Equal(full[..1], online.txtTip.text);
        host.RunFor(0.2f);
        Assert.True(online.txtTip.text.Length is > 1 and < 20);
        host.RunFor(2f);
        Assert.Equal(full, online.txtTip.text);
    }
}
