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
            M("pink bud", 0.555, 0.24, 0.595, 0.30), M("pink bud", 0.585, 0.265, 0.615, 0.31), M("pink bud", 0.535, 0.28, 0.58, 0.33),
            M("leaf", 0.51, 0.32, 0.565, 0.36), M("leaf", 0.585, 0.315, 0.64, 0.355), M("apple blossom", 0.585, 0.40, 0.65, 0.48),
            M("pink bud", 0.545, 0.425, 0.59, 0.48), M("pink bud", 0.56, 0.465, 0.595, 0.51), M("pink bud", 0.605, 0.47, 0.64, 0.52),
            M("leaf", 0.64, 0.455, 0.70, 0.505), M("leaf", 0.525, 0.505, 0.59, 0.545), M("pink bud", 0.645, 0.60, 0.675, 0.64),
            M("pink bud", 0.67, 0.61, 0.705, 0.655), M("pink bud", 0.648, 0.75, 0.683, 0.80), M("pink bud", 0.665, 0.768, 0.702, 0.83),
            M("pink bud", 0.64, 0.805, 0.668, 0.84),
        }),
        ["butterfly"] = new(new[] { M("butterfly", 0.26, 0.37, 0.49, 0.73), M("flower", 0.40, 0.24, 0.55, 0.43) }),
        ["drop"] = new(new[] { M("dew drop", 0.33, 0.43, 0.42, 0.56) }),
        ["flowers"] = new(new[]
        {
            M("pink anemone", 0.565, 0.33, 0.655, 0.42), M("purple anemone", 0.655, 0.325, 0.73, 0.42),
            M("blue anemone", 0.705, 0.335, 0.785, 0.39), M("blue anemone", 0.755, 0.40, 0.835, 0.47),
            M("bud", 0.805, 0.175, 0.835, 0.205), M("bud", 0.848, 0.178, 0.888, 0.218), M("dark bud", 0.865, 0.315, 0.89, 0.365),
        }),
        ["notwindows"] = new(new[]
        {
            M("birch tree", 0.535, 0.70, 0.60, 0.82), M("birch tree", 0.632, 0.675, 0.697, 0.82), M("birch tree", 0.703, 0.668, 0.785, 0.82),
            M("birch tree", 0.878, 0.662, 0.925, 0.81), M("small cloud", 0.452, 0.476, 0.538, 0.507),
            M("small cloud", 0.582, 0.489, 0.625, 0.514), M("small cloud", 0.715, 0.50, 0.751, 0.527),
            M("small cloud", 0.803, 0.486, 0.83, 0.511),
        }),
        ["kwbutterfly"] = new(new[]
        {
            M("butterfly", 0.435, 0.475, 0.585, 0.655), M("white flower", 0.495, 0.68, 0.56, 0.78), M("white flower", 0.88, 0.50, 0.96, 0.62),
            M("brown seed head", 0.07, 0.49, 0.11, 0.54), M("brown seed head", 0.555, 0.655, 0.585, 0.70), M("brown seed head", 0.56, 0.80, 0.605, 0.86),
            M("seed head", 0.61, 0.545, 0.635, 0.58), M("green seed head", 0.385, 0.72, 0.415, 0.76), M("green seed head", 0.555, 0.76, 0.58, 0.79),
            M("green seed head", 0.905, 0.70, 0.935, 0.745), M("green seed head", 0.815, 0.935, 0.86, 0.99), M("green seed head", 0.075, 0.84, 0.10, 0.88),
        }),
        ["valendas"] = new(new[]
        {
            M("small cloud", 0.815, 0.295, 0.87, 0.385), M("cloud", 0.88, 0.265, 0.965, 0.375), M("grey cloud", 0.55, 0.33, 0.625, 0.42),
            M("light cloud", 0.03, 0.535, 0.15, 0.615), M("thin cloud", 0.415, 0.425, 0.525, 0.465), M("light cloud", 0.175, 0.545, 0.265, 0.595),
            M("sunlit cloud", 0.295, 0.553, 0.335, 0.585), M("sunlit cloud", 0.225, 0.683, 0.275, 0.715),
        }),
        ["cloud"] = new(new[]
        {
            M("cloud", 0.454, 0.367, 0.588, 0.467), M("cloud", 0.63, 0.40, 0.705, 0.49), M("cloud", 0.55, 0.456, 0.617, 0.522),
            M("cloud", 0.617, 0.478, 0.708, 0.556), M("cloud", 0.696, 0.539, 0.78, 0.606), M("cloud", 0.75, 0.389, 0.833, 0.467),
            M("cloud", 0.608, 0.211, 0.683, 0.267), M("cloud", 0.617, 0.278, 0.75, 0.356), M("cloud", 0.80, 0.522, 0.908, 0.60),
        }),
        ["beam"] = new(new[]
        {
            M("bright cloud", 0.0, 0.08, 0.30, 0.30), M("sunlit mist", 0.29, 0.52, 0.41, 0.585), M("sunlit mist", 0.49, 0.525, 0.545, 0.565),
            M("cypress trees", 0.345, 0.56, 0.385, 0.60), M("house", 0.56, 0.595, 0.598, 0.622), M("trees", 0.05, 0.62, 0.20, 0.72),
            M("mist", 0.60, 0.535, 0.70, 0.58), M("hilltop trees", 0.66, 0.505, 0.75, 0.54), M("mist", 0.17, 0.585, 0.27, 0.625),
            M("trees", 0.09, 0.525, 0.18, 0.565), M("trees", 0.83, 0.50, 0.92, 0.545),
        }),
    };
}

public static partial class Catalogue
{
    // Left out, too few things a retoucher could change fairly: cloud (a soft blur, cut clouds look pasted),
    // afterrain (one mass of cloud over black hills), flowers (the sharp anemones stand too close for more
    // than five tap areas, the rest is blur that cuts badly), fog, drop (one drop), butterfly (one insect, one flower).
    /// <summary>Levels of these photos: "default" for the main line, else the album kind, in play order.</summary>
    static (string kind, Crop crop)[] LxqtLevels() => new[]
    {
        ("default", W("notwindows", "Green hills")),
        ("default", W("beam", "Sun beams")),
        // Closer in on the branch: the buds and leaves would stand too close at full width.
        ("fruit", new Crop("appleflower", 0.62, 0.545, 0.63, "", "Apple blossom")),
        ("scenery", W("valendas", "Alpine valley")),
        ("person", W("kwbutterfly", "Butterfly on a stem")),
    };
}
