/*
 * Plays short effects and one music stream by file path through raylib, once Init has found a
 * device and set Ready. PlayOneShot and Length share Load, which decodes a file on first use and
 * remembers the result or the failure by path. The music methods share a single stream, and
 * musicLoaded tells whether it is valid. Update has to keep running for that stream to get its
 * data, and Dispose releases stream and sounds before it closes the device.
 */
using Raylib_cs;
using Tavelo.Engine;

namespace Tavelo.Desktop.Platform;

/// <summary>
/// Sound on raylib's audio device: one-shot effects that may overlap (each clip keeps a few voices),
/// one looping music stream, a master volume and mute. Without a device every call is a quiet no-op.
/// </summary>
public sealed class RaylibAudio : IDisposable
{
    const int VoicesPerClip = 4;

    /// <summary>
    /// aliases[0] is main itself; the others are raylib aliases that share its sample data, so main
    /// must outlive them. next is the index of the voice the following one-shot takes.
    /// </summary>
    sealed class Voices { public Sound main; public Sound[] aliases; public int next; }

    readonly Dictionary<string, Voices> sounds = new();
    /// <summary>
    /// Paths that could not be loaded; Load does not try them again, so each is warned about once.
    /// </summary>
    readonly HashSet<string> failed = new();
    Music music;
    string musicPath;
    bool musicLoaded;
    float volume = 1f, musicVolume = 1f;
    bool muted;

    public bool Ready { get; private set; }

    public void Init()
    {
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) Log.Warning("audio: no sound device; the game runs silently");
        else Log.Info("audio: device ready");
    }

    public bool Mute { get => muted; set { muted = value; Apply(); } }
    public float Volume { get => volume; set { volume = Math.Clamp(value, 0f, 1f); Apply(); } }

    /// <summary>
    /// Mute only zeroes the master volume and leaves the volume field alone, so unmuting brings
    /// back the last level.
    /// </summary>
    void Apply() { if (Ready) Raylib.SetMasterVolume(muted ? 0f : volume); }

    /// <summary>Starts a one-shot effect; a clip already playing gets another voice.</summary>
    public void PlayOneShot(string path, float gain = 1f)
    {
        if (!Ready || string.IsNullOrEmpty(path)) return;
        var v = Load(path);
        if (v == null) return;
        var s = v.aliases[v.next];
        // Round robin over the four voices: 0, 1, 2, 3, then 0 again. A fifth start in quick
        // succession restarts the first voice, even if it is still sounding.
        v.next = (v.next + 1) % v.aliases.Length;
        Raylib.SetSoundVolume(s, Math.Clamp(gain, 0f, 1f));
        Raylib.PlaySound(s);
    }

    /// <summary>Length of a sound file in seconds, 0 when unknown.</summary>
    public float Length(string path)
    {
        if (!Ready) return 0;
        var v = Load(path);
        // Frames divided by frames per second: 88200 frames at 44100 Hz give 2 s. The Max avoids a
        // division by a zero rate.
        return v == null ? 0 : v.main.FrameCount / (float)Math.Max(1, v.main.Stream.SampleRate);
    }

    Voices Load(string path)
    {
        if (sounds.TryGetValue(path, out var v)) return v;
        if (failed.Contains(path)) return null;
        Sound s = default;
        if (File.Exists(path)) s = Raylib.LoadSound(path);
        // A missing file leaves the default Sound with no frames, so it fails here in the same way
        // as a file raylib cannot decode.
        if (s.FrameCount == 0)
        {
            failed.Add(path);
            Log.Warning($"audio: cannot load {path}");
            return null;
        }
        v = new Voices { main = s, aliases = new Sound[VoicesPerClip] };
        v.aliases[0] = s;
        for (int i = 1; i < VoicesPerClip; i++) v.aliases[i] = Raylib.LoadSoundAlias(s);
        sounds[path] = v;
        return v;
    }

    /// <summary>Plays a music file from its start, looping; the same file already playing carries on.</summary>
    public void PlayMusic(string path, bool loop = true, float gain = 1f)
    {
        if (!Ready || string.IsNullOrEmpty(path)) return;
        musicVolume = Math.Clamp(gain, 0f, 1f);
        // The path already loaded keeps its stream and position and takes only the new gain; it is
        // started again if it is not playing.
        if (musicLoaded && musicPath == path) { Raylib.SetMusicVolume(music, musicVolume); if (!Raylib.IsMusicStreamPlaying(music)) Raylib.PlayMusicStream(music); return; }
        StopMusic();
        if (!File.Exists(path)) { Log.Warning($"audio: no music file {path}"); return; }
        music = Raylib.LoadMusicStream(path);
        if (music.FrameCount == 0) { Log.Warning($"audio: cannot load music {path}"); return; }
        music.Looping = loop;
        musicLoaded = true; musicPath = path;
        Raylib.SetMusicVolume(music, musicVolume);
        Raylib.PlayMusicStream(music);
    }

    public void SetMusicVolume(float gain)
    {
        musicVolume = Math.Clamp(gain, 0f, 1f);
        if (musicLoaded) Raylib.SetMusicVolume(music, musicVolume);
    }

    public void PauseMusic(bool pause)
    {
        if (!musicLoaded) return;
        if (pause) Raylib.PauseMusicStream(music); else Raylib.ResumeMusicStream(music);
    }

    public void StopMusic()
    {
        if (!musicLoaded) return;
        Raylib.StopMusicStream(music);
        Raylib.UnloadMusicStream(music);
        musicLoaded = false; musicPath = null;
    }

    public void StopAll()
    {
        if (!Ready) return;
        foreach (var v in sounds.Values) foreach (var s in v.aliases) Raylib.StopSound(s);
    }

    /// <summary>Feeds the music stream; call once a frame.</summary>
    public void Update() { if (musicLoaded) Raylib.UpdateMusicStream(music); }

    public void Dispose()
    {
        if (!Ready) return;
        StopMusic();
        foreach (var v in sounds.Values)
        {
            // Starts at 1 because aliases[0] is main, which UnloadSound frees once the aliases
            // sharing its samples are gone.
            for (int i = 1; i < v.aliases.Length; i++) Raylib.UnloadSoundAlias(v.aliases[i]);
            Raylib.UnloadSound(v.main);
        }
        sounds.Clear();
        Raylib.CloseAudioDevice();
        Ready = false;
    }
}
