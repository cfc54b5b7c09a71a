namespace Tavelo.Content;

public enum Shape { Rect, Circle }

/// <summary>One place of a level in photo pixels (origin top-left, y down), with the patch drawn there.</summary>
public sealed class Place
{
    public Shape Shape;
    public int Cx, Cy, W, H, R;
    public string Kind = "";
    public string Name = "";
    public Img Patch;
    public double Mad;
    /// <summary>The marked thing of the photo this place changes.</summary>
    public string Thing = "";
    /// <summary>Its hand mark in the source photo.</summary>
    public Mark Mark;
    public Grade Grade;
    public double Ssim, Seam, Colour;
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
    /// <summary>The hand mark it comes from.</summary>
    public Mark Mark { get; init; }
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
    }

    static readonly bool Debug = Environment.GetEnvironmentVariable("TAVELO_GATE_LOG") == "1";

    readonly Dictionary<Thing, (Mask mask, bool outline)> cuts = new();

    static void Log(string line) { if (Debug) Console.Error.WriteLine(line); }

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
        var all = new List<Candidate>();
        // Every thing's outline first: a move, copy or fill may come close to another thing's box, never to the thing.
        foreach (var th in things) cuts[th] = Cut(th, (th.L, th.T, th.R, th.B));
        foreach (var th in things) all.AddRange(Retouch(th));
        // Like difficulty: two neighbouring grades, never easy beside hard. The pair that holds the target
        // comes first (a medium line leans to the side with more to offer); when it cannot fill the line the
        // other pair is taken if it fills more, so the difficulty still only rises gently.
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
            var pick = Select(all.Where(c => c.Verdict.Grade == mid || c.Verdict.Grade == other).ToList(), count, mid, seed);
            if (chosen == null || pick.Count > chosen.Count) chosen = pick;
            if (chosen.Count >= count) break;
        }
        if (chosen.Count < count)
            Console.Error.WriteLine($"warning: {chosen.Count} of {count} places ({all.Select(c => c.Thing).Distinct().Count()} of {things.Count} things have a fair change" +
                (Debug ? $"; {Select(all, count, target, seed).Count} fit side by side at any grade; grades " + string.Join(" ", all.GroupBy(c => c.Thing).Select(g => string.Concat(g.Select(c => c.Verdict.Grade.ToString()[0]).Distinct()))) : "") + ")");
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
    /// One change per thing, as many things as fit without their tap areas touching: the aimed grade first,
    /// then the smallest tap areas; no kind over a third of the line while others fit. A candidate brings
    /// every tap area that fits it (circle or rect, slid within its slack), so crowded things still fit
    /// side by side. Greedy picks in a few hundred key-seeded orders; the fullest line wins.
    /// </summary>
    static List<Candidate> Select(List<Candidate> cands, int count, Grade target, ulong seed)
    {
        static int Area(Candidate c) => c.Place.PatchW * c.Place.PatchH;
        var baseOrder = cands.OrderBy(c => c.Verdict.Grade == target ? 0 : 1).ThenBy(Area).ToList();
        var rng = new Rng(seed ^ 0x5E1EC7UL);
        List<Candidate> best = null; double bestScore = double.MinValue;
        for (int round = 0; round < 300; round++)
        {
            // The first order is the plain one; later ones jitter it, keeping the aimed grade's lead.
            var order = round == 0 ? baseOrder : baseOrder
                .Select(c => (c, k: (c.Verdict.Grade == target ? 0 : 0.6) + rng.NextDouble()))
                .OrderBy(t => t.k).Select(t => t.c).ToList();
            var pick = Greedy(order, count);
            double score = pick.Count * 1000 + pick.Count(c => c.Verdict.Grade == target) * 10
                - pick.GroupBy(c => c.Kind).Max(g => (int?)g.Count()).GetValueOrDefault() - pick.Sum(Area) / 1e6;
            if (score > bestScore) { bestScore = score; best = pick; }
        }
        return best ?? new List<Candidate>();
    }

    static List<Candidate> Greedy(List<Candidate> order, int count)
    {
        var chosen = new List<Candidate>();
        var kindUse = new Dictionary<string, int>();
        bool Fits(Candidate c) => chosen.All(o => o.Thing != c.Thing && !Near(o.Place, c.Place));
        foreach (var c in order)
        {
            if (chosen.Count >= count) break;
            if (!Fits(c)) continue;
            if (kindUse.GetValueOrDefault(c.Kind) >= Math.Max(2, count / 3) && order.Any(o => o.Kind != c.Kind && Fits(o)))
                continue;
            chosen.Add(c);
            kindUse[c.Kind] = kindUse.GetValueOrDefault(c.Kind) + 1;
        }
        // Fill up with whatever still fits when the spread rule left the line short.
        foreach (var c in order)
        {
            if (chosen.Count >= count) break;
            if (Fits(c)) chosen.Add(c);
        }
        return chosen;
    }

    /// <summary>Whether two tap areas come closer than the gap: rects by their boxes, circles by their true outline.</summary>
    public static bool Near(Place a, Place b)
    {
        if (a.Shape == Shape.Circle && b.Shape == Shape.Circle)
        {
            double dx = a.Cx - b.Cx, dy = a.Cy - b.Cy, rr = a.R + b.R + Gap;
            return dx * dx + dy * dy < rr * rr;
        }
        if (a.Shape == Shape.Circle) (a, b) = (b, a);
        if (b.Shape == Shape.Rect)
            return a.Left < b.Left + b.PatchW + Gap && b.Left < a.Left + a.PatchW + Gap &&
                   a.Top < b.Top + b.PatchH + Gap && b.Top < a.Top + a.PatchH + Gap;
        double ex = b.Cx - Math.Clamp(b.Cx, a.Left, a.Left + a.PatchW), ey = b.Cy - Math.Clamp(b.Cy, a.Top, a.Top + a.PatchH);
        return ex * ex + ey * ey < (double)(b.R + Gap) * (b.R + Gap);
    }

    /// <summary>Each line holds both shapes: the squarest rect becomes a circle, or the last circle a rect.</summary>
    void BalanceShapes(List<Candidate> chosen)
    {
        if (chosen.Count < 2) return;
        if (!chosen.Any(c => c.Place.Shape == Shape.Circle))
        {
            foreach (var c in chosen.OrderBy(c => Math.Abs(Math.Log((double)c.Place.W / c.Place.H))))
            {
                var circ = Fits(c.Changed, Shape.Circle).FirstOrDefault(q => chosen.All(o => o == c || !Near(o.Place, q)));
                if (circ != null) { Copy(c, circ); break; }
            }
        }
        if (!chosen.Any(c => c.Place.Shape == Shape.Rect))
        {
            foreach (var c in Enumerable.Reverse(chosen))
            {
                var rect = Fits(c.Changed, Shape.Rect).FirstOrDefault(q => chosen.All(o => o == c || !Near(o.Place, q)));
                if (rect != null) { Copy(c, rect); break; }
            }
        }
    }

    static void Copy(Candidate c, Place p)
    {
        p.Kind = c.Place.Kind; p.Thing = c.Place.Thing; p.Mark = c.Place.Mark;
        p.Grade = c.Place.Grade; p.Ssim = c.Place.Ssim; p.Seam = c.Place.Seam; p.Colour = c.Place.Colour;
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

    /// <summary>Every change of the thing that passes the gate, each with every tap area that fits it; the line takes one at most.</summary>
    List<Candidate> Retouch(Thing th)
    {
        var found = new List<Candidate>();
        var box = (th.L, th.T, th.R, th.B);
        var (mask, outline) = cuts.TryGetValue(th, out var known) ? known : Cut(th, box);
        var hole = mask.Dilate(5);
        var fill = Fill(hole, th);
        if (fill == null) Log($"  {th.Name}: no fill found");
        // Without its own outline only a removal is fair: a flipped, moved or recoloured ellipse reads as a cut disc.
        var kinds = Kinds.Where(k => outline || k == "remove").OrderBy(_ => rng.NextDouble()).ToList();
        foreach (var kind in kinds)
        {
            var made = kind switch
            {
                "remove" => fill == null ? new() : new List<(Img, Mask)> { (fill, hole) },
                "mirror" => fill == null ? new() : One(Transformed(fill, hole, mask, th, (x, y) => (th.L + th.R - 1 - x, y))),
                "resize" => fill == null ? new() : Resized(fill, hole, mask, th),
                "move" => fill == null ? new() : Moved(fill, hole, mask, th),
                "recolour" => One(Recoloured(mask, th)),
                _ => Duplicated(mask, th),
            };
            if (made.Count == 0 && (fill != null || kind is "recolour" or "duplicate"))
                Log($"  {th.Name} {kind}: " + (kind == "recolour" ? (Palette(th.Name).Length == 0 ? "keeps its colour" : "too grey or no colour far enough") : "no room or no fitting ground"));
            foreach (var (edited, changed) in made)
            {
                var v = Gate.Judge(photo, edited, changed, kind == "recolour");
                if (!v.PassesWithHeadroom)
                {
                    Log($"  {th.Name} {kind}: ssim {v.Ssim:F3} seam {v.Seam:F2}{(kind == "recolour" ? $" colour {v.Colour:F1}" : "")}: refused ({(v.Ssim > Gate.BuildSsim && !(v.OwnOutline && v.Colour >= Gate.BuildColour) ? "too subtle" : "seam")})");
                    continue;
                }
                var areas = Fits(changed, Shape.Circle).Concat(Fits(changed, Shape.Rect)).ToList();
                Log($"  {th.Name} {kind}: ssim {v.Ssim:F3} seam {v.Seam:F2}{(kind == "recolour" ? $" colour {v.Colour:F1}" : "")} {v.Grade}, {areas.Count} tap areas");
                foreach (var place in areas)
                {
                    place.Kind = kind; place.Thing = th.Name; place.Mark = th.Mark;
                    place.Grade = v.Grade; place.Ssim = v.Ssim; place.Seam = v.Seam; place.Colour = v.Colour;
                    found.Add(new Candidate { Thing = th, Kind = kind, Edited = edited, Changed = changed, Verdict = v, Place = place });
                }
            }
        }
        return found;
    }

    static List<(Img, Mask)> One((Img, Mask) r) => r.Item1 == null ? new() : new() { r };

    /// <summary>
    /// The thing's outline: GrabCut seeded with the box. A cut that fills its box is a thing that fills its
    /// box (a pane, a tile), so the box is its outline; a cut that finds almost nothing gives an ellipse
    /// and no outline of its own.
    /// </summary>
    (Mask mask, bool outline) Cut(Thing th, (int, int, int, int) box)
    {
        var cut = Cv.Cut(photo, box, seed ^ (ulong)(th.L * 7919 + th.T * 104729), out double cover);
        if (cut != null) return (cut, true);
        if (cover > Cv.MaxCover)
        {
            Log($"  {th.Name}: cut fills its box, the box is its outline");
            return (Box(th), true);
        }
        Log($"  {th.Name}: cut not trusted (covers {cover:P0}), ellipse for a removal only");
        return (Ellipse(th), false);
    }

    Mask Box(Thing th)
    {
        var m = new Mask(PW, PH);
        for (int y = Math.Max(0, th.T + 1); y < Math.Min(PH, th.B - 1); y++)
            for (int x = Math.Max(0, th.L + 1); x < Math.Min(PW, th.R - 1); x++) m.V[y * PW + x] = 255;
        return m;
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

    bool Free(int l, int t, int r, int b, Thing self) => Free(l, t, r, b, self, null);

    /// <summary>
    /// Whether the area (and, when given, the mask in it) stays inside the picture and clear of every other
    /// thing: of its outline with a few pixels to spare where it was cut, else of its box.
    /// </summary>
    bool Free(int l, int t, int r, int b, Thing self, Mask shape)
    {
        if (l < Margin || t < Margin || r > PW - Margin || b > PH - Margin) return false;
        foreach (var o in things)
        {
            if (o == self || !(l < o.R && o.L < r && t < o.B && o.T < b)) continue;
            if (shape == null || !cuts.TryGetValue(o, out var c) || !c.outline) return false;
            const int spare = 4;
            int x0 = Math.Max(l, o.L - spare), x1 = Math.Min(r, o.R + spare), y0 = Math.Max(t, o.T - spare), y1 = Math.Min(b, o.B + spare);
            for (int y = y0; y < y1; y++)
                for (int x = x0; x < x1; x++)
                {
                    if (!shape[x, y]) continue;
                    for (int dy = -spare; dy <= spare; dy += spare)
                        for (int dx = -spare; dx <= spare; dx += spare)
                            if (c.mask[x + dx, y + dy]) return false;
                }
        }
        return true;
    }

    /// <summary>
    /// The photo with the hole filled from a neighbouring stretch of the same surface, blended in the
    /// gradient domain so its border meets the photo; the best of the neighbours by how well their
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
            if (k < 2) offsets.AddRange(new[] { (ox, oy), (-ox, oy), (ox, -oy), (-ox, -oy), (ox / 2, oy), (-ox / 2, oy), (ox / 2, -oy), (-ox / 2, -oy) });
        }
        foreach (var (dx, dy) in offsets)
        {
            if (l + dx < 2 || t + dy < 2 || r + dx > PW - 2 || b + dy > PH - 2) continue;
            // The neighbour must not hold another marked thing, or that thing would appear in the hole.
            var src = hole.Transform((x, y) => (x - dx, y - dy));
            if (!Free(l + dx, t + dy, r + dx, b + dy, th, src)) continue;
            // The gradient-domain paste also shifts pixels around the hole; only the hole ships, so only the hole is kept.
            var filled = photo.Clone();
            Paint(filled, Cv.Clone(photo, src, photo, (l + r) / 2, (t + b) / 2), hole);
            double seam = Gate.Judge(photo, filled, hole).Seam;
            if (seam < bestSeam) { bestSeam = seam; best = filled; }
        }
        // Inpainting smears texture, so it only fills holes in smooth surroundings (sky, a wall, water).
        if (best == null && Texture(Math.Max(0, l - 8), Math.Max(0, t - 8), Math.Min(PW - Math.Max(0, l - 8), w + 16), Math.Min(PH - Math.Max(0, t - 8), h + 16)) < 4)
        {
            best = photo.Clone();
            Paint(best, Cv.Inpaint(photo, hole), hole);
        }
        return best;
    }

    /// <summary>Mean luma step between neighbouring pixels: how much fine structure the area has.</summary>
    double Texture(int l, int t, int w, int h)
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

    (Img, Mask) Transformed(Img fill, Mask hole, Mask mask, Thing th, Func<int, int, (double, double)> inverse)
    {
        var moved = mask.Transform(inverse);
        var (l, t, r, b) = moved.Bounds();
        if (r <= l || !Free(l, t, r, b, th, moved) && !(l >= th.L - 2 && r <= th.R + 2 && t >= th.T - 2 && b <= th.B + 2)) return default;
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

    List<(Img, Mask)> Resized(Img fill, Mask hole, Mask mask, Thing th)
    {
        // Larger things shrink first, smaller ones grow first; both keep their foot where it stands.
        double shrink = rng.Range(0.62, 0.72), grow = rng.Range(1.3, 1.45);
        var scales = th.W * th.H > 150 * 150 ? new[] { shrink, grow } : new[] { grow, shrink };
        double ax = (th.L + th.R) / 2.0, ay = th.B;
        return scales.Select(s => Transformed(fill, hole, mask, th, (x, y) => (ax + (x - ax) / s, ay + (y - ay) / s)))
            .Where(r => r.Item1 != null).ToList();
    }

    List<(Img, Mask)> Moved(Img fill, Mask hole, Mask mask, Thing th)
    {
        // Along its surface: sideways by half to most of its width, to whichever side has the same ground.
        int dx = (int)Math.Round(th.W * rng.Range(0.45, 0.75)) * (rng.Chance(0.5) ? 1 : -1);
        var list = new List<(Img, Mask)>();
        foreach (int d in new[] { dx, -dx })
        {
            if (!SameGround(mask, d, 0)) continue;
            var r = Transformed(fill, hole, mask, th, (x, y) => (x - d, y));
            if (r.Item1 != null) list.Add(r);
        }
        return list;
    }

    /// <summary>
    /// Colours a thing may plausibly take, by what it is (its name): painted and dyed things any hue,
    /// flowers any but leaf green, ladybirds red, orange or yellow, foliage the autumn reds and yellows
    /// (a brown leaf turned deep green glows). Other things (rock, wood, skin, sky, water, animals) keep their colour.
    /// </summary>
    public static double[] Palette(string name)
    {
        var words = name.ToLowerInvariant().Split(' ', '-');
        bool Has(params string[] keys) => words.Any(w => keys.Any(k => w == k || w == k + "s" || w == k + "es"));
        if (Has("cup", "mug", "boat", "kite", "brush", "towel", "bag", "beanbag", "drum", "ball", "balloon", "umbrella", "cushion",
                "pillow", "toy", "bucket", "hat", "flag", "candle", "ribbon", "scarf", "shirt", "chair", "bowl", "vase", "book", "car",
                "bike", "lamp", "pot"))
            return new[] { 0.0, 0.08, 0.14, 0.33, 0.5, 0.6, 0.75, 0.92 };
        if (Has("flower", "petal", "blossom", "bloom", "bud", "anemone", "forget", "daisy", "tulip", "rose", "marigold", "poppy"))
            return new[] { 0.0, 0.07, 0.14, 0.6, 0.75, 0.9 };
        if (Has("ladybird", "ladybug")) return new[] { 0.0, 0.08, 0.14 };
        if (Has("leaf", "leaves", "maple")) return new[] { 0.0, 0.05, 0.1, 0.15, 0.22 };
        return Array.Empty<double>();
    }

    (Img, Mask) Recoloured(Mask mask, Thing th)
    {
        var palette = Palette(th.Name);
        if (palette.Length == 0) return default;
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
        // Another colour of its kind, clearly away from its own: a blue cup turns red, a green leaf yellow.
        double hue = MeanHue(mask, th);
        static double Dist(double a, double b) { double d = Math.Abs(a - b) % 1; return Math.Min(d, 1 - d); }
        var far = palette.Where(p => Dist(p, hue) >= 0.09).ToList();
        if (far.Count == 0) return default;
        double target = far[rng.Range(0, far.Count)];
        double shift = target - hue;
        shift -= Math.Round(shift);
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

    List<(Img, Mask)> Duplicated(Mask mask, Thing th)
    {
        var list = new List<(Img, Mask)>();
        foreach (int sign in rng.Chance(0.5) ? new[] { 1, -1 } : new[] { -1, 1 })
        {
            int dx = sign * (int)Math.Round(th.W * rng.Range(1.1, 1.35));
            var moved = mask.Transform((x, y) => (x - dx, y));
            var (ml, mt, mr, mb) = moved.Bounds();
            if (mr <= ml || !Free(ml - 4, mt - 4, mr + 4, mb + 4, th, moved) || !SameGround(mask, dx, 0)) continue;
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
            list.Add((e, moved.Dilate(2)));
        }
        return list;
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

    /// <summary>
    /// The tap areas of one shape around a change: its bounds plus a margin, never below the smallest tap
    /// size. A tap area larger than the change is also offered slid towards each side of its slack, so a
    /// neighbour's area can sit closer; the change keeps its margin in every one.
    /// </summary>
    List<Place> Fits(Mask changed, Shape shape)
    {
        var list = new List<Place>();
        var (l, t, r, b) = changed.Bounds();
        if (r <= l) return list;
        var centre = Fit(changed, shape, 0, 0);
        if (centre == null) return list;
        list.Add(centre);
        int sx = Math.Max(0, centre.PatchW - (r - l) - 2 * TapMargin) / 2, sy = Math.Max(0, centre.PatchH - (b - t) - 2 * TapMargin) / 2;
        if (shape == Shape.Circle) { sx /= 2; sy /= 2; }
        foreach (var (dx, dy) in new[] { (-sx, 0), (sx, 0), (0, -sy), (0, sy), (-sx, -sy), (sx, -sy), (-sx, sy), (sx, sy) })
        {
            if (dx == 0 && dy == 0) continue;
            var p = Fit(changed, shape, dx, dy);
            if (p != null && list.All(q => q.Cx != p.Cx || q.Cy != p.Cy)) list.Add(p);
        }
        return list;
    }

    /// <summary>The tap area around a change, its centre moved by (dx, dy); null when it does not hold the change with its margin.</summary>
    Place Fit(Mask changed, Shape shape, int dx, int dy)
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
            // Measured from the whole-pixel centre the place gets, so the margin holds all round.
            int cx = (l + r) / 2, cy = (t + b) / 2;
            double far = 0;
            for (int y = t; y < b; y++)
                for (int x = l; x < r; x++)
                    if (changed[x, y]) far = Math.Max(far, Math.Sqrt((x + 0.5 - cx) * (x + 0.5 - cx) + (y + 0.5 - cy) * (y + 0.5 - cy)));
            p.R = Math.Max(MinRadius, (int)Math.Ceiling(far) + TapMargin);
            p.Cx = cx; p.Cy = cy;
        }
        p.Cx += dx; p.Cy += dy;
        if (p.PatchW > PW - 2 * Margin || p.PatchH > PH - 2 * Margin) return null;
        // Slide the area back inside the picture; the change stays covered as long as it is smaller than the area.
        p.Cx = Math.Clamp(p.Cx, Margin + p.PatchW / 2, PW - Margin - p.PatchW / 2);
        p.Cy = Math.Clamp(p.Cy, Margin + p.PatchH / 2, PH - Margin - p.PatchH / 2);
        // Every changed pixel lies inside the area with the tap margin to spare (a circle: within its radius less the margin).
        for (int y = t; y < b; y++)
            for (int x = l; x < r; x++)
            {
                if (!changed[x, y]) continue;
                if (shape == Shape.Rect)
                {
                    if (x < p.Left + TapMargin || y < p.Top + TapMargin || x >= p.Left + p.PatchW - TapMargin || y >= p.Top + p.PatchH - TapMargin) return null;
                }
                else
                {
                    double ex = x + 0.5 - p.Cx, ey = y + 0.5 - p.Cy;
                    if (ex * ex + ey * ey > (double)(p.R - TapMargin) * (p.R - TapMargin)) return null;
                }
            }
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
