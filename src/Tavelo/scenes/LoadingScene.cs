using Tavelo.Engine;
using TovUtils;

/// <summary>
/// Builds the loading scene: a photo behind the title, the progress bar with its breathing label,
/// and a window layer that can show the kit's health notice.
/// </summary>
public static class LoadingScene
{
    public const string Name = "UILoading";

    static readonly Color Ink = new(0.22f, 0.2f, 0.27f, 1f);
    static readonly Color Outline = new(0.15f, 0.1f, 0.2f, 0.85f);

    public static void Build(Scene scene)
    {
        var ui = new UiKit();
        var canvasNode = Node.Create("Canvas");
        canvasNode.AddComponent<Canvas>();

        var templates = Node.Create("[WindowTemplates]");
        templates.SetActive(false);
        var tip = BuildUIHealthTip(ui, templates);

        var screen = Node.Create("UILoading", canvasNode);
        screen.Stretch();
        screen.SetActive(false);
        var loading = screen.AddComponent<UILoading>();
        BuildScreen(ui, screen, loading);
        screen.SetActive(true);

        // above the loading screen, so the notice covers it
        var layer = Node.Create("UIRoot", canvasNode);
        layer.Stretch();
        layer.SetActive(false);
        var manager = layer.AddComponent<UIManager>();
        manager.mTemplateList = new[] { tip };
        layer.SetActive(true);
    }

    static void BuildScreen(UiKit ui, Node screen, UILoading loading)
    {
        var photo = Resources.LoadSprite("sprite/gamebg/bg0");
        if (photo == null) Log.Warning("LoadingScene: background sprite/gamebg/bg0 is missing; plain colour");
        ui.Image(screen, "bg", photo, anchor: Anchor.Stretch, color: photo == null ? new Color(0.55f, 0.75f, 0.9f, 1f) : null);
        // a soft veil keeps the texts readable on any photo
        ui.Image(screen, "veil", (Sprite)null, anchor: Anchor.Stretch, color: new Color(1, 1, 1, 0.25f));

        var titleCard = ui.Image(screen, "titleCard", "panel", (760, 420), Anchor.Center, 0, 300, sliced: true).gameObject;
        loading.imgTitle = ui.Image(titleCard, "imgTitle", "star_on", anchor: Anchor.Top, y: -40);
        var title = ui.Label(titleCard, "txtTitle", "Tavelo", 120, Ink, TextAnchor.MiddleCenter, (700, 150), Anchor.Center, 0, -30);
        title.outlineColor = new Color(1, 1, 1, 0.9f);
        ui.Label(titleCard, "txtSubtitle", "找不同", 56, Ink, TextAnchor.MiddleCenter, (700, 80), Anchor.Bottom, 0, 50);

        var bar = ui.Image(screen, "barBg", "bar_bg", (820, 56), Anchor.Bottom, 0, 360, sliced: true).gameObject;
        loading.imgBar = ui.Image(bar, "imgBar", "bar_fill", (808, 44), Anchor.Center, fill: Image.FillMethod.Horizontal);
        loading.imgBar.fillAmount = 0;

        var label = ui.Label(screen, "txtLoading", "加载中", 48, Color.white, TextAnchor.MiddleCenter, (600, 80), Anchor.Bottom, 0, 260);
        label.outlineColor = Outline;
        label.gameObject.AddComponent<UILoadingDot>().txt = label;

        var advice = ui.Label(screen, "txtAdvice", "抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。\n适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。",
            30, Color.white, TextAnchor.MiddleCenter, (1000, 110), Anchor.Bottom, 0, 90);
        advice.outlineColor = Outline;
    }

    public static Node BuildUIHealthTip(UiKit ui, Node holder)
    {
        var w = ui.Window(holder, "UIHealthTip");
        var tip = w.AddComponent<UIHealthTip>();
        var dark = ui.Image(w, "mask", (Sprite)null, anchor: Anchor.Stretch, color: new Color(0, 0, 0, 0.6f), raycast: true);
        var panel = ui.Image(w, "panel", "panel", (860, 660), Anchor.Center, 0, 40, sliced: true, raycast: true).gameObject;

        var pop = w.AddComponent<UIPopAnimate>();
        // opened by Open, which plays the entry itself
        pop.isAutoStartAnimate = false;
        pop.isAutoEndAnimate = false;
        pop.content = panel;
        pop.darkImage = dark;
        pop.speedPopIn = 0.3f;
        pop.speedPopOut = 0.25f;
        pop.isFadeOutDisable = true;

        ui.Label(panel, "title", "健康游戏提示", 64, Ink, TextAnchor.MiddleCenter, (700, 100), Anchor.Top, 0, -40);
        tip.txtDesc = ui.Label(panel, "txtDesc", UIHealthTip.TipText, 40, Ink, TextAnchor.UpperLeft, (740, 300), Anchor.Center, 0, 20);
        var button = ui.Button(panel, "btnSure", "btn_green", "确定", (360, 120), Anchor.Bottom, 0, 50, fontSize: 48);
        tip.txtBtn = button.transform.Find("Text").GetComponent<Text>();
        var relay = button.gameObject.AddComponent<HealthTipButton>();
        relay.window = tip;
        button.onClick.AddListener(relay.Click);
        return w;
    }
}
