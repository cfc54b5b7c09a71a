/*
 * Boots the headless game for one test and gives it the taps, lookups and readings that the home
 * tests share. Start clears state left in statics, loads the scene, applies the test's save
 * changes and then opens home if asked. Helpers that go through the tabs or cards need that home
 * window. Sounds empties its record on each call, while Messages keeps growing for the life of the
 * instance. Hold it in a using so that the log is released.
 */
using System.Numerics;
using Tavelo.Engine;
using Tavelo.Tests.Spine;
using TovUtils.I18n;

namespace Tavelo.Tests.Progression.Home;

/// <summary>The game scene on the shipped content, in Chinese, with the home window opened from the first level.</summary>
sealed class HomeWorld : IDisposable
{
    public HeadlessHost host;
    public readonly SilentAudioBackend audio = new();
    public readonly Logged log = new();
    public UIHome home;

    /// <summary>
    /// The order matters: the save is edited once the scene has run two frames but before home
    /// opens, so home's panels show the edited values. The first level has already started by then.
    /// </summary>
    public static HomeWorld Start(Action<SaveData> save = null, bool openHome = true)
    {
        var w = new HomeWorld();
        w.host = World.Fresh(World.ContentRoot);
        Audio.Backend = w.audio;
        // These statics outlive a test, so a choice made in one would otherwise leak into the
        // next.
        UIHome.curSelectPhotoId = 0;
        UIHome.curSelectSerieId = 0;
        UIHome.DailyQuestsWaiting = null;
        // the tables are read once per run: an earlier test may have left others behind
        ConfigManager.ResetForTests();
        TovUtils.EasyCSV.CsvHelper.Clear();
        // A fixed seed keeps runs repeatable.
        Tavelo.GameBoot.Register(new[] { "--seed", "3" });
        SceneManager.LoadScene(GameScene.Name);
        w.host.Step(2);
        I18N.Instance.setLanguage(LanguageCode.ZH);
        save?.Invoke(GameSave.Data);
        if (openHome)
        {
            w.home = HomeScreen.Open();
            w.host.RunFor(0.5f);
        }
        return w;
    }

    public void Dispose() => log.Dispose();

    /// <summary>Names of the sound effects played since the last call.</summary>
    public List<string> Sounds()
    {
        // The list must be built before the events are cleared; a lazy query would find nothing
        // afterwards.
        var names = audio.Events.Where(e => e.action == SilentAudioBackend.Action.OneShot).Select(e => e.clip.name).ToList();
        audio.ClearEvents();
        return names;
    }

    /// <summary>The floating messages shown so far.</summary>
    public List<string> Messages() => log.Lines.Where(l => l.text.StartsWith("提示: ")).Select(l => l.text.Substring(4)).ToList();

    /// <summary>
    /// Taps at the node's own origin on screen, so the input goes through hit testing like a
    /// player's, then runs 0.4 seconds for what follows. A hidden node fails here by name.
    /// </summary>
    public void Tap(Node n)
    {
        Assert.True(n.activeInHierarchy, n.name + " is hidden");
        var c = n.TransformPoint(Vector3.Zero);
        host.Tap(c.X, c.Y);
        host.RunFor(0.4f);
    }

    public void Tap(Component c) => Tap(c.gameObject);

    public static T Window<T>() where T : class => UIManager.Instance.GetComponentInChildren<T>();

    public static bool Open<T>() where T : class => UIManager.Instance.IsWindowOpen<T>();

    /// <summary>
    /// Searches inactive buttons too, so a hidden one is found and then reported by Tap instead of
    /// failing as missing.
    /// </summary>
    public static Button ButtonIn(Component window, string name) =>
        window.GetComponentsInChildren<Button>(true).First(b => b.name == name);

    public void Tab(int i) => Tap(home.tabGroup.transform.GetChild(i));

    public CellSeriesCard Card(int albumId) =>
        home.GetComponentsInChildren<CellSeriesCard>().First(c => c.photoId == albumId);

    /// <summary>Album tab, then the album's card: its series window.</summary>
    public UIPhotoSeries OpenAlbum(int albumId)
    {
        Tab(3);
        Tap(Card(albumId).icon);
        host.RunFor(0.4f);
        var series = Window<UIPhotoSeries>();
        Assert.True(Open<UIPhotoSeries>());
        return series;
    }

    /// <summary>
    /// Returns the window whether or not the tap opened it, as with a locked album, so callers
    /// check Open themselves.
    /// </summary>
    public UIModeSelect OpenPicture(UIPhotoSeries series, int pictureId)
    {
        var card = series.GetComponentsInChildren<CellSeriesImgCard>().First(c => c.photoId == pictureId);
        Tap(card.icon);
        host.RunFor(0.4f);
        return Window<UIModeSelect>();
    }
}
