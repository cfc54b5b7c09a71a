/*
 * Writes the game's translated texts from the tables in this class and from the albums and quests
 * in Tables. Build makes four files: short words as CSV, longer passages as tab-separated blocks,
 * and two lists that give album names and quest descriptions by id. The languages stand in the
 * order English, Chinese, Indonesian throughout, and headers and rows are matched by position
 * alone. Build reads the static rows of Tables directly, so it does not depend on Tables.Build
 * having run.
 */
using System.Text;

namespace Tavelo.Content;

/// <summary>
/// Localisation: the settings asset, the word file (EN, ZH, ID), a section file of longer texts and the
/// list files that localise album names and quest descriptions.
/// </summary>
public static class Texts
{
    /// <summary>Key, English, Chinese, Indonesian. Messages the code shows as Chinese literals are also keyed by that literal.</summary>
    public static readonly (string key, string en, string zh, string id, bool literal)[] Words =
    {
        ("no_coins", "Not enough coins", "金币不足", "Koin tidak cukup", true),
        ("diamond", "Diamonds", "钻石", "Berlian", false),
        ("gold", "Coins", "金币", "Koin", true),
        ("hint", "Hint", "提示", "Petunjuk", true),
        ("ok", "OK", "确定", "OK", true),
        ("mode_differ", "Spot the Difference", "找不同", "Cari Perbedaan", true),
        ("mode_something", "Find the Objects", "找东西", "Cari Benda", true),
        ("mode_puzzle", "Puzzle", "拼图", "Teka-teki", true),
        ("album", "Album", "相册", "Album", true),
        ("level", "Level: ", "关卡: ", "Level: ", true),
        ("level_clear", "Level Clear", "过关", "Level Selesai", true),
        ("level_clear_title", "Level complete", "过关界面", "Level selesai", true),
        ("time_up", "Time's up, game over", "时间到,游戏结束", "Waktu habis, permainan berakhir", true),
        ("cleared", "Cleared", "已通关", "Selesai", true),
        ("daily_picks", "Daily Picks", "每日精选", "Pilihan Harian", true),
        ("daily_picks_desc", "Today's picks: handy items for free or for very little!", "每日精选商品，可以免费或者以极低的价格买到合适的道具哦!", "Pilihan hari ini: item berguna gratis atau sangat murah!", true),
        ("activity_time", "Event period: ", "活动时间：", "Periode acara: ", true),
        ("day1", "Day 1", "第 1 天", "Hari 1", true),
        ("day2", "Day 2", "第 2 天", "Hari 2", true),
        ("day3", "Day 3", "第 3 天", "Hari 3", true),
        ("day4", "Day 4", "第 4 天", "Hari 4", true),
        ("day5", "Day 5", "第 5 天", "Hari 5", true),
        ("day6", "Day 6", "第 6 天", "Hari 6", true),
        ("day7", "Day 7", "第 7 天", "Hari 7", true),
        ("lang_zh", "简体中文", "简体中文", "简体中文", false),
        ("lang_en", "English", "English", "English", false),
        ("lang_id", "Bahasa Indonesia", "Bahasa Indonesia", "Bahasa Indonesia", false),
        ("quit", "Quit Game", "退出游戏", "Keluar Permainan", true),
        ("move", "Move", "移动", "Pindah", true),
        ("settings", "Settings", "设置", "Pengaturan", true),
        ("sound", "Sound", "音效", "Suara", true),
        ("music", "Music", "音乐", "Musik", true),
        ("vibration", "Vibration", "震动", "Getar", true),
        ("language", "Language", "语言", "Bahasa", true),
        ("home", "Home", "主页", "Beranda", true),
        ("continue", "Continue", "继续", "Lanjut", true),
        ("next", "Next", "下一关", "Berikutnya", true),
        ("retry", "Retry", "重新开始", "Ulangi", true),
        ("add_time", "+60 seconds", "加时60秒", "+60 detik", true),
        ("pause", "Paused", "暂停", "Jeda", true),
        ("quest", "Quests", "任务", "Misi", true),
        ("daily_quest", "Daily Quests", "每日任务", "Misi Harian", true),
        ("goto", "Go", "前往", "Pergi", true),
        ("get", "Claim", "领取", "Ambil", true),
        ("has_get", "Claimed", "已领取", "Sudah diambil", true),
        ("sign", "Sign in", "签到", "Absen", true),
        ("signed", "Signed in", "已签到", "Sudah absen", true),
        ("sign_title", "7-Day Sign-in", "七日签到", "Absen 7 Hari", true),
        ("double", "Double reward", "双倍领取", "Hadiah ganda", true),
        ("reward", "Reward", "奖励", "Hadiah", true),
        ("get_reward", "You got", "恭喜获得", "Kamu mendapat", true),
        ("online_reward", "Online reward", "在线奖励", "Hadiah online", true),
        ("start", "Start", "开始", "Mulai", true),
        ("select_mode", "Choose a mode", "选择模式", "Pilih mode", true),
        ("locked", "Locked", "未解锁", "Terkunci", true),
        ("unlocked", "Unlocked", "已解锁", "Terbuka", true),
        ("buy", "Buy", "购买", "Beli", true),
        ("star", "Stars", "星星", "Bintang", true),
        ("progress", "Progress", "进度", "Kemajuan", true),
        ("privacy", "Privacy Policy", "隐私政策", "Kebijakan Privasi", true),
        ("user_agreement", "User Agreement", "用户协议", "Perjanjian Pengguna", true),
        ("agree", "Agree", "同意", "Setuju", true),
        ("disagree", "Disagree", "不同意", "Tidak setuju", true),
        ("loading", "Loading...", "加载中...", "Memuat...", true),
        ("msg_no_items", "No hint items left", "道具次数不足", "Petunjuk habis", true),
        ("msg_not_ready", "Not yet, please wait", "时间未到", "Belum waktunya", true),
        ("msg_not_open", "Coming soon", "功能未开启", "Segera hadir", true),
        ("msg_no_stars", "Not enough stars", "星星数量不足", "Bintang tidak cukup", true),
        ("msg_no_gold", "Not enough coins", "金币数量不足", "Koin tidak cukup", true),
        ("msg_serie_locked", "This album is locked", "系列未解锁", "Album ini terkunci", true),
        ("msg_data_error", "DATA ERROR , TRY NEXT", "DATA ERROR , TRY NEXT", "DATA ERROR , TRY NEXT", false),
        ("msg_minus3", "-3s", "-3s", "-3d", false),
    };

    /// <summary>
    /// Longer passages, each written under its own section line. The caret is part of that line and
    /// goes into the file as it stands. A text must not contain a line break, because line ends
    /// separate the entries.
    /// </summary>
    public static readonly (string section, string en, string zh, string id)[] Sections =
    {
        ("^how_to_differ", "Tap the places where the two pictures differ. A wrong tap costs 3 seconds.", "点击两张图片中不同的地方。点错会扣3秒。", "Ketuk tempat yang berbeda di kedua gambar. Ketukan salah mengurangi 3 detik."),
        ("^how_to_something", "Find every object of the list in the picture.", "在图片中找出列表里的所有物品。", "Temukan semua benda dalam daftar di gambar."),
        ("^how_to_puzzle", "Drag each piece onto its place in the picture.", "把每一块拼图拖到图片中对应的位置。", "Seret setiap keping ke tempatnya di gambar."),
        ("^age_tip", "This game is suitable for players aged 8 and over.", "本游戏适合8岁以上的玩家。", "Permainan ini cocok untuk pemain usia 8 tahun ke atas."),
    };

    /// <summary>
    /// Builds each file fully in memory and then hands it to the Builder under a fixed path. The
    /// parts are independent of one another, so their order does not affect the contents.
    /// </summary>
    public static void Build(Builder b)
    {
        // Two header rows: the language codes, then a row keyed "comment" with the languages' own
        // names. A new language needs a column here and in each row added below.
        var rows = new List<string[]> { new[] { "key", "EN", "ZH", "ID" }, new[] { "comment", "English", "简体中文", "Bahasa Indonesia" } };
        foreach (var w in Words) rows.Add(new[] { w.key, w.en, w.zh, w.id });
        // Starts with all the normal keys, so that a Chinese text equal to one of them cannot add
        // a second row with that key.
        var seen = new HashSet<string>(Words.Select(w => w.key));
        // Adds a second row, keyed by the Chinese text, for entries marked literal: "no_coins"
        // also appears under 金币不足 with the same three texts, while "diamond" has its one row. If
        // two entries share a Chinese text, the earlier one in Words wins. The key is the exact
        // string, so the space at the end of "关卡: " belongs to it.
        foreach (var w in Words.Where(w => w.literal))
            if (seen.Add(w.zh)) rows.Add(new[] { w.zh, w.en, w.zh, w.id });
        b.WriteText("i18n/words.csv", Csv.Table(rows));

        var sb = new StringBuilder();
        // Each section becomes four lines: its name, then a language code, a tab and the text for
        // each language. The line ends are spelled out as CR LF, so the output is the same on
        // whichever system runs the build.
        foreach (var s in Sections)
            sb.Append(s.section).Append("\r\n")
              .Append("EN\t").Append(s.en).Append("\r\n")
              .Append("ZH\t").Append(s.zh).Append("\r\n")
              .Append("ID\t").Append(s.id).Append("\r\n");
        b.WriteText("i18n/sections.txt", sb.ToString());

        // The column name repeats once per language and the second row tells the copies apart by
        // code. The id column has no language, so its cell there is blank.
        var photo = new List<string[]> { new[] { "id", "name", "name", "name" }, new[] { "", "EN", "ZH", "ID" } };
        // a.Name is the Chinese name, which is why it stands between the English and Indonesian
        // ones. The id is the same one Tables.Build writes to the album table, which lets a row
        // here be matched to its album.
        foreach (var a in Tables.Albums) photo.Add(new[] { a.Id.ToString(), a.NameEn, a.Name, a.NameId });
        b.WriteText("i18n/PhotoText.csv", Csv.Table(photo));

        // Same layout as the album list, with the description as the translated column.
        var quest = new List<string[]> { new[] { "id", "description", "description", "description" }, new[] { "", "EN", "ZH", "ID" } };
        // The description alone is translated; a quest's Name is not written here and stays as the
        // Chinese text in the quest table.
        foreach (var q in Tables.Quests) quest.Add(new[] { q.Id.ToString(), q.DescEn, q.Description, q.DescId });
        b.WriteText("i18n/QuestText.csv", Csv.Table(quest));
        // config/I18nConfig.json is kept by hand beside the built files: it lists the per-area word files
    }
}
