namespace Tavelo.Content;

/// <summary>A crop of a source photo: centre as fractions of the picture, zoom 1 = the largest crop of the panel's aspect.</summary>
public sealed record Crop(string Photo, double Cx, double Cy, double Zoom, string Theme, string Title);

public static class Catalogue
{
    /// <summary>The main line of levels ("different"), in play order.</summary>
    public static readonly Crop[] Default =
    {
        new("life", 0.5, 0.5, 1.0, "garden", "Forest stream"),
        new("picos", 0.5, 0.5, 1.0, "field", "Picos de Europa"),
        new("coffee", 0.5, 0.5, 1.0, "home", "Espresso"),
        new("sunset", 0.5, 0.5, 1.0, "field", "Sunset ridge"),
        new("flowers", 0.5, 0.5, 1.0, "garden", "Meadow flowers"),
        new("aitzgorri", 0.5, 0.5, 1.0, "field", "Aitzgorri in autumn"),
        new("chelsea", 0.5, 0.5, 1.0, "home", "Chelsea the cat"),
        new("dragonfly", 0.5, 0.5, 1.0, "garden", "Hazel branch"),
        new("picture0b", 0.5, 0.5, 1.0, "food", "Fig in a red bowl"),
        new("china", 0.5, 0.5, 1.0, "sky", "Summer palace"),
        new("seeding", 0.5, 0.55, 0.75, "garden", "Dandelion clocks"),
        new("picture1a", 0.5, 0.5, 1.0, "home", "Paint brushes"),
        new("bridge", 0.5, 0.5, 0.8, "sky", "Under the bridge"),
        new("wine", 0.5, 0.55, 1.0, "home", "Living room"),
        new("afterrain", 0.5, 0.5, 1.0, "sky", "After the rain"),
        new("friends", 0.5, 0.33, 1.0, "home", "Two friends"),
        new("flower", 0.5, 0.5, 1.0, "garden", "Dahlia"),
        new("free", 0.5, 0.5, 1.0, "sky", "Lamp and bird"),
        new("appleflower", 0.5, 0.5, 1.0, "garden", "Apple blossom"),
        new("rocket", 0.5, 0.62, 1.0, "sky", "Launch pad"),
        new("greentock", 0.5, 0.5, 1.0, "home", "Wall clock"),
        new("butterfly", 0.5, 0.5, 1.0, "garden", "Swallowtail"),
        new("notwindows", 0.5, 0.5, 1.0, "field", "Green hills"),
        new("astronaut", 0.5, 0.42, 1.0, "home", "Astronaut"),
        new("drop", 0.5, 0.5, 1.0, "garden", "Dew drop"),
        new("kwbutterfly", 0.5, 0.5, 1.0, "garden", "Butterfly on a stem"),
        new("fog", 0.5, 0.5, 1.0, "field", "Morning fog"),
        new("valendas", 0.5, 0.5, 1.0, "sky", "Valendas"),
        new("hopper", 0.5, 0.45, 1.0, "home", "Grace Hopper"),
        new("cloud", 0.5, 0.5, 1.0, "sky", "Cloud field"),
        new("beam", 0.5, 0.5, 1.0, "sky", "Sun beams"),
        new("life", 0.3, 0.62, 0.55, "garden", "Mossy rocks"),
        new("picos", 0.72, 0.42, 0.6, "field", "High peaks"),
        new("seeding", 0.22, 0.6, 0.5, "garden", "Seed heads"),
        new("sunset", 0.62, 0.62, 0.6, "field", "Stone circle"),
        new("bridge", 0.3, 0.62, 0.5, "sky", "Tide flats"),
        new("dragonfly", 0.4, 0.55, 0.55, "garden", "Leaves"),
        new("flowers", 0.3, 0.6, 0.6, "garden", "Poppies"),
        new("aitzgorri", 0.72, 0.5, 0.6, "field", "Autumn woods"),
        new("wine", 0.5, 0.82, 1.0, "home", "Drum and stool"),
    };

    /// <summary>Photo-series pictures by kind, in the order of their ids.</summary>
    public static readonly (string kind, Crop[] crops)[] Series =
    {
        ("normal", new Crop[]
        {
            new("chelsea", 0.55, 0.45, 0.8, "home", "Cat portrait"),
            new("rocket", 0.5, 0.4, 1.0, "sky", "Falcon 9"),
            new("bridge", 0.72, 0.5, 0.6, "sky", "Cables"),
            new("china", 0.45, 0.5, 0.8, "sky", "Pagoda"),
        }),
        ("fruit", new Crop[]
        {
            new("picture0b", 0.45, 0.5, 0.7, "food", "Fig"),
            new("picture0b", 0.6, 0.42, 0.55, "food", "Red bowl"),
            new("appleflower", 0.6, 0.45, 0.6, "food", "Blossom"),
            new("dragonfly", 0.62, 0.32, 0.5, "food", "Hazelnuts"),
        }),
        ("scenery", new Crop[]
        {
            new("picos", 0.3, 0.5, 0.6, "field", "Mountain path"),
            new("sunset", 0.35, 0.5, 0.6, "field", "Golden hour"),
            new("valendas", 0.6, 0.5, 0.7, "sky", "Alpine valley"),
            new("notwindows", 0.4, 0.6, 0.7, "field", "Rolling hills"),
        }),
        ("person", new Crop[]
        {
            new("astronaut", 0.5, 0.5, 1.0, "home", "Commander"),
            new("astronaut", 0.42, 0.35, 0.8, "home", "Smile"),
            new("hopper", 0.5, 0.38, 0.85, "home", "Admiral"),
            new("hopper", 0.5, 0.62, 0.9, "home", "Uniform"),
        }),
        ("home", new Crop[]
        {
            new("wine", 0.5, 0.3, 1.0, "home", "Bookshelf"),
            new("picture1a", 0.4, 0.6, 0.7, "home", "Brushes"),
            new("coffee", 0.5, 0.55, 0.8, "home", "Cup and saucer"),
            new("free", 0.5, 0.6, 0.7, "sky", "Pendant lamp"),
        }),
    };

    public static readonly string[] Kinds = { "normal", "fruit", "scenery", "person", "home" };
}
