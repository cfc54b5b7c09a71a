using Tavelo.Engine;

/// <summary>
/// Sends a button's word to its window's handler. A component method rather than a closure, so a
/// copied window's buttons call the copy. Each family of windows says in Click which handler takes the word.
/// </summary>
public abstract class WindowButton : Component
{
    public Component window;
    public string word;

    public abstract void Click();

    protected static Button Bind<T>(Button button, Component window, string word) where T : WindowButton, new()
    {
        var b = button.gameObject.AddComponent<T>();
        b.window = window;
        b.word = word;
        button.onClick.AddListener(b.Click);
        return button;
    }
}
