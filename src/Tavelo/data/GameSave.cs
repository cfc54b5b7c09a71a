using Tavelo.Engine;

/// <summary>Owns the one player record of the run; callers change it in place and call Save.</summary>
public static class GameSave
{
    static SaveData record = new();

    public static SaveData Data => record;
    public static string SAVE_TAG => SaveData.SAVE_TAG;

    public static void Load()
    {
        SaveManager.Instance.Load(SAVE_TAG, ref record);
        record.ClampBalances();
        Log.Info("初始读取: " + record.diamond);
    }

    public static void Save() => SaveManager.Instance.Save(SAVE_TAG, record);
    public static bool HasSave() => SaveManager.Instance.HasSave<SaveData>(SAVE_TAG);
    public static void LoadFromJson(string jsonData) => SaveManager.Instance.LoadFromJson(SAVE_TAG, ref record, jsonData);
    public static string SaveAsJson() => SaveManager.Instance.SaveAsJson(record);
    public static void Init() => SaveManager.Instance.Init();
    public static void DeleteAll() => SaveManager.Instance.DeleteAll();

    /// <summary>Back to a fresh record in memory; the store is not touched. For a new run in tests.</summary>
    public static void ResetForTests() => record = new SaveData();
}
