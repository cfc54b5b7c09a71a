using Tavelo.Engine;
using TovUtils;

/// <summary>
/// A real-name entry: the confirm button is usable only with a valid name and identity number. Only
/// the fact of confirming is kept; the name and number go nowhere. No start-up step opens it.
/// </summary>
public partial class UIPopRealNameAuth : Component
{
    public InputField inputFieldName, inputFieldIDCard;
    public Node errorName, errorIDCard;
    public Button buttonYes;
    public bool isNameOk, isIDCardOK;
    public string realNameKey = "realNameKey";
    public Action onWindowClose;

    protected override void Awake()
    {
        inputFieldName?.onValueChanged.AddListener(OnNameValueChanged);
        inputFieldIDCard?.onValueChanged.AddListener(OnIDCardValueChanged);
    }

    public void OnNameValueChanged(string text)
    {
        isNameOk = IDCardValidation.CheckRealName(text);
        errorName?.SetActive(!isNameOk);
        CheckCanUseButton();
    }

    public void OnIDCardValueChanged(string text)
    {
        isIDCardOK = IDCardValidation.CheckIDCard(text);
        errorIDCard?.SetActive(!isIDCardOK);
        CheckCanUseButton();
    }

    public void CheckCanUseButton()
    {
        if (buttonYes != null) buttonYes.interactable = isNameOk && isIDCardOK;
    }

    public bool CheckIsRealName(Action callback)
    {
        onWindowClose = callback;
        if (Prefs.GetInt(realNameKey, 0) == 1)
        {
            gameObject.SetActive(false);
            callback?.Invoke();
            return true;
        }
        gameObject.SetActive(true);
        GetComponent<UIPopAnimate>()?.OnPlayAnimationIn();
        if (buttonYes != null) buttonYes.interactable = false;
        return false;
    }

    public void ClickYesBtn()
    {
        Prefs.SetInt(realNameKey, 1);
        if (!Prefs.Save()) Log.Warning("UIPopRealNameAuth: the confirmation could not be written yet");
        onWindowClose?.Invoke();
        gameObject.SetActive(false);
    }

    public void Close() => Application.Quit();

    /// <summary>The window's buttons: "yes" confirms, any other word quits.</summary>
    public void OnButtonDown(string word)
    {
        AudioManager.Instance.Play("btn_click");
        if (word == "yes") ClickYesBtn();
        else Close();
    }
}
