/*
 * Exercises the static Resources loaders against real files in a temporary folder. A test writes
 * its files with Put, using the ContentFiles builders where a loader reads a binary header, then
 * loads by a path without extension and checks the returned object, a null or a logged warning.
 * The content root and the cache are shared static state, so the fixture swaps in its own root,
 * empties the cache before and after each case and puts the old root back. Tests that expect a
 * warning open a LogCapture before the load that should cause it.
 */
using System.Buffers.Binary;
using System.Text;
using Tavelo.Engine;

namespace Tavelo.Engine.Tests.Services;

/// <summary>
/// The initialisers are the defaults that the JSON tests look for when a key is absent or the file
/// is malformed. weights has none, so it stays null until a file fills it.
/// </summary>
public sealed class LevelConfig { public string title = "untitled"; public int count = 3; public float[] weights; }

/// <summary>Builds tiny content folders: only the headers the loaders read are real.</summary>
static class ContentFiles
{
    /// <summary>
    /// The 33 bytes are an 8-byte signature, a 4-byte length, a 4-byte chunk type, 13 data bytes
    /// and a 4-byte checksum. Only the size fields are filled; the rest of the data and the
    /// checksum stay zero, so these images load only while the loader ignores those bytes.
    /// </summary>
    public static byte[] Png(int w, int h)
    {
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        // PNG stores numbers high byte first, and the width starts at 16 because 8 + 4 + 4 bytes
        // come before it.
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(16), (uint)w);
        BinaryPrimitives.WriteUInt32BigEndian(b.AsSpan(20), (uint)h);
        return b;
    }

    /// <summary>
    /// A reader has to walk the segments to reach the size here, because two others stand before
    /// the frame header. Each segment length counts its own two bytes, so APP0 says 16 and is
    /// followed by 14.
    /// </summary>
    public static byte[] Jpeg(int w, int h)
    {
        var ms = new MemoryStream();
        ms.Write(new byte[] { 0xFF, 0xD8 });
        ms.Write(new byte[] { 0xFF, 0xE0, 0x00, 0x10 }); ms.Write(new byte[14]);           // APP0, 16 bytes
        ms.Write(new byte[] { 0xFF, 0xFF, 0xDB, 0x00, 0x04, 0x00, 0x00 });                // fill byte, then a DQT stub
        // The length 0x11 is 17: two length bytes, one precision byte, four size bytes and the ten
        // filler bytes written last.
        ms.Write(new byte[] { 0xFF, 0xC2, 0x00, 0x11, 0x08 });                            // progressive SOF
        // JPEG puts height before width, each as two bytes with the high one first: a width of 640
        // becomes 0x02, 0x80. Values above 65535 would lose their upper bits.
        ms.Write(new[] { (byte)(h >> 8), (byte)h, (byte)(w >> 8), (byte)w });
        ms.Write(new byte[10]);
        return ms.ToArray();
    }

    /// <summary>
    /// BinaryWriter emits little-endian numbers, as RIFF requires. The overall RIFF size is left at
    /// zero, so a loader that relied on it would fail these tests.
    /// </summary>
    public static byte[] Wav(int sampleRate, int channels, int bits, int dataBytes, bool oddChunkFirst = false)
    {
        var ms = new MemoryStream();
        var bw = new BinaryWriter(ms);
        bw.Write("RIFF"u8); bw.Write(0); bw.Write("WAVE"u8);
        // RIFF pads chunks to an even length without counting the pad. A reader that skips just
        // the declared 3 bytes lands one byte early and misses the "fmt " chunk.
        if (oddChunkFirst) { bw.Write("LIST"u8); bw.Write(3); bw.Write(new byte[4]); } // 3 bytes + pad
        bw.Write("fmt "u8); bw.Write(16); bw.Write((short)1); bw.Write((short)channels); bw.Write(sampleRate);
        bw.Write(sampleRate * channels * bits / 8); bw.Write((short)(channels * bits / 8)); bw.Write((short)bits);
        bw.Write("data"u8); bw.Write(dataBytes); bw.Write(new byte[dataBytes]);
        return ms.ToArray();
    }
}

/// <summary>
/// xUnit builds a new instance for each test case, so the constructor and Dispose wrap every row of
/// a theory. Classes in the same collection do not run in parallel, which matters because
/// Resources.Root is static.
/// </summary>
[Collection("Resources")]
public class ResourcesLoadByPath : IDisposable
{
    readonly TempDir dir = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this captures the root before it is
    /// replaced.
    /// </summary>
    readonly string oldRoot = Resources.Root;

    public ResourcesLoadByPath() { Resources.Root = dir.path; Resources.ClearCache(); }
    public void Dispose() { Resources.Root = oldRoot; Resources.ClearCache(); dir.Dispose(); }

    /// <summary>
    /// Creates the parent folders, so tests can name nested paths directly. An existing file is
    /// overwritten.
    /// </summary>
    void Put(string rel, byte[] bytes)
    {
        var f = Path.Combine(dir.path, rel);
        Directory.CreateDirectory(Path.GetDirectoryName(f));
        File.WriteAllBytes(f, bytes);
    }
    /// <summary>
    /// GetBytes adds no byte order mark; a test that wants one passes raw bytes.
    /// </summary>
    void Put(string rel, string text) => Put(rel, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Each row leaves out the previous winner, so the next extension in the order has to win. The
    /// content names the file's own extension, which shows which file was read; the bare "a" yields
    /// "from " with nothing after it.
    /// </summary>
    [Theory]
    [InlineData(".txt", "a.txt,a.csv,a.json,a.bytes,a")]
    [InlineData(".csv", "a.csv,a.json,a.bytes,a")]
    [InlineData(".json", "a.json,a.bytes,a")]
    [InlineData(".bytes", "a.bytes,a")]
    [InlineData("", "a")]
    public void Text_tries_the_extensions_in_order(string winner, string files)
    {
        foreach (var f in files.Split(',')) Put(f, "from " + Path.GetExtension(f));
        var t = Resources.LoadText("a");
        Assert.Equal("from " + winner, t.text);
        Assert.Equal("a", t.name);
    }

    /// <summary>
    /// The file holds 3 mark bytes, 2 ASCII letters and 3 bytes for one Chinese character, hence 8
    /// raw bytes but 3 characters of text.
    /// </summary>
    [Fact]
    public void Text_drops_the_byte_order_mark_but_keeps_the_raw_bytes()
    {
        Put("config/I18nConfig.txt", new byte[] { 0xEF, 0xBB, 0xBF, (byte)'h', (byte)'i', 0xE4, 0xB8, 0xAD });
        var t = Resources.LoadText("config/I18nConfig");
        Assert.Equal("hi中", t.text);
        Assert.Equal(8, t.bytes.Length);
        Assert.Equal("I18nConfig", t.name);
    }

    /// <summary>
    /// 0xFF can never occur in valid UTF-8, so it decodes to the replacement character U+FFFD while
    /// the text before it survives.
    /// </summary>
    [Fact]
    public void Invalid_utf8_still_loads_with_a_warning()
    {
        Put("bad.txt", new byte[] { (byte)'o', (byte)'k', 0xFF });
        using var log = new LogCapture();
        Assert.Equal("ok\uFFFD", Resources.LoadText("bad").text);
        Assert.True(log.Has(LogLevel.Warning, "not valid UTF-8"));
    }

    [Fact]
    public void Every_loader_returns_null_for_an_absent_resource()
    {
        Assert.Null(Resources.LoadText("nothing/here"));
        Assert.Null(Resources.LoadSprite("nothing/here"));
        Assert.Null(Resources.LoadTexture("nothing/here"));
        Assert.Null(Resources.LoadAtlas("nothing/here"));
        Assert.Null(Resources.LoadAudio("nothing/here"));
        Assert.Null(Resources.LoadData<LevelConfig>("nothing/here"));
        Assert.Null(Resources.Load<TextAsset>(null));
        Assert.Null(Resources.Load<Sprite>(""));
        Assert.False(Resources.Exists("nothing/here"));
    }

    /// <summary>
    /// The leading slash and the generic call must both lead to the same cache entry as the plain
    /// LoadText call.
    /// </summary>
    [Fact]
    public void Repeated_loads_give_the_same_object_until_the_cache_is_cleared()
    {
        Put("different.txt", "line");
        var first = Resources.LoadText("different");
        Assert.Same(first, Resources.LoadText("/different"));
        Assert.Same(first, Resources.Load<TextAsset>("different"));
        Resources.ClearCache();
        Assert.NotSame(first, Resources.LoadText("different"));
    }

    /// <summary>
    /// No ClearCache comes between the two loads, so caching the null would make the second one
    /// fail.
    /// </summary>
    [Fact]
    public void A_miss_is_not_remembered()
    {
        Assert.Null(Resources.LoadText("later"));
        Put("later.txt", "arrived");
        Assert.Equal("arrived", Resources.LoadText("later").text);
    }

    /// <summary>
    /// Both roots hold the same resource path "x", so setting Root has to drop the cached entry
    /// itself or the old text would come back.
    /// </summary>
    [Fact]
    public void Changing_the_root_forgets_what_came_from_the_old_one()
    {
        Put("one/x.txt", "old");
        Put("two/x.txt", "new");
        Resources.Root = Path.Combine(dir.path, "one");
        Assert.Equal("old", Resources.LoadText("x").text);
        Resources.Root = Path.Combine(dir.path, "two");
        Assert.Equal("new", Resources.LoadText("x").text);
    }

    /// <summary>
    /// Each row provides one extension, while the load path has none. The sprite covers the whole
    /// picture, its texture path keeps the real extension, and loading the Texture directly gives
    /// the very instance the sprite holds.
    /// </summary>
    [Theory]
    [InlineData("sprite/bg/b1.png", 1080, 1920)]
    [InlineData("sprite/bg/b1.jpg", 640, 480)]
    [InlineData("sprite/bg/b1.jpeg", 4000, 3000)]
    public void A_sprite_takes_its_size_from_the_picture_header(string file, int w, int h)
    {
        Put(file, file.EndsWith(".png") ? ContentFiles.Png(w, h) : ContentFiles.Jpeg(w, h));
        var s = Resources.LoadSprite("sprite/bg/b1");
        Assert.Equal((w, h), (s.texture.width, s.texture.height));
        Assert.Equal((0f, 0f, (float)w, (float)h), (s.rect.x, s.rect.y, s.rect.width, s.rect.height));
        Assert.Equal(Path.Combine(dir.path, file), s.texture.path);
        Assert.Equal("b1", s.name);
        Assert.Same(s.texture, Resources.Load<Texture>("sprite/bg/b1"));
    }

    [Theory]
    [InlineData("not a picture at all")]
    [InlineData("\u0089PNG")]
    public void A_file_that_is_no_picture_loads_as_null_with_a_warning(string content)
    {
        Put("sprite/item/hint.png", content);
        using var log = new LogCapture();
        Assert.Null(Resources.LoadSprite("sprite/item/hint"));
        Assert.True(log.Has(LogLevel.Warning, "not a PNG or JPEG"));
    }

    /// <summary>
    /// Sprites cut from one sheet share a single texture object. The four border numbers map to X,
    /// Y, Z, W in order, a missing border means zero, and an unknown sprite name gives null.
    /// </summary>
    [Fact]
    public void An_atlas_cuts_named_sprites_from_its_sheet()
    {
        Put("difference/k1.png", ContentFiles.Png(512, 256));
        Put("difference/k1.atlas.json",
            "{\"sprites\":[{\"name\":\"piece0\",\"x\":0,\"y\":0,\"w\":120,\"h\":80}," +
            "{\"name\":\"frame\",\"x\":200,\"y\":10,\"w\":64,\"h\":64,\"border\":[4,5,6,7]}]}");

        var atlas = Resources.LoadAtlas("difference/k1");

        Assert.Equal(("k1", 2), (atlas.name, atlas.spriteCount));
        var frame = atlas.GetSprite("frame");
        Assert.Equal((200f, 10f, 64f, 64f), (frame.rect.x, frame.rect.y, frame.rect.width, frame.rect.height));
        Assert.Equal(new System.Numerics.Vector4(4, 5, 6, 7), frame.border);
        Assert.Equal(System.Numerics.Vector4.Zero, atlas.GetSprite("piece0").border);
        Assert.Same(atlas.GetSprite("piece0").texture, frame.texture);
        Assert.Equal(512, frame.texture.width);
        Assert.Null(atlas.GetSprite("piece9"));
    }

    /// <summary>
    /// A bad entry causes a warning, yet the atlas itself is still returned. In the third row x 60
    /// plus width 5 gives 65, past the 64-pixel sheet; the last row is cut-off JSON, which ends up
    /// as an atlas without sprites.
    /// </summary>
    [Theory]
    [InlineData("{\"sprites\":[{\"name\":\"a\",\"x\":0,\"y\":0,\"w\":0,\"h\":5}]}", "no area")]
    [InlineData("{\"sprites\":[{\"x\":0,\"y\":0,\"w\":5,\"h\":5}]}", "has no name")]
    [InlineData("{\"sprites\":[{\"name\":\"a\",\"x\":60,\"y\":0,\"w\":5,\"h\":5}]}", "reaches outside")]
    [InlineData("{\"sprites\":[{\"name\":\"a\",\"x\":0,\"y\":0,\"w\":5,\"h\":5,\"border\":[1]}]}", "border needs 4")]
    [InlineData("{\"sprites\":[", "the atlas has no sprites")]
    public void Questionable_atlas_entries_are_reported(string listing, string message)
    {
        Put("puzzle/p.png", ContentFiles.Png(64, 64));
        Put("puzzle/p.atlas.json", listing);
        using var log = new LogCapture();
        Assert.NotNull(Resources.LoadAtlas("puzzle/p"));
        Assert.True(log.Has(LogLevel.Warning, message));
    }

    /// <summary>
    /// An atlas needs both the picture and the listing. The same path still exists as a Sprite, so
    /// existence depends on the type asked for.
    /// </summary>
    [Fact]
    public void An_atlas_without_its_listing_is_absent_with_a_warning()
    {
        Put("puzzle/q.png", ContentFiles.Png(64, 64));
        using var log = new LogCapture();
        Assert.Null(Resources.LoadAtlas("puzzle/q"));
        Assert.True(log.Has(LogLevel.Warning, "one is missing"));
        Assert.False(Resources.Exists<SpriteAtlas>("puzzle/q"));
        Assert.True(Resources.Exists<Sprite>("puzzle/q"));
    }

    /// <summary>
    /// Length is data bytes divided by rate × channels × bytes per sample: 88200 / (22050 × 2 × 2)
    /// = 1 second. That row also puts the padded odd chunk first.
    /// </summary>
    [Theory]
    [InlineData(44100, 1, 16, 44100, false, 0.5f)]
    [InlineData(22050, 2, 16, 88200, true, 1f)]
    [InlineData(8000, 1, 8, 2000, false, 0.25f)]
    public void A_wav_clip_knows_its_length(int rate, int channels, int bits, int bytes, bool oddChunk, float seconds)
    {
        Put("audio/se/btn_click.wav", ContentFiles.Wav(rate, channels, bits, bytes, oddChunk));
        var clip = Resources.LoadAudio("audio/se/btn_click");
        Assert.Equal(seconds, clip.length, 4);
        Assert.Equal("btn_click", clip.name);
    }

    [Fact]
    public void Compressed_clips_load_with_an_unknown_length_and_broken_wavs_warn()
    {
        Put("audio/bgm/main.ogg", "OggS");
        Put("audio/se/broken.wav", "RIFF");
        Assert.Equal(0f, Resources.LoadAudio("audio/bgm/main").length);
        Assert.EndsWith("main.ogg", Resources.Load<AudioClip>("audio/bgm/main").path);
        // Opened only after the ogg loads, so the warning found below must come from the broken
        // wav, which ends after its first four bytes.
        using var log = new LogCapture();
        Assert.Equal(0f, Resources.LoadAudio("audio/se/broken").length);
        Assert.True(log.Has(LogLevel.Warning, "no readable WAVE header"));
    }

    [Fact]
    public void Data_records_fill_from_json_and_keep_defaults_for_absent_keys()
    {
        Put("config/config_settings.json", "{\"count\":9,\"weights\":[0.5,2]}");
        var c = Resources.Load<LevelConfig>("config/config_settings");
        Assert.Equal(("untitled", 9), (c.title, c.count));
        Assert.Equal(new[] { 0.5f, 2f }, c.weights);
        Assert.Same(c, Resources.LoadData<LevelConfig>("config/config_settings"));
    }

    /// <summary>
    /// The JSON stops before a value, and the caller gets a default object rather than null, unlike
    /// for an absent file.
    /// </summary>
    [Fact]
    public void Malformed_data_gives_the_defaults_and_names_the_file()
    {
        Put("config/broken.json", "{\"count\":");
        using var log = new LogCapture();
        Assert.Equal(3, Resources.LoadData<LevelConfig>("config/broken").count);
        Assert.True(log.Has(LogLevel.Warning, "broken.json"));
    }

    [Theory]
    [InlineData("config\\I18nConfig")]
    [InlineData("/config//I18nConfig")]
    [InlineData("CONFIG/i18nconfig")]
    public void Paths_are_normalised_and_matched_ignoring_case_as_a_fallback(string path)
    {
        Put("config/I18nConfig.txt", "words");
        Assert.Equal("words", Resources.LoadText(path).text);
    }

    /// <summary>
    /// The root moves down one level so that secret.txt really exists just outside it. The null
    /// therefore comes from refusing the path and not from a missing file, and the warning text
    /// confirms it.
    /// </summary>
    [Theory]
    [InlineData("../secret")]
    [InlineData("a/../../secret")]
    [InlineData("/etc/passwd:x")]
    public void Paths_cannot_leave_the_content_root(string path)
    {
        Put("secret.txt", "no");
        Resources.Root = Path.Combine(dir.path, "root");
        Directory.CreateDirectory(Resources.Root);
        using var log = new LogCapture();
        Assert.Null(Resources.LoadText(path));
        Assert.True(log.Has(LogLevel.Warning, "leaves the content root"));
    }

    [Fact]
    public void Load_of_a_type_that_cannot_be_a_resource_is_null_with_a_warning()
    {
        using var log = new LogCapture();
        Assert.Null(Resources.Load<Stream>("x"));
        Assert.True(log.Has(LogLevel.Warning, "cannot load a Stream"));
    }
}
