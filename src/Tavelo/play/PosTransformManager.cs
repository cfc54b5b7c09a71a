using System.Numerics;
using Tavelo.Engine;
using TovUtils.EasyCSV;

/// <summary>
/// The level store: on the first launch it copies the level resources "different" and
/// "photoseries" into the player's save, and on every launch builds its level lists from the save
/// (taken again when the shipped lines change, since pictures are looked up by position).
/// Also carries state shared by the play screens; the marker and effect parts live in other files
/// of this partial class.
/// </summary>
public partial class PosTransformManager : Component
{
    public static PosTransformManager instances;

    public List<LevelData> defaultDataList = new();
    public List<LevelData> serieDataList = new();
    public List<LevelData> serieCurDataList = new();
    public List<int> numList = new();
    public List<string[]> levelList = new();
    public List<string> curPosStr = new();
    public List<Vector3> posListPuzzle = new();

    public Node frameImg, wrongImg;
    public Node curPos;
    public Node effectPos, topPosGroup;
    public Node puzzleTopImg, content;
    public bool isSomeHint;

    public const string DefaultResource = "different";
    public const string SerieResource = "photoseries";

    /// <summary>The registered store; without one, an empty store is made and registered.</summary>
    public static PosTransformManager Instances
    {
        get
        {
            if (!Component.IsNull(instances)) return instances;
            Log.Warning("PosTransformManager: no store in the scene; using an empty one");
            var holder = Node.Create("[PosTransformManager]");
            holder.SetActive(false); // an empty store: its start step must not run
            instances = holder.AddComponent<PosTransformManager>();
            return instances;
        }
    }

    protected override void Awake()
    {
        instances = this;
        var save = GameSave.Data;
        if (save.firstGame)
        {
            if (LoadLocalTextAsset())
            {
                save.firstGame = false;
                GameSave.Save();
            }
        }
        else TakeChangedShippedLines();
        LoadLevelData();
        LoadSerieLevelData();
    }

    /// <summary>Differences a level line needs to be played.</summary>
    public const int NeededDifferences = 5;

    // The pictures and patches of a level are looked up by its position in the list, so lines kept
    // from older content would put the places of old pictures over new ones; a list copied from broken
    // content (an empty or garbled file at the first start) would also stay broken for good. So a later
    // start takes a list again when the shipped lines differ from the stored ones and are usable; the
    // player's counters stay as they are.
    void TakeChangedShippedLines()
    {
        var save = GameSave.Data;
        var lines = ShippedLines(DefaultResource, l => LevelLine.IsPlayable(l, NeededDifferences));
        if (lines != null && !Same(lines, save.defaultLocalArry))
        {
            bool playable = save.defaultLocalArry != null && save.defaultLocalArry.Any(l => LevelLine.IsPlayable(l, NeededDifferences));
            Log.Warning(playable
                ? $"PosTransformManager: the shipped level lines of \"{DefaultResource}\" changed since this save was made; the list is taken again ({lines.Length} lines), progress is kept"
                : $"PosTransformManager: the stored level list has no playable line; it is taken again from \"{DefaultResource}\" ({lines.Length} lines)");
            save.defaultLocalArry = lines;
            GameSave.Save();
        }
        var series = ShippedLines(SerieResource, l => l.Length > 0);
        if (series != null && !Same(series, save.serieLocalArry))
        {
            Log.Warning($"PosTransformManager: the shipped level lines of \"{SerieResource}\" changed since this save was made; the list is taken again ({series.Length} lines), progress is kept");
            save.serieLocalArry = series;
            GameSave.Save();
        }
    }

    /// <summary>The lines of a level resource, or null when it is missing or holds no usable line.</summary>
    static string[] ShippedLines(string resource, Func<string, bool> usable)
    {
        var text = Resources.LoadText(resource);
        if (text == null) return null;
        var lines = SplitLines(text.text);
        return lines.Any(usable) ? lines : null;
    }

    static bool Same(string[] a, string[] b)
    {
        if (b == null) return false;
        // a save made before the last line break stopped counting as a line may still end in one
        int n = b.Length;
        while (n > 0 && string.IsNullOrEmpty(b[n - 1])) n--;
        return a.AsSpan().SequenceEqual(b.AsSpan(0, n));
    }

    protected override void OnDestroy()
    {
        if (instances == this) instances = null;
    }

    /// <summary>
    /// Keeps the lines of both resources in the save. False when one is missing: the flag stays set
    /// so that the next launch tries again instead of keeping an empty list for good.
    /// </summary>
    public bool LoadLocalTextAsset()
    {
        var save = GameSave.Data;
        var different = Resources.LoadText(DefaultResource);
        var series = Resources.LoadText(SerieResource);
        if (different != null) save.defaultLocalArry = SplitLines(different.text);
        else Log.Error($"PosTransformManager: level resource \"{DefaultResource}\" is missing");
        if (series != null) save.serieLocalArry = SplitLines(series.text);
        else Log.Error($"PosTransformManager: level resource \"{SerieResource}\" is missing");
        return different != null && series != null;
    }

    /// <summary>Lines end in "\r\n" only; empty lines stay as empty entries, but a line break at the
    /// end of the text ends the last line and starts no new one.</summary>
    public static string[] SplitLines(string text)
    {
        if (string.IsNullOrEmpty(text)) return System.Array.Empty<string>();
        var lines = text.Split("\r\n");
        int n = lines.Length;
        while (n > 0 && lines[n - 1].Length == 0) n--;
        return n == lines.Length ? lines : lines[..n];
    }

    public void LoadLevelData()
    {
        var save = GameSave.Data;
        if (save.isFirstLoadDefault) AppendLines(save.defaultLocalArry, defaultDataList);
        else Log.Info("********************");
        Log.Info("加载本地关卡数据" + defaultDataList.Count);
    }

    public void LoadSerieLevelData()
    {
        var save = GameSave.Data;
        if (save.isFirstLoadSerie) AppendLines(save.serieLocalArry, serieDataList);
        else Log.Info("********************");
        Log.Info("加载本地系列关卡数据" + serieDataList.Count);
    }

    static void AppendLines(string[] lines, List<LevelData> list)
    {
        if (lines == null) return;
        // a save made before the last line break stopped counting as a line may still end in one
        int n = lines.Length;
        while (n > 0 && string.IsNullOrEmpty(lines[n - 1])) n--;
        for (int i = 0; i < n; i++)
            list.Add(new LevelData { level = i + 1, datas = lines[i] ?? "" });
    }

    public LevelData GetLevelDataFromList(int level) => At(defaultDataList, level, nameof(defaultDataList));

    public LevelData GetSerLvDataFromList(int level) => At(serieCurDataList, level, nameof(serieCurDataList));

    static LevelData At(List<LevelData> list, int index, string name)
    {
        if (index >= 0 && index < list.Count) return list[index];
        Log.Error($"PosTransformManager: level {index} is outside {name} ({list.Count} levels)");
        return null;
    }

    /// <summary>The series lines whose type word is the kind's name in lower case, in file order (same objects).</summary>
    public void AnalysisSpecialLevelData(int id, SerieType serieType)
    {
        numList.Clear();
        serieCurDataList.Clear();
        var word = serieType.ToString().ToLowerInvariant();
        for (int i = 0; i < serieDataList.Count; i++)
            if (LevelLine.TypeWord(serieDataList[i].datas) == word) numList.Add(i);
        foreach (int i in numList) serieCurDataList.Add(serieDataList[i]);
        Log.Info("多少关" + serieCurDataList.Count);
    }

    /// <summary>Appends a batch; beyond 10 levels the first 10 go and one progress index moves back by 10.</summary>
    public void SaveLevelData(List<LevelData> levelDatas)
    {
        if (levelDatas != null) defaultDataList.AddRange(levelDatas);
        if (defaultDataList.Count > 10)
        {
            Log.Info("目关卡长度" + defaultDataList.Count + "减去10关");
            defaultDataList.RemoveRange(0, 10);
            var save = GameSave.Data;
            if (save.diffLevel > 10) save.diffLevel -= 10;
            else if (save.somethingLeve > 10) save.somethingLeve -= 10;
            else if (save.puzzleLevel > 10) save.puzzleLevel -= 10;
            GameSave.Save();
        }
        Log.Info("添加新题目，现在长度为" + defaultDataList.Count);
    }

    public SpriteAtlas GetPosAtlas(string key) => Resources.LoadAtlas("difference/" + key);
    public SpriteAtlas GetPuzzleAtlas(string key) => Resources.LoadAtlas("puzzle/" + key);
    public Sprite GetBgAtlas(string key) => Resources.LoadSprite("sprite/bg/" + key);
}
