using Game.Quest;
using Game.Daily;
using Tavelo.Engine;
using TovEvents;

/// <summary>The quest board: today's daily quests with their progress, a way to each task and the claim of its reward.</summary>
public partial class UIPopQuest : Component
{
    public List<QuestData> questList = new List<QuestData>();
    public RecycleList loopScrollRect;
    public int _lastQuestCount;

    protected override void OnEnable() => GlobalEvent.Addlistener(GameEvents.OnQuestRefresh, Refresh);

    protected override void OnDisable() => GlobalEvent.Removelistener(GameEvents.OnQuestRefresh, Refresh);

    public void Init()
    {
        AudioManager.Instance.Play("btn_open");
        // a new sign-in day clears the day's statistics the daily quests count
        GameDaily.Prepare();
        QuestManager.Instance.Init();
        transform.SetAsLastSibling();
        WindowMotion.Enter(this);
        Refresh();
        if (gameObject.activeInHierarchy) StartCoroutine(LogRows());
    }

    // where each row in sight and its action sit, once the board has popped in (the window tests tap there)
    System.Collections.IEnumerator LogRows()
    {
        yield return new WaitForSeconds(0.8f);
        foreach (var row in GetComponentsInChildren<CellQuestBar>(false))
            if (row.questData != null && row.gameObject.activeInHierarchy)
                Log.Info($"CellQuestBar: quest {row.questData.id} {row.questData.questState} " + ButtonPlaces.Describe(row, "goto", "get", "hasGet"));
        Log.Info("UIPopQuest: buttons ready " + ButtonPlaces.Describe(this, "close"));
    }

    public void Refresh()
    {
        QuestManager.Instance.RefreshQuestState();
        RefreshPage();
        GlobalEvent.Dispatcher(GameEvents.OnRefreshQuestRedPoint);
    }

    public void RefreshPage()
    {
        questList.Clear();
        foreach (var quest in QuestManager.Instance.GetQuests().Values)
            if (quest.type == QuestType.Daily && (quest.alwaysDisplay || quest.questState != QuestState.Locked))
                questList.Add(quest);
        if (loopScrollRect == null) { Log.Warning("UIPopQuest: no list to show the quests in"); return; }
        loopScrollRect.objectsToFill = questList.ToArray();
        if (questList.Count == _lastQuestCount)
        {
            loopScrollRect.RefreshCells();
            return;
        }
        _lastQuestCount = questList.Count;
        loopScrollRect.ClearCells();
        loopScrollRect.totalCount = questList.Count;
        loopScrollRect.RefillCells();
    }

    public void Close()
    {
        AudioManager.Instance.Play("btn_close");
        WindowMotion.Exit(this);
    }
}
