using System.Numerics;
using Tavelo.Engine;
using TovUtils;
using TovEvents;

/// <summary>
/// The find-the-object play screen: one photo with the level's objects drawn on it and, below, a
/// scrolling list of those objects. A find scrolls the list to the object's cell, flies a trail there
/// and marks the cell found; the last find wins. Everything else is the shared play-screen core.
/// </summary>
public partial class UIGameSomething : ItemHintScreen
{
    public List<Sprite> spriteList = new();

    public const float TrailSpeed = 1000;

    public override ModeType Mode => ModeType.Something;

    protected override int SavedLine
    {
        get => GameSave.Data.somethingLeve;
        set => GameSave.Data.somethingLeve = value;
    }

    protected override int SavedNumber => GameSave.Data.somethTotalLeve;

    // the list holds the objects drawn; a line with fewer usable objects than five plays them all
    protected override int Total => dataList.data.Count > 0 ? dataList.data.Count : base.Total;
    protected override int MinPlaces => 1;

    protected override void CountWin(SaveData save, bool serie)
    {
        if (serie) save.somethSerieLevel = SaveData.AddSaturated(save.somethSerieLevel, 1);
        else
        {
            save.somethTotalLeve = SaveData.AddSaturated(save.somethTotalLeve, 1);
            save.somethingLeve = SaveData.AddSaturated(save.somethingLeve, 1);
        }
    }

    public override void Init(int inLevelNow)
    {
        Store.content = content;
        base.Init(inLevelNow);
    }

    protected override void ClearPictures()
    {
        ClearMarkers(top);
        ResetZoom(top);
    }

    // the hint draws its patch where the object lies on an unzoomed photo
    protected override void BeforeHint() => ResetZoom(top);

    /// <summary>The object's image name: with two, the draw chooses; otherwise the one there is.</summary>
    public static string GetImg(PosData posData, int rangCount)
    {
        bool hasTop = posData.topImg != null && posData.topImg != "null";
        bool hasDown = posData.downImg != null && posData.downImg != "null";
        if (hasTop && hasDown) return rangCount != 0 ? posData.downImg : posData.topImg;
        if (hasTop) return posData.topImg;
        if (hasDown) return posData.downImg;
        return null;
    }

    public override bool AnalysisLevelData(string line)
    {
        // the atlas is read first so that objects without an image stay out of the draw
        var type = LevelLine.TypeWord(line);
        posAtlas = Store.GetPosAtlas(type + (Gm != null && Gm.isSerie ? curSerieIndex : SavedLine));
        return base.AnalysisLevelData(line);
    }

    protected override bool CanPlay(PosData entry, int id)
    {
        if (Sprite(GetImg(entry, 0)) != null || Sprite(GetImg(entry, 1)) != null) return true;
        Log.Warning($"UIGameSomething: object {id} has no image in the level atlas and is left out");
        return false;
    }

    Sprite Sprite(string imageName) => imageName == null ? null : posAtlas?.GetSprite(imageName);

    public override void RefreshData()
    {
        var topItem = top?.GetComponent<TopItem>();
        topItem?.Init();
        spriteList.Clear();
        var fill = content?.GetComponent<UILayoutFill>();
        if (fill != null) fill.Fill(dataList.data.Count);
        else Log.Warning("UIGameSomething: the object list has no fill");

        var store = Store;
        string key = LevelKey();
        posAtlas = store.GetPosAtlas(key);
        if (posAtlas == null) Log.Warning("UIGameSomething: no patch atlas difference/" + key);
        var photo = store.GetBgAtlas(key);
        if (photo == null) Log.Warning("UIGameSomething: no photo sprite/bg/" + key);
        if (top != null) top.sprite = photo;

        if (Node.IsNull(goPre)) { Log.Error("UIGameSomething: no marker template"); return; }
        for (int i = 0; i < dataList.data.Count; i++)
        {
            var entry = dataList.data[i];
            int r = TovUtils.MyRandom.Range(0, 2);
            var imageName = GetImg(entry, r);
            // of two names, one may be missing from the atlas: the other is shown then
            if (Sprite(imageName) == null) imageName = GetImg(entry, 1 - r);
            if (entry.posType == "rect" || entry.posType == "circle")
            {
                if (top != null) MakeMarker(top.transform, i, entry, imageName);
                entry.location = true;
                var at = top != null ? top.transform.TransformPoint(new Vector3(entry.x, entry.y, 0)) : Vector3.Zero;
                Log.Info(FormattableString.Invariant($"object {i} at ({at.X:0},{at.Y:0}) {entry.posType} {imageName}"));
            }
            spriteList.Add(Sprite(imageName));
        }
        RefreshBottomImg();
        Log.Info("UIGameSomething: sprites " + spriteList.Count);
    }

    /// <summary>Shows each object's image in its cell of the list.</summary>
    public void RefreshBottomImg()
    {
        if (content == null) return;
        int i = 0;
        foreach (var cell in content.Children)
        {
            if (!cell.activeSelf) continue;
            if (i >= spriteList.Count) break;
            cell.GetComponent<CellSomething>()?.Init(spriteList[i]);
            i++;
        }
    }

    /// <summary>A find: the list scrolls to the object's cell, a trail flies there, and on arrival it counts.</summary>
    public override void OnPlaceFound(string index, Vector3 from, float speed)
    {
        if (!int.TryParse(index, out int i) || content == null || i < 0 || i >= content.childCount)
        {
            Log.Warning($"UIGameSomething: no list cell for the find {index}; progress is counted at once");
            RefreshProgress();
            return;
        }
        var nav = ScrollViewNevigation.Instance;
        nav?.ContentChildRect(i, null);
        var cell = content.GetChild(i);
        // the trail aims where the cell will be once the list has scrolled
        var end = cell.position + (nav != null ? nav.pendingShift : Vector3.Zero);
        Store.FlytTial(from, end, () =>
        {
            RefreshProgress();
            if (Node.IsNull(cell)) return;
            var frame = cell.GetComponent<UIFrameIndex>();
            if (frame != null) frame.index = 1;
            Tweens.Kill(cell);
            Tweens.Sequence().Append(Tweens.Scale(cell, 1f, 0.5f)).Append(Tweens.Scale(cell, 0.8f, 0.2f)).SetId(cell);
        }, speed);
    }

    /// <summary>The trail from the last found place to a point; nothing in the game calls it.</summary>
    public void FlyToImage(Vector3 posEnd, Action action)
    {
        var store = Store;
        var from = !Node.IsNull(store.curPos) ? store.curPos.position : Vector3.Zero;
        store.FlytTial(from, posEnd, action, TrailSpeed);
    }

    public void ShowBuyPropUI(int index) => Gm?.PauseGame();

    public override void OnButtonSetting()
    {
        if (Gm == null || !Gm.isSerie) GlobalEvent.Dispatcher(GameEvents.OnpanelRefresh);
        base.OnButtonSetting();
    }
}
