using System.Globalization;
using Tavelo.Engine;

namespace TovUtils.I18n;

/// <summary>
/// The game's texts in every language, the current language, and the notices of language and font
/// changes. Made by the first read of <c>Instance</c>; the texts are read once, when it is created.
/// </summary>
public sealed partial class I18N : SingletonBehaviour<I18N>
{
    public const string GAME_LANG = "game_language";
    public const string DefaultConfigPath = "config/I18nConfig";

    /// <summary>Fallback of every lookup and of every language that has no texts.</summary>
    public static readonly LanguageCode defaultLang = LanguageCode.EN;

    /// <summary>
    /// Development builds show a missing key as the key in red and warn about repeated list keys.
    /// Off unless the host turns it on.
    /// </summary>
    public static bool isDevelopmentBuild;

    public static event Action<LanguageCode> OnLanguageChanged;
    public static event Action<I18NFonts> OnFontChanged;

    /// <summary>Language -> key -> text.</summary>
    public Dictionary<LanguageCode, Dictionary<string, string>> langs { get; private set; } = new();

    LanguageCode _gameLang = LanguageCode.EN;
    public LanguageCode gameLang => _gameLang;

    public bool keepDebugLanguage;
    public bool LangSave;
    public string langWordFile;
    public string langSectionFile;
    public List<I18NFonts> langFonts = new();
    I18NFonts currentCustomFont;

    public bool useCustomFonts => langFonts != null && langFonts.Count > 0;
    public I18NFonts customFont => useCustomFonts ? currentCustomFont : null;

    // a release build stays quiet about the result of a missing key, but each one is logged once
    readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    protected override void Awake()
    {
        // labels told of the first language change ask for Instance before the base class has stored it
        m_instance ??= this;
        Log.Info(nameof(I18N) + " 初始化！");
        Init(DefaultConfigPath);
    }

    public void Init(string configPath = DefaultConfigPath)
    {
        var config = Resources.LoadData<I18nConfig>(configPath);
        if (config == null)
        {
            Log.Error($"I18N: settings asset '{configPath}' not found; no texts, language {defaultLang}");
            config = new I18nConfig();
        }
        keepDebugLanguage = config.keepDebugLanguage;
        LangSave = config.langSave;
        _gameLang = config.defaultLang;
        langWordFile = config.langWordFile;
        langSectionFile = config.langSectionFile;
        langFonts = config.customFonts ?? new List<I18NFonts>();
        currentCustomFont = null;
        reportedMissing.Clear();

        langs = new Dictionary<LanguageCode, Dictionary<string, string>>();
        LoadWordFile(langWordFile);
        // one word file per screen area beside the main one; a key already read keeps its first text
        foreach (var file in config.wordFiles ?? new List<string>()) LoadWordFile(file);
        LoadSectionFile(langSectionFile);
        foreach (var file in config.textFiles ?? new List<string>()) LoadListFile(file);

        string wanted = null;
        if (LangSave && Prefs.HasKey(GAME_LANG)) wanted = Prefs.GetString(GAME_LANG);
        else
        {
            Log.Info("本机语言是:" + Application.systemLanguage);
            wanted = LanguageTagOfDevice(Application.systemLanguage);
        }

        LanguageCode candidate;
        if (keepDebugLanguage) candidate = _gameLang;
        else if (!TryParseLanguage(wanted, out candidate)) candidate = defaultLang;

        if (IsSupported(candidate)) _gameLang = candidate;
        else
        {
            _gameLang = defaultLang;
            Log.Warning(string.Format("NOT SUPPORT LANG:{0} USE:{1} instead", candidate, defaultLang));
        }

        try { setLanguage(_gameLang); }
        catch (Exception e)
        {
            Log.Error($"I18N: switching to {_gameLang} failed ({e.Message}); using {defaultLang}");
            setLanguage(defaultLang);
        }
    }

    /// <summary>
    /// A language counts as present when it has texts: the word file makes an (empty) map for every
    /// language, so an empty map means the files have no column for it.
    /// </summary>
    bool IsSupported(LanguageCode code) => langs.TryGetValue(code, out var map) && map.Count > 0;

    public void setLanguage(LanguageCode langCode)
    {
        if (keepDebugLanguage)
        {
            _gameLang = langCode;
            Log.Info(string.Format("Using Game language,{0}", langCode));
        }
        else if (IsSupported(langCode)) _gameLang = langCode;
        else
        {
            _gameLang = defaultLang;
            Log.Error(string.Format("Language {0} not recognized! Using default language.", langCode));
        }

        Prefs.SetString(GAME_LANG, _gameLang.ToString());
        Raise(OnLanguageChanged, _gameLang, nameof(OnLanguageChanged));

        currentCustomFont = null;
        if (useCustomFonts)
        {
            currentCustomFont = langFonts.FirstOrDefault(f => f != null && f.lang == _gameLang);
            Raise(OnFontChanged, currentCustomFont, nameof(OnFontChanged));
        }
    }

    /// <summary>The exact tag ("EN", "ZH", ...); anything else is refused and the language stays.</summary>
    public bool setLanguage(string langCode)
    {
        if (!TryParseLanguage(langCode, out var code))
        {
            Log.Error($"I18N: '{langCode}' is not a language tag; the language stays {_gameLang}");
            return false;
        }
        setLanguage(code);
        return true;
    }

    // ---- lookups ----

    public string GetValue(string key, object[] parameters, string defText = "")
    {
        string text;
        if (key != null && CurrentMap() is { } map && map.TryGetValue(key, out var found)) text = found;
        else if (string.IsNullOrEmpty(key)) return string.Empty;
        else if (langs.TryGetValue(defaultLang, out var en) && en.TryGetValue(key, out var fallback) && !string.IsNullOrEmpty(fallback)) text = fallback;
        else if (!isDevelopmentBuild)
        {
            if (reportedMissing.Add(key)) Log.Info($"I18N: no text for key '{key}' in {_gameLang} or {defaultLang}");
            return defText;
        }
        else
        {
            Log.Warning(key + "is not find, use default:" + defText);
            text = "#<color=red>" + key + "</color>";
        }

        text = text.Replace("\\n", "\n");
        if (parameters == null || parameters.Length == 0) return text;
        try { return string.Format(CultureInfo.InvariantCulture, text, parameters); }
        catch (FormatException)
        {
            Log.Warning($"I18N: text of '{key}' is not a format for {parameters.Length} argument(s); shown unformatted");
            return text;
        }
    }

    public string GetValue(string key) => GetValue(key, null, null);

    public string GetValue(string key, string defText) => GetValue(key, null, defText);

    public string GetValue(string tableName, string key, string propertyName, string defText = "")
    {
        var text = GetValue(tableName + "." + key + "." + propertyName, null, null);
        return string.IsNullOrEmpty(text) ? defText : text;
    }

    public string GetValue(string tableName, int mId, string propertyName, string defText = "") =>
        GetValue(tableName, mId.ToString(CultureInfo.InvariantCulture), propertyName, defText);

    public bool HasKey(string key) => key != null && CurrentMap() is { } map && map.ContainsKey(key);

    Dictionary<string, string> CurrentMap() => langs.TryGetValue(_gameLang, out var map) ? map : null;

    // ---- language names ----

    /// <summary>Only the exact enumeration name counts: no numbers, no other case, no lists.</summary>
    public static bool TryParseLanguage(string name, out LanguageCode code)
    {
        foreach (var c in Enum.GetValues<LanguageCode>())
        {
            if (string.Equals(c.ToString(), name, StringComparison.Ordinal)) { code = c; return true; }
        }
        code = defaultLang;
        return false;
    }

    /// <summary>The tag for a device language name ("English", "ChineseSimplified", ...), or null for languages the game has no tag for.</summary>
    public static string LanguageTagOfDevice(string systemLanguage) => systemLanguage switch
    {
        "English" => "EN",
        "French" => "FR",
        "German" => "DE",
        "Indonesian" => "ID",
        "Japanese" => "JP",
        "Korean" => "KO",
        "Portuguese" => "PT",
        "Russian" => "RU",
        "Spanish" => "ES",
        "ChineseSimplified" => "ZH",
        "ChineseTraditional" => "TW",
        _ => null,
    };

    static void Raise<T>(Action<T> handlers, T value, string name)
    {
        if (handlers == null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            // one broken listener must not keep the others on the old language
            try { ((Action<T>)h)(value); }
            catch (Exception e) { Log.Error($"I18N: a {name} listener failed: {e}"); }
        }
    }
}
