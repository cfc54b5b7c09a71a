/*
 * Drives the running game in its demo scene and judges it from outside, by log lines, exit codes
 * and pixels of saved screenshots. Runs with --frames end by themselves and are awaited with
 * WaitForExit; interactive runs find the window, send input, wait for the log line that answers
 * it, and then call Quit. W converts canvas positions to window pixels for both the input and the
 * pixel checks. Tests about remembered settings start several processes on one data folder, so the
 * order of those runs matters.
 */
using System.Globalization;
using Tavelo.Desktop.Tests.Harness;
using Xunit.Abstractions;

namespace Tavelo.Desktop.Tests;

/// <summary>The real executable showing its demo scene: what it draws, and how it answers a player's mouse and keys.</summary>
[Collection(WindowCollection.Name)]
public sealed class DemoWindowTests
{
    // demo colours (see DemoScene) and where they sit in a 540 x 960 window (half the reference canvas)
    static readonly (int, int, int) Background = (0x2B, 0x3A, 0x55), ButtonIdle = (0x3C, 0xB3, 0x71), ButtonTapped = (0xFF, 0x8C, 0x42);
    /// <summary>
    /// Canvas y grows upwards from the bottom of a 1920-unit height and window y downwards, so y is
    /// flipped before scaling: (540, 520) becomes (270, 700). The casts cut off fractions.
    /// </summary>
    static (int x, int y) W(float cx, float cy, float scale = 0.5f) => ((int)(cx * scale), (int)((1920 - cy) * scale));
    static readonly (int x, int y) ButtonCentre = W(540, 520);
    // inside the button but clear of its label
    static readonly (int x, int y) ButtonPlain = W(540 - 280, 520 + 60);

    readonly Display display;
    readonly ITestOutputHelper output;
    public DemoWindowTests(Display display, ITestOutputHelper output) { this.display = display; this.output = output; }

    [Fact]
    public void A_short_run_draws_the_demo_scene_and_saves_it_as_a_screenshot()
    {
        var shot = Path.Combine(Paths.Artifacts, "demo-first-frames.png");
        // A picture left by an earlier run would otherwise pass for this one's.
        File.Delete(shot);
        using var game = new GameProcess(display, "demo-first-frames", output, null, "--scene", "Demo", "--screenshot", shot, "--frames", "20");
        Assert.True(game.WaitForExit(), "the game did not exit after its frames");
        Assert.Equal(0, game.ExitCode);

        // WaitForLog hands back the regex match, so the time is taken from its first group; it is
        // printed for information and has no limit.
        var ms = double.Parse(game.WaitForLog(@"first frame drawn (\d+) ms after process start").Groups[1].Value, CultureInfo.InvariantCulture);
        output.WriteLine($"first frame after {ms} ms");
        game.WaitForLog("font: WenQuanYi Micro Hei from .*wqy-microhei");
        game.WaitForLog(@"screenshot: saved .*\(540x960;");
        Assert.Equal(0, game.CountLog(@"\[error\]"));

        var png = Png.Load(shot);
        Assert.Equal((540, 960), (png.Width, png.Height));
        Assert.True(png.DistinctColours() > 200, "the screenshot is nearly blank");
        Assert.True(png.Share(0, 0, 40, 40, Background, 8) > 0.95, "the corner does not show the demo's background");
        Assert.True(Png.Near(png[ButtonPlain.x, ButtonPlain.y], ButtonIdle, 12), $"the button is {png[ButtonPlain.x, ButtonPlain.y]}");
        // the photo: sky at the top, inside its mask; the mask keeps the larger photo off the margin
        var sky = png[W(200, 1560).x, W(200, 1560).y];
        // Blue must be strong and also well above red, so a white or grey pixel fails.
        Assert.True(sky.b > 200 && sky.b > sky.r + 40, $"no sky where the photo is: {sky}");
        Assert.True(png.Share(2, 100, 12, 640, Background, 8) > 0.95, "the photo spills over its mask");
        // the shipped JPEG photo under the spinner row: a picture, not the background
        var (tx, ty) = W(540, 95);
        // The canvas point (540, 95) falls at (270, 912), and the box reaches 40 pixels sideways
        // and 25 up and down. Here a low share is wanted: less than a fifth may look like
        // background.
        Assert.True(png.Share(tx - 40, ty - 25, tx + 40, ty + 25, Background, 10) < 0.2, "the shipped photo is not drawn");
        Assert.Equal(0, game.CountLog("cannot load texture"));
    }

    [Fact]
    public void Text_in_Chinese_and_English_is_drawn_with_glyphs_not_boxes()
    {
        var shot = Path.Combine(Paths.Artifacts, "demo-text.png");
        using var game = new GameProcess(display, "demo-text", output, null, "--scene", "Demo", "--screenshot", shot, "--frames", "5");
        Assert.True(game.WaitForExit());
        Assert.DoesNotContain(game.Lines, l => l.Contains("has no glyph"));
        var png = Png.Load(shot);
        // the Chinese line (canvas y 930) and the English one (y 840): some white strokes, mostly background
        foreach (var (cy, what) in new[] { (930f, "Chinese"), (840f, "English") })
        {
            // Canvas y 930 becomes 495 and 840 becomes 540, so the strips cover rows 481 to 509
            // and 526 to 554 and do not meet.
            var (_, y) = W(0, cy);
            double ink = png.Share(40, y - 14, 500, y + 14, (255, 255, 255), 60);
            output.WriteLine($"{what}: {ink:P1} ink");
            // The lower bound fails a missing line of text, the upper one a strip filled with
            // white.
            Assert.InRange(ink, 0.04, 0.5);
        }
        // 0123456789 is drawn in the rich-text colour
        var (_, ry) = W(0, 760);
        // The digits are a small part of this box, so three percent of their own colour is enough.
        Assert.True(png.Share(140, ry - 12, 260, ry + 12, (0xFF, 0xD5, 0x4A), 60) > 0.03, "the coloured digits are missing");
    }

    [Fact]
    public void Without_the_shipped_font_the_system_font_or_a_Latin_fallback_draws_the_text()
    {
        // An empty content folder takes the shipped font away without touching the real content.
        using var empty = new TempDir(Paths.NewTempDir("tavelo-nocontent"));
        var shot = Path.Combine(Paths.Artifacts, "demo-without-shipped-font.png");
        using var game = new GameProcess(display, "demo-without-shipped-font", output, null, "--scene", "Demo", "--content", empty.path, "--screenshot", shot, "--frames", "5");
        Assert.True(game.WaitForExit());
        Assert.Equal(0, game.ExitCode);
        var png = Png.Load(shot);
        var (_, en) = W(0, 840);
        // The floor is 0.02 here, not 0.04, because which font draws the line depends on the
        // machine.
        Assert.InRange(png.Share(40, en - 14, 500, en + 14, (255, 255, 255), 60), 0.02, 0.5);
        // What is expected depends on the machine: with this font installed the Chinese line must
        // be drawn too, without it the log must carry an error. The exit code is 0 either way.
        if (File.Exists("/usr/share/fonts/truetype/wqy/wqy-microhei.ttc"))
        {
            // the collection's first face, moved to the start in memory
            game.WaitForLog("font: WenQuanYi Micro Hei from /usr/share/fonts/truetype/wqy/wqy-microhei.ttc");
            var (_, zh) = W(0, 930);
            Assert.InRange(png.Share(40, zh - 14, 500, zh + 14, (255, 255, 255), 60), 0.04, 0.5);
        }
        else game.WaitForLog(@"\[error\] font: no CJK font found");
    }

    [Fact]
    public void A_broken_font_and_a_broken_picture_are_reported_and_the_scene_still_draws()
    {
        using var content = new TempDir(Paths.NewTempDir("tavelo-broken"));
        Directory.CreateDirectory(Path.Combine(content.path, "fonts"));
        // The cast wraps at 256, so the bytes run 0, 7, 14 up to 252 and go on at 3: a file of the
        // right name with no font in it.
        File.WriteAllBytes(Path.Combine(content.path, "fonts", "wqy-microhei.ttf"), Enumerable.Range(0, 1000).Select(i => (byte)(i * 7)).ToArray());
        // a picture whose header is sound and whose pixels are not
        Directory.CreateDirectory(Path.Combine(content.path, "sprite", "photo"));
        var png = new List<byte> { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 64, 0, 0, 0, 64, 8, 6, 0, 0, 0, 1, 2, 3, 4 };
        png.AddRange(new byte[] { 0, 0, 0, 20, (byte)'I', (byte)'D', (byte)'A', (byte)'T' });
        // The chunk announces 20 bytes; the other four stand where its checksum belongs.
        png.AddRange(Enumerable.Repeat((byte)0x5A, 24));
        File.WriteAllBytes(Path.Combine(content.path, "sprite", "photo", "album_scenery.png"), png.ToArray());

        var shot = Path.Combine(Paths.Artifacts, "demo-broken-resources.png");
        using var game = new GameProcess(display, "demo-broken-resources", output, null, "--scene", "Demo", "--content", content.path, "--screenshot", shot, "--frames", "10");
        Assert.True(game.WaitForExit());
        Assert.Equal(0, game.ExitCode);
        game.WaitForLog(@"font: .*wqy-microhei.ttf is not usable");
        // Ten frames are drawn but one message is allowed, so a failed load must not be reported
        // again with each frame.
        Assert.Equal(1, game.CountLog("render: cannot load texture .*album_scenery"));
        // the picture's place is drawn plain (white), the rest of the scene as usual
        var img = Png.Load(shot);
        var (tx, ty) = W(540, 95);
        Assert.True(img.Share(tx - 30, ty - 20, tx + 30, ty + 20, (255, 255, 255), 6) > 0.95, "the broken picture's place is not plain");
        // The button keeps its usual colour, which shows that the failed picture did not upset the
        // rest of the drawing.
        Assert.True(Png.Near(img[ButtonPlain.x, ButtonPlain.y], ButtonIdle, 12));
    }

    [Fact]
    public void A_tap_on_the_button_changes_its_colour_and_Esc_reaches_the_game()
    {
        var shot = Path.Combine(Paths.Artifacts, "demo-after-tap.png");
        File.Delete(shot);
        // Without --frames the game runs until Quit, which leaves time for input.
        using var game = new GameProcess(display, "demo-after-tap", output, null, "--scene", "Demo", "--screenshot", shot);
        game.FindWindow();
        game.Tap(ButtonCentre.x, ButtonCentre.y);
        // Each input is followed by a wait for its log line, so the next one is not sent before
        // the game has handled this one.
        game.WaitForLog(@"demo: button tapped \(1\)");
        game.WaitForLog(@"audio: loaded btn_click"); // the tap's sound went to the (silent) device
        game.Key("Escape");
        game.WaitForLog("demo: back");
        game.Key("F12");
        // The file is loaded after the game has ended, so the save has to be confirmed before
        // Quit.
        game.WaitForLog("screenshot: saved");
        game.Quit();
        Assert.Equal(0, game.ExitCode);
        var png = Png.Load(shot);
        Assert.True(Png.Near(png[ButtonPlain.x, ButtonPlain.y], ButtonTapped, 12), $"the tapped button is {png[ButtonPlain.x, ButtonPlain.y]}");
    }

    [Fact]
    public void F12_saves_one_screenshot_in_the_data_folder_per_press()
    {
        using var game = new GameProcess(display, "demo-f12", output, null, "--scene", "Demo");
        game.FindWindow();
        game.Key("F12");
        game.WaitForLog("screenshot: saved");
        // The pause gives an unwanted second screenshot time to appear before the files are
        // counted.
        Thread.Sleep(500);
        var shots = Path.Combine(game.DataDir, "screenshots");
        Assert.Single(Directory.GetFiles(shots, "*.png"));
        game.Quit();
        Assert.Equal(0, game.ExitCode);
    }

    [Fact]
    public void A_screenshot_that_cannot_be_saved_ends_the_run_with_a_failure()
    {
        using var temp = new TempDir(Paths.NewTempDir("tavelo-shot"));
        // The screenshot's folder would have to be created beneath a plain file, which fails
        // whatever rights the test runs with.
        File.WriteAllText(Path.Combine(temp.path, "blocker"), "a file where a folder should be");
        using var game = new GameProcess(display, "demo-shot-fails", output, null, "--scene", "Demo",
            "--screenshot", Path.Combine(temp.path, "blocker", "shot.png"), "--frames", "5");
        Assert.True(game.WaitForExit(), "the game did not exit after its frames");
        // The frames were drawn, but the missing screenshot must still turn the exit code to 1.
        Assert.Equal(1, game.ExitCode);
        game.WaitForLog(@"\[error\] screenshot: cannot create the folder");
    }

    [Fact]
    public void A_drag_moves_what_is_dragged_and_a_press_that_slides_off_the_button_is_no_tap()
    {
        using var game = new GameProcess(display, "demo-drag", output, null, "--scene", "Demo");
        game.FindWindow();
        // drag the photo 150 window pixels right and 40 up: 300 and 80 canvas units
        var photo = W(540, 1330);
        game.MoveTo(photo.x, photo.y);
        game.MouseDown(); Thread.Sleep(60);
        // Six steps of 25 make 150 pixels. The upward part uses integer division, giving 6, 13,
        // 20, 26, 33 and 40, so the last step lands exactly on 40.
        for (int i = 1; i <= 6; i++) { game.MoveTo(photo.x + 25 * i, photo.y - 40 * i / 6); Thread.Sleep(40); }
        game.MouseUp();
        var m = game.WaitForLog(@"demo: photo dragged by (-?\d+),(-?\d+)");
        // At half scale 150 pixels are 300 units, and the range allows 10 units, or 5 pixels,
        // either way. Moving up counts as positive because canvas y grows upwards.
        Assert.InRange(int.Parse(m.Groups[1].Value), 290, 310);
        Assert.InRange(int.Parse(m.Groups[2].Value), 70, 90);

        // press on the button, slide off it, let go: not a tap
        game.MoveTo(ButtonCentre.x, ButtonCentre.y);
        game.MouseDown(); Thread.Sleep(60);
        // The four steps end 160 pixels, or 320 canvas units, below the button's centre before the
        // release.
        for (int i = 1; i <= 4; i++) { game.MoveTo(ButtonCentre.x, ButtonCentre.y + 40 * i); Thread.Sleep(40); }
        game.MouseUp(); Thread.Sleep(200);
        // A real tap comes last: if the slide had counted, this one would be logged as (2), and
        // the count after Quit would be more than one.
        game.Tap(ButtonCentre.x, ButtonCentre.y);
        game.WaitForLog(@"demo: button tapped \(1\)");
        game.Quit();
        Assert.Equal(1, game.CountLog("demo: button tapped"));
    }

    [Fact]
    public void The_wheel_and_ctrl_drag_pinch_with_two_fingers()
    {
        using var game = new GameProcess(display, "demo-pinch", output, null, "--scene", "Demo");
        game.FindWindow();
        game.MoveTo(270, 400);
        game.Wheel(3);
        var wheel = double.Parse(game.WaitForLog(@"demo: pinch ended at ×([\d.]+)").Groups[1].Value, CultureInfo.InvariantCulture);
        // The notches multiply, so three of them are expected to give the step to the third power,
        // with 0.03 allowed for rounding in the log.
        double three = Math.Pow(Tavelo.Desktop.Platform.PointerInput.WheelStep, 3); // three notches
        Assert.InRange(wheel, three - 0.03, three + 0.03);

        game.MoveTo(300, 400);
        // Ctrl has to be down before the mouse button and is released after it, so the whole drag
        // counts as a pinch.
        game.KeyDown("ctrl");
        game.MouseDown(); Thread.Sleep(60);
        for (int i = 1; i <= 5; i++) { game.MoveTo(300 + 10 * i, 400); Thread.Sleep(40); }
        game.MouseUp(); Thread.Sleep(60);
        game.KeyUp("ctrl");
        var after = game.WaitForLog(@"demo: pinch ended at ×([\d.]+)", TimeSpan.FromSeconds(5));
        // The pattern above also fits the wheel's line, so at least two lines are required and the
        // last one is taken as the result of the drag.
        var lines = game.Lines.Where(l => l.Contains("pinch ended")).ToArray();
        Assert.True(lines.Length >= 2, "Ctrl+drag made no pinch:\n" + game.Log);
        var ctrl = double.Parse(System.Text.RegularExpressions.Regex.Match(lines[^1], @"×([\d.]+)").Groups[1].Value, CultureInfo.InvariantCulture);
        // The result is compared with the wheel's zoom, so the drag must add more than a fifth on
        // top of it.
        Assert.True(ctrl > wheel * 1.2, $"spreading the fingers zoomed to {ctrl} from {wheel}");
        game.Quit();
        // Neither gesture may be taken for a tap.
        Assert.Equal(0, game.CountLog("demo: button tapped"));
    }

    [Fact]
    public void F11_switches_to_full_screen_and_back_and_the_canvas_follows()
    {
        var shot = Path.Combine(Paths.Artifacts, "demo-fullscreen.png");
        File.Delete(shot);
        using var game = new GameProcess(display, "demo-fullscreen", output, null, "--scene", "Demo", "--screenshot", shot);
        game.FindWindow();
        game.Key("F11");
        game.WaitForLog(@"window: full screen");
        // The new size must be logged before F12 is pressed, or the screenshot could still show
        // the old window.
        game.WaitForLog(@"window: size 1280x2000");
        game.Key("F12");
        game.WaitForLog(@"screenshot: saved .*\(1280x2000;");
        // the canvas scales to 1125 x 2000 between bars of 77 pixels; a tap still finds the button
        Assert.Equal((1280, 2000), game.WindowSize());
        // TapCanvas takes canvas units. At a scale of 2000 / 1920 the button's centre lies near
        // (640, 1458) in the window, bar included.
        game.TapCanvas(540, 520);
        game.WaitForLog(@"demo: button tapped \(1\)");
        game.Key("F11");
        game.WaitForLog(@"window: windowed");
        game.WaitForLog(@"window: size 540x960");
        game.Quit();
        var png = Png.Load(shot);
        // The strip stops at 70, short of the bar's edge at about 77, and the next check starts at
        // 100, so neither depends on the exact edge.
        Assert.True(png.Share(0, 0, 70, 2000, (0, 0, 0), 4) > 0.99, "no bar left of the full-screen canvas");
        Assert.True(png.Share(100, 0, 140, 40, Background, 8) > 0.95, "the full-screen canvas is not where it should be");
    }

    [Fact]
    public void An_unusable_data_folder_is_reported_and_the_game_still_runs()
    {
        // Linux does not let ordinary folders be made under /proc, not even by root, so this path
        // fails on any such machine.
        using var game = new GameProcess(display, "data-dir-unusable", output, "/proc/tavelo-cannot-be-here", "--scene", "Demo", "--frames", "5");
        Assert.True(game.WaitForExit());
        Assert.Equal(0, game.ExitCode);
        game.WaitForLog(@"log file .* cannot be opened");
        game.WaitForLog("settings will not be kept");
        game.WaitForLog("first frame drawn");
        game.WaitForLog("window: closed");
    }

    [Fact]
    public void Full_screen_is_remembered_and_the_command_line_overrides_it()
    {
        using var data = new TempDir(Paths.NewTempDir("tavelo-data"));
        (int, int) ShotSize(string name, params string[] args)
        {
            var shot = Path.Combine(Paths.Artifacts, name + ".png");
            File.Delete(shot);
            // The three runs share one data folder, which is how the window state passes from one
            // to the next.
            using var game = new GameProcess(display, name, output, data.path, new[] { "--scene", "Demo", "--screenshot", shot, "--frames", "10" }.Concat(args).ToArray());
            Assert.True(game.WaitForExit());
            var png = Png.Load(shot);
            return (png.Width, png.Height);
        }
        // The order matters: the first run stores full screen, the second gets no option and must
        // take it from the file, and the third overrides it and stores the opposite.
        Assert.Equal((1280, 2000), ShotSize("start-fullscreen", "--fullscreen"));
        Assert.Contains("fullscreen=1", File.ReadAllText(Path.Combine(data.path, "window.txt")));
        Assert.Equal((1280, 2000), ShotSize("start-as-last-time"));
        Assert.Equal((540, 960), ShotSize("start-windowed", "--windowed"));
        Assert.Contains("fullscreen=0", File.ReadAllText(Path.Combine(data.path, "window.txt")));
    }

    [Fact]
    public void The_window_size_and_place_are_remembered_and_the_canvas_letterboxed()
    {
        var data = Paths.NewTempDir("tavelo-data");
        using var cleanup = new TempDir(data);
        // The block ends the first process before its window.txt is read and before the second one
        // starts on the same folder.
        using (var first = new GameProcess(display, "window-first-run", output, data, "--scene", "Demo"))
        {
            first.FindWindow();
            first.Resize(600, 800);
            first.MoveWindow(120, 60);
            // Quitting before the new size has arrived could store the old one.
            first.WaitForLog("window: size 600x800");
            first.Quit();
        }
        var saved = File.ReadAllText(Path.Combine(data, "window.txt"));
        Assert.Contains("width=600", saved);
        Assert.Contains("height=800", saved);

        var shot = Path.Combine(Paths.Artifacts, "window-second-run.png");
        using var second = new GameProcess(display, "window-second-run", output, data, "--scene", "Demo", "--screenshot", shot);
        second.FindWindow();
        Assert.Equal((600, 800), second.WindowSize());
        Assert.Equal((120, 60), second.WindowPosition());
        second.Key("F12");
        second.WaitForLog("screenshot: saved");
        // 1080 x 1920 fits 450 x 800: bars of 75 pixels left and right, and taps land through them
        second.TapCanvas(540, 520);
        second.WaitForLog(@"demo: button tapped \(1\)");
        second.Quit();
        var png = Png.Load(shot);
        Assert.Equal((600, 800), (png.Width, png.Height));
        // The bars end at 75 and begin again at 525; each strip stays 5 pixels clear of those
        // edges, as does the background check that starts at 80.
        Assert.True(png.Share(0, 0, 70, 800, (0, 0, 0), 4) > 0.99, "no bar on the left");
        Assert.True(png.Share(530, 0, 600, 800, (0, 0, 0), 4) > 0.99, "no bar on the right");
        Assert.True(png.Share(80, 0, 110, 30, Background, 8) > 0.95, "the canvas does not start after the bar");
    }
}
