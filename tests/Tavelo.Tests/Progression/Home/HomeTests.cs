/*
 * Checks the home window: the ways back to it from a level, its four tabs, the start button, the
 * side buttons and the quest mark. HomeWorld.Start normally leaves home open; with openHome false
 * the first level stays on screen, so a test can leave it by its own route. Tabs 0 to 2 are spot
 * the difference, find the object and puzzle, and tab 3 is the album. After an action the host is
 * run for a moment so windows can open and close before they are checked.
 */
using Tavelo.Engine;
using TovUtils;

namespace Tavelo.Tests.Progression.Home;

public class HomeTests
{
    /// <summary>
    /// Gives each mode two different numbers, and no two modes the same pair, so a mixed-up field
    /// shows. The first of a pair is the level printed and played, the second picks the photo: 7
    /// and 3 give level 7 with default3.
    /// </summary>
    static void Levels(SaveData s)
    {
        (s.diffTotalLeve, s.diffLevel) = (7, 3);
        (s.somethTotalLeve, s.somethingLeve) = (4, 2);
        (s.puzzleTotalLeve, s.puzzleLevel) = (9, 5);
    }

    [Fact]
    public void The_pause_windows_home_closes_the_level_and_opens_home_on_spot_the_difference()
    {
        using var w = HomeWorld.Start(openHome: false);
        var game = HomeWorld.Window<UIGame>();
        w.Tap(HomeWorld.ButtonIn(game, "pauseBtn"));
        var pause = HomeWorld.Window<UIPopPause>();
        w.Tap(HomeWorld.ButtonIn(pause, "home"));
        w.host.RunFor(0.5f);
        Assert.True(HomeWorld.Open<UIHome>());
        Assert.False(HomeWorld.Open<UIGame>());
        // Leaving through the pause window must also stop the level clock, not just hide the
        // screen.
        Assert.False(GameManager.Instance.isTimerRun);
        Assert.Equal(0, HomeWorld.Window<UIHome>().curIndex);
    }

    [Fact]
    public void The_results_home_leads_to_the_home_screen_after_a_win()
    {
        using var w = HomeWorld.Start(openHome: false);
        var game = HomeWorld.Window<UIGame>();
        // Forces a win without finding anything: the found count is set to the target, and
        // RefreshProgress then notices it.
        GameManager.Instance.DifferePos = GameManager.Instance.posCount;
        game.RefreshProgress();
        // The results window comes some time after the win, so the clock has to run on before it
        // is looked up.
        w.host.RunFor(4f);
        var result = HomeWorld.Window<UILevelUp>();
        Assert.True(HomeWorld.Open<UILevelUp>());
        w.Tap(result.home);
        w.host.RunFor(0.5f);
        Assert.True(HomeWorld.Open<UIHome>());
        Assert.False(HomeWorld.Open<UIGame>());
        Assert.False(HomeWorld.Open<UILevelUp>());
    }

    [Theory]
    [InlineData(0, "7", "default3")]
    [InlineData(1, "4", "default2")]
    [InlineData(2, "9", "default5")]
    public void Each_mode_tab_shows_the_saved_level_and_its_photo(int tab, string number, string photo)
    {
        using var w = HomeWorld.Start(Levels);
        // Tab 0 is current when home opens, so its row checks the opening state without a tap.
        if (tab != 0) w.Tab(tab);
        var panel = w.home.GetComponentInChildren<UI.Home.UIImg>();
        Assert.Equal("关卡: " + number, panel.text.text);
        // Compares the sprite object itself, which relies on loading the same path giving the same
        // instance.
        Assert.Same(Resources.LoadSprite("sprite/bg/" + photo), panel.image.sprite);
        Assert.Equal(tab, w.home.curIndex);
    }

    [Theory]
    [InlineData(0, typeof(UIGame), 7)]
    [InlineData(1, typeof(UIGameSomething), 4)]
    [InlineData(2, typeof(UIGamePuzzle), 9)]
    public void The_start_button_plays_the_tabs_mode_at_its_saved_level(int tab, Type screenType, int level)
    {
        using var w = HomeWorld.Start(Levels);
        w.Tab(tab);
        w.Sounds();
        w.Tap(HomeWorld.ButtonIn(w.home, "start"));
        // Single fails on none or on several, so the first level's screen must be gone once
        // another mode starts.
        var screen = UIManager.Instance.GetComponentsInChildren<PlayScreen>().Single(s => s.gameObject.activeSelf);
        Assert.IsType(screenType, screen);
        Assert.Equal(level, screen.shownLevel);
        // Play started from home belongs to the main line, not to an album series.
        Assert.False(GameManager.Instance.isSerie);
        Assert.Contains("round_start", w.Sounds());
        w.host.RunFor(0.5f);
        Assert.False(HomeWorld.Open<UIHome>());
    }

    [Fact]
    public void The_album_tab_shows_the_album_and_its_start_does_nothing_but_the_sound()
    {
        using var w = HomeWorld.Start();
        // The word "challenge" stands for the album tab, index 3.
        w.home.Init("challenge");
        w.host.RunFor(0.3f);
        Assert.Equal(3, w.home.curIndex);
        Assert.True(w.home.GetComponentInChildren<UIPhoto>() != null);
        w.Sounds();
        w.home.OnButtonClick();
        Assert.Equal(new[] { "round_start" }, w.Sounds());
        Assert.True(HomeWorld.Open<UIHome>());
        // UIGame is let through because the scene begins on it, so finding it active would not
        // prove that the button started something.
        Assert.DoesNotContain(UIManager.Instance.GetComponentsInChildren<PlayScreen>(), s => s.gameObject.activeSelf && s is not UIGame);
    }

    [Fact]
    public void A_first_opening_on_the_album_tab_stays_there_after_the_windows_first_frame()
    {
        using var w = HomeWorld.Start(openHome: false);
        // Home has not been opened before in this world, so its first frame runs after the tab was
        // asked for. The window and its tab group must both still hold 3 afterwards; a default set
        // in that frame would put them back to 0.
        var home = HomeScreen.Open("challenge");
        w.host.RunFor(0.5f);
        Assert.Equal(3, home.curIndex);
        Assert.Equal(3, home.tabGroup.curIndex);
    }

    [Fact]
    public void An_unknown_tab_word_keeps_the_current_tab()
    {
        using var w = HomeWorld.Start();
        // A tab other than the default, so that falling back to 0 would be noticed.
        w.Tab(2);
        w.home.Init("nowhere");
        w.host.RunFor(0.3f);
        Assert.Equal(2, w.home.curIndex);
    }

    [Fact]
    public void Tabs_switch_by_click_and_the_selected_face_follows()
    {
        using var w = HomeWorld.Start();
        w.Tab(1);
        var tabs = w.home.tabGroup.transform;
        // One digit for each tab from left to right, 1 for the selected face; exactly one may be
        // set.
        string Faces() => string.Concat(Enumerable.Range(0, 4).Select(i => tabs.GetChild(i).GetComponent<UISwitchChild>().index));
        Assert.Equal("0100", Faces());
        w.Tab(3);
        Assert.Equal("0001", Faces());
        // The panel root shows index 1 for the album and index 0 for a level tab.
        Assert.Equal(1, w.home.panelRoot.index);
        w.Tab(0);
        Assert.Equal(0, w.home.panelRoot.index);
    }

    [Fact]
    public void Side_buttons_open_the_boards_or_say_what_is_not_there_yet()
    {
        using var w = HomeWorld.Start();
        // With isOpenButton not set in the save, "prop" only answers with a message; when it is
        // set, the same button opens the online reward.
        w.home.OnButtonDown("prop");
        w.home.OnButtonDown("activity");
        Assert.Equal(new[] { "时间未到", "功能未开启" }, w.Messages());
        w.Tap(HomeWorld.ButtonIn(w.home, "setting"));
        Assert.True(HomeWorld.Open<UIPopSetting>());
        w.home.OnButtonDown("sign");
        Assert.True(HomeWorld.Open<UIDailyBoard>());
        w.home.OnButtonDown("task");
        Assert.True(HomeWorld.Open<UIPopQuest>());
        // Still the two messages from before, so the three windows opened without adding one.
        Assert.Equal(2, w.Messages().Count);
    }

    [Fact]
    public void The_online_reward_opens_from_home_once_it_is_ready()
    {
        using var w = HomeWorld.Start(s => s.isOpenButton = true);
        w.Tap(HomeWorld.ButtonIn(w.home, "prop"));
        Assert.True(HomeWorld.Open<UIOnlineReward>());
        Assert.Empty(w.Messages());
    }

    [Fact]
    public void The_quest_red_point_shows_while_a_daily_quest_waits()
    {
        using var w = HomeWorld.Start();
        // Start clears DailyQuestsWaiting, and with no source for the count the mark stays hidden.
        Assert.False(w.home.questRedPoint.gameObject.activeSelf);
        int waiting = 1;
        // The lambda reads the variable at each call, so setting it to 0 later is enough. Home
        // asks again only when the event is sent, hence a dispatch after each change.
        UIHome.DailyQuestsWaiting = () => waiting;
        TovEvents.GlobalEvent.Dispatcher(TovEvents.GameEvents.OnRefreshQuestRedPoint);
        Assert.True(w.home.questRedPoint.gameObject.activeSelf);
        waiting = 0;
        TovEvents.GlobalEvent.Dispatcher(TovEvents.GameEvents.OnRefreshQuestRedPoint);
        Assert.False(w.home.questRedPoint.gameObject.activeSelf);
    }

    [Fact]
    public void Home_after_a_lost_level_brings_the_music_back()
    {
        using var w = HomeWorld.Start();
        // Losing clears the current music name. Opening home must set it again, even though the
        // home window was already opened by Start.
        GameManager.Instance.OnFailedGame();
        Assert.Equal("", AudioManager.Instance.curMusicName);
        HomeScreen.Open();
        Assert.Equal("main", AudioManager.Instance.curMusicName);
    }
}
