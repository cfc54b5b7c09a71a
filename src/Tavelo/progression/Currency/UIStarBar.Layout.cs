/*
 * Builds the star counter as an icon beside a label and hands the label to UIStarBar, which writes
 * the count into it; the label is 110 narrower than the bar.
 */
using Tavelo.Engine;

// Icon and a gliding number.
public partial class UIStarBar
{
    public static UIStarBar Build(UiKit ui, Node parent, (float w, float h) size, Anchor anchor, float x, float y)
    {
        var n = ui.Node(parent, "starBar", size, anchor, x, y);
        ui.Image(n, "icon", "star_on", (64, 64), Anchor.Left, 20, 0);
        var bar = n.AddComponent<UIStarBar>();
        bar.text = ui.Label(n, "starText", Theme.HudSmall, text: "0", size: (size.w - 110, 70), anchor: Anchor.Left, x: 96,
            align: TextAnchor.MiddleLeft);
        return bar;
    }
}
