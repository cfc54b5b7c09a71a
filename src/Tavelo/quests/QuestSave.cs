/*
 * Keeps quest progress as a dictionary from quest id to state, beside the renewal stamps and
 * chosen ids of the daily and video quests. Its methods tolerate a null dictionary, and an id
 * without an entry reads as Locked.
 */
using Tavelo.Engine;

namespace Game.Quest
{
    [Serializable] public class QuestStateDic : SerializableDictionary<int, QuestState> { }

    /// <summary>The saved quest record: a state per quest id and the last daily and video renewals.</summary>
    [Serializable]
    public class QuestSave
    {
        public QuestStateDic questStates = new QuestStateDic();
        public long DailyQuestTimeStamp;
        public List<int> DailyQuestChooseList = new List<int>();
        public long VideoQuestTimeStamp;
        public List<int> VideoQuestChooseList = new List<int>();

        public QuestState GetQuestState(int questId) =>
            questStates != null && questStates.TryGetValue(questId, out var state) ? state : QuestState.Locked;

        /// <summary>
        /// The first write for an id stores the given state; later writes replace it, except that
        /// Locked removes the entry. With quest 7 at Done, setting Locked deletes it, and
        /// GetQuestState(7) then answers Locked by its fallback.
        /// </summary>
        public void SetQuestState(int questId, QuestState questState)
        {
            questStates ??= new QuestStateDic();
            if (!questStates.ContainsKey(questId))
            {
                questStates[questId] = questState;
                return;
            }
            if (questState != QuestState.Locked)
            {
                questStates[questId] = questState;
                return;
            }
            Log.Info(questId + "被移除存档");
            questStates.Remove(questId);
        }

        public bool RemoveQuest(int questId) => questStates != null && questStates.Remove(questId);
    }
}
