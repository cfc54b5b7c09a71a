using Tavelo.Engine;

/// <summary>Entry and exit of a window: the window's own animator when it has one, else a short fade.</summary>
public static class WindowMotion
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
