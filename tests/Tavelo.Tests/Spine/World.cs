using Tavelo.Engine;

namespace Tavelo.Tests.Spine;

/// <summary>A fresh run of the game for one test: engine reset, empty in-memory store, new player record.</summary>
static class World
{
    /// <summary>The repository's shipped content folder.</summary>
    public static string ContentRoot
    {
        get
        {
            for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "content", "different.txt"))) return Path.Combine(d.FullName, "content");
            throw new DirectoryNotFoundException("content/ not found above " + AppContext.BaseDirectory);
        }
    }

    static readonly List<string> madeRoots = new();

    /// <summary>Removes the content roots made so far; tests run one at a time, so none is in use then.</summary>
    public static void RemoveTempContent()
    {
        lock (madeRoots)
        {
            foreach (var r in madeRoots)
                try { Directory.Delete(r, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            madeRoots.Clear();
        }
    }

    /// <summary>A temporary content root holding the given files (relative path -> text), removed after the test.</summary>
    public static string TempContent(params (string path, string text)[] files)
    {
        var root = Path.Combine(Path.GetTempPath(), "tavelo-h5-" + Guid.NewGuid().ToString("N"));
        lock (madeRoots) madeRoots.Add(root);
        foreach (var (path, text) in files)
        {
            var file = Path.Combine(root, path);
            Directory.CreateDirectory(Path.GetDirectoryName(file));
            File.WriteAllText(file, text);
        }
        Directory.CreateDirectory(root);
        return root;
    }

    public static HeadlessHost Fresh(string contentRoot = null)
    {
        var host = new HeadlessHost(contentRoot);
        Prefs.Store = new PrefsStore();
        GameSave.ResetForTests();
        GameManager.ResetRunForTests();
        Game.Quest.QuestManager.Destroy();
        Game.Daily.GameDaily.Data = new Game.Daily.DailyData();
        GameStats.Reset();
        TovEvents.GlobalEvent.Target = new TovEvents.EventTarget();
        TovUtils.MyRandom.SetSeed(12345);
        return host;
    }
}

/// <summary>After every test: the content roots it made go (the host reads them lazily, so not sooner).</summary>
sealed class RemovesTempContentAttribute : Xunit.Sdk.BeforeAfterTestAttribute
{
    public override void After(System.Reflection.MethodInfo methodUnderTest) => World.RemoveTempContent();
}

/// <summary>Collects the log lines written while it is alive.</summary>
sealed class Logged : IDisposable
{
    public readonly List<(LogLevel level, string text)> Lines = new();
    public Logged() => Log.Written += OnWritten;
    void OnWritten(LogLevel level, string text) { lock (Lines) Lines.Add((level, text)); }
    public bool Has(LogLevel level, string text) => Lines.Any(l => l.level == level && l.text == text);
    public bool Any(LogLevel level, string part) => Lines.Any(l => l.level == level && l.text.Contains(part));
    public void Dispose() => Log.Written -= OnWritten;
}
