namespace Tavelo.Engine;

/// <summary>
/// The player preference store. In memory until the host calls <see cref="Open"/>; then backed by
/// "prefs.json" in the data folder. Changes made during a frame are written at the end of that
/// frame (<see cref="EndFrame"/>, called by the engine loop) and on <see cref="Save"/>.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    /// <summary>The store in use; tests may swap in their own.</summary>
    public static PrefsStore Store { get; set; } = new();

    /// <summary>$XDG_DATA_HOME/tavelo, or ~/.local/share/tavelo.</summary>
    public static string DefaultDataDir
    {
        get
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "tavelo");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home)) home = Path.GetTempPath();
            return Path.Combine(home, ".local", "share", "tavelo");
        }
    }

    /// <summary>Saves any pending changes of the current store, then opens the store file in dataDir (the default folder when null).</summary>
    public static void Open(string dataDir = null)
    {
        dataDir ??= DefaultDataDir;
        if (Store.IsDirty) Store.Save();
        openProblem = null;
        try { Directory.CreateDirectory(dataDir); }
        catch (Exception e)
        {
            Log.Error($"Prefs: cannot create {dataDir}: {e.Message}; settings will not be kept");
            openProblem = $"{dataDir}: {e.Message}";
            problemPlace = dataDir;
            Store = new PrefsStore();
            return;
        }
        Store = PrefsStore.Load(Path.Combine(dataDir, FileName));
        Log.Info($"Prefs: {Store.Count} keys from {Store.FilePath}");
    }

    static string openProblem, problemPlace;

    /// <summary>The folder or file named by <see cref="Problem"/>, for telling the player where.</summary>
    public static string ProblemPlace => Problem == null ? null : openProblem != null ? problemPlace : Store.FilePath;

    /// <summary>Why progress is not being kept on disk right now (the folder, file and reason), or null while it is.</summary>
    public static string Problem => openProblem ?? (Store.ReadOnlyReason != null ? Store.ReadOnlyReason
        : Store.WriteProblem != null ? $"{Store.FilePath}: {Store.WriteProblem}" : null);

    /// <summary>Saves pending changes and goes back to an empty in-memory store.</summary>
    public static void Close()
    {
        if (Store.IsDirty) Store.Save();
        Store = new PrefsStore();
        openProblem = null;
    }

    public static void SetString(string key, string value) => Store.SetString(key, value);
    public static string GetString(string key, string defaultValue = "") => Store.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => Store.SetInt(key, value);
    public static int GetInt(string key, int defaultValue = 0) => Store.GetInt(key, defaultValue);
    public static void SetFloat(string key, float value) => Store.SetFloat(key, value);
    public static float GetFloat(string key, float defaultValue = 0f) => Store.GetFloat(key, defaultValue);
    public static bool HasKey(string key) => Store.HasKey(key);
    public static void DeleteKey(string key) => Store.DeleteKey(key);
    public static void DeleteAll() => Store.DeleteAll();

    /// <summary>Writes pending changes now (also at quit).</summary>
    public static bool Save() => !Store.IsDirty || Store.Save();

    /// <summary>Called by the engine loop after each frame: writes only when something changed.</summary>
    public static void EndFrame() => Store.SaveIfDirty();
}
