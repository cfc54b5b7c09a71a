// Album unlocks (PhotoDic, album id) and picture pass records (SerieDic, picture id).
// Nothing here saves; callers save the player record after a change.
using Tavelo.Engine;
using TovUtils;

public partial class PhotoStorage
{
    public partial class PhotoInfoData
    {
        public bool IsCanUse => IsUnlock;

        /// <summary>Milliseconds from now until <see cref="timestamp"/>.</summary>
        public long offsetTime => TimeStamp.Difference(timestamp, TimeStamp.Now);
    }

    /// <summary>The album's record; a missing one is stored locked first, so every lookup leaves an entry.</summary>
    public PhotoInfoData GetPhotoInfo(int skinId)
    {
        PhotoDic ??= new PhotoDictionary();
        if (PhotoDic.TryGetValue(skinId, out var info) && info != null) return info;
        info = PhotoInfoData.Empty;
        PhotoDic[skinId] = info;
        return info;
    }

    /// <summary>Whether the album is unlocked; adds no entry.</summary>
    public bool CanUsePhoto(int skinId) =>
        PhotoDic != null && PhotoDic.TryGetValue(skinId, out var info) && info != null && info.IsUnlock;

    public void UnlockPhotoForever(int skinId) => GetPhotoInfo(skinId).IsUnlock = true;

    public int GetPhotoUseableCount()
    {
        if (PhotoDic == null) return 0;
        int n = 0;
        foreach (var info in PhotoDic.Values)
            if (info != null && info.IsUnlock) n++;
        return n;
    }

    /// <summary>Records that the picture was passed in the mode; each mode is kept once, in the order first passed.</summary>
    public void PassRecord(int serieId, ModeType modeType)
    {
        Log.Info(serieId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SerieDic ??= new IntDictionary();
        if (!SerieDic.TryGetValue(serieId, out var info) || info == null)
        {
            SerieDic[serieId] = new PhotoInfoData { modeTypeList = new List<ModeType> { modeType } };
            return;
        }
        // a record stored without the list (an older or hand-edited save) must not lose the pass
        info.modeTypeList ??= new List<ModeType>();
        if (!info.modeTypeList.Contains(modeType)) info.modeTypeList.Add(modeType);
    }

    /// <summary>The modes the picture was passed in, or null when it has no record.</summary>
    public List<ModeType> GetPassRecord(int serieId) =>
        SerieDic != null && SerieDic.TryGetValue(serieId, out var info) && info != null ? info.modeTypeList : null;

    /// <summary>Forgets every album unlock; pass records stay.</summary>
    public void ClearAll() => PhotoDic?.Clear();
}
