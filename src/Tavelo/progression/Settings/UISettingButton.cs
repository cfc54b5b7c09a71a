using Tavelo.Engine;
using TovUtils;

/// <summary>
/// A pair of music and sound buttons for any template; each shows frame 1 (on) or 0 (off) on the
/// frame image below it.
/// </summary>
public partial class UISettingButton : Component
{
    public Button mToggleMusic, mToggleSound;
    // part of the template, not used
    public Button mToggleVibration, mButtonRestore;

    public bool musicState
    {
        get => AudioManager.Instance.canPlayMusic;
        set
        {
            AudioManager.Instance.SetMusicOpen(value, true);
            ShowFrame(mToggleMusic, value);
        }
    }

    public bool soundState
    {
        get => AudioManager.Instance.canPlaySound;
        set
        {
            AudioManager.Instance.SetSoundOpen(value);
            ShowFrame(mToggleSound, value);
        }
    }

    protected override void Start()
    {
        musicState = AudioManager.Instance.canPlayMusic;
        mToggleMusic?.onClick.AddListener(OnToggleMusic);
        soundState = AudioManager.Instance.canPlaySound;
        mToggleSound?.onClick.AddListener(OnToggleSound);
    }

    // the switches must survive a kill of the app
    protected override void OnDestroy() => Prefs.Save();

    public void OnToggleMusic()
    {
        AudioManager.Instance.Play("btn_click");
        musicState = !musicState;
    }

    public void OnToggleSound()
    {
        AudioManager.Instance.Play("btn_click");
        soundState = !soundState;
        // the first click was silent when sound was off: let the player hear it is back
        if (soundState) AudioManager.Instance.Play("btn_click");
    }

    public void OnRestore() { }

    static void ShowFrame(Button button, bool on)
    {
        if (button == null) return;
        var frame = button.GetComponentInChildren<UIFrameIndex>(true);
        if (frame != null) frame.index = on ? 1 : 0;
    }
}
