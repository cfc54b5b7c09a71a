/*
 * Builds the sign-in window and the day cards in it. UIDailyBoard.Build lays out the title, the
 * period label, seven cells and the sign button, and CellDailyItem.Build assembles one card and
 * links its parts to the component. The cells are children of one layout node in day order, which
 * is how UIDailyBoard finds a day later. The sign button and a tapped card both end in
 * OnButtonDown with "sign".
 */
using TovUtils;
using Tavelo.Engine;

// Title, the activity period, six day cells in two rows of three, the wide seventh day, and the sign button.
public partial class UIDailyBoard
{
    public static readonly (float w, float h) CellSize = (270, 380);
    public static readonly (float w, float h) LastCellSize = (870, 340);

    public static Node Build(UiKit ui, Node holder)
    {
        var pop = ui.Popup(holder, "UIDailyBoard", (980, 1620));
        var board = pop.window.AddComponent<UIDailyBoard>();
        RewardOffer.Title(ui, pop.panel, "rewards_daily_title", "每日签到");
        ui.Button(pop.panel, "close", "close", null, Theme.CloseButton, Anchor.TopRight, 20, 20).onClick.AddListener(board.Close);
        board.timerTex = ui.Label(pop.panel, "timerTex", Theme.Note, text: "", size: (860, 56), anchor: Anchor.Top, y: -160);

        var layout = ui.Node(pop.panel, "layout", (880, 1130), Anchor.Top, 0, -230);
        // Refresh and SignDaily take child i of this node as day i, so cells must be added in day
        // order, with no other child among them.
        board.layout = layout;
        for (int i = 0; i < 6; i++)
        {
            // Columns lie at -1, 0 and 1 times 305 from the centre, and integer division moves the
            // second row down by 410: day5 (i = 4) lands at x 0, y -410.
            float x = (i % 3 - 1) * (CellSize.w + 35);
            float y = -(i / 3) * (CellSize.h + 30);
            CellDailyItem.Build(ui, layout, board, "day" + (i + 1), CellSize, Anchor.Top, x, y);
        }
        // The two rows reach 410 + 380 = 790 down, exactly where this cell begins (1130 - 340), so
        // a taller cell of either size needs a taller layout.
        var last = CellDailyItem.Build(ui, layout, board, "day7", LastCellSize, Anchor.Bottom, 0, 0);
        last.GetComponent<CellDailyItem>().BuildLastLook(ui);

        var buttons = RewardOffer.Buttons(ui, pop.panel);
        RewardOffer.Action(ui, buttons, board.OnButtonDown, "sign", "btn_green", "rewards_daily_sign", "签到");
        return pop.window;
    }
}

// A framed card: day title on top, the reward cell in the middle, a tick when signed. Tapping the card signs too.
public partial class CellDailyItem
{
    public static Node Build(UiKit ui, Node parent, UIDailyBoard board, string name, (float w, float h) size, Anchor anchor, float x, float y)
    {
        var bg = ui.Image(parent, name, "card", size, anchor, x, y, sliced: true, raycast: true);
        var n = bg.gameObject;
        // UIDailyBoard.Entrance looks for canvas groups, so this is what makes the card take part
        // in the staggered fade.
        n.AddComponent<CanvasGroup>();
        var cell = n.AddComponent<CellDailyItem>();
        var frames = n.AddComponent<UIFrameIndex>();
        // The order matters: Init picks index 1 for the day that can be signed now and 0 for the
        // others.
        frames.sprites = new[] { ui.Sprite("card"), ui.Sprite("tab_on") };
        frames.lockedSize = true;
        frames.targetImage = bg;
        cell.mBgFrame = frames;
        cell.mTitleText = ui.Label(n, "title", Theme.Field with { Color = Theme.Ink }, text: "", size: (size.w - 20, 64), anchor: Anchor.Top, y: -14);
        var reward = CellGetItem.Build(ui, n, "CellGetItem", Anchor.Bottom);
        reward.anchoredPosition = new System.Numerics.Vector2(0, 24);
        // the reward cell's own card would hide the day's frame
        reward.GetComponent<Image>().color = Theme.Clear;
        cell.mCellGetItem = reward.GetComponent<CellGetItem>();
        // These are the reward cell's own labels, shared so that Colour can tint them.
        cell.rewardAmount = cell.mCellGetItem.rewardAmount;
        cell.rewardTypeName = cell.mCellGetItem.rewardTypeName;
        cell.get = ui.Image(n, "get", "icon_check", (110, 110), Anchor.Center, 0, -20);
        cell.get.gameObject.SetActive(false);
        cell.button = n.AddComponent<Button>();
        cell.button.targetGraphic = bg;
        cell.button.transition = Selectable.Transition.Scale;
        cell.button.onClick.AddListener(board.OnButtonDown, "sign");
        return n;
    }

    /// <summary>The seventh day's own look: the bright frame and its large reward, drawn once.</summary>
    public void BuildLastLook(UiKit ui)
    {
        // Init skips frame, colours and reward for the last day, so what is set here stays. It
        // needs the references that Build fills in, so it runs after it.
        mBgFrame.index = 1;
        var reward = mCellGetItem.gameObject;
        UiKit.SetAnchor(reward, Anchor.Center);
        reward.anchoredPosition = new System.Numerics.Vector2(0, -30);
        reward.localScale = new System.Numerics.Vector3(0.9f, 0.9f, 1);
        var last = Game.Daily.DailyConfig.FirstRewards[^1];
        mCellGetItem.Init(last.itemType, last.id, last.count);
        if (rewardAmount != null) rewardAmount.color = WillSignColor;
        if (rewardTypeName != null) rewardTypeName.color = WillSignColor;
        ui.Image(gameObject, "glow", "star_on", (90, 90), Anchor.Left, 60, 0);
        ui.Image(gameObject, "glow2", "star_on", (90, 90), Anchor.Right, -60, 0);
    }
}
