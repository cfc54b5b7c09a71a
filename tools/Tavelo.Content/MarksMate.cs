/*
 * Supplies the hand-placed marks for nine Mate photos and the list of levels cut from four of
 * them. The half in Scenes maps a photo key to its Scene, and the half in Catalogue lists crops
 * that name a photo by that same key. The keys also match entries in PhotoSources.All, so renaming
 * a photo means changing its key in the source list, the mark table and any crop that uses it.
 * Five photos have marks but no level here: freshflower, garden, yellowflower, ladybird and
 * twowings. Both methods build fresh collections on each call and share no state.
 */
namespace Tavelo.Content;

// Photos of the Mate wallpapers: their hand marks and the levels cut from them.
public static partial class Scenes
{
    /// <summary>
    /// Keys compare ordinally, so "Aqua" would not find "aqua". The index initialiser overwrites on
    /// a repeated key, so a second "dune" entry would silently replace the first instead of
    /// throwing. In each mark the four numbers lie from 0 to 1, with the third above the first and
    /// the fourth above the second; the first droplet runs 0.648 to 0.669 and 0.313 to 0.344. Marks
    /// of one photo may overlap, as the last two drops around 0.50, 0.65 in raindrops do. Only
    /// ladybird passes a second argument, an Area that none of its own marks overlaps.
    /// </summary>
    static Dictionary<string, Scene> MateMarks() => new(StringComparer.Ordinal)
    {
        ["aqua"] = new(new[]
        {
            M("droplet", 0.648, 0.313, 0.669, 0.344), M("droplet", 0.666, 0.134, 0.684, 0.16), M("droplet", 0.84, 0.31, 0.857, 0.336),
            M("droplet", 0.829, 0.368, 0.846, 0.393), M("droplet", 0.839, 0.458, 0.861, 0.492), M("droplet", 0.89, 0.42, 0.909, 0.448),
            M("droplet", 0.977, 0.27, 0.998, 0.295), M("droplet", 0.979, 0.368, 0.996, 0.392), M("droplet", 0.938, 0.086, 0.955, 0.111),
            M("droplet", 0.816, 0.152, 0.83, 0.172),
        }),
        ["dune"] = new(new[]
        {
            M("seed head", 0.068, 0.215, 0.102, 0.46), M("seed head", 0.228, 0.325, 0.278, 0.50), M("seed head", 0.295, 0.165, 0.342, 0.38),
            M("seed head", 0.375, 0.125, 0.452, 0.42), M("seed head", 0.477, 0.13, 0.535, 0.44), M("seed head", 0.505, 0.295, 0.55, 0.51),
            M("seed head", 0.60, 0.14, 0.695, 0.42), M("seed head", 0.745, 0.22, 0.815, 0.46), M("seed head", 0.815, 0.225, 0.91, 0.47),
        }),
        ["freshflower"] = new(new[]
        {
            M("orange petal", 0.38, 0.45, 0.62, 0.73), M("orange petal", 0.365, 0.70, 0.63, 0.90), M("small petal", 0.138, 0.405, 0.242, 0.605),
            M("petal tip", 0.042, 0.072, 0.123, 0.312), M("thin petal", 0.228, 0.195, 0.274, 0.465), M("petal tip", 0.236, 0.036, 0.285, 0.215),
            M("petal", 0.0, 0.335, 0.085, 0.505), M("yellow-edged petal", 0.12, 0.77, 0.29, 0.98), M("petal tip", 0.515, 0.905, 0.622, 0.99),
            M("petal tip", 0.73, 0.90, 0.895, 0.99), M("curled petal", 0.275, 0.415, 0.405, 0.76),
        }),
        ["garden"] = new(new[]
        {
            M("red petal", 0.355, 0.435, 0.60, 0.605), M("red petal", 0.44, 0.60, 0.625, 0.825), M("bud", 0.07, 0.70, 0.27, 1.0),
            M("floret", 0.565, 0.255, 0.628, 0.36), M("floret", 0.692, 0.305, 0.733, 0.525),
            M("purple floret", 0.742, 0.295, 0.785, 0.545), M("yellow stamens", 0.62, 0.46, 0.668, 0.55), M("petal tip", 0.84, 0.30, 0.93, 0.40),
        }),
        ["yellowflower"] = new(new[]
        {
            M("anther", 0.79, 0.688, 0.812, 0.775), M("anther", 0.818, 0.722, 0.85, 0.81), M("anther", 0.796, 0.765, 0.818, 0.845),
            M("anther", 0.822, 0.778, 0.86, 0.868), M("anther", 0.918, 0.645, 0.95, 0.725),
            M("anther", 0.945, 0.67, 0.975, 0.755),
            M("anther", 0.775, 0.775, 0.798, 0.828),
        }),
        ["greenmeadow"] = new(new[]
        {
            M("blade", 0.45, 0.30, 0.482, 0.48), M("blade", 0.49, 0.455, 0.52, 0.60), M("blade", 0.30, 0.34, 0.333, 0.50),
            M("blade", 0.248, 0.535, 0.282, 0.68), M("blade", 0.793, 0.38, 0.822, 0.53), M("blade", 0.832, 0.455, 0.865, 0.60),
            M("blade", 0.56, 0.60, 0.603, 0.74), M("blade", 0.907, 0.445, 0.935, 0.54), M("blade", 0.625, 0.31, 0.66, 0.45),
            M("blade", 0.207, 0.295, 0.243, 0.45), M("blade", 0.854, 0.27, 0.885, 0.42), M("blade", 0.04, 0.38, 0.075, 0.53),
        }),
        ["ladybird"] = new(new[]
        {
            M("blue flower", 0.045, 0.155, 0.2, 0.415), M("pink flower", 0.155, 0.08, 0.252, 0.28), M("brown bud", 0.13, 0.065, 0.16, 0.135),
            M("stem knot", 0.41, 0.36, 0.445, 0.41), M("purple flowers", 0.655, 0.11, 0.735, 0.245), M("pink flowers", 0.57, 0.18, 0.665, 0.34),
            M("pink bud", 0.772, 0.105, 0.865, 0.232), M("small bud", 0.888, 0.095, 0.922, 0.172), M("bud", 0.808, 0.335, 0.858, 0.41),
        }, new Area(0.645, 0.435, 0.76, 0.59)),
        ["raindrops"] = new(new[]
        {
            M("drop", 0.230, 0.006, 0.286, 0.071), M("drop", 0.329, 0.026, 0.383, 0.109), M("drop", 0.383, 0.082, 0.430, 0.136),
            M("drop", 0.109, 0.254, 0.150, 0.310), M("drop", 0.170, 0.296, 0.205, 0.359), M("water splash", 0.385, 0.335, 0.490, 0.450),
            M("drop", 0.171, 0.511, 0.219, 0.574), M("big drop", 0.249, 0.459, 0.338, 0.606),
            M("drop", 0.410, 0.501, 0.480, 0.599), M("small drop", 0.431, 0.605, 0.466, 0.655), M("drop", 0.417, 0.661, 0.450, 0.712),
            M("drop", 0.463, 0.645, 0.512, 0.715), M("big drop", 0.499, 0.625, 0.576, 0.730), M("drop", 0.313, 0.754, 0.348, 0.810),
            M("drop", 0.295, 0.869, 0.350, 0.946), M("drop", 0.426, 0.877, 0.494, 0.956), M("grass blade", 0.050, 0.645, 0.200, 0.765),
            M("small drop", 0.590, 0.592, 0.623, 0.634),
        }),
        ["twowings"] = new(new[]
        {
            M("seed", 0.595, 0.725, 0.67, 0.89), M("seed", 0.675, 0.71, 0.725, 0.895), M("seed head", 0.578, 0.85, 0.76, 1.0),
            M("fluff", 0.32, 0.255, 0.70, 0.69), M("fluff", 0.60, 0.325, 0.935, 0.635),
        }),
    };
}

public static partial class Catalogue
{
    // Left out: the marigold, the fresh flower, the yellow flower's anthers and the ladybird's flowers overlap or
    // sit in bokeh, so too few changes fit side by side or their cuts leave halos; the two seeds, storm, wood and
    // blinds hold too few things.
    /// <summary>Levels of these photos: "default" for the main line, else the album kind, in play order.</summary>
    static (string kind, Crop crop)[] MateLevels() => new[]
    {
        ("default", W("raindrops", "Raindrops")),
        ("default", R("aqua", 0.5, "Splash")),
        ("default", W("greenmeadow", "Young grass")),
        ("default", W("dune", "Dune grass")),
    };
}
