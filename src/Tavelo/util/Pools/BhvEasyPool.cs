using System.Collections;
using Tavelo.Engine;

namespace TovUtils;

/// <summary>
/// A pool of copies of one template, kept as hidden children of the holder node this component sits on.
/// Handed-out copies are not tracked: they come back only through Put.
/// </summary>
public class BhvEasyPool : Component
{
    /// <summary>Optional hooks of a component on a pooled copy.</summary>
    public interface IPoolRecycle
    {
        void OnRecycleGet();
        void OnRecyclePut();
    }

    const string CloneSuffix = "(Clone)";

    public Node cloneObject;
    public Stack<Node> stack = new();
    public int cacheCount;
    public int initCacheSize = 5;

    protected override void Awake()
    {
        if (cloneObject == null && transform.childCount > 0)
        {
            cloneObject = transform.GetChild(0);
            cloneObject.SetActive(false);
        }
        // a copied holder must not share the original's stack; its own hidden children are its free copies
        stack = new Stack<Node>();
        foreach (var child in transform.Children)
            if (child != cloneObject && !child.activeSelf) stack.Push(child);
        if (cloneObject != null && initCacheSize > 0 && initCacheSize >= transform.childCount)
            for (int i = 0; i < initCacheSize; i++) Put(Instantiate(cloneObject, transform));
    }

    protected override void OnDestroy() => stack.Clear();

    /// <summary>Sets the template (the first child, hidden, when none is given) and fills the pool with named copies.</summary>
    public void Init(Node cloneObject, int initCacheSize = 5)
    {
        if (cloneObject == null && transform.childCount > 0)
        {
            cloneObject = transform.GetChild(0);
            cloneObject.SetActive(false);
        }
        this.cloneObject = cloneObject;
        this.initCacheSize = initCacheSize;
        if (cloneObject == null)
        {
            Log.Warning($"BhvEasyPool {name}: no template to fill the pool from");
            return;
        }
        for (int i = 0; i < initCacheSize; i++)
        {
            var copy = Instantiate(cloneObject, transform);
            copy.name = StripClone(copy.name);
            Put(copy);
        }
    }

    /// <summary>A free copy (or a new one), shown, under the holder, placed like the template.</summary>
    public Node Get()
    {
        Node obj = null;
        while (obj == null && stack.Count > 0)
        {
            var top = stack.Pop();
            if (!Node.IsNull(top)) obj = top;
        }
        if (obj == null)
        {
            if (Node.IsNull(cloneObject))
            {
                Log.Error($"BhvEasyPool {name}: no template, nothing to hand out");
                return null;
            }
            obj = Instantiate(cloneObject, transform);
        }
        obj.SetActive(true);
        if (obj.Parent != transform) obj.SetParent(transform, false);
        if (!Node.IsNull(cloneObject))
        {
            obj.localScale = cloneObject.localScale;
            obj.rotation = cloneObject.rotation;
            obj.position = cloneObject.position;
        }
        foreach (var r in obj.GetComponents<IPoolRecycle>()) r.OnRecycleGet();
        return obj;
    }

    /// <summary>Hides the object and keeps it as a free copy under the holder.</summary>
    public void Put(Node obj)
    {
        if (Node.IsNull(obj)) return;
        foreach (var r in obj.GetComponents<IPoolRecycle>()) r.OnRecyclePut();
        obj.SetActive(false);
        // local placement is reset by Get, so there is nothing to keep; this also avoids inverting a zero scale
        if (obj.Parent != transform) obj.SetParent(transform, false);
        if (!stack.Contains(obj)) stack.Push(obj);
        cacheCount = transform.childCount;
    }

    /// <summary>Put after a wait.</summary>
    public void Put(Node obj, float time)
    {
        if (Node.IsNull(obj)) return;
        if (!gameObject.activeInHierarchy)
        {
            // a hidden holder runs no routines; returning at once beats never returning
            Put(obj);
            return;
        }
        StartCoroutine(PutLater(obj, time));
    }

    IEnumerator PutLater(Node obj, float time)
    {
        yield return new WaitForSeconds(time);
        Put(obj);
    }

    /// <summary>Returns every shown child of the holder.</summary>
    public void PutAll()
    {
        foreach (var child in transform.Children.ToArray())
            if (child.activeSelf) Put(child);
    }

    /// <summary>Forgets the free copies and destroys every child of the holder but the template.</summary>
    public void ClearAll()
    {
        stack.Clear();
        foreach (var child in transform.Children.ToArray())
            if (child != cloneObject) Destroy(child);
    }

    /// <summary>Gives layout exactly maxCount children: surplus ones go back to the pool, missing ones come from it.</summary>
    public void FillChild(Node layout, int maxCount)
    {
        if (layout == null)
        {
            Log.Error($"BhvEasyPool {name}: FillChild without a layout");
            return;
        }
        if (layout == transform)
        {
            Log.Error($"BhvEasyPool {name}: FillChild cannot fill the pool's own holder");
            return;
        }
        maxCount = Math.Max(0, maxCount);
        if (layout.childCount > maxCount)
        {
            // each Put takes the child out of layout, so position maxCount is looked at again
            while (layout.childCount > maxCount)
            {
                var child = layout.GetChild(maxCount);
                child.SetActive(false);
                Put(child);
            }
            return;
        }
        int missing = maxCount - layout.childCount;
        for (int i = 0; i < missing; i++)
        {
            var obj = Get();
            if (obj == null) return;
            obj.name = StripClone(obj.name);
            obj.SetParent(layout, false);
        }
    }

    internal static string StripClone(string name) => name.Replace(CloneSuffix, "");
}
