using Tavelo.Engine;
using TovEvents;
using TovUtils;
using UI.Home;

/// <summary>
/// The home window: four tabs (the three modes at the player's next level, and the album), a start
/// button, and side buttons to the daily board, the online reward, the quest board and the settings.
/// Also holds the album and picture last chosen, shared with the series and mode selection windows.
/// </summary>
public partial class UIHome : Component
{
    /// <summary>The album last chosen.</summary>
    public static int curSelectPhotoId;
    /// <summary>The picture last chosen; its last four digits are its place among its kind's series levels.</summary>
    public static int curSelectSerieId;

    public UIHomeTabGroup tabGroup;
    public Image questRedPoint;
    public Image bg;
    public List<Sprite> bgs = new();
    public UISwitchChild panelRoot;
    public int curIndex;

    protected override void Awake()
    {
        if (tabGroup != null) tabGroup.onTabChange.AddListener(OnTabChange);
        if (panelRoot != null)
            foreach (var panel in panelRoot.GetComponentsInChildren<BasePanel>(true)) panel.Bind(this);
    }

    bool entered;

    protected override void Start()
    {
        AudioManager.Instance.PlayBGM("main", 0.6f, false);
        // opened on a tab before its first frame (the album, from a quest): that tab stays
        if (!entered) Init("difference");
    }

    protected override void OnEnable()
    {
        GlobalEvent.Addlistener(GameEvents.OnpanelRefresh, RefreshPanel);
        GlobalEvent.Addlistener(GameEvents.OnRefreshQuestRedPoint, RefreshQuestRedPoint);
    }

    protected override void OnDisable()
    {
        GlobalEvent.Removelistener(GameEvents.OnpanelRefresh, RefreshPanel);
        GlobalEvent.Removelistener(GameEvents.OnRefreshQuestRedPoint, RefreshQuestRedPoint);
    }

    /// <summary>Enters the home screen on the tab named by type: "difference", "something", "puzzle" or "challenge" (the album).</summary>
    public void Init(string type)
    {
        bool first = !entered;
        entered = true;
        WindowMotion.Enter(this);
        // a lost level stopped the music; home is not played in silence
        if (!first && string.IsNullOrEmpty(AudioManager.Instance.curMusicName)) AudioManager.Instance.PlayBGM("main", 0.6f, false);
        transform.SetAsLastSibling();
        tabGroup?.Init();
        int index = type switch
        {
            "difference" => 0,
            "something" => 1,
            "puzzle" => 2,
            "challenge" => 3,
            _ => -1,
        };
        // an unknown word keeps the current tab; a window never shown yet draws its first one
        if (index < 0 && first) index = tabGroup?.curIndex ?? 0;
        if (index >= 0) tabGroup?.ForceToggle(index);
        RefreshQuestRedPoint();
        ButtonPlaces.LogWhenShown(this, 0.3f, "sign", "task", "start");
    }

    public void OnTabChange(int index)
    {
        curIndex = index;
        Log.Info("UIHome: tab " + index);
        if (index >= 0 && index <= 3 && panelRoot != null) panelRoot.index = index == 3 ? 1 : 0;
        if (bg != null && index >= 0 && index < bgs.Count && bgs[index] != null) bg.sprite = bgs[index];
        ActivePanel()?.Init(index);
    }

    public void RefreshPanel() => ActivePanel()?.Init(curIndex);

    BasePanel ActivePanel()
    {
        var child = panelRoot?.GetCurrentChild();
        return child != null && child.activeSelf ? child.GetComponent<BasePanel>() : null;
    }

    /// <summary>The red point on the quest button: shown while a daily quest waits to be claimed.</summary>
    public void RefreshQuestRedPoint()
    {
        if (questRedPoint == null) return;
        int waiting = (DailyQuestsWaiting ?? QuestsWaiting)();
        questRedPoint.gameObject.SetActive(waiting > 0);
        Log.Info("UIHome: quests waiting " + waiting);
    }

    /// <summary>How many daily quests wait to be claimed; null counts them in the quest record.</summary>
    public static Func<int> DailyQuestsWaiting;

    /// <summary>Loads, renews and refreshes the quests, then counts the daily ones done and not yet claimed.</summary>
    public static int QuestsWaiting()
    {
        var quests = Game.Quest.QuestManager.Instance;
        quests.Init();
        return quests.DailyQuestsWaiting();
    }

    /// <summary>The start button: plays the current mode tab's next level.</summary>
    public void OnButtonClick()
    {
        AudioManager.Instance.Play("round_start", 0.6f);
        var save = GameSave.Data;
        var (mode, level) = curIndex switch
        {
            0 => (ModeType.Differe, save.diffTotalLeve),
            1 => (ModeType.Something, save.somethTotalLeve),
            2 => (ModeType.Puzzle, save.puzzleTotalLeve),
            _ => (ModeType.None, 0),
        };
        // the album tab starts its pictures through the mode selection
        if (mode == ModeType.None) return;
        if (GameManager.Instance != null) GameManager.Instance.isSerie = false;
        if (ModeScreens.Open(mode, level) != null) WindowMotion.Exit(this);
    }

    public void OnButtonSetting()
    {
        AudioManager.Instance.Play("btn_click");
        var setting = UIManager.Instance?.OpenWindow<UIPopSetting>();
        if (setting == null) { Log.Error("UIHome: no settings window"); return; }
        setting.transform.SetAsLastSibling();
        setting.Init();
    }

    /// <summary>The side buttons "sign", "prop", "task" and "activity".</summary>
    public void OnButtonDown(string type)
    {
        AudioManager.Instance.Play("btn_click");
        switch (type)
        {
            case "sign":
                var daily = UIManager.Instance?.OpenWindow<UIDailyBoard>();
                if (daily == null) { Log.Warning("UIHome: the daily board cannot be opened"); break; }
                daily.Init();
                break;
            case "prop":
                if (GameSave.Data.isOpenButton)
                {
                    var online = UIManager.Instance?.OpenWindow<UIOnlineReward>();
                    if (online == null) { Log.Warning("UIHome: the online reward window cannot be opened"); break; }
                    online.transform.SetAsLastSibling();
                    online.Init(null);
                }
                else PlayMessage.Show(Words.Get("home_not_ready", "时间未到"), 1f);
                break;
            case "task":
                var quests = UIManager.Instance?.OpenWindow<UIPopQuest>();
                if (quests == null) { Log.Warning("UIHome: the quest board cannot be opened"); break; }
                quests.Init();
                break;
            case "activity":
                PlayMessage.Show(Words.Get("home_not_open", "功能未开启"), 1f);
                break;
        }
    }

}

/// <summary>The way back to the home window from a level (the pause window and the result).</summary>
public static class HomeScreen
{
    public static UIHome Open(string tab = "difference")
    {
        var home = UIManager.Instance?.OpenWindow<UIHome>();
        if (home == null) { Log.Error("HomeScreen: no home window"); return null; }
        home.Init(tab);
        return home;
    }
}
