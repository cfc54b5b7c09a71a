using System.Text;

namespace Tavelo.Content;

/// <summary>Runs every step of the content build and writes the resource root.</summary>
public sealed class Builder
{
    readonly SourceRoot src;
    readonly string output, sheet;
    readonly SortedDictionary<string, long> written = new(StringComparer.Ordinal);
    public readonly List<BuiltLevel> DefaultLevels = new();
    public readonly List<BuiltLevel> SeriesLevels = new();

    public string PreviewDir;

    public Builder(SourceRoot src, string output, string sheet) { this.src = src; this.output = output; this.sheet = sheet; }

    public void Write(string rel, byte[] bytes)
    {
        WriteFile(Path.Combine(output, rel), bytes);
        lock (written) written[rel] = bytes.Length;
    }

    /// <summary>Writes a file only when its bytes change, so a rebuild that changes nothing touches nothing.</summary>
    public void WriteFile(string path, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        if (File.Exists(path) && new FileInfo(path).Length == bytes.Length && File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes))
        {
            Interlocked.Increment(ref unchanged);
            return;
        }
        File.WriteAllBytes(path, bytes);
    }

    int unchanged;

    public void WriteText(string rel, string text) => Write(rel, new UTF8Encoding(false).GetBytes(text));

    /// <summary>Removes what an earlier build wrote and this one did not (a level or file that went away).</summary>
    void Clean()
    {
        if (!Directory.Exists(output)) return;
        foreach (var entry in Directory.EnumerateFileSystemEntries(output, "*", SearchOption.AllDirectories).ToList())
        {
            var rel = Path.GetRelativePath(output, entry).Replace('\\', '/');
            if (IsHandKept(rel) || !Path.Exists(entry) || written.ContainsKey(rel)) continue;
            if (Directory.Exists(entry) && written.Keys.Any(k => k.StartsWith(rel + "/", StringComparison.Ordinal))) continue;
            if (Directory.Exists(entry))
            {
                if (!Directory.EnumerateFileSystemEntries(entry, "*", SearchOption.AllDirectories).Any(e => IsHandKept(Path.GetRelativePath(output, e).Replace('\\', '/'))))
                    Directory.Delete(entry, true);
            }
            else File.Delete(entry);
        }
    }

    /// <summary>
    /// Files kept by hand beside the built ones: the font, the localisation settings and the per-area
    /// word files of the screens. A rebuild never touches them.
    /// </summary>
    public static bool IsHandKept(string rel) =>
        rel == "fonts" || rel.StartsWith("fonts/", StringComparison.Ordinal) ||
        rel == "config/I18nConfig.json" ||
        (rel.StartsWith("i18n/words_", StringComparison.Ordinal) && rel.EndsWith(".csv", StringComparison.Ordinal));

    /// <summary>Source photos the build needs that are not in the cache; checked before anything is deleted.</summary>
    public List<string> MissingSources()
    {
        var keys = Catalogue.Default.Concat(Catalogue.Series.SelectMany(s => s.crops)).Concat(Backgrounds.Sources).Select(c => c.Photo).Distinct();
        return keys.Select(k => src.P(PhotoSources.Get(k).RelPath)).Where(f => !File.Exists(f)).Order(StringComparer.Ordinal).ToList();
    }

    public int Run()
    {
        var sw = System.Diagnostics.Stopwatch.StartNew();
        var missing = MissingSources();
        if (missing.Count > 0)
        {
            Console.Error.WriteLine($"error: {missing.Count} source photo(s) missing; the output folder is left unchanged. Run tools/Tavelo.Content/fetch-sources.sh.");
            foreach (var m in missing) Console.Error.WriteLine("  missing: " + m);
            return 3;
        }
        BuildLevels();
        Console.WriteLine($"levels done in {sw.Elapsed.TotalSeconds:F1}s");
        Ui.Build(this);
        Backgrounds.Build(this, src);
        Album.Build(this, src);
        Sounds.Build(this);
        Tables.Build(this);
        Texts.Build(this);
        Credits.Build(this, output);
        Manifest.Build(this);
        Clean();
        if (!string.IsNullOrEmpty(sheet)) ContactSheet.Build(this, sheet);
        if (!string.IsNullOrEmpty(PreviewDir))
        {
            Directory.CreateDirectory(PreviewDir);
            Parallel.ForEach(DefaultLevels.Concat(SeriesLevels), lv =>
                File.WriteAllBytes(Path.Combine(PreviewDir, lv.Key + ".png"), Codec.EncodePng(ContactSheet.Review(lv))));
        }
        long total = written.Values.Sum();
        Console.WriteLine($"built {written.Count} files, {total / 1024.0 / 1024.0:F1} MiB ({unchanged} unchanged, left as they were), in {sw.Elapsed.TotalSeconds:F1}s");
        return 0;
    }

    void BuildLevels()
    {
        var jobs = new List<(string type, int index, int number, Crop crop, bool series, Grade target)>();
        for (int i = 0; i < Catalogue.Default.Length; i++) jobs.Add(("default", i, i + 1, Catalogue.Default[i], false, Levels.Target(i, Catalogue.Default.Length)));
        foreach (var (kind, crops) in Catalogue.Series)
            for (int i = 0; i < crops.Length; i++) jobs.Add((kind, i, i + 1, crops[i], true, Levels.Target(i, crops.Length)));
        var results = new BuiltLevel[jobs.Count];
        Parallel.For(0, jobs.Count, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount - 1) }, j =>
        {
            var (type, index, number, crop, _, target) = jobs[j];
            results[j] = Levels.Build(src, type, index, number, crop, target);
        });
        // A line with too few fair places is left out rather than padded: fewer levels beat weak ones.
        for (int j = 0; j < jobs.Count; j++)
        {
            var lv = results[j];
            if (lv.Places.Count < MinPlaces)
            {
                Console.Error.WriteLine($"level {lv.Key} ({lv.Crop.Photo}) left out: {lv.Places.Count} places, fewer than {MinPlaces}");
                continue;
            }
            var list = jobs[j].series ? SeriesLevels : DefaultLevels;
            int n = list.Count(l => l.TypeWord == lv.TypeWord);
            if (jobs[j].series && n >= PicturesPerAlbum)
            {
                Console.Error.WriteLine($"level {lv.Key} ({lv.Crop.Photo}) left out: its album has {PicturesPerAlbum} pictures");
                continue;
            }
            lv.Key = lv.TypeWord + n; lv.Number = n + 1;
            list.Add(lv);
        }
        results = DefaultLevels.Concat(SeriesLevels).ToArray();
        foreach (var lv in results) WriteLevelAssets(lv);
        var all = results.SelectMany(l => l.Places).ToList();
        Console.WriteLine($"{results.Length} levels, {all.Count} places: " +
            string.Join(", ", all.GroupBy(p => p.Kind).OrderBy(g => g.Key, StringComparer.Ordinal).Select(g => $"{g.Key} {g.Count()}")) +
            $"; rect {all.Count(p => p.Shape == Shape.Rect)}, circle {all.Count(p => p.Shape == Shape.Circle)}" +
            $"; grades {string.Join(", ", all.GroupBy(p => p.Grade).OrderBy(g => g.Key).Select(g => $"{g.Key} {g.Count()}"))}" +
            $"; ssim max {all.Max(p => p.Ssim):F3}, seam max {all.Max(p => p.Seam):F2}");
        WriteText("different.txt", string.Concat(DefaultLevels.Select(l => l.Line() + "\r\n")));
        WriteText("photoseries.txt", string.Concat(SeriesLevels.Select(l => l.Line() + "\r\n")));
    }

    void WriteLevelAssets(BuiltLevel lv)
    {
        Write($"sprite/bg/{lv.Key}.jpg", lv.PhotoJpeg);
        var diff = lv.Places.Select(p => new AtlasEntry { Name = p.Name, Image = p.Patch }).ToList();
        var diffSheet = Atlas.Pack(diff);
        Write($"difference/{lv.Key}.png", Codec.EncodePng(diffSheet));
        WriteText($"difference/{lv.Key}.atlas.json", Atlas.Json(diff));
        var pieces = lv.Pieces.Select((q, j) => new AtlasEntry { Name = "piece" + j, Image = lv.Photo.Crop(q.Left, q.Top, q.W, q.H) }).ToList();
        var pieceSheet = Atlas.Pack(pieces);
        // Palette PNG is a third of the size; very colourful photos keep true colour so pieces match the photo.
        var png8 = Png8.Encode(pieceSheet, out double err);
        Write($"puzzle/{lv.Key}.png", err <= MaxPieceError ? png8 : Codec.EncodePng(pieceSheet));
        WriteText($"puzzle/{lv.Key}.atlas.json", Atlas.Json(pieces));
    }

    public const double MaxPieceError = 4.0;
    /// <summary>
    /// Fair places a line needs: the play screens draw five of a line's entries, so five is the floor, and a
    /// line of exactly five shows all of them every time.
    /// </summary>
    public const int MinPlaces = 5;
    /// <summary>Pictures an album shows; the catalogue lists spares for those left out.</summary>
    public const int PicturesPerAlbum = 8;

    public IReadOnlyDictionary<string, long> Written => written;
    public SourceRoot Src => src;
}
