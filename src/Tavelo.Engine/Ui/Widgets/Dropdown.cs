/*
 * Shows the chosen option in a caption and builds a temporary list of options on demand. Show
 * creates two nodes under the root: a full-screen blocker, and above it the list with one button
 * per option. A click on a row goes through Choose, which closes the list and then sets value; a
 * click on the blocker calls Hide. Value changes pass through Set, which clamps, refreshes the
 * caption and raises onValueChanged if asked. Code that edits options directly should call
 * RefreshShownValue afterwards, as AddOptions and ClearOptions do.
 */
using System.Numerics;

namespace Tavelo.Engine;

/// <summary>
/// A caption showing the chosen option; a click opens a list of the options over everything else, a click on
/// one chooses it, a click anywhere else closes the list.
/// </summary>
public class Dropdown : Selectable, IPointerClickHandler
{
    public class OptionData
    {
        public string text;
        public Sprite image;
        public OptionData() { }
        public OptionData(string text) { this.text = text; }
        public OptionData(string text, Sprite image) { this.text = text; this.image = image; }
    }

    public List<OptionData> options = new();
    public Text captionText;
    public Image captionImage;
    public UIEvent<int> onValueChanged = new();

    // look of the generated list
    public float itemHeight = 80;
    public int maxVisibleItems = 6;
    public int itemFontSize = 36;
    public Sprite listSprite;
    public Color listColor = Color.white;
    public Color itemTextColor = Color.black;
    public Color selectedItemColor = new(0.85f, 0.85f, 0.85f, 1f);
    /// <summary>Sorting order of the open list's canvas, above the game's windows.</summary>
    public int listSortingOrder = 30000;

    int _value;
    /// <summary>
    /// Both are created by Show and destroyed together by Hide; they hang under the root, not under
    /// this node.
    /// </summary>
    Node list, blocker;

    /// <summary>
    /// The list can also be destroyed along with its root, so a reference that is not null is not
    /// enough.
    /// </summary>
    public bool IsExpanded => list != null && !list.IsDestroyed;
    public Node listNode => IsExpanded ? list : null;

    public int value { get => _value; set => Set(value, true); }
    public void SetValueWithoutNotify(int v) => Set(v, false);

    protected internal override void Start() => RefreshShownValue();

    /// <summary>
    /// The open list is no child of this node and would stay on screen if it were not closed here.
    /// </summary>
    protected internal override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    void Set(int v, bool notify)
    {
        // With 3 options, 7 becomes 2 and -1 becomes 0. With no options the upper bound is held at
        // 0, so Clamp never gets a maximum below its minimum.
        int clamped = Math.Clamp(v, 0, Math.Max(0, options.Count - 1));
        if (clamped != v) Log.Warning($"Dropdown {name}: option {v} out of range, using {clamped}");
        bool changed = clamped != _value;
        _value = clamped;
        // Runs even when the index is unchanged, because the option behind it may have a new text
        // or image.
        RefreshShownValue();
        if (changed && notify) onValueChanged.Invoke(_value);
    }

    public void RefreshShownValue()
    {
        // The index can lie past the end when the list is empty or was shortened directly; the
        // caption is then blank and the image is switched off.
        var o = _value < options.Count ? options[_value] : null;
        if (captionText != null) captionText.text = o?.text ?? "";
        if (captionImage != null) { captionImage.sprite = o?.image; captionImage.enabled = o?.image != null; }
    }

    public void AddOptions(List<string> texts) { foreach (var t in texts) options.Add(new OptionData(t)); RefreshShownValue(); }
    public void AddOptions(List<OptionData> more) { options.AddRange(more); RefreshShownValue(); }
    /// <summary>
    /// Goes back to index 0 without raising onValueChanged.
    /// </summary>
    public void ClearOptions() { options.Clear(); _value = 0; RefreshShownValue(); }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        if (IsExpanded) Hide(); else Show();
    }

    public void Show()
    {
        if (IsExpanded || !isActiveAndEnabled) return;
        var root = node.root;
        if (root.GetComponent<Canvas>() == null) { Log.Warning($"Dropdown {name}: not under a canvas, list not shown"); return; }

        // an invisible full-screen blocker under the list: a tap outside closes it
        blocker = Node.Create("Blocker", root);
        blocker.Stretch();
        // One order below the list, so that rows are drawn over the blocker and the blocker covers
        // what lies beneath.
        var bc = blocker.AddComponent<Canvas>(); bc.overrideSorting = true; bc.sortingOrder = listSortingOrder;
        blocker.AddComponent<Image>().color = Color.clear;
        var bb = blocker.AddComponent<Button>(); bb.transition = Transition.None;
        bb.onClick.AddListener(Hide);

        Span<Vector3> c = stackalloc Vector3[4];
        node.GetWorldCorners(c);
        float left = c[0].X, bottom = c[0].Y, top = c[1].Y, width = c[3].X - c[0].X;
        // Keeps room for one row even with no options or a limit below 1. With 10 options, a limit
        // of 6 and rows of 80, the list is 480 high.
        int shown = Math.Clamp(options.Count, 1, Math.Max(1, maxVisibleItems));
        float height = shown * itemHeight;
        // Opens downwards if the list ends at y 0 or higher. With its bottom edge at 300, a 480
        // high list would reach -180, so it opens upwards from the top edge instead.
        bool below = bottom - height >= 0;

        list = Node.Create("Dropdown List", root);
        list.anchorMin = list.anchorMax = Vector2.Zero;
        // The pivot sits on the edge that touches the dropdown, so the list grows away from it.
        list.pivot = new Vector2(0, below ? 1 : 0);
        list.sizeDelta = new Vector2(width, height);
        list.anchoredPosition = new Vector2(left, below ? bottom : top);
        var lc = list.AddComponent<Canvas>(); lc.overrideSorting = true; lc.sortingOrder = listSortingOrder + 1;
        var bg = list.AddComponent<Image>(); bg.sprite = listSprite; bg.color = listColor; bg.type = Image.Type.Sliced;

        var content = Node.Create("Content", list);
        // Stretched across the list and hung from its top edge, so a width delta of 0 means the
        // full list width.
        content.anchorMin = new Vector2(0, 1); content.anchorMax = Vector2.One; content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = new Vector2(0, options.Count * itemHeight);
        content.anchoredPosition = Vector2.Zero;
        if (options.Count > shown)
        {
            var sr = list.AddComponent<ScrollRect>();
            sr.horizontal = false; sr.content = content;
            // Scrolls the chosen row towards the middle, within the ends of the content. With 10
            // rows of 80 and 6 shown, value 5 gives (5 - 3) * 80 = 160, value 1 is held at 0 and
            // value 9 at 320.
            content.anchoredPosition = new Vector2(0, Math.Clamp((_value - shown / 2) * itemHeight, 0, (options.Count - shown) * itemHeight));
        }
        for (int i = 0; i < options.Count; i++) MakeItem(content, i);
    }

    void MakeItem(Node content, int i)
    {
        var item = Node.Create("Item " + i, content);
        item.anchorMin = new Vector2(0, 1); item.anchorMax = Vector2.One; item.pivot = new Vector2(0.5f, 1);
        item.sizeDelta = new Vector2(0, itemHeight);
        item.anchoredPosition = new Vector2(0, -i * itemHeight);
        var img = item.AddComponent<Image>();
        img.color = i == _value ? selectedItemColor : Color.clear;
        var b = item.AddComponent<Button>();
        int index = i;
        b.onClick.AddListener(() => Choose(index));
        var label = Node.Create("Item Label", item);
        label.Stretch(20, 0, 20, 0);
        var t = label.AddComponent<Text>();
        t.text = options[i].text ?? ""; t.fontSize = itemFontSize; t.color = itemTextColor; t.alignment = TextAnchor.MiddleLeft;
    }

    void Choose(int index)
    {
        // Closes first, so listeners of onValueChanged already find the list gone and may open it
        // again.
        Hide();
        value = index;
    }

    /// <summary>
    /// May be called when nothing is open. Clearing the fields keeps a second call from destroying
    /// the same nodes twice.
    /// </summary>
    public void Hide()
    {
        if (list != null) { Node.Destroy(list); list = null; }
        if (blocker != null) { Node.Destroy(blocker); blocker = null; }
    }
}
