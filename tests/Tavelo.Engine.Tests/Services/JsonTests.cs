/*
 * Checks the JSON reader and writer against records shaped like stored game data. The record types
 * come first: their field order, access, attributes and default values are what the expected
 * strings and values below rely on, so changing a field changes the tests. One test class covers
 * the written text, one covers reading over existing defaults, and the last covers TryFromJson and
 * the access that Json.Prepare compiles. Warnings and errors are observed through LogCapture,
 * which listens to the engine log.
 */
using Tavelo.Engine;

namespace Tavelo.Engine.Tests.Services;

// Records shaped like the game's stored ones: a dictionary kept as two parallel lists,
// value-type slots, enums and private stored fields.
public class StoredDictionary<TKey, TValue> : Dictionary<TKey, TValue>, ISerializationCallbackReceiver
{
    /// <summary>
    /// Only these two lists are stored, not the dictionary's own entries. They are private, so they
    /// need the attribute, and they are refreshed from the entries before a write.
    /// </summary>
    [SerializeField] List<TKey> keys = new();
    [SerializeField] List<TValue> values = new();

    public void OnBeforeSerialize()
    {
        // The lists still hold the pairs of an earlier write or read, so without clearing them a
        // second write would repeat those pairs.
        keys.Clear(); values.Clear();
        foreach (var kv in this) { keys.Add(kv.Key); values.Add(kv.Value); }
    }

    public void OnAfterDeserialize()
    {
        // Entries already present are dropped, so a read replaces the dictionary's content instead
        // of merging into it.
        Clear();
        // Stopping at the shorter list keeps the index valid when the lengths differ. The indexer
        // lets a repeated key take its last value, where Add would throw.
        for (int i = 0; i < Math.Min(keys.Count, values.Count); i++) this[keys[i]] = values[i];
    }
}

public sealed class CountDic : StoredDictionary<string, int> { }
/// <summary>
/// Enums are stored as these numbers, so renumbering a member would change the meaning of text
/// already written.
/// </summary>
public enum Mode { None = 0, Practice = 1, Differe = 2, Something = 3, Puzzle = 4 }
/// <summary>
/// A struct without initialisers: a key absent from the text leaves itemType null and the numbers
/// 0.
/// </summary>
public struct Slot { public string itemType; public int id; public int count; }
public sealed class SlotDic : StoredDictionary<string, Slot> { }
public sealed class Storage { public SlotDic storage = new(); }

public sealed class PhotoInfo { public bool IsUnlock; public long timestamp; public Mode[] modeTypeList; public bool IsPass; }
public sealed class PhotoDic : StoredDictionary<int, PhotoInfo> { }

/// <summary>
/// Mixes stored and unstored members on purpose. Public fields and the marked private one are
/// stored; the constant, the static, the unmarked private field, the property, the [NonSerialized]
/// field and the readonly field are not. Tests compare against the defaults given here, such as
/// gold 1000.
/// </summary>
public sealed class Player
{
    public const int GameVersion = 100;
    public static int instances;
    public string userName = "Guest";
    public string composeBoardJson;
    public int gold = 1000;
    public bool firstGame = true;
    public string[] serieLocalArry;
    public List<int> serieUnLockList = new();
    public string dailyTimer;
    [SerializeField] CountDic timeStamps = new();
    int notStored = 7;
    public int Property { get; set; } = 9;
    [NonSerialized] public int transientField = 3;
    public readonly int readOnlyField = 4;
    public Storage ItemGroup = new();
    public long bigNumber = 604800000;

    /// <summary>
    /// Gives tests access to the private dictionary; being a property, it adds nothing to the
    /// stored text.
    /// </summary>
    public CountDic Stamps => timeStamps;
}

public sealed class Stats
{
    [SerializeField] CountDic persistValues = new();
    [SerializeField] CountDic dailyValues = new();
    [SerializeField] CountDic gameValues = new();
    public CountDic Persist => persistValues;
}

public sealed class Marker : Component { public int hits = 5; }
/// <summary>
/// The component, the clip and the list of components are references and are left out, while the
/// colour is written by its four channels.
/// </summary>
public sealed class WithReferences { public int id = 1; public Marker marker; public AudioClip clip; public List<Marker> markers; public Color tint = new Color(1, 0.5f, 0, 1); }

/// <summary>
/// f has to stay the first field, because the float test matches the start of the written text.
/// </summary>
public sealed class Numbers { public float f; public double d; public Mode mode; public byte b; public char c; public ulong u; }
/// <summary>
/// next stays null here, yet the writer writes out a missing nested record as an object, so writing
/// one Chain nests until the depth limit ends it.
/// </summary>
public sealed class Chain { public int n; public Chain next; }

/// <summary>
/// Both callbacks compute one field from the other, so the numbers show when they ran: writing with
/// derived 4 gives value 40, and reading value 7 gives derived 8.
/// </summary>
public sealed class CallbackProbe : ISerializationCallbackReceiver
{
    public int value;
    public int derived;       // rebuilt after reading
    public List<string> order = null;
    public void OnBeforeSerialize() => value = derived * 10;
    public void OnAfterDeserialize() => derived = value + 1;
}

public class JsonWritesTheStoredForm
{
    [Fact]
    public void A_dictionary_is_two_parallel_arrays()
    {
        var d = new CountDic { ["x"] = 3, ["y"] = 7 };
        Assert.Equal("{\"keys\":[\"x\",\"y\"],\"values\":[3,7]}", Json.ToJson(d));
    }

    /// <summary>
    /// Strings and arrays left null come out as empty ones, so the text never contains null for
    /// them. The exact match also proves that the unstored members are absent.
    /// </summary>
    [Fact]
    public void A_fresh_record_writes_missing_strings_as_empty_and_missing_arrays_as_empty_arrays()
    {
        Assert.Equal(
            "{\"userName\":\"Guest\",\"composeBoardJson\":\"\",\"gold\":1000,\"firstGame\":true,\"serieLocalArry\":[],\"serieUnLockList\":[]," +
            "\"dailyTimer\":\"\",\"timeStamps\":{\"keys\":[],\"values\":[]},\"ItemGroup\":{\"storage\":{\"keys\":[],\"values\":[]}},\"bigNumber\":604800000}",
            Json.ToJson(new Player()));
    }

    [Fact]
    public void Private_marked_fields_are_written_in_declaration_order()
    {
        var s = new Stats();
        s.Persist["user_item"] = 2;
        Assert.Equal(
            "{\"persistValues\":{\"keys\":[\"user_item\"],\"values\":[2]},\"dailyValues\":{\"keys\":[],\"values\":[]},\"gameValues\":{\"keys\":[],\"values\":[]}}",
            Json.ToJson(s));
    }

    [Fact]
    public void Value_type_slots_and_enum_arrays_are_objects_and_integers()
    {
        var storage = new Storage();
        storage.storage["1001"] = new Slot { itemType = "item", id = 1001, count = -2 };
        Assert.Equal("{\"storage\":{\"keys\":[\"1001\"],\"values\":[{\"itemType\":\"item\",\"id\":1001,\"count\":-2}]}}", Json.ToJson(storage));

        // The timestamp is larger than an int can hold, which checks that long fields are written
        // in full.
        var photos = new PhotoDic { [3] = new PhotoInfo { IsUnlock = true, timestamp = 1700000000123, modeTypeList = new[] { Mode.Differe, Mode.Puzzle } } };
        Assert.Equal("{\"keys\":[3],\"values\":[{\"IsUnlock\":true,\"timestamp\":1700000000123,\"modeTypeList\":[2,4],\"IsPass\":false}]}", Json.ToJson(photos));
    }

    [Fact]
    public void Strings_keep_non_ascii_text_and_escape_quotes_and_line_breaks()
    {
        var p = new Player { userName = "玩家\"A\"", dailyTimer = "a\r\nb\\" };
        var json = Json.ToJson(p);
        Assert.Contains("\"userName\":\"玩家\\\"A\\\"\"", json);
        Assert.Contains("\"dailyTimer\":\"a\\r\\nb\\\\\"", json);
        var back = Json.FromJson<Player>(json);
        Assert.Equal(p.userName, back.userName);
        Assert.Equal(p.dailyTimer, back.dailyTimer);
    }

    /// <summary>
    /// JSON has no number form for NaN or the infinities, so these are written as quoted strings
    /// and must be recognised again on reading.
    /// </summary>
    [Theory]
    [InlineData(0.1f, "0.1")]
    [InlineData(1f, "1")]
    [InlineData(-2.5f, "-2.5")]
    [InlineData(180f, "180")]
    [InlineData(1e20f, "1E+20")]
    [InlineData(3.4028235E+38f, "3.4028235E+38")]
    [InlineData(float.NaN, "\"NaN\"")]
    [InlineData(float.NegativeInfinity, "\"-Infinity\"")]
    public void Floats_are_written_in_their_shortest_form_and_read_back_exactly(float value, string text)
    {
        var json = Json.ToJson(new Numbers { f = value });
        // The comma after the expected text makes the match cover the whole number, so 0.1 would
        // not pass if more digits followed.
        Assert.StartsWith("{\"f\":" + text + ",", json);
        Assert.Equal(value, Json.FromJson<Numbers>(json).f);
    }

    [Fact]
    public void Other_number_kinds_round_trip()
    {
        // Picks values that a detour through a narrower type would spoil: 0.1 + 0.2 needs 17
        // digits, and the largest ulong does not fit a long. The char is written as its code,
        // 20013.
        var n = new Numbers { d = 0.1 + 0.2, mode = Mode.Something, b = 255, c = '中', u = ulong.MaxValue };
        var json = Json.ToJson(n);
        Assert.Equal("{\"f\":0,\"d\":0.30000000000000004,\"mode\":3,\"b\":255,\"c\":20013,\"u\":18446744073709551615}", json);
        var back = Json.FromJson<Numbers>(json);
        Assert.Equal((n.d, n.mode, n.b, n.c, n.u), (back.d, back.mode, back.b, back.c, back.u));
    }

    [Fact]
    public void Before_write_runs_before_the_fields_are_taken_and_after_read_runs_once_filled()
    {
        var probe = new CallbackProbe { derived = 4 };
        Assert.Equal("{\"value\":40,\"derived\":4,\"order\":[]}", Json.ToJson(probe));
        // If the callback ran before the fields were filled, value would still be 0 and derived
        // would be 1 instead of 8.
        Assert.Equal(8, Json.FromJson<CallbackProbe>("{\"value\":7}").derived);
    }

    [Fact]
    public void Self_nesting_records_stop_at_the_depth_limit()
    {
        using var log = new LogCapture();
        var json = Json.ToJson(new Chain { n = 1 });
        // Splitting on the key yields one piece more than there are occurrences, so subtracting 1
        // counts the nested levels.
        Assert.Equal(Json.MaxDepth, json.Split("\"next\"").Length - 1);
        Assert.True(log.Has(LogLevel.Warning, "nest deeper"));
        Assert.Equal(1, Json.FromJson<Chain>(json).n);
    }

    [Fact]
    public void Scene_objects_and_assets_are_references_and_never_stored()
    {
        var json = Json.ToJson(new WithReferences());
        Assert.Equal("{\"id\":1,\"tint\":{\"r\":1,\"g\":0.5,\"b\":0,\"a\":1}}", json);
        // Reference fields are skipped on reading even when the text holds objects for them.
        // markers stays null too, although an ordinary list field given null would become empty.
        var back = Json.FromJson<WithReferences>("{\"marker\":{\"hits\":1},\"clip\":{},\"markers\":[{}]}");
        Assert.Null(back.marker);
        Assert.Null(back.markers);
    }

    [Fact]
    public void Null_and_non_records_write_empty_text_or_an_empty_object()
    {
        // A null gives empty text, which is not valid JSON, whereas a plain value such as 42 gives
        // an empty object.
        Assert.Equal("", Json.ToJson(null));
        Assert.Equal("{}", Json.ToJson(42));
    }

    [Fact]
    public void Reading_into_a_type_that_is_no_record_gives_its_default_and_an_error()
    {
        using var log = new LogCapture();
        Assert.Equal(0, Json.FromJson<int>("{\"a\":1}"));
        // A plain dictionary is refused; StoredDictionary works because its subclasses are read
        // through their two marked lists.
        Assert.Null(Json.FromJson<Dictionary<string, int>>("{\"a\":1}"));
        Assert.True(log.Has(LogLevel.Error, "is not a record"));
    }
}

public class JsonReadsIntoDefaults
{
    [Fact]
    public void Absent_keys_keep_constructor_defaults_and_unknown_keys_are_ignored()
    {
        // The unknown key holds a nested array and object and stands before firstGame, so the
        // reader has to skip the whole value to find the next key. gold is absent and keeps 1000.
        var p = Json.FromJson<Player>("{\"userName\":\"Ann\",\"somethingNew\":{\"a\":[1,{\"b\":null}]},\"firstGame\":false}");
        Assert.Equal(("Ann", 1000, false), (p.userName, p.gold, p.firstGame));
    }

    [Fact]
    public void A_written_record_reads_back_with_dictionaries_in_the_same_order()
    {
        var p = new Player { gold = 5, serieLocalArry = new[] { "a", "" }, bigNumber = long.MinValue };
        // Added out of alphabetical order, so a reader or writer that sorted the keys would fail
        // the order checks.
        p.Stamps["zeta"] = 2; p.Stamps["alpha"] = 1;
        p.serieUnLockList.Add(9);
        p.ItemGroup.storage["1001"] = new Slot { itemType = "item", id = 1001, count = 3 };

        var back = Json.FromJson<Player>(Json.ToJson(p));

        Assert.Equal(new[] { "zeta", "alpha" }, back.Stamps.Keys);
        Assert.Equal(new[] { 2, 1 }, back.Stamps.Values);
        Assert.Equal(new[] { "a", "" }, back.serieLocalArry);
        Assert.Equal(new[] { 9 }, back.serieUnLockList);
        Assert.Equal(3, back.ItemGroup.storage["1001"].count);
        Assert.Equal(long.MinValue, back.bigNumber);
        // Comparing the two texts covers the stored fields that are not checked one by one above.
        Assert.Equal(Json.ToJson(p), Json.ToJson(back));
    }

    [Fact]
    public void Unstored_members_are_neither_written_nor_read()
    {
        // The value 1 differs from the defaults of the four members checked next, so a member that
        // was wrongly read would show.
        var p = Json.FromJson<Player>("{\"notStored\":1,\"Property\":1,\"transientField\":1,\"readOnlyField\":1,\"GameVersion\":1,\"instances\":1}");
        Assert.Equal((9, 3, 4, 0), (p.Property, p.transientField, p.readOnlyField, Player.instances));
        Assert.DoesNotContain("notStored", Json.ToJson(p));
    }

    [Fact]
    public void Parallel_lists_of_unequal_length_keep_the_common_pairs()
    {
        var d = Json.FromJson<CountDic>("{\"keys\":[\"a\",\"b\",\"c\"],\"values\":[1,2]}");
        Assert.Equal(new[] { "a", "b" }, d.Keys);
    }

    /// <summary>
    /// The rows try text, a fraction, a number above the int range and an array for an int, then a
    /// number for a nested record. The bad key comes before userName, so reading Bo proves that
    /// loading went on after the mismatch.
    /// </summary>
    [Theory]
    [InlineData("{\"gold\":\"many\",\"userName\":\"Bo\"}", "gold")]
    [InlineData("{\"gold\":12.5,\"userName\":\"Bo\"}", "gold")]
    [InlineData("{\"gold\":99999999999,\"userName\":\"Bo\"}", "gold")]
    [InlineData("{\"gold\":[1],\"userName\":\"Bo\"}", "gold")]
    [InlineData("{\"ItemGroup\":5,\"userName\":\"Bo\"}", "ItemGroup")]
    public void A_value_of_the_wrong_type_keeps_the_field_and_the_rest_still_loads(string json, string field)
    {
        using var log = new LogCapture();
        var p = Json.FromJson<Player>(json);
        Assert.Equal(("Bo", 1000), (p.userName, p.gold));
        Assert.NotNull(p.ItemGroup.storage);
        Assert.True(log.Has(LogLevel.Warning, "Player." + field));
    }

    [Fact]
    public void Mistyped_array_elements_become_defaults_so_pairs_stay_aligned()
    {
        // The unreadable element has to keep its place as 0. If it were dropped, the 2 would move
        // to key a and b would be lost.
        var d = Json.FromJson<CountDic>("{\"keys\":[\"a\",\"b\"],\"values\":[\"x\",2]}");
        Assert.Equal(0, d["a"]);
        Assert.Equal(2, d["b"]);
    }

    [Theory]
    [InlineData("{\"gold\":3.0}", 3)]
    [InlineData("{\"gold\":-7}", -7)]
    [InlineData("{\"gold\":1e3}", 1000)]
    public void Integral_numbers_in_any_notation_fill_integer_fields(string json, int gold) =>
        Assert.Equal(gold, Json.FromJson<Player>(json).gold);

    [Fact]
    public void Nulls_read_as_empty_strings_and_empty_collections_and_keep_nested_records()
    {
        // An explicit null differs from an absent key: userName becomes empty instead of keeping
        // Guest. A nested record keeps its existing object.
        var p = Json.FromJson<Player>("{\"userName\":null,\"serieLocalArry\":null,\"serieUnLockList\":null,\"ItemGroup\":null}");
        Assert.Equal("", p.userName);
        Assert.Empty(p.serieLocalArry);
        Assert.Empty(p.serieUnLockList);
        Assert.NotNull(p.ItemGroup);
    }

    [Fact]
    public void Enums_accept_integers_and_names()
    {
        Assert.Equal(Mode.Puzzle, Json.FromJson<Numbers>("{\"mode\":4}").mode);
        Assert.Equal(Mode.Differe, Json.FromJson<Numbers>("{\"mode\":\"Differe\"}").mode);
    }

    [Fact]
    public void Overwrite_fills_an_existing_record_and_its_nested_records_in_place()
    {
        var p = new Player { gold = 1 };
        var storage = p.ItemGroup;
        // gold is not in the text and must keep the 1 set above, not return to the constructor's
        // 1000.
        Json.FromJsonOverwrite("{\"userName\":\"Cy\",\"ItemGroup\":{\"storage\":{\"keys\":[\"1\"],\"values\":[{\"count\":4}]}}}", p);
        Assert.Equal(("Cy", 1), (p.userName, p.gold));
        // Code that holds on to the nested record must see the new content, so the object itself
        // has to stay the same.
        Assert.Same(storage, p.ItemGroup);
        Assert.Equal(4, p.ItemGroup.storage["1"].count);
        // itemType is absent from the text, so the new slot keeps null; only an explicit null
        // reads as an empty string.
        Assert.Null(p.ItemGroup.storage["1"].itemType);
    }

    /// <summary>
    /// Several rows carry a valid userName and gold ahead of the error, so a reader that assigned
    /// fields before it had checked the whole text would leave Dee and 5 behind.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{\"userName\":\"Dee\",\"gold\":5")]
    [InlineData("{\"userName\":\"Dee\",\"gold\":5}}")]
    [InlineData("{\"userName\":\"Dee\",\"gold\":5} x")]
    [InlineData("[1,2]")]
    [InlineData("\"text\"")]
    [InlineData("{userName:\"Dee\"}")]
    [InlineData("{\"userName\":\"Dee\",}")]
    [InlineData("\u0000\u0000\u0000")]
    public void Malformed_text_is_reported_and_changes_nothing(string json)
    {
        var p = new Player { gold = 77 };
        Assert.False(Json.TryFromJsonOverwrite(json, p, out var error));
        Assert.False(string.IsNullOrEmpty(error));
        Assert.Equal(("Guest", 77), (p.userName, p.gold));

        using var log = new LogCapture();
        var fresh = Json.FromJson<Player>(json);
        // FromJson still returns a record on bad text, filled with constructor defaults, so gold
        // is 1000 here and not the 77 of the other instance.
        Assert.Equal(("Guest", 1000), (fresh.userName, fresh.gold));
        Assert.True(log.Has(LogLevel.Warning, "Json.FromJson<Player>"));
    }
}

public class JsonReadsOnceIntoANewRecord
{
    [Theory]
    [InlineData("{\"gold\":5,\"userName\":\"Ann\"", "malformed")]          // cut short inside the object
    [InlineData("{\"gold\":5,\"ItemGroup\":{\"storage\":", "malformed")]   // cut short inside a nested record
    [InlineData("{\"gold\":5} {\"gold\":6}", "after a single JSON value")]
    [InlineData("[1,2]", "expected an object")]
    [InlineData("   ", "empty")]
    public void Malformed_text_hands_out_no_record(string json, string reason)
    {
        // Unlike FromJson, a failure here yields null, even when gold could be read before the
        // text broke off.
        Assert.False(Json.TryFromJson<Player>(json, out var record, out var error));
        Assert.Null(record);
        Assert.Contains(reason, error);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // typed field access compiled, as it is once a type has been met for a while
    public void A_written_record_reads_back_the_same_as_through_an_overwrite(bool prepared)
    {
        // Runs the same round trip with and without compiled field access, since both paths must
        // give identical results.
        if (prepared) Json.Prepare(typeof(Player));
        var p = new Player { gold = 7, serieLocalArry = new[] { "x", "y" }, bigNumber = 42 };
        p.serieUnLockList.Add(3);
        p.ItemGroup.storage["1001"] = new Slot { itemType = "item", id = 1001, count = 2 };
        var text = Json.ToJson(p);
        Assert.True(Json.TryFromJson<Player>(text, out var once, out var error), error);
        var overwritten = new Player();
        Assert.True(Json.TryFromJsonOverwrite(text, overwritten, out error), error);
        // Two separate demands: the new record equals one filled by an overwrite, and it
        // reproduces the starting text exactly.
        Assert.Equal(Json.ToJson(overwritten), Json.ToJson(once));
        Assert.Equal(text, Json.ToJson(once));
    }

    /// <summary>
    /// 3.0 and 1e3 are whole numbers and accepted. 99999999999 exceeds the int range, and a bool
    /// takes neither 0, text nor null. In those cases the default stays, 1000 or true, and a
    /// warning names the field.
    /// </summary>
    [Theory]
    [InlineData("{\"gold\":3.0,\"firstGame\":false}", 3, false, false)]
    [InlineData("{\"gold\":1e3,\"firstGame\":true}", 1000, true, false)]
    [InlineData("{\"gold\":-7,\"firstGame\":\"no\"}", -7, true, true)]
    [InlineData("{\"gold\":99999999999,\"firstGame\":0}", 1000, true, true)]
    [InlineData("{\"gold\":\"many\",\"firstGame\":null}", 1000, true, true)]
    public void Compiled_int_and_bool_fields_read_every_notation_and_keep_their_value_on_a_mismatch(string json, int gold, bool firstGame, bool warned)
    {
        Json.Prepare(typeof(Player));
        using var log = new LogCapture();
        Assert.True(Json.TryFromJson<Player>(json, out var p, out var error), error);
        Assert.Equal((gold, firstGame), (p.gold, p.firstGame));
        // One flag serves both fields, so a row expects a warning when either of them mismatches.
        Assert.Equal(warned, log.Has(LogLevel.Warning, "Player.gold") || log.Has(LogLevel.Warning, "Player.firstGame"));
        var overwritten = new Player { gold = 1000 };
        Json.FromJsonOverwrite(json, overwritten);
        Assert.Equal((gold, firstGame), (overwritten.gold, overwritten.firstGame));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void String_and_integer_lists_read_mistyped_elements_as_defaults_in_place(bool prepared)
    {
        if (prepared) Json.Prepare(typeof(Player));
        // Elements are judged one at a time and keep their position: null, 5 and [1] become empty
        // strings, 2.0 and 1e2 become 2 and 100, and the text and the too large number become 0.
        var p = Json.FromJson<Player>("{\"serieLocalArry\":[\"a\",null,5,\"d\",[1]],\"serieUnLockList\":[1,2.0,\"x\",1e2,99999999999,-4]}");
        Assert.Equal(new[] { "a", "", "", "d", "" }, p.serieLocalArry);
        Assert.Equal(new List<int> { 1, 2, 0, 100, 0, -4 }, p.serieUnLockList);
    }
}
