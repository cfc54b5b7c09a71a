/*
 * Builds the play-time notice's popup in code, with a title, a body text and one button wired to a
 * new UIHealthTip; Fetch calls it when the window manager has no such window.
 */
using TovUtils;
using Tavelo.Engine;

public partial class UIHealthTip
{
    public static Node Build(UiKit ui, Node holder)
    {
        // opened by Open, which plays the entry itself
        var pop = ui.Popup(holder, "UIHealthTip", (860, 660));
        var tip = pop.window.AddComponent<UIHealthTip>();
        ui.Label(pop.panel, "title", Theme.Heading, key: "health_title", text: "健康游戏提示", size: (700, 100), anchor: Anchor.Top, y: -40);
        tip.txtDesc = ui.Label(pop.panel, "txtDesc", Theme.Body.WithSize(40), key: "health_tip", text: TipText, size: (740, 300), y: 20,
            align: TextAnchor.UpperLeft);
        var button = ui.Button(pop.panel, "btnSure", "btn_green", (360, 120), key: "common_ok", text: "确定", style: Theme.OnButton.WithSize(48),
            anchor: Anchor.Bottom, y: 50);
        // Open rewrites this caption for each notice type, so the button's child must keep the
        // name Text.
        tip.txtBtn = button.transform.Find("Text").GetComponent<Text>();
        button.onClick.AddListener(tip.OnButtonDown);
        return pop.window;
    }
}
