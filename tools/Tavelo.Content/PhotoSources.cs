/*
 * Lists the source photos with the path, author, licence and package of each, and finds one by its
 * key. The key ties the program together: mark tables and level crops use the same strings, while
 * the path and the credit are looked up from here. A photo may be listed without having marks or a
 * level, as fog, storm and grey are. The constants keep package names, folders and the long
 * licence text the same across entries, and KP builds the paths that follow one fixed pattern.
 */
namespace Tavelo.Content;

/// <summary>One freely licensed source photo.</summary>
public sealed record PhotoSource(string Key, string RelPath, string Author, string Licence, string Package);

public static class PhotoSources
{
    /// <summary>
    /// Two packages of the same family supply photos, so the release number is part of the name and
    /// tells them apart in the Package field.
    /// </summary>
    const string Lomiri = "lomiri-wallpapers-16.04";
    const string Lxqt = "lxqt-themes";
    /// <summary>
    /// Folder prefixes have no leading slash and end with one, because entries append the file name
    /// directly. Both Lomiri packages use this folder, so the path alone does not tell which
    /// package a photo comes from.
    /// </summary>
    const string BG = "usr/share/backgrounds/";
    const string LX = "usr/share/lxqt/wallpapers/";

    const string Lomiri20 = "lomiri-wallpapers-20.04";
    const string Mate = "mate-backgrounds";
    /// <summary>
    /// Lies below the folder in BG but is spelled out in full, so a change to BG does not carry
    /// over to it.
    /// </summary>
    const string MN = "usr/share/backgrounds/mate/nature/";
    const string Plasma = "plasma-workspace-wallpapers";
    // Debian's copyright file gives the whole package as GPL-2+, each wallpaper's own metadata names its
    // photographer and LGPL-3; the pictures made from them are shared under GPL-3, which satisfies both.
    const string PlasmaLicence = "GPL-2+ (Debian copyright) / LGPL-3 (wallpaper metadata); shared as GPL-3.0";

    /// <summary>
    /// The wallpaper name is a folder and the image file has the same name in each one: "Path"
    /// gives usr/share/wallpapers/Path/contents/images/2560x1600.jpg. The folder name is not always
    /// the key with capitals, as "summer_1am" belongs to key summer1am, so it cannot be derived
    /// from the key.
    /// </summary>
    static string KP(string name) => $"usr/share/wallpapers/{name}/contents/images/2560x1600.jpg";

    /// <summary>
    /// Keys are unique and must stay so, because Get returns the first match and a later duplicate
    /// would never be found. The author is written separately from the path, and the two spell some
    /// names differently, so neither should be corrected from the other. The array is shared and
    /// readonly guards only the reference, so callers should not write to its elements.
    /// </summary>
    public static readonly PhotoSource[] All =
    {
        new("bridge", BG + "Bridge_by_Sander_Klootwijk.jpg", "Sander Klootwijk", "CC-BY-SA-4.0", Lomiri),
        new("dragonfly", BG + "Dragonfly_by_Bolly.jpg", "\"Bolly\"", "CC-BY-SA-4.0", Lomiri),
        new("picture0b", BG + "Picture_0B_by_freespace.jpg", "Trevor \"Freespace\"", "CC-BY-4.0", Lomiri),
        new("picture1a", BG + "Picture_1A_by_freespace.jpg", "Trevor \"Freespace\"", "CC-BY-4.0", Lomiri),
        new("wine", BG + "Wine_by_Jakkub_Mede.jpg", "Jakub Mede", "CC-BY-4.0", Lomiri),
        new("aitzgorri", BG + "aitzgorri_by_Aitzol_Berasategi.jpg", "Aitzol Berasategi", "CC-BY-4.0", Lomiri),
        new("free", BG + "free_by_Peter_Nerlich.jpg", "Peter Nerlich", "CC-BY-SA-4.0", Lomiri),
        new("friends", BG + "friends_by_Aitzol_Berasategi.jpg", "Aitzol Berasategi", "CC-BY-4.0", Lomiri),
        new("greentock", BG + "greentock_by_Peter_Nerlich.jpg", "Peter Nerlich", "CC-BY-SA-4.0", Lomiri),
        new("life", BG + "life_by_Aitzol_Berasategi.jpg", "Aitzol Berasategi", "CC-BY-4.0", Lomiri),
        new("picos", BG + "picosdeeuropa_by_Aitzol_Berasategi.jpg", "Aitzol Berasategi", "CC-BY-4.0", Lomiri),
        new("seeding", BG + "seeding_by_Clements_Engelhardt.jpg", "Clemens Engelhardt", "CC0-1.0", Lomiri),
        new("sunset", BG + "sunset_by_Aitzol_Berasategi.jpg", "Aitzol Berasategi", "CC-BY-4.0", Lomiri),
        new("kleiber", BG + "Kleiber_by_Lukas_Baubkus.jpg", "Lukas Baubkus", "CC-BY-SA-3.0", Lomiri20),
        new("afterrain", LX + "after-the-rain.jpg", "stefonarch (LXQt team)", "CC-BY-SA-3.0", Lxqt),
        new("appleflower", LX + "appleflower.png", "stefonarch (LXQt team)", "CC-BY-SA-3.0", Lxqt),
        new("butterfly", LX + "butterfly.png", "stefonarch (LXQt team)", "CC-BY-SA-3.0", Lxqt),
        new("drop", LX + "drop.png", "stefonarch (LXQt team)", "CC-BY-SA-3.0", Lxqt),
        new("flowers", LX + "flowers.png", "stefonarch (LXQt team)", "CC-BY-SA-3.0", Lxqt),
        new("fog", LX + "fog.jpg", "stefonarch (LXQt team)", "CC-BY-SA-3.0", Lxqt),
        new("notwindows", LX + "this-is-not-windows.jpg", "stefonarch (LXQt team)", "CC-BY-SA-3.0", Lxqt),
        new("kwbutterfly", LX + "Butterfly-Kenneth-Wimer.jpg", "Kenneth Wimer (LXQt team)", "CC-BY-SA-3.0", Lxqt),
        new("valendas", LX + "Valendas.png", "LXQt team", "CC-BY-SA-3.0", Lxqt),
        new("cloud", LX + "cloud.png", "LXQt team", "CC-BY-SA-3.0", Lxqt),
        new("beam", LX + "beam.png", "stefonarch (LXQt team)", "CC-BY-SA-3.0", Lxqt),
        new("aqua", MN + "Aqua.jpg", "Charles Barbin", "GPL-2+", Mate),
        new("blinds", MN + "Blinds.jpg", "Lennart Poettering, Andrea Cimitan", "GPL-2+", Mate),
        new("dune", MN + "Dune.jpg", "Marco Cogoni, Hylke Bons", "GPL-2+", Mate),
        new("freshflower", MN + "FreshFlower.jpg", "Jens Ansorg", "GPL-2+", Mate),
        new("garden", MN + "Garden.jpg", "Charles Barbin", "GPL-2+", Mate),
        new("greenmeadow", MN + "GreenMeadow.jpg", "Timothy Schellhase, Lapo Calamandrei", "GPL-2+", Mate),
        new("ladybird", MN + "LadyBird.jpg", "Charles Barbin", "GPL-2+", Mate),
        new("raindrops", MN + "RainDrops.jpg", "\"blackcombwhistler07\"", "GPL-2+", Mate),
        new("storm", MN + "Storm.jpg", "Sergey Nazarov", "GPL-2+", Mate),
        new("twowings", MN + "TwoWings.jpg", "Charles Barbin, Hylke Bons", "GPL-2+", Mate),
        new("wood", MN + "Wood.jpg", "Jean-François Fortin Tam", "GPL-2+", Mate),
        new("yellowflower", MN + "YellowFlower.jpg", "Charles Barbin", "GPL-2+", Mate),
        new("bythewater", KP("BytheWater"), "Maciej Wiklo", PlasmaLicence, Plasma),
        new("coldripple", KP("ColdRipple"), "Risto Saukonpää", PlasmaLicence, Plasma),
        new("colorfulcups", KP("ColorfulCups"), "Dmitri Popov", PlasmaLicence, Plasma),
        new("darkesthour", KP("DarkestHour"), "Risto Saukonpää", PlasmaLicence, Plasma),
        new("eveningglow", KP("EveningGlow"), "Ian Hex", PlasmaLicence, Plasma),
        new("fallenleaf", KP("FallenLeaf"), "Martin Klapetek", PlasmaLicence, Plasma),
        new("grey", KP("Grey"), "Sigi Sagi", PlasmaLicence, Plasma),
        new("kite", KP("Kite"), "Risto Saukonpää", PlasmaLicence, Plasma),
        new("onestandsout", KP("OneStandsOut"), "Risto Saukonpää", PlasmaLicence, Plasma),
        new("path", KP("Path"), "Risto Saukonpää", PlasmaLicence, Plasma),
        new("summer1am", KP("summer_1am"), "Risto Saukonpää", PlasmaLicence, Plasma),
    };

    /// <summary>
    /// Scans in list order with an exact, case-sensitive match. An unknown key throws
    /// InvalidOperationException from First instead of returning null, so a mistyped key stops the
    /// run at once.
    /// </summary>
    public static PhotoSource Get(string key) => All.First(p => p.Key == key);
}
