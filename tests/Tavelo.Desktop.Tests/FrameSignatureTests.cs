/*
 * Tests how FrameSignature compares the frame being recorded with the one before it. A frame
 * starts with Begin and the window size, then draw and clip calls are recorded, and Damage gives
 * the verdict. True means the frame can be updated in place within the returned rectangle, which
 * is empty when nothing changed; false means a full redraw. Compare runs this sequence for the
 * picture tests, and the text test drives it directly.
 */
using System.Numerics;
using Tavelo.Desktop.Rendering;
using Tavelo.Engine;

namespace Tavelo.Desktop.Tests;

public class FrameSignatureTests
{
    static readonly Texture photo = new("photo.png", 64, 64), icon = new("icon.png", 16, 16);

    /// <summary>
    /// Two triangles make up the quad, with alpha stored in the vertex colours, so a fade changes
    /// the vertices but not the bounds.
    /// </summary>
    static Vertex[] Quad(float x, float y, float w, float h, float alpha = 1f)
    {
        var c = new Color(1, 1, 1, alpha);
        return new[]
        {
            new Vertex(new(x, y), new(0, 1), c), new Vertex(new(x, y + h), new(0, 0), c), new Vertex(new(x + w, y + h), new(1, 0), c),
            new Vertex(new(x, y), new(0, 1), c), new Vertex(new(x + w, y + h), new(1, 0), c), new Vertex(new(x + w, y), new(1, 1), c),
        };
    }

    // frame one: a photo and an icon; frame two: what the case changes
    static (bool inPlace, RectF damage) Compare(Action<FrameSignature> second, int width2 = 540)
    {
        // Both frames go through the same instance, since the second is judged against what the
        // first left in it. Passing another width2 changes only the window size.
        var s = new FrameSignature();
        s.Begin(540, 960);
        s.DrawTriangles(photo, Quad(0, 0, 1080, 1920));
        s.DrawTriangles(icon, Quad(100, 100, 50, 50));
        s.Begin(width2, 960);
        second(s);
        bool inPlace = s.Damage(out var d);
        return (inPlace, d);
    }

    [Fact]
    public void The_same_frame_again_needs_no_drawing()
    {
        var (inPlace, d) = Compare(s => { s.DrawTriangles(photo, Quad(0, 0, 1080, 1920)); s.DrawTriangles(icon, Quad(100, 100, 50, 50)); });
        Assert.True(inPlace);
        Assert.Equal(0f, d.width * d.height);
    }

    /// <summary>
    /// The damage is the union of both places, in the quads' coordinates: an icon moved from x
    /// 100..150 to 120..170 gives 100..170, with y staying 100..150.
    /// </summary>
    [Theory]
    [InlineData(120, 100, 1f, 100, 100, 170, 150)]  // moved: old and new places
    [InlineData(100, 100, 0.5f, 100, 100, 150, 150)] // faded in place
    public void A_change_in_place_is_drawn_again_over_its_old_and_new_bounds(float x, float y, float alpha, float x0, float y0, float x1, float y1)
    {
        var (inPlace, d) = Compare(s => { s.DrawTriangles(photo, Quad(0, 0, 1080, 1920)); s.DrawTriangles(icon, Quad(x, y, 50, 50, alpha)); });
        Assert.True(inPlace);
        Assert.Equal((x0, y0, x1, y1), (d.xMin, d.yMin, d.xMax, d.yMax));
    }

    /// <summary>
    /// The third case repeats frame one's draws exactly, so only the width of 600 can force the
    /// redraw.
    /// </summary>
    public static TheoryData<string, Action<FrameSignature>, int> Redrawn => new()
    {
        { "a thing more", s => { s.DrawTriangles(photo, Quad(0, 0, 1080, 1920)); s.DrawTriangles(icon, Quad(100, 100, 50, 50)); s.DrawTriangles(icon, Quad(0, 0, 5, 5)); }, 540 },
        { "another picture in the same place", s => { s.DrawTriangles(photo, Quad(0, 0, 1080, 1920)); s.DrawTriangles(photo, Quad(100, 100, 50, 50)); }, 540 },
        { "a new window size", s => { s.DrawTriangles(photo, Quad(0, 0, 1080, 1920)); s.DrawTriangles(icon, Quad(100, 100, 50, 50)); }, 600 },
        { "a clip where a picture was", s => { s.DrawTriangles(photo, Quad(0, 0, 1080, 1920)); s.PushClip(new RectF(0, 0, 10, 10)); s.PopClip(); }, 540 },
    };

    [Theory]
    [MemberData(nameof(Redrawn))]
    public void A_different_list_is_drawn_in_full(string change, Action<FrameSignature> second, int width)
    {
        var (inPlace, _) = Compare(second, width);
        Assert.False(inPlace, change);
    }

    [Fact]
    public void A_text_change_is_drawn_in_place_only_when_its_bounds_are_known()
    {
        new HeadlessHost();
        var label = Node.Create("label").AddComponent<Text>();
        foreach (bool known in new[] { true, false })
        {
            // The text is set back on each pass, because the previous one leaves 176s and there
            // would be no change to detect.
            label.text = "177s";
            var s = new FrameSignature();
            // Both texts get the same rectangle, so the damage must equal it. Without this
            // callback the changed text can't be confined to an area, and Damage is expected to
            // return false.
            if (known) s.textBounds = (t, m) => new RectF(10, 10, 80, 40);
            s.Begin(540, 960);
            s.DrawText(label, Matrix4x4.Identity, 1f);
            label.text = "176s";
            s.Begin(540, 960);
            s.DrawText(label, Matrix4x4.Identity, 1f);
            Assert.Equal(known, s.Damage(out var d));
            if (known) Assert.Equal(new RectF(10, 10, 80, 40), d);
            // the same text in a new string looks the same
            label.text = new string("176s".AsSpan());
            s.Begin(540, 960);
            s.DrawText(label, Matrix4x4.Identity, 1f);
            // This compares with the second frame and must hold even without known bounds, since
            // equal text leaves nothing to locate.
            Assert.True(s.Damage(out d));
            Assert.Equal(0f, d.width);
        }
    }
}
