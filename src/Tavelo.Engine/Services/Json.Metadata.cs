using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Text.Encodings.Web;
using System.Text.Json;

namespace Tavelo.Engine;

public static partial class Json
{
    internal enum Kind { Unsupported, Bool, Signed, Unsigned, Single, Double, Char, String, Enum, Record, Array, List }

    /// <summary>How one value type is stored; element is set for arrays and lists.</summary>
    internal sealed class ValueMeta
    {
        public Kind kind;
        public Type type;
        public ValueMeta element;
        public RecordMeta record;
        public long min, max;      // range of Signed kinds
        public ulong umax;         // range of Unsigned kinds
        public TypeCode code;
    }

    internal sealed class FieldMeta
    {
        public FieldInfo field;
        public string name;
        public JsonEncodedText encodedName;
        public ValueMeta value;
        // compiled on a worker once the record is first met; reflection until then
        public volatile Func<object, object> get;
        public volatile Action<object, object> set;
        // int and bool fields, the bulk of a record, also travel unboxed
        public volatile Func<object, int> getInt;
        public volatile Action<object, int> setInt;
        public volatile Func<object, bool> getBool;
        public volatile Action<object, bool> setBool;
        public Tuple<string, string> childPath; // (parent path, parent path + "." + name)

        public object Get(object record) => get is { } g ? g(record) : field.GetValue(record);
        public void Set(object record, object v) { if (set is { } s) s(record, v); else field.SetValue(record, v); }
    }

    internal sealed class RecordMeta
    {
        public Type type;
        public FieldMeta[] fields;
        public Dictionary<string, FieldMeta> byName;
        public Dictionary<string, FieldMeta>.AlternateLookup<ReadOnlySpan<char>> lookup;
        public bool callbacks;

        public object Create() => Activator.CreateInstance(type, nonPublic: true);
    }

    static readonly JavaScriptEncoder encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping;
    static readonly ConcurrentDictionary<Type, ValueMeta> valueCache = new();
    static readonly object buildLock = new();

    internal static ValueMeta MetaOf(Type t)
    {
        if (valueCache.TryGetValue(t, out var m)) return m;
        // Records may refer to themselves; building under one lock with the entry published
        // before its fields are resolved lets the recursion find it.
        lock (buildLock) return Build(t);
    }

    static ValueMeta Build(Type t)
    {
        if (valueCache.TryGetValue(t, out var cached)) return cached;
        var m = new ValueMeta { type = t };
        valueCache[t] = m;
        try { Classify(m, t); }
        catch (Exception e)
        {
            m.kind = Kind.Unsupported;
            Log.Warning($"Json: type {t.FullName} cannot be stored ({e.Message}); its fields are skipped");
        }
        return m;
    }

    static void Classify(ValueMeta m, Type t)
    {
        if (t.IsEnum) { m.kind = Kind.Enum; return; }
        m.code = Type.GetTypeCode(t);
        switch (Type.GetTypeCode(t))
        {
            case TypeCode.Boolean: m.kind = Kind.Bool; return;
            case TypeCode.SByte: Signed(m, sbyte.MinValue, sbyte.MaxValue); return;
            case TypeCode.Int16: Signed(m, short.MinValue, short.MaxValue); return;
            case TypeCode.Int32: Signed(m, int.MinValue, int.MaxValue); return;
            case TypeCode.Int64: Signed(m, long.MinValue, long.MaxValue); return;
            case TypeCode.Byte: Unsigned(m, byte.MaxValue); return;
            case TypeCode.UInt16: Unsigned(m, ushort.MaxValue); return;
            case TypeCode.UInt32: Unsigned(m, uint.MaxValue); return;
            case TypeCode.UInt64: Unsigned(m, ulong.MaxValue); return;
            case TypeCode.Single: m.kind = Kind.Single; return;
            case TypeCode.Double: m.kind = Kind.Double; return;
            case TypeCode.Char: m.kind = Kind.Char; return;
            case TypeCode.String: m.kind = Kind.String; return;
        }
        if (t.IsArray)
        {
            if (t.GetArrayRank() != 1) return;
            m.element = ElementMeta(t.GetElementType());
            if (m.element != null) m.kind = Kind.Array;
            return;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            m.element = ElementMeta(t.GetGenericArguments()[0]);
            if (m.element != null) m.kind = Kind.List;
            return;
        }
        if (IsRecordType(t))
        {
            m.kind = Kind.Record;
            m.record = BuildRecord(t);
        }
    }

    static void Signed(ValueMeta m, long min, long max) { m.kind = Kind.Signed; m.min = min; m.max = max; }
    static void Unsigned(ValueMeta m, ulong max) { m.kind = Kind.Unsigned; m.umax = max; }

    // Collections of collections are not stored, as with any plain-record serializer of this kind.
    static ValueMeta ElementMeta(Type e)
    {
        var em = Build(e);
        return em.kind is Kind.Unsupported or Kind.Array or Kind.List ? null : em;
    }

    /// <summary>
    /// A nested record is a concrete, non-generic class with a parameterless constructor, or a struct,
    /// outside the framework's own namespaces (DateTime or Dictionary have no stored fields of their own).
    /// </summary>
    static bool IsRecordType(Type t)
    {
        if (t.IsPrimitive || t.IsPointer || t.IsByRef || t.IsInterface || t.IsAbstract) return false;
        if (t.IsGenericType || t.ContainsGenericParameters) return false;
        if (typeof(Delegate).IsAssignableFrom(t) || t == typeof(object) || t == typeof(decimal)) return false;
        // Scene objects and loaded assets are references, not records: making one while reading
        // would attach it to the scene, and writing one would walk the whole scene.
        if (IsEngineObject(t)) return false;
        var ns = t.Namespace ?? "";
        if (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal)) return false;
        if (!t.IsValueType && t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) == null)
            return false;
        return true;
    }

    static bool IsEngineObject(Type t) =>
        typeof(Node).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t) || t == typeof(Texture) || t == typeof(Sprite)
        || t == typeof(SpriteAtlas) || t == typeof(TextAsset) || t == typeof(AudioClip) || t == typeof(AudioSource);

    static RecordMeta BuildRecord(Type t)
    {
        var r = new RecordMeta { type = t, callbacks = typeof(ISerializationCallbackReceiver).IsAssignableFrom(t) };
        // Base-class fields first, each class in declaration order.
        var chain = new List<Type>();
        for (var c = t; c != null && c != typeof(object) && c != typeof(ValueType); c = c.BaseType) chain.Add(c);
        chain.Reverse();
        var fields = new List<FieldMeta>();
        var byName = new Dictionary<string, FieldMeta>(StringComparer.Ordinal);
        foreach (var c in chain)
        {
            var declared = c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                            .OrderBy(f => f.MetadataToken);
            foreach (var f in declared)
            {
                if (!IsStored(f)) continue;
                var vm = Build(f.FieldType);
                if (vm.kind == Kind.Unsupported) continue;
                if (byName.ContainsKey(f.Name))
                {
                    Log.Warning($"Json: {t.FullName} has two stored fields named '{f.Name}'; the base one is kept");
                    continue;
                }
                var fm = new FieldMeta { field = f, name = f.Name, encodedName = JsonEncodedText.Encode(f.Name, encoder), value = vm };
                fields.Add(fm);
                byName[f.Name] = fm;
            }
        }
        r.fields = fields.ToArray();
        // a struct record is read and written boxed: reflection keeps that right
        if (!t.IsValueType && r.fields.Length > 0) { var all = r.fields; Task.Run(() => CompileAccessors(t, all)); }
        r.byName = byName;
        r.lookup = byName.GetAlternateLookup<ReadOnlySpan<char>>();
        return r;
    }

    /// <summary>
    /// Compiles the typed field access of a record type and the records it holds now, on this thread (a
    /// loading screen may; otherwise it happens on a worker the first time the type is met).
    /// </summary>
    public static void Prepare(Type recordType)
    {
        var seen = new HashSet<Type>();
        void Walk(ValueMeta m)
        {
            if (m == null || !seen.Add(m.type)) return;
            if (m.kind == Kind.Record)
            {
                if (!m.type.IsValueType) CompileAccessors(m.type, m.record.fields);
                foreach (var f in m.record.fields) Walk(f.value);
            }
            Walk(m.element);
        }
        Walk(MetaOf(recordType));
    }

    /// <summary>Typed field reads and writes instead of reflection's; compiling them costs more than a load, so it runs aside.</summary>
    internal static void CompileAccessors(Type t, FieldMeta[] fields)
    {
        foreach (var f in fields)
        {
            try
            {
                var o = System.Linq.Expressions.Expression.Parameter(typeof(object), "record");
                var v = System.Linq.Expressions.Expression.Parameter(typeof(object), "value");
                var at = System.Linq.Expressions.Expression.Field(System.Linq.Expressions.Expression.Convert(o, t), f.field);
                f.get = System.Linq.Expressions.Expression.Lambda<Func<object, object>>(System.Linq.Expressions.Expression.Convert(at, typeof(object)), o).Compile();
                f.set = System.Linq.Expressions.Expression.Lambda<Action<object, object>>(
                    System.Linq.Expressions.Expression.Assign(at, System.Linq.Expressions.Expression.Convert(v, f.field.FieldType)), o, v).Compile();
                if (f.field.FieldType == typeof(int)) (f.getInt, f.setInt) = Typed<int>(t, f.field);
                else if (f.field.FieldType == typeof(bool)) (f.getBool, f.setBool) = Typed<bool>(t, f.field);
            }
            catch (Exception) { f.get = null; f.set = null; f.getInt = null; f.setInt = null; f.getBool = null; f.setBool = null; } // stays on reflection
        }
    }

    static (Func<object, T>, Action<object, T>) Typed<T>(Type t, FieldInfo field)
    {
        var o = System.Linq.Expressions.Expression.Parameter(typeof(object), "record");
        var v = System.Linq.Expressions.Expression.Parameter(typeof(T), "value");
        var at = System.Linq.Expressions.Expression.Field(System.Linq.Expressions.Expression.Convert(o, t), field);
        var get = System.Linq.Expressions.Expression.Lambda<Func<object, T>>(at, o).Compile();
        var set = System.Linq.Expressions.Expression.Lambda<Action<object, T>>(System.Linq.Expressions.Expression.Assign(at, v), o, v).Compile();
        return (get, set);
    }

    static bool IsStored(FieldInfo f)
    {
        if (f.IsStatic || f.IsLiteral || f.IsInitOnly) return false;
        if (f.IsDefined(typeof(NonSerializedAttribute), false)) return false;
        return f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), false);
    }

    // the parameterless constructor: reflection's call with arguments costs more than a small list's growth
    internal static IList NewList(ValueMeta listMeta) => (IList)Activator.CreateInstance(listMeta.type);
}
