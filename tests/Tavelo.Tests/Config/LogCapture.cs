using Tavelo.Engine;

namespace Tavelo.Tests.Config;

/// <summary>Collects the log lines written on the creating thread while it is alive (tests run in parallel).</summary>
sealed class LogCapture : IDisposable
{
    readonly int thread = Environment.CurrentManagedThreadId;
    public readonly List<(LogLevel level, string text)> Lines = new();

    public LogCapture() => Log.Written += OnWritten;

    void OnWritten(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId != thread) return;
        lock (Lines) Lines.Add((level, text));
    }

    public bool Has(LogLevel level, string text) => Lines.Any(l => l.level == level && l.text == text);
    public bool HasContaining(LogLevel level, string part) => Lines.Any(l => l.level == level && l.text.Contains(part));

    public void Dispose() => Log.Written -= OnWritten;
}
