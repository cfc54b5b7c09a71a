using System.Globalization;
using TovUtils.I18n;

/// <summary>
/// Texts a player sees, by key of the word files. The fallback is shown when no word file has the key
/// (a content folder without word files, for one), so a screen never shows an empty label.
/// </summary>
public static class Words
{
    public static string Get(string key, string fallback)
    {
        var text = I18N.Instance.GetValue(key, null, null);
        return string.IsNullOrEmpty(text) ? fallback ?? "" : text;
    }

    public static string Format(string key, string fallback, params object[] args)
    {
        var text = I18N.Instance.GetValue(key, args, null);
        if (!string.IsNullOrEmpty(text)) return text;
        if (string.IsNullOrEmpty(fallback)) return "";
        try { return string.Format(CultureInfo.InvariantCulture, fallback, args); }
        catch (FormatException) { return fallback; }
    }
}
