/*
 * Writes a small set of localisation files into a temporary folder, points the engine at it and
 * puts the device language and resource root back on Dispose. The constructor writes the files
 * first, then sets the static state (preferences, build flag, device language), and only then
 * calls Start, so the service finds everything in place when Lang is first read. Because that
 * state is static, two worlds must not be in use at the same time.
 */
using System.Text.Json;
using Tavelo.Engine;
using TovUtils.I18n;

namespace Tavelo.Tests.I18n;

/// <summary>
/// A content root with a localisation settings asset and its text files, and a fresh engine around it.
/// Each test gets its own folder, an empty preference store and a release build.
/// </summary>
sealed class I18nWorld : IDisposable
{
    /// <summary>
    /// The header row gives each column its language. Several rows are odd on purpose: no_coins
    /// stops after EN, blank_zh has an empty ZH cell, title comes twice, and the English greeting
    /// is quoted because it contains a comma.
    /// </summary>
    public const string Words =
        "key,EN,ZH,FR\r\n" +
        "comment,English,中文,Français\r\n" +
        "title,Title,标题,Titre\r\n" +
        "no_coins,Not enough coins\r\n" +
        "two_lines,First\\nSecond,第一\\n第二,Un\\nDeux\r\n" +
        "greeting,\"Hello {0}, you have {1}\",你好{0}，你有{1},Bonjour {0}\r\n" +
        "blank_zh,English only,,Français\r\n" +
        "title,Second title,第二标题,Deuxième\r\n";

    public const string Sections =
        "^greet\r\nEN\tHi\r\nEN\tHello\r\nZH\t你好\r\n";

    /// <summary>
    /// Two header rows: the first names the property, the second gives its language, so the two
    /// name columns are told apart by EN and ZH.
    /// </summary>
    public static readonly string PhotoList =
        "id,key,name,name\r\n" +
        ",,EN,ZH\r\n" +
        "5,garden,Garden,花园\r\n";

    public readonly string Root;
    public HeadlessHost Host;
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the values from before
    /// this world changed them.
    /// </summary>
    readonly string systemLanguage = Application.systemLanguage;
    readonly string resourceRoot = Resources.Root;

    /// <summary>
    /// A null for words or sections leaves that file out while the settings still name it.
    /// defaultLang is the number of a LanguageCode.
    /// </summary>
    public I18nWorld(string device = "English", string words = Words, string sections = Sections,
                     bool langSave = true, bool keepDebugLanguage = false, int defaultLang = 0,
                     IEnumerable<(string path, string text)> lists = null, object customFonts = null,
                     bool writeConfig = true, IEnumerable<(string path, string text)> moreWords = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "tavelo-i18n-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Root);
        lists ??= new[] { ("i18n/CSVPhoto.csv", PhotoList) };
        var listPaths = new List<string>();
        foreach (var (path, text) in lists)
        {
            Put(path, text);
            // The settings name files without extension: i18n/CSVPhoto.csv is listed as
            // i18n/CSVPhoto.
            listPaths.Add(path[..path.LastIndexOf('.')]);
        }
        if (words != null) Put("i18n/words.csv", words);
        var wordPaths = new List<string>();
        foreach (var (path, text) in moreWords ?? Array.Empty<(string, string)>())
        {
            // A null text lists the path without writing the file, which gives a configured but
            // absent word file.
            if (text != null) Put(path, text);
            wordPaths.Add(path[..path.LastIndexOf('.')]);
        }
        if (sections != null) Put("i18n/sections.txt", sections);
        if (writeConfig)
        {
            var config = new Dictionary<string, object>
            {
                ["defaultLang"] = defaultLang,
                ["keepDebugLanguage"] = keepDebugLanguage,
                ["langWordFile"] = "i18n/words",
                ["langSectionFile"] = "i18n/sections",
                ["textFiles"] = listPaths,
                ["wordFiles"] = wordPaths,
                ["langSave"] = langSave,
                ["customFonts"] = customFonts ?? Array.Empty<object>(),
            };
            Put("config/I18nConfig.json", JsonSerializer.Serialize(config));
        }

        Prefs.Store = new PrefsStore();
        I18N.isDevelopmentBuild = false;
        Application.systemLanguage = device;
        Start();
    }

    public void Put(string path, string text)
    {
        var file = Path.Combine(Root, path);
        Directory.CreateDirectory(Path.GetDirectoryName(file));
        File.WriteAllText(file, text);
    }

    /// <summary>A new run of the game on the same content and the same preference store.</summary>
    public void Start()
    {
        Host = new HeadlessHost(Root);
        // The cache is static, so texts loaded from another root have to be dropped before the
        // next read.
        Resources.ClearCache();
    }

    /// <summary>
    /// Asks for the instance on each read, so callers do not hold on to the one from before a
    /// Start.
    /// </summary>
    public static I18N Lang => I18N.Instance;

    public void Dispose()
    {
        Application.systemLanguage = systemLanguage;
        I18N.isDevelopmentBuild = false;
        new HeadlessHost();
        Resources.Root = resourceRoot;
        // A file still in use leaves the folder behind instead of failing the test.
        try { Directory.Delete(Root, true); } catch (IOException) { }
    }
}
