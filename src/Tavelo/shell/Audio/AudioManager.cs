using System.Collections;
using System.Numerics;
using Tavelo.Engine;
using TovUtils;

/// <summary>
/// Plays the music track and the sound effects by name and keeps the player's sound and music switches
/// (stored as 1/0). Effects share one source as overlapping one-shots; music loops on its own source and is
/// muted, not stopped, while music is switched off or the application is in the background.
/// </summary>
public class AudioManager : SingletonBehaviour<AudioManager>
{
    public const string PATH_SE = "audio/se/";
    public const string PATH_BGM = "audio/bgm/";
    public const string KEY_SOUND = "_can_play_sound";
    public const string KEY_MUSIC = "_can_play_music";

    public AudioSource curAudioSE;
    public AudioSource curAudioBGM;
    public AudioClip audioClip;
    public string curMusicName = "";
    public float volumeSE = 1f;
    public float volumeBGM = 1f;
    public bool canPlaySound = true;
    public bool canPlayMusic = true;
    public Dictionary<string, float> cacheTags = new();

    readonly List<AudioSource> pointSources = new();

    protected override void Awake()
    {
        canPlaySound = Prefs.GetInt(KEY_SOUND, 1) == 1;
        canPlayMusic = Prefs.GetInt(KEY_MUSIC, 1) == 1;
        curAudioSE = new AudioSource("SE") { loop = false, playOnAwake = false, volume = volumeSE };
        curAudioBGM = new AudioSource("BGM") { loop = true, playOnAwake = false };
        AudioSourceCtrl.IsMuteAll = !canPlaySound;
        Application.focusChanged += OnFocusChanged;
    }

    protected override void OnDestroy()
    {
        Application.focusChanged -= OnFocusChanged;
        Tweens.Kill(curAudioBGM);
        curAudioSE?.Release();
        curAudioBGM?.Release();
        foreach (var s in pointSources) s.Release();
        pointSources.Clear();
        base.OnDestroy();
    }

    void OnFocusChanged(bool focused)
    {
        if (focused) RemuseBGM();
        else PauseBGM();
    }

    protected override void Update()
    {
        if (cacheTags.Count == 0) return;
        foreach (var key in cacheTags.Keys.ToArray())
        {
            float left = cacheTags[key];
            if (left < 0) continue;
            left -= Time.deltaTime;
            if (left <= 0) cacheTags.Remove(key);
            else cacheTags[key] = left;
        }
    }

    // ---------- effects ----------

    /// <summary>Plays an effect once; with onlyOnceStay a second play of the same name waits until the first clip's length has passed.</summary>
    public void Play(string fileName, float volume = 1f, bool onlyOnceStay = false)
    {
        if (!canPlaySound || volumeSE <= 0) return;
        audioClip = Resources.LoadAudio(PATH_SE + fileName);
        if (audioClip == null)
        {
            Log.Warning("Audio Loaded Failed:" + fileName);
            return;
        }
        if (onlyOnceStay)
        {
            if (cacheTags.ContainsKey(fileName)) return;
            cacheTags[fileName] = audioClip.length;
        }
        curAudioSE.PlayOneShot(audioClip, volume);
    }

    readonly HashSet<string> reportedMissing = new(StringComparer.Ordinal);

    // a track asked for again and again is reported the first time only
    void ReportMissing(string path)
    {
        if (reportedMissing.Add(path)) Log.Warning("Audio Loaded Failed:" + path);
    }

    public void DelayPlay(float delayTime, string fileName, float volume = 1f)
    {
        if (!canPlaySound) return;
        StartCoroutine(PlayLater(delayTime, fileName, volume));
    }

    IEnumerator PlayLater(float delayTime, string fileName, float volume)
    {
        yield return new WaitForSeconds(delayTime);
        Play(fileName, volume, false);
    }

    /// <summary>Plays an effect once on a temporary source (the game draws in 2D, so the position does not pan it).</summary>
    public void PlayAtPoint(string fileName, Vector3 position)
    {
        if (!canPlaySound || volumeSE <= 0) return;
        var clip = Resources.LoadAudio(PATH_SE + fileName);
        if (clip == null) { ReportMissing(PATH_SE + fileName); return; }
        audioClip = clip;
        var source = new AudioSource("One shot audio") { clip = clip, loop = false, volume = volumeSE };
        pointSources.Add(source);
        source.Play();
        StartCoroutine(ReleaseLater(source, clip.length));
    }

    IEnumerator ReleaseLater(AudioSource source, float seconds)
    {
        yield return new WaitForSecondsRealtime(Math.Max(seconds, 0.01f));
        pointSources.Remove(source);
        source.Release();
    }

    public void DelayPlayAtPoint(float delayTime, string fileName, Vector3 position)
    {
        if (!canPlaySound) return;
        StartCoroutine(PlayAtPointLater(delayTime, fileName, position));
    }

    IEnumerator PlayAtPointLater(float delayTime, string fileName, Vector3 position)
    {
        yield return new WaitForSeconds(delayTime);
        PlayAtPoint(fileName, position);
    }

    public bool IsPlayingSE() => curAudioSE.isPlaying;

    public void StopSE() => curAudioSE.Stop();

    public void StopAll()
    {
        StopBGM();
        StopSE();
    }

    // ---------- music ----------

    /// <summary>Starts the track from the start, looping; with music switched off it plays muted.</summary>
    public void PlayBGM(string fileName, float volume = 0.6f, bool fade = false, float fadeTime = 0.5f)
    {
        // a fade-out still running would stop the new track when it ends
        Tweens.Kill(curAudioBGM);
        curMusicName = fileName;
        audioClip = Resources.LoadAudio(PATH_BGM + fileName);
        curAudioBGM.clip = audioClip;
        float target = volumeBGM * volume;
        curAudioBGM.volume = target;
        if (audioClip == null) ReportMissing(PATH_BGM + fileName);
        else
        {
            curAudioBGM.Play();
            if (fade)
            {
                curAudioBGM.volume = 0f;
                Tweens.To(() => curAudioBGM.volume, v => curAudioBGM.volume = v, target, fadeTime).SetId(curAudioBGM);
            }
        }
        if (!canPlayMusic) curAudioBGM.mute = true;
    }

    public void StopBGM(bool fade = false, float fadeTime = 0.5f)
    {
        Tweens.Kill(curAudioBGM);
        if (!fade)
        {
            curAudioBGM.Stop();
            curMusicName = "";
            return;
        }
        Tweens.To(() => curAudioBGM.volume, v => curAudioBGM.volume = v, 0f, fadeTime)
            .SetId(curAudioBGM)
            .OnComplete(() =>
            {
                curAudioBGM.Stop();
                curMusicName = "";
            });
    }

    public void PauseBGM() => curAudioBGM.mute = true;

    public void RemuseBGM() => curAudioBGM.mute = !canPlayMusic;

    // ---------- switches ----------

    public void SetSoundOpen(bool open)
    {
        canPlaySound = open;
        Prefs.SetInt(KEY_SOUND, open ? 1 : 0);
        AudioSourceCtrl.IsMuteAll = !open;
        AudioSourceCtrl.RaiseSoundSettings(!open);
    }

    /// <summary>Mutes or unmutes the track in place: it is never restarted.</summary>
    public void SetMusicOpen(bool open, bool canResume = true)
    {
        canPlayMusic = open;
        Prefs.SetInt(KEY_MUSIC, open ? 1 : 0);
        if (curAudioBGM.clip != null) curAudioBGM.mute = !open;
    }
}
