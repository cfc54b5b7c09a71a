/*
 * Drives components through their hooks and owns the start, update and destroy queues. Node and
 * Component report changes through OnAdded, OnActiveChanged and OnEnabledChanged, which lead to
 * Activate or Disable. Engine.Tick then calls RunUpdates, RunLateUpdates, FlushDestroys and
 * RunStarts, in that order. Hooks can re-enter this code and change any list or flag, so state is
 * set before a hook is called and checked again after it. Hook exceptions are logged and do not
 * stop the pass.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tavelo.Engine;

/// <summary>Calls the component lifecycle hooks and keeps the per-frame lists.</summary>
internal static class Lifecycle
{
    static readonly List<Component> startQueue = new();
    static readonly List<Component> updaters = new();
    static readonly List<Component> lateUpdaters = new();
    static readonly List<Node> destroyNodes = new();
    static readonly List<Component> destroyComponents = new();
    static readonly ConcurrentDictionary<(Type, string), bool> overrides = new();
    /// <summary>
    /// Above zero while Run is looping; Remove then leaves gaps instead of shifting items.
    /// </summary>
    static int updating;

    internal static void Reset()
    {
        startQueue.Clear(); updaters.Clear(); lateUpdaters.Clear(); destroyNodes.Clear(); destroyComponents.Clear();
    }

    static bool Overrides(Type t, string method) => overrides.GetOrAdd((t, method), k =>
    {
        // A type that does not override the hook resolves to Component's own empty method, so it
        // is kept out of the per-frame lists.
        var m = k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        return m != null && m.DeclaringType != typeof(Component);
    });

    internal static void OnAdded(Component c)
    {
        if (c.node.activeInHierarchy) Activate(c);
    }

    static void Activate(Component c)
    {
        if (c.destroyed) return;
        if (!c.awoken)
        {
            c.awoken = true;
            Guard(c, "Awake", static x => x.Awake());
            // Awake may have destroyed the component or hidden its node. OnEnable is then skipped,
            // and awoken stays set, so a later activation goes straight to Enable.
            if (c.destroyed || !c.node.activeInHierarchy) return;
        }
        if (c.enabled && !c.enabledState) Enable(c);
    }

    static void Enable(Component c)
    {
        // Set before the hook so that an OnEnable which disables its own component gets past the
        // check in Disable; the test below then keeps it out of the lists.
        c.enabledState = true;
        Guard(c, "OnEnable", static x => x.OnEnable());
        if (!c.enabledState) return;
        // startQueued stops a second entry when a component is switched off and on again before
        // its Start.
        if (!c.started && !c.startQueued) { c.startQueued = true; startQueue.Add(c); }
        if (Overrides(c.GetType(), "Update")) updaters.Add(c);
        if (Overrides(c.GetType(), "LateUpdate")) lateUpdaters.Add(c);
    }

    static void Disable(Component c)
    {
        // Pairs each OnDisable with an earlier Enable and makes repeated calls harmless, which the
        // destroy code relies on.
        if (!c.enabledState) return;
        c.enabledState = false;
        Routines.StopAll(c);
        Remove(updaters, c);
        Remove(lateUpdaters, c);
        Guard(c, "OnDisable", static x => x.OnDisable());
    }

    static void Remove(List<Component> list, Component c)
    {
        int i = list.IndexOf(c);
        if (i < 0) return;
        // Removing index 2 while the loop stands at 3 would shift the rest and skip one component,
        // so the slot is nulled.
        if (updating > 0) list[i] = null; // compacted after the loop
        else list.RemoveAt(i);
    }

    internal static void OnEnabledChanged(Component c)
    {
        if (c.destroyed || !c.node.activeInHierarchy) return;
        if (c.enabled) Activate(c); else Disable(c);
    }

    /// <summary>Walks the subtree whose hierarchy activity changed.</summary>
    internal static void OnActiveChanged(Node n, bool active)
    {
        if (active && !n.activeInHierarchy) return;
        for (int i = 0; i < n.components.Count; i++)
        {
            var c = n.components[i];
            if (active) Activate(c); else Disable(c);
            if (active && !n.activeInHierarchy) return; // a hook hid it again
        }
        for (int i = 0; i < n.children.Count; i++)
        {
            var ch = n.children[i];
            // A child whose own flag is off was inactive before and stays so, hence its whole
            // subtree is skipped.
            if (ch.activeSelf) OnActiveChanged(ch, active);
        }
    }

    internal static void RunStarts()
    {
        // Start may enable more components; they start in the same pass.
        for (int i = 0; i < startQueue.Count; i++)
        {
            var c = startQueue[i];
            // Cleared even when Start is skipped, so a component disabled before its Start is
            // queued again when next enabled.
            c.startQueued = false;
            if (c.destroyed || c.started || !c.enabledState) continue;
            c.started = true;
            Guard(c, "Start", static x => x.Start());
        }
        startQueue.Clear();
    }

    internal static void RunUpdates()
    {
        RunStarts();
        Run(updaters, late: false);
    }

    internal static void RunLateUpdates() => Run(lateUpdaters, late: true);

    static void Run(List<Component> list, bool late)
    {
        updating++;
        int count = list.Count; // components enabled during the pass update next frame
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c == null || !c.enabledState || c.destroyed) continue;
            // A component enabled during the Update pass can reach LateUpdate in the same frame,
            // before the next RunStarts. Its Start runs here first, and the started flag makes
            // RunStarts pass over it.
            if (!c.started) { c.started = true; Guard(c, "Start", static x => x.Start()); if (!c.enabledState) continue; }
            // called directly: a method-group delegate per call would allocate every frame
            try { if (late) c.LateUpdate(); else c.Update(); }
            catch (Exception e) { Log.Error($"{(late ? "LateUpdate" : "Update")} of {c}: {e}"); }
        }
        updating--;
        if (updating == 0) list.RemoveAll(static c => c == null);
    }

    internal static void QueueDestroy(Node n) => destroyNodes.Add(n);
    internal static void QueueDestroy(Component c) => destroyComponents.Add(c);

    internal static void FlushDestroys()
    {
        // destroying may queue more (OnDestroy of a child destroying something else)
        for (int guard = 0; guard < 8 && (destroyNodes.Count > 0 || destroyComponents.Count > 0); guard++)
        {
            // Copied and cleared before the work, so whatever the hooks queue lands in a fresh
            // list for the next round. After eight rounds the remainder waits for the next flush.
            var comps = destroyComponents.ToArray(); destroyComponents.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            var nodes = destroyNodes.ToArray(); destroyNodes.Clear();
            foreach (var n in nodes) if (!n.destroyed) DestroyNow(n);
        }
    }

    internal static void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        // Runs before destroyed is set, so OnDisable comes ahead of OnDestroy and still sees a
        // live component.
        Disable(c);
        c.destroyed = true;
        DelayedCalls.Cancel(c, null);
        if (c.awoken) Guard(c, "OnDestroy", static x => x.OnDestroy());
        c.node.components.Remove(c);
    }

    internal static void DestroyNow(Node n)
    {
        if (n.destroyed) return;
        bool wasActive = n.activeInHierarchy;
        // Disables the active subtree first, so its OnDisable hooks run before MarkDestroyed
        // begins the OnDestroy calls.
        if (wasActive) OnActiveChanged(n, false);
        MarkDestroyed(n);
        if (n.parent != null) n.parent.children.Remove(n);
        else n.scene?.roots.Remove(n);
        // The parent link is cut last, so OnDestroy hooks can still walk up the tree.
        n.parent = null;
    }

    static void MarkDestroyed(Node n)
    {
        // Children go before their parent. The lists are copied because hooks may change them.
        foreach (var ch in n.children.ToArray()) MarkDestroyed(ch);
        foreach (var c in n.components.ToArray())
        {
            if (c.destroyed) continue;
            Disable(c);
            c.destroyed = true;
            DelayedCalls.Cancel(c, null);
            if (c.awoken) Guard(c, "OnDestroy", static x => x.OnDestroy());
        }
        n.destroyed = true;
        Node.RaiseDestroyed(n);
    }

    internal static void Guard(Component c, string hook, Action action)
    {
        try { action(); }
        catch (Exception e) { Log.Error($"{hook} of {c}: {e}"); }
    }

    // hooks come as static lambdas: binding c.OnEnable would allocate a delegate at every show and hide
    internal static void Guard(Component c, string hook, Action<Component> action)
    {
        try { action(c); }
        catch (Exception e)
        {
            // a faulty behaviour must not take the frame down with it
            Log.Error($"{hook} of {c}: {e}");
        }
    }

    internal static void BroadcastQuit(IEnumerable<Node> roots)
    {
        foreach (var r in roots.ToArray()) QuitWalk(r);
    }

    static void QuitWalk(Node n)
    {
        // Components whose Awake never ran get no quit call, just as they get no OnDestroy.
        foreach (var c in n.components.ToArray()) if (c.awoken && !c.destroyed) Guard(c, "OnApplicationQuit", static x => x.OnApplicationQuit());
        foreach (var ch in n.children.ToArray()) QuitWalk(ch);
    }
}
