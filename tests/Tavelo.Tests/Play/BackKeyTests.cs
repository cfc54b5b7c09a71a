/*
 * Presses Esc in different situations and checks which window reacts. One press acts on the front
 * window only; a level is paused only when nothing lies over the play screen. After each press the
 * host runs for a while before the windows are checked, so they have time to open or close.
 */
using Tavelo.Engine;
using Tavelo.Tests.Play.Spot;

namespace Tavelo.Tests.Play;

public class BackKeyTests
{
    static bool Open<T>() where T : class => UIManager.Instance.IsWindowOpen<T>();

    [Fact]
    public void Esc_pauses_a_level_in_play_and_a_second_esc_closes_the_pause_and_plays_on()
    {
        var w = SpotWorld.Start();
        Assert.True(w.gm.isTimerRun);
        w.host.Key(KeyCode.Escape);
        w.host.RunFor(0.5f);
        Assert.True(Open<UIPopPause>());
        Assert.False(w.gm.isTimerRun);

        w.host.Key(KeyCode.Escape);
        w.host.RunFor(0.6f);
        Assert.False(Open<UIPopPause>());
        // Closing the pause window has to restart the countdown as well, not just uncover the play
        // screen.
        Assert.True(w.gm.isTimerRun);
        Assert.True(Open<UIGame>());
    }

    [Fact]
    public void Esc_closes_the_hint_window_in_front_before_pausing_anything()
    {
        var w = SpotWorld.Start();
        GameSave.Data.ItemGroup.AddItem(UIGame.HintItemId, 1);
        w.screen.OnClickTip();
        w.host.RunFor(0.5f);
        Assert.True(Open<UIPosTips>());
        w.host.Key(KeyCode.Escape);
        w.host.RunFor(0.6f);
        Assert.False(Open<UIPosTips>());
        // The same press must not go on to the play screen behind and pause it.
        Assert.False(Open<UIPopPause>());
    }

    [Fact]
    public void Esc_leaves_the_result_window_waiting_for_a_choice()
    {
        var w = SpotWorld.Start();
        // Five finds win the level, and the 3 seconds after them leave time for the result window
        // to appear.
        for (int k = 0; k < 5; k++) w.Find(k);
        w.host.RunFor(3f);
        Assert.True(Open<UILevelUp>());
        w.host.Key(KeyCode.Escape);
        w.host.RunFor(0.6f);
        // Esc is ignored here: the result window stays and no pause window opens over it.
        Assert.True(Open<UILevelUp>());
        Assert.False(Open<UIPopPause>());
    }
}

/// <summary>
/// The same key on the home screen, where windows stack up and the home screen itself must stay
/// open at the end.
/// </summary>
public class BackKeyOnHomeTests
{
    [Fact]
    public void Esc_closes_the_mode_choice_then_the_album_window_over_the_home_screen()
    {
        var album = Tavelo.Tests.Progression.Home.ShippedAlbums.With(1);
        // The album is unlocked in the save before the start, so that it can be opened.
        using var w = Tavelo.Tests.Progression.Home.HomeWorld.Start(s => s.PhotoGroup.UnlockPhotoForever(album.Id));
        var series = w.OpenAlbum(album.Id);
        w.OpenPicture(series, album.Pictures[^1]);
        Assert.True(UIManager.Instance.IsWindowOpen<UIModeSelect>());
        // The mode choice lies over the album, so the first press closes only the mode choice and
        // the second closes the album.
        w.host.Key(KeyCode.Escape);
        w.host.RunFor(0.6f);
        Assert.False(UIManager.Instance.IsWindowOpen<UIModeSelect>());
        Assert.True(UIManager.Instance.IsWindowOpen<UIPhotoSeries>());
        w.host.Key(KeyCode.Escape);
        w.host.RunFor(0.6f);
        Assert.False(UIManager.Instance.IsWindowOpen<UIPhotoSeries>());
        Assert.True(UIManager.Instance.IsWindowOpen<UIHome>());
    }

    [Theory]
    [InlineData("sign")]
    [InlineData("task")]
    public void Esc_closes_the_sign_in_or_quest_board_and_leaves_the_home_screen(string button)
    {
        using var w = Tavelo.Tests.Progression.Home.HomeWorld.Start();
        w.home.OnButtonDown(button);
        w.host.RunFor(0.8f);
        // Each button has its own window: sign opens UIDailyBoard, task opens UIPopQuest.
        bool Board() => button == "sign" ? UIManager.Instance.IsWindowOpen<UIDailyBoard>() : UIManager.Instance.IsWindowOpen<UIPopQuest>();
        Assert.True(Board());
        w.host.Key(KeyCode.Escape);
        w.host.RunFor(0.8f);
        Assert.False(Board());
        Assert.True(UIManager.Instance.IsWindowOpen<UIHome>());
    }
}
