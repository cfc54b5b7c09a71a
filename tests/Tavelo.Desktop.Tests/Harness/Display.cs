using System.Diagnostics;

namespace Tavelo.Desktop.Tests.Harness;

/// <summary>
/// The X display the game opens its window on: the virtual one of xvfb-run (test.sh), else an Xvfb
/// of our own, so that a bare `dotnet test` on a desktop neither opens windows there nor moves its
/// pointer; only without Xvfb does it fall back to $DISPLAY.
/// </summary>
public sealed class Display : IDisposable
{
    public string Name { get; }
    Process xvfb;

    public Display()
    {
        var env = Environment.GetEnvironmentVariable("DISPLAY");
        bool underXvfbRun = (Environment.GetEnvironmentVariable("XAUTHORITY") ?? "").Contains("xvfb-run");
        if (!string.IsNullOrEmpty(env) && (underXvfbRun || !HasXvfb())) { Name = env; return; }
        if (!HasXvfb()) throw new InvalidOperationException("no X display and no Xvfb: run ./test.sh, which installs and starts it");
        for (int n = 90; n < 110; n++)
        {
            if (File.Exists($"/tmp/.X11-unix/X{n}") || File.Exists($"/tmp/.X{n}-lock")) continue;
            try
            {
                // a watchdog ends the server with this process too, even when the test host crashes
                xvfb = Process.Start(new ProcessStartInfo("sh", new[] { "-c",
                    $"Xvfb :{n} -screen 0 1280x2000x24 -nolisten tcp & x=$!; while kill -0 {Environment.ProcessId} 2>/dev/null && kill -0 $x 2>/dev/null; do sleep 1; done; kill $x 2>/dev/null" })
                { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false });
            }
            catch (System.ComponentModel.Win32Exception)
            {
                throw new InvalidOperationException("no X display and no Xvfb: run ./test.sh, which installs and starts it");
            }
            xvfb.ErrorDataReceived += (_, _) => { };
            xvfb.BeginErrorReadLine(); xvfb.BeginOutputReadLine();
            var until = DateTime.UtcNow.AddSeconds(10);
            while (DateTime.UtcNow < until && !File.Exists($"/tmp/.X11-unix/X{n}")) Thread.Sleep(50);
            Name = $":{n}";
            return;
        }
        throw new InvalidOperationException("no free X display number for Xvfb");
    }

    static bool HasXvfb() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => d.Length > 0 && File.Exists(Path.Combine(d, "Xvfb")));

    public void Dispose()
    {
        if (xvfb == null) return;
        try { if (!xvfb.HasExited) { xvfb.Kill(entireProcessTree: true); xvfb.WaitForExit(5000); } } catch (InvalidOperationException) { }
        xvfb.Dispose();
    }
}

/// <summary>Windows are opened one at a time: raylib keeps one window per process, and xdotool needs the pointer to itself.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection : ICollectionFixture<Display>
{
    public const string Name = "Desktop window";
}
