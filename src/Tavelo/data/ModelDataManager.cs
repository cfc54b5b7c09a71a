/*
 * Keeps one shared object per string key in a static dictionary, reached by type argument.
 * GetModel returns the stored object or creates and stores one, AddModel registers one beforehand,
 * and the delete methods only drop entries. A model added under its own key is found only by
 * passing that key again.
 */
using Tavelo.Engine;

public interface IModelData
{
    void Init();
}

/// <summary>Data models by key; a missing key means the model type's full name.</summary>
public static class ModelDataManager
{
    static readonly Dictionary<string, IModelData> models = new();

    public static void AddModel<T>(string key = null, T model = null) where T : class, IModelData, new()
    {
        key ??= typeof(T).FullName;
        // The first registration wins: the model passed in is dropped with a warning.
        if (models.ContainsKey(key)) { Log.Warning("Model 已存在:" + key); return; }
        models[key] = model ?? new T();
    }

    public static T GetModel<T>(string key = null) where T : class, IModelData, new()
    {
        key ??= typeof(T).FullName;
        if (models.TryGetValue(key, out var m))
        {
            if (m is T t) return t;
            Log.Error($"Model {key} is a {m.GetType().Name}, not a {typeof(T).Name}");
            return null;
        }
        var made = new T();
        models[key] = made;
        Log.Info("自动加入 Model" + key);
        return made;
    }

    public static void DeleteModel(string key)
    {
        if (key != null) models.Remove(key);
    }

    public static void DeleteAllModel() => models.Clear();

    public static void DeleteAllModel<T>() where T : IModelData
    {
        // The snapshot lets entries be removed while looping.
        foreach (var pair in models.ToArray())
        {
            if (pair.Value is not T) continue;
            models.Remove(pair.Key);
            Log.Info("移除 Model:" + pair.Key);
        }
    }
}
