using System.Globalization;
using System.Text;

namespace Tavelo.Engine;

/// <summary>Where log lines go: standard error and/or a file. Each Add returns a handle whose Dispose unhooks the sink.</summary>
public static class LogSinks
{
    /// <summary>A log file bigger than this is moved to "name.1" and begun again, so logs do not grow forever.</summary>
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

    /// <summary>
    /// Lines with a local time stamp appended to a file (created with its folder). A file that grows past
    /// <paramref name="rollOverBytes"/>, at start or while running, is moved to "name.1" and begun again.
    /// Null, with a line on stderr, when the file cannot be opened.
    /// </summary>
    public static IDisposable AddFile(string path, LogLevel minLevel = LogLevel.Info, long rollOverBytes = RollOverBytes)
    {
        FileSink file;
        try { file = new FileSink(Path.GetFullPath(path), rollOverBytes); }
        catch (Exception e)
        {
            lock (stderrGate) Console.Error.WriteLine($"[error] log file {path} cannot be opened: {e.Message}");
            return null;
        }
        Action<LogLevel, string> sink = (level, text) =>
        {
            if (level < minLevel) return;
            var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
            file.WriteLine($"{stamp} [{Tag(level)}] {text}");
        };
        return Hook(sink, file);
    }

    sealed class FileSink : IDisposable
    {
        readonly string path;
        readonly long limit;
        StreamWriter writer;
        FileStream stream;
        long length;
        bool failed;

        public FileSink(string path, long limit)
        {
            this.path = path; this.limit = limit;
            Directory.CreateDirectory(Path.GetDirectoryName(path));
            if (File.Exists(path) && new FileInfo(path).Length > limit) File.Move(path, path + ".1", overwrite: true);
            Open();
        }

        void Open()
        {
            stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            length = stream.Length;
            writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }

        public void WriteLine(string line)
        {
            lock (this)
            {
                if (failed || writer == null) return;
                try
                {
                    if (length > limit) { Close(); File.Move(path, path + ".1", overwrite: true); Open(); }
                    writer.WriteLine(line);
                    length += Encoding.UTF8.GetByteCount(line) + 1;
                }
                catch (Exception e)
                {
                    // A full disk must not turn every later log call into an exception.
                    failed = true;
                    lock (stderrGate) Console.Error.WriteLine($"[error] log file {path} stopped: {e.Message}");
                }
            }
        }

        // closing flushes what is left; on a full disk that throws, and quitting must not abort for it
        void Close()
        {
            var (w, fs) = (writer, stream);
            writer = null; stream = null;
            try { w?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                failed = true;
                try { fs?.Dispose(); } catch (Exception) { /* the handle is released all the same */ }
                lock (stderrGate) Console.Error.WriteLine($"[error] log file {path} could not be closed: {e.Message}");
            }
        }

        public void Dispose() { lock (this) Close(); }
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
            resource?.Dispose();
        }
    }
}
