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
            M("cup", 0.04, 0.06, 0.25, 0.25), M("cup", 0.14, 0.20, 0.36, 0.40), M("cup", 0.25, 0.39, 0.49, 0.62), M("cup", 0.0, 0.32, 0.14, 0.57),
            M("cup", 0.0, 0.53, 0.27, 0.83), M("cup", 0.41, 0.57, 0.67, 0.87), M("cup", 0.33, 0.06, 0.52, 0.24), M("cup", 0.47, 0.20, 0.67, 0.40),
            M("cup", 0.50, 0.0, 0.67, 0.12), M("cup", 0.64, 0.11, 0.83, 0.28), M("red cup", 0.78, 0.0, 0.97, 0.17), M("cup", 0.62, 0.38, 0.86, 0.63),
            M("cup", 0.78, 0.28, 0.97, 0.47), M("cup", 0.82, 0.60, 1.0, 0.93),
        }),
        ["eveningglow"] = new(new[]
        {
            M("dark cloud", 0.505, 0.10, 0.74, 0.225), M("cloud", 0.30, 0.025, 0.37, 0.07), M("posts", 0.612, 0.395, 0.645, 0.44),
            M("tall post", 0.724, 0.365, 0.745, 0.44), M("plank", 0.285, 0.62, 0.325, 0.76), M("pebble", 0.612, 0.845, 0.632, 0.872),
            M("sign", 0.07, 0.745, 0.114, 0.79), M("boat", 0.31, 0.49, 0.425, 0.77),
        }),
        ["fallenleaf"] = new(new[]
        {
            M("yellow leaf", 0.28, 0.45, 0.38, 0.52), M("pale leaf", 0.55, 0.78, 0.68, 0.85), M("leaf", 0.88, 0.40, 0.98, 0.55), M("leaf", 0.33, 0.80, 0.45, 0.92),
            M("maple leaf", 0.51, 0.31, 0.92, 0.80), M("red leaf", 0.20, 0.14, 0.49, 0.42), M("leaf", 0.02, 0.48, 0.20, 0.58), M("leaf", 0.09, 0.70, 0.28, 0.88),
        }),
        ["kite"] = new(new[]
        {
            M("kite", 0.64, 0.30, 0.71, 0.41), M("cloud", 0.76, 0.0, 0.92, 0.20), M("cloud", 0.86, 0.40, 0.92, 0.50), M("cloud", 0.93, 0.88, 1.0, 1.0),
            M("cloud", 0.88, 0.23, 0.98, 0.35),
        }),
        ["onestandsout"] = new(new[]
        {
            M("orange moss star", 0.60, 0.44, 0.71, 0.57), M("moss star", 0.03, 0.0, 0.12, 0.12), M("moss star", 0.13, 0.08, 0.24, 0.22),
            M("moss star", 0.24, 0.32, 0.35, 0.45), M("moss star", 0.40, 0.21, 0.50, 0.33), M("moss star", 0.26, 0.54, 0.36, 0.66),
            M("moss star", 0.41, 0.57, 0.52, 0.70), M("moss star", 0.79, 0.41, 0.90, 0.54), M("moss star", 0.84, 0.16, 0.95, 0.28),
            M("moss star", 0.19, 0.70, 0.30, 0.82), M("brown moss star", 0.70, 0.70, 0.78, 0.80), M("white twig", 0.25, 0.88, 0.30, 0.93),
            M("twig", 0.42, 0.78, 0.46, 0.83), M("moss star", 0.55, 0.08, 0.65, 0.20), M("moss star", 0.90, 0.60, 0.99, 0.72),
        }),
        ["path"] = new(new[] { M("fern", 0.78, 0.84, 0.86, 0.95), M("fern", 0.30, 0.80, 0.38, 0.90) }),
        ["summer1am"] = new(new[] { M("island", 0.70, 0.61, 0.82, 0.66), M("island", 0.92, 0.60, 1.0, 0.67) }),
    };
}

public static partial class Catalogue
{
    /// <summary>Levels of these photos: "default" for the main line, else the album kind, in play order.</summary>
    static (string kind, Crop crop)[] PlasmaLevels() => new[]
    {
        ("default", W("fallenleaf", "Fallen leaves")),
        ("default", L("onestandsout", 0.56, "Moss stars")),
        ("default", R("onestandsout", 0.56, "Orange star")),
        ("default", W("summer1am", "Summer night")),
        ("normal", W("eveningglow", "Rowing boats")),
        ("normal", W("kite", "Kite")),
        ("normal", W("bythewater", "Jetty boards")),
        ("normal", W("grey", "Woven facade")),
        ("normal", W("coldripple", "Jetty in the fog")),
        ("scenery", W("path", "Forest path")),
        ("home", W("colorfulcups", "Paper cups")),
    };
}
