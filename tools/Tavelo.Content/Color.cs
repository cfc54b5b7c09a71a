/*
 * Converts colours between RGB and HSV, with hue as a fraction of a full turn and the other values
 * expected in 0 to 1.
 */
namespace Tavelo.Content;

public static class ColorMath
{
    public static void RgbToHsv(double r, double g, double b, out double h, out double s, out double v)
    {
        double max = Math.Max(r, Math.Max(g, b)), min = Math.Min(r, Math.Min(g, b)), d = max - min;
        v = max; s = max <= 0 ? 0 : d / max;
        // Greys have no hue; returning here avoids dividing by zero.
        if (d <= 0) { h = 0; return; }
        if (max == r) h = (g - b) / d + (g < b ? 6 : 0);
        else if (max == g) h = (b - r) / d + 2;
        else h = (r - g) / d + 4;
        h /= 6;
    }

    public static void HsvToRgb(double h, double s, double v, out double r, out double g, out double b)
    {
        // Wraps any hue, negatives included: -0.25 becomes 0.75, then sector 4.5.
        h = (h % 1 + 1) % 1 * 6;
        int i = (int)Math.Floor(h); double f = h - i;
        double p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        (r, g, b) = (i % 6) switch { 0 => (v, t, p), 1 => (q, v, p), 2 => (p, v, t), 3 => (p, q, v), 4 => (t, p, v), _ => (v, p, q) };
    }
}
