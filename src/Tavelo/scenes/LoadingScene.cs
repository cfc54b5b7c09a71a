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
}
