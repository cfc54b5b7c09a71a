namespace Tavelo.Content;

public enum Grade { Easy, Medium, Hard }

/// <summary>
/// Whether a player can see a change and whether it gives itself away by its border. Both are judged at
/// the size the picture is shown: the window draws the 1040-unit panel at about half its pixels.
/// </summary>
public static class Gate
{
    public const int ShownScale = 2;
    /// <summary>Structural similarity above this over the changed area: too subtle to find.</summary>
    public const double MaxSsim = 0.92;
    /// <summary>Mean luma step across the patch border beyond what the photo has there: a visible seam.</summary>
    public const double MaxSeam = 5.0;

    /// <summary>
    /// The builder asks for this much headroom below both bounds, so the change still passes once the photo
    /// has been through JPEG and the patch is judged against the shipped picture.
    /// </summary>
    public const double BuildSsim = 0.9, BuildSeam = 3.5;

    /// <summary>
    /// A recolour keeps every edge, so structural similarity stays high even when a pale blue cup turns pink:
    /// it is also seen when its mean colour difference (CIELAB, at the shown size) reaches this.
    /// </summary>
    public const double MinColour = 18, BuildColour = 21;

    public readonly record struct Verdict(double Ssim, double Seam, bool OwnOutline = false, double Colour = 0)
    {
        public bool Visible => Ssim <= MaxSsim || OwnOutline && Colour >= MinColour;
        /// <summary>A recolour's border is the thing's own outline, which the photo already has: no seam to find there.</summary>
        public bool Seamless => OwnOutline || Seam <= MaxSeam;
        public bool Passes => Visible && Seamless;
        public bool PassesWithHeadroom => (Ssim <= BuildSsim || OwnOutline && Colour >= BuildColour) && (OwnOutline || Seam <= BuildSeam);
        /// <summary>Easy, medium or hard by structure; a recolour by its colour difference where that is the plainer.</summary>
        public Grade Grade
        {
            get
            {
                var g = Ssim < 0.5 ? Grade.Easy : Ssim < 0.7 ? Grade.Medium : Grade.Hard;
                if (!OwnOutline) return g;
                var c = Colour >= 40 ? Grade.Easy : Colour >= 28 ? Grade.Medium : Grade.Hard;
                return c < g ? c : g;
            }
        }
    }

    /// <summary>Judges <paramref name="after"/> against <paramref name="before"/> where <paramref name="changed"/> is set.</summary>
    public static Verdict Judge(Img before, Img after, Mask changed, bool ownOutline = false)
    {
        var (l, t, r, b) = changed.Bounds();
        if (r <= l) return new Verdict(1, 0);
        return new Verdict(Ssim(before, after, changed, l, t, r, b), Seam(before, after, changed, l, t, r, b), ownOutline,
            ownOutline ? Colour(before, after, changed, l, t, r, b) : 0);
    }

    /// <summary>Mean CIELAB distance (ΔE 1976) over the shown pixels that hold a change.</summary>
    static double Colour(Img a, Img b, Mask m, int l, int t, int r, int bt)
    {
        const int s = ShownScale;
        double sum = 0; int n = 0;
        for (int y = t / s * s; y + s <= Math.Min(a.H, bt + s - 1); y += s)
            for (int x = l / s * s; x + s <= Math.Min(a.W, r + s - 1); x += s)
            {
                if (!m[x, y] && !m[x + 1, y] && !m[x, y + 1] && !m[x + 1, y + 1]) continue;
                var (l1, a1, b1) = Lab(Shown(a, x, y, 0), Shown(a, x, y, 1), Shown(a, x, y, 2));
                var (l2, a2, b2) = Lab(Shown(b, x, y, 0), Shown(b, x, y, 1), Shown(b, x, y, 2));
                sum += Math.Sqrt((l1 - l2) * (l1 - l2) + (a1 - a2) * (a1 - a2) + (b1 - b2) * (b1 - b2)); n++;
            }
        return n == 0 ? 0 : sum / n;
    }

    static (double l, double a, double b) Lab(double r, double g, double b)
    {
        static double Lin(double v) { v /= 255; return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4); }
        double rl = Lin(r), gl = Lin(g), bl = Lin(b);
        double x = (0.4124 * rl + 0.3576 * gl + 0.1805 * bl) / 0.95047, y = 0.2126 * rl + 0.7152 * gl + 0.0722 * bl, z = (0.0193 * rl + 0.1192 * gl + 0.9505 * bl) / 1.08883;
        static double F(double v) => v > 0.008856 ? Math.Cbrt(v) : 7.787 * v + 16.0 / 116;
        double fx = F(x), fy = F(y), fz = F(z);
        return (116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz));
    }

    /// <summary>Mean SSIM (per colour channel, 4x4 windows of the shown pixels) over the windows that hold a change.</summary>
    static double Ssim(Img a, Img b, Mask m, int l, int t, int r, int bt)
    {
        const int s = ShownScale, win = 4;
        const double c1 = 6.5025, c2 = 58.5225;   // (0.01*255)^2, (0.03*255)^2
        int x0 = Math.Max(0, l - 4) / s, y0 = Math.Max(0, t - 4) / s;
        int x1 = Math.Min(a.W, r + 4) / s, y1 = Math.Min(a.H, bt + 4) / s;
        double total = 0; int n = 0;
        var va = new double[win * win]; var vb = new double[win * win];
        for (int wy = y0; wy + win <= y1; wy += win / 2)
            for (int wx = x0; wx + win <= x1; wx += win / 2)
            {
                bool any = false;
                for (int yy = wy * s; yy < (wy + win) * s && !any; yy++)
                    for (int xx = wx * s; xx < (wx + win) * s; xx++) if (m[xx, yy]) { any = true; break; }
                if (!any) continue;
                for (int c = 0; c < 3; c++)
                {
                    for (int k = 0; k < win * win; k++)
                    {
                        int px = (wx + k % win) * s, py = (wy + k / win) * s;
                        va[k] = Shown(a, px, py, c); vb[k] = Shown(b, px, py, c);
                    }
                    double ma = va.Average(), mb = vb.Average(), sa = 0, sb = 0, sab = 0;
                    for (int k = 0; k < va.Length; k++) { sa += (va[k] - ma) * (va[k] - ma); sb += (vb[k] - mb) * (vb[k] - mb); sab += (va[k] - ma) * (vb[k] - mb); }
                    sa /= va.Length - 1; sb /= va.Length - 1; sab /= va.Length - 1;
                    total += (2 * ma * mb + c1) * (2 * sab + c2) / ((ma * ma + mb * mb + c1) * (sa + sb + c2));
                    n++;
                }
            }
        return n == 0 ? 1 : total / n;
    }

    static double Shown(Img img, int x, int y, int c)
    {
        double v = 0;
        for (int dy = 0; dy < ShownScale; dy++)
            for (int dx = 0; dx < ShownScale; dx++)
                v += img.Px[img.Index(Math.Min(img.W - 1, x + dx), Math.Min(img.H - 1, y + dy)) + c];
        return v / (ShownScale * ShownScale);
    }

    /// <summary>Difference of the mean luma step across the border of the changed area, after against before.</summary>
    static double Seam(Img a, Img b, Mask m, int l, int t, int r, int bt)
    {
        double sa = 0, sb = 0; int n = 0;
        for (int y = Math.Max(1, t); y < Math.Min(a.H - 1, bt); y++)
            for (int x = Math.Max(1, l); x < Math.Min(a.W - 1, r); x++)
            {
                if (!m[x, y]) continue;
                foreach (var (dx, dy) in Steps)
                {
                    if (m[x + dx, y + dy]) continue;
                    // Two pixels out and in, so the step is measured across the border rather than on one pixel of it.
                    int ox = Math.Clamp(x + 2 * dx, 0, a.W - 1), oy = Math.Clamp(y + 2 * dy, 0, a.H - 1);
                    int ix = Math.Clamp(x - dx, 0, a.W - 1), iy = Math.Clamp(y - dy, 0, a.H - 1);
                    double da = Math.Abs(a.Luma(ox, oy) - a.Luma(ix, iy)), db = Math.Abs(b.Luma(ox, oy) - b.Luma(ix, iy));
                    sa += da; sb += db; n++;
                }
            }
        // Texture has steps everywhere and they differ from pixel to pixel; a seam raises (or a smear lowers)
        // them all along the border, so the means are compared.
        return n == 0 ? 0 : Math.Abs(sb - sa) / n;
    }

    static readonly (int, int)[] Steps = { (1, 0), (-1, 0), (0, 1), (0, -1) };
}
