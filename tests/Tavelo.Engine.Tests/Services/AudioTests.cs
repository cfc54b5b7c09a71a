/*
 * Checks how audio sources start, loop, pause, overlap and end when no sound device is involved.
 * Tests install a SilentAudioBackend as the static Audio.Backend, start sources, and move time on
 * by hand through Run, which calls Audio.Update in fixed steps. Results are read from isPlaying
 * and time, or from the backend's list of recorded events. A second backend that throws checks
 * that failures are logged instead of reaching the caller.
 */
using Tavelo.Engine;

namespace Tavelo.Engine.Tests.Services;

/// <summary>
/// Audio.Backend is static, and test classes in the same xUnit collection do not run in parallel,
/// so naming the collection keeps them from swapping each other's backend.
/// </summary>
[Collection("Audio")]
public class SilentAudioKeepsTime : IDisposable
{
    readonly SilentAudioBackend silent = new();
    readonly AudioClip click = new("btn_click", "audio/se/btn_click.wav", 0.5f);
    readonly AudioClip music = new("main", "audio/bgm/main.ogg", 2f);

    /// <summary>
    /// xUnit builds a new instance for each test, so the event list starts out empty every time.
    /// </summary>
    public SilentAudioKeepsTime() => Audio.Backend = silent;
    public void Dispose() => Audio.Backend = null;

    /// <summary>
    /// The small margin keeps rounding in the summed t from adding a step: 0.3 seconds at 0.1 gives
    /// three updates.
    /// </summary>
    static void Run(float seconds, float step = 0.1f)
    {
        for (float t = 0; t < seconds - 1e-4f; t += step) Audio.Update(step);
    }

    [Fact]
    public void A_clip_plays_for_its_length_then_stops()
    {
        var se = new AudioSource("se") { clip = click };
        se.Play();
        Run(0.3f);
        Assert.True(se.isPlaying);
        Assert.Equal(0.3f, se.time, 3);
        // The clip lasts 0.5 seconds and 0.6 have now passed.
        Run(0.3f);
        Assert.False(se.isPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_around_and_keeps_playing()
    {
        var bgm = new AudioSource("bgm") { clip = music, loop = true };
        bgm.Play();
        // 2.5 seconds into a 2 second loop leaves the position at 0.5.
        Run(2.5f);
        Assert.True(bgm.isPlaying);
        Assert.Equal(0.5f, bgm.time, 3);
    }

    [Fact]
    public void Pitch_speeds_playback_up()
    {
        // At double pitch the 2 second clip needs only 1 second, so 1.1 is past its end.
        var se = new AudioSource { clip = music, pitch = 2f };
        se.Play();
        Run(1.1f);
        Assert.False(se.isPlaying);
    }

    [Fact]
    public void One_shots_overlap_and_keep_the_source_playing_until_the_last_ends()
    {
        var se = new AudioSource("se");
        se.PlayOneShot(click, 0.6f);
        Run(0.3f);
        // The first shot runs from 0 to 0.5 and this one from 0.3 to 0.8, so the source still
        // plays at 0.6 and is silent at 0.9.
        se.PlayOneShot(click);
        Run(0.3f);
        Assert.True(se.isPlaying);
        Run(0.3f);
        Assert.False(se.isPlaying);
        Assert.Equal(new[] { 0.6f, 1f }, silent.Events.Where(e => e.action == SilentAudioBackend.Action.OneShot).Select(e => e.volume));
    }

    [Fact]
    public void Stop_ends_the_clip_and_its_one_shots()
    {
        var se = new AudioSource { clip = music };
        se.Play();
        se.PlayOneShot(click);
        se.Stop();
        Assert.False(se.isPlaying);
        Assert.Equal(0f, se.time);
    }

    [Fact]
    public void A_paused_source_holds_its_place()
    {
        var bgm = new AudioSource { clip = music };
        bgm.Play();
        Run(0.5f);
        bgm.Pause();
        // Time that passes during the pause must not count, so the position is still 0.5 after
        // UnPause.
        Run(1f);
        Assert.False(bgm.isPlaying);
        bgm.UnPause();
        Assert.True(bgm.isPlaying);
        Assert.Equal(0.5f, bgm.time, 3);
    }

    [Fact]
    public void Playing_again_restarts_and_changing_the_clip_stops()
    {
        var bgm = new AudioSource { clip = music };
        bgm.Play();
        Run(1f);
        bgm.Play();
        Assert.Equal(0f, bgm.time);
        bgm.clip = click;
        Assert.False(bgm.isPlaying);
    }

    [Fact]
    public void A_clip_of_unknown_length_is_over_after_one_frame()
    {
        // Length 0 stands for an unknown length; the source counts as playing until the first
        // update, however short.
        var s = new AudioSource { clip = new AudioClip("x", "x.mp3", 0f) };
        s.Play();
        Assert.True(s.isPlaying);
        Audio.Update(0.016f);
        Assert.False(s.isPlaying);
    }

    /// <summary>
    /// NaN is listed because it fails ordinary comparisons and could slip through a simple range
    /// check; it must end up as 0.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.25f, 0.25f)]
    public void Volume_is_kept_between_silence_and_full(float set, float kept) =>
        Assert.Equal(kept, new AudioSource { volume = set }.volume);

    [Fact]
    public void The_mute_flag_is_recorded_with_each_request()
    {
        var bgm = new AudioSource { clip = music, mute = true };
        bgm.Play();
        // Muting only marks the request; the clip still runs.
        Assert.True(silent.Events.Last().mute);
        Assert.True(bgm.isPlaying);
    }

    [Fact]
    public void Playing_without_a_clip_warns_and_does_nothing()
    {
        using var log = new LogCapture();
        var s = new AudioSource("empty");
        s.Play();
        s.PlayOneShot(null);
        Assert.False(s.isPlaying);
        Assert.Empty(silent.Events);
        Assert.True(log.Has(LogLevel.Warning, "Play without a clip"));
    }

    sealed class BrokenBackend : IAudioBackend
    {
        public void Play(AudioSource s) => throw new InvalidOperationException("device lost");
        public void Stop(AudioSource s) => throw new InvalidOperationException("device lost");
        public void Pause(AudioSource s) { }
        public void UnPause(AudioSource s) { }
        public void PlayOneShot(AudioSource s, AudioClip c, float v) => throw new InvalidOperationException("device lost");
        public void Apply(AudioSource s) { }
        public bool IsPlaying(AudioSource s) => throw new InvalidOperationException("device lost");
        public float GetTime(AudioSource s) => 0;
        public void SetTime(AudioSource s, float t) { }
        public void Release(AudioSource s) { }
        public void Update(float dt) => throw new InvalidOperationException("device lost");
    }

    [Fact]
    public void A_failing_backend_is_logged_and_never_reaches_the_game()
    {
        Audio.Backend = new BrokenBackend();
        using var log = new LogCapture();
        var s = new AudioSource("bgm") { clip = music };
        s.Play();
        s.PlayOneShot(click);
        Audio.Update(0.1f);
        // The backend's IsPlaying throws too, so the property has to answer false instead of
        // passing the exception on.
        Assert.False(s.isPlaying);
        Assert.True(log.Has(LogLevel.Error, "device lost"));
    }

    [Fact]
    public void Setting_no_backend_installs_a_silent_one()
    {
        Audio.Backend = null;
        Assert.NotNull(Audio.Silent);
        Assert.NotSame(silent, Audio.Silent);
    }
}
