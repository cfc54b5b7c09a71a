/*
 * Maps the engine's audio sources onto raylib sounds and music streams. A source gets a Voice,
 * kept in its backendHandle, on first use; Play has Prepare load or reuse the clip in it, and the
 * other calls act on that state. Short clips are decoded once per path and shared through aliases,
 * while a streaming voice owns its stream, which Update has to feed. Release frees one source's
 * voice; Dispose frees the voices, then the shared sounds, then the device.
 */
using Raylib_cs;
using Tavelo.Engine;

namespace Tavelo.Desktop.Platform;

/// <summary>
/// The engine's audio on raylib's device. A looping or long clip streams as music; a short one is
/// decoded once and each source plays its own alias of it. One-shots take the next of a few aliases
/// per clip, so the same effect can overlap itself. Volume and mute are per source.
/// </summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    const int OneShotVoices = 4;
    /// <summary>Clips longer than this stream instead of being decoded whole.</summary>
    const float StreamAbove = 12f;

    /// <summary>
    /// shots are aliases shared by the sources that play this clip as a one-shot, and next is the
    /// one to use next. They borrow the samples of sound, so they are unloaded before it.
    /// </summary>
    sealed class Decoded { public Sound sound; public Sound[] shots; public int next; }

    sealed class Voice
    {
        public AudioClip clip;
        public bool isMusic, loaded, playing, paused;
        public Sound sound;   // an alias of the decoded clip
        public Music music;
        /// <summary>
        /// For a decoded sound, offset is the position reached when the clock last started, and
        /// startedAt is that moment on the clock. A music stream reports its own position instead.
        /// </summary>
        public double startedAt; public float offset;  // position of a sound, kept by the clock
        /// <summary>
        /// One-shot aliases started through this source, kept so that Stop and IsPlaying can reach
        /// them.
        /// </summary>
        public readonly List<Sound> shots = new();
    }

    readonly Dictionary<string, Decoded> decoded = new();
    readonly HashSet<string> failed = new();
    readonly List<Voice> voices = new();
    readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    int lastUpdateFrame = -1;

    /// <summary>Opens the device; false (after one warning) when there is none.</summary>
    public static RaylibAudioBackend TryOpen()
    {
        // Has to come before InitAudioDevice, because it is the probing there that makes ALSA
        // print.
        QuietAlsa();
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Warning("audio: no sound device; the game runs silently");
            return null;
        }
        Log.Info("audio: device ready");
        return new RaylibAudioBackend();
    }

    // Without a sound card ALSA prints a few dozen lines of its own on stderr while the device is probed;
    // the one warning above says all the player needs. The handler is process-wide in libasound.
    [System.Runtime.InteropServices.DllImport("libasound.so.2")]
    static extern int snd_lib_error_set_handler(IntPtr handler);

    [System.Runtime.InteropServices.UnmanagedCallersOnly(CallConvs = new[] { typeof(System.Runtime.CompilerServices.CallConvCdecl) })]
    static void IgnoreAlsaError(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }

    static unsafe void QuietAlsa()
    {
        try { snd_lib_error_set_handler((IntPtr)(delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>)&IgnoreAlsaError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { /* no ALSA: nothing to quiet */ }
    }

    double Now => clock.Elapsed.TotalSeconds;

    Voice V(AudioSource s)
    {
        // Play, PlayOneShot and SetTime come through here and may create the voice; the other
        // methods read the handle themselves and do nothing, or report silence, when there is
        // none.
        if (s.backendHandle is Voice v) return v;
        v = new Voice();
        s.backendHandle = v;
        voices.Add(v);
        return v;
    }

    /// <summary>
    /// A volume of 0.8 with a scale of 0.5 gives 0.4; results outside 0 to 1 are clamped, and mute
    /// overrides both.
    /// </summary>
    static float Gain(AudioSource s, float scale = 1f) => s.mute ? 0f : Math.Clamp(s.volume * scale, 0f, 1f);

    Decoded Decode(AudioClip clip)
    {
        var path = clip?.path;
        if (string.IsNullOrEmpty(path)) return null;
        if (decoded.TryGetValue(path, out var d)) return d;
        if (failed.Contains(path)) return null;
        Sound s = File.Exists(path) ? Raylib.LoadSound(path) : default;
        if (s.FrameCount == 0) { failed.Add(path); Log.Warning($"audio: cannot load {path}"); return null; }
        d = new Decoded { sound = s, shots = new Sound[OneShotVoices] };
        for (int i = 0; i < OneShotVoices; i++) d.shots[i] = Raylib.LoadSoundAlias(s);
        // Fills in the length only when the clip has none; Prepare reads it to choose streaming
        // and GetTime to cap the position.
        if (clip.length <= 0) clip.length = s.FrameCount / (float)Math.Max(1u, s.Stream.SampleRate);
        decoded[path] = d;
        Log.Info($"audio: loaded {clip.name} ({clip.length:0.00} s)");
        return d;
    }

    bool Prepare(AudioSource s, Voice v)
    {
        var clip = s.clip;
        // The same clip object keeps what is loaded, so playing it again costs no file access.
        if (v.loaded && ReferenceEquals(v.clip, clip)) return true;
        Unload(v);
        if (clip == null || string.IsNullOrEmpty(clip.path)) return false;
        v.clip = clip;
        // A looping 2 s clip streams, a non-looping one of 12 s is decoded, and one of 12.5 s
        // streams. A non-looping clip with no length yet counts as short.
        v.isMusic = s.loop || clip.length > StreamAbove;
        if (v.isMusic)
        {
            if (failed.Contains(clip.path)) return false;
            v.music = File.Exists(clip.path) ? Raylib.LoadMusicStream(clip.path) : default;
            if (v.music.FrameCount == 0) { failed.Add(clip.path); Log.Warning($"audio: cannot load music {clip.path}"); return false; }
            if (clip.length <= 0) clip.length = Raylib.GetMusicTimeLength(v.music);
            Log.Info($"audio: streaming {clip.name}");
        }
        else
        {
            var d = Decode(clip);
            if (d == null) return false;
            // The voice gets an alias of its own, so volume, pitch and pausing do not touch other
            // sources playing the same clip.
            v.sound = Raylib.LoadSoundAlias(d.sound);
        }
        v.loaded = true;
        return true;
    }

    void Unload(Voice v)
    {
        if (!v.loaded) return;
        if (v.isMusic) { Raylib.StopMusicStream(v.music); Raylib.UnloadMusicStream(v.music); }
        else { Raylib.StopSound(v.sound); Raylib.UnloadSoundAlias(v.sound); }
        // offset is left alone, so a position given to SetTime before Play survives the Unload
        // that Prepare makes.
        v.loaded = v.playing = v.paused = false;
        v.clip = null;
    }

    public void Play(AudioSource s)
    {
        var v = V(s);
        if (!Prepare(s, v)) return;
        // Must follow Prepare: Apply skips a voice with nothing loaded, and a fresh alias or
        // stream does not have the source's volume and pitch yet.
        Apply(s);
        if (v.isMusic)
        {
            Raylib.PlayMusicStream(v.music);
            if (v.offset > 0) Raylib.SeekMusicStream(v.music, v.offset);
        }
        else Raylib.PlaySound(v.sound);
        v.startedAt = Now;
        v.playing = true; v.paused = false;
    }

    public void Stop(AudioSource s)
    {
        if (s.backendHandle is not Voice v) return;
        if (v.loaded) { if (v.isMusic) Raylib.StopMusicStream(v.music); else Raylib.StopSound(v.sound); }
        // Also silences one-shots, which may be sounding although the source has no clip loaded.
        foreach (var shot in v.shots) Raylib.StopSound(shot);
        v.shots.Clear();
        v.playing = v.paused = false;
        v.offset = 0;
    }

    public void Pause(AudioSource s)
    {
        if (s.backendHandle is not Voice v || !v.playing || v.paused) return;
        // Folds the time played into offset: started at 10 s and paused at 12.5 s gives 2.5.
        // UnPause restarts the clock, so one second after resuming GetTime returns 3.5.
        if (v.isMusic) Raylib.PauseMusicStream(v.music); else { Raylib.PauseSound(v.sound); v.offset += (float)(Now - v.startedAt); }
        v.paused = true;
    }

    public void UnPause(AudioSource s)
    {
        if (s.backendHandle is not Voice v || !v.paused) return;
        if (v.isMusic) Raylib.ResumeMusicStream(v.music); else { Raylib.ResumeSound(v.sound); v.startedAt = Now; }
        v.paused = false;
    }

    public void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        var d = Decode(clip);
        if (d == null) return;
        var shot = d.shots[d.next];
        d.next = (d.next + 1) % d.shots.Length;
        Raylib.SetSoundVolume(shot, Gain(s, volumeScale));
        Raylib.SetSoundPitch(shot, MathF.Max(0.05f, MathF.Abs(s.pitch)));
        Raylib.PlaySound(shot);
        var v = V(s);
        // Forgets the shots that have ended, so the list does not keep growing with each effect.
        v.shots.RemoveAll(x => !Raylib.IsSoundPlaying(x));
        v.shots.Add(shot);
    }

    public void Apply(AudioSource s)
    {
        if (s.backendHandle is not Voice v || !v.loaded) return;
        float pitch = MathF.Max(0.05f, MathF.Abs(s.pitch)); // raylib cannot play backwards
        if (v.isMusic)
        {
            // Looping lives in the voice's own Music struct, which Update hands to raylib, so a
            // changed loop flag takes effect from the next Update.
            v.music.Looping = s.loop;
            Raylib.SetMusicVolume(v.music, Gain(s));
            Raylib.SetMusicPitch(v.music, pitch);
        }
        else
        {
            Raylib.SetSoundVolume(v.sound, Gain(s));
            Raylib.SetSoundPitch(v.sound, pitch);
        }
    }

    public bool IsPlaying(AudioSource s)
    {
        if (s.backendHandle is not Voice v) return false;
        // A sounding one-shot counts as playing even when the source's own clip is paused or was
        // never started.
        foreach (var shot in v.shots) if (Raylib.IsSoundPlaying(shot)) return true;
        if (!v.playing || v.paused || !v.loaded) return false;
        return v.isMusic ? Raylib.IsMusicStreamPlaying(v.music) : Raylib.IsSoundPlaying(v.sound);
    }

    public float GetTime(AudioSource s)
    {
        if (s.backendHandle is not Voice v || !v.loaded) return 0f;
        if (v.isMusic) return Raylib.GetMusicTimePlayed(v.music);
        float t = v.offset + (v.playing && !v.paused ? (float)(Now - v.startedAt) : 0f);
        // playing stays true after a sound runs out, so the clock goes on counting; the cap holds
        // the result at the clip's length.
        return v.clip.length > 0 ? MathF.Min(t, v.clip.length) : t;
    }

    public void SetTime(AudioSource s, float seconds)
    {
        var v = V(s);
        v.offset = seconds;
        v.startedAt = Now;
        if (v.loaded && v.isMusic && v.playing) Raylib.SeekMusicStream(v.music, seconds);
    }

    public void Release(AudioSource s)
    {
        if (s.backendHandle is not Voice v) return;
        Unload(v);
        voices.Remove(v);
        s.backendHandle = null;
    }

    public void Update(float unscaledDeltaTime)
    {
        // the stream may be fed from more than one place; once a frame is enough
        if (Tavelo.Engine.Time.frameCount == lastUpdateFrame) return;
        lastUpdateFrame = Tavelo.Engine.Time.frameCount;
        foreach (var v in voices)
            if (v.loaded && v.isMusic && v.playing && !v.paused) Raylib.UpdateMusicStream(v.music);
    }

    public void Dispose()
    {
        // Voices go first because their aliases borrow samples from the decoded sounds unloaded
        // below; the device closes last.
        foreach (var v in voices) Unload(v);
        voices.Clear();
        foreach (var d in decoded.Values)
        {
            foreach (var a in d.shots) Raylib.UnloadSoundAlias(a);
            Raylib.UnloadSound(d.sound);
        }
        decoded.Clear();
        Raylib.CloseAudioDevice();
    }
}
