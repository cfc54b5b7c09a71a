using System.Numerics;
using Tavelo.Engine;

/// <summary>
/// Short floating notices of level play ("-3s", "道具次数不足", "时间未到"): a line of text above the
/// windows that unfolds, rises a little and fades, then goes.
/// </summary>
public static class PlayMessage
{
    public static Vector3 ScreenCentre => new(Canvas.referenceSize.X / 2, Canvas.referenceSize.Y / 2, 0);

    public static Text Show(string message, float duration = 1f) => Show(message, ScreenCentre, duration);

    public static Text Show(string message, Vector3 worldPos, float duration = 1f)
    {
        AudioManager.Instance.Play("message");
        Log.Info("提示: " + message);
        var layer = UIManager.Instance?.transform;
        if (Node.IsNull(layer)) return null;
        var n = Node.Create("PopMessage", layer);
        var canvas = n.AddComponent<Canvas>();
        canvas.overrideSorting = true;
        canvas.sortingOrder = 30001;
        n.sizeDelta = new Vector2(700, 90);
        n.position = worldPos;
        var back = Node.Create("bg", n);
        back.Stretch();
        var bg = back.AddComponent<Image>();
        bg.color = new Color(0, 0, 0, 0.55f);
        bg.raycastTarget = false;
        var label = Node.Create("Text", n);
        label.Stretch();
        var t = label.AddComponent<Text>();
        t.text = message;
        t.fontSize = 48;
        t.color = Color.white;
        t.alignment = TextAnchor.MiddleCenter;
        t.outlineColor = new Color(0, 0, 0, 0.8f);
        float w = MathF.Max(200, t.preferredWidth + 60);
        n.sizeDelta = new Vector2(w, 90);
        var group = n.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        n.localScale = new Vector3(0, 1, 1);
        Tweens.Sequence()
            .Append(Tweens.Scale(n, Vector3.One, 0.25f).SetEase(Ease.OutBack))
            .AppendInterval(MathF.Max(0, duration - 0.25f))
            .Append(Tweens.MoveY(n, worldPos.Y + 60, 0.3f))
            .Join(Tweens.Fade(group, 0, 0.3f))
            .AppendCallback(() => Node.Destroy(n))
            .SetId(n);
        return t;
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
        foreach (var c in n.Components)
            if (c is IUIWindowAnimate a && !ReferenceEquals(c, window)) { a.AnimateEnter(); return; }
        var group = n.GetComponent<CanvasGroup>() ?? n.AddComponent<CanvasGroup>();
        Tweens.Kill(n);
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
