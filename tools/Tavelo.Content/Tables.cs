/*
 * Holds the album and quest rows as data and writes them, with a table of series pictures, as CSV
 * files. Build also counts the levels already held by the Builder to decide how many series rows
 * to make, so it must run after those levels are in place. Each CSV starts with a row of column
 * names and a row of column types, and data rows follow the same order. Texts reads the same
 * Albums and Quests to write their translations, so one edit here reaches both.
 */
namespace Tavelo.Content;

/// <summary>The configuration tables (albums, pictures, quests) and the asset that lists them.</summary>
public static class Tables
{
    /// <summary>
    /// Name is the Chinese name and goes into the album table; NameEn and NameId are used by
    /// Texts.Build for the translated list.
    /// </summary>
    public sealed record AlbumRow(int Id, int Rare, string Kind, string Name, string PriceType, int Price, string NameEn, string NameId);

    /// <summary>
    /// The order matters: Build pairs Albums[k] with Catalogue.Kinds[k], so a kind added, removed
    /// or moved in one list needs the same change in the other. With fewer albums than kinds, a
    /// kind that has levels would fail on the index.
    /// </summary>
    public static readonly AlbumRow[] Albums =
    {
        new(1, 1, "Normal", "日常时光", "star", 3, "Everyday Moments", "Momen Sehari-hari"),
        new(2, 2, "Fruit", "果实与花", "gold", 1500, "Fruit and Blossom", "Buah dan Bunga"),
        new(3, 2, "Scenery", "山川风景", "star", 9, "Mountains and Valleys", "Gunung dan Lembah"),
        new(4, 3, "Person", "动物肖像", "gold", 3000, "Animal Portraits", "Potret Hewan"),
        new(5, 3, "Home", "温馨家居", "star", 15, "Cosy Home", "Rumah Nyaman"),
    };

    /// <summary>Picture id: the kind's number (1-based) then its 1-based position in four digits.</summary>
    public static int SerieId(int kindIndex, int position) => (kindIndex + 1) * 10000 + position;

    /// <summary>
    /// Unlock, Conditions and Rewards are copied to the CSV as plain strings and nothing here
    /// checks them, so a typing slip shows up only where the table is read. Description is the
    /// Chinese text; DescEn and DescId go to the translated list.
    /// </summary>
    public sealed record QuestRow(int Id, string Name, string Icon, string Navigation, bool AlwaysDisplay, bool AutoEnd, string Type,
        string Unlock, string Conditions, string Description, string Rewards, string DescEn, string DescId);

    /// <summary>
    /// An Id is also a reference: quest 203 names quest:202 in its unlock field, which in turn
    /// names quest:201. Changing an Id means changing the rows that point to it.
    /// </summary>
    public static readonly QuestRow[] Quests =
    {
        new(101, "每日闯关", "icon_task", "play_game", true, false, "Daily", "", "complete_game:daily,1", "完成1个关卡", "gold,100", "Complete 1 level", "Selesaikan 1 level"),
        new(102, "闯关达人", "icon_task", "play_game", false, false, "Daily", "", "complete_game:daily,3", "完成3个关卡", "item:10001,1;gold,100", "Complete 3 levels", "Selesaikan 3 level"),
        new(103, "闯关高手", "icon_task", "play_game", false, false, "Daily", "", "complete_game:daily,5", "完成5个关卡", "item:1001,2;gold,200", "Complete 5 levels", "Selesaikan 5 level"),
        new(104, "善用提示", "hint", "play_game", false, false, "Daily", "", "user_item:daily,1", "使用1次提示", "gold,80", "Use a hint once", "Gunakan petunjuk 1 kali"),
        new(105, "提示专家", "hint", "play_game", false, false, "Daily", "", "user_item:daily,3", "使用3次提示", "item:10001,1", "Use hints 3 times", "Gunakan petunjuk 3 kali"),
        new(106, "相册之旅", "icon_album", "play_challenge", false, false, "Daily", "", "challenge_game:daily,1", "完成1个相册关卡", "gold,150", "Complete 1 album level", "Selesaikan 1 level album"),
        new(107, "相册探索", "icon_album", "play_challenge", false, false, "Daily", "", "challenge_game:daily,2", "完成2个相册关卡", "item:1001,1;gold,100", "Complete 2 album levels", "Selesaikan 2 level album"),
        new(108, "收获满满", "icon_reward", "mode_select", false, false, "Daily", "", "complete_all_game:daily,2", "领取2个任务奖励", "gold,120", "Claim 2 quest rewards", "Ambil 2 hadiah misi"),
        new(109, "有备无患", "hint", "video_ad", false, false, "Daily", "", "item:1001,3", "持有3个寻物提示道具", "gold,60", "Hold 3 find hints", "Miliki 3 petunjuk cari benda"),
        new(110, "再接再厉", "icon_task", "play_game", true, false, "Daily", "quest:101", "complete_game:daily,8", "完成8个关卡", "item:10001,2;gold,300", "Complete 8 levels", "Selesaikan 8 level"),
        new(111, "提示大师", "hint", "play_game", false, false, "Daily", "", "user_item:daily,5", "使用5次提示", "item:1001,2", "Use hints 5 times", "Gunakan petunjuk 5 kali"),
        new(201, "初次见面", "star_on", "play_game", false, true, "MainLine", "", "complete_game,1", "完成第一个关卡", "", "Complete your first level", "Selesaikan level pertamamu"),
        new(202, "小有成就", "star_on", "play_game", false, false, "Achievement", "quest:201", "complete_game,10", "累计完成10个关卡", "gold,500", "Complete 10 levels in total", "Selesaikan total 10 level"),
        new(203, "找不同大师", "star_on", "play_game", false, false, "Achievement", "quest:202", "complete_game,40", "累计完成40个关卡", "item:10001,5;gold,1000", "Complete 40 levels in total", "Selesaikan total 40 level"),
        new(204, "相册收藏家", "icon_album", "play_challenge", false, false, "Achievement", "", "challenge_game,5", "累计完成5个相册关卡", "item:1001,3", "Complete 5 album levels in total", "Selesaikan total 5 level album"),
        new(301, "观看视频", "icon_reward", "video_ad", false, false, "Video", "", "complete_game:daily,2", "今日完成2个关卡", "gold,100", "Complete 2 levels today", "Selesaikan 2 level hari ini"),
    };

    public static void Build(Builder b)
    {
        var photo = new List<string[]>
        {
            new[] { "id", "rare", "type", "name", "photo", "priceType", "priceCount" },
            new[] { "int", "int", "SerieType", "string", "string", "string", "int" },
        };
        // The cover is looked up by the lower-cased kind, so "Fruit" asks for "fruit". The
        // invariant form keeps the result the same under any system language.
        foreach (var a in Albums)
            photo.Add(new[] { a.Id.ToString(), a.Rare.ToString(), a.Kind, a.Name, Album.Cover(a.Kind.ToLowerInvariant()), a.PriceType, a.Price.ToString() });
        b.WriteText("config/CSVPhoto.csv", Csv.Table(photo));

        var series = new List<string[]>
        {
            new[] { "id", "type", "serie", "priceType", "priceCount" },
            new[] { "int", "SerieType", "string", "string", "int" },
        };
        // Makes one row for each built level of a kind, so this table follows the levels and needs
        // no editing by hand.
        for (int k = 0; k < Catalogue.Kinds.Length; k++)
        {
            string kind = Catalogue.Kinds[k];
            // The match is exact, including case, and a kind without levels adds no rows.
            int count = b.SeriesLevels.Count(l => l.TypeWord == kind);
            // The id counts from 1 but Album.Serie is given the index from 0: the first picture of
            // the second kind is SerieId(1, 1), or 20001. Four digits leave room for 9999 pictures
            // a kind before ids run into the next one.
            for (int i = 0; i < count; i++)
                series.Add(new[] { SerieId(k, i + 1).ToString(), Albums[k].Kind, Album.Serie(kind, i), "star", "0" });
        }
        b.WriteText("config/CSVSeries.csv", Csv.Table(series));

        var quest = new List<string[]>
        {
            new[] { "id", "name", "icon", "navigation", "alwaysDisplay", "autoEnd", "type", "unlock", "conditions", "description", "rewards" },
            new[] { "int", "string", "string", "string", "bool", "bool", "QuestType", "ConditionList", "ConditionList", "string", "ItemSlot[]" },
        };
        // Flags are written as 1 and 0 instead of C#'s True and False. The values must stay in the
        // order of the header row, since nothing ties them to it by name.
        foreach (var q in Quests)
            quest.Add(new[] { q.Id.ToString(), q.Name, q.Icon, q.Navigation, q.AlwaysDisplay ? "1" : "0", q.AutoEnd ? "1" : "0", q.Type, q.Unlock, q.Conditions, q.Description, q.Rewards });
        b.WriteText("config/CSVQuest.csv", Csv.Table(quest));

        // Lists the three tables by path without the .csv ending. A table added or renamed above
        // has to be changed here as well.
        b.WriteText("config/config_settings.json", "{\"csvList\":[\"config/CSVPhoto\",\"config/CSVSeries\",\"config/CSVQuest\"]}\n");
    }
}
