namespace Tavelo.Content;

/// <summary>One freely licensed source photo.</summary>
public sealed record PhotoSource(string Key, string RelPath, string Author, string Licence, string Package);

public static class PhotoSources
{
    const string Lomiri = "lomiri-wallpapers-16.04";
    const string Lxqt = "lxqt-themes";
    const string BG = "usr/share/backgrounds/";
    const string LX = "usr/share/lxqt/wallpapers/";
    const string SK = "usr/lib/python3/dist-packages/skimage/data/";
    const string SL = "usr/lib/python3/dist-packages/sklearn/datasets/images/";

    public static readonly PhotoSource[] All =
    {
        new("bridge", BG + "Bridge_by_Sander_Klootwijk.jpg", "Sander Klootwijk", "CC-BY-SA-4.0", Lomiri),
        new("dragonfly", BG + "Dragonfly_by_Bolly.jpg", "\"Bolly\"", "CC-BY-SA-4.0", Lomiri),
        new("picture0b", BG + "Picture_0B_by_freespace.jpg", "Trevor \"Freespace\"", "CC-BY-4.0", Lomiri),
        new("picture1a", BG + "Picture_1A_by_freespace.jpg", "Trevor \"Freespace\"", "CC-BY-4.0", Lomiri),
        new("wine", BG + "Wine_by_Jakkub_Mede.jpg", "Jakub Mede", "CC-BY-4.0", Lomiri),
        new("aitzgorri", BG + "aitzgorri_by_Aitzol_Berasategi.jpg", "Aitzol Berasategi", "CC-BY-4.0", Lomiri),
        new("analogpattern", BG + "analogpattern_by_Peter_Nerlich.jpg", "Peter Nerlich", "CC-BY-SA-4.0", Lomiri),
        new("free", BG + "free_by_Peter_Nerlich.jpg", "Peter Nerlich", "CC-BY-SA-4.0", Lomiri),
        new("friends", BG + "friends_by_Aitzol_Berasategi.jpg", "Aitzol Berasategi", "CC-BY-4.0", Lomiri),
        new("greentock", BG + "greentock_by_Peter_Nerlich.jpg", "Peter Nerlich", "CC-BY-SA-4.0", Lomiri),
        new("life", BG + "life_by_Aitzol_Berasategi.jpg", "Aitzol Berasategi", "CC-BY-4.0", Lomiri),
        new("picos", BG + "picosdeeuropa_by_Aitzol_Berasategi.jpg", "Aitzol Berasategi", "CC-BY-4.0", Lomiri),
        new("seeding", BG + "seeding_by_Clements_Engelhardt.jpg", "Clemens Engelhardt", "CC0-1.0", Lomiri),
        new("sunset", BG + "sunset_by_Aitzol_Berasategi.jpg", "Aitzol Berasategi", "CC-BY-4.0", Lomiri),
        new("umang", BG + "umang_by_Abhishek_Mudgal.jpg", "Abhishek Mudgal", "CC-BY-4.0", Lomiri),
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
        new("astronaut", SK + "astronaut.png", "NASA (Eileen Collins portrait)", "Public domain", "python3-skimage"),
        new("coffee", SK + "coffee.png", "Rachel Michetti", "CC0-1.0", "python3-skimage"),
        new("chelsea", SK + "chelsea.png", "Stefan van der Walt", "CC0-1.0", "python3-skimage"),
        new("rocket", SK + "rocket.jpg", "SpaceX", "CC0-1.0", "python3-skimage"),
        new("china", SL + "china.jpg", "danielbuechele on Flickr (photo 6061409035, via scikit-learn)", "CC-BY-2.0", "python3-sklearn"),
        new("flower", SL + "flower.jpg", "vultilion on Flickr (photo 6056698931, via scikit-learn)", "CC-BY-2.0", "python3-sklearn"),
        new("hopper", "usr/share/matplotlib/mpl-data/sample_data/grace_hopper.jpg", "US Navy (via matplotlib)", "Public domain", "python-matplotlib-data"),
    };

    public static PhotoSource Get(string key) => All.First(p => p.Key == key);
}
