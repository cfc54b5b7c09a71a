namespace Tavelo.Content;

public enum Shape { Rect, Circle }

/// <summary>One place of a level in photo pixels (origin top-left, y down), with the patch drawn there.</summary>
public sealed class Place
{
    public Shape Shape;
    public int Cx, Cy, W, H, R;
    public string Kind = "";
    public string Detail = "";
    public string Name = "";
    public Img Patch;
    public double Mad;

    public int PatchW => Shape == Shape.Rect ? W : 2 * R;
    public int PatchH => Shape == Shape.Rect ? H : 2 * R;
    public int Left => Cx - PatchW / 2;
    public int Top => Cy - PatchH / 2;
    public int LevelX => Cx - LevelGen.PW / 2;
    public int LevelY => LevelGen.PH / 2 - Cy;

    public bool Inside(int x, int y)
    {
        if (Shape == Shape.Rect) return true;
        double dx = x + 0.5 - R, dy = y + 0.5 - R;
        return dx * dx + dy * dy <= (double)R * R;
    }
}

/// <summary>A puzzle piece: a rectangle of the photo.</summary>
public sealed record Piece(int Cx, int Cy, int W, int H)
{
    public int Left => Cx - W / 2;
    public int Top => Cy - H / 2;
    public int LevelX => Cx - LevelGen.PW / 2;
    public int LevelY => LevelGen.PH / 2 - Cy;
}

/// <summary>
/// Chooses the places of a level and paints their patches. Patches are transparent where they match the
/// photo, so only the changed pixels are stored and the seams blend with the photo under them.
/// </summary>
public sealed class LevelGen
{
    public const int PW = 1040, PH = 740;
    public const int Margin = 10, Gap = 16;
    public const double MinMad = 12, MaxEditMad = 45, MaxRecolourMad = 28;

    readonly SourceRoot src;
    readonly Img photo;
    readonly Rng rng;
    readonly IReadOnlyList<string> pool;
    readonly List<Place> places = new();
    readonly HashSet<string> usedArt = new();

    /// <summary>Panel row where the ground starts; things that do not fly are never pasted above it.</summary>
    public int GroundY;
    /// <summary>Faces and the like (l, t, r, b in panel pixels) that no place may touch.</summary>
    public List<(int l, int t, int r, int b)> Avoid = new();

    public LevelGen(SourceRoot src, Img photo, Rng rng, IReadOnlyList<string> pool)
    {
        this.src = src; this.photo = photo; this.rng = rng; this.pool = pool;
    }

    public List<Place> Build(int count)
    {
        // A fair mix: about 40% pasted objects, the rest edits of the photo itself; shapes alternate.
        int objects = count >= 9 ? 4 : 3;
        var kinds = new List<string>();
        for (int i = 0; i < objects; i++) kinds.Add("object");
        // One recolour at most: colour changes on texture read as stains, so shape edits carry the rest.
        string[] edits = { "mirror", "remove", "move" };
        kinds.Add("recolour");
        int e0 = rng.Range(0, edits.Length);
        for (int i = 0; kinds.Count < count; i++) kinds.Add(edits[(e0 + i) % edits.Length]);
        Shuffle(kinds);
        for (int i = 0; i < kinds.Count; i++)
        {
            var shape = i % 2 == 0 ? Shape.Rect : Shape.Circle;
            var p = TryKind(kinds[i], shape, 160);
            if (p == null)
                foreach (var alt in edits.Where(k => k != kinds[i]).Append("object"))
                    if ((p = TryKind(alt, shape, 120)) != null) break;
            var other = shape == Shape.Rect ? Shape.Circle : Shape.Rect;
            p ??= TryKind("object", other, 400);
            // Close-ups leave little room once faces and the sky are ruled out: any edit is better than a missing place.
            if (p == null)
                foreach (var alt in edits)
                    if ((p = TryKind(alt, other, 400)) != null) break;
            if (p == null) { Console.Error.WriteLine($"warning: no room for place {i}"); continue; }
            p.Name = "diff" + places.Count;
            places.Add(p);
        }
        return places;
    }

    void Shuffle<T>(List<T> list)
    {
        for (int i = list.Count - 1; i > 0; i--) { int j = rng.Range(0, i + 1); (list[i], list[j]) = (list[j], list[i]); }
    }

    Place TryKind(string kind, Shape shape, int attempts)
    {
        for (int a = 0; a < attempts; a++)
        {
            var p = kind == "object" ? MakeObject(shape) : MakeEdit(kind, shape);
            if (p == null || !Fits(p)) continue;
            if (kind != "object" && !EditOk(p)) continue;
            // Objects go where the photo is calm (table, ground, sky), not over eyes, faces or busy detail,
            // so they look set down rather than stuck on; late attempts take any free spot.
            if (kind == "object" && a < attempts / 2 && Detail(p.Left, p.Top, p.PatchW, p.PatchH) > 9) continue;
            // Things that do not fly rest on the ground, never in open sky, and in the lower part of the picture.
            if (kind == "object" && !Clipart.Flies(p.Detail) && p.Cy < GroundY) continue;
            if (kind == "object" && a < attempts * 5 / 6 && !Clipart.Flies(p.Detail) && p.Cy < PH * 0.45) continue;
            p.Mad = Mad(p);
            if (p.Mad < MinMad) continue;
            if (kind != "object" && p.Mad > (kind == "recolour" ? MaxRecolourMad : MaxEditMad)) continue;
            if (kind == "object") usedArt.Add(p.Detail);
            return p;
        }
        return null;
    }

    bool Fits(Place p)
    {
        if (p.Left < Margin || p.Top < Margin || p.Left + p.PatchW > PW - Margin || p.Top + p.PatchH > PH - Margin) return false;
        foreach (var (l, t, r, b) in Avoid)
        {
            if (p.Shape == Shape.Rect)
            {
                if (p.Left < r && l < p.Left + p.PatchW && p.Top < b && t < p.Top + p.PatchH) return false;
            }
            else
            {
                double nx = Math.Clamp(p.Cx, l, r) - p.Cx, ny = Math.Clamp(p.Cy, t, b) - p.Cy;
                if (nx * nx + ny * ny < (double)p.R * p.R) return false;
            }
        }
        foreach (var q in places)
            if (p.Left < q.Left + q.PatchW + Gap && q.Left < p.Left + p.PatchW + Gap &&
                p.Top < q.Top + q.PatchH + Gap && q.Top < p.Top + p.PatchH + Gap) return false;
        return true;
    }

    static int Even(double v) => (int)Math.Ceiling(v / 2) * 2;

    void PlaceCentre(Place p)
    {
        int hw = p.PatchW / 2, hh = p.PatchH / 2;
        p.Cx = rng.Range(Margin + hw, PW - Margin - hw + 1);
        p.Cy = rng.Range(Margin + hh, PH - Margin - hh + 1);
    }

    // ---------- pasted objects ----------

    Place MakeObject(Shape shape)
    {
        var ok = pool.Where(f => Clipart.Usable(src, f)).ToList();
        if (ok.Count == 0) return null;
        var fresh = ok.Where(f => !usedArt.Contains(f)).ToList();
        string file = rng.Pick(fresh.Count > 0 ? fresh : ok);
        var art = Clipart.Load(src, file);
        int side = rng.Range(64, Clipart.MaxSide(file));
        double s = (double)side / Math.Max(art.W, art.H);
        int ow = Math.Max(24, (int)Math.Round(art.W * s)), oh = Math.Max(24, (int)Math.Round(art.H * s));
        var p = new Place { Shape = shape, Kind = "object", Detail = file };
        if (shape == Shape.Rect) { p.W = Even(Math.Max(110, ow + 30)); p.H = Even(Math.Max(110, oh + 30)); }
        else p.R = Math.Max(56, (int)Math.Ceiling(Math.Sqrt(ow * ow + oh * oh) / 2) + 4);
        PlaceCentre(p);
        if (!Fits(p)) return p;

        var obj = art.Resample(0, 0, art.W, art.H, ow, oh);
        // Tone the clip-art towards the light of the spot so it sits in the photo rather than on it.
        double localLuma = MeanLuma(p.Left, p.Top, p.PatchW, p.PatchH);
        double gain = Math.Clamp(0.72 + localLuma / 255.0 * 0.4, 0.72, 1.08);
        GetMean(p.Left, p.Top, p.PatchW, p.PatchH, out double mr, out double mg, out double mb);
        for (int i = 0; i < obj.Px.Length; i += 4)
        {
            obj.Px[i] = Img.B((obj.Px[i] * 0.9 + mr * 0.1) * gain);
            obj.Px[i + 1] = Img.B((obj.Px[i + 1] * 0.9 + mg * 0.1) * gain);
            obj.Px[i + 2] = Img.B((obj.Px[i + 2] * 0.9 + mb * 0.1) * gain);
        }
        var patch = new Img(p.PatchW, p.PatchH);
        int ox = (p.PatchW - ow) / 2, oy = (p.PatchH - oh) / 2;
        var shadow = new Img(p.PatchW, p.PatchH);
        int sdx = 4, sdy = 5;
        for (int y = 0; y < oh; y++)
            for (int x = 0; x < ow; x++)
            {
                int tx = ox + x + sdx, ty = oy + y + sdy;
                if (tx >= p.PatchW || ty >= p.PatchH) continue;
                shadow.Px[shadow.Index(tx, ty) + 3] = obj.Px[obj.Index(x, y) + 3];
            }
        shadow = shadow.Blur(3);
        for (int i = 3; i < shadow.Px.Length; i += 4) shadow.Px[i] = (byte)(shadow.Px[i] * 0.38);
        patch.Over(shadow, 0, 0);
        patch.Over(obj, ox, oy);
        ClipToShape(p, patch);
        p.Patch = patch;
        return p;
    }

    // ---------- edits of the photo ----------

    Place MakeEdit(string kind, Shape shape)
    {
        var p = new Place { Shape = shape, Kind = kind };
        if (shape == Shape.Rect) { p.W = Even(rng.Range(116, 200)); p.H = Even(rng.Range(110, 170)); }
        else p.R = rng.Range(58, 88);
        PlaceCentre(p);
        if (!Fits(p)) return p;
        int w = p.PatchW, h = p.PatchH, L = p.Left, T = p.Top;
        Func<int, int, (double r, double g, double b)> edited;
        switch (kind)
        {
            case "recolour":
            {
                double shift = rng.Range(0.08, 0.16) * (rng.Chance(0.5) ? 1 : -1);
                // Reds and oranges only turn towards yellow: turned the other way they become an unnatural magenta.
                double domHue = DominantHue(L, T, w, h);
                if (domHue < 0.12 || domHue > 0.9) shift = Math.Abs(shift) * 0.7;
                p.Detail = $"hue {shift:+0.00;-0.00}";
                edited = (x, y) =>
                {
                    var (r, g, b) = At(L + x, T + y);
                    ColorMath.RgbToHsv(r / 255, g / 255, b / 255, out var hh, out var ss, out var vv);
                    // Only coloured pixels turn; greys, whites and skin-like tones stay, so the change reads as paint.
                    double k = Math.Clamp((ss - 0.3) / 0.25, 0, 1);
                    if (hh < 0.13 && ss < 0.7 && vv > 0.3) k = 0;          // skin and wood tones
                    else if (hh > 0.52 && hh < 0.7) k *= 0.3;               // sky and water
                    ColorMath.HsvToRgb(hh + shift * k, Math.Min(1, ss * (1 + 0.25 * k)), Math.Min(1, vv * (1 + 0.08 * k)), out r, out g, out b);
                    return (r * 255, g * 255, b * 255);
                };
                break;
            }
            case "mirror":
                p.Detail = "mirrored";
                edited = (x, y) => At(L + (w - 1 - x), T + y);
                break;
            case "move":
            {
                int dx = rng.Range(24, 42) * (rng.Chance(0.5) ? 1 : -1), dy = rng.Range(-16, 17);
                p.Detail = $"moved {dx},{dy}";
                edited = (x, y) => At(L + x - dx, T + y - dy);
                break;
            }
            default:
            {
                // Cover the spot with its neighbour so the detail there disappears.
                var dirs = new List<(int, int)> { (w + 12, 0), (-(w + 12), 0), (0, h + 12), (0, -(h + 12)) };
                dirs = dirs.Where(d => L + d.Item1 >= 0 && L + d.Item1 + w <= PW && T + d.Item2 >= 0 && T + d.Item2 + h <= PH).ToList();
                if (dirs.Count == 0) return null;
                // The cover must look like the ground around it, or it reads as a pasted block instead of a gap.
                GetMean(L, T, w, h, out double r0, out double g0, out double b0);
                dirs = dirs.Where(d => { GetMean(L + d.Item1, T + d.Item2, w, h, out var r1, out var g1, out var b1); return Math.Abs(r1 - r0) + Math.Abs(g1 - g0) + Math.Abs(b1 - b0) < 45; }).ToList();
                if (dirs.Count == 0) return null;
                var (ox, oy) = rng.Pick(dirs);
                p.Detail = $"removed (from {ox},{oy})";
                edited = (x, y) => At(L + x + ox, T + y + oy);
                break;
            }
        }
        var patch = new Img(w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                double m = Mask(p, x, y);
                if (m <= 0) continue;
                var (r, g, b) = edited(x, y);
                int i = patch.Index(x, y);
                patch.Px[i] = Img.B(r); patch.Px[i + 1] = Img.B(g); patch.Px[i + 2] = Img.B(b); patch.Px[i + 3] = Img.B(m * 255);
            }
        p.Patch = patch;
        return p;
    }

    bool EditOk(Place p)
    {
        // An edit on a flat area (sky, wall) changes nothing a player could find; ask for some structure.
        // Gradients alone (bokeh, sky) make an edit look like a smudge, so local detail is measured, not spread.
        if (Detail(p.Left, p.Top, p.PatchW, p.PatchH) < 6) return false;
        if (p.Kind == "recolour") return Detail(p.Left, p.Top, p.PatchW, p.PatchH) >= 10 && MeanSaturation(p.Left, p.Top, p.PatchW, p.PatchH) > 0.22;
        return true;
    }

    /// <summary>Soft mask inside the place: 1 in the middle, falling to 0 before the patch edge.</summary>
    static double Mask(Place p, int x, int y)
    {
        const double inset = 5, feather = 16;
        double d;
        if (p.Shape == Shape.Circle)
        {
            double dx = x + 0.5 - p.R, dy = y + 0.5 - p.R;
            d = Math.Sqrt(dx * dx + dy * dy) - (p.R - inset);
        }
        else
        {
            double rad = 22;
            double qx = Math.Abs(x + 0.5 - p.W / 2.0) - (p.W / 2.0 - inset - rad);
            double qy = Math.Abs(y + 0.5 - p.H / 2.0) - (p.H / 2.0 - inset - rad);
            double ox = Math.Max(qx, 0), oy = Math.Max(qy, 0);
            d = Math.Sqrt(ox * ox + oy * oy) + Math.Min(Math.Max(qx, qy), 0) - rad;
        }
        double t = Math.Clamp(-d / feather, 0, 1);
        return t * t * (3 - 2 * t);
    }

    static void ClipToShape(Place p, Img patch)
    {
        if (p.Shape != Shape.Circle) return;
        for (int y = 0; y < patch.H; y++)
            for (int x = 0; x < patch.W; x++)
            {
                double dx = x + 0.5 - p.R, dy = y + 0.5 - p.R;
                double edge = Math.Clamp(p.R - Math.Sqrt(dx * dx + dy * dy), 0, 1);
                int i = patch.Index(x, y) + 3;
                patch.Px[i] = (byte)(patch.Px[i] * edge);
            }
    }

    (double, double, double) At(int x, int y)
    {
        int i = photo.Index(Math.Clamp(x, 0, PW - 1), Math.Clamp(y, 0, PH - 1));
        return (photo.Px[i], photo.Px[i + 1], photo.Px[i + 2]);
    }

    double Mad(Place p) => PatchMad(photo, p.Patch, p.Left, p.Top, p.Shape == Shape.Circle ? p.R : 0);

    /// <summary>
    /// Mean absolute RGB difference between the photo and the photo with the patch drawn over it, over the
    /// patch's place (the whole rectangle, or the disc of radius r when r &gt; 0).
    /// </summary>
    public static double PatchMad(Img photo, Img patch, int left, int top, int r)
    {
        long sum = 0, n = 0;
        for (int y = 0; y < patch.H; y++)
            for (int x = 0; x < patch.W; x++)
            {
                if (r > 0) { double dx = x + 0.5 - r, dy = y + 0.5 - r; if (dx * dx + dy * dy > (double)r * r) continue; }
                int pi = photo.Index(left + x, top + y), si = patch.Index(x, y);
                double a = patch.Px[si + 3] / 255.0;
                for (int c = 0; c < 3; c++)
                {
                    double comp = patch.Px[si + c] * a + photo.Px[pi + c] * (1 - a);
                    sum += (long)Math.Round(Math.Abs(comp - photo.Px[pi + c]));
                }
                n += 3;
            }
        return n == 0 ? 0 : (double)sum / n;
    }

    double MeanLuma(int l, int t, int w, int h)
    {
        double s = 0; for (int y = t; y < t + h; y++) for (int x = l; x < l + w; x++) s += photo.Luma(x, y);
        return s / (w * h);
    }

    void GetMean(int l, int t, int w, int h, out double r, out double g, out double b)
    {
        double sr = 0, sg = 0, sb = 0;
        for (int y = t; y < t + h; y++) for (int x = l; x < l + w; x++) { int i = photo.Index(x, y); sr += photo.Px[i]; sg += photo.Px[i + 1]; sb += photo.Px[i + 2]; }
        int n = w * h; r = sr / n; g = sg / n; b = sb / n;
    }

    /// <summary>Mean absolute luma step to the right and downwards neighbour: high on texture, low on smooth areas.</summary>
    double Detail(int l, int t, int w, int h)
    {
        double s = 0; int n = 0;
        for (int y = t; y < t + h - 1; y += 2)
            for (int x = l; x < l + w - 1; x += 2)
            {
                double v = photo.Luma(x, y);
                s += Math.Abs(photo.Luma(x + 1, y) - v) + Math.Abs(photo.Luma(x, y + 1) - v); n++;
            }
        return n == 0 ? 0 : s / n;
    }

    /// <summary>Hue (0..1) of the coloured pixels, as a saturation-weighted circular mean.</summary>
    double DominantHue(int l, int t, int w, int h)
    {
        double sx = 0, sy = 0;
        for (int y = t; y < t + h; y += 3)
            for (int x = l; x < l + w; x += 3)
            {
                var (r, g, b) = At(x, y);
                ColorMath.RgbToHsv(r / 255, g / 255, b / 255, out var hh, out var ss, out _);
                sx += ss * Math.Cos(2 * Math.PI * hh); sy += ss * Math.Sin(2 * Math.PI * hh);
            }
        double a = Math.Atan2(sy, sx) / (2 * Math.PI);
        return a < 0 ? a + 1 : a;
    }

    double MeanSaturation(int l, int t, int w, int h)
    {
        double s = 0; int n = 0;
        for (int y = t; y < t + h; y += 2)
            for (int x = l; x < l + w; x += 2)
            {
                var (r, g, b) = At(x, y);
                ColorMath.RgbToHsv(r / 255, g / 255, b / 255, out _, out var ss, out var vv);
                s += ss * Math.Min(1, vv * 1.5); n++;
            }
        return s / n;
    }

    /// <summary>Puzzle pieces on a jittered grid: one piece a cell, so pieces never overlap.</summary>
    public static List<Piece> Pieces(Rng rng, int count)
    {
        int[] rows = count switch { 6 => new[] { 3, 3 }, 7 => new[] { 4, 3 }, 8 => new[] { 4, 4 }, _ => new[] { 3, 3, 3 } };
        var list = new List<Piece>();
        int rh = PH / rows.Length;
        for (int r = 0; r < rows.Length; r++)
        {
            int cw = PW / rows[r];
            for (int c = 0; c < rows[r]; c++)
            {
                int w = Even(Math.Min(cw - 36, rng.Range(150, 200)));
                int h = Even(Math.Min(rh - 36, rng.Range(130, 180)));
                int cx0 = c * cw, cy0 = r * rh;
                int cx = rng.Range(cx0 + 12 + w / 2, cx0 + cw - 12 - w / 2 + 1);
                int cy = rng.Range(cy0 + 12 + h / 2, cy0 + rh - 12 - h / 2 + 1);
                list.Add(new Piece(cx, cy, w, h));
            }
        }
        return list;
    }
}
