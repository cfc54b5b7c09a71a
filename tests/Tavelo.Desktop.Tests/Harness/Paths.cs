/*
 * Locates the folders the harness works with by walking up from the test binaries to the checkout,
 * then building the game, content and artifact paths from that root. It also makes temp folders
 * and removes them, through Paths.Remove directly or when a TempDir is disposed.
 */
using System.Reflection;

namespace Tavelo.Desktop.Tests.Harness;

public static class Paths
{
    public static string RepoRoot { get; } = FindRoot();

    static string FindRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Tavelo.slnx"))) return d.FullName;
        throw new InvalidOperationException("cannot find the checkout (Tavelo.slnx) above " + AppContext.BaseDirectory);
    }

    /// <summary>
    /// Read from the test assembly's own metadata, with Debug when no such entry exists; GameDll
    /// uses it as a folder name.
    /// </summary>
    public static string Configuration =>
        typeof(Paths).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "Configuration")?.Value ?? "Debug";

    /// <summary>The game's built entry assembly, from the same configuration as these tests.</summary>
    public static string GameDll => Path.Combine(RepoRoot, "src", "Tavelo.Desktop", "bin", Configuration, "net10.0", "Tavelo.Desktop.dll");

    public static string Content => Path.Combine(RepoRoot, "content");

    /// <summary>Where CI keeps logs and screenshots.</summary>
    public static string Artifacts
    {
        get
        {
            var env = Environment.GetEnvironmentVariable("TAVELO_ARTIFACTS");
            var dir = Path.Combine(string.IsNullOrEmpty(env) ? Path.Combine(RepoRoot, "artifacts") : env, "e2e");
            // Reading the property creates the folder, so callers can write into it straight away.
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    /// <summary>Removes a folder the tests made, read-only parts included.</summary>
    public static void Remove(string dir)
    {
        if (!Directory.Exists(dir)) return;
        try
        {
            // Read-only flags are cleared first because they can block the delete; failures are
            // swallowed, so a leftover folder fails no test.
            foreach (var e in new DirectoryInfo(dir).EnumerateFileSystemInfos("*", SearchOption.AllDirectories))
                if (e.Attributes.HasFlag(FileAttributes.ReadOnly)) e.Attributes &= ~FileAttributes.ReadOnly;
            Directory.Delete(dir, true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    public static string NewTempDir(string prefix)
    {
        // The cut applies to the name only and needs 40 characters: "tavelo-data" with a
        // four-digit process id keeps 23 of the GUID's 32 digits.
        var d = Path.Combine(Path.GetTempPath(), $"{prefix}-{Environment.ProcessId}-{Guid.NewGuid():N}"[..40]);
        Directory.CreateDirectory(d);
        return d;
    }
}

/// <summary>Deletes a folder when disposed.</summary>
public sealed class TempDir : IDisposable
{
    public readonly string path;
    public TempDir(string path) { this.path = path; }
    public void Dispose() => Paths.Remove(path);
}
