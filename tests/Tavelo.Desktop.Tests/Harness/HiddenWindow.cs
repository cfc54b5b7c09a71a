using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tavelo.Desktop.Tests.Harness;

/// <summary>A hidden raylib window in the test process itself, for tests of parts that need GL.</summary>
public sealed class HiddenWindow : IDisposable
{
    public HiddenWindow(Display display, int width = 540, int height = 960)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display.Name);
        // GLFW reads the C environment, which .NET's own copy does not reach
        setenv("DISPLAY", display.Name, 1);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Tavelo test");
        Assert.True(Raylib.IsWindowReady(), "no GL window");
    }

    public void Dispose() => Raylib.CloseWindow();

    [DllImport("libc", SetLastError = true)]
    static extern int setenv(string name, string value, int overwrite);
}
