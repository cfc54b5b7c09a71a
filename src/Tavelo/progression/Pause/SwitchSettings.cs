using Tavelo.Engine;

/// <summary>
/// The sound and music switches shared by the pause and settings windows. The states live in the audio
/// manager only, so every window shows the same ones.
/// </summary>
static class SwitchSettings
{
    static AudioManager Audio => AudioManager.Instance;

    public static void Bind(UIToggle sound, UIToggle music, Action<int> onSound, Action<int> onMusic)
    {
        if (sound != null) sound.onToggle = onSound;
        else Log.Warning("SwitchSettings: the window has no sound switch");
        if (music != null) music.onToggle = onMusic;
        else Log.Warning("SwitchSettings: the window has no music switch");
    }

    public static bool Music => Audio.canPlayMusic;
    public static bool Sound => Audio.canPlaySound;

    public static void SetMusic(bool value, UIToggle music)
    {
        Audio.SetMusicOpen(value, true);
        if (music != null) music.index = value ? 1 : 0;
    }

    public static void SetSound(bool value, UIToggle sound)
    {
        Audio.SetSoundOpen(value);
        if (sound != null) sound.index = value ? 1 : 0;
    }

    /// <summary>Shows the manager's states without writing them (a window shown again after a change elsewhere).</summary>
    public static void Show(UIToggle sound, UIToggle music)
    {
        if (sound != null) sound.index = Sound ? 1 : 0;
        if (music != null) music.index = Music ? 1 : 0;
    }

    /// <summary>A link with no address set would do nothing when tapped: it is shown only with its address.</summary>
    public static void ShowDocumentLinks(Node window)
    {
        if (window == null) return;
        foreach (var (word, url) in new[] { ("doc1", URLConfig.userPrivacy), ("doc2", URLConfig.userAgreement) })
            foreach (var b in window.GetComponentsInChildren<Button>(true))
                if (b.name == word) b.gameObject.SetActive(!string.IsNullOrWhiteSpace(url));
    }

    /// <summary>1 the privacy policy, 2 the user agreement; anything else does nothing.</summary>
    public static void OpenDocument(int type, string owner)
    {
        Audio.Play("btn_click");
        string url = type switch { 1 => URLConfig.userPrivacy, 2 => URLConfig.userAgreement, _ => null };
        if (type is not (1 or 2)) return;
        if (string.IsNullOrWhiteSpace(url))
        {
            Log.Warning($"{owner}: no address is set for the {(type == 1 ? "privacy policy" : "user agreement")}");
            return;
        }
        Application.OpenURL(url);
    }
}
