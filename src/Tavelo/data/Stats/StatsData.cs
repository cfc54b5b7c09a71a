/*
 * Records integers by name in three dictionaries that differ only in when they are cleared.
 * SetValue applies one value to all three, and each merges it with its own current number, so the
 * scopes can drift apart. GameStats holds the single instance and forwards to it; recording
 * changes memory only, until GameStats.Save is called. All three scopes are stored, so each lasts
 * until its own reset, and the caller decides when that is.
 */
using Tavelo.Engine;

/// <summary>Named integer statistics in three scopes: all time, since the last day change, this run of play.</summary>
[Serializable]
public class StatsData
{
    /// <summary>
    /// SaveManager stores the record under this tag plus the type's full name, "statsStatsData", so
    /// renaming the class changes the key as well.
    /// </summary>
    public const string SAVE_TAG = "stats";

    public enum RecordType { Replace = 0, MaxValue = 1, MinValue = 2, Summation = 3 }

    [Serializable]
    public class ValueDic : SerializableDictionary<string, int> { }

    [SerializeField] ValueDic persistValues = new();
    [SerializeField] ValueDic dailyValues = new();
    [SerializeField] ValueDic gameValues = new();

    public void RecordValueTo(ValueDic dic, string statsKey, int replaceValue, RecordType type)
    {
        if (statsKey == null) { Log.Warning("StatsData: statistic without a key ignored"); return; }
        // The first value is stored as it is, whatever the type. A minimum therefore starts from
        // the first result, say 40, and not from 0, which no later positive value could beat.
        if (!dic.TryGetValue(statsKey, out int current)) { dic[statsKey] = replaceValue; return; }
        // With 5 stored and 3 recorded, the results are 3 for Replace, 5 for MaxValue, 3 for
        // MinValue and 8 for Summation. The last arm also takes any undefined enum number, and its
        // sum wraps past the ends of int without throwing.
        dic[statsKey] = type switch
        {
            RecordType.Replace => replaceValue,
            RecordType.MaxValue => Math.Max(current, replaceValue),
            RecordType.MinValue => Math.Min(current, replaceValue),
            _ => unchecked(current + replaceValue),
        };
    }

    /// <summary>
    /// With 90 stored for all time, 40 for the day and nothing for the game, recording 60 as a
    /// maximum leaves 90, 60 and 60.
    /// </summary>
    public void SetValue(string gameStatsKey, int value, RecordType type = RecordType.MaxValue)
    {
        RecordValueTo(persistValues, gameStatsKey, value, type);
        RecordValueTo(dailyValues, gameStatsKey, value, type);
        RecordValueTo(gameValues, gameStatsKey, value, type);
    }

    public void AddValue(string gameStatsKey, int addValue = 1) => SetValue(gameStatsKey, addValue, RecordType.Summation);

    public int GetPersitsValue(string statsKey) => Read(persistValues, statsKey);
    public int GetDailyValue(string statsKey) => Read(dailyValues, statsKey);
    public int GameBattleValue(string statsKey) => Read(gameValues, statsKey);

    public void ResetPersitsValue() => persistValues.Clear();
    public void ResetDailyValues() => dailyValues.Clear();
    public void ResetGameValues() => gameValues.Clear();

    /// <summary>
    /// A missing statistic reads as 0, the same as one recorded as 0.
    /// </summary>
    static int Read(ValueDic dic, string key) => key != null && dic.TryGetValue(key, out int v) ? v : 0;
}

/// <summary>The one statistics record of the run.</summary>
public static class GameStats
{
    static StatsData _stats = new();

    /// <summary>
    /// Fetch this anew after Load or Reset: both can replace the object, and a reference kept from
    /// before would go on recording into the old one.
    /// </summary>
    public static StatsData Data => _stats;

    /// <summary>Restores the stored record (called once per run with the player record, so counts outlive restarts).</summary>
    public static void Load() => SaveManager.Instance.Load(StatsData.SAVE_TAG, ref _stats);

    public static void Save() => SaveManager.Instance.Save(StatsData.SAVE_TAG, _stats);

    public static void SetMaxValue(string gameStatsKey, int value) => _stats.SetValue(gameStatsKey, value, StatsData.RecordType.MaxValue);
    public static void SetMinValue(string gameStatsKey, int value) => _stats.SetValue(gameStatsKey, value, StatsData.RecordType.MinValue);
    public static void AddValue(string gameStatsKey, int value = 1) => _stats.AddValue(gameStatsKey, value);
    public static int GetPersitsValue(string statsKey) => _stats.GetPersitsValue(statsKey);
    public static int GetDailyValue(string statsKey) => _stats.GetDailyValue(statsKey);
    public static int GameBattleValue(string statsKey) => _stats.GameBattleValue(statsKey);
    public static void ResetPersitsValue() => _stats.ResetPersitsValue();
    public static void ResetDailyValues() => _stats.ResetDailyValues();
    public static void ResetGameValues() => _stats.ResetGameValues();

    /// <summary>A fresh, empty record (tests and a new player).</summary>
    public static void Reset() => _stats = new StatsData();
}

/// <summary>
/// Names under which statistics are recorded. The text is the key in the stored dictionaries, so
/// changing it leaves earlier numbers behind under the old key. Some constants differ from their
/// text, such as endlessHighScore with "endless_score".
/// </summary>
public static class GameStatsKeys
{
    public const string completeGame = "complete_game";
    public const string challengeGame = "challenge_game";
    public const string userItem = "user_item";
    public const string completeAllGame = "complete_all_game";
    public const string winGame = "win_game";
    public const string resultBackHome = "back_home";
    public const string videoAd = "video_ad";
    public const string userLevel = "user_level";
    public const string composeLevel = "compose_level";
    public const string compose_item = "compose_item";
    public const string skinCount = "skin_count";
    public const string flyFood = "fly_food";
    public const string widgetCount = "widget_count";
    public const string endlessHighScore = "endless_score";
    public const string highKillCount = "high_kill_count";
    public const string highKillScore = "high_kill_score";
    public const string collectFood = "collect_food";
    public const string highCollectFood = "high_collect_food";
}
