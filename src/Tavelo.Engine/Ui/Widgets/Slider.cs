/*
 * Keeps one number within two bounds and shows it by moving anchors inside the parents of the fill
 * and handle. Changes to the value or its bounds pass through Set, which limits, stores, redraws
 * and then notifies. Pointer input is turned into a fraction of the track and reaches Set by way
 * of normalizedValue.
 */
using System.Numerics;

namespace Tavelo.Engine;

/// <summary>A value between minValue and maxValue shown by a fill and a handle; pressing or dragging sets it.</summary>
public class Slider : Selectable, IDragHandler
{
    public enum Direction { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

    public Node fillRect, handleRect;
    public Direction direction = Direction.LeftToRight;
    public UIEvent<float> onValueChanged = new();
    float _min, _max = 1, _value;
    bool _whole;

    /// <summary>
    /// Changing a bound limits the current value again and may raise onValueChanged. From 0..1 at
    /// value 0, minValue = 5 gives 1, and maxValue = 10 then gives 5: two events.
    /// </summary>
    public float minValue { get => _min; set { _min = value; Set(_value, true); } }
    public float maxValue { get => _max; set { _max = value; Set(_value, true); } }
    public bool wholeNumbers { get => _whole; set { _whole = value; Set(_value, true); } }

    public float value { get => _value; set => Set(value, true); }
    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float normalizedValue
    {
        // Equal bounds give 0 rather than a division by zero. Swapped bounds work: from 10 to 0, a
        // value of 2 gives 0.8.
        get => MathF.Abs(_max - _min) < 1e-6f ? 0 : Math.Clamp((_value - _min) / (_max - _min), 0, 1);
        set => this.value = _min + (_max - _min) * Math.Clamp(value, 0, 1);
    }

    int axis => direction is Direction.LeftToRight or Direction.RightToLeft ? 0 : 1;
    bool reversed => direction is Direction.RightToLeft or Direction.TopToBottom;

    protected internal override void Start() => UpdateVisuals();

    float Clamp(float v)
    {
        if (float.IsNaN(v)) { Log.Warning($"Slider {name}: NaN value ignored"); return _value; }
        // Sorted because Math.Clamp throws when the lower limit exceeds the upper.
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        v = Math.Clamp(v, lo, hi);
        // Halves round to the even number: 2.5 becomes 2 and 3.5 becomes 4.
        return _whole ? MathF.Round(v) : v;
    }

    void Set(float input, bool notify)
    {
        float v = Clamp(input);
        bool changed = v != _value;
        _value = v;
        // Redrawn even for an unchanged value, since a new bound shifts its fraction. The value is
        // stored before the event, so handlers read the new one.
        UpdateVisuals();
        if (changed && notify) onValueChanged.Invoke(v);
    }

    public void UpdateVisuals()
    {
        float nv = normalizedValue;
        if (fillRect != null && !fillRect.IsDestroyed)
        {
            var img = fillRect.GetComponent<Image>();
            if (img != null && img.type == Image.Type.Filled) img.fillAmount = nv;
            else
            {
                Vector2 amin = fillRect.anchorMin, amax = fillRect.anchorMax;
                // At 0.25 the fill spans 0..0.25, or 0.75..1 when reversed. The other axis keeps
                // its anchors.
                if (reversed) { Set(ref amin, 1 - nv); Set(ref amax, 1); }
                else { Set(ref amin, 0); Set(ref amax, nv); }
                fillRect.anchorMin = amin; fillRect.anchorMax = amax;
            }
        }
        if (handleRect != null && !handleRect.IsDestroyed)
        {
            Vector2 amin = handleRect.anchorMin, amax = handleRect.anchorMax;
            float at = reversed ? 1 - nv : nv;
            // Both anchors share one point, so the handle moves without stretching.
            Set(ref amin, at); Set(ref amax, at);
            handleRect.anchorMin = amin; handleRect.anchorMax = amax;
        }
    }

    void Set(ref Vector2 v, float t) { if (axis == 0) v.X = t; else v.Y = t; }

    public override void OnPointerDown(PointerEventData e)
    {
        base.OnPointerDown(e);
        if (IsInteractable()) FollowPointer(e.position);
    }

    public virtual void OnDrag(PointerEventData e)
    {
        // Checked for each event, so switching the slider off in mid-drag stops it following.
        if (IsInteractable()) FollowPointer(e.position);
    }

    void FollowPointer(Vector2 world)
    {
        // the area the handle or fill moves in
        var area = handleRect?.Parent ?? fillRect?.Parent ?? node;
        var l = area.InverseTransformPoint(new Vector3(world, 0));
        var r = area.rect;
        float len = axis == 0 ? r.width : r.height;
        if (len <= 0) return;
        float t = ((axis == 0 ? l.X - r.xMin : l.Y - r.yMin)) / len;
        t = Math.Clamp(t, 0, 1);
        // Example: 50 along a 200 wide track gives 0.25, or 0.75 for RightToLeft.
        normalizedValue = reversed ? 1 - t : t;
    }
}
