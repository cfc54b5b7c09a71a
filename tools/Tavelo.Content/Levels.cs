using System.Collections.Concurrent;
using System.Text;

namespace Tavelo.Content;

/// <summary>A built level: its photo as the game decodes it, its places and pieces.</summary>
public sealed class BuiltLevel
{
    public string Key;          // atlas / photo key, e.g. default7 or fruit2
    public string TypeWord;     // default, normal, fruit, ...
    public int Number;          // level number written in the header
    public Crop Crop;
    public Img Photo;
    public byte[] PhotoJpeg;
    public List<Place> Places;
    public List<Piece> Pieces;
    public int GroundY;
    public List<(int l, int t, int r, int b)> Avoid;

    public string Line()
    {
        var sb = new StringBuilder();
        sb.Append(TypeWord).Append(',').Append(Number);
        foreach (var p in Places)
        {
            sb.Append(';');
            if (p.Shape == Shape.Rect) sb.Append($"rect,{p.LevelX},{p.LevelY},{p.W},{p.H},0,{p.Name},null");
            else sb.Append($"circle,{p.LevelX},{p.LevelY},{p.R},{p.Name},null");
        }
        sb.Append("||");
        sb.Append(string.Join(";", Pieces.Select(q => $"rect,{q.LevelX},{q.LevelY},{q.W},{q.H},0")));
        return sb.ToString();
    }
}

public static class Levels
{
    public const int JpegQuality = 85;
    static readonly ConcurrentDictionary<string, Lazy<Img>> sources = new();

    public static Img Source(SourceRoot src, string key) =>
        sources.GetOrAdd(key, k => new Lazy<Img>(() => Codec.Load(src.P(PhotoSources.Get(k).RelPath)))).Value;

    /// <summary>Crops and scales a source photo to the panel size.</summary>
    public static Img CropPhoto(SourceRoot src, Crop c, int w, int h)
    {
        var img = Source(src, c.Photo);
        var (x0, y0, cw, ch) = CropRect(img, c, w, h);
        var o = img.Resample(x0, y0, cw, ch, w, h);
        for (int i = 3; i < o.Px.Length; i += 4) o.Px[i] = 255;
        return o;
    }

    /// <summary>The part of the source picture a crop shows, in source pixels.</summary>
    static (double x0, double y0, double cw, double ch) CropRect(Img img, Crop c, int w, int h)
    {
        double aspect = (double)w / h;
        double cw, ch;
        if ((double)img.W / img.H > aspect) { ch = img.H; cw = ch * aspect; } else { cw = img.W; ch = cw / aspect; }
        cw *= c.Zoom; ch *= c.Zoom;
        double x0 = Math.Clamp(c.Cx * img.W - cw / 2, 0, img.W - cw);
        double y0 = Math.Clamp(c.Cy * img.H - ch / 2, 0, img.H - ch);
        return (x0, y0, cw, ch);
    }

    /// <summary>The photo's hand-marked scene in panel pixels: ground line and areas to keep untouched.</summary>
    public static (int groundY, List<(int l, int t, int r, int b)> avoid) ScenePixels(SourceRoot src, Crop c)
    {
        var img = Source(src, c.Photo);
        var (x0, y0, cw, ch) = CropRect(img, c, LevelGen.PW, LevelGen.PH);
        var scene = Scenes.Get(c.Photo);
        int X(double f) => (int)Math.Round((f * img.W - x0) / cw * LevelGen.PW);
        int Y(double f) => (int)Math.Round((f * img.H - y0) / ch * LevelGen.PH);
        int ground = scene.Ground <= 0 ? 0 : scene.Ground >= 1 ? LevelGen.PH + 1 : Math.Clamp(Y(scene.Ground), 0, LevelGen.PH);
        var avoid = scene.Avoid.Select(a => (X(a.X0), Y(a.Y0), X(a.X1), Y(a.Y1)))
            .Where(a => a.Item3 > 0 && a.Item1 < LevelGen.PW && a.Item4 > 0 && a.Item2 < LevelGen.PH).ToList();
        return (ground, avoid);
    }

    public static BuiltLevel Build(SourceRoot src, string typeWord, int index, int number, Crop crop)
    {
        string key = typeWord + index;
        var photo = CropPhoto(src, crop, LevelGen.PW, LevelGen.PH);
        var jpeg = Codec.EncodeJpeg(photo, JpegQuality);
        // Patches are painted on the photo as the game will decode it, so their soft edges meet it exactly.
        var decoded = Codec.DecodeBytes(jpeg, key);
        var rng = new Rng("tavelo/" + key);
        int diffCount = index % 2 == 0 ? 9 : 8;
        var (ground, avoid) = ScenePixels(src, crop);
        var places = new LevelGen(src, decoded, rng, Clipart.Pool(crop.Theme)) { GroundY = ground, Avoid = avoid }.Build(diffCount);
        int pieceCount = 6 + index % 4;
        var pieces = LevelGen.Pieces(rng, pieceCount);
        return new BuiltLevel { GroundY = ground, Avoid = avoid, Key = key, TypeWord = typeWord, Number = number, Crop = crop, Photo = decoded, PhotoJpeg = jpeg, Places = places, Pieces = pieces };
    }
}
