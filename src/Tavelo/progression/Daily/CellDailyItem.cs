/*
 * Draws one day of the sign-in board from a day index, a state and a reward. UIDailyBoard.Refresh
 * calls Init on the cells, which sets the title, tappability, frame, tick and colours and then
 * passes the reward to the inner CellGetItem. The last day returns early, because BuildLastLook
 * has already drawn its frame and reward.
 */
using TovUtils;
using Tavelo.Engine;

/// <summary>One day of the sign-in board: its title, reward and whether it is signed, waiting or still ahead.</summary>
public partial class CellDailyItem : Component
{
    public enum UnlockState { NoSign = 0, HasSign = 1, WillSign = 2 }

    public static readonly Color WillSignColor = Rgb(0xA64E17);
    public static readonly Color HasSignColor = Rgb(0x034EB2);

    /// <summary>
    /// Splits 0xRRGGBB into channels from 0 to 1 at full alpha: 0xA64E17 gives 166, 78 and 23, so
    /// about 0.65, 0.31 and 0.09.
    /// </summary>
    static Color Rgb(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f, 1f);

    public static readonly List<string> DailyTextList = new List<string>
    {
        "第 1 天", "第 2 天", "第 3 天", "第 4 天", "第 5 天", "第 6 天", "第 7 天",
    };

    public CellGetItem mCellGetItem;
    public Text mTitleText;
    public UIFrameIndex mBgFrame;
    public Image get;
    public Text rewardAmount, rewardTypeName;
    public Button button;

    /// <summary>
    /// The day counts from 0, so day 0 takes the key rewards_daily_day1; a day outside
    /// DailyTextList is logged and leaves the cell untouched.
    /// </summary>
    public void Init(int day, UnlockState unlockState, ItemSlot itemSlot)
    {
        if (day < 0 || day >= DailyTextList.Count) { Log.Warning($"CellDailyItem: no day {day + 1} on the board"); return; }
        if (mTitleText != null) Words.Show(mTitleText, "rewards_daily_day" + (day + 1), DailyTextList[day]);
        if (button != null) button.interactable = unlockState == UnlockState.WillSign;
        // the last day keeps the look it was built with; only its mark follows the state
        if (day == DailyTextList.Count - 1)
        {
            get?.gameObject.SetActive(unlockState == UnlockState.HasSign);
            return;
        }
        if (mBgFrame != null) mBgFrame.index = unlockState == UnlockState.WillSign ? 1 : 0;
        get?.gameObject.SetActive(unlockState == UnlockState.HasSign);
        if (unlockState == UnlockState.WillSign) Colour(WillSignColor);
        else if (unlockState == UnlockState.HasSign) Colour(HasSignColor);
        RefreshItem(itemSlot, unlockState);
    }

    public void RefreshItem(ItemSlot item, UnlockState unlockState)
    {
        if (mCellGetItem != null) mCellGetItem.Init(item.itemType, item.id, item.count);
    }

    void Colour(Color c)
    {
        if (rewardAmount != null) rewardAmount.color = c;
        if (rewardTypeName != null) rewardTypeName.color = c;
    }
}
