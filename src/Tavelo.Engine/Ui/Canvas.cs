using System.Numerics;

namespace Tavelo.Engine;

/// <summary>
/// A drawing layer. A root canvas covers the reference canvas (1080 x 1920 units); canvases draw in
/// sorting order (lower first), ties in scene order. A nested canvas with overrideSorting draws on its own.
/// </summary>
public sealed class Canvas : Component
{
    public static Vector2 referenceSize = new(1080, 1920);
    int _sortingOrder;
    public bool overrideSorting;
    public int sortingOrder { get => _sortingOrder; set => _sortingOrder = value; }
    public bool isRootCanvas => node.parent == null || node.parent.GetComponentInParent<Canvas>() == null;

    protected internal override void Awake()
    {
        if (node.parent == null) FitToReference(node);
    }

    /// <summary>Makes a root node span the reference canvas: bottom-left at the world origin.</summary>
    public static void FitToReference(Node n)
    {
        n.pivot = new Vector2(0.5f, 0.5f);
        n.sizeDelta = referenceSize;
        n.localPosition = new Vector3(referenceSize.X / 2, referenceSize.Y / 2, 0);
    }
}

/// <summary>Alpha, interactivity and tap blocking for a subtree.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;
}

/// <summary>Clips children to this node's rectangle; showMaskGraphic draws the node's own graphic.</summary>
public sealed class Mask : Component
{
    public bool showMaskGraphic = true;
}

/// <summary>Clips children to this node's rectangle, drawing nothing itself.</summary>
public sealed class RectMask2D : Component { }
