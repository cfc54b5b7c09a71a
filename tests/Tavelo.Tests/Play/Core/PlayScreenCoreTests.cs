/*
 * Shows that PlayScreen can carry a mode with a single picture and its own save counters.
 * OnePictureMode supplies the overrides, Open builds its nodes by hand inside a running SpotWorld,
 * and the tests then play or advance it. The spot screen is switched off but lends its marker
 * template and the position of its upper picture. Finds go in as real taps, so the path from input
 * through the marker to the screen is covered as well.
 */
using System.Numerics;
using Tavelo.Engine;
using Tavelo.Tests.Play.Spot;
using Tavelo.Tests.Spine;
using TovEvents;

namespace Tavelo.Tests.Play.Core;

/// <summary>A mode written on the shared play-screen core: one picture, its own counters, nothing else.</summary>
public class PlayScreenCoreTests
{
    /// <summary>
    /// Borrows ModeType.Something and its counters, so a win that touched the spot-the-difference
    /// counters would show up in the save.
    /// </summary>
    sealed class OnePictureMode : PlayScreen
    {
        public readonly List<string> found = new();
        public override ModeType Mode => ModeType.Something;
        public override int HintItem => 1001;
        protected override int SavedLine { get => GameSave.Data.somethingLeve; set => GameSave.Data.somethingLeve = value; }
        protected override int SavedNumber => GameSave.Data.somethTotalLeve;
        /// <summary>
        /// A series win moves only the series counter; a normal win moves both the shown number and
        /// the line.
        /// </summary>
        protected override void CountWin(SaveData save, bool serie)
        {
            if (serie) save.somethSerieLevel += 1;
            else { save.somethTotalLeve += 1; save.somethingLeve += 1; }
        }
        protected override void ClearPictures() => ClearMarkers(top);
        public override void RefreshData()
        {
            top.GetComponent<TopItem>().Init();
            for (int i = 0; i < dataList.data.Count; i++) MakeMarker(top.transform, i, dataList.data[i], null);
        }
        public override void OnClickPropBtn(string type) { }
        /// <summary>
        /// Only notes the index; the base call has to stay, as the progress text and the win are
        /// left to it.
        /// </summary>
        public override void OnPlaceFound(string index, Vector3 from, float speed)
        {
            found.Add(index);
            base.OnPlaceFound(index, from, speed);
        }
    }

    /// <summary>
    /// Needs a started SpotWorld, whose screen is inactive afterwards.
    /// </summary>
    static OnePictureMode Open(SpotWorld w)
    {
        // the spot screen steps aside; the new mode sits where its upper picture was
        var spotTop = w.screen.top.transform;
        var at = spotTop.position;
        var template = w.screen.goPre;
        w.screen.gameObject.SetActive(false);
        var n = Node.Create("OnePicture", UIManager.Instance.transform);
        n.Stretch();
        var mode = n.AddComponent<OnePictureMode>();
        var panel = Node.Create("top", n);
        panel.sizeDelta = new Vector2(UIGame.PanelWidth, UIGame.PanelHeight);
        panel.position = at;
        var img = panel.AddComponent<Image>();
        img.raycastTarget = true;
        panel.AddComponent<TopItem>();
        mode.top = img;
        mode.goPre = Component.Instantiate(template, n);
        mode.goPre.SetActive(false);
        mode.progressText = Node.Create("progress", n).AddComponent<Text>();
        mode.levelText = Node.Create("level", n).AddComponent<Text>();
        // Comes last because loading the level fills the labels and places markers on top, so
        // those fields must be set by now.
        mode.Init(GameSave.Data.somethTotalLeve);
        return mode;
    }

    [Fact]
    public void A_find_on_a_picture_outside_spot_the_difference_reaches_its_own_screen_and_the_win_moves_only_its_counters()
    {
        var w = SpotWorld.Start();
        var mode = Open(w);
        var completed = new List<ModeType>();
        GlobalEvent.GlobalDelegate<int, ModeType> onComplete = (_, m) => completed.Add(m);
        GlobalEvent.Addlistener<int, ModeType>(GlobalEvents.OnGameComplete, onComplete);
        try
        {
            Assert.Equal(ModeType.Something, w.gm.modeType);
            Assert.Equal("关卡: 1", mode.levelText.text);
            Assert.Equal(5, mode.dataList.data.Count);
            for (int i = 0; i < 5; i++)
            {
                var p = mode.dataList.data[i];
                // The places are stored in the picture's own coordinates, and a tap needs them
                // converted through its transform.
                var c = mode.top.transform.TransformPoint(new Vector3(p.x, p.y, 0));
                w.host.Tap(new Vector2(c.X, c.Y));
                w.host.RunFor(0.8f); // the find-the-object blocker is longer
            }
            Assert.Equal(new[] { "0", "1", "2", "3", "4" }, mode.found.OrderBy(s => s));
            Assert.Equal("5/5", mode.progressText.text);
            // The win is reported some time after the last find, so wait up to 2 seconds for it.
            Assert.True(w.host.RunUntil(() => completed.Count > 0, 2f), "the win was never reported");
            Assert.Equal(new[] { ModeType.Something }, completed);
            var save = GameSave.Data;
            // A fresh save holds 1, 0, 0; one normal win makes it 2, 1, 0. The spot counters stay
            // at 1 and 0.
            Assert.Equal((2, 1, 0), (save.somethTotalLeve, save.somethingLeve, save.somethSerieLevel));
            Assert.Equal((1, 0), (save.diffTotalLeve, save.diffLevel));
        }
        finally { GlobalEvent.Removelistener<int, ModeType>(GlobalEvents.OnGameComplete, onComplete); }
    }

    [Fact]
    public void A_level_set_up_parses_from_the_modes_own_saved_line()
    {
        var w = SpotWorld.Start();
        // Set before Open, since the level is loaded there.
        GameSave.Data.somethingLeve = 1;
        GameSave.Data.somethTotalLeve = 9;
        var mode = Open(w);
        Assert.Equal(2, mode.dataList.level);
        Assert.Equal("关卡: 9", mode.levelText.text);
        // Markers are named by their index, the same text that OnPlaceFound receives.
        Assert.Equal(new[] { "0", "1", "2", "3", "4" }, mode.top.transform.Children.Select(c => c.name));
        // a line past the end starts the list again
        GameSave.Data.somethingLeve = 5;
        mode.NextLv();
        Assert.Equal(0, GameSave.Data.somethingLeve);
        Assert.Equal(1, mode.dataList.level);
    }
}
