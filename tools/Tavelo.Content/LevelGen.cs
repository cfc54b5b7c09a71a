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
    /// <summary>The marked thing of the photo this place changes.</summary>
    public string Thing = "";
    public Grade Grade;
    public double Ssim, Seam;
    /// <summary>For a removal: the photo with the thing filled away, and where.</summary>
    public Img Fill;
    public Mask FillMask;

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

/// <summary>A hand-marked thing of the photo in panel pixels.</summary>
public sealed record Thing(string Name, int L, int T, int R, int B)
{
    public int W => R - L;
    public int H => B - T;
}

/// <summary>
/// Retouches the marked things of one photo the way a level designer would: each thing is cut out of its
/// box and removed (filled so the surroundings carry on), mirrored, recoloured, resized, moved along its
/// surface or duplicated beside itself. Every change passes the perceptual gate; the line takes one
/// change per thing, of like difficulty. Patches are transparent wherever they equal the photo.
/// </summary>
public sealed class LevelGen
{
    public const int PW = 1040, PH = 740;
    public const int Margin = 10, Gap = 6, TapMargin = 8, MinRect = 110, MinRadius = 56;

    readonly Img photo;
    readonly Rng rng;
    readonly List<Thing> things;
    readonly ulong seed;

    /// <summary>Faces and the like (l, t, r, b in panel pixels) that no place may touch.</summary>
    public List<(int l, int t, int r, int b)> Avoid = new();

    /// <summary>Removals are painted into the level's photo; the patch then puts the thing back.</summary>
    public Img Base { get; private set; }

    public LevelGen(Img photo, Rng rng, IEnumerable<Thing> things, ulong seed)
    {
        this.photo = photo; this.rng = rng; this.things = things.ToList(); this.seed = seed;
        marked = this.things.Count;
    }

    readonly int marked;
    // Detail spots are only candidates: they never keep a marked thing from being filled, moved or copied.
    IEnumerable<Thing> Marked => things.Take(marked);
    static readonly bool Debug = Environment.GetEnvironmentVariable("TAVELO_GATE_LOG") == "1";
    public const string DetailName = "detail";

    /// <summary>
    /// Spots of fine structure between the marked things (a knot of bark, a tuft of moss, a ripple): a line
    /// takes them only when the marked things do not fill it.
    /// </summary>
    List<Thing> Details()
    {
        var list = new List<Thing>();
        for (int k = 0; k < 900 && list.Count < 24; k++)
        {
            int s = rng.Range(56, 100);
            int l = rng.Range(Margin + 12, PW - Margin - 12 - s), t = rng.Range(Margin + 12, PH - Margin - 12 - s);
            var th = new Thing(DetailName, l, t, l + s, t + s);
            if (things.Concat(list).Any(o => l < o.R + 24 && o.L < l + s + 24 && t < o.B + 24 && o.T < t + s + 24)) continue;
            if (Detail(l, t, s, s) < 5) continue;
            list.Add(th);
        }
        return list;
    }

    double Detail(int l, int t, int w, int h)
    {
        double sum = 0; int n = 0;
        for (int y = t; y < t + h - 1; y += 2)
            for (int x = l; x < l + w - 1; x += 2)
            {
                double v = photo.Luma(x, y);
                sum += Math.Abs(photo.Luma(x + 1, y) - v) + Math.Abs(photo.Luma(x, y + 1) - v); n++;
            }
        return n == 0 ? 0 : sum / n;
    }

    public sealed class Candidate
    {
        public Thing Thing;
        public string Kind;
        public Img Edited;
        public Mask Changed;
        public Gate.Verdict Verdict;
        public Place Place;
    }

    static readonly string[] Kinds = { "remove", "mirror", "recolour", "resize", "move", "duplicate" };

    public List<Place> Build(int count, Grade target)
    {
        var cands = new List<Candidate>();
        foreach (var th in things) cands.AddRange(Retouch(th));
        // Like difficulty: two neighbouring grades, never easy beside hard. The pair that holds the target
        // comes first (a medium line leans to the side with more to offer); when it cannot fill the line the
        // other pair is taken if it fills more, so the difficulty still only rises gently.
        var all = cands;
        var pairs = target switch
        {
            Grade.Easy => new[] { Grade.Medium, Grade.Hard },
            Grade.Hard => new[] { Grade.Medium, Grade.Easy },
            _ => all.Count(c => c.Verdict.Grade == Grade.Easy) >= all.Count(c => c.Verdict.Grade == Grade.Hard)
                ? new[] { Grade.Easy, Grade.Hard } : new[] { Grade.Hard, Grade.Easy },
        };
        List<Candidate> chosen = null;
        foreach (var other in pairs)
        {
            var mid = target == Grade.Medium || other == Grade.Medium ? target : Grade.Medium;
            var pick = Select(all.Where(c => c.Verdict.Grade == mid || c.Verdict.Grade == other).ToList(), count, mid);
            if (chosen == null || pick.Count > chosen.Count) chosen = pick;
            if (chosen.Count >= count) break;
        }
        cands = all;
        if (chosen.Count < count) Console.Error.WriteLine($"warning: {chosen.Count} of {count} places ({cands.Count} candidates of {things.Count} things)");
        BalanceShapes(chosen);

        Base = photo.Clone();
        var places = new List<Place>();
        foreach (var c in chosen)
        {
            var p = c.Place;
            bool removal = c.Kind == "remove";
            // A removal bakes the fill into the photo and the patch restores the thing, so the patch always shows it.
            if (removal) { Paint(Base, c.Edited, c.Changed); p.Fill = c.Edited; p.FillMask = c.Changed; }
            p.Patch = MakePatch(p, removal ? photo : c.Edited, c.Changed);
            p.Name = "diff" + places.Count;
            places.Add(p);
        }
        return places;
    }

    /// <summary>
    /// One change per thing: marked things before detail spots, the aimed grade first, then the smallest tap
    /// areas so as many things as possible fit without touching; no kind over a third of the line while others fit.
    /// </summary>
    static List<Candidate> Select(List<Candidate> cands, int count, Grade target)
    {
        static int Rank(Candidate c) => c.Thing.Name == DetailName ? 1 : 0;
        static int Area(Candidate c) => c.Place.PatchW * c.Place.PatchH;
        var order = cands.OrderBy(Rank).ThenBy(c => c.Verdict.Grade == target ? 0 : 1).ThenBy(Area).ToList();
        var chosen = new List<Candidate>();
        var kindUse = new Dictionary<string, int>();
        foreach (var c in order)
        {
            if (chosen.Count >= count) break;
            if (chosen.Any(o => o.Thing == c.Thing || Near(o.Place, c.Place))) continue;
            if (kindUse.GetValueOrDefault(c.Kind) >= Math.Max(2, count / 3) && order.Any(o => o.Kind != c.Kind && chosen.All(q => q.Thing != o.Thing && !Near(q.Place, o.Place))))
                continue;
            chosen.Add(c);
            kindUse[c.Kind] = kindUse.GetValueOrDefault(c.Kind) + 1;
        }
        // Fill up with whatever still fits when the spread rule left the line short.
        foreach (var c in order)
        {
            if (chosen.Count >= count) break;
            if (chosen.Any(o => o.Thing == c.Thing || Near(o.Place, c.Place))) continue;
            chosen.Add(c);
        }
        return chosen;
    }

    static bool Near(Place a, Place b) =>
        a.Left < b.Left + b.PatchW + Gap && b.Left < a.Left + a.PatchW + Gap &&
        a.Top < b.Top + b.PatchH + Gap && b.Top < a.Top + a.PatchH + Gap;

    /// <summary>Each line holds both shapes: the squarest rect becomes a circle, or the last circle a rect.</summary>
    void BalanceShapes(List<Candidate> chosen)
    {
        if (chosen.Count < 2) return;
        if (!chosen.Any(c => c.Place.Shape == Shape.Circle))
        {
            foreach (var c in chosen.OrderBy(c => Math.Abs(Math.Log((double)c.Place.W / c.Place.H))))
            {
                var circ = Fit(c.Changed, Shape.Circle);
                if (circ != null && chosen.All(o => o == c || !Near(o.Place, circ))) { Copy(c, circ); break; }
            }
        }
        if (!chosen.Any(c => c.Place.Shape == Shape.Rect))
        {
            var c = chosen[^1];
            var rect = Fit(c.Changed, Shape.Rect);
            if (rect != null) Copy(c, rect);
        }
    }

    static void Copy(Candidate c, Place p)
    {
        p.Kind = c.Place.Kind; p.Thing = c.Place.Thing; p.Detail = c.Place.Detail;
        p.Grade = c.Place.Grade; p.Ssim = c.Place.Ssim; p.Seam = c.Place.Seam;
        c.Place = p;
    }

    public static void Paint(Img dst, Img src, Mask m)
    {
        for (int i = 0; i < m.V.Length; i++)
            if (m.V[i] > 127) Buffer.BlockCopy(src.Px, i * 4, dst.Px, i * 4, 4);
    }

    static Img MakePatch(Place p, Img src, Mask changed)
    {
        var patch = new Img(p.PatchW, p.PatchH);
        for (int y = 0; y < p.PatchH; y++)
            for (int x = 0; x < p.PatchW; x++)
            {
                int px = p.Left + x, py = p.Top + y;
                if (!changed[px, py] || !p.Inside(x, y)) continue;
                int s = src.Index(px, py), t = patch.Index(x, y);
                patch.Px[t] = src.Px[s]; patch.Px[t + 1] = src.Px[s + 1]; patch.Px[t + 2] = src.Px[s + 2]; patch.Px[t + 3] = 255;
            }
        return patch;
    }

    // ---------- one thing ----------

    /// <summary>Every change of the thing that passes the gate; the line takes one of them at most.</summary>
    List<Candidate> Retouch(Thing th)
    {
        var found = new List<Candidate>();
        var box = (th.L, th.T, th.R, th.B);
        bool detail = th.Name == DetailName;
        var mask = detail ? Ellipse(th) : Cv.Cut(photo, box, seed ^ (ulong)(th.L * 7919 + th.T * 104729)) ?? Ellipse(th);
        var hole = mask.Dilate(5);
        var fill = Fill(hole, th);
        var kinds = Kinds.Where(k => !detail || k is "mirror" or "remove" or "move").OrderBy(_ => rng.NextDouble()).ToList();
        foreach (var kind in kinds)
        {
            var made = kind switch
            {
                "remove" => fill == null ? default : (fill, hole),
                "mirror" => fill == null ? default : Transformed(fill, hole, mask, th, (x, y) => (th.L + th.R - 1 - x, y)),
                "resize" => fill == null ? default : Resized(fill, hole, mask, th),
                "move" => fill == null ? default : Moved(fill, hole, mask, th),
                "recolour" => Recoloured(mask, th),
                _ => Duplicated(mask, th),
            };
            if (made.Item1 == null) continue;
            var (edited, changed) = made;
            var v = Gate.Judge(photo, edited, changed, kind == "recolour");
            if (Debug) Console.Error.WriteLine($"  {th.Name} {kind}: ssim {v.Ssim:F3} seam {v.Seam:F2}");
            if (!v.PassesWithHeadroom) continue;
            var (cl, ct, cr, cb) = changed.Bounds();
            // Round changes get a circle, long ones a rectangle: the tap area hugs the change either way.
            double aspect = (double)(cr - cl) / Math.Max(1, cb - ct);
            var shape = aspect > 0.75 && aspect < 1.33 && rng.Chance(0.6) ? Shape.Circle : Shape.Rect;
            var place = Fit(changed, shape) ?? Fit(changed, shape == Shape.Rect ? Shape.Circle : Shape.Rect);
            if (place == null) continue;
            place.Kind = kind; place.Thing = th.Name; place.Detail = th.Name;
            place.Grade = v.Grade; place.Ssim = v.Ssim; place.Seam = v.Seam;
            found.Add(new Candidate { Thing = th, Kind = kind, Edited = edited, Changed = changed, Verdict = v, Place = place });
        }
        return found;
    }

    Mask Ellipse(Thing th)
    {
        var m = new Mask(PW, PH);
        double cx = (th.L + th.R) / 2.0, cy = (th.T + th.B) / 2.0, rx = th.W / 2.0, ry = th.H / 2.0;
        for (int y = Math.Max(0, th.T); y < Math.Min(PH, th.B); y++)
            for (int x = Math.Max(0, th.L); x < Math.Min(PW, th.R); x++)
            {
                double dx = (x + 0.5 - cx) / rx, dy = (y + 0.5 - cy) / ry;
                if (dx * dx + dy * dy <= 1) m.V[y * PW + x] = 255;
            }
        return m;
    }

    bool Free(int l, int t, int r, int b, Thing self)
    {
        if (l < Margin || t < Margin || r > PW - Margin || b > PH - Margin) return false;
        foreach (var o in Marked)
            if (o != self && l < o.R && o.L < r && t < o.B && o.T < b) return false;
        return true;
    }

    /// <summary>
    /// The photo with the hole filled from a neighbouring stretch of the same surface, blended in the
    /// gradient domain so its border meets the photo; the best of four neighbours by how well their
    /// surroundings match. Falls back to structure-continuing inpainting.
    /// </summary>
    Img Fill(Mask hole, Thing th)
    {
        var (l, t, r, b) = hole.Bounds();
        int w = r - l, h = b - t;
        Img best = null; double bestSeam = double.MaxValue;
        var offsets = new List<(int, int)>();
        foreach (double k in new[] { 1.0, 1.5, 2.0 })
        {
            int ox = (int)(w * k) + 6, oy = (int)(h * k) + 6;
            offsets.AddRange(new[] { (ox, 0), (-ox, 0), (0, oy), (0, -oy), (ox, oy / 2), (-ox, oy / 2), (ox, -oy / 2), (-ox, -oy / 2) });
        }
        foreach (var (dx, dy) in offsets)
        {
            if (l + dx < 2 || t + dy < 2 || r + dx > PW - 2 || b + dy > PH - 2) continue;
            // The neighbour must not hold another marked thing, or that thing would appear in the hole.
            if (Marked.Any(o => o != th && l + dx < o.R && o.L < r + dx && t + dy < o.B && o.T < b + dy)) continue;
            var src = hole.Transform((x, y) => (x - dx, y - dy));
            var filled = Cv.Clone(photo, src, photo, (l + r) / 2 + 0 , (t + b) / 2);
            double seam = Gate.Judge(photo, filled, hole).Seam;
            if (seam < bestSeam) { bestSeam = seam; best = filled; }
        }
        // Inpainting smears texture, so it only fills holes in smooth surroundings (sky, a wall, water).
        if (best == null && Detail(Math.Max(0, l - 8), Math.Max(0, t - 8), Math.Min(PW - Math.Max(0, l - 8), w + 16), Math.Min(PH - Math.Max(0, t - 8), h + 16)) < 4)
            best = Cv.Inpaint(photo, hole);
        return best;
    }

    (Img, Mask) Transformed(Img fill, Mask hole, Mask mask, Thing th, Func<int, int, (double, double)> inverse)
    {
        var moved = mask.Transform(inverse);
        var (l, t, r, b) = moved.Bounds();
        if (r <= l || !Free(l, t, r, b, th) && !(l >= th.L - 2 && r <= th.R + 2 && t >= th.T - 2 && b <= th.B + 2)) return default;
        if (l < Margin || t < Margin || r > PW - Margin || b > PH - Margin) return default;
        var e = fill.Clone();
        var soft = Soften(moved);
        for (int y = t; y < b; y++)
            for (int x = l; x < r; x++)
            {
                double a = soft[y * PW + x];
                if (a <= 0) continue;
                var (sx, sy) = inverse(x, y);
                int si = photo.Index(Math.Clamp((int)Math.Round(sx), 0, PW - 1), Math.Clamp((int)Math.Round(sy), 0, PH - 1)), di = e.Index(x, y);
                for (int c = 0; c < 3; c++) e.Px[di + c] = Img.B(photo.Px[si + c] * a + e.Px[di + c] * (1 - a));
            }
        return (e, hole.Or(moved.Dilate(2)));
    }

    /// <summary>Alpha of the object's edge: a two-pixel ramp, so the cut reads as the object's own contour.</summary>
    static double[] Soften(Mask m)
    {
        using var mat = Cv.ToMask(m);
        using var f = new OpenCvSharp.Mat();
        OpenCvSharp.Cv2.GaussianBlur(mat, f, new OpenCvSharp.Size(5, 5), 1.2);
        var o = new double[m.V.Length];
        var blurred = Cv.FromMask(f);
        for (int i = 0; i < o.Length; i++) o[i] = blurred.V[i] / 255.0;
        return o;
    }

    (Img, Mask) Resized(Img fill, Mask hole, Mask mask, Thing th)
    {
        // Larger things shrink, smaller ones grow; both keep their foot where it stands.
        double s = th.W * th.H > 150 * 150 ? rng.Range(0.62, 0.72) : rng.Range(1.3, 1.45);
        double ax = (th.L + th.R) / 2.0, ay = th.B;
        return Transformed(fill, hole, mask, th, (x, y) => (ax + (x - ax) / s, ay + (y - ay) / s));
    }

    (Img, Mask) Moved(Img fill, Mask hole, Mask mask, Thing th)
    {
        // Along its surface: sideways by half to most of its width.
        int dx = (int)Math.Round(th.W * rng.Range(0.45, 0.75)) * (rng.Chance(0.5) ? 1 : -1);
        var r = SameGround(mask, dx, 0) ? Transformed(fill, hole, mask, th, (x, y) => (x - dx, y)) : default;
        return r.Item1 != null || !SameGround(mask, -dx, 0) ? r : Transformed(fill, hole, mask, th, (x, y) => (x + dx, y));
    }

    (Img, Mask) Recoloured(Mask mask, Thing th)
    {
        double sat = 0; int n = 0;
        for (int y = th.T; y < th.B; y++)
            for (int x = th.L; x < th.R; x++)
            {
                if (!mask[x, y]) continue;
                int i = photo.Index(x, y);
                ColorMath.RgbToHsv(photo.Px[i] / 255.0, photo.Px[i + 1] / 255.0, photo.Px[i + 2] / 255.0, out _, out var ss, out _);
                sat += ss; n++;
            }
        if (n == 0 || sat / n < 0.25) return default;  // greys and clear water have no colour to change
        // A turn of a sixth to a quarter: a red boat turns green, a blue cup purple, but leaves stay plant-coloured.
        double shift = rng.Range(0.16, 0.26) * (rng.Chance(0.5) ? 1 : -1);
        // Never into magenta: a pink grass head or moss star reads as paint, not as another of its kind.
        double hue = MeanHue(mask, th);
        double turned = ((hue + shift) % 1 + 1) % 1;
        if (turned > 0.72 && turned < 0.97) shift = -shift;
        turned = ((hue + shift) % 1 + 1) % 1;
        if (turned > 0.72 && turned < 0.97) return default;
        var e = photo.Clone();
        var soft = Soften(mask);
        var (l, t, r, b) = mask.Dilate(2).Bounds();
        for (int y = t; y < b; y++)
            for (int x = l; x < r; x++)
            {
                double a = soft[y * PW + x];
                if (a <= 0) continue;
                int i = e.Index(x, y);
                ColorMath.RgbToHsv(photo.Px[i] / 255.0, photo.Px[i + 1] / 255.0, photo.Px[i + 2] / 255.0, out var hh, out var ss, out var vv);
                double k = Math.Clamp((ss - 0.08) / 0.2, 0, 1) * a;
                ColorMath.HsvToRgb(hh + shift * k, ss, vv, out var rr, out var gg, out var bb);
                e.Px[i] = Img.B(rr * 255); e.Px[i + 1] = Img.B(gg * 255); e.Px[i + 2] = Img.B(bb * 255);
            }
        return (e, mask.Dilate(2));
    }

    /// <summary>Saturation-weighted circular mean hue (0..1) of the cut thing.</summary>
    double MeanHue(Mask mask, Thing th)
    {
        double sx = 0, sy = 0;
        for (int y = th.T; y < th.B; y++)
            for (int x = th.L; x < th.R; x++)
            {
                if (!mask[x, y]) continue;
                int i = photo.Index(x, y);
                ColorMath.RgbToHsv(photo.Px[i] / 255.0, photo.Px[i + 1] / 255.0, photo.Px[i + 2] / 255.0, out var hh, out var ss, out _);
                sx += ss * Math.Cos(2 * Math.PI * hh); sy += ss * Math.Sin(2 * Math.PI * hh);
            }
        double a = Math.Atan2(sy, sx) / (2 * Math.PI);
        return a < 0 ? a + 1 : a;
    }

    (Img, Mask) Duplicated(Mask mask, Thing th)
    {
        foreach (int sign in rng.Chance(0.5) ? new[] { 1, -1 } : new[] { -1, 1 })
        {
            int dx = sign * (int)Math.Round(th.W * rng.Range(1.1, 1.35));
            if (!Free(th.L + dx - 4, th.T - 4, th.R + dx + 4, th.B + 4, th) || !SameGround(mask, dx, 0)) continue;
            var moved = mask.Transform((x, y) => (x - dx, y));
            var e = photo.Clone();
            var soft = Soften(moved);
            var (l, t, r, b) = moved.Dilate(3).Bounds();
            for (int y = t; y < b; y++)
                for (int x = l; x < r; x++)
                {
                    double a = soft[y * PW + x];
                    if (a <= 0) continue;
                    int si = photo.Index(x - dx, y), di = e.Index(x, y);
                    for (int c = 0; c < 3; c++) e.Px[di + c] = Img.B(photo.Px[si + c] * a + e.Px[di + c] * (1 - a));
                }
            return (e, moved.Dilate(2));
        }
        return default;
    }

    /// <summary>
    /// Whether the thing moved by (dx, dy) would stand on the same kind of ground: the ring around it there
    /// has about the colour of the ring around it now. A perched bird is not set down in the air.
    /// </summary>
    bool SameGround(Mask mask, int dx, int dy)
    {
        var outer = mask.Dilate(14);
        var inner = mask.Dilate(4);
        double[] a = new double[3], b = new double[3]; int n = 0;
        var (l, t, r, bt) = outer.Bounds();
        for (int y = t; y < bt; y++)
            for (int x = l; x < r; x++)
            {
                if (!outer[x, y] || inner[x, y]) continue;
                int x2 = x + dx, y2 = y + dy;
                if (x2 < 0 || y2 < 0 || x2 >= PW || y2 >= PH) return false;
                int i = photo.Index(x, y), j = photo.Index(x2, y2);
                for (int c = 0; c < 3; c++) { a[c] += photo.Px[i + c]; b[c] += photo.Px[j + c]; }
                n++;
            }
        if (n == 0) return false;
        return Math.Abs(a[0] - b[0]) / n + Math.Abs(a[1] - b[1]) / n + Math.Abs(a[2] - b[2]) / n < 36;
    }

    /// <summary>The tap area around a change: its bounds plus a margin, never below the smallest tap size.</summary>
    Place Fit(Mask changed, Shape shape)
    {
        var (l, t, r, b) = changed.Bounds();
        if (r <= l) return null;
        var p = new Place { Shape = shape };
        if (shape == Shape.Rect)
        {
            int w = Even(Math.Max(MinRect, r - l + 2 * TapMargin)), h = Even(Math.Max(MinRect, b - t + 2 * TapMargin));
            p.W = w; p.H = h; p.Cx = (l + r + 1) / 2; p.Cy = (t + b + 1) / 2;
        }
        else
        {
            double cx = (l + r) / 2.0, cy = (t + b) / 2.0, far = 0;
            for (int y = t; y < b; y++)
                for (int x = l; x < r; x++)
                    if (changed[x, y]) far = Math.Max(far, Math.Sqrt((x + 0.5 - cx) * (x + 0.5 - cx) + (y + 0.5 - cy) * (y + 0.5 - cy)));
            p.R = Math.Max(MinRadius, (int)Math.Ceiling(far) + TapMargin);
            p.Cx = (int)Math.Round(cx); p.Cy = (int)Math.Round(cy);
        }
        // Slide the area back inside the picture; the change stays covered as long as it is smaller than the area.
        p.Cx = Math.Clamp(p.Cx, Margin + p.PatchW / 2, PW - Margin - p.PatchW / 2);
        p.Cy = Math.Clamp(p.Cy, Margin + p.PatchH / 2, PH - Margin - p.PatchH / 2);
        if (p.PatchW > PW - 2 * Margin || p.PatchH > PH - 2 * Margin) return null;
        for (int y = t; y < b; y++)
            for (int x = l; x < r; x++)
                if (changed[x, y] && (x < p.Left || y < p.Top || x >= p.Left + p.PatchW || y >= p.Top + p.PatchH || !p.Inside(x - p.Left, y - p.Top))) return null;
        foreach (var (al, at, ar, ab) in Avoid)
            if (p.Left < ar && al < p.Left + p.PatchW && p.Top < ab && at < p.Top + p.PatchH) return null;
        // A tap area that is mostly not the change would reward a tap beside it.
        if (p.PatchW * p.PatchH > 6.0 * Math.Max(1, changed.Count()) && p.PatchW * p.PatchH > MinRect * MinRect * 1.6) return null;
        return p;
    }

    static int Even(double v) => (int)Math.Ceiling(v / 2) * 2;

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
