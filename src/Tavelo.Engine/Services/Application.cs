using System.Globalization;

namespace Tavelo.Engine;

/// <summary>
/// What the game asks of the application around it: quitting, opening addresses, the device
/// language, keeping the screen awake, focus, and where player data lives. The host fills in the
/// device side (handlers, language, data folder) at start.
/// </summary>
public static class Application
{
    /// <summary>Set once the game asked to quit; the host closes the window at the end of the frame.</summary>
    public static bool isQuitRequested { get; private set; }
    /// <summary>Raised once when the game asks to quit.</summary>
    public static event Action quitRequested;
    /// <summary>Raised once when the application is going away (after a quit request or a window close).</summary>
    public static event Action quitting;
    public static bool isQuitting { get; private set; }

    /// <summary>Opens an address in the system browser; set by the host. Without it, addresses are only logged.</summary>
    public static Action<string> OpenUrlHandler { get; set; }

    /// <summary>The device language as an English name: "English", "ChineseSimplified", "ChineseTraditional", "Japanese", ...</summary>
    public static string systemLanguage { get; set; } = LanguageOf(CultureInfo.CurrentUICulture);

    /// <summary>Asks the host to keep the display on (no screensaver) while true.</summary>
    public static bool keepScreenAwake { get; set; }
    /// <summary>Frames per second asked for; -1 leaves it to the display's refresh.</summary>
    public static int targetFrameRate { get; set; } = -1;

    /// <summary>The folder for player data (the preference store lives there).</summary>
    public static string persistentDataPath { get; set; } = Prefs.DefaultDataDir;

    public static bool isFocused { get; private set; } = true;
    /// <summary>Raised with true when the window gains focus and false when it loses it.</summary>
    public static event Action<bool> focusChanged;

    public static void Quit()
    {
        if (isQuitRequested) return;
        isQuitRequested = true;
        Log.Info("Application: quit requested");
        Raise(quitRequested, "quitRequested");
    }

    /// <summary>Called by the host as the application ends: tells the listeners, then writes the preference store.</summary>
    public static void NotifyQuitting()
    {
        if (isQuitting) return;
        isQuitting = true;
        Raise(quitting, "quitting");
        Prefs.Save();
    }

    /// <summary>Called by the host when the window gains or loses focus.</summary>
    public static void SetFocus(bool focused)
    {
        if (focused == isFocused) return;
        isFocused = focused;
        foreach (var h in focusChanged?.GetInvocationList() ?? Array.Empty<Delegate>())
        {
            try { ((Action<bool>)h)(focused); }
            catch (Exception e) { Log.Error($"Application: a focusChanged handler failed: {e}"); }
        }
    }

    /// <summary>Opens a web or mail address; other schemes (files, programs) are refused with a warning.</summary>
    public static void OpenURL(string url)
    {
        if (!Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var uri) || uri.Scheme is not ("http" or "https" or "mailto"))
        {
            Log.Warning($"Application.OpenURL: '{url}' is not a web or mail address; not opened");
            return;
        }
        if (OpenUrlHandler == null) { Log.Info($"Application.OpenURL (no browser here): {uri.AbsoluteUri}"); return; }
        try { OpenUrlHandler(uri.AbsoluteUri); }
        catch (Exception e) { Log.Error($"Application.OpenURL: could not open {uri.AbsoluteUri}: {e.Message}"); }
    }

    /// <summary>English language name of a culture, in the form the game compares against.</summary>
    public static string LanguageOf(CultureInfo culture)
    {
        if (culture == null || culture.Equals(CultureInfo.InvariantCulture) || string.IsNullOrEmpty(culture.Name)) return "Unknown";
        var c = culture;
        while (!c.Parent.Equals(CultureInfo.InvariantCulture) && !string.IsNullOrEmpty(c.Parent.Name)) c = c.Parent;
        var language = c.TwoLetterISOLanguageName;
        if (language == "zh")
        {
            var n = culture.Name;
            bool traditional = n.Contains("Hant", StringComparison.OrdinalIgnoreCase) || n.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                            || n.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) || n.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
            return traditional ? "ChineseTraditional" : "ChineseSimplified";
        }
        var english = c.EnglishName;
        int cut = english.IndexOf(' ');
        return cut > 0 ? english[..cut] : english;
    }

    /// <summary>Forgets quit and focus state and every handler (between tests).</summary>
    public static void Reset()
    {
        isQuitRequested = isQuitting = false;
        isFocused = true;
        quitRequested = null; quitting = null; focusChanged = null;
        OpenUrlHandler = null;
        keepScreenAwake = false;
    }

    static void Raise(Action handlers, string name)
    {
        foreach (var h in handlers?.GetInvocationList() ?? Array.Empty<Delegate>())
        {
            try { ((Action)h)(); }
            catch (Exception e) { Log.Error($"Application: a {name} handler failed: {e}"); }
        }
    }
}
