/*
 * Holds the fixed sign-in rewards and a plain record of one day's reward. GameDaily.SignDaily only
 * counts the sign-in; its caller looks the reward up here by the new count.
 */
namespace Game.Daily
{
    /// <summary>The seven-step sign-in ladder: sign-in n grants entry n.</summary>
    public static class DailyConfig
    {
        /// <summary>
        /// The index is DailyDay - 1 after signing: the first sign-in reads entry 0 (500 gold), the
        /// seventh entry 6. Keep at least GameDaily.Steps entries, or the last sign-ins would index
        /// past the end.
        /// </summary>
        public static readonly List<ItemSlot> FirstRewards = new List<ItemSlot>
        {
            new ItemSlot(ItemType.GOLD, 0, 500),
            new ItemSlot(ItemType.GOLD, 0, 1000),
            new ItemSlot(ItemType.ITEM, 1001, 1),
            new ItemSlot(ItemType.GOLD, 0, 2000),
            new ItemSlot(ItemType.ITEM, 1001, 3),
            new ItemSlot(ItemType.GOLD, 0, 3000),
            new ItemSlot(ItemType.ITEM, 1001, 8),
        };

        // a second ladder kept with the table; nothing reads it
        public static readonly List<ItemSlot> OtherRewards = new List<ItemSlot>
        {
            new ItemSlot(ItemType.ITEM, 1001, 3),
            new ItemSlot(ItemType.DIAMOND, 0, 20),
            new ItemSlot(ItemType.DIAMOND, 0, 30),
            new ItemSlot(ItemType.DIAMOND, 0, 50),
            new ItemSlot(ItemType.ITEM, 1001, 5),
            new ItemSlot(ItemType.DIAMOND, 0, 100),
            new ItemSlot(ItemType.DIAMOND, 0, 200),
        };
    }

    [Serializable]
    public class DailyItem
    {
        public int day;
        /// <summary>
        /// The constructor overwrites this default, even with null.
        /// </summary>
        public string rewardType = "diamond";
        public int rewardId;
        public int rewardAmount;

        public DailyItem(int day, string rewardType, int rewardId, int rewardAmount)
        {
            this.day = day;
            this.rewardType = rewardType;
            this.rewardId = rewardId;
            this.rewardAmount = rewardAmount;
        }
    }
}
