using Tavelo.Engine;
using TovUtils;

/// <summary>
/// A sound source placed on a screen element: follows the sound switch and can vary its clip and pitch at random.
/// </summary>
public class AudioSourceCtrl : Component
{
    /// <summary>The mute state new sources take.</summary>
    public static bool IsMuteAll;
    /// <summary>Told the mute flag whenever the sound switch changes.</summary>
    public static List<Action<bool>> onSoundSettings = new();

    public AudioSource audioSource;
    public AudioClip[] clips = Array.Empty<AudioClip>();
    public float randomPitch;
    public bool multiPlay;
    public bool autoPlay = true;
    public float initalPitch;

    // sources in use by a live component; a copied element must not share its template's source
    static readonly HashSet<AudioSource> owned = new(ReferenceEqualityComparer.Instance);

    protected override void Awake()
    {
        // a source belongs to its element: one is made for it when none was given
        if (audioSource == null) audioSource = new AudioSource(name);
        else if (owned.Contains(audioSource)) audioSource = CopyOf(audioSource);
        owned.Add(audioSource);
        if (IsMuteAll) audioSource.mute = true;
        initalPitch = audioSource.pitch;
        audioSource.playOnAwake = autoPlay;
        if (autoPlay && audioSource.clip != null) audioSource.Play();
    }

    protected override void OnEnable() => onSoundSettings.Add(OnSoundSettings);

    protected override void OnDisable() => onSoundSettings.Remove(OnSoundSettings);

    protected override void OnDestroy()
    {
        if (audioSource == null) return;
        owned.Remove(audioSource);
        audioSource.Release();
    }

    static AudioSource CopyOf(AudioSource s) => new(s.name)
    {
        clip = s.clip, loop = s.loop, mute = s.mute, volume = s.volume, pitch = s.pitch, playOnAwake = s.playOnAwake,
    };

    void OnSoundSettings(bool mute)
    {
        if (audioSource != null) audioSource.mute = mute;
    }

    internal static void RaiseSoundSettings(bool mute)
    {
        foreach (var handler in onSoundSettings.ToArray())
        {
            try { handler(mute); }
            catch (Exception e) { Log.Error($"AudioSourceCtrl: a sound settings handler failed: {e.Message}"); }
        }
    }

    public void Play()
    {
        if (audioSource == null) return;
        // checked first: changing the clip of a playing source would stop it
        if (audioSource.isPlaying && !multiPlay) return;
        if (clips != null && clips.Length > 0) audioSource.clip = MyRandom.List(clips);
        if (randomPitch != 0) audioSource.pitch = initalPitch * (1 + MyRandom.Range(-randomPitch, randomPitch));
        if (audioSource.clip == null) return;
        audioSource.Play();
    }

    public void Stop() => audioSource?.Stop();
}
