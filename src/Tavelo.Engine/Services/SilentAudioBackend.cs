/*
 * Turns audio requests into bookkeeping: each source gets a voice holding its flags, position and
 * the seconds left of its one-shots. Play and one-shot requests are always logged, while Stop,
 * Pause and UnPause are logged only if the voice is in a state they apply to. Update has to run
 * each frame, since it alone moves positions on and ends clips. Release forgets a source's voice
 * but leaves its logged events.
 */
namespace Tavelo.Engine;

/// <summary>
/// Plays nothing, but keeps each source's position and one-shots running on the frame clock, so a
/// non-looping clip stops being "playing" once its length has passed. Remembers what was asked of
/// it for tests to inspect.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public enum Action { Play, Stop, Pause, UnPause, OneShot }

    /// <summary>One request, with the source's settings at that moment.</summary>
    public readonly record struct Event(Action action, AudioSource source, AudioClip clip, float volume, bool mute);

    sealed class Voice
    {
        /// <summary>
        /// Pausing leaves playing true, so UnPause only has to clear paused to resume from the same
        /// position.
        /// </summary>
        public bool playing, paused;
        public float time;
        public readonly List<float> oneShotsLeft = new();
    }

    /// <summary>
    /// Keyed by reference, so two sources never share a voice even if they compare equal.
    /// </summary>
    readonly Dictionary<AudioSource, Voice> voices = new(ReferenceEqualityComparer.Instance);
    readonly List<Event> events = new();

    /// <summary>Every request so far, oldest first.</summary>
    public IReadOnlyList<Event> Events => events;
    public void ClearEvents() => events.Clear();

    Voice VoiceOf(AudioSource s)
    {
        if (!voices.TryGetValue(s, out var v)) voices[s] = v = new Voice();
        return v;
    }

    void Record(Action a, AudioSource s, AudioClip clip, float volume) => events.Add(new Event(a, s, clip, volume, s.mute));

    public void Play(AudioSource s)
    {
        var v = VoiceOf(s);
        // Without a clip the request is logged but nothing plays. The position is kept, so a
        // SetTime made before Play still counts.
        v.playing = s.clip != null;
        v.paused = false;
        Record(Action.Play, s, s.clip, s.volume);
    }

    public void Stop(AudioSource s)
    {
        if (!voices.TryGetValue(s, out var v)) return;
        // Checked before the state is cleared: a paused source still counts as running, an idle
        // one is reset without an event.
        if (v.playing || v.oneShotsLeft.Count > 0) Record(Action.Stop, s, s.clip, s.volume);
        v.playing = v.paused = false;
        v.time = 0;
        v.oneShotsLeft.Clear();
    }

    public void Pause(AudioSource s)
    {
        var v = VoiceOf(s);
        if (!v.playing) return;
        v.paused = true;
        Record(Action.Pause, s, s.clip, s.volume);
    }

    public void UnPause(AudioSource s)
    {
        var v = VoiceOf(s);
        if (!v.paused) return;
        v.paused = false;
        Record(Action.UnPause, s, s.clip, s.volume);
    }

    public void PlayOneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        VoiceOf(s).oneShotsLeft.Add(clip.length);
        Record(Action.OneShot, s, clip, s.volume * volumeScale);
    }

    public void Apply(AudioSource s) { }

    public bool IsPlaying(AudioSource s) =>
        voices.TryGetValue(s, out var v) && ((v.playing && !v.paused) || v.oneShotsLeft.Count > 0);

    public float GetTime(AudioSource s) => voices.TryGetValue(s, out var v) ? v.time : 0f;

    public void SetTime(AudioSource s, float seconds)
    {
        var v = VoiceOf(s);
        float length = s.clip?.length ?? 0f;
        v.time = length > 0 ? Math.Min(seconds, length) : seconds;
    }

    public void Release(AudioSource s) => voices.Remove(s);

    public void Update(float dt)
    {
        if (dt <= 0) return;
        foreach (var (s, v) in voices)
        {
            if (v.playing && !v.paused)
            {
                float length = s.clip?.length ?? 0f;
                // Pitch sets the speed and its sign is dropped: at pitch 2 or -2 a 3-second clip
                // lasts 1.5 seconds.
                v.time += dt * Math.Abs(s.pitch);
                if (length <= 0) v.playing = false; // unknown length: over after one frame
                else if (v.time >= length)
                {
                    // Keeps the overrun: a 2-second loop at 2.2 continues from 0.2.
                    if (s.loop) v.time %= length;
                    else { v.playing = false; v.time = 0; }
                }
            }
            // Runs backwards so that RemoveAt skips no entry. One-shots count down even while the
            // source is paused, and pitch does not affect them.
            for (int i = v.oneShotsLeft.Count - 1; i >= 0; i--)
            {
                v.oneShotsLeft[i] -= dt;
                if (v.oneShotsLeft[i] <= 0) v.oneShotsLeft.RemoveAt(i);
            }
        }
    }
}
