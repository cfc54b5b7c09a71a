using Tavelo.Engine;
using TovUtils;

/// <summary>
/// Records as one-line JSON in the preference store, each under its save tag followed by the
/// record's full type name ("game" + "SaveData").
/// </summary>
public class SaveManager : Singleton<SaveManager>
{
    /// <summary>Suffix of the key under which a stored text that could not be read is kept.</summary>
    public const string UnreadableSuffix = ".unreadable";

    public static string KeyOf<T>(string key) => key + typeof(T).FullName;

    public void Save<T>(string key, T data)
    {
        Prefs.SetString(KeyOf<T>(key), Json.ToJson(data));
    }

    /// <summary>
    /// Replaces data with the stored record when there is one. A text that cannot be read leaves
    /// data as it was; the text is kept under the key + ".unreadable" so the next save cannot
    /// destroy the player's progress without a trace.
    /// </summary>
    public void Load<T>(string key, ref T data) where T : class, new()
    {
        var prefKey = KeyOf<T>(key);
        var json = Prefs.GetString(prefKey, "");
        Log.Info("LOAD JSON:" + prefKey + ":" + Summary(json));
        if (string.IsNullOrEmpty(json)) return;
        if (!Json.TryFromJson<T>(json, out var record, out var error))
        {
            Prefs.SetString(prefKey + UnreadableSuffix, json);
            Prefs.Save();
            Log.Error($"SaveManager: stored {prefKey} cannot be read ({error}); starting from defaults, the old text is kept under {prefKey + UnreadableSuffix}");
            return;
        }
        data = record;
    }

    /// <summary>How much of a stored record the log shows; the rest is counted, not copied.</summary>
    public const int LoggedChars = 200;

    // a large save would otherwise copy itself into the log at every start
    static string Summary(string json) =>
        json.Length <= LoggedChars ? json : json[..LoggedChars] + $"... ({json.Length} characters)";

    public bool HasSave<T>(string key) => !string.IsNullOrEmpty(Prefs.GetString(KeyOf<T>(key), ""));

    public string SaveAsJson<T>(T data) => Json.ToJson(data);

    public void LoadFromJson<T>(string key, ref T data, string jsonData) where T : class, new()
    {
        if (string.IsNullOrEmpty(jsonData)) return;
        if (!Json.TryFromJson<T>(jsonData, out var record, out var error))
        {
            Log.Warning($"SaveManager: {typeof(T).Name} text cannot be read ({error}); record unchanged");
            return;
        }
        data = record;
    }

    /// <summary>Erases the whole preference store, settings of other parts included.</summary>
    public void Init() => Prefs.DeleteAll();

    public void DeleteAll() => Prefs.DeleteAll();

    static readonly DateTime Epoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);

    /// <summary>Milliseconds since 1970-01-01 00:00 of the local clock (local, not UTC).</summary>
    public long GetTimeStamp() => (long)Math.Round((DateTime.Now - Epoch).TotalMilliseconds);

    public long GetTimeStampOffsetNow(long timeStamp) => GetTimeStamp() - timeStamp;
}
