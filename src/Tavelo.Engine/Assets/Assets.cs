using System.Numerics;

namespace Tavelo.Engine;

/// <summary>A picture file known by size; the backend uploads its pixels on first draw and keeps its handle here.</summary>
public enum TextureWrapMode { Clamp, Repeat }

public sealed class Texture
{
    public string path;          // file on disk, or null for generated textures
    /// <summary>Repeat for pictures that scroll (texture coordinates beyond 0..1); clamped edges otherwise.</summary>
    public TextureWrapMode wrapMode;
    public int width, height;
    public byte[] rgba;          // optional pixel data for generated textures (width*height*4)
    public object backendHandle; // owned by the renderer
    public string name;
    public Texture(string path, int width, int height) { this.path = path; this.width = width; this.height = height; name = System.IO.Path.GetFileNameWithoutExtension(path ?? ""); }

    /// <summary>A 1x1 white texture, drawn for images without a sprite.</summary>
    public static readonly Texture White = new(null, 1, 1) { rgba = new byte[] { 255, 255, 255, 255 }, name = "white" };
}

/// <summary>A region of a texture. rect is in texture pixels with the origin at the top-left.</summary>
public sealed class Sprite
{
    public string name;
    public Texture texture;
    public RectF rect;
    /// <summary>Nine-slice borders in pixels (left, bottom, right, top); zero for none.</summary>
    public Vector4 border;
    public Sprite(string name, Texture texture, RectF rect) { this.name = name; this.texture = texture; this.rect = rect; }
    public Sprite(string name, Texture texture) : this(name, texture, new RectF(0, 0, texture.width, texture.height)) { }
    public float width => rect.width;
    public float height => rect.height;
    public override string ToString() => name;
}

/// <summary>Named sprites cut from one sheet.</summary>
public sealed class SpriteAtlas
{
    public string name;
    readonly Dictionary<string, Sprite> sprites = new();
    public SpriteAtlas(string name) { this.name = name; }
    public void Add(Sprite s) => sprites[s.name] = s;
    /// <summary>The sprite with that name, or null.</summary>
    public Sprite GetSprite(string spriteName) => spriteName != null && sprites.TryGetValue(spriteName, out var s) ? s : null;
    public int spriteCount => sprites.Count;
    public IEnumerable<Sprite> Sprites => sprites.Values;
}

public sealed class TextAsset
{
    public string name;
    public string text;
    public byte[] bytes;
    public TextAsset(string name, string text) { this.name = name; this.text = text; }
    public override string ToString() => text;
}

/// <summary>A sound file; the audio backend decodes it and may fill in the length.</summary>
public sealed class AudioClip
{
    public string name;
    public string path;
    public float length;
    public object backendHandle;
    public AudioClip(string name, string path, float length) { this.name = name; this.path = path; this.length = length; }
}
