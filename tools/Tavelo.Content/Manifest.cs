namespace Tavelo.Content;

/// <summary>
/// levels.csv: one row a place, with the photo and the part of it the level shows, the thing changed and its hand mark,
/// the kind of change, its grade and its gate figures. The game does not read it; the checks do.
/// </summary>
public static class Manifest
{
    public static readonly string[] Header = { "key", "photo", "crop_x", "crop_y", "crop_w", "crop_h", "place", "thing", "mark", "kind", "grade", "ssim", "seam", "colour" };

    /// <summary>A hand mark as written in the marks files: its box in fractions of the source photo.</summary>
    public static string MarkText(Mark m) => string.Join(" ", new[] { m.X0, m.Y0, m.X1, m.Y1 }.Select(v => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture)));

    public static void Build(Builder b)
    {
        var rows = new List<string[]> { Header };
        foreach (var lv in b.DefaultLevels.Concat(b.SeriesLevels))
            foreach (var p in lv.Places)
                rows.Add(new[]
                {
                    lv.Key, lv.Crop.Photo, lv.SourceRect.x.ToString(), lv.SourceRect.y.ToString(), lv.SourceRect.w.ToString(), lv.SourceRect.h.ToString(),
                    p.Name, p.Thing, MarkText(p.Mark), p.Kind, p.Grade.ToString().ToLowerInvariant(),
                    p.Ssim.ToString("F3", System.Globalization.CultureInfo.InvariantCulture), p.Seam.ToString("F2", System.Globalization.CultureInfo.InvariantCulture),
                    p.Colour.ToString("F1", System.Globalization.CultureInfo.InvariantCulture),
                });
        b.WriteText("levels.csv", string.Concat(rows.Select(r => string.Join(",", r.Select(Csv.Cell)) + "\r\n")));
    }
}
