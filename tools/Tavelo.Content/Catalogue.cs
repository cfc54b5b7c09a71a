namespace Tavelo.Content;

/// <summary>A crop of a source photo: centre as fractions of the picture, zoom 1 = the largest crop of the panel's aspect.</summary>
public sealed record Crop(string Photo, double Cx, double Cy, double Zoom, string Theme, string Title);

public static partial class Catalogue
{
    // Two levels of one photo show its left and right (or top and bottom) parts, which share no pixel;
    // zoom keeps each part at least as wide as the panel, so nothing is ever enlarged.
    static Crop L(string photo, double zoom, string title) => new(photo, 0, -1, zoom, "", title);
    static Crop R(string photo, double zoom, string title) => new(photo, 1, -1, zoom, "", title);
    static Crop W(string photo, string title) => new(photo, 0.5, -1, 1.0, "", title);

    public static readonly string[] Kinds = { "normal", "fruit", "scenery", "person", "home" };

    static readonly (string kind, Crop crop)[][] groups = { LomiriLevels(), LxqtLevels(), MateLevels(), PlasmaLevels() };

    /// <summary>
    /// The main line of levels ("different"), in play order: the groups' levels taken in turn, so photos of one
    /// package do not come in a row. A line whose photo gives too few fair places is left out.
    /// </summary>
    public static readonly Crop[] Default = Interleave(groups.Select(g => g.Where(e => e.kind == "default").Select(e => e.crop).ToList()).ToList());

    /// <summary>Photo-series pictures by kind, in the order of their ids.</summary>
    public static readonly (string kind, Crop[] crops)[] Series = Kinds.Select(k =>
        (k, Interleave(groups.Select(g => g.Where(e => e.kind == k).Select(e => e.crop).ToList()).ToList()))).ToArray();

    static Crop[] Interleave(List<List<Crop>> lists)
    {
        var all = new List<Crop>();
        for (int i = 0; lists.Any(l => i < l.Count); i++)
            foreach (var l in lists) if (i < l.Count) all.Add(l[i]);
        return all.ToArray();
    }

}
