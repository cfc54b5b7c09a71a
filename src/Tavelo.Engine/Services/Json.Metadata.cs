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
        r.byName = byName;
        r.lookup = byName.GetAlternateLookup<ReadOnlySpan<char>>();
        return r;
    }

    static bool IsStored(FieldInfo f)
    {
        if (f.IsStatic || f.IsLiteral || f.IsInitOnly) return false;
        if (f.IsDefined(typeof(NonSerializedAttribute), false)) return false;
        return f.IsPublic || f.IsDefined(typeof(SerializeFieldAttribute), false);
    }

    internal static IList NewList(ValueMeta listMeta, int capacity) => (IList)Activator.CreateInstance(listMeta.type, capacity);
}
