using TovUtils;
using System.Numerics;
using Tavelo.Engine;

/// <summary>Short floating notices of level play ("-3s", "道具次数不足", "时间未到") through the message window.</summary>
public static class PlayMessage
{
    /// <summary>A notice by key of the word files; the log keeps the game's own (Chinese) text whatever the language.</summary>
    public static void Say(string key, string text, float duration = 1f)
    {
        Log.Info("提示: " + text);
        var window = UIManager.Instance?.OpenWindow<UIPopMessage>();
        if (window == null) { Log.Warning("PlayMessage: no message window for " + text); return; }
        window.Show(Words.Get(key, text), duration);
    }

    public static void Show(string message, float duration = 1f)
    {
        Log.Info("提示: " + message);
        var window = UIManager.Instance?.OpenWindow<UIPopMessage>();
        if (window == null) { Log.Warning("PlayMessage: no message window for " + message); return; }
        window.Show(message, duration);
    }

    public static void Show(string message, Vector3 worldPos, float duration = 1f)
    {
        Log.Info("提示: " + message);
        var window = UIManager.Instance?.OpenWindow<UIPopMessage>();
        if (window == null) { Log.Warning("PlayMessage: no message window for " + message); return; }
        window.Show(message, worldPos, duration);
    }
}
