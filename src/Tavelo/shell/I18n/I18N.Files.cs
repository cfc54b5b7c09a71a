/*
 * Loads translated texts from word, section and CSV list files into langs, which maps each
 * language to its own dictionary of key and text. LoadFile fetches the asset for each loader, and
 * TableOf parses the two CSV kinds. Only LoadWordFile creates missing language dictionaries; the
 * other two loaders skip languages that have none, so the dictionaries must exist before they run.
 * On a repeated key, word and list files keep the text already stored, while section files replace
 * it.
 */
using Tavelo.Engine;
using TovUtils.EasyCSV;

namespace TovUtils.I18n;

// The three kinds of text files. Bad lines are logged and skipped; a missing file leaves its texts out.
public sealed partial class I18N
{
    // tables this class registered itself, so that a later Init may register them again
    static readonly HashSet<string> ownTables = new(StringComparer.Ordinal);

    /// <summary>
    /// A blank path returns null without a log, so a file can be left unset; only a path that finds
    /// nothing is an error.
    /// </summary>
    static TextAsset LoadFile(string path, string kind)
    {
        if (string.IsNullOrWhiteSpace(path)) return null;
        var asset = Resources.LoadText(path);
        if (asset == null) Log.Error($"I18N: {kind} '{path}' not found; its texts are missing");
        return asset;
    }

    static CsvTable TableOf(TextAsset asset)
    {
        if (CsvHelper.Contains(asset.name) && !ownTables.Contains(asset.name))
        {
            // the name belongs to another table (a configuration table); parse it beside the registry
            Log.Warning($"I18N: a CSV table named '{asset.name}' is already registered; the text file is read without registering it");
            return new CsvTable(asset.name, asset.text, true, true);
        }
        // Recorded so that the check above lets this name through on the next load instead of
        // taking it for another table's.
        ownTables.Add(asset.name);
        return CsvHelper.Create(asset.name, asset.text, true, true);
    }

    void LoadWordFile(string path)
    {
        var asset = LoadFile(path, "word file");
        if (asset == null) return;
        // Gives every language code a dictionary, even those without a column here, so langs[code]
        // below cannot miss.
        foreach (var code in Enum.GetValues<LanguageCode>())
            if (!langs.ContainsKey(code)) langs[code] = new Dictionary<string, string>(StringComparer.Ordinal);

        var rows = TableOf(asset).RawDataList;
        if (rows.Count == 0) { Log.Error($"I18N: word file '{path}' is empty"); return; }
        var header = rows[0];
        // Null marks a column to ignore. Column 0 stays null because it holds the text's key, not
        // a language.
        var columns = new LanguageCode?[header.Count];
        for (int j = 1; j < header.Count; j++)
        {
            if (header[j].Length == 0) continue;
            if (TryParseLanguage(header[j], out var code)) columns[j] = code;
            else Log.Error($"I18N: word file '{path}': header '{header[j]}' of column {j} is not a language tag; column skipped");
        }

        // Row 0 is the header and row 1 is not read as text; entries start at row 2.
        for (int r = 2; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row.Count > header.Count)
                Log.Warning($"I18N: word file '{path}': row {r} ({row[0]}) has {row.Count} cells, the header {header.Count}; the extra cells are ignored");
            // Bounds both cases: with a header of 4 cells, a row of 3 fills columns 1 and 2, and a
            // row of 6 stops after column 3.
            int n = Math.Min(row.Count, header.Count);
            for (int j = 1; j < n; j++)
            {
                if (columns[j] is not { } code) continue;
                // The first text for a key wins, across files too. An empty cell is stored as well
                // and so blocks a later text.
                langs[code].TryAdd(row[0], row[j]);
            }
        }
    }

    void LoadSectionFile(string path)
    {
        var asset = LoadFile(path, "section file");
        if (asset == null) return;
        string key = string.Empty;
        var lines = asset.text.Split(new[] { "\r\n", "\n", "\r" }, StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            // The caret stays part of the key: the texts below a line "^title" are stored under
            // "^title" until the next such line.
            if (line.StartsWith('^')) { key = line; continue; }
            var parts = line.Split('\t');
            if (parts.Length < 2)
            {
                Log.Warning($"I18N: section file '{path}': line {i + 1} has no TAB after the language tag; skipped");
                continue;
            }
            // Only the part between the first and second TAB is the text; anything after a second
            // TAB is dropped.
            string lang = parts[0], text = parts[1];
            if (lang.Length == 0 || text.Length == 0) continue;
            if (!TryParseLanguage(lang, out var code))
            {
                Log.Error($"I18N: section file '{path}': '{lang}' on line {i + 1} is not a language tag; skipped");
                continue;
            }
            if (langs.TryGetValue(code, out var map)) map[key] = text;
        }
    }

    void LoadListFile(string path)
    {
        var asset = LoadFile(path, "CSV list file");
        if (asset == null) return;
        var table = TableOf(asset);
        var rows = table.RawDataList;
        if (rows.Count < 2) { Log.Error($"I18N: CSV list file '{path}' needs a row of column names and a row of language tags"); return; }
        var names = rows[0];
        var tags = rows[1];
        int idColumn = table.GetColumnByColumnName("id");
        int keyColumn = table.GetColumnByColumnName("key");

        // Row 0 names the field and row 1 its language, so two columns may share a field name
        // under different tags. Columns without a language tag are passed over silently.
        var columns = new LanguageCode?[tags.Count];
        for (int c = 0; c < tags.Count; c++)
            if (c != idColumn && c != keyColumn && c < names.Count && TryParseLanguage(tags[c], out var code)) columns[c] = code;

        for (int r = 2; r < rows.Count; r++)
        {
            var row = rows[r];
            if (row.Count > tags.Count || row.Count > names.Count)
                Log.Warning($"I18N: CSV list file '{path}': row {r} is longer than its header rows; the extra cells are ignored");
            string id = idColumn >= 0 ? table.Read(r, idColumn) : string.Empty;
            string rowKey = keyColumn >= 0 ? table.Read(r, keyColumn) : string.Empty;
            int n = Math.Min(row.Count, columns.Length);
            for (int c = 0; c < n; c++)
            {
                if (columns[c] is not { } code || !langs.TryGetValue(code, out var map)) continue;
                // Builds keys from file, row and field: asset "items", id "5" and column "name"
                // give "items.5.name". A row with both id and key stores its text under each.
                if (id.Length != 0) AddListText(map, asset.name + "." + id + "." + names[c], row[c]);
                if (rowKey.Length != 0) AddListText(map, asset.name + "." + rowKey + "." + names[c], row[c]);
            }
        }
    }

    static void AddListText(Dictionary<string, string> map, string key, string text)
    {
        // An existing text is kept; the duplicate is reported only in development builds.
        if (map.TryAdd(key, text)) return;
        if (isDevelopmentBuild) Log.Warning(key + " 重复添加");
    }
}
