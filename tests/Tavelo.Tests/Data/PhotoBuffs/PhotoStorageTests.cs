/*
 * Checks the storage of album unlocks and of the modes in which a picture was passed. One storage
 * type keeps two independent dictionaries, PhotoDic for unlocks and SerieDic for passes, and the
 * save holds two instances of it, PhotoGroup and SeriesGroup. The first tests work on a storage in
 * memory. Later ones go through GameSave and Prefs, where a reset between saving and loading
 * forces the data to come from the stored text. Because that state and the clock are static, the
 * setup runs before each test and the clock override is removed afterwards.
 */
using Tavelo.Engine;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Data.PhotoBuffs;

public class PhotoStorageTests : IDisposable
{
    public PhotoStorageTests() => World.Fresh();
    public void Dispose() => Clock.Override = null;

    /// <summary>
    /// Asking must stay free of side effects, because fetching inserts a locked record and an
    /// inserted record ends up in the save.
    /// </summary>
    [Fact]
    public void Asking_whether_an_unseen_album_is_usable_adds_nothing_but_fetching_it_stores_it_locked()
    {
        var photos = new PhotoStorage();
        Assert.False(photos.CanUsePhoto(3));
        Assert.Empty(photos.PhotoDic);

        var info = photos.GetPhotoInfo(3);
        Assert.False(info.IsUnlock);
        Assert.False(info.IsCanUse);
        Assert.Same(info, photos.PhotoDic[3]);
        // The second fetch returns the stored instance, so a change made through it reaches the
        // dictionary.
        Assert.Same(info, photos.GetPhotoInfo(3));
        Assert.False(photos.CanUsePhoto(3));
    }

    [Fact]
    public void Unlocking_twice_keeps_one_unlocked_record_counted_once()
    {
        var photos = new PhotoStorage();
        photos.UnlockPhotoForever(8);
        photos.UnlockPhotoForever(8);
        photos.GetPhotoInfo(9);          // seen but locked: not counted
        photos.UnlockPhotoForever(2);

        // Keys keep the order in which albums were first seen, with the locked 9 between the two
        // unlocked ones.
        Assert.Equal(new[] { 8, 9, 2 }, photos.PhotoDic.Keys);
        Assert.True(photos.CanUsePhoto(8));
        Assert.True(photos.GetPhotoInfo(8).IsCanUse);
        Assert.False(photos.CanUsePhoto(9));
        Assert.Equal(2, photos.GetPhotoUseableCount());
    }

    /// <summary>
    /// A repeated mode is neither added again nor moved: Puzzle, Something, Puzzle, Differe leaves
    /// Puzzle, Something, Differe.
    /// </summary>
    [Theory]
    [InlineData(new[] { ModeType.Differe, ModeType.Differe, ModeType.Puzzle }, new[] { ModeType.Differe, ModeType.Puzzle })]
    [InlineData(new[] { ModeType.Puzzle, ModeType.Something, ModeType.Puzzle, ModeType.Differe }, new[] { ModeType.Puzzle, ModeType.Something, ModeType.Differe })]
    [InlineData(new[] { ModeType.Something }, new[] { ModeType.Something })]
    public void Pass_records_keep_each_mode_once_in_the_order_first_passed(ModeType[] passes, ModeType[] expected)
    {
        var series = new PhotoStorage();
        using var log = new Logged();
        foreach (var mode in passes) series.PassRecord(5, mode);

        Assert.Equal(expected, series.GetPassRecord(5));
        // The picture id is logged on each call, including those that add nothing, so the count
        // equals the number of passes, not of distinct modes.
        Assert.Equal(passes.Length, log.Lines.Count(l => l.level == LogLevel.Info && l.text == "5"));
        // A picture without a record gives null rather than an empty list, so callers must allow
        // for both.
        Assert.Null(series.GetPassRecord(6));
        Assert.Empty(series.PhotoDic);   // pass records do not touch the album unlocks
    }

    /// <summary>
    /// ClearAll empties PhotoDic alone; SerieDic must come through with its content.
    /// </summary>
    [Fact]
    public void Clearing_forgets_the_unlocks_but_keeps_the_pass_records()
    {
        var photos = new PhotoStorage();
        photos.UnlockPhotoForever(1);
        photos.PassRecord(20001, ModeType.Differe);
        photos.ClearAll();

        Assert.Empty(photos.PhotoDic);
        Assert.False(photos.CanUsePhoto(1));
        Assert.Equal(0, photos.GetPhotoUseableCount());
        Assert.Equal(new[] { ModeType.Differe }, photos.GetPassRecord(20001));
    }

    /// <summary>
    /// Dictionaries are stored as parallel keys and values lists, paired by position. Modes are
    /// stored as numbers, here 4 for Puzzle and 3 for Something, so renumbering the enum would
    /// change the meaning of existing saves. The locked album 4 is written too, since fetching it
    /// created a record.
    /// </summary>
    [Fact]
    public void Unlocks_and_pass_records_survive_a_save_in_their_stored_form()
    {
        GameSave.Data.PhotoGroup.UnlockPhotoForever(7);
        GameSave.Data.PhotoGroup.GetPhotoInfo(4);
        GameSave.Data.SeriesGroup.PassRecord(20003, ModeType.Puzzle);
        GameSave.Data.SeriesGroup.PassRecord(20003, ModeType.Something);
        GameSave.Save();

        var text = Prefs.GetString("gameSaveData");
        Assert.Contains("\"PhotoGroup\":{\"PhotoDic\":{\"keys\":[7,4],\"values\":[" +
                        "{\"IsUnlock\":true,\"timestamp\":0,\"modeTypeList\":[],\"IsPass\":false}," +
                        "{\"IsUnlock\":false,\"timestamp\":0,\"modeTypeList\":[],\"IsPass\":false}]},\"SerieDic\":{\"keys\":[],\"values\":[]}}", text);
        Assert.Contains("\"SeriesGroup\":{\"PhotoDic\":{\"keys\":[],\"values\":[]},\"SerieDic\":{\"keys\":[20003],\"values\":[" +
                        "{\"IsUnlock\":false,\"timestamp\":0,\"modeTypeList\":[4,3],\"IsPass\":false}]}}", text);

        // Drops the record in memory; without this the checks below could pass without reading the
        // stored text.
        GameSave.ResetForTests();
        GameSave.Load();
        Assert.True(GameSave.Data.PhotoGroup.CanUsePhoto(7));
        Assert.False(GameSave.Data.PhotoGroup.CanUsePhoto(4));
        Assert.Equal(1, GameSave.Data.PhotoGroup.GetPhotoUseableCount());
        Assert.Equal(new[] { ModeType.Puzzle, ModeType.Something }, GameSave.Data.SeriesGroup.GetPassRecord(20003));
    }

    /// <summary>
    /// A null list is written as [] and comes back as an empty list, so null before the save and
    /// empty after it both mean no passes.
    /// </summary>
    [Fact]
    public void A_record_without_passes_reads_back_from_storage_with_an_empty_list()
    {
        GameSave.Data.SeriesGroup.SerieDic[30] = PhotoStorage.PhotoInfoData.Empty;
        Assert.Null(GameSave.Data.SeriesGroup.GetPassRecord(30));   // in memory it has none yet
        GameSave.Save();
        GameSave.ResetForTests();
        GameSave.Load();
        var list = GameSave.Data.SeriesGroup.GetPassRecord(30);
        Assert.NotNull(list);
        Assert.Empty(list);
    }

    /// <summary>
    /// PassRecord must cope with a missing list, a null list and a null record. The second call
    /// shows that the repaired record also rejects duplicates.
    /// </summary>
    [Theory]
    [InlineData("{\"IsUnlock\":false}")]                        // an older record without the list
    [InlineData("{\"IsUnlock\":false,\"modeTypeList\":null}")]
    [InlineData("null")]
    public void Passing_a_picture_whose_stored_record_is_incomplete_still_records_the_pass(string record)
    {
        Prefs.SetString("gameSaveData", "{\"SeriesGroup\":{\"SerieDic\":{\"keys\":[11],\"values\":[" + record + "]}}}");
        GameSave.Load();
        var series = GameSave.Data.SeriesGroup;
        series.PassRecord(11, ModeType.Differe);
        series.PassRecord(11, ModeType.Differe);
        Assert.Equal(new[] { ModeType.Differe }, series.GetPassRecord(11));
    }

    /// <summary>
    /// A key whose value is null must act like an absent key. Reads answer false, zero or null,
    /// while GetPhotoInfo and PassRecord put a usable record in its place.
    /// </summary>
    [Fact]
    public void A_record_slot_left_empty_in_memory_is_treated_as_missing()
    {
        var photos = new PhotoStorage();
        photos.PhotoDic[5] = null;
        photos.SerieDic[5] = null;
        Assert.False(photos.CanUsePhoto(5));
        Assert.Equal(0, photos.GetPhotoUseableCount());
        Assert.Null(photos.GetPassRecord(5));
        Assert.NotNull(photos.GetPhotoInfo(5));
        photos.PassRecord(5, ModeType.Puzzle);
        Assert.Equal(new[] { ModeType.Puzzle }, photos.GetPassRecord(5));
    }

    /// <summary>
    /// Now is 6,000 ms, so a stamp of 10,000 gives 4,000. The result is positive while the stamp
    /// lies ahead and negative once it has passed.
    /// </summary>
    [Theory]
    [InlineData(10_000L, 4_000L)]
    [InlineData(6_000L, 0L)]
    [InlineData(0L, -6_000L)]
    public void Offset_time_is_the_record_stamp_minus_now(long stamp, long expected)
    {
        Clock.Override = new DateTime(1970, 1, 1, 0, 0, 6, DateTimeKind.Local);
        Assert.Equal(expected, new PhotoStorage.PhotoInfoData { timestamp = stamp }.offsetTime);
    }
}
