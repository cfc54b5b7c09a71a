using Raylib_cs;

namespace Tavelo.Desktop.Tests.Harness;

/// <summary>A hidden raylib window in the test process itself, for tests of parts that need GL.</summary>
public sealed class HiddenWindow : IDisposable
{
    public HiddenWindow(Display display, int width = 540, int height = 960)
    {
        Environment.SetEnvironmentVariable("DISPLAY", display.Name);
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "Tavelo test");
        Assert.True(Raylib.IsWindowReady(), "no GL window");
    }

    public void Dispose() => Raylib.CloseWindow();
}
