using TovUtils;
using Tavelo.Engine;

// Background by rarity, a flash named "Effect", the icon, the kind's name and the amount.
public partial class CellGetItem
{
    public static readonly (float w, float h) Size = (200, 250);

    public static Node Build(UiKit ui, Node parent, string name, Anchor anchor = Anchor.TopLeft)
    {
        var bg = ui.Image(parent, name, "card", Size, anchor, sliced: true);
        var n = bg.gameObject;
        var cell = n.AddComponent<CellGetItem>();
        var frames = n.AddComponent<UIFrameIndex>();
        frames.sprites = new[] { ui.Sprite("card"), ui.Sprite("tab_on"), ui.Sprite("panel_header") };
        frames.lockedSize = true;
        frames.targetImage = bg;
        cell.bgRare = frames;
        cell.icon = ui.Image(n, "icon", "hint", (130, 130), Anchor.Top, 0, -22);
        cell.rewardTypeName = ui.Label(n, "rewardTypeName", Theme.Caption, text: "", size: (190, 44),
            anchor: Anchor.Bottom, y: 54);
        cell.rewardAmount = ui.Label(n, "rewardAmount", Theme.HudSmall.WithSize(38), text: "", size: (190, 48), anchor: Anchor.Bottom, y: 8);
        // the flash over the cell as it lands; clear until then
        var effect = ui.Image(n, "Effect", (Sprite)null, anchor: Anchor.Stretch, color: Theme.Clear);
        effect.raycastTarget = false;
        return n;
    }
}
