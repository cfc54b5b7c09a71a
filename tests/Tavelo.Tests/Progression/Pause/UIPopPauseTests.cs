/*
 * Checks the pause window: opening it, its continue, home and reset choices, closing it, and its
 * sound, music and vibration switches. Tests start a PauseWorld, open the window with PressPause,
 * then tap its buttons or call its methods directly. Results are read from GameManager, the level
 * timer, AudioManager and Prefs, while Logged collects the sounds, whose order counts too.
 */
using Tavelo.Engine;
using Tavelo.Tests.Play.Spot;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Progression.Pause;

public class UIPopPauseTests
{
    [Fact]
    public void The_pause_button_opens_the_window_stops_the_clock_and_shows_the_version()
    {
        var w = PauseWorld.Start();
        w.host.RunFor(2f);
        var pause = w.PressPause();
        // Taken once the window has settled, so the exact comparison three seconds later shows
        // that not even one frame was counted off.
        float left = w.spot.gm.gameTimeLeft;

        Assert.True(UIManager.Instance.IsWindowOpen<UIPopPause>());
        Assert.True(GameManager.IsGamePaused);
        Assert.False(w.spot.gm.isTimerRun);
        Assert.Matches(@"^V\d+\.\d+\.\d+$", pause.txtVersion.text);
        Assert.Equal("V" + UIPopPause.AppVersion, pause.txtVersion.text);
        w.host.RunFor(3f);
        Assert.Equal(left, w.spot.gm.gameTimeLeft);
        // the play screen's own closing is kept for the home screen
        Assert.NotNull(pause.action);
    }

    /// <summary>
    /// Continue is the choice that clears the pause. Home and reset both leave IsGamePaused true,
    /// and reset also raises ResumeCurrentLevel once.
    /// </summary>
    [Theory]
    [InlineData("continue", false, false)]
    [InlineData("home", true, false)]
    [InlineData("reset", true, true)]
    public void Every_choice_closes_the_window_and_only_reset_leaves_the_game_paused(string word, bool pausedAfter, bool restarted)
    {
        var w = PauseWorld.Start();
        var pause = w.PressPause();
        int restarts = 0;
        TovEvents.GlobalEvent.Addlistener(TovEvents.GameEvents.ResumeCurrentLevel, () => restarts++);

        // The log starts after PressPause, so the click of the play screen's own pause button is
        // not among the sounds compared below.
        using var log = new Logged();
        w.Click(SpotWorld.ButtonIn(pause, word));
        // Click has already run 0.35 seconds; the extra half second lets the closing finish before
        // activeSelf is read.
        w.host.RunFor(0.5f);

        Assert.False(pause.gameObject.activeSelf);
        Assert.Equal(pausedAfter, GameManager.IsGamePaused);
        Assert.Equal(restarted ? 1 : 0, restarts);
        Assert.Equal(new[] { "btn_click", "btn_close" }, SpotWorld.Sounds(log));
        // home leaves the level for the home screen; the other choices stay in it
        Assert.Equal(word != "home", w.spot.screen.gameObject.activeInHierarchy);
        Assert.Equal(word == "home", UIManager.Instance.IsWindowOpen<UIHome>());
        if (word == "home") Assert.False(w.spot.gm.isTimerRun);
    }

    [Fact]
    public void Reset_restarts_the_level_from_the_play_screen_without_clearing_the_pause()
    {
        var w = PauseWorld.Start();
        w.spot.Find(0);
        // Makes sure there is progress to lose; otherwise the check for an empty store after the
        // reset would pass without a restart.
        Assert.NotEmpty(w.spot.store.curPosStr);
        var pause = w.PressPause();
        pause.OnButtonDown("reset");
        w.host.RunFor(0.5f);

        Assert.Empty(w.spot.store.curPosStr);
        Assert.True(GameManager.IsGamePaused);
    }

    [Fact]
    public void An_unknown_word_only_clicks_and_closes()
    {
        var w = PauseWorld.Start();
        var pause = w.PressPause();
        using var log = new Logged();
        // A word that matches no choice still closes the window, but nothing clears the pause,
        // since that belongs to continue.
        pause.OnButtonDown("dance");
        w.host.RunFor(0.5f);
        Assert.False(pause.gameObject.activeSelf);
        Assert.True(GameManager.IsGamePaused);
        Assert.Equal(new[] { "btn_click", "btn_close" }, SpotWorld.Sounds(log));
    }

    [Fact]
    public void Close_resumes_only_when_asked()
    {
        var w = PauseWorld.Start();
        var pause = w.PressPause();
        pause.Close(false);
        // Checked at once and again after the closing has run, so neither the call nor its end may
        // resume the game. Close(true) below resumes within the call itself, before any frame.
        Assert.True(GameManager.IsGamePaused);
        w.host.RunFor(0.5f);
        Assert.True(GameManager.IsGamePaused);
        pause = w.PressPause();
        pause.Close(true);
        Assert.False(GameManager.IsGamePaused);
        Assert.True(w.spot.gm.isTimerRun);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    public void The_switches_start_from_the_stored_settings(int sound, int music)
    {
        // The settings are stored before the game loads, so that the window meets them as saved
        // values: 1 is on, 0 is off.
        var w = PauseWorld.Start(beforeLoad: () =>
        {
            Prefs.SetInt(AudioManager.KEY_SOUND, sound);
            Prefs.SetInt(AudioManager.KEY_MUSIC, music);
        });
        var pause = w.PressPause();
        Assert.Equal(sound, pause.SoundSwitch.index);
        Assert.Equal(music, pause.MusicSwitch.index);
        Assert.Equal((sound == 1, music == 1), (pause.soundState, pause.musicState));
    }

    [Fact]
    public void Tapping_the_sound_switch_turns_sound_off_and_the_settings_window_shows_it_off_too()
    {
        var w = PauseWorld.Start();
        var pause = w.PressPause();
        using var log = new Logged();
        w.Click(pause.SoundSwitch);

        Assert.False(AudioManager.Instance.canPlaySound);
        // The default given here is 1, so a key that was never written would fail the check
        // instead of passing as off.
        Assert.Equal(0, Prefs.GetInt(AudioManager.KEY_SOUND, 1));
        Assert.Equal(0, pause.SoundSwitch.index);
        Assert.Equal(1, pause.MusicSwitch.index);
        // the click sounds before sound goes off
        Assert.Equal(new[] { "btn_click" }, SpotWorld.Sounds(log));

        pause.OnButtonDown("continue");
        var settings = w.OpenSettings();
        Assert.Equal(0, settings.SoundSwitch.index);
        Assert.False(settings.soundState);
        Assert.Equal(1, settings.MusicSwitch.index);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void A_switch_flips_the_managers_state_whatever_value_it_reports(int reported)
    {
        var w = PauseWorld.Start();
        var pause = w.PressPause();
        Assert.True(pause.musicState);
        // The argument is not used as the new state. Both calls pass the same value, yet music
        // goes from on to off and back to on, also when the first call reports 1.
        pause.SetMusicSwitch(reported);
        Assert.False(AudioManager.Instance.canPlayMusic);
        Assert.Equal(0, pause.MusicSwitch.index);
        pause.SetMusicSwitch(reported);
        Assert.True(AudioManager.Instance.canPlayMusic);
        Assert.Equal(1, Prefs.GetInt(AudioManager.KEY_MUSIC, 0));
    }

    [Fact]
    public void The_vibration_switch_only_clicks()
    {
        var w = PauseWorld.Start();
        var pause = w.PressPause();
        using var log = new Logged();
        // Both values are tried; each gives one click and leaves sound, music and the pause alone.
        pause.SetVibrationSwitch(0);
        pause.SetVibrationSwitch(1);
        Assert.Equal(new[] { "btn_click", "btn_click" }, SpotWorld.Sounds(log));
        Assert.True(pause.soundState);
        Assert.True(pause.musicState);
        Assert.True(GameManager.IsGamePaused);
    }
}
