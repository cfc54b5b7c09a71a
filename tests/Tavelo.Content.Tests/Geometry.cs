namespace Tavelo.Content.Tests;

public static class Geometry
{
    /// <summary>Whether two tap areas share any point (rectangles grown to 110, circles exact).</summary>
    public static bool Overlap(Entry a, Entry b)
    {
        if (a.Shape == "circle" && b.Shape == "circle")
        {
            double dx = a.X - b.X, dy = a.Y - b.Y, rr = a.Radial + b.Radial;
            return dx * dx + dy * dy < rr * rr;
        }
        if (a.Shape == "circle") (a, b) = (b, a);
        var (l, bt, r, t) = a.TapBox();
        if (b.Shape == "rect")
        {
            var (l2, b2, r2, t2) = b.TapBox();
            return l < r2 && l2 < r && bt < t2 && b2 < t;
        }
        double cx = Math.Clamp(b.X, l, r), cy = Math.Clamp(b.Y, bt, t);
        double ex = b.X - cx, ey = b.Y - cy;
        return ex * ex + ey * ey < b.Radial * b.Radial;
    }

    /// <summary>
    /// Mean absolute RGB difference between the photo and the photo with the sprite drawn over it at
    /// (left, top), over the sprite's rectangle or, when r &gt; 0, its disc of radius r.
    /// </summary>
    public static double PatchMad(ContentRoot.Pixels photo, ContentRoot.Pixels sheet, ContentRoot.AtlasSprite s, int left, int top, int r)
    {
        double sum = 0; long n = 0;
        for (int y = 0; y < s.h; y++)
            for (int x = 0; x < s.w; x++)
            {
                if (r > 0) { double dx = x + 0.5 - r, dy = y + 0.5 - r; if (dx * dx + dy * dy > (double)r * r) continue; }
                int pi = photo.I(left + x, top + y), si = sheet.I(s.x + x, s.y + y);
                double a = sheet.Px[si + 3] / 255.0;
                for (int c = 0; c < 3; c++) sum += Math.Abs(sheet.Px[si + c] * a + photo.Px[pi + c] * (1 - a) - photo.Px[pi + c]);
                n += 3;
            }
        return n == 0 ? 0 : sum / n;
    }
}
