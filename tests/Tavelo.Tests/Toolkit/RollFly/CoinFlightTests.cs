/*
 * Checks the coin flight started by GameManager.FlyItem and the rolling coin amount on the
 * UILevelUp window, using the real widgets. MakeScene builds a fresh world with a canvas, window
 * templates and a window manager, and returns the GameManager; it also fills the host and windows
 * fields that the tests use afterwards. Both tests step the host once before acting, then compare
 * states at chosen moments.
 */
using System.Numerics;
using Tavelo.Engine;
using Tavelo.Tests.Spine;
using TovEvents;
using TovUtils;

namespace Tavelo.Tests.Toolkit.RollFly;

/// <summary>The controller's coin flight and the result pop-up's coin amount, on the real widgets.</summary>
public class CoinFlightTests
{
    HeadlessHost host;
    UIManager windows;
    Node canvas;
    Text resultCoins;

    GameManager MakeScene()
    {
        host = World.Fresh(World.TempContent(("different.txt", "default,1"), ("photoseries.txt", "fruit,1")));
        canvas = Node.Create("Canvas");
        canvas.AddComponent<Canvas>();
        var holder = Node.Create("[templates]");
        holder.SetActive(false);
        var game = Node.Create("UIGame", holder); game.Stretch(); game.AddComponent<UIGame>();
        var result = Node.Create("UILevelUp", holder); result.Stretch();
        var levelUp = result.AddComponent<UILevelUp>();
        levelUp.coinNumTex = Node.Create("coinNumTex", result).AddComponent<Text>();
        var layer = Node.Create("UIRoot", canvas);
        // The layer is switched off until the manager has its template list, and the GameManager
        // is created last, when the window manager is already active.
        layer.SetActive(false);
        windows = layer.AddComponent<UIManager>();
        windows.mTemplateList = new[] { game, result };
        layer.SetActive(true);
        return Node.Create("GameManager").AddComponent<GameManager>();
    }

    [Fact]
    public void FlyItem_flies_coins_that_each_credit_and_refresh_on_landing()
    {
        var gm = MakeScene();
        gm.coinFlyTo = UIImageFlyTo.Build(new UiKit(), canvas, "coinFlyTo", "coin", (80, 80));
        host.Step();
        int refreshed = 0, actions = 0;
        GlobalEvent.Addlistener(GlobalEvents.Coin_Refresh, () => refreshed++);
        var icons = gm.coinFlyTo.transform;

        gm.FlyItem(new Vector3(540, 900, 0), new Vector3(120, 1800, 0), () => actions++);
        // The number of coins varies from 5 to 9, so later checks compare with this count instead
        // of a fixed one.
        int n = gm.coinFlyTo.emitCount;
        Assert.InRange(n, 5, 9);
        host.RunFor(1f);
        Assert.Equal(n, icons.Children.Count(c => c.activeSelf));      // all out, none landed yet
        Assert.Equal((0, 0), (actions, refreshed));
        Assert.Contains(icons.Children, c => c.activeSelf && c.position != new Vector3(540, 900, 0));

        host.RunFor(1.5f);
        // By 2.5 s in total every coin has landed, and each has run the action and raised the
        // refresh event once.
        Assert.Equal((n, n), (actions, refreshed));
        Assert.Equal(0, icons.Children.Count(c => c.activeSelf));
    }

    [Fact]
    public void The_result_coin_amount_rolls_to_the_doubled_reward()
    {
        var gm = MakeScene();
        host.Step();
        gm.OnCompleteGame(1, ModeType.Differe);
        var popup = windows.GetComponentInChildren<UILevelUp>(true);
        var label = popup.coinNumTex;
        Assert.Equal("0", label.text);
        host.Step();

        // Setting gold after the popup opens makes the result predictable: 20 here leads to a
        // final 100.
        popup.gold = 20;
        popup.OnButtonClick("adBtn");
        host.Step();
        // One frame after the click the label must lie strictly between 0 and 100, which shows
        // that it rolls instead of jumping.
        int mid = int.Parse(label.text);
        Assert.InRange(mid, 1, 99);
        host.RunFor(3f);
        Assert.Equal("100", label.text);
        Assert.Equal(100f, label.GetComponent<UIRollNumber>().value);
    }
}
