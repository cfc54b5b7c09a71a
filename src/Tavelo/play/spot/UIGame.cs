using Tavelo.Engine;
using TovEvents;

/// <summary>
/// The spot-the-difference play screen: two copies of a photo with five places drawn from the level
/// line. The level life cycle, progress, stars, countdown and hints come from <see cref="PlayScreen"/>;
/// this screen adds the lower picture, its counters and its buttons.
/// </summary>
public partial class UIGame : PlayScreen
{
    public const int HintItemId = 10001;

    public Image down;

    public override ModeType Mode => ModeType.Differe;
    public override int HintItem => HintItemId;

    protected override int SavedLine
    {
        get => GameSave.Data.diffLevel;
        set => GameSave.Data.diffLevel = value;
    }

    protected override int SavedNumber => GameSave.Data.diffTotalLeve;

    // a spot level needs its patch atlas as well as its photo
    protected override string MissingPictures(PosTransformManager store, string key) =>
        base.MissingPictures(store, key) ?? (store.GetPosAtlas(key) == null ? "patch atlas difference/" + key : null);

    protected override void CountWin(SaveData save, bool serie)
    {
        if (serie) save.diffSerieLevel = SaveData.AddSaturated(save.diffSerieLevel, 1);
        else
        {
            save.diffTotalLeve = SaveData.AddSaturated(save.diffTotalLeve, 1);
            save.diffLevel = SaveData.AddSaturated(save.diffLevel, 1);
        }
    }

    protected override void ClearPictures()
    {
        ClearMarkers(top);
        ClearMarkers(down);
        ResetZoom(top);
        ResetZoom(down);
    }

    // the hint draws its patch where the place lies on an unzoomed photo
    protected override void BeforeHint()
    {
        ResetZoom(top);
        ResetZoom(down);
    }

    public override void RefreshData()
    {
        var topItem = top?.GetComponent<TopItem>();
        var downItem = down?.GetComponent<DownItem>();
        topItem?.Init();
        downItem?.Init();
        var store = Store;
        if (topItem != null) store.top = topItem;
        if (downItem != null) store.down = downItem;

        string key = LevelKey();
        posAtlas = store.GetPosAtlas(key);
        if (posAtlas == null) Log.Warning("UIGame: no patch atlas difference/" + key);
        var photo = store.GetBgAtlas(key);
        if (photo == null) Log.Warning("UIGame: no photo sprite/bg/" + key);
        if (top != null) top.sprite = photo;
        if (down != null) down.sprite = photo;

        if (Node.IsNull(goPre)) { Log.Error("UIGame: no marker template"); return; }
        for (int i = 0; i < dataList.data.Count; i++)
        {
            var entry = dataList.data[i];
            if (entry.posType != "rect" && entry.posType != "circle") continue;
            int s = TovUtils.MyRandom.Range(0, 2);
            string upper = s == 0 ? entry.topImg : entry.downImg;
            string lower = s == 0 ? entry.downImg : entry.topImg;
            entry.location = false;
            if (top != null && MakeMarker(top.transform, i, entry, upper)) entry.location = true;
            if (down != null && MakeMarker(down.transform, i, entry, lower)) entry.location = false;
            var t = top != null ? top.transform.TransformPoint(new System.Numerics.Vector3(entry.x, entry.y, 0)) : System.Numerics.Vector3.Zero;
            var d = down != null ? down.transform.TransformPoint(new System.Numerics.Vector3(entry.x, entry.y, 0)) : System.Numerics.Vector3.Zero;
            Log.Info(FormattableString.Invariant($"diff {i} top=({t.X:0},{t.Y:0}) down=({d.X:0},{d.Y:0}) {entry.posType}"));
        }
    }

    /// <summary>Out of hint items: the hint offer gives one, and the count is redrawn when its reward window closes.</summary>
    void OfferHint()
    {
        var offer = UIManager.Instance?.OpenWindow<UIPopGetProp>();
        if (offer == null) { Log.Warning("UIGame: the hint offer cannot be opened"); return; }
        offer.transform.SetAsLastSibling();
        offer.Init(RefreshRedPoint);
    }

    public override void OnClickPropBtn(string type)
    {
        AudioManager.Instance.Play("click");
        var save = GameSave.Data;
        switch (type)
        {
            case "hint":
                if (save.ItemGroup.GetItem(HintItemId).count < 1)
                {
                    PlayMessage.Say("play_no_hints", "道具次数不足");
                    OfferHint();
                    break;
                }
                save.ItemGroup.AddItem(HintItemId, -1);
                // every unfound place already hinted: the item is given back
                if (OnClickTip() == TipResult.NothingLeft) save.ItemGroup.AddItem(HintItemId, 1);
                RefreshRedPoint();
                break;
            case "reward":
                OpenOnlineReward();
                break;
            case "hintAd":
                OnClickTip();
                GameSave.Save();
                GlobalEvent.Dispatcher(GlobalEvents.Coin_Refresh);
                break;
        }
        GameSave.Save();
    }
}
