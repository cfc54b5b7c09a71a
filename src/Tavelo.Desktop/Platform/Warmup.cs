using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tavelo.Desktop.Platform;

/// <summary>
/// Compiles the game's code on a worker thread while the loading bar runs, so the first entry of each screen
/// does not wait for the just-in-time compiler for what ReadyToRun left to it.
/// </summary>
public static class Warmup
{
    /// <summary>What the worker did, once it is done; null before.</summary>
    public static volatile string Summary;

    /// <param name="assemblies">called on the worker: loading an assembly is itself worth keeping off the start</param>
    public static Thread Start(Func<Assembly[]> assemblies)
    {
        var thread = new Thread(() => Run(assemblies())) { IsBackground = true, Name = "warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return thread;
    }

    static void Run(Assembly[] assemblies)
    {
        int methods = 0;
        var started = DateTime.UtcNow;
        foreach (var a in assemblies)
        {
            Type[] types;
            try { types = a.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray(); }
            foreach (var t in types)
            {
                if (t.ContainsGenericParameters) continue;
                const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
                foreach (var m in t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all)))
                {
                    if (m.IsAbstract || m.ContainsGenericParameters || (m.MethodImplementationFlags & MethodImplAttributes.InternalCall) != 0) continue;
                    if ((m.Attributes & MethodAttributes.PinvokeImpl) != 0) continue;
                    try { RuntimeHelpers.PrepareMethod(m.MethodHandle); methods++; }
                    catch (Exception) { } // some methods cannot be compiled ahead (open types reached through nesting); they compile on first call
                }
            }
        }
        // the log's sinks belong to the main thread: it reports this line
        Summary = $"warm-up: {methods} methods compiled in {(DateTime.UtcNow - started).TotalMilliseconds:0} ms";
    }
}
