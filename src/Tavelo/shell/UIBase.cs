using Tavelo.Engine;

public interface IUIBase
{
    void Init();
    void Close();
    void Refresh();
}

public interface IUIWindow
{
    void Open();
    void Close();
    void Refresh();
}

/// <summary>Entry and exit animations of a window; the pop-up animation component provides them.</summary>
public interface IUIWindowAnimate
{
    void AnimateEnter();
    void AnimateExit();
}

/// <summary>A base for windows: Init refreshes and plays the entry animation, Close the exit one.</summary>
public class UIBase : Component
{
    IUIWindowAnimate Animator()
    {
        foreach (var c in gameObject.Components)
            if (c != this && c is IUIWindowAnimate a && !Component.IsNull(c)) return a;
        return null;
    }

    public virtual void AnimateEnter() => Animator()?.AnimateEnter();
    public virtual void AnimateExit() => Animator()?.AnimateExit();

    public virtual void Init()
    {
        Refresh();
        AnimateEnter();
    }

    public virtual void Close() => AnimateExit();

    public virtual void Refresh() { }
}
