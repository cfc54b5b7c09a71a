/*
 * Builds the find-the-object window: the photo, a list holding one template cell, the tools and an
 * inactive marker template. The cell must carry its frame index and image, since CellSomething
 * reads both when it is given a sprite.
 */
using TovUtils;
using Tavelo.Engine;

// The photo on top, the list of objects to find below it.
public partial class UIGameSomething
{
    public const float CellSize = 250;

    public static Node Build(UiKit ui, Node holder)
    {
        var w = Frame<UIGameSomething>(ui, holder, "UIGameSomething", out var game);
        game.top = UIGame.Picture<TopItem>(ui, w, "top", UIGame.TopPanelY, diffMode: false);
        Caption(ui, w, "modes_find_caption", "找出照片里的这些东西");

        (game.scrollRect, game.content) = List(ui, w);
        var cell = ui.Image(game.content, "CellSomething", "card", (CellSize, CellSize), sliced: true);
        var frame = cell.gameObject.AddComponent<UIFrameIndex>();
        // Order matters: CellSomething.Init sets index 0 for an object still to find, which is the
        // "card" look.
        frame.sprites = new[] { ui.Sprite("card"), ui.Sprite("panel") };
        frame.lockedSize = true;
        frame.targetImage = cell;
        // The 210 box lasts only until CellSomething.Refresh applies the sprite's native size.
        cell.gameObject.AddComponent<CellSomething>().image = ui.Image(cell.gameObject, "image", (Sprite)null, (CellSize - 40, CellSize - 40));
        game.content.AddComponent<UILayoutFill>();

        Tools(ui, w, game);
        // the marker template: the object's patch, drawn on the photo
        var marker = ui.Image(w, "goPre", (Sprite)null, (110, 110), color: Theme.Clear);
        marker.gameObject.AddComponent<DifferencePosItem>();
        marker.gameObject.SetActive(false);
        game.goPre = marker.gameObject;
        return w;
    }
}
