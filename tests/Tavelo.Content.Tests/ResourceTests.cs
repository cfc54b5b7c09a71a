/*
 * Checks the sounds, sprites, tables and texts by resolving their paths through ContentRoot and
 * examining what is found. Name lists feed the theories, so each missing or bad resource fails as
 * its own case. The table tests read through Table, treat row 2 as the first data row, and compare
 * the tables with other resources, such as the series lines from LevelLines. Wave is a small
 * reader that gives the audio tests their format, length and loudness.
 */
using TovUtils.EasyCSV;

namespace Tavelo.Content.Tests;

/// <summary>Every other resource the game asks for by path: sounds, sprites, tables and texts.</summary>
public class ResourceTests
{
    /// <summary>
    /// xUnit wants an object array per case, so each name is wrapped in one.
    /// </summary>
    public static IEnumerable<object[]> EffectNames => new[]
    {
        "btn_click", "btn_close", "btn_error", "btn_open", "btn_buy", "message", "find", "misclick", "click", "addTimer", "getStar",
        "fail", "levelup_show", "game_lose", "StarShin0", "StarShin1", "StarShin2", "medal_gold_fly", "suprise", "reward_point",
        "get_item", "round_start", "page_turn",
    }.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(EffectNames))]
    public void Every_sound_effect_is_a_short_mono_pcm_wave(string name)
    {
        // Both extensions are accepted for the lookup, but Wave.Read insists on a RIFF header, so
        // an .ogg found here fails there.
        var file = ContentRoot.Resolve("audio/se/" + name, ".wav", ".ogg");
        Assert.NotNull(file);
        var w = Wave.Read(file);
        Assert.Equal(1, w.Channels);
        Assert.Equal(16, w.Bits);
        Assert.Contains(w.Rate, new[] { 22050, 44100 });
        Assert.InRange(w.Seconds, 0.03, 2.0);
        // A 16-bit sample reaches at most 32768 in size, so the loudest one must exceed about nine
        // percent of full scale.
        Assert.True(w.Peak > 3000, $"{name} is nearly silent (peak {w.Peak})");
    }

    [Fact]
    public void The_music_loop_exists_and_stays_under_three_megabytes()
    {
        var file = ContentRoot.Resolve("audio/bgm/main", ".ogg", ".wav");
        Assert.NotNull(file);
        Assert.True(new FileInfo(file).Length <= 3 * 1024 * 1024);
        // Length is measured for .wav only, since Wave.Read cannot parse Ogg data; an .ogg loop is
        // checked for presence and size.
        if (file.EndsWith(".wav")) Assert.True(Wave.Read(file).Seconds >= 20);
    }

    public static IEnumerable<object[]> UiSprites => new[]
    {
        "btn_green", "btn_blue", "btn_red", "btn_gray", "btn_yellow", "panel", "panel_dark", "panel_header", "card", "tab_on", "tab_off",
        "star_on", "star_off", "star_slot", "frame_found", "frame_found_circle", "wrong_mark", "bar_bg", "bar_fill", "coin", "diamond",
        "hint", "red_point", "icon_pause", "icon_clock", "icon_reward", "icon_home", "icon_settings", "icon_sound", "icon_music",
        "icon_task", "icon_sign", "icon_album", "icon_lock", "icon_check", "icon_plus", "arrow_left", "arrow_right", "close",
    }.Select(n => new object[] { n });

    [Theory]
    [MemberData(nameof(UiSprites))]
    public void Interface_sprites_are_in_the_common_atlas_with_sane_borders(string name)
    {
        var atlas = ContentRoot.Atlas("ui/common");
        var sheet = ContentRoot.Load(ContentRoot.Resolve("ui/common", ".png"));
        Assert.True(atlas.TryGetValue(name, out var s), name + " missing");
        // The sprite may touch the sheet's edges but not pass them.
        Assert.True(s.x >= 0 && s.y >= 0 && s.x + s.w <= sheet.W && s.y + s.h <= sheet.H);
        if (s.border != null)
        {
            Assert.Equal(4, s.border.Length);
            // Borders 0 and 2 share the width, 1 and 3 the height. The comparison is strict so
            // that a stretchable middle remains: 20 + 20 fails on a width of 40.
            Assert.True(s.border[0] + s.border[2] < s.w && s.border[1] + s.border[3] < s.h, $"{name}: borders leave no centre");
        }
    }

    [Fact]
    public void Ui_sprites_do_not_overlap_on_the_sheet()
    {
        var list = ContentRoot.Atlas("ui/common").Values.ToList();
        // Starting j after i compares each pair once and no sprite with itself.
        for (int i = 0; i < list.Count; i++)
            for (int j = i + 1; j < list.Count; j++)
            {
                var (a, b) = (list[i], list[j]);
                // The comparisons are strict, so sprites that share an edge pass: one at x 0 with
                // width 10 and one at x 10 do not overlap.
                Assert.False(a.x < b.x + b.w && b.x < a.x + a.w && a.y < b.y + b.h && b.y < a.y + a.h, $"{a.name} overlaps {b.name}");
            }
    }

    [Theory]
    [InlineData("sprite/item/hint")]
    [InlineData("sprite/item/gold")]
    [InlineData("sprite/item/exp")]
    [InlineData("sprite/item/diamond3")]
    public void Item_icons_exist_with_transparent_corners(string path)
    {
        var img = ContentRoot.Load(ContentRoot.Resolve(path, ".png") ?? throw new FileNotFoundException(path));
        // Pixels are four bytes with alpha last, so index 3 is the alpha of the first pixel.
        Assert.Equal(0, img.Px[3]);
        // More than an eighth of the pixels must be nearly opaque; a 64 x 64 icon needs over 512
        // of them.
        Assert.True(img.Px.Where((_, i) => i % 4 == 3).Count(a => a > 200) > img.W * img.H / 8, "icon is almost empty");
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Play_backgrounds_fill_the_reference_canvas(int i)
    {
        var img = ContentRoot.Load(ContentRoot.Resolve("sprite/gamebg/bg" + i, ".jpg", ".png"));
        Assert.Equal((1080, 1920), (img.W, img.H));
    }

    static CsvTable Table(string path) => new(Path.GetFileName(path), ContentRoot.Text(path), true, true);

    [Fact]
    public void Config_settings_list_the_three_tables_and_each_resolves()
    {
        var json = System.Text.Json.JsonDocument.Parse(ContentRoot.Text("config/config_settings"));
        var list = json.RootElement.GetProperty("csvList").EnumerateArray().Select(e => e.GetString()).ToList();
        // Only the file names are compared, without their folders, but the order of the list
        // counts.
        Assert.Equal(new[] { "CSVPhoto", "CSVSeries", "CSVQuest" }, list.Select(Path.GetFileName));
        Assert.All(list, p => Assert.NotNull(ContentRoot.Resolve(p, ".txt", ".csv", ".json")));
    }

    [Fact]
    public void Albums_cover_the_five_kinds_priced_in_stars_and_gold_with_existing_covers()
    {
        var t = Table("config/CSVPhoto");
        // Data starts at row 2, and rows with an empty first cell are skipped. A table of fewer
        // than two rows makes the count negative, and Range throws.
        var rows = Enumerable.Range(2, t.RowCount - 2).Where(r => t.Read(r, 0) != "").ToList();
        Assert.Equal(5, rows.Count);
        // With exactly five rows, this sorted comparison also proves that no kind appears twice.
        Assert.Equal(new[] { "Fruit", "Home", "Normal", "Person", "Scenery" }, rows.Select(r => t.Read(r, "type")).Order());
        Assert.Contains(rows, r => t.Read(r, "priceType") == "star");
        Assert.Contains(rows, r => t.Read(r, "priceType") == "gold");
        Assert.All(rows, r => Assert.True(int.Parse(t.Read(r, "priceCount")) > 0));
        Assert.All(rows, r => Assert.NotNull(ContentRoot.Resolve("sprite/photo/" + t.Read(r, "photo"), ".jpg", ".png")));
    }

    [Fact]
    public void Picture_ids_end_with_their_position_among_the_lines_of_their_kind()
    {
        var t = Table("config/CSVSeries");
        var series = LevelLines.Series();
        var seen = new Dictionary<string, int>();
        for (int r = 2; r < t.RowCount; r++)
        {
            if (t.Read(r, 0) == "") continue;
            // The lines' type words are compared exactly as they stand, so the table's spelling is
            // lowered first.
            string kind = t.Read(r, "type").ToLowerInvariant();
            int id = int.Parse(t.Read(r, "id"));
            seen[kind] = seen.GetValueOrDefault(kind) + 1;
            // The last four digits of an id are its one-based place in its kind: the third row of
            // a kind may have id 20003, because 20003 % 10000 is 3, and it then points at element
            // 2 of the lines.
            Assert.Equal(seen[kind], id % 10000);
            // A place beyond the last line gives null, not an exception, so the assertion below
            // reports it.
            var line = series.Where(l => l.TypeWord == kind).ElementAtOrDefault(id % 10000 - 1);
            Assert.NotNull(line);
            Assert.NotNull(ContentRoot.Resolve("sprite/fruitSeries/" + t.Read(r, "serie"), ".jpg", ".png"));
        }
        // The loop shows that each row has a line; equal counts show the reverse, that no line
        // lacks a row.
        foreach (var g in series.GroupBy(l => l.TypeWord)) Assert.Equal(g.Count(), seen.GetValueOrDefault(g.Key));
    }

    [Fact]
    public void Quests_use_the_rule_keys_and_valid_rewards_and_targets()
    {
        var t = Table("config/CSVQuest");
        var rows = Enumerable.Range(2, t.RowCount - 2).Where(r => t.Read(r, 0) != "").ToList();
        Assert.True(rows.Count >= 12);
        var ids = rows.Select(r => t.Read(r, "id")).ToHashSet();
        // The added semicolon keeps the last unlock condition apart from the first ordinary one;
        // empty entries it may create are dropped.
        var conds = rows.SelectMany(r => (t.Read(r, "unlock") + ";" + t.Read(r, "conditions")).Split(';', StringSplitOptions.RemoveEmptyEntries)).ToList();
        foreach (var needed in new[] { "complete_game,", "complete_game:daily,", "user_item", "challenge_game", "quest:", "item:1001" })
            Assert.Contains(conds, c => c.StartsWith(needed));
        // For "quest:12,1" the prefix is cut off and the text before the comma, 12, must be the id
        // of a quest in this table.
        foreach (var c in conds.Where(c => c.StartsWith("quest:")))
            Assert.Contains(c.Substring(6).Split(',')[0], ids);
        // The anchors make the whole slot match: "gold,50" and "item:1001,2" pass, "item:1002,1"
        // does not.
        var reward = new System.Text.RegularExpressions.Regex(@"^(gold,\d+|diamond,\d+|item:(1001|10001),\d+)$");
        foreach (var r in rows)
        {
            foreach (var slot in t.Read(r, "rewards").Split(';', StringSplitOptions.RemoveEmptyEntries))
                Assert.Matches(reward, slot);
            Assert.Contains(t.Read(r, "navigation"), new[] { "play_game", "play_challenge", "mode_select", "video_ad" });
            Assert.Contains(t.Read(r, "type"), new[] { "Normal", "Daily", "MainLine", "Achievement", "Video", "Grade" });
        }
        Assert.True(rows.Count(r => t.Read(r, "type") == "Daily") >= 5, "the board needs at least five daily quests to choose from");
    }

    [Fact]
    public void Localisation_files_give_every_key_a_text_in_english_chinese_and_indonesian()
    {
        var cfg = System.Text.Json.JsonDocument.Parse(ContentRoot.Text("config/I18nConfig")).RootElement;
        var words = Table(cfg.GetProperty("langWordFile").GetString());
        Assert.NotNull(ContentRoot.Resolve(cfg.GetProperty("langSectionFile").GetString(), ".txt", ".csv"));
        foreach (var f in cfg.GetProperty("textFiles").EnumerateArray()) Assert.NotNull(ContentRoot.Resolve(f.GetString(), ".txt", ".csv"));
        var langs = new[] { "EN", "ZH", "ID" };
        // Row 0 holds the language codes in columns 1 to 3, in this order; the loop below then
        // reads the columns by those codes.
        Assert.Equal(langs, Enumerable.Range(1, 3).Select(c => words.Read(0, c)));
        var keys = new HashSet<string>();
        for (int r = 2; r < words.RowCount; r++)
        {
            // Add returns false for a key already in the set, which is how a duplicate is caught.
            Assert.True(keys.Add(words.Read(r, 0)), "duplicate key " + words.Read(r, 0));
            foreach (var l in langs) Assert.False(string.IsNullOrWhiteSpace(words.Read(r, l)), $"{words.Read(r, 0)} has no {l} text");
        }
        foreach (var k in new[] { "no_coins", "diamond", "道具次数不足", "金币不足", "时间未到", "功能未开启", "系列未解锁" }) Assert.Contains(k, keys);
    }
}

/// <summary>Minimal WAV reader for the checks above.</summary>
public sealed record Wave(int Channels, int Rate, int Bits, double Seconds, int Peak)
{
    /// <summary>
    /// Walks the file chunk by chunk until the data chunk, picking up the format on the way, then
    /// scans the samples for the peak. The fmt chunk must come before the data, because the walk
    /// stops there.
    /// </summary>
    public static Wave Read(string file)
    {
        var b = File.ReadAllBytes(file);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(b, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(b, 8, 4));
        int pos = 12, ch = 0, rate = 0, bits = 0, dataLen = 0, dataAt = 0;
        while (pos + 8 <= b.Length)
        {
            string id = System.Text.Encoding.ASCII.GetString(b, pos, 4);
            int len = BitConverter.ToInt32(b, pos + 4);
            // Format tag 1 is plain PCM; anything else fails, since the peak scan needs
            // uncompressed samples. The offsets count from the chunk's start, whose first eight
            // bytes are id and length.
            if (id == "fmt ") { Assert.Equal(1, BitConverter.ToInt16(b, pos + 8)); ch = BitConverter.ToInt16(b, pos + 10); rate = BitConverter.ToInt32(b, pos + 12); bits = BitConverter.ToInt16(b, pos + 22); }
            if (id == "data") { dataLen = len; dataAt = pos + 8; break; }
            // RIFF pads chunks to an even length, so one of 5 bytes takes 8 + 5 + 1 = 14. Without
            // the padding byte the next id would be read one byte off.
            pos += 8 + len + (len & 1);
        }
        int peak = 0;
        // Widening to int first matters: Math.Abs on the short -32768 would throw. Channels are
        // not separated, so the peak covers them together.
        for (int i = dataAt; i + 1 < dataAt + dataLen; i += 2) peak = Math.Max(peak, Math.Abs((int)BitConverter.ToInt16(b, i)));
        // Mono 16-bit sound at 22050 Hz takes 44100 bytes a second, so 88200 bytes last 2.0
        // seconds.
        return new Wave(ch, rate, bits, dataLen / (double)(rate * ch * bits / 8), peak);
    }
}
