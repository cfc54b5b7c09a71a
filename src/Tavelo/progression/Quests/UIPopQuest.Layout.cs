/*
 * Builds the quest board window and the row it repeats, and connects their nodes to the fields and
 * handlers of UIPopQuest and CellQuestBar. The board's Build makes one row through
 * CellQuestBar.Build and gives it to the recycling list as the pattern for its rows. Node names
 * matter here, since the button words are looked up again by the board's log and are passed to the
 * row's handler.
 */
using TovUtils;
using Tavelo.Engine;

// Title and close on top, the quest rows in a recycling list below.
public partial class UIPopQuest
{
    /// <summary>
    /// Used for the row node and, by its height, for the list's row step, so the two cannot drift
    /// apart.
    /// </summary>
    public static readonly (float w, float h) RowSize = (880, 210);

    public static Node Build(UiKit ui, Node holder)
    {
        var pop = ui.Popup(holder, "UIPopQuest", (960, 1500));
        var q = pop.window.AddComponent<UIPopQuest>();
        RewardOffer.Title(ui, pop.panel, "rewards_quest_title", "每日任务");
        ui.Button(pop.panel, "close", "close", null, Theme.CloseButton, Anchor.TopRight, 20, 20).onClick.AddListener(q.Close);
        // Built without a parent, as it serves as the list's pattern and not as a visible row.
        var row = CellQuestBar.Build(ui, null, "CellQuestBar");
        q.loopScrollRect = HomeParts.List(ui, pop.panel, "loopScrollRect", (900, 1280), row, RowSize.h, y: 40);
        return pop.window;
    }
}

// A card with the quest's text over its progress bar, and the action faces on the right.
public partial class CellQuestBar
{
    public static Node Build(UiKit ui, Node parent, string name)
    {
        var n = ui.Node(parent, name, UIPopQuest.RowSize);
        // inactive while built, so its keyed labels read their keys when first shown
        n.SetActive(false);
        var bar = n.AddComponent<CellQuestBar>();
        var cell = ui.Image(n, "cell", "card", anchor: Anchor.Stretch, sliced: true).gameObject;
        bar.cell = cell;
        bar.cellRoot = cell;
        bar.questIcon = ui.Image(cell, "questIcon", "icon_task", (110, 110), Anchor.Left, 24, 0);
        bar.questInfo = ui.Label(cell, "questInfo", Theme.Field with { Color = Theme.Ink }, text: "", size: (440, 70),
            anchor: Anchor.TopLeft, x: 150, y: -30, align: TextAnchor.MiddleLeft);
        var track = ui.Image(cell, "progressBg", "bar_bg", (440, 44), Anchor.BottomLeft, 150, 36, sliced: true);
        // As large as its track, so the fill amount alone sets the visible length: 0.5 covers 220
        // of the 440 units.
        bar.progressBar = ui.Image(track.gameObject, "progressBar", "bar_fill", (440, 44), fill: Image.FillMethod.Horizontal);
        bar.progressText = ui.Label(track.gameObject, "progressText", Theme.Timer, text: "0/1", size: (440, 44));

        var faces = ui.Node(cell, "buttonState", (240, 120), Anchor.Right, -24, 0);
        bar.buttonState = faces.AddComponent<UISwitchChild>();
        bar.buttonState.parent = faces;
        // The order of these three calls gives the child positions that FaceGoto, FaceGet and
        // FaceHasGet stand for.
        Face(ui, faces, bar, "goto", "btn_blue", "rewards_quest_goto", "前往");
        Face(ui, faces, bar, "get", "btn_green", "rewards_quest_get", "领取");
        Face(ui, faces, bar, "hasGet", "btn_gray", "rewards_quest_has_get", "已领取");
        return n;
    }

    static void Face(UiKit ui, Node faces, CellQuestBar bar, string word, string sprite, string key, string text)
    {
        var b = ui.Button(faces, word, sprite, (240, 120), key: key, text: text, style: Theme.OnButton.WithSize(44));
        // The word is both the button's node name and the argument OnButtonDown switches on; a new
        // word needs a case there.
        b.onClick.AddListener(bar.OnButtonDown, word);
    }
}
