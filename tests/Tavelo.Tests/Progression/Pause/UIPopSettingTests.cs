/*
 * Checks the settings window: its language list, its close button and its music switch. The
 * position of an option in the list is not its language code, so the mapping is tested in both
 * directions. I18N and AudioManager are shared: language tests turn on keepDebugLanguage while
 * they run and reset it in a finally block, and a switch changed in one window has to show in the
 * other.
 */
using Tavelo.Engine;
using Tavelo.Tests.Play.Spot;
using Tavelo.Tests.Spine;
using TovUtils.I18n;

namespace Tavelo.Tests.Progression.Pause;

public class UIPopSettingTests
{
    [Fact]
    public void Init_lists_the_three_languages_in_order()
    {
        var w = PauseWorld.Start();
        var s = w.OpenSettings();
        Assert.Equal(new[] { "English", "简体中文", "Indonesia" }, s.dropdown.options.Select(o => o.text));
        Assert.Equal("English", s.dropdown.captionText.text);
        // opened again, the list is replaced rather than grown
        s.Init();
        Assert.Equal(3, s.dropdown.options.Count);
    }

    [Theory]
    [InlineData(0, LanguageCode.EN)]
    [InlineData(1, LanguageCode.ZH)]
    [InlineData(2, LanguageCode.ID)]
    public void Choosing_an_option_sets_its_language(int option, LanguageCode expected)
    {
        var w = PauseWorld.Start();
        var s = w.OpenSettings();
        var i18n = I18N.Instance;
        bool keep = i18n.keepDebugLanguage;
        // the test content has no texts; keep whatever language is asked for
        i18n.keepDebugLanguage = true;
        try
        {
            // Starts from a language other than the expected one, so that a choice without effect
            // cannot pass: option 0 starts from ZH, options 1 and 2 from EN.
            i18n.setLanguage(option == 0 ? LanguageCode.ZH : LanguageCode.EN);
            // the list only reports a change of option
            s.dropdown.SetValueWithoutNotify(option == 0 ? 1 : 0);
            using var log = new Logged();
            s.dropdown.value = option;
            Assert.Equal(expected, i18n.gameLang);
            Assert.Equal(new[] { "btn_click" }, SpotWorld.Sounds(log));
        }
        finally { i18n.keepDebugLanguage = keep; }
    }

    [Theory]
    [InlineData(LanguageCode.ZH, "简体中文", 0, LanguageCode.EN)]
    [InlineData(LanguageCode.ID, "Indonesia", 0, LanguageCode.EN)]
    [InlineData(LanguageCode.EN, "English", 2, LanguageCode.ID)]
    public void The_list_opens_on_the_language_in_use_and_any_other_choice_switches(LanguageCode inUse, string caption, int choice, LanguageCode expected)
    {
        var w = PauseWorld.Start();
        var i18n = I18N.Instance;
        bool keep = i18n.keepDebugLanguage;
        i18n.keepDebugLanguage = true;
        try
        {
            // Set before the window opens, because the list picks its option at that moment.
            i18n.setLanguage(inUse);
            var s = w.OpenSettings();
            // The expected index comes from the window's own mapping, so it is the caption that
            // ties it to the right language.
            Assert.Equal((caption, s.GetLanguageOptionsIndex(inUse)), (s.dropdown.captionText.text, s.dropdown.value));
            s.dropdown.value = choice;
            Assert.Equal(expected, i18n.gameLang);
        }
        finally { i18n.keepDebugLanguage = keep; }
    }

    [Fact]
    public void Indonesian_is_code_10_not_option_2()
    {
        var w = PauseWorld.Start();
        var s = w.OpenSettings();
        I18N.Instance.keepDebugLanguage = true;
        try
        {
            // Position 2 has to pass through the mapping to become code 10; casting the position
            // to LanguageCode would choose the wrong language. The setting is stored as the text
            // "ID", not as a number.
            s.dropdown.value = 2;
            Assert.Equal(10, (int)I18N.Instance.gameLang);
            Assert.Equal("ID", Prefs.GetString(I18N.GAME_LANG, ""));
        }
        finally { I18N.Instance.keepDebugLanguage = false; }
    }

    /// <summary>
    /// Codes without an option of their own, here TW, JP and the number 99, fall back to option 0.
    /// An index of 0 therefore does not prove that the language is English.
    /// </summary>
    [Theory]
    [InlineData(LanguageCode.EN, 0)]
    [InlineData(LanguageCode.ZH, 1)]
    [InlineData(LanguageCode.ID, 2)]
    [InlineData(LanguageCode.TW, 0)]
    [InlineData(LanguageCode.JP, 0)]
    [InlineData((LanguageCode)99, 0)]
    public void Language_codes_map_back_to_options(LanguageCode code, int option)
    {
        var w = PauseWorld.Start();
        Assert.Equal(option, w.OpenSettings().GetLanguageOptionsIndex(code));
    }

    [Fact]
    public void The_close_button_at_Content_Button_closes_with_a_click_not_the_close_sound()
    {
        var w = PauseWorld.Start();
        var s = w.OpenSettings();
        Assert.Same(s.transform.Find("Content/Button").GetComponent<Button>(), s.close);
        using var log = new Logged();
        w.Click(s.close);
        w.host.RunFor(0.4f);
        Assert.False(s.gameObject.activeSelf);
        // Unlike the choices of the pause window, which add "btn_close", this button leaves a
        // single click sound.
        Assert.Equal(new[] { "btn_click" }, SpotWorld.Sounds(log));
    }

    [Fact]
    public void The_switches_change_the_same_states_the_pause_window_shows()
    {
        var w = PauseWorld.Start();
        var s = w.OpenSettings();
        w.Click(s.MusicSwitch);
        Assert.False(AudioManager.Instance.canPlayMusic);
        Assert.Equal(0, s.MusicSwitch.index);
        s.Close();
        w.host.RunFor(0.4f);

        var pause = w.PressPause();
        Assert.Equal(0, pause.MusicSwitch.index);
        w.Click(pause.MusicSwitch);
        pause.OnButtonDown("continue");
        // a window opened before shows the change made since
        var again = w.OpenSettings();
        // The same window object comes back, and its switch last stood at 0. Reading 1 below shows
        // that opening it takes the state from AudioManager again.
        Assert.Same(s, again);
        Assert.Equal(1, again.MusicSwitch.index);
        Assert.True(again.musicState);
    }
}
