using Tavelo.Engine;
using TovUtils;
using TovUtils.I18n;

/// <summary>
/// One reward on a reward window: icon, name and "x" amount by item kind, and a background by rarity.
/// The id does not change the look: every "item" is shown as a hint.
/// </summary>
public partial class CellGetItem : Component
{
    public Text rewardAmount;
    public Text rewardTypeName;
    public Image icon;
    public UIFrameIndex bgRare;
    // part of the template, not used
    public int rewardId;

    public void Init(ItemSlot itemSlot) => Init(itemSlot.itemType, itemSlot.id, itemSlot.count);

    public void Init(string itemType, int id, int amount = 1)
    {
        string iconPath;
        switch (itemType)
        {
            case ItemType.ITEM:
                SetName(Words.Get("hint", "提示"));
                iconPath = "sprite/item/hint";
                break;
            case ItemType.GOLD:
                SetName(Words.Get("gold", "金币"));
                iconPath = "sprite/item/gold";
                break;
            case ItemType.EXP:
                iconPath = "sprite/item/exp";
                break;
            case ItemType.DIAMOND:
                SetName(Words.Get("diamond", "Diamond"));
                iconPath = "sprite/item/diamond3";
                break;
            default:
                Log.Warning($"CellGetItem {name}: no look for item kind \"{itemType}\" (id {id}); the cell is left as it was");
                return;
        }
        if (icon != null)
        {
            var sprite = Resources.LoadSprite(iconPath);
            if (sprite != null) icon.sprite = sprite;
            else Log.Warning($"CellGetItem {name}: icon {iconPath} is missing");
        }
        if (rewardAmount != null) rewardAmount.text = "x" + StringTool.Format(amount, StringTool.VALUE_TYPE.INTEGER);
    }

    /// <summary>Rarity 0 to 3 is the plain background, 4 and 5 the two rarer ones; other values change nothing.</summary>
    public void ChangeBg(int rare)
    {
        int frame = rare switch { >= 0 and <= 3 => 0, 4 => 1, 5 => 2, _ => -1 };
        if (frame < 0 || bgRare == null) return;
        bgRare.index = frame;
    }

    void SetName(string text)
    {
        if (rewardTypeName != null) rewardTypeName.text = text;
    }
}
