using Tavelo.Engine;

/// <summary>
/// Sends a button's word to its play window's handler. Bound as a method of this component, so a
/// copied window's buttons call the copy.
/// </summary>
public class PlayButton : WindowButton
{
    public override void Click()
    {
        switch (window)
        {
            case UILevelUp result: result.OnButtonClick(word); break;
            case UIPopPause pause: pause.OnButtonDown(word); break;
            case PlayScreen game: game.OnButtonDown(word); break;
            default: Log.Warning($"PlayButton {name}: no window for \"{word}\""); break;
        }
    }

    public static Button Bind(Button button, Component window, string word) => Bind<PlayButton>(button, window, word);
}
