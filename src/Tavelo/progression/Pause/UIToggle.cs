using System.Numerics;
using Tavelo.Engine;

/// <summary>
/// An on/off switch drawn as a handle that takes a sprite and a place per state. A click steps to the
/// next state (wrapping), raises <see cref="onEventToggle"/>, then <see cref="onToggle"/> with the new
/// index. Index 1 is on, 0 off.
/// </summary>
public class UIToggle : Selectable, IPointerClickHandler
{
    [Serializable]
    public class HandleState
    {
        public Sprite sprite;
        public Vector3 localPosition;
        public HandleState() { }
        public HandleState(Sprite sprite, Vector3 localPosition) { this.sprite = sprite; this.localPosition = localPosition; }
    }

    public List<HandleState> states = new();
    /// <summary>The moving part; its sprite and place follow the state.</summary>
    public Image handle;
    /// <summary>Shown while the index is above 0.</summary>
    public Image mark;
    public UIEvent onEventToggle = new();
    public Action<int> onToggle;
    public int _index;

    public int index
    {
        get => _index;
        set
        {
            _index = states.Count == 0 ? 0 : Math.Clamp(value, 0, states.Count - 1);
            Show();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Show();
    }

    public virtual void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable()) return;
        Click();
    }

    /// <summary>What a tap does: the next state, the template event, then the callback.</summary>
    public void Click()
    {
        int count = Math.Max(states.Count, 1);
        index = (_index + 1) % count;
        onEventToggle.Invoke();
        onToggle?.Invoke(_index);
    }

    void Show()
    {
        if (_index < states.Count && handle != null && !handle.IsDestroyed)
        {
            var s = states[_index];
            if (s.sprite != null) handle.sprite = s.sprite;
            handle.transform.localPosition = s.localPosition;
        }
        if (mark != null && !mark.IsDestroyed) mark.gameObject.SetActive(_index > 0);
    }
}
