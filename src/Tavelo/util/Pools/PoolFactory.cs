using Tavelo.Engine;

namespace TovUtils;

/// <summary>
/// Makes <see cref="BhvEasyPool"/>s on demand, one per name, from templates found by resource path.
/// </summary>
public class PoolFactory
{
    public Dictionary<string, BhvEasyPool> pools = new();
    public string templateRootPath;
    public Node parent;

    public PoolFactory(Node root, string resourceRootPath = "")
    {
        parent = root;
        templateRootPath = resourceRootPath ?? "";
    }

    public BhvEasyPool CreatePool(string poolName, int initCacheSize = 3)
    {
        if (pools.TryGetValue(poolName, out var existing) && !Component.IsNull(existing))
        {
            Log.Info(poolName + " 对象池已生成，请勿重复创建");
            return existing;
        }
        string path = templateRootPath + "/" + poolName;
        var template = PoolTemplates.Load(path);
        if (template == null)
        {
            Log.Warning(poolName + " 对象池创建失败，不存在路径:" + path);
            return null;
        }
        var holder = Node.Create(poolName, parent);
        holder.SetActive(false);
        var pool = holder.AddComponent<BhvEasyPool>();
        pool.cloneObject = template;
        pool.initCacheSize = initCacheSize;
        pools[poolName] = pool;
        // the pool starts only now, with template and size in place, and fills itself at once
        holder.SetActive(true);
        return pool;
    }

    /// <summary>The pool of that name, made with 3 copies when new; null when its template is missing.</summary>
    public BhvEasyPool GetPool(string poolName)
    {
        if (pools.TryGetValue(poolName, out var pool) && !Component.IsNull(pool)) return pool;
        return CreatePool(poolName, 3);
    }

    /// <summary>A copy from the named pool; null when the pool cannot be made or cacheMax is reached.</summary>
    public Node GetObjectFromPool(string poolName, int cacheMax = 0)
    {
        var pool = GetPool(poolName);
        if (pool == null) return null;
        if (cacheMax != 0 && pool.stack.Count == 0 && cacheMax < pool.cacheCount) return null;
        return pool.Get();
    }

    public void PutObject(Node obj, string name) => GetPool(name)?.Put(obj);

    public void ClearAll()
    {
        foreach (var pool in pools.Values)
            if (!Component.IsNull(pool)) pool.ClearAll();
    }
}

/// <summary>
/// Object templates by resource path, registered by the code that builds them (there are no template
/// files). Paths are compared without leading or trailing '/'.
/// </summary>
public static class PoolTemplates
{
    static readonly Dictionary<string, Node> templates = new();

    /// <summary>Finds a template by path; replaceable, e.g. to build templates lazily.</summary>
    public static Func<string, Node> Loader = Find;

    public static void Register(string path, Node template)
    {
        if (template == null) { templates.Remove(Normalize(path)); return; }
        templates[Normalize(path)] = template;
    }

    public static void Clear() => templates.Clear();

    public static Node Load(string path)
    {
        var t = Loader?.Invoke(path);
        return Node.IsNull(t) ? null : t;
    }

    static Node Find(string path) => templates.TryGetValue(Normalize(path), out var t) ? t : null;

    static string Normalize(string path) => (path ?? "").Trim('/');
}
