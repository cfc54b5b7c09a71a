/*
 * Exercises the drop-down and the input field through simulated taps, keys and typed characters.
 * The helpers build one control, centred at (540, 1000) and 400 x 80 in size, with its text nodes
 * wired up, and the tests then compare its value, shown text and recorded events. Characters go
 * into the static Input queue and are handled at the next host step, so typing without a step has
 * no visible effect.
 */
using System.Numerics;
using static Tavelo.Engine.Tests.Ui.UiKit;

namespace Tavelo.Engine.Tests.Ui;

[Collection("engine")]
public class DropdownInputTests
{
    // a 400 x 80 drop-down centred at (540, 1000): its bottom edge at y 960; items 80 high below it
    static Dropdown MakeDropdown()
    {
        var d = ImageBox(Canvas(), "dropdown", 540, 1000, 400, 80).Node.AddComponent<Dropdown>();
        var caption = Node.Create("caption", d.Node); caption.Stretch();
        d.captionText = caption.AddComponent<Text>();
        d.AddOptions(new List<string> { "English", "简体中文", "Indonesia" });
        return d;
    }

    /// <summary>
    /// Centre of item i, with y pointing up: 40 is half an item, so item 0 is at 920 and item 2 at
    /// 760.
    /// </summary>
    static float ItemY(int i) => 960 - 40 - 80 * i;

    [Fact]
    public void Choosing_an_option_from_the_open_list_sets_the_value_and_caption_and_closes_the_list()
    {
        var host = new HeadlessHost();
        var d = MakeDropdown();
        var seen = new List<int>();
        d.onValueChanged.AddListener(seen.Add);
        host.Step();
        Assert.Equal("English", d.captionText.text);
        host.Tap(540, 1000);
        Assert.True(d.IsExpanded);
        Assert.Equal(new[] { "English", "简体中文", "Indonesia" }, d.listNode.GetComponentsInChildren<Text>().Select(t => t.text));
        host.Tap(540, ItemY(2));
        Assert.False(d.IsExpanded);
        Assert.Equal((2, "Indonesia"), (d.value, d.captionText.text));
        // One entry only: neither the initial selection nor opening the list raises the event.
        Assert.Equal(new[] { 2 }, seen);
        // IsExpanded is already false after the tap, but the list node is looked for only after
        // one more step, so its removal may wait for that frame.
        host.Step();
        Assert.Null(d.Node.root.Find("Dropdown List"));
    }

    [Fact]
    public void A_tap_outside_the_open_list_closes_it_without_choosing_and_swallows_the_tap()
    {
        var host = new HeadlessHost();
        var d = MakeDropdown();
        var (_, clicks) = CountingButton(d.Node.root, "under", 200, 200);
        host.Step();
        host.Tap(540, 1000);
        // The point lies outside the list, which spans x 340..740 and y 720..960, yet directly on
        // the other button. Closing the list uses up the tap, so that button must not count a
        // click.
        host.Tap(200, 200);
        Assert.False(d.IsExpanded);
        Assert.Equal(0, d.value);
        Assert.Equal(0, clicks());
    }

    [Fact]
    public void Out_of_range_values_are_clamped_and_clearing_the_options_empties_the_caption()
    {
        new HeadlessHost();
        var d = MakeDropdown();
        // With three options the highest index is 2, so 7 becomes 2.
        d.value = 7;
        Assert.Equal(2, d.value);
        d.ClearOptions();
        Assert.Equal((0, ""), (d.value, d.captionText.text));
    }

    static InputField MakeInput(int limit, InputField.ContentType type = InputField.ContentType.Standard)
    {
        var f = ImageBox(Canvas(), "input", 540, 1000, 400, 80).Node.AddComponent<InputField>();
        var t = Node.Create("text", f.Node); t.Stretch();
        f.textComponent = t.AddComponent<Text>();
        var p = Node.Create("placeholder", f.Node); p.Stretch();
        f.placeholder = p.AddComponent<Text>();
        f.characterLimit = limit;
        f.contentType = type;
        // Blinking is turned off so that the caret does not come and go with time, since a test
        // compares the shown text with its caret exactly.
        f.caretBlinkRate = 0;
        return f;
    }

    /// <summary>
    /// Feeds the whole string before a single step, so the field handles it as one batch and
    /// reports one change for it.
    /// </summary>
    static void Type(HeadlessHost host, string s) { foreach (var c in s) Input.FeedChar(c); host.Step(); }

    [Fact]
    public void Typing_into_a_focused_field_edits_its_text_within_the_limit_and_return_ends_the_edit()
    {
        var host = new HeadlessHost();
        var f = MakeInput(5);
        var changes = new List<string>(); var ended = new List<string>();
        f.onValueChanged.AddListener(changes.Add); f.onEndEdit.AddListener(ended.Add);
        host.Step();
        // Typed without focus, this text must be dropped and not kept for later: it is missing
        // from the field and from the recorded changes.
        Type(host, "ignored");
        Assert.Equal("", f.text);
        Assert.True(f.placeholder.enabled);

        host.Tap(540, 1000);
        Assert.True(f.isFocused);
        Assert.False(f.placeholder.enabled);
        Type(host, "abcdefg");
        Assert.Equal("abcde", f.text);
        Assert.Equal("abcde|", f.textComponent.text); // caret while focused
        // Deleting works both by the Backspace key and by a typed backspace character; each
        // removes one character, giving "abcd" and then "abc".
        host.Key(KeyCode.Backspace);
        Type(host, "\b");
        Assert.Equal("abc", f.text);
        Type(host, "\r");
        Assert.False(f.isFocused);
        Assert.Equal("abc", f.textComponent.text);
        // Seven typed characters give a single "abcde" entry, because the limit of 5 cuts the
        // batch and the change is reported once.
        Assert.Equal(new[] { "abcde", "abcd", "abc" }, changes);
        Assert.Equal(new[] { "abc" }, ended);
    }

    /// <summary>
    /// A minus is accepted only at the start and a decimal point only once, so "-12a.3-" becomes
    /// "-123" and "1.2.3x" becomes "1.23". The password keeps its real text and masks only what is
    /// shown.
    /// </summary>
    [Theory]
    [InlineData(InputField.ContentType.IntegerNumber, "-12a.3-", "-123", "-123")]
    [InlineData(InputField.ContentType.DecimalNumber, "1.2.3x", "1.23", "1.23")]
    [InlineData(InputField.ContentType.Alphanumeric, "a b_c9!", "abc9", "abc9")]
    [InlineData(InputField.ContentType.Password, "secret", "secret", "******")]
    public void Content_types_filter_what_is_typed(InputField.ContentType type, string typed, string expected, string shown)
    {
        var host = new HeadlessHost();
        // A limit of 0 means no limit here, otherwise nothing typed would be kept.
        var f = MakeInput(0, type);
        host.Step();
        host.Tap(540, 1000);
        Type(host, typed);
        host.Tap(100, 100); // a press elsewhere ends the edit
        Assert.False(f.isFocused);
        Assert.Equal(expected, f.text);
        Assert.Equal(shown, f.textComponent.text);
    }
}
