using System.Globalization;
using TovUtils;

/// <summary>
/// The level-line format: "type,level;entry;entry...||piece;piece...". Split on "||", then ";",
/// then ","; pieces are used as they are. Entries are "rect,x,y,wide,hight,angle,topImg,downImg" or
/// "circle,x,y,radial,topImg,downImg" (pieces without the two image names). The parses report a
/// malformed line instead of throwing, so a screen can skip it with a log line.
/// </summary>
public static class LevelLine
{
    public const string PartSeparator = "||";

    public static string DifferencePart(string line)
    {
        int i = line.IndexOf(PartSeparator, StringComparison.Ordinal);
        return i < 0 ? line : line.Substring(0, i);
    }

    /// <summary>The piece part, or null when the line has none.</summary>
    public static string PiecePart(string line)
    {
        var parts = line.Split(PartSeparator);
        return parts.Length > 1 ? parts[1] : null;
    }

    /// <summary>The type word and level number of the header.</summary>
    public static bool TryParseHeader(string line, out string type, out int level, out string error)
    {
        type = null; level = 0; error = null;
        if (line == null) { error = "no line"; return false; }
        var header = DifferencePart(line).Split(';')[0].Split(',');
        if (header.Length < 2) { error = $"header \"{Clip(header[0])}\" has no level number"; return false; }
        if (!int.TryParse(header[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out level))
        {
            error = $"level number \"{Clip(header[1])}\" is not an integer";
            return false;
        }
        type = header[0];
        return true;
    }

    /// <summary>The type word (field 0 of the header), without checking the rest.</summary>
    public static string TypeWord(string line) => line == null ? "" : line.Split(';')[0].Split(',')[0];

    /// <summary>The difference entries of the line (after the header), unparsed.</summary>
    public static string[] DifferenceEntries(string line)
    {
        var parts = DifferencePart(line ?? "").Split(';');
        return parts.Length <= 1 ? System.Array.Empty<string>() : parts[1..];
    }

    /// <summary>The piece entries of the line, or null when it has no piece part.</summary>
    public static string[] PieceEntries(string line)
    {
        var part = line == null ? null : PiecePart(line);
        return part?.Split(';');
    }

    /// <summary>
    /// One entry. withImages: difference entries carry the two image names, pieces do not.
    /// A shape word other than "rect" or "circle" gives an entry with that word, zeros and no images.
    /// </summary>
    public static bool TryParseEntry(string entry, bool withImages, out PosData pos, out string error)
    {
        pos = null; error = null;
        var f = (entry ?? "").Split(',');
        var p = new PosData { posType = f[0] };
        switch (f[0])
        {
            case "rect":
                if (f.Length < (withImages ? 8 : 6)) { error = $"rect entry \"{Clip(entry)}\" has {f.Length} fields"; return false; }
                if (!Num(f[1], out p.x, ref error) || !Num(f[2], out p.y, ref error) || !Num(f[3], out p.wide, ref error)
                    || !Num(f[4], out p.hight, ref error) || !Num(f[5], out p.angle, ref error)) return false;
                if (withImages) { p.topImg = f[6]; p.downImg = f[7]; }
                break;
            case "circle":
                if (f.Length < (withImages ? 6 : 4)) { error = $"circle entry \"{Clip(entry)}\" has {f.Length} fields"; return false; }
                if (!Num(f[1], out p.x, ref error) || !Num(f[2], out p.y, ref error) || !Num(f[3], out p.radial, ref error)) return false;
                if (withImages) { p.topImg = f[4]; p.downImg = f[5]; }
                break;
        }
        pos = p;
        return true;
    }

    /// <summary>
    /// True when the spot-the-difference screen can play the line: its header reads and it has at least
    /// count well-formed rect or circle differences. Draws nothing, so no random number is used.
    /// </summary>
    public static bool IsPlayable(string line, int count)
    {
        if (string.IsNullOrWhiteSpace(line) || !TryParseHeader(line, out _, out _, out _)) return false;
        int usable = 0;
        foreach (var entry in DifferenceEntries(line))
        {
            if (!TryParseEntry(entry, true, out var p, out _)) return false;
            if (p.posType is "rect" or "circle") usable++;
        }
        return usable >= count;
    }

    /// <summary>
    /// Spot-the-difference and find-the-object: count distinct entries drawn from 1..N, parsed in the
    /// drawn order into levelData.data; type and level come from the header. On failure data is empty.
    /// </summary>
    public static bool TryParseDifferences(string line, LevelData levelData, int count, out string error)
    {
        levelData.data.Clear();
        if (!TryParseHeader(line, out var type, out var level, out error)) return false;
        var entries = DifferenceEntries(line);
        if (entries.Length < count) { error = $"{entries.Length} differences, {count} needed"; return false; }
        var picked = new List<PosData>(count);
        foreach (int id in MyRandom.GetNoRepeatIdList(count, 1, entries.Length + 1))
        {
            if (!TryParseEntry(entries[id - 1], true, out var pos, out error)) { error = $"difference {id}: {error}"; return false; }
            picked.Add(pos);
        }
        levelData.data.AddRange(picked);
        levelData.type = type;
        levelData.level = level;
        return true;
    }

    /// <summary>
    /// Puzzle: all M pieces in a random order into levelData.data. pieceIndex[k] is the 0-based
    /// position in the piece part of data[k] (its image is "piece" + that position).
    /// </summary>
    public static bool TryParsePieces(string line, LevelData levelData, out List<int> pieceIndex, out string error)
    {
        levelData.data.Clear();
        pieceIndex = new List<int>();
        if (!TryParseHeader(line, out var type, out var level, out error)) return false;
        var entries = PieceEntries(line);
        if (entries == null) { error = "no piece part"; return false; }
        var picked = new List<PosData>(entries.Length);
        var order = new List<int>(entries.Length);
        foreach (int id in MyRandom.GetNoRepeatIdList(entries.Length, 1, entries.Length + 1))
        {
            if (!TryParseEntry(entries[id - 1], false, out var pos, out error)) { error = $"piece {id - 1}: {error}"; return false; }
            picked.Add(pos);
            order.Add(id - 1);
        }
        levelData.data.AddRange(picked);
        pieceIndex = order;
        levelData.type = type;
        levelData.level = level;
        return true;
    }

    static bool Num(string s, out float value, ref string error)
    {
        if (float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        error = $"\"{Clip(s)}\" is not a number";
        return false;
    }

    static string Clip(string s) => s == null ? "" : s.Length <= 40 ? s : s.Substring(0, 40) + "...";
}
