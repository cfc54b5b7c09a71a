/*
 * Checks the corners, texture coordinates and texture that image, raw image, mesh and sprite
 * components hand to a renderer. A test sets up a HeadlessHost, builds a node with one graphic,
 * and lets DrawOnly draw it into a recording renderer. Corner 0 is the bottom-left and corner 2
 * the top-right. Positions grow upwards while v is measured from the top, so an unshifted picture
 * has v 1 at corner 0 and v 0 at corner 2.
 */
using System.Numerics;
using Tavelo.Engine;

namespace Tavelo.Engine.Tests.Device;

public class TextureOffsetTests
{
    sealed class Capture : IRenderer
    {
        public readonly List<(Texture texture, Vertex[] vertices)> calls = new();
        /// <summary>
        /// A span cannot be stored in a list, so the vertices are copied to outlive the call.
        /// </summary>
        public void DrawTriangles(Texture texture, ReadOnlySpan<Vertex> vertices) => calls.Add((texture, vertices.ToArray()));
        public void DrawText(Text text, in Matrix4x4 world, float alpha) { }
        public void PushClip(RectF canvasRect) { }
        public void PopClip() { }
    }

    /// <summary>
    /// Assert.Single makes a graphic that issues no draw call, or more than one, fail here rather
    /// than in a later comparison.
    /// </summary>
    static (Vertex[] verts, Texture tex) DrawOnly(Graphic g)
    {
        var cap = new Capture();
        g.Draw(cap, g.Node.localToWorldMatrix, 1f);
        var call = Assert.Single(cap.calls);
        return (call.vertices, call.texture);
    }

    static Node Box()
    {
        var n = Node.Create("img");
        n.sizeDelta = new Vector2(100, 100);
        return n;
    }

    [Fact]
    public void A_material_offset_moves_the_picture_inside_the_rectangle_with_v_measured_upwards()
    {
        new HeadlessHost();
        var img = Box().AddComponent<Image>();
        img.material = new Material(Shader.Find("UI/Unlit/Transparent"));
        img.material.SetTextureOffset(Material.MainTex, new Vector2(0.25f, 0.5f));
        var (v, _) = DrawOnly(img);
        // bottom-left corner: u 0 -> 0.25; v (top-origin) 1 -> 0.5
        Assert.Equal(new Vector2(0.25f, 0.5f), v[0].uv);
        // top-right: u 1 -> 1.25 (the texture repeats), v 0 -> -0.5
        Assert.Equal(new Vector2(1.25f, -0.5f), v[2].uv);
        Assert.Equal(new Vector2(-50, -50), v[0].position);
    }

    [Fact]
    public void A_raw_image_shows_the_part_of_its_texture_in_its_uv_rectangle()
    {
        new HeadlessHost();
        var raw = Box().AddComponent<RawImage>();
        raw.texture = new Texture(null, 64, 32);
        // Starting at u 0.5 with width 0.25 ends at 0.75, and the full height keeps v running from
        // 1 to 0.
        raw.uvRect = new RectF(0.5f, 0, 0.25f, 1);
        var (v, tex) = DrawOnly(raw);
        Assert.Same(raw.texture, tex);
        Assert.Equal(new Vector2(0.5f, 1f), v[0].uv);
        Assert.Equal(new Vector2(0.75f, 0f), v[2].uv);
    }

    [Fact]
    public void A_renderer_copies_its_shared_material_once_and_the_mesh_draws_its_texture_scrolled()
    {
        new HeadlessHost();
        var shared = new Material(Shader.Find("Standard")) { mainTexture = new Texture(null, 8, 8), color = Color.red };
        var n = Box();
        var mr = n.AddComponent<MeshRenderer>();
        mr.sharedMaterial = shared;
        // Reading material gives the renderer its own copy, so the offset set below must not show
        // up in the shared one.
        var own = mr.material;
        Assert.NotSame(shared, own);
        Assert.Same(own, mr.material);
        own.mainTextureOffset = new Vector2(0.1f, 0);
        Assert.Equal(Vector2.Zero, shared.mainTextureOffset);
        var (v, tex) = DrawOnly(mr);
        Assert.Same(shared.mainTexture, tex);
        Assert.Equal(0.1f, v[0].uv.X, 5);
        Assert.Equal(Color.red.ToString(), v[0].color.ToString());
    }

    [Fact]
    public void A_sprite_renderer_draws_its_sprite_centred_at_one_unit_a_pixel()
    {
        new HeadlessHost();
        var tex = new Texture(null, 64, 64);
        var sr = Node.Create("s").AddComponent<SpriteRenderer>();
        // Half of 32 by 16 puts the corners at (-16, -8) and (16, 8). On the 64-pixel texture u
        // ends at 32 / 64 = 0.5, and v 0 at the top corner shows that the rectangle's y counts
        // from the texture's top edge.
        sr.sprite = new Sprite("a", tex, new RectF(0, 0, 32, 16));
        var (v, _) = DrawOnly(sr);
        Assert.Equal(new Vector2(-16, -8), v[0].position);
        Assert.Equal(new Vector2(16, 8), v[2].position);
        Assert.Equal(new Vector2(0.5f, 0f), v[2].uv);
    }
}
