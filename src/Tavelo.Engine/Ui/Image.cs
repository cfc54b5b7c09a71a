/*
 * Turns an image component into textured triangles. Draw picks the rectangle and its uv range,
 * then one builder (a single quad, nine slices, a linear crop or a radial fan) writes vertices
 * into a buffer shared by the images drawn on a thread and returns how many it wrote. That count
 * bounds what is remapped by the material, passed to the effects and sent to the renderer. Local y
 * points up while v runs down from the top of the texture, so each builder pairs yMax with the
 * smaller v.
 */
using System.Numerics;

namespace Tavelo.Engine;

/// <summary>A sprite drawn in the node's rectangle: simple, nine-sliced or filled.</summary>
public class Image : Graphic
{
    public enum Type { Simple, Sliced, Tiled, Filled }
    public enum FillMethod { Horizontal, Vertical, Radial90, Radial180, Radial360 }
    /// <summary>Fill origins: horizontal Left=0/Right=1; vertical Bottom=0/Top=1; radial 360 Bottom=0, Right=1, Top=2, Left=3.</summary>
    public enum Origin { Left = 0, Right = 1, Bottom = 0, Top = 1, Bottom360 = 0, Right360 = 1, Top360 = 2, Left360 = 3 }

    public Sprite sprite;
    public Type type = Type.Simple;
    public FillMethod fillMethod = FillMethod.Horizontal;
    /// <summary>
    /// The meaning depends on fillMethod. Radial90 takes corners: 0 bottom-left, 1 top-left, 2
    /// top-right, 3 bottom-right. Radial180 takes edge midpoints: 0 bottom, 1 left, 2 top, 3 right.
    /// </summary>
    public int fillOrigin;
    public bool fillClockwise = true;
    float _fillAmount = 1f;
    public bool preserveAspect;
    /// <summary>Null draws plainly; a material's main-texture offset and scale move the picture inside the rectangle.</summary>
    public Material material;

    public Sprite overrideSprite { get => sprite; set => sprite = value; }
    public float fillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(value, 0f, 1f); }
    public Texture mainTexture => sprite?.texture ?? Texture.White;

    /// <summary>Sets the node's size to the sprite's pixel size (one pixel, one unit).</summary>
    public void SetNativeSize()
    {
        if (sprite == null) return;
        node.size = new Vector2(sprite.rect.width, sprite.rect.height);
    }

    /// <summary>
    /// Holds one image's vertices at a time, and the next Draw on the thread overwrites them. Draw
    /// creates it on demand, because an initializer on a thread-static field runs for one thread
    /// only. Its 246 slots cover the largest builders: 54 vertices for nine slices, 180 for a full
    /// radial fan.
    /// </summary>
    [ThreadStatic] static Vertex[] scratch;

    public override void Draw(IRenderer renderer, in Matrix4x4 world, float alpha)
    {
        var c = color; c.a *= alpha;
        if (c.a <= 0f) return;
        scratch ??= new Vertex[6 * 9 + 3 * 64];
        var r = node.rect;
        if (preserveAspect && sprite != null && sprite.rect.height > 0 && r.height > 0)
            r = FitAspect(r, sprite.rect.width / sprite.rect.height);
        var uv = UvRect();
        int n;
        // A full fill skips the fill builders and is drawn as a plain quad.
        if (type == Type.Filled && _fillAmount < 1f)
        {
            if (_fillAmount <= 0f) return;
            n = fillMethod switch
            {
                FillMethod.Horizontal or FillMethod.Vertical => LinearFill(r, uv, c, world),
                _ => RadialFill(r, uv, c, world),
            };
        }
        else if (type == Type.Sliced && sprite != null && sprite.border != Vector4.Zero) n = Sliced(r, uv, c, world);
        else n = Quad(0, r, uv, c, world);
        // Sliced returns 0 when its cells are all empty, as in a rectangle of zero width.
        if (n <= 0) return;
        // Remaps in place before the effects run, so they and the renderer see the same uvs.
        if (material != null)
            for (int i = 0; i < n; i++) scratch[i].uv = material.MapUv(scratch[i].uv);
        GraphicEffects.BeforeImage(this, renderer, mainTexture, scratch.AsSpan(0, n), world);
        renderer.DrawTriangles(mainTexture, scratch.AsSpan(0, n));
    }

    static RectF FitAspect(RectF r, float aspect)
    {
        // The rectangle shrinks on one axis and stays centred: 200 x 100 with aspect 1 becomes 100
        // x 100, inset 50 on the left and right.
        if (r.width / r.height > aspect) { float w = r.height * aspect; return new RectF(r.center.X - w / 2, r.y, w, r.height); }
        float h = r.width / aspect; return new RectF(r.x, r.center.Y - h / 2, r.width, h);
    }

    // uv rect: x0,y0 top-left; x1,y1 bottom-right, in 0..1
    Vector4 UvRect()
    {
        var b = new Vector4(0, 0, 1, 1);
        if (sprite != null)
        {
            var t = sprite.texture; var s = sprite.rect;
            b = new Vector4(s.x / t.width, s.y / t.height, (s.x + s.width) / t.width, (s.y + s.height) / t.height);
        }
        if (this is not RawImage raw || raw.uvRect is { x: 0, y: 0, width: 1, height: 1 }) return b;
        // the raw image's part of its picture, measured with v up from the bottom-left
        var u = raw.uvRect;
        // Flips v from bottom-up to top-down inside the base range. With a base of 0..1, a uvRect
        // of y 0 and height 0.5 gives v from 0.5 to 1, the lower half of the picture.
        float w = b.Z - b.X, h = b.W - b.Y;
        return new Vector4(b.X + u.x * w, b.Y + (1f - (u.y + u.height)) * h, b.X + (u.x + u.width) * w, b.Y + (1f - u.y) * h);
    }

    static Vertex V(in Matrix4x4 m, float x, float y, float u, float v, Color c)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        return new Vertex(new Vector2(p.X, p.Y), new Vector2(u, v), c);
    }

    // a local rect and its uv sub-rect (u0,v0 at the rect's top-left)
    static int Quad(int at, RectF r, Vector4 uv, Color c, in Matrix4x4 m)
    {
        var bl = V(m, r.xMin, r.yMin, uv.X, uv.W, c);
        var tl = V(m, r.xMin, r.yMax, uv.X, uv.Y, c);
        var tr = V(m, r.xMax, r.yMax, uv.Z, uv.Y, c);
        var br = V(m, r.xMax, r.yMin, uv.Z, uv.W, c);
        scratch[at] = bl; scratch[at + 1] = tl; scratch[at + 2] = tr;
        scratch[at + 3] = bl; scratch[at + 4] = tr; scratch[at + 5] = br;
        return at + 6;
    }

    /// <summary>
    /// Crops the rectangle and its uvs by the same fraction, so the picture is uncovered rather
    /// than squeezed. At 0.25 from the right, a 200-wide image draws its last 50 units with the
    /// last quarter of its u range.
    /// </summary>
    int LinearFill(RectF r, Vector4 uv, Color c, in Matrix4x4 m)
    {
        float f = _fillAmount;
        if (fillMethod == FillMethod.Horizontal)
        {
            float w = r.width * f, du = (uv.Z - uv.X) * f;
            return fillOrigin == 1
                ? Quad(0, new RectF(r.xMax - w, r.y, w, r.height), new Vector4(uv.Z - du, uv.Y, uv.Z, uv.W), c, m)
                : Quad(0, new RectF(r.x, r.y, w, r.height), new Vector4(uv.X, uv.Y, uv.X + du, uv.W), c, m);
        }
        float h = r.height * f, dv = (uv.W - uv.Y) * f;
        return fillOrigin == 1
            ? Quad(0, new RectF(r.x, r.yMax - h, r.width, h), new Vector4(uv.X, uv.Y, uv.Z, uv.Y + dv), c, m)
            : Quad(0, new RectF(r.x, r.y, r.width, h), new Vector4(uv.X, uv.W - dv, uv.Z, uv.W), c, m);
    }

    int RadialFill(RectF r, Vector4 uv, Color c, in Matrix4x4 m)
    {
        // fan from the centre (360), an edge midpoint (180) or a corner (90), swept from the origin direction
        Vector2 centre; float start, sweep;
        switch (fillMethod)
        {
            case FillMethod.Radial90:
                centre = fillOrigin switch { 1 => new(r.xMin, r.yMax), 2 => new(r.xMax, r.yMax), 3 => new(r.xMax, r.yMin), _ => new(r.xMin, r.yMin) };
                start = fillOrigin switch { 1 => -90f, 2 => 180f, 3 => 90f, _ => 0f };
                sweep = 90f;
                // Clockwise sweeps run backwards, so they start at the far end to cover the same
                // quarter: from the bottom-left corner, 90 down to 0 instead of 0 up to 90.
                if (fillClockwise) start += 90f;
                break;
            case FillMethod.Radial180:
                centre = fillOrigin switch { 1 => new(r.xMin, r.center.Y), 2 => new(r.center.X, r.yMax), 3 => new(r.xMax, r.center.Y), _ => new(r.center.X, r.yMin) };
                start = fillOrigin switch { 1 => -90f, 2 => 180f, 3 => 90f, _ => 0f };
                sweep = 180f;
                if (fillClockwise) start += 180f;
                break;
            default:
                centre = r.center;
                start = fillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
                sweep = 360f;
                break;
        }
        float total = sweep * _fillAmount;
        // One triangle for each 6 degrees begun: a Radial90 at half fill spans 45 degrees and
        // takes 8 steps, 24 vertices. The cap of 60 keeps the fan within scratch.
        int steps = Math.Clamp((int)MathF.Ceiling(total / 6f), 1, 60);
        float dir = fillClockwise ? -1f : 1f;
        int n = 0;
        Vector2 prev = Edge(r, centre, start);
        for (int i = 1; i <= steps; i++)
        {
            float a = start + dir * total * i / steps;
            var p = Edge(r, centre, a);
            scratch[n++] = Uv(m, r, uv, centre, c);
            scratch[n++] = Uv(m, r, uv, prev, c);
            scratch[n++] = Uv(m, r, uv, p, c);
            prev = p;
        }
        return n;
    }

    static Vertex Uv(in Matrix4x4 m, RectF r, Vector4 uv, Vector2 p, Color c)
    {
        float tx = r.width > 0 ? (p.X - r.xMin) / r.width : 0, ty = r.height > 0 ? (r.yMax - p.Y) / r.height : 0;
        return V(m, p.X, p.Y, uv.X + (uv.Z - uv.X) * tx, uv.Y + (uv.W - uv.Y) * ty, c);
    }

    // where a ray from the centre at the angle (degrees, counter-clockwise from +x) leaves the rectangle
    static Vector2 Edge(RectF r, Vector2 o, float deg)
    {
        // The nearest side the ray heads towards decides the distance. The 1e-6 threshold matters
        // when the centre lies on a side: at 90 degrees the float cosine is a tiny negative
        // number, and testing xMin from a left corner would give distance 0 and collapse the point
        // onto the centre.
        float a = deg * MathF.PI / 180f, dx = MathF.Cos(a), dy = MathF.Sin(a);
        float t = float.MaxValue;
        if (dx > 1e-6f) t = MathF.Min(t, (r.xMax - o.X) / dx);
        if (dx < -1e-6f) t = MathF.Min(t, (r.xMin - o.X) / dx);
        if (dy > 1e-6f) t = MathF.Min(t, (r.yMax - o.Y) / dy);
        if (dy < -1e-6f) t = MathF.Min(t, (r.yMin - o.Y) / dy);
        if (t == float.MaxValue || t < 0) t = 0;
        return new Vector2(o.X + dx * t, o.Y + dy * t);
    }

    int Sliced(RectF r, Vector4 uv, Color c, in Matrix4x4 m)
    {
        var b = sprite.border; // left, bottom, right, top in pixels
        float tw = sprite.texture.width, th = sprite.texture.height;
        // Each border is capped at half the rectangle so opposite corners meet without crossing.
        // Borders of 30 in a width of 40 become 20 each, leaving an empty middle column that the
        // loop skips.
        float l = MathF.Min(b.X, r.width / 2), rr = MathF.Min(b.Z, r.width / 2), bo = MathF.Min(b.Y, r.height / 2), to = MathF.Min(b.W, r.height / 2);
        Span<float> xs = stackalloc float[] { r.xMin, r.xMin + l, r.xMax - rr, r.xMax };
        Span<float> ys = stackalloc float[] { r.yMax, r.yMax - to, r.yMin + bo, r.yMin }; // top to bottom
        // Uv cuts use the uncapped border over the whole texture's size, so a squeezed corner
        // still shows its full picture: 16 pixels of a 64-pixel texture is 0.25.
        Span<float> us = stackalloc float[] { uv.X, uv.X + b.X / tw, uv.Z - b.Z / tw, uv.Z };
        Span<float> vs = stackalloc float[] { uv.Y, uv.Y + b.W / th, uv.W - b.Y / th, uv.W };
        int n = 0;
        for (int iy = 0; iy < 3; iy++)
            for (int ix = 0; ix < 3; ix++)
            {
                if (xs[ix + 1] <= xs[ix] || ys[iy] <= ys[iy + 1]) continue;
                n = Quad(n, RectF.MinMax(xs[ix], ys[iy + 1], xs[ix + 1], ys[iy]), new Vector4(us[ix], vs[iy], us[ix + 1], vs[iy + 1]), c, m);
            }
        return n;
    }
}

/// <summary>A texture drawn whole (no sprite): photos loaded at run time.</summary>
public sealed class RawImage : Image
{
    /// <summary>The part of the texture shown, in 0..1 with the origin bottom-left; beyond 1 the texture repeats.</summary>
    public RectF uvRect = new(0, 0, 1, 1);
    /// <summary>
    /// Stored as a sprite wrapping the texture, so the inherited drawing works unchanged; null
    /// clears the sprite and mainTexture falls back to white.
    /// </summary>
    public Texture texture { get => sprite?.texture; set => sprite = value != null ? new Sprite(value.name, value) : null; }
}
