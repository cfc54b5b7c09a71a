using System.Diagnostics;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Tavelo.Desktop.Tests.Harness;

/// <summary>
/// The real game in its own process with a fresh data folder and a silent sound device, driven
/// with xdotool like a player: the pointer is pressed, held a moment and released (a bare click can
/// fall between two frames), keys likewise.
/// </summary>
public sealed class GameProcess : IDisposable
{
    public static readonly TimeSpan Patience = TimeSpan.FromSeconds(45);

    readonly Process process;
    readonly List<string> lines = new();
    readonly object gate = new();
    readonly string logCopy;
    readonly ITestOutputHelper output;
    readonly string display;
    public string DataDir { get; }
    readonly bool ownsDataDir;
    public string Home { get; }
    public string Window { get; private set; }
    public int ExitCode => process.ExitCode;

    public GameProcess(Display display, string name, ITestOutputHelper output, string dataDir = null, params string[] args)
        : this(display, name, output, dataDir, null, args) { }

    public GameProcess(Display display, string name, ITestOutputHelper output, string dataDir, IReadOnlyDictionary<string, string> environment, params string[] args)
    {
        this.output = output;
        this.display = display.Name;
        if (!File.Exists(Paths.GameDll)) throw new FileNotFoundException("build the game first (dotnet build)", Paths.GameDll);
        ownsDataDir = dataDir == null;
        DataDir = dataDir ?? Paths.NewTempDir("tavelo-data");
        Home = Paths.NewTempDir("tavelo-home");
        // no sound card on CI: ALSA's null device keeps audio quiet and working
        File.WriteAllText(Path.Combine(Home, ".asoundrc"), "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        logCopy = Path.Combine(Paths.Artifacts, name + ".log");
        File.Delete(logCopy);
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        psi.ArgumentList.Add(Paths.GameDll);
        psi.ArgumentList.Add("--data-dir"); psi.ArgumentList.Add(DataDir);
        psi.ArgumentList.Add("--content"); psi.ArgumentList.Add(Paths.Content);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = this.display;
        psi.Environment["HOME"] = Home;
        psi.Environment.Remove("XDG_DATA_HOME");
        if (environment != null) foreach (var (k, v) in environment) psi.Environment[k] = v;
        process = new Process { StartInfo = psi };
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.Start();
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
    }

    void Add(string line)
    {
        if (line == null) return;
        lock (gate) { lines.Add(line); File.AppendAllText(logCopy, line + "\n"); }
        try { output?.WriteLine(line); } catch (InvalidOperationException) { } // the test may have ended
    }

    public string[] Lines { get { lock (gate) return lines.ToArray(); } }
    public string Log => string.Join("\n", Lines);

    /// <summary>The first log line matching the pattern, waiting for it; fails with the log so far.</summary>
    public Match WaitForLog(string pattern, TimeSpan? timeout = null)
    {
        var re = new Regex(pattern);
        var until = DateTime.UtcNow + (timeout ?? Patience);
        while (true)
        {
            foreach (var l in Lines) { var m = re.Match(l); if (m.Success) return m; }
            if (DateTime.UtcNow > until || process.HasExited && !Lines.Any(l => re.IsMatch(l)))
            {
                if (process.HasExited) process.WaitForExit(); // drain the output
                foreach (var l in Lines) { var m = re.Match(l); if (m.Success) return m; }
                Assert.Fail($"no log line matching /{pattern}/ (exited: {process.HasExited}). Log:\n{Log}");
            }
            Thread.Sleep(30);
        }
    }

    public int CountLog(string pattern) { var re = new Regex(pattern); return Lines.Count(l => re.IsMatch(l)); }

    /// <summary>Waits until the log holds at least count lines matching the pattern.</summary>
    public void WaitForCount(string pattern, int count, double seconds = 10)
    {
        var until = DateTime.UtcNow.AddSeconds(seconds);
        while (CountLog(pattern) < count && DateTime.UtcNow < until) Thread.Sleep(40);
        Assert.True(CountLog(pattern) >= count, $"expected {count} lines /{pattern}/, got {CountLog(pattern)}:\n{Log}");
    }

    public bool WaitForExit(TimeSpan? timeout = null)
    {
        bool done = process.WaitForExit((int)(timeout ?? Patience).TotalMilliseconds);
        if (done) process.WaitForExit();
        return done;
    }

    /// <summary>Finds the game's window once its first frame is up.</summary>
    public string FindWindow()
    {
        WaitForLog("first frame drawn");
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (DateTime.UtcNow < until)
        {
            var (code, text) = XDoTool("search", "--pid", process.Id.ToString(), "--name", "^Tavelo$");
            var id = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            if (code == 0 && id != null) return Window = id.Trim();
            (code, text) = XDoTool("search", "--name", "^Tavelo$");
            id = text.Split('\n', StringSplitOptions.RemoveEmptyEntries).LastOrDefault();
            if (code == 0 && id != null) return Window = id.Trim();
            Thread.Sleep(100);
        }
        Assert.Fail("the game's window did not appear. Log:\n" + Log);
        return null;
    }

    /// <summary>How long a tap or key is held: the game must see it down in at least one frame, even on a busy machine.</summary>
    public static int HoldMs = 80;

    /// <summary>Presses and releases the left button at a point of the window (window pixels).</summary>
    public void Tap(int x, int y)
    {
        MoveTo(x, y);
        Run("mousedown", "1"); Thread.Sleep(HoldMs); Run("mouseup", "1");
    }

    /// <summary>The window's inner size, as the X server reports it.</summary>
    public (int width, int height) WindowSize() { var g = Geometry(); return (g["WIDTH"], g["HEIGHT"]); }

    /// <summary>The window's place on the screen.</summary>
    public (int x, int y) WindowPosition() { var g = Geometry(); return (g["X"], g["Y"]); }

    Dictionary<string, int> Geometry()
    {
        var (code, text) = XDoTool("getwindowgeometry", "--shell", Window);
        Assert.True(code == 0, "xdotool getwindowgeometry failed: " + text);
        var g = new Dictionary<string, int>();
        foreach (var line in text.Split('\n'))
        {
            var kv = line.Split('=', 2);
            if (kv.Length == 2 && int.TryParse(kv[1], out int v)) g[kv[0]] = v;
        }
        return g;
    }

    public void MoveWindow(int x, int y) => Run("windowmove", Window, x.ToString(), y.ToString());

    /// <summary>A point of the 1080 x 1920 canvas (y up) in window pixels, letter-boxed as the game draws it.</summary>
    public (int x, int y) CanvasToWindow(float cx, float cy)
    {
        var (w, h) = WindowSize();
        float scale = MathF.Min(w / 1080f, h / 1920f);
        float ox = (w - 1080 * scale) / 2, oy = (h - 1920 * scale) / 2;
        return ((int)MathF.Round(ox + cx * scale), (int)MathF.Round(oy + (1920 - cy) * scale));
    }

    /// <summary>A tap at a canvas point, wherever the canvas sits in the window.</summary>
    public void TapCanvas(float cx, float cy) { var (x, y) = CanvasToWindow(cx, cy); Tap(x, y); }

    public void MoveTo(int x, int y) => Run("mousemove", "--window", Window, x.ToString(), y.ToString());
    public void MouseDown() => Run("mousedown", "1");
    public void MouseUp() => Run("mouseup", "1");

    /// <summary>Wheel notches: positive away from the player (button 4), negative towards (button 5).</summary>
    public void Wheel(int notches)
    {
        for (int i = 0; i < Math.Abs(notches); i++) { Run("click", notches > 0 ? "4" : "5"); Thread.Sleep(40); }
    }

    public void KeyDown(string key) => Run("keydown", key);
    public void KeyUp(string key) => Run("keyup", key);
    public void Key(string key) { KeyDown(key); Thread.Sleep(HoldMs); KeyUp(key); }

    public void Resize(int w, int h) => Run("windowsize", Window, w.ToString(), h.ToString());

    void Run(params string[] args)
    {
        var (code, text) = XDoTool(args);
        Assert.True(code == 0, $"xdotool {string.Join(' ', args)} failed ({code}): {text}");
    }

    (int code, string text) XDoTool(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi);
        string text = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
        p.WaitForExit();
        return (p.ExitCode, text);
    }

    /// <summary>Asks the game to quit as the desktop would (SIGTERM) and waits for it.</summary>
    public void Quit()
    {
        if (process.HasExited) return;
        // SIGTERM straight through libc: a minimal machine has no kill command
        Assert.True(kill(process.Id, 15) == 0 || process.HasExited, "could not send SIGTERM to the game");
        Assert.True(WaitForExit(TimeSpan.FromSeconds(20)), "the game did not quit on SIGTERM");
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);

    public void Dispose()
    {
        try { if (!process.HasExited) { process.Kill(true); process.WaitForExit(5000); } } catch (InvalidOperationException) { }
        process.Dispose();
        Paths.Remove(Home);
        if (ownsDataDir) Paths.Remove(DataDir);
    }
}
