/*
 * Runs the settings window. Awake finds the close button and binds the switches and the language
 * list, Start passes the audio manager's current settings through musicState and soundState, and
 * Init plays the entrance and refills the list. The on or off state is not stored here: both
 * properties read and write it through SwitchSettings, handing over the switch that belongs to it.
 */
using Tavelo.Engine;
using TovUtils.I18n;

/// <summary>The settings window of the home screen: sound and music switches and the language list.</summary>
public partial class UIPopSetting : Component
{
    public UIToggle SoundSwitch, MusicSwitch, VibrationSwitch;
    public Dropdown dropdown;
    public Button close;
    public Text versionText;
    public TovUtils.UIGroupAnimate rowsEntrance;
    public Node languageSetting;

    /// <summary>
    /// The position here is the dropdown's option number: Init adds the texts in this order and
    /// OnChanged picks the code by it. GetLanguageOptionsIndex repeats the order by hand, so change
    /// both together.
    /// </summary>
    static readonly (string text, LanguageCode code)[] Languages =
    {
        ("English", LanguageCode.EN),
        ("简体中文", LanguageCode.ZH),
        ("Indonesia", LanguageCode.ID),
    };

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

    /// <summary>
    /// Still false in the first OnEnable, which runs before Start; later enables find it true and
    /// show the switches again, since the settings may have changed meanwhile.
    /// </summary>
    bool started;

    protected override void Awake()
    {
        var found = transform.Find("Content/Button");
        close = found?.GetComponent<Button>();
        if (close == null) Log.Warning("UIPopSetting: no close button at Content/Button");
        SwitchSettings.Bind(SoundSwitch, MusicSwitch, SetSoundSwitch, SetMusicSwitch);
        dropdown?.onValueChanged.AddListener(OnDropdownChanged);
    }

    void OnDropdownChanged(int option) => OnChanged();

    protected override void Start()
    {
        started = true;
        close?.onClick.AddListener(Close);
        musicState = AudioManager.Instance.canPlayMusic;
        soundState = AudioManager.Instance.canPlaySound;
    }

    protected override void OnEnable()
    {
        if (started) SwitchSettings.Show(SoundSwitch, MusicSwitch);
    }

    public void Init()
    {
        WindowMotion.Enter(this);
        SwitchSettings.ShowDocumentLinks(gameObject);
        rowsEntrance?.PopStart();
        if (dropdown == null) { Log.Warning("UIPopSetting: no language list"); return; }
        // the shown option is left as it is: the list does not follow the current language
        dropdown.ClearOptions();
        dropdown.AddOptions(Languages.Select(l => l.text).ToList());
    }

    public void OnChanged()
    {
        AudioManager.Instance.Play("btn_click");
        // Without a dropdown the option becomes -1, which the range check turns into a warning;
        // with three languages only 0 to 2 pass.
        int option = dropdown != null ? dropdown.value : -1;
        if (option < 0 || option >= Languages.Length)
        {
            Log.Warning($"UIPopSetting: no language for option {option}");
            return;
        }
        I18N.Instance.setLanguage(Languages[option].code);
    }

    /// <summary>
    /// Languages without a case here, EN included, give 0, the English entry.
    /// </summary>
    public int GetLanguageOptionsIndex(LanguageCode languageCode) => languageCode switch
    {
        LanguageCode.ZH => 1,
        LanguageCode.ID => 2,
        _ => 0,
    };

    public void Close()
    {
        AudioManager.Instance.Play("btn_click");
        WindowMotion.Exit(this);
    }

    public void OnClickButton(int type) => SwitchSettings.OpenDocument(type, nameof(UIPopSetting));

    /// <summary>
    /// The value is ignored: the new state is the opposite of the stored one, so two calls restore
    /// it. The click plays before the flip, under the old sound setting.
    /// </summary>
    public void SetSoundSwitch(int value)
    {
        AudioManager.Instance.Play("btn_click");
        soundState = !soundState;
    }

    public void SetMusicSwitch(int value)
    {
        AudioManager.Instance.Play("btn_click");
        musicState = !musicState;
    }

    public void SetVibrationSwitch(int value) => AudioManager.Instance.Play("btn_click");
}
