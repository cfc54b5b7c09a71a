using System.Numerics;

namespace Tavelo.Engine;

/// <summary>
/// Base of the widgets a player presses. Interactable only when its own flag is set and no canvas group
/// above it (up to one that ignores parent groups) says otherwise. Press feedback tints or scales the target graphic.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler
{
    public enum Transition { None, ColorTint, Scale }

    public bool interactable = true;
    public Graphic targetGraphic;
    public Transition transition = Transition.ColorTint;
    /// <summary>Multiplied into the target's colour while pressed.</summary>
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    public float pressedScale = 0.92f;

    bool pressed;
    Color savedColor;
    Vector3 savedScale;
    Graphic pressedGraphic;

    public bool isPressed => pressed;

    protected internal override void Awake() => targetGraphic ??= GetComponent<Graphic>();

    public bool IsInteractable()
    {
        if (!interactable || !isActiveAndEnabled) return false;
        for (var n = node; n != null; n = n.Parent)
        {
            var comps = n.components;
            bool stop = false;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is CanvasGroup g && g.enabledState)
                {
                    if (!g.interactable) return false;
                    if (g.ignoreParentGroups) stop = true;
                }
            if (stop) break;
        }
        return true;
    }

    public virtual void OnPointerDown(PointerEventData e)
    {
        if (!IsInteractable()) return;
        BeginPress();
    }

    public virtual void OnPointerUp(PointerEventData e) => EndPress();

    protected internal override void OnDisable() => EndPress();

    void BeginPress()
    {
        if (pressed) return;
        pressed = true;
        pressedGraphic = targetGraphic;
        if (pressedGraphic == null || pressedGraphic.IsDestroyed) return;
        switch (transition)
        {
            case Transition.ColorTint:
                savedColor = pressedGraphic.color;
                pressedGraphic.color = savedColor * pressedColor;
                break;
            case Transition.Scale:
                savedScale = pressedGraphic.node.localScale;
                pressedGraphic.node.localScale = savedScale * pressedScale;
                break;
        }
    }

    void EndPress()
    {
        if (!pressed) return;
        pressed = false;
        var g = pressedGraphic;
        pressedGraphic = null;
        if (g == null || g.IsDestroyed) return;
        // restore what was there at the press: code that changed it meanwhile loses to the feedback
        if (transition == Transition.ColorTint) g.color = savedColor;
        else if (transition == Transition.Scale) g.node.localScale = savedScale;
    }
}

/// <summary>A pressable area that raises onClick when clicked while interactable.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public UIEvent onClick = new();

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        onClick.Invoke();
    }
}
