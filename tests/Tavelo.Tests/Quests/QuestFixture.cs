/*
 * Supplies the quest tests with table builders, a clock they can move and a view of the stored
 * quest record. Creating an instance replaces the shared store, table and clock and resets the
 * game's records, so it has to come before the first use of Manager in a test, and a using
 * declaration undoes it at the end. The static builders and StoredQuests need no instance and also
 * serve tests that set up their world differently.
 */
using Battle.Data;
using Game.Daily;
using Game.Quest;
using Tavelo.Engine;
using TovUtils.EasyCSV;

namespace Tavelo.Tests.Quests;

/// <summary>
/// A fresh quest and sign-in world on the game's clock: an empty in-memory store, new records, the given quest
/// table. Everything it changes is put back on Dispose.
/// </summary>
sealed class QuestFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 10, 12, 0, 0);

    readonly List<CSVQuest> savedTable = ConfigManager.QuestList;
    readonly DateTime? savedClock = Clock.Override;
    readonly PrefsStore savedStore = Prefs.Store;

    public QuestFixture(params CSVQuest[] table)
    {
        Prefs.Store = new PrefsStore();
        ConfigManager.QuestList = table.ToList();
        // Dropped once the empty store and the new table are in place, so the manager built next
        // cannot carry over older states.
        QuestManager.Destroy();
        GameDaily.Data = new DailyData();
        GameStats.Reset();
        GameSave.ResetForTests();
        // A fixed seed makes the draws from MyRandom repeat from run to run.
        TovUtils.MyRandom.SetSeed(7);
        Clock.Override = Start;
    }

    public static QuestManager Manager => QuestManager.Instance;

    public void Now(DateTime t) => Clock.Override = t;
    /// <summary>
    /// Starts from the current Clock.Now, so calls add up: three steps of 2 hours from Start end at
    /// 18:00.
    /// </summary>
    public void Advance(TimeSpan d) => Clock.Override = Clock.Now + d;

    /// <summary>
    /// Left at their defaults, the unlock and condition lists are empty and hold at once, so such a
    /// quest reaches Done in one refresh.
    /// </summary>
    public static CSVQuest Quest(int id, QuestType type, string unlock = "", string conditions = "", bool autoEnd = false,
        bool alwaysDisplay = false, string navigation = "play_game", params ItemSlot[] rewards) => new()
    {
        id = id,
        type = type,
        unlock = new ConditionList(unlock),
        conditions = new ConditionList(conditions),
        autoEnd = autoEnd,
        alwaysDisplay = alwaysDisplay,
        navigation = navigation,
        description = "quest " + id,
        rewards = rewards,
    };

    /// <summary>
    /// Ids run on from firstId, so Dailies(3) gives 100, 101 and 102. Passing empty conditions
    /// makes them claimable without playing a game.
    /// </summary>
    public static CSVQuest[] Dailies(int n, int firstId = 100, string conditions = "complete_game:daily,1") =>
        Enumerable.Range(firstId, n).Select(id => Quest(id, QuestType.Daily, conditions: conditions, rewards: new ItemSlot("gold", 0, 100))).ToArray();

    /// <summary>The quest record as last written to the store, or null.</summary>
    public static QuestSave StoredQuests()
    {
        // A missing key reads as an empty text, which becomes null here, so callers can tell
        // "never saved" from a saved record.
        var json = Prefs.GetString(SaveManager.KeyOf<QuestSave>(QuestManager.SAVE_TAG), "");
        return string.IsNullOrEmpty(json) ? null : Json.FromJson<QuestSave>(json);
    }

    public void Dispose()
    {
        ConfigManager.QuestList = savedTable;
        Clock.Override = savedClock;
        Prefs.Store = savedStore;
        QuestManager.Destroy();
        GameDaily.Data = new DailyData();
        GameStats.Reset();
        GameSave.ResetForTests();
    }
}
