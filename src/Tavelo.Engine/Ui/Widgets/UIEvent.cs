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

    /// <summary>Adds a call of that method with a fixed argument; a copy calls the method on the copied target.</summary>
    protected void AddBound(Delegate method, BoundCall call, Func<BoundCall, TDelegate> invoker)
    {
        if (method == null) return;
        if (method.GetInvocationList().Length != 1) throw new ArgumentException("a bound listener takes one method, not a combined delegate", nameof(method));
        AddListener(invoker(call));
    }

    /// <summary>Removes every registration of that method with an equal argument.</summary>
    protected void RemoveBound(Delegate method, object argument)
    {
        if (method == null) return;
        for (int i = listeners.Count - 1; i >= 0; i--)
            if (listeners[i].Target is BoundCall b && b.Method.Equals(method) && Equals(b.Argument, argument))
            { listeners.RemoveAt(i); dirty = true; }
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
        if (d.Target is BoundCall bound)
        {
            var moved = bound.Rebind(remap);
            return ReferenceEquals(moved, bound) ? d : Delegate.CreateDelegate(d.GetType(), moved, d.Method);
        }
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

    internal static Delegate RebindMethod(Delegate d, Func<object, object> remap) => RebindOne(d, remap);
}

/// <summary>
/// A method and the argument it is called with, held as the listener's target, so that a copied event
/// can move the method (and an argument that is a scene object) to the copy.
/// </summary>
public abstract class BoundCall
{
    public abstract Delegate Method { get; }
    public abstract object Argument { get; }
    internal abstract BoundCall Rebind(Func<object, object> remap);

    protected static TArg RemapArgument<TArg>(TArg argument, Func<object, object> remap) =>
        argument is Component or Node && remap(argument) is TArg moved ? moved : argument;
}

sealed class BoundCall<TArg> : BoundCall
{
    readonly Action<TArg> method;
    readonly TArg argument;

    public BoundCall(Action<TArg> method, TArg argument) { this.method = method; this.argument = argument; }

    public override Delegate Method => method;
    public override object Argument => argument;
    public void Invoke() => method(argument);

    internal override BoundCall Rebind(Func<object, object> remap)
    {
        var m = (Action<TArg>)UIEventBase<Action>.RebindMethod(method, remap);
        var a = RemapArgument(argument, remap);
        return ReferenceEquals(m, method) && Equals(a, argument) ? this : new BoundCall<TArg>(m, a);
    }
}

sealed class BoundCall<T, TArg> : BoundCall
{
    readonly Action<T, TArg> method;
    readonly TArg argument;

    public BoundCall(Action<T, TArg> method, TArg argument) { this.method = method; this.argument = argument; }

    public override Delegate Method => method;
    public override object Argument => argument;
    public void Invoke(T value) => method(value, argument);

    internal override BoundCall Rebind(Func<object, object> remap)
    {
        var m = (Action<T, TArg>)UIEventBase<Action>.RebindMethod(method, remap);
        var a = RemapArgument(argument, remap);
        return ReferenceEquals(m, method) && Equals(a, argument) ? this : new BoundCall<T, TArg>(m, a);
    }
}

public class UIEvent : UIEventBase<Action>
{
    /// <summary>Calls method(argument): onClick.AddListener(window.OnButtonDown, "next") survives a copy of the window.</summary>
    public void AddListener<TArg>(Action<TArg> method, TArg argument)
    {
        if (method == null) return;
        AddBound(method, new BoundCall<TArg>(method, argument), c => ((BoundCall<TArg>)c).Invoke);
    }

    public void RemoveListener<TArg>(Action<TArg> method, TArg argument) => RemoveBound(method, argument);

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
    /// <summary>Calls method(value, argument); kept through a copy like a plain method listener.</summary>
    public void AddListener<TArg>(Action<T, TArg> method, TArg argument)
    {
        if (method == null) return;
        AddBound(method, new BoundCall<T, TArg>(method, argument), c => ((BoundCall<T, TArg>)c).Invoke);
    }

    public void RemoveListener<TArg>(Action<T, TArg> method, TArg argument) => RemoveBound(method, argument);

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
