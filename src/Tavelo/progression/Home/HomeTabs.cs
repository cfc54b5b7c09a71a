/*
 * Drives the tab rows of the home window and the mode selection on top of UIBaseTab. Each group's
 * Init shows as many cells as it has names, hides the rest and then runs the base Init.
 * UpdateTabState passes the selection to the cell on the given node, which switches its face and,
 * when selected, plays the UIShiny flash.
 */
using System.Numerics;
using Tavelo.Engine;
using TovUtils;

/// <summary>The home window's four tabs.</summary>
public class UIHomeTabGroup : UIBaseTab
{
    public static readonly string[] TabNames = { "找不同", "找东西", "拼图", "相册" };

    protected override void Start() => Init();

    public override void Init()
    {
        // Inactive cells are included, so one hidden by an earlier Init is still counted; with
        // five cells and four names, the fifth is hidden.
        var cells = GetComponentsInChildren<CellHomeTab>(true);
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i].gameObject.SetActive(i < TabNames.Length);
            if (i < TabNames.Length) cells[i].Init(TabNames[i]);
        }
        base.Init();
    }

    public void SetInteractable(bool interactable) => SetButtonsInteractable(interactable);

    /// <summary>
    /// A node without a CellHomeTab is passed over.
    /// </summary>
    public override void UpdateTabState(Node obj, bool isSelected) => obj.GetComponent<CellHomeTab>()?.SetState(isSelected);
}

/// <summary>One home tab: child 0 of its switch is the normal face, child 1 the selected one.</summary>
public class CellHomeTab : Component
{
    public UISwitchChild switchChild;
    public UIShiny shiny;

    /// <summary>
    /// A switch assigned beforehand is kept; otherwise the one on the same node is used.
    /// </summary>
    protected override void Awake() => switchChild ??= GetComponent<UISwitchChild>();

    public void Init(string tabName) { }

    public void SetState(bool state)
    {
        if (switchChild != null) switchChild.index = state ? 1 : 0;
        if (state) shiny?.Play();
    }
}

/// <summary>The mode selection's three tabs.</summary>
public class UIModeSelectTab : UIBaseTab
{
    public static readonly string[] TabNames = { "找不同", "找东西", "拼图" };

    protected override void Start() => Init();

    public override void Init()
    {
        var cells = GetComponentsInChildren<CellModeTab>(true);
        for (int i = 0; i < cells.Length; i++)
        {
            cells[i].gameObject.SetActive(i < TabNames.Length);
            if (i < TabNames.Length) cells[i].Init();
        }
        base.Init();
    }

    public void SetInteractable(bool interactable) => SetButtonsInteractable(interactable);

    public override void UpdateTabState(Node obj, bool isSelected) => obj.GetComponent<CellModeTab>()?.SetState(isSelected);
}

/// <summary>One mode tab; the selected one shines and its caption pops.</summary>
public class CellModeTab : Component
{
    public UISwitchChild switchChild;
    public Text text1;
    public UIShiny shiny;

    protected override void Awake() => switchChild ??= GetComponent<UISwitchChild>();

    public void Init() { }

    public void SetState(bool state)
    {
        if (switchChild != null) switchChild.index = state ? 1 : 0;
        // Losing the selection changes only the face; the flash and the caption's pop belong to
        // gaining it.
        if (!state) return;
        shiny?.Play();
        if (text1 == null) return;
        var t = text1.transform;
        // A pop still running is stopped and the scale reset first, so that quick reselection does
        // not punch from a half-swollen caption.
        Tweens.Kill(t);
        t.localScale = Vector3.One;
        Tweens.PunchScale(t, new Vector3(0.1f, 0.1f, 0.1f), 0.5f, 10, 1).SetId(t);
    }
}

/// <summary>A light flash over a tab that has just been selected.</summary>
public class UIShiny : Component
{
    public float duration = 0.6f;
    /// <summary>
    /// The Image on the same node, kept transparent between flashes; without one, Play does
    /// nothing.
    /// </summary>
    Image band;

    protected override void Awake()
    {
        band = GetComponent<Image>();
        if (band != null) band.color = new Color(1, 1, 1, 0);
    }

    public void Play()
    {
        if (band == null) return;
        // Each flash restarts from transparent. At the default 0.6 seconds it rises to 0.45 alpha
        // in 0.18 and fades in 0.42; the sequence carries band as its id so that this Kill finds
        // it.
        Tweens.Kill(band);
        band.color = new Color(1, 1, 1, 0);
        Tweens.Sequence()
            .Append(Tweens.Fade(band, 0.45f, duration * 0.3f))
            .Append(Tweens.Fade(band, 0f, duration * 0.7f))
            .SetId(band);
    }
}
