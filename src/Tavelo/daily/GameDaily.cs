using Tavelo.Engine;
using TovUtils;

namespace Game.Daily
{
    /// <summary>
    /// The seven-step sign-in on the live record <see cref="Data"/>: one sign-in per day, a day beginning at
    /// 05:00 local time, seven in all. Time comes from the game's clock.
    /// </summary>
    public class GameDaily : DailyData
    {
        public const int Steps = 7;
        public const int DayStartHour = 5;

        public static DailyData Data = new DailyData();

        public static int DailyDay { get => Data.dailyDay; set => Data.dailyDay = value; }
        public static long DataInitalDay { get => Data.dataInitalDay; set => Data.dataInitalDay = value; }
        public static bool HasDailySigned { get => Data.hasDailySigned; set => Data.hasDailySigned = value; }
        public static bool HasPop { get => Data.hasPop; set => Data.hasPop = value; }
        public static bool IsClosePop { get => Data.isClosePop; set => Data.isClosePop = value; }
        public static bool isTrySkin { get => Data.isRefreshTrySkin; set => Data.isRefreshTrySkin = value; }
        public static int tryCloseCount { get => Data.trySkinCloseCount; set => Data.trySkinCloseCount = value; }

        public static void Init() { }

        public static void Load()
        {
            var data = Data;
            SaveManager.Instance.Load(SAVE_TAG, ref data);
            Data = data ?? new DailyData();
        }

        public static void Save() => SaveManager.Instance.Save(SAVE_TAG, Data);

        /// <summary>The local calendar day number: whole days from 1970-01-01 to the game clock's now.</summary>
        public static long GetCurrentDay() => TimeStamp.Days;

        /// <summary>
        /// Loads the record and applies any day change, so the board opens on today's state. A day change is kept
        /// at once with the statistics it reset: otherwise the next start would see the same change again and wipe
        /// the day's progress made since.
        /// </summary>
        public static bool Prepare()
        {
            Load();
            if (!CheckDailyData()) return false;
            Save();
            GameStats.Save();
            return true;
        }

        /// <summary>Version check and day change; true when a new day began. Saves nothing.</summary>
        public static bool CheckDailyData()
        {
            long today = GetCurrentDay();
            int hour = Clock.Now.Hour;
            if (Data.version != VERSION)
            {
                Log.Warning($"GameDaily: sign-in record version {Data.version} is not {VERSION}; the sign-in starts again");
                Data.ClearAll();
                Data.version = VERSION;
            }
            // before 05:00 the previous day goes on; a clock set back never makes a new day
            if (hour < DayStartHour || DataInitalDay >= today) return false;

            DataInitalDay = today;
            Data.hasPopTreasureTips = false;
            Data.hasGetSkinExperience = false;
            HasDailySigned = false;
            IsClosePop = false;
            isTrySkin = true;
            tryCloseCount = 0;
            Data.isRefreshPrize = true;
            Data.isMythWatchAd = true;
            Data.isExileWatchAd = true;
            GameStats.ResetDailyValues();
            return true;
        }

        public static bool CanDailySign() => !HasDailySigned && DailyDay < Steps;

        /// <summary>Counts one sign-in; the caller grants <see cref="DailyConfig.FirstRewards"/>[DailyDay − 1] and saves.</summary>
        public static bool SignDaily()
        {
            if (!CanDailySign()) return false;
            DailyDay += 1;
            HasDailySigned = true;
            return true;
        }

        public static bool CanPopDailyBoard() => !HasDailySigned && !HasPop;
    }
}
