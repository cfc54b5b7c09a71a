using Tavelo.Engine;

namespace TovEvents;

/// <summary>
/// Named events with typed handlers of zero to five arguments. One entry per name holds handlers of
/// one signature, run in registration order. Handlers are compared by target and method, so a
/// handler made again from the same object and method removes the one registered earlier.
/// </summary>
public class EventTarget : IDisposable
{
    public Dictionary<string, Delegate> ListenerDictionary { get; private set; } = new();

    public void Listen(string eventType, Delegate callback)
    {
        if (eventType == null || callback == null) return;
        callback = GlobalEvent.Canonical(callback);
        if (callback == null) return;
        if (!ListenerDictionary.TryGetValue(eventType, out var stored))
        {
            ListenerDictionary[eventType] = callback;
            return;
        }
        // the only duplicate check: the entry is exactly this handler
        if (stored.Equals(callback)) return;
        if (stored.GetType() != callback.GetType())
        {
            Log.Error("Linsten: " + eventType + " Error,You Must linsten Same Signed Function");
            return;
        }
        ListenerDictionary[eventType] = Delegate.Combine(stored, callback);
    }

    /// <summary>Removes the last occurrence of the handler; an emptied entry goes away.</summary>
    public void Remove(string eventType, Delegate callback)
    {
        if (eventType == null || callback == null) return;
        if (!ListenerDictionary.TryGetValue(eventType, out var stored)) return;
        callback = GlobalEvent.Canonical(callback);
        if (callback == null) return;
        // a handler of another signature cannot be in the entry (its registration was refused);
        // Delegate.Remove would throw on the type mismatch, e.g. in the refused screen's OnDisable
        if (stored.GetType() != callback.GetType()) return;
        var rest = Delegate.Remove(stored, callback);
        if (rest == null) ListenerDictionary.Remove(eventType);
        else ListenerDictionary[eventType] = rest;
    }

    /// <summary>Runs the entry's handlers with the arguments; a mismatch fails to the emitter.</summary>
    public void Dispatcher(string eventType, params object[] args)
    {
        if (eventType == null || !ListenerDictionary.TryGetValue(eventType, out var stored)) return;
        stored.DynamicInvoke(args ?? System.Array.Empty<object>());
    }

    internal bool TryGet(string eventType, out Delegate stored)
    {
        stored = null;
        return eventType != null && ListenerDictionary != null && ListenerDictionary.TryGetValue(eventType, out stored);
    }

    /// <summary>Removes, whole, every entry with a handler bound to obj.</summary>
    public void RemoveTarget(object obj)
    {
        foreach (var pair in ListenerDictionary.ToArray())
            if (pair.Value.GetInvocationList().Any(h => ReferenceEquals(h.Target, obj)))
                ListenerDictionary.Remove(pair.Key);
    }

    public void RemoveAll() => ListenerDictionary.Clear();

    public void Dispose()
    {
        ListenerDictionary?.Clear();
        ListenerDictionary = null;
    }
}

/// <summary>The process-wide event hub; every call forwards to <see cref="Target"/>.</summary>
public static class GlobalEvent
{
    public delegate void GlobalDelegate();
    public delegate void GlobalDelegate<T0>(T0 arg0);
    public delegate void GlobalDelegate<T0, T1>(T0 arg0, T1 arg1);
    public delegate void GlobalDelegate<T0, T1, T2>(T0 arg0, T1 arg1, T2 arg2);
    public delegate void GlobalDelegate<T0, T1, T2, T3>(T0 arg0, T1 arg1, T2 arg2, T3 arg3);
    public delegate void GlobalDelegate<T0, T1, T2, T3, T4>(T0 arg0, T1 arg1, T2 arg2, T3 arg3, T4 arg4);

    static EventTarget target;

    public static EventTarget Target
    {
        get => target ??= new EventTarget();
        set => target = value;
    }

    static readonly Type[] Arity = { typeof(GlobalDelegate), typeof(GlobalDelegate<>), typeof(GlobalDelegate<,>), typeof(GlobalDelegate<,,>), typeof(GlobalDelegate<,,,>), typeof(GlobalDelegate<,,,,>) };

    /// <summary>
    /// The same handler as a GlobalDelegate of its argument types, so that a method group passed as an
    /// Action and the same method passed as a GlobalDelegate count as one handler and one signature.
    /// </summary>
    internal static Delegate Canonical(Delegate d)
    {
        var type = d.GetType();
        if (type == typeof(GlobalDelegate) || (type.IsGenericType && System.Array.IndexOf(Arity, type.GetGenericTypeDefinition()) > 0)) return d;
        Delegate result = null;
        foreach (var h in d.GetInvocationList())
        {
            var method = h.Method;
            var ps = method.GetParameters();
            bool closedStatic = method.IsStatic && h.Target != null; // extension method bound to its first argument
            var argTypes = ps.Skip(closedStatic ? 1 : 0).Select(p => p.ParameterType).ToArray();
            if (method.ReturnType != typeof(void) || argTypes.Length > 5 || argTypes.Any(t => t.IsByRef))
            {
                Log.Error($"GlobalEvent: {method.Name} is not a handler of zero to five arguments without a result");
                return null;
            }
            var canonical = argTypes.Length == 0 ? typeof(GlobalDelegate) : Arity[argTypes.Length].MakeGenericType(argTypes);
            result = Delegate.Combine(result, Delegate.CreateDelegate(canonical, h.Target, method));
        }
        return result;
    }

    public static void Listen(string eventType, Delegate callback) => Target.Listen(eventType, callback);
    public static void Remove(string eventType, Delegate callback) => Target.Remove(eventType, callback);

    public static void Addlistener(string eventType, GlobalDelegate callback) => Target.Listen(eventType, callback);
    public static void Addlistener<T0>(string eventType, GlobalDelegate<T0> callback) => Target.Listen(eventType, callback);
    public static void Addlistener<T0, T1>(string eventType, GlobalDelegate<T0, T1> callback) => Target.Listen(eventType, callback);
    public static void Addlistener<T0, T1, T2>(string eventType, GlobalDelegate<T0, T1, T2> callback) => Target.Listen(eventType, callback);
    public static void Addlistener<T0, T1, T2, T3>(string eventType, GlobalDelegate<T0, T1, T2, T3> callback) => Target.Listen(eventType, callback);
    public static void Addlistener<T0, T1, T2, T3, T4>(string eventType, GlobalDelegate<T0, T1, T2, T3, T4> callback) => Target.Listen(eventType, callback);

    public static void Removelistener(string eventType, GlobalDelegate callback) => Target.Remove(eventType, callback);
    public static void Removelistener<T0>(string eventType, GlobalDelegate<T0> callback) => Target.Remove(eventType, callback);
    public static void Removelistener<T0, T1>(string eventType, GlobalDelegate<T0, T1> callback) => Target.Remove(eventType, callback);
    public static void Removelistener<T0, T1, T2>(string eventType, GlobalDelegate<T0, T1, T2> callback) => Target.Remove(eventType, callback);
    public static void Removelistener<T0, T1, T2, T3>(string eventType, GlobalDelegate<T0, T1, T2, T3> callback) => Target.Remove(eventType, callback);
    public static void Removelistener<T0, T1, T2, T3, T4>(string eventType, GlobalDelegate<T0, T1, T2, T3, T4> callback) => Target.Remove(eventType, callback);

    // Typed dispatches call a matching entry directly (no boxing, errors unwrapped); anything else
    // goes through the argument-array path, which fails loudly on a mismatch.
    public static void Dispatcher(string eventType)
    {
        if (!Target.TryGet(eventType, out var d)) return;
        if (d is GlobalDelegate g) g(); else Target.Dispatcher(eventType, System.Array.Empty<object>());
    }

    public static void Dispatcher<T0>(string eventType, T0 arg0)
    {
        if (!Target.TryGet(eventType, out var d)) return;
        if (d is GlobalDelegate<T0> g) g(arg0); else Target.Dispatcher(eventType, new object[] { arg0 });
    }

    public static void Dispatcher<T0, T1>(string eventType, T0 arg0, T1 arg1)
    {
        if (!Target.TryGet(eventType, out var d)) return;
        if (d is GlobalDelegate<T0, T1> g) g(arg0, arg1); else Target.Dispatcher(eventType, new object[] { arg0, arg1 });
    }

    public static void Dispatcher<T0, T1, T2>(string eventType, T0 arg0, T1 arg1, T2 arg2)
    {
        if (!Target.TryGet(eventType, out var d)) return;
        if (d is GlobalDelegate<T0, T1, T2> g) g(arg0, arg1, arg2); else Target.Dispatcher(eventType, new object[] { arg0, arg1, arg2 });
    }

    public static void Dispatcher<T0, T1, T2, T3>(string eventType, T0 arg0, T1 arg1, T2 arg2, T3 arg3)
    {
        if (!Target.TryGet(eventType, out var d)) return;
        if (d is GlobalDelegate<T0, T1, T2, T3> g) g(arg0, arg1, arg2, arg3); else Target.Dispatcher(eventType, new object[] { arg0, arg1, arg2, arg3 });
    }

    public static void Dispatcher<T0, T1, T2, T3, T4>(string eventType, T0 arg0, T1 arg1, T2 arg2, T3 arg3, T4 arg4)
    {
        if (!Target.TryGet(eventType, out var d)) return;
        if (d is GlobalDelegate<T0, T1, T2, T3, T4> g) g(arg0, arg1, arg2, arg3, arg4); else Target.Dispatcher(eventType, new object[] { arg0, arg1, arg2, arg3, arg4 });
    }

    public static void RemoveTarget(object obj) => Target.RemoveTarget(obj);
    public static void RemoveAll() => Target.RemoveAll();
}
