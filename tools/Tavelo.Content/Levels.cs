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
    public List<(int l, int t, int r, int b)> Avoid;
    public List<Thing> Things;
    /// <summary>The crop as cut from the source, before removals were painted in.</summary>
    public Img Original;
    public (int x, int y, int w, int h) SourceRect;
    public (int w, int h) SourceSize;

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
        if (c.Cy < 0) y0 = BestTop(img, c.Photo, x0, cw, ch);
        return (x0, y0, cw, ch);
    }

    /// <summary>The crop's top edge that keeps the most marked things whole (Cy below 0 asks for it).</summary>
    static double BestTop(Img img, string photo, double x0, double cw, double ch)
    {
        var marks = Scenes.Get(photo).Things;
        double best = (img.H - ch) / 2; int bestCount = -1; double bestOff = double.MaxValue;
        for (int k = 0; k <= 20; k++)
        {
            double y0 = (img.H - ch) * k / 20.0;
            int n = marks.Count(m => m.X0 * img.W >= x0 && m.X1 * img.W <= x0 + cw && m.Y0 * img.H >= y0 && m.Y1 * img.H <= y0 + ch);
            double off = Math.Abs(k - 10);
            if (n > bestCount || (n == bestCount && off < bestOff)) { best = y0; bestCount = n; bestOff = off; }
        }
        return best;
    }

    /// <summary>The part of the source photo a level shows, in source pixels (x, y, w, h).</summary>
    public static (int x, int y, int w, int h) SourceRect(SourceRoot src, Crop c)
    {
        var img = Source(src, c.Photo);
        var (x0, y0, cw, ch) = CropRect(img, c, LevelGen.PW, LevelGen.PH);
        return ((int)Math.Round(x0), (int)Math.Round(y0), (int)Math.Round(cw), (int)Math.Round(ch));
    }

    /// <summary>The photo's hand marks in panel pixels: the things inside the crop and the areas to keep untouched.</summary>
    public static (List<Thing> things, List<(int l, int t, int r, int b)> avoid) ScenePixels(SourceRoot src, Crop c)
    {
        var img = Source(src, c.Photo);
        var (x0, y0, cw, ch) = CropRect(img, c, LevelGen.PW, LevelGen.PH);
        var scene = Scenes.Get(c.Photo);
        int X(double f) => (int)Math.Round((f * img.W - x0) / cw * LevelGen.PW);
        int Y(double f) => (int)Math.Round((f * img.H - y0) / ch * LevelGen.PH);
        var avoid = scene.Avoid.Select(a => (X(a.X0), Y(a.Y0), X(a.X1), Y(a.Y1)))
            .Where(a => a.Item3 > 0 && a.Item1 < LevelGen.PW && a.Item4 > 0 && a.Item2 < LevelGen.PH).ToList();
        var things = new List<Thing>();
        foreach (var m in scene.Things)
        {
            int l = X(m.X0), t = Y(m.Y0), r = X(m.X1), b = Y(m.Y1);
            int il = Math.Max(l, 0), it = Math.Max(t, 0), ir = Math.Min(r, LevelGen.PW), ib = Math.Min(b, LevelGen.PH);
            // A thing cut by the crop edge is not a whole thing any more; tiny or huge ones make no fair place.
            if (ir - il < 0.85 * (r - l) || ib - it < 0.85 * (b - t)) continue;
            if (ir - il < 16 || ib - it < 16 || ir - il > LevelGen.PW * 0.55 || ib - it > LevelGen.PH * 0.6) continue;
            things.Add(new Thing(m.Name, il, it, ir, ib) { Mark = m });
        }
        if (Environment.GetEnvironmentVariable("TAVELO_GATE_LOG") == "1") Console.Error.WriteLine($"{c.Photo}: {scene.Things.Length} marks, {things.Count} inside; crop {x0:F0},{y0:F0} {cw:F0}x{ch:F0} of {img.W}x{img.H}");
        return (things, avoid);
    }

    /// <summary>Each line holds both shapes: the rect whose change fits a circle best becomes one.</summary>
    static void ToCircle(List<Place> places)
    {
        foreach (var p in places.Where(p => p.Shape == Shape.Rect && places.Count(q => q.Shape == Shape.Rect) > 1).OrderBy(p => p.W * p.H))
        {
            var pts = new List<(int x, int y)>();
            for (int y = 0; y < p.PatchH; y++)
                for (int x = 0; x < p.PatchW; x++)
                    if (p.Patch.Px[p.Patch.Index(x, y) + 3] > 0) pts.Add((p.Left + x, p.Top + y));
            if (pts.Count == 0) continue;
            // The radius is measured from the whole-pixel centre the place gets, so the margin holds all round.
            int cx = (int)Math.Round((pts.Min(q => q.x) + pts.Max(q => q.x) + 1) / 2.0), cy = (int)Math.Round((pts.Min(q => q.y) + pts.Max(q => q.y) + 1) / 2.0);
            int r = Math.Max(LevelGen.MinRadius, (int)Math.Ceiling(pts.Max(q => Math.Sqrt((q.x + 0.5 - cx) * (q.x + 0.5 - cx) + (q.y + 0.5 - cy) * (q.y + 0.5 - cy)))) + LevelGen.TapMargin);
            var c = new Place { Shape = Shape.Circle, R = r, Cx = cx, Cy = cy, Kind = p.Kind, Thing = p.Thing, Mark = p.Mark, Grade = p.Grade, Ssim = p.Ssim, Seam = p.Seam, Colour = p.Colour };
            if (c.Left < LevelGen.Margin || c.Top < LevelGen.Margin || c.Left + 2 * r > LevelGen.PW - LevelGen.Margin || c.Top + 2 * r > LevelGen.PH - LevelGen.Margin) continue;
            if (places.Any(o => o != p && LevelGen.Near(o, c))) continue;
            if (pts.Any(q => !c.Inside(q.x - c.Left, q.y - c.Top))) continue;
            c.Patch = new Img(2 * r, 2 * r);
            foreach (var (x, y) in pts)
                Buffer.BlockCopy(p.Patch.Px, p.Patch.Index(x - p.Left, y - p.Top), c.Patch.Px, c.Patch.Index(x - c.Left, y - c.Top), 4);
            places[places.IndexOf(p)] = c;
            return;
        }
    }

    static bool Reship(Img photo, Place p)
    {
        var after = photo.Clone();
        var mask = new Mask(photo.W, photo.H);
        for (int y = 0; y < p.PatchH; y++)
            for (int x = 0; x < p.PatchW; x++)
            {
                int si = p.Patch.Index(x, y), px = p.Left + x, py = p.Top + y, di = after.Index(px, py);
                double a = p.Patch.Px[si + 3] / 255.0;
                if (a <= 0) continue;
                mask.V[py * photo.W + px] = 255;
                for (int c = 0; c < 3; c++) after.Px[di + c] = Img.B(p.Patch.Px[si + c] * a + after.Px[di + c] * (1 - a));
            }
        var v = Gate.Judge(photo, after, mask, p.Kind == "recolour");
        p.Ssim = v.Ssim; p.Seam = v.Seam; p.Colour = v.Colour;
        return v.Passes;
    }

    /// <summary>Difficulty a line aims at: easy first, rising gently along its list.</summary>
    public static Grade Target(int index, int count) =>
        index < count * 0.3 ? Grade.Easy : index < count * 0.7 ? Grade.Medium : Grade.Hard;

    static void Log(string line) { if (Environment.GetEnvironmentVariable("TAVELO_GATE_LOG") == "1") Console.Error.WriteLine(line); }

    public static BuiltLevel Build(SourceRoot src, string typeWord, int index, int number, Crop crop, Grade target)
    {
        string key = typeWord + index;
        var rect = SourceRect(src, crop);
        // Never enlarge a photo: a soft, blocky picture spoils the search.
        if (rect.w < LevelGen.PW || rect.h < LevelGen.PH)
            throw new InvalidDataException($"{key}: crop of {crop.Photo} is {rect.w}x{rect.h}, below the panel's {LevelGen.PW}x{LevelGen.PH}");
        var photo = CropPhoto(src, crop, LevelGen.PW, LevelGen.PH);
        var rng = new Rng("tavelo/" + key);
        int diffCount = index % 2 == 0 ? 9 : 8;
        var (things, avoid) = ScenePixels(src, crop);
        var gen = new LevelGen(photo, rng, things, new Rng("cut/" + key).Next()) { Avoid = avoid };
        // Two spare places, for changes that only passed before the photo went through JPEG.
        var places = gen.Build(diffCount + 2, target);
        // Judge again as shipped (patch over the JPEG photo): a change that only passed before compression
        // goes. Then the spares beyond the line's count go, other changes before removals. A removal that
        // goes is taken out of the photo again before it is encoded once more.
        byte[] jpeg = null; Img decoded = null;
        for (int round = 0; ; round++)
        {
            var baseImg = photo.Clone();
            foreach (var p in places.Where(p => p.Fill != null)) LevelGen.Paint(baseImg, p.Fill, p.FillMask);
            jpeg = Codec.EncodeJpeg(baseImg, JpegQuality);
            decoded = Codec.DecodeBytes(jpeg, key);
            var img = decoded;
            var gone = places.Where(p => !Reship(img, p)).ToList();
            foreach (var p in gone) Log($"  {key}: {p.Kind} {p.Thing} fails once shipped (ssim {p.Ssim:F3} seam {p.Seam:F2})");
            var kept = places.Except(gone).ToList();
            while (kept.Count > diffCount) kept.Remove(kept.LastOrDefault(p => p.Fill == null) ?? kept[^1]);
            gone = places.Except(kept).ToList();
            places = kept;
            if (!gone.Any(p => p.Fill != null)) break;
            if (round == 4)
            {
                // Still losing removals after five encodes: ship the photo without any of the gone ones' fills.
                baseImg = photo.Clone();
                foreach (var p in places.Where(p => p.Fill != null)) LevelGen.Paint(baseImg, p.Fill, p.FillMask);
                jpeg = Codec.EncodeJpeg(baseImg, JpegQuality);
                decoded = Codec.DecodeBytes(jpeg, key);
                var last = decoded;
                places = places.Where(p => Reship(last, p)).ToList();
                break;
            }
        }
        if (!places.Any(p => p.Shape == Shape.Circle)) ToCircle(places);
        foreach (var p in places) { p.Fill = null; p.FillMask = null; }
        for (int i = 0; i < places.Count; i++) places[i].Name = "diff" + i;
        int pieceCount = 6 + index % 4;
        var pieces = LevelGen.Pieces(rng, pieceCount);
        return new BuiltLevel
        {
            Avoid = avoid, Things = things, Key = key, TypeWord = typeWord, Number = number, Crop = crop, SourceRect = rect, SourceSize = (Source(src, crop.Photo).W, Source(src, crop.Photo).H),
            Original = photo, Photo = decoded, PhotoJpeg = jpeg, Places = places, Pieces = pieces,
        };
    }
}
