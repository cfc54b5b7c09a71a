/*
 * Checks how a play mode is chosen, first from the command line through PlayModes.TryGetMode, then
 * from the pause window of a running puzzle. The second test presses a button word and lets half a
 * second pass for the switch, after which exactly one PlayScreen may be active and the countdown
 * must be running again.
 */
using Tavelo.Engine;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Play.Modes;

public class PlayModesTests
{
    /// <summary>
    /// Both "--mode x" and "--mode=x" are read, and other arguments may come first. An unknown
    /// word, a missing word or no option at all gives false with ModeType.None.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--mode", "something" }, true, ModeType.Something)]
    [InlineData(new[] { "--seed", "3", "--mode=puzzle" }, true, ModeType.Puzzle)]
    [InlineData(new[] { "--mode", "differ" }, true, ModeType.Differe)]
    [InlineData(new[] { "--mode", "chess" }, false, ModeType.None)]
    [InlineData(new[] { "--mode" }, false, ModeType.None)]
    [InlineData(new[] { "--seed", "3" }, false, ModeType.None)]
    public void The_command_line_names_the_starting_mode(string[] args, bool ok, ModeType mode)
    {
        Assert.Equal(ok, PlayModes.TryGetMode(args, out var m));
        Assert.Equal(mode, m);
    }

    [Theory]
    [InlineData("mode_something", typeof(UIGameSomething))]
    [InlineData("mode_puzzle", typeof(UIGamePuzzle))]
    [InlineData("mode_differ", typeof(UIGame))]
    public void The_pause_window_switches_to_a_mode_at_its_saved_level_and_closes_the_other(string word, Type screen)
    {
        using var w = ModesWorld.Start("puzzle");
        GameSave.Data.somethTotalLeve = 4;
        var puzzle = w.Puzzle;
        puzzle.OnButtonSetting();
        var pause = UIManager.Instance.GetComponentInChildren<UIPopPause>();
        Assert.False(w.gm.isTimerRun);
        pause.OnButtonDown(word);
        w.host.RunFor(0.5f);
        var open = UIManager.Instance.GetComponentsInChildren<PlayScreen>().Where(s => s.gameObject.activeSelf).ToList();
        Assert.Single(open);
        Assert.IsType(screen, open[0]);
        Assert.Equal(open[0].Mode, w.gm.modeType);
        Assert.True(w.gm.isTimerRun);
        Assert.False(UIManager.Instance.IsWindowOpen<UIPopPause>());
        if (screen == typeof(UIGameSomething)) Assert.Equal("关卡: 4", open[0].levelText.text);
    }
}
