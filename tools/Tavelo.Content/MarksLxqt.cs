namespace Tavelo.Content;

// Photos of the Lxqt wallpapers: their hand marks and the levels cut from them.
public static partial class Scenes
{
    static Dictionary<string, Scene> LxqtMarks() => new(StringComparer.Ordinal)
    {
        ["afterrain"] = new(new[]
        {
            M("small cloud", 0.55, 0.28, 0.65, 0.35), M("cloud", 0.88, 0.52, 0.96, 0.60), M("small cloud", 0.16, 0.27, 0.22, 0.33),
            M("cloud", 0.40, 0.05, 0.70, 0.30), M("cloud", 0.75, 0.24, 1.0, 0.42), M("tree", 0.90, 0.67, 1.0, 0.76),
            M("dark cloud", 0.0, 0.05, 0.12, 0.30), M("glowing cloud", 0.0, 0.55, 0.14, 0.68),
        }),
        ["appleflower"] = new(new[]
        {
            M("blossoms", 0.50, 0.24, 0.61, 0.37), M("blossoms", 0.53, 0.40, 0.70, 0.55), M("buds", 0.63, 0.60, 0.70, 0.68), M("buds", 0.64, 0.77, 0.71, 0.85),
        }),
        ["butterfly"] = new(new[] { M("butterfly", 0.26, 0.37, 0.49, 0.73), M("flower", 0.40, 0.24, 0.55, 0.43) }),
        ["drop"] = new(new[] { M("dew drop", 0.33, 0.43, 0.42, 0.56) }),
        ["flowers"] = new(new[]
        {
            M("anemone", 0.55, 0.28, 0.65, 0.40), M("blue anemone", 0.70, 0.33, 0.80, 0.41), M("blue anemone", 0.78, 0.40, 0.87, 0.47),
            M("blue anemone", 0.55, 0.48, 0.66, 0.55), M("purple flower", 0.43, 0.44, 0.50, 0.51), M("buds", 0.46, 0.22, 0.50, 0.30),
            M("white flower", 0.17, 0.36, 0.24, 0.42), M("purple flower", 0.82, 0.61, 0.88, 0.68), M("blue flower", 0.15, 0.68, 0.24, 0.76),
            M("purple flower", 0.15, 0.46, 0.22, 0.52), M("pink flower", 0.10, 0.38, 0.15, 0.42),
        }),
        ["notwindows"] = new(new[]
        {
            M("tree", 0.53, 0.70, 0.60, 0.82), M("tree", 0.66, 0.69, 0.72, 0.82), M("tree", 0.71, 0.67, 0.79, 0.81), M("tree", 0.89, 0.65, 0.94, 0.81),
            M("cloud", 0.56, 0.53, 0.81, 0.62), M("cloud", 0.46, 0.48, 0.53, 0.51), M("cloud", 0.90, 0.55, 0.99, 0.58),
        }),
        ["kwbutterfly"] = new(new[]
        {
            M("white flower", 0.50, 0.70, 0.56, 0.77), M("bud", 0.04, 0.85, 0.08, 0.89), M("bud", 0.92, 0.63, 0.96, 0.67),
            M("butterfly", 0.44, 0.50, 0.58, 0.70), M("bud", 0.07, 0.48, 0.11, 0.54), M("bud", 0.61, 0.54, 0.65, 0.58),
            M("bud", 0.56, 0.64, 0.59, 0.68), M("bud", 0.57, 0.81, 0.61, 0.86), M("bud", 0.40, 0.79, 0.44, 0.84),
            M("flower", 0.92, 0.48, 0.98, 0.56), M("flower", 0.82, 0.80, 0.86, 0.85),
        }),
        ["valendas"] = new(new[]
        {
            M("peak", 0.80, 0.43, 0.94, 0.53), M("peaks", 0.60, 0.51, 0.72, 0.58), M("cloud", 0.84, 0.28, 0.94, 0.36), M("cloud", 0.30, 0.20, 0.48, 0.32),
        }),
        ["cloud"] = new(new[]
        {
            M("cloud", 0.55, 0.27, 0.62, 0.33), M("cloud", 0.63, 0.36, 0.70, 0.42), M("cloud", 0.45, 0.43, 0.52, 0.50), M("cloud", 0.70, 0.50, 0.77, 0.56), M("cloud", 0.60, 0.58, 0.67, 0.64), M("cloud", 0.47, 0.55, 0.53, 0.61), M("cloud", 0.38, 0.62, 0.45, 0.68), M("cloud", 0.27, 0.38, 0.34, 0.44), M("cloud", 0.75, 0.20, 0.82, 0.26), M("cloud", 0.18, 0.20, 0.25, 0.26), M("cloud", 0.85, 0.62, 0.92, 0.68), M("cloud", 0.12, 0.48, 0.19, 0.54), M("cloud", 0.30, 0.75, 0.38, 0.81), M("cloud", 0.62, 0.75, 0.69, 0.81),
        }),
        ["beam"] = new(new[]
        {
            M("bright cloud", 0.0, 0.08, 0.30, 0.30), M("sun", 0.42, 0.16, 0.60, 0.30), M("mist", 0.30, 0.51, 0.55, 0.58), M("trees", 0.05, 0.62, 0.20, 0.72),
        }),
    };
}

public static partial class Catalogue
{
    /// <summary>Levels of these photos: "default" for the main line, else the album kind, in play order.</summary>
    static (string kind, Crop crop)[] LxqtLevels() => new[]
    {
        ("default", W("cloud", "Cloud field")),
        ("default", W("beam", "Sun beams")),
        ("default", W("fog", "Morning fog")),
        ("fruit", W("flowers", "Meadow flowers")),
        ("fruit", W("appleflower", "Apple blossom")),
        ("scenery", W("valendas", "Alpine valley")),
        ("scenery", W("notwindows", "Green hills")),
        ("scenery", W("afterrain", "After the rain")),
        ("person", W("kwbutterfly", "Butterfly on a stem")),
        ("person", W("butterfly", "Swallowtail")),
    };
}
