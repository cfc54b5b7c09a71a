/*
 * Checks music, effects and element sources against a silent backend that records what it is asked
 * to play, so a test reads clip, volume, source and mute state from events. The constructor writes
 * small wav files into a temporary root and replaces the static state that outlives a test.
 * Manager tests then take AudioManager.Instance, while element tests build an AudioSourceCtrl with
 * Ctrl. Delays, fades and clip lengths pass only while host.RunFor runs frames, so calls made
 * without it in between fall at the same moment.
 */
using System.Numerics;
using Tavelo.Engine;
using TovUtils;
using static Tavelo.Engine.SilentAudioBackend;

namespace Tavelo.Tests.Toolkit;

public class AudioTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps tests from sharing wav files.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "tavelo-audio-tests-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// IOException covers a folder already gone and a file still open, so neither of these fails
    /// the test.
    /// </summary>
    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }
    readonly HeadlessHost host;
    readonly SilentAudioBackend backend = new();

    public AudioTests()
    {
        Sounds.Wav(root, "audio/se/btn_click", 0.5f);
        Sounds.Wav(root, "audio/se/message", 1f);
        Sounds.Wav(root, "audio/bgm/main", 3f);
        host = new HeadlessHost(root);
        // From here on static state is replaced: clips cached from another root, stored switches,
        // the backend, the global mute and the listeners left by earlier element sources would
        // otherwise leak into this test.
        Resources.ClearCache();
        Prefs.Store = new PrefsStore();
        Audio.Backend = backend;
        Application.Reset();
        AudioSourceCtrl.IsMuteAll = false;
        AudioSourceCtrl.onSoundSettings.Clear();
    }

    /// <summary>
    /// Evaluated anew at each use, so it also sees events recorded later. It finds effects started
    /// by Play; PlayAtPoint, music and element sources are recorded as Action.Play instead.
    /// </summary>
    IEnumerable<Event> Shots(string clip) => backend.Events.Where(e => e.action == SilentAudioBackend.Action.OneShot && e.clip.name == clip);

    /// <summary>
    /// True for a stored flag means that 0 is written, false that the key is absent, which reads as
    /// on. Row two stores sound as 0: canPlaySound is false, IsMuteAll is true and music stays on.
    /// </summary>
    [Theory]
    [InlineData(false, false, 1, 1)]
    [InlineData(true, false, 0, 1)]
    [InlineData(false, true, 1, 0)]
    public void Switches_are_read_from_the_store_with_on_as_default(bool soundStored, bool musicStored, int sound, int music)
    {
        if (soundStored) Prefs.SetInt("_can_play_sound", 0);
        if (musicStored) Prefs.SetInt("_can_play_music", 0);
        // The preferences have to be written before this, since the manager takes its switches
        // from them.
        var audio = AudioManager.Instance;
        Assert.Equal((sound == 1, music == 1), (audio.canPlaySound, audio.canPlayMusic));
        Assert.Equal(sound == 0, AudioSourceCtrl.IsMuteAll);
    }

    [Fact]
    public void Switches_are_stored_as_one_and_zero()
    {
        var audio = AudioManager.Instance;
        audio.SetSoundOpen(false);
        audio.SetMusicOpen(false);
        // The default of -1 tells a missing key from a stored 0.
        Assert.Equal((0, 0), (Prefs.GetInt("_can_play_sound", -1), Prefs.GetInt("_can_play_music", -1)));
        audio.SetSoundOpen(true);
        audio.SetMusicOpen(true);
        Assert.Equal((1, 1), (Prefs.GetInt("_can_play_sound", -1), Prefs.GetInt("_can_play_music", -1)));
    }

    [Fact]
    public void With_sound_off_no_effect_plays_and_music_is_unaffected()
    {
        var audio = AudioManager.Instance;
        audio.SetSoundOpen(false);
        audio.Play("btn_click");
        audio.DelayPlay(0.1f, "btn_click");
        audio.PlayAtPoint("btn_click", Vector3.Zero);
        audio.DelayPlayAtPoint(0.1f, "btn_click", Vector3.Zero);
        audio.PlayBGM("main");
        // Runs past both 0.1 second delays, so a late effect would be recorded before the events
        // are counted.
        host.RunFor(0.5f);
        // Takes in both ways a sound can start, so the single event left must be the music.
        var plays = backend.Events.Where(e => e.action is SilentAudioBackend.Action.Play or SilentAudioBackend.Action.OneShot).ToList();
        var only = Assert.Single(plays);
        Assert.Equal(("main", false), (only.clip.name, only.mute));
        Assert.True(only.source.loop);
    }

    [Fact]
    public void Effects_play_as_overlapping_one_shots_at_the_given_volume()
    {
        var audio = AudioManager.Instance;
        audio.Play("btn_click");
        audio.Play("btn_click", 0.5f);
        // No frame passes between the two calls, yet both are recorded: the second neither waits
        // for the first nor replaces it. Without an argument the volume is 1.
        Assert.Equal(new[] { 1f, 0.5f }, Shots("btn_click").Select(e => e.volume));
        Assert.Same(audio.curAudioSE, Shots("btn_click").First().source);
    }

    [Fact]
    public void Once_stay_refuses_the_same_effect_until_its_clip_length_has_passed()
    {
        var audio = AudioManager.Instance;
        // The third argument holds the clip's name in cacheTags for the length of the clip. The
        // repeat is refused, while message has a tag of its own and plays.
        audio.Play("btn_click", 1, true);
        audio.Play("btn_click", 1, true);
        audio.Play("message", 1, true);
        Assert.Single(Shots("btn_click"));
        Assert.Single(Shots("message"));
        // 0.6 seconds is past the 0.5 of btn_click but short of the 1 second of message, so only
        // the first tag is gone.
        host.RunFor(0.6f);
        Assert.False(audio.cacheTags.ContainsKey("btn_click"));
        Assert.True(audio.cacheTags.ContainsKey("message"));
        audio.Play("btn_click", 1, true);
        Assert.Equal(2, Shots("btn_click").Count());
    }

    [Fact]
    public void A_missing_effect_is_logged_and_nothing_plays()
    {
        var audio = AudioManager.Instance;
        using var log = new LogLines();
        audio.Play("nope");
        Assert.True(log.Has(LogLevel.Warning, "Audio Loaded Failed:nope"));
        Assert.Empty(backend.Events);
    }

    [Fact]
    public void Delayed_effect_plays_after_the_delay_unless_sound_is_switched_off_meanwhile()
    {
        var audio = AudioManager.Instance;
        audio.DelayPlay(0.3f, "btn_click");
        // 0.1 seconds is short of the 0.3 second delay; the next 0.4 bring the total to 0.5, past
        // it.
        host.RunFor(0.1f);
        Assert.Empty(Shots("btn_click"));
        host.RunFor(0.4f);
        Assert.Single(Shots("btn_click"));
        audio.DelayPlay(0.3f, "btn_click");
        // The request was made with sound on, so the switch must still count while the delay runs.
        // The one shot found below is left from the first round.
        audio.SetSoundOpen(false);
        host.RunFor(0.5f);
        Assert.Single(Shots("btn_click"));
    }

    [Fact]
    public void Play_at_point_uses_a_temporary_source()
    {
        var audio = AudioManager.Instance;
        audio.PlayAtPoint("btn_click", new Vector3(10, 20, 0));
        // A point effect is recorded as Play on a source of its own, not as a one-shot on
        // curAudioSE.
        var play = Assert.Single(backend.Events, e => e.action == SilentAudioBackend.Action.Play);
        Assert.NotSame(audio.curAudioSE, play.source);
        Assert.Equal("btn_click", play.clip.name);
    }

    [Fact]
    public void With_music_off_the_track_starts_muted_and_switching_on_unmutes_it_without_restart()
    {
        var audio = AudioManager.Instance;
        audio.SetMusicOpen(false);
        audio.PlayBGM("main");
        // The track is started even with music off and merely runs muted. That is why switching on
        // needs no second Play event.
        var play = Assert.Single(backend.Events, e => e.action == SilentAudioBackend.Action.Play);
        Assert.True(audio.curAudioBGM.mute);
        // No volume was passed, so 0.6 is what a track gets by default; the 3 is the number of
        // decimals compared.
        Assert.Equal(0.6f, audio.curAudioBGM.volume, 3);
        Assert.Equal("main", audio.curMusicName);
        audio.SetMusicOpen(true);
        Assert.False(audio.curAudioBGM.mute);
        Assert.Single(backend.Events, e => e.action == SilentAudioBackend.Action.Play);
    }

    [Fact]
    public void A_missing_track_plays_nothing_and_is_reported_once()
    {
        var audio = AudioManager.Instance;
        using var log = new LogLines();
        audio.PlayBGM("silence");
        audio.PlayBGM("silence");
        audio.PlayAtPoint("nothing", default);
        audio.PlayAtPoint("nothing", default);
        Assert.Null(audio.curAudioBGM.clip);
        // The name is kept although no clip was found, so curMusicName tells what was asked for,
        // not what is heard.
        Assert.Equal("silence", audio.curMusicName);
        Assert.DoesNotContain(backend.Events, e => e.action == SilentAudioBackend.Action.Play);
        // Each path is requested twice but logged once; the paths also show that tracks are looked
        // up under bgm and effects under se.
        Assert.Equal(1, log.Lines.Count(l => l.text.Contains("Audio Loaded Failed:audio/bgm/silence")));
        Assert.Equal(1, log.Lines.Count(l => l.text.Contains("Audio Loaded Failed:audio/se/nothing")));
    }

    /// <summary>
    /// Losing focus mutes in both rows. On return the music switch decides: with music off the
    /// source has to stay muted.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Background_mutes_the_music_and_return_unmutes_only_when_music_is_on(bool musicOn, bool mutedAfterReturn)
    {
        var audio = AudioManager.Instance;
        audio.PlayBGM("main");
        audio.SetMusicOpen(musicOn);
        Application.SetFocus(false);
        Assert.True(audio.curAudioBGM.mute);
        Application.SetFocus(true);
        Assert.Equal(mutedAfterReturn, audio.curAudioBGM.mute);
    }

    [Fact]
    public void Stopping_music_forgets_its_name_at_once_or_after_the_fade()
    {
        var audio = AudioManager.Instance;
        audio.PlayBGM("main");
        audio.StopBGM();
        Assert.Equal("", audio.curMusicName);
        audio.PlayBGM("main");
        audio.StopBGM(true, 0.5f);
        // At 0.2 of the 0.5 second fade the name is still kept; 0.5 seconds later the fade is
        // over, the name is cleared and the volume is 0.
        host.RunFor(0.2f);
        Assert.Equal("main", audio.curMusicName);
        host.RunFor(0.5f);
        Assert.Equal("", audio.curMusicName);
        Assert.Equal(0f, audio.curAudioBGM.volume);
    }

    [Fact]
    public void A_new_track_is_not_stopped_by_an_earlier_fade_out()
    {
        var audio = AudioManager.Instance;
        audio.PlayBGM("main");
        audio.StopBGM(true, 0.3f);
        // Comes while the 0.3 second fade is pending. The 0.6 seconds below run past its end, so a
        // fade still alive would have cleared the name and lowered the volume.
        audio.PlayBGM("main");
        host.RunFor(0.6f);
        Assert.Equal("main", audio.curMusicName);
        Assert.Equal(0.6f, audio.curAudioBGM.volume, 3);
    }

    [Fact]
    public void Stop_all_stops_music_and_effects()
    {
        var audio = AudioManager.Instance;
        audio.PlayBGM("main");
        audio.Play("message");
        audio.StopAll();
        Assert.Equal("", audio.curMusicName);
        Assert.False(audio.IsPlayingSE());
        Assert.False(audio.curAudioBGM.isPlaying);
    }

    // ---------- sources on elements ----------

    static AudioSourceCtrl Ctrl(params string[] clips)
    {
        var n = Node.Create("sound");
        // Kept inactive while the fields are set, so that the component wakes with its clips in
        // place and autoPlay already off.
        n.SetActive(false);
        var c = n.AddComponent<AudioSourceCtrl>();
        c.autoPlay = false;
        c.clips = clips.Select(name => new AudioClip(name, null, 2f)).ToArray();
        n.SetActive(true);
        return c;
    }

    [Fact]
    public void Element_source_follows_the_sound_switch()
    {
        var audio = AudioManager.Instance;
        // One source exists before the switch changes and one is made after: the first must be
        // told of the change, the second must pick up the current state.
        var before = Ctrl("a");
        audio.SetSoundOpen(false);
        Assert.True(before.audioSource.mute);
        var after = Ctrl("a");
        Assert.True(after.audioSource.mute);
        audio.SetSoundOpen(true);
        Assert.False(before.audioSource.mute);
        Assert.False(after.audioSource.mute);
        // An inactive element no longer follows the switch, so its mute keeps the last value,
        // false.
        before.gameObject.SetActive(false);
        audio.SetSoundOpen(false);
        Assert.False(before.audioSource.mute);
    }

    /// <summary>
    /// No frame passes between the calls, so the first clip is still playing at the second one:
    /// refused leaves 1 event, allowed gives 2.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void Element_source_plays_again_while_playing_only_with_multi_play(bool multiPlay, int plays)
    {
        var c = Ctrl("a");
        c.multiPlay = multiPlay;
        c.Play();
        c.Play();
        Assert.Equal(plays, backend.Events.Count(e => e.action == SilentAudioBackend.Action.Play));
    }

    [Fact]
    public void Element_source_picks_each_clip_about_a_third_of_the_time_and_varies_pitch_in_range()
    {
        // The fixed seed makes the run repeatable. 600 plays over three clips average 200 each,
        // and the accepted range leaves 60 either way.
        MyRandom.SetSeed(7);
        var c = Ctrl("a", "b", "c");
        c.multiPlay = true;
        c.randomPitch = 0.2f;
        var pitches = new List<float>();
        for (int i = 0; i < 600; i++) { c.Play(); pitches.Add(c.audioSource.pitch); }
        var counts = backend.Events.Where(e => e.action == SilentAudioBackend.Action.Play).GroupBy(e => e.clip.name).ToDictionary(g => g.Key, g => g.Count());
        Assert.Equal(3, counts.Count);
        Assert.All(counts.Values, n => Assert.InRange(n, 140, 260));
        // A randomPitch of 0.2 spreads the pitch around 1, from 0.8 to 1.2; the distinct count
        // below rules out a constant value.
        Assert.All(pitches, p => Assert.InRange(p, 0.8f, 1.2f));
        Assert.True(pitches.Distinct().Count() > 10);
    }

    [Fact]
    public void A_copied_element_gets_its_own_source()
    {
        var c = Ctrl("a");
        var copy = Component.Instantiate(c.gameObject).GetComponent<AudioSourceCtrl>();
        // If the copy shared the source, playing or muting one element would act on the other as
        // well.
        Assert.NotSame(c.audioSource, copy.audioSource);
    }
}
