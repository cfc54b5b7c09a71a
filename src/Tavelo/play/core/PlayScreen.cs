using System.Numerics;
using Tavelo.Engine;
using TovEvents;
using TovUtils;

/// <summary>
/// What every play screen shares: the level life cycle (Init, NextLv, ResumeCurrentLevel, Close), the
/// level-line choice and parse, the countdown display, progress and stars, the win bookkeeping and the
/// hint window. A mode derives from it and states only what differs: its counters in the save, how it
/// clears and fills its pictures, and its buttons.
/// </summary>
public abstract class PlayScreen : Component
{
    public const float TimerRedAt = 10;
    /// <summary>Progress at which each of the three stars lights.</summary>
    public static readonly float[] StarAt = { 0.2f, 0.5f, 0.95f };

    public Image top;
    public Node goPre;
    public Image bg;
    public Image levelProgressBar;
    public float _gameProgress, _gameProgressTarget;
    public Node starGrid;
    public ParticleSystem qipao1, qipao2, qipao3;
    public bool[] starIsLight = new bool[3];
    public Node goldIcon;
    public Text levelText, progressText, timerText, hintTxt;
    public Color a = Color.white;
    public Node coinTrs;
    public LevelData dataList = new();
    public string[] pos = System.Array.Empty<string>();
    public string[] posData = System.Array.Empty<string>();
    public string[] posTypeData = System.Array.Empty<string>();
    public int[] posList = System.Array.Empty<int>();
    public SpriteAtlas posAtlas;
    public string posImgName = "";
    public int curSerieIndex;

    /// <summary>The photo-series id chosen in the album (its last four digits are its place in the kind); the home window keeps it.</summary>
    public static int curSelectSerieId { get => UIHome.curSelectSerieId; set => UIHome.curSelectSerieId = value; }

    /// <summary>The level number the controller opened the screen with.</summary>
    public int shownLevel;

    /// <summary>The play screen that was set up last, for parts that are not inside it.</summary>
    public static PlayScreen Current { get; private set; }

    // one win per level set-up, however many trails land after the last find
    bool levelDone;

    // ---------- what a mode states ----------

    public abstract ModeType Mode { get; }
    /// <summary>The item a hint costs.</summary>
    public abstract int HintItem { get; }
    /// <summary>0-based place of the default level in the level list, as saved for this mode.</summary>
    protected abstract int SavedLine { get; set; }
    /// <summary>The level number shown for a default level.</summary>
    protected abstract int SavedNumber { get; }
    /// <summary>Moves the mode's saved counters on after a win.</summary>
    protected abstract void CountWin(SaveData save, bool serie);
    /// <summary>Empties the pictures of the last set-up.</summary>
    protected abstract void ClearPictures();
    /// <summary>Fills the pictures from the parsed level.</summary>
    public abstract void RefreshData();
    /// <summary>What the mode's buttons do; "pause" is handled by every mode.</summary>
    public abstract void OnClickPropBtn(string type);

    /// <summary>Finds (or pieces) a level needs.</summary>
    protected virtual int Total => Gm != null ? Gm.posCount : 5;
    /// <summary>Whether a win first checks that no result pop-up is open.</summary>
    protected virtual bool WinWaitsForResult => true;
    /// <summary>Whether a well-formed entry can be played; one that cannot is left out of the draw.</summary>
    protected virtual bool CanPlay(PosData entry, int id) => true;
    /// <summary>Fewest playable entries a line needs; with fewer than Total but at least this, all are played.</summary>
    protected virtual int MinPlaces => Total;

    protected static GameManager Gm => GameManager.Instance;
    protected static PosTransformManager Store => PosTransformManager.Instances;

    protected override void Awake()
    {
        if (timerText != null) a = timerText.color;
        timerShown.UseTable(0, SecondsTexts);
    }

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

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Current, this)) Current = null;
    }

    // ---------- level life cycle ----------

    public virtual void Init(int inLevelNow)
    {
        shownLevel = inLevelNow;
        Current = this;
        dataList.data = new List<PosData>();
        WindowMotion.Enter(this);
        if (bg != null && Gm != null) bg.sprite = Gm.RefreshBgSprite() ?? bg.sprite;
        AnalysisData();
        RefreshLv();
        RefreshData();
        RefreshGameState();
        Gm?.GameGoOn();
        if (timerText != null) timerText.color = a;
        if (Gm != null)
        {
            Gm.modeType = Mode;
            Gm.coinTrsMode = coinTrs;
        }
        RefreshRedPoint();
    }

    public virtual void NextLv()
    {
        RefreshLv();
        AnalysisData();
        RefreshData();
        RefreshGameState();
        Gm?.GameGoOn();
        if (timerText != null) timerText.color = Color.white;
    }

    public virtual void ResumeCurrentLevel()
    {
        RefreshLv();
        RefreshData();
        RefreshGameState();
        Gm?.GameGoOn();
        if (timerText != null) timerText.color = Color.white;
    }

    public void ClearListIndex(string index)
    {
        if (!Store.curPosStr.Contains(index)) Store.curPosStr.Add(index);
        Log.Info("qingchu");
        Log.Info($"{GetType().Name}: place " + index + " found");
        // a hint on a place the player has just found by tapping has nothing left to show
        var tips = UIManager.Instance?.GetComponentInChildren<UIPosTips>();
        if (tips != null && tips.curPosName.ToString() == index && tips.gameObject.activeSelf) tips.Close();
    }

    // ---------- level choice and parse ----------

    public void AnalysisData()
    {
        var store = Store;
        var save = GameSave.Data;
        string who = GetType().Name;
        if (Gm != null && Gm.isSerie)
        {
            curSerieIndex = SeriesLevel.Index(UIHome.curSelectSerieId);
            var line = store.GetSerLvDataFromList(curSerieIndex);
            if (line == null || !AnalysisLevelData(line.datas))
                Log.Error($"{who}: series level {curSerieIndex} cannot be played");
            return;
        }

        int count = store.defaultDataList.Count;
        if (SavedLine >= count || SavedLine < 0) SavedLine = 0;
        GameSave.Save();
        // a malformed line is skipped (and reported); the next one is played
        for (int tries = 0; tries < count; tries++)
        {
            var level = store.GetLevelDataFromList(SavedLine);
            if (level != null && AnalysisLevelData(level.datas))
            {
                // without its pictures the level would show blank or identical panels
                var missing = MissingPictures(store, PictureKey(SavedLine));
                if (missing == null) return;
                Log.Warning($"{who}: level line {SavedLine + 1} has no {missing} and is skipped");
            }
            else Log.Warning($"{who}: level line {SavedLine + 1} is malformed and is skipped");
            SavedLine = SavedLine + 1 >= count ? 0 : SavedLine + 1;
            GameSave.Save();
        }
        dataList.data.Clear();
        Log.Error(count == 0 ? $"{who}: there are no levels to play" : $"{who}: no level line can be played");
    }

    string PictureKey(int line) => (posTypeData.Length > 0 ? posTypeData[0] : "default") + line;

    /// <summary>What the level of this picture key lacks to be played (a photo, a patch atlas), or null.</summary>
    protected virtual string MissingPictures(PosTransformManager store, string key) =>
        store.GetBgAtlas(key) == null ? "photo sprite/bg/" + key : null;

    /// <summary>
    /// Parses the part of the line before "||" and draws the places of this play. False, with a log line,
    /// when the line is malformed; entries of an unknown shape are left out of the draw.
    /// </summary>
    public virtual bool AnalysisLevelData(string line)
    {
        string who = GetType().Name;
        dataList.data.Clear();
        if (!LevelLine.TryParseHeader(line, out var type, out int level, out var error))
        {
            Log.Warning($"{who}: level header: " + error);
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
            if (!LevelLine.TryParseEntry(pos[i], true, out var p, out error))
            {
                Log.Warning($"{who}: difference {i} of level {level}: {error}");
                return false;
            }
            if (p.posType != "rect" && p.posType != "circle")
            {
                Log.Warning($"{who}: difference {i} of level {level} has the shape \"{p.posType}\" and is left out");
                continue;
            }
            if (!CanPlay(p, i)) continue;
            usable.Add(i);
            parsed[i] = p;
        }
        int n = Total;
        if (usable.Count < MinPlaces)
        {
            Log.Warning($"{who}: level {level} has {usable.Count} usable differences, {MinPlaces} needed");
            return false;
        }
        n = Math.Min(n, usable.Count);
        // ids are 1-based: the draw never yields 0
        var drawn = MyRandom.GetNoRepeatIdList(n, 1, usable.Count + 1);
        posList = drawn.Select(k => usable[k - 1]).ToArray();
        foreach (var id in posList) Log.Info("每关的随机不同点" + id);
        foreach (var id in posList)
        {
            var p = parsed[id];
            posData = pos[id].Split(',');
            Log.Info("cehsi=====" + p.posType);
            dataList.data.Add(p);
        }
        dataList.type = type;
        dataList.level = level;
        return true;
    }

    /// <summary>The key of the level's atlas and photo: the level kind followed by its place.</summary>
    protected string LevelKey() =>
        (posTypeData.Length > 0 ? posTypeData[0] : "default") + (Gm != null && Gm.isSerie ? curSerieIndex : SavedLine);

    // ---------- set-up ----------

    public void RefreshLv()
    {
        var gm = Gm;
        if (gm != null) gm.gameTimeLeft = GameManager.LevelTime;
        GameSave.Save();
        ClearPictures();
        _gameProgress = 0;
        _gameProgressTarget = 0;
        if (levelProgressBar != null) levelProgressBar.fillAmount = 0;
        if (gm != null) gm.DifferePos = 0;
        Store.curPosStr.Clear();
        levelDone = false;
        // a hint shown for the previous set-up no longer applies
        var tips = UIManager.Instance?.GetComponentInChildren<UIPosTips>();
        if (tips != null) tips.gameObject.SetActive(false);
    }

    /// <summary>Destroys a panel's markers at once, so that new ones take child positions 0.. in this frame.</summary>
    protected static void ClearMarkers(Image panel)
    {
        if (panel == null) return;
        foreach (var child in panel.transform.Children.ToArray())
        {
            child.SetActive(false);
            child.SetParent(null, false);
            Destroy(child);
        }
    }

    /// <summary>Undoes a pinch and pan of a picture.</summary>
    protected static void ResetZoom(Image panel)
    {
        if (panel == null) return;
        panel.transform.localScale = Vector3.One;
        panel.transform.anchoredPosition = Vector2.Zero;
    }

    /// <summary>A marker named by the index under the panel; true when it shows a patch.</summary>
    protected bool MakeMarker(Node panel, int i, PosData entry, string patch)
    {
        var marker = Instantiate(goPre, panel);
        marker.name = i.ToString();
        marker.SetActive(true);
        marker.localScale = Vector3.One;
        bool placed = false;
        var img = marker.GetComponent<Image>();
        if (patch != null && patch != "null" && img != null)
        {
            posImgName = patch;
            var sprite = posAtlas?.GetSprite(patch);
            if (sprite == null) Log.Warning($"{GetType().Name}: patch \"{patch}\" is not in the level atlas");
            img.sprite = sprite;
            img.color = sprite != null ? Color.white : new Color(1, 1, 1, 0);
            // patches are cut at the place's own size, circles as well: a fixed box would squeeze them
            if (sprite != null) img.SetNativeSize();
            placed = true;
        }
        marker.GetComponent<DifferencePosItem>()?.Init(entry);
        return placed;
    }

    public virtual void RefreshGameState()
    {
        int n = Total;
        if (progressText != null) progressText.text = "0/" + n;
        // levels count from 1, whatever a damaged save holds
        int shown = Math.Max(1, Gm != null && Gm.isSerie ? UIHome.curSelectSerieId % 10000 : SavedNumber);
        Words.Show(levelText, "play_level", "关卡: {0}", shown);
        Log.Info($"{GetType().Name}: level " + shown);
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

    static Node PointOf(Node star) => star.childCount > 1 ? star.GetChild(1) : star;

    // ---------- every frame ----------

    ShownValue timerShown;
    // every second a level can show, made once for all play screens
    static readonly Func<long, string> SecondsText = static s => s + "s";
    static readonly string[] SecondsTexts = ShownValue.Table(0, 999, SecondsText);

    protected override void Update()
    {
        // the step is clamped, not the value: a long frame lands on the target, never past it
        float step = Math.Min(1f, 2 * Time.deltaTime);
        _gameProgress += (_gameProgressTarget - _gameProgress) * step;
        if (levelProgressBar != null) levelProgressBar.fillAmount = _gameProgress;
        if (_gameProgress > StarAt[0] && !starIsLight[0]) LightStar(0);
        if (_gameProgress > StarAt[1] && !starIsLight[1]) LightStar(1);
        if (_gameProgress >= StarAt[2] && !starIsLight[2]) LightStar(2);

        var gm = Gm;
        if (gm != null && gm.gameTimeLeft >= 0 && timerText != null)
        {
            timerShown.Show(timerText, (long)MathF.Floor(gm.gameTimeLeft), SecondsText);
            if (gm.gameTimeLeft <= TimerRedAt) timerText.color = Color.red;
        }
    }

    void LightStar(int k)
    {
        starIsLight[k] = true;
        if (starGrid == null || k >= starGrid.childCount) return;
        var star = starGrid.GetChild(k);
        if (star.childCount > 0) star.GetChild(0).SetActive(false);
        if (k + 1 < starGrid.childCount && k + 1 < starIsLight.Length) goldIcon = PointOf(starGrid.GetChild(k + 1));
        var burst = k switch { 0 => qipao1, 1 => qipao2, _ => qipao3 };
        burst?.Play();
        Tweens.Kill(star);
        star.localScale = Vector3.One;
        Tweens.PunchScale(star, new Vector3(0.4f, 0.4f, 0), 0.4f).SetId(star);
        AudioManager.Instance.Play("getStar");
    }

    // ---------- progress and the win ----------

    /// <summary>A find on a picture: its trail flies to the next star and counts on arrival.</summary>
    public virtual void OnPlaceFound(string index, Vector3 from, float speed)
    {
        if (!Node.IsNull(goldIcon)) Store.FlytTial(from, goldIcon.position, RefreshProgress, speed);
        else
        {
            Log.Warning($"{GetType().Name}: no star to fly to; progress is counted at once");
            RefreshProgress();
        }
    }

    public void RefreshProgress()
    {
        var gm = Gm;
        if (gm == null) return;
        int n = Total;
        _gameProgressTarget = n > 0 ? (float)gm.DifferePos / n : 1;
        if (progressText != null) progressText.text = gm.DifferePos + "/" + n;
        if (gm.DifferePos >= n && !levelDone)
        {
            levelDone = true;
            var save = GameSave.Data;
            CountWin(save, gm.isSerie);
            // the level's stars are kept: they are what the star albums cost
            save.starCount += StarAt.Length;
            if (gm.isSerie) SeriesLevel.RecordPass(UIHome.curSelectSerieId, Mode);
            GameStats.Data.AddValue(gm.isSerie ? GameStatsKeys.challengeGame : GameStatsKeys.completeGame);
            Log.Info($"{GetType().Name}: level won, next level {SavedNumber} (line {SavedLine + 1})");
            var mode = Mode;
            Tweens.Sequence().AppendInterval(0.7f).AppendCallback(() =>
            {
                if (!WinWaitsForResult || UIManager.Instance != null && !UIManager.Instance.IsWindowOpen<UILevelUp>())
                    GlobalEvent.Dispatcher(GlobalEvents.OnGameComplete, 1, mode);
            }).SetId(this);
        }
        GameSave.Save();
        GameStats.Save();
    }

    // ---------- hints and buttons ----------

    /// <summary>The screen's buttons: "pause" opens the pause window, the other words go to the mode.</summary>
    public void OnButtonDown(string word)
    {
        if (word == "pause") OnButtonSetting();
        else OnClickPropBtn(word);
    }

    public virtual void RefreshRedPoint()
    {
        if (hintTxt == null) return;
        int count = GameSave.Data.ItemGroup.GetItem(HintItem).count;
        hintTxt.text = count.ToString();
        // a red dot calls for attention: with no hint item there is nothing to look at
        var badge = hintTxt.transform.Parent;
        if (badge != null && badge.name == "badge") badge.SetActive(count > 0);
    }

    /// <summary>Opens the online reward when it is ready; its claim refreshes the hint count.</summary>
    protected void OpenOnlineReward()
    {
        if (GameSave.Data.isOpenButton)
        {
            var online = UIManager.Instance?.OpenWindow<UIOnlineReward>();
            if (online != null) online.Init(RefreshRedPoint);
            else Log.Warning($"{GetType().Name}: the online reward window cannot be opened");
        }
        else PlayMessage.Say("play_time_not_up", "时间未到");
    }

    public enum TipResult { Shown, LevelComplete, NothingLeft }

    /// <summary>Reveals one place that is neither found nor hinted through the hint window.</summary>
    public virtual TipResult OnClickTip()
    {
        var gm = Gm;
        var store = Store;
        if (gm == null || gm.DifferePos >= Total) return TipResult.LevelComplete;
        int n = dataList.data.Count;
        bool anyLeft = false;
        for (int i = 0; i < n; i++)
            if (!store.curPosStr.Contains(i.ToString())) { anyLeft = true; break; }
        if (!anyLeft)
        {
            Log.Info($"{GetType().Name}: every place left is already hinted");
            AudioManager.Instance.Play("btn_error");
            PlayMessage.Say("play_hints_all_shown", "提示已全部显示");
            return TipResult.NothingLeft;
        }
        int p;
        do p = MyRandom.Range(0, n);
        while (store.curPosStr.Contains(p.ToString()));
        store.curPosStr.Add(p.ToString());
        Log.Info("当前ID" + p);
        BeforeHint();
        var tips = UIManager.Instance?.OpenWindow<UIPosTips>();
        if (tips == null) { Log.Error($"{GetType().Name}: no hint window"); return TipResult.Shown; }
        tips.transform.SetAsLastSibling();
        tips.Init(dataList.data[p], posAtlas, p);
        return TipResult.Shown;
    }

    /// <summary>Runs before the hint window draws its patch.</summary>
    protected virtual void BeforeHint() { }

    public virtual void OnButtonSetting()
    {
        AudioManager.Instance.Play("btn_click");
        var pause = UIManager.Instance?.OpenWindow<UIPopPause>();
        if (pause == null) { Log.Error($"{GetType().Name}: no pause window"); return; }
        pause.transform.SetAsLastSibling();
        pause.Init(Close);
    }

    public void Close()
    {
        var gm = Gm;
        if (gm != null)
        {
            gm.GameExit();
            gm.diffPosHbLevel = 0;
            gm.isSerie = false;
        }
        WindowMotion.Exit(this);
    }

    public System.Collections.IEnumerator FlyTimerToAddTimer()
    {
        yield return new WaitForSeconds(1f);
        AudioManager.Instance.Play("addTimer");
        if (timerText != null) Tweens.ShakePosition(timerText.transform, 0.5f, 15f, 20, 90f);
        if (Gm != null) Gm.gameTimeLeft += 60;
    }
}
