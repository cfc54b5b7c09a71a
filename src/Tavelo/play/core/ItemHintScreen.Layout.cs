using TovUtils;
using Tavelo.Engine;

// The find-the-object and puzzle windows share the play screen's bands and put their photo where the
// spot-the-difference screen has its upper one, so the hint window lines up; below the photo each has
// a horizontal list (objects to find, pieces to place) under a caption.
public abstract partial class ItemHintScreen
{
    public const float ListY = -300, ListHeight = 340;

    /// <summary>The window with its backdrop, entry motion and top band.</summary>
    protected static Node Frame<T>(UiKit ui, Node holder, string name, out T game) where T : ItemHintScreen, new()
    {
        var w = ui.Window(holder, name);
        game = w.AddComponent<T>();
        UiKit.Motion(w, null, UIPopAnimate.ANIMATE_STATE.FADE, 0.3f);
        game.bg = ui.Image(w, "bg", Resources.LoadSprite("sprite/gamebg/bg0") ?? ui.White, anchor: Anchor.Stretch);
        UIGame.Hud(ui, w, game);
        return w;
    }

    protected static void Caption(UiKit ui, Node w, string key, string text) =>
        ui.Label(w, "caption", Theme.HudSmall, key: key, text: text, size: (1000, 70), y: ListY + ListHeight / 2 + 50);

    /// <summary>A horizontal scroll list on a panel: the content lays its cells out in a row, filled from its first cell.</summary>
    protected static (ScrollRect, Node) List(UiKit ui, Node w)
    {
        var panel = ui.Image(w, "scrollRect", "panel", (1040, ListHeight), y: ListY, sliced: true, raycast: true);
        var viewport = ui.Node(panel.gameObject, "viewport", (1000, ListHeight - 30));
        viewport.AddComponent<RectMask2D>();
        var content = ui.Node(viewport, "content", (1000, ListHeight - 30), Anchor.Left);
        var row = content.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 20;
        row.padding = new RectOffset(10, 10, 0, 0);
        row.childAlignment = TextAnchor.MiddleLeft;
        content.AddComponent<ContentSizeFitter>().horizontalFit = ContentSizeFitter.FitMode.PreferredSize;
        var scroll = panel.gameObject.AddComponent<ScrollRect>();
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.vertical = false;
        scroll.movementType = ScrollRect.MovementType.Elastic;
        panel.gameObject.AddComponent<ScrollViewNevigation>().Init(scroll);
        return (scroll, content);
    }

    /// <summary>The bottom band: a hint for an item or, without one, for coins in the same place; reward; pause.</summary>
    protected static void Tools(UiKit ui, Node w, ItemHintScreen game)
    {
        var row = UIGame.ToolRow(ui, w);
        var faces = ui.Node(row, "hintFaces", Theme.ToolButton);
        UIGame.HintButton(ui, faces, game);
        game.hintObj = game.hintTxt.transform.Parent;
        UIGame.Tool(ui, faces, game, "hintAd", "btn_yellow", "coin", "modes_hint_price", "300");
        game.uISwitchBtn = faces.AddComponent<UISwitchChild>();
        UIGame.RewardAndPause(ui, row, game);
    }
}
