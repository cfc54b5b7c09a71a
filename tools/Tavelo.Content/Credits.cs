/*
 * Builds the credits page in two passes. The first collects, for each source photo, the names of
 * the outputs made from it; the second writes one table row per photo, between fixed paragraphs of
 * text. The builder's level lists must be filled before Build runs, since the rows come from them.
 */
using System.Text;

namespace Tavelo.Content;

/// <summary>Writes content/CREDITS.md: every source file, its author and licence, and what was made from it.</summary>
public static class Credits
{
    public static void Build(Builder b, string output)
    {
        // Ordinal sorting keeps the row order the same whatever the machine's culture or the order
        // in which photos are met.
        var uses = new SortedDictionary<string, List<string>>(StringComparer.Ordinal);
        // Starts a photo's list on first use and appends after that, so a photo behind several
        // outputs gets one row naming them all.
        void Use(string photo, string what) { if (!uses.TryGetValue(photo, out var l)) uses[photo] = l = new(); l.Add(what); }
        foreach (var lv in b.DefaultLevels.Concat(b.SeriesLevels))
            Use(lv.Crop.Photo, $"`sprite/bg/{lv.Key}`, `difference/{lv.Key}` (edits), `puzzle/{lv.Key}`");
        foreach (var kind in Catalogue.Kinds)
        {
            // The filter keeps the order of SeriesLevels, and the position within the kind becomes
            // the index given to Album.Serie, so reordering the levels changes which photo a name
            // is credited to.
            var levels = b.SeriesLevels.Where(l => l.TypeWord == kind).ToList();
            // A kind without levels has no first photo to credit, and levels[0] would throw.
            if (levels.Count == 0) continue;
            // Credits the cover to the first level's photo, which is right only while the cover is
            // made from that level.
            Use(levels[0].Crop.Photo, $"`sprite/photo/{Album.Cover(kind)}`");
            for (int i = 0; i < levels.Count; i++) Use(levels[i].Crop.Photo, $"`sprite/fruitSeries/{Album.Serie(kind, i)}`");
        }
        // The output name carries the array index, so the order of Sources matters here too.
        for (int i = 0; i < Backgrounds.Sources.Length; i++) Use(Backgrounds.Sources[i].Photo, $"`sprite/gamebg/bg{i}` (blurred)");

        var sb = new StringBuilder();
        sb.Append("# Credits\n\n");
        // This wording is fixed and not checked against the build; change it by hand when sources,
        // licences or edits change.
        sb.Append("Everything in this folder except `fonts/` is written by `tools/Tavelo.Content` from the Debian packages below ");
        sb.Append("(fetched by `tools/Tavelo.Content/fetch-sources.sh`). Pictures made from a CC-BY-SA source are shared under the ");
        sb.Append("same licence as that source; pictures made from CC-BY sources keep the attribution below. All of them were ");
        sb.Append("cropped, scaled down (never enlarged) and, for the levels, retouched: things in the photo removed, mirrored, recoloured, ");
        sb.Append("resized, moved or duplicated. Nothing from outside the photo is pasted in.\n\n");
        sb.Append("## Photographs\n\n| Source file (package) | Author | Licence | Made from it |\n|---|---|---|---|\n");
        foreach (var (key, list) in uses)
        {
            // The key is the photo name used by the levels and backgrounds, so PhotoSources must
            // know each of them.
            var ps = PhotoSources.Get(key);
            sb.Append($"| `{ps.RelPath}` ({ps.Package}) | {ps.Author} | {ps.Licence} | {string.Join(", ", list)} |\n");
        }
        sb.Append("\nThe plasma-workspace-wallpapers pictures: Debian's copyright file covers the whole package as GPL-2+ ");
        sb.Append("(KDE Visual Design Group), while each wallpaper's own metadata names its photographer and LGPL-3. ");
        sb.Append("Both allow changed copies to be shared; the pictures made from them are shared under GPL-3.0, which either licence permits ");
        sb.Append("(GPL-2 \"or later\", and LGPL-3 section 2), with the photographer named as above.\n");
        sb.Append("\n## Made by the builder\n\n");
        sb.Append("- `ui/common` and `sprite/item/*`: drawn by `tools/Tavelo.Content/Ui.cs` from geometric shapes; no source files. Dedicated to the public domain (CC0-1.0).\n");
        sb.Append("- `audio/se/*` and `audio/bgm/main`: synthesised by `tools/Tavelo.Content/Sounds.cs` (sine bells, glides and filtered noise); no source recordings. CC0-1.0.\n");
        sb.Append("- `different`, `photoseries`, `levels.csv`, `config/*`, `i18n/*`: level lines, tables and texts written by the builder. CC0-1.0.\n");
        b.WriteText("CREDITS.md", sb.ToString());
    }
}
