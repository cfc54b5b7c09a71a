/*
 * Resets the X server's idle timer every 20 seconds while Application.keepScreenAwake is set, over
 * a connection that Update opens when first needed and Dispose closes.
 */
using System.Runtime.InteropServices;
using Tavelo.Engine;

namespace Tavelo.Desktop.Platform;

/// <summary>While the game asks to keep the screen awake, nudges the X screensaver's idle timer now and then.</summary>
public sealed partial class ScreenSaver : IDisposable
{
    const float Interval = 20f;

    [LibraryImport("libX11.so.6")] private static partial IntPtr XOpenDisplay(IntPtr name);
    [LibraryImport("libX11.so.6")] private static partial int XCloseDisplay(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XResetScreenSaver(IntPtr display);
    [LibraryImport("libX11.so.6")] private static partial int XFlush(IntPtr display);

    IntPtr display;
    /// <summary>
    /// Set when the display cannot be opened or libX11 is missing; Update then stops trying.
    /// </summary>
    bool unavailable;
    float wait;

    public void Update(float dt)
    {
        if (!Application.keepScreenAwake || unavailable || !OperatingSystem.IsLinux()) { wait = 0; return; }
        // wait is held at 0 while nothing is requested, so the first Update after a request resets
        // the timer at once.
        if ((wait -= dt) > 0) return;
        wait = Interval;
        try
        {
            if (display == IntPtr.Zero) display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) { unavailable = true; return; }
            XResetScreenSaver(display);
            // Xlib buffers requests, and nothing else is sent on this connection that would push
            // the reset out.
            XFlush(display);
        }
        catch (DllNotFoundException) { unavailable = true; }
    }

    public void Dispose()
    {
        if (display != IntPtr.Zero) XCloseDisplay(display);
        display = IntPtr.Zero;
    }
}
