namespace Tavelo.Engine;

/// <summary>
/// What plays sound. The desktop host installs one built on its audio library; headless runs use
/// <see cref="SilentAudioBackend"/>, which plays nothing but keeps time so isPlaying behaves.
/// </summary>
public interface IAudioBackend
{
    /// <summary>Starts the source's clip from the source's current time.</summary>
    void Play(AudioSource source);
    void Stop(AudioSource source);
    void Pause(AudioSource source);
    void UnPause(AudioSource source);
    /// <summary>Plays a clip once over whatever the source is playing, at source volume × volumeScale.</summary>
    void PlayOneShot(AudioSource source, AudioClip clip, float volumeScale);
    /// <summary>The source's volume, mute, pitch or loop changed.</summary>
    void Apply(AudioSource source);
    bool IsPlaying(AudioSource source);
    float GetTime(AudioSource source);
    void SetTime(AudioSource source, float seconds);
    /// <summary>The source will not be used again; free what the backend holds for it.</summary>
    void Release(AudioSource source);
    /// <summary>Once per frame with the real (unscaled) frame time.</summary>
    void Update(float unscaledDeltaTime);
}

/// <summary>The installed audio backend.</summary>
public static class Audio
{
    static IAudioBackend backend = new SilentAudioBackend();

    /// <summary>Never null: setting null installs a fresh silent backend.</summary>
    public static IAudioBackend Backend
    {
        get => backend;
        set => backend = value ?? new SilentAudioBackend();
    }

    /// <summary>The silent backend in use, or null when a real one is installed (tests read what was played from it).</summary>
    public static SilentAudioBackend Silent => backend as SilentAudioBackend;

    /// <summary>Called by the engine loop once per frame.</summary>
    public static void Update(float unscaledDeltaTime)
    {
        try { backend.Update(unscaledDeltaTime); }
        catch (Exception e) { Log.Error($"Audio: backend update failed: {e.Message}"); }
    }
}

/// <summary>
/// A sound source: a clip with loop, volume, mute and pitch settings, plus one-shots over it.
/// A plain object; scene components wrap it.
/// </summary>
public sealed class AudioSource
{
    AudioClip clipValue;
    bool loopValue, muteValue;
    float volumeValue = 1f, pitchValue = 1f;

    public string name;
    /// <summary>Whether the owner should start it when created (read by the component that wraps it).</summary>
    public bool playOnAwake = true;
    /// <summary>Owned by the backend.</summary>
    public object backendHandle;

    public AudioSource(string name = null) { this.name = name; }

    /// <summary>Changing the clip of a playing source stops it.</summary>
    public AudioClip clip
    {
        get => clipValue;
        set
        {
            if (ReferenceEquals(clipValue, value)) return;
            if (clipValue != null && isPlaying) Call(b => b.Stop(this));
            clipValue = value;
        }
    }

    public bool loop { get => loopValue; set { if (loopValue != value) { loopValue = value; Call(b => b.Apply(this)); } } }
    public bool mute { get => muteValue; set { if (muteValue != value) { muteValue = value; Call(b => b.Apply(this)); } } }

    /// <summary>0 to 1.</summary>
    public float volume
    {
        get => volumeValue;
        set { var v = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); if (v != volumeValue) { volumeValue = v; Call(b => b.Apply(this)); } }
    }

    /// <summary>Playback speed factor, -3 to 3 (1 is normal).</summary>
    public float pitch
    {
        get => pitchValue;
        set { var p = float.IsNaN(value) ? 1f : Math.Clamp(value, -3f, 3f); if (p != pitchValue) { pitchValue = p; Call(b => b.Apply(this)); } }
    }

    public bool isPlaying => Ask(b => b.IsPlaying(this), false);

    /// <summary>Playback position in seconds within the clip.</summary>
    public float time
    {
        get => Ask(b => b.GetTime(this), 0f);
        set => Call(b => b.SetTime(this, Math.Max(0f, float.IsNaN(value) ? 0f : value)));
    }

    /// <summary>Plays the clip from the start (or restarts it).</summary>
    public void Play()
    {
        if (clipValue == null) { Log.Warning($"AudioSource {name}: Play without a clip"); return; }
        Call(b => { b.Stop(this); b.SetTime(this, 0f); b.Play(this); });
    }

    public void Stop() => Call(b => b.Stop(this));
    public void Pause() => Call(b => b.Pause(this));
    public void UnPause() => Call(b => b.UnPause(this));

    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        if (oneShot == null) { Log.Warning($"AudioSource {name}: PlayOneShot without a clip"); return; }
        Call(b => b.PlayOneShot(this, oneShot, Math.Max(0f, volumeScale)));
    }

    /// <summary>Stops everything and lets the backend free its resources.</summary>
    public void Release() => Call(b => { b.Stop(this); b.Release(this); });

    // A failing backend must not take the game down with it.
    void Call(Action<IAudioBackend> op)
    {
        try { op(Audio.Backend); }
        catch (Exception e) { Log.Error($"Audio: backend failed for source {name}: {e.Message}"); }
    }

    T Ask<T>(Func<IAudioBackend, T> op, T fallback)
    {
        try { return op(Audio.Backend); }
        catch (Exception e) { Log.Error($"Audio: backend failed for source {name}: {e.Message}"); return fallback; }
    }
}
