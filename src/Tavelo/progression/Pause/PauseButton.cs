using Tavelo.Engine;

/// <summary>
/// Sends a button of the pause or settings window to its handler. A component method rather than a
/// closure, so a copied window's buttons call the copy. Words "doc1"/"doc2" open the legal documents.
/// </summary>
public class PauseButton : WindowButton
{
    public override void Click()
    {
        int doc = word switch { "doc1" => 1, "doc2" => 2, _ => 0 };
        switch (window)
        {
            case UIPopPause pause when doc > 0: pause.OnClickButton(doc); break;
            case UIPopPause pause: pause.OnButtonDown(word); break;
            case UIPopSetting setting when doc > 0: setting.OnClickButton(doc); break;
            default: Log.Warning($"PauseButton {name}: no window for \"{word}\""); break;
        }
    }

    public static Button Bind(Button button, Component window, string word) => Bind<PauseButton>(button, window, word);
}
