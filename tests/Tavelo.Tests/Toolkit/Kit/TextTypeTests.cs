/*
 * Checks the typewriter UITextType, which shows a label's text character by character, and
 * UITextTypeUtility, which puts one on a label. Most tests get a fresh host, label and idle
 * typewriter from Label, call SetText, and then either run the host for a while or let Watch
 * record when the label changed. Times are compared within a range, because a change can only be
 * seen after a whole frame. The cases cover speed marks, rich text tags, skipping, interruption
 * and hidden labels.
 */
using Tavelo.Engine;
using TovUtils;

namespace Tavelo.Tests.Toolkit.Kit;

public class TextTypeTests
{
    /// <summary>
    /// Switches activeAtStart off before the component is added, since the typewriter would
    /// otherwise take over the label's own text and start typing by itself.
    /// </summary>
    static (HeadlessHost host, Text label, UITextType type) Label(string start = "")
    {
        var host = new HeadlessHost();
        var n = Node.Create("label");
        var label = n.AddComponent<Text>();
        label.text = start;
        var t = new UITextType { activeAtStart = false };
        n.AddComponent(t);
        return (host, label, t);
    }

    /// <summary>Steps frame by frame and notes the time at which the label changed and what it showed.</summary>
    static List<(float at, string text)> Watch(HeadlessHost host, Text label, float seconds)
    {
        // The text already showing counts as an entry at time 0, so seen[1] is the first change
        // and seen[^1] is there from the start.
        var seen = new List<(float, string)> { (0, label.text) };
        float clock = 0;
        while (clock < seconds)
        {
            host.Step();
            clock += host.frameDelta;
            // Compares once a frame, so two characters that appear within the same frame make one
            // entry, not two.
            if (label.text != seen[^1].Item2) seen.Add((clock, label.text));
        }
        return seen;
    }

    [Fact]
    public void A_speed_mark_slows_the_characters_after_it_and_is_left_out_of_the_final_text()
    {
        var (host, label, t) = Label();
        // The pause follows the character it belongs to. H shows at 0, i at 0.05 and y at 0.10;
        // the mark applies from y on, so o comes at about 0.60.
        t.SetText("Hi[speed=0.5]yo");
        Assert.Equal("Hiyo", t.finalText);
        Assert.Equal("H", label.text); // the first character is typed at once
        var seen = Watch(host, label, 1.5f);
        Assert.Equal(new[] { "H", "Hi", "Hiy", "Hiyo" }, seen.Select(s => s.text));
        Assert.InRange(seen[1].at, 0.04f, 0.07f);       // i after 0.05
        Assert.InRange(seen[2].at - seen[1].at, 0.04f, 0.07f); // y after i's 0.05 pause
        Assert.InRange(seen[3].at - seen[2].at, 0.48f, 0.52f); // o after y's 0.5 pause
    }

    /// <summary>
    /// Both rows pass a speed of 1 second to SetText, yet the second character comes after 0.05: a
    /// broken mark falls back to that fixed pause and not to the speed of the call.
    /// </summary>
    [Theory]
    [InlineData("[speed=abc]xy")]
    [InlineData("[speed=]xy")]
    public void A_speed_mark_that_does_not_parse_pauses_five_hundredths(string text)
    {
        var (host, label, t) = Label();
        t.SetText(text, 1f);
        Assert.Equal("x", label.text);
        var seen = Watch(host, label, 0.3f);
        Assert.Equal("xy", seen[^1].text);
        Assert.InRange(seen[1].at, 0.04f, 0.07f);
        // A mark in the text leaves the default alone; it still holds the value passed to SetText.
        Assert.Equal(1f, t.defaultSpeed);
    }

    [Fact]
    public void A_bold_pair_is_copied_whole_and_closed_after_each_typed_part_without_pauses_for_tags()
    {
        var (host, label, t) = Label();
        t.SetText("<b>AB</b>C");
        // The closing tag is added although typing has not reached it in the source, so the label
        // never shows an open bold tag.
        Assert.Equal("<b>A</b>", label.text);
        var seen = Watch(host, label, 0.3f);
        Assert.Equal(new[] { "<b>A</b>", "<b>AB</b>", "<b>AB</b>C" }, seen.Select(s => s.text));
        // the closing tag takes no pause: C follows B by one character's pause
        Assert.InRange(seen[2].at - seen[1].at, 0.04f, 0.07f);
        Assert.Equal("<b>AB</b>C", t.currentText);
    }

    [Fact]
    public void Colour_and_size_tags_stay_whole_and_an_unparsable_size_is_typed_as_text()
    {
        var (host, label, t) = Label();
        t.SetText("<color=#ff0000ff>R</color><size=50>S</size>");
        var seen = Watch(host, label, 1f);
        var texts = seen.Select(s => s.text).ToList();
        // the colour tag's '>' goes out as an invisible extra character
        Assert.Equal("<color=#ff0000ff></color>", texts[0]); // nothing visible yet
        Assert.Contains("<color=#ff0000ff>R</color>", texts);
        Assert.Contains("<color=#ff0000ff>R</color><size=50>S</size>", texts);
        // Looks for the size tag cut off before its '>', which would put raw markup on screen.
        Assert.All(texts, x => Assert.DoesNotContain("<size=50</size>", x));

        var (host2, label2, t2) = Label();
        // "x" is not a number, so the tag is typed like plain text: nine characters with eight
        // pauses of 0.05 take about 0.4 seconds, well inside the second watched.
        t2.SetText("<size=x>k");
        Watch(host2, label2, 1f);
        Assert.Equal("<size=x>k", label2.text);
    }

    [Fact]
    public void Skipping_shows_the_whole_text_and_calls_the_completion_once()
    {
        var (host, label, t) = Label();
        int done = 0, typeCompleteEvents = 0;
        t.OnTypeComplete.AddListener(() => typeCompleteEvents++);
        t.SetText("abc[speed=1]def");
        // Set after SetText, which is early enough here because the typing is still running. For a
        // hidden label it has to come first.
        t.SetOnComplete(() => done++);
        host.Step();
        Assert.True(t.IsSkipable());
        t.SkipTypeText();
        Assert.Equal("abcdef", label.text);
        Assert.False(t.IsSkipable());
        // Left alone, the typing would need a little over 2 seconds. Running for 3 shows that the
        // skipped typing neither changes the label nor completes a second time.
        host.RunFor(3f);
        Assert.Equal("abcdef", label.text);
        Assert.Equal(1, done);
        Assert.Equal(0, typeCompleteEvents); // a skip raises no editor event
    }

    [Fact]
    public void A_speed_given_once_becomes_the_default_for_later_calls()
    {
        var (host, label, t) = Label();
        int typed = 0, complete = 0;
        t.OnTyping.AddListener(() => typed++);
        t.OnTypeComplete.AddListener(() => complete++);
        t.SetText("ab", 0.2f);
        host.RunFor(0.5f);
        t.SetText("cd");
        Assert.Equal(0.2f, t.defaultSpeed);
        var seen = Watch(host, label, 0.5f);
        Assert.InRange(seen[1].at, 0.18f, 0.22f);
        // OnTyping is raised for each character, two from "ab" and two from "cd", while
        // OnTypeComplete is raised once for each text.
        Assert.Equal(4, typed);
        Assert.Equal(2, complete);
    }

    [Fact]
    public void New_text_stops_the_typing_in_progress()
    {
        var (host, label, t) = Label();
        t.SetText("slow text", 0.1f);
        host.RunFor(0.15f);
        t.SetText("xy", 0.01f);
        // Long enough for the nine characters at 0.1 to finish, so typing that was still alive
        // would have overwritten "xy".
        host.RunFor(2f);
        Assert.Equal("xy", label.text);
    }

    [Fact]
    public void Starting_by_itself_types_the_labels_own_text_after_its_delay()
    {
        var host = new HeadlessHost();
        var n = Node.Create("label");
        var label = n.AddComponent<Text>();
        // Set before the typewriter is added, because that takes the text over and blanks the
        // label at once.
        label.text = "ok";
        n.AddComponent<UITextType>();
        Assert.Equal("", label.text);
        // Still inside the starting delay, so nothing is typed yet. By 0.35 seconds the delay and
        // both characters are over.
        host.RunFor(0.05f);
        Assert.Equal("", label.text);
        host.RunFor(0.3f);
        Assert.Equal("ok", label.text);
    }

    [Fact]
    public void The_utility_types_into_any_label_and_its_added_typewriter_keeps_the_given_text()
    {
        var host = new HeadlessHost();
        var label = Node.Create("plain").AddComponent<Text>();
        label.text = "old";
        bool done = false;
        // The label has no typewriter yet, so one is added with its own start switched on or off
        // unseen. The run of 0.5 seconds is longer than a self-start needs, so "old" being typed
        // would show.
        UITextTypeUtility.TypeText(label, "new", 0.01f, () => done = true);
        Assert.True(UITextTypeUtility.IsSkipable(label));
        host.RunFor(0.5f);
        Assert.Equal("new", label.text);
        Assert.True(done);
        Assert.False(UITextTypeUtility.IsSkipable(label));
    }

    [Fact]
    public void A_hidden_label_shows_its_whole_text_at_once_and_completes()
    {
        var (host, label, t) = Label();
        int done = 0;
        // Has to be set before SetText: on a hidden label the text completes inside that call.
        t.SetOnComplete(() => done++);
        label.gameObject.SetActive(false);
        using var log = new LogLines();
        t.SetText("ab[speed=1]c");
        Assert.Equal("abc", label.text);
        Assert.Equal(1, done);
        Assert.False(t.IsSkipable());
        Assert.DoesNotContain(log.Lines, l => l.level == LogLevel.Error);
    }

    /// <summary>
    /// A mark left unclosed at the end is removed too, while a bracket that does not begin with
    /// "speed=" stays, as do tags.
    /// </summary>
    [Theory]
    [InlineData("a[speed=2]b", "ab")]
    [InlineData("a[speed=2", "a")]
    [InlineData("[speed=1][speed=2]", "")]
    [InlineData("<b>x</b>[ff0000]", "<b>x</b>[ff0000]")]
    public void Replace_speed_removes_only_the_marks(string text, string plain) => Assert.Equal(plain, UITextType.ReplaceSpeed(text));
}
