using Tavelo.Engine;
using TovEvents;
using TovUtils;

/// <summary>
/// Asks in which mode to play the album picture last chosen: three tabs, the picture, and a start
/// button that plays the picture as a series level (or the "cleared" face when the mode is passed).
/// </summary>
public partial class UIModeSelect : Component
{
    public UIModeSelectTab tabGroup;
    /// <summary>Child 0 the start button, child 1 the face of a mode already passed.</summary>
    public UISwitchChild uISwitchChild;
    public Image icon;
    public int curIndex;
    public List<ModeType> modeTypeList;

    protected override void Awake()
    {
        if (tabGroup != null) tabGroup.onTabChange.AddListener(OnTabChange);
    }

    protected override void OnEnable() => GlobalEvent.Addlistener(GameEvents.OnModeSelectRefresh, Refresh);
    protected override void OnDisable() => GlobalEvent.Removelistener(GameEvents.OnModeSelectRefresh, Refresh);

    public void Init(string type, List<ModeType> modeTypeList, Sprite sp)
    {
        WindowMotion.Enter(this);
        transform.SetAsLastSibling();
        this.modeTypeList = modeTypeList;
        if (GameManager.Instance != null) GameManager.Instance.isSerie = true;
        tabGroup?.Init();
        if (icon != null && sp != null) icon.sprite = sp;
        int index = type switch { "difference" => 0, "something" => 1, "puzzle" => 2, _ => -1 };
        if (index < 0) return;
        tabGroup?.ForceToggle(index);
    }

    public void OnTabChange(int index)
    {
        curIndex = index;
        RefreshButton();
    }

    public void Refresh() => RefreshButton();

    /// <summary>The cleared face for a mode in the picture's pass record, the start button otherwise.</summary>
    public void RefreshButton()
    {
        var record = GameSave.Data.SeriesGroup?.GetPassRecord(UIHome.curSelectSerieId);
        Log.Info("UIModeSelect: tab " + curIndex);
        if (uISwitchChild == null) return;
        // an empty record shows the start button too: a face left from another picture would be wrong
        bool passed = record != null && record.Contains((ModeType)(curIndex + 2));
        uISwitchChild.index = passed ? 1 : 0;
        if (gameObject.activeInHierarchy) Invoke(nameof(LogPlaces), 0.5f);
    }

    // once the pop-in has settled
    public void LogPlaces()
    {
        if (uISwitchChild != null) CellSeriesCard.LogPlace(this, "mode " + curIndex, uISwitchChild.GetCurrentChild());
        if (tabGroup == null) return;
        for (int i = 0; i < tabGroup.transform.childCount; i++) CellSeriesCard.LogPlace(this, "tab " + i, tabGroup.transform.GetChild(i));
    }

    public void OnButtonStart()
    {
        AudioManager.Instance.Play("round_start");
        var gm = GameManager.Instance;
        if (gm != null) gm.isSerie = true;
        var save = GameSave.Data;
        var (mode, level) = curIndex switch
        {
            0 => (ModeType.Differe, save.diffSerieLevel),
            1 => (ModeType.Something, save.somethSerieLevel),
            _ => (ModeType.Puzzle, save.puzzleSerieLevel),
        };
        if (ModeScreens.Open(mode, level) == null) return;
        // the level runs in front; the album windows wait behind it without ending the series play
        WindowMotion.Exit(this);
        var series = UIManager.Instance?.GetComponentInChildren<UIPhotoSeries>();
        if (series != null) WindowMotion.Exit(series);
        var home = UIManager.Instance?.GetComponentInChildren<UIHome>();
        if (home != null) WindowMotion.Exit(home);
    }

    /// <summary>The button of a mode already passed.</summary>
    public void OnButtonClick() => PlayMessage.Show(Words.Get("home_cleared", "已通关"), 1f);

    public void Close()
    {
        AudioManager.Instance.Play("btn_close");
        WindowMotion.Exit(this);
        if (GameManager.Instance != null) GameManager.Instance.isSerie = false;
    }
}
