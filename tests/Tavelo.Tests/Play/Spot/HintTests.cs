/*
 * Follows a hint in the spot mode from the button to the find: OnClickPropBtn spends an item, a
 * place is drawn and UIPosTips shows its patch over one of the two pictures. tips.isRef tells
 * which picture carries the patch, true for the top one, and tips.curPosName is the index of the
 * place. The tests start a SpotWorld before they touch GameSave.Data or UIManager.Instance, which
 * are static. Time is then run by hand, because a find is judged at the tap but shown only when
 * its trail has landed.
 */
using System.Numerics;
using Tavelo.Engine;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Play.Spot;

public class HintTests
{
    /// <summary>
    /// Searches the texts under the UI manager for an exact match and passes over nodes already
    /// destroyed.
    /// </summary>
    static bool HasMessage(string text) =>
        UIManager.Instance.GetComponentsInChildren<Text>().Any(t => t.text == text && !t.gameObject.IsDestroyed);

    [Fact]
    public void Without_the_hint_item_the_player_is_told_and_nothing_is_spent()
    {
        var w = SpotWorld.Start();
        w.screen.OnClickPropBtn("hint");
        Assert.True(HasMessage("道具次数不足"));
        Assert.False(UIManager.Instance.IsWindowOpen<UIPosTips>());
        Assert.Equal("0", w.screen.hintTxt.text);
        // The text is set to "0" all the same; it is the badge around it that is hidden.
        Assert.False(w.screen.hintTxt.gameObject.activeInHierarchy);   // no red "0" badge
    }

    [Fact]
    public void The_reward_button_says_the_time_is_not_up_before_the_online_reward_is_ready()
    {
        var w = SpotWorld.Start();
        w.screen.OnClickPropBtn("reward");
        Assert.True(HasMessage("时间未到"));
    }

    [Fact]
    public void A_hint_spends_one_item_shows_an_unfound_place_and_tapping_it_is_a_find()
    {
        var w = SpotWorld.Start();
        GameSave.Data.ItemGroup.AddItem(UIGame.HintItemId, 2);
        w.Find(0);
        w.Find(1);
        w.screen.OnClickPropBtn("hint");
        Assert.Equal(1, GameSave.Data.ItemGroup.GetItem(UIGame.HintItemId).count);
        Assert.Equal("1", w.screen.hintTxt.text);
        Assert.True(w.screen.hintTxt.gameObject.activeInHierarchy);
        var tips = UIManager.Instance.GetComponentInChildren<UIPosTips>();
        Assert.NotNull(tips);
        // Places 0 and 1 are found, so only 2, 3 and 4 can be drawn.
        Assert.InRange(tips.curPosName, 2, 4);
        var place = w.Place(tips.curPosName);
        Assert.Same(place, tips.posData1);
        // The window has an image for each picture, and isRef chooses the one in use.
        var image = tips.isRef ? tips.topPosImg : tips.downPosImg;
        Assert.True(image.gameObject.activeInHierarchy);
        // the patch lies exactly over the place on its picture
        var shown = image.transform.position;
        var expected = w.At(tips.curPosName, tips.isRef);
        Assert.Equal(expected.X, shown.X, 2);
        Assert.Equal(expected.Y, shown.Y, 2);

        w.host.RunFor(0.3f);
        using var log = new Logged();
        w.host.Tap(expected);
        // 1.5 s gives the trail time to land, so the progress text has caught up with the count.
        w.host.RunFor(1.5f);
        Assert.Equal(3, w.gm.DifferePos);
        // A find is noted by its index as text on both pictures, whichever of them was tapped.
        Assert.Contains(tips.curPosName.ToString(), w.store.top.str);
        Assert.Contains(tips.curPosName.ToString(), w.store.down.str);
        Assert.False(log.Any(LogLevel.Info, "点击错误")); // taking the hint is no miss
        Assert.False(UIManager.Instance.IsWindowOpen<UIPosTips>());
        Assert.Equal("3/5", w.screen.progressText.text);
    }

    [Fact]
    public void Hints_never_reveal_a_found_or_hinted_place_and_stop_when_all_are_hinted()
    {
        var w = SpotWorld.Start();
        GameSave.Data.ItemGroup.AddItem(UIGame.HintItemId, 10);
        w.Find(0);
        var shown = new List<int>();
        // The hinted places are not tapped, so only the record of earlier hints can keep the draw
        // from repeating one.
        for (int k = 0; k < 4; k++)
        {
            w.screen.OnClickPropBtn("hint");
            shown.Add(UIManager.Instance.GetComponentInChildren<UIPosTips>().curPosName);
        }
        Assert.Equal(new[] { 1, 2, 3, 4 }, shown.OrderBy(i => i));
        // Four hints out of ten items leave 6; the place already found cost nothing.
        Assert.Equal(6, GameSave.Data.ItemGroup.GetItem(UIGame.HintItemId).count);

        // every place left is hinted: no endless draw, and the item comes back
        var result = w.screen.OnClickTip();
        // OnClickTip is called directly here to see its result. The button press after it shows
        // what that result means for the item count and the player.
        Assert.Equal(UIGame.TipResult.NothingLeft, result);
        w.screen.OnClickPropBtn("hint");
        Assert.Equal(6, GameSave.Data.ItemGroup.GetItem(UIGame.HintItemId).count);
        Assert.True(HasMessage("提示已全部显示"));
    }

    [Fact]
    public void A_hinted_place_found_by_tapping_closes_the_hint_and_is_never_counted_twice()
    {
        var w = SpotWorld.Start();
        GameSave.Data.ItemGroup.AddItem(UIGame.HintItemId, 1);
        w.screen.OnClickPropBtn("hint");
        var tips = UIManager.Instance.GetComponentInChildren<UIPosTips>();
        int p = tips.curPosName;
        w.host.RunFor(0.3f);
        w.Find(p, onTop: !tips.isRef); // on the picture without the hint
        Assert.Equal(1, w.gm.DifferePos);
        Assert.False(UIManager.Instance.IsWindowOpen<UIPosTips>());
        // This raises the event of a click on the hint for a place that is already found. The
        // event depends on the picture, and the count must stay at 1.
        TovEvents.GlobalEvent.Dispatcher(tips.isRef ? TovEvents.GameEvents.TipsClickRefresh : TovEvents.GameEvents.TipsClickDownRefresh, p.ToString());
        Assert.Equal(1, w.gm.DifferePos);
    }

    [Fact]
    public void A_place_without_patches_still_gets_its_markers_and_its_hint_window_opens_empty()
    {
        var line = "default,1;rect,0,0,120,120,0,null,null;rect,-400,250,100,100,0,a,null;rect,400,250,100,100,0,b,null;rect,-400,-250,100,100,0,c,null;rect,400,-250,100,100,0,d,null";
        var w = SpotWorld.Start(SpotWorld.Content(line));
        // The place is looked up by its coordinates, so the test does not depend on the order in
        // which entries are drawn.
        int i = w.IndexAt(0, 0);
        Assert.False(w.Place(i).location);
        foreach (var onTop in new[] { true, false })
        {
            var marker = w.Marker(onTop, i);
            Assert.NotNull(marker.GetComponent<BoxCollider2D>());
            // The marker is fully transparent but keeps its collider, so the place can still be
            // tapped and found.
            Assert.Equal(0f, marker.GetComponent<Image>().color.a); // the photo itself shows there
        }

        var tips = UIManager.Instance.OpenWindow<UIPosTips>();
        // The window is filled by hand with the place that has no patch, because a drawn hint
        // might pick another.
        tips.Init(w.Place(i), w.screen.posAtlas, i);
        Assert.True(UIManager.Instance.IsWindowOpen<UIPosTips>());
        Assert.False(tips.topPosImg.gameObject.activeSelf);
        Assert.False(tips.downPosImg.gameObject.activeSelf);
        // The argument true takes in inactive children, so not even a hidden image may hold a
        // collider.
        Assert.Empty(tips.GetComponentsInChildren<Collider2D>(true));
    }

    [Fact]
    public void A_hint_after_the_last_find_spends_the_item_and_shows_nothing()
    {
        var w = SpotWorld.Start();
        GameSave.Data.ItemGroup.AddItem(UIGame.HintItemId, 2);
        for (int k = 0; k < 5; k++) w.Find(k);
        w.screen.OnClickPropBtn("hint");
        // Here the item stays spent, unlike the case where the places left are all hinted and it
        // is given back.
        Assert.Equal(1, GameSave.Data.ItemGroup.GetItem(UIGame.HintItemId).count);
        Assert.Equal("1", w.screen.hintTxt.text);
        Assert.False(UIManager.Instance.IsWindowOpen<UIPosTips>());
    }
}
