using Battle.Data;
using Game.Quest;
using Tavelo.Engine;

/// <summary>
/// The rule language's meaning in this game: the measured value of a condition's property, whether conditions
/// hold, progress pairs, item commands and the quest board's navigation targets.
/// </summary>
public static class GameUtils
{
    /// <summary>Where measurements come from; set by the game once its save records are loaded.</summary>
    public static IGameRuleData Data = new GameRuleData();

    /// <summary>Where navigation and messages go; set by the game once its windows exist.</summary>
    public static IGameRuleActions Actions = new GameRuleActions();

    static readonly HashSet<string> s_UnkeptItemKinds = new(StringComparer.Ordinal)
    {
        "skin", "skin_piece", "skin_time", "widget", "widget_piece", "widget_time",
    };

    public static int GetConditionValue(Condition condition)
    {
        if (condition == null) return 0;
        var data = Data;
        if (data == null)
        {
            Log.Warning("GameUtils: no rule data; " + condition + " measures 0");
            return 0;
        }
        string property = condition.property ?? string.Empty;
        switch (property)
        {
            case "quest":
            case "quest_end":
                return data.GetQuestState(condition.GetExtraId()) == QuestState.End ? 1 : 0;
            case "quest_unlock":
                var state = data.GetQuestState(condition.GetExtraId());
                return state == QuestState.Unlocked || state == QuestState.Done ? 1 : 0;
            case "user_level":
                return data.userLevel;
            case "diamond":
            case "item":
                return data.GetItem(property, condition.GetExtraId());
        }
        if (s_UnkeptItemKinds.Contains(property)) return data.GetItem(property, condition.GetExtraId());
        return condition.extraId switch
        {
            "daily" => data.GetDailyValue(property),
            "battle" => data.GameBattleValue(property),
            _ => data.GetPersitsValue(property),
        };
    }

    public static bool CheckCondition(Condition condition) =>
        condition != null && condition.CheckCompare(GetConditionValue(condition));

    /// <summary>True when every condition holds, tested in order; an empty (or missing) list holds.</summary>
    public static bool CheckConditions(ConditionList conditions) =>
        conditions == null || conditions.CheckComplete(CheckCondition);

    /// <summary>
    /// (sum of measured values, sum of target values); a total of 0 counts as 1, and with
    /// <paramref name="clampMax"/> the current value is kept within 0..total.
    /// </summary>
    public static (int current, int total) GetConditionsProgress(ConditionList conditions, bool clampMax = false)
    {
        long current = 0, total = 0;
        if (conditions != null)
        {
            foreach (var condition in conditions.data)
            {
                if (condition == null) continue;
                current += GetConditionValue(condition);
                total += condition.GetIntValue();
            }
        }
        int t = Clamp(total);
        if (t == 0) t = 1;
        int c = Clamp(current);
        if (clampMax) c = Math.Clamp(c, Math.Min(0, t), Math.Max(0, t));
        return (c, t);
    }

    static int Clamp(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);

    /// <summary>The items one command grants: add(type,id,count); the trial and piece grants give nothing here.</summary>
    public static ItemSlotList GetItemFromCommand(Command command)
    {
        var list = new ItemSlotList();
        if (command == null) return list;
        switch (command.function)
        {
            case "add":
                list.AddItem(command.GetStrParam(0), command.GetIntParam(1), command.GetIntParam(2));
                break;
            case "get_pieces":
            case "get_trial_skin":
            case "get_trial_widget":
                break;
        }
        return list;
    }

    /// <summary>The items of every command, appended in order (equal slots are not merged).</summary>
    public static ItemSlotList GetItemCommandsAction(CommandList commands)
    {
        var list = new ItemSlotList();
        if (commands == null) return list;
        foreach (var command in commands.data) list.AddRange(GetItemFromCommand(command));
        return list;
    }

    /// <summary>Works out the items of the commands and grants nothing: nothing in this game is granted this way.</summary>
    public static void DoItemCommandsAction(CommandList commands) => GetItemCommandsAction(commands);

    /// <summary>Follows a quest's "goto" target; always true.</summary>
    public static bool DoQuestActionTo(string type)
    {
        var actions = Actions;
        if (actions == null) return true;
        switch (type)
        {
            case "play_game":
                actions.CloseQuestBoard();
                break;
            case "play_challenge":
                actions.CloseQuestBoard();
                actions.OpenHome("challenge");
                break;
            case "video_ad":
                actions.ShowMessage(Words.Get("common_not_open", "功能未开启"));
                break;
        }
        return true;
    }

    public static void CheckNoCoinsWindow()
    {
        var actions = Actions;
        actions?.ShowMessage(actions.Localize("no_coins"));
    }
}
