/*
 * Builds the hint window's node tree and hands each picture's patch image and marker node to the
 * UIPosTips component, whose Init and OnClick later move them to a place's coordinates.
 */
using TovUtils;
using Tavelo.Engine;

// Two image areas placed exactly over the play screen's pictures.
public partial class UIPosTips
{
    public static Node Build(UiKit ui, Node holder)
    {
        var w = ui.Window(holder, "UIPosTips");
        var tips = w.AddComponent<UIPosTips>();
        UiKit.Motion(w, null, UIPopAnimate.ANIMATE_STATE.FADE, 0.25f);
        (tips.topPosImg, tips.trsPos) = Area(ui, w, "topArea", UIGame.TopPanelY);
        (tips.downPosImg, tips.trsPosDown) = Area(ui, w, "downArea", UIGame.DownPanelY);
        tips.imgGroup = w;
        return w;
    }

    static (Image, Node) Area(UiKit ui, Node w, string name, float y)
    {
        // Patch and marker share this parent, so the same local x and y put both on the same spot
        // of the picture.
        var area = ui.Node(w, name, (UIGame.PanelWidth, UIGame.PanelHeight), y: y);
        var img = ui.Image(area, "posImg", (Sprite)null, (110, 110));
        var ring = ui.Image(img.gameObject, "ring", "frame_found_circle", (150, 150), color: new Color(1f, 0.86f, 0.2f, 1f));
        ring.gameObject.Stretch(-26, -26, -26, -26);
        img.gameObject.SetActive(false);
        var point = ui.Node(area, "trsPos", (10, 10));
        return (img, point);
    }
}
