/*
 * Checks the timed reward of the play screen: the countdown on its button, the ready state, the
 * claim window and the wait that follows. Clock.Override pins the device time, which tests move by
 * hand, while the host's frames run the countdown and the animations. StartWith writes a shaped
 * record before the game loads, AttachTimer then puts the timer on the reward button, and a frame
 * or more lets it react. A claim is checked both in GameSave.Data and in the stored record.
 */
using Tavelo.Engine;
using Tavelo.Tests.Play.Spot;
using Tavelo.Tests.Spine;
using TovEvents;

namespace Tavelo.Tests.Progression.Rewards;

public class OnlineRewardTests : IDisposable
{
    static readonly DateTime T0 = new(2026, 3, 1, 12, 0, 0);

    /// <summary>
    /// xUnit creates a new instance for each test case, so the constructor and Dispose enclose
    /// every one of them. The override is static and would otherwise reach tests elsewhere.
    /// </summary>
    public OnlineRewardTests() => Clock.Override = T0;
    public void Dispose() => Clock.Override = null;

    static OnlineRewardTimer AttachTimer(RewardWorld w) =>
        OnlineRewardTimer.Build(new UiKit(), SpotWorld.ButtonIn(w.spot.screen, "rewardBtn"));

    /// <summary>Taps the middle of the play screen's reward button, which pulses about its bottom edge when ready.</summary>
    static void PressRewardButton(RewardWorld w)
    {
        var b = SpotWorld.ButtonIn(w.spot.screen, "rewardBtn").transform;
        var c = b.TransformPoint(new System.Numerics.Vector3(b.rect.center, 0));
        w.host.Tap(c.X, c.Y);
        w.host.RunFor(0.3f);
    }

    /// <summary>
    /// The key the game itself loads from; a record stored under another one would not be found.
    /// </summary>
    static string Key => SaveManager.KeyOf<SaveData>(SaveData.SAVE_TAG);

    /// <summary>Starts the game on a stored record shaped by the given change.</summary>
    static RewardWorld StartWith(Action<SaveData> shape) => RewardWorld.Start(() =>
    {
        var d = new SaveData();
        shape(d);
        Prefs.SetString(Key, Json.ToJson(d));
    });

    /// <summary>
    /// A reward that can be claimed at once. The first-time flag is cleared so that the timer does
    /// not begin a new player's wait.
    /// </summary>
    static RewardWorld Ready() => StartWith(d => { d.isOpenButton = true; d.isFreeCoinsGetFirst = false; });

    /// <summary>
    /// Puts a running wait into the record, ending secondsLeft after T0. The end is stored as a
    /// point in time, so the clock has to be at T0 before the buff is added.
    /// </summary>
    static void Wait(SaveData d, int secondsLeft)
    {
        d.isFreeCoinsGetFirst = false;
        Clock.Override = T0;
        d.timeLimitBuff.AddBuff(OnlineRewardTimer.PropKey, secondsLeft);
    }

    [Fact]
    public void A_new_player_waits_60_seconds_once_and_the_wait_is_not_restarted_after_a_save()
    {
        var w = RewardWorld.Start();
        var timer = AttachTimer(w);
        Assert.Equal(0, timer.uISwitchChild.index);
        Assert.Equal("01:00", timer.textTimer.text.text);
        Assert.False(GameSave.Data.isFreeCoinsGetFirst);

        GameSave.Save();
        var stored = Prefs.GetString(Key, "");
        // The end stays at T0 plus 60 seconds, so 60 - 20 = 40 remain. A wait begun anew by the
        // second start would show 01:00.
        Clock.Override = T0.AddSeconds(20);
        w = RewardWorld.Start(() => Prefs.SetString(Key, stored));
        timer = AttachTimer(w);
        Assert.Equal(40, GameSave.Data.timeLimitBuff.GetBuffLeftTimeSeconds(OnlineRewardTimer.PropKey));
        Assert.Equal("00:40", timer.textTimer.text.text);
    }

    [Fact]
    public void When_the_countdown_ends_the_reward_is_ready_and_the_button_pulses()
    {
        var w = StartWith(d => Wait(d, 5));
        var timer = AttachTimer(w);
        // One second short of the 5 second wait; the next 1.5 seconds carry the countdown past its
        // end although the test leaves the clock alone.
        w.host.RunFor(4f);
        Assert.False(GameSave.Data.isOpenButton);
        Assert.False(timer.particleTrs.activeSelf);
        w.host.RunFor(1.5f);

        Assert.True(GameSave.Data.isOpenButton);
        Assert.False(GameSave.Data.timeLimitBuff.HasBuff(OnlineRewardTimer.PropKey));
        Assert.Equal(1, timer.uISwitchChild.index);
        Assert.True(timer.seqL.IsPlaying);
        var scales = new List<float>();
        // Forty samples 0.05 seconds apart cover two seconds of the pulse. The lowest one is
        // judged, so moments at full size do not matter.
        for (int i = 0; i < 40; i++) { w.host.RunFor(0.05f); scales.Add(timer.bgTrs.localScale.X); }
        Assert.True(scales.Min() < 0.95f, "the button does not pulse");
        // the squash shows the burst
        w.host.RunFor(1.5f);
        Assert.True(timer.particleTrs.activeSelf);
    }

    /// <summary>
    /// The time left is the wait minus the shift, held at 300 seconds: 60 - 30 = 30, 60 + 120 =
    /// 180, and 300 + 3600 = 3900 is cut to 300.
    /// </summary>
    [Theory]
    [InlineData(120, 60, 1, 0)]      // clock set forward past the end: over on the next frame
    [InlineData(30, 60, 0, 30)]      // forward inside the wait: the rest of it
    [InlineData(-120, 60, 0, 180)]   // clock set back: the wait is longer
    [InlineData(-3600, 300, 0, 300)] // but never longer than the longest wait of the reward
    public void Changing_the_device_clock_moves_the_end_of_the_wait_but_never_beyond_the_longest_wait(int shiftSeconds, int wait, int face, float left)
    {
        var w = StartWith(d => Wait(d, wait));
        // The wait was stored at T0 and the clock moves before the timer is attached, so the
        // timer's first look already sees the new time.
        Clock.Override = T0.AddSeconds(shiftSeconds);
        var timer = AttachTimer(w);
        w.host.Step(2);
        Assert.Equal(face, timer.uISwitchChild.index);
        Assert.Equal(face == 1, GameSave.Data.isOpenButton);
        // The tenth of a second of slack covers the two frames that have already run.
        if (face == 0) Assert.InRange(timer.textTimer.timeLeft, left - 0.1f, left);
    }

    /// <summary>
    /// The offsets are 1444 hours and 3650 days in milliseconds. Both are too large for an int, so
    /// the products need the L suffix.
    /// </summary>
    [Theory]
    [InlineData(3600L * 1000 * 1444)]             // claimed while the clock was hours ahead
    [InlineData(3600L * 1000 * 24 * 3650)]        // a stamp ten years ahead
    public void A_wait_whose_end_is_far_ahead_is_held_at_the_longest_wait(long aheadMs)
    {
        var w = StartWith(d =>
        {
            d.isFreeCoinsGetFirst = false;
            // Written straight into the dictionary, which holds the end of the wait as a timestamp
            // in milliseconds.
            d.timeLimitBuff.LimitDic[OnlineRewardTimer.PropKey] = TovUtils.TimeStamp.Now + aheadMs;
        });
        var timer = AttachTimer(w);
        w.host.Step(2);
        Assert.Equal(0, timer.uISwitchChild.index);
        Assert.InRange(timer.textTimer.timeLeft, UIOnlineReward.NextWaitSeconds - 0.1f, UIOnlineReward.NextWaitSeconds);
        // Both ends have the same mm:ss form, so comparing them as text orders them as times.
        Assert.InRange(timer.textTimer.text.text, "04:59", "05:00");
        // The saved wait itself is shortened, not just the countdown on the button.
        Assert.Equal(UIOnlineReward.NextWaitSeconds, GameSave.Data.timeLimitBuff.GetBuffLeftTimeSeconds(OnlineRewardTimer.PropKey));
    }

    [Fact]
    public void Pressing_the_reward_button_while_waiting_says_the_time_is_not_up_and_opens_nothing()
    {
        var w = StartWith(d => Wait(d, 60));
        using var log = new Logged();
        PressRewardButton(w);
        // This test attaches no timer, so the refusal does not depend on one. The search below
        // includes inactive windows, so the claim window must not even have been created.
        Assert.True(log.Has(LogLevel.Info, "提示: 时间未到"));
        Assert.Null(UIManager.Instance.GetComponentInChildren<UIOnlineReward>(true));
    }

    /// <summary>
    /// Both buttons give the same single hint and the same new wait; they differ in whether coins
    /// fly afterwards.
    /// </summary>
    [Theory]
    [InlineData("continue", true)]
    [InlineData("double", false)]
    public void A_claim_gives_one_hint_and_starts_a_300_second_wait(string word, bool coinsFly)
    {
        var w = Ready();
        var timer = AttachTimer(w);
        w.host.Step(1);
        Assert.Equal(1, timer.uISwitchChild.index);
        PressRewardButton(w);
        var online = UIManager.Instance.GetComponentInChildren<UIOnlineReward>();
        Assert.NotNull(online);
        var cell = Assert.Single(RewardWorld.ShownCells(online.reward));
        Assert.Equal(("提示", "x1"), (cell.rewardTypeName.text, cell.rewardAmount.text));
        w.host.RunFor(0.5f);

        // Counting starts once the window is open, so only events raised by the claim and its
        // pop-up are counted.
        int refreshes = 0, coins = 0;
        GlobalEvent.Addlistener(GameEvents.OnRefreshProp, () => refreshes++);
        GlobalEvent.Addlistener(GlobalEvents.Coin_Refresh, () => coins++);
        w.Press(online, word);
        // a second press of either button claims nothing more
        online.OnButtonDown("continue");
        online.OnButtonDown("double");

        // credited, out of the ready state and waiting again, all in the stored record at once
        var stored = RewardWorld.Stored();
        // Checked while the pop-up is still open: the hint is already stored without waiting for
        // the player to confirm it.
        Assert.Equal(1, RewardWorld.Hints(stored));
        Assert.False(stored.isOpenButton);
        Assert.Equal(1, RewardWorld.Hints(GameSave.Data));
        Assert.Equal(300, GameSave.Data.timeLimitBuff.GetBuffLeftTimeSeconds(OnlineRewardTimer.PropKey));
        // The refresh is held back until the pop-up is closed with "goon"; after that it is raised
        // exactly once.
        Assert.Equal(0, refreshes);
        Assert.False(UIManager.Instance.IsWindowOpen<UIOnlineReward>());

        var pop = UIManager.Instance.GetComponentInChildren<UIPopGetItem>();
        w.host.RunFor(1.2f);
        Assert.False(SpotWorld.ButtonIn(pop, "video").gameObject.activeSelf);
        w.Press(pop, "goon");
        w.host.RunFor(3f);

        Assert.Equal(1, refreshes);
        Assert.Equal(coinsFly, coins > 0);
        Assert.Equal(0, timer.uISwitchChild.index);
        Assert.StartsWith("0", timer.textTimer.text.text);
        // Back at full size to three decimals, so the pulse has stopped and left no squashed
        // button behind.
        Assert.Equal(1, timer.bgTrs.localScale.X, 3);
        // the play screen's hint counter follows the new item
        Assert.Equal("1", w.spot.screen.hintTxt.text);
        // Still one hint, so closing the pop-up credits nothing a second time.
        Assert.Equal(1, RewardWorld.Hints(RewardWorld.Stored()));
        // and the button refuses until the new wait is over
        PressRewardButton(w);
        Assert.False(UIManager.Instance.IsWindowOpen<UIOnlineReward>());
    }

    [Fact]
    public void A_stored_wait_that_ended_while_the_game_was_closed_ends_on_the_first_frame()
    {
        var w = StartWith(d => Wait(d, 60));
        // Five hours are far beyond the 60 second wait, so it is already over when the timer is
        // attached.
        Clock.Override = T0.AddHours(5);
        var timer = AttachTimer(w);
        w.host.Step(2);
        Assert.True(GameSave.Data.isOpenButton);
        Assert.Equal(1, timer.uISwitchChild.index);
    }

    [Fact]
    public void A_record_neither_waiting_nor_ready_is_made_ready_with_a_warning()
    {
        // the play screen's own reward button may meet the record first
        using var log = new Logged();
        // Only the first-time flag is cleared: no wait is added and the ready flag is not set.
        var w = StartWith(d => d.isFreeCoinsGetFirst = false);
        var timer = AttachTimer(w);
        w.host.Step(1);
        Assert.True(log.Any(LogLevel.Warning, "OnlineRewardTimer"));
        Assert.True(GameSave.Data.isOpenButton);
        Assert.Equal(1, timer.uISwitchChild.index);
    }

    [Fact]
    public void The_window_opened_when_the_reward_is_not_ready_claims_nothing()
    {
        var w = StartWith(d => Wait(d, 60));
        // Opens the window directly, past the check on the reward button, so the refusal has to
        // come from the window itself.
        var online = w.Open<UIOnlineReward>();
        online.Init();
        w.host.RunFor(0.5f);
        using var log = new Logged();
        online.OnButtonDown("continue");
        Assert.True(log.Has(LogLevel.Info, "提示: 时间未到"));
        Assert.Equal(0, RewardWorld.Hints(GameSave.Data));
        Assert.False(UIManager.Instance.IsWindowOpen<UIPopGetItem>());
    }

    /// <summary>
    /// With a length of 60 seconds the text reads one second under the time left: a new start shows
    /// 59, and one made 10 seconds ago shows 49. A start 61 seconds back is over and is replaced.
    /// </summary>
    [Theory]
    [InlineData(0L, " 0:0:59 ", true, "------------")]          // no start yet: one is stored now
    [InlineData(-10_000L, " 0:0:49 ", false, null)]             // started 10 s ago: kept
    [InlineData(-61_000L, " 0:0:59 ", true, "===========")]    // over: a new start
    public void The_alternative_countdown_runs_from_a_stored_start(long startOffsetMs, string shown, bool restarted, string logLine)
    {
        var w = RewardWorld.Start();
        long now = TovUtils.TimeStamp.Now;
        // An offset of 0 stands for a record without a stored start, so nothing is written for
        // that row.
        if (startOffsetMs != 0) GameSave.Data.SetPropIniTimeStamp(OnlineRewardTimer.PropKey, now + startOffsetMs);
        GameSave.Data.refreshCD = 60000;
        var timer = AttachTimer(w);
        using var log = new Logged();
        timer.Init_f();

        Assert.Equal(shown, timer.subText.text);
        Assert.Equal(0, timer.uISwitchChild.index);
        // An exact comparison works because the clock is pinned: a new start equals now, and a
        // running one keeps its old stamp.
        Assert.Equal(restarted ? now : now + startOffsetMs, RewardWorld.Stored().GetPropInitTimeStamp(OnlineRewardTimer.PropKey));
        // A start that is kept must log neither of the two lines.
        Assert.Equal(logLine != null, log.Lines.Any(l => l.text is "------------" or "==========="));
        if (logLine != null) Assert.True(log.Has(LogLevel.Info, logLine));
    }

    [Fact]
    public void Without_a_length_the_alternative_countdown_hides_its_text()
    {
        var w = RewardWorld.Start();
        // A length of 0 milliseconds leaves nothing to count, so the text is hidden instead of
        // showing zeros.
        GameSave.Data.refreshCD = 0;
        var timer = AttachTimer(w);
        timer.Init_f();
        Assert.False(timer.subText.gameObject.activeSelf);
    }
}
