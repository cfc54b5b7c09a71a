using Tavelo.Engine;
using TovUtils;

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

        var layer = Node.Create("UIRoot", canvasNode);
        layer.Stretch();
        layer.SetActive(false);
        var manager = layer.AddComponent<UIManager>();
        // each window's template is built when the window is first opened, not all on entry
        manager.mTemplatesLater = WindowTable.Later(WindowTable.Game, ui, templates);
        if (!string.IsNullOrEmpty(Tavelo.GameBoot.OpenAtStart)) layer.AddComponent<OpenAtStart>().windowName = Tavelo.GameBoot.OpenAtStart;
        layer.SetActive(true);

        var game = Node.Create("GameManager");
        game.SetActive(false);
        var controller = game.AddComponent<GameManager>();
        controller.canvasGame = canvas;
        controller.coinTrs = Node.Create("coinTrs", canvasNode);
        controller.coinFlyTo = UIImageFlyTo.Build(ui, canvasNode, "coinFlyTo", "coin", (72, 72));
        controller.spriteBg = Backgrounds();
        // effects fly above the windows
        var effects = Node.Create("Effects", canvasNode);
        effects.Stretch();
        controller.easyPoolTrs = effects;
        controller.easyPoolTail = effects;
        controller.easyPoolSp = effects;
        PlayEffects.BuildEffects(ui, canvasNode);
        game.SetActive(true);

        Node.Create("SaveProblemNotice").AddComponent<SaveProblemNotice>();
        Node.Create("BackKey").AddComponent<BackKey>();

        var store = Node.Create("PosTransformManager");
        var levels = store.AddComponent<PosTransformManager>();
        (levels.frameImg, levels.wrongImg, levels.frameCircleSprite) = PlayEffects.BuildMarkTemplates(ui, templates);
    }

    static Sprite[] Backgrounds()
    {
        var list = new List<Sprite>();
        for (int i = 0; i < 5; i++)
        {
            var s = Resources.LoadSprite("sprite/gamebg/bg" + i);
            if (s != null) list.Add(s);
            else Log.Warning("GameScene: background sprite/gamebg/bg" + i + " is missing");
        }
        return list.ToArray();
    }
}
