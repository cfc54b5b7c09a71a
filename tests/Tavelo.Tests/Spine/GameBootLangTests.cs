/*
 * Checks that GameBoot.Register overwrites the stored language when --lang is given and leaves it
 * alone otherwise. Each test stores "JP" in a new PrefsStore before calling Register.
 */
using Tavelo.Engine;
using TovUtils.I18n;

namespace Tavelo.Tests.Spine;

public class GameBootLangTests
{
    [Theory]
    [InlineData("ChineseSimplified", "ZH")]
    [InlineData("Indonesian", "ID")]
    [InlineData("English", "EN")]
    public void A_language_on_the_command_line_replaces_the_stored_one(string deviceLanguage, string stored)
    {
        new HeadlessHost();
        Prefs.Store = new PrefsStore();
        Prefs.SetString(I18N.GAME_LANG, "JP");
        // The system language is static and outlives the test, so the finally block puts it back.
        var before = Application.systemLanguage;
        try
        {
            Application.systemLanguage = deviceLanguage;
            // The stored code follows Application.systemLanguage, not the text after --lang:
            // "Indonesian" gives "ID".
            GameBoot.Register(new[] { "--lang", "whatever-the-host-parsed" });
            Assert.Equal(stored, Prefs.GetString(I18N.GAME_LANG));
        }
        finally { Application.systemLanguage = before; }
    }

    [Fact]
    public void Without_the_option_the_stored_language_stays()
    {
        new HeadlessHost();
        Prefs.Store = new PrefsStore();
        Prefs.SetString(I18N.GAME_LANG, "JP");
        GameBoot.Register(new[] { "--seed", "3" });
        Assert.Equal("JP", Prefs.GetString(I18N.GAME_LANG));
    }
}
