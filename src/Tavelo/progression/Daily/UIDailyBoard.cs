/*
 * Runs the seven-day sign-in window on top of GameDaily, which holds the day count and whether
 * today is signed. Init prepares that record, draws the cells from it and plays the entrance. A
 * tap goes through OnButtonDown to SignDaily, which counts the day, hands the reward to GetReward
 * and saves. The reward is credited through the reward window or, if that cannot open, directly by
 * the board. Close plays the exit and then gives the stored onWindowClose its single call.
 */
using System.Globalization;
using Game.Daily;
using Tavelo.Engine;
using TovUtils;

/// <summary>The seven-day sign-in board: a cell per day, the activity period and the sign button.</summary>
public partial class UIDailyBoard : Component
{
    public Node layout;
    public Action onWindowClose;
    public Text timerTex;
    // part of the template, not used
    public Action action;

    bool periodShown;

    protected override void Start() => ShowPeriod();

    public void Init(Action onWindowClose = null)
    {
        this.onWindowClose = onWindowClose;
        // the board shows today's state: the stored record with any day change since
        GameDaily.Prepare();
        Refresh();
        AudioManager.Instance.Play("btn_open");
        transform.SetAsLastSibling();
        WindowMotion.Enter(this);
        GameDaily.Init();
        Entrance();
        ButtonPlaces.LogWhenShown(this, 1.2f, "sign", "close");
    }

    public void Refresh()
    {
        if (layout == null) { Log.Warning("UIDailyBoard: no day cells to draw"); return; }
        int d = GameDaily.DailyDay;
        bool signed = GameDaily.HasDailySigned;
        var rewards = DailyConfig.FirstRewards;
        // With d = 3 and today unsigned, cells 0 to 2 are signed, cell 3 is waiting and the rest
        // lie ahead; once today is signed, cell d is shown as ahead too. The loop ends at the
        // shorter of cells and rewards.
        for (int i = 0; i < layout.childCount && i < rewards.Count; i++)
        {
            var cell = layout.GetChild(i).GetComponent<CellDailyItem>();
            if (cell == null) continue;
            var state = i < d ? CellDailyItem.UnlockState.HasSign
                : i == d && !signed ? CellDailyItem.UnlockState.WillSign
                : CellDailyItem.UnlockState.NoSign;
            cell.Init(i, state, rewards[i]);
        }
    }

    public void OnButtonDown(string type)
    {
        AudioManager.Instance.Play("btn_click");
        if (type == "sign") SignDaily(false);
    }

    /// <summary>
    /// Counts the sign-in, credits its reward and saves both in the same frame, so the store's one write at the
    /// frame's end holds the two together.
    /// </summary>
    public void SignDaily(bool doubleReward = false)
    {
        // When GameDaily refuses the sign-in, nothing is credited or saved here; the cells are
        // redrawn to match its record.
        if (!GameDaily.SignDaily())
        {
            AudioManager.Instance.Play("btn_error");
            Refresh();
            return;
        }
        AudioManager.Instance.Play("btn_buy");
        // Read after the sign-in, so it already includes today: the first sign-in gives n = 1 and
        // the reward at index 0.
        int n = GameDaily.DailyDay;
        var reward = DailyConfig.FirstRewards[n - 1];
        if (layout != null && n - 1 < layout.childCount) layout.GetChild(n - 1).localScale = System.Numerics.Vector3.One;
        GetReward(reward.itemType, reward.id, doubleReward ? reward.count * 2 : reward.count);
        GameDaily.Save();
    }

    /// <summary>
    /// Normally the reward window is told to credit the item through addToGameSave, and its
    /// callback redraws the board. Without a window this method credits and saves itself and
    /// dispatches Coin_Refresh, so that the coin bar picks up the new amount.
    /// </summary>
    public void GetReward(string type, int id, int amount)
    {
        var item = new ItemSlot(type, id, amount);
        var window = UIManager.Instance?.OpenWindow<UIPopGetItem>();
        if (window == null)
        {
            Log.Error("UIDailyBoard: the reward window cannot be opened; the reward is credited without it");
            GameSave.Data.AddItem(item);
            GameSave.Save();
            Refresh();
            TovEvents.GlobalEvent.Dispatcher(TovEvents.GlobalEvents.Coin_Refresh);
            return;
        }
        // Taken now rather than in the callback, so the coins start from where the board stands at
        // this moment.
        var from = transform.position;
        window.Init(item, () =>
        {
            Refresh();
            if (type == ItemType.GOLD) RewardOffer.FlyCoins(from);
        }, addToGameSave: true, doubleButton: true);
    }

    public void Close()
    {
        AudioManager.Instance.Play("btn_close");
        var pop = GetComponent<UIPopAnimate>();
        if (pop == null)
        {
            WindowMotion.Exit(this);
            WindowClosed();
            return;
        }
        // The callback has to be in place before the exit animation is started, since the
        // animation is what reports the close.
        pop.callbackAction = WindowClosed;
        pop.OnPlayAnimationOut();
    }

    void WindowClosed()
    {
        // The field is cleared before the call, so a second close cannot run the callback again,
        // and a new one set from inside it is kept.
        var callback = onWindowClose;
        onWindowClose = null;
        callback?.Invoke();
    }

    /// <summary>The activity period: fixed at the first opening ever, shown as the start date and six days after.</summary>
    void ShowPeriod()
    {
        if (periodShown) return;
        periodShown = true;
        var save = GameSave.Data;
        if (string.IsNullOrEmpty(save.dailyTimer))
        {
            save.dailyTimer = Clock.Now.ToString(CultureInfo.CurrentCulture);
            GameSave.Save();
        }
        RefreshTimer(save.dailyTimer);
    }

    public void RefreshTimer(string timer)
    {
        // The date was stored in the culture current at that time, so the current culture is tried
        // first and the invariant one only if that fails.
        if (!DateTime.TryParse(timer, CultureInfo.CurrentCulture, DateTimeStyles.None, out var start)
            && !DateTime.TryParse(timer, CultureInfo.InvariantCulture, DateTimeStyles.None, out start))
        {
            Log.Warning($"UIDailyBoard: the stored activity start \"{timer}\" is no date; today is shown");
            start = Clock.Now;
        }
        // The start day counts as the first of seven: a start on the 1st ends on the 7th.
        var end = start.AddDays(6);
        if (timerTex != null)
            Words.Show(timerTex, "rewards_daily_period", "活动时间：{0}-{1}",
                start.ToString("yyyy.MM.dd", CultureInfo.InvariantCulture), end.ToString("yyyy.MM.dd", CultureInfo.InvariantCulture));
    }

    // every canvas group inside the board, in order, comes in from 1.2 times its size, a tenth of a second apart
    void Entrance()
    {
        var groups = GetComponentsInChildren<CanvasGroup>(false);
        int i = 0;
        foreach (var group in groups)
        {
            // The board's own group is left out and does not advance i, so the first cell starts
            // without delay.
            if (group.gameObject == gameObject) continue;
            var n = group.gameObject;
            // The tweens below carry the node as their id, so reopening the board stops an
            // entrance still running instead of adding a second one.
            Tweens.Kill(n);
            group.alpha = 0;
            n.localScale = new System.Numerics.Vector3(1.2f, 1.2f, 1.2f);
            Tweens.Fade(group, 1, 0.3f).SetDelay(i * 0.1f).SetId(n);
            Tweens.Scale(n, 1, 0.3f).SetDelay(i * 0.1f).SetId(n);
            i++;
        }
    }
}
