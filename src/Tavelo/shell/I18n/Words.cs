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
        return string.IsNullOrEmpty(text) ? FormatFallback(fallback, args) : text;
    }

    public static string FormatFallback(string fallback, object[] args)
    {
        if (string.IsNullOrEmpty(fallback)) return "";
        if (args == null || args.Length == 0) return fallback;
        try { return string.Format(CultureInfo.InvariantCulture, fallback, args); }
        catch (FormatException) { return fallback; }
    }

    /// <summary>Shows a keyed text with its values on a label; a language change shows it again in the new language.</summary>
    public static void Show(Tavelo.Engine.Text label, string key, string fallback, params object[] args)
    {
        if (label == null) return;
        var i18n = label.GetComponent<I18NText>();
        if (i18n != null) i18n.SetKey(key, fallback, args);
        else label.text = Format(key, fallback, args);
    }
}
