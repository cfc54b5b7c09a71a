using Tavelo.Engine;

/// <summary>
/// Sends a button of a reward window to its handler. A component method rather than a closure, so a
/// copied window's buttons call the copy.
/// </summary>
public class RewardButton : WindowButton
{
    public override void Click()
    {
        switch (window)
        {
            case UIPopGetItem getItem: getItem.OnButtonDown(word); break;
            case UIPopGetProp prop: prop.OnButtonDown(word); break;
            case UIPopGetGold gold when word == "take": gold.BtnADClick(); break;
            case UIPopGetGold gold when word == "close": gold.Close(); break;
            case UIOnlineReward online: online.OnButtonDown(word); break;
            default: Log.Warning($"RewardButton {name}: no window for \"{word}\""); break;
        }
    }

    public static Button Bind(Button button, Component window, string word) => Bind<RewardButton>(button, window, word);
}
