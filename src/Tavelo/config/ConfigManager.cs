using System.Reflection;
using Battle.Data;
using Tavelo.Engine;
using TovUtils;
using TovUtils.EasyCSV;

/// <summary>
/// The data asset "config/config_settings": the resource paths of the CSV tables to load, in order.
/// Stored as JSON, for example {"csvList":["CSVPhoto","CSVSeries","CSVQuest"]}.
/// </summary>
[Serializable]
public class ConfigManagerSettings
{
    public List<string> csvList = new List<string>();
}

/// <summary>
/// Loads the configuration tables once per process, before the first scene, and answers lookups by id.
/// </summary>
public class ConfigManager : SingletonBehaviour<ConfigManager>
{
    public const string SettingsPath = "config/config_settings";

    public static List<CSVPhoto> PhotoList = new List<CSVPhoto>();
    public static List<CSVQuest> QuestList = new List<CSVQuest>();
    public static List<CSVSerie> SerietList = new List<CSVSerie>();
    public static Dictionary<string, CSVPhoto> PhotoDic = new Dictionary<string, CSVPhoto>();
    public static bool hasLoaded;

    /// <summary>The tables to load when the settings asset is absent.</summary>
    public List<TextAsset> csvList;

    /// <summary>Reads a text resource (null when absent); replaceable so that tests need no files.</summary>
    public static Func<string, TextAsset> LoadTextResource = Resources.LoadText;

    /// <summary>Reads the settings asset (null when absent).</summary>
    public static Func<string, ConfigManagerSettings> LoadSettings = Resources.LoadData<ConfigManagerSettings>;

    /// <summary>Runs once when the application starts, before its first scene.</summary>
    public static void AutoLoad() => Instance.Init();

    public void Init()
    {
        if (hasLoaded) return;
        hasLoaded = true;

        CsvHelper.onConvertFieldValue = OnConvertFieldValue;

        var settings = Guarded(() => LoadSettings(SettingsPath), SettingsPath);
        if (settings != null)
        {
            csvList = ResolveTables(settings.csvList);
        }
        else
        {
            Log.Warning("ConfigManager: settings asset " + SettingsPath + " not found; using the manager's own table list");
        }

        if (csvList == null)
        {
            Log.Error("ConfigManager: no table list; configuration stays empty");
        }
        else
        {
            foreach (var asset in csvList)
            {
                if (asset == null) continue;
                if (CsvHelper.Contains(asset.name)) continue;
                CsvHelper.Create(asset.name, asset.text ?? string.Empty, true, true);
            }
        }

        PhotoList = CsvHelper.ConvertToList<CSVPhoto>("CSVPhoto", 2);
        QuestList = CsvHelper.ConvertToList<CSVQuest>("CSVQuest", 2);
        PhotoDic = CsvHelper.ConvertToDictionary<CSVPhoto>("CSVPhoto", 2);
        SerietList = CsvHelper.ConvertToList<CSVSerie>("CSVSeries", 2);
        Log.Info($"ConfigManager: {PhotoList.Count} albums, {SerietList.Count} pictures, {QuestList.Count} quests");
    }

    static List<TextAsset> ResolveTables(List<string> paths)
    {
        var list = new List<TextAsset>();
        if (paths == null) return list;
        foreach (var path in paths)
        {
            if (string.IsNullOrEmpty(path)) continue;
            var asset = Guarded(() => LoadTextResource(path), path);
            if (asset == null)
            {
                Log.Error("ConfigManager: table resource " + path + " not found");
                continue;
            }
            // The table name is the resource's name, not its folder path.
            if (string.IsNullOrEmpty(asset.name)) asset.name = Path.GetFileName(path);
            list.Add(asset);
        }
        return list;
    }

    // A resource that cannot be read counts as absent; start-up goes on with what it has.
    static T Guarded<T>(Func<T> load, string path) where T : class
    {
        try
        {
            return load();
        }
        catch (Exception e)
        {
            Log.Error("ConfigManager: cannot read " + path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>Turns cells into rule-language objects and items for the field types the mapper leaves open.</summary>
    public static void OnConvertFieldValue(FieldInfo field, object record, string text)
    {
        if (field == null || record == null) return;
        text ??= string.Empty;
        switch (field.FieldType.Name)
        {
            case nameof(ConditionList): field.SetValue(record, new ConditionList(text)); break;
            case nameof(Condition): field.SetValue(record, new Condition(text)); break;
            case nameof(CommandList): field.SetValue(record, new CommandList(text)); break;
            case nameof(Command): field.SetValue(record, new Command(text)); break;
            case nameof(UpgradePropertyList): field.SetValue(record, new UpgradePropertyList(text)); break;
            case nameof(ItemSlot): field.SetValue(record, ItemSlot.FromString(text)); break;
            case "ItemSlot[]": field.SetValue(record, ToItemSlots(text)); break;
        }
    }

    public static ItemSlot[] ToItemSlots(string text)
    {
        text = (text ?? string.Empty).TrimEnd(';');
        if (text.Length == 0) return Array.Empty<ItemSlot>();
        return Array.ConvertAll(text.Split(';'), ItemSlot.FromString);
    }

    // ---- lookups ----

    public static CSVPhoto GetPhotoData(int id) =>
        PhotoDic != null && PhotoDic.TryGetValue(id.ToString(System.Globalization.CultureInfo.InvariantCulture), out var photo) ? photo : null;

    public static CSVPhoto GetSnakeDataByLevel(int id) => PhotoList?.Find(p => p.id == id);

    public static CSVSerie GetSerieDataByLevel(int id) => SerietList?.Find(s => s.id == id);

    public static CSVQuest GetQuest(int questId) => QuestList?.Find(q => q.id == questId);

    /// <summary>Forgets what was loaded so that a test can load again; the game never calls it.</summary>
    public static void ResetForTests()
    {
        hasLoaded = false;
        PhotoList = new List<CSVPhoto>();
        QuestList = new List<CSVQuest>();
        SerietList = new List<CSVSerie>();
        PhotoDic = new Dictionary<string, CSVPhoto>();
    }
}
