/*
 * Checks how GameManager behaves as a component: one save load per run, opening the play screen,
 * the level countdown, and its reactions to completions and landing coins. The tests build their
 * scene through MakeScene, which fills the host and windows fields and returns before a frame has
 * run, so the play screen opens only at the first host.Step. From there they set the time fields
 * by hand and step frames of a chosen length, or raise events through GlobalEvent. Results are
 * read from the manager, the windows and the log.
 */
using Tavelo.Engine;
using Tavelo.Tests.Spine;
using TovEvents;

namespace Tavelo.Tests.Play;

public class GameManagerTests
{
    HeadlessHost host;
    UIManager windows;

    /// <summary>
    /// The layer is inactive while UIManager is added and handed its templates, and is switched on
    /// only afterwards, so that it comes alive with mTemplateList already filled.
    /// </summary>
    GameManager MakeScene(string content = null)
    {
        host = World.Fresh(content ?? World.TempContent(("different.txt", "default,1"), ("photoseries.txt", "fruit,1")));
        var canvas = Node.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var holder = Node.Create("[templates]");
        holder.SetActive(false);
        var game = Node.Create("UIGame", holder); game.Stretch(); game.AddComponent<UIGame>();
        var result = Node.Create("UILevelUp", holder); result.Stretch(); result.AddComponent<UILevelUp>();
        var layer = Node.Create("UIRoot", canvas);
        layer.SetActive(false);
        windows = layer.AddComponent<UIManager>();
        windows.mTemplateList = new[] { game, result };
        layer.SetActive(true);
        return Node.Create("GameManager").AddComponent<GameManager>();
    }

    [Fact]
    public void The_save_is_loaded_at_the_first_creation_only()
    {
        var first = MakeScene();
        Component.Destroy(first.gameObject);
        host.Step();
        // a new run of the application over a stored record
        Prefs.SetString("gameSaveData", "{\"gold\":42,\"diffTotalLeve\":8}");
        // Creating a controller loads the save only once per run, so without this reset the stored
        // 42 would not be read, just as the 7 below is not.
        GameManager.ResetRunForTests();
        var gm = Node.Create("GameManager").AddComponent<GameManager>();
        Assert.Equal(42, GameSave.Data.gold);
        Assert.True(GameManager.hasInited);

        // the scene is reloaded: a new controller, no new load
        Prefs.SetString("gameSaveData", "{\"gold\":7}");
        Component.Destroy(gm.gameObject);
        host.Step();
        var again = Node.Create("GameManager").AddComponent<GameManager>();
        Assert.Same(again, GameManager.Instance);
        Assert.Equal(42, GameSave.Data.gold);
    }

    [Fact]
    public void Start_opens_the_play_screen_at_the_saved_level()
    {
        var gm = MakeScene();
        GameSave.Data.diffTotalLeve = 6;
        host.Step();
        var screen = windows.GetComponentInChildren<UIGame>();
        Assert.NotNull(screen);
        Assert.Equal(6, screen.shownLevel);
    }

    /// <summary>
    /// Times of 1 or less, negative ones included, start again at 180, while 60 carries on
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 180f)]
    [InlineData(1f, 180f)]
    [InlineData(60f, 60f)]
    [InlineData(-1f, 180f)]
    public void GameGoOn_restarts_only_a_spent_level_time(float left, float expected)
    {
        var gm = MakeScene();
        gm.gameTimeLeft = left;
        gm.GameGoOn();
        Assert.True(gm.isTimerRun);
        Assert.Equal(expected, gm.gameTimeLeft);
    }

    /// <summary>
    /// Two frames of 1.5 add up to 3 seconds but give 2 ticks: each frame passes the second once
    /// and its spare 0.5 is thrown away. With 0.6 the sums run 0.6, 1.2 (tick), 0.6, 1.2 (tick).
    /// </summary>
    [Theory]
    // frame length, frames, ticks: the part of the frame time beyond one second is dropped
    [InlineData(0.25f, 4, 1)]
    [InlineData(0.25f, 3, 0)]
    [InlineData(0.6f, 4, 2)]
    [InlineData(1.5f, 2, 2)]
    [InlineData(0.1f, 25, 2)]
    public void The_countdown_ticks_once_per_whole_second_of_frame_time(float delta, int frames, int ticks)
    {
        var gm = MakeScene();
        host.Step();
        gm.gameTimeLeft = 100;
        // The frame already run may have left time in _timer, so it is cleared to count from a
        // known point.
        gm._timer = 0;
        gm.GameGoOn();
        host.frameDelta = delta;
        host.Step(frames);
        Assert.Equal(100 - ticks, gm.gameTimeLeft);
    }

    [Fact]
    public void A_stopped_countdown_keeps_its_time()
    {
        var gm = MakeScene();
        host.Step();
        gm.gameTimeLeft = 50;
        gm.GameExit();
        host.RunFor(3.5f);
        Assert.Equal(50, gm.gameTimeLeft);
        gm.PauseGame(true);
        Assert.True(GameManager.IsGamePaused);
        // Resuming starts the countdown even though GameExit had stopped it before the pause.
        gm.ResumeGame();
        Assert.False(GameManager.IsGamePaused);
        Assert.True(gm.isTimerRun);
    }

    [Fact]
    public void A_wrong_tap_below_zero_fails_the_level_at_the_next_tick()
    {
        var gm = MakeScene();
        host.Step();
        gm.gameTimeLeft = 2;
        gm._timer = 0;
        gm.GameGoOn();
        // This takes the time to -1 without ending the level by itself. The first half second
        // gives no tick; the second completes one, lowers the time to -2 and finds it spent, so
        // the end check must accept values below zero.
        gm.gameTimeLeft -= 3;
        using var log = new Logged();
        host.frameDelta = 0.5f;
        host.Step(1);
        Assert.Null(windows.GetComponentInChildren<UILevelUp>());
        host.Step(1);
        Assert.Equal(-2, gm.gameTimeLeft);
        Assert.False(gm.isTimerRun);
        var result = windows.GetComponentInChildren<UILevelUp>();
        Assert.NotNull(result);
        Assert.Equal(UILevelUp.E_PopUpType.Lose, result.type);
        Assert.Null(result.nextAction);
        Assert.True(log.Has(LogLevel.Info, "时间到,游戏结束"));
    }

    [Fact]
    public void A_completed_level_opens_the_result_whose_action_raises_NextLv()
    {
        var gm = MakeScene();
        host.Step();
        gm.GameGoOn();
        int next = 0;
        GlobalEvent.Addlistener(GameEvents.NextLv, () => next++);
        using var log = new Logged();
        GlobalEvent.Dispatcher(GlobalEvents.OnGameComplete, 1, ModeType.Something);
        Assert.False(gm.isTimerRun);
        var result = windows.GetComponentInChildren<UILevelUp>();
        Assert.Equal(UILevelUp.E_PopUpType.Win, result.type);
        Assert.True(log.Has(LogLevel.Info, "过关界面"));
        // The window only holds the action. If opening it raised NextLv as well, the count would
        // be 2 here.
        result.nextAction();
        Assert.Equal(1, next);
    }

    [Fact]
    public void A_disabled_controller_does_not_hear_completions()
    {
        var gm = MakeScene();
        host.Step();
        gm.gameObject.SetActive(false);
        GlobalEvent.Dispatcher(GlobalEvents.OnGameComplete, 1, ModeType.Differe);
        Assert.Null(windows.GetComponentInChildren<UILevelUp>(true));
    }

    [Fact]
    public void Each_landing_coin_calls_the_action_and_refreshes_the_coin_bars()
    {
        var gm = MakeScene();
        gm.coinFlyTo = Node.Create("fly").AddComponent<UIImageFlyTo>();
        host.Step();
        int refreshed = 0, actions = 0;
        GlobalEvent.Addlistener(GlobalEvents.Coin_Refresh, () => refreshed++);
        gm.FlyItem(System.Numerics.Vector3.Zero, System.Numerics.Vector3.One, () => actions++);
        Assert.InRange(gm.coinFlyTo.emitCount, 5, 9);
        gm.coinFlyTo.onActEnd(null);
        gm.coinFlyTo.onActEnd(null);
        Assert.Equal((2, 2), (actions, refreshed));
        // The action is optional, and a new flight replaces the former landing handler. Had the
        // handlers piled up, this landing would take refreshed from 2 to 4, not to 3.
        gm.FlyItem(System.Numerics.Vector3.Zero, System.Numerics.Vector3.One);
        gm.coinFlyTo.onActEnd(null);
        Assert.Equal(3, refreshed);
    }
}
