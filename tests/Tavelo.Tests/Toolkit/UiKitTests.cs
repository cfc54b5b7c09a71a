/*
 * Checks the nodes, images, labels and buttons that UiKit builds: their anchors, sizes, draw types
 * and sprites. A test creates a HeadlessHost first, then a canvas from Layer, and inspects what
 * the kit returns. Two tests need particular content: one points the host at a folder meant to
 * have none, the other finds the shipped content folder through ContentRoot.
 */
using System.Numerics;
using Tavelo.Engine;

namespace Tavelo.Tests.Toolkit;

public class UiKitTests
{
    static Node Layer()
    {
        var root = Node.Create("canvas");
        root.AddComponent<Canvas>();
        return root;
    }

    [Theory]
    [InlineData(Anchor.Center, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(Anchor.Top, 0.5f, 1f, 0.5f, 1f, 0.5f, 1f)]
    [InlineData(Anchor.BottomLeft, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(Anchor.Right, 1f, 0.5f, 1f, 0.5f, 1f, 0.5f)]
    [InlineData(Anchor.Stretch, 0f, 0f, 1f, 1f, 0.5f, 0.5f)]
    public void Anchor_sets_anchors_and_pivot_together(Anchor anchor, float minX, float minY, float maxX, float maxY, float px, float py)
    {
        // The host is not kept, as the test only needs what its constructor sets up for the nodes.
        new HeadlessHost();
        var n = Node.Create("n");
        UiKit.SetAnchor(n, anchor);
        Assert.Equal((new Vector2(minX, minY), new Vector2(maxX, maxY), new Vector2(px, py)), (n.anchorMin, n.anchorMax, n.pivot));
    }

    [Fact]
    public void Nodes_are_placed_by_anchor_offset_and_size()
    {
        new HeadlessHost();
        var ui = new UiKit();
        var w = ui.Window(Layer(), "win");
        Assert.Equal(new Vector2(1080, 1920), w.size);
        var top = ui.Node(w, "top", (1000, 750), Anchor.Top, y: -260);
        // its top edge sits 260 below the window's top edge
        Assert.Equal(new Vector3(540, 1920 - 260, 0), top.position);
        Assert.Equal(new Vector2(1000, 750), top.size);
        // No size is given: a stretched node takes its size from its parent.
        var fill = ui.Node(w, "fill", anchor: Anchor.Stretch);
        Assert.Equal(w.size, fill.size);
    }

    [Fact]
    public void A_missing_sprite_name_is_logged_once_and_drawn_white()
    {
        new HeadlessHost(Path.Combine(Path.GetTempPath(), "tavelo-no-content"));
        using var log = new LogLines();
        var ui = new UiKit();
        var a = ui.Image(Layer(), "a", "no_such_sprite", (10, 10));
        // The second request for the same name must fall back to white without another warning,
        // for the sprite or for the atlas.
        var b = ui.Image(a.gameObject, "b", "no_such_sprite", (10, 10));
        Assert.Same(ui.White, a.sprite);
        Assert.Same(ui.White, b.sprite);
        Assert.Single(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("no_such_sprite"));
        Assert.Single(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("atlas " + UiKit.AtlasPath));
    }

    [Fact]
    public void Image_options_set_the_draw_type()
    {
        new HeadlessHost();
        var ui = new UiKit();
        var layer = Layer();
        var sliced = ui.Image(layer, "s", ui.White, (50, 20), sliced: true);
        var bar = ui.Image(layer, "f", ui.White, (50, 20), fill: Image.FillMethod.Horizontal, fillOrigin: 1);
        Assert.Equal(Image.Type.Sliced, sliced.type);
        Assert.Equal((Image.Type.Filled, Image.FillMethod.Horizontal, 1), (bar.type, bar.fillMethod, bar.fillOrigin));
        Assert.False(bar.raycastTarget);
    }

    [Fact]
    public void Label_carries_text_size_colour_and_alignment()
    {
        new HeadlessHost();
        var ui = new UiKit();
        var t = ui.Label(Layer(), "title", "时间未到", 44, Color.red, TextAnchor.UpperLeft, (300, 60), Anchor.TopLeft, 20, -20);
        Assert.Equal(("时间未到", 44, Color.red, TextAnchor.UpperLeft), (t.text, t.fontSize, t.color, t.alignment));
        // The offset runs from the top left corner with y pointing up, so -20 places the label
        // below the edge.
        Assert.Equal(new Vector2(20, -20), t.gameObject.anchoredPosition);
    }

    [Fact]
    public void A_tapped_button_calls_its_handler()
    {
        var host = new HeadlessHost();
        var ui = new UiKit();
        var clicks = 0;
        var button = ui.Button(Layer(), "ok", null, "OK", (200, 100), Anchor.Center, onClick: () => clicks++);
        Assert.Equal("OK", button.gameObject.Find("Text").GetComponent<Text>().text);
        host.Step();
        // The canvas is 1080 by 1920, so this is its centre. The button covers 440 to 640 by 910
        // to 1010, and the later tap at (100, 100) misses it.
        host.Tap(540, 960);
        Assert.Equal(1, clicks);
        host.Tap(100, 100);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Climbs from the folder of the test binaries until a parent holds the atlas file. It returns
    /// null when it runs out of parents, which the test reports before it creates a host.
    /// </summary>
    static string ContentRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "content", "ui", "common.atlas.json"))) return Path.Combine(d.FullName, "content");
        return null;
    }

    [Fact]
    public void Sprites_come_from_the_shipped_interface_atlas_and_buttons_with_borders_are_sliced()
    {
        var root = ContentRoot();
        Assert.NotNull(root);
        new HeadlessHost(root);
        // The cache is static, so results loaded under another test's content root are cleared
        // before the first sprite is asked for.
        Resources.ClearCache();
        using var log = new LogLines();
        var ui = new UiKit();
        var panel = ui.Sprite("panel");
        Assert.NotSame(ui.White, panel);
        Assert.Equal("panel", panel.name);
        var button = ui.Button(Layer(), "go", "btn_green", "开始", (300, 120));
        var face = button.gameObject.GetComponent<Image>();
        // The test never asks for slicing; the button takes it from its sprite.
        Assert.Equal(Image.Type.Sliced, face.type);
        // Without a size the image takes the dimensions of its sprite.
        var star = ui.Image(Layer(), "star", "star_on");
        Assert.Equal(new Vector2(star.sprite.width, star.sprite.height), star.gameObject.size);
        Assert.DoesNotContain(log.Lines, l => l.level >= LogLevel.Warning);
    }
}
