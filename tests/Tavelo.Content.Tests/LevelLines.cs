/*
 * Turns the level text resources into records that the content tests check. Lines splits a
 * resource, Parse cuts one line into header, differences and pieces, and ParseEntry reads one
 * comma-separated shape. Default and Series run that chain for the two resources, and AllWithKeys
 * joins both and gives each level its key. No result is kept here, so a repeated call parses
 * again. A malformed line fails an assertion, and a bad coordinate throws from float.Parse.
 */
using System.Globalization;

namespace Tavelo.Content.Tests;

/// <summary>A parsed level line: what the three play screens read from it.</summary>
public sealed record Entry(string Shape, float X, float Y, float Wide, float Hight, float Radial, string TopImg, string DownImg)
{
    /// <summary>Tap area as (left, bottom, right, top) in panel units; rectangles grow to 110 x 110 like the markers do.</summary>
    public (float l, float b, float r, float t) TapBox()
    {
        // X and Y are the centre of either shape. A circle keeps its own radius with no minimum,
        // while a 60 x 200 rectangle at 0,0 spans -55 to 55 across and -100 to 100 in height.
        if (Shape == "circle") return (X - Radial, Y - Radial, X + Radial, Y + Radial);
        float w = Math.Max(Wide, 110), h = Math.Max(Hight, 110);
        return (X - w / 2, Y - h / 2, X + w / 2, Y + h / 2);
    }
}

/// <summary>
/// Index is the zero-based position in the resource; Number is what the header states, and the two
/// are not compared here.
/// </summary>
public sealed record Level(string Resource, int Index, string TypeWord, int Number, List<Entry> Differences, List<Entry> Pieces, string Raw);

public static class LevelLines
{
    public const float HalfW = 520, HalfH = 370;

    static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    public static Entry ParseEntry(string text, bool withImages)
    {
        var f = text.Split(',');
        switch (f[0])
        {
            case "rect":
                // With images the two names are fields 6 and 7, hence eight fields; field 5 must
                // be present but is not read.
                Assert.True(f.Length >= (withImages ? 8 : 6), $"rect entry has too few fields: {text}");
                return new Entry("rect", F(f[1]), F(f[2]), F(f[3]), F(f[4]), 0, withImages ? f[6] : null, withImages ? f[7] : null);
            case "circle":
                Assert.True(f.Length >= (withImages ? 6 : 4), $"circle entry has too few fields: {text}");
                return new Entry("circle", F(f[1]), F(f[2]), 0, 0, F(f[3]), withImages ? f[4] : null, withImages ? f[5] : null);
            default:
                throw new Xunit.Sdk.XunitException($"unknown shape word in entry: {text}");
        }
    }

    public static Level Parse(string resource, int index, string line)
    {
        // "w,3;circle,10,20,55,a,null||rect,0,0,120,120,0" gives type word w, number 3, one
        // difference and one piece.
        var parts = line.Split("||");
        Assert.True(parts.Length >= 2, $"{resource} line {index} has no piece part");
        var pos = parts[0].Split(';');
        var header = pos[0].Split(',');
        Assert.True(header.Length >= 2, $"{resource} line {index}: bad header");
        Assert.True(int.TryParse(header[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int number), $"{resource} line {index}: level number");
        var diffs = pos.Skip(1).Select(e => ParseEntry(e, true)).ToList();
        var pieces = parts[1].Split(';').Select(e => ParseEntry(e, false)).ToList();
        return new Level(resource, index, header[0], number, diffs, pieces, line);
    }

    /// <summary>The lines as the level store splits them: on "\r\n" only, the trailing empty piece dropped.</summary>
    public static List<string> Lines(string resource)
    {
        var text = ContentRoot.Text(resource);
        // The closing line break is required, because it makes the last split piece empty and so
        // safe to drop without losing a level.
        Assert.EndsWith("\r\n", text);
        var lines = text.Split("\r\n").ToList();
        Assert.Equal("", lines[^1]);
        lines.RemoveAt(lines.Count - 1);
        return lines;
    }

    public static List<Level> Default() => Lines("different").Select((l, i) => Parse("different", i, l)).ToList();
    public static List<Level> Series() => Lines("photoseries").Select((l, i) => Parse("photoseries", i, l)).ToList();

    /// <summary>The atlas and photo key of a level: its type word and its index in its own list.</summary>
    public static List<(Level level, string key)> AllWithKeys()
    {
        var list = Default().Select(l => (l, "default" + l.Index)).ToList();
        // Series keys count within a type word: GroupBy keeps line order, so the third line of a
        // kind ends in 2 whatever its Index.
        foreach (var g in Series().GroupBy(l => l.TypeWord))
            list.AddRange(g.Select((l, i) => (l, g.Key + i)));
        return list;
    }
}
