using TovUtils;
using Tavelo.Engine;

// Canvas 1080 x 1920: a band at the top for the level, coins, timer, bar and stars, the two 1040 x 740
// pictures, and a band at the bottom for the hint, reward and pause buttons.
public partial class UIGame
{
    public const float PanelWidth = 1040, PanelHeight = 740;
    /// <summary>Centres of the two pictures relative to the canvas centre (960 up).</summary>
    public const float TopPanelY = 390, DownPanelY = -390;
    const float BarWidth = 760;

    public static Node Build(UiKit ui, Node holder)
    {
        var w = ui.Window(holder, "UIGame");
        var game = w.AddComponent<UIGame>();
        UiKit.Motion(w, null, UIPopAnimate.ANIMATE_STATE.FADE, 0.3f);
        game.bg = ui.Image(w, "bg", Resources.LoadSprite("sprite/gamebg/bg0") ?? ui.White, anchor: Anchor.Stretch);

        Hud(ui, w, game);

        game.top = Picture<TopItem>(ui, w, "top", TopPanelY);
        game.down = Picture<DownItem>(ui, w, "down", DownPanelY);

        var tools = ToolRow(ui, w);
        HintButton(ui, tools, game);
        RewardAndPause(ui, tools, game);

        // the marker template: invisible until a patch is placed
        var marker = ui.Image(w, "goPre", (Sprite)null, (110, 110), color: Theme.Clear);
        marker.gameObject.AddComponent<DifferencePosItem>();
        marker.gameObject.SetActive(false);
        game.goPre = marker.gameObject;
        return w;
    }

    /// <summary>The top band of every play screen: level, coins, countdown, progress bar and stars.</summary>
    public static void Hud(UiKit ui, Node w, PlayScreen game)
    {
        ui.Image(w, "hud", "panel_dark", (1080, 210), Anchor.Top, sliced: true, color: Theme.Band);
        game.levelText = ui.Label(w, "levelText", Theme.Hud, key: "play_level", text: "关卡: {0}", size: (380, 80),
            anchor: Anchor.TopLeft, x: 40, y: -22, align: TextAnchor.MiddleLeft);
        var coin = UICoinBar.Build(ui, w, (300, 80), Anchor.Top, 0, -22).gameObject;
        coin.name = "coinTrs";
        game.coinTrs = coin;
        ui.Image(w, "clock", "icon_clock", (72, 72), Anchor.TopRight, -200, -26);
        game.timerText = ui.Label(w, "timerText", Theme.Hud, text: "180s", size: (170, 80), anchor: Anchor.TopRight, x: -24, y: -22,
            align: TextAnchor.MiddleLeft);
        game.a = Color.white;

        var bar = ui.Image(w, "barBg", "bar_bg", (BarWidth, 44), Anchor.Top, -60, -140, sliced: true);
        game.levelProgressBar = ui.Image(bar.gameObject, "fill", "bar_fill", (BarWidth, 44), fill: Image.FillMethod.Horizontal);
        game.levelProgressBar.fillAmount = 0;
        game.progressText = ui.Label(w, "progressText", Theme.Hud.WithSize(48), text: "0/5", size: (160, 70), anchor: Anchor.Top, x: 410, y: -128);
        (game.starGrid, game.qipao1, game.qipao2, game.qipao3) = Stars(ui, bar.gameObject);

    }

    /// <summary>The bottom band and its row of tools.</summary>
    public static Node ToolRow(UiKit ui, Node w)
    {
        ui.Image(w, "tools", "panel_dark", (1080, 200), Anchor.Bottom, sliced: true, color: Theme.Band);
        return ui.Row(w, "toolRow", (1080, 130), spacing: Theme.ButtonGap, anchor: Anchor.Bottom, y: 36);
    }

    /// <summary>The hint button with its item-count badge.</summary>
    public static Button HintButton(UiKit ui, Node row, PlayScreen game)
    {
        var hint = Tool(ui, row, game, "hint", "btn_green", "hint", "play_hint", "提示");
        var badge = ui.Image(hint.gameObject, "badge", "red_point", (64, 64), Anchor.TopRight, 14, 14);
        game.hintTxt = ui.Label(badge.gameObject, "hintTxt", Theme.HudSmall.WithSize(36), text: "0", size: (64, 64));
        return hint;
    }

    public static void RewardAndPause(UiKit ui, Node row, PlayScreen game)
    {
        // the online reward counts down on its button and becomes ready there
        OnlineRewardTimer.Build(ui, Tool(ui, row, game, "reward", "btn_yellow", "icon_reward", "play_reward", "奖励"));
        Tool(ui, row, game, "pause", "btn_blue", "icon_pause", "play_pause", "暂停");
    }

    /// <summary>Three stars on the bar where the shown progress lights them, each with its burst.</summary>
    public static (Node grid, ParticleSystem, ParticleSystem, ParticleSystem) Stars(UiKit ui, Node bar)
    {
        var grid = ui.Node(bar, "starGrid", (BarWidth, 44));
        var bursts = new ParticleSystem[3];
        for (int i = 0; i < 3; i++)
        {
            var star = ui.Image(grid, "star" + i, "star_on", (84, 84), x: (StarAt[i] - 0.5f) * BarWidth);
            var cover = ui.Image(star.gameObject, "cover", "star_off", (84, 84));
            cover.gameObject.Stretch();
            ui.Node(star.gameObject, "point", (10, 10));
            bursts[i] = PlayEffects.Burst(star.gameObject, "qipao", ui.Sprite("star_on"), Theme.Gold, 18, 18f);
        }
        return (grid, bursts[0], bursts[1], bursts[2]);
    }

    /// <summary>A picture in its frame; the panel sits at the origin of its holder, where a level set-up puts it back.</summary>
    public static Image Picture<T>(UiKit ui, Node w, string name, float y, bool diffMode = true) where T : BasePosItem, new()
    {
        var frame = ui.Image(w, name + "Frame", "panel", (PanelWidth + 24, PanelHeight + 24), y: y, sliced: true);
        // a zoomed picture is cut to the photo area, for drawing and for taps
        var mask = ui.Node(frame.gameObject, name + "Mask", (PanelWidth, PanelHeight));
        mask.AddComponent<RectMask2D>();
        var img = ui.Image(mask, name, (Sprite)null, (PanelWidth, PanelHeight), raycast: true);
        img.gameObject.AddComponent<T>().isDiffMode = diffMode;
        img.gameObject.AddComponent<TouchManager>().topMask = mask;
        return img;
    }

    /// <summary>A button of the bottom band: icon and label, its word sent to the screen.</summary>
    public static Button Tool(UiKit ui, Node row, PlayScreen screen, string word, string sprite, string icon, string key, string text)
    {
        var b = ui.Button(row, word + "Btn", sprite, Theme.ToolButton);
        ui.Image(b.gameObject, "icon", icon, (84, 84), Anchor.Left, 22, 4);
        ui.Label(b.gameObject, "Text", Theme.OnTool, key: key, text: text, size: (170, 80), anchor: Anchor.Left, x: 112, y: 4);
        b.onClick.AddListener(screen.OnButtonDown, word);
        return b;
    }
}
