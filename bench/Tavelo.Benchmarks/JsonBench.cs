/*
 * Compares saving and loading one player record through the engine's Json with source-generated
 * System.Text.Json. Setup fills the record and serialises it once with each library, so every load
 * benchmark parses text its own library wrote and the save benchmarks share one record. Results
 * are grouped by category, with the System.Text.Json method as the baseline of each group.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using BenchmarkDotNet.Attributes;
using Tavelo.Engine;

namespace Tavelo.Benchmarks;

[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SaveData))]
partial class SaveDataContext : JsonSerializerContext { }

/// <summary>
/// The player record as the game saves and loads it (<see cref="Json"/>), against System.Text.Json with a
/// source-generated context on the same record. The record is a played one: levels, photo lists, items.
/// </summary>
[MemoryDiagnoser]
[GroupBenchmarksBy(BenchmarkDotNet.Configs.BenchmarkLogicalGroupRule.ByCategory), CategoriesColumn]
[SimpleJob(warmupCount: 3, iterationCount: 12)]
public class JsonBench
{
    SaveData record;
    string engineText, stjText;

    [GlobalSetup]
    public void Setup()
    {
        record = new SaveData { gold = 12345, diffTotalLeve = 87, diffLevel = 86, userName = "玩家 Player" };
        record.defaultLocalArry = Enumerable.Range(0, 120).Select(i => $"default,{i};rect,-300,100,40,300,0,p{i},null").ToArray();
        record.serieLocalArry = Enumerable.Range(0, 40).Select(i => $"series {i}").ToArray();
        record.serieUnLockList.AddRange(Enumerable.Range(0, 30));
        engineText = Json.ToJson(record);
        stjText = JsonSerializer.Serialize(record, SaveDataContext.Default.SaveData);
        // The engine's text, read into a fresh record and written again, must come out as the same
        // string; otherwise the run stops here, before anything is timed.
        var back = new SaveData();
        if (!Json.TryFromJsonOverwrite(engineText, back, out var error) || Json.ToJson(back) != engineText)
            throw new InvalidOperationException($"the record does not read back: {error}");
    }

    [Benchmark(Baseline = true), BenchmarkCategory("save")]
    public string SaveStj() => JsonSerializer.Serialize(record, SaveDataContext.Default.SaveData);

    [Benchmark, BenchmarkCategory("save")]
    public string SaveEngine() => Json.ToJson(record);

    [Benchmark(Baseline = true), BenchmarkCategory("load")]
    public SaveData LoadStj() => JsonSerializer.Deserialize(stjText, SaveDataContext.Default.SaveData);

    /// <summary>
    /// A failed parse gives null here instead of an exception.
    /// </summary>
    [Benchmark, BenchmarkCategory("load")]
    public SaveData LoadEngine() => Json.TryFromJson<SaveData>(engineText, out var r, out _) ? r : null;

    [Benchmark, BenchmarkCategory("load")]
    public SaveData LoadEngineOverwrite()
    {
        // The new record is made inside the benchmark, so its allocation counts as part of the
        // load.
        var r = new SaveData();
        Json.TryFromJsonOverwrite(engineText, r, out _);
        return r;
    }
}
