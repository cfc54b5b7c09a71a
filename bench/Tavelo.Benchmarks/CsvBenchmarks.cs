using System.Text;
using BenchmarkDotNet.Attributes;
using nietras.SeparatedValues;
using TovUtils.EasyCSV;
using NuCsvReader = global::CsvHelper.CsvReader;
using NuCsvReaderOptions = global::CsvHelper.CsvReaderOptions;

namespace Tavelo.Benchmarks;

/// <summary>
/// The start-up job of the configuration and localisation tables: one CSV text in memory read into a list of
/// rows of strings. Every reader gets the same text and must produce the same cells.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class CsvReadBenchmarks
{
    [Params(1_000, 100_000)]
    public int Rows;

    string text;
    CsvTable parser;

    [GlobalSetup]
    public void Setup()
    {
        text = CsvBenchData.Make(Rows, seed: 7);
        parser = new CsvTable("bench", "");
        // The comparison only means something while all readers agree on every cell.
        var expected = CsvTableGetDataList();
        Check(expected, Sep(), nameof(Sep));
        Check(expected, CsvHelperParser(), nameof(CsvHelperParser));
    }

    static void Check(List<List<string>> expected, List<List<string>> actual, string name)
    {
        if (expected.Count != actual.Count) throw new InvalidOperationException($"{name}: {actual.Count} rows, expected {expected.Count}");
        for (int r = 0; r < expected.Count; r++)
        {
            if (!expected[r].SequenceEqual(actual[r]))
                throw new InvalidOperationException($"{name}: row {r} differs: [{string.Join("|", actual[r])}] vs [{string.Join("|", expected[r])}]");
        }
    }

    [Benchmark(Baseline = true)]
    public List<List<string>> Sep()
    {
        var rows = new List<List<string>>();
        using var reader = nietras.SeparatedValues.Sep.New(',')
            .Reader(o => o with { HasHeader = false, Unescape = true, DisableColCountCheck = true })
            .FromText(text);
        foreach (var row in reader)
        {
            var cells = new List<string>(row.ColCount);
            for (int c = 0; c < row.ColCount; c++) cells.Add(row[c].ToString());
            rows.Add(cells);
        }
        return rows;
    }

    [Benchmark]
    public List<List<string>> CsvHelperParser()
    {
        var rows = new List<List<string>>();
        using var reader = NuCsvReader.FromText(text, new NuCsvReaderOptions { HasHeader = false });
        while (reader.Read())
        {
            var cells = new List<string>(reader.FieldCount);
            for (int c = 0; c < reader.FieldCount; c++) cells.Add(reader.GetString(c));
            rows.Add(cells);
        }
        return rows;
    }

    /// <summary>The parse alone, on a table made once.</summary>
    [Benchmark]
    public List<List<string>> CsvTableGetDataList() => parser.GetDataList(text);

    /// <summary>The whole table as the game makes it: parse plus the row-id and column-name indexes.</summary>
    [Benchmark]
    public int CsvTableConstruct() => new CsvTable("bench", text).RowCount;

    /// <summary>The table and one look-up by id, which makes its id index (the constructor leaves that to first use).</summary>
    [Benchmark]
    public int CsvTableConstructAndFind() => new CsvTable("bench", text).GetRowByID("7");
}

public static class CsvBenchData
{
    /// <summary>
    /// A table shaped like the game's: an id, short words, numbers, an item list and a quoted description that
    /// sometimes holds commas, doubled quotes and line breaks; CRLF line ends.
    /// </summary>
    public static string Make(int rows, int seed)
    {
        var rnd = new Random(seed);
        var sb = new StringBuilder(rows * 80);
        sb.Append("id,name,icon,type,unlock,rewards,count,description\r\n");
        string[] words = { "apple", "pear", "river", "garden", "photo", "album", "star", "gold", "花园", "风景" };
        for (int r = 0; r < rows; r++)
        {
            sb.Append(1000 + r).Append(',');
            sb.Append(words[rnd.Next(words.Length)]).Append(',');
            sb.Append("icon_").Append(rnd.Next(100)).Append(',');
            sb.Append(rnd.Next(5)).Append(',');
            sb.Append("quest:").Append(rnd.Next(1000)).Append(',');
            sb.Append("\"item:1001,").Append(rnd.Next(1, 9)).Append(";gold,").Append(rnd.Next(10, 500)).Append("\",");
            sb.Append(rnd.Next(100000)).Append(',');
            switch (rnd.Next(4))
            {
                case 0: sb.Append("plain description ").Append(words[rnd.Next(words.Length)]); break;
                case 1: sb.Append("\"with, a comma\""); break;
                case 2: sb.Append("\"say \"\"hi\"\" to the ").Append(words[rnd.Next(words.Length)]).Append('"'); break;
                default: sb.Append("\"first line\r\nsecond line\""); break;
            }
            sb.Append("\r\n");
        }
        return sb.ToString();
    }
}
