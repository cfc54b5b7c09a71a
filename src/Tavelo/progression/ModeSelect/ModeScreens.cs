using Tavelo.Engine;

/// <summary>Opens the play screen of a mode in front of the other windows and sets its level up.</summary>
public static class ModeScreens
{
    /// <summary>The opened screen, or null (with a floating message) when the mode cannot be played.</summary>
    public static PlayScreen Open(ModeType mode, int level)
    {
        var manager = UIManager.Instance;
        if (manager == null) { Log.Error("ModeScreens: no window manager"); return null; }
        PlayScreen screen = mode switch
        {
            ModeType.Differe => manager.OpenWindow<UIGame>(),
            _ => null,
        };
        if (screen == null)
        {
            Log.Warning($"ModeScreens: no play screen for {mode}");
            AudioManager.Instance.Play("btn_error");
            PlayMessage.Show(Words.Get("home_mode_missing", "该模式即将开放"), 1f);
            return null;
        }
        screen.transform.SetAsLastSibling();
        screen.Init(level);
        return screen;
    }
}
