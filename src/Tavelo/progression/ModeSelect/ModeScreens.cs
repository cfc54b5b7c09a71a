using Tavelo.Engine;

/// <summary>Opens the play screen of a mode in front of the other windows and sets its level up.</summary>
public static class ModeScreens
{
    /// <summary>The opened screen, or null (with a floating message) when the mode cannot be played.</summary>
    public static PlayScreen Open(ModeType mode, int level)
    {
        var manager = UIManager.Instance;
        if (manager == null) { Log.Error("ModeScreens: no window manager"); return null; }
        // one level at a time: a screen of another mode still open is closed first
        // (closing clears the series flag, which belongs to the level about to start)
        var gm = GameManager.Instance;
        bool serie = gm != null && gm.isSerie;
        foreach (var open in manager.GetComponentsInChildren<PlayScreen>())
            if (open.gameObject.activeSelf && open.Mode != mode) open.Close();
        if (gm != null) gm.isSerie = serie;
        PlayScreen screen = mode switch
        {
            ModeType.Differe => manager.OpenWindow<UIGame>(),
            ModeType.Something => manager.OpenWindow<UIGameSomething>(),
            ModeType.Puzzle => manager.OpenWindow<UIGamePuzzle>(),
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
