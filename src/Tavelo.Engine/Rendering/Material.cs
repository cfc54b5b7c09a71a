using System.Numerics;

namespace Tavelo.Engine;

/// <summary>A shader known by name. The backend draws every shader as textured and tinted; the name and
/// the values set on a material are kept so that components can rely on them.</summary>
public sealed class Shader
{
    static readonly Dictionary<string, Shader> known = new();
    public readonly string name;
    Shader(string name) { this.name = name; }

    /// <summary>The shader of that name (made on first use), or null for an empty name.</summary>
    public static Shader Find(string shaderName)
    {
        if (string.IsNullOrEmpty(shaderName)) return null;
        lock (known)
        {
            if (!known.TryGetValue(shaderName, out var s)) known[shaderName] = s = new Shader(shaderName);
            return s;
        }
    }

    public override string ToString() => name;
}

/// <summary>Colour, main texture and named values of a drawing; texture offsets scroll the picture.</summary>
public sealed class Material
{
    public const string MainTex = "_MainTex";
    public Shader shader;
    public Color color = Color.white;
    public Texture mainTexture;
    public string name = "";
    readonly Dictionary<string, float> floats = new();
    readonly Dictionary<string, Vector2> offsets = new(), scales = new();

    public Material(Shader shader) { this.shader = shader; name = shader?.name ?? ""; }

    /// <summary>A copy with its own values.</summary>
    public Material(Material source)
    {
        shader = source.shader; color = source.color; mainTexture = source.mainTexture; name = source.name;
        foreach (var kv in source.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in source.offsets) offsets[kv.Key] = kv.Value;
        foreach (var kv in source.scales) scales[kv.Key] = kv.Value;
    }

    public Vector2 mainTextureOffset { get => GetTextureOffset(MainTex); set => SetTextureOffset(MainTex, value); }
    public Vector2 mainTextureScale { get => GetTextureScale(MainTex); set => SetTextureScale(MainTex, value); }

    public void SetTextureOffset(string property, Vector2 value) => offsets[property ?? MainTex] = value;
    public Vector2 GetTextureOffset(string property) => offsets.TryGetValue(property ?? MainTex, out var v) ? v : Vector2.Zero;
    public void SetTextureScale(string property, Vector2 value) => scales[property ?? MainTex] = value;
    public Vector2 GetTextureScale(string property) => scales.TryGetValue(property ?? MainTex, out var v) ? v : Vector2.One;

    public void SetFloat(string property, float value) => floats[property] = value;
    public float GetFloat(string property) => floats.TryGetValue(property, out var v) ? v : 0f;
    public bool HasFloat(string property) => floats.ContainsKey(property);

    /// <summary>Maps a texture coordinate (origin top-left) through the main texture's scale and offset.</summary>
    internal Vector2 MapUv(Vector2 uv)
    {
        if (offsets.Count == 0 && scales.Count == 0) return uv;
        var s = mainTextureScale; var o = mainTextureOffset;
        // offsets are measured with v up, as artists set them
        return new Vector2(uv.X * s.X + o.X, 1f - ((1f - uv.Y) * s.Y + o.Y));
    }
}

/// <summary>A drawn object outside the interface: its material (copied on first write through material).</summary>
public abstract class Renderer : Graphic
{
    public Material sharedMaterial;
    Material own;

    protected Renderer() { raycastTarget = false; }

    /// <summary>This renderer's own material: the shared one is copied the first time it is asked for.</summary>
    public Material material
    {
        get
        {
            if (own == null || own != sharedMaterial)
            {
                own = sharedMaterial != null ? new Material(sharedMaterial) : new Material(Shader.Find("Default"));
                sharedMaterial = own;
            }
            return own;
        }
        set { own = value; sharedMaterial = value; }
    }

    internal static int Quad(Vertex[] into, RectF r, Vector4 uv, Color c, Matrix4x4 m, Material mat)
    {
        Vector2 Uv(float u, float v) => mat != null ? mat.MapUv(new Vector2(u, v)) : new Vector2(u, v);
        Vertex V(float x, float y, Vector2 t) { var p = Vector3.Transform(new Vector3(x, y, 0), m); return new Vertex(new Vector2(p.X, p.Y), t, c); }
        var bl = V(r.xMin, r.yMin, Uv(uv.X, uv.W));
        var tl = V(r.xMin, r.yMax, Uv(uv.X, uv.Y));
        var tr = V(r.xMax, r.yMax, Uv(uv.Z, uv.Y));
        var br = V(r.xMax, r.yMin, Uv(uv.Z, uv.W));
        into[0] = bl; into[1] = tl; into[2] = tr; into[3] = bl; into[4] = tr; into[5] = br;
        return 6;
    }
}

/// <summary>A 2D sprite centred on its node, one texture pixel a unit, tinted by its colour.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite sprite;
    public bool flipX, flipY;
    [ThreadStatic] static Vertex[] scratch;

    public override void Draw(IRenderer renderer, in Matrix4x4 world, float alpha)
    {
        if (sprite == null) return;
        var c = color; c.a *= alpha;
        if (c.a <= 0f) return;
        var t = sprite.texture; var s = sprite.rect;
        var uv = new Vector4(s.x / t.width, s.y / t.height, (s.x + s.width) / t.width, (s.y + s.height) / t.height);
        if (flipX) (uv.X, uv.Z) = (uv.Z, uv.X);
        if (flipY) (uv.Y, uv.W) = (uv.W, uv.Y);
        scratch ??= new Vertex[6];
        Quad(scratch, new RectF(-s.width / 2, -s.height / 2, s.width, s.height), uv, c, world, sharedMaterial);
        renderer.DrawTriangles(t, scratch);
    }
}

/// <summary>A flat mesh filling the node's rectangle with its material's texture and colour.</summary>
public sealed class MeshRenderer : Renderer
{
    [ThreadStatic] static Vertex[] scratch;

    public override void Draw(IRenderer renderer, in Matrix4x4 world, float alpha)
    {
        var mat = sharedMaterial;
        var c = mat != null ? mat.color : color; c.a *= alpha;
        if (c.a <= 0f) return;
        scratch ??= new Vertex[6];
        Quad(scratch, node.rect, new Vector4(0, 0, 1, 1), c, world, mat);
        renderer.DrawTriangles(mat?.mainTexture ?? Texture.White, scratch);
    }
}
