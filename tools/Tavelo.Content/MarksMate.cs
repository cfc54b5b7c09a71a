namespace Tavelo.Content;

// Photos of the Mate wallpapers: their hand marks and the levels cut from them.
public static partial class Scenes
{
    static Dictionary<string, Scene> MateMarks() => new(StringComparer.Ordinal)
    {
        ["aqua"] = new(new[] { M("splash", 0.54, 0.37, 0.86, 0.82) }),
        ["dune"] = new(new[]
        {
            M("grass head", 0.40, 0.16, 0.47, 0.40), M("grass head", 0.51, 0.15, 0.56, 0.38), M("grass head", 0.62, 0.15, 0.68, 0.35),
            M("grass head", 0.78, 0.23, 0.84, 0.42), M("grass head", 0.85, 0.23, 0.90, 0.40),
        }),
        ["freshflower"] = new(new[]
        {
            M("petal", 0.35, 0.40, 0.60, 0.62), M("petal", 0.40, 0.65, 0.62, 0.90), M("petal", 0.0, 0.35, 0.10, 0.52),
            M("petal", 0.15, 0.38, 0.25, 0.55), M("stamen", 0.25, 0.05, 0.30, 0.35), M("petal tip", 0.05, 0.05, 0.12, 0.30),
        }),
        ["garden"] = new(new[]
        {
            M("stamens", 0.55, 0.22, 0.80, 0.45), M("petal", 0.85, 0.25, 1.0, 0.45), M("petal", 0.48, 0.60, 0.58, 0.72),
            M("petal", 0.36, 0.45, 0.58, 0.60), M("petal", 0.46, 0.58, 0.70, 0.80), M("bud", 0.07, 0.70, 0.27, 1.0), M("petal", 0.79, 0.58, 0.95, 0.95),
        }),
        ["ladybird"] = new(new[]
        {
            M("purple flowers", 0.58, 0.12, 0.72, 0.26), M("bud", 0.84, 0.39, 0.89, 0.48), M("pink blur", 0.60, 0.0, 0.68, 0.10), M("buds", 0.80, 0.25, 0.88, 0.38), M("forget-me-not", 0.0, 0.27, 0.08, 0.38),
            M("ladybird", 0.65, 0.44, 0.76, 0.58), M("forget-me-not", 0.06, 0.15, 0.20, 0.35), M("pink forget-me-not", 0.15, 0.10, 0.25, 0.27),
            M("forget-me-not", 0.60, 0.62, 0.74, 0.78), M("forget-me-not", 0.70, 0.72, 0.82, 0.88), M("white flower", 0.90, 0.02, 1.0, 0.21),
            M("bud", 0.80, 0.12, 0.88, 0.22), M("forget-me-not", 0.15, 0.0, 0.25, 0.10), M("forget-me-not", 0.82, 0.84, 0.92, 1.0),
        }),
        ["raindrops"] = new(new[]
        {
            M("drop", 0.26, 0.48, 0.33, 0.56), M("drop", 0.43, 0.52, 0.48, 0.58), M("drop", 0.52, 0.64, 0.57, 0.72), M("drop", 0.40, 0.35, 0.50, 0.45),
            M("drop", 0.17, 0.50, 0.21, 0.55), M("drop", 0.44, 0.65, 0.47, 0.69), M("drop", 0.46, 0.90, 0.51, 0.95), M("drop", 0.30, 0.89, 0.34, 0.94),
            M("drop", 0.35, 0.03, 0.38, 0.08), M("drop", 0.06, 0.65, 0.09, 0.70), M("drop", 0.60, 0.58, 0.63, 0.62),
        }),
        ["twowings"] = new(new[] { M("seed", 0.33, 0.25, 0.66, 0.66), M("seed", 0.60, 0.38, 0.95, 0.65), M("seed heads", 0.58, 0.73, 0.66, 0.92) }),
    };
}

public static partial class Catalogue
{
    /// <summary>Levels of these photos: "default" for the main line, else the album kind, in play order.</summary>
    static (string kind, Crop crop)[] MateLevels() => new[]
    {
        ("default", W("raindrops", "Raindrops")),
        ("default", W("dune", "Dune grass")),
        ("default", W("twowings", "Two seeds")),
        ("default", W("greenmeadow", "Young grass")),
        ("fruit", W("garden", "Marigold")),
        ("fruit", W("yellowflower", "Yellow flower")),
        ("fruit", W("freshflower", "Orange petals")),
        ("person", W("ladybird", "Ladybird")),
    };
}
