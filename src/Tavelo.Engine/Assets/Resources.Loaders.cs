using System.Numerics;
using System.Text;

namespace Tavelo.Engine;

public static partial class Resources
{
    static readonly UTF8Encoding StrictUtf8 = new(false, true);

    /// <summary>Text from path + .txt, .csv, .json, .bytes or the bare path; UTF-8 with any BOM removed.</summary>
    public static TextAsset LoadText(string path) => Cached("text", path, rel =>
    {
        var file = FindFile(rel, TextExtensions);
        if (file == null) return null;
        var bytes = File.ReadAllBytes(file);
        var body = bytes.AsSpan();
        if (body.StartsWith(new byte[] { 0xEF, 0xBB, 0xBF })) body = body[3..];
        string text;
        try { text = StrictUtf8.GetString(body); }
        catch (DecoderFallbackException)
        {
            Log.Warning($"Resources: {file} is not valid UTF-8; bad bytes shown as U+FFFD");
            text = Encoding.UTF8.GetString(body);
        }
        return new TextAsset(NameOf(rel), text) { bytes = bytes };
    });

    /// <summary>A sprite covering a whole picture (path + .png, .jpg or .jpeg); its size is read from the file header.</summary>
    public static Sprite LoadSprite(string path) => Cached("sprite", path, rel =>
    {
        var tex = LoadTexture(rel);
        return tex == null ? null : new Sprite(NameOf(rel), tex);
    });

    /// <summary>The picture at path + .png, .jpg or .jpeg, not decoded; the renderer uploads it on first draw.</summary>
    public static Texture LoadTexture(string path) => Cached("texture", path, rel =>
    {
        var file = FindFile(rel, ImageExtensions);
        if (file == null) return null;
        return ReadTexture(file);
    });

    static Texture ReadTexture(string file)
    {
        using var s = File.OpenRead(file);
        if (!MediaHeaders.TryReadImageSize(s, out int w, out int h))
        {
            Log.Warning($"Resources: {file} is not a PNG or JPEG picture; not loaded");
            return null;
        }
        var t = new Texture(file, w, h);
        TextureFound?.Invoke(t);
        return t;
    }

    /// <summary>A picture was found on disk and is not decoded yet: a backend may start decoding it now.</summary>
    public static event Action<Texture> TextureFound;

    /// <summary>
    /// Named sprites cut from path + .png as listed in path + .atlas.json:
    /// {"sprites":[{"name":"piece0","x":0,"y":0,"w":120,"h":80,"border":[l,b,r,t]}]}, x and y the top-left corner in sheet pixels.
    /// </summary>
    public static SpriteAtlas LoadAtlas(string path) => Cached("atlas", path, rel =>
    {
        var sheet = FindFile(rel, ".png");
        var listing = FindFile(rel, AtlasSuffix);
        if (sheet == null && listing == null) return null;
        if (sheet == null || listing == null)
        {
            Log.Warning($"Resources: atlas '{rel}' needs both {rel}.png and {rel}{AtlasSuffix}; one is missing");
            return null;
        }
        var tex = LoadTexture(rel);
        if (tex == null) return null;
        var file = new AtlasFile();
        if (!Json.TryFromJsonOverwrite(File.ReadAllText(listing), file, out var error))
        {
            Log.Warning($"Resources: {listing}: {error}; the atlas has no sprites");
            file.sprites = Array.Empty<AtlasFile.Entry>();
        }
        var atlas = new SpriteAtlas(NameOf(rel));
        for (int i = 0; i < file.sprites.Length; i++)
        {
            var e = file.sprites[i];
            if (string.IsNullOrEmpty(e.name)) { Log.Warning($"Resources: {listing}: sprite {i} has no name; skipped"); continue; }
            if (e.w <= 0 || e.h <= 0) { Log.Warning($"Resources: {listing}: sprite '{e.name}' has no area; skipped"); continue; }
            if (e.x < 0 || e.y < 0 || e.x + e.w > tex.width || e.y + e.h > tex.height)
                Log.Warning($"Resources: {listing}: sprite '{e.name}' reaches outside the {tex.width}x{tex.height} sheet");
            if (atlas.GetSprite(e.name) != null) Log.Warning($"Resources: {listing}: sprite '{e.name}' is listed twice; the last one is kept");
            var sprite = new Sprite(e.name, tex, new RectF(e.x, e.y, e.w, e.h));
            if (e.border is { Length: 4 } b) sprite.border = new Vector4(b[0], b[1], b[2], b[3]);
            else if (e.border is { Length: > 0 }) Log.Warning($"Resources: {listing}: sprite '{e.name}' border needs 4 numbers (left, bottom, right, top); ignored");
            atlas.Add(sprite);
        }
        return atlas;
    });

    sealed class AtlasFile
    {
        public Entry[] sprites = Array.Empty<Entry>();
        public sealed class Entry { public string name; public float x, y, w, h; public float[] border; }
    }

    /// <summary>A sound at path + .wav, .ogg or .mp3. The length comes from a WAV header; other formats get it from the audio backend.</summary>
    public static AudioClip LoadAudio(string path) => Cached("audio", path, rel =>
    {
        var file = FindFile(rel, AudioExtensions);
        if (file == null) return null;
        float length = 0;
        if (file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
        {
            using var s = File.OpenRead(file);
            if (!MediaHeaders.TryReadWavLength(s, out length)) Log.Warning($"Resources: {file} has no readable WAVE header; length unknown");
        }
        return new AudioClip(NameOf(rel), file, length);
    });

    /// <summary>A plain record read from path + .json; absent keys keep T's defaults. Malformed text gives the defaults and a warning.</summary>
    public static T LoadData<T>(string path) where T : class, new() => (T)LoadData(path, typeof(T));

    public static object LoadData(string path, Type type) => Cached("data:" + type.FullName, path, rel =>
    {
        var file = FindFile(rel, ".json");
        if (file == null) return null;
        var text = File.ReadAllText(file);
        object record;
        try { record = Activator.CreateInstance(type, nonPublic: true); }
        catch (Exception e) { Log.Error($"Resources: cannot make a {type.FullName} for {file}: {e.Message}"); return null; }
        if (!Json.TryFromJsonOverwrite(text, record, out var error))
            Log.Warning($"Resources: {file}: {error}; using the defaults of {type.Name}");
        return record;
    });

    /// <summary>Loads by the kind asked for: TextAsset, Sprite, Texture, SpriteAtlas, AudioClip, or any plain record (from JSON).</summary>
    public static T Load<T>(string path) where T : class
    {
        var t = typeof(T);
        if (t == typeof(TextAsset)) return LoadText(path) as T;
        if (t == typeof(Sprite)) return LoadSprite(path) as T;
        if (t == typeof(Texture)) return LoadTexture(path) as T;
        if (t == typeof(SpriteAtlas)) return LoadAtlas(path) as T;
        if (t == typeof(AudioClip)) return LoadAudio(path) as T;
        if (t.IsAbstract || t.IsInterface || t.GetConstructor(System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes) == null)
        {
            Log.Warning($"Resources: cannot load a {t.Name} from '{path}'");
            return null;
        }
        return LoadData(path, t) as T;
    }

    static string NameOf(string rel) => rel[(rel.LastIndexOf('/') + 1)..];
}
