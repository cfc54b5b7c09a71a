/*
 * Covers the script that drives the desktop age kit, from parsing its text to the notices it
 * raises. The first tests call the parser directly, the next ones pass the script through an
 * environment variable, and the last sets it on the kit and waits for the game scene. Application
 * is reset before each test, and Dispose clears the variable, which the whole process shares, so
 * that no script leaks into a later start.
 */
using Tavelo.Engine;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Startup;

/// <summary>The desktop stand-in's script and the notices the kit can raise once the game runs.</summary>
public sealed class AgeKitStandInTests : IDisposable
{
    readonly StartupCleanup cleanup = new();
    public AgeKitStandInTests() => Application.Reset();
    public void Dispose()
    {
        Environment.SetEnvironmentVariable("TAVELO_AGEKIT_SCRIPT", null);
        cleanup.Dispose();
    }

    [Theory]
    [InlineData("500", new[] { 500 }, new[] { 0.2f })]
    [InlineData("1095@0.5,500@2", new[] { 1095, 500 }, new[] { 0.5f, 2f })]
    [InlineData(" 1030 @ 0 ", new[] { 1030 }, new[] { 0f })]
    [InlineData("9002@1.5,", new[] { 9002 }, new[] { 1.5f })]
    public void A_script_lists_codes_with_their_delays(string text, int[] codes, float[] delays)
    {
        Assert.True(AgeKitStandIn.TryParseScript(text, out var script));
        Assert.Equal(codes, script.Select(s => s.code).ToArray());
        Assert.Equal(delays, script.Select(s => s.delay).ToArray());
    }

    /// <summary>
    /// "NaN" is a valid float to .NET, and -1 a valid number, so parsing alone would let both
    /// through; they have to be refused as delays.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("login")]
    [InlineData("500@soon")]
    [InlineData("500@-1")]
    [InlineData("500@1@2")]
    [InlineData("500@NaN")]
    public void A_malformed_script_is_refused(string text)
    {
        Assert.False(AgeKitStandIn.TryParseScript(text, out _));
    }

    [Fact]
    public void A_malformed_script_in_the_environment_is_logged_and_the_player_is_let_in_as_usual()
    {
        using var log = new Logged();
        Environment.SetEnvironmentVariable("TAVELO_AGEKIT_SCRIPT", "500@later");
        var kit = AgeKitStandIn.FromEnvironment();
        Assert.True(log.Any(LogLevel.Warning, "TAVELO_AGEKIT_SCRIPT \"500@later\""));
        // The fallback is the same single entry that the text "500" would give: a login after 0.2
        // s.
        Assert.Equal(new[] { (0.2f, 500) }, kit.script);
    }

    [Fact]
    public void The_environment_script_drives_the_start()
    {
        Environment.SetEnvironmentVariable("TAVELO_AGEKIT_SCRIPT", "1095@0.1");
        var host = World.Fresh(World.ContentRoot);
        AgeKitCtrl.ResetForTests();
        Tavelo.GameBoot.Register(Array.Empty<string>());
        SceneManager.LoadScene(Tavelo.GameBoot.FirstScene);
        host.RunFor(1);
        var tip = StartupWorld.Window<UIHealthTip>();
        Assert.NotNull(tip);
        Assert.Equal(UIHealthTip.E_HealthTipType.Tip, tip.mType);
        // The script holds no login code, so the notice opens while the game scene has not been
        // reached.
        Assert.NotEqual("UIGame", SceneManager.activeScene.name);
    }

    /// <summary>
    /// The quits column is the state while the notice is open, false for both. The quit is
    /// requested only by the button, and only for OverTime.
    /// </summary>
    [Theory]
    [InlineData(1095, UIHealthTip.E_HealthTipType.Tip, "确定", false)]
    [InlineData(1030, UIHealthTip.E_HealthTipType.OverTime, "退出游戏", false)]
    public void A_notice_during_play_opens_over_the_game_scene(int code, UIHealthTip.E_HealthTipType type, string button, bool quits)
    {
        // The login at 0.1 s brings the game scene after roughly 3.4 s, so the notice at 4 s lands
        // in play and within the extra second run below.
        var w = StartupWorld.Start(k => { k.script.Clear(); k.script.Add((0.1f, 500)); k.script.Add((4f, code)); });
        Assert.True(w.RunUntilGameScene(4) >= 0);
        w.host.RunFor(1);
        var tip = StartupWorld.Window<UIHealthTip>();
        Assert.NotNull(tip);
        Assert.True(tip.gameObject.activeInHierarchy);
        Assert.Same(UIManager.Instance.gameObject, tip.gameObject.Parent);
        Assert.Equal(type, tip.mType);
        Assert.Equal(button, tip.txtBtn.text);
        Assert.Equal(quits, Application.isQuitRequested);
        tip.BtnSure();
        Assert.Equal(type == UIHealthTip.E_HealthTipType.OverTime, Application.isQuitRequested);
    }
}
