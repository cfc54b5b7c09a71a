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

    /// <summary>Shows the value on the text through format; false when the label already showed it.</summary>
    public bool Show(Text text, long value, Func<long, string> format)
    {
        if (text == null) return false;
        // someone else wrote the label meanwhile: show ours again
        if (any && shown == value && ReferenceEquals(text.text, lastText)) return false;
        shown = value; any = true;
        text.text = format(value);
        lastText = text.text;
        return true;
    }
}
