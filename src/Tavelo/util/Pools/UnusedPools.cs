/*
 * Keeps hidden copies of template nodes and hands them out again, in two independent ways. Pool
 * stacks copies marked with a PoolObject, and PoolManager holds such pools by name and uses the
 * marker's poolName to send a returned copy home. SceneObjectPool works without marker or manager
 * and resets a copy's placement from the template on each Get. In both, a copy comes back only
 * when the caller returns it.
 */
using System.Numerics;
using Tavelo.Engine;

// Older pool classes kept beside BhvEasyPool; nothing in the game calls them.
namespace TovUtils;

public enum PoolInflationType { INCREMENT = 0, DOUBLE = 1 }

/// <summary>Marks a copy made by a <see cref="Pool"/>.</summary>
public class PoolObject : Component
{
    public string poolName;
    /// <summary>
    /// True while the copy lies in its pool's stack; Pool.Put reads it so that a copy already there
    /// is not stacked again.
    /// </summary>
    public bool isPooled;
}

/// <summary>A pool that grows by one or doubles when it runs low.</summary>
public class Pool
{
    public Stack<PoolObject> availableObjStack = new();
    public Node rootObj;
    public PoolInflationType inflationType;
    public string poolName;
    public int objectsInUse;

    readonly Node template;

    /// <summary>
    /// The template must not be null: the first copy is made here and takes its name.
    /// </summary>
    public Pool(string poolName, Node template, int initialCount, PoolInflationType type, Node parent = null)
    {
        this.poolName = poolName;
        this.template = template;
        inflationType = type;
        rootObj = Node.Create(poolName + "Pool", parent);
        // one copy to start with; the initial count is not used
        AddObjectToPool(NewCopy(template));
    }

    PoolObject NewCopy(Node source)
    {
        var copy = Component.Instantiate(source, rootObj);
        copy.name = source.name;
        // The source is often a pooled copy that already has a marker, so one is added only when
        // missing.
        var marker = copy.GetComponent<PoolObject>() ?? copy.AddComponent<PoolObject>();
        marker.poolName = poolName;
        return marker;
    }

    void AddObjectToPool(PoolObject po)
    {
        po.gameObject.SetActive(false);
        if (po.gameObject.Parent != rootObj) po.gameObject.SetParent(rootObj, false);
        availableObjStack.Push(po);
        po.isPooled = true;
    }

    public Node Get(bool autoActive = true)
    {
        // Growing below two leaves at least one copy after the Pop to serve as the next source.
        // With DOUBLE, the first Get on a new pool adds 1 (1 free + 0 in use) and the second adds
        // 2 (1 free + 1 in use).
        if (availableObjStack.Count < 2)
        {
            int add = inflationType == PoolInflationType.INCREMENT ? 1 : availableObjStack.Count + objectsInUse;
            var source = availableObjStack.Count > 0 ? availableObjStack.Peek().gameObject : template;
            if (Node.IsNull(source)) return null;
            for (int i = 0; i < Math.Max(1, add); i++) AddObjectToPool(NewCopy(source));
        }
        var po = availableObjStack.Pop();
        po.isPooled = false;
        objectsInUse++;
        if (autoActive) po.gameObject.SetActive(true);
        return po.gameObject;
    }

    public void Put(PoolObject po)
    {
        if (po == null) return;
        if (po.poolName != poolName)
        {
            Log.Error(string.Format("Trying to add object to incorrect pool {0} {1}", po.poolName, poolName));
            return;
        }
        objectsInUse--;
        if (!po.isPooled) AddObjectToPool(po);
    }
}

/// <summary>Pools by name, on a persistent holder far off screen.</summary>
public class PoolManager : SingletonBehaviour<PoolManager>
{
    public Dictionary<string, Pool> poolDict = new();

    protected override void Awake() => transform.localPosition = new Vector3(9999999, 9999999, 9999999);

    /// <summary>
    /// The path doubles as the pool's key, so GetFromPool must be given the same string. A repeated
    /// call replaces the entry.
    /// </summary>
    public void InitPool(string loadPath, int size, PoolInflationType type = PoolInflationType.DOUBLE)
    {
        var template = PoolTemplates.Load(loadPath);
        if (template == null)
        {
            Log.Error("PoolManager: no template at " + loadPath);
            return;
        }
        poolDict[loadPath] = new Pool(loadPath, template, size, type, transform);
    }

    /// <summary>
    /// Keyed by the template's name, so templates that share a name replace each other's entry.
    /// </summary>
    public void InitPool(Node template, int size, PoolInflationType type = PoolInflationType.DOUBLE)
    {
        if (template == null) { Log.Error("PoolManager: no template given"); return; }
        poolDict[template.name] = new Pool(template.name, template, size, type, transform);
    }

    public Node GetFromPool(string poolName, bool autoActive = true, int autoCreate = 0)
    {
        // With autoCreate above 0, an unknown name is tried as a template path; if no template is
        // found there, the result is null.
        if (autoCreate > 0 && !poolDict.ContainsKey(poolName)) InitPool(poolName, autoCreate, PoolInflationType.INCREMENT);
        return poolDict.TryGetValue(poolName, out var pool) ? pool.Get(autoActive) : null;
    }

    /// <summary>
    /// A node without a PoolObject marker is ignored without a message.
    /// </summary>
    public void PutToPool(Node obj) => PutToPool(obj?.GetComponent<PoolObject>());

    public void PutToPool(PoolObject po)
    {
        if (po == null) return;
        if (poolDict.TryGetValue(po.poolName ?? "", out var pool)) pool.Put(po);
        else Log.Warning("PoolManager: no pool named " + po.poolName);
    }
}

/// <summary>A <see cref="BhvEasyPool"/> without a component: the copies live under a given node.</summary>
public class SceneObjectPool
{
    public Node cloneObject;
    public Stack<Node> stack = new();
    public int cacheCount = 3;
    public int maxPoolCount = -1;
    public Node parent;

    public SceneObjectPool(Node template, Node parent = null, int cacheCount = 3, int maxPoolCount = -1)
    {
        cloneObject = template;
        this.parent = parent;
        this.cacheCount = cacheCount;
        this.maxPoolCount = maxPoolCount;
        if (template != null)
            for (int i = 0; i < cacheCount; i++) Put(Component.Instantiate(template, parent));
    }

    public Node Get()
    {
        if (Node.IsNull(cloneObject))
        {
            Log.Error("CloneObject Is Null!");
            return null;
        }
        Node obj = null;
        // Stacked copies may have been destroyed meanwhile; those are dropped until a live one
        // turns up or the stack is empty.
        while (obj == null && stack.Count > 0)
        {
            var top = stack.Pop();
            if (!Node.IsNull(top)) obj = top;
        }
        obj ??= Component.Instantiate(cloneObject, parent);
        obj.SetActive(true);
        if (obj.Parent != parent && parent != null) obj.SetParent(parent, false);
        obj.localScale = cloneObject.localScale;
        obj.rotation = cloneObject.rotation;
        obj.position = cloneObject.position;
        return obj;
    }

    public void Put(Node obj)
    {
        if (Node.IsNull(obj)) return;
        obj.SetActive(false);
        if (parent != null && obj.Parent != parent) obj.SetParent(parent, false);
        // The Contains check keeps a copy returned twice from being handed to two callers.
        if (!stack.Contains(obj)) stack.Push(obj);
    }

    /// <summary>
    /// Reaches only the free copies; those handed out are untouched. With destroyAll false the
    /// nodes live on, but the pool forgets them.
    /// </summary>
    public void Clear(bool destroyAll = true)
    {
        if (destroyAll)
            foreach (var obj in stack) Node.Destroy(obj);
        stack.Clear();
    }
}
