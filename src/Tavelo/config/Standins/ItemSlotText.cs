using System.Globalization;

// Stand-in operations for the item records until the items module lands: the table text form of an item and
// the merging add that the configuration and the rules need. Move them (unchanged) into the items code when it
// is written, then delete this file.

public partial struct ItemSlot
{
    public static readonly char[] TrimChar = { '\r', '\n' };

    /// <summary>
    /// Reads "type:id,count", "type,count", "type,id,count" or "type"; trailing commas go first, then line
    /// breaks at both ends. Unreadable numbers become 0; four or more parts without a colon give the empty slot.
    /// </summary>
    public static ItemSlot FromString(string text)
    {
        text ??= string.Empty;
        text = text.TrimEnd(',').Trim(TrimChar);
        var parts = text.Split(',');
        if (text.Contains(':'))
        {
            var pieces = parts[0].Split(':');
            int id = pieces.Length > 1 ? Int(pieces[1]) : 0;
            int count = parts.Length >= 2 ? Int(parts[1]) : 1;
            return new ItemSlot(pieces[0], id, count);
        }
        switch (parts.Length)
        {
            case 1: return new ItemSlot(parts[0], 0, 1);
            case 2: return new ItemSlot(parts[0], 0, Int(parts[1]));
            case 3: return new ItemSlot(parts[0], Int(parts[1]), Int(parts[2]));
            default: return Empty;
        }
    }

    static int Int(string s) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : 0;
}

public partial class ItemSlotList
{
    /// <summary>Adds to the first slot of the same type and id, or appends; a zero amount changes nothing.</summary>
    public void AddItem(string type, int id, int amount)
    {
        if (amount == 0) return;
        for (int i = 0; i < Count; i++)
        {
            var slot = this[i];
            if (string.Equals(slot.itemType, type, StringComparison.Ordinal) && slot.id == id)
            {
                this[i] = new ItemSlot(type, id, slot.count + amount);
                return;
            }
        }
        Add(new ItemSlot(type, id, amount));
    }

    public void AddItem(ItemSlot itemSlot) => AddItem(itemSlot.itemType, itemSlot.id, itemSlot.count);
}

/// <summary>One shop offer; only its sale kinds are used so far.</summary>
[Serializable]
public partial struct ItemShopSlot
{
    public enum SaleType
    {
        SoldOut = 0,
        Free = 1,
        Cost = 2,
        Video = 3,
        Condition = 4,
        Timer = 5,
        Cash = 6,
    }
}
