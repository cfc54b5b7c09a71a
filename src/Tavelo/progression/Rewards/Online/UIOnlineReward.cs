using Tavelo.Engine;
using TovEvents;

/// <summary>
/// The online reward: one hint item, claimed through the reward window. Claiming ends the ready state
/// and starts the next wait in the same save that credits the item, so a claim cannot be made twice,
/// even if the game is closed while the reward window is open.
/// </summary>
public partial class UIOnlineReward : Component
{
    public const int NextWaitSeconds = 300;

    public Node reward;
    // part of the template, not used
    public OnlineRewardTimer onlineRewardTimer;
    public Action action;
    public ItemSlot[] itemSlots;
    public Text txtTip;

    bool claimed;

    protected override void Awake() => itemSlots = new[] { new ItemSlot(ItemType.ITEM, 10001, 1) };

    public void Init(Action action = null)
    {
        claimed = false;
        WindowMotion.Enter(this);
        this.action = action;
        Refresh();
        // the note types itself out as the window settles
        if (txtTip != null) TovUtils.UITextTypeUtility.TypeText(txtTip, txtTip.text, 0.03f);
    }

    public void Refresh()
    {
        if (reward == null) { Log.Warning("UIOnlineReward: no reward cells"); return; }
        for (int i = 0; i < reward.childCount && i < itemSlots.Length; i++)
            reward.GetChild(i).GetComponent<CellGetItem>()?.Init(itemSlots[i]);
    }

    public void OnButtonDown(string type)
    {
        AudioManager.Instance.Play("btn_click");
        if (type != "continue" && type != "double") return;
        if (claimed) return;
        var save = GameSave.Data;
        if (!save.isOpenButton)
        {
            Log.Warning("UIOnlineReward: the reward is not ready; nothing is claimed");
            PlayMessage.Say("play_time_not_up", "时间未到");
            Close();
            return;
        }
        var pop = UIManager.Instance?.OpenWindow<UIPopGetItem>();
        if (pop == null) { Log.Error("UIOnlineReward: the reward window cannot be opened; the reward stays ready"); return; }
        claimed = true;

        save.isOpenButton = false;
        save.timeLimitBuff.AddBuff(OnlineRewardTimer.PropKey, NextWaitSeconds);
        var from = transform.position;
        var callback = action;
        // the reward window credits and saves, the new wait included
        // both claims refresh the opener (the play screen's hint counter would otherwise show the old count);
        // "continue" also flies the coins
        bool fly = type == "continue";
        pop.Init(itemSlots, () =>
        {
            GlobalEvent.Dispatcher(GameEvents.OnRefreshProp);
            if (fly) RewardOffer.FlyCoins(from);
            callback?.Invoke();
            GameSave.Save();
        }, addToGameSave: true, doubleButton: false);
        Close();
    }

    public void Close()
    {
        AudioManager.Instance.Play("btn_close");
        WindowMotion.Exit(this);
    }
}
