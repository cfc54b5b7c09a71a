using System.Text;

namespace Tavelo.Content;

/// <summary>Writes content/CREDITS.md: every source file, its author and licence, and what was made from it.</summary>
public static class Credits
{
    public static void Build(Builder b, string output)
    {
        var uses = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        void Use(string photo, string what) { if (!uses.TryGetValue(photo, out var l)) uses[photo] = l = new(); l.Add(what); }
        foreach (var lv in b.DefaultLevels.Concat(b.SeriesLevels))
            Use(lv.Crop.Photo, $"`sprite/bg/{lv.Key}`, `difference/{lv.Key}` (edits), `puzzle/{lv.Key}`");
        foreach (var kind in Catalogue.Kinds)
        {
            var levels = b.SeriesLevels.Where(l => l.TypeWord == kind).ToList();
            Use(levels[0].Crop.Photo, $"`sprite/photo/{Album.Cover(kind)}`");
            for (int i = 0; i < levels.Count; i++) Use(levels[i].Crop.Photo, $"`sprite/fruitSeries/{Album.Serie(kind, i)}`");
        }
        for (int i = 0; i < Backgrounds.Sources.Length; i++) Use(Backgrounds.Sources[i].Photo, $"`sprite/gamebg/bg{i}` (blurred)");

        var art = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        foreach (var lv in b.DefaultLevels.Concat(b.SeriesLevels))
            foreach (var p in lv.Places.Where(p => p.Kind == "object"))
            {
                if (!art.TryGetValue(p.Detail, out var l)) art[p.Detail] = l = new();
                l.Add($"{lv.Key}/{p.Name}");
            }

        var sb = new StringBuilder();
        sb.Append("# Credits\n\n");
        sb.Append("Everything in this folder except `fonts/` is written by `tools/Tavelo.Content` from the Debian packages below ");
        sb.Append("(fetched by `tools/Tavelo.Content/fetch-sources.sh`). Pictures made from a CC-BY-SA source are shared under the ");
        sb.Append("same licence as that source; pictures made from CC-BY sources keep the attribution below. All of them were ");
        sb.Append("cropped, scaled and, for the level patches, edited (recoloured, mirrored, moved or covered areas) or combined with clip-art.\n\n");
        sb.Append("## Photographs\n\n| Source file (package) | Author | Licence | Made from it |\n|---|---|---|---|\n");
        foreach (var (key, list) in uses)
        {
            var ps = PhotoSources.Get(key);
            sb.Append($"| `{Path.GetFileName(ps.RelPath)}` ({ps.Package}) | {ps.Author} | {ps.Licence} | {string.Join(", ", list)} |\n");
        }
        sb.Append("\n## Clip-art pasted into the levels\n\n");
        sb.Append("From the Debian package `openclipart-png` (openclipart.org; public domain dedication, see its copyright file). ");
        sb.Append("Authors are named in the original file names where known. Each was trimmed, scaled, toned to its spot and given a soft shadow.\n\n");
        sb.Append("| Clip-art file | Used as |\n|---|---|\n");
        foreach (var (file, list) in art) sb.Append($"| `{file}` | {string.Join(", ", list)} |\n");
        sb.Append("\n## Made by the builder\n\n");
        sb.Append("- `ui/common` and `sprite/item/*`: drawn by `tools/Tavelo.Content/Ui.cs` from geometric shapes; no source files. Dedicated to the public domain (CC0-1.0).\n");
        sb.Append("- `audio/se/*` and `audio/bgm/main`: synthesised by `tools/Tavelo.Content/Sounds.cs` (sine bells, glides and filtered noise); no source recordings. CC0-1.0.\n");
        sb.Append("- `different`, `photoseries`, `config/*`, `i18n/*`: level lines, tables and texts written by the builder. CC0-1.0.\n");
        b.WriteText("CREDITS.md", sb.ToString());
    }
}
