using System.Numerics;
using Tavelo.Engine;

namespace TovUtils;

/// <summary>
/// A row of tabs: the direct children are the tabs, one is current; a click makes another current and
/// fires <see cref="onTabChange"/>. Derived rows say how a tab is drawn.
/// </summary>
public abstract class UIBaseTab : Component
{
    public UIEvent<int> onTabChange = new();
    public int curIndex;

    public virtual void Init()
    {
        _UpdateTab(curIndex);
        UpdateBindEvent();
    }

    public abstract void UpdateTabState(Node obj, bool isSelected);

    /// <summary>Called after the current tab changed.</summary>
    public virtual void OnButtonDown(int index) { }

    /// <summary>Makes the tab current without the sound and fires the change even when it already is.</summary>
    public void ForceToggle(int index)
    {
        index = Clamp(index);
        curIndex = index;
        onTabChange.Invoke(index);
        _UpdateTab(index);
        OnButtonDown(index);
    }

    public void ToggleTab(int index) => _OnButtonDown(index);
    public void NextTab() => _OnButtonDown(curIndex + 1);
    public void BackTab() => _OnButtonDown(curIndex - 1);
    public void ForceUpdateDisplay(int index) => _UpdateTab(index);

    public void _OnButtonDown(int index)
    {
        AudioManager.Instance.Play("page_turn");
        index = Clamp(index);
        if (index == curIndex) return;
        curIndex = index;
        onTabChange.Invoke(index);
        _UpdateTab(index);
        OnButtonDown(index);
    }

    public void _UpdateTab(int index)
    {
        for (int i = 0; i < transform.childCount; i++)
            UpdateTabState(transform.GetChild(i), i == index);
    }

    public void UpdateBindEvent()
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            var tab = transform.GetChild(i);
            var button = tab.GetComponent<Button>() ?? tab.AddComponent<Button>();
            button.onClick.RemoveAllListeners();
            var relay = tab.GetComponent<TabClick>() ?? tab.AddComponent<TabClick>();
            relay.row = this;
            button.onClick.AddListener(relay.Click);
        }
    }

    int Clamp(int index) => Math.Max(0, Math.Min(index, transform.childCount - 1));

    /// <summary>Sets every button below the row, hidden ones too.</summary>
    protected void SetButtonsInteractable(bool interactable)
    {
        foreach (var b in GetComponentsInChildren<Button>(true)) b.interactable = interactable;
    }
}

/// <summary>Sends a tab's click with the tab's place in its row; a method of the tab, so a copied row calls the copy.</summary>
public sealed class TabClick : Component
{
    public UIBaseTab row;

    public void Click()
    {
        if (row != null) row._OnButtonDown(transform.GetSiblingIndex());
    }
}

/// <summary>A tab row whose tabs are drawn by a callback.</summary>
public class UIGroupTab : UIBaseTab
{
    public Action<Node, bool> onRefreshCell;

    protected override void Start() => Init();

    public void SetInteractable(bool interactable) => SetButtonsInteractable(interactable);

    public override void UpdateTabState(Node obj, bool isSelected) => onRefreshCell?.Invoke(obj, isSelected);
}

/// <summary>The page dots of a page view, themselves a tab row.</summary>
public class UIPageHandle : UIBaseTab
{
    public void Init(int page, int pageMax)
    {
        for (int i = 0; i < transform.childCount; i++) transform.GetChild(i).SetActive(true);
        if (transform.childCount > 0 && transform.childCount < pageMax)
        {
            var first = transform.GetChild(0);
            while (transform.childCount < pageMax)
            {
                var dot = Instantiate(first, transform);
                dot.name = first.name;
                dot.localScale = Vector3.One;
                dot.localEulerAngles = Vector3.Zero;
            }
        }
        else
        {
            for (int i = pageMax; i < transform.childCount; i++) transform.GetChild(i).SetActive(false);
        }
        Init();
    }

    public override void UpdateTabState(Node handle, bool selected)
    {
        var target = handle.childCount > 0 ? handle.GetChild(0) : handle;
        var g = target.GetComponent<Graphic>();
        if (g != null) g.color = selected ? Color.white : new Color(1, 1, 1, 0.6f);
    }

    public override void OnButtonDown(int index)
    {
        if (index < 0 || index >= transform.childCount) return;
        var dot = transform.GetChild(index);
        Tweens.Kill(dot);
        dot.localScale = Vector3.One;
        Tweens.PunchScale(dot, new Vector3(0.1f, 0.1f, 0.1f), 0.5f, 10, 1).SetId(dot);
    }
}
