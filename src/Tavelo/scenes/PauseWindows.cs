using System.Numerics;
using Tavelo.Engine;
using TovUtils;

/// <summary>
/// The pause and settings windows, one builder per window, and the parts they share (switches, rows,
/// document links). Positions are from the canvas centre unless a panel is named.
/// </summary>
public static class PauseWindows
{
    static readonly Color Ink = new(0.22f, 0.2f, 0.27f, 1f);
    static readonly Color Faint = new(0.45f, 0.42f, 0.5f, 1f);
    static readonly Color Outline = new(0.15f, 0.1f, 0.2f, 0.85f);
    static readonly Color Link = new(0.2f, 0.45f, 0.8f, 1f);

    // ---------- the pause window ----------

    public static Node BuildUIPopPause(UiKit ui, Node holder)
    {
        var w = ui.Window(holder, "UIPopPause");
        var p = w.AddComponent<UIPopPause>();
        ui.Image(w, "mask", (Sprite)null, anchor: Anchor.Stretch, color: new Color(0, 0, 0, 0.6f), raycast: true);
        // the panel centre sits 60 above the canvas centre; "continue" stays on the centre line
        var panel = ui.Image(w, "panel", "panel", (820, 1100), Anchor.Center, 0, 60, sliced: true, raycast: true).gameObject;
        Animate(w, panel);

        ui.Label(panel, "title", "暂停", 80, Ink, TextAnchor.MiddleCenter, (600, 120), Anchor.Top, 0, -50);
        p.txtVersion = ui.Label(panel, "txtVersion", "V", 34, Faint, TextAnchor.MiddleCenter, (400, 50), Anchor.Top, 0, -160);

        p.SoundSwitch = SwitchRow(ui, panel, "sound", "icon_sound", "音效", 250);
        p.MusicSwitch = SwitchRow(ui, panel, "music", "icon_music", "音乐", 120);
        // there is no vibration on the desktop: the switch is in the template but not shown
        p.VibrationSwitch = SwitchRow(ui, panel, "vibration", "icon_settings", "震动", -10);
        p.VibrationSwitch.transform.Parent.SetActive(false);

        Action(ui, panel, p, "continue", "btn_green", "继续", -70);
        Action(ui, panel, p, "reset", "btn_yellow", "重新开始", -220);
        Action(ui, panel, p, "home", "btn_blue", "主页", -370);
        Documents(ui, panel, p, -480);
        ModeRow(ui, w, p);

        // filled by nobody; kept so a later template can show them
        p.txtQQ = Hidden(ui, panel, "txtQQ");
        p.txtRoleLv = Hidden(ui, panel, "txtRoleLv");
        p.txtRoleName = Hidden(ui, panel, "txtRoleName");
        p.txtRoleUuid = Hidden(ui, panel, "txtRoleUuid");
        return w;
    }

    /// <summary>Until the home screen leads to them, the three modes are chosen here, below the panel.</summary>
    static void ModeRow(UiKit ui, Node w, UIPopPause p)
    {
        var row = ui.Image(w, "modes", "panel", (820, 170), Anchor.Center, 0, -610, sliced: true, raycast: true).gameObject;
        (string word, string key, string zh, float x)[] modes =
        {
            ("mode_differ", "modes_differ", "找不同", -265),
            ("mode_something", "modes_something", "找东西", 0),
            ("mode_puzzle", "modes_puzzle", "拼图", 265),
        };
        foreach (var (word, key, zh, x) in modes)
        {
            var b = ui.Button(row, word, "btn_blue", Words.Get(key, zh), (250, 110), Anchor.Center, x, 0, fontSize: 42);
            b.GetComponentInChildren<Text>(true).outlineColor = Outline;
            PlayButton.Bind(b, p, word);
        }
    }

    // ---------- the settings window ----------

    public static Node BuildUIPopSetting(UiKit ui, Node holder)
    {
        var w = ui.Window(holder, "UIPopSetting");
        var s = w.AddComponent<UIPopSetting>();
        ui.Image(w, "mask", (Sprite)null, anchor: Anchor.Stretch, color: new Color(0, 0, 0, 0.6f), raycast: true);
        var panel = ui.Image(w, "Content", "panel", (820, 900), Anchor.Center, 0, 60, sliced: true, raycast: true).gameObject;
        Animate(w, panel);
        // found by its path when the window is made
        ui.Button(panel, "Button", "close", null, (96, 96), Anchor.TopRight, 20, 20);

        ui.Label(panel, "title", "设置", 80, Ink, TextAnchor.MiddleCenter, (600, 120), Anchor.Top, 0, -50);
        s.SoundSwitch = SwitchRow(ui, panel, "sound", "icon_sound", "音效", 220);
        s.MusicSwitch = SwitchRow(ui, panel, "music", "icon_music", "音乐", 90);
        s.VibrationSwitch = SwitchRow(ui, panel, "vibration", "icon_settings", "震动", -10);
        s.VibrationSwitch.transform.Parent.SetActive(false);

        var row = ui.Node(panel, "language", (700, 110), Anchor.Center, 0, -40);
        ui.Label(row, "label", "语言", 48, Ink, TextAnchor.MiddleLeft, (260, 90), Anchor.Left, 20, 0);
        s.dropdown = LanguageList(ui, row);
        s.languageSetting = row;

        s.versionText = ui.Label(panel, "versionText", "V" + UIPopPause.AppVersion, 34, Faint, TextAnchor.MiddleCenter, (400, 50), Anchor.Bottom, 0, 150);
        Documents(ui, panel, s, -380);
        return w;
    }

    static Dropdown LanguageList(UiKit ui, Node row)
    {
        var box = ui.Image(row, "dropdown", "card", (360, 90), Anchor.Right, -20, 0, sliced: true, raycast: true);
        var d = box.gameObject.AddComponent<Dropdown>();
        d.targetGraphic = box;
        d.captionText = ui.Label(box.gameObject, "Label", "", 42, Ink, TextAnchor.MiddleLeft, (260, 80), Anchor.Left, 24, 0);
        ui.Image(box.gameObject, "arrow", "arrow_right", (48, 48), Anchor.Center, 140, 0).transform.localEulerAngles = new Vector3(0, 0, -90);
        d.listSprite = ui.Sprite("card");
        d.itemHeight = 90;
        d.itemFontSize = 42;
        d.itemTextColor = Ink;
        return d;
    }

    // ---------- the stand-alone music and sound buttons ----------

    /// <summary>Two round buttons, music then sound, each over a frame image that shows off (0) or on (1).</summary>
    public static UISettingButton BuildSettingButtons(UiKit ui, Node parent)
    {
        var n = ui.Node(parent, "UISettingButton", (260, 120));
        var b = n.AddComponent<UISettingButton>();
        b.mToggleMusic = ToggleButton(ui, n, "music", "icon_music", -65);
        b.mToggleSound = ToggleButton(ui, n, "sound", "icon_sound", 65);
        return b;
    }

    static Button ToggleButton(UiKit ui, Node parent, string name, string icon, float x)
    {
        var button = ui.Button(parent, name, "btn_gray", null, (120, 120), Anchor.Center, x, 0);
        var frame = ui.Image(button.gameObject, "frame", "btn_gray", (120, 120), Anchor.Center, sliced: true);
        var f = frame.gameObject.AddComponent<UIFrameIndex>();
        f.sprites = new[] { ui.Sprite("btn_gray"), ui.Sprite("btn_green") };
        f.lockedSize = true;
        ui.Image(button.gameObject, "icon", icon, (80, 80));
        return button;
    }

    // ---------- the currency bars ----------

    /// <summary>
    /// The coin counter: icon, rolling number and "+" button, in a node of the given size anchored at its
    /// centre. Its node is where coin flights land.
    /// </summary>
    public static UICoinBar BuildCoinBar(UiKit ui, Node parent, (float w, float h) size, Anchor anchor, float x, float y)
    {
        var n = ui.Node(parent, "coinBar", size, anchor, x, y);
        ui.Image(n, "icon", "coin", (64, 64), Anchor.Left, 20, 0);
        var label = ui.Label(n, "coinText", "0", 44, Color.white, TextAnchor.MiddleLeft, (size.w - 170, 70), Anchor.Left, 96, 0);
        label.outlineColor = Outline;
        // the number rolls up from 0 when the bar is first shown
        var roll = label.gameObject.AddComponent<UIRollNumber>();
        roll.textLabel = label;
        var bar = n.AddComponent<UICoinBar>();
        bar.uIRollNumber = roll;
        var plus = ui.Button(n, "addCoin", "icon_plus", null, (56, 56), Anchor.Right, -10, 0);
        plus.onClick.AddListener(bar.AddCoin);
        return bar;
    }

    /// <summary>The star counter: icon and a gliding number.</summary>
    public static UIStarBar BuildStarBar(UiKit ui, Node parent, (float w, float h) size, Anchor anchor, float x, float y)
    {
        var n = ui.Node(parent, "starBar", size, anchor, x, y);
        ui.Image(n, "icon", "star_on", (64, 64), Anchor.Left, 20, 0);
        var bar = n.AddComponent<UIStarBar>();
        bar.text = ui.Label(n, "starText", "0", 44, Color.white, TextAnchor.MiddleLeft, (size.w - 110, 70), Anchor.Left, 96, 0);
        bar.text.outlineColor = Outline;
        return bar;
    }

    // ---------- shared parts ----------

    /// <summary>A labelled on/off switch centred at y in its panel; the returned switch's parent is the row.</summary>
    public static UIToggle SwitchRow(UiKit ui, Node panel, string name, string icon, string label, float y)
    {
        var row = ui.Node(panel, name + "Row", (700, 110), Anchor.Center, 0, y);
        ui.Image(row, "icon", icon, (80, 80), Anchor.Left, 20, 0);
        ui.Label(row, "label", label, 48, Ink, TextAnchor.MiddleLeft, (300, 90), Anchor.Left, 120, 0);
        // centred, so the handle places are measured from the middle of the track
        return Switch(ui, row, name + "Switch", Anchor.Center, 245);
    }

    /// <summary>A track with a handle that sits left when off and right when on; the fill shows while on.</summary>
    public static UIToggle Switch(UiKit ui, Node parent, string name, Anchor anchor = Anchor.Center, float x = 0, float y = 0)
    {
        var track = ui.Image(parent, name, "bar_bg", (170, 72), anchor, x, y, sliced: true, raycast: true);
        var t = track.gameObject.AddComponent<UIToggle>();
        t.targetGraphic = track;
        t.mark = ui.Image(track.gameObject, "mark", "bar_fill", (170, 72), Anchor.Center, sliced: true);
        t.handle = ui.Image(track.gameObject, "handle", "btn_gray", (76, 76), Anchor.Center, sliced: true);
        t.states.Add(new UIToggle.HandleState(ui.Sprite("btn_gray"), new Vector3(-46, 0, 0)));
        t.states.Add(new UIToggle.HandleState(ui.Sprite("btn_blue"), new Vector3(46, 0, 0)));
        t.index = 1;
        return t;
    }

    static Button Action(UiKit ui, Node panel, Component window, string word, string sprite, string label, float y)
    {
        var b = ui.Button(panel, word, sprite, label, (460, 130), Anchor.Center, 0, y, fontSize: 54);
        b.GetComponentInChildren<Text>(true).outlineColor = Outline;
        return PauseButton.Bind(b, window, word);
    }

    /// <summary>The privacy-policy and user-agreement links side by side.</summary>
    static void Documents(UiKit ui, Node panel, Component window, float y)
    {
        Doc(ui, panel, window, "doc1", "隐私政策", -170, y);
        Doc(ui, panel, window, "doc2", "用户协议", 170, y);
    }

    static void Doc(UiKit ui, Node panel, Component window, string word, string label, float x, float y)
    {
        var b = ui.Button(panel, word, null, label, (280, 70), Anchor.Center, x, y, fontSize: 38, labelColor: Link);
        b.GetComponent<Image>().color = Color.clear;
        PauseButton.Bind(b, window, word);
    }

    static Text Hidden(UiKit ui, Node panel, string name)
    {
        var t = ui.Label(panel, name, "", 30, Faint);
        t.gameObject.SetActive(false);
        return t;
    }

    // the backdrop fades with the window: a second fade of its own would start from wherever the last one stopped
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
