using Game.Quest;
using Tavelo.Engine;
using TovUtils;

/// <summary>What the rules measure: quest states, the player record and the statistics.</summary>
public interface IGameRuleData
{
    /// <summary>The saved state of a quest; Locked when it has none.</summary>
    QuestState GetQuestState(int questId);

    int userLevel { get; }

    /// <summary>The player record's held amount of an item kind and id (0, with a warning, for kinds it does not keep).</summary>
    int GetItem(string key, int id);

    int GetPersitsValue(string statsKey);
    int GetDailyValue(string statsKey);
    int GameBattleValue(string statsKey);
}

/// <summary>What the rules do on screen: quest board navigation and floating messages.</summary>
public interface IGameRuleActions
{
    void CloseQuestBoard();

    /// <summary>Opens the home window and initialises it with the given tab word.</summary>
    void OpenHome(string tab);

    void ShowMessage(string text);

    string Localize(string key);
}

/// <summary>
/// The least of the player's data that the rules read, held in memory: quest states, level, items and the
/// three statistics scopes. For measuring rules without the save records.
/// </summary>
public class GameRuleState : IGameRuleData
{
    public readonly Dictionary<int, QuestState> questStates = new();
    public int level = 1;
    public int diamond;
    public int exp = 5;
    public readonly Dictionary<int, int> items = new();
    public readonly Dictionary<string, int> persistValues = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> dailyValues = new(StringComparer.Ordinal);
    public readonly Dictionary<string, int> gameValues = new(StringComparer.Ordinal);

    public QuestState GetQuestState(int questId) =>
        questStates.TryGetValue(questId, out var state) ? state : QuestState.Locked;

    public int userLevel => level;

    public int GetItem(string key, int id)
    {
        switch (key)
        {
            case "diamond": return diamond;
            case "exp": return exp;
            case "item": return items.TryGetValue(id, out int count) ? count : 0;
            default:
                Log.Warning("不支持的道具类型" + key + id);
                return 0;
        }
    }

    public int GetPersitsValue(string statsKey) => Read(persistValues, statsKey);
    public int GetDailyValue(string statsKey) => Read(dailyValues, statsKey);
    public int GameBattleValue(string statsKey) => Read(gameValues, statsKey);

    static int Read(Dictionary<string, int> values, string key) =>
        key != null && values.TryGetValue(key, out int v) ? v : 0;
}

/// <summary>
/// The game's measurements: quest states from the quest record of <see cref="QuestManager"/>; level and items from
/// the player record held by <see cref="GameSave"/>; statistics from <see cref="GameStats"/>.
/// </summary>
public class GameRuleData : IGameRuleData
{
    public QuestState GetQuestState(int questId) => QuestManager.Instance.GetQuestState(questId);
    public int userLevel => GameSave.Data.userLevel;
    public int GetItem(string key, int id) => GameSave.Data.GetItem(key, id);
    public int GetPersitsValue(string statsKey) => GameStats.GetPersitsValue(statsKey);
    public int GetDailyValue(string statsKey) => GameStats.GetDailyValue(statsKey);
    public int GameBattleValue(string statsKey) => GameStats.GameBattleValue(statsKey);
}

/// <summary>
/// The game's actions through the window manager: closing the quest board, the home window, floating messages.
/// </summary>
public class GameRuleActions : IGameRuleActions
{
    public void CloseQuestBoard()
    {
        var manager = UIManager.Instance;
        if (Component.IsNull(manager) || !manager.IsWindowOpen<UIPopQuest>()) return;
        manager.OpenWindow<UIPopQuest>()?.Close();
    }

    public void OpenHome(string tab) => HomeScreen.Open(tab);

    public void ShowMessage(string text)
    {
        var manager = UIManager.Instance;
        if (Component.IsNull(manager))
        {
            Log.Warning("GameUtils: no window manager for the message " + text);
            return;
        }
        manager.OpenWindow<UIPopMessage>()?.Show(text);
    }

    public string Localize(string key) => key;
}
