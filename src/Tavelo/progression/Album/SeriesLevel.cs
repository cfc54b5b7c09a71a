using Tavelo.Engine;

/// <summary>
/// Album pictures played as series levels: a picture id's last four digits are its 1-based place among
/// the series lines of its kind, and a win is kept in the picture's pass record.
/// </summary>
public static class SeriesLevel
{
    /// <summary>The index of the picture's line among its kind's series lines.</summary>
    public static int Index(int serieId) => serieId % 10000 - 1;

    /// <summary>Records the picture as passed in the mode and saves; other modes stay as they were.</summary>
    public static void RecordPass(int serieId, ModeType mode)
    {
        if (mode is not (ModeType.Differe or ModeType.Something or ModeType.Puzzle))
        {
            Log.Warning($"SeriesLevel: no pass recorded for picture {serieId} in mode {mode}");
            return;
        }
        if (serieId <= 0)
        {
            Log.Warning($"SeriesLevel: no picture chosen, the {mode} win is not recorded");
            return;
        }
        var save = GameSave.Data;
        save.SeriesGroup ??= new PhotoStorage();
        save.SeriesGroup.PassRecord(serieId, mode);
        GameSave.Save();
        TovEvents.GlobalEvent.Dispatcher(TovEvents.GameEvents.OnSelectPhotoSerieRefresh);
        TovEvents.GlobalEvent.Dispatcher(TovEvents.GameEvents.OnModeSelectRefresh);
    }
}
