namespace Tavelo.Content;

/// <summary>A crop of a source photo: centre as fractions of the picture, zoom 1 = the largest crop of the panel's aspect.</summary>
public sealed record Crop(string Photo, double Cx, double Cy, double Zoom, string Theme, string Title);

public static class Catalogue
{
    // Two levels of one photo show its left and right (or top and bottom) parts, which share no pixel;
    // zoom keeps each part at least as wide as the panel, so nothing is ever enlarged.
    static Crop L(string photo, double zoom, string title) => new(photo, 0, -1, zoom, "", title);
    static Crop R(string photo, double zoom, string title) => new(photo, 1, -1, zoom, "", title);
    static Crop W(string photo, string title) => new(photo, 0.5, -1, 1.0, "", title);

    /// <summary>The main line of levels ("different"), in play order. A line whose photo gives too few fair places is left out.</summary>
    public static readonly Crop[] Default =
    {
        W("raindrops", "Raindrops"),
        L("life", 0.53, "Forest stream"),
        W("cloud", "Cloud field"),
        W("fallenleaf", "Fallen leaves"),
        L("sunset", 0.53, "Sunset ridge"),
        L("picos", 0.5, "Mountain path"),
        W("dune", "Dune grass"),
        W("twowings", "Two seeds"),
        L("onestandsout", 0.56, "Moss stars"),
        W("beam", "Sun beams"),
        R("life", 0.53, "Mossy rocks"),
        R("onestandsout", 0.56, "Orange star"),
        W("fog", "Morning fog"),
        W("greenmeadow", "Young grass"),
        W("summer1am", "Summer night"),
    };

    /// <summary>Photo-series pictures by kind, in the order of their ids.</summary>
    public static readonly (string kind, Crop[] crops)[] Series =
    {
        ("normal", new Crop[]
        {
            W("eveningglow", "Rowing boats"),
            W("bridge", "Under the bridge"),
            W("kite", "Kite"),
            W("bythewater", "Jetty boards"),
            W("grey", "Woven facade"),
            W("coldripple", "Jetty in the fog"),
        }),
        ("fruit", new Crop[]
        {
            W("picture0b", "Fig in a red bowl"),
            L("seeding", 0.6, "Dandelion clock"),
            W("flowers", "Meadow flowers"),
            R("seeding", 0.6, "Seed heads"),
            W("appleflower", "Apple blossom"),
            W("garden", "Marigold"),
            W("yellowflower", "Yellow flower"),
            W("freshflower", "Orange petals"),
        }),
        ("scenery", new Crop[]
        {
            R("picos", 0.5, "Picos de Europa"),
            R("sunset", 0.53, "Stone table"),
            W("path", "Forest path"),
            W("valendas", "Alpine valley"),
            W("notwindows", "Green hills"),
            W("aitzgorri", "Aitzgorri in autumn"),
            W("afterrain", "After the rain"),
        }),
        ("person", new Crop[]
        {
            W("friends", "Two friends"),
            W("ladybird", "Ladybird"),
            W("dragonfly", "Dragonfly"),
            W("kwbutterfly", "Butterfly on a stem"),
            W("butterfly", "Swallowtail"),
            W("kleiber", "Nuthatch"),
        }),
        ("home", new Crop[]
        {
            new("wine", 0.5, 0, 1.0, "", "Living room"),
            new("wine", 0.5, 1, 1.0, "", "Drum and bean bag"),
            W("colorfulcups", "Paper cups"),
            W("picture1a", "Paint brushes"),
            W("greentock", "Wall clock"),
            W("free", "Lamp and bird"),
        }),
    };

    public static readonly string[] Kinds = { "normal", "fruit", "scenery", "person", "home" };
}
