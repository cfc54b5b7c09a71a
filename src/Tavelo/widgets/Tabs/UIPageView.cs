/*
 * Turns a ScrollRect into whole pages by keeping each page's normalized scroll position in posList
 * and moving the view between them. InitPage must run first, from Start or by hand when manualInit
 * is set: it sizes the content, places the cells, fills posList and jumps to the requested page.
 * Later turns come from PageTo, a dot tap or the end of a drag; an animated one sets a target in
 * Glide, which Update approaches frame by frame unless isDrag or stopMove holds it.
 */
using System.Collections;
using System.Numerics;
using Tavelo.Engine;

namespace TovUtils;

/// <summary>
/// A horizontal scroll view that snaps to whole pages: a drag ends on the nearest page, a quick short swipe
/// on the next one in its direction. Optional page dots follow the current page and turn it when tapped.
/// </summary>
public class UIPageView : Component, IBeginDragHandler, IEndDragHandler
{
    public ScrollRect rect;
    public float targethorizontal;
    public bool isDrag;
    public List<float> posList = new();
    /// <summary>
    /// -1 means no page was set yet, so a first SetPageIndex(0) still counts as a change.
    /// </summary>
    public int currentPageIndex = -1;
    public Action<int> OnPageChanged;
    public Node content;
    public bool stopMove = true;
    /// <summary>
    /// The glide lasts 1 / smooting seconds, so 4 gives 0.25 s; at 0 or below it would not end.
    /// </summary>
    public float smooting = 4;
    public float sensitivity = 0.15f;
    public float startTime;
    public bool _isInitFinished;
    public bool manualInit;
    public Node cellPrefab;
    public int cellPrefabFillCount;
    public float startDragHorizontal;
    public UIPageHandle mPageHandle;

    public int page
    {
        get
        {
            // Reading page stores 0 over the starting -1, so a SetPageIndex(0) after it raises no
            // event.
            if (currentPageIndex < 0) currentPageIndex = 0;
            return currentPageIndex;
        }
    }

    float ViewWidth => (rect != null ? rect.viewRect : transform).rect.width;

    protected override void Start()
    {
        if (!manualInit) InitPage(0, 0);
    }

    public void InitPage(int page = 0, int pageMax = 0)
    {
        // 0 leaves the fill count as configured, but posList then stays empty and turns end at the
        // range check.
        if (pageMax != 0) cellPrefabFillCount = pageMax;
        rect = GetComponent<ScrollRect>();
        if (content == null && rect != null) content = rect.content;
        float w = ViewWidth;
        // sized before the cells are placed: a resize would move cells anchored inside it
        if (content != null)
            content.sizeDelta = new Vector2(w * pageMax, (rect != null ? rect.viewRect : transform).rect.height);
        FillCell();
        posList.Clear();
        float contentWidth = content != null ? content.rect.width : w * pageMax;
        float hidden = contentWidth - w;
        if (hidden == 0) hidden = 0.1f;
        // Scroll position 1 means the hidden width is fully scrolled: three pages 600 wide hide
        // 1200, giving 0, 0.5 and 1. A single page hides 0, and the 0.1 above avoids dividing by
        // it.
        for (int i = 0; i < pageMax; i++) posList.Add(w * i / hidden);
        InitPageHandle(pageMax);
        StartCoroutine(PageToRoutine(page, true));
        _isInitFinished = true;
    }

    public void FillCell()
    {
        if (content == null) return;
        // A count of 0 or less takes out the cells already there; missing cells are made only when
        // cellPrefab is set.
        int n = cellPrefabFillCount, c = content.childCount;
        if (n > c && cellPrefab != null)
        {
            for (int i = c; i < n; i++)
            {
                var cell = Instantiate(cellPrefab, content);
                cell.name = cellPrefab.name;
                cell.localScale = cellPrefab.localScale;
                cell.localPosition = cellPrefab.localPosition;
                cell.SetActive(true);
            }
        }
        else if (n < c)
        {
            // taken out at once: the cells left are placed in this call
            foreach (var extra in content.Children.Skip(Math.Max(0, n)).ToArray())
            {
                extra.SetParent(null, false);
                Destroy(extra);
            }
        }
        float w = ViewWidth;
        for (int i = 0; i < content.childCount; i++)
        {
            var child = content.GetChild(i);
            var p = child.localPosition;
            // Half a page in from the page's left edge: width 600 gives 300, 900, 1500.
            child.localPosition = new Vector3(w * (i + 0.5f), p.Y, p.Z);
        }
    }

    public void InitPageHandle(int childCount)
    {
        if (mPageHandle == null) return;
        mPageHandle.Init(0, childCount);
        // Removed before it is added, so a repeated InitPage leaves one subscription and a tap
        // starts one turn.
        mPageHandle.onTabChange.RemoveListener(OnPageValueChange);
        mPageHandle.onTabChange.AddListener(OnPageValueChange);
    }

    public void PageTo(int index) => PageTo(index, false);

    public void PageTo(int index, bool noEffect = false)
    {
        if (!gameObject.activeInHierarchy) { Log.Warning($"UIPageView {name}: hidden, cannot turn to page {index}"); return; }
        StartCoroutine(PageToRoutine(index, noEffect));
    }

    public void OnPageValueChange(int index) => PageTo(index, false);

    IEnumerator PageToRoutine(int index, bool noEffect)
    {
        while (!_isInitFinished) yield return null;
        if (index < 0 || index >= posList.Count) yield break;
        if (noEffect)
        {
            if (rect != null) rect.horizontalNormalizedPosition = posList[index];
            stopMove = true;
        }
        else Glide(posList[index]);
        SetPageIndex(index);
        GetIndex(index);
    }

    void Glide(float target)
    {
        targethorizontal = target;
        // A turn requested in mid-drag also releases Update, which stands still while isDrag is
        // set.
        isDrag = false;
        startTime = 0;
        stopMove = false;
        // the scroll view's own fling would fight the glide
        rect?.StopMovement();
    }

    protected override void Update()
    {
        if (isDrag || stopMove || rect == null) return;
        startTime += Time.deltaTime;
        float t = startTime * smooting;
        // Starts from the present position with a growing t, so it speeds up compared with a
        // straight blend and lands on the target once t reaches 1.
        rect.horizontalNormalizedPosition = Lerp(rect.horizontalNormalizedPosition, targethorizontal, t);
        if (t >= 1) stopMove = true;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0, 1);

    public void SetPageIndex(int index)
    {
        if (currentPageIndex == index) return;
        // Stored before the event, so a handler that reads the page gets the new one.
        currentPageIndex = index;
        OnPageChanged?.Invoke(index);
    }

    public void GetIndex(int index)
    {
        // A changed dot fires onTabChange, which comes back through OnPageValueChange to PageTo;
        // the second pass finds the dot already current and the loop stops.
        if (mPageHandle != null) mPageHandle.ToggleTab(index);
    }

    public void OnBeginDrag(PointerEventData e)
    {
        if (!_isInitFinished || rect == null) return;
        isDrag = true;
        startDragHorizontal = rect.horizontalNormalizedPosition;
    }

    public void OnEndDrag(PointerEventData e)
    {
        if (!_isInitFinished || rect == null) return;
        isDrag = false;
        int n = posList.Count;
        // no page to land on: the view stays where the drag left it
        if (n == 0) return;
        float pos = rect.horizontalNormalizedPosition;
        float p = Math.Clamp(pos, 0, 1);
        float m = MathF.Abs(pos - startDragHorizontal);
        int offset = 0;
        // A swipe is judged by distance alone, between sensitivity / n and 0.5 / n. With three
        // pages that is 0.05 to 0.167: dragging from 0.5 to 0.6 stays nearest page 1, and the
        // offset of 1 makes it page 2.
        if (m / (1f / n) > sensitivity && m < 0.5f / n) offset = pos > startDragHorizontal ? 1 : -1;
        int nearest = 0;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            float d = MathF.Abs(posList[i] - p);
            if (d < best) { best = d; nearest = i; }
        }
        // Holds a swipe past either end on the first or last page.
        int index = Math.Clamp(nearest + offset, 0, n - 1);
        SetPageIndex(index);
        GetIndex(index);
        Glide(posList[index]);
    }
}
