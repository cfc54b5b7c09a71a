namespace Game.Quest
{
    /// <summary>A quest's life: offered, conditions met (reward waiting), claimed. Stored as its number.</summary>
    public enum QuestState
    {
        Locked = 0,
        Unlocked = 1,
        Done = 2,
        End = 3,
    }

    /// <summary>Only Daily and Video quests are renewed periodically; every type shares the states.</summary>
    public enum QuestType
    {
        Normal = 0,
        Daily = 1,
        MainLine = 2,
        Achievement = 3,
        Video = 4,
        Grade = 5,
    }

    // Plain records kept with the quest types; quest rewards are item slots, not these.
    [Serializable]
    public class Quest
    {
        public QuestState state = QuestState.Unlocked;
        public int id;
        public int step;

        public Quest(int id, int step = 0)
        {
            this.id = id;
            this.step = step;
        }
    }

    [Serializable]
    public class QuestReward
    {
        public const string TYPE_GOLD = "gold";
        public const string TYPE_DIAMOND = "diamond";
        public const string TYPE_ENERGY = "energy";
        public const string TYPE_ITEM = "item";
        public const string TYPE_SKIN = "skin";

        public string type;
        public int id;
        public float amount = 1;

        public QuestReward(string type = "", int id = 0, float amount = 0)
        {
            this.type = type;
            this.id = id;
            this.amount = amount;
        }
    }
}
