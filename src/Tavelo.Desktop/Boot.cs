using System.Reflection;
using Tavelo.Desktop.Demo;
using Tavelo.Engine;

namespace Tavelo.Desktop;

/// <summary>
/// Registers the scenes to run. The game provides a static Tavelo.GameBoot with Register(string[])
/// and FirstScene; without it, or when asked for with --scene Demo, the demo scene shows that the
/// window, drawing, text and input work.
/// </summary>
public static class Boot
{
    /// <summary>Registers the scenes and returns the one to start in.</summary>
    public static string RegisterScenes(string[] args, string requested = null)
    {
        if (string.Equals(requested, DemoScene.Name, StringComparison.OrdinalIgnoreCase))
        {
            DemoScene.Register();
            return DemoScene.Name;
        }
        var first = RegisterGame(args);
        if (first == null) { DemoScene.Register(); first = DemoScene.Name; }
        if (requested == null) return first;
        if (SceneManager.BuildIndexOf(requested) >= 0) return requested;
        Log.Error($"boot: no scene '{requested}'; starting in '{first}'");
        return first;
    }

    static string RegisterGame(string[] args)
    {
        var boot = Type.GetType("Tavelo.GameBoot, Tavelo");
        var register = boot?.GetMethod("Register", BindingFlags.Public | BindingFlags.Static, new[] { typeof(string[]) });
        if (register != null)
        {
            try
            {
                register.Invoke(null, new object[] { args });
                var first = boot.GetProperty("FirstScene", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) as string
                         ?? boot.GetField("FirstScene", BindingFlags.Public | BindingFlags.Static)?.GetValue(null) as string;
                if (!string.IsNullOrEmpty(first) && SceneManager.BuildIndexOf(first) >= 0) return first;
                Log.Error($"boot: the game's first scene '{first}' is not registered; showing the demo");
            }
            catch (TargetInvocationException e)
            {
                Log.Error($"boot: the game failed to register its scenes: {e.InnerException}; showing the demo");
            }
        }
        return null;
    }
}
