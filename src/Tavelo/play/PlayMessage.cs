using TovUtils;
using System.Numerics;
using Tavelo.Engine;

/// <summary>Short floating notices of level play ("-3s", "道具次数不足", "时间未到") through the message window.</summary>
public static class PlayMessage
{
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

/// <summary>Entry and exit of the play windows: the window's own animator when it has one, else a short fade.</summary>
public static class PlayWindow
{
    public static void Enter(Component window)
    {
        if (window == null) return;
        var n = window.gameObject;
        n.SetActive(true);
        // an exit still under way must not hide the window again
        Tweens.Kill(n);
        foreach (var c in n.Components)
            if (c is IUIWindowAnimate a && !ReferenceEquals(c, window)) { a.AnimateEnter(); return; }
        var group = n.GetComponent<CanvasGroup>() ?? n.AddComponent<CanvasGroup>();
        group.alpha = 0;
        Tweens.Fade(group, 1, 0.2f).SetId(n);
    }

    /// <summary>Hides the window once its exit has played.</summary>
    public static void Exit(Component window)
    {
        if (window == null) return;
        var n = window.gameObject;
        foreach (var c in n.Components)
            if (c is IUIWindowAnimate a && !ReferenceEquals(c, window)) { a.AnimateExit(); return; }
        var group = n.GetComponent<CanvasGroup>() ?? n.AddComponent<CanvasGroup>();
        Tweens.Kill(n);
        if (!n.activeInHierarchy) { n.SetActive(false); return; }
        Tweens.Fade(group, 0, 0.15f).SetId(n).OnComplete(() => n.SetActive(false));
    }
}
