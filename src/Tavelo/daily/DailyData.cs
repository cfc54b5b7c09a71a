/*
 * Keeps the daily state that survives between sessions. GameDaily holds the live instance, loads
 * and saves it under SAVE_TAG, and resets its per-day flags when a new day begins.
 */
namespace Game.Daily
{
    /// <summary>The saved sign-in record; only the sign-in count, the last day change and two flags drive signing.</summary>
    [Serializable]
    public class DailyData
    {
        /// <summary>
        /// GameDaily.CheckDailyData clears a record whose version differs, so changing this number
        /// restarts the players' sign-in ladder.
        /// </summary>
        public const int VERSION = 0;
        public const string SAVE_TAG = "daily";

        public int version;
        /// <summary>
        /// Sign-ins made so far, 0 to 7 through SignDaily; a day change leaves it alone.
        /// </summary>
        public int dailyDay;
        public long dataInitalDay;
        public bool hasDailySigned;
        public bool hasPopTreasureTips;
        public bool hasGetSkinExperience;
        public bool hasPop;
        public bool isClosePop;
        public int todayKillEnemy;
        public bool isRefreshPrize = true;
        public int freeGoldCount = 8;
        public List<ItemSlot> dailyItemSlots;
        public int todayWinCount;
        public bool isRefreshTrySkin = true;
        public int trySkinCloseCount;
        public bool isConatellationWatchAd = true;
        public bool isMythWatchAd = true;
        public bool isExileWatchAd = true;

        public void ClearAll()
        {
            todayWinCount = 0;
            todayKillEnemy = 0;
            version = 0;
            dailyDay = 0;
            // Day 0 lies before today, so the check that follows in CheckDailyData starts a new
            // day from 05:00 on.
            dataInitalDay = 0;
            hasDailySigned = false;
            hasPopTreasureTips = false;
            hasGetSkinExperience = false;
            hasPop = false;
            isClosePop = false;
            isRefreshPrize = true;
            freeGoldCount = 8;
            isConatellationWatchAd = true;
            isMythWatchAd = true;
            isExileWatchAd = true;
        }
    }
}
