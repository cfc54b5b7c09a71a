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

    /// <summary>The table's templates made one by one under the holder, each when a window of its type is first asked for.</summary>
    public static Lazy Later(IReadOnlyDictionary<Type, Builder> table, UiKit ui, Node holder) => new(table, ui, holder);

    static Node BuildOne(Type type, Builder build, UiKit ui, Node holder)
    {
        Node n = null;
        try { n = build(ui, holder); }
        catch (Exception e) { Log.Error($"WindowTable: the {type.Name} template cannot be built: {e}"); }
        if (n == null) return null;
        if (n.GetComponent(type) == null) Log.Error($"WindowTable: the {type.Name} template carries no {type.Name}");
        return n;
    }

    /// <summary>
    /// Templates built on demand: entering a scene then costs only the windows it opens. A builder is run at
    /// most once; one that failed stays failed rather than being retried on every ask.
    /// </summary>
    public sealed class Lazy
    {
        readonly IReadOnlyDictionary<Type, Builder> table;
        readonly UiKit ui;
        readonly Node holder;
        readonly Dictionary<Type, Node> built = new();

        internal Lazy(IReadOnlyDictionary<Type, Builder> table, UiKit ui, Node holder)
        {
            this.table = table;
            this.ui = ui;
            this.holder = holder;
        }

        /// <summary>How many templates have been built so far.</summary>
        public int BuiltCount => built.Count;

        /// <summary>The template for a window of that type (its own entry first, then the first entry deriving from it), or null.</summary>
        public Node Get(Type wanted)
        {
            if (table.ContainsKey(wanted)) return Make(wanted);
            foreach (var type in table.Keys)
                if (wanted.IsAssignableFrom(type) && Make(type) is Node n) return n;
            return null;
        }

        Node Make(Type type)
        {
            if (built.TryGetValue(type, out var n)) return Node.IsNull(n) ? null : n;
            // the holder went with its scene: build nothing into a dead tree
            if (Node.IsNull(holder)) return null;
            n = BuildOne(type, table[type], ui, holder);
            built[type] = n;
            return n;
        }
    }
}
