using Tavelo.Engine;

namespace TovUtils;

/// <summary>
/// Keeps what a label shows for a whole number (seconds left, a count) and formats it again only when
/// that number changes, so a label refreshed every frame makes no new string while it reads the same.
/// </summary>
public struct ShownValue
{
    long shown;
    bool any;
    string lastText;
    long tableFrom;
    string[] table;

    /// <summary>
    /// Shows values from a table made once (see <see cref="Table"/>), shared by many labels: a countdown that
    /// runs through them makes no string at all while it plays. Values outside the table are formatted when shown.
    /// </summary>
    public void UseTable(long from, string[] texts) { tableFrom = from; table = texts; }

    public static string[] Table(long from, long to, Func<long, string> format)
    {
        var texts = new string[Math.Max(0, to - from + 1)];
        for (long v = from; v <= to; v++) texts[v - from] = format(v);
        return texts;
    }

    /// <summary>Shows the value on the text through format; false when the label already showed it.</summary>
    public bool Show(Text text, long value, Func<long, string> format)
    {
        if (text == null) return false;
        // someone else wrote the label meanwhile: show ours again
        if (any && shown == value && ReferenceEquals(text.text, lastText)) return false;
        shown = value; any = true;
        long i = value - tableFrom;
        text.text = table != null && i >= 0 && i < table.Length ? table[i] : format(value);
        lastText = text.text;
        return true;
    }
}
