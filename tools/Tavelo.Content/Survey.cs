/*
 * Makes pictures for a person to judge by eye. Photos lays scaled-down source photos out in one
 * labelled grid, while Try runs the level builder on a single crop, prints the measurements of
 * each place it made and saves a review image. Both write a PNG and print its path.
 */
namespace Tavelo.Content;

/// <summary>Preview montages used while choosing crops and clip-art; not part of the build.</summary>
public static class Survey
{
    public static void Photos(SourceRoot src, string path)
    {
        const int tw = 360, th = 256, cols = 5;
        var list = PhotoSources.All;
        // Rounds up so that a partly filled last row still gets space: 11 photos in 5 columns need
        // 3 rows.
        int rows = (list.Length + cols - 1) / cols;
        var sheet = new Img(cols * tw, rows * (th + 20));
        sheet.Fill(30, 30, 30, 255);
        for (int i = 0; i < list.Length; i++)
        {
            var img = Codec.Load(src.P(list[i].RelPath));
            // The smaller ratio fits the whole photo in its cell without changing its proportions.
            double s = Math.Min((double)tw / img.W, (double)th / img.H);
            int w = Math.Max(1, (int)(img.W * s)), h = Math.Max(1, (int)(img.H * s));
            var t = img.ScaleTo(w, h);
            int x = i % cols * tw, y = i / cols * (th + 20);
            sheet.Over(t, x, y);
            TinyFont.Draw(sheet, $"{list[i].Key} {img.W}X{img.H}", x + 2, y + th + 4, 2, 255, 255, 0);
        }
        File.WriteAllBytes(path, Codec.EncodePng(sheet));
        Console.WriteLine(path);
    }

    /// <summary>Builds one level of a whole photo and writes its review picture, for marking things by hand.</summary>
    public static void Try(SourceRoot src, string photo, string dir)
    {
        Directory.CreateDirectory(dir);
        var all = Catalogue.Default.Concat(Catalogue.Series.SelectMany(s => s.crops)).ToList();
        // "photo:2" tries the photo's second crop.
        int nth = photo.Contains(':') ? int.Parse(photo[(photo.IndexOf(':') + 1)..]) - 1 : 0;
        // The suffix is removed only after nth has been read from it.
        photo = photo.Split(':')[0];
        // A photo or crop number missing from the catalogue falls back to a default crop, so
        // unlisted photos can be tried too.
        var crop = all.Where(c => c.Photo == photo).Skip(nth).FirstOrDefault() ?? new Crop(photo, 0.5, 0.5, 1.0, "", photo);
        var lv = Levels.Build(src, "try", 0, 1, crop, Grade.Medium);
        foreach (var p in lv.Places) Console.WriteLine($"{p.Name} {p.Kind} {p.Thing} {p.Grade} ssim {p.Ssim:F3} seam {p.Seam:F2} {p.Shape} {p.PatchW}x{p.PatchH}");
        var path = Path.Combine(dir, photo + (nth > 0 ? "-" + (nth + 1) : "") + ".png");
        File.WriteAllBytes(path, Codec.EncodePng(ContactSheet.Review(lv)));
        Console.WriteLine(path);
    }
}
