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
        var realName = BuildUIPopRealNameAuth(ui, templates);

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
        manager.mTemplateList = new[] { tip, realName };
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

        // shown by the screen when the age kit stays silent
        var box = ui.Image(screen, "noAnswer", "panel", (860, 480), Anchor.Center, 0, -120, sliced: true, raycast: true).gameObject;
        loading.noAnswer = box;
        loading.noAnswerText = ui.Label(box, "txtNoAnswer", "", 50, Ink, TextAnchor.MiddleCenter, (780, 200), Anchor.Top, 0, -40);
        loading.retryText = ui.Button(box, "btnRetry", "btn_green", "", (320, 120), Anchor.Bottom, -180, 50, loading.RetryAgeKit)
            .GetComponentInChildren<Text>(true);
        loading.quitText = ui.Button(box, "btnQuit", "btn_red", "", (320, 120), Anchor.Bottom, 180, 50, loading.QuitGame)
            .GetComponentInChildren<Text>(true);
        box.SetActive(false);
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

    public static Node BuildUIPopRealNameAuth(UiKit ui, Node holder)
    {
        var w = ui.Window(holder, "UIPopRealNameAuth");
        var auth = w.AddComponent<UIPopRealNameAuth>();
        var dark = ui.Image(w, "mask", (Sprite)null, anchor: Anchor.Stretch, color: new Color(0, 0, 0, 0.6f), raycast: true);
        var panel = ui.Image(w, "panel", "panel", (880, 820), Anchor.Center, 0, 40, sliced: true, raycast: true).gameObject;
        var pop = w.AddComponent<UIPopAnimate>();
        pop.isAutoStartAnimate = false;
        pop.isAutoEndAnimate = false;
        pop.content = panel;
        pop.darkImage = dark;
        pop.speedPopIn = 0.3f;

        ui.Label(panel, "title", "实名认证", 64, Ink, TextAnchor.MiddleCenter, (700, 100), Anchor.Top, 0, -40);
        (auth.inputFieldName, auth.errorName) = Entry(ui, panel, "inputFieldName", "请输入真实姓名", 150);
        (auth.inputFieldIDCard, auth.errorIDCard) = Entry(ui, panel, "inputFieldIDCard", "请输入身份证号", 0);
        auth.buttonYes = ui.Button(panel, "buttonYes", "btn_green", "确定", (320, 120), Anchor.Bottom, 170, 60, fontSize: 48);
        Relay(auth, auth.buttonYes, "yes");
        Relay(auth, ui.Button(panel, "buttonClose", "btn_gray", "退出", (320, 120), Anchor.Bottom, -170, 60, fontSize: 48), "close");
        auth.buttonYes.interactable = false;
        return w;
    }

    static (InputField, Node) Entry(UiKit ui, Node panel, string name, string hint, float y)
    {
        var box = ui.Image(panel, name, "card", (700, 100), Anchor.Center, -20, y, sliced: true, raycast: true);
        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = ui.Label(box.gameObject, "Text", "", 42, Ink, TextAnchor.MiddleLeft, (660, 90), Anchor.Center);
        field.placeholder = ui.Label(box.gameObject, "Placeholder", hint, 42, new Color(0.6f, 0.58f, 0.64f, 1f), TextAnchor.MiddleLeft, (660, 90), Anchor.Center);
        var error = ui.Image(panel, name + "Error", "wrong_mark", (64, 64), Anchor.Center, 380, y).gameObject;
        error.SetActive(false);
        return (field, error);
    }

    static void Relay(UIPopRealNameAuth window, Button button, string word)
    {
        var relay = button.gameObject.AddComponent<RealNameButton>();
        relay.window = window;
        relay.word = word;
        button.onClick.AddListener(relay.Click);
    }
}
