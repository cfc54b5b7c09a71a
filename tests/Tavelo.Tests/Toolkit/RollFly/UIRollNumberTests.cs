/*
 * Checks a number that eases from value to targetValue frame by frame: its pace, its optional
 * wait, its end event and the text it writes. Counter builds a label with its settings in place, a
 * test changes the target or calls ScrollTo, ForceSetValue or Stop, and host steps carry the roll
 * on. Shown reads back the label. Several tests step once and reset their event counter first, so
 * that the events of start-up are not counted with the roll under test.
 */
using Tavelo.Engine;
using TovUtils;
using VT = TovUtils.UIRollNumber.VALUE_TYPE;

namespace Tavelo.Tests.Toolkit.RollFly;

public class UIRollNumberTests
{
    readonly HeadlessHost host = new();

    /// <summary>A label with a roll added after its settings are made (as a scene copy would be).</summary>
    static UIRollNumber Counter(Action<UIRollNumber> setup = null)
    {
        var node = Node.Create("counter");
        // The node is inactive while it is set up, so the roll first wakes with its settings made.
        // The label is written on activation, and a setting changed afterwards would miss that
        // first text.
        node.SetActive(false);
        node.AddComponent<Text>();
        var roll = node.AddComponent<UIRollNumber>();
        setup?.Invoke(roll);
        node.SetActive(true);
        return roll;
    }

    static string Shown(UIRollNumber r) => r.GetComponent<Text>().text;

    [Fact]
    public void A_coin_bar_rolls_up_in_whole_numbers_and_arrives_once()
    {
        var bar = Counter();
        int ends = 0;
        bar.scrollEndEvent.AddListener(() => ends++);
        bar.ForceSetValue(100);
        host.Step();
        Assert.Equal("100", Shown(bar));
        // ForceSetValue raises the end event on the next frame, so the count restarts before the
        // roll that matters.
        ends = 0;

        bar.targetValue = 1100;
        var seen = new List<int>();
        int frames = 0;
        // The frame limit makes a roll that never ends fail the test instead of hanging it.
        while (bar.isScrolling && frames < 600)
        {
            host.Step();
            frames++;
            // Parsing as int also checks the text: a fraction shown in mid-roll would throw.
            seen.Add(int.Parse(Shown(bar)));
        }
        // With a tenth of the gap closed per frame, 1000 shrinks to about 0.027 after 100 frames
        // and 0.0004 after 140, so the final snap is expected between those.
        Assert.InRange(frames, 100, 140);                           // about two seconds at 60 fps
        Assert.Equal(seen.OrderBy(x => x), seen);                   // never goes back
        Assert.True(seen.Distinct().Count() > 30);                  // rolls, not jumps
        Assert.True(seen[0] > 100 && seen[0] < 300);                // a tenth of the gap in the first frame
        Assert.Equal(1100f, bar.value);
        Assert.Equal("1100", Shown(bar));
        // Half a second more shows that the end event is not raised again once the value rests on
        // its target.
        host.Step(30);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void The_approach_follows_frame_time_not_frame_count()
    {
        var slow = Counter();
        host.Step();
        host.frameDelta = 1f / 30f;
        slow.targetValue = 100;
        host.Step();
        Assert.Equal(20f, slow.value, 3);    // 0.1 per 1/60 s: 20 % in a 1/30 s frame
        // A frame of 1 s would give a factor of 0.1 * 60 = 6 and carry the value far past 100 if
        // it were not limited.
        host.frameDelta = 1f;
        host.Step();
        Assert.Equal(100f, slow.value);      // the factor is held at 1: no overshoot
    }

    [Fact]
    public void A_new_target_during_a_roll_redirects_it()
    {
        var c = Counter(r => r.runWaitTimer = 0.5f);
        host.Step();
        c.targetValue = 1000;
        // 0.6 s is just past the 0.5 s wait, so the roll is under way but far from 1000.
        host.RunFor(0.6f);
        Assert.True(c.isScrolling);
        float reached = c.value;
        c.targetValue = 0;                   // no new wait: the running roll turns round
        host.Step();
        Assert.True(c.value < reached);
        Assert.False(c.isDelayWait);
    }

    [Fact]
    public void A_delayed_roll_waits_then_starts_once_however_often_asked()
    {
        var c = Counter(r => r.runWaitTimer = 0.5f);
        // Forty frames are about 0.67 s, longer than the 0.5 s wait, so nothing from start-up is
        // still pending when ScrollTo is called.
        host.Step(40);
        c.ScrollTo(50);
        // The second call only replaces the target. The wait goes on, and the roll ends on 60, not
        // 50.
        c.ScrollTo(60);
        Assert.True(c.isDelayWait);
        host.RunFor(0.4f);
        Assert.Equal(0f, c.value);
        Assert.False(c.isScrolling);
        host.RunFor(0.2f);
        Assert.True(c.isScrolling);
        Assert.True(c.value > 0);
        host.RunFor(3f);
        Assert.Equal("60", Shown(c));
    }

    [Fact]
    public void Stop_shows_the_target_and_cancels_a_waiting_roll()
    {
        var c = Counter(r => r.runWaitTimer = 1f);
        host.Step();
        int ends = 0;
        c.scrollEndEvent.AddListener(() => ends++);
        c.targetValue = 70;
        c.Stop();
        Assert.Equal("70", Shown(c));
        Assert.False(c.isDelayWait || c.isScrolling);
        // Two seconds outlast the 1 s wait, so a start that was still scheduled would show up
        // here.
        host.RunFor(2f);
        Assert.False(c.isScrolling);         // the scheduled start was cancelled
        // Stop puts the target on the label without counting as an arrival, unlike ForceSetValue.
        Assert.Equal(0, ends);
    }

    [Fact]
    public void ForceSetValue_shows_the_value_at_once_and_arrives_next_frame()
    {
        var c = Counter();
        host.Step();
        int ends = 0;
        c.scrollEndEvent.AddListener(() => ends++);
        c.targetValue = 500;
        host.Step();
        // Called while a roll to 500 is running: value and target both become 42, so that roll has
        // nowhere left to go.
        c.ForceSetValue(42);
        Assert.Equal("42", Shown(c));
        Assert.Equal((42f, 42f), (c.value, c.targetValue));
        Assert.Equal(0, ends);
        host.Step();
        Assert.Equal(1, ends);
        Assert.Equal("42", Shown(c));
    }

    /// <summary>
    /// These are plain strings, not interpolated ones, so the placeholder has double braces. The
    /// plus sign goes before the whole template, giving +x5, while a minus belongs to the number,
    /// giving x-5.
    /// </summary>
    [Theory]
    [InlineData("x{{0}}", 5f, true, VT.INTEGER, "+x5")]
    [InlineData("{{0}}/{{0}}", 7f, false, VT.INTEGER, "7/7")]
    [InlineData("coins", 7f, false, VT.INTEGER, "7")]          // no placeholder: the number alone
    [InlineData(null, 7f, false, VT.INTEGER, "7")]
    [InlineData("x{{0}}", -5f, true, VT.INTEGER, "x-5")]
    [InlineData("{{0}}", 12345f, false, VT.KMBT_FIXED2, "12.3K")]  // one decimal here, two in StringTool
    [InlineData("{{0}}", 9998f, false, VT.KMBT_FIXED2, "9998")]
    [InlineData("{{0}}", 65f, false, VT.TIMER, "01:05")]
    [InlineData("{{0}}", 0.256f, true, VT.PERCENTAGE, "+26%")]
    [InlineData("{{0}}", 12345f, false, VT.THOUSAND_SEPARATOR, "12,345")]
    public void UpdateText_fills_the_template(string template, float v, bool plus, VT type, string expected)
    {
        // No frame is run: the text compared is the one written when Counter activates the node.
        var c = Counter(r => { r.formatTemplate = template; r.showPlusSymbol = plus; r.valueType = type; r.value = v; });
        Assert.Equal(expected, Shown(c));
    }

    [Fact]
    public void The_custom_type_leaves_the_label_to_its_owner()
    {
        var c = Counter(r => r.valueType = VT.CUSTOMER);
        c.GetComponent<Text>().text = "mine";
        c.ForceSetValue(9);
        host.Step(5);
        Assert.Equal("mine", Shown(c));
        Assert.Equal("", UIRollNumber.Format(9, VT.CUSTOMER));
    }

    /// <summary>
    /// Close to the end the value is something like 59.99, which floors to 00:59. Only a text
    /// written from the exact target reads 01:00.
    /// </summary>
    [Fact]
    public void A_timer_roll_ends_on_the_target_second()
    {
        // floored seconds would stay one short if the text were not written after the snap
        var c = Counter(r => { r.valueType = VT.TIMER; r.value = 50; });
        host.Step();
        c.targetValue = 60;
        host.RunFor(3f);
        Assert.False(c.isScrolling);
        Assert.Equal("01:00", Shown(c));
    }

    [Fact]
    public void Without_playAtStart_the_label_is_not_written_at_creation()
    {
        var c = Counter(r => { r.playAtStart = false; r.value = 3; });
        Assert.Equal("", Shown(c));
        Assert.False(c.isScrolling);
    }

    [Fact]
    public void A_target_that_is_not_a_number_is_refused_with_a_log_line()
    {
        var c = Counter();
        // A valid target comes first, so the test can see that the refused ones neither replace it
        // nor break the roll to 20.
        c.targetValue = 20;
        using var log = new LogLines();
        c.targetValue = float.NaN;
        c.ScrollTo(float.PositiveInfinity);
        Assert.Equal(20f, c.targetValue);
        host.RunFor(3f);
        Assert.Equal("20", Shown(c));
        Assert.True(log.HasContaining(LogLevel.Warning, "target NaN ignored"));
    }

    [Fact]
    public void A_rate_that_never_arrives_jumps_with_a_log_line()
    {
        // With a rate of 0 the value would stay where it is for ever, so the roll goes to its
        // target in the first frame and says so in the log.
        var c = Counter(r => r.lerpValue = 0);
        host.Step();
        using var log = new LogLines();
        c.targetValue = 8;
        host.Step();
        Assert.Equal("8", Shown(c));
        Assert.False(c.isScrolling);
        Assert.True(log.HasContaining(LogLevel.Warning, "would never arrive"));
    }

    [Fact]
    public void A_roll_without_a_label_still_rolls()
    {
        // Built without Counter, as there is no Text to write to. Value and end event must work
        // without one.
        var c = Node.Create("bare").AddComponent<UIRollNumber>();
        int ends = 0;
        c.scrollEndEvent.AddListener(() => ends++);
        c.targetValue = 10;
        host.RunFor(3f);
        Assert.Equal((10f, 1), (c.value, ends));
    }

    [Fact]
    public void UIRollCustom_rolls_its_slider()
    {
        var node = Node.Create("bar");
        var slider = node.AddComponent<Slider>();
        slider.maxValue = 1;
        var roll = node.AddComponent<UIRollCustom>();
        roll.compType = UIRollCustom.ComponentType.Slider;
        int ends = 0;
        roll.scrollEndEvent.AddListener(() => ends++);
        host.Step();
        ends = 0;
        roll.targetValue = 0.8f;
        host.Step();
        // The first frame closes a tenth of the gap, so the slider should stand near 0.08.
        Assert.InRange(slider.value, 0.01f, 0.2f);
        host.RunFor(3f);
        Assert.Equal(0.8f, slider.value, 4);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void UIRollCustom_on_text_writes_nothing()
    {
        var node = Node.Create("plain");
        var slider = node.AddComponent<Slider>();
        slider.maxValue = 10;
        var roll = node.AddComponent<UIRollCustom>();
        // compType is left at its default here, so the value rolls to 5 but the slider beside it
        // must stay at 0.
        roll.targetValue = 5;
        host.RunFor(3f);
        Assert.Equal(5f, roll.value);
        Assert.Equal(0f, slider.value);
    }
}
