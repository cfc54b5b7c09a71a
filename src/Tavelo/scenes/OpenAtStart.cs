using System.Reflection;
using Tavelo.Engine;

/// <summary>
/// Opens one window of the table by its type name over the first screen, once the scene has started,
/// so a screen can be looked at without playing up to it. Its set-up without arguments runs when it has one.
/// </summary>
public class OpenAtStart : Component
{
    public string windowName;
    int frames;

    protected override void Update()
    {
        // the first screen opens in the controller's Start; this one comes after it
        if (++frames < 2) return;
        enabled = false;
        var type = WindowTable.Game.Keys.FirstOrDefault(t => t.Name == windowName);
        if (type == null) { Log.Warning($"OpenAtStart: no window \"{windowName}\" in the table"); return; }
        var open = typeof(UIManager).GetMethod(nameof(UIManager.OpenWindow))!.MakeGenericMethod(type);
        if (open.Invoke(GetComponent<UIManager>(), null) is not Component window) { Log.Warning($"OpenAtStart: {windowName} cannot be opened"); return; }
        window.transform.SetAsLastSibling();
        var init = type.GetMethod("Init", BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (init != null) init.Invoke(window, null);
        else
        {
            var withArgs = type.GetMethods(BindingFlags.Public | BindingFlags.Instance).FirstOrDefault(m => m.Name == "Init");
            withArgs?.Invoke(window, withArgs.GetParameters().Select(p => p.HasDefaultValue ? p.DefaultValue : Default(p.ParameterType)).ToArray());
        }
        Log.Info("OpenAtStart: opened " + windowName);
    }

    static object Default(Type t) => t.IsValueType ? Activator.CreateInstance(t) : null;
}
