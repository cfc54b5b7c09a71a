using Tavelo.Engine;

namespace Tavelo.Engine.Tests.Services;

/// <summary>Collects engine log lines while alive. Other tests may log at the same time, so assert on specific lines only.</summary>
sealed class LogCapture : IDisposable
{
    readonly List<(LogLevel level, string text)> lines = new();
    readonly Action<LogLevel, string> handler;

    public LogCapture()
    {
        handler = (l, t) => { lock (lines) lines.Add((l, t)); };
        Log.Written += handler;
    }

    public bool Has(LogLevel level, string fragment)
    {
        lock (lines) return lines.Any(x => x.level == level && x.text.Contains(fragment));
    }

    public int Count(LogLevel level, string fragment)
    {
        lock (lines) return lines.Count(x => x.level == level && x.text.Contains(fragment));
    }

    public void Dispose() => Log.Written -= handler;
}
