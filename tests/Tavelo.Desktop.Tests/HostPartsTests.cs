/*
 * Checks the desktop host's small parts without opening a window: the fit of the canvas into a
 * window, the saved window state, command-line options, and the language taken from a code or from
 * the locale variables. The classes share no state, so tests can run in any order. The
 * window-state tests do touch the disk, each in its own temporary directory that is removed at the
 * end of the test. The others pass plain values in and compare what comes back.
 */
using System.Numerics;
using Tavelo.Desktop.Platform;
using Tavelo.Desktop.Rendering;
using Tavelo.Desktop.Tests.Harness;

namespace Tavelo.Desktop.Tests;

public sealed class LetterboxTests
{
    /// <summary>
    /// The canvas is 1080 x 1920 and the smaller of the two ratios wins. For 1000 x 960 that is
    /// min(0.926, 0.5) = 0.5, so the canvas takes 540 of the 1000 pixels and (1000 - 540) / 2 = 230
    /// stays free on each side.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 0f, 0f)]
    [InlineData(1000, 960, 0.5f, 230f, 0f)]
    [InlineData(540, 1200, 0.5f, 0f, 120f)]
    public void The_canvas_is_centred_as_large_as_fits(float w, float h, float scale, float ox, float oy)
    {
        var box = new Letterbox(w, h);
        Assert.Equal(scale, box.scale, 4);
        Assert.Equal(ox, box.offsetX, 3);
        Assert.Equal(oy, box.offsetY, 3);
    }

    [Fact]
    public void Canvas_and_window_points_map_both_ways_with_y_flipped()
    {
        // The canvas origin is at the bottom left and the window's at the top left, so canvas (0,
        // 0) lands at the window's bottom edge, 960, after the 230 pixel side bar.
        var box = new Letterbox(1000, 960);
        Assert.Equal(new Vector2(230, 960), box.ToScreen(Vector2.Zero));
        Assert.Equal(new Vector2(770, 0), box.ToScreen(new Vector2(1080, 1920)));
        var p = new Vector2(123, 456);
        var back = box.ToCanvas(box.ToScreen(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }
}

public sealed class WindowStateTests
{
    [Fact]
    public void The_window_state_survives_a_save_and_load()
    {
        using var temp = new TempDir(Paths.NewTempDir("tavelo-ws"));
        var dir = temp.path;
        new WindowState { x = 10, y = 20, width = 600, height = 900, fullscreen = true }.Save(dir);
        var s = WindowState.Load(dir);
        Assert.Equal((10, 20, 600, 900, true), (s.x, s.y, s.width, s.height, s.fullscreen));
    }

    [Fact]
    public void A_save_that_cannot_be_written_leaves_the_previous_file_whole()
    {
        using var temp = new TempDir(Paths.NewTempDir("tavelo-ws"));
        var dir = temp.path;
        new WindowState { width = 600, height = 900 }.Save(dir);
        // the temp file's place is taken, as a full disk refuses it
        Directory.CreateDirectory(Path.Combine(dir, WindowState.FileName + ".tmp"));
        // Save has to swallow the write failure: an exception here would end the test before the
        // old values are read back.
        new WindowState { width = 700, height = 1000 }.Save(dir);
        var s = WindowState.Load(dir);
        Assert.Equal((600, 900), (s.width, s.height));
        Directory.Delete(Path.Combine(dir, WindowState.FileName + ".tmp"));
        new WindowState { width = 700, height = 1000 }.Save(dir);
        // With the obstacle gone the save succeeds, and finding a single file shows that the temp
        // file does not stay behind.
        Assert.Equal(new[] { WindowState.FileName }, Directory.GetFiles(dir).Select(Path.GetFileName));
    }

    [Fact]
    public void A_first_run_or_a_mangled_file_gives_the_default_window()
    {
        using var temp = new TempDir(Paths.NewTempDir("tavelo-ws"));
        var dir = temp.path;
        var fresh = WindowState.Load(dir);
        Assert.Equal((540, 960, false), (fresh.width, fresh.height, fresh.HasPosition));
        // Two kinds of bad value: a width that is no number, and a height that parses but is too
        // small to use. Both must fall back to the defaults.
        File.WriteAllText(Path.Combine(dir, WindowState.FileName), "width=huge\nheight=5\n\u0000garbage");
        var s = WindowState.Load(dir);
        Assert.Equal((540, 960), (s.width, s.height));
    }
}

public sealed class OptionsTests
{
    [Fact]
    public void Options_are_read_in_both_spellings()
    {
        var o = Options.Parse(new[] { "--data-dir", "/tmp/x", "--seed=42", "--lang", "en", "--windowed", "--screenshot", "a.png", "--frames", "3" }, out var error);
        Assert.Null(error);
        // The false for fullscreen comes from --windowed, which is different from the null of an
        // absent flag.
        Assert.Equal(("/tmp/x", 42, "en", false, "a.png", 3), (o.dataDir, o.seed, o.lang, o.fullscreen, o.screenshot, o.frames));
    }

    [Fact]
    public void The_last_of_windowed_and_fullscreen_wins()
    {
        Assert.True(Options.Parse(new[] { "--windowed", "--fullscreen" }, out _).fullscreen);
        // Null means that neither flag was given, so a caller can tell "not asked for" from
        // "windowed".
        Assert.Null(Options.Parse(Array.Empty<string>(), out _).fullscreen);
    }
}

public sealed class LanguageOptionTests
{
    [Theory]
    [InlineData("en", "English")]
    [InlineData("zh", "ChineseSimplified")]
    [InlineData("zh_CN", "ChineseSimplified")]
    [InlineData("zh-TW", "ChineseTraditional")]
    [InlineData("id", "Indonesian")]
    [InlineData("ja", "Japanese")]
    public void A_language_code_becomes_the_engines_language_name(string code, string name) =>
        Assert.Equal(name, Services.LanguageName(code));

    /// <summary>
    /// Refusal is a null result, neither an exception nor a fallback language.
    /// </summary>
    [Theory]
    [InlineData("klingon")]
    [InlineData("")]
    [InlineData("--")]
    public void A_code_that_is_no_language_is_refused(string code) => Assert.Null(Services.LanguageName(code));

    [Theory]
    // LC_ALL, LC_MESSAGES, LANG -> the device language; the first one set decides
    [InlineData(null, null, "en_US.UTF-8", "English")]
    [InlineData(null, null, "zh_CN.UTF-8", "ChineseSimplified")]
    [InlineData(null, null, "zh_TW.Big5", "ChineseTraditional")]
    [InlineData(null, null, "id_ID", "Indonesian")]
    [InlineData(null, "id_ID.UTF-8", "en_US.UTF-8", "Indonesian")]
    [InlineData("zh_CN.UTF-8", "id_ID.UTF-8", "en_US.UTF-8", "ChineseSimplified")]
    [InlineData("", "", "en_GB@euro", "English")]
    [InlineData(null, null, "C.UTF-8", null)]
    [InlineData("POSIX", null, "zh_CN.UTF-8", null)]
    [InlineData(null, null, null, null)]
    [InlineData(null, null, "xx_YY", null)]
    public void The_desktop_locale_gives_the_device_language(string lcAll, string lcMessages, string lang, string expected)
    {
        // A null entry stands for an unset variable. An empty one is skipped in the same way, as
        // the en_GB@euro case shows, whereas POSIX counts as set and ends the search with null
        // even though LANG names Chinese.
        var env = new Dictionary<string, string> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        // The lookup is handed in as a function, so the test neither reads nor changes the
        // environment of the test process.
        Assert.Equal(expected, Services.LocaleLanguage(v => env.GetValueOrDefault(v)));
    }
}
