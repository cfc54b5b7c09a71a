using System.Reflection;
using Tavelo.Desktop.Demo;
using Tavelo.Engine;

namespace Tavelo.Desktop;

/// <summary>
/// Registers the scenes to run. The game provides a static Tavelo.GameBoot with Register(string[])
/// and FirstScene; until it does, the demo scene proves the window, drawing, text and input.
/// </summary>
public static class Boot
{
    public static string RegisterScenes(string[] args)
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
        DemoScene.Register();
        return DemoScene.Name;
    }
}
