/*
 * Starts the desktop game, or with the extract option only writes one font face to disk and ends.
 * A normal start takes the data folder's lock, opens the log, finds the content, then hands the
 * host a task that loads preferences, services and scenes. Exit codes are 0 for help or an
 * extracted font, 1 for a failure, 2 for bad arguments, 3 for a folder in use, and otherwise what
 * the host returns.
 */
using System.Runtime.InteropServices;
using Tavelo.Desktop;
using Tavelo.Desktop.Fonts;
using Tavelo.Desktop.Platform;
using Tavelo.Engine;

var options = Options.Parse(args, out var error);
if (options.help) { Console.WriteLine(Options.Usage); return 0; }
if (error != null)
{
    Console.Error.WriteLine($"Tavelo.Desktop: {error}");
    Console.Error.WriteLine("Try --help.");
    return 2;
}
if (options.extractFontFrom != null) return ExtractFont(options.extractFontFrom, options.extractFontTo);

string dataDir = Path.GetFullPath(options.dataDir ?? Prefs.DefaultDataDir);
using var stderrLog = LogSinks.AddStderr();
// Taken before the file log opens, since the log lives in this folder; disposal runs in reverse,
// so the log closes before the lock is let go.
using var folderLock = DataFolderLock.Take(dataDir, out bool inUse);
if (inUse) return AlreadyRunning(options, dataDir);
using var fileLog = LogSinks.AddFile(Path.Combine(dataDir, "tavelo.log"));
Log.Info($"Tavelo starting: data in {dataDir}");
Resources.Root = ContentFolder.Find(options.contentDir);
Log.Info($"content: {Resources.Root}");
var host = new Host(options, dataDir);
// Cancel stops the runtime's default termination, so the host can end its run and the using
// declarations above get disposed.
using var term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, c => { c.Cancel = true; host.RequestQuit(); });
using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, c => { c.Cancel = true; host.RequestQuit(); });
int code;
try
{
    // the store, the services and the tables are read on a worker while the window opens; nothing on this
    // thread touches them meanwhile
    var first = Task.Run(() =>
    {
        Prefs.Open(dataDir);
        Services.Apply(options, dataDir);
        return Boot.RegisterScenes(args, options.scene);
    });
    code = host.Run(first);
}
catch (Exception e)
{
    Log.Error($"fatal: {e}");
    code = 1;
}
return code;

// the other game owns the folder, its store and its log: read nothing there, say so in the player's language
static int AlreadyRunning(Options options, string dataDir)
{
    Log.Error($"data folder: {dataDir} is in use by another Tavelo; this one ends");
    Resources.Root = ContentFolder.Find(options.contentDir);
    Services.Apply(options, dataDir);
    // Stays null when the lookup throws, and the English sentence below takes over.
    string text = null;
    try { text = TovUtils.I18n.I18N.Instance.GetValue("system_already_running", new object[] { dataDir }, null); }
    catch (Exception e) { Log.Warning($"data folder: no texts for the notice ({e.Message})"); }
    Console.Error.WriteLine(text ?? $"Tavelo is already running with the data folder {dataDir}.");
    return 3;
}

static int ExtractFont(string from, string to)
{
    try
    {
        var bytes = File.ReadAllBytes(from);
        var ttf = TtcFace.Extract(bytes, 0);
        // The face is parsed before anything is written, so an unusable one leaves the target file
        // untouched.
        if (ttf == null || FontFile.Load(ttf, out var why) == null) { Console.Error.WriteLine($"{from}: not a usable font"); return 1; }
        File.WriteAllBytes(to, ttf);
        Console.WriteLine($"{to}: {TtcFace.FamilyName(ttf)}, {ttf.Length} bytes");
        return 0;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine(e.Message);
        return 1;
    }
}
