/*
 * Copies a node tree in two passes: CopyTree duplicates nodes and components while filling a map
 * from original to copy, then Remap redirects component fields through that map. The second pass
 * needs the finished map, because a field may point to a node that is copied later. Only after
 * that does Instantiate attach the copy, place it and report it active.
 */
using System.Collections;
using System.Reflection;

namespace Tavelo.Engine;

/// <summary>
/// Deep copies of node trees. Component fields that point into the copied tree are remapped to the copy;
/// lists and arrays are copied, not shared; references outside the tree are kept.
/// </summary>
internal static class Cloner
{
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();

    internal static Node Instantiate(Node template, Node parent, bool worldPositionStays)
    {
        if (template == null) throw new ArgumentNullException(nameof(template));
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(template, map);
        copy.name = template.name + "(Clone)";
        // components are wired before any hook runs, so Awake sees remapped references
        foreach (var kv in map)
            if (kv.Value is Component c) Remap(c, map);
        if (parent != null) copy.SetParentSilently(parent);
        else SceneManager.AddRootSilently(copy);
        // Runs after attaching because a world position depends on the parent; when the flag is
        // false, the copied local values apply under the new parent.
        if (worldPositionStays) copy.position = template.position;
        if (copy.activeInHierarchy) Lifecycle.OnActiveChanged(copy, true);
        return copy;
    }

    static Node CopyTree(Node src, Dictionary<object, object> map)
    {
        var n = src.ShallowCopy();
        map[src] = n;
        foreach (var c in src.components)
        {
            // Destroyed components never enter the map, so a field that refers to one keeps
            // pointing at the original.
            if (c.destroyed) continue;
            var cc = c.CloneRaw();
            cc.ResetForCopy(n);
            n.components.Add(cc);
            map[c] = cc;
        }
        foreach (var ch in src.children)
        {
            if (ch.destroyed) continue;
            var chCopy = CopyTree(ch, map);
            chCopy.parent = n;
            n.children.Add(chCopy);
        }
        return n;
    }

    /// <summary>
    /// Walks up the base classes, since reflection on a derived type omits private fields of its
    /// bases; DeclaredOnly keeps inherited fields from appearing twice. Fields declared by
    /// Component itself are left out.
    /// </summary>
    static FieldInfo[] Fields(Type t)
    {
        if (fieldCache.TryGetValue(t, out var f)) return f;
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
            list.AddRange(k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fieldCache[t] = list.ToArray();
    }

    static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var f in Fields(c.GetType()))
        {
            var v = f.GetValue(c);
            // readonly lists and event lists are still copied: the copy must not share them
            if (v == null || f.IsInitOnly && !(v is IList || v is ICopyable)) continue;
            var nv = RemapValue(v, map);
            if (!ReferenceEquals(nv, v)) f.SetValue(c, nv);
        }
    }

    /// <summary>
    /// Copies one level only: with B inside the tree and X outside, a list [B, X] becomes a new
    /// list [copy of B, X], while a list nested in a list stays shared.
    /// </summary>
    static object RemapValue(object v, Dictionary<object, object> map)
    {
        switch (v)
        {
            case Node or Component: return map.TryGetValue(v, out var m) ? m : v;
            case string: return v;
            case Array arr when arr.Rank == 1:
                var na = (Array)arr.Clone();
                for (int i = 0; i < na.Length; i++) { var e = na.GetValue(i); if (e is Node or Component) na.SetValue(RemapValue(e, map), i); }
                return na;
            // Matches exactly List<T>; other collections that are not ICopyable, such as a
            // Dictionary, fall through to the default and stay shared with the template.
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var nl = (IList)Activator.CreateInstance(v.GetType());
                foreach (var e in list) nl.Add(e is Node or Component ? RemapValue(e, map) : e);
                return nl;
            case ICopyable copyable: return copyable.CopyFor(x => RemapValue(x, map));
            default: return v;
        }
    }
}

/// <summary>A field value that makes its own copy when its component is copied (event lists, for example).</summary>
public interface ICopyable
{
    /// <summary>
    /// The remap function returns the copy of a node or component inside the tree, and the same
    /// object for one outside it.
    /// </summary>
    object CopyFor(Func<object, object> remap);
}

public sealed partial class Node
{
    internal Node ShallowCopy()
    {
        var n = new Node(name)
        {
            tag = tag, layer = layer, _activeSelf = _activeSelf,
            _localPosZ = _localPosZ, _anchoredPosition = _anchoredPosition, _localEuler = _localEuler, _localScale = _localScale,
            _anchorMin = _anchorMin, _anchorMax = _anchorMax, _pivot = _pivot, _sizeDelta = _sizeDelta,
        };
        return n;
    }

    /// <summary>
    /// Appends as the last child without leaving an earlier parent's list, so the node must be
    /// unattached; p must not be null.
    /// </summary>
    internal void SetParentSilently(Node p)
    {
        parent = p;
        p.children.Add(this);
        SetSceneRecursive(p.scene);
    }
}

