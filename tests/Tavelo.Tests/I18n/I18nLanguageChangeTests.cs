/*
 * Checks what a language switch does: the language in use, the stored tag, the calls to listeners
 * and the font announcements. Each test builds an I18nWorld first, because that sets up the
 * engine, content and preference store that I18N.Instance works with, then calls setLanguage and
 * reads the outcome back. The events on I18N are static, so handlers are removed in finally
 * blocks; one left behind would also hear the switches of later tests.
 */
using Tavelo.Engine;
using Tavelo.Tests.Spine;
using TovUtils.I18n;

namespace Tavelo.Tests.I18n;

public class I18nLanguageChangeTests
{
    /// <summary>
    /// The word file has columns for EN, ZH and FR only, so KO ends in EN with an error, while ZH
    /// is taken as asked.
    /// </summary>
    [Theory]
    [InlineData(LanguageCode.ZH, LanguageCode.ZH, null)]
    [InlineData(LanguageCode.KO, LanguageCode.EN, "Language KO not recognized! Using default language.")]
    public void Changing_the_language_stores_it_and_tells_the_listeners(LanguageCode asked, LanguageCode expected, string error)
    {
        using var world = new I18nWorld("French");
        var lang = I18nWorld.Lang;
        var heard = new List<string>();
        // The prefixes show who heard what and in which order. In the KO row the list must be aEN,
        // bEN: listeners get the language really used, not the one asked for.
        Action<LanguageCode> first = c => heard.Add("a" + c), second = c => heard.Add("b" + c);
        I18N.OnLanguageChanged += first;
        I18N.OnLanguageChanged += second;
        try
        {
            using var log = new Logged();
            lang.setLanguage(asked);
            Assert.Equal(expected, lang.gameLang);
            Assert.Equal(expected.ToString(), Prefs.GetString(I18N.GAME_LANG));
            Assert.Equal(new[] { "a" + expected, "b" + expected }, heard);
            if (error != null) Assert.True(log.Has(LogLevel.Error, error));
        }
        finally
        {
            I18N.OnLanguageChanged -= first;
            I18N.OnLanguageChanged -= second;
        }
    }

    [Fact]
    public void The_language_is_stored_even_when_saving_is_off()
    {
        using var world = new I18nWorld(langSave: false);
        I18nWorld.Lang.setLanguage(LanguageCode.FR);
        Assert.Equal("FR", Prefs.GetString(I18N.GAME_LANG));
    }

    /// <summary>
    /// The text 1 and the list EN,ZH are both forms that Enum.TryParse accepts, so these rows guard
    /// against plain enum parsing. A refused text returns false and leaves FR, the device language,
    /// in place.
    /// </summary>
    [Theory]
    [InlineData("ZH", true, LanguageCode.ZH)]
    [InlineData("zh", false, LanguageCode.FR)]
    [InlineData("1", false, LanguageCode.FR)]
    [InlineData("EN,ZH", false, LanguageCode.FR)]
    [InlineData(null, false, LanguageCode.FR)]
    public void A_language_given_as_text_must_be_an_exact_tag(string tag, bool accepted, LanguageCode expected)
    {
        using var world = new I18nWorld("French");
        using var log = new Logged();
        Assert.Equal(accepted, I18nWorld.Lang.setLanguage(tag));
        Assert.Equal(expected, I18nWorld.Lang.gameLang);
        Assert.Equal(!accepted, log.Any(LogLevel.Error, "is not a language tag"));
    }

    [Fact]
    public void A_failing_listener_does_not_stop_the_others()
    {
        using var world = new I18nWorld();
        var lang = I18nWorld.Lang;
        // Starts as EN so that ZH can only come from the second listener, which runs after the one
        // that throws.
        LanguageCode heard = LanguageCode.EN;
        Action<LanguageCode> broken = _ => throw new InvalidOperationException("boom"), good = c => heard = c;
        I18N.OnLanguageChanged += broken;
        I18N.OnLanguageChanged += good;
        try
        {
            using var log = new Logged();
            lang.setLanguage(LanguageCode.ZH);
            Assert.Equal(LanguageCode.ZH, heard);
            Assert.True(log.Any(LogLevel.Error, "boom"));
        }
        finally
        {
            I18N.OnLanguageChanged -= broken;
            I18N.OnLanguageChanged -= good;
        }
    }

    [Fact]
    public void Font_changes_are_announced_only_when_custom_fonts_are_configured()
    {
        // I18nWorld serialises this into the settings asset, so the property names become JSON
        // keys and must keep their spelling.
        var fonts = new object[] { new { lang = (int)LanguageCode.ZH, font = "fonts/cjk", customFontSizeOffset = true, fontSizeOffsetPercent = 10 } };
        var heard = new List<I18NFonts>();
        Action<I18NFonts> listen = heard.Add;
        I18N.OnFontChanged += listen;
        try
        {
            using (var plain = new I18nWorld())
            {
                I18nWorld.Lang.setLanguage(LanguageCode.ZH);
                Assert.Empty(heard);
                Assert.False(I18nWorld.Lang.useCustomFonts);
            }
            using var world = new I18nWorld(customFonts: fonts);
            var lang = I18nWorld.Lang;
            Assert.True(lang.useCustomFonts);
            // Drops whatever was announced before this point, so the count of 2 belongs to the two
            // switches below.
            heard.Clear();
            lang.setLanguage(LanguageCode.ZH);
            lang.setLanguage(LanguageCode.FR);
            Assert.Equal(2, heard.Count);
            Assert.Equal(("fonts/cjk", 10), (heard[0].font, heard[0].fontSizeOffsetPercent));
            // Only ZH has a font entry, so the switch to FR is still announced, but with null.
            Assert.Null(heard[1]);
            Assert.Null(lang.customFont);
        }
        finally { I18N.OnFontChanged -= listen; }
    }
}
