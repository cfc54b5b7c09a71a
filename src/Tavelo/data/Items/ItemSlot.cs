using System.Globalization;

// Operations of the item triple; its stored fields live with the save record's shapes.
public partial struct ItemSlot
{
    public static readonly char[] TrimChar = { '\r', '\n' };

    public void SetItem((string, int, int) item)
    {
        itemType = item.Item1;
        id = item.Item2;
        count = item.Item3;
    }

    public void SetEmpty()
    {
        itemType = string.Empty;
        id = 0;
        count = 0;
    }

    /// <summary>
    /// Reads the table form: "type:id,count", "type:id", "type,count", "type,id,count" or "type".
    /// Trailing commas go first, then line breaks at both ends (so "gold,100,\r\n" keeps its last comma).
    /// Unreadable numbers become 0; four or more parts without a colon give the empty slot.
    /// </summary>
    public static ItemSlot FromString(string text)
    {
        text ??= string.Empty;
        text = text.TrimEnd(',').Trim(TrimChar);
        var parts = text.Split(',');
        if (text.Contains(':'))
        {
            // the colon belongs in the first part; pieces after a second colon are ignored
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

    public override string ToString() => $"{itemType}:{id},{count}";
}

/// <summary>Item type words.</summary>
public static class ItemType
{
    public const string EXP = "exp";
    public const string GOLD = "gold";
    public const string DIAMOND = "diamond";
    public const string HINT = "hint";
    public const string ITEM = "item";
    public const string SKIN = "skin";
    public const string WIDGET = "widget";
    public const string SKIN_PIECE = "skin_piece";
    public const string WIDGET_PIECE = "widget_piece";
    public const string SKIN_TIME = "skin_time";
    public const string WIDGET_TIME = "widget_time";
}

/// <summary>How a price is paid; coin prices use the item type word "gold".</summary>
public static class PriceType
{
    public const string Free = "free";
    public const string Diamond = "diamond";
    public const string Video = "video";
    public const string Piece = "piece";
    public const string Other = "other";
    public const string Money = "money";
}
