/*
 * Draws one quest as a row of the board and carries out what its action button asks. The list
 * hands data to ScrollCellContent, Init fills the row and keeps the quest, and OnButtonDown later
 * acts on that kept quest. Claiming ends the quest in QuestManager before any reward is credited,
 * then leaves the crediting to the reward window. The row does not redraw itself afterwards: it
 * raises OnQuestRefresh and the open board refreshes its rows.
 */
using TovUtils;
using Game.Quest;
using Tavelo.Engine;
using TovEvents;
using TovUtils.I18n;

/// <summary>One quest on the board: its text, a progress bar and the goto / get / claimed face.</summary>
public partial class CellQuestBar : Component, IRecycleCell
{
    /// <summary>
    /// Positions of the faces under buttonState, in the order the layout adds them; change both
    /// together or the wrong button shows.
    /// </summary>
    public const int FaceGoto = 0, FaceGet = 1, FaceHasGet = 2;

    public Text questName;
    public Image questIcon;
    public Text progressText;
    public Node cellRoot;
    public Text questInfo;
    public Node cell;
    public Image progressBar;
    public UISwitchChild buttonState;
    public QuestData questData;

    public void ScrollCellContent(object item)
    {
        if (item is QuestData quest) { Init(quest); return; }
        Log.Warning($"CellQuestBar: row data {item} is not a quest");
        // With no quest kept, OnButtonDown does nothing, so the row cannot act on the quest it
        // showed before.
        questData = null;
        cell?.SetActive(false);
    }

    public void Init(QuestData quest)
    {
        questData = quest;
        if (questInfo != null)
            questInfo.text = I18N.Instance.GetValue("QuestText", quest.id, "description", quest.description);
        cell?.SetActive(true);

        var (current, total) = GameUtils.GetConditionsProgress(quest.conditions, false);
        // Progress past the goal is cut to it: 7 of 5 reads "5/5". The float cast below keeps 3 of
        // 5 at 0.6 instead of an integer 0.
        int shown = Math.Min(current, total);
        if (progressBar != null) progressBar.fillAmount = Math.Clamp(shown / (float)total, 0f, 1f);
        if (progressText != null) progressText.text = Math.Max(0, shown) + "/" + total;

        if (buttonState == null) return;
        // The board lists a locked quest only when alwaysDisplay is set; it then shows text and
        // progress without a button. Rows are reused, so the other states must switch the button
        // on again.
        if (quest.questState == QuestState.Locked)
        {
            buttonState.gameObject.SetActive(false);
            return;
        }
        buttonState.gameObject.SetActive(true);
        buttonState.index = quest.questState switch
        {
            QuestState.Done => FaceGet,
            QuestState.End => FaceHasGet,
            _ => FaceGoto,
        };
    }

    public void OnButtonDown(string type)
    {
        if (questData == null) return;
        switch (type)
        {
            case "goto":
                GameUtils.DoQuestActionTo(questData.navigation);
                break;
            case "get":
                Claim();
                break;
            case "hasGet":
                AudioManager.Instance.Play("btn_click");
                break;
        }
    }

    /// <summary>
    /// Ends the quest and credits its reward in the same frame, so the one write of the store at the frame's end
    /// holds both: a second press, a reopened board or a restart finds the quest ended and the reward kept.
    /// </summary>
    void Claim()
    {
        var manager = QuestManager.Instance;
        // A refusal stops here, before anything is credited or saved.
        if (!manager.CompleteQuest(questData.id))
        {
            AudioManager.Instance.Play("btn_error");
            PlayMessage.Show(Words.Get("rewards_quest_error", "DATA ERROR , TRY NEXT"), 1f);
            return;
        }
        AudioManager.Instance.Play("btn_click");
        var rewards = new ItemSlotList(questData.rewards ?? Array.Empty<ItemSlot>());
        rewards.Trim();
        if (rewards.Count == 0)
        {
            manager.SaveData();
            GlobalEvent.Dispatcher(GameEvents.OnQuestRefresh);
            return;
        }
        GameStats.AddValue("complete_all_game");
        manager.SaveData();
        GameStats.Save();

        // Read now because the callback refreshes the board before the coins fly, and this row may
        // by then have changed.
        var from = transform.position;
        var window = UIManager.Instance?.OpenWindow<UIPopGetItem>();
        if (window == null)
        {
            Log.Error("CellQuestBar: the reward window cannot be opened; the reward is credited without it");
            GameSave.Data.AddItem(rewards);
            GameSave.Save();
            GlobalEvent.Dispatcher(GameEvents.OnQuestRefresh);
            GlobalEvent.Dispatcher(GlobalEvents.Coin_Refresh);
            return;
        }
        // The window credits on opening, so the callback only refreshes and animates. With 50
        // gold, 50 is added at once and "video" adds 50 more.
        window.Init(rewards, () =>
        {
            GlobalEvent.Dispatcher(GameEvents.OnQuestRefresh);
            RewardOffer.FlyCoins(from);
        }, addToGameSave: true, doubleButton: true);
    }
}
