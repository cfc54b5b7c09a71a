using Tavelo.Engine;

// A photo behind the title card, the progress bar with its breathing label, the health advice at the foot.
public partial class UILoading
{
    public static Node Build(UiKit ui, Node parent)
    {
        var screen = ui.Window(parent, "UILoading");
        screen.SetActive(false);
        var loading = screen.AddComponent<UILoading>();
        var photo = Resources.LoadSprite("sprite/gamebg/bg0");
        if (photo == null) Log.Warning("LoadingScene: background sprite/gamebg/bg0 is missing; plain colour");
        ui.Image(screen, "bg", photo, anchor: Anchor.Stretch, color: photo == null ? new Color(0.55f, 0.75f, 0.9f, 1f) : null);
        // a soft veil keeps the texts readable on any photo
        ui.Image(screen, "veil", (Sprite)null, anchor: Anchor.Stretch, color: new Color(1, 1, 1, 0.25f));

        var titleCard = ui.Image(screen, "titleCard", "panel", (760, 420), y: 300, sliced: true).gameObject;
        loading.imgTitle = ui.Image(titleCard, "imgTitle", "star_on", anchor: Anchor.Top, y: -40);
        ui.Label(titleCard, "txtTitle", new TextStyle(120, Theme.Ink, new Color(1, 1, 1, 0.9f)), text: "Tavelo", size: (700, 150), y: -30);
        ui.Label(titleCard, "txtSubtitle", Theme.Heading.WithSize(56), key: "loading_subtitle", text: "找不同", size: (700, 80),
            anchor: Anchor.Bottom, y: 50);

        var bar = ui.Image(screen, "barBg", "bar_bg", (820, 56), Anchor.Bottom, 0, 360, sliced: true).gameObject;
        loading.imgBar = ui.Image(bar, "imgBar", "bar_fill", (808, 44), fill: Image.FillMethod.Horizontal);
        loading.imgBar.fillAmount = 0;

        var label = ui.Label(screen, "txtLoading", Theme.Hud.WithSize(48), key: "loading_label", text: "加载中", size: (600, 80),
            anchor: Anchor.Bottom, y: 260);
        label.gameObject.AddComponent<UILoadingDot>().txt = label;

        Advice(ui, screen);

        // shown by the screen when the age kit stays silent
        var box = ui.Image(screen, "noAnswer", "panel", (860, 440), y: -250, sliced: true, raycast: true).gameObject;
        loading.noAnswer = box;
        loading.noAnswerText = ui.Label(box, "txtNoAnswer", Theme.Body, key: "system_agekit_no_answer", text: "The age check did not answer.",
            size: (780, 200), anchor: Anchor.Top, y: -40);
        var retry = ui.Button(box, "btnRetry", "btn_green", (320, 120), key: "system_retry", text: "Retry", anchor: Anchor.Bottom, x: -180, y: 50);
        retry.onClick.AddListener(loading.RetryAgeKit);
        var quit = ui.Button(box, "btnQuit", "btn_red", (320, 120), key: "system_quit", text: "Quit", anchor: Anchor.Bottom, x: 180, y: 50);
        quit.onClick.AddListener(loading.QuitGame);
        box.SetActive(false);
        screen.SetActive(true);
        return screen;
    }

    // the health advice at the foot: its two lines take turns in a strip, each rising in from below
    static void Advice(UiKit ui, Node screen)
    {
        var strip = ui.Node(screen, "txtAdvice", (1000, AdviceLine), Anchor.Bottom, 0, 110);
        strip.AddComponent<RectMask2D>();
        // the lines turn about the strip's middle, not its foot
        var lines = ui.Node(strip, "lines", (1000, AdviceLine));
        var lamp = lines.AddComponent<TovUtils.UIHorseRaceLamp>();
        lamp.height = AdviceLine;
        lamp.transitionTime = 0.5f;
        lamp.displayTime = 1.6f;
        ui.Label(lines, "line1", Theme.Timer.WithSize(30), key: "toolkit_advice_1",
            text: "抵制不良游戏，拒绝盗版游戏。注意自我保护，谨防受骗上当。", size: (1000, AdviceLine));
        ui.Label(lines, "line2", Theme.Timer.WithSize(30), key: "toolkit_advice_2",
            text: "适度游戏益脑，沉迷游戏伤身。合理安排时间，享受健康生活。", size: (1000, AdviceLine));
    }

    const float AdviceLine = 80;
}
