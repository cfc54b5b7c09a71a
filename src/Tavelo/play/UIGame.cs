/*
 * Runs a spot-the-difference level from the chosen line to the win. AnalysisData picks and parses
 * a line into dataList, RefreshLv clears the last play, RefreshData builds a marker per place on
 * both photos, and RefreshGameState resets labels and stars. A place is known by its index in
 * dataList.data, which serves as marker name, as entry in the store's curPosStr and as hint
 * choice. Finds are counted in the game manager's DifferePos; RefreshProgress turns that count
 * into a target which Update eases towards. Global events start the next level or a replay while
 * the screen is enabled.
 */
using System.Numerics;
using Tavelo.Engine;
using TovEvents;
using TovUtils;

/// <summary>
/// The spot-the-difference play screen: two copies of a photo, five places drawn from the level line,
/// progress, three stars, the level number, the countdown and the hint buttons. A level is set up by
/// Init, NextLv and ResumeCurrentLevel; the trail of each find drives RefreshProgress, which reports the win.
/// </summary>
public class UIGame : Component
{
    /// <summary>
    /// Key of the hint item in the save's ItemGroup. RefreshRedPoint shows its count and the "hint"
    /// button spends it, so both must use the same key.
    /// </summary>
    public const int HintItemId = 10001;
    /// <summary>
    /// Seconds left at which Update turns the countdown red. Update only sets red, so the set-up
    /// methods put the normal colour back.
    /// </summary>
    public const float TimerRedAt = 10;

    public Image top, down;
    public Node goPre;
    public Image bg;
    public Image levelProgressBar;
    /// <summary>
    /// The fill on screen and the share of places found, both from 0 to 1. Update moves the first
    /// towards the second, and the stars follow the first.
    /// </summary>
    public float _gameProgress, _gameProgressTarget;
    public Node starGrid;
    public ParticleSystem qipao1, qipao2, qipao3;
    /// <summary>
    /// Keeps Update from lighting a star again on each frame after its threshold is passed;
    /// RefreshGameState clears it.
    /// </summary>
    public bool[] starIsLight = new bool[3];
    /// <summary>
    /// Points at the next star to be lit: the first after set-up, moved on by LightStar, and left
    /// on the last star once that is lit.
    /// </summary>
    public Node goldIcon;
    public Text levelText, progressText, timerText, hintTxt;
    public Color a = Color.white;
    public Node coinTrs;
    /// <summary>
    /// The places drawn for this play. Their order is fixed by the draw, and must not change during
    /// a level because the index identifies the place.
    /// </summary>
    public LevelData dataList = new();
    /// <summary>
    /// The line split at ';'. Element 0 is the header, so the first difference is at index 1.
    /// </summary>
    public string[] pos = System.Array.Empty<string>();
    public string[] posData = System.Array.Empty<string>();
    public string[] posTypeData = System.Array.Empty<string>();
    /// <summary>
    /// Indices into pos of the drawn entries, so they start at 1, unlike the indices into
    /// dataList.data.
    /// </summary>
    public int[] posList = System.Array.Empty<int>();
    public SpriteAtlas posAtlas;
    public string posImgName = "";
    public int curSerieIndex;

    /// <summary>The photo-series id chosen in the album (its last four digits are its place in the kind).</summary>
    public static int curSelectSerieId;

    /// <summary>The level number the controller opened the screen with.</summary>
    public int shownLevel;

    // one win per level set-up, however many trails land after the last find
    bool levelDone;

    protected override void Awake()
    {
        if (timerText != null) a = timerText.color;
    }

    /// <summary>
    /// Each listener added here has its removal in OnDisable with the same arguments; a new one
    /// needs both halves, or a disabled screen would still react.
    /// </summary>
    protected override void OnEnable()
    {
        GlobalEvent.Addlistener(GameEvents.NextLv, NextLv);
        GlobalEvent.Addlistener(GameEvents.ResumeCurrentLevel, ResumeCurrentLevel);
        GlobalEvent.Addlistener<string>(GlobalEvents.OnClearListIndex, ClearListIndex);
    }

    protected override void OnDisable()
    {
        GlobalEvent.Removelistener(GameEvents.NextLv, NextLv);
        GlobalEvent.Removelistener(GameEvents.ResumeCurrentLevel, ResumeCurrentLevel);
        GlobalEvent.Removelistener<string>(GlobalEvents.OnClearListIndex, ClearListIndex);
    }

    static GameManager Gm => GameManager.Instance;
    static PosTransformManager Store => PosTransformManager.Instances;
    /// <summary>
    /// Number of places to draw, 5 without a manager. RefreshProgress reports the win at the
    /// manager's posCount, so the draw and the win rest on the same number.
    /// </summary>
    int PosCount => Gm != null ? Gm.posCount : 5;

    /// <summary>
    /// Reads the manager's isSerie, and in series mode curSelectSerieId, so both must be set before
    /// the call. AnalysisData has to run before RefreshData, which uses the places and the picture
    /// prefix it leaves behind.
    /// </summary>
    public virtual void Init(int inLevelNow)
    {
        shownLevel = inLevelNow;
        // AnalysisLevelData clears and refills this list rather than creating one, so it must
        // exist before the parse.
        dataList.data = new List<PosData>();
        PlayWindow.Enter(this);
        if (bg != null && Gm != null) bg.sprite = Gm.RefreshBgSprite() ?? bg.sprite;
        AnalysisData();
        RefreshLv();
        RefreshData();
        RefreshGameState();
        Gm?.GameGoOn();
        if (timerText != null) timerText.color = a;
        if (Gm != null)
        {
            Gm.modeType = ModeType.Differe;
            Gm.coinTrsMode = coinTrs;
        }
        RefreshRedPoint();
    }

    /// <summary>
    /// Needs no step to the next line itself: RefreshProgress has already raised diffLevel at the
    /// win. In series mode the level comes from curSelectSerieId, so another level appears only
    /// once that id has changed.
    /// </summary>
    public void NextLv()
    {
        RefreshLv();
        AnalysisData();
        RefreshData();
        RefreshGameState();
        Gm?.GameGoOn();
        if (timerText != null) timerText.color = Color.white;
    }

    /// <summary>
    /// Leaves out AnalysisData on purpose, so the same drawn places are played again with the
    /// count, clock and stars reset. Which photo carries which patch is drawn anew in RefreshData.
    /// </summary>
    public void ResumeCurrentLevel()
    {
        RefreshLv();
        RefreshData();
        RefreshGameState();
        Gm?.GameGoOn();
        if (timerText != null) timerText.color = Color.white;
    }

    /// <summary>Undoes a pinch and pan of both pictures.</summary>
    void ResetZoom()
    {
        foreach (var panel in new[] { top, down })
        {
            if (panel == null) continue;
            panel.transform.localScale = Vector3.One;
            panel.transform.anchoredPosition = Vector2.Zero;
        }
    }

    public void ClearListIndex(string index)
    {
        // Shares its list with OnClickTip, so a place already hinted is present when the player
        // finds it; the check keeps one entry per place. The count of finds is not touched here.
        if (!Store.curPosStr.Contains(index)) Store.curPosStr.Add(index);
        Log.Info("qingchu");
        Log.Info("UIGame: place " + index + " found");
        // a hint on a place the player has just found by tapping has nothing left to show
        var tips = UIManager.Instance?.GetComponentInChildren<UIPosTips>();
        if (tips != null && tips.curPosName.ToString() == index && tips.gameObject.activeSelf) tips.Close();
    }

    // ---------- level choice and parse ----------

    public void AnalysisData()
    {
        var store = Store;
        var save = GameSave.Data;
        if (Gm != null && Gm.isSerie)
        {
            // The last four digits count from 1 and the list from 0: id 20003 gives 3, then index
            // 2. Digits 0000 give -1, which the store reports and answers with null. The index
            // applies to serieCurDataList, so that list must already be filled for the chosen
            // kind.
            curSerieIndex = curSelectSerieId % 10000 - 1;
            var line = store.GetSerLvDataFromList(curSerieIndex);
            if (line == null || !AnalysisLevelData(line.datas))
                Log.Error($"UIGame: series level {curSerieIndex} cannot be played");
            return;
        }

        int count = store.defaultDataList.Count;
        // A win raises diffLevel without a limit check, so wrapping happens here: with 20 lines,
        // winning index 19 stores 20, and the next set-up starts again at 0.
        if (save.diffLevel >= count || save.diffLevel < 0) save.diffLevel = 0;
        GameSave.Save();
        // a malformed line is skipped (and reported); the next one is played
        for (int tries = 0; tries < count; tries++)
        {
            var level = store.GetLevelDataFromList(save.diffLevel);
            if (level != null && AnalysisLevelData(level.datas))
            {
                // without its photo and patches the level would show two blank or identical pictures
                if (HasPictures(store, save.diffLevel, out var missing)) return;
                Log.Warning($"UIGame: level line {save.diffLevel + 1} has no {missing} and is skipped");
            }
            else Log.Warning($"UIGame: level line {save.diffLevel + 1} is malformed and is skipped");
            // With 3 lines, index 2 goes back to 0. The step is saved, so the next start begins at
            // the line settled on here, while diffTotalLeve stays as it is and the shown level
            // number does not jump. The loop makes at most one try per line, so it ends even when
            // none is playable.
            save.diffLevel = save.diffLevel + 1 >= count ? 0 : save.diffLevel + 1;
            GameSave.Save();
        }
        // A line that parsed but lacked pictures has left its places here; without clearing them
        // RefreshData would still build markers for it.
        dataList.data.Clear();
        Log.Error(count == 0 ? "UIGame: there are no levels to play" : "UIGame: no level line can be played");
    }

    /// <summary>
    /// Must follow AnalysisLevelData, which sets posTypeData. The key joins the header's first
    /// field and the index counted from 0, so "cat" at index 4 needs sprite/bg/cat4 and
    /// difference/cat4. RefreshData builds the same key; change both together.
    /// </summary>
    bool HasPictures(PosTransformManager store, int index, out string missing)
    {
        string key = (posTypeData.Length > 0 ? posTypeData[0] : "default") + index;
        missing = store.GetBgAtlas(key) == null ? "photo sprite/bg/" + key
                : store.GetPosAtlas(key) == null ? "patch atlas difference/" + key : null;
        return missing == null;
    }

    /// <summary>
    /// Parses the part of the line before "||" and draws the places of this play. False, with a log line,
    /// when the line is malformed; entries of an unknown shape are left out of the draw.
    /// </summary>
    public bool AnalysisLevelData(string line)
    {
        // Cleared before the first check, and filled only after the last one, so a rejected line
        // leaves an empty list and not the places of the previous level.
        dataList.data.Clear();
        if (!LevelLine.TryParseHeader(line, out var type, out int level, out var error))
        {
            Log.Warning("UIGame: level header: " + error);
            return false;
        }
        pos = LevelLine.DifferencePart(line).Split(';');
        posTypeData = pos[0].Split(',');
        Log.Info("每关不同点数量" + (pos.Length - 1));

        // only well-formed entries of a known shape can be placed, found and framed
        var usable = new List<int>();
        var parsed = new Dictionary<int, PosData>();
        for (int i = 1; i < pos.Length; i++)
        {
            // An entry that cannot be parsed rejects the whole line, while one with an unknown
            // shape is only passed over below.
            if (!LevelLine.TryParseEntry(pos[i], true, out var p, out error))
            {
                Log.Warning($"UIGame: difference {i} of level {level}: {error}");
                return false;
            }
            // RefreshData makes no marker for other shapes, so drawing one would leave a place
            // that nobody can find but that the win still waits for.
            if (p.posType != "rect" && p.posType != "circle")
            {
                Log.Warning($"UIGame: difference {i} of level {level} has the shape \"{p.posType}\" and is left out");
                continue;
            }
            usable.Add(i);
            parsed[i] = p;
        }
        int n = PosCount;
        // With fewer places than the win asks for, the level could not be completed.
        if (usable.Count < n)
        {
            Log.Warning($"UIGame: level {level} has {usable.Count} usable differences, {n} needed");
            return false;
        }
        // ids are 1-based: the draw never yields 0
        var drawn = MyRandom.GetNoRepeatIdList(n, 1, usable.Count + 1);
        // Turns each drawn number into an entry index. If entry 2 was left out and usable is 1, 3,
        // 4, 5, 6, a drawn 2 picks usable[1], which is pos[3].
        posList = drawn.Select(k => usable[k - 1]).ToArray();
        foreach (var id in posList) Log.Info("每关的随机不同点" + id);
        foreach (var id in posList)
        {
            var p = parsed[id];
            posData = pos[id].Split(',');
            Log.Info("cehsi=====" + p.posType);
            dataList.data.Add(p);
        }
        // Set only on success; a rejected line leaves the former type and level in place.
        dataList.type = type;
        dataList.level = level;
        return true;
    }

    // ---------- set-up ----------

    public void RefreshLv()
    {
        var gm = Gm;
        if (gm != null) gm.gameTimeLeft = GameManager.LevelTime;
        GameSave.Save();
        foreach (var panel in new[] { top, down })
        {
            if (panel == null) continue;
            // detached at once so that new markers take child positions 0..4 in this frame
            foreach (var child in panel.transform.Children.ToArray())
            {
                // The loop walks a copy of the children, because detaching one changes the list
                // being walked.
                child.SetActive(false);
                child.SetParent(null, false);
                Destroy(child);
            }
        }
        ResetZoom();
        // Both values go to 0 together. With only the target reset, Update would ease down from
        // the old fill and light the stars again, since RefreshGameState clears their flags.
        _gameProgress = 0;
        _gameProgressTarget = 0;
        if (levelProgressBar != null) levelProgressBar.fillAmount = 0;
        if (gm != null) gm.DifferePos = 0;
        // The found and hinted ids, DifferePos and levelDone belong to one play and are reset
        // together: old ids would block hints, and a set levelDone would swallow the next win.
        Store.curPosStr.Clear();
        levelDone = false;
        // a hint shown for the previous set-up no longer applies
        var tips = UIManager.Instance?.GetComponentInChildren<UIPosTips>();
        if (tips != null) tips.gameObject.SetActive(false);
    }

    public void RefreshData()
    {
        var topItem = top?.GetComponent<TopItem>();
        var downItem = down?.GetComponent<DownItem>();
        topItem?.Init();
        downItem?.Init();
        var store = Store;
        if (topItem != null) store.top = topItem;
        if (downItem != null) store.down = downItem;

        // The number is the position in the chosen kind's list for a series, and the position in
        // the whole default list otherwise.
        string key = (posTypeData.Length > 0 ? posTypeData[0] : "default") + (Gm != null && Gm.isSerie ? curSerieIndex : GameSave.Data.diffLevel);
        // Must be loaded before the markers are made, since MakeMarker takes its patches from it;
        // OnClickTip hands the same atlas to the hint window.
        posAtlas = store.GetPosAtlas(key);
        if (posAtlas == null) Log.Warning("UIGame: no patch atlas difference/" + key);
        var photo = store.GetBgAtlas(key);
        if (photo == null) Log.Warning("UIGame: no photo sprite/bg/" + key);
        if (top != null) top.sprite = photo;
        if (down != null) down.sprite = photo;

        if (Node.IsNull(goPre)) { Log.Error("UIGame: no marker template"); return; }
        var gm = Gm;
        for (int i = 0; i < dataList.data.Count; i++)
        {
            var entry = dataList.data[i];
            if (entry.posType != "rect" && entry.posType != "circle") continue;
            // A coin flip per place decides which photo gets which of the two patches, so a replay
            // can differ.
            int s = MyRandom.Range(0, 2);
            string upper = s == 0 ? entry.topImg : entry.downImg;
            string lower = s == 0 ? entry.downImg : entry.topImg;
            // Ends up true only when the top photo alone shows a patch, because the lower marker
            // is made second and overrides it. With topImg "p1" and downImg "null", s = 0 gives
            // true and s = 1 gives false; patches on both sides give false.
            entry.location = false;
            if (top != null && MakeMarker(top.transform, i, entry, upper)) entry.location = true;
            if (down != null && MakeMarker(down.transform, i, entry, lower)) entry.location = false;
            var t = top != null ? top.transform.TransformPoint(new Vector3(entry.x, entry.y, 0)) : Vector3.Zero;
            var d = down != null ? down.transform.TransformPoint(new Vector3(entry.x, entry.y, 0)) : Vector3.Zero;
            Log.Info(FormattableString.Invariant($"diff {i} top=({t.X:0},{t.Y:0}) down=({d.X:0},{d.Y:0}) {entry.posType}"));
        }
    }

    /// <summary>A marker named by the index under the panel; true when it shows a patch.</summary>
    bool MakeMarker(Node panel, int i, PosData entry, string patch)
    {
        var marker = Instantiate(goPre, panel);
        marker.name = i.ToString();
        marker.SetActive(true);
        marker.localScale = Vector3.One;
        bool placed = false;
        var img = marker.GetComponent<Image>();
        // The word "null" in the line means that this side has no patch. The marker is still made
        // and initialised, so the place exists on both photos.
        if (patch != null && patch != "null" && img != null)
        {
            posImgName = patch;
            var sprite = posAtlas?.GetSprite(patch);
            if (sprite == null) Log.Warning($"UIGame: patch \"{patch}\" is not in the level atlas");
            img.sprite = sprite;
            // A patch missing from the atlas is made transparent but still counts as placed, so
            // the side recorded by the caller stays right.
            img.color = sprite != null ? Color.white : new Color(1, 1, 1, 0);
            // patches are cut at the place's own size, circles as well: a fixed box would squeeze them
            if (sprite != null) img.SetNativeSize();
            placed = true;
        }
        marker.GetComponent<DifferencePosItem>()?.Init(entry);
        return placed;
    }

    public void RefreshGameState()
    {
        int n = PosCount;
        if (progressText != null) progressText.text = "0/" + n;
        // levels count from 1, whatever a damaged save holds
        int shown = Math.Max(1, Gm != null && Gm.isSerie ? curSelectSerieId % 10000 : GameSave.Data.diffTotalLeve);
        // A series shows the last four digits of its id, so 20003 reads 3. Other levels show
        // diffTotalLeve, which keeps growing when diffLevel wraps to the start of the list.
        if (levelText != null) levelText.text = "关卡: " + shown;
        Log.Info("UIGame: level " + shown);
        if (starGrid != null && starGrid.childCount > 0)
        {
            goldIcon = PointOf(starGrid.GetChild(0));
            for (int i = 0; i < starGrid.childCount; i++)
            {
                var star = starGrid.GetChild(i);
                if (star.childCount > 0) star.GetChild(0).SetActive(true);
            }
        }
        for (int i = 0; i < starIsLight.Length; i++) starIsLight[i] = false;
    }

    /// <summary>
    /// The star's second child when it has one, otherwise the star itself, so goldIcon has a node
    /// to point at either way.
    /// </summary>
    static Node PointOf(Node star) => star.childCount > 1 ? star.GetChild(1) : star;

    // ---------- every frame ----------

    protected override void Update()
    {
        // the step is clamped, not the value: a long frame lands on the target, never past it
        float step = Math.Min(1f, 2 * Time.deltaTime);
        // Covers a share of the remaining gap each frame: at 0.1 s the step is 0.2, so a fill of 0
        // with target 0.2 moves to 0.04. From 0.5 s upwards the step is 1 and the fill lands on
        // the target.
        _gameProgress += (_gameProgressTarget - _gameProgress) * step;
        if (levelProgressBar != null) levelProgressBar.fillAmount = _gameProgress;
        // With five places one find only eases to 0.2, which is not above the threshold. The first
        // star therefore comes with the second find (0.4), the second with the third (0.6), and
        // the last needs all five, as 0.8 stays below 0.95.
        if (_gameProgress > 0.2f && !starIsLight[0]) LightStar(0);
        if (_gameProgress > 0.5f && !starIsLight[1]) LightStar(1);
        if (_gameProgress >= 0.95f && !starIsLight[2]) LightStar(2);

        var gm = Gm;
        if (gm != null && gm.gameTimeLeft >= 0 && timerText != null)
        {
            // Rounded down, so 10.9 already reads "10s" while the red starts only at 10.0. Below
            // zero the last text stays.
            timerText.text = (int)MathF.Floor(gm.gameTimeLeft) + "s";
            if (gm.gameTimeLeft <= TimerRedAt) timerText.color = Color.red;
        }
    }

    void LightStar(int k)
    {
        // Set before the early return, so that a grid with fewer stars is not tried again on every
        // frame.
        starIsLight[k] = true;
        if (starGrid == null || k >= starGrid.childCount) return;
        var star = starGrid.GetChild(k);
        if (star.childCount > 0) star.GetChild(0).SetActive(false);
        if (k + 1 < starGrid.childCount && k + 1 < starIsLight.Length) goldIcon = PointOf(starGrid.GetChild(k + 1));
        var burst = k switch { 0 => qipao1, 1 => qipao2, _ => qipao3 };
        burst?.Play();
        // Ends a punch still running on this star and restores its size, so the new one starts
        // from full scale. The kill finds it through the id set on the tween below.
        Tweens.Kill(star);
        star.localScale = Vector3.One;
        Tweens.PunchScale(star, new Vector3(0.4f, 0.4f, 0), 0.4f).SetId(star);
        AudioManager.Instance.Play("getStar");
    }

    // ---------- progress and the win ----------

    public void RefreshProgress()
    {
        var gm = Gm;
        if (gm == null) return;
        int n = gm.posCount;
        // The cast keeps this from being an integer division, which would give 0 until the last
        // find: 3 of 5 is 0.6. With no places to find the bar goes full.
        _gameProgressTarget = n > 0 ? (float)gm.DifferePos / n : 1;
        if (progressText != null) progressText.text = gm.DifferePos + "/" + n;
        if (gm.DifferePos >= n && !levelDone)
        {
            levelDone = true;
            var save = GameSave.Data;
            string statKey;
            if (gm.isSerie)
            {
                // A series win raises only its own counter; the position in the default list is
                // left alone.
                save.diffSerieLevel = SaveData.AddSaturated(save.diffSerieLevel, 1);
                statKey = GameStatsKeys.challengeGame;
            }
            else
            {
                save.diffTotalLeve = SaveData.AddSaturated(save.diffTotalLeve, 1);
                // A list position, which may now equal the number of lines; AnalysisData wraps it
                // at the next set-up.
                save.diffLevel += 1;
                statKey = GameStatsKeys.completeGame;
            }
            GameStats.Data.AddValue(statKey);
            Log.Info($"UIGame: level won, next level {save.diffTotalLeve} (line {save.diffLevel + 1})");
            // Only the announcement waits. The counters are already raised and are saved below at
            // once, so leaving within the 0.7 s keeps the win. Whether the level-up window is open
            // is checked when the delay ends.
            Tweens.Sequence().AppendInterval(0.7f).AppendCallback(() =>
            {
                if (UIManager.Instance != null && !UIManager.Instance.IsWindowOpen<UILevelUp>())
                    GlobalEvent.Dispatcher(GlobalEvents.OnGameComplete, 1, ModeType.Differe);
            }).SetId(this);
        }
        // Runs on every call with a manager, not just at the win.
        GameSave.Save();
        GameStats.Save();
    }

    // ---------- hints and buttons ----------

    public void RefreshRedPoint()
    {
        if (hintTxt == null) return;
        int count = GameSave.Data.ItemGroup.GetItem(HintItemId).count;
        hintTxt.text = count.ToString();
        // a red dot calls for attention: with no hint item there is nothing to look at
        var badge = hintTxt.transform.Parent;
        // The name check keeps an empty count from hiding some other parent, such as a button the
        // text sits in directly.
        if (badge != null && badge.name == "badge") badge.SetActive(count > 0);
    }

    public void OnClickPropBtn(string type)
    {
        AudioManager.Instance.Play("click");
        var save = GameSave.Data;
        switch (type)
        {
            case "hint":
                if (save.ItemGroup.GetItem(HintItemId).count < 1)
                {
                    PlayMessage.Show("道具次数不足");
                    break;
                }
                save.ItemGroup.AddItem(HintItemId, -1);
                // every unfound place already hinted: the item is given back
                if (OnClickTip() == TipResult.NothingLeft) save.ItemGroup.AddItem(HintItemId, 1);
                RefreshRedPoint();
                break;
            case "reward":
                if (save.isOpenButton)
                {
                    var online = UIManager.Instance?.OpenWindow<UIOnlineReward>();
                    // Passes RefreshRedPoint as a callback, so the window can have the hint count
                    // redrawn.
                    if (online != null) online.Init(RefreshRedPoint);
                    else Log.Warning("UIGame: the online reward window cannot be opened");
                }
                else PlayMessage.Show("时间未到");
                break;
            case "hintAd":
                // Same reveal as "hint", but no item is checked or taken.
                OnClickTip();
                GameSave.Save();
                GlobalEvent.Dispatcher(GlobalEvents.Coin_Refresh);
                break;
        }
        GameSave.Save();
    }

    /// <summary>
    /// LevelComplete goes by the number of finds, or by a missing manager; NothingLeft goes by ids.
    /// With 3 of 5 found and the other 2 hinted, the level is still open but no place is left to
    /// hint.
    /// </summary>
    public enum TipResult { Shown, LevelComplete, NothingLeft }

    /// <summary>Reveals one place that is neither found nor hinted through the hint window.</summary>
    public TipResult OnClickTip()
    {
        var gm = Gm;
        var store = Store;
        if (gm == null || gm.DifferePos >= gm.posCount) return TipResult.LevelComplete;
        int n = dataList.data.Count;
        bool anyLeft = false;
        for (int i = 0; i < n; i++)
            if (!store.curPosStr.Contains(i.ToString())) { anyLeft = true; break; }
        // Must stay ahead of the draw below, which repeats until it meets an unused index and
        // would never end without one. An empty list also leaves here.
        if (!anyLeft)
        {
            Log.Info("UIGame: every place left is already hinted");
            AudioManager.Instance.Play("btn_error");
            PlayMessage.Show("提示已全部显示");
            return TipResult.NothingLeft;
        }
        int p;
        do p = MyRandom.Range(0, n);
        while (store.curPosStr.Contains(p.ToString()));
        // Noted before the window opens, so the next hint picks another place. DifferePos does not
        // rise: a hinted place still has to be found.
        store.curPosStr.Add(p.ToString());
        Log.Info("当前ID" + p);
        // the hint draws its patch where the place lies on an unzoomed photo
        ResetZoom();
        var tips = UIManager.Instance?.OpenWindow<UIPosTips>();
        if (tips == null) { Log.Error("UIGame: no hint window"); return TipResult.Shown; }
        tips.transform.SetAsLastSibling();
        tips.Init(dataList.data[p], posAtlas, p);
        return TipResult.Shown;
    }

    public void OnButtonSetting()
    {
        AudioManager.Instance.Play("btn_click");
        var pause = UIManager.Instance?.OpenWindow<UIPopPause>();
        if (pause == null) { Log.Error("UIGame: no pause window"); return; }
        pause.transform.SetAsLastSibling();
        // Hands over Close, so leaving the level from the pause window runs the clean-up below.
        pause.Init(Close);
    }

    public void Close()
    {
        var gm = Gm;
        if (gm != null)
        {
            gm.GameExit();
            gm.diffPosHbLevel = 0;
            // Left set, this would make the next Init read a series level instead of the default
            // list.
            gm.isSerie = false;
        }
        // Outside the null check, so the screen closes without a manager too; it is the
        // counterpart of PlayWindow.Enter in Init.
        PlayWindow.Exit(this);
    }

    /// <summary>
    /// Must be run as a coroutine, as a plain call executes none of it. The 60 seconds are added to
    /// what is left after the one-second wait, not to the time at the call.
    /// </summary>
    public System.Collections.IEnumerator FlyTimerToAddTimer()
    {
        yield return new WaitForSeconds(1f);
        AudioManager.Instance.Play("addTimer");
        if (timerText != null) Tweens.ShakePosition(timerText.transform, 0.5f, 15f, 20, 90f);
        if (Gm != null) Gm.gameTimeLeft += 60;
    }
}
