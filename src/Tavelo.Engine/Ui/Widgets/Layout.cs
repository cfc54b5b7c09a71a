/*
 * Sizes and places child nodes in rows, columns and grids. Each frame, a group's LateUpdate first
 * applies a ContentSizeFitter on the same node and then places the children inside the resulting
 * rect. Sizes are asked for from the top down: LayoutUtility.GetPreferredSize calls a nested
 * group's GetPreferred, which asks its own children in turn, so a parent can measure content
 * before the inner groups have been laid out. LayoutUtility.Place does the final positioning for
 * all groups. LayoutRebuilder runs the same steps at once for a whole subtree.
 */
using System.Numerics;

namespace Tavelo.Engine;

/// <summary>Padding inside a layout, in canvas units.</summary>
public struct RectOffset
{
    public float left, right, top, bottom;
    /// <summary>
    /// Mind the order of the arguments: left, right, top, bottom.
    /// </summary>
    public RectOffset(float left, float right, float top, float bottom) { this.left = left; this.right = right; this.top = top; this.bottom = bottom; }
    public float horizontal => left + right;
    public float vertical => top + bottom;
}

/// <summary>Per-child layout settings: left out of layouts, or a preferred size (negative means unset).</summary>
public sealed class LayoutElement : Component
{
    public bool ignoreLayout;
    public float preferredWidth = -1, preferredHeight = -1;
    public float minWidth = -1, minHeight = -1;
}

/// <summary>Preferred sizes as layouts see them: a layout element's value, else a group's or text's content, else the node's size.</summary>
public static class LayoutUtility
{
    public static float GetPreferredWidth(Node n) => GetPreferredSize(n, 0);
    public static float GetPreferredHeight(Node n) => GetPreferredSize(n, 1);

    /// <summary>
    /// Axis 0 is width and 1 is height. Component order does not matter between a group and a text
    /// or image: a group overwrites the content size, while the others fill it in if it is still
    /// unset. A text of 120 beside a group of 300 gives 300 either way round.
    /// </summary>
    public static float GetPreferredSize(Node n, int axis)
    {
        var comps = n.components;
        float fromContent = -1, fromElement = -1, min = -1;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.destroyed || !c.enabled) continue;
            switch (c)
            {
                case LayoutElement le:
                    fromElement = axis == 0 ? le.preferredWidth : le.preferredHeight;
                    min = axis == 0 ? le.minWidth : le.minHeight;
                    break;
                case LayoutGroup g: fromContent = g.GetPreferred(axis); break;
                case Text t when fromContent < 0: fromContent = axis == 0 ? t.preferredWidth : t.preferredHeight; break;
                case Image img when fromContent < 0 && img.sprite != null && img is not RawImage:
                    fromContent = axis == 0 ? img.sprite.rect.width : img.sprite.rect.height; break;
            }
        }
        // Negative marks "not found", so a preferred size of 0 counts as a real value. The minimum
        // is applied last: preferred 50 with minimum 80 gives 80, and an unset minimum of -1
        // raises nothing.
        float v = fromElement >= 0 ? fromElement : fromContent >= 0 ? fromContent : (axis == 0 ? n.size.X : n.size.Y);
        return MathF.Max(v, min);
    }

    /// <summary>
    /// Measuring, counting and placing must all skip children by this same test, or gaps and totals
    /// would not match the children placed.
    /// </summary>
    internal static bool Ignored(Node child)
    {
        if (!child.activeInHierarchy) return true;
        var le = child.GetComponent<LayoutElement>();
        return le != null && le.enabled && le.ignoreLayout;
    }

    /// <summary>The size a layout places a child with: its preferred size when the layout (or its own fitter) sets it, else its size.</summary>
    internal static float ChildSize(Node child, int axis, bool controlled)
    {
        if (controlled) return GetPreferredSize(child, axis);
        // A child that sizes itself is measured by what its fitter will set, so the result does
        // not depend on whether that fitter has already run this frame.
        var f = child.GetComponent<ContentSizeFitter>();
        if (f != null && f.enabled && f.Fits(axis)) return GetPreferredSize(child, axis);
        return axis == 0 ? child.size.X : child.size.Y;
    }

    /// <summary>
    /// Relies on TextAnchor being declared in rows of three, from upper left to lower right.
    /// MiddleRight is 5: 5 % 3 = 2 gives 1 for X, and 5 / 3 = 1 gives 0.5 for Y.
    /// </summary>
    internal static float AlignX(TextAnchor a) => (int)a % 3 * 0.5f;
    internal static float AlignY(TextAnchor a) => 1f - (int)a / 3 * 0.5f; // y up: upper is 1

    /// <summary>Places a child's box (left, top, width, height in the parent's rect space), sizing it when asked.</summary>
    internal static void Place(Node child, float left, float top, float w, float h, bool setW, bool setH)
    {
        if (setW || setH)
        {
            var s = child.size;
            var ns = new Vector2(setW ? w : s.X, setH ? h : s.Y);
            // Size and position are written just when they differ, so a settled layout does not
            // touch its children.
            if (ns != s) child.size = ns;
        }
        var pv = child.pivot;
        var lp = child.localPosition;
        // Turns the box into the position of the child's pivot, with y pointing up. Left 10, width
        // 100 and pivot 0.5 give x 60; top 0, height 40 and pivot 0.5 give y -20. The depth is
        // kept.
        var p = new Vector3(left + pv.X * w, top - h + pv.Y * h, lp.Z);
        if (p != lp) child.localPosition = p;
    }
}

/// <summary>Lays out the active children of its node; runs every frame after Update (steady frames allocate nothing).</summary>
public abstract class LayoutGroup : Component
{
    public RectOffset padding;
    public TextAnchor childAlignment = TextAnchor.UpperLeft;

    protected internal override void LateUpdate()
    {
        var fitter = GetComponent<ContentSizeFitter>();
        // The fitter goes first because SetLayout reads the node's rect; otherwise children would
        // be placed in the old size.
        if (fitter != null && fitter.enabled) fitter.Apply();
        SetLayout();
    }

    /// <summary>Places the children now.</summary>
    public abstract void SetLayout();

    /// <summary>The size the content needs on an axis (0 width, 1 height), padding included.</summary>
    public abstract float GetPreferred(int axis);

    protected int LayoutChildCount()
    {
        int k = 0;
        var ch = node.children;
        for (int i = 0; i < ch.Count; i++) if (!LayoutUtility.Ignored(ch[i])) k++;
        return k;
    }
}

/// <summary>A row (horizontal) or column (vertical) of children with spacing.</summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    public float spacing;
    public bool childControlWidth, childControlHeight;
    public bool childForceExpandWidth, childForceExpandHeight;
    public bool reverseArrangement;

    protected abstract bool isVertical { get; }

    bool Controls(int axis) => axis == 0 ? childControlWidth : childControlHeight;
    bool Expands(int axis) => axis == 0 ? childForceExpandWidth : childForceExpandHeight;

    /// <summary>
    /// Sums sizes along the group's own direction and takes the largest across it. Widths of 50, 60
    /// and 70 with spacing 10 and padding of 5 on each side need 180 + 20 + 10 = 210 in a row, but
    /// 70 + 10 = 80 in a column.
    /// </summary>
    public override float GetPreferred(int axis)
    {
        int main = isVertical ? 1 : 0;
        float pad = axis == 0 ? padding.horizontal : padding.vertical;
        float total = 0; int k = 0;
        var ch = node.children;
        for (int i = 0; i < ch.Count; i++)
        {
            if (LayoutUtility.Ignored(ch[i])) continue;
            float s = LayoutUtility.ChildSize(ch[i], axis, Controls(axis));
            total = axis == main ? total + s : MathF.Max(total, s);
            k++;
        }
        if (axis == main && k > 1) total += spacing * (k - 1);
        return total + pad;
    }

    public override void SetLayout()
    {
        var ch = node.children;
        int k = LayoutChildCount();
        if (k == 0) return;
        int main = isVertical ? 1 : 0, cross = 1 - main;
        var r = node.rect;
        float innerMain = (main == 0 ? r.width - padding.horizontal : r.height - padding.vertical);
        float innerCross = (cross == 0 ? r.width - padding.horizontal : r.height - padding.vertical);

        // k is at least 1 here, so one child adds no spacing.
        float total = spacing * (k - 1);
        for (int i = 0; i < ch.Count; i++)
            if (!LayoutUtility.Ignored(ch[i])) total += LayoutUtility.ChildSize(ch[i], main, Controls(main));
        // Negative when the children do not fit.
        float extra = innerMain - total;
        // Shares out spare room but never shrinks: 290 of inner space for three children of 80
        // with spacing 10 leaves 30, so each slot grows by 10.
        float perChild = Expands(main) && extra > 0 ? extra / k : 0;
        // For columns the vertical alignment is turned round to count from the top: 0 for upper, 1
        // for lower.
        float alignMain = main == 0 ? LayoutUtility.AlignX(childAlignment) : 1f - LayoutUtility.AlignY(childAlignment);
        float alignCross = cross == 0 ? LayoutUtility.AlignX(childAlignment) : 1f - LayoutUtility.AlignY(childAlignment);
        // distance along the main axis from the start edge (left, or top for columns)
        float pos = perChild > 0 ? 0 : extra * alignMain;

        for (int j = 0; j < ch.Count; j++)
        {
            var c = ch[reverseArrangement ? ch.Count - 1 - j : j];
            if (LayoutUtility.Ignored(c)) continue;
            // Has to be measured as in the total above, or the children would drift from the
            // computed start.
            float size = LayoutUtility.ChildSize(c, main, Controls(main));
            float slot = size + perChild;
            // A controlled child grows to fill its slot. Any other keeps its size and is aligned
            // inside it: 80 in a slot of 90, centred, moves by 5.
            if (Controls(main)) size = slot;
            float along = pos + (slot - size) * alignMain;

            // Filling the cross axis takes both control and expand; expand alone leaves the
            // child's size as it is.
            float cs = Controls(cross) && Expands(cross) ? innerCross : LayoutUtility.ChildSize(c, cross, Controls(cross));
            float across = (innerCross - cs) * alignCross;

            float left, top, w, h;
            // Distances run down from the top edge while y points up, hence the subtraction.
            if (main == 0) { left = r.xMin + padding.left + along; top = r.yMax - padding.top - across; w = size; h = cs; }
            else { left = r.xMin + padding.left + across; top = r.yMax - padding.top - along; w = cs; h = size; }
            // The box is passed in full even when a size is not to be set, since the pivot
            // position is worked out from it.
            LayoutUtility.Place(c, left, top, w, h, childControlWidth, childControlHeight);
            pos += slot + spacing;
        }
    }
}

public sealed class HorizontalLayoutGroup : LinearLayoutGroup { protected override bool isVertical => false; }
public sealed class VerticalLayoutGroup : LinearLayoutGroup { protected override bool isVertical => true; }

/// <summary>Children in a grid of equal cells, filled row by row (or column by column) from a start corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public enum Corner { UpperLeft, UpperRight, LowerLeft, LowerRight }
    public enum Axis { Horizontal, Vertical }
    public enum Constraint { Flexible, FixedColumnCount, FixedRowCount }

    public Vector2 cellSize = new(100, 100);
    public Vector2 spacing;
    public Corner startCorner = Corner.UpperLeft;
    public Axis startAxis = Axis.Horizontal;
    public Constraint constraint = Constraint.Flexible;
    public int constraintCount = 2;

    /// <summary>
    /// Expects n of at least 1. The divisions round up: 7 children in 3 columns give (7 + 2) / 3 =
    /// 3 rows.
    /// </summary>
    void Counts(int n, out int cols, out int rows)
    {
        int cc = Math.Max(1, constraintCount);
        switch (constraint)
        {
            case Constraint.FixedColumnCount:
                cols = cc; rows = (n + cols - 1) / cols; break;
            case Constraint.FixedRowCount:
                rows = cc; cols = (n + rows - 1) / rows; break;
            default:
                var r = node.rect;
                if (startAxis == Axis.Horizontal)
                {
                    // Without a fixed count, the start axis takes as many cells as fit the node's
                    // present size, and the other axis follows from n.
                    cols = Fit(r.width - padding.horizontal, cellSize.X, spacing.X);
                    rows = (n + cols - 1) / cols;
                }
                else
                {
                    rows = Fit(r.height - padding.vertical, cellSize.Y, spacing.Y);
                    cols = (n + rows - 1) / rows;
                }
                break;
        }
        cols = Math.Max(1, cols); rows = Math.Max(1, rows);
    }

    /// <summary>
    /// n cells have n - 1 gaps, so one gap is added to the space before dividing: 320 with cells of
    /// 100 and gaps of 10 gives 330 / 110 = 3. The small addition keeps rounding from losing a cell
    /// that just fits. A step of zero or less gives 1 and avoids the division.
    /// </summary>
    static int Fit(float inner, float cell, float gap) => cell + gap <= 0 ? 1 : Math.Max(1, (int)MathF.Floor((inner + gap + 0.001f) / (cell + gap)));

    public override float GetPreferred(int axis)
    {
        int n = LayoutChildCount();
        // An empty grid is measured as if it held one child. In Flexible mode the answer depends
        // on the node's current size.
        Counts(Math.Max(1, n), out int cols, out int rows);
        return axis == 0
            ? padding.horizontal + cols * cellSize.X + (cols - 1) * spacing.X
            : padding.vertical + rows * cellSize.Y + (rows - 1) * spacing.Y;
    }

    public override void SetLayout()
    {
        int n = LayoutChildCount();
        if (n == 0) return;
        Counts(n, out int cols, out int rows);
        // the lines actually used: a short list fills fewer cells than the constraint allows
        int usedCols = startAxis == Axis.Horizontal ? Math.Min(cols, n) : cols;
        // Two children in a grid of 4 fixed columns use 2 columns, so they are aligned as a block
        // of two rather than four.
        int usedRows = startAxis == Axis.Vertical ? Math.Min(rows, n) : rows;
        var r = node.rect;
        float gridW = usedCols * cellSize.X + (usedCols - 1) * spacing.X;
        float gridH = usedRows * cellSize.Y + (usedRows - 1) * spacing.Y;
        // The space left beside the grid is shared by alignment: none before it for left, half for
        // centre, all of it for right.
        float left0 = r.xMin + padding.left + (r.width - padding.horizontal - gridW) * LayoutUtility.AlignX(childAlignment);
        float top0 = r.yMax - padding.top - (r.height - padding.vertical - gridH) * (1f - LayoutUtility.AlignY(childAlignment));
        bool flipX = startCorner is Corner.UpperRight or Corner.LowerRight;
        bool flipY = startCorner is Corner.LowerLeft or Corner.LowerRight;

        var ch = node.children;
        int k = 0;
        for (int i = 0; i < ch.Count; i++)
        {
            var c = ch[i];
            if (LayoutUtility.Ignored(c)) continue;
            int col, row;
            // k counts placed children, so skipped ones leave no hole. With 3 columns, k = 4 lands
            // in column 1 of row 1.
            if (startAxis == Axis.Horizontal) { col = k % cols; row = k / cols; }
            else { row = k % rows; col = k / rows; }
            // Mirrors within the used cells, so the block stays where alignment put it: with 3
            // used columns, column 0 becomes 2.
            if (flipX) col = usedCols - 1 - col;
            if (flipY) row = usedRows - 1 - row;
            // Cells set both sizes, whatever the child prefers.
            LayoutUtility.Place(c, left0 + col * (cellSize.X + spacing.X), top0 - row * (cellSize.Y + spacing.Y), cellSize.X, cellSize.Y, true, true);
            k++;
        }
    }
}

/// <summary>Sizes its node to its preferred size (text, child layout or layout element) on the chosen axes.</summary>
public sealed class ContentSizeFitter : Component
{
    public enum FitMode { Unconstrained, MinSize, PreferredSize }
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    internal bool Fits(int axis) => (axis == 0 ? horizontalFit : verticalFit) != FitMode.Unconstrained;

    protected internal override void LateUpdate() => Apply();

    /// <summary>
    /// Does nothing unless an axis is fitted. An axis left Unconstrained keeps its size, and an
    /// unchanged result is not written back.
    /// </summary>
    public void Apply()
    {
        if (!Fits(0) && !Fits(1)) return;
        var s = node.size;
        var ns = new Vector2(Fits(0) ? Fit(0, horizontalFit) : s.X, Fits(1) ? Fit(1, verticalFit) : s.Y);
        if (ns != s) node.size = ns;
    }

    float Fit(int axis, FitMode mode)
    {
        if (mode == FitMode.MinSize)
        {
            var le = GetComponent<LayoutElement>();
            // With no layout element or an unset minimum the value is -1, which the next step
            // raises to 0.
            float m = le == null ? -1 : axis == 0 ? le.minWidth : le.minHeight;
            return MathF.Max(0, m);
        }
        return LayoutUtility.GetPreferredSize(node, axis);
    }
}

/// <summary>Immediate layout, for code that reads positions right after changing a list.</summary>
public static class LayoutRebuilder
{
    /// <summary>
    /// Goes from the parent down, because a group may resize its children and they must lay out
    /// their own content in the new size. On each node the fitter comes before the group, as in
    /// LateUpdate. A null or inactive node ends the descent.
    /// </summary>
    public static void ForceRebuildLayoutImmediate(Node root)
    {
        if (root == null || !root.activeInHierarchy) return;
        var f = root.GetComponent<ContentSizeFitter>();
        if (f != null && f.enabled) f.Apply();
        var g = root.GetComponent<LayoutGroup>();
        if (g != null && g.enabled) g.SetLayout();
        var ch = root.children;
        for (int i = 0; i < ch.Count; i++) ForceRebuildLayoutImmediate(ch[i]);
    }

    /// <summary>Layouts run every frame; kept for callers that mark a layout dirty.</summary>
    public static void MarkLayoutForRebuild(Node root) { }
}
