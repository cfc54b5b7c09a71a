using System.Numerics;
using Tavelo.Engine;
using TovUtils;

/// <summary>
/// The reward windows, one builder per window, and the reward cell they share. Positions are from the
/// canvas centre unless a panel is named.
/// </summary>
public static class RewardWindows
{
    static readonly Color Ink = new(0.22f, 0.2f, 0.27f, 1f);
    static readonly Color Outline = new(0.15f, 0.1f, 0.2f, 0.85f);
    static readonly (float w, float h) CellSize = (200, 250);

    // ---------- the reward window ----------

    public static Node BuildUIPopGetItem(UiKit ui, Node holder)
    {
        var w = ui.Window(holder, "UIPopGetItem");
        var p = w.AddComponent<UIPopGetItem>();
        Backdrop(ui, w);
        var panel = ui.Image(w, "panel", "panel", (940, 1040), Anchor.Center, 0, 40, sliced: true, raycast: true).gameObject;
        Animate(w, panel);
        Title(ui, panel, "恭喜获得");

        // up to eight cells in two rows of four
        var layout = ui.Node(panel, "layout", (880, 540), Anchor.Center, 0, 40);
        var grid = layout.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(CellSize.w, CellSize.h);
        grid.spacing = new Vector2(20, 30);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 4;
        grid.childAlignment = TextAnchor.MiddleCenter;
        BuildCell(ui, layout, "CellGetItem");
        var fill = layout.AddComponent<UILayoutFill>();
        fill.fillAwake = false;
        p.layout = layout;
        p.layoutBar = layout;

        p.loopScrollRect = ScrollList(ui, panel);

        var buttons = ui.Node(panel, "buttonRoot", (880, 150), Anchor.Bottom, 0, 70);
        p.buttonRoot = buttons;
        p.buttonGroup = buttons.AddComponent<UIDisplayList>();
        Action(ui, buttons, p, "goon", "btn_green", "继续", 0);
        Action(ui, buttons, p, "video", "btn_yellow", "双倍领取", 0);
        // both shown, side by side; one alone sits in the middle
        var h = buttons.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 40;
        h.childAlignment = TextAnchor.MiddleCenter;
        return w;
    }

    static RecycleList ScrollList(UiKit ui, Node panel)
    {
        var view = ui.Node(panel, "loopScrollRect", (880, 300), Anchor.Center, 0, 40);
        view.AddComponent<RectMask2D>();
        var content = ui.Node(view, "content", (880, 300), Anchor.Left);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        scroll.vertical = false;
        scroll.horizontal = true;
        var list = view.AddComponent<RecycleList>();
        var template = BuildCell(ui, view, "CellGetItem");
        template.SetActive(false);
        list.template = template;
        list.cellSize = new Vector2(CellSize.w, CellSize.h);
        list.spacing = 20;
        list.paddingStart = list.paddingEnd = 20;
        view.SetActive(false);
        return list;
    }

    // ---------- the offers ----------

    public static Node BuildUIPopGetGold(UiKit ui, Node holder)
    {
        var w = ui.Window(holder, "UIPopGetGold");
        var g = w.AddComponent<UIPopGetGold>();
        var panel = Offer(ui, w, "免费金币", out g.reward);
        var close = ui.Button(panel, "close", "close", null, (96, 96), Anchor.TopRight, 20, 20);
        RewardButton.Bind(close, g, "close");
        Action(ui, panel, g, "take", "btn_yellow", "领取", 0, y: 110, anchor: Anchor.Bottom);
        return w;
    }

    public static Node BuildUIPopGetProp(UiKit ui, Node holder)
    {
        var w = ui.Window(holder, "UIPopGetProp");
        var p = w.AddComponent<UIPopGetProp>();
        var panel = Offer(ui, w, "免费提示", out p.reward);
        Action(ui, panel, p, "continue", "btn_gray", "不用了", -210, y: 110, anchor: Anchor.Bottom);
        Action(ui, panel, p, "double", "btn_yellow", "领取", 210, y: 110, anchor: Anchor.Bottom);
        return w;
    }

    /// <summary>A titled panel with one reward cell in the middle; returns the panel.</summary>
    static Node Offer(UiKit ui, Node w, string title, out Node reward)
    {
        Backdrop(ui, w);
        var panel = ui.Image(w, "panel", "panel", (900, 760), Anchor.Center, 0, 40, sliced: true, raycast: true).gameObject;
        Animate(w, panel);
        Title(ui, panel, title);
        reward = ui.Node(panel, "reward", CellSize, Anchor.Center, 0, 40);
        BuildCell(ui, reward, "CellGetItem", Anchor.Center);
        return panel;
    }

    // ---------- the reward cell ----------

    /// <summary>Background by rarity, a flash named "Effect", the icon, the kind's name and the amount.</summary>
    public static Node BuildCell(UiKit ui, Node parent, string name, Anchor anchor = Anchor.TopLeft)
    {
        var bg = ui.Image(parent, name, "card", CellSize, anchor, sliced: true);
        var n = bg.gameObject;
        var cell = n.AddComponent<CellGetItem>();
        var frames = n.AddComponent<UIFrameIndex>();
        frames.sprites = new[] { ui.Sprite("card"), ui.Sprite("tab_on"), ui.Sprite("panel_header") };
        frames.lockedSize = true;
        frames.targetImage = bg;
        cell.bgRare = frames;
        cell.icon = ui.Image(n, "icon", "hint", (130, 130), Anchor.Top, 0, -22);
        cell.rewardTypeName = ui.Label(n, "rewardTypeName", "", 34, Ink, TextAnchor.MiddleCenter, (190, 44), Anchor.Bottom, 0, 54);
        cell.rewardAmount = ui.Label(n, "rewardAmount", "", 38, Color.white, TextAnchor.MiddleCenter, (190, 48), Anchor.Bottom, 0, 8);
        cell.rewardAmount.outlineColor = Outline;
        // the flash over the cell as it lands; clear until then
        var effect = ui.Image(n, "Effect", (Sprite)null, anchor: Anchor.Stretch, color: new Color(1, 1, 1, 0));
        effect.raycastTarget = false;
        return n;
    }

    // ---------- shared parts ----------

    static void Backdrop(UiKit ui, Node w) =>
        ui.Image(w, "mask", (Sprite)null, anchor: Anchor.Stretch, color: new Color(0, 0, 0, 0.6f), raycast: true);

    static void Title(UiKit ui, Node panel, string text) =>
        ui.Label(panel, "title", text, 72, Ink, TextAnchor.MiddleCenter, (700, 110), Anchor.Top, 0, -50);

    static Button Action(UiKit ui, Node parent, Component window, string word, string sprite, string label, float x,
        float y = 0, Anchor anchor = Anchor.Center)
    {
        var b = ui.Button(parent, word, sprite, label, (360, 130), anchor, x, y, fontSize: 52);
        b.GetComponentInChildren<Text>(true).outlineColor = Outline;
        return RewardButton.Bind(b, window, word);
    }

    static UIPopAnimate Animate(Node w, Node content)
    {
        var a = w.AddComponent<UIPopAnimate>();
        // played by Init, not when the copy is made
        a.isAutoStartAnimate = false;
        a.isAutoEndAnimate = false;
        a.content = content;
        a.animatePopIn = a.animatePopOut = UIPopAnimate.ANIMATE_STATE.SCALE;
        a.speedPopIn = 0.3f;
        a.speedPopOut = 0.25f;
        a.isFadeOutDisable = true;
        return a;
    }
}
