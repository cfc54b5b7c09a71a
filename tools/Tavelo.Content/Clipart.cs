/*
 * Offers clip-art by theme and says how each picture may be placed. Pool gives the candidate paths
 * for a theme, Flies and MaxSide judge a path by its text alone, and Load decodes and trims the
 * picture. Usable wraps Load and turns a failure into false. Both results are cached by relative
 * path for the life of the process, so the caches assume a single source root.
 */
namespace Tavelo.Content;

/// <summary>Public-domain clip-art from openclipart-png, grouped by the scenes they suit.</summary>
public static class Clipart
{
    /// <summary>
    /// Joined to the list entries by plain concatenation, so the final slash is needed.
    /// </summary>
    public const string Root = "usr/share/openclipart/png/";

    /// <summary>
    /// Paths in these lists are relative to Root. A file may stand in several lists, and its folder
    /// and name matter, since Flies and MaxSide match on them.
    /// </summary>
    static readonly string[] Garden =
    {
        "animals/bugs/ladybug_01.png", "animals/bugs/ladybug_02.png", "animals/bugs/coccinella_architetto_fr_01.png",
        "animals/bugs/butterfly_jonvdveen_01.png", "animals/bugs/farfalla_butterfly_fra1.png", "animals/bugs/lumaca_architetto_france_01.png",
        "animals/bugs/grass_hopper_02.png", "animals/bugs/butterfly_jonathan_dietr_01.png", "plants/flowers/daisy_jonathan_dietrich_01.png",
        "plants/flowers/red_flower_01.png", "plants/flowers/sun_flower_ganson.png", "plants/flowers/tulips_ganson.png",
        "plants/flowers/geranium_ganson.png", "plants/flowers/pink-rose_tess_brady_01.png", "plants/flowers/sakura_01.png",
        "animals/birds/owl_on_branch_ganson.png", "animals/birds/crow_01.png", "food/fruit/an_apple_01.png", "food/fruit/cherries.png",
        "food/fruit/pear_01.png", "animals/birds/bird_of_peace_mauro_oliv_01.png", "recreation/toys/toy_paper_plane_01.png",
        "animals/birds/seagull_nicu_buculei_01.png",
    };

    static readonly string[] Field =
    {
        "animals/birds/crow_01.png", "animals/birds/seagull_nicu_buculei_01.png", "animals/birds/gull_marcelo_staudt_01.png",
        "animals/birds/hen_01.png", "animals/birds/rooster_01.png", "animals/birds/puffin-md.png", "animals/bugs/lumaca_architetto_france_01.png",
        "animals/bugs/butterfly_jonvdveen_01.png", "plants/flowers/sun_flower_ganson.png", "plants/flowers/tulips_ganson.png",
        "recreation/toys/soccer_ball_ganson.png", "recreation/toys/beach_ball_01.png", "recreation/toys/toy_paper_plane_01.png",
        "animals/birds/owl_on_branch_ganson.png", "plants/flowers/daisy_jonathan_dietrich_01.png", "animals/bugs/ladybug_01.png",
        "recreation/sports/baseball_cap_ganson.png", "recreation/sports/binoculars_vladimir_hern_01.png",
    };

    /// <summary>
    /// Each entry here passes Flies; a grounded bird such as the hen would have no surface to stand
    /// on in a sky.
    /// </summary>
    static readonly string[] Sky =
    {
        "animals/birds/seagull_nicu_buculei_01.png", "animals/birds/gull_marcelo_staudt_01.png", "animals/birds/crow_01.png",
        "recreation/toys/toy_paper_plane_01.png", "animals/birds/bird_of_peace_mauro_oliv_01.png", "animals/bugs/butterfly_jonvdveen_01.png",
        "animals/birds/uccello_profilo_01_archi_01.png", "animals/bugs/farfalla_butterfly_fra1.png",
        "animals/bugs/butterfly_jonathan_dietr_01.png", "animals/bugs/ladybug_01.png",
    };

    /// <summary>
    /// No path here or in Home matches Flying, so these pictures all need a surface.
    /// </summary>
    static readonly string[] Food =
    {
        "food/fruit/an_apple_01.png", "food/fruit/another_apple_01.png", "food/fruit/banana.png", "food/fruit/cherries.png",
        "food/fruit/lemon_whole_ganson.png", "food/fruit/orange_simple.png", "food/fruit/pear_01.png", "food/fruit/strawberry_01.png",
        "food/fruit/grapes_simple.png", "food/fruit/orange_slice_jonathan_di_01.png", "food/fruit/lime_whole_ganson.png",
        "food/fruit/peach_simple.png", "food/fruit/pineapple.png", "food/fruit/strawberry.png", "food/fruit/lemon_slice_ganson.png",
        "food/fruit/watermelon_simple.png", "food/fruit/prune.png", "food/fruit/orange.png",
    };

    static readonly string[] Home =
    {
        "food/beverages/teacup_ganson.png", "food/beverages/mug.png", "food/beverages/coffee_ganson.png", "food/beverages/teapot_ganson.png",
        "food/beverages/glass_01.png", "food/beverages/milk_carton_jarno_vasama_.png", "recreation/toys/rubber_duck1_ganson.png",
        "recreation/toys/teddybear_jarno_vasamaa_.png", "recreation/toys/rubik_s_cube_simple_petr_01.png", "recreation/toys/soccer_ball_ganson.png",
        "recreation/toys/baseball_anthony_liekens_01.png", "recreation/toys/beach_ball_01.png", "recreation/toys/abc_blocks_petri_lummema_01.png",
        "food/fruit/an_apple_01.png", "food/fruit/banana.png", "food/beverages/orange_juice_box.png", "food/beverages/a_teapot_01.png",
        "food/fruit/lemon_whole_ganson.png",
    };

    /// <summary>
    /// An unlisted theme word, or null, gets Field, so the caller receives a filled list in each
    /// case.
    /// </summary>
    public static IReadOnlyList<string> Pool(string theme) => theme switch
    {
        "garden" => Garden,
        "field" => Field,
        "sky" => Sky,
        "food" => Food,
        "home" => Home,
        _ => Field,
    };

    /// <summary>
    /// Matched as case-sensitive parts of the whole path, with Grounded overruling Flying.
    /// "animals/bugs/lumaca_architetto_france_01.png" matches the bugs folder but also "lumaca", so
    /// it does not fly; "recreation/toys/toy_paper_plane_01.png" flies through "plane".
    /// </summary>
    static readonly string[] Flying = { "animals/birds/", "animals/bugs/", "plane", "balloon", "kite" };
    // Drawn standing or perched, or they do not fly at all.
    static readonly string[] Grounded = { "hen_01", "rooster", "owl_on_branch", "puffin", "lumaca" };

    /// <summary>Birds, insects and paper planes may sit anywhere, sky included; everything else belongs on a surface.</summary>
    public static bool Flies(string rel) => Flying.Any(f => rel.Contains(f, StringComparison.Ordinal)) &&
        !Grounded.Any(g => rel.Contains(g, StringComparison.Ordinal));

    /// <summary>Largest side in pixels: an insect the size of a ball looks absurd next to the photo's own things.</summary>
    public static int MaxSide(string rel) => rel.Contains("animals/bugs/", StringComparison.Ordinal) ? 108 : 140;

    /// <summary>
    /// Distinct drops files shared between themes, and ordinal sorting keeps the order the same
    /// under any system culture.
    /// </summary>
    public static IEnumerable<string> AllFiles => Garden.Concat(Field).Concat(Sky).Concat(Food).Concat(Home).Distinct().Order(StringComparer.Ordinal);

    /// <summary>
    /// Under contention GetOrAdd may create more than one Lazy, but only the stored one is
    /// evaluated, so each file is decoded once. The Lazy also keeps an exception, so a refused file
    /// throws again without being decoded again.
    /// </summary>
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, Lazy<Img>> cache = new();

    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, bool> usable = new();

    /// <summary>Whether the file loads and has a transparent backdrop; a refused file is logged once.</summary>
    public static bool Usable(SourceRoot src, string rel) => usable.GetOrAdd(rel, r =>
    {
        // Any failure counts as unusable, whether the file is missing, unreadable or refused for
        // its backdrop. A success leaves the picture in the cache for the next Load.
        try { Load(src, r); return true; }
        catch (Exception ex) { Console.Error.WriteLine($"clip-art {r} not used: {ex.Message}"); return false; }
    });

    /// <summary>The clip-art picture trimmed to its visible pixels.</summary>
    public static Img Load(SourceRoot src, string rel)
    {
        // Callers share one Img per path, so drawing into the result would change the picture for
        // all of them; work on a copy.
        return cache.GetOrAdd(rel, r => new Lazy<Img>(() => LoadTrimmed(src, r))).Value;
    }

    /// <summary>
    /// Throws when the picture is refused; Load passes that on, and Usable catches it.
    /// </summary>
    static Img LoadTrimmed(SourceRoot src, string rel)
    {
        Img img;
        var raw = Codec.Load(src.P(Root + rel));
        // The bounds start inside out, so the first visible pixel sets all four, and x1 stays at
        // -1 if there is none.
        int x0 = raw.W, y0 = raw.H, x1 = -1, y1 = -1;
        for (int y = 0; y < raw.H; y++)
            for (int x = 0; x < raw.W; x++)
                if (raw.Px[raw.Index(x, y) + 3] > 16) { x0 = Math.Min(x0, x); y0 = Math.Min(y0, y); x1 = Math.Max(x1, x); y1 = Math.Max(y1, y); }
        // Pixels with alpha of 16 or less count as invisible. Visible columns 10 to 29 give a
        // width of 29 - 10 + 1 = 20. A picture with no visible pixel keeps its full size.
        img = x1 < 0 ? raw : raw.Crop(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
        // A picture drawn on its own opaque backdrop would paste as a box; such files are not used.
        int opaqueCorners = new[] { (0, 0), (img.W - 1, 0), (0, img.H - 1), (img.W - 1, img.H - 1) }.Count(c => img.Px[img.Index(c.Item1, c.Item2) + 3] > 200);
        // Corners are tested after trimming, so a clear margin around a box does not hide it. A
        // round fruit touches the edges of its trimmed frame but leaves the corners clear and
        // passes; a filled rectangle has four opaque corners and is refused. Up to two are
        // allowed, for shapes that reach into a corner.
        if (opaqueCorners >= 3) throw new InvalidDataException("clip-art has an opaque backdrop");
        return img;
    }
}
