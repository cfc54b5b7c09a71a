using OpenCvSharp;

namespace Tavelo.Content;

/// <summary>
/// The few OpenCV steps the level edits need: cutting an object out of its box, filling a hole so the
/// surrounding structure carries on, and gradient-domain pasting. Everything else stays plain C#.
/// </summary>
public static class Cv
{
    static Cv()
    {
        // Levels are built in parallel already; single-threaded OpenCV keeps every run byte-identical.
        Cv2.SetNumThreads(1);
    }

    public static Mat ToBgr(Img img)
    {
        var m = new Mat(img.H, img.W, MatType.CV_8UC3);
        var row = new byte[img.W * 3];
        for (int y = 0; y < img.H; y++)
        {
            for (int x = 0; x < img.W; x++)
            {
                int i = img.Index(x, y);
                row[x * 3] = img.Px[i + 2]; row[x * 3 + 1] = img.Px[i + 1]; row[x * 3 + 2] = img.Px[i];
            }
            System.Runtime.InteropServices.Marshal.Copy(row, 0, m.Ptr(y), row.Length);
        }
        return m;
    }

    public static Img FromBgr(Mat m)
    {
        var img = new Img(m.Cols, m.Rows);
        var row = new byte[m.Cols * 3];
        for (int y = 0; y < m.Rows; y++)
        {
            System.Runtime.InteropServices.Marshal.Copy(m.Ptr(y), row, 0, row.Length);
            for (int x = 0; x < m.Cols; x++)
            {
                int i = img.Index(x, y);
                img.Px[i] = row[x * 3 + 2]; img.Px[i + 1] = row[x * 3 + 1]; img.Px[i + 2] = row[x * 3]; img.Px[i + 3] = 255;
            }
        }
        return img;
    }

    public static Mat ToMask(Mask mask)
    {
        var m = new Mat(mask.H, mask.W, MatType.CV_8UC1);
        for (int y = 0; y < mask.H; y++)
            System.Runtime.InteropServices.Marshal.Copy(mask.V, y * mask.W, m.Ptr(y), mask.W);
        return m;
    }

    public static Mask FromMask(Mat m)
    {
        var mask = new Mask(m.Cols, m.Rows);
        for (int y = 0; y < m.Rows; y++)
            System.Runtime.InteropServices.Marshal.Copy(m.Ptr(y), mask.V, y * mask.W, mask.W);
        return mask;
    }

    /// <summary>Share of its box a trusted cut covers at least and at most.</summary>
    public const double MinCover = 0.12, MaxCover = 0.96;

    /// <summary>
    /// The object inside the box (l, t, r, b), cut by GrabCut seeded with the box; 255 on the object.
    /// Returns null when the cut finds nothing that looks like one object; <paramref name="cover"/> tells
    /// how much of the box it took.
    /// </summary>
    public static Mask Cut(Img photo, (int l, int t, int r, int b) box, ulong seed, out double cover)
    {
        cover = 0;
        int pad = Math.Max(12, Math.Max(box.r - box.l, box.b - box.t) / 5);
        int x0 = Math.Max(0, box.l - pad), y0 = Math.Max(0, box.t - pad);
        int x1 = Math.Min(photo.W, box.r + pad), y1 = Math.Min(photo.H, box.b + pad);
        using var roi = ToBgr(photo.Crop(x0, y0, x1 - x0, y1 - y0));
        using var gc = new Mat();
        using var bg = new Mat();
        using var fg = new Mat();
        // GrabCut seeds its colour models from OpenCV's shared generator: reset it so the cut is the same every run.
        Cv2.SetTheRNG(seed);
        var rect = new Rect(box.l - x0, box.t - y0, Math.Max(2, box.r - box.l), Math.Max(2, box.b - box.t));
        rect.Width = Math.Min(rect.Width, roi.Cols - rect.X - 1); rect.Height = Math.Min(rect.Height, roi.Rows - rect.Y - 1);
        if (rect.Width < 4 || rect.Height < 4) return null;
        Cv2.GrabCut(roi, gc, rect, bg, fg, 4, GrabCutModes.InitWithRect);
        var full = Taken(gc, photo, x0, y0);
        long boxArea = (long)(box.r - box.l) * (box.b - box.t);
        cover = full.Count() / (double)Math.Max(1, boxArea);
        if (cover < MinCover)
        {
            // A soft or low-contrast thing the box alone does not hold apart: seed its core as the object,
            // the rest of the box as probably background, and let the colour models grow the core to its outline.
            using var init = new Mat(roi.Rows, roi.Cols, MatType.CV_8UC1, Scalar.All(0));
            double cx = rect.X + rect.Width / 2.0, cy = rect.Y + rect.Height / 2.0;
            for (int y = rect.Y; y < rect.Y + rect.Height; y++)
                for (int x = rect.X; x < rect.X + rect.Width; x++)
                {
                    double dx = (x + 0.5 - cx) / (rect.Width / 2.0), dy = (y + 0.5 - cy) / (rect.Height / 2.0), d = dx * dx + dy * dy;
                    init.Set(y, x, (byte)(d <= 0.09 ? 1 : d <= 0.45 ? 3 : 2));
                }
            Cv2.SetTheRNG(seed);
            using var bg2 = new Mat();
            using var fg2 = new Mat();
            Cv2.GrabCut(roi, init, rect, bg2, fg2, 4, GrabCutModes.InitWithMask);
            full = Taken(init, photo, x0, y0);
            cover = full.Count() / (double)Math.Max(1, boxArea);
        }
        if (cover < MinCover || cover > MaxCover) return null;
        return full;
    }

    /// <summary>The object pixels of a GrabCut label image of the region at (x0, y0), in photo coordinates.</summary>
    static Mask Taken(Mat gc, Img photo, int x0, int y0)
    {
        var small = new Mask(gc.Cols, gc.Rows);
        for (int y = 0; y < gc.Rows; y++)
            for (int x = 0; x < gc.Cols; x++)
            {
                byte v = gc.At<byte>(y, x);
                small.V[y * small.W + x] = v == 1 || v == 3 ? (byte)255 : (byte)0;
            }
        var cleaned = LargestPart(small);
        var full = new Mask(photo.W, photo.H);
        for (int y = 0; y < cleaned.H; y++)
            for (int x = 0; x < cleaned.W; x++)
                full.V[(y0 + y) * full.W + x0 + x] = cleaned.V[y * cleaned.W + x];
        return full;
    }

    /// <summary>Keeps the largest connected part, with its holes closed.</summary>
    static Mask LargestPart(Mask m)
    {
        using var mat = ToMask(m);
        using var k = Cv2.GetStructuringElement(MorphShapes.Ellipse, new Size(5, 5));
        Cv2.MorphologyEx(mat, mat, MorphTypes.Open, k);
        Cv2.MorphologyEx(mat, mat, MorphTypes.Close, k);
        using var labels = new Mat();
        using var stats = new Mat();
        using var cents = new Mat();
        int n = Cv2.ConnectedComponentsWithStats(mat, labels, stats, cents, PixelConnectivity.Connectivity8);
        int best = -1, bestArea = 0;
        for (int i = 1; i < n; i++)
        {
            int a = stats.At<int>(i, 4);
            if (a > bestArea) { bestArea = a; best = i; }
        }
        var o = new Mask(m.W, m.H);
        if (best < 0) return o;
        for (int y = 0; y < m.H; y++)
            for (int x = 0; x < m.W; x++)
                if (labels.At<int>(y, x) == best) o.V[y * o.W + x] = 255;
        // Close holes: flood the outside from the border and take everything it did not reach.
        using var inv = ToMask(o);
        using var flood = inv.Clone();
        using var ffMask = new Mat(m.H + 2, m.W + 2, MatType.CV_8UC1, Scalar.All(0));
        Cv2.FloodFill(flood, ffMask, new Point(0, 0), Scalar.All(128));
        for (int y = 0; y < m.H; y++)
            for (int x = 0; x < m.W; x++)
                if (flood.At<byte>(y, x) == 0) o.V[y * o.W + x] = 255;
        return o;
    }

    /// <summary>Structure-continuing fill of the masked pixels (fast frequency-selective reconstruction when available).</summary>
    public static Img Inpaint(Img photo, Mask hole)
    {
        using var src = ToBgr(photo);
        using var m = ToMask(hole);
        using var dst = new Mat();
        Cv2.Inpaint(src, m, dst, 5, InpaintTypes.Telea);
        return FromBgr(dst);
    }

    /// <summary>
    /// Gradient-domain paste: the pixels of <paramref name="src"/> under <paramref name="srcMask"/> placed so the
    /// mask's bounding-box centre lands on (cx, cy) of <paramref name="dst"/>, blended into its surroundings.
    /// </summary>
    public static Img Clone(Img src, Mask srcMask, Img dst, int cx, int cy, bool mixed = false)
    {
        using var s = ToBgr(src);
        using var d = ToBgr(dst);
        using var m = ToMask(srcMask);
        using var o = new Mat();
        Cv2.SeamlessClone(s, d, m, new Point(cx, cy), o, mixed ? SeamlessCloneFlags.MixedClone : SeamlessCloneFlags.NormalClone);
        return FromBgr(o);
    }
}

/// <summary>A one-channel 8-bit mask the size of the panel (0 outside, 255 inside).</summary>
public sealed class Mask
{
    public readonly int W, H;
    public readonly byte[] V;
    public Mask(int w, int h) { W = w; H = h; V = new byte[w * h]; }
    public Mask(int w, int h, byte[] v) { W = w; H = h; V = v; }

    public bool this[int x, int y] => x >= 0 && y >= 0 && x < W && y < H && V[y * W + x] > 127;
    public long Count() { long n = 0; foreach (var b in V) if (b > 127) n++; return n; }
    public Mask Clone() => new(W, H, (byte[])V.Clone());

    public (int l, int t, int r, int b) Bounds()
    {
        int l = W, t = H, r = -1, b = -1;
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                if (V[y * W + x] > 127) { if (x < l) l = x; if (x > r) r = x; if (y < t) t = y; if (y > b) b = y; }
        return r < 0 ? (0, 0, 0, 0) : (l, t, r + 1, b + 1);
    }

    /// <summary>Grows (n &gt; 0) the mask by n pixels with a round brush.</summary>
    public Mask Dilate(int n)
    {
        if (n <= 0) return Clone();
        using var m = Cv.ToMask(this);
        using var k = Cv2.GetStructuringElement(MorphShapes.Ellipse, new Size(2 * n + 1, 2 * n + 1));
        Cv2.Dilate(m, m, k);
        return Cv.FromMask(m);
    }

    public Mask Or(Mask o) { var r = Clone(); for (int i = 0; i < V.Length; i++) r.V[i] = Math.Max(V[i], o.V[i]); return r; }

    /// <summary>The mask moved by (dx, dy), optionally mirrored left-right inside the box and scaled about (ax, ay).</summary>
    public Mask Transform(Func<int, int, (double sx, double sy)> inverse)
    {
        var o = new Mask(W, H);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                var (sx, sy) = inverse(x, y);
                int ix = (int)Math.Round(sx), iy = (int)Math.Round(sy);
                if (this[ix, iy]) o.V[y * W + x] = 255;
            }
        return o;
    }
}
