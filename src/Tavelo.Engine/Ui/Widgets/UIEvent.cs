namespace Tavelo.Engine;

/// <summary>
/// A list of listeners called in the order they were added. Copying a widget gives the copy its own list;
/// listeners bound to a component of the copied tree are re-bound to that component's copy.
/// </summary>
public abstract class UIEventBase<TDelegate> : ICopyable where TDelegate : Delegate
{
    readonly List<TDelegate> listeners = new();
    // Invoke walks a snapshot so listeners may add or remove listeners while it runs, without allocating
    TDelegate[] snapshot = Array.Empty<TDelegate>();
    bool dirty;

    public int listenerCount => listeners.Count;

    public void AddListener(TDelegate listener)
    {
        if (listener == null) return;
        listeners.Add(listener);
        dirty = true;
    }

    /// <summary>Removes every registration of that listener.</summary>
    public void RemoveListener(TDelegate listener)
    {
        if (listener == null) return;
        for (int i = listeners.Count - 1; i >= 0; i--)
            if (listeners[i].Equals(listener)) { listeners.RemoveAt(i); dirty = true; }
    }

    public void RemoveAllListeners()
    {
        if (listeners.Count == 0) return;
        listeners.Clear();
        dirty = true;
    }

    protected TDelegate[] Current()
    {
        if (dirty) { snapshot = listeners.Count == 0 ? Array.Empty<TDelegate>() : listeners.ToArray(); dirty = false; }
        return snapshot;
    }

    protected static void Report(Exception e) => Log.Error($"UI event listener failed: {e}");

    // same runtime type, so fields typed as a subclass of the event still take the copy
    UIEventBase<TDelegate> CreateEmpty() => (UIEventBase<TDelegate>)Activator.CreateInstance(GetType());

    object ICopyable.CopyFor(Func<object, object> remap)
    {
        var copy = CreateEmpty();
        foreach (var d in listeners)
        {
            var re = Rebind(d, remap);
            if (re != null) copy.listeners.Add(re);
        }
        copy.dirty = true;
        return copy;
    }

    static TDelegate Rebind(TDelegate d, Func<object, object> remap)
    {
        var calls = d.GetInvocationList();
        if (calls.Length == 1) return (TDelegate)RebindOne(calls[0], remap);
        Delegate combined = null;
        foreach (var c in calls) combined = Delegate.Combine(combined, RebindOne(c, remap));
        return (TDelegate)combined;
    }

    static Delegate RebindOne(Delegate d, Func<object, object> remap)
    {
        // only direct method bindings on scene objects move; closures keep what they captured
        if (d.Target is not (Component or Node)) return d;
        var target = remap(d.Target);
        if (ReferenceEquals(target, d.Target)) return d;
        try { return Delegate.CreateDelegate(d.GetType(), target, d.Method); }
        catch (ArgumentException e)
        {
            Log.Warning($"UI event: listener {d.Method.Name} kept on the original: {e.Message}");
            return d;
        }
    }
}

public class UIEvent : UIEventBase<Action>
{
    public void Invoke()
    {
        var calls = Current();
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](); }
            catch (Exception e) { Report(e); }
        }
    }
}

public class UIEvent<T> : UIEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        var calls = Current();
        for (int i = 0; i < calls.Length; i++)
        {
            try { calls[i](value); }
            catch (Exception e) { Report(e); }
        }
    }
}
