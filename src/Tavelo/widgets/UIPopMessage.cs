using System.Numerics;
using Tavelo.Engine;

namespace TovUtils;

/// <summary>
/// Floating notices: each pops in, holds, rises and fades on its own, taking an item from the window's
/// pool and giving it back when its fade ends. The window draws above every other window and takes no taps.
/// Item faces: 0 a notice at a point, 1 a reward line ("TextTitle", "TextNumber"), 2 a plain notice.
/// </summary>
public class UIPopMessage : Component
{
    public const int SortingOrder = 30001;
    const int FacePoint = 0, FaceReward = 1, FacePlain = 2;

    public BhvEasyPool easyPool;
    public Canvas canvas;

    // the template's plate colour of the positioned face, put back on reuse since every notice fades it out
    Color pointPlateColor = Color.white;
    bool pointPlateKnown;

    protected override void Awake()
    {
        canvas = GetComponent<Canvas>() ?? AddComponent<Canvas>();
        if (Component.IsNull(easyPool)) easyPool = GetComponentInChildren<BhvEasyPool>(true);
        var template = Component.IsNull(easyPool) ? null : easyPool.cloneObject ?? (easyPool.transform.childCount > 0 ? easyPool.transform.GetChild(0) : null);
        var plate = template?.GetComponent<UISwitchChild>() is { } sw && FacePoint < sw.transform.childCount
            ? sw.transform.GetChild(FacePoint).GetComponent<Image>() : null;
        if (plate != null) { pointPlateColor = plate.color; pointPlateKnown = true; }
    }

    protected override void OnEnable()
    {
        canvas.overrideSorting = true;
        canvas.sortingOrder = SortingOrder;
    }

    // ---------- showing ----------

    public void Show(string message, float duration = 1f)
    {
        AudioManager.Instance.Play("message");
        OnPopMessage(message, duration);
    }

    public void Show(string message, Vector3 pos, float duration = 1f)
    {
        AudioManager.Instance.Play("message");
        OnPopMessage(message, pos, duration);
    }

    public void Show(string description, string rewardText)
    {
        AudioManager.Instance.Play("message");
        OnPopMessage(description, rewardText);
    }

    public static void ShowMessage(string message, Vector3 pos, float duration = 1f) => Open()?.Show(message, pos, duration);

    public static void ShowMessage(string description, string rewardText) => Open()?.Show(description, rewardText);

    static UIPopMessage Open()
    {
        var manager = UIManager.Instance;
        if (Component.IsNull(manager))
        {
            Log.Warning("UIPopMessage: no window manager, notice not shown");
            return null;
        }
        var window = manager.OpenWindow<UIPopMessage>();
        if (window == null) Log.Warning("UIPopMessage: the message window has no template, notice not shown");
        return window;
    }

    /// <summary>A plain notice at the window's centre, held for duration seconds.</summary>
    public void OnPopMessage(string message, float duration)
    {
        var item = TakeItem(FacePlain, out var face);
        if (item == null) return;
        Tweens.Kill(item);
        item.localPosition = Vector3.One;
        var image = face.GetComponent<Image>();
        var text = face.GetComponentInChildren<Text>(true);
        if (text != null) { text.text = message; text.color = text.color.WithAlpha(1f); }
        if (image != null) image.color = image.color.WithAlpha(0.8f);
        Unfold(item);
        Tweens.LocalMoveY(item, 500, 1f).SetEase(Ease.InOutSine).SetDelay(duration).SetId(item);
        FadeOut(item, image, text, duration);
    }

    /// <summary>A notice beside a world point (90 right and up of it), held for duration seconds.</summary>
    public void OnPopMessage(string message, Vector3 pos, float duration)
    {
        var item = TakeItem(FacePoint, out var face);
        if (item == null) return;
        Tweens.Kill(item);
        item.position = InsideCanvas(pos + new Vector3(90, 90, 0), face);
        var image = face.GetComponent<Image>();
        var text = face.GetComponentInChildren<Text>(true);
        if (text != null) { text.text = message; text.color = text.color.WithAlpha(1f); }
        if (image != null && pointPlateKnown) image.color = pointPlateColor;
        Unfold(item);
        Tweens.LocalMoveY(item, 500, 1f).SetEase(Ease.InOutSine).SetDelay(duration).SetId(item);
        FadeOut(item, image, text, duration);
    }

    // a notice beside a point near the canvas edge is moved in so it is read whole
    static Vector3 InsideCanvas(Vector3 p, Node face)
    {
        const float margin = 10;
        var size = face != null ? face.rect.size : Vector2.Zero;
        float hw = size.X / 2 + margin, hh = size.Y / 2 + margin;
        var canvas = Canvas.referenceSize;
        if (canvas.X > 2 * hw) p.X = Math.Clamp(p.X, hw, canvas.X - hw);
        if (canvas.Y > 2 * hh) p.Y = Math.Clamp(p.Y, hh, canvas.Y - hh);
        return p;
    }

    /// <summary>A reward line held for 2 s: every text fades, and the item returns with its plate's fade.</summary>
    public void OnPopMessage(string description, string rewardText)
    {
        const float hold = 2f;
        var item = TakeItem(FaceReward, out var face);
        if (item == null) return;
        item.localPosition = Vector3.One;
        foreach (var text in face.GetComponentsInChildren<Text>(true))
        {
            if (text.name == "TextNumber") text.text = rewardText;
            else if (text.name == "TextTitle") text.text = description;
            text.color = Color.white;
            Tweens.Fade(text, 0, 0.8f).SetDelay(hold);
        }
        var image = face.GetComponent<Image>();
        Unfold(item);
        Tweens.LocalMoveY(item, 500, 1f).SetEase(Ease.InOutSine).SetDelay(hold);
        if (image != null)
        {
            image.color = Color.white;
            Tweens.Fade(image, 0, 0.8f).SetDelay(hold).OnComplete(() => GiveBack(item));
        }
        else Tweens.Call(hold + 0.8f, () => GiveBack(item));
    }

    // ---------- items ----------

    Node TakeItem(int face, out Node faceNode)
    {
        faceNode = null;
        transform.SetAsLastSibling();
        if (Component.IsNull(easyPool))
        {
            Log.Error("UIPopMessage: no message pool, notice not shown");
            return null;
        }
        var item = easyPool.Get();
        if (item == null) return null;
        item.SetActive(true);
        var faces = item.GetComponent<UISwitchChild>();
        if (faces != null)
        {
            faces.index = face;
            faceNode = faces.GetActiveChild();
        }
        faceNode ??= item;
        return item;
    }

    static void Unfold(Node item)
    {
        item.localScale = new Vector3(0, 1, 1);
        Tweens.Scale(item, Vector3.One, 0.5f).SetEase(Ease.OutBack);
    }

    void FadeOut(Node item, Image image, Text text, float hold)
    {
        if (image != null) Tweens.Fade(image, 0, 0.8f).SetDelay(hold);
        if (text != null) Tweens.Fade(text, 0, 0.8f).SetDelay(hold).OnComplete(() => GiveBack(item));
        else Tweens.Call(hold + 0.8f, () => GiveBack(item));
    }

    void GiveBack(Node item)
    {
        if (Node.IsNull(item)) return;
        // a rise still running would move the item after it is handed out again
        Tweens.Kill(item);
        if (Component.IsNull(easyPool)) { Destroy(item); return; }
        easyPool.Put(item);
    }

    // ---------- template ----------

    /// <summary>
    /// Builds the message window under parent: a stretched window with a pool whose template item carries the
    /// three faces, each a plate with its text(s).
    /// </summary>
    public static Node BuildTemplate(UiKit ui, Node parent, string name = "UIPopMessage")
    {
        var window = ui.Window(parent, name);
        window.SetActive(false);
        var pool = ui.Node(window, "pool", anchor: Anchor.Stretch);
        var item = ui.Node(pool, "MessageItem", (700, 120));
        var faces = item.AddComponent<UISwitchChild>();

        var point = ui.Image(item, "face0", "panel_dark", (260, 90), sliced: true);
        ui.Label(point.gameObject, "Text", "", 44, new Color(1f, 0.35f, 0.3f, 1f), size: (260, 90));

        var reward = ui.Image(item, "face1", "panel_dark", (700, 140), sliced: true);
        ui.Label(reward.gameObject, "TextTitle", "", 40, Color.white, size: (680, 60), anchor: Anchor.Top, y: -10);
        ui.Label(reward.gameObject, "TextNumber", "", 48, Color.white, size: (680, 60), anchor: Anchor.Bottom, y: 10);

        var plain = ui.Image(item, "face2", "panel_dark", (700, 120), sliced: true);
        ui.Label(plain.gameObject, "Text", "", 44, Color.white, size: (680, 110));

        foreach (var g in item.GetComponentsInChildren<Graphic>(true)) g.raycastTarget = false;
        faces.index = FacePlain;
        var easyPool = pool.AddComponent<BhvEasyPool>();
        easyPool.initCacheSize = 3;
        var popMessage = window.AddComponent<UIPopMessage>();
        popMessage.easyPool = easyPool;
        // notices never take taps: the group lets them through to the windows below
        var group = window.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        return window;
    }
}
