/*
 * Locates the content folder once, by walking up from the test binaries, and turns resource paths
 * without extension into files below it. Text, Atlas and Load return those files as a string, as
 * sprites by name and as pixels; Load takes a full file path, usually one from Resolve.
 */
using SkiaSharp;

namespace Tavelo.Content.Tests;

/// <summary>Finds the committed resource root and reads its files the way the game's loader maps paths.</summary>
public static class ContentRoot
{
    public static readonly string Dir = Find();

    /// <summary>
    /// The nearest folder upwards wins, and different.txt is required so that an unrelated content
    /// folder is passed over.
    /// </summary>
    static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            var c = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(c, "different.txt"))) return c;
        }
        throw new DirectoryNotFoundException("content/ with different.txt not found above " + AppContext.BaseDirectory);
    }

    /// <summary>The file a resource path maps to for one of the given extensions, or null.</summary>
    public static string Resolve(string path, params string[] extensions)
    {
        // Order matters: the first extension with a file wins.
        foreach (var e in extensions)
        {
            var f = Path.Combine(Dir, path + e);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    public static string Text(string path) => File.ReadAllText(Resolve(path, ".txt", ".csv", ".json") ?? throw new FileNotFoundException(path));

    /// <summary>Decoded RGBA pixels (straight alpha), row-major.</summary>
    public sealed record Pixels(int W, int H, byte[] Px)
    {
        public int I(int x, int y) => (y * W + x) * 4;
    }

    public static Pixels Load(string file)
    {
        using var data = SKData.Create(file);
        using var codec = SKCodec.Create(data);
        // Asking for this format fixes the byte order and keeps colours unmultiplied by alpha,
        // whatever the file stores.
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        using var bmp = new SKBitmap(info);
        Assert.Equal(SKCodecResult.Success, codec.GetPixels(info, bmp.GetPixels()));
        var px = new byte[info.Width * info.Height * 4];
        System.Runtime.InteropServices.Marshal.Copy(bmp.GetPixels(), px, 0, px.Length);
        return new Pixels(info.Width, info.Height, px);
    }

    /// <summary>
    /// The lower-case names must equal the JSON keys, which are matched by case.
    /// </summary>
    public sealed record AtlasSprite(string name, int x, int y, int w, int h, int[] border);
    sealed record AtlasFile(List<AtlasSprite> sprites);

    public static Dictionary<string, AtlasSprite> Atlas(string path)
    {
        var json = File.ReadAllText(Path.Combine(Dir, path + ".atlas.json"));
        var file = System.Text.Json.JsonSerializer.Deserialize<AtlasFile>(json, new System.Text.Json.JsonSerializerOptions { IncludeFields = true });
        // Throws when two sprites share a name.
        return file.sprites.ToDictionary(s => s.name);
    }
}
