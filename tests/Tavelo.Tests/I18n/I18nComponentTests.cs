/*
 * Checks the components that follow the current language: I18NText for words, font, size and
 * alignment, I18NNode for children named after languages, and I18NFrameIndex for sprite frames.
 * All tests but the alignment table start an I18nWorld in English, build a node and read the
 * result from its components, most after switching with setLanguage. Where a component needs
 * settings, the node is inactive while they are made, so that they are in place when the component
 * is first enabled.
 */
using Tavelo.Engine;
using Tavelo.Tests.Spine;
using TovUtils;
using TovUtils.I18n;

namespace Tavelo.Tests.I18n;

public class I18nComponentTests
{
    /// <summary>
    /// Builds a label with a known look: size 40, maximum 60, anchored UpperRight. Tests that
    /// expect a label to return to its own look compare with these values. Without setup the node
    /// stays active throughout.
    /// </summary>
    static (Text text, I18NText label) Label(string shown, Action<I18NText> setup = null, Node parent = null)
    {
        var node = Node.Create("label", parent);
        var text = node.AddComponent<Text>();
        text.text = shown;
        text.fontSize = 40;
        text.resizeTextMaxSize = 60;
        text.alignment = TextAnchor.UpperRight;
        // On an active node AddComponent would enable the label at once, before setup had filled
        // its fields. Hiding the node puts that off until SetActive(true).
        if (setup != null) node.SetActive(false);
        var label = node.AddComponent<I18NText>();
        setup?.Invoke(label);
        node.SetActive(true);
        return (text, label);
    }

    /// <summary>
    /// Each '$' is removed before the lookup, wherever it stands, so "$ti$tle$" finds "title". A
    /// custom key is trimmed and wins over the shown text; an empty one leaves the shown text as
    /// the key. Placeholders stay as they are when no parameters are given.
    /// </summary>
    [Theory]
    [InlineData("$title", "", "Title")]
    [InlineData("$ti$tle$", "", "Title")]
    [InlineData("title", "", "Title")]
    [InlineData("Play", "", "")]               // the text is the key: missing in a release build
    [InlineData("anything", " greeting ", "Hello {0}, you have {1}")]
    public void A_label_looks_up_its_custom_key_or_its_own_text(string shown, string customKey, string expected)
    {
        using var world = new I18nWorld("English");
        var (text, _) = Label(shown, l => l.customKey = customKey);
        Assert.Equal(expected, text.text);
    }

    [Fact]
    public void A_label_follows_language_changes_also_while_hidden_and_fills_its_parameters()
    {
        using var world = new I18nWorld("English");
        var (text, label) = Label("$greeting", l => l.@params = new[] { "Ann", "3" });
        Assert.Equal("Hello Ann, you have 3", text.text);
        // The label must still hear the language change while its node is inactive, or it would
        // show the old language when opened again.
        label.gameObject.SetActive(false);
        I18nWorld.Lang.setLanguage(LanguageCode.ZH);
        Assert.Equal("你好Ann，你有3", text.text);
    }

    [Theory]
    [InlineData("title", "标题", "Title", "标题")]
    [InlineData("not_in_any_file", "暂停", "暂停", "暂停")]   // no word file has it: the fallback stays
    public void A_key_given_to_an_already_active_label_shows_and_follows_the_language(string key, string fallback, string english, string chinese)
    {
        using var world = new I18nWorld("English");
        var node = Node.Create("active");
        var text = node.AddComponent<Text>();
        // The node is active and already shows "Pause", so Keyed has to replace the text at once,
        // with no later activation to help it.
        text.text = "Pause";
        UiKit.Keyed(text, key, fallback);
        Assert.Equal(english, text.text);
        I18nWorld.Lang.setLanguage(LanguageCode.ZH);
        Assert.Equal(chinese, text.text);
    }

    [Fact]
    public void A_font_only_label_keeps_its_text()
    {
        using var world = new I18nWorld("English");
        // No lookup takes place for such a label, so even the '$' stays in the text.
        var (text, _) = Label("$title", l => l.onlyChangeFont = true);
        I18nWorld.Lang.setLanguage(LanguageCode.ZH);
        Assert.Equal("$title", text.text);
    }

    [Fact]
    public void A_label_without_a_text_component_warns_and_does_nothing()
    {
        using var world = new I18nWorld("English");
        using var log = new Logged();
        var node = Node.Create("bare");
        node.AddComponent<I18NText>();
        // The switch must pass without an exception although there is no text to change.
        I18nWorld.Lang.setLanguage(LanguageCode.ZH);
        Assert.True(log.Has(LogLevel.Warning, "bare (I18NText): Text component was not found!"));
    }

    /// <summary>
    /// The offset is taken from each size separately: 10 percent of 40 is 4 and of 60 is 6, giving
    /// 44 and 66. Rounding instead of truncating would turn 55 into 54.9 rounded the same way, but
    /// positive and negative cases together fix the expected sizes.
    /// </summary>
    [Theory]
    [InlineData(40, 10, 60, 44, 66)]
    [InlineData(33, 10, 61, 36, 67)]     // 3.3 and 6.1 truncate
    [InlineData(33, -10, 61, 30, 55)]    // toward zero: -3.3 -> -3, -6.1 -> -6
    [InlineData(40, 0, 60, 40, 60)]
    public void A_language_font_changes_the_size_by_a_truncated_percentage(int size, int percent, int max, int expectedSize, int expectedMax)
    {
        using var world = new I18nWorld("English");
        var own = new I18NFonts { lang = LanguageCode.ZH, customFontSizeOffset = true, fontSizeOffsetPercent = percent, fontMaxSizeOffset = true };
        // the label's own sizes are recorded when it is first enabled
        var node = Node.Create("sized");
        var t = node.AddComponent<Text>();
        t.text = "$title"; t.fontSize = size; t.resizeTextMaxSize = max;
        node.SetActive(false);
        // The font entry is set on a node that is still inactive, so the label records size and
        // max as its own before any offset is applied.
        node.AddComponent<I18NText>().fonts = new List<I18NFonts> { own };
        node.SetActive(true);
        I18nWorld.Lang.setLanguage(LanguageCode.ZH);
        Assert.Equal((expectedSize, expectedMax), (t.fontSize, t.resizeTextMaxSize));
        I18nWorld.Lang.setLanguage(LanguageCode.EN);
        Assert.Equal((expectedSize, expectedMax), (t.fontSize, t.resizeTextMaxSize));   // no entry for EN: left as it is
        Component.Destroy(node);
        // The teardown has to run before the check, which takes a step of the host. The test still
        // holds t, so its sizes can be read after the node is gone.
        world.Host.Step();
        Assert.Equal((size, max), (t.fontSize, t.resizeTextMaxSize));                  // destroyed: defaults back
    }

    /// <summary>
    /// Only left and right are exchanged, and the row is kept: UpperLeft with Right gives
    /// UpperRight. Center leaves a side anchor where it is.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, TextAlignment.Right, TextAnchor.UpperRight)]
    [InlineData(TextAnchor.UpperRight, TextAlignment.Left, TextAnchor.UpperLeft)]
    [InlineData(TextAnchor.MiddleLeft, TextAlignment.Right, TextAnchor.MiddleRight)]
    [InlineData(TextAnchor.LowerRight, TextAlignment.Left, TextAnchor.LowerLeft)]
    [InlineData(TextAnchor.LowerLeft, TextAlignment.Center, TextAnchor.LowerLeft)]
    [InlineData(TextAnchor.UpperCenter, TextAlignment.Left, TextAnchor.UpperCenter)]
    [InlineData(TextAnchor.UpperCenter, TextAlignment.Right, TextAnchor.UpperCenter)]
    [InlineData(TextAnchor.MiddleCenter, TextAlignment.Left, TextAnchor.MiddleCenter)]
    [InlineData(TextAnchor.LowerCenter, TextAlignment.Right, TextAnchor.LowerCenter)]
    public void Alignment_moves_a_side_anchor_within_its_row_and_never_a_centred_one(TextAnchor anchor, TextAlignment alignment, TextAnchor expected)
    {
        Assert.Equal(expected, I18NText.AnchorFor(anchor, alignment));
    }

    [Theory]
    [InlineData(false, TextAnchor.UpperLeft, FontStyle.Bold, 2f)]
    [InlineData(true, TextAnchor.UpperRight, FontStyle.Normal, 1f)]   // keeps its own look against the global font
    public void The_global_language_font_applies_unless_the_label_keeps_its_look(bool dontOverwrite, TextAnchor anchor, FontStyle style, float spacing)
    {
        // Alignment 0 acts as left, turning the label's UpperRight into UpperLeft, and fontStyle 1
        // comes out as Bold.
        var fonts = new object[] { new { lang = (int)LanguageCode.ZH, font = "fonts/cjk", customAlignment = true, alignment = 0, customFontStyle = true, fontStyle = 1, customLineSpacing = true, lineSpacing = 2f } };
        using var world = new I18nWorld("English", customFonts: fonts);
        var (text, label) = Label("$title", l => l.dontOverwrite = dontOverwrite);
        I18nWorld.Lang.setLanguage(LanguageCode.ZH);
        Assert.Equal((anchor, style, spacing), (text.alignment, text.fontStyle, text.lineSpacing));
        // A label that keeps its look does not take over the font name either, so it stays null.
        Assert.Equal(dontOverwrite ? null : "fonts/cjk", label.font);
        I18nWorld.Lang.setLanguage(LanguageCode.FR);   // no font for FR: the label's own look again
        Assert.Equal((TextAnchor.UpperRight, FontStyle.Normal, 1f), (text.alignment, text.fontStyle, text.lineSpacing));
    }

    [Fact]
    public void A_language_node_shows_only_the_children_named_after_the_language()
    {
        using var world = new I18nWorld("English");
        var root = Node.Create("flags");
        // The mixed case is deliberate input: the match with the language code ignores case.
        // "other" matches no language used here and has to stay hidden.
        foreach (var n in new[] { "en", "ZH", "Fr", "other" }) Node.Create(n, root);
        root.AddComponent<I18NNode>();
        // Reads activeSelf, the child's own flag, because the root is hidden later in the test and
        // its children would then not count as active in the tree.
        string Shown() => string.Join(",", root.Children.Where(c => c.activeSelf).Select(c => c.name));
        Assert.Equal("en", Shown());
        I18nWorld.Lang.setLanguage(LanguageCode.ZH);
        Assert.Equal("ZH", Shown());
        root.SetActive(false);
        // The children are switched even while their root is inactive.
        I18nWorld.Lang.setLanguage(LanguageCode.FR);
        Assert.Equal("Fr", Shown());
    }

    [Fact]
    public void A_frame_index_gets_the_frames_of_the_current_language_or_its_own()
    {
        using var world = new I18nWorld("English");
        var tex = new Texture(null, 4, 4);
        Sprite S(string n) => new(n, tex);
        var own = new[] { S("en0"), S("en1") };
        var zh = new[] { S("zh0"), S("zh1") };
        var node = Node.Create("badge");
        var image = node.AddComponent<Image>();
        var frames = node.AddComponent<UIFrameIndex>();
        // These are the frames to return to whenever the language has no entry of its own, as with
        // English and French here.
        frames.sprites = own;
        frames.index = 1;
        node.SetActive(false);
        node.AddComponent<I18NFrameIndex>().spritesList = new[] { new I18NFrames { language = LanguageCode.ZH, image = zh } };
        node.SetActive(true);
        Assert.Same(own, frames.sprites);

        // Only the array is swapped; index stays 1, so the image moves from "en1" to "zh1" and
        // must be redrawn without the index being set again.
        I18nWorld.Lang.setLanguage(LanguageCode.ZH);
        Assert.Same(zh, frames.sprites);
        Assert.Equal("zh1", image.sprite.name);
        I18nWorld.Lang.setLanguage(LanguageCode.FR);
        Assert.Same(own, frames.sprites);
        Assert.Equal("en1", image.sprite.name);
    }
}
