/*
 * Holds the pending calls of all components in one list and fires the due ones in Update, once per
 * Engine.Tick after the routines. Add checks that the method exists, Cancel only marks entries,
 * and Update drops marked ones after its pass. Reset empties the list but keeps the method cache.
 */
using System.Reflection;

namespace Tavelo.Engine;

/// <summary>Calls of a component's method by name after a delay in scaled time, optionally repeating.</summary>
internal static class DelayedCalls
{
    sealed class Entry { public Component target; public string method; public float due; public float repeat; public bool cancelled; }
    static readonly List<Entry> entries = new();
    static readonly Dictionary<(Type, string), MethodInfo> methods = new();

    internal static void Reset() => entries.Clear();

    internal static void Add(Component c, string method, float delay, float repeat)
    {
        if (Find(c.GetType(), method) == null) { Log.Error($"Invoke: {c.GetType().Name} has no method {method}"); return; }
        entries.Add(new Entry { target = c, method = method, due = Time.time + Math.Max(0, delay), repeat = repeat });
    }

    static MethodInfo Find(Type t, string name)
    {
        if (methods.TryGetValue((t, name), out var m)) return m;
        // Climbs the base types one by one because reflection does not return a base class's
        // private methods from a derived type; the most derived match wins. A miss is cached as
        // null too.
        for (var k = t; k != null && m == null; k = k.BaseType)
            m = k.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        return methods[(t, name)] = m;
    }

    internal static void Cancel(Component c, string method)
    {
        // Marks instead of removing, since a method called from Update may cancel while that loop
        // is indexing the list.
        foreach (var e in entries) if (e.target == c && (method == null || e.method == method)) e.cancelled = true;
    }

    internal static bool IsInvoking(Component c, string method)
    {
        foreach (var e in entries) if (!e.cancelled && e.target == c && e.method == method) return true;
        return false;
    }

    internal static void Update()
    {
        // The count is fixed first, so calls added during the pass wait for the next frame.
        int count = entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = entries[i];
            if (e.cancelled || Time.time < e.due) continue;
            if (e.target.destroyed) { e.cancelled = true; continue; }
            // Re-arming comes before the call, so the method can cancel its own repeat. The step
            // is added to due, not to the current time: due 1.0 with repeat 0.5, fired at 1.1, is
            // next due at 1.5.
            if (e.repeat > 0) e.due += e.repeat; else e.cancelled = true;
            // calls on inactive objects still happen, as engines do for delayed calls
            try { Find(e.target.GetType(), e.method).Invoke(e.target, null); }
            catch (TargetInvocationException ex) { Log.Error($"Invoke {e.method} of {e.target}: {ex.InnerException}"); }
        }
        entries.RemoveAll(static e => e.cancelled);
    }
}
