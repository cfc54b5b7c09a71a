/*
 * Builds the settings window and hands its parts to a UIPopSetting component through public
 * fields. The rows join the column in the order of the calls here, so moving a call moves its row;
 * the close button and version text belong to the panel instead. Document links are wired here to
 * OnClickButton, while the component connects the switches and the language list itself in Awake.
 */
using TovUtils;
using System.Numerics;
using Tavelo.Engine;

// One column down the panel: title, the switches, the language row, the document links; version at the foot.
public partial class UIPopSetting
{
    public static Node Build(UiKit ui, Node holder)
    {
        // the panel is named "Content": the window finds its close button by path
        var pop = ui.Popup(holder, "UIPopSetting", (820, 840), y: 60, panelName: "Content");
        var s = pop.window.AddComponent<UIPopSetting>();
        // No listener is added here: Awake looks this node up as "Content/Button" and Start adds
        // the click. Under another name the window only logs a warning and its close button does
        // nothing.
        ui.Button(pop.panel, "Button", "close", null, Theme.CloseButton, Anchor.TopRight, 20, 20);
        var column = ui.Column(pop.panel, "rows", (820, 720), spacing: Theme.Gap, anchor: Anchor.Top, padTop: Theme.PanelTop);

        ui.Label(column, "title", Theme.Title, key: "settings_title", text: "设置", size: (600, 120));
        ui.Space(column, 20);
        s.SoundSwitch = SettingRows.SwitchRow(ui, column, "sound", "icon_sound", "settings_sound", "音效");
        s.MusicSwitch = SettingRows.SwitchRow(ui, column, "music", "icon_music", "settings_music", "音乐");
        s.VibrationSwitch = SettingRows.SwitchRow(ui, column, "vibration", "icon_settings", "settings_vibration", "震动");
        // Deactivates the switch's parent rather than the switch alone, so its label and icon are
        // hidden with it.
        s.VibrationSwitch.transform.Parent.SetActive(false);

        var row = ui.Node(column, "language", Theme.Row);
        ui.Label(row, "label", Theme.Body, key: "settings_language", text: "语言", size: (300, 90), anchor: Anchor.Left, x: 20,
            align: TextAnchor.MiddleLeft);
        s.dropdown = LanguageList(ui, row);
        s.languageSetting = row;
        ui.Space(column, 20);
        SettingRows.Documents(ui, column, s.OnClickButton);
        // Made once the column has its rows; Init starts it with PopStart.
        s.rowsEntrance = SettingRows.Entrance(column);

        s.versionText = ui.Label(pop.panel, "versionText", Theme.Small, text: "V" + UIPopPause.AppVersion, size: (400, 50),
            anchor: Anchor.Bottom, y: 40);
        return pop.window;
    }

    static Dropdown LanguageList(UiKit ui, Node row)
    {
        var box = ui.Image(row, "dropdown", "card", (360, 90), Anchor.Right, -20, 0, sliced: true, raycast: true);
        var d = box.gameObject.AddComponent<Dropdown>();
        d.targetGraphic = box;
        d.captionText = ui.Label(box.gameObject, "Label", Theme.Field, text: "", size: (260, 80), anchor: Anchor.Left, x: 24,
            align: TextAnchor.MiddleLeft);
        ui.Image(box.gameObject, "arrow", "arrow_right", (48, 48), x: 140).transform.localEulerAngles = new Vector3(0, 0, -90);
        d.listSprite = ui.Sprite("card");
        d.itemHeight = 90;
        d.itemFontSize = Theme.Field.Size;
        d.itemTextColor = Theme.Ink;
        return d;
    }
}
