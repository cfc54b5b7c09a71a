/*
 * Runs the real game content through SpotWorld and checks the words on the play screen, the pause
 * window, the result window and the settings window. Each test opens its windows first and
 * switches the language afterwards, so a label that is only set on opening would keep its old
 * words and fail. Labels are found by node path, so renaming a node in one of these windows breaks
 * the tests.
 */
using Tavelo.Engine;
using Tavelo.Tests.Play.Spot;
using Tavelo.Tests.Spine;
using TovUtils.I18n;

namespace Tavelo.Tests.I18n;

/// <summary>The screens speak the chosen language, and a switch relabels every open window at once.</summary>
public class ScreenWordsTests
{
    static string Label(Component window, string path) => window.transform.Find(path).GetComponent<Text>().text;

    /// <summary>
    /// The ID row expects the English Level 1 beside Indonesian words for the other labels.
    /// </summary>
    [Theory]
    [InlineData(LanguageCode.ZH, "关卡: 1", "提示", "暂停", "继续", "隐私政策")]
    [InlineData(LanguageCode.EN, "Level 1", "Hint", "Paused", "Continue", "Privacy Policy")]
    [InlineData(LanguageCode.ID, "Level 1", "Petunjuk", "Jeda", "Lanjutkan", "Kebijakan Privasi")]
    public void Switching_the_language_relabels_the_play_screen_and_the_open_pause_window(
        LanguageCode lang, string level, string hint, string title, string resume, string privacy)
    {
        var w = SpotWorld.Start(World.ContentRoot);
        w.Click(SpotWorld.ButtonIn(w.screen, "pauseBtn"));
        w.host.RunFor(0.4f);
        var pause = UIManager.Instance.GetComponentInChildren<UIPopPause>();
        // start from another language, so every label has to change
        I18N.Instance.setLanguage(lang == LanguageCode.ZH ? LanguageCode.ID : LanguageCode.ZH);
        I18N.Instance.setLanguage(lang);

        Assert.Equal(level, w.screen.levelText.text);
        Assert.Equal(hint, Label(w.screen, "toolRow/hintBtn/Text"));
        Assert.Equal(title, Label(pause, "panel/rows/title"));
        Assert.Equal(resume, Label(pause, "panel/rows/continue/Text"));
        Assert.Equal(privacy, Label(pause, "panel/rows/documents/doc1/Text"));
    }

    [Fact]
    public void The_next_level_keeps_its_number_through_a_language_switch()
    {
        var w = SpotWorld.Start(World.ContentRoot);
        I18N.Instance.setLanguage(LanguageCode.EN);
        // Finding all five places wins the level, which brings up the result window.
        for (int i = 0; i < 5; i++) w.Find(i);
        Assert.True(w.host.RunUntil(() => w.ResultOpen, 3f));
        Assert.Equal("Level clear!", Label(w.Result, "panel/titleWin"));
        w.gm.NextLevel();
        w.host.Step();
        Assert.Equal("Level 2", w.screen.levelText.text);
        I18N.Instance.setLanguage(LanguageCode.ZH);
        Assert.Equal("关卡: 2", w.screen.levelText.text);
        // The result window is read again after the move to level 2, and its title must have
        // followed the switch too.
        Assert.Equal("恭喜过关!", Label(w.Result, "panel/titleWin"));
    }

    [Fact]
    public void The_language_list_of_the_settings_switches_the_words_of_the_settings_window_itself()
    {
        var w = SpotWorld.Start(World.ContentRoot);
        I18N.Instance.setLanguage(LanguageCode.EN);
        var s = UIManager.Instance.OpenWindow<UIPopSetting>();
        s.Init();
        w.host.RunFor(0.4f);
        Assert.Equal("Settings", Label(s, "Content/rows/title"));
        // Setting the value from code is enough to fire the change; entry 2 of the list is ID.
        s.dropdown.value = 2;
        Assert.Equal(LanguageCode.ID, I18N.Instance.gameLang);
        Assert.Equal("Pengaturan", Label(s, "Content/rows/title"));
        Assert.Equal("Bahasa", Label(s, "Content/rows/language/label"));
    }
}
