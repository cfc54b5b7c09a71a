using Tavelo.Engine;

/// <summary>
/// Sends a button's word to its play window's handler. Bound as a method of this component, so a
/// copied window's buttons call the copy.
/// </summary>
public class PlayButton : Component
{
    public Component window;
    public string word;

    public void Click()
    {
        switch (window)
        {
            case UILevelUp result: result.OnButtonClick(word); break;
            case UIPopPause pause: pause.OnButtonDown(word); break;
            case UIGame game when word == "pause": game.OnButtonSetting(); break;
            case UIGame game: game.OnClickPropBtn(word); break;
            default: Log.Warning($"PlayButton {name}: no window for \"{word}\""); break;
        }
    }

    public static Button Bind(Button button, Component window, string word)
    {
        var b = button.gameObject.AddComponent<PlayButton>();
        b.window = window;
        b.word = word;
        button.onClick.AddListener(b.Click);
        return button;
    }
}
