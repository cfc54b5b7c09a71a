namespace Tavelo.Content;

/// <summary>Preview montages used while choosing crops and clip-art; not part of the build.</summary>
public static class Survey
{
    public static void Photos(SourceRoot src, string path)
    {
        const int tw = 360, th = 256, cols = 5;
        var list = PhotoSources.All;
        int rows = (list.Length + cols - 1) / cols;
        var sheet = new Img(cols * tw, rows * (th + 20));
        sheet.Fill(30, 30, 30, 255);
        for (int i = 0; i < list.Length; i++)
        {
            var img = Codec.Load(src.P(list[i].RelPath));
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

    public static void Clipart(SourceRoot src, string dir)
    {
        Directory.CreateDirectory(dir);
        string root = src.P("usr/share/openclipart/png");
        string[] cats = { "food/fruit", "food/beverages", "food/desserts", "food/vegetables", "animals/birds", "animals", "plants/flowers", "recreation/toys", "recreation/sports", "buildings/furniture", "animals/bugs", "household", "education/books", "recreation/music", "tools" };
        foreach (var cat in cats.Select(c => Path.Combine(root, c)).Where(Directory.Exists))
        {
            var files = Directory.GetFiles(cat, "*.png").Order(StringComparer.Ordinal).ToArray();
            if (files.Length == 0) continue;
            const int cell = 120, cols = 10;
            int rows = (files.Length + cols - 1) / cols;
            var sheet = new Img(cols * cell, rows * (cell + 14));
            sheet.Fill(200, 200, 200, 255);
            for (int i = 0; i < files.Length; i++)
            {
                Img img;
                try { img = Codec.Load(files[i]); } catch { continue; }
                double s = Math.Min((cell - 8.0) / img.W, (cell - 8.0) / img.H);
                var t = img.ScaleTo(Math.Max(1, (int)(img.W * s)), Math.Max(1, (int)(img.H * s)));
                int x = i % cols * cell, y = i / cols * (cell + 14);
                sheet.Over(t, x + 4, y + 4);
                TinyFont.Draw(sheet, i.ToString(), x + 2, y + cell, 1, 0, 0, 160);
            }
            string name = Path.GetRelativePath(root, cat).Replace('/', '_');
            File.WriteAllBytes(Path.Combine(dir, name + ".png"), Codec.EncodePng(sheet));
        }
    }
}
