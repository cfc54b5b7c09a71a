namespace Tavelo.Engine;

/// <summary>
/// The display the game is drawn on, in device pixels. Headless it is the reference canvas; the desktop
/// host reports its window, and the safe area is the letter box that the portrait picture fills.
/// </summary>
public static class Screen
{
    public static int width { get; private set; } = (int)Canvas.referenceSize.X;
    public static int height { get; private set; } = (int)Canvas.referenceSize.Y;
    /// <summary>The part of the display clear of notches and bars, in pixels (origin bottom-left).</summary>
    public static RectF safeArea { get; private set; } = new(0, 0, Canvas.referenceSize.X, Canvas.referenceSize.Y);

    /// <summary>Sets the display size; the safe area becomes the whole display unless given.</summary>
    public static void Set(int displayWidth, int displayHeight, RectF? safe = null)
    {
        width = Math.Max(1, displayWidth);
        height = Math.Max(1, displayHeight);
        safeArea = safe ?? new RectF(0, 0, width, height);
    }

    internal static void Reset() => Set((int)Canvas.referenceSize.X, (int)Canvas.referenceSize.Y);
}

/// <summary>Facts about the device. A desktop has no model name of a phone.</summary>
public static class SystemInfo
{
    public static string deviceModel { get; set; } = "Desktop";
    /// <summary>True on a phone or tablet build; never on the desktop.</summary>
    public static bool isMobilePlatform { get; set; }
}
