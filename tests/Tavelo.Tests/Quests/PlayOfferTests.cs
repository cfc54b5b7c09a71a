/*
 * Follows both offers from the play screen where the player meets them: the coin bar's plus button
 * and the hint button when no hints are left. Each test goes through the offer and the reward
 * window after it, then checks that the screen shows the new amount only once that window has
 * closed, though the store has it earlier.
 */
using Tavelo.Engine;
using Tavelo.Tests.Play.Spot;
using Tavelo.Tests.Progression.Rewards;

namespace Tavelo.Tests.Quests;

public class PlayOfferTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(2500)]
    public void The_coin_bars_plus_opens_the_coin_offer_and_its_coins_roll_onto_the_counter(int gold)
    {
        using var w = RewardWorld.Start();
        GameSave.Data.gold = gold;
        var bar = w.spot.screen.GetComponentInChildren<UICoinBar>();
        // Gold was set directly in the save, so the bar has to be told, then given time to roll to
        // it.
        bar.RefreshCoinNum();
        w.host.RunFor(2f);
        w.spot.Click(SpotWorld.ButtonIn(bar, "addCoin"));
        Assert.True(UIManager.Instance.IsWindowOpen<UIPopGetGold>());
        var offer = UIManager.Instance.GetComponentInChildren<UIPopGetGold>();
        w.host.RunFor(0.5f);
        w.Press(offer, "take");
        Assert.Equal(gold + 1000, RewardWorld.Stored().gold);
        // the counter waits for the coin flight that follows the reward window
        Assert.Equal(gold, bar.uIRollNumber.targetValue);
        w.host.RunFor(1f);
        w.Press(UIManager.Instance.GetComponentInChildren<UIPopGetItem>(), "goon");
        w.host.RunFor(3f);
        Assert.Equal(gold + 1000, bar.uIRollNumber.targetValue);
    }

    [Fact]
    public void Out_of_hints_the_hint_button_offers_one_and_the_count_follows_when_the_reward_closes()
    {
        using var w = RewardWorld.Start();
        var screen = w.spot.screen;
        // A new player has no hints, so this press opens the offer.
        screen.OnClickPropBtn("hint");
        Assert.True(UIManager.Instance.IsWindowOpen<UIPopGetProp>());
        var offer = UIManager.Instance.GetComponentInChildren<UIPopGetProp>();
        w.host.RunFor(0.5f);
        w.Press(offer, "double");
        Assert.Equal(1, RewardWorld.Hints(RewardWorld.Stored()));
        w.host.RunFor(1f);
        w.Press(UIManager.Instance.GetComponentInChildren<UIPopGetItem>(), "goon");
        w.host.RunFor(2f);
        Assert.Equal("1", screen.hintTxt.text);

        // with a hint in hand the button spends it and offers nothing
        screen.OnClickPropBtn("hint");
        Assert.False(UIManager.Instance.IsWindowOpen<UIPopGetProp>());
        Assert.Equal(0, RewardWorld.Hints(GameSave.Data));
    }
}
