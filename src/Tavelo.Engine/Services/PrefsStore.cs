using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Tavelo.Engine;

/// <summary>
/// A key/value store of strings, ints and floats, kept in memory and optionally in one file.
/// Saving writes "file.tmp", flushes it to disk, moves the current file to "file.bak" and renames
/// the temp file into place, so a crash at any point leaves a complete store on disk. Loading
/// recovers from the temp file or the backup and keeps bad files aside as "file.corrupt-&lt;time&gt;".
/// </summary>
public sealed class PrefsStore
{
    enum Kind : byte { String, Int, Float }
    readonly struct Entry
    {
        public readonly Kind kind; public readonly string s; public readonly int i; public readonly float f;
        public Entry(string s) { kind = Kind.String; this.s = s; i = 0; f = 0; }
        public Entry(int i) { kind = Kind.Int; s = null; this.i = i; f = 0; }
        public Entry(float f) { kind = Kind.Float; s = null; i = 0; this.f = f; }
    }

    const int FormatVersion = 1;
    static readonly TimeSpan RetryDelay = TimeSpan.FromSeconds(1);

    readonly Dictionary<string, Entry> entries = new(StringComparer.Ordinal);
    readonly object gate = new();
    DateTime nextRetry;

    /// <summary>The store file, or null for a store that lives in memory only.</summary>
    public string FilePath { get; }
    public string BackupPath => FilePath + ".bak";
    public string TempPath => FilePath + ".tmp";
    /// <summary>True while changes are not yet on disk.</summary>
    public bool IsDirty { get; private set; }
    public int Count { get { lock (gate) return entries.Count; } }

    /// <summary>An empty store. With a path, nothing is read: use <see cref="Load"/> to open an existing file.</summary>
    public PrefsStore(string filePath = null) { FilePath = filePath; }

    public void SetString(string key, string value) => Set(key, new Entry(value ?? ""));
    public void SetInt(string key, int value) => Set(key, new Entry(value));
    public void SetFloat(string key, float value) => Set(key, new Entry(value));

    // A key holds one value; reading it as another kind gives the default, as it was never set that way.
    public string GetString(string key, string defaultValue = "") => TryGet(key, Kind.String, out var e) ? e.s : defaultValue;
    public int GetInt(string key, int defaultValue = 0) => TryGet(key, Kind.Int, out var e) ? e.i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => TryGet(key, Kind.Float, out var e) ? e.f : defaultValue;

    public bool HasKey(string key)
    {
        if (key == null) return false;
        lock (gate) return entries.ContainsKey(key);
    }

    public void DeleteKey(string key)
    {
        if (key == null) return;
        lock (gate) if (entries.Remove(key)) IsDirty = true;
    }

    public void DeleteAll()
    {
        lock (gate) { if (entries.Count > 0) IsDirty = true; entries.Clear(); }
    }

    public IReadOnlyList<string> Keys { get { lock (gate) return entries.Keys.ToArray(); } }

    void Set(string key, Entry e)
    {
        if (key == null) { Log.Warning("Prefs: a value was set with a null key and dropped"); return; }
        lock (gate)
        {
            if (entries.TryGetValue(key, out var old) && old.kind == e.kind && old.i == e.i && old.s == e.s && old.f.Equals(e.f)) return;
            entries[key] = e;
            IsDirty = true;
        }
    }

    bool TryGet(string key, Kind kind, out Entry e)
    {
        e = default;
        if (key == null) return false;
        lock (gate) return entries.TryGetValue(key, out e) && e.kind == kind;
    }

    /// <summary>Writes the store when it has unsaved changes; after a failed write waits a second before trying again.</summary>
    public void SaveIfDirty()
    {
        if (!IsDirty || FilePath == null || DateTime.UtcNow < nextRetry) return;
        Save();
    }

    /// <summary>Writes the store to its file now. False (and an error in the log) when the disk refused; the changes stay pending.</summary>
    public bool Save()
    {
        if (FilePath == null) { IsDirty = false; return true; }
        if (ReadOnlyReason != null) { ReportWriteFailure(ReadOnlyReason); nextRetry = DateTime.UtcNow + RetryDelay; return false; }
        byte[] bytes;
        lock (gate) { bytes = Serialize(); IsDirty = false; }
        try
        {
            WriteDurably(bytes);
            nextRetry = default;
            if (WriteProblem != null) Log.Info($"Prefs: {FilePath} is written again");
            WriteProblem = null;
            return true;
        }
        catch (Exception e)
        {
            IsDirty = true;
            nextRetry = DateTime.UtcNow + RetryDelay;
            ReportWriteFailure(e.Message);
            return false;
        }
    }

    readonly HashSet<string> reportedFailures = new(StringComparer.Ordinal);

    /// <summary>Why the last write failed (null after a write that worked).</summary>
    public string WriteProblem { get; private set; }

    /// <summary>Set when the store must not write over its file (a file that exists but could not be read).</summary>
    public string ReadOnlyReason { get; private set; }

    // the store retries every second; a failure that repeats is logged once, not once a second
    void ReportWriteFailure(string why)
    {
        WriteProblem = why;
        if (!reportedFailures.Add(why)) return;
        Log.Error($"Prefs: could not write {FilePath}: {why}; will retry");
    }

    void WriteDurably(byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(FilePath));
        Directory.CreateDirectory(dir);
        using (var fs = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096))
        {
            fs.Write(bytes);
            fs.Flush(flushToDisk: true);
        }
        if (File.Exists(FilePath)) File.Move(FilePath, BackupPath, overwrite: true);
        File.Move(TempPath, FilePath, overwrite: true);
        SyncDirectory(dir);
    }

    byte[] Serialize()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping }))
        {
            var sorted = entries.OrderBy(kv => kv.Key, StringComparer.Ordinal).ToArray();
            w.WriteStartObject();
            w.WriteNumber("format", FormatVersion);
            w.WriteStartObject("strings");
            foreach (var kv in sorted) if (kv.Value.kind == Kind.String) w.WriteString(kv.Key, kv.Value.s);
            w.WriteEndObject();
            w.WriteStartObject("ints");
            foreach (var kv in sorted) if (kv.Value.kind == Kind.Int) w.WriteNumber(kv.Key, kv.Value.i);
            w.WriteEndObject();
            w.WriteStartObject("floats");
            foreach (var kv in sorted)
            {
                if (kv.Value.kind != Kind.Float) continue;
                var f = kv.Value.f;
                if (float.IsFinite(f)) { w.WritePropertyName(kv.Key); w.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture), true); }
                else w.WriteString(kv.Key, float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    /// <summary>
    /// Opens the store file: the file itself, or a complete temp file newer than it (a save whose last
    /// rename failed); else an unfinished save's temp file; else the backup; else empty. Files that
    /// were read and did not parse are renamed aside with a warning, never overwritten; a file that
    /// cannot be read at all (no permission) is left in place and the store does not write over it.
    /// </summary>
    public static PrefsStore Load(string filePath)
    {
        var store = new PrefsStore(filePath);
        bool hadTrouble = false;

        if (File.Exists(filePath))
        {
            var result = store.TryRead(filePath, out var why);
            if (result == ReadResult.Ok)
            {
                if (store.NewerCompleteTemp(filePath)) return store;
                DeleteStaleTemp(store.TempPath);
                return store;
            }
            if (result == ReadResult.CannotRead)
            {
                Log.Error($"Prefs: cannot read {filePath} ({why}); it is left as it is and nothing will be written over it");
                store.ReadOnlyReason = $"{filePath} cannot be read ({why})";
                // play on with the backup's values when it can be read, but write nothing
                if (File.Exists(store.BackupPath) && store.TryRead(store.BackupPath, out _) == ReadResult.Ok)
                    Log.Warning($"Prefs: playing with the values of the backup {store.BackupPath}");
                return store;
            }
            hadTrouble = true;
            Log.Warning($"Prefs: {filePath} is unreadable ({why})");
            SetAside(filePath);
        }

        // A crash between the two renames of a save leaves the newest complete store in the temp file.
        if (File.Exists(store.TempPath))
        {
            if (store.TryRead(store.TempPath, out var why) == ReadResult.Ok)
            {
                Log.Warning($"Prefs: recovered the unfinished save {store.TempPath}");
                store.MoveTempIntoPlace();
                return store;
            }
            if (hadTrouble) SetAside(store.TempPath);
            else DeleteStaleTemp(store.TempPath);
        }

        if (File.Exists(store.BackupPath))
        {
            if (store.TryRead(store.BackupPath, out var why) == ReadResult.Ok)
            {
                Log.Warning($"Prefs: loaded the backup {store.BackupPath}");
                return store;
            }
            Log.Warning($"Prefs: backup {store.BackupPath} is unreadable too ({why})");
            SetAside(store.BackupPath);
            hadTrouble = true;
        }

        if (hadTrouble) Log.Warning($"Prefs: starting with an empty store at {filePath}");
        return store;
    }

    // A save whose final rename was refused (an immutable file) leaves its newer, complete state in
    // the temp file: that state is the player's latest progress, so it wins over the older file.
    bool NewerCompleteTemp(string filePath)
    {
        if (!File.Exists(TempPath)) return false;
        DateTime fileTime, tempTime;
        try { fileTime = File.GetLastWriteTimeUtc(filePath); tempTime = File.GetLastWriteTimeUtc(TempPath); }
        catch (Exception) { return false; }
        if (tempTime <= fileTime) return false;
        var probe = new PrefsStore(filePath);
        if (probe.TryRead(TempPath, out _) != ReadResult.Ok) return false;
        lock (gate)
        {
            entries.Clear();
            foreach (var kv in probe.entries) entries[kv.Key] = kv.Value;
        }
        Log.Warning($"Prefs: recovered the newer save {TempPath}");
        MoveTempIntoPlace();
        return true;
    }

    void MoveTempIntoPlace()
    {
        try
        {
            if (File.Exists(FilePath)) File.Move(FilePath, BackupPath, overwrite: true);
            File.Move(TempPath, FilePath, overwrite: true);
        }
        catch (Exception e)
        {
            // the temp file stays: it is still the newest complete state
            Log.Error($"Prefs: could not move {TempPath} into place: {e.Message}");
            IsDirty = true;
        }
    }

    enum ReadResult { Ok, CannotRead, CannotParse }

    static readonly byte[] Utf8Bom = { 0xEF, 0xBB, 0xBF };

    ReadResult TryRead(string path, out string why)
    {
        why = null;
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { why = e.Message; return ReadResult.CannotRead; }
        // an editor may have added a byte-order mark; the content after it is still the store
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(Utf8Bom)) text = text[Utf8Bom.Length..];
        try
        {
            var parsed = new Dictionary<string, Entry>(StringComparer.Ordinal);
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) { why = "not a JSON object"; return ReadResult.CannotParse; }
            if (!root.TryGetProperty("format", out var fmt) || fmt.ValueKind != JsonValueKind.Number) { why = "no format number"; return ReadResult.CannotParse; }
            if (fmt.GetInt32() > FormatVersion) Log.Warning($"Prefs: {path} was written by a newer format ({fmt}); reading what is known");
            ReadSection(root, "strings", path, parsed, v => v.ValueKind == JsonValueKind.String ? new Entry(v.GetString()) : null);
            ReadSection(root, "ints", path, parsed, v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? new Entry(i) : null);
            ReadSection(root, "floats", path, parsed, ReadFloat);
            lock (gate)
            {
                entries.Clear();
                foreach (var kv in parsed) entries[kv.Key] = kv.Value;
                IsDirty = false;
            }
            return ReadResult.Ok;
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            why = e.Message;
            return ReadResult.CannotParse;
        }
    }

    static Entry? ReadFloat(JsonElement v)
    {
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out var f)) return new Entry(f);
        if (v.ValueKind == JsonValueKind.String)
            switch (v.GetString())
            {
                case "NaN": return new Entry(float.NaN);
                case "Infinity": return new Entry(float.PositiveInfinity);
                case "-Infinity": return new Entry(float.NegativeInfinity);
            }
        return null;
    }

    static void ReadSection(JsonElement root, string name, string path, Dictionary<string, Entry> into, Func<JsonElement, Entry?> read)
    {
        if (!root.TryGetProperty(name, out var section)) return;
        if (section.ValueKind != JsonValueKind.Object)
        {
            // one odd section costs only its own values
            Log.Warning($"Prefs: {path}: \"{name}\" is not an object; its values are dropped");
            return;
        }
        foreach (var p in section.EnumerateObject())
        {
            var e = read(p.Value);
            if (e == null) Log.Warning($"Prefs: {path}: {name}.{p.Name} has an unreadable value {p.Value.GetRawText()}; dropped");
            else into[p.Name] = e.Value;
        }
    }

    static void SetAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{path}.corrupt-{stamp}";
        for (int n = 1; File.Exists(target); n++) target = $"{path}.corrupt-{stamp}-{n}";
        try
        {
            File.Move(path, target);
            Log.Warning($"Prefs: kept the bad file as {target}");
        }
        catch (Exception e) { Log.Error($"Prefs: could not set {path} aside: {e.Message}"); }
    }

    static void DeleteStaleTemp(string tmp)
    {
        if (!File.Exists(tmp)) return;
        try { File.Delete(tmp); Log.Info($"Prefs: removed the unfinished save {tmp}"); }
        catch (Exception e) { Log.Warning($"Prefs: could not remove {tmp}: {e.Message}"); }
    }

    // The renames are only durable once the directory itself is flushed; best effort, POSIX only.
    static void SyncDirectory(string dir)
    {
        if (OperatingSystem.IsWindows()) return;
        try
        {
            int fd = open(dir, 0 /* O_RDONLY */);
            if (fd < 0) return;
            fsync(fd);
            close(fd);
        }
        catch (Exception) { /* no libc: the file itself is already flushed */ }
    }

    [DllImport("libc", SetLastError = true)] static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
    [DllImport("libc", SetLastError = true)] static extern int fsync(int fd);
    [DllImport("libc", SetLastError = true)] static extern int close(int fd);
}
