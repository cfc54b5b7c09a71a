// The stored shape of the photo and buff records kept inside SaveData. Partial: the photo
// ownership and buff code adds its operations beside them.
using Tavelo.Engine;

/// <summary>Album unlocks and per-picture pass records.</summary>
[Serializable]
public partial class PhotoStorage
{
    [Serializable]
    public partial class PhotoInfoData
    {
        public bool IsUnlock;
        public long timestamp;
        public List<ModeType> modeTypeList;
        public bool IsPass;

        public static PhotoInfoData Empty => new();
    }

    [Serializable] public class PhotoDictionary : SerializableDictionary<int, PhotoInfoData> { }
    [Serializable] public class IntDictionary : SerializableDictionary<int, PhotoInfoData> { }

    public PhotoDictionary PhotoDic = new();
    public IntDictionary SerieDic = new();
}

/// <summary>Named timers that expire at a stored time stamp.</summary>
[Serializable]
public partial class TimeLimitBuffSave
{
    [Serializable] public class TimeLimitBuffDic : SerializableDictionary<string, long> { }

    public TimeLimitBuffDic LimitDic = new();
#pragma warning disable CS0169, CS0414 // kept from the record's shape, not stored
    long time;
#pragma warning restore CS0169, CS0414
}
