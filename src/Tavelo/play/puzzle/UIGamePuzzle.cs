/*
 * Runs a puzzle level from its text line to its last placed piece. AnalysisLevelData fills
 * dataList and pieceIndex, RefreshData turns them into markers, sprites and store positions, and
 * RefreshBottomImg deals them to the cards, so parsing has to come first. Entry i, sprite i and
 * card i belong together throughout. Placed pieces are counted in the game manager's DifferePos,
 * which is compared with Total. A paid hint sets the store's isSomeHint, OnClickTip starts the
 * wobble, and the pressed card ends both.
 */
using System.Numerics;
using Tavelo.Engine;
using TovUtils;

/// <summary>
/// The puzzle play screen: the photo with a marker at each piece's place and, below, the pieces waiting
/// shrunk in cards. Dragging a piece near its place snaps it there; the last piece wins. A hint makes
/// the remaining cards wobble and places the one the player presses.
/// </summary>
public partial class UIGamePuzzle : ItemHintScreen
{
    public string[] puzzlePosArr = System.Array.Empty<string>();
    public List<Sprite> spriteList = new();
    public Node topPuzzleImg;

    /// <summary>Position of each drawn piece in the line's piece part (its image is "piece" + that).</summary>
    public List<int> pieceIndex = new();

    public override ModeType Mode => ModeType.Puzzle;

    protected override int SavedLine
    {
        get => GameSave.Data.puzzleLevel;
        set => GameSave.Data.puzzleLevel = value;
    }

    protected override int SavedNumber => GameSave.Data.puzzleTotalLeve;

    /// <summary>
    /// RefreshGameState copies the piece count into the manager; without a manager the parsed list
    /// itself is counted.
    /// </summary>
    protected override int Total => Gm != null ? Gm.puzzleCount : dataList.data.Count;
    protected override bool WinWaitsForResult => false;

    /// <summary>
    /// A series win advances only its own counter; an ordinary win advances both the total and the
    /// saved line.
    /// </summary>
    protected override void CountWin(SaveData save, bool serie)
    {
        Log.Info("显示完整图片");
        if (serie) save.puzzleSerieLevel = SaveData.AddSaturated(save.puzzleSerieLevel, 1);
        else
        {
            save.puzzleTotalLeve = SaveData.AddSaturated(save.puzzleTotalLeve, 1);
            save.puzzleLevel = SaveData.AddSaturated(save.puzzleLevel, 1);
        }
    }

    public override void Init(int inLevelNow)
    {
        // Pieces and cards take the layer from the store, not from this window, so it is handed
        // over before base.Init runs.
        if (!Node.IsNull(topPuzzleImg)) Store.puzzleTopImg = topPuzzleImg;
        base.Init(inLevelNow);
    }

    public override bool AnalysisLevelData(string line)
    {
        // On a bad line pieceIndex, puzzlePosArr and posTypeData keep their earlier values, and
        // the caller learns of it only from the false result.
        if (!LevelLine.TryParsePieces(line, dataList, out var order, out var error))
        {
            Log.Warning("UIGamePuzzle: level line: " + error);
            return false;
        }
        pieceIndex = order;
        puzzlePosArr = LevelLine.PieceEntries(line) ?? System.Array.Empty<string>();
        // Keeps the comma-separated fields of the first entry only: "a,b;c,d" gives a and b.
        posTypeData = LevelLine.DifferencePart(line).Split(';')[0].Split(',');
        Log.Info("每关拼图块数量" + dataList.data.Count);
        return true;
    }

    protected override void ClearPictures()
    {
        ClearMarkers(top);
        var store = Store;
        // RefreshData only appends to this list, so the previous level's places would stay in
        // front of the new ones.
        store.posListPuzzle.Clear();
        // a hint taken after the last piece offered no card; it must not outlive its level
        store.isSomeHint = false;
        if (Gm != null) Gm.isPuzzleHint = false;
    }

    public override void RefreshData()
    {
        spriteList.Clear();
        var fill = content?.GetComponent<UILayoutFill>();
        // One card per entry must exist before RefreshBottomImg, which fills cards but creates
        // none.
        if (fill != null) fill.Fill(dataList.data.Count);
        else Log.Warning("UIGamePuzzle: the card list has no fill");

        var store = Store;
        string key = LevelKey();
        posAtlas = store.GetPuzzleAtlas(key);
        if (posAtlas == null) Log.Warning("UIGamePuzzle: no piece atlas puzzle/" + key);
        var photo = store.GetBgAtlas(key);
        if (photo == null) Log.Warning("UIGamePuzzle: no photo sprite/bg/" + key);
        if (top != null) top.sprite = photo;

        for (int i = 0; i < dataList.data.Count; i++)
        {
            var entry = dataList.data[i];
            // An entry of another posType gets no marker, yet still gets its sprite and card
            // below.
            if ((entry.posType == "rect" || entry.posType == "circle") && top != null && !Node.IsNull(goPre))
            {
                var marker = Instantiate(goPre, top.transform);
                marker.name = i.ToString();
                marker.SetActive(true);
                marker.localScale = Vector3.One;
                marker.size = CellPuzzleCard.PieceSize(entry);
                entry.location = true;
                marker.GetComponent<DifferencePosItem>()?.Init(entry);
            }
            // With pieceIndex 2, 0, 1 the first card shows "piece2" but goes to the place in entry
            // 0. Past the end of the list the entry's own index is used.
            int j = i < pieceIndex.Count ? pieceIndex[i] : i;
            var sprite = posAtlas?.GetSprite("piece" + j);
            if (sprite == null) Log.Warning($"UIGamePuzzle: piece{j} is not in the piece atlas");
            // A missing sprite is added as null to keep the indices aligned; the card then shows a
            // pale box of the piece's size.
            spriteList.Add(sprite);
            store.posListPuzzle.Add(new Vector3(entry.x, entry.y, 0));
            var size = CellPuzzleCard.PieceSize(entry);
            var to = top != null ? top.transform.TransformPoint(new Vector3(entry.x, entry.y, 0)) : Vector3.Zero;
            Log.Info(FormattableString.Invariant($"UIGamePuzzle: card {i} piece{j} {size.X:0}x{size.Y:0} to ({to.X:0},{to.Y:0}) lift {entry.hight * 0.5f + CellDrag.Lift:0}"));
        }
        RefreshBottomImg();
    }

    public override void RefreshGameState()
    {
        // Set before the base method so that Total already gives this level's count there.
        if (Gm != null) Gm.puzzleCount = dataList.data.Count;
        base.RefreshGameState();
    }

    IEnumerable<CellPuzzleCard> Cards => content == null
        ? Enumerable.Empty<CellPuzzleCard>()
        : content.Children.Select(c => c.GetComponent<CellPuzzleCard>()).Where(c => c != null);

    public void RefreshBottomImg()
    {
        int i = 0;
        // The query is lazy, so ToList fixes the set of cards before the loop activates and
        // changes them.
        foreach (var card in Cards.ToList())
        {
            if (i >= spriteList.Count) break;
            // A card is switched off when its piece is placed, so a reused one has to be woken for
            // the new level.
            if (!card.gameObject.activeSelf) card.gameObject.SetActive(true);
            card.Init(spriteList[i], dataList.data[i]);
            i++;
        }
    }

    /// <summary>
    /// Called by the card that took the hint, to still the others. It leaves isSomeHint alone: that
    /// is cleared when the piece lands, so CanStartHint refuses a new hint during the flight.
    /// </summary>
    public void RefreshBottomImgSine()
    {
        foreach (var card in Cards)
        {
            if (card.Wobble == null) continue;
            card.ShakeImg(false);
            card.transform.localEulerAngles = Vector3.Zero;
        }
    }

    // a second hint while one is offered would be paid for and show nothing new
    protected override bool CanStartHint()
    {
        if (!Store.isSomeHint) return true;
        AudioManager.Instance.Play("btn_error");
        Log.Info("UIGamePuzzle: a hint is already offered");
        return false;
    }

    /// <summary>
    /// From here CellDrag passes presses to the card instead of lifting the piece.
    /// </summary>
    protected override void OnHintPaid() => Store.isSomeHint = true;

    public override TipResult OnClickTip()
    {
        if (Gm == null || Gm.DifferePos >= Total) return TipResult.LevelComplete;
        // Cards of placed pieces are inactive and are skipped, so only pieces still waiting are
        // offered.
        foreach (var card in Cards)
            if (card.gameObject.activeSelf) card.ShakeImg(true);
        return TipResult.Shown;
    }

    public void RefreshTopCount(int num) => Log.Info(num.ToString());

    public void ShowBuyPropUI(int index) => Gm?.PauseGame();
}
