using TovUtils;
using Tavelo.Engine;

// The photo with its holes on top, the cards of pieces below it, and above both the layer that carries
// the pieces being moved or placed, in the photo's own units.
public partial class UIGamePuzzle
{
    public static Node Build(UiKit ui, Node holder)
    {
        var w = Frame<UIGamePuzzle>(ui, holder, "UIGamePuzzle", out var game);
        var frame = ui.Image(w, "topFrame", "panel", (UIGame.PanelWidth + 24, UIGame.PanelHeight + 24), y: UIGame.TopPanelY, sliced: true);
        game.top = ui.Image(frame.gameObject, "top", (Sprite)null, (UIGame.PanelWidth, UIGame.PanelHeight));
        Caption(ui, w, "modes_puzzle_caption", "把拼图拖回照片上");

        (game.scrollRect, game.content) = List(ui, w);
        // centred, so the piece's resting place stays the card's middle whatever size the card takes
        var card = ui.Image(game.content, "CellPuzzleCard", "card", (200, 200), sliced: true);
        var c = card.gameObject.AddComponent<CellPuzzleCard>();
        card.gameObject.AddComponent<CardWobble>().enabled = false;
        c.image = ui.Image(card.gameObject, "piece", (Sprite)null, (200, 200), raycast: true);
        c.image.gameObject.AddComponent<CellDrag>();
        game.content.AddComponent<UILayoutFill>();

        Tools(ui, w, game);
        // a hole at each piece's place, darkened until its piece comes home
        var marker = ui.Image(w, "goPre", "frame_found", (110, 110), sliced: true, color: new Color(1, 1, 1, 0.9f));
        ui.Image(marker.gameObject, "hole", (Sprite)null, anchor: Anchor.Stretch, color: new Color(0.1f, 0.08f, 0.15f, 0.55f)).transform.SetAsFirstSibling();
        marker.gameObject.AddComponent<DifferencePosItem>();
        marker.gameObject.SetActive(false);
        game.goPre = marker.gameObject;

        game.topPuzzleImg = ui.Node(w, "topPuzzleImg", (UIGame.PanelWidth, UIGame.PanelHeight), y: UIGame.TopPanelY);
        return w;
    }
}
