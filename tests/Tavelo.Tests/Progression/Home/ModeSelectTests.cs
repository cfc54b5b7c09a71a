/*
 * Checks the window where an album picture is given a play mode, and the series play and pass
 * records that follow. Choose goes from the album tab to the series window to the picture; it
 * needs an unlocked album, which Owned puts into the save before home opens. Tabs 0, 1 and 2 are
 * spot the difference, find the object and puzzle, and the switch shows index 0 to start or 1 for
 * cleared. Wins are forced by raising DifferePos and calling RefreshProgress.
 */
using Tavelo.Engine;
using TovUtils;

namespace Tavelo.Tests.Progression.Home;

public class ModeSelectTests
{
    /// <summary>
    /// For 10004 the last four digits are 0004, so the index is 4 - 1 = 3; for 310007 it is 6.
    /// Digits ending in 0000 give -1 rather than an error.
    /// </summary>
    [Theory]
    [InlineData(10001, 0)]
    [InlineData(10004, 3)]
    [InlineData(20002, 1)]
    [InlineData(310007, 6)]
    [InlineData(10000, -1)]
    public void A_pictures_series_index_is_its_last_four_digits_less_one(int id, int index) => Assert.Equal(index, SeriesLevel.Index(id));

    static UIModeSelect Choose(HomeWorld w, int album, int picture)
    {
        var series = w.OpenAlbum(album);
        var select = w.OpenPicture(series, picture);
        // Fails here, before the test proper, if the picture refused to open.
        Assert.True(HomeWorld.Open<UIModeSelect>());
        return select;
    }

    static HomeWorld Owned(params int[] albums) => HomeWorld.Start(s => { foreach (var a in albums) s.PhotoGroup.UnlockPhotoForever(a); });

    [Theory]
    [InlineData(0, typeof(UIGame))]
    [InlineData(1, typeof(UIGameSomething))]
    [InlineData(2, typeof(UIGamePuzzle))]
    public void Start_plays_the_picture_as_a_series_level_of_the_chosen_mode(int tab, Type screenType)
    {
        var album = ShippedAlbums.With(2);
        using var w = Owned(album.Id);
        var select = Choose(w, album.Id, album.Pictures[1]);
        // Choosing the picture already sets its id and the series flag, before any mode is
        // started.
        Assert.Equal(album.Pictures[1], UIHome.curSelectSerieId);
        Assert.True(GameManager.Instance.isSerie);
        if (tab != 0) w.Tap(select.tabGroup.transform.GetChild(tab));
        w.Tap(select.uISwitchChild.GetCurrentChild());
        var screen = UIManager.Instance.GetComponentsInChildren<PlayScreen>().Single(s => s.gameObject.activeSelf);
        Assert.IsType(screenType, screen);
        Assert.True(GameManager.Instance.isSerie);
        // the second line of the album's kind, with the picture's number as the level
        Assert.Equal(1, screen.curSerieIndex);
        Assert.Equal(album.Type.ToLowerInvariant(), screen.posTypeData[0]);
        Assert.Equal("关卡: 2", screen.levelText.text);
        w.host.RunFor(0.5f);
        Assert.False(HomeWorld.Open<UIModeSelect>());
        Assert.False(HomeWorld.Open<UIPhotoSeries>());
    }

    [Fact]
    public void Init_lands_on_the_first_tab_and_fires_the_change_even_when_it_is_current()
    {
        var album = ShippedAlbums.With(1);
        using var w = Owned(album.Id);
        var select = Choose(w, album.Id, album.Pictures[0]);
        // Counts from here on, so the change fired while the window was opening is left out.
        int changes = 0;
        select.tabGroup.onTabChange.AddListener(_ => changes++);
        select.Init("difference", null, null);
        select.Init("difference", null, null);
        // Both calls ask for the tab that is already current, and each must still fire.
        Assert.Equal(2, changes);
        Assert.Equal(0, select.curIndex);
        // Moves away first, so that the next Init has to bring the window back to tab 0.
        w.Tap(select.tabGroup.transform.GetChild(2));
        select.Init("difference", null, null);
        Assert.Equal(0, select.curIndex);
    }

    [Fact]
    public void Without_a_pass_record_every_tab_shows_the_start_button()
    {
        var album = ShippedAlbums.With(1);
        using var w = Owned(album.Id);
        var select = Choose(w, album.Id, album.Pictures[0]);
        for (int tab = 0; tab < 3; tab++)
        {
            w.Tap(select.tabGroup.transform.GetChild(tab));
            // The face is chosen anew for each tab, so it is read after every tap.
            Assert.Equal(0, select.uISwitchChild.index);
        }
    }

    [Fact]
    public void A_pass_in_find_the_object_shows_the_cleared_face_on_that_tab_only()
    {
        var album = ShippedAlbums.With(1);
        using var w = HomeWorld.Start(s =>
        {
            s.PhotoGroup.UnlockPhotoForever(album.Id);
            s.SeriesGroup.PassRecord(album.Pictures[0], ModeType.Something);
        });
        var select = Choose(w, album.Id, album.Pictures[0]);
        var faces = new List<int>();
        for (int tab = 0; tab < 3; tab++)
        {
            w.Tap(select.tabGroup.transform.GetChild(tab));
            faces.Add(select.uISwitchChild.index);
        }
        // Only find the object, tab 1, has a pass, so the faces read 0, 1, 0.
        Assert.Equal(new[] { 0, 1, 0 }, faces);
        w.Tap(select.tabGroup.transform.GetChild(1));
        w.Tap(select.uISwitchChild.GetCurrentChild());
        // A cleared face answers with a message and starts no level.
        Assert.Equal(new[] { "已通关" }, w.Messages());
        Assert.DoesNotContain(UIManager.Instance.GetComponentsInChildren<PlayScreen>(), s => s.gameObject.activeSelf && s is not UIGame);
    }

    [Fact]
    public void Closing_the_mode_selection_ends_the_series_play()
    {
        var album = ShippedAlbums.With(1);
        using var w = Owned(album.Id);
        var select = Choose(w, album.Id, album.Pictures[0]);
        w.Sounds();
        select.Close();
        // Choosing the picture switched the series flag on; closing without starting has to switch
        // it off again.
        Assert.False(GameManager.Instance.isSerie);
        Assert.Equal(new[] { "btn_close" }, w.Sounds());
    }

    [Fact]
    public void Series_wins_are_kept_in_the_pictures_pass_record_in_order_without_repeats()
    {
        var album = ShippedAlbums.With(1);
        int picture = album.Pictures[^1];
        using var w = Owned(album.Id);
        var select = Choose(w, album.Id, picture);
        int before = GameSave.Data.diffSerieLevel;
        // Puzzle is won before spot the difference, against the order of the tabs, so the record
        // must follow the order of winning.
        foreach (var tab in new[] { 2, 0 })
        {
            // The window is still open from Choose on the first round. After that the result's
            // home button has led back to the home screen, so the picture is opened again from the
            // album.
            if (!HomeWorld.Open<UIModeSelect>()) select = w.OpenPicture(w.OpenAlbum(album.Id), picture);
            w.Tap(select.tabGroup.transform.GetChild(tab));
            w.Tap(select.uISwitchChild.GetCurrentChild());
            var screen = UIManager.Instance.GetComponentsInChildren<PlayScreen>().Single(s => s.gameObject.activeSelf);
            // spot the difference is won twice: "next" plays the same picture again
            for (int win = 0; win < (tab == 0 ? 2 : 1); win++)
            {
                // A count high enough to meet the goal in either mode played here.
                GameManager.Instance.DifferePos = 1000;
                screen.RefreshProgress();
                w.host.RunFor(4f);
                // Only after the first of the two wins: "next" starts the replay, while the second
                // result stays up for its home button.
                if (win == 0 && tab == 0) { w.Tap(HomeWorld.Window<UILevelUp>().next); w.host.RunFor(0.5f); }
            }
            // back to the album through the result's home
            w.Tap(HomeWorld.Window<UILevelUp>().home);
            w.host.RunFor(0.5f);
        }
        // Three wins leave two entries, because the repeated spot the difference win adds none.
        Assert.Equal(new List<ModeType> { ModeType.Puzzle, ModeType.Differe }, GameSave.Data.SeriesGroup.GetPassRecord(picture));
        // Each of the two spot the difference wins raises this counter, the repeat included; the
        // puzzle win does not.
        Assert.Equal(before + 2, GameSave.Data.diffSerieLevel);
        // Loads into a new object, so the check reads what was stored and not the data in memory.
        var stored = new SaveData();
        SaveManager.Instance.Load(SaveData.SAVE_TAG, ref stored);
        Assert.Equal(new List<ModeType> { ModeType.Puzzle, ModeType.Differe }, stored.SeriesGroup.GetPassRecord(picture));
        // a main-line win records no picture
        Assert.Null(GameSave.Data.SeriesGroup.GetPassRecord(UIHome.curSelectPhotoId));
    }

    [Fact]
    public void A_win_adds_its_three_stars()
    {
        using var w = HomeWorld.Start(openHome: false);
        var game = HomeWorld.Window<UIGame>();
        GameManager.Instance.DifferePos = GameManager.Instance.posCount;
        game.RefreshProgress();
        // Refreshing again after the win must not pay again: the total stays 3, not 6.
        game.RefreshProgress();
        Assert.Equal(3, GameSave.Data.starCount);
    }
}
