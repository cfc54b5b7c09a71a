namespace Tavelo.Content;

/// <summary>
/// A review sheet: for ten levels, the photo next to the photo with every patch drawn in and each place
/// outlined (rectangles yellow, circles cyan), so a person can judge fairness at a glance.
/// </summary>
public static class ContactSheet
{
    public static void Build(Builder b, string path)
    {
        // Spread over the list and over the piece counts (6-9 cycle with the index).
        var picks = Enumerable.Range(0, 10).Select(k => k * 4 + k % 4).Where(i => i < b.DefaultLevels.Count).Select(i => b.DefaultLevels[i]).ToList();
        const int tw = 416, th = 296, gap = 12, label = 22;
        int cols = 2;
        int cellW = tw * 2 + gap, cellH = th + label + gap;
        var sheet = new Img(cols * cellW + (cols + 1) * gap, (picks.Count + cols - 1) / cols * cellH + gap);
        sheet.Fill(24, 26, 30, 255);
        for (int k = 0; k < picks.Count; k++)
        {
            var lv = picks[k];
            var edited = Composite(lv);
            int x = gap + k % cols * (cellW + gap), y = gap + k / cols * cellH;
            sheet.Over(lv.Photo.ScaleTo(tw, th), x, y + label);
            sheet.Over(edited.ScaleTo(tw, th), x + tw + gap, y + label);
            TinyFont.Draw(sheet, $"{lv.Key}  {lv.Places.Count} PLACES  {lv.Pieces.Count} PIECES", x, y + 4, 2, 240, 220, 120);
        }
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllBytes(path, Codec.EncodePng(sheet));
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

    /// <summary>For review: the composite with the hand-marked areas (red) and the ground line (green) drawn in.</summary>
    public static Img Review(BuiltLevel lv)
    {
        var img = Composite(lv);
        foreach (var (l, t, r, b) in lv.Avoid) Outline(img, l, t, r - l, b - t, 230, 40, 40);
        if (lv.GroundY > 0 && lv.GroundY < img.H)
            for (int x = 0; x < img.W; x += 2) for (int k = 0; k < 3; k++) Set(img, x, lv.GroundY + k, 60, 220, 60);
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
