using Battle.Data;
using Tavelo.Engine;
using TovUtils;
using TovUtils.EasyCSV;

namespace Game.Quest
{
    /// <summary>
    /// Keeps a saved state for every quest of the quest table and builds the screens' view of them. Daily quests
    /// are a draw of at most five renewed every 24 h, video quests all of them renewed every 72 h.
    /// </summary>
    public class QuestManager : Singleton<QuestManager>
    {
        public const string SAVE_TAG = "quest";
        public const int DailyChooseCount = 5;
        public const long VideoRenewMs = 3 * TimeStamp.MillisecondPerDay;

        public QuestSave saveData = new QuestSave();
        public readonly Dictionary<int, QuestData> questDic = new Dictionary<int, QuestData>();

        static List<CSVQuest> Table => ConfigManager.QuestList ?? new List<CSVQuest>();

        public void Init()
        {
            LoadData();
            // a fresh draw is kept at once, so the day's quests stay the same each time the board opens
            if (GenereateQuestData()) SaveData();
            RefreshQuestState();
        }

        public void LoadData() => SaveManager.Instance.Load(SAVE_TAG, ref saveData);

        public void SaveData() => SaveManager.Instance.Save(SAVE_TAG, saveData);

        /// <summary>Renews the daily draw after 24 h and the video quests after 72 h; true when either was renewed.</summary>
        public bool GenereateQuestData()
        {
            long now = TimeStamp.Now;
            var save = saveData;
            bool dailyValid = StillValid(save.DailyQuestTimeStamp, now, TimeStamp.MillisecondPerDay);
            bool videoValid = StillValid(save.VideoQuestTimeStamp, now, VideoRenewMs);

            var daily = new List<int>();
            var video = new List<int>();
            foreach (var quest in Table)
            {
                if (quest == null) continue;
                if (quest.type == QuestType.Video)
                {
                    video.Add(quest.id);
                    if (!videoValid) save.SetQuestState(quest.id, QuestState.Locked);
                }
                else if (quest.type == QuestType.Daily)
                {
                    daily.Add(quest.id);
                    if (!dailyValid) save.SetQuestState(quest.id, QuestState.Locked);
                }
            }

            if (!dailyValid)
            {
                save.DailyQuestTimeStamp = now;
                save.DailyQuestChooseList = MyRandom.ListMult(daily, DailyChooseCount);
            }
            Offer(daily, save.DailyQuestChooseList ??= new List<int>());

            if (!videoValid)
            {
                save.VideoQuestTimeStamp = now;
                save.VideoQuestChooseList = new List<int>(video);
            }
            Offer(video, save.VideoQuestChooseList ??= new List<int>());
            return !dailyValid || !videoValid;
        }

        // a clock set back (negative age) keeps the choice
        static bool StillValid(long stamp, long now, long period) =>
            stamp != 0 && TimeStamp.Difference(now, stamp) < period;

        // Outside the choice a quest goes back to Locked, except a claimed one: its unlock list may hold, and
        // from Locked the refresh would offer it again and pay it twice before the next renewal.
        void Offer(List<int> ids, List<int> chosen)
        {
            foreach (int id in ids)
            {
                if (!chosen.Contains(id))
                {
                    if (saveData.GetQuestState(id) != QuestState.End) saveData.SetQuestState(id, QuestState.Locked);
                }
                else if (saveData.GetQuestState(id) == QuestState.Locked) saveData.SetQuestState(id, QuestState.Unlocked);
            }
        }

        /// <summary>Advances every quest as far as its conditions allow and rebuilds the view, in table order.</summary>
        public void RefreshQuestState()
        {
            questDic.Clear();
            foreach (var record in Table)
            {
                if (record == null) continue;
                var data = new QuestData(record);
                var state = saveData.GetQuestState(record.id);
                if (state == QuestState.Locked)
                {
                    if (data.unlock.Count == 0 || GameUtils.CheckConditions(data.unlock))
                    {
                        state = QuestState.Unlocked;
                        saveData.SetQuestState(record.id, state);
                    }
                }
                if (state == QuestState.Unlocked && GameUtils.CheckConditions(data.conditions))
                {
                    state = QuestState.Done;
                    saveData.SetQuestState(record.id, state);
                }
                if (state == QuestState.Done && data.autoEnd)
                {
                    state = QuestState.End;
                    saveData.SetQuestState(record.id, state);
                }
                data.questState = state;
                if (!questDic.TryAdd(record.id, data)) Log.Warning($"QuestManager: quest {record.id} is twice in the table; the first is kept");
            }
        }

        public Dictionary<int, QuestData> GetQuests(bool forceRefresh = false)
        {
            if (forceRefresh) RefreshQuestState();
            return questDic;
        }

        public QuestState GetQuestState(int id) => saveData.GetQuestState(id);

        public QuestData GetQuestData(int id) => questDic.TryGetValue(id, out var data) ? data : null;

        public bool AddQuest(int id)
        {
            if (ConfigManager.GetQuest(id) == null) return false;
            if (saveData.GetQuestState(id) == QuestState.Locked)
            {
                saveData.SetQuestState(id, QuestState.Unlocked);
                return true;
            }
            Log.Warning(string.Format("任务ID:{0}必须是 Locked 状态 才能 Unlocked", id));
            return false;
        }

        public bool DoneQuest(int id)
        {
            if (saveData.GetQuestState(id) == QuestState.Unlocked)
            {
                saveData.SetQuestState(id, QuestState.Done);
                return true;
            }
            Log.Warning(string.Format("任务ID:{0}必须是 Unlocked 状态 才能 Done  ", id));
            return false;
        }

        public bool CompleteQuest(int id)
        {
            if (saveData.GetQuestState(id) == QuestState.Done)
            {
                saveData.SetQuestState(id, QuestState.End);
                return true;
            }
            Log.Warning(string.Format("任务ID:{0}必须是 Done 状态 才能 End ", id));
            return false;
        }

        /// <summary>The quests whose unlock list starts with a quest condition on this quest id, in table order.</summary>
        public List<CSVQuest> GetQuestLinkToOthers(int questId)
        {
            var result = new List<CSVQuest>();
            foreach (var quest in Table)
            {
                if (quest?.unlock == null || quest.unlock.Count == 0) continue;
                var first = quest.unlock[0];
                if (first?.property == null || !first.property.Contains("quest", StringComparison.Ordinal)) continue;
                if (first.GetExtraId() == questId) result.Add(quest);
            }
            return result;
        }

        /// <summary>Daily quests done and not yet claimed, from the last refresh: the home screen's red point.</summary>
        public int DailyQuestsWaiting()
        {
            int n = 0;
            foreach (var q in questDic.Values)
                if (q.type == QuestType.Daily && q.questState == QuestState.Done) n++;
            return n;
        }
    }
}
