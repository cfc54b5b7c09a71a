namespace Tavelo.Content;

/// <summary>
/// A review sheet: for ten levels, the photo next to the photo with every patch drawn in and each place
/// outlined (rectangles yellow, circles cyan), so a person can judge fairness at a glance.
/// </summary>
public static class ContactSheet
{
    /// <summary>One sheet per album (the default line in sheets of ten), each level as original beside changed.</summary>
    public static void Build(Builder b, string dir)
    {
        var groups = new List<(string name, List<BuiltLevel> levels)>();
        for (int i = 0; i < b.DefaultLevels.Count; i += 10)
            groups.Add(($"contact-default-{i / 10 + 1}", b.DefaultLevels.Skip(i).Take(10).ToList()));
        foreach (var kind in Catalogue.Kinds) groups.Add(($"contact-{kind}", b.SeriesLevels.Where(l => l.TypeWord == kind).ToList()));
        foreach (var (name, levels) in groups)
        {
            const int tw = 312, th = 222, gap = 8, label = 20;
            int cellW = tw * 2 + gap, cellH = th + label + gap;
            var sheet = new Img(cellW + 2 * gap, levels.Count * cellH + gap);
            sheet.Fill(24, 26, 30, 255);
            for (int k = 0; k < levels.Count; k++)
            {
                var lv = levels[k];
                int x = gap, y = gap + k * cellH;
                sheet.Over(lv.Original.ScaleTo(tw, th), x, y + label);
                sheet.Over(Composite(lv).ScaleTo(tw, th), x + tw + gap, y + label);
                TinyFont.Draw(sheet, $"{lv.Key}  {lv.Crop.Photo}  {lv.Places.Count} PLACES  {lv.Places.Count(p => p.Grade == Grade.Easy)}E {lv.Places.Count(p => p.Grade == Grade.Medium)}M {lv.Places.Count(p => p.Grade == Grade.Hard)}H", x, y + 4, 2, 240, 220, 120);
            }
            b.WriteFile(Path.Combine(dir, name + ".jpg"), Codec.EncodeJpeg(sheet, 82));
        }
    }

    /// <summary>The photo with every patch drawn and every place outlined.</summary>
    public static Img Composite(BuiltLevel lv)
    {
        var img = lv.Photo.Clone();
        foreach (var p in lv.Places) img.Over(p.Patch, p.Left, p.Top);
        foreach (var p in lv.Places)
        {
            if (p.Shape == Shape.Rect) Outline(img, p.Left, p.Top, p.W, p.H, 255, 221, 0);
            else Ring(img, p.Cx, p.Cy, p.R, 0, 230, 255);
        }
        return img;
    }

    /// <summary>For review: the original with the marked things (green) and kept areas (red), beside the composite.</summary>
    public static Img Review(BuiltLevel lv)
    {
        var marks = lv.Original.Clone();
        // Source-photo grid every twentieth, so new marks can be read off in the fractions Scenes uses.
        var (sx, sy, sw, sh) = lv.SourceRect;
        if (lv.SourceSize.w > 0)
            for (int k = 1; k < 20; k++)
            {
                double f = k / 20.0;
                int gx = (int)Math.Round((f * lv.SourceSize.w - sx) / sw * marks.W), gy = (int)Math.Round((f * lv.SourceSize.h - sy) / sh * marks.H);
                if (gx > 0 && gx < marks.W) { for (int y = 0; y < marks.H; y += 3) Set(marks, gx, y, 255, 255, 0); TinyFont.Draw(marks, (k * 5).ToString(), gx + 2, 2, 2, 255, 255, 0); }
                if (gy > 0 && gy < marks.H) { for (int x = 0; x < marks.W; x += 3) Set(marks, x, gy, 255, 255, 0); TinyFont.Draw(marks, (k * 5).ToString(), 2, gy + 2, 2, 255, 255, 0); }
            }
        foreach (var t in lv.Things) Outline(marks, t.L, t.T, t.W, t.H, 60, 220, 60);
        foreach (var (l, t, r, b) in lv.Avoid) Outline(marks, l, t, r - l, b - t, 230, 40, 40);
        var img = new Img(marks.W * 2 + 12, marks.H);
        img.Fill(24, 26, 30, 255);
        img.Over(marks, 0, 0);
        img.Over(Composite(lv), marks.W + 12, 0);
        return img;
    }

    static void Set(Img img, int x, int y, byte r, byte g, byte b)
    {
        if (x < 0 || y < 0 || x >= img.W || y >= img.H) return;
        int i = img.Index(x, y); img.Px[i] = r; img.Px[i + 1] = g; img.Px[i + 2] = b; img.Px[i + 3] = 255;
    }

    static void Outline(Img img, int l, int t, int w, int h, byte r, byte g, byte b)
    {
        for (int k = 0; k < 4; k++)
        {
            for (int x = l; x < l + w; x++) { Set(img, x, t + k, r, g, b); Set(img, x, t + h - 1 - k, r, g, b); }
            for (int y = t; y < t + h; y++) { Set(img, l + k, y, r, g, b); Set(img, l + w - 1 - k, y, r, g, b); }
        }
    }

    static void Ring(Img img, int cx, int cy, int rad, byte r, byte g, byte b)
    {
        for (int y = cy - rad - 1; y <= cy + rad + 1; y++)
            for (int x = cx - rad - 1; x <= cx + rad + 1; x++)
            {
                double d = Math.Sqrt((x + 0.5 - cx) * (x + 0.5 - cx) + (y + 0.5 - cy) * (y + 0.5 - cy));
                if (d <= rad && d >= rad - 4) Set(img, x, y, r, g, b);
            }
    }
}
