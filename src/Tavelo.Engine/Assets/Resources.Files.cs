namespace Tavelo.Engine;

public static partial class Resources
{
    static readonly object gate = new();
    static readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    static readonly Dictionary<string, string[]> listings = new(StringComparer.Ordinal);
    static string cachedRoot;

    /// <summary>Forgets every loaded object (the next load reads the file again).</summary>
    public static void ClearCache()
    {
        lock (gate) { cache.Clear(); listings.Clear(); }
    }

    /// <summary>Forgets what was loaded from this path, of any kind.</summary>
    public static void Unload(string path)
    {
        var rel = Normalize(path);
        if (rel == null) return;
        lock (gate)
            foreach (var k in cache.Keys.Where(k => k.AsSpan(k.IndexOf(':') + 1).SequenceEqual(rel)).ToArray())
                cache.Remove(k);
    }

    static T Cached<T>(string kind, string path, Func<string, T> load) where T : class
    {
        var rel = Normalize(path);
        if (rel == null) return null;
        var key = kind + ":" + rel;
        lock (gate)
        {
            if (!string.Equals(cachedRoot, Root, StringComparison.Ordinal)) { cache.Clear(); listings.Clear(); cachedRoot = Root; }
            if (cache.TryGetValue(key, out var hit)) return hit as T;
        }
        T loaded;
        try { loaded = load(rel); }
        catch (Exception e)
        {
            Log.Error($"Resources: loading {kind} '{rel}' failed: {e.Message}");
            loaded = null;
        }
        // Misses are not remembered: content can appear later (a download, a test writing files).
        if (loaded != null) lock (gate) cache[key] = loaded;
        return loaded;
    }

    /// <summary>Forward slashes, no leading slash, no way out of the root. Null (with a warning) for unusable paths.</summary>
    static string Normalize(string path)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var p = path.Replace('\\', '/').Trim().TrimStart('/');
        var parts = p.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        if (parts.Any(s => s == "..") || p.Contains(':'))
        {
            Log.Warning($"Resources: path '{path}' leaves the content root; ignored");
            return null;
        }
        return string.Join('/', parts);
    }

    /// <summary>The first file rel + extension that exists (exact name first, then ignoring case), or null.</summary>
    static string FindFile(string rel, params string[] extensions)
    {
        foreach (var ext in extensions)
        {
            var exact = Path.Combine(Root, rel + ext);
            if (File.Exists(exact)) return exact;
        }
        // Content made on case-insensitive systems may differ in case from the code's paths.
        foreach (var ext in extensions)
        {
            var found = FindIgnoringCase(rel + ext);
            if (found != null) return found;
        }
        return null;
    }

    static string FindIgnoringCase(string rel)
    {
        var parts = rel.Split('/');
        var at = Root;
        for (int i = 0; i < parts.Length; i++)
        {
            bool last = i == parts.Length - 1;
            var match = Entries(at, directories: !last).FirstOrDefault(n => string.Equals(n, parts[i], StringComparison.OrdinalIgnoreCase));
            if (match == null) return null;
            at = Path.Combine(at, match);
        }
        return File.Exists(at) ? at : null;
    }

    static string[] Entries(string dir, bool directories)
    {
        var key = (directories ? "d:" : "f:") + dir;
        lock (gate)
        {
            if (listings.TryGetValue(key, out var names)) return names;
            try
            {
                names = !Directory.Exists(dir) ? Array.Empty<string>()
                      : (directories ? Directory.GetDirectories(dir) : Directory.GetFiles(dir)).Select(Path.GetFileName).ToArray();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { names = Array.Empty<string>(); }
            listings[key] = names;
            return names;
        }
    }

    static readonly string[] TextExtensions = { ".txt", ".csv", ".json", ".bytes", "" };
    static readonly string[] ImageExtensions = { ".png", ".jpg", ".jpeg" };
    static readonly string[] AudioExtensions = { ".wav", ".ogg", ".mp3" };
    const string AtlasSuffix = ".atlas.json";

    /// <summary>True when some resource (text, picture, atlas, sound or data) is stored at the path.</summary>
    public static bool Exists(string path)
    {
        var rel = Normalize(path);
        return rel != null && (FindFile(rel, TextExtensions) != null || FindFile(rel, ImageExtensions) != null || FindFile(rel, AudioExtensions) != null);
    }

    /// <summary>True when a resource loadable as T is stored at the path.</summary>
    public static bool Exists<T>(string path) where T : class
    {
        var rel = Normalize(path);
        if (rel == null) return false;
        var t = typeof(T);
        if (t == typeof(TextAsset)) return FindFile(rel, TextExtensions) != null;
        if (t == typeof(Sprite) || t == typeof(Texture)) return FindFile(rel, ImageExtensions) != null;
        if (t == typeof(SpriteAtlas)) return FindFile(rel, ".png") != null && FindFile(rel, AtlasSuffix) != null;
        if (t == typeof(AudioClip)) return FindFile(rel, AudioExtensions) != null;
        return FindFile(rel, ".json") != null;
    }
}
