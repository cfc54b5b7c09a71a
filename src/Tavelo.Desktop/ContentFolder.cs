/*
 * Picks the resource folder: an existing option wins, otherwise the search climbs from the
 * executable's folder and then from the working directory.
 */
using Tavelo.Engine;

namespace Tavelo.Desktop;

/// <summary>Finds the resource folder: the option, else content/ beside the executable or in the checkout above it.</summary>
public static class ContentFolder
{
    public static string Find(string option)
    {
        if (!string.IsNullOrEmpty(option))
        {
            if (Directory.Exists(option)) return Path.GetFullPath(option);
            Log.Error($"content: no folder {option}; looking for the default one");
        }
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            {
                var c = Path.Combine(d.FullName, "content");
                // Tavelo.slnx beside it marks the checkout's own content folder, so an unrelated
                // one higher up is passed over.
                if (Directory.Exists(c) && (File.Exists(Path.Combine(d.FullName, "Tavelo.slnx")) || d.FullName == AppContext.BaseDirectory.TrimEnd('/')))
                    return c;
            }
        Log.Warning("content: no content folder found; resources will be missing");
        // This path may not exist; only the warning tells.
        return Path.GetFullPath("content");
    }
}
