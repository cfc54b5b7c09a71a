using Tavelo.Engine;

/// <summary>
/// The statistics level play records ("complete_game", "challenge_game"), kept in the three scopes the
/// rules read. Until the statistics record is stored with the save, the counts live for the run.
/// </summary>
public static class PlayStats
{
    public const string completeGame = "complete_game";
    public const string challengeGame = "challenge_game";

    public static void AddValue(string key, int value = 1)
    {
        var state = GameUtils.Data switch { GameRuleState s => s, GameRuleData d => d.pending, _ => null };
        if (state != null)
        {
            Add(state.persistValues, key, value);
            Add(state.dailyValues, key, value);
            Add(state.gameValues, key, value);
        }
        else Log.Warning($"PlayStats: the rule data keeps no statistics; {key} +{value} is not recorded");
    }

    public static int GetPersitsValue(string key) => GameUtils.Data?.GetPersitsValue(key) ?? 0;

    /// <summary>Nothing to write yet: the counts are not part of the stored records.</summary>
    public static void Save() { }

    static void Add(Dictionary<string, int> table, string key, int value) =>
        table[key] = table.TryGetValue(key, out int old) ? old + value : value;
}
