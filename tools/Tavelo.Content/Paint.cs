/*
 * Paints shapes into an Img by asking two functions about each pixel: an Sdf for the distance to
 * the outline and a Shader for the colour. Small factories return closures for basic shapes, and
 * combinators such as Union or Offset wrap those closures into new ones, so nothing is drawn until
 * Fill runs. Fill turns distance into edge coverage and blends over what the picture already
 * holds, which makes the order of calls the stacking order. Shadow is a Fill with a widened shape
 * and a fading shader, so it belongs before the shape that casts it.
 */
namespace Tavelo.Content;

/// <summary>Signed-distance painting for interface art: shapes are distance functions, edges are anti-aliased by coverage.</summary>
public static class Paint
{
    /// <summary>
    /// Negative inside, positive outside, in pixels. Fill reads the value as a true distance near
    /// the edge, so a scaled function would sharpen or blur the outline.
    /// </summary>
    public delegate double Sdf(double x, double y);
    /// <summary>
    /// Colour channels run 0 to 255 but alpha runs 0 to 1.
    /// </summary>
    public delegate (double r, double g, double b, double a) Shader(double x, double y);

    /// <summary>
    /// Reads 0xRRGGBB and ignores the top byte, so 0xFF8000 gives 255, 128, 0 and opacity comes
    /// only from a.
    /// </summary>
    public static (double, double, double, double) Rgba(uint hex, double a = 1) =>
        ((hex >> 16 & 255), (hex >> 8 & 255), (hex & 255), a);

    public static Shader Solid(uint hex, double a = 1) { var c = Rgba(hex, a); return (_, _) => c; }

    /// <summary>Vertical gradient between y0 (colour top) and y1 (colour bottom).</summary>
    public static Shader VGrad(uint top, uint bottom, double y0, double y1, double a = 1)
    {
        var t = Rgba(top); var b = Rgba(bottom);
        return (_, y) =>
        {
            // Clamping holds the end colours beyond y0 and y1, which must differ because their
            // difference is the divisor.
            double k = Math.Clamp((y - y0) / (y1 - y0), 0, 1);
            return (t.Item1 + (b.Item1 - t.Item1) * k, t.Item2 + (b.Item2 - t.Item2) * k, t.Item3 + (b.Item3 - t.Item3) * k, a);
        };
    }

    /// <summary>Draws the shape (distance &lt; 0 inside) with the shader over the picture.</summary>
    public static void Fill(Img img, Sdf sdf, Shader shader, double opacity = 1)
    {
        for (int y = 0; y < img.H; y++)
            for (int x = 0; x < img.W; x++)
            {
                double px = x + 0.5, py = y + 0.5;
                // Coverage falls from 1 to 0 across one pixel centred on the outline: distance
                // -0.5 gives 1, 0 gives 0.5 and 0.2 gives 0.3.
                double cov = Math.Clamp(0.5 - sdf(px, py), 0, 1);
                if (cov <= 0) continue;
                var (r, g, b, a) = shader(px, py);
                double sa = a * cov * opacity;
                if (sa <= 0) continue;
                int i = img.Index(x, y);
                // Source-over with straight alpha: dividing by oa undoes the weighting, so
                // half-opaque red on an empty pixel stays full red at alpha 0.5. The skip above
                // keeps oa above zero.
                double ta = img.Px[i + 3] / 255.0, oa = sa + ta * (1 - sa);
                img.Px[i] = Img.B((r * sa + img.Px[i] * ta * (1 - sa)) / oa);
                img.Px[i + 1] = Img.B((g * sa + img.Px[i + 1] * ta * (1 - sa)) / oa);
                img.Px[i + 2] = Img.B((b * sa + img.Px[i + 2] * ta * (1 - sa)) / oa);
                img.Px[i + 3] = Img.B(oa * 255);
            }
    }

    /// <summary>Soft shadow: the shape blurred by distance, drawn in black.</summary>
    public static void Shadow(Img img, Sdf sdf, double softness, double opacity)
    {
        Fill(img, (x, y) => sdf(x, y) - softness * 0.5, (x, y) =>
        {
            double d = sdf(x, y);
            // The fade straddles the outline. With softness 8, k is 1 at distance -4, 0.5 on the
            // edge and 0 at 4; squaring makes the edge 0.25.
            double k = Math.Clamp(1 - (d + softness * 0.5) / softness, 0, 1);
            return (0, 0, 0, k * k);
        }, opacity);
    }

    public static Sdf RoundRect(double cx, double cy, double hw, double hh, double r) => (x, y) =>
    {
        // hw and hh are half sizes, and r should not exceed either. Distance is taken to the box
        // shrunk by r, then r is subtracted.
        double qx = Math.Abs(x - cx) - (hw - r), qy = Math.Abs(y - cy) - (hh - r);
        double ox = Math.Max(qx, 0), oy = Math.Max(qy, 0);
        return Math.Sqrt(ox * ox + oy * oy) + Math.Min(Math.Max(qx, qy), 0) - r;
    };

    public static Sdf Circle(double cx, double cy, double r) => (x, y) => Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    public static Sdf Ring(double cx, double cy, double r, double half) => (x, y) => Math.Abs(Math.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - half;

    public static Sdf Stroke(Sdf s, double half) => (x, y) => Math.Abs(s(x, y)) - half;
    public static Sdf Union(Sdf a, Sdf b) => (x, y) => Math.Min(a(x, y), b(x, y));
    public static Sdf Subtract(Sdf a, Sdf b) => (x, y) => Math.Max(a(x, y), -b(x, y));
    public static Sdf Intersect(Sdf a, Sdf b) => (x, y) => Math.Max(a(x, y), b(x, y));
    /// <summary>
    /// Shifting the sample point back moves the shape forward by dx, dy.
    /// </summary>
    public static Sdf Offset(Sdf s, double dx, double dy) => (x, y) => s(x - dx, y - dy);

    /// <summary>A thick line segment with round caps.</summary>
    public static Sdf Segment(double ax, double ay, double bx, double by, double half) => (x, y) =>
    {
        double pax = x - ax, pay = y - ay, bax = bx - ax, bay = by - ay;
        // Position of the nearest point along the segment; the clamp to its ends makes the round
        // caps. The ends must differ, or this is 0/0.
        double h = Math.Clamp((pax * bax + pay * bay) / (bax * bax + bay * bay), 0, 1);
        double dx = pax - bax * h, dy = pay - bay * h;
        return Math.Sqrt(dx * dx + dy * dy) - half;
    };

    /// <summary>A closed polygon; sign by the even-odd rule.</summary>
    public static Sdf Polygon(params (double x, double y)[] pts) => (x, y) =>
    {
        double d = double.MaxValue; bool inside = false;
        // j trails i and starts at the last point, so the outline closes itself. Repeating the
        // first point at the end would add a zero-length edge and turn the distance into NaN.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var (ax, ay) = pts[j]; var (bx, by) = pts[i];
            double ex = bx - ax, ey = by - ay, wx = x - ax, wy = y - ay;
            double h = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey), 0, 1);
            double dx = wx - ex * h, dy = wy - ey * h;
            d = Math.Min(d, dx * dx + dy * dy);
            // The strict test on both ends counts a shared vertex once and skips level edges, so
            // by - ay is not zero here.
            if ((ay > y) != (by > y) && x < (bx - ax) * (y - ay) / (by - ay) + ax) inside = !inside;
        }
        return inside ? -Math.Sqrt(d) : Math.Sqrt(d);
    };

    public static (double, double)[] StarPoints(double cx, double cy, double outer, double inner, int points = 5)
    {
        var pts = new (double, double)[points * 2];
        for (int i = 0; i < points * 2; i++)
        {
            // Starts straight up, since y grows downwards, and alternates outer and inner radius;
            // five points give ten vertices 36 degrees apart.
            double ang = -Math.PI / 2 + i * Math.PI / points, rr = i % 2 == 0 ? outer : inner;
            pts[i] = (cx + Math.Cos(ang) * rr, cy + Math.Sin(ang) * rr);
        }
        return pts;
    }

    /// <summary>A shape with rounded corners: the shape shrunk then grown by r.</summary>
    public static Sdf Rounded(Sdf s, double r) => (x, y) => s(x, y) - r;
}
