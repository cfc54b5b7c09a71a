/*
 * Walks a record's metadata and emits its JSON tokens to the caller's writer; flushing is left to
 * the caller. WriteRecord loops over the fields and hands most values to WriteValue, which
 * switches on their kind and calls WriteRecord again for nested records. Only that call raises the
 * depth, which ToJson starts at 0, and TooDeep ends the descent at MaxDepth.
 */
using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace Tavelo.Engine;

public static partial class Json
{
    static readonly HashSet<Type> depthWarned = new();

    static void WriteRecord(Utf8JsonWriter w, object obj, RecordMeta meta, int depth)
    {
        if (obj == null)
        {
            // A missing nested record is written as a fresh one, so the text keeps its shape.
            try { obj = meta.Create(); }
            catch { w.WriteStartObject(); w.WriteEndObject(); return; }
        }
        // The callback runs before any field is read, so values it sets are stored. If it throws,
        // the fields are written as they then stand.
        if (meta.callbacks)
        {
            try { ((ISerializationCallbackReceiver)obj).OnBeforeSerialize(); }
            catch (Exception e) { Log.Error($"Json: {meta.type.Name}.OnBeforeSerialize failed: {e.Message}"); }
        }
        w.WriteStartObject();
        foreach (var f in meta.fields)
        {
            // Skips the key as well as the value, so on reading the field keeps what the record
            // already has.
            if (f.value.kind == Kind.Record && TooDeep(f.value, depth)) continue;
            w.WritePropertyName(f.encodedName);
            if (f.getInt is { } getInt) w.WriteNumberValue(getInt(obj));
            else if (f.getBool is { } getBool) w.WriteBooleanValue(getBool(obj));
            else WriteValue(w, f.Get(obj), f.value, depth);
        }
        w.WriteEndObject();
    }

    static bool TooDeep(ValueMeta nested, int depth)
    {
        if (depth < MaxDepth) return false;
        // The set is shared by all threads, unlike the writer, hence the lock. Add is true only
        // the first time, so each type is warned about once.
        lock (depthWarned)
            if (depthWarned.Add(nested.type))
                Log.Warning($"Json: records of {nested.type.FullName} nest deeper than {MaxDepth}; deeper levels are not stored");
        return true;
    }

    static void WriteValue(Utf8JsonWriter w, object v, ValueMeta m, int depth)
    {
        switch (m.kind)
        {
            case Kind.Bool: w.WriteBooleanValue((bool)v); break;
            // Unboxing needs the exact type, so the code picks the cast before the value widens to
            // long.
            case Kind.Signed: w.WriteNumberValue(m.code switch { TypeCode.Int32 => (int)v, TypeCode.Int64 => (long)v, TypeCode.Int16 => (short)v, _ => (long)(sbyte)v }); break;
            case Kind.Unsigned: w.WriteNumberValue(m.code switch { TypeCode.UInt32 => (uint)v, TypeCode.UInt64 => (ulong)v, TypeCode.UInt16 => (ushort)v, _ => (ulong)(byte)v }); break;
            case Kind.Char: w.WriteNumberValue((int)(char)v); break;
            case Kind.Enum: w.WriteNumberValue(EnumToLong(v)); break;
            case Kind.Single: WriteFloat(w, (float)v); break;
            case Kind.Double: WriteDouble(w, (double)v); break;
            case Kind.String: w.WriteStringValue((string)v ?? ""); break;
            case Kind.Record: WriteRecord(w, v, m.record, depth + 1); break;
            case Kind.Array:
            case Kind.List:
                w.WriteStartArray();
                // Typed loops spare boxing each element. A null matches none of these tests and
                // leaves an empty array.
                if (v is List<int> ints) { foreach (var i in ints) w.WriteNumberValue(i); }
                else if (v is int[] intArray) { foreach (var i in intArray) w.WriteNumberValue(i); }
                else if (v is string[] texts) { foreach (var s in texts) w.WriteStringValue(s ?? ""); }
                else if (v is IList list)
                {
                    // Past the limit a list of records is written as [], its key already being
                    // out. Elements get the same depth, as arrays do not count as levels.
                    if (!(m.element.kind == Kind.Record && TooDeep(m.element, depth)))
                        for (int i = 0; i < list.Count; i++) WriteValue(w, list[i], m.element, depth);
                }
                w.WriteEndArray();
                break;
        }
    }

    static long EnumToLong(object v)
    {
        var u = Enum.GetUnderlyingType(v.GetType());
        // Convert.ToInt64 throws above long.MaxValue, so ulong enums are reinterpreted bit for
        // bit: 18446744073709551615 is written as -1.
        return u == typeof(ulong) ? unchecked((long)Convert.ToUInt64(v, CultureInfo.InvariantCulture)) : Convert.ToInt64(v, CultureInfo.InvariantCulture);
    }

    // Shortest text that reads back to the same value ("0.1", "1", "1E+20"); JSON has no NaN or
    // infinities, so those travel as the strings "NaN", "Infinity" and "-Infinity".
    static void WriteFloat(Utf8JsonWriter w, float f)
    {
        Span<char> text = stackalloc char[32];
        // Formatted as a float, since 0.1f widened to double would print as 0.10000000149011612.
        // The invariant culture keeps the decimal point a dot, which raw JSON needs.
        if (float.IsFinite(f) && f.TryFormat(text, out int n, "R", CultureInfo.InvariantCulture)) w.WriteRawValue(text[..n], skipInputValidation: true);
        else if (float.IsFinite(f)) w.WriteRawValue(f.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        else w.WriteStringValue(NonFiniteName(f));
    }

    static void WriteDouble(Utf8JsonWriter w, double d)
    {
        Span<char> text = stackalloc char[32];
        if (double.IsFinite(d) && d.TryFormat(text, out int n, "R", CultureInfo.InvariantCulture)) w.WriteRawValue(text[..n], skipInputValidation: true);
        else if (double.IsFinite(d)) w.WriteRawValue(d.ToString("R", CultureInfo.InvariantCulture), skipInputValidation: true);
        else w.WriteStringValue(NonFiniteName(d));
    }

    /// <summary>
    /// Expects a non-finite value: any positive number would come out as "Infinity". Floats widen
    /// to double without losing NaN or the sign.
    /// </summary>
    static string NonFiniteName(double d) => double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity";
}
