/*
 * Builds the home window's node tree in code and connects its buttons to the UIHome handlers.
 * Build creates the window, adds UIHome to it and fills that component's fields while it lays out
 * the bars, side buttons, panels and tabs, then activates the finished window. ModePanel and
 * AlbumPanel supply the two children of panelRoot, and OnTabChange later picks between them by
 * position. AlbumPanel also prepares a row of two cards through AlbumCard and PriceFace, which
 * serves the scroll list as its template.
 */
using TovUtils;
using Tavelo.Engine;
using UI.Home;

// Currency bars on top, the side buttons under them, the panel in the middle and the four tabs along the bottom.
public partial class UIHome
{
    public static Node Build(UiKit ui, Node holder)
    {
        var w = ui.Window(holder, "UIHome");
        // inactive while it is wired: the home's Awake finds its parts
        w.SetActive(false);
        var home = w.AddComponent<UIHome>();
        home.bg = ui.Image(w, "bg", (Sprite)null, anchor: Anchor.Stretch, raycast: true);
        // One background per tab, in tab order, because OnTabChange uses the tab index to read
        // this list. A sprite that fails to load is replaced by white, so the later ones keep
        // their places.
        for (int i = 0; i < 4; i++) home.bgs.Add(Resources.LoadSprite("sprite/gamebg/bg" + i) ?? ui.White);
        home.bg.sprite = home.bgs[0];

        ui.Image(w, "topBand", "panel_dark", (1080, 150), Anchor.Top, sliced: true, color: Theme.Band);
        UICoinBar.Build(ui, w, (320, 90), Anchor.TopLeft, 200, -30);
        UIStarBar.Build(ui, w, (260, 90), Anchor.TopRight, -200, -30);

        // sign-in and online reward on the left, quests and settings on the right
        var left = ui.Row(w, "sideLeft", (340, 150), spacing: 20, anchor: Anchor.TopLeft, x: 30, y: -170);
        // The word given to the listener must match a case in OnButtonDown; an unmatched word only
        // plays the click sound.
        HomeParts.Side(ui, left, "sign", "icon_sign", "home_sign", "签到").onClick.AddListener(home.OnButtonDown, "sign");
        var prop = HomeParts.Side(ui, left, "prop", "icon_reward", "home_online", "在线奖励");
        prop.onClick.AddListener(home.OnButtonDown, "prop");
        OnlineRewardTimer.Build(ui, prop);
        var right = ui.Row(w, "sideRight", (340, 150), spacing: 20, anchor: Anchor.TopRight, x: -30, y: -170);
        var task = HomeParts.Side(ui, right, "task", "icon_task", "home_task", "任务");
        task.onClick.AddListener(home.OnButtonDown, "task");
        // Kept on the home so that RefreshQuestRedPoint can show or hide it with the number of
        // waiting quests.
        home.questRedPoint = ui.Image(task.gameObject, "redPoint", "red_point", (44, 44), Anchor.TopRight, 6, 6);
        HomeParts.Side(ui, right, "setting", "icon_settings", "home_settings", "设置").onClick.AddListener(home.OnButtonSetting);

        var panels = ui.Node(w, "panelRoot", (1080, 1330), y: -55);
        home.panelRoot = panels.AddComponent<UISwitchChild>();
        // The order of these two calls matters: the mode panel becomes child 0 and the album panel
        // child 1. OnTabChange sets index 0 for tabs 0 to 2 and index 1 for tab 3.
        ModePanel(ui, panels, home);
        AlbumPanel(ui, panels);
        home.panelRoot.index = 0;

        var tabs = ui.Row(w, "tabGroup", (1040, 170), spacing: 10, anchor: Anchor.Bottom, y: 30);
        home.tabGroup = tabs.AddComponent<UIHomeTabGroup>();
        // Icons, keys and TabNames are read with the same i, so a tab must hold the same position
        // in all three. Four tabs of 250 with three gaps of 10 take 1030 of the row's 1040.
        string[] icons = { "icon_home", "hint", "icon_album", "icon_album" };
        string[] keys = { "home_tab_differ", "home_tab_something", "home_tab_puzzle", "home_tab_album" };
        for (int i = 0; i < 4; i++)
        {
            var tab = HomeParts.Tab(ui, tabs, "tab" + i, keys[i], UIHomeTabGroup.TabNames[i], icons[i], (250, 160));
            tab.AddComponent<CellHomeTab>().shiny = tab.Find("shiny").GetComponent<UIShiny>();
        }
        // Only now may Awake run: it skips a null tabGroup or panelRoot without a message, which
        // would leave the tabs unheard and the panels unbound. It searches inactive children too,
        // so the hidden album panel is bound as well.
        w.SetActive(true);
        return w;
    }

    /// <summary>
    /// One panel serves all three mode tabs; OnTabChange passes it the tab index through Init. The
    /// column uses 80 + 720 + 40 + 100 + 40 + 150 = 1130 of its 1330 height.
    /// </summary>
    static void ModePanel(UiKit ui, Node panels, UIHome home)
    {
        var n = ui.Node(panels, "modePanel", anchor: Anchor.Stretch);
        var p = n.AddComponent<UIImg>();
        var column = ui.Column(n, "column", (1080, 1330), spacing: 40, padTop: 80);
        var frame = ui.Image(column, "frame", "panel", (980, 720), sliced: true);
        p.image = ui.Image(frame.gameObject, "image", (Sprite)null, (940, 669));
        p.text = ui.Label(column, "text", Theme.Hud.WithSize(64), text: "", size: (700, 100));
        var start = ui.Button(column, "start", "btn_green", (460, 150), key: "home_start", text: "开始", style: Theme.OnButton.WithSize(64));
        start.onClick.AddListener(home.OnButtonClick);
    }

    static void AlbumPanel(UiKit ui, Node panels)
    {
        var n = ui.Node(panels, "albumPanel", anchor: Anchor.Stretch);
        var p = n.AddComponent<UIPhoto>();
        // Built without a parent, so the template is not itself a row of the panel; it is handed
        // to the list below. Two cards of 470 and a gap of 30 take 970 of its 1000 width.
        var row = ui.Row(null, "row", (1000, 560), spacing: 30);
        // a template: nothing in it may start before it is wired and copied
        row.SetActive(false);
        row.AddComponent<CellScrollHLayoutSeries>();
        for (int i = 0; i < 2; i++) AlbumCard(ui, row, "card" + i);
        p.scrollRect = HomeParts.List(ui, n, "scrollRect", (1040, 1300), row, 580, y: 15);
        n.SetActive(false);
    }

    static void AlbumCard(UiKit ui, Node row, string name)
    {
        var (bg, button, light) = HomeParts.Card(ui, row, name, (470, 540));
        var card = bg.gameObject.AddComponent<CellSeriesCard>();
        button.onClick.AddListener(card.OnTouchCell);
        card.light_select = light;
        card.icon = ui.Image(bg.gameObject, "icon", (Sprite)null, (420, 298), Anchor.Top, 0, -24);
        card.lockImage = ui.Image(card.icon.gameObject, "lockImage", "icon_lock", (96, 96), Anchor.TopRight, -10, -10);

        // the title's frame tells the rarity
        var title = ui.Image(bg.gameObject, "title", "btn_blue", (400, 76), Anchor.Top, 0, -336, sliced: true);
        var frames = title.gameObject.AddComponent<UIFrameIndex>();
        // The position is the frame index: 0 and 1 both give gray, 2 blue, 3 red and 4 yellow.
        frames.sprites = new[] { ui.Sprite("btn_gray"), ui.Sprite("btn_gray"), ui.Sprite("btn_blue"), ui.Sprite("btn_red"), ui.Sprite("btn_yellow") };
        frames.lockedSize = true;
        card.uIFrameIndexTitle = frames;
        card.typeText = ui.Label(title.gameObject, "typeText", Theme.HudSmall.WithSize(34), text: "???", size: (390, 70));

        var faces = ui.Node(bg.gameObject, "price", (400, 100), Anchor.Bottom, 0, 20);
        card.uISwitchChild = faces.AddComponent<UISwitchChild>();
        // The faces are switched by child position, so the order of creation counts: gold 0,
        // unlocked 1, star 2.
        PriceFace(ui, faces, card, "gold", "btn_yellow", "coin", "buy");
        var owned = ui.Row(faces, "unlocked", (400, 100), spacing: 16);
        ui.Image(owned, "check", "icon_check", (64, 64));
        ui.Label(owned, "Text", Theme.Body.WithSize(44), key: "home_unlocked", text: "已解锁", size: (240, 80), align: TextAnchor.MiddleLeft);
        PriceFace(ui, faces, card, "star", "btn_blue", "star_on", "star");
        // Starts on the unlocked face, which has no price button of its own.
        card.uISwitchChild.index = 1;
    }

    /// <summary>
    /// Builds one price button; name becomes the node's name, while word is what the card's
    /// OnButtonDown receives, so the gold face sends "buy" and the star face "star".
    /// </summary>
    static void PriceFace(UiKit ui, Node faces, CellSeriesCard card, string name, string sprite, string icon, string word)
    {
        var b = ui.Button(faces, name, sprite, null, (300, 100));
        // the price is the face's first text
        ui.Label(b.gameObject, "Text", Theme.HudSmall.WithSize(46), text: "0", size: (170, 80), anchor: Anchor.Left, x: 110, y: 4, align: TextAnchor.MiddleLeft);
        ui.Image(b.gameObject, "icon", icon, (64, 64), Anchor.Left, 34, 4);
        b.onClick.AddListener(card.OnButtonDown, word);
    }
}
