using System.Numerics;
using Tavelo.Engine;
using TovUtils;

/// <summary>Parts the home, series and mode selection layouts share: tabs, side buttons and the card lists.</summary>
public static class HomeParts
{
    public static readonly Color Highlight = new(1f, 0.85f, 0.2f, 1f);

    /// <summary>A tab: its faces (0 normal, 1 selected) under a switch, then an optional icon, the caption and a shine.</summary>
    public static Node Tab(UiKit ui, Node row, string name, string key, string caption, string icon, (float w, float h) size)
    {
        var tab = ui.Node(row, name, size);
        var faces = ui.Node(tab, "faces", anchor: Anchor.Stretch);
        var normal = ui.Image(faces, "normal", "tab_off", anchor: Anchor.Stretch, sliced: true, raycast: true);
        ui.Image(faces, "selected", "tab_on", anchor: Anchor.Stretch, sliced: true, raycast: true);
        var sw = tab.AddComponent<UISwitchChild>();
        sw.parent = faces;
        if (icon != null) ui.Image(tab, "icon", icon, (64, 64), Anchor.Top, 0, -12);
        ui.Label(tab, "caption", Theme.OnTool.WithSize(42), key: key, text: caption, size: (size.w - 10, 60),
            anchor: icon != null ? Anchor.Bottom : Anchor.Center, y: icon != null ? 14 : 0);
        ui.Image(tab, "shiny", (Sprite)null, anchor: Anchor.Stretch, color: Theme.Clear).gameObject.AddComponent<UIShiny>();
        var b = tab.AddComponent<Button>();
        b.targetGraphic = normal;
        b.transition = Selectable.Transition.Scale;
        return tab;
    }

    /// <summary>A square button with an icon over a short caption.</summary>
    public static Button Side(UiKit ui, Node parent, string name, string icon, string key, string caption)
    {
        var b = ui.Button(parent, name, "btn_yellow", null, (150, 150));
        ui.Image(b.gameObject, "icon", icon, (90, 90), Anchor.Top, 0, -10);
        ui.Label(b.gameObject, "Text", Theme.Timer.WithSize(30), key: key, text: caption, size: (150, 44), anchor: Anchor.Bottom, y: 4);
        return b;
    }

    /// <summary>A vertical recycling list of copies of the row template, clipped to its view.</summary>
    public static RecycleList List(UiKit ui, Node parent, string name, (float w, float h) size, Node row, float rowHeight,
        Anchor anchor = Anchor.Bottom, float y = 0)
    {
        var view = ui.Node(parent, name, size, anchor, 0, y);
        view.SetActive(false);
        view.AddComponent<RectMask2D>();
        // the empty part of the view still takes the drag
        view.AddComponent<Image>().color = Theme.Clear;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollRect.MovementType.Elastic;
        scroll.content = ui.Node(view, "content", (size.w, rowHeight), Anchor.Top);
        var list = view.AddComponent<RecycleList>();
        row.SetParent(view, false);
        row.SetActive(false);
        list.template = row;
        list.cellSize = new Vector2(size.w, rowHeight);
        list.spacing = 10;
        list.paddingStart = list.paddingEnd = 10;
        view.SetActive(true);
        return list;
    }

    /// <summary>A card that takes taps: a framed image with a hidden selection highlight.</summary>
    public static (Image card, Button button, Node highlight) Card(UiKit ui, Node row, string name, (float w, float h) size)
    {
        var card = ui.Image(row, name, "card", size, sliced: true, raycast: true);
        var button = card.gameObject.AddComponent<Button>();
        button.targetGraphic = card;
        var light = ui.Image(card.gameObject, "light_select", "frame_found", (size.w + 20, size.h + 20), sliced: true, color: Highlight).gameObject;
        light.SetActive(false);
        return (card, button, light);
    }
}
