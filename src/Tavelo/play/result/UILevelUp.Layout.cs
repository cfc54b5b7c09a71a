/*
 * Builds the result pop-up in its hidden starting state and wires its buttons. Stars start
 * inactive, and the titles and lower part start at alpha 0, because DoStarAni reveals them in
 * turn. Init picks the visible choices by node name and RefreshSwitch picks each star's face by
 * index, so names and child order here are part of the behaviour.
 */
using TovUtils;
using Tavelo.Engine;

// Stars over the panel, the win or loss title, and the lower part that fades in: win bar, coins, choices.
public partial class UILevelUp
{
    public static Node Build(UiKit ui, Node holder)
    {
        var pop = ui.Popup(holder, "UILevelUp", (880, 900), backdrop: Theme.ResultBackdrop, backdropName: "maskBg");
        pop.motion.speedPopIn = 0.35f;
        var w = pop.window;
        var panel = pop.panel;
        var r = w.AddComponent<UILevelUp>();
        r.maskBg = pop.backdrop.gameObject;

        r.starGrid = ui.Node(panel, "starGrid", (600, 200), Anchor.Top, 0, 90);
        // Read together by index: star 1 is the middle one, 210 wide at (0, 20), larger and 40
        // higher than its neighbours.
        float[] xs = { -190, 0, 190 }, ys = { -20, 20, -20 }, sizes = { 170, 210, 170 };
        for (int i = 0; i < 3; i++)
        {
            var star = ui.Node(r.starGrid, "star" + i, (sizes[i], sizes[i]), x: xs[i], y: ys[i]);
            // Child order matters: RefreshSwitch sets index 0 for a win and 1 for a loss, so "win"
            // has to be added before "lose".
            ui.Image(star, "win", "star_on", anchor: Anchor.Stretch);
            ui.Image(star, "lose", "star_off", anchor: Anchor.Stretch);
            star.AddComponent<UISwitchChild>();
            star.SetActive(false);
        }

        r.titleWin = Title(ui, panel, "titleWin", "result_win", "恭喜过关!", Theme.WinTitle);
        r.titleLose = Title(ui, panel, "titleLose", "result_lose", "时间到了", Theme.LoseTitle);

        var lower = ui.Node(panel, "downBg", (820, 560), Anchor.Bottom, 0, 30);
        // One group fades the bar, coins and choices together; home hangs on the panel and is
        // outside this fade.
        r.downBg = lower.AddComponent<CanvasGroup>();
        r.downBg.alpha = 0;
        var bar = ui.Image(lower, "barBg", "bar_bg", (620, 48), Anchor.Top, 0, -40, sliced: true);
        r.fillImage = ui.Image(bar.gameObject, "fill", "bar_fill", (620, 48), fill: Image.FillMethod.Horizontal);
        r.fillImage.fillAmount = 0;
        // Ticks stand at thirds of the 620 wide bar, about -103 and 103 from its centre, matching
        // RefreshProgress, which fills a third per win.
        for (int i = 1; i < 3; i++) ui.Image(bar.gameObject, "tick" + i, (Sprite)null, (6, 48), x: -310 + 620 * i / 3f, color: new Color(1, 1, 1, 0.8f));
        ui.Image(bar.gameObject, "box", "icon_reward", (90, 90), Anchor.Right, 60, 0);
        var coinRow = ui.Node(lower, "coin", (300, 90), Anchor.Top, 0, -130);
        ui.Image(coinRow, "icon", "coin", (72, 72), Anchor.Left, 40, 0);
        r.coinNumTex = ui.Label(coinRow, "coinNumTex", Theme.Body.WithSize(52), text: "0", size: (180, 80), anchor: Anchor.Left, x: 130,
            align: TextAnchor.MiddleLeft);

        // the shown choices sit side by side, one alone in the middle
        var row = ui.Row(lower, "buttons", (820, 150), spacing: 40, anchor: Anchor.Bottom, y: 60);
        r.uIDisplayList = row.AddComponent<UIDisplayList>();
        r.addTime = Choice(ui, row, r, "addTime", "btn_yellow", "result_add_time", "加时60秒");
        r.next = Choice(ui, row, r, "next", "btn_green", "result_next", "下一关");
        r.reset = Choice(ui, row, r, "reset", "btn_blue", "result_restart", "重新开始");
        // home leaves the level from either result: it sits in the panel's corner, apart from the chosen row
        r.home = ui.Button(panel, "home", "btn_blue", null, (120, 120), Anchor.TopLeft, 30, -30);
        ui.Image(r.home.gameObject, "icon", "icon_home", (84, 84));
        r.home.onClick.AddListener(r.OnButtonClick, "home");
        // Parented to the lower part rather than the row, so it is not among the row's children
        // that Display chooses from.
        r.adBtn = Choice(ui, lower, r, "adBtn", "btn_red", "result_double", "双倍").gameObject;
        r.adBtn.SetActive(false);
        return w;
    }

    /// <summary>
    /// Both titles share one position; they can overlap because DoStarAni raises the alpha of only
    /// the one that fits the result.
    /// </summary>
    static CanvasGroup Title(UiKit ui, Node panel, string name, string key, string text, Color color)
    {
        var style = new TextStyle(84, color, new Color(1, 1, 1, 0.9f), 4);
        var t = ui.Label(panel, name, style, key: key, text: text, size: (760, 120), anchor: Anchor.Top, y: -190);
        var g = t.gameObject.AddComponent<CanvasGroup>();
        g.alpha = 0;
        return g;
    }

    /// <summary>
    /// The word is both the node's name and the click argument, so it must match a case in
    /// OnButtonClick and, for the row's buttons, the name given to Display.
    /// </summary>
    static Button Choice(UiKit ui, Node row, UILevelUp window, string word, string sprite, string key, string text)
    {
        var b = ui.Button(row, word, sprite, Theme.ChoiceButton, key: key, text: text, style: Theme.OnButton.WithSize(50));
        b.onClick.AddListener(window.OnButtonClick, word);
        return b;
    }
}
