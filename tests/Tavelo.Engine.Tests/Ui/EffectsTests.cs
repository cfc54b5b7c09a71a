/*
 * Checks how Shadow and Outline change what is drawn for images and for texts. An image gets extra
 * tinted copies behind it, read from the headless host's draw records. A text gets a shadow copy
 * but has its outline passed on as glyph outline values, which a probe renderer records during
 * Engine.Render. Both tests also check that drawing leaves the component's own colours as they
 * were.
 */
using System.Numerics;
using static Tavelo.Engine.Tests.Ui.UiKit;

namespace Tavelo.Engine.Tests.Ui;

[Collection("engine")]
public class EffectsTests
{
    sealed class TextProbe : IRenderer
    {
        public readonly List<(Color color, Color outline, float width, Vector3 at)> texts = new();
        public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices) { }
        /// <summary>
        /// The values must be read during the call: the text carries the shadow's colour or the
        /// outline only while it is being drawn, and gets its own back afterwards.
        /// </summary>
        public void DrawText(Text text, in Matrix4x4 world, float alpha) => texts.Add((text.color, text.outlineColor, text.outlineWidth, world.Translation));
        public void PushClip(RectF canvasRect) { }
        public void PopClip() { }
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 4)]
    public void An_image_draws_tinted_moved_copies_behind_itself(bool outline, int copies)
    {
        var host = new HeadlessHost();
        var img = ImageBox(Canvas(), "img", 500, 500, 100, 100);
        img.Node.localScale = new Vector3(2, 2, 1);
        // The conditional compiles because an Outline can be used as a Shadow, so both cases share
        // the same settings below.
        var fx = outline ? img.AddComponent<Outline>() : img.AddComponent<Shadow>();
        fx.effectColor = new Color(0, 0, 1, 0.5f);
        fx.effectDistance = new Vector2(3, -4);
        img.color = new Color(1, 1, 1, 0.5f);
        host.Step();
        var draws = host.renderer.records;
        Assert.Equal(copies + 1, draws.Count);
        // The copy's alpha is the effect's times the image's: 0.5 * 0.5 = 0.25. The image's colour
        // does not tint the copy otherwise.
        Assert.All(draws.Take(copies), d => Assert.Equal(new Color(0, 0, 1, 0.25f), d.color));
        Assert.Equal(new Color(1, 1, 1, 0.5f), draws[^1].color);
        // The image itself is the last record, since copies must be drawn earlier to appear behind
        // it.
        var main = draws[^1].bounds;
        // offsets are local units, so the node's scale of 2 doubles them
        Assert.Equal(new Vector2(main.x + 6, main.y - 8), new Vector2(draws[0].bounds.x, draws[0].bounds.y));
        Assert.Equal(new Color(1, 1, 1, 0.5f), img.color);
    }

    [Fact]
    public void A_text_draws_its_shadow_first_and_its_outline_through_the_glyph_outline()
    {
        new HeadlessHost();
        var t = Box(Canvas(), "label", 500, 500, 300, 80).AddComponent<Text>();
        t.text = "hi"; t.color = Color.white;
        var shadow = t.AddComponent<Shadow>(); shadow.effectColor = Color.black; shadow.effectDistance = new Vector2(2, -2);
        var outline = t.AddComponent<Outline>(); outline.effectColor = Color.red; outline.effectDistance = new Vector2(3, 1);
        var probe = new TextProbe();
        Engine.Render(probe);
        // Two draws, not six: on a text the outline adds no copies, only the shadow does.
        Assert.Equal(2, probe.texts.Count);
        Assert.Equal((Color.black, Color.clear), (probe.texts[0].color, probe.texts[0].outline));
        Assert.Equal(probe.texts[1].at + new Vector3(2, -2, 0), probe.texts[0].at);
        // The glyph outline takes one width, 3 out of the distance (3, 1), and goes on the main
        // text alone; the shadow above has a clear outline.
        Assert.Equal((Color.white, Color.red, 3f), (probe.texts[1].color, probe.texts[1].outline, probe.texts[1].width));
        Assert.Equal((Color.white, Color.clear), (t.color, t.outlineColor)); // restored after drawing
    }
}
