using Tavelo.Engine;

/// <summary>
/// Opens the play screen of a mode at the player's saved level, closing the one that was playing. The
/// game starts in StartMode (spot the difference unless the command line asks for another).
/// </summary>
public static class PlayModes
{
    public static ModeType StartMode = ModeType.Differe;

    /// <summary>"differ", "something" or "puzzle"; anything else is None.</summary>
    public static ModeType Parse(string word) => word?.Trim().ToLowerInvariant() switch
    {
        "differ" or "difference" => ModeType.Differe,
        "something" => ModeType.Something,
        "puzzle" => ModeType.Puzzle,
        _ => ModeType.None,
    };

    /// <summary>"--mode WORD" or "--mode=WORD"; a word that names no mode is reported and ignored.</summary>
    public static bool TryGetMode(string[] args, out ModeType mode)
    {
        var value = Tavelo.GameBoot.ValueOf(args, "--mode");
        mode = Parse(value);
        if (value == null || mode != ModeType.None) return value != null;
        Log.Warning($"PlayModes: --mode wants differ, something or puzzle, got \"{value}\"; spot the difference is played");
        return false;
    }

    /// <summary>The screen of the mode, set up at its saved level; null when the scene has no such window.</summary>
    public static PlayScreen Open(ModeType mode)
    {
        var ui = UIManager.Instance;
        if (ui == null) { Log.Error("PlayModes: no window manager"); return null; }
        var save = GameSave.Data;
        foreach (var open in ui.GetComponentsInChildren<PlayScreen>())
            if (open.gameObject.activeSelf && open.Mode != mode) open.Close();
        PlayScreen screen;
        int level;
        switch (mode)
        {
            case ModeType.Something: screen = ui.OpenWindow<UIGameSomething>(); level = save.somethTotalLeve; break;
            case ModeType.Puzzle: screen = ui.OpenWindow<UIGamePuzzle>(); level = save.puzzleTotalLeve; break;
            default: screen = ui.OpenWindow<UIGame>(); level = save.diffTotalLeve; break;
        }
        if (screen == null) { Log.Error($"PlayModes: no window for {mode}"); return null; }
        Log.Info($"PlayModes: {mode} at level {level}");
        screen.Init(level);
        return screen;
    }
}
