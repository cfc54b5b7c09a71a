/*
 * Checks that a Slider turns pointer positions into values, moves its handle to match and keeps
 * values in range. Make builds a track from x 300 to 700 with values 0 to 10, so one unit of value
 * is 40 units of x. The tests press and drag through HeadlessHost or set the value directly.
 */
using System.Numerics;
using static Tavelo.Engine.Tests.Ui.UiKit;

namespace Tavelo.Engine.Tests.Ui;

[Collection("engine")]
public class SliderTests
{
    // a 400-wide track at x 300..700, y 500
    static Slider Make(Slider.Direction dir, bool whole)
    {
        var s = ImageBox(Canvas(), "slider", 500, 500, 400, 40).Node.AddComponent<Slider>();
        // The fill and handle each get a parent stretched over the whole track, so their positions
        // along it follow from the value.
        var fillArea = Node.Create("fillArea", s.Node); fillArea.Stretch();
        var fill = Node.Create("fill", fillArea); fill.Stretch();
        var handleArea = Node.Create("handleArea", s.Node); handleArea.Stretch();
        var handle = Node.Create("handle", handleArea); handle.sizeDelta = new Vector2(20, 40);
        s.fillRect = fill; s.handleRect = handle;
        s.direction = dir; s.maxValue = 10; s.wholeNumbers = whole;
        return s;
    }

    /// <summary>
    /// Left to right the value is (x - 300) / 40, so 400 gives 2.5. Right to left it is (700 - x) /
    /// 40, so 400 gives 7.5, and 800, beyond the track, is held at 0.
    /// </summary>
    [Theory]
    [InlineData(Slider.Direction.LeftToRight, false, 400f, 600f, 2.5f, 7.5f)]
    [InlineData(Slider.Direction.LeftToRight, true, 410f, 619f, 3f, 8f)]    // 2.75 and 7.975 round
    [InlineData(Slider.Direction.RightToLeft, false, 400f, 800f, 7.5f, 0f)]
    public void Pressing_and_dragging_set_the_value_from_the_pointer(Slider.Direction dir, bool whole, float pressX, float dragX, float atPress, float atEnd)
    {
        var host = new HeadlessHost();
        var s = Make(dir, whole);
        var seen = new List<float>();
        s.onValueChanged.AddListener(seen.Add);
        host.Step();
        host.Press(new Vector2(pressX, 500));
        Assert.Equal(atPress, s.value, 3);
        host.Move(new Vector2(dragX, 500));
        host.Release(new Vector2(dragX, 500));
        Assert.Equal(atEnd, s.value, 3);
        Assert.Equal(atEnd, seen.Last(), 3);
        // the handle sits at the value; the fill ends there
        float handleX = s.handleRect.position.X;
        float expectedX = dir == Slider.Direction.RightToLeft ? 700 - 40 * atEnd : 300 + 40 * atEnd;
        Assert.Equal(expectedX, handleX, 2);
    }

    [Fact]
    public void A_non_interactable_slider_ignores_the_pointer_and_values_are_clamped()
    {
        var host = new HeadlessHost();
        var s = Make(Slider.Direction.LeftToRight, false);
        s.interactable = false;
        host.Step();
        // On an interactable slider this press would set 7.5.
        host.Press(new Vector2(600, 500));
        host.Release(new Vector2(600, 500));
        Assert.Equal(0, s.value);
        // Only the pointer is shut out: code can still set the value, which is clamped to the
        // maximum of 10 and fills the whole track.
        s.value = 99;
        Assert.Equal(10, s.value);
        Assert.Equal(1, s.fillRect.anchorMax.X);
        // NaN is ignored and leaves the last value standing.
        s.value = float.NaN;
        Assert.Equal(10, s.value);
    }
}
