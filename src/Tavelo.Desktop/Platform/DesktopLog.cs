/*
 * Subscribes Write to the engine's log event between Start and Stop, turning each message into one
 * timestamped line for standard error and, while a file is open, for the log file. Write and Stop
 * share the gate lock, so lines from different threads do not mix and the file is not closed in
 * the middle of a write.
 */
using Tavelo.Engine;

namespace Tavelo.Desktop.Platform;

/// <summary>Sends the engine log to standard error and to tavelo.log in the data folder.</summary>
public static class DesktopLog
{
    static StreamWriter file;
    static readonly object gate = new();
    public static string FilePath { get; private set; }

    public static void Start(string dataDir)
    {
        // Subscribed before the file is opened, so the warning in the catch block below already
        // reaches standard error through Write.
        Log.Written += Write;
        try
        {
            Directory.CreateDirectory(dataDir);
            FilePath = Path.Combine(dataDir, "tavelo.log");
            file = new StreamWriter(new FileStream(FilePath, FileMode.Create, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            file = null;
            Log.Warning($"log: cannot write {FilePath}: {e.Message}; logging to standard error only");
        }
    }

    static void Write(LogLevel level, string message)
    {
        string line = $"{DateTime.Now:HH:mm:ss.fff} {Tag(level)} {message}";
        lock (gate)
        {
            Console.Error.WriteLine(line);
            // A failed write drops the file for the rest of the run; later lines go to standard
            // error only.
            try { file?.WriteLine(line); } catch (IOException) { file = null; }
        }
    }

    static string Tag(LogLevel l) => l switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " };

    public static void Stop()
    {
        Log.Written -= Write;
        lock (gate) { file?.Dispose(); file = null; }
    }
}
