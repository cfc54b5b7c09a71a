using System.Globalization;
using System.Text;

namespace Tavelo.Engine;

/// <summary>Where log lines go: standard error and/or a file. Each Add returns a handle whose Dispose unhooks the sink.</summary>
public static class LogSinks
{
    /// <summary>A log file bigger than this at start is moved to "name.1" first, so logs do not grow forever.</summary>
    public const long RollOverBytes = 4 << 20;

    static readonly object stderrGate = new();

    /// <summary>Lines as "[warning] text" on standard error.</summary>
    public static IDisposable AddStderr(LogLevel minLevel = LogLevel.Info)
    {
        Action<LogLevel, string> sink = (level, text) =>
        {
            if (level < minLevel) return;
            lock (stderrGate) Console.Error.WriteLine($"[{Tag(level)}] {text}");
        };
        return Hook(sink, null);
    }

    /// <summary>Lines with a local time stamp appended to a file (created with its folder). Null, with a line on stderr, when the file cannot be opened.</summary>
    public static IDisposable AddFile(string path, LogLevel minLevel = LogLevel.Info)
    {
        StreamWriter writer;
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full));
            if (File.Exists(full) && new FileInfo(full).Length > RollOverBytes) File.Move(full, full + ".1", overwrite: true);
            var stream = new FileStream(full, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception e)
        {
            lock (stderrGate) Console.Error.WriteLine($"[error] log file {path} cannot be opened: {e.Message}");
            return null;
        }
        bool failed = false;
        Action<LogLevel, string> sink = (level, text) =>
        {
            if (level < minLevel || failed) return;
            var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
            lock (writer)
            {
                try { writer.WriteLine($"{stamp} [{Tag(level)}] {text}"); }
                catch (Exception e)
                {
                    // A full disk must not turn every later log call into an exception.
                    failed = true;
                    lock (stderrGate) Console.Error.WriteLine($"[error] log file {path} stopped: {e.Message}");
                }
            }
        };
        return Hook(sink, writer);
    }

    static string Tag(LogLevel l) => l switch { LogLevel.Warning => "warning", LogLevel.Error => "error", _ => "info" };

    static IDisposable Hook(Action<LogLevel, string> sink, IDisposable resource)
    {
        Log.Written += sink;
        return new Handle(sink, resource);
    }

    sealed class Handle : IDisposable
    {
        Action<LogLevel, string> sink;
        readonly IDisposable resource;
        public Handle(Action<LogLevel, string> sink, IDisposable resource) { this.sink = sink; this.resource = resource; }
        public void Dispose()
        {
            if (sink == null) return;
            Log.Written -= sink;
            sink = null;
            if (resource != null) lock (resource) resource.Dispose();
        }
    }
}
