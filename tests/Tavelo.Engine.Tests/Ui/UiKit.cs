/*
 * Builds the canvas, boxes, images and buttons that widget tests lay out. The builders stack:
 * CountingButton calls ImageBox, which calls Box, so all three give their node the same anchors
 * and centred pivot, and x and y mean the same thing in each.
 */
using System.Numerics;

namespace Tavelo.Engine.Tests.Ui;

/// <summary>Small scene builders for widget tests: boxes are placed by their centre in canvas units.</summary>
static class UiKit
{
    public static Node Canvas()
    {
        var n = Node.Create("canvas");
        n.AddComponent<Canvas>();
        return n;
    }

    public static Node Box(Node parent, string name, float x, float y, float w, float h)
    {
        var n = Node.Create(name, parent);
        n.anchorMin = n.anchorMax = Vector2.Zero;
        n.pivot = new Vector2(0.5f, 0.5f);
        n.sizeDelta = new Vector2(w, h);
        n.anchoredPosition = new Vector2(x, y) - (parent == null ? Vector2.Zero : Vector2.Zero);
        return n;
    }

    public static Image ImageBox(Node parent, string name, float x, float y, float w, float h)
    {
        var n = Box(parent, name, x, y, w, h);
        return n.AddComponent<Image>();
    }

    public static (Button button, Func<int> clicks) CountingButton(Node parent, string name, float x, float y, float w = 200, float h = 100)
    {
        var img = ImageBox(parent, name, x, y, w, h);
        var b = img.Node.AddComponent<Button>();
        // Both lambdas capture this one variable, so the returned function reads the live count
        // whenever it is called, not the value at creation.
        int n = 0;
        b.onClick.AddListener(() => n++);
        return (b, () => n);
    }

    public static Vector2 WorldCenter(Node n) { var p = n.position; return new Vector2(p.X, p.Y); }
}
