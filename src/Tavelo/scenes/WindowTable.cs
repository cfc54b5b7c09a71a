using TovUtils;
using Tavelo.Engine;

/// <summary>
/// Every window of a scene, keyed by its component type, with the builder of its template. A new screen
/// is one line here; the window manager finds the template by the same type.
/// </summary>
public static class WindowTable
{
    public delegate Node Builder(UiKit ui, Node holder);

    public static readonly IReadOnlyDictionary<Type, Builder> Game = new Dictionary<Type, Builder>
    {
        [typeof(UIGame)] = UIGame.Build,
        [typeof(UIGameSomething)] = UIGameSomething.Build,
        [typeof(UIGamePuzzle)] = UIGamePuzzle.Build,
        [typeof(UIPosTips)] = UIPosTips.Build,
        [typeof(UILevelUp)] = UILevelUp.Build,
        [typeof(UIPopPause)] = UIPopPause.Build,
        [typeof(UIPopSetting)] = UIPopSetting.Build,
        [typeof(UIPopGetItem)] = UIPopGetItem.Build,
        [typeof(UIPopGetGold)] = UIPopGetGold.Build,
        [typeof(UIPopGetProp)] = UIPopGetProp.Build,
        [typeof(UIOnlineReward)] = UIOnlineReward.Build,
        [typeof(UIPopQuest)] = UIPopQuest.Build,
        [typeof(UIDailyBoard)] = UIDailyBoard.Build,
        [typeof(UIHome)] = UIHome.Build,
        [typeof(UIPhotoSeries)] = UIPhotoSeries.Build,
        [typeof(UIModeSelect)] = UIModeSelect.Build,
        [typeof(UIPopMessage)] = (ui, holder) => UIPopMessage.BuildTemplate(ui, holder),
    };

    public static readonly IReadOnlyDictionary<Type, Builder> Loading = new Dictionary<Type, Builder>
    {
        [typeof(UIHealthTip)] = UIHealthTip.Build,
        [typeof(UIPopRealNameAuth)] = UIPopRealNameAuth.Build,
    };

    /// <summary>Builds every template of the table under the holder; a builder that fails is logged and left out.</summary>
    public static Node[] BuildAll(IReadOnlyDictionary<Type, Builder> table, UiKit ui, Node holder)
    {
        var list = new List<Node>(table.Count);
        foreach (var (type, build) in table)
        {
            Node n = null;
            try { n = build(ui, holder); }
            catch (Exception e) { Log.Error($"WindowTable: the {type.Name} template cannot be built: {e}"); }
            if (n == null) continue;
            if (n.GetComponent(type) == null) Log.Error($"WindowTable: the {type.Name} template carries no {type.Name}");
            list.Add(n);
        }
        return list.ToArray();
    }
}
