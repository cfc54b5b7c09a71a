using Tavelo.Engine;

namespace Tavelo.Tests.Spine;

/// <summary>A fresh run of the game for one test: engine reset, empty in-memory store, new player record.</summary>
static class World
{
    public static HeadlessHost Fresh(string contentRoot = null)
    {
        var host = new HeadlessHost(contentRoot);
        Prefs.Store = new PrefsStore();
        GameSave.ResetForTests();
        return host;
    }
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
