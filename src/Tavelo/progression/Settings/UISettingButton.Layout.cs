/*
 * Builds the music and sound buttons and hands them to a UISettingButton component, which adds the
 * click handlers in Start and shows each state through the UIFrameIndex placed below the button.
 */
using TovUtils;
using Tavelo.Engine;

// Two round buttons, music then sound, each over a frame image that shows off (0) or on (1).
public partial class UISettingButton
{
    public static UISettingButton Build(UiKit ui, Node parent)
    {
        var n = ui.Row(parent, "UISettingButton", (260, 120), spacing: 10);
        var b = n.AddComponent<UISettingButton>();
        b.mToggleMusic = ToggleButton(ui, n, "music", "icon_music");
        b.mToggleSound = ToggleButton(ui, n, "sound", "icon_sound");
        return b;
    }

    static Button ToggleButton(UiKit ui, Node parent, string name, string icon)
    {
        var button = ui.Button(parent, name, "btn_gray", null, (120, 120));
        var frame = ui.Image(button.gameObject, "frame", "btn_gray", (120, 120), sliced: true);
        var f = frame.gameObject.AddComponent<UIFrameIndex>();
        // The order matters: ShowFrame sets index 0 for off and 1 for on, so gray must come first
        // and green second.
        f.sprites = new[] { ui.Sprite("btn_gray"), ui.Sprite("btn_green") };
        f.lockedSize = true;
        ui.Image(button.gameObject, "icon", icon, (80, 80));
        return button;
    }
}
