/*
 * Checks the way from table text to configuration records: how cells become typed fields, how item
 * texts are read, and how ConfigManager.Init loads a list of tables and answers by id. The
 * loaders, the cell converter and the table registry are static, so tests that replace them save
 * the old value and put it back on disposal. ConfigManagerTests feeds Init from an in-memory
 * dictionary, whereas ShippedConfigTests points the same loaders at the real content folder and
 * checks that its tables agree with each other.
 */
using Battle.Data;
using Game.Quest;
using Tavelo.Engine;
using TovUtils.EasyCSV;

namespace Tavelo.Tests.Config;

public class ConfigRecordTests
{
    /// <summary>
    /// Each read installs the converter anew, so take it once per test in a using declaration,
    /// which restores the earlier converter at the end.
    /// </summary>
    static CsvHelperHook Hook => new();

    sealed class CsvHelperHook : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so this holds the earlier converter
        /// and not the one installed below.
        /// </summary>
        readonly Action<System.Reflection.FieldInfo, object, string> saved = CsvHelper.onConvertFieldValue;
        public CsvHelperHook() => CsvHelper.onConvertFieldValue = ConfigManager.OnConvertFieldValue;
        public void Dispose() => CsvHelper.onConvertFieldValue = saved;
    }

    /// <summary>
    /// Enumeration cells match by name in any case or by number, and an unknown name gives Normal.
    /// </summary>
    [Theory]
    [InlineData("fruit", SerieType.Fruit)]
    [InlineData("Fruit", SerieType.Fruit)]
    [InlineData("1", SerieType.Fruit)]
    [InlineData("HOME", SerieType.Home)]
    [InlineData("nothing", SerieType.Normal)]
    public void Album_rows_read_the_series_by_name_or_number(string cell, SerieType expected)
    {
        // The first line names the fields and the second their types; data starts on the third.
        // The empty cell before 200 is priceType, which keeps its default "star".
        var table = new CsvTable("CSVPhoto_t", $"id,rare,type,name,photo,priceType,priceCount\nint,int,SerieType,string,string,string,int\n3,1,{cell},Fruits,cover_3,,200\n");
        var photo = CsvHelper.ConvertToList<CSVPhoto>(table).Single();
        Assert.Equal(expected, photo.type);
        Assert.Equal((3, 1, "Fruits", "cover_3", "star", 200), (photo.id, photo.rare, photo.name, photo.photo, photo.priceType, photo.priceCount));
    }

    [Fact]
    public void Empty_cells_keep_record_defaults()
    {
        // A lone dash may stand in for the line of types. The data row fills in nothing but the
        // id.
        var table = new CsvTable("CSVSerie_t", "id,type,serie,priceType,priceCount\n-\n9,,,,\n");
        var serie = CsvHelper.ConvertToList<CSVSerie>(table).Single();
        Assert.Equal((9, SerieType.Normal, "default", "star", 0), (serie.id, serie.type, serie.serie, serie.priceType, serie.priceCount));
        var photo = new CSVPhoto();
        Assert.Equal((2, "???", "default"), (photo.rare, photo.name, photo.photo));
    }

    [Fact]
    public void Quest_rows_fill_conditions_enumerations_and_rewards()
    {
        using var hook = Hook;
        // Quotes keep commas inside one cell, so a condition with its value or a list of rewards
        // stays whole. The rows also try both spellings of true, 1 and true, and a type given as a
        // number.
        var table = new CsvTable("CSVQuest_t",
            "id,name,icon,navigation,alwaysDisplay,autoEnd,type,unlock,conditions,description,rewards\r\n" +
            "int,string,string,string,Boolean,Boolean,QuestType,ConditionList,ConditionList,string,ItemSlot[]\r\n" +
            "7,Play,icon_a,play_game,1,true,daily,quest:3,\"complete_game:daily,3\",\"Win, then rest\",\"item:1001,3;gold,100\"\r\n" +
            "8,Empty,,,,,2,,,,\r\n" +
            "9,Trail,,,,,Video,,user_level>=5,,\"item:1001,3;\"\r\n");
        var quests = CsvHelper.ConvertToList<CSVQuest>(table);
        Assert.Equal(3, quests.Count);
        var q = quests[0];
        Assert.Equal((7, "Play", "icon_a", "play_game", true, true, QuestType.Daily), (q.id, q.name, q.icon, q.navigation, q.alwaysDisplay, q.autoEnd, q.type));
        Assert.Equal("quest:3,1", q.unlock.ToString());
        Assert.Equal("complete_game:daily,3", q.conditions.ToString());
        Assert.Equal("Win, then rest", q.description);
        Assert.Equal(new[] { new ItemSlot("item", 1001, 3), new ItemSlot("gold", 0, 100) }, q.rewards);

        Assert.Equal(QuestType.MainLine, quests[1].type);
        // Empty cells give an empty array and an empty condition list, not null, so callers can
        // loop over them directly.
        Assert.Empty(quests[1].rewards);
        Assert.True(quests[1].unlock.hasNoCondition);
        // The semicolon at the end of the cell adds no empty slot.
        Assert.Equal(new[] { new ItemSlot("item", 1001, 3) }, quests[2].rewards);
        Assert.Equal(QuestType.Video, quests[2].type);
    }

    public class HookRecord
    {
        public Condition condition;
        public Command command;
        public CommandList commands;
        public UpgradePropertyList upgrades;
        public ItemSlot slot;
        public ItemSlot[] slots;
        /// <summary>
        /// Starts at a value other than the one in the cell, so the test can tell a converted field
        /// from one left alone.
        /// </summary>
        public ItemShopSlot.SaleType sale = ItemShopSlot.SaleType.Cost;
        /// <summary>
        /// The hook has no rule for this type: the cell says 2.0, and the field must keep 1.0.
        /// </summary>
        public Version untouched = new(1, 0);
    }

    [Fact]
    public void The_hook_converts_every_rule_and_item_type()
    {
        using var hook = Hook;
        var table = new CsvTable("hook_t",
            "id,condition,command,commands,upgrades,slot,slots,sale,untouched\n-\n" +
            "1,user_level>=5,\"add(gold,1,5)\",\"add(a,1);get()\",\"atk:{1,2}\",\"gold,100\",\";;\",timer,2.0\n");
        // Row 2 is the first data row, counted from zero after the names and the types. The id
        // column has no matching field and is passed over.
        var r = CsvHelper.PaddingData<HookRecord>(table, 2);
        Assert.Equal("user_level>=5", r.condition.ToString());
        Assert.Equal("add(gold,1,5)", r.command.ToString());
        Assert.Equal(2, r.commands.Count);
        Assert.Equal(2, r.upgrades.GetProperty("atk", 1));
        Assert.Equal(new ItemSlot("gold", 0, 100), r.slot);
        Assert.Empty(r.slots);
        Assert.Equal(ItemShopSlot.SaleType.Timer, r.sale);
        Assert.Equal(new Version(1, 0), r.untouched);
    }

    /// <summary>
    /// itemSlot is derived from itemSlots: the first entry, or the empty slot when the array is
    /// unset or has no entries.
    /// </summary>
    [Fact]
    public void Shop_item_slot_is_the_first_or_empty()
    {
        var shop = new CSVShopItem();
        Assert.True(shop.itemSlot.isEmpty);
        shop.itemSlots = new[] { new ItemSlot("gold", 0, 5), new ItemSlot("item", 1, 1) };
        Assert.Equal(new ItemSlot("gold", 0, 5), shop.itemSlot);
        shop.itemSlots = new ItemSlot[0];
        Assert.Equal(ItemSlot.Empty, shop.itemSlot);
        Assert.Equal(ItemShopSlot.SaleType.SoldOut, new CSVItem().saleType);
    }
}

public class ItemSlotTextTests
{
    /// <summary>
    /// One part is a type with count 1, two are type and count, three are type, id and count, and
    /// four give the empty slot. With a colon, the id follows the first colon and the count is the
    /// second comma part, so item:5:9,2,7 gives id 5 and count 2. A trailing comma is ignored, but
    /// when a line break follows it, that break is a third part: 100 becomes the id and the count
    /// reads as 0. Parts that are no numbers read as 0.
    /// </summary>
    [Theory]
    [InlineData("gold,100", "gold", 0, 100)]
    [InlineData("item:1001,3", "item", 1001, 3)]
    [InlineData("item,1001,3", "item", 1001, 3)]
    [InlineData("item:1001", "item", 1001, 1)]
    [InlineData("diamond", "diamond", 0, 1)]
    [InlineData("gold,100,", "gold", 0, 100)]
    [InlineData("a,b,c,d", "", 0, 0)]
    [InlineData("gold,abc", "gold", 0, 0)]
    [InlineData("item:x,2", "item", 0, 2)]
    [InlineData("gold,100\r\n", "gold", 0, 100)]
    [InlineData("gold,100,\r\n", "gold", 100, 0)]
    [InlineData("item:5:9,2,7", "item", 5, 2)]
    [InlineData("gold,a:1", "gold", 0, 0)]
    public void Item_text_forms(string text, string type, int id, int count)
    {
        Assert.Equal(new ItemSlot(type, id, count), ItemSlot.FromString(text));
    }

    /// <summary>
    /// Entries with the same type and id share one slot: 100 + 50 + 0 = 150. Taking 150 away leaves
    /// the slot in the list with count 0; it isn't removed.
    /// </summary>
    [Fact]
    public void Slot_lists_merge_equal_entries()
    {
        var list = new ItemSlotList();
        list.AddItem("gold", 0, 100);
        list.AddItem(new ItemSlot("gold", 0, 50));
        list.AddItem("gold", 0, 0);
        list.AddItem("item", 1001, 1);
        Assert.Equal(new[] { new ItemSlot("gold", 0, 150), new ItemSlot("item", 1001, 1) }, list);
        list.AddItem("gold", 0, -150);
        Assert.Equal(new[] { new ItemSlot("gold", 0, 0), new ItemSlot("item", 1001, 1) }, list);
    }
}

/// <summary>
/// xUnit creates a new instance for each test, so the constructor and Dispose wrap every one of
/// them. Both clear the registry and reset the manager, because tables or a finished Init left by
/// another test would keep the new files from being read.
/// </summary>
[Collection(nameof(ProcessStateCollection))]
public class ConfigManagerTests : IDisposable
{
    // Only the configuration tables: other parts keep their own tables in the same registry.
    internal static void ForgetConfigTables()
    {
        foreach (var name in new[] { "CSVPhoto", "CSVSeries", "CSVQuest" }) CsvHelper.Remove(name);
    }

    /// <summary>
    /// Taken before the constructor body swaps the loaders, so Dispose can put the earlier ones
    /// back.
    /// </summary>
    readonly Func<string, TextAsset> savedText = ConfigManager.LoadTextResource;
    readonly Func<string, ConfigManagerSettings> savedSettings = ConfigManager.LoadSettings;
    readonly Dictionary<string, string> files = new();
    ConfigManagerSettings settings;

    public ConfigManagerTests()
    {
        ForgetConfigTables();
        ConfigManager.ResetForTests();
        // Both loaders look at files and settings when called, so a test can fill them after
        // construction, as long as it does so before Init. The asset is named after the last part
        // of its path, and an unknown path gives null, meaning absent.
        ConfigManager.LoadTextResource = path => files.TryGetValue(path, out var text) ? new TextAsset(Path.GetFileName(path), text) : null;
        ConfigManager.LoadSettings = _ => settings;
    }

    public void Dispose()
    {
        ConfigManager.LoadTextResource = savedText;
        ConfigManager.LoadSettings = savedSettings;
        ConfigManager.ResetForTests();
        ForgetConfigTables();
    }

    /// <summary>
    /// The tables vary their cells on purpose: here the series is given by name and one price type
    /// is empty, while the next table gives the series by number.
    /// </summary>
    const string Photos = "id,rare,type,name,photo,priceType,priceCount\r\nint,int,SerieType,string,string,string,int\r\n1,2,fruit,Fruit,cover1,gold,100\r\n2,3,Scenery,Land,cover2,,0\r\n";
    const string Series = "id,type,serie,priceType,priceCount\r\nint,SerieType,string,string,int\r\n11,1,apple,,\r\n12,2,hill,,\r\n";
    const string Quests = "id,name,type,unlock,conditions,rewards\r\nint,string,QuestType,ConditionList,ConditionList,ItemSlot[]\r\n5,First,Daily,,\"complete_game,1\",\"gold,100\"\r\n";

    [Fact]
    public void Loads_the_listed_tables_once_and_answers_by_id()
    {
        files["CSVPhoto"] = Photos;
        files["CSVSeries"] = Series;
        files["CSVQuest"] = Quests;
        settings = new ConfigManagerSettings { csvList = { "CSVPhoto", "CSVSeries", "CSVQuest" } };

        ConfigManager.Instance.Init();

        Assert.Equal(new[] { 1, 2 }, ConfigManager.PhotoList.Select(p => p.id));
        // Despite its name, this looks a picture up by id: 1 is the id of the first row, not a
        // level.
        Assert.Equal(SerieType.Fruit, ConfigManager.GetSnakeDataByLevel(1).type);
        Assert.Equal("star", ConfigManager.GetPhotoData(2).priceType);
        Assert.Equal("hill", ConfigManager.GetSerieDataByLevel(12).serie);
        var quest = ConfigManager.GetQuest(5);
        Assert.Equal(QuestType.Daily, quest.type);
        Assert.Equal(new[] { new ItemSlot("gold", 0, 100) }, quest.rewards);
        Assert.Null(ConfigManager.GetQuest(99));
        Assert.Null(ConfigManager.GetPhotoData(99));
        Assert.Null(ConfigManager.GetSerieDataByLevel(99));
        // Init leaves the loaded assets in the manager's own list.
        Assert.Equal(3, ConfigManager.Instance.csvList.Count);

        // Even with a changed file and an emptied registry, a second Init keeps the first records.
        // Loading again needs ResetForTests.
        files["CSVPhoto"] = "id\r\n-\r\n77\r\n";
        ForgetConfigTables();
        ConfigManager.Instance.Init();
        Assert.Equal(new[] { 1, 2 }, ConfigManager.PhotoList.Select(p => p.id));
    }

    [Fact]
    public void Missing_resources_are_logged_and_leave_their_records_empty()
    {
        files["CSVPhoto"] = Photos;
        // Covers three kinds of gap: a listed table without a file logs an error, empty and null
        // names are passed over, and CSVSeries isn't listed at all. Record lists without a table
        // are empty, not null.
        settings = new ConfigManagerSettings { csvList = { "CSVPhoto", "CSVQuest", "", null } };
        using var log = new LogCapture();
        ConfigManager.Instance.Init();
        Assert.Equal(2, ConfigManager.PhotoList.Count);
        Assert.Empty(ConfigManager.QuestList);
        Assert.Empty(ConfigManager.SerietList);
        Assert.True(log.HasContaining(LogLevel.Error, "CSVQuest"));
    }

    [Fact]
    public void A_resource_that_fails_to_read_counts_as_absent()
    {
        files["CSVPhoto"] = Photos;
        settings = new ConfigManagerSettings { csvList = { "broken", "CSVPhoto" } };
        // Keep the earlier loader in a local: the lambda would otherwise call itself through the
        // static field without end.
        var load = ConfigManager.LoadTextResource;
        ConfigManager.LoadTextResource = path => path == "broken" ? throw new IOException("disk error") : load(path);
        using var log = new LogCapture();
        ConfigManager.Instance.Init();
        Assert.Equal(2, ConfigManager.PhotoList.Count);
        Assert.True(log.Has(LogLevel.Error, "ConfigManager: cannot read broken: disk error"));
    }

    /// <summary>
    /// A table already in the registry beats the file of the same name, so "early" survives. Both
    /// photo paths end in CSVPhoto, and the second is ignored, so id 77 never appears.
    /// </summary>
    [Fact]
    public void Tables_registered_earlier_are_kept_and_the_first_of_a_name_wins()
    {
        CsvHelper.Create("CSVSeries", "id,serie\r\n-\r\n1,early\r\n");
        files["CSVPhoto"] = Photos;
        files["other/CSVPhoto"] = "id\r\n-\r\n77\r\n";
        files["CSVSeries"] = Series;
        settings = new ConfigManagerSettings { csvList = { "CSVPhoto", "other/CSVPhoto", "CSVSeries" } };
        ConfigManager.Instance.Init();
        Assert.Equal(new[] { 1, 2 }, ConfigManager.PhotoList.Select(p => p.id));
        Assert.Equal("early", ConfigManager.SerietList.Single().serie);
    }

    [Fact]
    public void Without_the_settings_asset_the_own_list_is_used()
    {
        settings = null;
        var manager = ConfigManager.Instance;
        // Fallback when the settings loader gives null: Init warns, then uses this list and skips
        // its null entry.
        manager.csvList = new List<TextAsset> { new("CSVSeries", Series), null };
        using var log = new LogCapture();
        manager.Init();
        Assert.Equal(2, ConfigManager.SerietList.Count);
        Assert.True(log.HasContaining(LogLevel.Warning, "config/config_settings"));

        // Without the reset the second Init would do nothing. This time neither source offers a
        // list, which is an error but still leaves usable empty records.
        ConfigManager.ResetForTests();
        ForgetConfigTables();
        manager.csvList = null;
        manager.Init();
        Assert.Empty(ConfigManager.PhotoList);
        Assert.True(log.HasContaining(LogLevel.Error, "no table list"));
    }
}

/// <summary>The tables shipped in content/ load with the records and the rules.</summary>
[Collection(nameof(ProcessStateCollection))]
public class ShippedConfigTests : IDisposable
{
    static void ForgetConfigTables() => ConfigManagerTests.ForgetConfigTables();

    readonly Func<string, TextAsset> savedText = ConfigManager.LoadTextResource;
    readonly Func<string, ConfigManagerSettings> savedSettings = ConfigManager.LoadSettings;

    /// <summary>
    /// Climbs from the test binaries towards the drive root. It looks for the settings file, not
    /// just a folder named content, so an unrelated folder of that name doesn't end the search.
    /// Gives null when nothing is found, which the test reports as a failure.
    /// </summary>
    static string ContentRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "config", "config_settings.json"))) return candidate;
        }
        return null;
    }

    public void Dispose()
    {
        ConfigManager.LoadTextResource = savedText;
        ConfigManager.LoadSettings = savedSettings;
        ConfigManager.ResetForTests();
        ForgetConfigTables();
    }

    [Fact]
    public void Shipped_tables_give_albums_pictures_and_quests_without_errors()
    {
        string root = ContentRoot();
        Assert.NotNull(root);
        // Resource paths come without an extension, so the loaders add it: .json here, and for
        // tables .csv first, then .txt.
        ConfigManager.LoadSettings = path =>
        {
            var settings = new ConfigManagerSettings();
            Json.FromJsonOverwrite(File.ReadAllText(Path.Combine(root, path + ".json")), settings);
            return settings;
        };
        ConfigManager.LoadTextResource = path =>
        {
            var file = new[] { ".csv", ".txt" }.Select(ext => Path.Combine(root, path + ext)).FirstOrDefault(File.Exists);
            return file == null ? null : new TextAsset(Path.GetFileName(path), File.ReadAllText(file));
        };
        // Tables from an earlier test would win over the shipped files, so they are dropped before
        // Init. The log capture must also be open by then to see loading errors.
        ForgetConfigTables();
        ConfigManager.ResetForTests();
        using var log = new LogCapture();

        ConfigManager.Instance.Init();

        Assert.DoesNotContain(log.Lines, l => l.level == LogLevel.Error);
        Assert.NotEmpty(ConfigManager.PhotoList);
        Assert.NotEmpty(ConfigManager.SerietList);
        Assert.NotEmpty(ConfigManager.QuestList);
        Assert.All(ConfigManager.QuestList, q =>
        {
            Assert.True(q.id > 0);
            Assert.All(q.rewards, r => Assert.False(r.isEmpty));
            // A condition text without a word ends up with "," as its property and logs just a
            // warning, so the check for errors above would miss it.
            Assert.All(q.conditions.data, c => Assert.NotEqual(",", c.property));
        });
        // Also proves the ids unique: if two rows shared one, the lookup would return the same
        // record for both and fail for the other.
        Assert.All(ConfigManager.PhotoList, p => Assert.Same(p, ConfigManager.GetSnakeDataByLevel(p.id)));
        // Every picture belongs to a listed album, and every album's series has pictures.
        Assert.All(ConfigManager.SerietList, s => Assert.Contains(ConfigManager.PhotoList, p => p.type == s.type));
        Assert.All(ConfigManager.PhotoList, p => Assert.Contains(ConfigManager.SerietList, s => s.type == p.type));
    }
}
