/*
 * Runs the result window in the headless game scene and checks the order in which its parts appear
 * and when its coin row is shown. Each test starts a new SpotWorld, opens UILevelUp through
 * UIManager and calls Init, which starts the sequence. The timed tests then step the host until an
 * expected state is reached.
 */
using Tavelo.Engine;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Play.Spot;

public class ResultPopupTests
{
    [Fact]
    public void The_result_plays_its_stars_then_the_title_then_the_lower_panel_and_only_then_enables_its_buttons()
    {
        var w = SpotWorld.Start();
        var result = UIManager.Instance.OpenWindow<UILevelUp>();
        // nothing of the result shows before its sequence reaches it
        Assert.Equal(0f, result.titleWin.alpha);
        Assert.Equal(0f, result.titleLose.alpha);
        Assert.Equal(0f, result.downBg.alpha);

        using var log = new Logged();
        result.Init(UILevelUp.E_PopUpType.Win, ModeType.Differe, null);
        var next = SpotWorld.ButtonIn(result, "next");
        // Stops at the first frame in which the title has any alpha, so the checks below describe
        // that moment: star sounds already played in order, panel still at zero.
        Assert.True(w.host.RunUntil(() => result.titleWin.alpha > 0, 2f), "the title never faded in");
        Assert.Equal(new[] { "StarShin0", "StarShin1", "StarShin2" }, SpotWorld.Sounds(log).Where(n => n.StartsWith("StarShin")));
        Assert.All(result.starGrid.Children, s => Assert.True(s.activeSelf));
        Assert.Equal(0f, result.downBg.alpha);
        Assert.Equal(0f, result.titleLose.alpha);

        Assert.True(w.host.RunUntil(() => result.titleWin.alpha >= 0.99f, 1f));
        Assert.Equal(0f, result.downBg.alpha); // the panel starts after the title is done
        Assert.True(w.host.RunUntil(() => result.downBg.alpha >= 0.99f, 1f));
        Assert.False(next.interactable);
        Assert.True(w.host.RunUntil(() => next.interactable, 1f));
    }

    [Theory]
    [InlineData(UILevelUp.E_PopUpType.Win, 0, false, false, "0")]
    [InlineData(UILevelUp.E_PopUpType.Lose, 0, false, false, "0")]
    [InlineData(UILevelUp.E_PopUpType.Win, 0, true, false, "0")]     // doubling nothing is still nothing
    [InlineData(UILevelUp.E_PopUpType.Win, 20, true, true, "100")]
    public void The_coin_row_shows_only_an_amount_that_is_paid(UILevelUp.E_PopUpType type, int gold, bool doubled, bool shown, string amount)
    {
        var w = SpotWorld.Start();
        var result = UIManager.Instance.OpenWindow<UILevelUp>();
        result.gold = gold;
        result.Init(type, ModeType.Differe, null);
        if (doubled) result.OnButtonClick("adBtn");
        // The result is ignored because a timeout shows up in the next assertion, together with
        // the actual text. In the last row 20 gold must end at 100.
        w.host.RunUntil(() => result.coinNumTex.text == amount, 2f);
        Assert.Equal((shown, amount), (result.coinRow.activeSelf, result.coinNumTex.text));
    }

    [Fact]
    public void The_coin_row_shows_the_gift_of_the_third_win_in_a_row_only()
    {
        var w = SpotWorld.Start();
        var result = UIManager.Instance.OpenWindow<UILevelUp>();
        var rows = new List<bool>();
        // One window is initialised four times in the same scene, so the wins add up across
        // rounds: the third shows the row, the fourth hides it again.
        for (int k = 0; k < 4; k++)
        {
            result.Init(UILevelUp.E_PopUpType.Win, ModeType.Differe, null);
            rows.Add(result.coinRow.activeSelf);
        }
        Assert.Equal(new[] { false, false, true, false }, rows);
    }
}
