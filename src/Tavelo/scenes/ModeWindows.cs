using System.Numerics;
using Tavelo.Engine;
using TovUtils;

/// <summary>
/// The find-the-object and puzzle play windows. Both share the play screen's top and bottom bands and
/// put their photo where the spot-the-difference screen has its upper one, so the hint window lines up;
/// below the photo each has its horizontal list (objects to find, pieces to place).
/// </summary>
public static class ModeWindows
{
    public const float ListY = -300, ListHeight = 340, CellSize = 250;

    static readonly Color Outline = new(0.15f, 0.1f, 0.2f, 0.85f);

    public static Node BuildUIGameSomething(UiKit ui, Node holder)
    {
        var w = ui.Window(holder, "UIGameSomething");
        var game = w.AddComponent<UIGameSomething>();
        Frame(ui, w, game);
        game.top = GameWindows.Picture<TopItem>(ui, w, "top", GameWindows.TopPanelY, diffMode: false);
        Caption(ui, w, Words.Get("modes_find_caption", "找出照片里的这些东西"));

        (game.scrollRect, game.content) = List(ui, w);
        var cell = ui.Image(game.content, "CellSomething", "card", (CellSize, CellSize), Anchor.Left, sliced: true);
        var frame = cell.gameObject.AddComponent<UIFrameIndex>();
        frame.sprites = new[] { ui.Sprite("card"), ui.Sprite("panel") };
        frame.lockedSize = true;
        frame.targetImage = cell;
        var c = cell.gameObject.AddComponent<CellSomething>();
        c.image = ui.Image(cell.gameObject, "image", (Sprite)null, (CellSize - 40, CellSize - 40), Anchor.Center);
        game.content.AddComponent<UILayoutFill>();

        Tools(ui, w, game);
        // the marker template: the object's patch, drawn on the photo
        var marker = ui.Image(w, "goPre", (Sprite)null, (110, 110), Anchor.Center, color: new Color(1, 1, 1, 0));
        marker.gameObject.AddComponent<DifferencePosItem>();
        marker.gameObject.SetActive(false);
        game.goPre = marker.gameObject;
        return w;
    }

    public static Node BuildUIGamePuzzle(UiKit ui, Node holder)
    {
        var w = ui.Window(holder, "UIGamePuzzle");
        var game = w.AddComponent<UIGamePuzzle>();
        Frame(ui, w, game);
        var frame = ui.Image(w, "topFrame", "panel", (GameWindows.PanelWidth + 24, GameWindows.PanelHeight + 24), Anchor.Center, 0, GameWindows.TopPanelY, sliced: true);
        game.top = ui.Image(frame.gameObject, "top", (Sprite)null, (GameWindows.PanelWidth, GameWindows.PanelHeight), Anchor.Center);
        Caption(ui, w, Words.Get("modes_puzzle_caption", "把拼图拖回照片上"));

        (game.scrollRect, game.content) = List(ui, w);
        var card = ui.Image(game.content, "CellPuzzleCard", "card", (200, 200), Anchor.Left, sliced: true);
        var c = card.gameObject.AddComponent<CellPuzzleCard>();
        var wobble = card.gameObject.AddComponent<CardWobble>();
        wobble.enabled = false;
        c.image = ui.Image(card.gameObject, "piece", (Sprite)null, (200, 200), Anchor.Center, raycast: true);
        c.image.gameObject.AddComponent<CellDrag>();
        game.content.AddComponent<UILayoutFill>();

        Tools(ui, w, game);
        // the holes: each piece's place, darkened until its piece comes home
        var marker = ui.Image(w, "goPre", "frame_found", (110, 110), Anchor.Center, sliced: true, color: new Color(1, 1, 1, 0.9f));
        ui.Image(marker.gameObject, "hole", (Sprite)null, anchor: Anchor.Stretch, color: new Color(0.1f, 0.08f, 0.15f, 0.55f)).transform.SetAsFirstSibling();
        marker.gameObject.AddComponent<DifferencePosItem>();
        marker.gameObject.SetActive(false);
        game.goPre = marker.gameObject;

        // pieces being moved or placed are drawn above the photo and the list, in the photo's own units
        var layer = ui.Node(w, "topPuzzleImg", (GameWindows.PanelWidth, GameWindows.PanelHeight), Anchor.Center, 0, GameWindows.TopPanelY);
        game.topPuzzleImg = layer;
        return w;
    }

    static void Frame(UiKit ui, Node w, PlayScreen game)
    {
        GameWindows.Animate(w, null, UIPopAnimate.ANIMATE_STATE.FADE, null, 0.3f);
        game.bg = ui.Image(w, "bg", (Sprite)null, anchor: Anchor.Stretch);
        game.bg.sprite = Resources.LoadSprite("sprite/gamebg/bg0") ?? ui.White;
        GameWindows.Hud(ui, w, game);
    }

    static void Caption(UiKit ui, Node w, string text)
    {
        var t = ui.Label(w, "caption", text, 44, Color.white, TextAnchor.MiddleCenter, (1000, 70), Anchor.Center, 0, ListY + ListHeight / 2 + 50);
        t.outlineColor = Outline;
    }

    /// <summary>A horizontal scroll list on a panel: the content lays its cells out in a row.</summary>
    static (ScrollRect, Node) List(UiKit ui, Node w)
    {
        var panel = ui.Image(w, "scrollRect", "panel", (1040, ListHeight), Anchor.Center, 0, ListY, sliced: true, raycast: true);
        var viewport = ui.Node(panel.gameObject, "viewport", (1000, ListHeight - 30), Anchor.Center);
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

    static void Tools(UiKit ui, Node w, ItemHintScreen game)
    {
        var hint = GameWindows.ToolBand(ui, w, game);
        game.hintObj = game.hintTxt.transform.Parent;
        // without hint items the same place offers a hint for coins
        var coins = GameWindows.Tool(ui, w, game, "hintAd", "btn_yellow", "coin", "300", -340);
        var faces = ui.Node(w, "hintFaces", (300, 130), Anchor.Bottom, -340, 36);
        hint.transform.SetParent(faces, true);
        coins.transform.SetParent(faces, true);
        game.uISwitchBtn = faces.AddComponent<UISwitchChild>();
    }
}
