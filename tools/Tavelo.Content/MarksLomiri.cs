/*
 * Supplies the data for one set of photos: boxes marked by hand around things in each picture, and
 * the list of crops that become levels. The photo key ties the two halves together, since Levels
 * takes the key from a crop's Photo and asks Scenes.Get for the marks under it. Levels.ScenePixels
 * then turns the marks from fractions of the source photo into panel pixels and hands the things
 * that pass its size and edge tests to the level generator. One photo can serve several levels, as
 * life and picos do here, so an edit to its marks can change more than one of them.
 */
namespace Tavelo.Content;

// Photos of the Lomiri wallpapers: their hand marks and the levels cut from them.
public static partial class Scenes
{
    /// <summary>
    /// Boxes are fractions of the whole source photo, not of a crop, so one set serves any crop.
    /// ScenePixels drops a thing that keeps under 85% of its width or height: a box from 0.50 to
    /// 0.60 across, cut at 0.53, keeps 70% and goes. Where a crop's Cy is below 0, BestTop counts
    /// whole marks to choose its top edge, so adding or moving one can shift the picture too. Names
    /// may repeat and boxes may nest, like the label on the wine bottle. Keys are case-sensitive,
    /// and a repeated key silently replaces the earlier scene. Trailing Area values are kept apart
    /// as regions to avoid.
    /// </summary>
    static Dictionary<string, Scene> LomiriMarks() => new(StringComparer.Ordinal)
    {
        ["bridge"] = new(new[]
        {
            M("cloud", 0.127, 0.695, 0.331, 0.776), M("small cloud", 0.324, 0.744, 0.353, 0.776), M("small cloud", 0.415, 0.744, 0.445, 0.771),
            M("cloud", 0.589, 0.769, 0.651, 0.801), M("cloud", 0.704, 0.769, 0.765, 0.803), M("thin cloud", 0.521, 0.801, 0.571, 0.822),
        }),
        ["dragonfly"] = new(new[]
        {
            M("dragonfly", 0.415, 0.325, 0.79, 0.52),
            M("brown leaf", 0.244, 0.098, 0.319, 0.152), M("yellow leaf", 0.298, 0.142, 0.348, 0.213), M("pale leaf", 0.348, 0.009, 0.419, 0.074),
            M("yellow leaf", 0.106, 0.354, 0.177, 0.402), M("yellow leaf", 0.286, 0.381, 0.327, 0.424), M("dark leaf", 0.327, 0.426, 0.377, 0.48),
            M("green leaf", 0.449, 0.22, 0.5, 0.296), M("pale leaf", 0.306, 0.287, 0.352, 0.335), M("leaf", 0.048, 0.387, 0.104, 0.424),
            M("green leaf", 0.864, 0.565, 0.915, 0.632),
            M("pale leaf", 0.376, 0.576, 0.412, 0.632),
        }, new Area(0.55, 0.32, 0.61, 0.40)),
        ["picture0b"] = new(new[]
        {
            M("fig", 0.41, 0.35, 0.70, 0.75), M("stain", 0.10, 0.48, 0.20, 0.58), M("spot", 0.92, 0.25, 0.97, 0.30),
            M("pit", 0.09, 0.04, 0.13, 0.08),
        }),
        ["picture1a"] = new(new[]
        {
            M("small brush", 0.79, 0.57, 0.885, 0.695), M("red brush", 0.49, 0.0, 0.68, 0.13),
            M("rivet", 0.115, 0.808, 0.163, 0.838), M("rivet", 0.143, 0.573, 0.191, 0.603), M("paint spot", 0.053, 0.69, 0.089, 0.722),
            M("yellow drop", 0.253, 0.758, 0.275, 0.783), M("loose hair", 0.331, 0.56, 0.422, 0.612), M("nut", 0.186, 0.934, 0.21, 0.957),
            M("metal band", 0.259, 0.613, 0.34, 0.68),
        }),
        ["wine"] = new(new[]
        {
            M("tweeter", 0.033, 0.043, 0.100, 0.090), M("small speaker", 0.035, 0.088, 0.100, 0.135), M("woofer", 0.012, 0.148, 0.152, 0.246),
            M("wine glass", 0.370, 0.193, 0.455, 0.345), M("wine bottle", 0.455, 0.115, 0.532, 0.336), M("label", 0.462, 0.224, 0.523, 0.305),
            M("cork", 0.480, 0.117, 0.508, 0.142), M("grinder bowl", 0.745, 0.212, 0.83, 0.268), M("crank knob", 0.848, 0.197, 0.885, 0.228),
        }),
        ["aitzgorri"] = new(new[]
        {
            M("fir tree", 0.686, 0.395, 0.797, 0.692), M("small fir", 0.648, 0.615, 0.682, 0.688),
            M("scree", 0.40, 0.31, 0.512, 0.40), M("crag", 0.594, 0.138, 0.668, 0.196),
            M("white rocks", 0.104, 0.255, 0.178, 0.313), M("bare tree", 0.10, 0.36, 0.20, 0.55),
            M("plant", 0.513, 0.876, 0.547, 0.907), M("molehill", 0.468, 0.892, 0.502, 0.917),
        }),
        ["free"] = new(new[]
        {
            M("bird", 0.25, 0.58, 0.65, 0.86), M("lamp", 0.47, 0.13, 0.79, 0.47), M("spring", 0.46, 0.22, 0.50, 0.68),
        }),
        ["friends"] = new(new[]
        {
            M("board end", 0.04, 0.575, 0.16, 0.625), M("hook", 0.541, 0.634, 0.645, 0.679),
            M("rope", 0.706, 0.656, 0.896, 0.679), M("door latch", 0.072, 0.413, 0.178, 0.447), M("towel corner", 0.377, 0.452, 0.444, 0.495),
            M("wood knot", 0.862, 0.494, 0.902, 0.52), M("wood knot", 0.788, 0.69, 0.862, 0.738), M("lower hook", 0.53, 0.93, 0.64, 0.975),
        }, new Area(0.30, 0.24, 0.52, 0.40), new Area(0.46, 0.46, 0.66, 0.60)),
        ["greentock"] = new(new[]
        {
            M("numeral seven", 0.468, 0.615, 0.61, 0.835), M("green numeral", 0.17, 0.127, 0.468, 0.351), M("numeral zero", 0.186, 0.337, 0.414, 0.44),
            M("small mark", 0.697, 0.358, 0.72, 0.398), M("small numeral", 0.8, 0.495, 0.857, 0.534), M("arrow numeral", 0.836, 0.579, 0.94, 0.682),
            M("small piece", 0.934, 0.658, 0.99, 0.724), M("bar", 0.804, 0.81, 0.905, 0.99),
            M("short bar", 0.918, 0.831, 0.998, 0.948),
        }),
        ["life"] = new(new[]
        {
            M("cascade", 0.53, 0.42, 0.60, 0.50), M("rock", 0.67, 0.27, 0.74, 0.35), M("tree roots", 0.86, 0.44, 0.96, 0.52),
            M("waterfall", 0.598, 0.395, 0.628, 0.445), M("fern", 0.665, 0.372, 0.71, 0.43), M("ivy", 0.835, 0.695, 0.893, 0.748),
            M("green leaves", 0.965, 0.694, 0.998, 0.722), M("seedling", 0.923, 0.602, 0.951, 0.63), M("grey stone", 0.848, 0.623, 0.876, 0.666),
            M("small stone", 0.876, 0.60, 0.895, 0.624), M("grass tuft", 0.552, 0.525, 0.575, 0.56), M("rock", 0.639, 0.429, 0.674, 0.475),
            M("stone", 0.942, 0.715, 0.984, 0.772), M("moss", 0.506, 0.287, 0.547, 0.33), M("dead leaf", 0.771, 0.455, 0.80, 0.482),
            M("green moss", 0.514, 0.587, 0.561, 0.63), M("stone in the water", 0.533, 0.42, 0.566, 0.447),
            M("rock", 0.50, 0.22, 0.60, 0.32),
            M("fern", 0.0, 0.70, 0.11, 0.83), M("green shoot", 0.128, 0.352, 0.148, 0.375), M("stick", 0.425, 0.385, 0.462, 0.48),
            M("small waterfall", 0.438, 0.49, 0.494, 0.545), M("mossy stone", 0.275, 0.77, 0.325, 0.81),
            M("grey stone", 0.222, 0.835, 0.258, 0.895), M("stone", 0.224, 0.912, 0.252, 0.952),
            M("dead leaves", 0.198, 0.772, 0.225, 0.797), M("brown leaves", 0.098, 0.725, 0.129, 0.755), M("white rock", 0.12, 0.553, 0.151, 0.58),
            M("fallen leaves", 0.188, 0.688, 0.226, 0.722), M("green plant", 0.343, 0.444, 0.367, 0.476),
            M("green leaves", 0.028, 0.46, 0.062, 0.50), M("dark stone", 0.01, 0.598, 0.052, 0.634), M("cascade", 0.45, 0.52, 0.52, 0.62), M("stone in the stream", 0.44, 0.85, 0.52, 0.93),
            M("rock", 0.74, 0.75, 0.90, 0.92),
        }),
        ["picos"] = new(new[]
        {
            M("white stone", 0.241, 0.585, 0.273, 0.608), M("stone", 0.004, 0.447, 0.038, 0.47), M("stone", 0.065, 0.447, 0.095, 0.467),
            M("rocks", 0.13, 0.485, 0.162, 0.505), M("rock pillar", 0.318, 0.468, 0.34, 0.513), M("pinnacle", 0.05, 0.215, 0.072, 0.25),
            M("grass tuft", 0.096, 0.897, 0.131, 0.926),
            M("white scrap", 0.232, 0.87, 0.244, 0.885), M("snow patch", 0.391, 0.544, 0.442, 0.57), M("grass tuft", 0.318, 0.862, 0.343, 0.88),
            M("snow patch", 0.818, 0.399, 0.905, 0.453), M("snow streak", 0.912, 0.344, 0.972, 0.429), M("snow patch", 0.627, 0.337, 0.678, 0.367),
            M("snowfield", 0.663, 0.264, 0.776, 0.329), M("snow patch", 0.563, 0.285, 0.592, 0.305), M("snow patch", 0.568, 0.388, 0.602, 0.408),
            M("snow patch", 0.625, 0.64, 0.657, 0.656), M("boulder", 0.756, 0.882, 0.812, 0.953), M("cloud", 0.87, 0.237, 0.967, 0.305),
            M("stone", 0.943, 0.682, 0.972, 0.702), M("peak", 0.725, 0.219, 0.776, 0.257),
        }),
        ["seeding"] = new(new[]
        {
            M("dandelion clock", 0.13, 0.065, 0.45, 0.565), M("seed head", 0.529, 0.392, 0.603, 0.478),
            M("seed head", 0.616, 0.4, 0.703, 0.556), M("seed head", 0.769, 0.291, 0.826, 0.377),
            M("seed head", 0.508, 0.59, 0.612, 0.755), M("seed head", 0.649, 0.139, 0.699, 0.21), M("seed head", 0.61, 0.264, 0.659, 0.326),
            M("seed head", 0.736, 0.396, 0.786, 0.467), M("seed head", 0.745, 0.256, 0.777, 0.304), M("grass blade", 0.40, 0.66, 0.456, 0.995),
        }),
        ["sunset"] = new(new[]
        {
            M("snow patch", 0.232, 0.676, 0.318, 0.711), M("snow patch", 0.321, 0.653, 0.375, 0.674), M("snow patch", 0.112, 0.738, 0.152, 0.767),
            M("snow patch", 0.273, 0.773, 0.302, 0.791), M("snow patch", 0.295, 0.752, 0.316, 0.774), M("snow patch", 0.355, 0.736, 0.373, 0.753),
            M("rock", 0.148, 0.866, 0.177, 0.912), M("rock", 0.044, 0.856, 0.088, 0.89), M("flat rock", 0.127, 0.899, 0.166, 0.927),
            M("pebbles", 0.194, 0.851, 0.245, 0.895), M("stone", 0.319, 0.955, 0.348, 0.976), M("snow", 0.044, 0.923, 0.12, 0.976),
            M("pointer", 0.745, 0.665, 0.775, 0.715), M("mountain peak", 0.80, 0.41, 0.855, 0.445), M("dark stone", 0.91, 0.625, 0.934, 0.64),
            M("lens flare", 0.52, 0.565, 0.537, 0.60),
        }),
        ["kleiber"] = new(new[]
        {
            M("crevice", 0.10, 0.60, 0.16, 0.70), M("bark ridge", 0.30, 0.15, 0.36, 0.28), M("bark scale", 0.15, 0.82, 0.22, 0.92),
            M("blue post", 0.45, 0.0, 0.51, 0.26), M("bark scale", 0.25, 0.70, 0.30, 0.80), M("bark scale", 0.05, 0.15, 0.12, 0.25), M("dark post", 0.88, 0.0, 0.94, 0.30),
            M("nuthatch", 0.40, 0.34, 0.54, 0.66), M("bark knot", 0.19, 0.37, 0.27, 0.50),
        }, new Area(0.46, 0.56, 0.54, 0.66)),
    };
}

public static partial class Catalogue
{
    /// <summary>Levels of these photos: "default" for the main line, else the album kind, in play order.</summary>
    static (string kind, Crop crop)[] LomiriLevels() => new[]
    {
        ("default", L("life", 0.53, "Forest stream")),
        ("default", W("sunset", "Sunset ridge")),
        ("default", L("picos", 0.5, "Mountain path")),
        ("default", R("life", 0.53, "Mossy rocks")),
        ("home", W("picture1a", "Paint brushes")),
        ("scenery", R("picos", 0.5, "Picos de Europa")),
        ("scenery", W("aitzgorri", "Aitzgorri in autumn")),
        ("person", W("dragonfly", "Dragonfly")),
    };
}
