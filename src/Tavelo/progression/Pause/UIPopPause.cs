using System.Reflection;
using Tavelo.Engine;

/// <summary>
/// The pause window of the play screens: the level clock stops while it is open; it shows the app
/// version, switches sound and music, and offers continue, home and restart.
/// </summary>
public partial class UIPopPause : Component
{
    public UIToggle SoundSwitch, MusicSwitch, VibrationSwitch;
    public Text txtVersion;
    public TovUtils.UIGroupAnimate rowsEntrance;
    public Action action;
    // part of the template, never filled
    public Text txtQQ, txtRoleLv, txtRoleName, txtRoleUuid;

    bool started;

    public bool musicState
    {
        get => SwitchSettings.Music;
        set => SwitchSettings.SetMusic(value, MusicSwitch);
    }

    public bool soundState
    {
        get => SwitchSettings.Sound;
        set => SwitchSettings.SetSound(value, SoundSwitch);
    }

    protected override void Awake() => SwitchSettings.Bind(SoundSwitch, MusicSwitch, SetSoundSwitch, SetMusicSwitch);

    protected override void Start()
    {
        started = true;
        musicState = AudioManager.Instance.canPlayMusic;
        soundState = AudioManager.Instance.canPlaySound;
    }

    // a window opened again may have missed a change made in another one
    protected override void OnEnable()
    {
        if (started) SwitchSettings.Show(SoundSwitch, MusicSwitch);
    }

    public void Init(Action action)
    {
        WindowMotion.Enter(this);
        SwitchSettings.ShowDocumentLinks(gameObject);
        rowsEntrance?.PopStart();
        // the window is already open: the controller must not open another
        GameManager.Instance?.PauseGame(false);
        this.action = action;
        if (txtVersion != null) txtVersion.text = string.Format("V{0}", AppVersion);
        Log.Info("UIPopPause: paused");
        ButtonPlaces.LogWhenShown(this, 0.7f, "continue", "home", "reset");
    }

    public void OnButtonDown(string type)
    {
        AudioManager.Instance.Play("btn_click");
        switch (type)
        {
            case "continue":
                Resume();
                break;
            case "home":
                HomeScreen.Open();
                action?.Invoke();
                break;
            case "reset":
                TovEvents.GlobalEvent.Dispatcher(TovEvents.GameEvents.ResumeCurrentLevel);
                Log.Info("UIPopPause: level restarted");
                break;
            case "mode_differ":
            case "mode_something":
            case "mode_puzzle":
                GameManager.Instance?.ResumeGame();
                PlayModes.Open(PlayModes.Parse(type.Substring("mode_".Length)));
                break;
        }
        Close(false);
    }

    public void Close(bool isResume)
    {
        AudioManager.Instance.Play("btn_close");
        WindowMotion.Exit(this);
        if (isResume) Resume();
    }

    public void OnClickButton(int type) => SwitchSettings.OpenDocument(type, nameof(UIPopPause));

    public void SetSoundSwitch(int value)
    {
        AudioManager.Instance.Play("btn_click");
        // the switch has already stepped; the state is flipped from the manager's own
        soundState = !soundState;
    }

    public void SetMusicSwitch(int value)
    {
        AudioManager.Instance.Play("btn_click");
        musicState = !musicState;
    }

    // there is no vibration setting
    public void SetVibrationSwitch(int value) => AudioManager.Instance.Play("btn_click");

    void Resume()
    {
        GameManager.Instance?.ResumeGame();
        Log.Info("UIPopPause: resumed");
    }

    /// <summary>The game's version, as "1.2.0": build metadata after a "+" is dropped.</summary>
    public static string AppVersion
    {
        get
        {
            var asm = typeof(UIPopPause).Assembly;
            var text = asm.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
            if (string.IsNullOrWhiteSpace(text)) text = asm.GetName().Version?.ToString(3) ?? "0.0.0";
            int plus = text.IndexOf('+');
            return plus >= 0 ? text[..plus] : text;
        }
    }
}
