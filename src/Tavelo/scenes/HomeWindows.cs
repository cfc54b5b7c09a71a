/*
 * Assembles the home window, the series window and the mode selection as node trees and connects
 * their buttons to the methods of UIHome, UIPhotoSeries and UIModeSelect. Each window is switched
 * off, gets its component and parts, and is switched on last, so the component wakes with its
 * fields filled. List turns a row of two cards into the template of a scrolling list for the album
 * panel and the series window, and Tab makes the tabs of the home and mode windows. Several
 * switches choose a face by child position, so the order in which children are added is part of
 * the behaviour.
 */
using System.Numerics;
using Tavelo.Engine;
using TovUtils;
using UI.Home;

/// <summary>
/// The home window with its mode and album panels, the series window and the mode selection, one builder
/// per window. Canvas 1080 x 1920: currency bars on top, side buttons at both edges, the panel in the
/// middle and the four tabs along the bottom.
/// </summary>
public static class HomeWindows
{
    static readonly Color Ink = new(0.22f, 0.2f, 0.27f, 1f);
    static readonly Color Outline = new(0.15f, 0.1f, 0.2f, 0.85f);
    static readonly Color Veil = new(0, 0, 0, 0.6f);

    // ---------- the home window ----------

    public static Node BuildUIHome(UiKit ui, Node holder)
    {
        var w = ui.Window(holder, "UIHome");
        // made inactive so that the home's Awake finds its parts wired
        w.SetActive(false);
        var home = w.AddComponent<UIHome>();
        home.bg = ui.Image(w, "bg", (Sprite)null, anchor: Anchor.Stretch, raycast: true);
        // A missing background is replaced by white, so the list gets an entry for each of bg0 to
        // bg3: the indexes stay right and the first entry exists for the next line.
        for (int i = 0; i < 4; i++) home.bgs.Add(Resources.LoadSprite("sprite/gamebg/bg" + i) ?? ui.White);
        home.bg.sprite = home.bgs[0];

        ui.Image(w, "topBand", "panel_dark", (1080, 150), Anchor.Top, 0, 0, sliced: true, color: new Color(1, 1, 1, 0.55f));
        PauseWindows.BuildCoinBar(ui, w, (320, 90), Anchor.TopLeft, 200, -30);
        PauseWindows.BuildStarBar(ui, w, (260, 90), Anchor.TopRight, -200, -30);

        // side buttons in a row under the bars: sign-in and online reward left, quests and settings right
        Side(ui, w, home, "sign", "icon_sign", "签到", Anchor.TopLeft, 30, -170);
        var prop = Side(ui, w, home, "prop", "icon_reward", "在线奖励", Anchor.TopLeft, 200, -170);
        RewardWindows.BuildOnlineRewardTimer(ui, prop);
        var task = Side(ui, w, home, "task", "icon_task", "任务", Anchor.TopRight, -200, -170);
        home.questRedPoint = ui.Image(task.gameObject, "redPoint", "red_point", (44, 44), Anchor.TopRight, 6, 6);
        // Made with SideButton, not Side, because its click goes to a handler of its own instead
        // of to OnButtonDown with a word.
        var setting = SideButton(ui, w, "setting", "icon_settings", "设置", Anchor.TopRight, -30, -170);
        setting.onClick.AddListener(home.OnButtonSetting);

        var panels = ui.Node(w, "panelRoot", (1080, 1330), Anchor.Center, 0, -55);
        home.panelRoot = panels.AddComponent<UISwitchChild>();
        ModePanel(ui, panels, home);
        AlbumPanel(ui, panels);
        // Set after both panels exist, as the index counts children: 0 is modePanel and 1 is
        // albumPanel. A panel added before them would shift both.
        home.panelRoot.index = 0;

        var tabs = ui.Node(w, "tabGroup", (1040, 170), Anchor.Bottom, 0, 30);
        home.tabGroup = tabs.AddComponent<UIHomeTabGroup>();
        string[] icons = { "icon_home", "hint", "icon_album", "icon_album" };
        string[] captions = { "找不同", "找东西", "拼图", "相册" };
        for (int i = 0; i < 4; i++)
        {
            // Tabs are 250 wide and centred at -390, -130, 130 and 390, which leaves 10 units
            // between them and takes -515 to 515 of the 1040-unit row. The shine is then found by
            // the node name that Tab gives it, so the two names must match.
            var cell = Tab(ui, tabs, "tab" + i, captions[i], icons[i], (250, 160), -390 + i * 260).AddComponent<CellHomeTab>();
            cell.shiny = cell.transform.Find("shiny").GetComponent<UIShiny>();
        }
        w.SetActive(true);
        return w;
    }

    static void ModePanel(UiKit ui, Node panels, UIHome home)
    {
        var n = ui.Node(panels, "modePanel", anchor: Anchor.Stretch);
        var p = n.AddComponent<UIImg>();
        var frame = ui.Image(n, "frame", "panel", (980, 720), Anchor.Top, 0, -80, sliced: true);
        // Keeps the shape of the 1040 x 740 play pictures: 940 * 740 / 1040 is about 669. The
        // icons of the cards and of the mode window follow the same ratio to within a unit.
        p.image = ui.Image(frame.gameObject, "image", (Sprite)null, (940, 669), Anchor.Center);
        p.text = ui.Label(n, "text", "关卡: 1", 64, Color.white, TextAnchor.MiddleCenter, (700, 100), Anchor.Top, 0, -840);
        p.text.outlineColor = Outline;
        var start = ui.Button(n, "start", "btn_green", "开始", (460, 150), Anchor.Top, 0, -990, fontSize: 64);
        start.GetComponentInChildren<Text>(true).outlineColor = Outline;
        start.onClick.AddListener(home.OnButtonClick);
    }

    static void AlbumPanel(UiKit ui, Node panels)
    {
        var n = ui.Node(panels, "albumPanel", anchor: Anchor.Stretch);
        var p = n.AddComponent<UIPhoto>();
        // The row is built without a parent, because List later moves it into its view as the row
        // template. Two 470-unit cards centred at -250 and 250 leave 30 units between them.
        var row = ui.Node(null, "row", (1000, 560));
        row.AddComponent<CellScrollHLayoutSeries>();
        for (int i = 0; i < 2; i++) AlbumCard(ui, row, "card" + i, -250 + i * 500);
        p.scrollRect = List(ui, n, "scrollRect", (1040, 1300), row, 580, -15);
        n.SetActive(false);
    }

    static void AlbumCard(UiKit ui, Node row, string name, float x)
    {
        var bgImg = ui.Image(row, name, "card", (470, 540), Anchor.Center, x, 0, sliced: true, raycast: true);
        var card = bgImg.gameObject.AddComponent<CellSeriesCard>();
        var button = bgImg.gameObject.AddComponent<Button>();
        button.targetGraphic = bgImg;
        button.onClick.AddListener(card.OnTouchCell);

        card.light_select = ui.Image(bgImg.gameObject, "light_select", "frame_found", (490, 560), Anchor.Center, sliced: true, color: new Color(1f, 0.85f, 0.2f, 1f)).gameObject;
        card.light_select.SetActive(false);
        card.icon = ui.Image(bgImg.gameObject, "icon", (Sprite)null, (420, 298), Anchor.Top, 0, -24);
        card.lockImage = ui.Image(card.icon.gameObject, "lockImage", "icon_lock", (96, 96), Anchor.TopRight, -10, -10);

        var title = ui.Image(bgImg.gameObject, "title", "btn_blue", (400, 76), Anchor.Top, 0, -336, sliced: true);
        var frames = title.gameObject.AddComponent<UIFrameIndex>();
        // The title's look is picked from this list by position: 0 and 1 are gray, 2 blue, 3 red
        // and 4 yellow. An entry inserted in the middle would recolour the ones after it.
        frames.sprites = new[] { ui.Sprite("btn_gray"), ui.Sprite("btn_gray"), ui.Sprite("btn_blue"), ui.Sprite("btn_red"), ui.Sprite("btn_yellow") };
        frames.lockedSize = true;
        card.uIFrameIndexTitle = frames;
        card.typeText = ui.Label(title.gameObject, "typeText", "???", 40, Color.white, TextAnchor.MiddleCenter, (380, 70), Anchor.Center);
        card.typeText.outlineColor = Outline;

        var faces = ui.Node(bgImg.gameObject, "price", (400, 100), Anchor.Bottom, 0, 20);
        card.uISwitchChild = faces.AddComponent<UISwitchChild>();
        PriceFace(ui, faces, card, "gold", "btn_yellow", "coin", "buy");
        var owned = ui.Node(faces, "unlocked", (400, 100), Anchor.Center);
        ui.Image(owned, "check", "icon_check", (64, 64), Anchor.Left, 70, 0);
        ui.Label(owned, "Text", "已解锁", 44, Ink, TextAnchor.MiddleLeft, (240, 80), Anchor.Left, 150, 0);
        PriceFace(ui, faces, card, "star", "btn_blue", "star_on", "star");
        // Faces count in the order they were added: 0 the coin price, 1 unlocked, 2 the star
        // price. The template starts on unlocked; reordering the calls above would make the same
        // index show another face.
        card.uISwitchChild.index = 1;
    }

    /// <summary>
    /// The word, not the node name, goes to card.OnButtonDown: the face named gold sends buy, the
    /// one named star sends star. The button is made without a caption so that the label added here
    /// comes first among its texts.
    /// </summary>
    static void PriceFace(UiKit ui, Node faces, CellSeriesCard card, string name, string sprite, string icon, string word)
    {
        var b = ui.Button(faces, name, sprite, null, (300, 100), Anchor.Center);
        // the price is the face's first text
        var price = ui.Label(b.gameObject, "Text", "0", 46, Color.white, TextAnchor.MiddleLeft, (170, 80), Anchor.Left, 110, 4);
        price.outlineColor = Outline;
        ui.Image(b.gameObject, "icon", icon, (64, 64), Anchor.Left, 34, 4);
        b.onClick.AddListener(card.OnButtonDown, word);
    }

    // ---------- the series window ----------

    public static Node BuildUIPhotoSeries(UiKit ui, Node holder)
    {
        var w = ui.Window(holder, "UIPhotoSeries");
        w.SetActive(false);
        var s = w.AddComponent<UIPhotoSeries>();
        var mask = ui.Image(w, "mask", (Sprite)null, anchor: Anchor.Stretch, color: Veil, raycast: true);
        var panel = ui.Image(w, "panel", "panel", (1040, 1600), Anchor.Center, 0, -20, sliced: true, raycast: true).gameObject;
        Animate(w, panel, mask);
        var header = ui.Image(panel, "header", "panel_header", (620, 110), Anchor.Top, 0, -30, sliced: true);
        s.title = ui.Label(header.gameObject, "title", "", 56, Color.white, TextAnchor.MiddleCenter, (580, 100), Anchor.Center);
        s.title.outlineColor = Outline;
        var close = ui.Button(panel, "close", "close", null, (96, 96), Anchor.TopRight, 10, 10);
        close.onClick.AddListener(s.Close);

        var row = ui.Node(null, "row", (960, 420));
        row.AddComponent<CellScrollHLayoutSerieImg>();
        for (int i = 0; i < 2; i++) PictureCard(ui, row, "card" + i, -240 + i * 480);
        // The list stands 20 units above the panel's bottom (30 - 10) and is 1400 high, so in the
        // 1600-unit panel it ends 180 below the top, 40 under the header.
        s.scrollRect = List(ui, panel, "scrollRect", (980, 1400), row, 440, -10);
        w.SetActive(true);
        return w;
    }

    static void PictureCard(UiKit ui, Node row, string name, float x)
    {
        var bgImg = ui.Image(row, name, "card", (450, 400), Anchor.Center, x, 0, sliced: true, raycast: true);
        var card = bgImg.gameObject.AddComponent<CellSeriesImgCard>();
        var button = bgImg.gameObject.AddComponent<Button>();
        button.targetGraphic = bgImg;
        button.onClick.AddListener(card.OnTouchCell);
        card.light_select = ui.Image(bgImg.gameObject, "light_select", "frame_found", (470, 420), Anchor.Center, sliced: true, color: new Color(1f, 0.85f, 0.2f, 1f)).gameObject;
        card.light_select.SetActive(false);
        card.icon = ui.Image(bgImg.gameObject, "icon", (Sprite)null, (400, 285), Anchor.Top, 0, -20);
        // The dark veil is the parent of the padlock, so hiding lockImage removes the shade and
        // the padlock together.
        var veil = ui.Image(card.icon.gameObject, "lockImage", (Sprite)null, anchor: Anchor.Stretch, color: new Color(0, 0, 0, 0.45f));
        ui.Image(veil.gameObject, "lock", "icon_lock", (110, 110), Anchor.Center);
        card.lockImage = veil.gameObject;
        card.uISwitchChild = bgImg.gameObject.AddComponent<UISwitchChild>();
        // The switch sits on the card but works on an empty node of its own; pointed at the card,
        // it would treat the icon and the stars as faces to swap.
        card.uISwitchChild.parent = ui.Node(bgImg.gameObject, "faces", (10, 10), Anchor.Bottom);
        card.starGroup = ui.Node(bgImg.gameObject, "starGroup", (300, 80), Anchor.Bottom, 0, 10);
        for (int i = 0; i < 3; i++)
        {
            var star = ui.Image(card.starGroup, "star" + i, "star_off", (76, 76), Anchor.Center, -100 + i * 100, 0);
            var f = star.gameObject.AddComponent<UIFrameIndex>();
            f.sprites = new[] { ui.Sprite("star_off"), ui.Sprite("star_on") };
            f.lockedSize = true;
        }
    }

    // ---------- the mode selection ----------

    public static Node BuildUIModeSelect(UiKit ui, Node holder)
    {
        var w = ui.Window(holder, "UIModeSelect");
        w.SetActive(false);
        var m = w.AddComponent<UIModeSelect>();
        var mask = ui.Image(w, "mask", (Sprite)null, anchor: Anchor.Stretch, color: Veil, raycast: true);
        var panel = ui.Image(w, "panel", "panel", (940, 1120), Anchor.Center, 0, 0, sliced: true, raycast: true).gameObject;
        Animate(w, panel, mask);
        var header = ui.Image(panel, "header", "panel_header", (620, 110), Anchor.Top, 0, -30, sliced: true);
        var title = ui.Label(header.gameObject, "title", "选择模式", 56, Color.white, TextAnchor.MiddleCenter, (580, 100), Anchor.Center);
        title.outlineColor = Outline;
        var close = ui.Button(panel, "close", "close", null, (96, 96), Anchor.TopRight, 10, 10);
        close.onClick.AddListener(m.Close);

        var frame = ui.Image(panel, "iconFrame", "card", (700, 510), Anchor.Top, 0, -170, sliced: true);
        m.icon = ui.Image(frame.gameObject, "icon", (Sprite)null, (660, 470), Anchor.Center);

        var tabs = ui.Node(panel, "tabGroup", (860, 140), Anchor.Top, 0, -720);
        m.tabGroup = tabs.AddComponent<UIModeSelectTab>();
        string[] captions = { "找不同", "找东西", "拼图" };
        for (int i = 0; i < 3; i++)
        {
            // The null icon makes Tab centre the caption. Tabs of 270 units at -285, 0 and 285
            // leave 15 between them.
            var tab = Tab(ui, tabs, "tab" + i, captions[i], null, (270, 120), -285 + i * 285);
            var cell = tab.AddComponent<CellModeTab>();
            cell.shiny = tab.transform.Find("shiny").GetComponent<UIShiny>();
            // The caption is looked up by the name Tab gives it, and First throws when no text
            // matches, so the names must agree. The true is needed because the window is still
            // inactive at this point.
            cell.text1 = tab.GetComponentsInChildren<Text>(true).First(t => t.name == "caption");
        }

        var faces = ui.Node(panel, "action", (460, 150), Anchor.Bottom, 0, 60);
        m.uISwitchChild = faces.AddComponent<UISwitchChild>();
        var start = ui.Button(faces, "start", "btn_green", "开始", (460, 150), Anchor.Center, fontSize: 64);
        start.GetComponentInChildren<Text>(true).outlineColor = Outline;
        start.onClick.AddListener(m.OnButtonStart);
        var cleared = ui.Button(faces, "cleared", "btn_gray", "已通关", (460, 150), Anchor.Center, fontSize: 64);
        cleared.GetComponentInChildren<Text>(true).outlineColor = Outline;
        cleared.onClick.AddListener(m.OnButtonClick);
        // Face 0 is the start button and face 1 the cleared one, both on the same spot; the index
        // is set once both exist.
        m.uISwitchChild.index = 0;
        w.SetActive(true);
        return w;
    }

    // ---------- shared parts ----------

    /// <summary>A tab: child 0 the normal face, child 1 the selected face, then its caption and a shine.</summary>
    static Node Tab(UiKit ui, Node row, string name, string caption, string icon, (float w, float h) size, float x)
    {
        var tab = ui.Node(row, name, size, Anchor.Center, x, 0);
        ui.Image(tab, "normal", "tab_off", anchor: Anchor.Stretch, sliced: true, raycast: true);
        ui.Image(tab, "selected", "tab_on", anchor: Anchor.Stretch, sliced: true, raycast: true);
        var sw = tab.AddComponent<UISwitchChild>();
        sw.parent = tab;
        sw.mode = UISwitchChild.MODE.SELECT_ONE;
        if (icon != null) ui.Image(tab, "icon", icon, (64, 64), Anchor.Top, 0, -12);
        var t = ui.Label(tab, "caption", caption, 42, Color.white, TextAnchor.MiddleCenter, (size.w - 10, 60), icon != null ? Anchor.Bottom : Anchor.Center, 0, icon != null ? 14 : 0);
        t.outlineColor = Outline;
        var shine = ui.Image(tab, "shiny", (Sprite)null, anchor: Anchor.Stretch, color: new Color(1, 1, 1, 0));
        shine.gameObject.AddComponent<UIShiny>();
        // the switch swaps only the two faces: caption, icon and shine stay shown
        var faces = ui.Node(tab, "faces", anchor: Anchor.Stretch);
        // First place among the siblings puts the faces behind the caption, icon and shine, which
        // were added before them.
        faces.SetSiblingIndex(0);
        // Normal moves first and selected second, which makes them children 0 and 1 of faces, the
        // positions the switch goes by. Both are found by the names given to them above.
        tab.Find("normal").SetParent(faces, false);
        tab.Find("selected").SetParent(faces, false);
        // From here the switch works on faces instead of tab, where it would also count the
        // caption, icon and shine.
        sw.parent = faces;
        var b = tab.AddComponent<Button>();
        // Has to follow the two moves: before them, faces has no child 0.
        b.targetGraphic = faces.GetChild(0).GetComponent<Image>();
        b.transition = Selectable.Transition.Scale;
        return tab;
    }

    /// <summary>
    /// The word names the node and is also the argument OnButtonDown receives, so renaming the
    /// button changes what the home window is told.
    /// </summary>
    static Button Side(UiKit ui, Node w, UIHome home, string word, string icon, string label, Anchor anchor, float x, float y)
    {
        var b = SideButton(ui, w, word, icon, label, anchor, x, y);
        b.onClick.AddListener(home.OnButtonDown, word);
        return b;
    }

    static Button SideButton(UiKit ui, Node w, string name, string icon, string label, Anchor anchor, float x, float y)
    {
        var b = ui.Button(w, name, "btn_yellow", null, (150, 150), anchor, x, y);
        ui.Image(b.gameObject, "icon", icon, (90, 90), Anchor.Top, 0, -10);
        var t = ui.Label(b.gameObject, "Text", label, 30, Color.white, TextAnchor.MiddleCenter, (150, 44), Anchor.Bottom, 0, 4);
        t.outlineColor = Outline;
        return b;
    }

    /// <summary>A vertical recycling list of rows made from the row template, under a clipping viewport.</summary>
    static RecycleList List(UiKit ui, Node parent, string name, (float w, float h) size, Node row, float rowHeight, float y = 0)
    {
        var view = ui.Node(parent, name, size, Anchor.Bottom, 0, 30 + y);
        // Off until the template, cell size and paddings are set, so that RecycleList does not
        // start with half its settings.
        view.SetActive(false);
        view.AddComponent<RectMask2D>();
        // A fully transparent image gives the view a surface for touches, so a drag that begins
        // between two cards can still scroll the list.
        var hit = view.AddComponent<Image>();
        hit.color = new Color(1, 1, 1, 0);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.vertical = true;
        scroll.movementType = ScrollRect.MovementType.Elastic;
        scroll.content = ui.Node(view, "content", (size.w, rowHeight), Anchor.Top);
        var list = view.AddComponent<RecycleList>();
        // The template goes beside content, not into it, and is switched off, so it is neither
        // seen nor counted among the rows.
        row.SetParent(view, false);
        row.SetActive(false);
        list.template = row;
        // Cells are higher than the row template: 580 for the 560-unit album row and 440 for the
        // 420-unit picture row, so 20 units of air come on top of the spacing.
        list.cellSize = new Vector2(size.w, rowHeight);
        list.spacing = 10;
        list.paddingStart = 10;
        list.paddingEnd = 10;
        view.SetActive(true);
        return list;
    }

    /// <summary>
    /// Gives the series and mode windows the same motion: the panel scales in over 0.3 seconds and
    /// out over 0.25, with the mask as the dark image. Both automatic runs are off, so the entry
    /// has to be started when the window is opened, and the window stays until it is closed.
    /// </summary>
    static UIPopAnimate Animate(Node w, Node content, Image dark)
    {
        var a = w.AddComponent<UIPopAnimate>();
        a.isAutoStartAnimate = false;
        a.isAutoEndAnimate = false;
        a.content = content;
        a.darkImage = dark;
        a.animatePopIn = a.animatePopOut = UIPopAnimate.ANIMATE_STATE.SCALE;
        a.speedPopIn = 0.3f;
        a.speedPopOut = 0.25f;
        a.isFadeOutDisable = true;
        return a;
    }
}
