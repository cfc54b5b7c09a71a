/*
 * Builds the node trees of the reward pop-ups and of the online-reward countdown, and wires each
 * tree's nodes into the fields of the component that drives it. A window builder makes the root,
 * adds its window component there and returns the root, which is where WindowTable looks for that
 * component. The single-reward windows share Offer, which lays down backdrop, panel, motion, title
 * and one cell; the item window assembles the same parts itself because it holds many cells. Cells
 * come from BuildCell, and labelled buttons from Action, which also binds them to the window.
 */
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
    /// <summary>
    /// Shared by the cell image, the grid, the scroll list and the offer's reward node, so the
    /// numbers worked out from it below change with it.
    /// </summary>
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
        // Four cells and three gaps take 4 x 200 + 3 x 20 = 860 of the layout's 880 width; two
        // rows take 2 x 250 + 30 = 530 of its 540 height. A larger cell or gap would spill out.
        grid.cellSize = new Vector2(CellSize.w, CellSize.h);
        grid.spacing = new Vector2(20, 30);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 4;
        grid.childAlignment = TextAnchor.MiddleCenter;
        BuildCell(ui, layout, "CellGetItem");
        var fill = layout.AddComponent<UILayoutFill>();
        fill.fillAwake = false;
        // Both fields hold the same node, so hiding or moving it through one shows through the
        // other.
        p.layout = layout;
        p.layoutBar = layout;

        // The list occupies the same spot as the grid and comes back inactive, so the two do not
        // show together unless something activates it.
        p.loopScrollRect = ScrollList(ui, panel);

        var buttons = ui.Node(panel, "buttonRoot", (880, 150), Anchor.Bottom, 0, 70);
        p.buttonRoot = buttons;
        p.buttonGroup = buttons.AddComponent<UIDisplayList>();
        // Both buttons are given x 0 because the layout group below places them: 360 + 40 + 360 =
        // 760 fits the 880 wide root.
        Action(ui, buttons, p, "goon", "btn_green", "继续", 0);
        Action(ui, buttons, p, "video", "btn_yellow", "双倍领取", 0);
        // both shown, side by side; one alone sits in the middle
        var h = buttons.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 40;
        h.childAlignment = TextAnchor.MiddleCenter;
        return w;
    }

    /// <summary>
    /// Builds a one-row list that scrolls sideways, clipped to its view, and returns it with the
    /// view switched off; whoever uses it must activate the view.
    /// </summary>
    static RecycleList ScrollList(UiKit ui, Node panel)
    {
        var view = ui.Node(panel, "loopScrollRect", (880, 300), Anchor.Center, 0, 40);
        view.AddComponent<RectMask2D>();
        // The left anchor also puts the pivot on the left edge, so widening the content extends it
        // to the right and the first cell stays at the start.
        var content = ui.Node(view, "content", (880, 300), Anchor.Left);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        scroll.vertical = false;
        scroll.horizontal = true;
        var list = view.AddComponent<RecycleList>();
        // The template hangs under the view rather than the content, so it is not one of the
        // scrolled cells, and it is inactive so that it does not show itself.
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
        // Offer fills the component's reward field through the out parameter, so the component has
        // to exist before this call.
        var panel = Offer(ui, w, "免费金币", out g.reward);
        // The positive offsets push the button 20 past the panel's top right corner. It is bound
        // directly instead of through Action because it has no label, and Action needs one to
        // outline.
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
        // At -210 and 210 the 360 wide buttons span -390 to -30 and 30 to 390, leaving a gap of 60
        // inside the 900 wide panel.
        Action(ui, panel, p, "continue", "btn_gray", "不用了", -210, y: 110, anchor: Anchor.Bottom);
        Action(ui, panel, p, "double", "btn_yellow", "领取", 210, y: 110, anchor: Anchor.Bottom);
        return w;
    }

    /// <summary>A titled panel with one reward cell in the middle; returns the panel.</summary>
    static Node Offer(UiKit ui, Node w, string title, out Node reward)
    {
        // Made before the panel so that the panel lies over it; it takes the taps that fall
        // outside the panel.
        Backdrop(ui, w);
        var panel = ui.Image(w, "panel", "panel", (900, 900), Anchor.Center, 0, 40, sliced: true, raycast: true).gameObject;
        Animate(w, panel);
        Title(ui, panel, title);
        reward = ui.Node(panel, "reward", CellSize, Anchor.Center, 0, 70);
        BuildCell(ui, reward, "CellGetItem", Anchor.Center);
        return panel;
    }

    // ---------- the online reward ----------

    public static Node BuildUIOnlineReward(UiKit ui, Node holder)
    {
        var w = ui.Window(holder, "UIOnlineReward");
        var o = w.AddComponent<UIOnlineReward>();
        var panel = Offer(ui, w, "在线奖励", out o.reward);
        // The reward node spans -55 to 195 around the panel's centre and this line -150 to -90,
        // which keeps it clear of the cell above and of the buttons, whose tops are at -210.
        ui.Label(panel, "tip", "在线奖励已就绪，领取一次提示", 38, Ink, TextAnchor.MiddleCenter, (800, 60), Anchor.Center, 0, -120);
        Action(ui, panel, o, "continue", "btn_green", "领取", -210, y: 110, anchor: Anchor.Bottom);
        Action(ui, panel, o, "double", "btn_yellow", "收下", 210, y: 110, anchor: Anchor.Bottom);
        return w;
    }

    /// <summary>
    /// Puts the online-reward countdown on a button: the button pulses while the reward is ready; face 0
    /// is the countdown under the button, face 1 a red point with a burst.
    /// </summary>
    public static OnlineRewardTimer BuildOnlineRewardTimer(UiKit ui, Button button)
    {
        var b = button.gameObject;
        // made inactive so the timer starts only once it is wired
        bool wasActive = b.activeSelf;
        b.SetActive(false);
        var faces = ui.Node(b, "onlineRewardFaces", (300, 130), Anchor.Center);
        var switcher = faces.AddComponent<UISwitchChild>();
        // Faces are this node's direct children in creation order: counting is 0 and ready is 1.
        // Another child added before or between them would shift the numbers.
        switcher.parent = faces;

        var counting = ui.Node(faces, "counting", (300, 130), Anchor.Center);
        var label = ui.Label(counting, "timer", "", 34, Color.white, TextAnchor.MiddleCenter, (220, 48), Anchor.Top, 0, 30);
        label.outlineColor = Outline;
        var timer = label.gameObject.AddComponent<UITextTimer>();
        timer.text = label;

        var ready = ui.Node(faces, "ready", (300, 130), Anchor.Center);
        ui.Image(ready, "redPoint", "red_point", (44, 44), Anchor.TopRight, 10, 10);
        var particles = ui.Node(ready, "particle", (10, 10), Anchor.Center);
        var burst = particles.AddComponent<ParticleSystem>();
        burst.sprite = ui.Sprite("star_on");
        burst.playOnAwake = false;
        burst.loop = false;
        // With no steady emission and no loop, one play gives a single burst of 12 particles.
        burst.emissionRate = 0;
        burst.burstCount = 12;
        burst.duration = 0.6f;
        burst.startColor = new Color(1f, 0.85f, 0.3f, 1f);
        particles.SetActive(false);

        var t = b.AddComponent<OnlineRewardTimer>();
        t.textTimer = timer;
        t.uISwitchChild = switcher;
        t.bgTrs = b;
        t.particleTrs = particles;
        // the alternative countdown's text; empty unless that countdown runs
        t.subText = ui.Label(counting, "subText", "", 28, Color.white, TextAnchor.MiddleCenter, (220, 40), Anchor.Bottom, 0, -30);
        // Puts back the state found on entry, so a button that was hidden stays hidden.
        b.SetActive(wasActive);
        return t;
    }

    // ---------- the reward cell ----------

    /// <summary>Background by rarity, a flash named "Effect", the icon, the kind's name and the amount.</summary>
    public static Node BuildCell(UiKit ui, Node parent, string name, Anchor anchor = Anchor.TopLeft)
    {
        // The default top left anchor serves cells placed by a layout; Offer passes Center to sit
        // the cell in the middle of its node.
        var bg = ui.Image(parent, name, "card", CellSize, anchor, sliced: true);
        var n = bg.gameObject;
        var cell = n.AddComponent<CellGetItem>();
        var frames = n.AddComponent<UIFrameIndex>();
        // The position in this array is the frame index, so the order matters. A sprite missing
        // from the atlas becomes plain white, not null.
        frames.sprites = new[] { ui.Sprite("card"), ui.Sprite("tab_on"), ui.Sprite("panel_header") };
        frames.lockedSize = true;
        frames.targetImage = bg;
        cell.bgRare = frames;
        // Measured from the cell's bottom edge, the icon spans 98 to 228, the name 54 to 98 and
        // the amount 8 to 56.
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

    /// <summary>
    /// The word serves both as the node's name and as what RewardButton.Bind receives along with
    /// the window, so renaming the node changes the binding too.
    /// </summary>
    static Button Action(UiKit ui, Node parent, Component window, string word, string sprite, string label, float x,
        float y = 0, Anchor anchor = Anchor.Center)
    {
        var b = ui.Button(parent, word, sprite, label, (360, 130), anchor, x, y, fontSize: 52);
        // The text child exists only when the label is not empty, so callers must pass one.
        b.GetComponentInChildren<Text>(true).outlineColor = Outline;
        return RewardButton.Bind(b, window, word);
    }

    /// <summary>
    /// The component sits on the window but its content is the panel, so the scaling applies to the
    /// panel and not to the backdrop.
    /// </summary>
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
