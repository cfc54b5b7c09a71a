using System.Diagnostics;
using System.Globalization;
using Tavelo.Engine;

namespace Tavelo.Desktop.Platform;

/// <summary>The desktop's side of the engine's application services: data folder, language, seed, browser.</summary>
public static class Services
{
    public static void Apply(Options o, string dataDir)
    {
        Application.persistentDataPath = dataDir;
        Application.OpenUrlHandler = OpenInBrowser;
        // the desktop's locale is the device language; --lang replaces it
        var desktop = LocaleLanguage(Environment.GetEnvironmentVariable);
        if (desktop != null) Application.systemLanguage = desktop;
        if (o.lang != null)
        {
            var name = LanguageName(o.lang);
            if (name != null) { Application.systemLanguage = name; Log.Info($"language: {name} (--lang {o.lang})"); }
            else Log.Warning($"language: '{o.lang}' is not a language code; using the system's ({Application.systemLanguage})");
        }
        if (o.seed is int seed)
        {
            EngineRandom.InitState(seed);
            Log.Info($"random: seeded with {seed}");
        }
    }

    /// <summary>
    /// The language of the desktop locale: the first set of LC_ALL, LC_MESSAGES and LANG, as POSIX reads
    /// them ("zh_CN.UTF-8", "id_ID", "en_GB@euro"). "C" and "POSIX" name no language; null when none is known.
    /// </summary>
    public static string LocaleLanguage(Func<string, string> env)
    {
        foreach (var variable in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
        {
            var value = env(variable)?.Trim();
            if (string.IsNullOrEmpty(value)) continue;
            int cut = value.IndexOfAny(new[] { '.', '@' });
            var locale = cut >= 0 ? value[..cut] : value;
            if (locale.Length == 0 || locale == "C" || locale == "POSIX") return null;
            return LanguageName(locale);
        }
        return null;
    }

    /// <summary>"en", "zh-TW", "id" ... as the engine's language names, or null when unknown.</summary>
    public static string LanguageName(string code)
    {
        try
        {
            var c = CultureInfo.GetCultureInfo(code.Trim().Replace('_', '-'), predefinedOnly: true);
            var name = Application.LanguageOf(c);
            return name == "Unknown" ? null : name;
        }
        catch (CultureNotFoundException) { return null; }
        catch (ArgumentException) { return null; }
    }

    static void OpenInBrowser(string url)
    {
        var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        psi.ArgumentList.Add(url);
        try { Process.Start(psi)?.Dispose(); }
        catch (System.ComponentModel.Win32Exception) { Log.Warning($"Application.OpenURL: no xdg-open here; address not opened: {url}"); }
    }
}
