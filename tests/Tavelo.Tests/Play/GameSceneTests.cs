/*
 * Boots the whole game scene over the shipped content and checks its parts together: save, level
 * lists, play screen, countdown and coin flight, and what happens with a save that cannot be read
 * or written. The tests share one order: World.Fresh, then any prefs they need, GameBoot.Register,
 * SceneManager.LoadScene and some frames. Prefs are set after World.Fresh because that call
 * replaces the store, and before the scene because the save is read while it starts.
 */
using TovEvents;
using Tavelo.Engine;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Play;

public class GameSceneTests
{
    [Fact]
    public void The_game_scene_loads_the_save_builds_the_level_lists_and_runs_the_countdown()
    {
        var host = World.Fresh(World.ContentRoot);
        Prefs.SetString("gameSaveData", "{\"gold\":321,\"diffTotalLeve\":4}");
        Tavelo.GameBoot.Register(new[] { "--seed", "1" });
        SceneManager.LoadScene(GameScene.Name);
        host.Step(2);

        Assert.Equal(321, GameSave.Data.gold);
        var store = PosTransformManager.instances;
        Assert.NotNull(store);
        Assert.True(store.defaultDataList.Count >= 5);
        Assert.NotEmpty(store.serieDataList);
        Assert.False(GameSave.Data.firstGame);
        Assert.NotEmpty(GameSave.Data.defaultLocalArry);

        var ui = UIManager.Instance;
        Assert.NotNull(ui);
        Assert.True(ui.IsWindowOpen<UIGame>());
        Assert.Equal(4, ui.GetComponentInChildren<UIGame>().shownLevel);
        Assert.Equal(5, GameManager.Instance.spriteBg.Length);

        var gm = GameManager.Instance;
        Assert.True(gm.isTimerRun);
        host.frameDelta = 0.25f;
        // Eight frames of 0.25 seconds make two ticks, taking the full 180 down to 178.
        host.Step(8);
        Assert.Equal(178, gm.gameTimeLeft);
    }

    [Fact]
    public void The_scene_coin_flight_lands_every_coin_and_refreshes_the_counter_per_coin()
    {
        var host = World.Fresh(World.ContentRoot);
        Tavelo.GameBoot.Register(new[] { "--seed", "2" });
        SceneManager.LoadScene(GameScene.Name);
        host.Step(2);
        int refreshes = 0, actions = 0;
        // A named function, so that the finally block can take the same handler off the shared
        // event again.
        void OnRefresh() => refreshes++;
        GlobalEvent.Addlistener(GlobalEvents.Coin_Refresh, OnRefresh);
        try
        {
            GameManager.Instance.FlyItem(new System.Numerics.Vector3(540, 600, 0), GameManager.Instance.coinTrs.position, () => actions++);
            host.RunFor(3f);
            Assert.InRange(actions, 5, 9); // one call per coin that arrives
            Assert.Equal(actions, refreshes);
        }
        finally { GlobalEvent.Removelistener(GlobalEvents.Coin_Refresh, OnRefresh); }
    }

    [Fact]
    public void An_unreadable_save_still_gives_a_playable_scene_and_keeps_the_text()
    {
        var host = World.Fresh(World.ContentRoot);
        Prefs.SetString("gameSaveData", "{\"gold\":99,");
        Tavelo.GameBoot.Register(System.Array.Empty<string>());
        SceneManager.LoadScene(GameScene.Name);
        host.Step(2);
        // Broken text leads to a new save with its starting 1000 gold, and the text itself is kept
        // under a second key.
        Assert.Equal(1000, GameSave.Data.gold);
        Assert.Equal("{\"gold\":99,", Prefs.GetString("gameSaveData.unreadable"));
        Assert.True(UIManager.Instance.IsWindowOpen<UIGame>());
        Assert.NotEmpty(PosTransformManager.instances.defaultDataList);
    }
}

public class SaveProblemNoticeTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("tavelo-notice-").FullName;
    /// <summary>
    /// The store is replaced before the folder goes, so that later tests do not write through one
    /// that points into it. A failed delete is ignored, as it says nothing about the tested
    /// behaviour.
    /// </summary>
    public void Dispose() { Prefs.Store = new PrefsStore(); try { Directory.Delete(dir, true); } catch (IOException) { } }

    [Fact]
    public void A_save_that_cannot_be_written_is_told_on_screen_once_with_its_place()
    {
        var host = World.Fresh(World.ContentRoot);
        // a file where the data folder should be: every write fails
        var blocker = Path.Combine(dir, "blocker");
        File.WriteAllText(blocker, "");
        Prefs.Store = new PrefsStore(Path.Combine(blocker, "prefs.json"));
        using var log = new Logged();
        Tavelo.GameBoot.Register(System.Array.Empty<string>());
        SceneManager.LoadScene(GameScene.Name);
        host.frameDelta = 0.25f;
        // Ten seconds of play leave room for a second notice or log line to appear, which gives
        // the counts of one below their meaning.
        host.Step(40);

        var messages = UIManager.Instance.GetComponentsInChildren<Tavelo.Engine.Text>(true)
            .Where(t => t.text.StartsWith("Progress cannot be kept") || t.text.StartsWith("无法将进度保存到")).ToList();
        Assert.Single(messages);
        Assert.Contains(blocker, messages[0].text);
        Assert.Equal(1, log.Lines.Count(l => l.text.Contains("could not write")));
    }
}
