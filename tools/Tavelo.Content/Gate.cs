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

    public readonly record struct Verdict(double Ssim, double Seam, bool OwnOutline = false)
    {
        public bool Visible => Ssim <= MaxSsim;
        /// <summary>A recolour's border is the thing's own outline, which the photo already has: no seam to find there.</summary>
        public bool Seamless => OwnOutline || Seam <= MaxSeam;
        public bool Passes => Visible && Seamless;
        public bool PassesWithHeadroom => Ssim <= BuildSsim && (OwnOutline || Seam <= BuildSeam);
        public Grade Grade => Ssim < 0.5 ? Grade.Easy : Ssim < 0.7 ? Grade.Medium : Grade.Hard;
    }

    /// <summary>Judges <paramref name="after"/> against <paramref name="before"/> where <paramref name="changed"/> is set.</summary>
    public static Verdict Judge(Img before, Img after, Mask changed, bool ownOutline = false)
    {
        var (l, t, r, b) = changed.Bounds();
        if (r <= l) return new Verdict(1, 0);
        return new Verdict(Ssim(before, after, changed, l, t, r, b), Seam(before, after, changed, l, t, r, b), ownOutline);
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
