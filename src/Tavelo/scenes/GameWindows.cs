/*
 * Assembles the play screen, the hint window, the result pop-up and the effect and mark templates
 * as node trees, and hands their parts to the components that run them. BuildUIGame joins Hud, two
 * Picture panels and ToolBand in one window; Hud and ToolBand take a PlayScreen, so another play
 * screen can use them too. HintArea reuses the size and centres of the pictures, which keeps hints
 * in step with them. Play buttons go through PlayButton.Bind with a word for their action. The
 * builders set starting values only; showing, filling and playing is left to the components.
 */
using System.Numerics;
using Tavelo.Engine;
using TovUtils;

/// <summary>
/// The play windows and effect templates of the game scene, one builder per window. Canvas 1080 x 1920:
/// a 200-unit band at the top for the level, timer, bar and stars, the two 1040 x 740 pictures, and a
/// 200-unit band at the bottom for the hint, reward and pause buttons.
/// </summary>
public static class GameWindows
{
    /// <summary>
    /// Size of the photo area, shared by Picture and HintArea. With centres at 390 and -390 and a
    /// half height of 370, the top photo spans 20 to 760 and the lower one -760 to -20, which
    /// leaves 200 of the 960 units above and below for the bands. Change size and centres together.
    /// </summary>
    public const float PanelWidth = 1040, PanelHeight = 740;
    /// <summary>Centres of the two pictures relative to the canvas centre (960 up).</summary>
    public const float TopPanelY = 390, DownPanelY = -390;

    static readonly Color Ink = new(0.22f, 0.2f, 0.27f, 1f);
    static readonly Color Outline = new(0.15f, 0.1f, 0.2f, 0.85f);

    // ---------- the play screen ----------

    public static Node BuildUIGame(UiKit ui, Node holder)
    {
        var w = ui.Window(holder, "UIGame");
        var game = w.AddComponent<UIGame>();
        Animate(w, null, UIPopAnimate.ANIMATE_STATE.FADE, null, 0.3f);
        game.bg = ui.Image(w, "bg", (Sprite)null, anchor: Anchor.Stretch);
        game.bg.sprite = Resources.LoadSprite("sprite/gamebg/bg0") ?? ui.White;

        Hud(ui, w, game);

        // the pictures
        game.top = Picture<TopItem>(ui, w, "top", TopPanelY);
        game.down = Picture<DownItem>(ui, w, "down", DownPanelY);

        ToolBand(ui, w, game);

        // the marker template: invisible until a patch is placed
        var marker = ui.Image(w, "goPre", (Sprite)null, (110, 110), Anchor.Center, color: new Color(1, 1, 1, 0));
        marker.gameObject.AddComponent<DifferencePosItem>();
        marker.gameObject.SetActive(false);
        game.goPre = marker.gameObject;
        return w;
    }

    /// <summary>The top band every play screen shares: level, coins, countdown, progress bar and stars.</summary>
    public static void Hud(UiKit ui, Node w, PlayScreen game)
    {
        ui.Image(w, "hud", "panel_dark", (1080, 210), Anchor.Top, 0, 0, sliced: true, color: new Color(1, 1, 1, 0.55f));
        game.levelText = ui.Label(w, "levelText", "关卡: 1", 52, Color.white, TextAnchor.MiddleLeft, (380, 80), Anchor.TopLeft, 40, -22);
        game.levelText.outlineColor = Outline;

        var coin = PauseWindows.BuildCoinBar(ui, w, (300, 80), Anchor.Top, 0, -22).gameObject;
        coin.name = "coinTrs";
        game.coinTrs = coin;

        ui.Image(w, "clock", "icon_clock", (72, 72), Anchor.TopRight, -200, -26);
        game.timerText = ui.Label(w, "timerText", "180s", 52, Color.white, TextAnchor.MiddleLeft, (170, 80), Anchor.TopRight, -24, -22);
        game.timerText.outlineColor = Outline;
        game.a = Color.white;

        var bar = ui.Image(w, "barBg", "bar_bg", (760, 44), Anchor.Top, -60, -140, sliced: true);
        game.levelProgressBar = ui.Image(bar.gameObject, "fill", "bar_fill", (760, 44), Anchor.Center, fill: Image.FillMethod.Horizontal);
        game.levelProgressBar.fillAmount = 0;
        game.progressText = ui.Label(w, "progressText", "0/5", 48, Color.white, TextAnchor.MiddleCenter, (160, 70), Anchor.Top, 410, -128);
        game.progressText.outlineColor = Outline;

        // stars sit on the bar where the shown progress lights them
        var stars = ui.Node(bar.gameObject, "starGrid", (760, 44), Anchor.Center);
        game.starGrid = stars;
        // Star places as fractions of the 760-unit bar, turned into offsets from its centre: 0.2
        // gives -228, 0.5 gives 0 and 0.95 gives 342. They must match the progress values that
        // light the stars, or a star lights before or after the fill reaches it.
        float[] at = { 0.2f, 0.5f, 0.95f };
        var bursts = new ParticleSystem[3];
        for (int i = 0; i < 3; i++)
        {
            var star = ui.Image(stars, "star" + i, "star_on", (84, 84), Anchor.Center, (at[i] - 0.5f) * 760, 0);
            // The lit star lies underneath and the unlit face is stretched over it, so hiding the
            // cover is enough to show it lit.
            var cover = ui.Image(star.gameObject, "cover", "star_off", (84, 84), Anchor.Center);
            cover.gameObject.Stretch();
            ui.Node(star.gameObject, "point", (10, 10), Anchor.Center);
            bursts[i] = Burst(star.gameObject, "qipao", ui.Sprite("star_on"), new Color(1f, 0.85f, 0.3f, 1f), 18, 18f);
        }
        (game.qipao1, game.qipao2, game.qipao3) = (bursts[0], bursts[1], bursts[2]);
    }

    /// <summary>The bottom band: hint (with its count badge), online reward and pause.</summary>
    public static Button ToolBand(UiKit ui, Node w, PlayScreen game)
    {
        ui.Image(w, "tools", "panel_dark", (1080, 200), Anchor.Bottom, 0, 0, sliced: true, color: new Color(1, 1, 1, 0.55f));
        // The tool buttons are 300 wide and stand at -340, 0 and 340, so 40 units stay free
        // between neighbours.
        var hint = Tool(ui, w, game, "hint", "btn_green", "hint", "提示", -340);
        var badge = ui.Image(hint.gameObject, "badge", "red_point", (64, 64), Anchor.TopRight, 14, 14);
        game.hintTxt = ui.Label(badge.gameObject, "hintTxt", "0", 36, Color.white, TextAnchor.MiddleCenter, (64, 64), Anchor.Center);
        // the online reward counts down on its button and becomes ready there
        RewardWindows.BuildOnlineRewardTimer(ui, Tool(ui, w, game, "reward", "btn_yellow", "icon_reward", "奖励", 0));
        Tool(ui, w, game, "pause", "btn_blue", "icon_pause", "暂停", 340);
        return hint;
    }

    /// <summary>
    /// Nests frame, mask and image: the frame adds a 12-unit border on each side, the mask clips,
    /// and the image inside is what moves. T is the picture's own item component and receives
    /// diffMode. The returned image has no sprite yet, so a level must supply one.
    /// </summary>
    public static Image Picture<T>(UiKit ui, Node w, string name, float y, bool diffMode = true) where T : BasePosItem, new()
    {
        // the panel sits at the origin of its holder: a level set-up puts it back there after a zoom or pan
        var frame = ui.Image(w, name + "Frame", "panel", (PanelWidth + 24, PanelHeight + 24), Anchor.Center, 0, y, sliced: true);
        // a zoomed picture is cut to the photo area, for drawing and for taps
        var mask = ui.Node(frame.gameObject, name + "Mask", (PanelWidth, PanelHeight), Anchor.Center);
        mask.AddComponent<RectMask2D>();
        var img = ui.Image(mask, name, (Sprite)null, (PanelWidth, PanelHeight), Anchor.Center, raycast: true);
        img.gameObject.AddComponent<T>().isDiffMode = diffMode;
        // TouchManager sits on the image but is given the mask, the node that holds its place
        // while the image is zoomed or panned.
        img.gameObject.AddComponent<TouchManager>().topMask = mask;
        return img;
    }

    /// <summary>
    /// The word has two uses: with Btn added it names the node (hint becomes hintBtn), and
    /// unchanged it goes to PlayButton.Bind with the window. The button is made without a caption,
    /// because the label has to stand beside the icon.
    /// </summary>
    public static Button Tool(UiKit ui, Node w, Component window, string word, string sprite, string icon, string label, float x)
    {
        var b = ui.Button(w, word + "Btn", sprite, null, (300, 130), Anchor.Bottom, x, 36);
        ui.Image(b.gameObject, "icon", icon, (84, 84), Anchor.Left, 22, 4);
        var t = ui.Label(b.gameObject, "Text", label, 46, Color.white, TextAnchor.MiddleCenter, (170, 80), Anchor.Left, 112, 4);
        t.outlineColor = Outline;
        return PlayButton.Bind(b, window, word);
    }

    /// <summary>The window's entry and exit: it stays until closed, and closing hides it for the next opening.</summary>
    public static UIPopAnimate Animate(Node w, Node content, UIPopAnimate.ANIMATE_STATE motion, Image dark, float seconds)
    {
        var a = w.AddComponent<UIPopAnimate>();
        // the windows play their entry when they are set up, not when they are made
        a.isAutoStartAnimate = false;
        a.content = content;
        a.darkImage = dark;
        a.animatePopIn = motion;
        a.animatePopOut = motion;
        a.speedPopIn = seconds;
        // The exit is capped at 0.25 seconds: the result pop-up enters in 0.35 and leaves in 0.25,
        // while an entry of 0.2 would also give an exit of 0.2.
        a.speedPopOut = Math.Min(0.25f, seconds);
        a.isAutoEndAnimate = false;
        a.isFadeOutDisable = true;
        return a;
    }

    // ---------- the hint window ----------

    public static Node BuildUIPosTips(UiKit ui, Node holder)
    {
        var w = ui.Window(holder, "UIPosTips");
        var tips = w.AddComponent<UIPosTips>();
        Animate(w, null, UIPopAnimate.ANIMATE_STATE.FADE, null, 0.25f);
        (tips.topPosImg, tips.trsPos) = HintArea(ui, w, "topArea", TopPanelY);
        (tips.downPosImg, tips.trsPosDown) = HintArea(ui, w, "downArea", DownPanelY);
        tips.imgGroup = w;
        return w;
    }

    /// <summary>
    /// Makes a hint layer over one picture, with the same size and centre, so that an offset from
    /// the picture's centre can be used here unchanged. Returns the patch image, hidden together
    /// with its ring, and an empty node for a position.
    /// </summary>
    static (Image, Node) HintArea(UiKit ui, Node w, string name, float y)
    {
        var area = ui.Node(w, name, (PanelWidth, PanelHeight), Anchor.Center, 0, y);
        var img = ui.Image(area, "posImg", (Sprite)null, (110, 110), Anchor.Center);
        var ring = ui.Image(img.gameObject, "ring", "frame_found_circle", (150, 150), Anchor.Center, color: new Color(1f, 0.86f, 0.2f, 1f));
        // Stretching ties the ring to posImg in place of the fixed 150: it reaches 26 units past
        // each side, so a 110-unit patch gets a ring of 162.
        ring.gameObject.Stretch(-26, -26, -26, -26);
        img.gameObject.SetActive(false);
        var point = ui.Node(area, "trsPos", (10, 10), Anchor.Center);
        return (img, point);
    }

    // ---------- the result pop-up ----------

    public static Node BuildUILevelUp(UiKit ui, Node holder)
    {
        var w = ui.Window(holder, "UILevelUp");
        var r = w.AddComponent<UILevelUp>();
        r.maskBg = ui.Image(w, "maskBg", (Sprite)null, anchor: Anchor.Stretch, color: new Color(0, 0, 0, 0.65f), raycast: true).gameObject;
        var panel = ui.Image(w, "panel", "panel", (880, 900), Anchor.Center, 0, 40, sliced: true, raycast: true).gameObject;
        // Only the panel is given as the content to scale; the mask goes in separately as the dark
        // image, so it can cover the screen while the panel grows.
        Animate(w, panel, UIPopAnimate.ANIMATE_STATE.SCALE, r.maskBg.GetComponent<Image>(), 0.35f);

        r.starGrid = ui.Node(panel, "starGrid", (600, 200), Anchor.Top, 0, 90);
        float[] xs = { -190, 0, 190 }, ys = { -20, 20, -20 }, sizes = { 170, 210, 170 };
        for (int i = 0; i < 3; i++)
        {
            var star = ui.Node(r.starGrid, "star" + i, (sizes[i], sizes[i]), Anchor.Center, xs[i], ys[i]);
            // Child order is the switch's index: win must stay child 0 and lose child 1.
            ui.Image(star, "win", "star_on", anchor: Anchor.Stretch);
            ui.Image(star, "lose", "star_off", anchor: Anchor.Stretch);
            star.AddComponent<UISwitchChild>();
            star.SetActive(false);
        }

        r.titleWin = Title(ui, panel, "titleWin", "恭喜过关!", new Color(1f, 0.6f, 0.1f, 1f));
        // Both titles lie on the same spot and start at alpha 0; raise only one of them, or the
        // texts overlap.
        r.titleLose = Title(ui, panel, "titleLose", "时间到了", new Color(0.85f, 0.25f, 0.25f, 1f));

        var lower = ui.Node(panel, "downBg", (820, 560), Anchor.Bottom, 0, 30);
        r.downBg = lower.AddComponent<CanvasGroup>();
        // Hides the bar, the coin row and the buttons as one group until the alpha is raised.
        r.downBg.alpha = 0;
        var bar = ui.Image(lower, "barBg", "bar_bg", (620, 48), Anchor.Top, 0, -40, sliced: true);
        r.fillImage = ui.Image(bar.gameObject, "fill", "bar_fill", (620, 48), Anchor.Center, fill: Image.FillMethod.Horizontal);
        r.fillImage.fillAmount = 0;
        // Two ticks cut the 620-unit bar into thirds, at about -103.3 and 103.3 from its centre.
        // The 3f keeps the division fractional; with whole numbers the ticks would land at -104
        // and 103.
        for (int i = 1; i < 3; i++) ui.Image(bar.gameObject, "tick" + i, (Sprite)null, (6, 48), Anchor.Center, -310 + 620 * i / 3f, 0, color: new Color(1, 1, 1, 0.8f));
        ui.Image(bar.gameObject, "box", "icon_reward", (90, 90), Anchor.Right, 60, 0);
        var coinRow = ui.Node(lower, "coin", (300, 90), Anchor.Top, 0, -130);
        ui.Image(coinRow, "icon", "coin", (72, 72), Anchor.Left, 40, 0);
        r.coinNumTex = ui.Label(coinRow, "coinNumTex", "0", 52, Ink, TextAnchor.MiddleLeft, (180, 80), Anchor.Left, 130, 0);

        var row = ui.Node(lower, "buttons", (820, 150), Anchor.Bottom, 0, 60);
        r.uIDisplayList = row.AddComponent<UIDisplayList>();
        // The buttons are 360 wide: addTime (-380 to -20) and reset (20 to 380) fit side by side,
        // but next and home are centred at 0 and overlap both, so showing them together needs new
        // positions.
        r.next = Choice(ui, row, r, "next", "btn_green", "下一关", 0);
        r.addTime = Choice(ui, row, r, "addTime", "btn_yellow", "加时60秒", -200);
        r.reset = Choice(ui, row, r, "reset", "btn_blue", "重新开始", 200);
        r.home = Choice(ui, row, r, "home", "btn_gray", "主页", 0);
        r.home.gameObject.SetActive(false);
        r.adBtn = Choice(ui, lower, r, "adBtn", "btn_red", "双倍", 0).gameObject;
        r.adBtn.SetActive(false);
        return w;
    }

    static CanvasGroup Title(UiKit ui, Node panel, string name, string text, Color color)
    {
        var t = ui.Label(panel, name, text, 84, color, TextAnchor.MiddleCenter, (760, 120), Anchor.Top, 0, -190);
        t.outlineColor = new Color(1, 1, 1, 0.9f);
        t.outlineWidth = 4;
        var g = t.gameObject.AddComponent<CanvasGroup>();
        g.alpha = 0;
        return g;
    }

    /// <summary>
    /// ui.Button makes the caption here, so the text is looked up to set its outline. The true
    /// counts inactive nodes as well: GameScene builds its windows under an inactive holder, where
    /// a search of active nodes alone would find nothing.
    /// </summary>
    static Button Choice(UiKit ui, Node row, Component window, string word, string sprite, string label, float x)
    {
        var b = ui.Button(row, word, sprite, label, (360, 140), Anchor.Center, x, 0, fontSize: 50);
        b.GetComponentInChildren<Text>(true).outlineColor = Outline;
        return PlayButton.Bind(b, window, word);
    }

    // ---------- effects and marker templates ----------

    /// <summary>The pooled effects under their manager: pools named as the effect names say.</summary>
    public static EasyPoolMgr BuildEffects(UiKit ui, Node parent)
    {
        var root = Node.Create("EasyPoolMgr", parent);
        root.Stretch();
        // The root is off while the pools are filled, so the pool components and the manager wake
        // only when the templates are in place.
        root.SetActive(false);
        Pool(root, E_EasyPollType.ClickEffect, ClickEffect(ui));
        Pool(root, E_EasyPollType.TailEffect, TrailEffect(ui, new Color(1f, 0.9f, 0.35f, 1f)));
        // Built anew, not shared with the first pool: Pool moves the template under its holder,
        // and a node has one parent.
        Pool(root, E_EasyPollType.SplashEffect, ClickEffect(ui));
        Pool(root, E_EasyPollType.Tail, TrailEffect(ui, new Color(0.5f, 0.85f, 1f, 1f)));
        var mgr = root.AddComponent<EasyPoolMgr>();
        root.SetActive(true);
        return mgr;
    }

    static void Pool(Node root, string name, Node template)
    {
        var holder = Node.Create(name, root);
        template.SetParent(holder, false);
        var pool = holder.AddComponent<BhvEasyPool>();
        pool.initCacheSize = 3;
    }

    /// <summary>
    /// A one-shot effect: with an emission rate of 0 the burst of 22 is the only source, and no
    /// particle lives past 0.6 seconds. Each shrinks to a fifth, so one of 40 units ends at 8.
    /// </summary>
    static Node ClickEffect(UiKit ui)
    {
        var n = Node.Create("Click_Effect");
        n.sizeDelta = new Vector2(10, 10);
        var ps = n.AddComponent<ParticleSystem>();
        ps.sprite = ui.Sprite("star_on");
        ps.duration = 0.2f;
        ps.loop = false;
        ps.emissionRate = 0;
        ps.burstCount = 22;
        ps.startLifetime = new MinMax(0.35f, 0.6f);
        ps.startSpeed = new MinMax(250f, 520f);
        ps.startSize = new MinMax(22f, 40f);
        ps.endSizeScale = 0.2f;
        ps.startColor = new Color(1f, 0.92f, 0.45f, 1f);
        ps.shape = ParticleShape.Circle;
        ps.shapeRadius = 20;
        return n;
    }

    /// <summary>
    /// A looping trail, which goes on until its user stops or hides it. At 50 particles a second,
    /// living 0.2 to 0.4 seconds, about 15 are alive at a time.
    /// </summary>
    static Node TrailEffect(UiKit ui, Color color)
    {
        var n = Node.Create("Tail_Effect");
        n.sizeDelta = new Vector2(56, 56);
        var ps = n.AddComponent<ParticleSystem>();
        ps.sprite = ui.Sprite("star_on");
        ps.loop = true;
        ps.duration = 1;
        ps.emissionRate = 50;
        ps.startLifetime = new MinMax(0.2f, 0.4f);
        ps.startSpeed = new MinMax(10f, 40f);
        ps.startSize = new MinMax(14f, 26f);
        ps.endSizeScale = 0.1f;
        ps.startColor = color;
        ps.shapeRadius = 8;
        var head = ui.Image(n, "head", "star_on", (56, 56), Anchor.Center, color: color);
        // The head travels with the trail, so it must not catch taps meant for the picture below.
        head.raycastTarget = false;
        return n;
    }

    /// <summary>
    /// A single burst like ClickEffect, but with playOnAwake off it stays still when the window
    /// opens and waits to be played. A size of 18 gives particles of 18 to 28.8.
    /// </summary>
    static ParticleSystem Burst(Node parent, string name, Sprite sprite, Color color, int count, float size)
    {
        var n = Node.Create(name, parent);
        n.sizeDelta = new Vector2(10, 10);
        var ps = n.AddComponent<ParticleSystem>();
        ps.playOnAwake = false;
        ps.sprite = sprite;
        ps.loop = false;
        ps.duration = 0.2f;
        ps.emissionRate = 0;
        ps.burstCount = count;
        ps.startLifetime = new MinMax(0.4f, 0.7f);
        ps.startSpeed = new MinMax(120f, 260f);
        ps.startSize = new MinMax(size, size * 1.6f);
        ps.endSizeScale = 0.2f;
        ps.startColor = color;
        return ps;
    }

    /// <summary>The found frame and the miss mark: images that draw themselves by fill.</summary>
    public static (Node frame, Node wrong, Sprite circleFrame) BuildMarkTemplates(UiKit ui, Node holder)
    {
        var frame = ui.Image(holder, "frameImg", "frame_found", (120, 120), Anchor.Center, fill: Image.FillMethod.Radial360, fillOrigin: 2);
        frame.gameObject.AddComponent<ImageFill>().img = frame;
        frame.gameObject.SetActive(false);
        var wrong = ui.Image(holder, "wrongImg", "wrong_mark", (96, 96), Anchor.Center, fill: Image.FillMethod.Radial360, fillOrigin: 2);
        wrong.gameObject.AddComponent<ImageFill>().img = wrong;
        wrong.gameObject.SetActive(false);
        return (frame.gameObject, wrong.gameObject, ui.Sprite("frame_found_circle"));
    }
}
