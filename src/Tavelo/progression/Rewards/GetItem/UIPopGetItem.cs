using System.Collections;
using System.Numerics;
using Tavelo.Engine;
using TovUtils;

/// <summary>
/// The reward window of the meta-game: lays out the reward cells with a staggered entrance and, when
/// asked, credits the reward to the player record as it opens (before any button is pressed), so
/// callers act on the reward in their close callback. "goon" closes; "video" doubles the reward.
/// </summary>
public partial class UIPopGetItem : Component
{
    /// <summary>From this many items on, the cells go on the scroll list instead of the fixed layout.</summary>
    public const int ScrollFrom = 9;

    // part of the template, not used
    public Node layoutBar;
    public Node flashEdgeAnimator;

    public Node layout;
    public UIDisplayList buttonGroup;
    public Node buttonRoot;
    public RecycleList loopScrollRect;
    public ItemSlotList _lastGetGift = new();
    public Action onWindowClose;
    public bool addToGameSave;
    public bool showCollectItemAnimation;

    // a second press while the window goes must not credit or close again
    bool closing;

    protected override void Awake()
    {
        // bound on the copy: a closure made on the template would fill the template's cells
        if (loopScrollRect != null) loopScrollRect.onFillRow = FillRow;
    }

    public void Init(ItemSlot itemSlot, Action onWindowClose = null, bool addToGameSave = false, bool doubleButton = false) =>
        Init(new ItemSlotList { itemSlot }, onWindowClose, addToGameSave, doubleButton, false);

    public void Init(ItemSlot[] items, Action onWindowClose = null, bool addToGameSave = false, bool doubleButton = false) =>
        Init(new ItemSlotList(items ?? Array.Empty<ItemSlot>()), onWindowClose, addToGameSave, doubleButton, false);

    public void Init(ItemSlotList items, Action onWindowClose = null, bool addToGameSave = false, bool doubleButton = false,
        bool collectAnimation = false)
    {
        showCollectItemAnimation = collectAnimation;
        // a copy: the caller's list is neither trimmed nor doubled here
        var list = new ItemSlotList();
        if (items != null) list.AddRange(items);
        else Log.Warning("UIPopGetItem: no reward list; the window opens empty");
        list.Trim();
        _lastGetGift = list;
        this.onWindowClose = onWindowClose;
        closing = false;

        AudioManager.Instance.Play("suprise");
        transform.SetAsLastSibling();
        WindowMotion.Enter(this);

        if (buttonRoot != null)
        {
            buttonRoot.localScale = new Vector3(1, 0, 1);
            Tweens.Scale(buttonRoot, 1, 0.5f).SetDelay(0.5f).SetEase(Ease.OutBack).SetId(gameObject);
        }
        ShowItem(list);

        this.addToGameSave = addToGameSave;
        if (buttonGroup != null)
        {
            if (doubleButton) buttonGroup.Display("goon", "video");
            else buttonGroup.Display("goon");
        }
        if (addToGameSave) Credit(list);
        ButtonPlaces.LogWhenShown(this, 1.1f, "goon", "video");
    }

    public void ShowItem(ItemSlotList list)
    {
        _lastGetGift = list ?? new ItemSlotList();
        AudioManager.Instance.Play("suprise");
        if (_lastGetGift.Count < ScrollFrom) ShowItemShort(_lastGetGift);
        else ShowItemMore(_lastGetGift);
    }

    public void ShowItemShort(ItemSlotList list)
    {
        int n = list.Count;
        if (loopScrollRect != null) loopScrollRect.gameObject.SetActive(false);
        if (layout == null) { Log.Warning("UIPopGetItem: no layout for the reward cells"); return; }
        layout.SetActive(true);
        CheckAndFillChild(n);
        if (n == 0) return;
        float step = Math.Min(2f / n, 0.3f);
        for (int i = 0; i < n; i++)
        {
            var cell = layout.GetChild(i);
            cell.GetComponent<CellGetItem>()?.Init(list[i]);
            Entrance(cell, step * (i + 1));
        }
    }

    public void ShowItemMore(ItemSlotList list)
    {
        int n = list.Count;
        if (layout != null) layout.SetActive(false);
        if (loopScrollRect == null) { Log.Warning("UIPopGetItem: no scroll list for a long reward"); return; }
        loopScrollRect.gameObject.SetActive(true);
        loopScrollRect.ClearCells();
        loopScrollRect.objectsToFill = list.Cast<object>().ToArray();
        loopScrollRect.totalCount = n;
        loopScrollRect.RefillCells(0);
        for (int i = 0; i < n; i++)
        {
            var row = loopScrollRect.RowOf(i);
            if (row == null) continue;
            row.GetComponent<CellGetItem>()?.Init(list[i]);
            Entrance(row, 0.1f + 0.1f * i);
        }
        // towards the tenth cell (the last one when there are only nine); the list's speed is in canvas
        // units a second, so this one runs the cells by in about a second
        loopScrollRect.ScrollToCell(Math.Min(ScrollFrom, n - 1), ScrollSpeed);
    }

    const float ScrollSpeed = 1200f;

    /// <summary>Shows exactly the first totalAmount cells of the layout, making copies as needed.</summary>
    public void CheckAndFillChild(int totalAmount)
    {
        var fill = layout?.GetComponent<UILayoutFill>();
        if (fill != null) { fill.Fill(totalAmount); return; }
        Log.Warning("UIPopGetItem: the layout has no fill component; only its existing cells are used");
        for (int i = 0; i < layout.childCount; i++) layout.GetChild(i).SetActive(i < totalAmount);
    }

    public void OnButtonDown(string type)
    {
        AudioManager.Instance.Play("btn_close");
        if (closing) return;
        switch (type)
        {
            case "goon":
                Close();
                break;
            case "video":
                // doubling: one more of what was shown and credited, so the player ends with twice the amount
                if (addToGameSave) Credit(_lastGetGift);
                Close();
                break;
        }
    }

    public void Close()
    {
        if (showCollectItemAnimation) HideButtons();
        _Close();
    }

    public void _Close()
    {
        Log.Info("Close???");
        closing = true;
        AudioManager.Instance.Play("btn_close");
        if (layout != null)
            for (int i = 0; i < layout.childCount; i++)
                Tweens.Scale(layout.GetChild(i), 0, 0.5f).SetEase(Ease.InBack).SetId(gameObject);
        var pop = GetComponent<UIPopAnimate>();
        if (pop == null)
        {
            gameObject.SetActive(false);
            WindowClosed();
            return;
        }
        pop.callbackAction = WindowClosed;
        pop.OnPlayAnimationOut();
    }

    void WindowClosed()
    {
        var action = onWindowClose;
        onWindowClose = null;
        action?.Invoke();
    }

    static void Credit(ItemSlotList list)
    {
        if (list.Count == 0) return;
        GameSave.Data.AddItem(list);
        GameSave.Save();
    }

    void HideButtons()
    {
        if (buttonGroup == null) return;
        var root = buttonGroup.root ?? buttonGroup.transform;
        for (int i = 0; i < root.childCount; i++) root.GetChild(i).SetActive(false);
    }

    void Entrance(Node cell, float delay)
    {
        cell.localScale = Vector3.Zero;
        Tweens.Scale(cell, 1, 0.5f).SetEase(Ease.OutBack).SetDelay(delay).SetId(gameObject);
        var effect = cell.Find("Effect")?.GetComponent<Image>();
        if (effect != null)
        {
            effect.color = Color.white;
            Tweens.Fade(effect, 0, 0.5f).SetDelay(delay).SetId(gameObject);
        }
        AudioManager.Instance.DelayPlay(delay, "reward_point");
        StartCoroutine(_ShowParticles(cell, delay));
    }

    void FillRow(Node row, int index)
    {
        if (index >= 0 && index < _lastGetGift.Count) row.GetComponent<CellGetItem>()?.Init(_lastGetGift[index]);
    }

    public IEnumerator _ShowParticles(Node root, float delay = 0.5f)
    {
        AudioManager.Instance.Play("get_item");
        yield return new WaitForSeconds(delay);
    }
}
