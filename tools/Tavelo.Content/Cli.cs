/*
 * Reads the command line, finds the source folder and starts a build, a survey or a trial of one
 * photo. Run returns the exit code: 0 for success, 2 for an unknown argument, 3 for missing
 * sources and 4 for a build stopped by a file or data error. SourceRoot then carries the chosen
 * folder to the code that loads pictures.
 */
namespace Tavelo.Content;

public static class Cli
{
    public static int Run(string[] args)
    {
        // An empty variable counts as unset. The "root" folder is appended to the variable's
        // value, but a path given with --sources is used exactly as typed.
        string sources = Environment.GetEnvironmentVariable("TAVELO_SOURCES") is { Length: > 0 } env
            ? Path.Combine(env, "root")
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache", "tavelo-sources", "root");
        string output = "content", sheet = "docs";
        string command = "build", preview = null, photo = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // An option in last place has no value to take, so its guard fails and it ends up
                // in the default case as an unknown argument.
                case "--sources" when i + 1 < args.Length: sources = args[++i]; break;
                case "--out" when i + 1 < args.Length: output = args[++i]; break;
                case "--sheets" when i + 1 < args.Length: sheet = args[++i]; break;
                case "--preview" when i + 1 < args.Length: preview = args[++i]; break;
                case "-h" or "--help": PrintHelp(); return 0;
                case "try" when i + 1 < args.Length: command = "try"; photo = args[++i]; break;
                // With several command words the last one wins.
                case "build" or "survey": command = args[i]; break;
                default: Console.Error.WriteLine($"unknown argument: {args[i]}"); PrintHelp(); return 2;
            }
        }
        // Checked after the whole command line is read, so --help works without the sources.
        if (!Directory.Exists(sources))
        {
            Console.Error.WriteLine($"source folder not found: {sources} (run tools/Tavelo.Content/fetch-sources.sh first)");
            return 3;
        }
        var src = new SourceRoot(sources);
        switch (command)
        {
            case "survey": Survey.Photos(src, "/tmp/tavelo-survey.png"); return 0;
            case "try": Survey.Try(src, photo, Path.Combine(Path.GetTempPath(), "tavelo-try")); return 0;
            default:
                // Run gives its own code, such as 3 for missing photos. Only file, data and access
                // errors become 4; other exceptions pass through, as do those from survey and try.
                try { return new Builder(src, output, sheet) { PreviewDir = preview }.Run(); }
                catch (Exception ex) when (ex is IOException or InvalidDataException or UnauthorizedAccessException)
                {
                    Console.Error.WriteLine($"error: build stopped: {ex.Message}");
                    return 4;
                }
        }
    }

    static void PrintHelp()
    {
        Console.WriteLine("Usage: Tavelo.Content [build] [--sources DIR] [--out DIR] [--sheets DIR]");
        Console.WriteLine("  --sources DIR  unpacked source packages (default ~/.cache/tavelo-sources/root, or $TAVELO_SOURCES/root)");
        Console.WriteLine("  --out DIR      resource root to write (default content)");
        Console.WriteLine("  --sheets DIR   folder of the per-album contact sheets contact-*.png (default docs; empty = none)");
        Console.WriteLine("  --preview DIR  also write every level with its places outlined to DIR (for review)");
        Console.WriteLine("  survey         preview montage of the source photos under /tmp");
        Console.WriteLine("  try PHOTO      build one level of a source photo and write its review picture under /tmp/tavelo-try");
    }
}

public sealed class SourceRoot
{
    public readonly string Root;
    public SourceRoot(string root) { Root = root; }
    /// <summary>
    /// Only joins the paths; whether the file exists is left to the caller.
    /// </summary>
    public string P(string rel) => Path.Combine(Root, rel);
}
