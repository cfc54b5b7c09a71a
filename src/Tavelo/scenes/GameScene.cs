using Tavelo.Engine;

/// <summary>
/// Builds the game scene "UIGame". Start order matters: the window manager registers first, then
/// the controller (which loads the save), then the level store (which reads it); the controller's
/// Start then opens the spot-the-difference screen.
/// </summary>
public static class GameScene
{
    public const string Name = "UIGame";

    public static void Build(Scene scene)
    {
        var ui = new UiKit();

        var canvasNode = Node.Create("Canvas");
        var canvas = canvasNode.AddComponent<Canvas>();

        // Templates sit under an inactive holder: nothing in them starts until a copy is made.
        var templates = Node.Create("[WindowTemplates]");
        templates.SetActive(false);
        var templateList = WindowTemplates(ui, templates);

        var layer = Node.Create("UIRoot", canvasNode);
        layer.Stretch();
        layer.SetActive(false);
        var manager = layer.AddComponent<UIManager>();
        manager.mTemplateList = templateList;
        layer.SetActive(true);

        var game = Node.Create("GameManager");
        game.SetActive(false);
        var controller = game.AddComponent<GameManager>();
        controller.canvasGame = canvas;
        controller.coinTrs = Node.Create("coinTrs", canvasNode);
        controller.coinFlyTo = Node.Create("coinFlyTo", canvasNode).AddComponent<UIImageFlyTo>();
        controller.spriteBg = Backgrounds();
        game.SetActive(true);

        var store = Node.Create("PosTransformManager");
        store.AddComponent<PosTransformManager>();
    }

    /// <summary>The window templates, one builder per window, in lookup order.</summary>
    public static Node[] WindowTemplates(UiKit ui, Node holder) => new[]
    {
        BuildUIGame(ui, holder),
        BuildUILevelUp(ui, holder),
    };

    // A placeholder until the spot-the-difference screen is built here.
    static Node BuildUIGame(UiKit ui, Node holder)
    {
        var w = ui.Window(holder, "UIGame");
        ui.Image(w, "bg", (Sprite)null, anchor: Anchor.Stretch, color: new Color(0.93f, 0.90f, 0.84f, 1f));
        ui.Label(w, "levelText", "", 44, new Color(0.2f, 0.2f, 0.2f, 1f), anchor: Anchor.Top, y: -80);
        w.AddComponent<UIGame>();
        return w;
    }

    // A placeholder until the result pop-up is built here.
    static Node BuildUILevelUp(UiKit ui, Node holder)
    {
        var w = ui.Window(holder, "UILevelUp");
        ui.Image(w, "maskBg", (Sprite)null, anchor: Anchor.Stretch, color: new Color(0, 0, 0, 0.6f), raycast: true);
        w.AddComponent<UILevelUp>();
        return w;
    }

    static Sprite[] Backgrounds()
    {
        var list = new List<Sprite>();
        for (int i = 0; i < 5; i++)
        {
            var s = Resources.LoadSprite("sprite/bg/default" + i);
            if (s != null) list.Add(s);
            else Log.Warning("GameScene: background sprite/bg/default" + i + " is missing");
        }
        return list.ToArray();
    }
}
