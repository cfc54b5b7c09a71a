namespace Tavelo.Content;

// Photos of the Lomiri wallpapers: their hand marks and the levels cut from them.
public static partial class Scenes
{
    static Dictionary<string, Scene> LomiriMarks() => new(StringComparer.Ordinal)
    {
        ["dragonfly"] = new(new[]
        {
            M("dragonfly", 0.41, 0.32, 0.79, 0.52), M("catkins", 0.66, 0.45, 0.79, 0.61), M("brown leaf", 0.13, 0.07, 0.21, 0.20),
            M("leaf", 0.24, 0.12, 0.33, 0.22), M("top leaf", 0.59, 0.02, 0.67, 0.10), M("pale leaf", 0.87, 0.35, 0.96, 0.45),
            M("leaf", 0.80, 0.30, 0.88, 0.38), M("left leaf", 0.04, 0.40, 0.13, 0.50), M("yellow leaf", 0.86, 0.76, 0.93, 0.84),
        }, new Area(0.55, 0.32, 0.61, 0.40)),
        ["picture0b"] = new(new[]
        {
            M("fig", 0.41, 0.35, 0.70, 0.75), M("stain", 0.10, 0.48, 0.20, 0.58), M("spot", 0.92, 0.25, 0.97, 0.30),
            M("pit", 0.09, 0.04, 0.13, 0.08),
        }),
        ["picture1a"] = new(new[]
        {
            M("teal brush", 0.26, 0.18, 0.40, 0.75), M("pink brush", 0.33, 0.27, 0.58, 0.75), M("yellow brush", 0.41, 0.25, 0.75, 0.55),
            M("pale brush", 0.73, 0.30, 0.88, 0.55), M("small brush", 0.79, 0.62, 0.88, 0.70), M("red brush", 0.49, 0.0, 0.68, 0.13),
            M("ferrule", 0.51, 0.12, 0.65, 0.20),
        }),
        ["wine"] = new(new[]
        {
            M("window pane", 0.20, 0.01, 0.28, 0.07), M("window pane", 0.55, 0.09, 0.62, 0.15), M("window pane", 0.30, 0.09, 0.37, 0.15),
            M("tweeters", 0.02, 0.035, 0.12, 0.15), M("woofer", 0.01, 0.15, 0.15, 0.245), M("wine glass", 0.37, 0.195, 0.45, 0.34),
            M("bottle", 0.46, 0.12, 0.53, 0.335), M("coffee mill", 0.72, 0.20, 0.85, 0.33), M("window pane", 0.42, 0.0, 0.50, 0.06),
            M("window pane", 0.70, 0.075, 0.80, 0.15), M("drum", 0.03, 0.48, 0.63, 0.75), M("bean bag", 0.04, 0.61, 0.79, 0.975),
            M("table leg", 0.50, 0.40, 0.60, 0.58),
        }),
        ["aitzgorri"] = new(new[]
        {
            M("pine", 0.70, 0.42, 0.79, 0.63), M("autumn trees", 0.75, 0.55, 0.88, 0.68), M("scree", 0.39, 0.33, 0.48, 0.45),
            M("peak", 0.50, 0.17, 0.60, 0.24), M("cloud", 0.88, 0.0, 1.0, 0.07), M("bare tree", 0.10, 0.36, 0.20, 0.55),
        }),
        ["free"] = new(new[]
        {
            M("bird", 0.25, 0.58, 0.65, 0.86), M("lamp", 0.47, 0.13, 0.79, 0.47), M("spring", 0.46, 0.22, 0.50, 0.68),
        }),
        ["friends"] = new(new[]
        {
            M("board end", 0.04, 0.58, 0.16, 0.62), M("dog paw", 0.48, 0.60, 0.56, 0.66),
            M("hook and rope", 0.54, 0.63, 0.90, 0.67), M("lower hook", 0.53, 0.93, 0.90, 0.98), M("door latch", 0.07, 0.425, 0.17, 0.46),
            M("dog tag", 0.31, 0.41, 0.35, 0.44), M("towel", 0.30, 0.0, 0.53, 0.20),
        }, new Area(0.30, 0.24, 0.52, 0.40), new Area(0.46, 0.46, 0.66, 0.60)),
        ["greentock"] = new(new[]
        {
            M("numeral seven", 0.47, 0.62, 0.61, 0.83), M("numeral", 0.18, 0.12, 0.46, 0.33), M("numeral", 0.19, 0.34, 0.41, 0.43),
            M("bar", 0.76, 0.69, 0.91, 1.0), M("arc", 0.84, 0.57, 0.99, 0.70), M("small numeral", 0.80, 0.49, 0.86, 0.53),
            M("hands", 0.51, 0.30, 0.82, 0.65), M("numeral", 0.57, 0.25, 0.62, 0.30), M("bar", 0.93, 0.83, 1.0, 0.95),
        }),
        ["life"] = new(new[]
        {
            M("mossy rock", 0.62, 0.46, 0.69, 0.55), M("fern", 0.90, 0.63, 0.98, 0.72), M("rock", 0.80, 0.58, 0.88, 0.68), M("cascade", 0.53, 0.42, 0.60, 0.50), M("rock", 0.67, 0.27, 0.74, 0.35), M("tree roots", 0.86, 0.44, 0.96, 0.52),
            M("rock", 0.50, 0.22, 0.60, 0.32), M("white rock", 0.76, 0.37, 0.90, 0.48), M("rock", 0.17, 0.70, 0.30, 0.84),
            M("fern", 0.0, 0.70, 0.10, 0.80), M("cascade", 0.45, 0.52, 0.52, 0.62), M("stone in the stream", 0.44, 0.85, 0.52, 0.93),
            M("boulder", 0.61, 0.55, 0.74, 0.70), M("rock", 0.74, 0.75, 0.90, 0.92),
        }),
        ["picos"] = new(new[]
        {
            M("stone", 0.49, 0.65, 0.53, 0.70), M("stone", 0.75, 0.89, 0.81, 0.95), M("snow patch", 0.81, 0.40, 0.91, 0.47),
            M("snow patch", 0.42, 0.29, 0.50, 0.34), M("stone", 0.25, 0.60, 0.29, 0.62), M("cloud", 0.88, 0.22, 1.0, 0.30),
        }),
        ["seeding"] = new(new[]
        {
            M("dandelion clock", 0.63, 0.41, 0.71, 0.52), M("dandelion clock", 0.75, 0.33, 0.80, 0.38), M("dandelion clock", 0.88, 0.39, 0.97, 0.48), M("dandelion clock", 0.77, 0.68, 0.87, 0.79), M("dandelion clock", 0.62, 0.61, 0.68, 0.68),
            M("dandelion clock", 0.14, 0.07, 0.48, 0.53), M("dandelion clock", 0.47, 0.18, 0.55, 0.28), M("dandelion clock", 0.78, 0.69, 0.90, 0.87),
            M("dandelion clock", 0.62, 0.60, 0.72, 0.75), M("dandelion clock", 0.62, 0.40, 0.72, 0.52), M("dandelion clock", 0.88, 0.32, 0.99, 0.45),
            M("dandelion clock", 0.73, 0.31, 0.80, 0.38), M("dandelion clock", 0.90, 0.23, 0.99, 0.32), M("dandelion clock", 0.51, 0.54, 0.58, 0.62),
            M("bud", 0.30, 0.53, 0.36, 0.64),
        }),
        ["sunset"] = new(new[]
        {
            M("stone table", 0.63, 0.64, 0.91, 0.98), M("sun", 0.42, 0.32, 0.58, 0.52), M("rocks", 0.02, 0.84, 0.12, 0.90),
            M("snow patch", 0.86, 0.60, 1.0, 0.70), M("rock", 0.26, 0.87, 0.34, 0.93), M("lens flare", 0.52, 0.56, 0.55, 0.60),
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
        ("default", L("sunset", 0.53, "Sunset ridge")),
        ("default", L("picos", 0.5, "Mountain path")),
        ("default", R("life", 0.53, "Mossy rocks")),
        ("normal", W("bridge", "Under the bridge")),
        ("fruit", W("picture0b", "Fig in a red bowl")),
        ("fruit", L("seeding", 0.6, "Dandelion clock")),
        ("fruit", R("seeding", 0.6, "Seed heads")),
        ("scenery", R("picos", 0.5, "Picos de Europa")),
        ("scenery", R("sunset", 0.53, "Stone table")),
        ("scenery", W("aitzgorri", "Aitzgorri in autumn")),
        ("person", W("friends", "Two friends")),
        ("person", W("dragonfly", "Dragonfly")),
        ("person", W("kleiber", "Nuthatch")),
        ("home", new("wine", 0.5, 0, 1.0, "", "Living room")),
        ("home", new("wine", 0.5, 1, 1.0, "", "Drum and bean bag")),
        ("home", W("picture1a", "Paint brushes")),
        ("home", W("greentock", "Wall clock")),
        ("home", W("free", "Lamp and bird")),
    };
}
