/*
 * Carries one quest's table values and state to the screens. QuestManager.RefreshQuestState makes
 * one for each record, advances the saved state and writes the result to questState. The object is
 * a snapshot: AddQuest, DoneQuest and CompleteQuest change only the saved state, which shows here
 * after the next refresh.
 */
using Battle.Data;
using TovUtils.EasyCSV;

namespace Game.Quest
{
    /// <summary>The view of one quest for the screens: its table record and the state after the last refresh.</summary>
    public class QuestData
    {
        public int id;
        public string name = string.Empty;
        public string icon = string.Empty;
        public string navigation = string.Empty;
        public bool alwaysDisplay;
        public bool autoEnd;
        public QuestType type = QuestType.Normal;
        public ConditionList unlock = new ConditionList();
        public ConditionList conditions = new ConditionList();
        public string description = string.Empty;
        public ItemSlot[] rewards = Array.Empty<ItemSlot>();
        public QuestState questState = QuestState.Unlocked;

        public QuestData() { }

        // lists and rewards are the table's own, not copies
        public QuestData(CSVQuest record)
        {
            id = record.id;
            name = record.name ?? string.Empty;
            icon = record.icon ?? string.Empty;
            navigation = record.navigation ?? string.Empty;
            alwaysDisplay = record.alwaysDisplay;
            autoEnd = record.autoEnd;
            type = record.type;
            // A missing list becomes an empty one, so the refresh can read Count without a null
            // check; an empty unlock list lets a Locked quest become Unlocked.
            unlock = record.unlock ?? new ConditionList();
            conditions = record.conditions ?? new ConditionList();
            description = record.description ?? string.Empty;
            rewards = record.rewards ?? Array.Empty<ItemSlot>();
        }
    }
}
