namespace Tavelo.Content;

/// <summary>Album covers (sprite/photo) and picture cards (sprite/fruitSeries), cut from the series photos.</summary>
public static class Album
{
    public static string Cover(string kind) => "album_" + kind;
    public static string Serie(string kind, int index) => kind + (index + 1);

    public static void Build(Builder b, SourceRoot src)
    {
        foreach (var kind in Catalogue.Kinds)
        {
            var levels = b.SeriesLevels.Where(l => l.TypeWord == kind).ToList();
            // An album whose pictures were all left out still gets a cover: the first photo listed for it, or
            // with none listed the first level's, so the album card never lacks its picture.
            var first = levels.Count > 0 ? levels[0].Photo : Catalogue.Series.First(s => s.kind == kind).crops
                .Select(c => Levels.CropPhoto(src, c, LevelGen.PW, LevelGen.PH)).FirstOrDefault() ?? b.DefaultLevels.FirstOrDefault()?.Photo;
            if (first == null) { Console.Error.WriteLine($"album {kind} has no picture; no cover written"); continue; }
            if (levels.Count == 0) Console.Error.WriteLine($"album {kind} has no picture; its cover is borrowed from a listed photo or the first level");
            var cover = first.Resample(0, 0, LevelGen.PW, LevelGen.PH, 400, 284);
            b.Write($"sprite/photo/{Cover(kind)}.jpg", Codec.EncodeJpeg(cover, 85));
            for (int i = 0; i < levels.Count; i++)
            {
                var card = levels[i].Photo.Resample(0, 0, LevelGen.PW, LevelGen.PH, 320, 228);
                b.Write($"sprite/fruitSeries/{Serie(kind, i)}.jpg", Codec.EncodeJpeg(card, 85));
            }
        }
    }
}
