/*
 * Starts the game through dotnet as a child process and checks its exit code and both output
 * streams. RunOn does the launching and Run is the same without a display. The tests expect exit
 * code 0 for help, 2 for a refused command line and 1 when no window can be opened.
 */
using System.Diagnostics;
using Tavelo.Desktop.Tests.Harness;

namespace Tavelo.Desktop.Tests;

public sealed class CommandLineTests
{
    /// <summary>
    /// Passing null removes DISPLAY, so help and option errors have to be answered before any
    /// window is needed.
    /// </summary>
    static (int code, string stdout, string stderr) Run(params string[] args) => RunOn(null, args);

    static (int code, string stdout, string stderr) RunOn(string display, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.ArgumentList.Add(Paths.GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display == null) psi.Environment.Remove("DISPLAY"); else psi.Environment["DISPLAY"] = display;
        using var p = Process.Start(psi);
        // Both streams are read while the process runs; a child that fills a pipe nobody empties
        // would block and never exit.
        var o = p.StandardOutput.ReadToEndAsync();
        var e = p.StandardError.ReadToEndAsync();
        Assert.True(p.WaitForExit(30000));
        return (p.ExitCode, o.Result, e.Result);
    }

    [Fact]
    public void Help_lists_every_option_and_exits_cleanly()
    {
        var (code, stdout, _) = Run("--help");
        Assert.Equal(0, code);
        foreach (var option in new[] { "--data-dir", "--screenshot", "--frames", "--lang", "--seed", "--windowed", "--fullscreen", "--help" })
            Assert.Contains(option, stdout);
    }

    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "zero")]
    [InlineData("--seed")]
    [InlineData("--screenshot", "shot.bmp")]
    [InlineData("--mode", "chess")]
    public void A_bad_command_line_is_refused_with_a_hint(params string[] args)
    {
        var (code, stdout, stderr) = Run(args);
        Assert.Equal(2, code);
        Assert.Contains("--help", stderr);
        // The complaint belongs on stderr alone, leaving stdout empty.
        Assert.Equal("", stdout);
    }

    [Theory]
    [InlineData(null)]
    [InlineData(":9997")]   // a display number no X server on a shared machine takes
    public void Without_a_display_the_game_says_so_and_exits(string display)
    {
        using var temp = new TempDir(Paths.NewTempDir("tavelo-data"));
        var data = temp.path;
        var (code, _, stderr) = RunOn(display, "--data-dir", data, "--frames", "1");
        Assert.Equal(1, code);
        Assert.Contains("cannot open a window", stderr);
        // The message must reach the log in the data folder as well as stderr.
        Assert.Contains("cannot open a window", File.ReadAllText(Path.Combine(data, "tavelo.log")));
    }
}
