using TovUtils;
using Tavelo.Engine;

// Icon, rolling number and "+" button in a node of the given size; the node is where coin flights land.
public partial class UICoinBar
{
    public static UICoinBar Build(UiKit ui, Node parent, (float w, float h) size, Anchor anchor, float x, float y)
    {
        var n = ui.Node(parent, "coinBar", size, anchor, x, y);
        ui.Image(n, "icon", "coin", (64, 64), Anchor.Left, 20, 0);
        var label = ui.Label(n, "coinText", Theme.HudSmall, text: "0", size: (size.w - 170, 70), anchor: Anchor.Left, x: 96,
            align: TextAnchor.MiddleLeft);
        // the number rolls up from 0 when the bar is first shown
        var roll = label.gameObject.AddComponent<UIRollNumber>();
        roll.textLabel = label;
        var bar = n.AddComponent<UICoinBar>();
        bar.uIRollNumber = roll;
        var plus = ui.Button(n, "addCoin", "icon_plus", null, (56, 56), Anchor.Right, -10, 0);
        plus.onClick.AddListener(bar.AddCoin);
        return bar;
    }
}
