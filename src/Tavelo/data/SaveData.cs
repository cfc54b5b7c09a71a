/*
 * Holds the player's whole progress as one serializable object: balances, levels, settings and
 * nested stores for items, photos, timers and time stamps. GetItem and HasItem read this instance
 * by item type word, while AddItem writes to the record in GameSave.Data. Nothing here saves, so a
 * change lasts only once the caller stores the record. Balances are added through AddSaturated,
 * and ClampBalances is a separate step that loading through SaveManager does not run.
 */
using Tavelo.Engine;

/// <summary>
/// The player record, stored under "gameSaveData". The field order is the key order of the stored
/// text: never reorder, rename or remove a field, only append.
/// </summary>
[Serializable]
public class SaveData
{
    /// <summary>
    /// SaveManager appends the type's full name to this tag, so moving the class into a namespace
    /// would change the key and the stored record would no longer be found.
    /// </summary>
    public const string SAVE_TAG = "game";
    public const int GameVersion = 100;

    [Serializable] public class TimeStampDic : SerializableDictionary<string, long> { }

    public string userName = "Guest";
    public int userGender = 0;
    public int firstTutorialStep = 0;
    public string composeBoardJson = "";
    public int diffTotalLeve = 1;
    public int diffLevel = 0;
    public int diffSerieLevel = 0;
    public int totalLevel = 0;
    public int somethTotalLeve = 1;
    public int somethingLeve = 0;
    public int somethSerieLevel = 0;
    public int puzzleTotalLeve = 1;
    public int puzzleLevel = 0;
    public int puzzleSerieLevel = 0;
    public int starCount = 0;
    public int hintPropNum = 0;
    public bool firstGame = true;
    public bool isFirstLoadDefault = true;
    public bool isFirstLoadSerie = true;
    /// <summary>
    /// These two arrays start as null, unlike the lists and nested records around them.
    /// </summary>
    public string[] serieLocalArry;
    public string[] defaultLocalArry;
    public List<int> serieUnLockList = new();
    public int lastSelectPlayModeId = 0;
    public string dailyTimer = "";
    public int composeLevelMax = 0;
    [Obsolete("kept for the stored shape")] public int selectSnakeId = 0;
    public int selectSkinId = 0;
    public int trialSkinId = -1;
    public int curSkiniId = 0;
    public int selectWidgetId = -1;
    public int headId = 0;
    public int treasureCount = 20;
    public bool isGetTreasureReward = false;
    public int ConstellationCount = 10;
    public int mythCount = 10;
    public int exileCount = 10;
    public int prizeCount = 0;
    public bool isRemoveAds = false;
    public bool isOpenButton = false;
    public bool isFreeCoinsGetFirst = true;
    public TimeLimitBuffSave timeLimitBuff = new();
    /// <summary>
    /// Private, so the attribute is what gets it stored; outside code goes through
    /// GetPropInitTimeStamp and SetPropIniTimeStamp.
    /// </summary>
    [SerializeField] TimeStampDic timeStamps = new();
    public bool isChangejoystickControl = true;
    public int gold = 1000;
    public int diamond = 0;
    public int userLevel = 1;
    public int exp = 5;
    public int maxExp = 100;
    public int rank = 0;
    public int rankStar = 0;
    public int rankStarMax = 3;
    public int todayHighScore = 0;
    public ItemStorage ItemGroup = new();
    public PhotoStorage PhotoGroup = new();
    public PhotoStorage SeriesGroup = new();
    public int refreshCD = 60000;
    /// <summary>
    /// This is seven times TimeStamp.MillisecondPerDay and still fits an int, whose top is
    /// 2147483647.
    /// </summary>
    public int refreshPrizeCD = 604800000;
    public int dailyCD = 86400000;
    public int tryeSkinCD = 86400000;
    public bool refreshPrize = false;
    public int prizeSkinIndex = 0;
    public int refreshFreeGoldCD = 86400000;
    public bool isFristRefreshCD = true;
    public bool isFristRefreshCDProp = false;
    public bool isRefreshUserSnakeSkin = false;
    public bool gameGuide = false;

    public int GetItem(string key, int id)
    {
        switch (key)
        {
            case "diamond": return diamond;
            case "exp": return exp;
            case "item": return ItemGroup.GetItem(id).count;
            default:
                Log.Warning("不支持的道具类型" + key + id);
                return 0;
        }
    }

    /// <summary>a + b held at the ends of int: a counter at its top stays there instead of turning negative.</summary>
    public static int AddSaturated(int a, int b) => (int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue);

    /// <summary>Balances read from a save cannot be below zero: a negative one (an edited or damaged file) would wrap when spent.</summary>
    public void ClampBalances()
    {
        if (gold < 0) { Log.Warning($"SaveData: a stored gold of {gold} is read as 0"); gold = 0; }
        if (diamond < 0) { Log.Warning($"SaveData: a stored diamond count of {diamond} is read as 0"); diamond = 0; }
    }

    /// <summary>
    /// The id matters only for "item". With 3 diamonds, HasItem("diamond") tests 3 &gt;= 1. An
    /// unsupported word reads as 0, so it passes only for a count of 0 or less.
    /// </summary>
    public bool HasItem(string key, int id = 0, int count = 1) => GetItem(key, id) >= count;

    /// <summary>Credits the record held by GameSave; the caller saves.</summary>
    public void AddItem(ItemSlot itemSlot)
    {
        // Fetched once so that every case credits the same record, whichever instance the call was
        // made on. A gold of 2147483640 plus 10 stays at 2147483647; a negative count lowers the
        // balance.
        var d = GameSave.Data;
        switch (itemSlot.itemType)
        {
            case "diamond": d.diamond = AddSaturated(d.diamond, itemSlot.count); break;
            case "gold": d.gold = AddSaturated(d.gold, itemSlot.count); break;
            case "item": d.ItemGroup.AddItem(itemSlot.id, itemSlot.count); break;
            default: Log.Warning("不支持的道具类型" + itemSlot.itemType + itemSlot.id); break;
        }
    }

    public void AddItem(ItemSlotList itemSlots)
    {
        if (itemSlots == null) return;
        // Slots are credited one by one, so an unsupported type is only warned about and the rest
        // still count.
        foreach (var slot in itemSlots) AddItem(slot);
    }

    public long GetPropInitTimeStamp(string key)
    {
        timeStamps ??= new TimeStampDic();
        // 0 stands for a null key, a key never set and a stored 0 alike.
        return key != null && timeStamps.TryGetValue(key, out var t) ? t : 0;
    }

    public void SetPropIniTimeStamp(string key, long timeStamp)
    {
        if (key == null) { Log.Warning("SetPropIniTimeStamp: no key"); return; }
        timeStamps ??= new TimeStampDic();
        // Replaces an earlier stamp under the same key.
        timeStamps[key] = timeStamp;
    }
}
