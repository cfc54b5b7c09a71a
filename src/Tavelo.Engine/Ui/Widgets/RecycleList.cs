using System.Numerics;

namespace Tavelo.Engine;

/// <summary>A row of a recycling list that fills itself with its data item (the list's objectsToFill entry, or the index).</summary>
public interface IRecycleCell
{
    void ScrollCellContent(object item);
}

/// <summary>
/// A long list on a scroll view that keeps only the rows in sight: rows that scroll out are moved and refilled
/// for the cells coming in. Rows are copies of a template, all of one size along the scrolling axis.
/// The list owns the content's anchors: vertical lists grow down from the top, horizontal ones right from the left.
/// </summary>
public sealed class RecycleList : Component
{
    public Node template;
    /// <summary>Row size; only the scrolling axis is used.</summary>
    public Vector2 cellSize = new(100, 100);
    public float spacing;
    public float paddingStart, paddingEnd;
    /// <summary>Fills a row with the data of its cell index.</summary>
    public Action<Node, int> onFillRow;
    /// <summary>Optional data items handed to rows' <see cref="IRecycleCell"/> components.</summary>
    public object[] objectsToFill;

    // parallel lists rather than a struct list, so a copied list points at its copied rows
    readonly List<Node> rows = new();
    readonly List<int> rowIndex = new();
    readonly List<Node> spare = new();
    ScrollRect scroll;
    int _count;
    int scrollTarget = -1;
    float scrollSpeed;

    public ScrollRect scrollRect => scroll;
    public int totalCount { get => _count; set { _count = Math.Max(0, value); Layout(); } }
    /// <summary>Row nodes made so far (in use and spare).</summary>
    public int rowNodeCount => rows.Count + spare.Count;
    bool vertical => scroll.vertical || !scroll.horizontal;
    float stride => (vertical ? cellSize.Y : cellSize.X) + spacing;
    float cell => vertical ? cellSize.Y : cellSize.X;

    protected internal override void Awake()
    {
        scroll = GetComponent<ScrollRect>() ?? AddComponent<ScrollRect>();
    }

    Node content => scroll.content;
    bool Ready
    {
        get
        {
            if (content == null || content.IsDestroyed || content.Parent == null) return false;
            if (template == null || template.IsDestroyed) { Log.Warning($"RecycleList {name}: no row template"); return false; }
            return true;
        }
    }

    float ViewLength { get { var r = scroll.viewRect.rect; return vertical ? r.height : r.width; } }
    float ContentLength => paddingStart + paddingEnd + (_count > 0 ? _count * cell + (_count - 1) * spacing : 0);

    /// <summary>Scroll distance from the list's start edge.</summary>
    float Distance
    {
        get => vertical ? content.anchoredPosition.Y : -content.anchoredPosition.X;
        set
        {
            var p = content.anchoredPosition;
            if (vertical) p.Y = value; else p.X = -value;
            content.anchoredPosition = p;
        }
    }

    void Layout()
    {
        if (content == null) return;
        if (vertical)
        {
            content.anchorMin = new Vector2(0, 1); content.anchorMax = new Vector2(1, 1); content.pivot = new Vector2(content.pivot.X, 1);
            content.sizeDelta = new Vector2(0, ContentLength);
        }
        else
        {
            content.anchorMin = new Vector2(0, 0); content.anchorMax = new Vector2(0, 1); content.pivot = new Vector2(0, content.pivot.Y);
            content.sizeDelta = new Vector2(ContentLength, 0);
        }
    }

    /// <summary>Rebuilds the rows with cell startIndex at the top (left) of the view.</summary>
    public void RefillCells(int startIndex = 0)
    {
        if (!Ready) return;
        ReleaseAll();
        Layout();
        scroll.StopMovement();
        scrollTarget = -1;
        var p = content.anchoredPosition;
        if (vertical) p.X = 0; else p.Y = 0;
        content.anchoredPosition = p;
        Distance = ClampDistance(paddingStart + Math.Clamp(startIndex, 0, Math.Max(0, _count - 1)) * stride);
        UpdateRows();
    }

    /// <summary>Fills the rows in sight again (data changed, count unchanged or smaller).</summary>
    public void RefreshCells()
    {
        if (!Ready) return;
        Layout();
        for (int i = rows.Count - 1; i >= 0; i--)
        {
            if (rowIndex[i] < _count) Fill(rows[i], rowIndex[i]);
            else { Release(rows[i]); rows.RemoveAt(i); rowIndex.RemoveAt(i); }
        }
        UpdateRows();
    }

    /// <summary>Removes every row and empties the list.</summary>
    public void ClearCells()
    {
        _count = 0;
        ReleaseAll();
        Layout();
    }

    /// <summary>Brings a cell to the top (left) of the view, at once or moving at speed units per second.</summary>
    public void ScrollToCell(int index, float speed = 0)
    {
        if (!Ready) return;
        if (index < 0 || index >= _count) { Log.Warning($"RecycleList {name}: cell {index} is outside 0..{_count - 1}"); return; }
        scroll.StopMovement();
        if (speed <= 0) { scrollTarget = -1; Distance = ClampDistance(paddingStart + index * stride); UpdateRows(); return; }
        scrollTarget = index; scrollSpeed = speed;
    }

    float ClampDistance(float d) => Math.Clamp(d, 0, MathF.Max(0, ContentLength - ViewLength));

    protected internal override void LateUpdate()
    {
        if (content == null || content.IsDestroyed || template == null) return;
        if (scrollTarget >= 0)
        {
            if (scroll.isDragging) scrollTarget = -1;
            else
            {
                float target = ClampDistance(paddingStart + scrollTarget * stride), d = Distance;
                float step = scrollSpeed * Time.unscaledDeltaTime;
                if (MathF.Abs(target - d) <= step) { Distance = target; scrollTarget = -1; }
                else Distance = d + MathF.Sign(target - d) * step;
            }
        }
        UpdateRows();
    }

    /// <summary>Moves rows that left the view to the cells that came in.</summary>
    void UpdateRows()
    {
        int first = 0, last = -1;
        if (_count > 0)
        {
            float d = Distance, view = ViewLength;
            first = Math.Max(0, (int)MathF.Floor((d - paddingStart - cell) / stride) + 1);
            last = Math.Min(_count - 1, (int)MathF.Ceiling((d + view - paddingStart) / stride) - 1);
        }
        // out-of-range rows become spare but stay shown until we know they are not reused at once
        int kept = 0;
        for (int i = 0; i < rows.Count; i++)
        {
            var n = rows[i]; int idx = rowIndex[i];
            if (idx < first || idx > last || n.IsDestroyed) { if (!n.IsDestroyed) spare.Add(n); }
            else { rows[kept] = n; rowIndex[kept] = idx; kept++; }
        }
        rows.RemoveRange(kept, rows.Count - kept);
        rowIndex.RemoveRange(kept, rowIndex.Count - kept);
        for (int idx = first; idx <= last; idx++)
        {
            bool have = false;
            for (int i = 0; i < rowIndex.Count; i++) if (rowIndex[i] == idx) { have = true; break; }
            if (have) continue;
            var n = Take();
            Place(n, idx);
            rows.Add(n); rowIndex.Add(idx);
            Fill(n, idx);
        }
        for (int i = 0; i < spare.Count; i++) if (spare[i].activeSelf) spare[i].SetActive(false);
    }

    Node Take()
    {
        Node n;
        if (spare.Count > 0) { n = spare[spare.Count - 1]; spare.RemoveAt(spare.Count - 1); }
        else
        {
            n = Component.Instantiate(template, content);
            n.name = template.name;
        }
        if (!n.activeSelf) n.SetActive(true);
        return n;
    }

    void Place(Node n, int index)
    {
        float along = paddingStart + index * stride;
        var pv = n.pivot;
        if (vertical)
        {
            n.anchorMin = new Vector2(n.anchorMin.X, 1); n.anchorMax = new Vector2(n.anchorMax.X, 1);
            n.sizeDelta = new Vector2(n.sizeDelta.X, cellSize.Y);
            n.anchoredPosition = new Vector2(template.anchoredPosition.X, -along - cellSize.Y * (1 - pv.Y));
        }
        else
        {
            n.anchorMin = new Vector2(0, n.anchorMin.Y); n.anchorMax = new Vector2(0, n.anchorMax.Y);
            n.sizeDelta = new Vector2(cellSize.X, n.sizeDelta.Y);
            n.anchoredPosition = new Vector2(along + cellSize.X * pv.X, template.anchoredPosition.Y);
        }
    }

    void Fill(Node row, int index)
    {
        if (onFillRow != null)
        {
            try { onFillRow(row, index); }
            catch (Exception e) { Log.Error($"RecycleList {name}: filling row {index} failed: {e}"); }
        }
        var comps = row.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is IRecycleCell c)
            {
                object item = objectsToFill != null && index < objectsToFill.Length ? objectsToFill[index] : index;
                try { c.ScrollCellContent(item); }
                catch (Exception e) { Log.Error($"RecycleList {name}: row {index} failed: {e}"); }
            }
    }

    void Release(Node n)
    {
        if (n.IsDestroyed) return;
        n.SetActive(false);
        spare.Add(n);
    }

    void ReleaseAll()
    {
        for (int i = 0; i < rows.Count; i++) Release(rows[i]);
        rows.Clear(); rowIndex.Clear();
    }

    /// <summary>The row showing a cell, or null when it is out of sight.</summary>
    public Node RowOf(int index)
    {
        for (int i = 0; i < rows.Count; i++) if (rowIndex[i] == index) return rows[i];
        return null;
    }
}
