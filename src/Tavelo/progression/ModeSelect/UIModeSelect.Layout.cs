/*
 * Builds the mode selection popup in code and connects it to UIModeSelect. The window stays
 * inactive while the component's fields are filled, because Awake subscribes OnTabChange only if
 * tabGroup is already set. Once it is active, a tab change leads through OnTabChange to
 * RefreshButton, which picks one of the two action faces built here.
 */
using TovUtils;
using Tavelo.Engine;

// A header, the chosen picture, the three mode tabs and the start (or cleared) button.
public partial class UIModeSelect
{
    public static Node Build(UiKit ui, Node holder)
    {
        var pop = ui.Popup(holder, "UIModeSelect", (940, 1120), y: 0);
        var w = pop.window;
        w.SetActive(false);
        var m = w.AddComponent<UIModeSelect>();
        var header = ui.Image(pop.panel, "header", "panel_header", (620, 110), Anchor.Top, 0, -30, sliced: true);
        ui.Label(header.gameObject, "title", Theme.HudSmall.WithSize(56), key: "home_select_mode", text: "选择模式", size: (580, 100));
        ui.Button(pop.panel, "close", "close", null, Theme.CloseButton, Anchor.TopRight, 10, 10).onClick.AddListener(m.Close);

        var frame = ui.Image(pop.panel, "iconFrame", "card", (700, 510), Anchor.Top, 0, -170, sliced: true);
        m.icon = ui.Image(frame.gameObject, "icon", (Sprite)null, (660, 470));

        var tabs = ui.Row(pop.panel, "tabGroup", (860, 140), spacing: 15, anchor: Anchor.Top, y: -720);
        m.tabGroup = tabs.AddComponent<UIModeSelectTab>();
        // The order fixes the meaning of curIndex: OnButtonStart picks the level by it, and
        // RefreshButton adds 2 to get the ModeType, so tab 0 checks value 2. Reordering the tabs
        // means changing both.
        string[] keys = { "home_tab_differ", "home_tab_something", "home_tab_puzzle" };
        for (int i = 0; i < 3; i++)
        {
            var tab = HomeParts.Tab(ui, tabs, "tab" + i, keys[i], UIModeSelectTab.TabNames[i], null, (270, 120));
            var cell = tab.AddComponent<CellModeTab>();
            cell.shiny = tab.Find("shiny").GetComponent<UIShiny>();
            cell.text1 = tab.Find("caption").GetComponent<Text>();
        }

        var faces = ui.Node(pop.panel, "action", (460, 150), Anchor.Bottom, 0, 60);
        m.uISwitchChild = faces.AddComponent<UISwitchChild>();
        var style = Theme.OnButton.WithSize(64);
        ui.Button(faces, "start", "btn_green", (460, 150), key: "home_start", text: "开始", style: style).onClick.AddListener(m.OnButtonStart);
        // This face starts no level; its handler only shows a message.
        ui.Button(faces, "cleared", "btn_gray", (460, 150), key: "home_cleared", text: "已通关", style: style).onClick.AddListener(m.OnButtonClick);
        m.uISwitchChild.index = 0;
        w.SetActive(true);
        return w;
    }
}
