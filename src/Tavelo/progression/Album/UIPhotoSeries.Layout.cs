/*
 * Builds the album window as a node tree. Build creates the popup, adds the UIPhotoSeries
 * component, fills in its title and list, and gives HomeParts.List a row of two cards as the
 * template for its rows. PictureCard assembles one such card and links its parts to
 * CellSeriesImgCard, which fills them once it is given a picture id.
 */
using TovUtils;
using Tavelo.Engine;

// The album's name on a header, a close button, and its pictures in rows of two.
public partial class UIPhotoSeries
{
    public static Node Build(UiKit ui, Node holder)
    {
        var pop = ui.Popup(holder, "UIPhotoSeries", (1040, 1600), y: -20);
        var w = pop.window;
        // The window stays inactive until title and scrollRect are set, so the component is not
        // enabled half wired.
        w.SetActive(false);
        var s = w.AddComponent<UIPhotoSeries>();
        var header = ui.Image(pop.panel, "header", "panel_header", (620, 110), Anchor.Top, 0, -30, sliced: true);
        s.title = ui.Label(header.gameObject, "title", Theme.HudSmall.WithSize(56), text: "", size: (580, 100));
        ui.Button(pop.panel, "close", "close", null, Theme.CloseButton, Anchor.TopRight, 10, 10).onClick.AddListener(s.Close);

        var row = ui.Row(null, "row", (960, 420), spacing: 30);
        // a template: nothing in it may start before it is wired and copied
        row.SetActive(false);
        row.AddComponent<CellScrollHLayoutSerieImg>();
        for (int i = 0; i < 2; i++) PictureCard(ui, row, "card" + i);
        // Two cards of 450 and the gap of 30 take 930 of the row's 960; a list cell is 440 high,
        // 20 more than the row.
        s.scrollRect = HomeParts.List(ui, pop.panel, "scrollRect", (980, 1400), row, 440, y: 20);
        w.SetActive(true);
        return w;
    }

    static void PictureCard(UiKit ui, Node row, string name)
    {
        var (bg, button, light) = HomeParts.Card(ui, row, name, (450, 400));
        var card = bg.gameObject.AddComponent<CellSeriesImgCard>();
        button.onClick.AddListener(card.OnTouchCell);
        card.light_select = light;
        card.icon = ui.Image(bg.gameObject, "icon", (Sprite)null, (400, 285), Anchor.Top, 0, -20);
        var veil = ui.Image(card.icon.gameObject, "lockImage", (Sprite)null, anchor: Anchor.Stretch, color: new Color(0, 0, 0, 0.45f));
        ui.Image(veil.gameObject, "lock", "icon_lock", (110, 110));
        // The padlock is a child of the veil, so one SetActive on lockImage switches both.
        card.lockImage = veil.gameObject;
        card.uISwitchChild = bg.gameObject.AddComponent<UISwitchChild>();
        card.uISwitchChild.parent = ui.Node(bg.gameObject, "faces", (10, 10), Anchor.Bottom);
        card.starGroup = ui.Row(bg.gameObject, "starGroup", (300, 80), spacing: 24, anchor: Anchor.Bottom, y: 10);
        // RefreshStars lights stars by child index, so their order in the group is the order in
        // which they light up.
        for (int i = 0; i < 3; i++)
        {
            var star = ui.Image(card.starGroup, "star" + i, "star_off", (76, 76));
            var f = star.gameObject.AddComponent<UIFrameIndex>();
            f.sprites = new[] { ui.Sprite("star_off"), ui.Sprite("star_on") };
            f.lockedSize = true;
        }
    }
}
