/*
 * Starts the game with its ALSA and PulseAudio settings pointing at devices that do not exist,
 * taps a button that plays a sound, and checks from log and exit code that play goes on.
 */
using Tavelo.Desktop.Tests.Harness;
using Xunit.Abstractions;

namespace Tavelo.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class AudioTests
{
    readonly Display display;
    readonly ITestOutputHelper output;
    public AudioTests(Display display, ITestOutputHelper output) { this.display = display; this.output = output; }

    [Fact]
    public void Without_a_sound_device_the_game_runs_silently_and_warns_once()
    {
        var conf = Path.Combine(Paths.NewTempDir("tavelo-alsa"), "asound.conf");
        // Declared before the game, so it is disposed after it, when the process no longer needs
        // the configuration.
        using var cleanup = new TempDir(Path.GetDirectoryName(conf));
        File.WriteAllText(conf, "pcm.!default { type hw card 99 }\nctl.!default { type hw card 99 }\n"); // a card nobody has
        using var game = new GameProcess(display, "audio-no-device", output, null,
            new Dictionary<string, string> { ["ALSA_CONFIG_PATH"] = conf, ["PULSE_SERVER"] = "unix:/nonexistent" },
            "--scene", "Demo");
        game.FindWindow();
        game.Tap(270, 700); // the button, which plays a click
        game.WaitForLog(@"demo: button tapped \(1\)");
        game.Quit();
        Assert.Equal(0, game.ExitCode);
        // Counting after Quit covers the whole run, so a second warning from the click would show.
        Assert.Equal(1, game.CountLog(@"\[warning\] audio: no sound device"));
        Assert.Equal(0, game.CountLog(@"\[error\]"));
        Assert.Equal(0, game.CountLog(@"^ALSA lib"));
    }
}
