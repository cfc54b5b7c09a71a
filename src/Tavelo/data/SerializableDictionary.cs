using Tavelo.Engine;

/// <summary>
/// A dictionary that travels through the plain-record serializer as two parallel lists,
/// {"keys":[...],"values":[...]}. Stored fields must be non-generic, so every stored dictionary
/// is a named subclass with no members of its own.
/// </summary>
[Serializable]
public class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue>, ISerializationCallbackReceiver
{
    [SerializeField] List<TKey> keys = new();
    [SerializeField] List<TValue> values = new();

    public void OnBeforeSerialize()
    {
        keys.Clear();
        values.Clear();
        keys.Capacity = Count;
        values.Capacity = Count;
        foreach (var pair in this)
        {
            keys.Add(pair.Key);
            values.Add(pair.Value);
        }
    }

    public void OnAfterDeserialize()
    {
        Clear();
        keys ??= new List<TKey>();
        values ??= new List<TValue>();
        int n = Math.Min(keys.Count, values.Count);
        if (keys.Count != values.Count)
            Log.Warning($"{GetType().Name}: {keys.Count} keys but {values.Count} values; {n} pairs kept");
        for (int i = 0; i < n; i++)
        {
            if (keys[i] == null) { Log.Warning($"{GetType().Name}: entry {i} has no key; skipped"); continue; }
            // a key stored twice keeps its last value rather than failing the whole record
            this[keys[i]] = values[i];
        }
    }

    /// <summary>A plain dictionary of the pairs of the two lists as they stand.</summary>
    public Dictionary<TKey, TValue> ToDictionary()
    {
        var d = new Dictionary<TKey, TValue>();
        for (int i = 0; i < keys.Count; i++)
        {
            if (keys[i] == null) continue;
            d[keys[i]] = i < values.Count ? values[i] : default;
        }
        return d;
    }
}
