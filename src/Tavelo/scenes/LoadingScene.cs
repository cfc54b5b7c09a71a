using Tavelo.Engine;
using TovUtils;

/// <summary>
/// Builds the loading scene: a photo behind the title, the progress bar with its breathing label,
/// and a window layer that can show the kit's health notice.
/// </summary>
public static class LoadingScene
{
    public const string Name = "UILoading";

    public static void Build(Scene scene)
    {
        PrepareGameEntry();
        var ui = new UiKit();
        var canvasNode = Node.Create("Canvas");
        canvasNode.AddComponent<Canvas>();

        var templates = Node.Create("[WindowTemplates]");
        templates.SetActive(false);
        UILoading.Build(ui, canvasNode);

        // above the loading screen, so the notice covers it
        var layer = Node.Create("UIRoot", canvasNode);
        layer.Stretch();
        layer.SetActive(false);
        var manager = layer.AddComponent<UIManager>();
        manager.mTemplatesLater = WindowTable.Later(WindowTable.Loading, ui, templates);
        layer.SetActive(true);
    }

    /// <summary>The records the game scene reads and writes on entry.</summary>
    public static readonly Type[] GameRecords = { typeof(SaveData), typeof(StatsData), typeof(Game.Daily.DailyData) };

    // while the bar runs, a worker makes the records' metadata and field access, so the game scene's
    // entry frame does not
    static void PrepareGameEntry()
    {
        Task.Run(() =>
        {
            foreach (var t in GameRecords)
            {
                try { Json.Prepare(t); }
                catch (Exception e) { Log.Warning($"LoadingScene: could not prepare {t.Name} ahead ({e.Message}); it is made on first use"); }
            }
        });
    }
}
