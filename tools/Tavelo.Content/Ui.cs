/*
 * Renders the interface art in code: each sprite starts as an empty Img and is built up by
 * painting shapes onto it from back to front, usually shadow, rim, face, gloss, then symbol, so
 * the order of the Fill calls decides what stays visible. Shapes are functions of x and y that are
 * negative inside and positive outside, with y growing downwards, which is why a lower copy of a
 * shape reads as a rim or shadow. Build is the entry point: it takes the list from Sprites, packs
 * it into one atlas with a JSON description, then paints larger item icons as separate images. The
 * only shared state is a read-only colour table and a white shader, so the drawing methods can run
 * in any order.
 */
using static Tavelo.Content.Paint;

namespace Tavelo.Content;

/// <summary>
/// The interface sprites (atlas ui/common) and the item icons, drawn from distance functions in one
/// palette: candy buttons with a darker rim, cream panels with an amber border, gold stars and coins.
/// </summary>
public static class Ui
{
    /// <summary>
    /// One finished image with its atlas name. Border holds the four nine-slice margins in pixels
    /// and is null for sprites drawn whole. Use is a note for readers of the list; Build does not
    /// pass it on to the atlas.
    /// </summary>
    public sealed record Sprite(string Name, Img Image, int[] Border, string Use);

    /// <summary>
    /// Colours are 0xRRGGBB. Each row becomes one button sprite in Sprites, so adding a row adds a
    /// button with no other change here.
    /// </summary>
    static readonly (string name, uint top, uint bottom, uint rim)[] Buttons =
    {
        ("btn_green", 0x7ED957, 0x45A52B, 0x2F7A1C),
        ("btn_blue", 0x6CC3FF, 0x2D86E0, 0x1F5FA8),
        ("btn_red", 0xFF8A7A, 0xE0483F, 0xA8302B),
        ("btn_yellow", 0xFFE37A, 0xF5B324, 0xC0801A),
        ("btn_gray", 0xD5DAE0, 0xA3ABB5, 0x7A828C),
    };

    /// <summary>
    /// Paints the whole set afresh on each call and returns a new list, so callers should keep the
    /// result rather than call again. Nine-slice margins are written by hand next to the sizes and
    /// must be revised when a shape's inset or corner radius changes.
    /// </summary>
    public static List<Sprite> Sprites()
    {
        var list = new List<Sprite>();
        // The margins have to contain the rounded corners, or stretching would bend them: Button
        // insets its face by 4 at the sides and uses radius 38, so a corner ends 42 pixels in,
        // inside the margin of 44.
        foreach (var (name, top, bottom, rim) in Buttons)
            list.Add(new(name, Button(180, 100, top, bottom, rim), new[] { 44, 50, 44, 44 }, "button face, nine-slice"));
        // Same rule as for the buttons: inset 8 plus radius 34 gives 42, which fits the margin of
        // 52.
        list.Add(new("panel", Panel(160, 160, 0xFFF8EC, 0xF0B65A), new[] { 52, 52, 52, 52 }, "window body, nine-slice"));
        list.Add(new("panel_dark", Simple(120, 120, 30, 0x1E2230, 0.62), new[] { 36, 36, 36, 36 }, "translucent HUD plate, nine-slice"));
        list.Add(new("panel_header", Header(220, 84), new[] { 44, 40, 44, 40 }, "window title ribbon, nine-slice"));
        list.Add(new("card", Card(140, 140), new[] { 34, 34, 34, 34 }, "list cell / album card, nine-slice"));
        list.Add(new("tab_on", Tab(160, 80, true), new[] { 36, 32, 36, 32 }, "selected tab, nine-slice"));
        list.Add(new("tab_off", Tab(160, 80, false), new[] { 36, 32, 36, 32 }, "tab, nine-slice"));
        list.Add(new("bar_bg", Bar(84, 40, false), new[] { 18, 18, 18, 18 }, "progress bar track, nine-slice"));
        list.Add(new("bar_fill", Bar(84, 40, true), new[] { 18, 18, 18, 18 }, "progress bar fill (draw by fill amount), nine-slice"));
        list.Add(new("frame_found", FoundFrame(120, 120), new[] { 40, 40, 40, 40 }, "frame around a found rectangle place, nine-slice"));
        list.Add(new("frame_found_circle", FoundRing(128), null, "ring around a found circle place (scale to 2r)"));
        list.Add(new("star_on", Star(96, 0xFFE066, 0xF5A623, 0xC97A12, true), null, "lit progress star"));
        list.Add(new("star_off", Star(96, 0xD8DCE2, 0xA9B0BA, 0x7D8590, false), null, "unlit star"));
        list.Add(new("star_slot", StarSlot(96), null, "star socket in the HUD"));
        list.Add(new("wrong_mark", WrongMark(96), null, "wrong-tap cross"));
        list.Add(new("coin", Coin(72), null, "coin"));
        list.Add(new("diamond", Diamond(72), null, "diamond"));
        list.Add(new("hint", Hint(96), null, "hint (magnifier)"));
        list.Add(new("red_point", RedPoint(36), null, "notification dot"));
        list.Add(new("close", Close(72), null, "close button"));
        // The round icons share one disc painter and differ by gradient and by the glyph method
        // passed in. A new icon needs a glyph written for the 88-pixel grid and a line here.
        list.Add(new("icon_pause", RoundIcon(88, 0x6CC3FF, 0x2D86E0, PauseGlyph), null, "pause button"));
        list.Add(new("icon_clock", RoundIcon(88, 0xFFE37A, 0xF5B324, ClockGlyph), null, "time reward / timer"));
        list.Add(new("icon_reward", RoundIcon(88, 0xFF8A7A, 0xE0483F, GiftGlyph), null, "reward (gift)"));
        list.Add(new("icon_home", RoundIcon(88, 0x7ED957, 0x45A52B, HomeGlyph), null, "home"));
        list.Add(new("icon_settings", RoundIcon(88, 0xD5DAE0, 0x8F98A3, GearGlyph), null, "settings"));
        list.Add(new("icon_sound", RoundIcon(88, 0x6CC3FF, 0x2D86E0, SoundGlyph), null, "sound switch"));
        list.Add(new("icon_music", RoundIcon(88, 0xB58CFF, 0x7A4FD6, MusicGlyph), null, "music switch"));
        list.Add(new("icon_task", RoundIcon(88, 0xFFB870, 0xF07A1A, TaskGlyph), null, "quests"));
        list.Add(new("icon_sign", RoundIcon(88, 0xFF8A7A, 0xE0483F, CalendarGlyph), null, "daily sign-in"));
        list.Add(new("icon_album", RoundIcon(88, 0x6FD6C8, 0x2FA395, AlbumGlyph), null, "album"));
        list.Add(new("icon_lock", Lock(64), null, "locked"));
        list.Add(new("icon_check", Check(64), null, "done / claimed"));
        list.Add(new("icon_plus", Plus(48), null, "add (next to counters)"));
        list.Add(new("arrow_left", Arrow(64, false), null, "page left"));
        list.Add(new("arrow_right", Arrow(64, true), null, "page right"));
        return list;
    }

    /// <summary>
    /// Writes the atlas image, its description and four item icons through the builder. The output
    /// paths are fixed, and the item icons are not part of the atlas.
    /// </summary>
    public static void Build(Builder b)
    {
        var sprites = Sprites();
        // ToList matters: it creates the entries once, so Pack and Json work on the same objects.
        // A lazy Select would build new entries each time it was enumerated.
        var entries = sprites.Select(s => new AtlasEntry { Name = s.Name, Image = s.Image, Border = s.Border }).ToList();
        // Must come before Atlas.Json, which is given the entries but not the sheet, so whatever
        // it reports about the layout has to reach it through them.
        var sheet = Atlas.Pack(entries, 1024);
        b.Write("ui/common.png", Codec.EncodePng(sheet));
        b.WriteText("ui/common.atlas.json", Atlas.Json(entries));
        // Painted again at 128 instead of enlarging the 96-pixel atlas version, so the edges are
        // computed at the final size.
        b.Write("sprite/item/hint.png", Codec.EncodePng(Hint(128)));
        b.Write("sprite/item/gold.png", Codec.EncodePng(CoinStack(128)));
        b.Write("sprite/item/exp.png", Codec.EncodePng(Exp(128)));
        b.Write("sprite/item/diamond3.png", Codec.EncodePng(Diamonds3(128)));
    }

    // ---------- shapes ----------

    static Img Button(int w, int h, uint top, uint bottom, uint rim)
    {
        var img = new Img(w, h);
        double r = 38;
        Shadow(img, RoundRect(w / 2.0, h / 2.0 + 4, w / 2.0 - 4, h / 2.0 - 6, r), 6, 0.35);
        Fill(img, RoundRect(w / 2.0, h / 2.0 + 3, w / 2.0 - 4, h / 2.0 - 7, r), Solid(rim));
        Fill(img, RoundRect(w / 2.0, h / 2.0 - 3, w / 2.0 - 4, h / 2.0 - 7, r), VGrad(top, bottom, 6, h - 14));
        // Gloss strip in the upper part of the face: at height 100 it is centred on y 30 with
        // half-height 14, equal to its radius, so its ends are fully round.
        Fill(img, RoundRect(w / 2.0, h * 0.3, w / 2.0 - 16, h * 0.14, 14), Solid(0xFFFFFF, 0.28));
        return img;
    }

    static Img Panel(int w, int h, uint fill, uint border)
    {
        var img = new Img(w, h);
        Shadow(img, RoundRect(w / 2.0, h / 2.0 + 3, w / 2.0 - 8, h / 2.0 - 8, 34), 8, 0.3);
        Fill(img, RoundRect(w / 2.0, h / 2.0, w / 2.0 - 8, h / 2.0 - 8, 34), Solid(border));
        // Inset 16 against the border's 8 leaves an 8-pixel band of border colour. The radius
        // shrinks from 34 to 27 along with the inset so that the band keeps a nearly even width
        // round the corners.
        Fill(img, RoundRect(w / 2.0, h / 2.0, w / 2.0 - 16, h / 2.0 - 16, 27), VGrad(0xFFFDF6, fill, 16, h - 16));
        return img;
    }

    static Img Simple(int w, int h, double r, uint c, double a)
    {
        var img = new Img(w, h);
        Fill(img, RoundRect(w / 2.0, h / 2.0, w / 2.0 - 2, h / 2.0 - 2, r), Solid(c, a));
        return img;
    }

    /// <summary>
    /// Built like Button, but with no shadow and fixed orange colours. At height 84 the dark shape
    /// covers y 10 to 80 and the face 5 to 75, leaving a 5-pixel lip.
    /// </summary>
    static Img Header(int w, int h)
    {
        var img = new Img(w, h);
        Fill(img, RoundRect(w / 2.0, h / 2.0 + 3, w / 2.0 - 4, h / 2.0 - 7, 30), Solid(0xC0580F));
        Fill(img, RoundRect(w / 2.0, h / 2.0 - 2, w / 2.0 - 4, h / 2.0 - 7, 30), VGrad(0xFFB870, 0xF07A1A, 6, h - 10));
        Fill(img, RoundRect(w / 2.0, h * 0.3, w / 2.0 - 18, h * 0.12, 10), Solid(0xFFFFFF, 0.25));
        return img;
    }

    static Img Card(int w, int h)
    {
        var img = new Img(w, h);
        Shadow(img, RoundRect(w / 2.0, h / 2.0 + 3, w / 2.0 - 6, h / 2.0 - 6, 22), 6, 0.25);
        Fill(img, RoundRect(w / 2.0, h / 2.0, w / 2.0 - 6, h / 2.0 - 6, 22), Solid(0xE2D2B8));
        // The white face is inset 4 pixels more than the tan shape beneath it, and that difference
        // is the visible outline.
        Fill(img, RoundRect(w / 2.0, h / 2.0, w / 2.0 - 10, h / 2.0 - 10, 18), Solid(0xFFFFFF));
        return img;
    }

    /// <summary>
    /// The selected tab gets a darker lip, 4 pixels deep, from two copies shifted by 2 in opposite
    /// directions; the unselected one is a single flat shape. Both have the same half-size, so
    /// switching between them does not change the outline's size.
    /// </summary>
    static Img Tab(int w, int h, bool on)
    {
        var img = new Img(w, h);
        if (on)
        {
            Fill(img, RoundRect(w / 2.0, h / 2.0 + 2, w / 2.0 - 4, h / 2.0 - 6, 26), Solid(0xC0801A));
            Fill(img, RoundRect(w / 2.0, h / 2.0 - 2, w / 2.0 - 4, h / 2.0 - 6, 26), VGrad(0xFFE37A, 0xF5B324, 6, h - 8));
        }
        else
        {
            Fill(img, RoundRect(w / 2.0, h / 2.0, w / 2.0 - 4, h / 2.0 - 6, 26), VGrad(0xF6E7CF, 0xE6CFA8, 6, h - 6));
        }
        return img;
    }

    /// <summary>
    /// Track and fill share one canvas size, so they can be laid over each other. The fill is inset
    /// 4 pixels and the track 1, which keeps a dark edge visible round the fill. Each radius equals
    /// the half-height, which makes the ends semicircles.
    /// </summary>
    static Img Bar(int w, int h, bool fill)
    {
        var img = new Img(w, h);
        if (!fill)
        {
            Fill(img, RoundRect(w / 2.0, h / 2.0, w / 2.0 - 1, h / 2.0 - 1, h / 2.0 - 1), Solid(0x2B2F3A, 0.85));
            Fill(img, RoundRect(w / 2.0, h / 2.0 + 1, w / 2.0 - 4, h / 2.0 - 5, h / 2.0 - 5), Solid(0x11141B, 0.6));
        }
        else
        {
            Fill(img, RoundRect(w / 2.0, h / 2.0, w / 2.0 - 4, h / 2.0 - 4, h / 2.0 - 4), VGrad(0xA8F06A, 0x4DBA2A, 4, h - 4));
            Fill(img, RoundRect(w / 2.0, h * 0.34, w / 2.0 - 10, h * 0.1, 3), Solid(0xFFFFFF, 0.35));
        }
        return img;
    }

    static Img FoundFrame(int w, int h)
    {
        var img = new Img(w, h);
        var shape = RoundRect(w / 2.0, h / 2.0, w / 2.0 - 8, h / 2.0 - 8, 26);
        // The wider white line goes down first and the narrower red one over it along the same
        // outline, leaving white on both sides so that the frame stands out on light and dark
        // pictures. Swapping the two would hide the red.
        Fill(img, Stroke(shape, 6.5), Solid(0xFFFFFF, 0.9));
        Fill(img, Stroke(shape, 4), Solid(0xFF3B5C));
        return img;
    }

    static Img FoundRing(int s)
    {
        // Ring version of FoundFrame with the same two widths and colours. At size 128 the ring's
        // radius is 64 - 9 = 55, so the drawn circle is smaller than the image.
        var img = new Img(s, s);
        Fill(img, Ring(s / 2.0, s / 2.0, s / 2.0 - 9, 6.5), Solid(0xFFFFFF, 0.9));
        Fill(img, Ring(s / 2.0, s / 2.0, s / 2.0 - 9, 4), Solid(0xFF3B5C));
        return img;
    }

    /// <summary>
    /// The rim is a slightly larger star than the face and sits lower: centred at c + 5 after its
    /// offset, against c + 2 for the face. Star sizes scale with s, while the offsets, rounding and
    /// shadow are fixed pixels. The shine flag adds the highlight that sets the lit star apart.
    /// </summary>
    static Img Star(int s, uint top, uint bottom, uint rim, bool shine)
    {
        var img = new Img(s, s);
        double c = s / 2.0;
        var star = Rounded(Polygon(StarPoints(c, c + 3, s * 0.44, s * 0.2)), 3);
        Shadow(img, Offset(star, 0, 3), 5, 0.3);
        Fill(img, Offset(star, 0, 2), Solid(rim));
        Fill(img, Rounded(Polygon(StarPoints(c, c + 2, s * 0.42, s * 0.19)), 2), VGrad(top, bottom, s * 0.15, s * 0.85));
        if (shine) Fill(img, Circle(c - s * 0.12, c - s * 0.08, s * 0.07), Solid(0xFFFFFF, 0.7));
        return img;
    }

    static Img StarSlot(int s)
    {
        var img = new Img(s, s);
        double c = s / 2.0;
        Fill(img, Rounded(Polygon(StarPoints(c, c + 2, s * 0.44, s * 0.2)), 3), Solid(0x1E2230, 0.55));
        // Uses the same centre, radii and rounding as the face in Star, so at equal size a star
        // drawn over the slot lines up with this outline. Change the two together.
        Fill(img, Stroke(Rounded(Polygon(StarPoints(c, c + 2, s * 0.42, s * 0.19)), 2), 1.5), Solid(0xFFFFFF, 0.45));
        return img;
    }

    static Img WrongMark(int s)
    {
        var img = new Img(s, s);
        double a = s * 0.24, b = s - a;
        // Zero thickness makes this the plain distance to the nearer diagonal, which the two fills
        // below widen by different amounts.
        var cross = Union(Segment(a, a, b, b, 0), Segment(a, b, b, a, 0));
        // Subtracting 13 takes in the points within 13 pixels of a diagonal; the red pass uses
        // 8.5, leaving a white edge 4.5 pixels wide. These widths do not scale with s.
        Fill(img, (x, y) => cross(x, y) - 13, Solid(0xFFFFFF));
        Fill(img, (x, y) => cross(x, y) - 8.5, VGrad(0xFF6B6B, 0xD92B2B, a, b));
        return img;
    }

    /// <summary>
    /// The darker disc 2 pixels lower shows as the coin's thickness. Rim inset and offsets are
    /// fixed pixels while the star and highlight scale with s, so proportions shift a little at
    /// other sizes, such as the 80 pixels used by CoinStack.
    /// </summary>
    static Img Coin(int s)
    {
        var img = new Img(s, s);
        double c = s / 2.0;
        Shadow(img, Circle(c, c + 2, c - 4), 4, 0.3);
        Fill(img, Circle(c, c + 2, c - 4), Solid(0xC47F0E));
        Fill(img, Circle(c, c, c - 4), VGrad(0xFFE680, 0xF2A516, 4, s - 4));
        Fill(img, Ring(c, c, c - 12, 1.6), Solid(0xC98A12, 0.9));
        Fill(img, Rounded(Polygon(StarPoints(c, c + 1, s * 0.2, s * 0.09)), 1), Solid(0xE09A14));
        Fill(img, Circle(c - s * 0.17, c - s * 0.2, s * 0.06), Solid(0xFFFFFF, 0.75));
        return img;
    }

    static Img CoinStack(int s)
    {
        var img = new Img(s, s);
        // Multiplying before dividing keeps the integer arithmetic exact: 128 * 5 / 8 is 80,
        // whereas 5 / 8 alone would be 0. The one coin image is stamped three times.
        var coin = Coin(s * 5 / 8);
        // For s = 128 the corners are (8, 48), (40, 40) and (24, 8), and with an 80-pixel coin the
        // lowest one ends exactly at the bottom edge. Later stamps cover earlier ones, so the top
        // coin is in front.
        img.Over(coin, s / 16, s * 3 / 8);
        img.Over(coin, s * 5 / 16, s * 5 / 16);
        img.Over(coin, s * 3 / 16, s / 16);
        return img;
    }

    /// <summary>
    /// Gem outline in order round the edge: left corner, the two ends of the flat top, right
    /// corner, bottom tip. The order matters because Polygon joins neighbouring points. The side
    /// corners lie 0.18 of the height above the centre.
    /// </summary>
    static (double, double)[] GemPoints(double cx, double cy, double w, double h) => new[]
    {
        (cx - w * 0.5, cy - h * 0.18), (cx - w * 0.26, cy - h * 0.5), (cx + w * 0.26, cy - h * 0.5),
        (cx + w * 0.5, cy - h * 0.18), (cx, cy + h * 0.5),
    };

    static Img Diamond(int s)
    {
        var img = new Img(s, s);
        DrawGem(img, s / 2.0, s / 2.0, s * 0.86, s * 0.72);
        return img;
    }

    /// <summary>
    /// Draws one gem with its own shadow, sized by w and h about the centre, so Diamond and
    /// Diamonds3 can share it and a gem painted later shades those behind it.
    /// </summary>
    static void DrawGem(Img img, double cx, double cy, double w, double h)
    {
        Shadow(img, Offset(Polygon(GemPoints(cx, cy, w, h)), 0, 3), 4, 0.3);
        Fill(img, Rounded(Polygon(GemPoints(cx, cy, w, h)), 1.5), VGrad(0x8FE8FF, 0x2E8DE6, cy - h / 2, cy + h / 2));
        // Darkens the part below the side corners with a triangle through three of the GemPoints
        // corners. Its factors repeat those in GemPoints and must follow them if the outline
        // changes.
        Fill(img, Polygon((cx - w * 0.5, cy - h * 0.18), (cx + w * 0.5, cy - h * 0.18), (cx, cy + h * 0.5)), Solid(0x1F6FC4, 0.35));
        Fill(img, Polygon((cx - w * 0.22, cy - h * 0.44), (cx + w * 0.05, cy - h * 0.44), (cx - w * 0.1, cy - h * 0.22)), Solid(0xFFFFFF, 0.7));
    }

    static Img Diamonds3(int s)
    {
        var img = new Img(s, s);
        DrawGem(img, s * 0.3, s * 0.62, s * 0.5, s * 0.42);
        DrawGem(img, s * 0.7, s * 0.62, s * 0.5, s * 0.42);
        // Painted last so that this larger gem overlaps the two lower ones.
        DrawGem(img, s * 0.5, s * 0.36, s * 0.56, s * 0.46);
        return img;
    }

    static Img Exp(int s)
    {
        var img = new Img(s, s);
        double c = s / 2.0;
        Shadow(img, Circle(c, c + 3, c - 6), 5, 0.3);
        Fill(img, Circle(c, c + 2, c - 6), Solid(0x4B2FA8));
        Fill(img, Circle(c, c, c - 6), VGrad(0xB58CFF, 0x6B45D6, 6, s - 6));
        Fill(img, Rounded(Polygon(StarPoints(c, c + 3, s * 0.3, s * 0.13)), 2), VGrad(0xFFF3B0, 0xFFC93C, s * 0.25, s * 0.75));
        Fill(img, Circle(c - s * 0.2, c - s * 0.22, s * 0.06), Solid(0xFFFFFF, 0.6));
        return img;
    }

    static Img Hint(int s)
    {
        var img = new Img(s, s);
        // Coordinates are laid out on a 96-pixel grid and multiplied by k, because this icon is
        // drawn at two sizes: k is 1 for the atlas and 1.33 for the 128-pixel item icon. A new
        // shape here needs the same factor.
        double k = s / 96.0;
        Shadow(img, Circle(48 * k, 50 * k, 44 * k), 5 * k, 0.3);
        Fill(img, Circle(48 * k, 48 * k, 44 * k), VGrad(0x7FD0FF, 0x2D86E0, 4 * k, 92 * k));
        // The handle goes down before the lens. Its inner end at (56, 56) is about 19.8 units from
        // the lens centre at (42, 42), just within the radius of 20, so the lens covers the joint.
        Fill(img, Segment(56 * k, 56 * k, 72 * k, 72 * k, 7 * k), Solid(0x8A5A2B));
        Fill(img, Circle(42 * k, 42 * k, 20 * k), Solid(0xE8F7FF, 0.95));
        Fill(img, Ring(42 * k, 42 * k, 20 * k, 4.5 * k), Solid(0xFFFFFF));
        Fill(img, Circle(36 * k, 36 * k, 6 * k), Solid(0xFFFFFF));
        return img;
    }

    static Img RedPoint(int s)
    {
        var img = new Img(s, s);
        double c = s / 2.0;
        Fill(img, Circle(c, c, c - 1), Solid(0xFFFFFF));
        // Radius c - 4 over the white disc's c - 1 leaves a white edge 3 pixels wide.
        Fill(img, Circle(c, c, c - 4), VGrad(0xFF7A6E, 0xE02A24, 4, s - 4));
        return img;
    }

    static Img Close(int s)
    {
        var img = new Img(s, s);
        double c = s / 2.0;
        Shadow(img, Circle(c, c + 2, c - 4), 4, 0.3);
        Fill(img, Circle(c, c + 2, c - 4), Solid(0xA8302B));
        Fill(img, Circle(c, c, c - 4), VGrad(0xFF8A7A, 0xE0483F, 4, s - 4));
        double a = s * 0.34, b = s - a;
        Fill(img, Union(Segment(a, a, b, b, 4.5), Segment(a, b, b, a, 4.5)), Solid(0xFFFFFF));
        return img;
    }

    /// <summary>
    /// Paints a symbol on a disc that is already finished. c is the centre for both axes and k the
    /// scale, which is 1 at 88 pixels; glyphs place their points as offsets from c times k.
    /// </summary>
    delegate void Glyph(Img img, double c, double k);

    /// <summary>
    /// Paints the disc, then hands the image to the glyph, which must come last or the face would
    /// cover it. The rim colour is derived from the bottom of the gradient, so callers pass two
    /// colours rather than three.
    /// </summary>
    static Img RoundIcon(int s, uint top, uint bottom, Glyph glyph)
    {
        var img = new Img(s, s);
        double c = s / 2.0, k = s / 88.0;
        Shadow(img, Circle(c, c + 3, c - 5), 5, 0.3);
        Fill(img, Circle(c, c + 3, c - 5), Solid(Darker(bottom)));
        Fill(img, Circle(c, c, c - 5), VGrad(top, bottom, 5, s - 8));
        Fill(img, Circle(c, c * 0.62, c * 0.55), Solid(0xFFFFFF, 0.12));
        glyph(img, c, k);
        return img;
    }

    /// <summary>
    /// Takes each channel to 70 percent, rounding down, and packs them again. For 0x2D86E0 the
    /// channels 45, 134 and 224 become 31, 93 and 156, giving 0x1F5D9C. Splitting first keeps one
    /// channel's remainder from leaking into the next.
    /// </summary>
    static uint Darker(uint c)
    {
        uint r = (c >> 16 & 255) * 7 / 10, g = (c >> 8 & 255) * 7 / 10, b = (c & 255) * 7 / 10;
        return r << 16 | g << 8 | b;
    }

    static readonly Shader White = Solid(0xFFFFFF);

    static void PauseGlyph(Img img, double c, double k)
    {
        Fill(img, RoundRect(c - 10 * k, c, 5.5 * k, 17 * k, 3 * k), White);
        Fill(img, RoundRect(c + 10 * k, c, 5.5 * k, 17 * k, 3 * k), White);
    }

    static void ClockGlyph(Img img, double c, double k)
    {
        Fill(img, Ring(c, c, 22 * k, 4 * k), White);
        Fill(img, Union(Segment(c, c, c, c - 14 * k, 3 * k), Segment(c, c, c + 10 * k, c + 4 * k, 3 * k)), White);
    }

    static void GiftGlyph(Img img, double c, double k)
    {
        Fill(img, RoundRect(c, c + 7 * k, 18 * k, 14 * k, 3 * k), White);
        Fill(img, RoundRect(c, c - 10 * k, 22 * k, 5 * k, 2 * k), White);
        // The ribbon is painted in the lower gradient colour of icon_reward, so it looks like a
        // gap in the white box. If that icon's colours change, this one should follow.
        Fill(img, RoundRect(c, c + 2 * k, 3.5 * k, 20 * k, 1), Solid(0xE0483F));
        Fill(img, Union(Ring(c - 8 * k, c - 19 * k, 6 * k, 2.5 * k), Ring(c + 8 * k, c - 19 * k, 6 * k, 2.5 * k)), White);
    }

    static void HomeGlyph(Img img, double c, double k)
    {
        Fill(img, Rounded(Polygon((c - 24 * k, c - 2 * k), (c, c - 24 * k), (c + 24 * k, c - 2 * k)), 2 * k), White);
        // The door reaches c + 24k, one unit below the wall's bottom edge at c + 23k, so the cut
        // opens at the bottom without leaving a thin line.
        Fill(img, Subtract(RoundRect(c, c + 9 * k, 16 * k, 14 * k, 2 * k), RoundRect(c, c + 14 * k, 5 * k, 10 * k, 1.5 * k)), White);
    }

    static void GearGlyph(Img img, double c, double k)
    {
        // Outline whose radius depends on the angle: cos(8 * angle) peaks eight times per turn,
        // giving eight teeth of radius 24 with gaps at 18. The 0.2 threshold makes a tooth about
        // 20 of every 45 degrees. The value jumps at the tooth sides, so it is not a true distance
        // there. Atan2 returns 0 at the exact centre, so that point needs no special case.
        Sdf teeth = (x, y) =>
        {
            double dx = x - c, dy = y - c, ang = Math.Atan2(dy, dx), rr = Math.Sqrt(dx * dx + dy * dy);
            double wave = Math.Cos(ang * 8) > 0.2 ? 24 * k : 18 * k;
            return rr - wave;
        };
        Fill(img, Subtract(teeth, Circle(c, c, 8 * k)), White);
    }

    static void SoundGlyph(Img img, double c, double k)
    {
        Fill(img, Rounded(Polygon((c - 20 * k, c - 7 * k), (c - 10 * k, c - 7 * k), (c + 2 * k, c - 18 * k), (c + 2 * k, c + 18 * k), (c - 10 * k, c + 7 * k), (c - 20 * k, c + 7 * k)), 1.5 * k), White);
        // The second shape is a half-plane, negative where x is greater than c + 7k, so the
        // intersection keeps only the ring's right-hand arc as a sound wave. The next line does
        // the same with a larger ring cut further right.
        Fill(img, Intersect(Ring(c + 2 * k, c, 12 * k, 2.5 * k), (x, y) => c + 7 * k - x), White);
        Fill(img, Intersect(Ring(c + 2 * k, c, 21 * k, 2.5 * k), (x, y) => c + 10 * k - x), White);
    }

    static void MusicGlyph(Img img, double c, double k)
    {
        Fill(img, Circle(c - 12 * k, c + 14 * k, 7 * k), White);
        Fill(img, Circle(c + 12 * k, c + 10 * k, 7 * k), White);
        // Each stem stands near the right edge of its note head: the head is centred at c - 12k
        // with radius 7, so it ends at c - 5k, and the stem runs at c - 6k. The beam below joins
        // the two stem tops.
        Fill(img, Segment(c - 6 * k, c + 14 * k, c - 6 * k, c - 16 * k, 2.5 * k), White);
        Fill(img, Segment(c + 18 * k, c + 10 * k, c + 18 * k, c - 20 * k, 2.5 * k), White);
        Fill(img, Segment(c - 6 * k, c - 16 * k, c + 18 * k, c - 20 * k, 4 * k), White);
    }

    static void TaskGlyph(Img img, double c, double k)
    {
        Fill(img, Subtract(RoundRect(c, c + 2 * k, 17 * k, 22 * k, 4 * k), RoundRect(c, c + 3 * k, 12 * k, 17 * k, 2 * k)), White);
        // Three lines, 9 units apart at -6, 3 and 12 from the centre, all inside the opening,
        // which spans -14 to 20.
        for (int i = 0; i < 3; i++) Fill(img, Segment(c - 7 * k, c - 6 * k + i * 9 * k, c + 7 * k, c - 6 * k + i * 9 * k, 2 * k), White);
        Fill(img, RoundRect(c, c - 20 * k, 8 * k, 4 * k, 2 * k), White);
    }

    static void CalendarGlyph(Img img, double c, double k)
    {
        // The opening sits lower than the frame: its top is at -4 and the frame's at -16, which
        // leaves a thick band as the calendar's header. The tick drawn last fits in the opening.
        Fill(img, Subtract(RoundRect(c, c + 3 * k, 21 * k, 19 * k, 4 * k), RoundRect(c, c + 7 * k, 16 * k, 11 * k, 1.5 * k)), White);
        Fill(img, Union(Segment(c - 10 * k, c - 20 * k, c - 10 * k, c - 12 * k, 2.5 * k), Segment(c + 10 * k, c - 20 * k, c + 10 * k, c - 12 * k, 2.5 * k)), White);
        Fill(img, Union(Segment(c - 7 * k, c + 7 * k, c - 2 * k, c + 12 * k, 2.2 * k), Segment(c - 2 * k, c + 12 * k, c + 8 * k, c + 2 * k, 2.2 * k)), White);
    }

    static void AlbumGlyph(Img img, double c, double k)
    {
        Fill(img, Subtract(RoundRect(c, c, 22 * k, 17 * k, 3 * k), RoundRect(c, c, 17 * k, 12 * k, 1.5 * k)), White);
        Fill(img, Polygon((c - 15 * k, c + 10 * k), (c - 4 * k, c - 3 * k), (c + 3 * k, c + 4 * k), (c + 8 * k, c - 1 * k), (c + 15 * k, c + 10 * k)), White);
        Fill(img, Circle(c + 8 * k, c - 6 * k, 3.5 * k), White);
    }

    static Img Lock(int s)
    {
        var img = new Img(s, s);
        double c = s / 2.0, k = s / 64.0;
        Fill(img, Subtract(Ring(c, c - 6 * k, 12 * k, 4 * k), (x, y) => y - (c - 6 * k)), Solid(0x9AA3AE));
        Fill(img, Segment(c - 12 * k, c - 6 * k, c - 12 * k, c + 2 * k, 4 * k), Solid(0x9AA3AE));
        Fill(img, Segment(c + 12 * k, c - 6 * k, c + 12 * k, c + 2 * k, 4 * k), Solid(0x9AA3AE));
        // Painted after the two legs, whose lower ends at c + 2k lie below the body's top edge at
        // c - 3k and are therefore covered.
        Fill(img, RoundRect(c, c + 12 * k, 19 * k, 15 * k, 4 * k), VGrad(0xFFD659, 0xE8A317, c - 3 * k, c + 27 * k));
        Fill(img, Circle(c, c + 10 * k, 3.5 * k), Solid(0x8A5A10));
        Fill(img, Segment(c, c + 10 * k, c, c + 18 * k, 2 * k), Solid(0x8A5A10));
        return img;
    }

    static Img Check(int s)
    {
        var img = new Img(s, s);
        double c = s / 2.0, k = s / 64.0;
        Fill(img, Circle(c, c, c - 2), VGrad(0x7ED957, 0x45A52B, 2, s - 2));
        // Two strokes share the point (c - 4k, c + 11k), so they meet in a joined corner; move
        // both ends together.
        Fill(img, Union(Segment(c - 14 * k, c + 1 * k, c - 4 * k, c + 11 * k, 4.5 * k), Segment(c - 4 * k, c + 11 * k, c + 15 * k, c - 10 * k, 4.5 * k)), White);
        return img;
    }

    static Img Plus(int s)
    {
        var img = new Img(s, s);
        double c = s / 2.0, k = s / 48.0;
        Fill(img, Circle(c, c, c - 2), VGrad(0x7ED957, 0x45A52B, 2, s - 2));
        Fill(img, Union(Segment(c - 10 * k, c, c + 10 * k, c, 3.5 * k), Segment(c, c - 10 * k, c, c + 10 * k, 3.5 * k)), White);
        return img;
    }

    static Img Arrow(int s, bool right)
    {
        var img = new Img(s, s);
        // d mirrors the horizontal offsets, so one set of numbers serves both arrows: the tip is
        // at c + 8k for right and c - 8k for left.
        double c = s / 2.0, k = s / 64.0, d = right ? 1 : -1;
        Fill(img, Circle(c, c, c - 2), Solid(0x1E2230, 0.55));
        Fill(img, Union(Segment(c - 6 * k * d, c - 14 * k, c + 8 * k * d, c, 5 * k), Segment(c + 8 * k * d, c, c - 6 * k * d, c + 14 * k, 5 * k)), White);
        return img;
    }
}
