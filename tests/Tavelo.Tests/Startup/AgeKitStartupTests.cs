/*
 * Runs the start of the game behind a scripted age kit and checks what each kit code leads to:
 * loading the game, showing a notice, quitting or nothing. StartupWorld.Start takes a callback
 * that prepares the kit, usually through Script, and the test then advances the host's clock and
 * reads the kit's counters, the loading screen and the quit flag. In most tests loading.mAysncLoad
 * tells whether a login was accepted, as it stays null until then. The threading test builds its
 * own start around ThreadedKit, because the code has to come from another thread.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Tavelo.Engine;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Startup;

/// <summary>The start behind the anti-addiction kit: the device user, the kit's codes and what each one does.</summary>
public sealed class AgeKitStartupTests : IDisposable
{
    readonly StartupCleanup cleanup = new();
    public AgeKitStartupTests() => Application.Reset();
    public void Dispose() => cleanup.Dispose();

    const int Success = 500;

    /// <summary>
    /// Replaces the kit's whole script, so calling it without codes leaves a kit that never
    /// answers. Delays are in seconds.
    /// </summary>
    static void Script(AgeKitStandIn kit, params (float delay, int code)[] codes)
    {
        kit.script.Clear();
        kit.script.AddRange(codes);
    }

    [Fact]
    public void The_first_start_makes_and_stores_a_device_user_id_and_the_second_start_passes_the_same_one()
    {
        var w = StartupWorld.Start(k => Script(k));
        var id = Prefs.GetString("GUID_AGEKIT");
        Assert.Matches(new Regex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$"), id);
        Assert.Equal(id, w.kit.userId);
        var store = Prefs.Store;

        // a second run of the application on the same preference store
        var again = StartupWorld.Start(k => Script(k), beforeLoad: () => Prefs.Store = store);
        Assert.Equal(id, again.kit.userId);
        Assert.Equal(id, Prefs.GetString("GUID_AGEKIT"));
    }

    [Fact]
    public void The_kit_is_started_with_the_time_limit_on_payment_limit_and_switch_account_off_and_no_storefront_login()
    {
        var w = StartupWorld.Start(k => Script(k));
        Assert.True(w.kit.initialised);
        Assert.True(w.kit.started);
        Assert.True(w.kit.useTimeLimit);
        Assert.False(w.kit.usePaymentLimit);
        Assert.False(w.kit.showSwitchAccount);
        Assert.False(w.kit.useStoreLogin);
        // A client id that is not configured reaches the kit as an empty string, not as null.
        Assert.Equal(URLConfig.clientId_agekit ?? "", w.kit.clientId);
        Assert.True(Application.keepScreenAwake);
    }

    [Fact]
    public void The_client_id_reaches_the_kit_but_only_a_masked_form_reaches_the_log()
    {
        const string id = "TAVELO0123456789AB";
        // The client id is static, so it is restored in the finally block even when a check fails.
        var before = URLConfig.clientId_agekit;
        URLConfig.clientId_agekit = id;
        try
        {
            using var log = new Logged();
            var w = StartupWorld.Start(k => Script(k));
            Assert.Equal(id, w.kit.clientId);
            // The slice drops two characters at each end, leaving the 14 in the middle. Searching
            // for it as well catches a line that shows the hidden part without the full id.
            Assert.DoesNotContain(log.Lines, l => l.text.Contains(id) || l.text.Contains(id[2..^2]));
            Assert.True(log.Any(LogLevel.Info, "AgeKitCtrl: client id TA**************AB"));
        }
        finally { URLConfig.clientId_agekit = before; }
    }

    [Fact]
    public void Without_a_login_the_game_scene_never_loads_and_the_loading_screen_stays()
    {
        var w = StartupWorld.Start(k => Script(k));
        // Eight seconds is more than twice what the bar needs after a login, so a scene that would
        // load without one has time to show.
        w.host.RunFor(8);
        Assert.False(w.InGameScene);
        Assert.NotNull(StartupWorld.FindLoading());
        Assert.Null(w.loading.mAysncLoad);
        Assert.Equal(0, w.kit.enterCount);
        Assert.False(Application.isQuitRequested);
    }

    [Fact]
    public void A_kit_that_stays_silent_is_told_after_a_bounded_wait_and_the_player_can_retry()
    {
        using var log = new Logged();
        // 99999 is a code that does not count as an answer, so the wait goes on as if the kit had
        // said nothing.
        var w = StartupWorld.Start(k => Script(k, (0.1f, 99999)));
        w.host.RunFor(w.loading.answerWaitSeconds - 1);
        Assert.False(w.loading.noAnswer.activeSelf);
        // The two runs add up to half a second past the limit, so the notice is seen hidden one
        // second before it and shown just after it.
        w.host.RunFor(1.5f);
        Assert.True(w.loading.noAnswer.activeSelf);
        Assert.False(string.IsNullOrEmpty(w.loading.noAnswerText.text));
        // Single also proves that the message is not repeated on every frame after the limit.
        Assert.Single(log.Lines, l => l.text.StartsWith("UILoading: the age kit has not answered"));

        // the kit answers this time
        Script(w.kit, (0.2f, Success));
        var retry = w.loading.noAnswer.Find("btnRetry").transform;
        // rect.center is in the button's own coordinates, while Tap takes a screen point, so it is
        // transformed first.
        var c = retry.TransformPoint(new System.Numerics.Vector3(retry.rect.center, 0));
        w.host.Tap(c.X, c.Y);
        Assert.False(w.loading.noAnswer.activeSelf);
        Assert.True(w.RunUntilGameScene(6) >= 0);
        Assert.False(Application.isQuitRequested);
    }

    [Fact]
    public void Quit_on_the_silent_kit_notice_logs_out_and_quits()
    {
        var w = StartupWorld.Start(k => Script(k, (0.1f, 99999)));
        w.host.RunFor(w.loading.answerWaitSeconds + 0.5f);
        var quit = w.loading.noAnswer.Find("btnQuit").transform;
        var c = quit.TransformPoint(new System.Numerics.Vector3(quit.rect.center, 0));
        w.host.Tap(c.X, c.Y);
        Assert.True(Application.isQuitRequested);
        Assert.Equal(1, w.kit.logoutCount);
    }

    [Fact]
    public void A_login_starts_play_time_reporting_and_the_game_scene_comes_after_the_full_bar()
    {
        var w = StartupWorld.Start(k => Script(k, (0.5f, Success)));
        // Stops at the frame where the load operation appears, which makes loginAt the start of
        // the bar's run to within a frame.
        Assert.True(w.host.RunUntil(() => w.loading.mAysncLoad != null, 2));
        float loginAt = Time.time;
        Assert.Equal(1, w.kit.enterCount);
        Assert.True(w.kit.inGame);

        // the load is long done, but the bar takes its 3 s to 0.9 and then 0.33 s to the end
        w.host.RunFor(2.9f);
        Assert.False(w.InGameScene);
        // If the bar rises evenly, 2.9 of 3 seconds puts it at 0.9 * 2.9 / 3 = 0.87, inside this
        // range.
        Assert.InRange(w.loading.imgBar.fillAmount, 0.8f, 0.9f);
        float took = w.RunUntilGameScene(2);
        Assert.True(took >= 0, "the game scene never came");
        // 3 s plus 0.33 s is 3.33 s; the rest of the range leaves room for whole frames and the
        // scene change.
        Assert.InRange(Time.time - loginAt, 3.3f, 3.5f);
        Assert.NotNull(GameManager.Instance);
        Assert.Null(StartupWorld.FindLoading());
        Assert.False(Application.isQuitRequested);
    }

    [Fact]
    public void The_desktop_stand_in_lets_a_new_player_in_as_an_adult()
    {
        var w = StartupWorld.Start();
        Assert.True(w.RunUntilGameScene(5) >= 0);
        Assert.Equal(AgeKitStandIn.AdultAge, AgeKitCtrl.I.GetAge());
        Assert.Equal(1, w.kit.enterCount);
        Assert.Equal(0, w.kit.logoutCount);
    }

    [Theory]
    [InlineData(1000)] // logout
    [InlineData(1001)] // switch account
    [InlineData(9002)] // real-name stop
    public void Codes_that_end_the_session_leave_the_game_log_out_and_quit(int code)
    {
        var w = StartupWorld.Start(k => Script(k, (0.2f, code)));
        w.host.RunFor(0.5f);
        Assert.True(Application.isQuitRequested);
        // No login came before the code, yet LeaveGame is still called once: the controller does
        // not first check whether play had begun.
        Assert.Equal(1, w.kit.leaveCount);
        Assert.Equal(1, w.kit.logoutCount);
        Assert.Null(w.loading.mAysncLoad);
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(9002)]
    public void A_logout_code_after_login_also_ends_play_time_reporting(int code)
    {
        // The login at 0.1 s and the code at 0.4 s have both been delivered by 0.6 s, long before
        // the bar is full, so this ends the session during loading.
        var w = StartupWorld.Start(k => Script(k, (0.1f, Success), (0.4f, code)));
        w.host.RunFor(0.6f);
        Assert.Equal(1, w.kit.enterCount);
        Assert.False(w.kit.inGame);
        Assert.True(w.kit.loggedOut);
        Assert.True(Application.isQuitRequested);
    }

    [Fact]
    public void A_kit_error_logs_out_and_quits()
    {
        using var log = new Logged();
        // A successful login is scripted beside the error, so the null load at the end shows that
        // the error wins.
        var w = StartupWorld.Start(k => { Script(k, (0.1f, Success)); k.startUpError = "network down"; });
        w.host.RunFor(0.5f);
        Assert.True(Application.isQuitRequested);
        Assert.Equal(1, w.kit.logoutCount);
        Assert.True(log.Any(LogLevel.Error, "network down"));
        Assert.Null(w.loading.mAysncLoad);
    }

    /// <summary>
    /// Several of these sit right next to a code that does act, such as 499 by 500, 1002 by 1001
    /// and 1096 by 1095, which catches a range test used in place of exact codes.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(-1)]
    [InlineData(499)]
    [InlineData(1002)]
    [InlineData(1096)]
    [InlineData(9001)]
    public void Other_codes_are_ignored_and_the_screen_keeps_waiting(int code)
    {
        using var log = new Logged();
        var w = StartupWorld.Start(k => Script(k, (0.1f, code), (1f, Success)));
        // Half a second falls between the ignored code at 0.1 s and the login at 1 s, so the
        // checks see the effect of the first alone.
        w.host.RunFor(0.5f);
        Assert.True(log.Any(LogLevel.Info, $"code {code} ignored"));
        Assert.False(Application.isQuitRequested);
        Assert.Null(w.loading.mAysncLoad);
        Assert.Null(StartupWorld.Window<UIHealthTip>());
        // the login that follows still gets through
        Assert.True(w.RunUntilGameScene(5) >= 0);
    }

    [Fact]
    public void The_tip_notice_shows_its_text_and_ok_and_its_button_only_closes_it()
    {
        var w = StartupWorld.Start(k => Script(k, (0.1f, 1095)));
        w.host.RunFor(0.6f);
        var tip = StartupWorld.Window<UIHealthTip>();
        Assert.NotNull(tip);
        Assert.True(tip.gameObject.activeInHierarchy);
        Assert.Equal(UIHealthTip.E_HealthTipType.Tip, tip.mType);
        Assert.Equal("确定", tip.txtBtn.text);
        Assert.Equal(UIHealthTip.TipText, tip.txtDesc.text);

        Tap(w, tip.txtBtn);
        w.host.RunFor(0.5f);
        Assert.False(tip.gameObject.activeInHierarchy);
        Assert.False(Application.isQuitRequested);
        Assert.Null(w.loading.mAysncLoad); // still waiting for the login
    }

    [Fact]
    public void After_the_tip_a_later_login_still_loads_the_game()
    {
        // The notice opens at 0.1 s and is closed at 0.6 s, so the login at 1 s arrives after the
        // tip has gone.
        var w = StartupWorld.Start(k => Script(k, (0.1f, 1095), (1f, Success)));
        w.host.RunFor(0.6f);
        Tap(w, StartupWorld.Window<UIHealthTip>().txtBtn);
        Assert.True(w.RunUntilGameScene(6) >= 0);
        Assert.False(Application.isQuitRequested);
    }

    [Fact]
    public void The_night_notice_shows_the_red_protected_hours_and_its_button_quits()
    {
        var w = StartupWorld.Start(k => Script(k, (0.1f, 1030)));
        w.host.RunFor(0.6f);
        var tip = StartupWorld.Window<UIHealthTip>();
        Assert.NotNull(tip);
        Assert.Equal(UIHealthTip.E_HealthTipType.OverTime, tip.mType);
        Assert.Equal("退出游戏", tip.txtBtn.text);
        Assert.Contains("<color=red>健康保护时段</color>", tip.txtDesc.text);
        // Opening the notice must not quit by itself. Three more seconds pass below without a
        // load, and only the tap on the button ends the application.
        Assert.False(Application.isQuitRequested);
        w.host.RunFor(3);
        Assert.Null(w.loading.mAysncLoad);

        Tap(w, tip.txtBtn);
        Assert.True(Application.isQuitRequested);
        Assert.Equal(1, w.kit.logoutCount);
    }

    [Fact]
    public void Quitting_the_application_stops_play_time_reporting_and_logs_out()
    {
        var w = StartupWorld.Start(k => Script(k, (0.1f, Success)));
        w.host.RunFor(0.3f);
        Assert.True(w.kit.inGame);
        // Raises the quitting notification alone, without a quit request, so the clean-up is seen
        // to hang on the notification.
        Application.NotifyQuitting();
        Assert.False(w.kit.inGame);
        Assert.Equal(1, w.kit.logoutCount);
    }

    [Fact]
    public void Codes_from_another_thread_are_handled_on_the_main_thread_at_the_end_of_a_frame()
    {
        var kit = new ThreadedKit();
        AgeKitCtrl.ResetForTests();
        // The factory has to stand before the first scene loads, since that start is what asks for
        // the kit.
        AgeKitCtrl.KitFactory = () => kit;
        var host = World.Fresh(World.ContentRoot);
        Tavelo.GameBoot.Register(Array.Empty<string>());
        SceneManager.LoadScene(Tavelo.GameBoot.FirstScene);
        // Two frames let the start call Init, which hands over the callback. Before that, Send
        // would fail on a null onMessage.
        host.Step(2);
        int main = Environment.CurrentManagedThreadId;

        int openedOn = -1;
        // Listens for the log line written when the notice opens and notes the thread it is
        // written on, which is the thread that handled the code.
        void Opened(LogLevel level, string text) { if (text == "UIHealthTip: Tip") openedOn = Environment.CurrentManagedThreadId; }
        Log.Written += Opened;
        try
        {
            var t = new Thread(() => kit.Send(1095));
            t.Start();
            // Waiting for the thread to end guarantees that the code has been sent, so the null
            // check after it shows a queued code and not a late one.
            t.Join();
            Assert.Null(StartupWorld.Window<UIHealthTip>()); // not touched from the kit's thread
            host.Step();
            Assert.NotNull(StartupWorld.Window<UIHealthTip>());
            Assert.Equal(main, openedOn);
        }
        finally { Log.Written -= Opened; }
    }

    [Fact]
    public void The_loading_label_breathes_dots_a_step_every_quarter_second()
    {
        var w = StartupWorld.Start(k => Script(k));
        var dot = StartupWorld.FindLoading().gameObject.GetComponentInChildren<UILoadingDot>(true);
        Assert.NotNull(dot);
        var b = dot.strBase;
        Assert.Equal("加载中", b);
        // The bare label is the fourth step of the cycle, after three dots.
        var cycle = new[] { b + ".", b + "..", b + "...", b };
        // read half-way between steps
        w.host.RunFor(0.125f);
        int at = Array.IndexOf(cycle, dot.txt.text);
        Assert.True(at >= 0, "unexpected text " + dot.txt.text);
        for (int i = 1; i <= 8; i++)
        {
            w.host.RunFor(0.25f);
            // Eight readings cover the cycle twice from whatever step was found. With at = 2 the
            // next index is 3 % 4 = 3, the bare label, and then 4 % 4 = 0, one dot.
            Assert.Equal(cycle[(at + i) % 4], dot.txt.text);
        }
    }

    /// <summary>
    /// Expects a label whose direct parent is the button. The offset from the pivot to the centre
    /// is (0.5 - pivot) * size: a 200 by 80 button with pivot (0, 1) gives (100, -40). sizeDelta
    /// stands for the size here, which holds only while the button's anchors coincide.
    /// </summary>
    static void Tap(StartupWorld w, Component inside)
    {
        var button = inside.transform.Parent;
        var size = button.sizeDelta;
        var p = button.TransformPoint(new Vector3((0.5f - button.pivot.X) * size.X, (0.5f - button.pivot.Y) * size.Y, 0));
        w.host.Tap(p.X, p.Y);
    }

    /// <summary>A kit that calls back on whatever thread sends, as a real one may.</summary>
    sealed class ThreadedKit : IAgeKit
    {
        Action<int> onMessage;
        /// <summary>
        /// Keeps only the message callback; the flags and the error callback are dropped, so this
        /// kit can never report an error.
        /// </summary>
        public void Init(string clientId, bool a, bool b, bool c, Action<int> m, Action<string> e) => onMessage = m;
        public void StartUp(bool useStoreLogin, string userId) { }
        /// <summary>
        /// Runs the callback directly on the calling thread, so moving the work to the main thread
        /// is left entirely to the receiver.
        /// </summary>
        public void Send(int code) => onMessage(code);
        public void EnterGame() { }
        public void LeaveGame() { }
        public void Logout() { }
        public int GetAgeLimit() => 0;
    }
}
