using TovUtils;
using Tavelo.Engine;

// The offer pop-up: a titled panel with one reward cell in the middle and its buttons along the foot.
static partial class RewardOffer
{
    public static Popup Build(UiKit ui, Node holder, string name, string titleKey, string title, out Node reward)
    {
        var pop = ui.Popup(holder, name, (900, 900));
        Title(ui, pop.panel, titleKey, title);
        reward = ui.Node(pop.panel, "reward", CellGetItem.Size, y: 70);
        CellGetItem.Build(ui, reward, "CellGetItem", Anchor.Center);
        return pop;
    }

    /// <summary>The row of buttons along the foot of an offer panel.</summary>
    public static Node Buttons(UiKit ui, Node panel) => ui.Row(panel, "buttons", (840, 130), spacing: 60, anchor: Anchor.Bottom, y: 110);

    public static Text Title(UiKit ui, Node panel, string key, string text) =>
        ui.Label(panel, "title", Theme.PopTitle, key: key, text: text, size: (700, 110), anchor: Anchor.Top, y: -50);

    public static Button Action(UiKit ui, Node parent, Action<string> onButton, string word, string sprite, string key, string text)
    {
        var b = ui.Button(parent, word, sprite, Theme.Button, key: key, text: text);
        b.onClick.AddListener(onButton, word);
        return b;
    }
}
