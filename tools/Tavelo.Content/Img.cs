/*
 * Holds a pixel buffer with the operations run on it: cropping, scaling, compositing, blurring,
 * mirroring and comparing. Pixels sit in one flat array, four bytes each, and Index turns a
 * coordinate into an offset there. Resample picks an averaging or a cubic path, and Blur chains a
 * horizontal and a vertical box pass. Fill and Over change their own picture, while the transforms
 * return a new one and leave the source as it was.
 */
namespace Tavelo.Content;

/// <summary>
/// An RGBA picture in straight (non-premultiplied) alpha, 8 bits a channel, rows top to bottom.
/// Every operation is plain integer or double arithmetic so the builder gives the same bytes on any machine.
/// </summary>
public sealed class Img
{
    public readonly int W, H;
    public readonly byte[] Px;

    public Img(int w, int h) { W = w; H = h; Px = new byte[w * h * 4]; }
    /// <summary>
    /// Wraps px without copying, so the caller's array and this picture share pixels. The array
    /// must hold w * h * 4 bytes; nothing here checks it.
    /// </summary>
    public Img(int w, int h, byte[] px) { W = w; H = h; Px = px; }

    /// <summary>
    /// Offset of the red byte. There is no range check: x = W lands on the first pixel of the next
    /// row, so callers clamp or clip first.
    /// </summary>
    public int Index(int x, int y) => (y * W + x) * 4;

    public Img Clone() => new(W, H, (byte[])Px.Clone());

    /// <summary>
    /// Rounds half up and saturates, so 127.5 gives 128 and a cubic overshoot of 270 gives 255
    /// instead of wrapping round.
    /// </summary>
    public static byte B(double v) => v <= 0 ? (byte)0 : v >= 255 ? (byte)255 : (byte)(v + 0.5);

    public void Fill(byte r, byte g, byte b, byte a)
    {
        for (int i = 0; i < Px.Length; i += 4) { Px[i] = r; Px[i + 1] = g; Px[i + 2] = b; Px[i + 3] = a; }
    }

    public Img Crop(int x0, int y0, int w, int h)
    {
        var o = new Img(w, h);
        for (int y = 0; y < h; y++)
        {
            // Clamping lets the rectangle hang over the border, where the edge pixels repeat: x0 =
            // -2 with w = 4 reads columns 0, 0, 0, 1.
            int sy = Math.Clamp(y0 + y, 0, H - 1);
            for (int x = 0; x < w; x++)
            {
                int sx = Math.Clamp(x0 + x, 0, W - 1);
                Buffer.BlockCopy(Px, Index(sx, sy), o.Px, o.Index(x, y), 4);
            }
        }
        return o;
    }

    /// <summary>Resamples the source rectangle (sx, sy, sw, sh) to w x h: area average when shrinking, Catmull-Rom when growing.</summary>
    public Img Resample(double sx, double sy, double sw, double sh, int w, int h)
    {
        // The smaller ratio decides, so shrinking on either axis selects averaging: 100 x 100 to
        // 200 x 50 gives min(2, 0.5) = 0.5.
        double scale = Math.Min(w / sw, h / sh);
        return scale <= 1.0 ? AreaResample(sx, sy, sw, sh, w, h) : CubicResample(sx, sy, sw, sh, w, h);
    }

    Img AreaResample(double sx, double sy, double sw, double sh, int w, int h)
    {
        var o = new Img(w, h);
        // Source pixels per output pixel, separately for each axis, so a target of another aspect
        // stretches the picture.
        double fx = sw / w, fy = sh / h;
        var acc = new double[4];
        for (int y = 0; y < h; y++)
        {
            double y0 = sy + y * fy, y1 = y0 + fy;
            for (int x = 0; x < w; x++)
            {
                double x0 = sx + x * fx, x1 = x0 + fx;
                acc[0] = acc[1] = acc[2] = acc[3] = 0;
                double total = 0;
                for (int iy = (int)Math.Floor(y0); iy < y1; iy++)
                {
                    // Overlap of this source row with the output pixel's footprint. Three rows
                    // into two gives fy = 1.5, so the first output row weighs rows 0 and 1 by 1
                    // and 0.5.
                    double wy = Math.Min(y1, iy + 1) - Math.Max(y0, iy);
                    if (wy <= 0) continue;
                    int cy = Math.Clamp(iy, 0, H - 1);
                    for (int ix = (int)Math.Floor(x0); ix < x1; ix++)
                    {
                        double wx = Math.Min(x1, ix + 1) - Math.Max(x0, ix);
                        if (wx <= 0) continue;
                        int cx = Math.Clamp(ix, 0, W - 1);
                        int i = Index(cx, cy);
                        // Colour is weighted by alpha as well as by area, so the hidden colour of
                        // transparent pixels can't bleed into an edge.
                        double wgt = wx * wy, a = Px[i + 3] * wgt;
                        acc[0] += Px[i] * a; acc[1] += Px[i + 1] * a; acc[2] += Px[i + 2] * a; acc[3] += a;
                        total += wgt;
                    }
                }
                int o4 = o.Index(x, y);
                // A fully transparent footprint would divide by zero; its colour stays at the
                // zeros of the new buffer.
                if (acc[3] > 0)
                {
                    o.Px[o4] = B(acc[0] / acc[3]); o.Px[o4 + 1] = B(acc[1] / acc[3]); o.Px[o4 + 2] = B(acc[2] / acc[3]);
                }
                o.Px[o4 + 3] = B(acc[3] / total);
            }
        }
        return o;
    }

    /// <summary>
    /// Catmull-Rom weight at distance t: 1 at 0, and 0 at 1 and from 2 on. Halfway between pixels
    /// the four weights are -0.0625, 0.5625, 0.5625, -0.0625, which sum to 1, so flat areas keep
    /// their value.
    /// </summary>
    static double Cr(double t)
    {
        t = Math.Abs(t);
        if (t < 1) return 1.5 * t * t * t - 2.5 * t * t + 1;
        if (t < 2) return -0.5 * t * t * t + 2.5 * t * t - 4 * t + 2;
        return 0;
    }

    Img CubicResample(double sx, double sy, double sw, double sh, int w, int h)
    {
        var o = new Img(w, h);
        double fx = sw / w, fy = sh / h;
        var wxs = new double[4]; var wys = new double[4];
        for (int y = 0; y < h; y++)
        {
            // The halves align pixel centres, without which the result would shift. At double
            // size, output row 0 maps to -0.25 when sy = 0, so iy is -1 and the clamped taps read
            // rows 0, 0, 0, 1.
            double cyf = sy + (y + 0.5) * fy - 0.5;
            int iy = (int)Math.Floor(cyf);
            for (int k = 0; k < 4; k++) wys[k] = Cr(cyf - (iy - 1 + k));
            for (int x = 0; x < w; x++)
            {
                double cxf = sx + (x + 0.5) * fx - 0.5;
                int ix = (int)Math.Floor(cxf);
                for (int k = 0; k < 4; k++) wxs[k] = Cr(cxf - (ix - 1 + k));
                double r = 0, g = 0, b = 0, a = 0;
                for (int ky = 0; ky < 4; ky++)
                {
                    int py = Math.Clamp(iy - 1 + ky, 0, H - 1);
                    for (int kx = 0; kx < 4; kx++)
                    {
                        int px = Math.Clamp(ix - 1 + kx, 0, W - 1);
                        int i = Index(px, py);
                        double wgt = wxs[kx] * wys[ky];
                        r += Px[i] * wgt; g += Px[i + 1] * wgt; b += Px[i + 2] * wgt; a += Px[i + 3] * wgt;
                    }
                }
                int o4 = o.Index(x, y);
                o.Px[o4] = B(r); o.Px[o4 + 1] = B(g); o.Px[o4 + 2] = B(b); o.Px[o4 + 3] = B(a);
            }
        }
        return o;
    }

    /// <summary>Scales to w x h keeping the aspect: the whole picture fits, sampled with <see cref="Resample"/>.</summary>
    public Img ScaleTo(int w, int h) => Resample(0, 0, W, H, w, h);

    /// <summary>Draws src over this picture with its top-left corner at (dx, dy), alpha-blended, with an extra opacity.</summary>
    public void Over(Img src, int dx, int dy, double opacity = 1.0)
    {
        for (int y = 0; y < src.H; y++)
        {
            int ty = dy + y; if (ty < 0 || ty >= H) continue;
            for (int x = 0; x < src.W; x++)
            {
                int tx = dx + x; if (tx < 0 || tx >= W) continue;
                int s = src.Index(x, y), t = Index(tx, ty);
                double sa = src.Px[s + 3] / 255.0 * opacity;
                // Besides saving work, this keeps oa above zero for the division below.
                if (sa <= 0) continue;
                double ta = Px[t + 3] / 255.0;
                // Standard source-over in straight alpha, hence the division by oa. An opaque 200
                // at opacity 0.5 gives 150 over an opaque 100; over a transparent pixel it stays
                // 200, with alpha 128.
                double oa = sa + ta * (1 - sa);
                for (int c = 0; c < 3; c++)
                    Px[t + c] = B((src.Px[s + c] * sa + Px[t + c] * ta * (1 - sa)) / oa);
                Px[t + 3] = B(oa * 255);
            }
        }
    }

    /// <summary>Separable box blur repeated three times (close to a Gaussian), alpha-weighted.</summary>
    public Img Blur(int radius)
    {
        // Returns a copy even with nothing to blur, so callers can write to the result without
        // touching the source.
        if (radius <= 0) return Clone();
        var cur = this;
        for (int pass = 0; pass < 3; pass++) cur = cur.BoxH(radius).BoxV(radius);
        return cur;
    }

    Img BoxH(int r)
    {
        var o = new Img(W, H);
        int n = 2 * r + 1;
        for (int y = 0; y < H; y++)
            for (int c = 0; c < 4; c++)
            {
                long sum = 0;
                // Fills the window for x = 0, counting the edge pixel once for each position
                // beyond the border.
                for (int k = -r; k <= r; k++) sum += Px[Index(Math.Clamp(k, 0, W - 1), y) + c];
                for (int x = 0; x < W; x++)
                {
                    o.Px[o.Index(x, y) + c] = (byte)((sum + n / 2) / n);
                    // Slides the window by one pixel, so the cost doesn't grow with the radius.
                    // Both indices must clamp as the first fill does, or the sum drifts. With r =
                    // 1, the row 0, 0, 90 has sums 0, 90, 180 and becomes 0, 30, 60.
                    sum += Px[Index(Math.Min(x + r + 1, W - 1), y) + c] - Px[Index(Math.Max(x - r, 0), y) + c];
                }
            }
        return o;
    }

    /// <summary>
    /// The same running sum as BoxH, taken down each column.
    /// </summary>
    Img BoxV(int r)
    {
        var o = new Img(W, H);
        int n = 2 * r + 1;
        for (int x = 0; x < W; x++)
            for (int c = 0; c < 4; c++)
            {
                long sum = 0;
                for (int k = -r; k <= r; k++) sum += Px[Index(x, Math.Clamp(k, 0, H - 1)) + c];
                for (int y = 0; y < H; y++)
                {
                    o.Px[o.Index(x, y) + c] = (byte)((sum + n / 2) / n);
                    sum += Px[Index(x, Math.Min(y + r + 1, H - 1)) + c] - Px[Index(x, Math.Max(y - r, 0)) + c];
                }
            }
        return o;
    }

    public Img FlipH()
    {
        var o = new Img(W, H);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                Buffer.BlockCopy(Px, Index(W - 1 - x, y), o.Px, o.Index(x, y), 4);
        return o;
    }

    /// <summary>Mean absolute difference of the RGB channels over the pixels where mask is set (or all pixels).</summary>
    public static double MeanAbsDiff(Img a, Img b, Func<int, int, bool> mask = null)
    {
        // n counts channels, not pixels, so a single pixel differing by 30 in red alone gives 10.
        // Offsets come from a and serve both pictures, so b must have the same size. An empty mask
        // gives 0, just as identical pictures do.
        long sum = 0, n = 0;
        for (int y = 0; y < a.H; y++)
            for (int x = 0; x < a.W; x++)
            {
                if (mask != null && !mask(x, y)) continue;
                int i = a.Index(x, y);
                sum += Math.Abs(a.Px[i] - b.Px[i]) + Math.Abs(a.Px[i + 1] - b.Px[i + 1]) + Math.Abs(a.Px[i + 2] - b.Px[i + 2]);
                n += 3;
            }
        return n == 0 ? 0 : (double)sum / n;
    }

    /// <summary>Luma of a pixel, 0..255.</summary>
    public double Luma(int x, int y)
    {
        // The weights sum to 1, so white gives 255; alpha plays no part.
        int i = Index(x, y);
        return 0.299 * Px[i] + 0.587 * Px[i + 1] + 0.114 * Px[i + 2];
    }
}
