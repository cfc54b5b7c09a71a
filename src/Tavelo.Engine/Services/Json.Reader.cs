/*
 * Fills record objects from JSON text, driven by the metadata that MetaOf builds for each type.
 * ReadRecord walks one object's properties and sets the matching fields; other values go through
 * TryReadValue, which calls ReadRecord again for records inside collections and ReadCollection for
 * arrays and lists. They share one forward-only reader passed by ref, and each must leave it on
 * the last token of its value, because the loops advance with Read. A value of the wrong shape is
 * logged and passed over, while malformed JSON throws out of the reader.
 */
using System.Collections;
using System.Text.Json;

namespace Tavelo.Engine;

public static partial class Json
{
    // The reader is positioned on the record's StartObject; returns the (possibly new or re-boxed) record.
    static object ReadRecord(ref Utf8JsonReader r, object obj, RecordMeta meta, string path)
    {
        Span<char> scratch = stackalloc char[64];
        while (r.Read() && r.TokenType == JsonTokenType.PropertyName)
        {
            // field names are looked up without making a string of each key
            FieldMeta f;
            // Unescaped text never has more chars than UTF-8 bytes, so 64 bytes fit in 64 chars. A
            // value split over buffer segments has an empty ValueSpan, hence the HasValueSequence
            // test first.
            if (!r.HasValueSequence && r.ValueSpan.Length <= scratch.Length)
            {
                int n = r.CopyString(scratch);
                meta.lookup.TryGetValue(scratch[..n], out f);
            }
            else meta.byName.TryGetValue(r.GetString(), out f);
            r.Read();
            if (f == null) { r.Skip(); continue; }
            if (f.value.kind == Kind.Record)
            {
                // A null leaves the nested record as it was, without a warning.
                if (r.TokenType == JsonTokenType.Null) continue;
                if (r.TokenType != JsonTokenType.StartObject) { Mismatch(new PathOf(path, f.name), f.value, r.TokenType); r.Skip(); continue; }
                // An existing nested record is filled in place, so fields the text does not
                // mention keep their values.
                var current = f.Get(obj) ?? f.value.record.Create();
                // For a struct, Get returned a boxed copy; without this Set, what was read into
                // the box would be lost.
                f.Set(obj, ReadRecord(ref r, current, f.value.record, ChildPath(f, path)));
                continue;
            }
            // the common cases set the field unboxed; anything else (3.0, a mismatch) takes the general path
            if (f.setInt is { } setInt && r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int i)) { setInt(obj, i); continue; }
            // The typed setters are null until CompileAccessors has run, and for struct records
            // unless something else compiles them; the general path below then does the work.
            if (f.setBool is { } setBool && r.TokenType is JsonTokenType.True or JsonTokenType.False) { setBool(obj, r.TokenType == JsonTokenType.True); continue; }
            if (TryReadValue(ref r, f.value, new PathOf(path, f.name), out var v)) f.Set(obj, v);
        }
        if (meta.callbacks)
        {
            // Runs after this record's fields are set, so nested records get their callback before
            // the outer one. A failure is logged and the record is still returned.
            try { ((ISerializationCallbackReceiver)obj).OnAfterDeserialize(); }
            catch (Exception e) { Log.Error($"Json: {meta.type.Name}.OnAfterDeserialize failed: {e.Message}"); }
        }
        return obj;
    }

    // The same parent gives the same child path: a load of the same record makes none of them again.
    static string ChildPath(FieldMeta f, string path)
    {
        // Parent and child path sit in one tuple, so a single reference write replaces both and no
        // reader sees a mixed pair. Records inside arrays arrive with a newly built path, so their
        // fields miss here and replace the entry.
        var cached = f.childPath;
        if (cached != null && ReferenceEquals(cached.Item1, path)) return cached.Item2;
        var made = path + "." + f.name;
        f.childPath = Tuple.Create(path, made);
        return made;
    }

    // Reads the value under the reader (leaving it on the value's last token). False when the
    // token does not fit the type; the field then keeps what it had.
    /// <summary>Where a value sits in the text ("GameData.items[3]"), put together only for a warning.</summary>
    readonly struct PathOf
    {
        readonly string parent, name;
        readonly int index;
        public PathOf(string parent, string name, int index = -1) { this.parent = parent; this.name = name; this.index = index; }
        /// <summary>
        /// Indexing builds the parent's text at once, so the fast branches of ReadCollection index
        /// only when an element needs the general path.
        /// </summary>
        public PathOf this[int i] => new(ToString(), null, i);
        public override string ToString() => name != null ? parent + "." + name : index >= 0 ? $"{parent}[{index}]" : parent;
    }

    /// <summary>
    /// True can come with a null value: a null token where a record is expected, which ReadElements
    /// replaces with a fresh one.
    /// </summary>
    static bool TryReadValue(ref Utf8JsonReader r, ValueMeta m, PathOf path, out object value)
    {
        value = null;
        var t = r.TokenType;
        switch (m.kind)
        {
            case Kind.Bool:
                if (t is JsonTokenType.True or JsonTokenType.False) { value = t == JsonTokenType.True; return true; }
                break;
            case Kind.Signed:
                // The range is checked before the cast: 300 for an sbyte is refused instead of
                // wrapping to 44.
                if (t == JsonTokenType.Number && TryInteger(ref r, out long l) && l >= m.min && l <= m.max)
                {
                    // The object casts box the exact type; otherwise the switch would widen every
                    // arm to long, and the setter could not unbox that into an int field.
                    value = m.code switch { TypeCode.Int32 => (object)(int)l, TypeCode.Int64 => (object)l, TypeCode.Int16 => (object)(short)l, _ => (object)(sbyte)l };
                    return true;
                }
                break;
            case Kind.Unsigned:
                if (t == JsonTokenType.Number && TryUnsigned(ref r, out ulong u) && u <= m.umax)
                {
                    value = m.code switch { TypeCode.UInt32 => (object)(uint)u, TypeCode.UInt64 => (object)u, TypeCode.UInt16 => (object)(ushort)u, _ => (object)(byte)u };
                    return true;
                }
                break;
            case Kind.Char:
                // Both 65 and "A" give 'A'; a string of two UTF-16 units is refused.
                if (t == JsonTokenType.Number && TryInteger(ref r, out long c) && c >= 0 && c <= char.MaxValue) { value = (char)c; return true; }
                if (t == JsonTokenType.String && r.GetString() is { Length: 1 } s1) { value = s1[0]; return true; }
                break;
            case Kind.Enum:
                // Numbers are not checked against the defined members; names must match in case.
                if (t == JsonTokenType.Number && TryInteger(ref r, out long e)) { value = Enum.ToObject(m.type, e); return true; }
                if (t == JsonTokenType.String && Enum.TryParse(m.type, r.GetString(), false, out var named)) { value = named; return true; }
                break;
            case Kind.Single:
            case Kind.Double:
                if (TryReal(ref r, out double d))
                {
                    value = m.kind == Kind.Single ? (object)(float)d : d;
                    return true;
                }
                break;
            case Kind.String:
                if (t == JsonTokenType.String) { value = r.GetString(); return true; }
                if (t == JsonTokenType.Null) { value = ""; return true; }
                break;
            case Kind.Record:
                if (t == JsonTokenType.StartObject) { value = ReadRecord(ref r, m.record.Create(), m.record, path.ToString()); return true; }
                if (t == JsonTokenType.Null) return true; // an array element; becomes a fresh record
                break;
            case Kind.Array:
            case Kind.List:
                // Null gives an empty collection, not a null one.
                if (t == JsonTokenType.Null) { value = MakeCollection(m, new ArrayList()); return true; }
                if (t == JsonTokenType.StartArray) { value = ReadCollection(ref r, m, path); return true; }
                break;
        }
        Mismatch(path, m, t);
        // Without this skip, an int field given [1, 2] would leave the caller's loop on the 1,
        // which is no property name, and end the record early.
        if (t is JsonTokenType.StartObject or JsonTokenType.StartArray) r.Skip();
        return false;
    }

    // Strings and integers, most of what a record holds in lists, go straight into a typed list.
    static object ReadCollection(ref Utf8JsonReader r, ValueMeta m, PathOf path)
    {
        var e = m.element;
        if (e.kind == Kind.String)
        {
            var items = new List<string>();
            while (r.Read() && r.TokenType != JsonTokenType.EndArray)
            {
                if (r.TokenType == JsonTokenType.String) items.Add(r.GetString());
                else items.Add(TryReadValue(ref r, e, path[items.Count], out var v) && v is string s ? s : "");
            }
            return m.kind == Kind.Array ? items.ToArray() : items;
        }
        // For example [1, 3.0, null] gives 1, 3, 0: 3.0 passes through TryInteger, and null logs a
        // mismatch but keeps its slot.
        if (e.kind == Kind.Signed && e.code == TypeCode.Int32)
        {
            var items = new List<int>();
            while (r.Read() && r.TokenType != JsonTokenType.EndArray)
            {
                if (r.TokenType == JsonTokenType.Number && r.TryGetInt32(out int i)) items.Add(i);
                else items.Add(TryReadValue(ref r, e, path[items.Count], out var v) && v is int n ? n : 0);
            }
            return m.kind == Kind.Array ? items.ToArray() : items;
        }
        return MakeCollection(m, ReadElements(ref r, e, path));
    }

    static ArrayList ReadElements(ref Utf8JsonReader r, ValueMeta element, PathOf path)
    {
        var items = new ArrayList();
        int i = 0;
        while (r.Read() && r.TokenType != JsonTokenType.EndArray)
        {
            // An element that does not fit becomes the type's default, so that parallel arrays stay aligned.
            if (!TryReadValue(ref r, element, path[i], out var v)) v = DefaultOf(element);
            else if (v == null) v = DefaultOf(element);
            items.Add(v);
            i++;
        }
        return items;
    }

    static object DefaultOf(ValueMeta m) => m.kind switch
    {
        Kind.String => "",
        Kind.Record => m.record.Create(),
        _ => m.type.IsValueType ? Activator.CreateInstance(m.type) : null,
    };

    static object MakeCollection(ValueMeta m, ArrayList items)
    {
        if (m.kind == Kind.Array)
        {
            // The copy throws if an element is null for a value type or boxed as another type, so
            // ReadElements must have put defaults in first.
            return items.ToArray(m.element.type); // one typed copy, not a reflective store per element
        }
        var list = NewList(m);
        foreach (var it in items) list.Add(it);
        return list;
    }

    static bool TryInteger(ref Utf8JsonReader r, out long v)
    {
        // Trying Int64 first keeps large integers exact, since a double is exact only up to 2^53.
        // The fallback's upper bound is 2^63 and exclusive, because long.MaxValue itself rounds up
        // to that as a double.
        if (r.TryGetInt64(out v)) return true;
        // Accept integral reals such as 3.0 or 1e3 written by other tools.
        if (r.TryGetDouble(out var d) && d == Math.Floor(d) && d >= long.MinValue && d < 9.2233720368547758E18) { v = (long)d; return true; }
        return false;
    }

    static bool TryUnsigned(ref Utf8JsonReader r, out ulong v)
    {
        if (r.TryGetUInt64(out v)) return true;
        // Same fallback with 0 to below 2^64: 3.0 gives 3, while -1 and 2.5 are refused.
        if (r.TryGetDouble(out var d) && d == Math.Floor(d) && d >= 0 && d < 1.8446744073709552E19) { v = (ulong)d; return true; }
        return false;
    }

    static bool TryReal(ref Utf8JsonReader r, out double d)
    {
        d = 0;
        if (r.TokenType == JsonTokenType.Number) return r.TryGetDouble(out d);
        // JSON has no number form for NaN or the infinities, so just these three exact strings are
        // accepted; "1.5" in quotes is a mismatch.
        if (r.TokenType != JsonTokenType.String) return false;
        switch (r.GetString())
        {
            case "NaN": d = double.NaN; return true;
            case "Infinity": d = double.PositiveInfinity; return true;
            case "-Infinity": d = double.NegativeInfinity; return true;
            default: return false;
        }
    }

    /// <summary>
    /// The path text is put together here. A field keeps its value, while a collection element gets
    /// a default from the caller.
    /// </summary>
    static void Mismatch(PathOf path, ValueMeta m, JsonTokenType found) =>
        Log.Warning($"Json: {path} expects {Describe(m)} but the text has {found}; kept its value");

    static string Describe(ValueMeta m) => m.kind switch
    {
        Kind.Array or Kind.List => "an array",
        Kind.Record => "an object",
        _ => m.type.Name,
    };
}
