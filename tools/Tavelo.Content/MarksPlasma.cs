namespace Tavelo.Content;

// Photos of the Plasma wallpapers: their hand marks and the levels cut from them.
public static partial class Scenes
{
    static Dictionary<string, Scene> PlasmaMarks() => new(StringComparer.Ordinal)
    {
        ["bythewater"] = new(new[] { M("light", 0.72, 0.26, 0.78, 0.32) }),
        ["coldripple"] = new(new[] { M("ladder", 0.45, 0.38, 0.52, 0.52) }),
        ["colorfulcups"] = new(new[]
        {
            M("blue cup", 0.04, 0.06, 0.25, 0.25), M("blue cup", 0.25, 0.39, 0.49, 0.62), M("pink cup", 0.33, 0.06, 0.52, 0.24),
            M("pink cup", 0.64, 0.11, 0.83, 0.28), M("pink cup", 0.62, 0.38, 0.86, 0.63), M("blue cup", 0.0, 0.53, 0.27, 0.83),
            M("blue cup", 0.41, 0.57, 0.67, 0.87), M("pink cup", 0.82, 0.60, 1.0, 0.93),
        }),
        ["eveningglow"] = new(new[]
        {
            M("cloud", 0.30, 0.025, 0.37, 0.07), M("posts", 0.612, 0.395, 0.645, 0.44),
            M("tall post", 0.724, 0.365, 0.745, 0.44), M("plank", 0.285, 0.62, 0.325, 0.76), M("pebble", 0.612, 0.845, 0.632, 0.872),
            M("small cloud", 0.505, 0.215, 0.555, 0.255),
        }),
        ["fallenleaf"] = new(new[] { M("maple leaf", 0.51, 0.29, 0.925, 0.80), M("red leaf", 0.20, 0.14, 0.49, 0.47) }),
        ["kite"] = new(new[]
        {
            M("kite", 0.638, 0.295, 0.718, 0.415), M("cloud", 0.755, 0.01, 0.895, 0.22), M("cloud", 0.855, 0.375, 0.905, 0.495),
            M("small cloud", 0.893, 0.13, 0.927, 0.195), M("cloud", 0.888, 0.505, 0.935, 0.615), M("wisp of cloud", 0.685, 0.42, 0.75, 0.615),
            M("small cloud", 0.116, 0.12, 0.142, 0.165), M("wisp of cloud", 0.325, 0.03, 0.39, 0.145),
        }),
        ["onestandsout"] = new(new[]
        {
            // Only stars that stand clear of their neighbours: a star in the thick of the cushion cuts to its
            // centre alone and leaves a smooth patch when removed or grown.
            M("orange moss star", 0.61, 0.435, 0.695, 0.565), M("moss star", 0.18, 0.41, 0.265, 0.54), M("moss star", 0.865, 0.285, 0.935, 0.41),
            M("brown moss star", 0.605, 0.68, 0.67, 0.78), M("moss star", 0.80, 0.69, 0.88, 0.80), M("moss star", 0.105, 0.64, 0.19, 0.76),
            M("white twig", 0.245, 0.895, 0.31, 0.97), M("twig", 0.425, 0.825, 0.45, 0.87), M("pebble", 0.49, 0.79, 0.51, 0.815),
        }),
        ["path"] = new(new[]
        {
            M("fern", 0.60, 0.595, 0.645, 0.652), M("fern", 0.747, 0.632, 0.798, 0.70), M("fern", 0.548, 0.905, 0.60, 0.98),
            M("fern", 0.776, 0.876, 0.815, 0.944), M("fern", 0.642, 0.735, 0.681, 0.785), M("fern", 0.375, 0.94, 0.432, 0.985), M("stick", 0.145, 0.78, 0.185, 0.815), M("dry leaf", 0.195, 0.915, 0.215, 0.95),
           
            M("sprig", 0.536, 0.708, 0.564, 0.746), M("fern", 0.30, 0.80, 0.38, 0.90), M("fern", 0.858, 0.845, 0.90, 0.91),
        }),
        ["summer1am"] = new(new[] { M("island", 0.70, 0.61, 0.82, 0.66), M("island", 0.92, 0.60, 1.0, 0.67) }),
    };
}

public static partial class Catalogue
{
    /// <summary>Levels of these photos: "default" for the main line, else the album kind, in play order.</summary>
    static (string kind, Crop crop)[] PlasmaLevels() => new[]
    {
        // Left out, fewer than six clean places: eveningglow (its soft clouds and the boats' fittings smear when
        // cut or resized), fallenleaf and bythewater (out of focus, so cuts fail), kite, summer1am, darkesthour and
        // coldripple (a few things in sky, fog or water), grey (an abstract facade) and colorfulcups (cups too
        // large and too alike to fill from their neighbours).
        ("default", W("onestandsout", "Moss stars")),
        ("scenery", W("path", "Forest path")),
    };
}
