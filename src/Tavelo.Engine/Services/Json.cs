using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Tavelo.Engine;

/// <summary>
/// The plain-record JSON serializer. A record's stored fields are its public instance fields and
/// its non-public fields marked [SerializeField] (base class first, then declaration order);
/// readonly, static and [NonSerialized] fields and all properties are left out. Output is one line:
/// integers as integers, enums as their integer values, missing strings as "", missing arrays and
/// lists as [], nested records as nested objects. Reading fills a record field by field: unknown
/// keys are ignored and absent keys keep the value the record already has.
/// </summary>
public static partial class Json
{
    /// <summary>Nesting limit for records that contain themselves (a missing child would otherwise be written forever).</summary>
    public const int MaxDepth = 10;

    [ThreadStatic] static ArrayBufferWriter<byte> buffer;
    [ThreadStatic] static Utf8JsonWriter writer;

    /// <summary>The record's one-line JSON text; "" for null, "{}" for a value that is not a record.</summary>
    public static string ToJson(object record)
    {
        if (record == null) { Log.Warning("Json.ToJson: null record, wrote nothing"); return ""; }
        var meta = MetaOf(record.GetType());
        if (meta.kind != Kind.Record)
        {
            Log.Warning($"Json.ToJson: {record.GetType().FullName} is not a record; wrote {{}}");
            return "{}";
        }
        var buf = buffer ??= new ArrayBufferWriter<byte>(1024);
        buf.Clear();
        // one writer per thread, reset onto the buffer: a save makes no writer of its own
        var w = writer ??= new Utf8JsonWriter(buf, new JsonWriterOptions { Encoder = encoder, Indented = false, SkipValidation = true });
        w.Reset(buf);
        WriteRecord(w, record, meta.record, 0);
        w.Flush();
        var text = Encoding.UTF8.GetString(buf.WrittenSpan);
        if (buf.Capacity > 1 << 20) { buffer = null; writer = null; } // do not pin a huge buffer after one big record
        else w.Reset(); // lets go of nothing but keeps no stale state
        return text;
    }

    /// <summary>A new T with its constructor defaults, then overwritten by the keys of the text. Malformed text gives the defaults and a warning.</summary>
    public static T FromJson<T>(string json) => FromJson(json, typeof(T)) is T record ? record : default;

    public static object FromJson(string json, Type type)
    {
        var meta = MetaOf(type);
        if (meta.kind != Kind.Record)
        {
            Log.Error($"Json.FromJson: {type.FullName} is not a record");
            return null;
        }
        object target;
        try { target = meta.record.Create(); }
        catch (Exception e) { Log.Error($"Json.FromJson: cannot create {type.FullName}: {e.Message}"); return null; }
        if (!TryFill(json, ref target, meta.record, out var error))
            Log.Warning($"Json.FromJson<{type.Name}>: {error}; using the defaults");
        return target;
    }

    /// <summary>Overwrites the target's fields with the keys of the text. Malformed text leaves the target untouched and logs a warning.</summary>
    public static void FromJsonOverwrite(string json, object target)
    {
        if (!TryFromJsonOverwrite(json, target, out var error))
            Log.Warning($"Json.FromJsonOverwrite: {error}; {target?.GetType().Name ?? "target"} left as it was");
    }

    /// <summary>As FromJsonOverwrite, but reports malformed text instead of logging it (e.g. to notice a corrupt save).</summary>
    public static bool TryFromJsonOverwrite(string json, object target, out string error)
    {
        if (target == null) { error = "no target"; return false; }
        var meta = MetaOf(target.GetType());
        if (meta.kind != Kind.Record) { error = $"{target.GetType().FullName} is not a record"; return false; }
        return TryFill(json, ref target, meta.record, out error);
    }

    /// <summary>
    /// A new T read from the text, or false with the reason when the text is malformed (nothing half-read is
    /// handed out). Reads the text once, where an overwrite has to check it all before touching its target.
    /// </summary>
    public static bool TryFromJson<T>(string json, out T record, out string error) where T : class, new()
    {
        record = null;
        if (string.IsNullOrWhiteSpace(json)) { error = "empty text"; return false; }
        var meta = MetaOf(typeof(T));
        if (meta.kind != Kind.Record) { error = $"{typeof(T).FullName} is not a record"; return false; }
        var bytes = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(json.Length));
        try
        {
            int n = Encoding.UTF8.GetBytes(json, bytes);
            var reader = new Utf8JsonReader(bytes.AsSpan(0, n), new JsonReaderOptions { MaxDepth = 256 });
            if (!reader.Read()) { error = "empty text"; return false; }
            if (reader.TokenType != JsonTokenType.StartObject) { error = $"expected an object, found {reader.TokenType}"; return false; }
            object target = new T();
            target = ReadRecord(ref reader, target, meta.record, meta.record.type.Name);
            // a record cut short ends the loop early: the reader must stand on the object's end, with nothing after it
            if (reader.TokenType != JsonTokenType.EndObject || reader.CurrentDepth != 0) { error = "malformed JSON (the object does not end)"; return false; }
            if (reader.Read()) { error = $"text after the object at byte {reader.TokenStartIndex}"; return false; } // the reader throws first on most
            record = (T)target;
            error = null;
            return true;
        }
        catch (JsonException e) { error = $"malformed JSON ({e.Message})"; return false; }
        finally { ArrayPool<byte>.Shared.Return(bytes); }
    }

    static bool TryFill(string json, ref object target, RecordMeta meta, out string error)
    {
        if (string.IsNullOrWhiteSpace(json)) { error = "empty text"; return false; }
        var bytes = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetMaxByteCount(json.Length));
        try
        {
            var text = bytes.AsSpan(0, Encoding.UTF8.GetBytes(json, bytes));
            // Check the whole text first so that a truncated save never leaves a half-filled record.
            if (!Validate(text, out error)) return false;
            var reader = new Utf8JsonReader(text, new JsonReaderOptions { MaxDepth = 256 });
            reader.Read();
            target = ReadRecord(ref reader, target, meta, meta.type.Name);
            return true;
        }
        finally { ArrayPool<byte>.Shared.Return(bytes); }
    }

    static bool Validate(ReadOnlySpan<byte> bytes, out string error)
    {
        error = null;
        try
        {
            var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { MaxDepth = 256 });
            if (!reader.Read()) { error = "empty text"; return false; }
            if (reader.TokenType != JsonTokenType.StartObject) { error = $"expected an object, found {reader.TokenType}"; return false; }
            reader.Skip();
            if (reader.Read()) { error = $"text after the object at byte {reader.TokenStartIndex}"; return false; }
            return true;
        }
        catch (JsonException e)
        {
            error = $"malformed JSON ({e.Message})";
            return false;
        }
    }
}
