/*
 * Builds the reward window with two alternative places for its cells: a fixed grid and a sideways
 * scroll list. ShowItem picks one by the number of rewards and hides the other, so both are built
 * each time. The buttons below report their word to OnButtonDown.
 */
using TovUtils;
using System.Numerics;
using Tavelo.Engine;

// Title, up to eight cells in two rows of four (or a sideways list for more), the continue and double buttons.
public partial class UIPopGetItem
{
    public static Node Build(UiKit ui, Node holder)
    {
        var pop = ui.Popup(holder, "UIPopGetItem", (940, 1040));
        var p = pop.window.AddComponent<UIPopGetItem>();
        RewardOffer.Title(ui, pop.panel, "reward_title", "恭喜获得");

        var layout = ui.Node(pop.panel, "layout", (880, 540), y: 40);
        var grid = layout.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(CellGetItem.Size.w, CellGetItem.Size.h);
        // Four cells and three gaps take 4 x 200 + 3 x 20 = 860 of the 880 width; two rows take 2
        // x 250 + 30 = 530 of the 540 height.
        grid.spacing = new Vector2(20, 30);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 4;
        grid.childAlignment = TextAnchor.MiddleCenter;
        // One cell is enough: CheckAndFillChild has the fill component bring the number up to the
        // reward count.
        CellGetItem.Build(ui, layout, "CellGetItem");
        var fill = layout.AddComponent<UILayoutFill>();
        fill.fillAwake = false;
        p.layout = layout;
        p.layoutBar = layout;

        p.loopScrollRect = ScrollList(ui, pop.panel);

        // both shown, side by side; one alone sits in the middle
        var buttons = ui.Row(pop.panel, "buttonRoot", (880, 150), anchor: Anchor.Bottom, y: 70);
        p.buttonRoot = buttons;
        p.buttonGroup = buttons.AddComponent<UIDisplayList>();
        // "goon" and "video" must match both the cases in OnButtonDown and the names Init passes
        // to Display.
        RewardOffer.Action(ui, buttons, p.OnButtonDown, "goon", "btn_green", "reward_continue", "继续");
        RewardOffer.Action(ui, buttons, p.OnButtonDown, "video", "btn_yellow", "reward_double", "双倍领取");
        return pop.window;
    }

    static RecycleList ScrollList(UiKit ui, Node panel)
    {
        var view = ui.Node(panel, "loopScrollRect", (880, 300), y: 40);
        // Clips the cells that run past the view: nine of them need about 2000 units against 880.
        view.AddComponent<RectMask2D>();
        var content = ui.Node(view, "content", (880, 300), Anchor.Left);
        var scroll = view.AddComponent<ScrollRect>();
        scroll.content = content;
        scroll.viewport = view;
        scroll.vertical = false;
        scroll.horizontal = true;
        var list = view.AddComponent<RecycleList>();
        var template = CellGetItem.Build(ui, view, "CellGetItem");
        template.SetActive(false);
        list.template = template;
        list.cellSize = new Vector2(CellGetItem.Size.w, CellGetItem.Size.h);
        list.spacing = 20;
        list.paddingStart = list.paddingEnd = 20;
        // Stays hidden until ShowItemMore switches it on for a long reward.
        view.SetActive(false);
        return list;
    }
}
