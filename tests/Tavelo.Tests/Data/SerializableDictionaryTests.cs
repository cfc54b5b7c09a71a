/*
 * Checks how dictionaries derived from SerializableDictionary go to JSON and back. The round-trip
 * tests use RoundTrip, which writes a dictionary, reads the text into a fresh instance and returns
 * that for comparison with the first. The last two load hand-written JSON through StringIntHolder
 * instead, to reach states in which the two lists, or the lists and the live dictionary, disagree.
 */
using Tavelo.Engine;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Data;

public class SerializableDictionaryTests
{

    [Serializable] class StringInt : SerializableDictionary<string, int> { }
    [Serializable] class StringIntHolder { public StringInt dic = new(); }

    /// <summary>
    /// TDic is inferred as the concrete subclass, so new() starts from an empty dictionary of that
    /// same type. A failed parse fails here, with the reported error as the message.
    /// </summary>
    static TDic RoundTrip<TDic>(TDic dic) where TDic : class, new()
    {
        var json = Json.ToJson(dic);
        var back = new TDic();
        Assert.True(Json.TryFromJsonOverwrite(json, back, out var error), error);
        return back;
    }

    [Fact]
    public void A_dictionary_is_written_as_two_parallel_arrays()
    {
        var h = new StringIntHolder();
        h.dic["x"] = 3;
        h.dic["y"] = 7;
        Assert.Equal("{\"dic\":{\"keys\":[\"x\",\"y\"],\"values\":[3,7]}}", Json.ToJson(h));
    }

    [Fact]
    public void TimeStampDic_round_trips_in_order()
    {
        // 1L << 40 does not fit in 32 bits, so a value cut to int would come back as 0; "b" goes
        // in before "a", so sorted keys would fail too.
        var d = new SaveData.TimeStampDic { ["b"] = 1L << 40, ["a"] = -3 };
        var back = RoundTrip(d);
        Assert.Equal(d.ToArray(), back.ToArray());
    }

    [Fact]
    public void TimeLimitBuffDic_round_trips_in_order()
    {
        var d = new TimeLimitBuffSave.TimeLimitBuffDic { ["double"] = 99, ["free"] = 0 };
        Assert.Equal(d.ToArray(), RoundTrip(d).ToArray());
    }

    [Fact]
    public void StorageDictionary_round_trips_item_slots()
    {
        var d = new ItemStorage.StorageDictionary { ["10001"] = new ItemSlot("item", 10001, 3), ["1001"] = new ItemSlot("item", 1001, 0) };
        Assert.Contains("{\"itemType\":\"item\",\"id\":10001,\"count\":3}", Json.ToJson(d));
        Assert.Equal(d.ToArray(), RoundTrip(d).ToArray());
    }

    [Fact]
    public void Photo_dictionaries_round_trip_their_records()
    {
        var p = new PhotoStorage.PhotoDictionary { [3] = new() { IsUnlock = true, timestamp = 12 }, [1] = new() };
        // The enum is written as its number, which is why the JSON checked below holds [3].
        var s = new PhotoStorage.IntDictionary { [20002] = new() { modeTypeList = new() { ModeType.Something } } };
        var p2 = RoundTrip(p);
        var s2 = RoundTrip(s);
        Assert.Equal(new[] { 3, 1 }, p2.Keys.ToArray());
        Assert.True(p2[3].IsUnlock);
        Assert.Equal(12, p2[3].timestamp);
        Assert.Empty(p2[1].modeTypeList); // a missing list comes back as an empty one
        Assert.Equal(new[] { ModeType.Something }, s2[20002].modeTypeList);
        Assert.Contains("\"modeTypeList\":[3]", Json.ToJson(s));
    }

    [Fact]
    public void Lists_of_unequal_length_keep_the_pairs_both_have()
    {
        var back = new StringIntHolder();
        // Three keys meet two values: a=1 and b=2 are paired, and "c" is dropped without an error.
        Json.FromJsonOverwrite("{\"dic\":{\"keys\":[\"a\",\"b\",\"c\"],\"values\":[1,2]}}", back);
        Assert.Equal(new[] { KeyValuePair.Create("a", 1), KeyValuePair.Create("b", 2) }, back.dic.ToArray());
    }

    [Fact]
    public void ToDictionary_uses_the_lists_as_they_stand()
    {
        var back = new StringIntHolder();
        Json.FromJsonOverwrite("{\"dic\":{\"keys\":[\"a\",\"b\"],\"values\":[1,2]}}", back);
        back.dic["z"] = 5; // not yet written into the lists
        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, back.dic.ToDictionary());
    }
}
