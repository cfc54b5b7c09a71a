using Tavelo.Engine;
using TovEvents;
using TovUtils;

/// <summary>
/// The play screens with one photo and a scrolling list below it, whose hints cost the hint item 1001
/// or, without one, coins (find-the-object and puzzle). The button look follows the item count: the
/// badge shows only while there is one.
/// </summary>
public abstract partial class ItemHintScreen : PlayScreen
{
    public const int HintItemId = 1001;

    public Node hintObj;
    public UISwitchChild uISwitchBtn;
    public ScrollRect scrollRect;
    public Node content;

    public override int HintItem => HintItemId;

    /// <summary>The navigator of this screen's list.</summary>
    protected ScrollViewNevigation Navigator
    {
        get
        {
            if (scrollRect == null) return null;
            return scrollRect.GetComponent<ScrollViewNevigation>() ?? scrollRect.gameObject.AddComponent<ScrollViewNevigation>();
        }
    }

    public override void Init(int inLevelNow)
    {
        // every set-up, not only the first: the other list screen registers its own list meanwhile
        Navigator?.Init(scrollRect);
        base.Init(inLevelNow);
    }

    public override void NextLv()
    {
        base.NextLv();
        ScrollViewNevigation.Instance?.ContentChildRect(0, null);
    }

    static int PayCoinToHint => Gm != null ? Gm.payCoinToHint : 300;

    public override void RefreshRedPoint()
    {
        int count = GameSave.Data.ItemGroup.GetItem(HintItemId).count;
        if (hintObj != null) hintObj.SetActive(count >= 1);
        if (hintTxt != null) hintTxt.text = count.ToString();
        if (uISwitchBtn != null) uISwitchBtn.index = count <= 0 ? 1 : 0;
    }

    /// <summary>Whether a hint may be bought now; a refusal says why itself.</summary>
    protected virtual bool CanStartHint() => true;

    /// <summary>Runs once a hint is paid for, before it is shown.</summary>
    protected virtual void OnHintPaid() { }

    public override void OnClickPropBtn(string type)
    {
        AudioManager.Instance.Play("click");
        var save = GameSave.Data;
        switch (type)
        {
            case "hint":
                if (save.ItemGroup.GetItem(HintItemId).count < 1)
                {
                    PlayMessage.Show(Words.Get("modes_no_hints", "道具次数不足"));
                    break;
                }
                if (!CanStartHint()) break;
                save.ItemGroup.AddItem(HintItemId, -1);
                OnHintPaid();
                // nothing left to reveal: the item is given back
                if (OnClickTip() == TipResult.NothingLeft) save.ItemGroup.AddItem(HintItemId, 1);
                else CountHintUsed();
                RefreshRedPoint();
                break;
            case "reward":
                OpenOnlineReward();
                break;
            case "hintAd":
                if (save.gold < PayCoinToHint)
                {
                    PlayMessage.Show(Words.Get("modes_no_coins", "金币不足"));
                    break;
                }
                if (!CanStartHint()) break;
                save.gold -= PayCoinToHint;
                OnHintPaid();
                if (OnClickTip() == TipResult.NothingLeft) save.gold += PayCoinToHint;
                else CountHintUsed();
                GameSave.Save();
                GlobalEvent.Dispatcher(GlobalEvents.Coin_Refresh);
                break;
        }
        GameSave.Save();
    }

    static void CountHintUsed()
    {
        GameStats.AddValue(GameStatsKeys.userItem);
        GameStats.Save();
    }
}
