/*
 * Stores the window's position, size and full-screen flag as key=value lines. Load starts from the
 * defaults and replaces them line by line, so a missing file or a bad line leaves the defaults
 * standing; Save writes the same five keys from the current fields.
 */
using System.Globalization;
using Tavelo.Engine;

namespace Tavelo.Desktop.Platform;

/// <summary>The window's place, size and full-screen flag between runs, kept in window.txt in the data folder.</summary>
public sealed class WindowState
{
    public const string FileName = "window.txt";
    /// <summary>
    /// int.MinValue marks a position not known yet; 0 or a negative number would not do, as both
    /// can be real desktop coordinates.
    /// </summary>
    public int x = int.MinValue, y = int.MinValue, width = 540, height = 960;
    public bool fullscreen;

    public bool HasPosition => x != int.MinValue && y != int.MinValue;

    public static WindowState Load(string dataDir)
    {
        var s = new WindowState();
        var path = Path.Combine(dataDir, FileName);
        if (!File.Exists(path)) return s;
        try
        {
            foreach (var line in File.ReadAllLines(path))
            {
                var parts = line.Split('=', 2, StringSplitOptions.TrimEntries);
                // Skips lines without '=' or with a value that is not an integer; unknown keys
                // pass through the switch unused.
                if (parts.Length != 2 || !int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)) continue;
                switch (parts[0])
                {
                    case "x": s.x = v; break;
                    case "y": s.y = v; break;
                    // A size out of range is ignored, not clamped: width=50 leaves 540.
                    case "width": if (v >= 100 && v <= 16384) s.width = v; break;
                    case "height": if (v >= 100 && v <= 16384) s.height = v; break;
                    case "fullscreen": s.fullscreen = v != 0; break;
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window: cannot read {path}: {e.Message}; using the default size");
        }
        return s;
    }

    public void Save(string dataDir)
    {
        var path = Path.Combine(dataDir, FileName);
        try
        {
            // The invariant culture matches the parsing in Load, so a negative x reads back under
            // any locale.
            AtomicFile.WriteAllText(path, string.Create(CultureInfo.InvariantCulture,
                $"x={x}\ny={y}\nwidth={width}\nheight={height}\nfullscreen={(fullscreen ? 1 : 0)}\n"));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"window: cannot save {path}: {e.Message}");
        }
    }
}
