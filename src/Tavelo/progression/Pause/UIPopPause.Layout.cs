using TovUtils;
using Tavelo.Engine;

// One column down the panel: title, version, the switches, the three actions, the document links.
public partial class UIPopPause
{
    public static Node Build(UiKit ui, Node holder)
    {
        // the panel centre sits 60 above the canvas centre
        var pop = ui.Popup(holder, "UIPopPause", (820, 1100), y: 60);
        var p = pop.window.AddComponent<UIPopPause>();
        var column = ui.Column(pop.panel, "rows", (820, 1100), spacing: Theme.Gap, padTop: Theme.PanelTop);

        ui.Label(column, "title", Theme.Title, key: "pause_title", text: "暂停", size: (600, 120));
        p.txtVersion = ui.Label(column, "txtVersion", Theme.Small, text: "V", size: (400, 50));
        ui.Space(column, 10);
        p.SoundSwitch = SettingRows.SwitchRow(ui, column, "sound", "icon_sound", "settings_sound", "音效");
        p.MusicSwitch = SettingRows.SwitchRow(ui, column, "music", "icon_music", "settings_music", "音乐");
        // there is no vibration on the desktop: the switch is in the template but not shown
        p.VibrationSwitch = SettingRows.SwitchRow(ui, column, "vibration", "icon_settings", "settings_vibration", "震动");
        p.VibrationSwitch.transform.Parent.SetActive(false);
        ui.Space(column, 10);

        Action(ui, column, p, "continue", "btn_green", "pause_continue", "继续");
        Action(ui, column, p, "reset", "btn_yellow", "pause_restart", "重新开始");
        Action(ui, column, p, "home", "btn_blue", "pause_home", "主页");
        SettingRows.Documents(ui, column, p.OnClickButton);
        p.rowsEntrance = SettingRows.Entrance(column);

        ModeRow(ui, pop.window, p);

        // filled by nobody; kept so a later template can show them
        p.txtQQ = Hidden(ui, pop.panel, "txtQQ");
        p.txtRoleLv = Hidden(ui, pop.panel, "txtRoleLv");
        p.txtRoleName = Hidden(ui, pop.panel, "txtRoleName");
        p.txtRoleUuid = Hidden(ui, pop.panel, "txtRoleUuid");
        return pop.window;
    }

    /// <summary>Until the home screen leads to them, the three modes are chosen here, below the panel.</summary>
    static void ModeRow(UiKit ui, Node window, UIPopPause p)
    {
        var strip = ui.Image(window, "modes", "panel", (820, 170), y: -610, sliced: true, raycast: true).gameObject;
        var row = ui.Row(strip, "modeRow", (820, 110), spacing: Theme.Gap);
        foreach (var (word, key, text) in new[] { ("mode_differ", "modes_differ", "找不同"), ("mode_something", "modes_something", "找东西"), ("mode_puzzle", "modes_puzzle", "拼图") })
        {
            var b = ui.Button(row, word, "btn_blue", (250, 110), key: key, text: text, style: Theme.OnButton.WithSize(42));
            b.onClick.AddListener(p.OnButtonDown, word);
        }
    }

    static void Action(UiKit ui, Node column, UIPopPause window, string word, string sprite, string key, string text)
    {
        var b = ui.Button(column, word, sprite, Theme.WideButton, key: key, text: text, style: Theme.OnButton.WithSize(54));
        b.onClick.AddListener(window.OnButtonDown, word);
    }

    static Text Hidden(UiKit ui, Node panel, string name)
    {
        var t = ui.Label(panel, name, Theme.Small, text: "");
        t.gameObject.SetActive(false);
        return t;
    }
}
