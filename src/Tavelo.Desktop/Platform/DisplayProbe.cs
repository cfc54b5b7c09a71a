using System.Runtime.InteropServices;

namespace Tavelo.Desktop.Platform;

/// <summary>
/// Checks that an X display can be opened before raylib tries: raylib carries on into GL calls
/// after its window system failed to start, and that ends in a crash instead of a message.
/// </summary>
public static partial class DisplayProbe
{
    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);

    static IntPtr held;

    /// <summary>
    /// Null when a window can be opened, else why not. The connection stays open until <see cref="Release"/>:
    /// a server whose last client leaves resets itself (Xvfb does), and would refuse the window meanwhile.
    /// </summary>
    public static string Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "no display (DISPLAY is unset; start from a desktop session, or try xvfb-run)";
        try
        {
            var d = XOpenDisplay(IntPtr.Zero);
            if (d == IntPtr.Zero) return $"the X display {name} does not answer";
            held = d;
            return null;
        }
        catch (DllNotFoundException)
        {
            return "the X11 library (libX11.so.6) is missing; ./run.sh installs it";
        }
    }

    /// <summary>Closes the probe's connection once the window holds its own.</summary>
    public static void Release()
    {
        if (held == IntPtr.Zero) return;
        XCloseDisplay(held);
        held = IntPtr.Zero;
    }
}
