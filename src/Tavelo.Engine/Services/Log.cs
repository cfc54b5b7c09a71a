namespace Tavelo.Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>The engine log. Sinks are set by the host (stderr, a file); tests can capture lines.</summary>
public static class Log
{
    public static event Action<LogLevel, string> Written;
    public static LogLevel MinLevel = LogLevel.Info;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinLevel) return;
        Written?.Invoke(level, message ?? "");
    }

    public static void ClearSinks() => Written = null;
}
