/*
 * Checks how I18N turns a key into text: the current language first, then English, then the
 * caller's default. The device language passed to I18nWorld picks the current language, and the
 * expected texts come from the Words and PhotoList constants there, so a change to those constants
 * changes the results here. Tests that look at warnings open a Logged before the lookup they
 * watch.
 */
using Tavelo.Engine;
using Tavelo.Tests.Spine;
using TovUtils.I18n;

namespace Tavelo.Tests.I18n;

public class I18nLookupTests
{
    /// <summary>
    /// The key title stands twice in Words, and Titre rather than Deuxième shows that the first row
    /// wins. The two_lines cells hold a backslash and an n, which must come back as a real line
    /// break.
    /// </summary>
    [Theory]
    [InlineData("ChineseSimplified", "title", "标题")]
    [InlineData("ChineseSimplified", "no_coins", "Not enough coins")]   // only EN has it
    [InlineData("ChineseSimplified", "blank_zh", "")]                   // ZH holds an empty text: no fallback
    [InlineData("ChineseSimplified", "two_lines", "第一\n第二")]
    [InlineData("English", "two_lines", "First\nSecond")]
    [InlineData("French", "title", "Titre")]
    [InlineData("English", "", "")]
    public void A_key_is_answered_in_the_current_language_then_in_english(string device, string key, string expected)
    {
        using var world = new I18nWorld(device);
        Assert.Equal(expected, I18nWorld.Lang.GetValue(key));
    }

    [Theory]
    [InlineData(false, null, null)]
    [InlineData(false, "Play", "Play")]
    [InlineData(true, null, "#<color=red>Play</color>")]
    [InlineData(true, "Play", "#<color=red>Play</color>")]
    public void A_missing_key_gives_the_default_in_a_release_build_and_the_red_key_in_a_development_build(bool development, string defText, string expected)
    {
        using var world = new I18nWorld("ChineseSimplified");
        // Must follow the constructor, which sets the flag to false.
        I18N.isDevelopmentBuild = development;
        using var log = new Logged();
        Assert.Equal(expected, I18nWorld.Lang.GetValue("Play", null, defText));
        // A null default adds nothing to the concatenated message, so in that row the text ends at
        // the colon.
        Assert.Equal(development, log.Has(LogLevel.Warning, "Playis not find, use default:" + defText));
        if (!development) Assert.True(log.Any(LogLevel.Info, "'Play'"));
    }

    [Fact]
    public void Parameters_fill_the_text_as_a_composite_format()
    {
        using var world = new I18nWorld("ChineseSimplified");
        Assert.Equal("你好Ann，你有3", I18nWorld.Lang.GetValue("greeting", new object[] { "Ann", 3 }, ""));
        // An empty parameter array means no formatting: the placeholders stay as written.
        Assert.Equal("你好{0}，你有{1}", I18nWorld.Lang.GetValue("greeting", Array.Empty<object>(), ""));
    }

    [Fact]
    public void A_text_that_does_not_fit_its_parameters_is_shown_unformatted_with_a_warning()
    {
        using var world = new I18nWorld("English");
        // The French greeting uses only {0}, so one parameter is enough. The English one also asks
        // for {1}, which a single parameter cannot fill, so the raw text comes back with a
        // warning.
        I18nWorld.Lang.setLanguage(LanguageCode.FR);
        using var log = new Logged();
        Assert.Equal("Bonjour Ann", I18nWorld.Lang.GetValue("greeting", new object[] { "Ann" }, ""));
        Assert.False(log.Any(LogLevel.Warning, "'greeting'"));
        I18nWorld.Lang.setLanguage(LanguageCode.EN);
        Assert.Equal("Hello {0}, you have {1}", I18nWorld.Lang.GetValue("greeting", new object[] { "Ann" }, ""));
        Assert.True(log.Any(LogLevel.Warning, "'greeting'"));
    }

    /// <summary>
    /// Row 5 of PhotoList can be reached by its id, 5, or by its key, garden. Id 6 and the property
    /// desc do not exist, so those rows get the default.
    /// </summary>
    [Theory]
    [InlineData("English", "5", "name", "", "Garden")]
    [InlineData("ChineseSimplified", "5", "name", "", "花园")]
    [InlineData("ChineseSimplified", "garden", "name", "", "花园")]
    [InlineData("English", "6", "name", "none", "none")]
    [InlineData("English", "5", "desc", "", "")]
    public void Table_lookups_join_table_key_and_property(string device, string key, string property, string defText, string expected)
    {
        using var world = new I18nWorld(device);
        Assert.Equal(expected, I18nWorld.Lang.GetValue("CSVPhoto", key, property, defText));
        // Numeric keys also go through the int overload, which must agree with the text one;
        // garden skips this step.
        if (int.TryParse(key, out int id)) Assert.Equal(expected, I18nWorld.Lang.GetValue("CSVPhoto", id, property, defText));
    }

    /// <summary>
    /// A null key must give false, not an exception.
    /// </summary>
    [Theory]
    [InlineData("ChineseSimplified", "title", true)]
    [InlineData("ChineseSimplified", "no_coins", false)]   // has-key asks the current language only
    [InlineData("English", "no_coins", true)]
    [InlineData("English", null, false)]
    public void Has_key_looks_at_the_current_language(string device, string key, bool expected)
    {
        using var world = new I18nWorld(device);
        Assert.Equal(expected, I18nWorld.Lang.HasKey(key));
    }
}
