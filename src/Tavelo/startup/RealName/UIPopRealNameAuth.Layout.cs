/*
 * Builds the real-name popup and hands its parts to the component that runs it. Build adds that
 * component to the window, has Entry make each input row, and stores the returned fields, error
 * marks and confirm button in the members that the change handlers and CheckCanUseButton work on.
 * Both buttons report to OnButtonDown with a word.
 */
using TovUtils;
using Tavelo.Engine;

// Title, the name and identity-number fields with their error marks, confirm and quit.
public partial class UIPopRealNameAuth
{
    public static Node Build(UiKit ui, Node holder)
    {
        var pop = ui.Popup(holder, "UIPopRealNameAuth", (880, 820));
        var auth = pop.window.AddComponent<UIPopRealNameAuth>();
        ui.Label(pop.panel, "title", Theme.Heading, key: "realname_title", text: "实名认证", size: (700, 100), anchor: Anchor.Top, y: -40);
        (auth.inputFieldName, auth.errorName) = Entry(ui, pop.panel, "inputFieldName", "realname_name_hint", "请输入真实姓名", 150);
        (auth.inputFieldIDCard, auth.errorIDCard) = Entry(ui, pop.panel, "inputFieldIDCard", "realname_id_hint", "请输入身份证号", 0);

        var buttons = ui.Row(pop.panel, "buttons", (820, 120), spacing: 20, anchor: Anchor.Bottom, y: 60);
        var quit = ui.Button(buttons, "buttonClose", "btn_gray", (320, 120), key: "realname_quit", text: "退出", style: Theme.OnButton.WithSize(48));
        // OnButtonDown quits the application for every word except "yes", so "close" here ends the
        // game and not just the window.
        quit.onClick.AddListener(auth.OnButtonDown, "close");
        auth.buttonYes = ui.Button(buttons, "buttonYes", "btn_green", (320, 120), key: "common_ok", text: "确定", style: Theme.OnButton.WithSize(48));
        auth.buttonYes.onClick.AddListener(auth.OnButtonDown, "yes");
        // Matches isNameOk and isIDCardOK, which both start false; CheckCanUseButton enables it
        // once both are true.
        auth.buttonYes.interactable = false;
        return pop.window;
    }

    static (InputField, Node) Entry(UiKit ui, Node panel, string name, string key, string hint, float y)
    {
        var box = ui.Image(panel, name, "card", (700, 100), x: -20, y: y, sliced: true, raycast: true);
        var field = box.gameObject.AddComponent<InputField>();
        field.textComponent = ui.Label(box.gameObject, "Text", Theme.Field, text: "", size: (660, 90), align: TextAnchor.MiddleLeft);
        field.placeholder = ui.Label(box.gameObject, "Placeholder", Theme.Field with { Color = Theme.Placeholder }, key: key, text: hint,
            size: (660, 90), align: TextAnchor.MiddleLeft);
        var error = ui.Image(panel, name + "Error", "wrong_mark", (64, 64), x: 380, y: y).gameObject;
        // Hidden until a change handler finds the text invalid, so an untouched form shows no
        // mark.
        error.SetActive(false);
        return (field, error);
    }
}
