/*
 * Checks which language the service picks when it starts, from the debug switch, the stored tag,
 * the device language and the languages the word file offers. The service does its start-up work
 * at the first read of I18nWorld.Lang, not when the world is built. A test can therefore open its
 * log or change the stored tag after building the world, as long as it does so before that read.
 * Calling Start again on the same world plays a second run with the same preferences.
 */
using Tavelo.Engine;
using Tavelo.Tests.Spine;
using TovUtils.I18n;

namespace Tavelo.Tests.I18n;

public class I18nStartupTests
{
    /// <summary>
    /// Japanese and ChineseTraditional map to the codes JP and TW, which have no column in Words,
    /// so they fall back to EN with a warning. Italian and Unknown reach EN without one.
    /// </summary>
    [Theory]
    [InlineData("French", LanguageCode.FR, null)]
    [InlineData("ChineseSimplified", LanguageCode.ZH, null)]
    [InlineData("Italian", LanguageCode.EN, null)]
    [InlineData("Unknown", LanguageCode.EN, null)]
    [InlineData("Japanese", LanguageCode.EN, "NOT SUPPORT LANG:JP USE:EN instead")]
    [InlineData("ChineseTraditional", LanguageCode.EN, "NOT SUPPORT LANG:TW USE:EN instead")]
    public void First_start_follows_the_device_language_when_the_files_have_it(string device, LanguageCode expected, string warning)
    {
        using var world = new I18nWorld(device);
        using var log = new Logged();
        Assert.Equal(expected, I18nWorld.Lang.gameLang);
        // The language in use is what gets stored: a Japanese device leaves EN in the preferences,
        // not JP.
        Assert.Equal(expected.ToString(), Prefs.GetString(I18N.GAME_LANG));
        Assert.True(log.Has(LogLevel.Info, "本机语言是:" + device));
        if (warning != null) Assert.True(log.Has(LogLevel.Warning, warning));
        else Assert.False(log.Any(LogLevel.Warning, "NOT SUPPORT"));
    }

    [Fact]
    public void A_language_picked_in_the_settings_is_the_one_the_next_start_uses()
    {
        using var world = new I18nWorld("French");
        Assert.Equal(LanguageCode.FR, I18nWorld.Lang.gameLang);
        I18nWorld.Lang.setLanguage(LanguageCode.ZH);

        // The preference store survives this call, so the stored ZH must win over the French
        // device, and the device language must not even be logged.
        world.Start();
        using var log = new Logged();
        Assert.Equal(LanguageCode.ZH, I18nWorld.Lang.gameLang);
        Assert.Equal("标题", I18nWorld.Lang.GetValue("title"));
        Assert.False(log.Any(LogLevel.Info, "本机语言是:"));
    }

    [Theory]
    [InlineData(false, "ZH", LanguageCode.EN)]   // stored language ignored without langSave
    [InlineData(true, "zh", LanguageCode.EN)]    // tags are exact
    [InlineData(true, "1", LanguageCode.EN)]     // numbers are not tags
    [InlineData(true, "../../etc/passwd", LanguageCode.EN)]
    [InlineData(true, "JP", LanguageCode.EN)]    // no texts for it
    [InlineData(true, "FR", LanguageCode.FR)]
    public void A_stored_language_is_used_only_when_saving_is_on_and_it_is_a_supported_tag(bool langSave, string stored, LanguageCode expected)
    {
        using var world = new I18nWorld("English", langSave: langSave);
        // Written before Lang is first read, so the service meets this value at start-up. The
        // device is English, so each refused value ends in EN.
        Prefs.SetString(I18N.GAME_LANG, stored);
        world.Start();
        Assert.Equal(expected, I18nWorld.Lang.gameLang);
        // A refused value does not stay in the store: the stored zh is replaced by EN.
        Assert.Equal(expected.ToString(), Prefs.GetString(I18N.GAME_LANG));
    }

    [Fact]
    public void The_debug_switch_starts_in_the_configured_language_and_accepts_any_language()
    {
        using var log = new Logged();
        // The configured ZH beats the French device here.
        using var world = new I18nWorld("French", keepDebugLanguage: true, defaultLang: (int)LanguageCode.ZH);
        Assert.Equal(LanguageCode.ZH, I18nWorld.Lang.gameLang);

        // Without the debug switch a language missing from the word file falls back to EN, as KO
        // does in the language change tests; with it, JP is kept.
        I18nWorld.Lang.setLanguage(LanguageCode.JP);
        Assert.Equal(LanguageCode.JP, I18nWorld.Lang.gameLang);
        Assert.True(log.Has(LogLevel.Info, "Using Game language,JP"));
        Assert.Equal("Title", I18nWorld.Lang.GetValue("title"));   // JP has no texts: EN answers
    }

    [Fact]
    public void Without_a_settings_asset_the_game_runs_in_english_with_no_texts()
    {
        using var log = new Logged();
        using var world = new I18nWorld("French", writeConfig: false);
        Assert.Equal(LanguageCode.EN, I18nWorld.Lang.gameLang);
        // The text files are on disk, but without the settings asset nothing names them, so even
        // title gives the caller's default.
        Assert.Equal("fallback", I18nWorld.Lang.GetValue("title", "fallback"));
        Assert.True(log.Any(LogLevel.Error, "config/I18nConfig"));
    }

    [Fact]
    public void Without_a_word_file_nothing_loads_and_english_is_used()
    {
        using var log = new Logged();
        // A null here means the word file is not written, though the settings still name it. The
        // sections file is written as usual.
        using var world = new I18nWorld("ChineseSimplified", words: null);
        Assert.Equal(LanguageCode.EN, I18nWorld.Lang.gameLang);
        Assert.False(I18nWorld.Lang.HasKey("^greet"));   // section entries need the word file's maps
        Assert.True(log.Any(LogLevel.Error, "word file 'i18n/words' not found"));
    }

    [Fact]
    public void Creating_the_service_logs_its_start()
    {
        using var log = new Logged();
        using var world = new I18nWorld();
        // This read creates the service, so the log has to be open before it.
        Assert.NotNull(I18nWorld.Lang);
        Assert.True(log.Any(LogLevel.Info, " 初始化！"));
    }
}
