using System.Collections;
using System.Numerics;
using Tavelo.Engine;

/// <summary>
/// Logs where a window's shown buttons sit on the canvas once its entrance has played, in one line
/// ("UIDailyBoard: buttons ready sign=(540,640) close=(980,1750)"), for the window tests to tap.
/// </summary>
public static class ButtonPlaces
{
    public static void LogWhenShown(Component window, float delay, params string[] names)
    {
        if (window == null || !window.gameObject.activeInHierarchy) return;
        window.StartCoroutine(LogLater(window, delay, names));
    }

    static IEnumerator LogLater(Component window, float delay, string[] names)
    {
        yield return new WaitForSeconds(delay);
        Log.Info($"{window.GetType().Name}: buttons ready " + Describe(window, names));
    }

    public static string Describe(Component window, params string[] names)
    {
        var shown = new List<string>();
        var buttons = window.GetComponentsInChildren<Button>(false);
        foreach (var name in names)
            foreach (var b in buttons)
                if (b.name == name && b.gameObject.activeInHierarchy)
                {
                    var c = b.transform.TransformPoint(new Vector3(b.transform.rect.center, 0));
                    shown.Add(FormattableString.Invariant($"{name}=({c.X:0},{c.Y:0})"));
                    break;
                }
        return string.Join(" ", shown);
    }
}
