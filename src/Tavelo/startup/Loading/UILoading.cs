using System.Collections;
using Tavelo.Engine;

/// <summary>
/// The loading scene: lets the kit decide whether the player may play, then loads the game scene in
/// the background behind the bar and activates it once both the load and the bar are done.
/// </summary>
public partial class UILoading : Component
{
    public const string GameSceneName = "UIGame";

    public Image imgBar;
    public Image imgTitle;
    public AsyncOperation mAysncLoad;
    public bool isGoKitLogin = true;
    public bool isPreLogin;

    /// <summary>The bar's run to 0.9, and its finish to 1.</summary>
    public float barSeconds = 3f, finishSeconds = 0.33f;

    /// <summary>How long the kit may stay silent before the player is told and may retry or quit.</summary>
    public float answerWaitSeconds = 15f;
    public Node noAnswer;
    public Text noAnswerText;
    float silentFor;

    protected override void Start()
    {
        if (imgTitle != null) imgTitle.SetNativeSize();
        AgeKitCtrl.I.Init(LoadGame);
        Application.keepScreenAwake = true;
    }

    public void LoadGame()
    {
        if (mAysncLoad != null) { Log.Info("UILoading: the game scene is already loading"); return; }
        Log.Info("UILoading: loading " + GameSceneName);
        mAysncLoad = SceneManager.LoadSceneAsync(GameSceneName);
        mAysncLoad.allowSceneActivation = false;
        if (imgBar == null) { isGoKitLogin = false; return; }
        Tweens.Fill(imgBar, 0.9f, barSeconds).SetEase(Ease.Linear).SetId(gameObject).OnComplete(() => isGoKitLogin = false);
    }

    protected override void Update()
    {
        WatchForAnAnswer();
        // a finished load reports 0.9 while it waits for activation
        if (mAysncLoad != null && mAysncLoad.progress >= 0.9f && !isGoKitLogin)
        {
            isGoKitLogin = true;
            DeltaLogin();
        }
    }

    public void DeltaLogin()
    {
        if (isPreLogin) return;
        isPreLogin = true;
        StartCoroutine(CheckLogin());
    }

    IEnumerator CheckLogin()
    {
        if (imgBar != null) Tweens.Fill(imgBar, 1f, finishSeconds).SetEase(Ease.Linear).SetId(gameObject);
        yield return new WaitForSeconds(finishSeconds);
        Log.Info("UILoading: entering " + GameSceneName);
        mAysncLoad.allowSceneActivation = true;
    }

    // A kit that never answers (an unknown code, a lost connection) would keep the bar up for ever.
    // A notice the kit opened itself is its answer: the player reads it, nothing is waited for then.
    void WatchForAnAnswer()
    {
        if (mAysncLoad != null || noAnswer == null || noAnswer.activeSelf) return;
        var ui = UIManager.Instance;
        if (ui != null && (ui.IsWindowOpen<UIHealthTip>() || ui.IsWindowOpen<UIPopRealNameAuth>())) { silentFor = 0; return; }
        if ((silentFor += Time.unscaledDeltaTime) < answerWaitSeconds) return;
        Log.Warning($"UILoading: the age kit has not answered in {answerWaitSeconds:0} s; the player may retry or quit");
        noAnswer.SetActive(true);
    }

    public void RetryAgeKit()
    {
        if (noAnswer != null) noAnswer.SetActive(false);
        silentFor = 0;
        Log.Info("UILoading: asking the age kit again");
        AgeKitCtrl.I.StartUp();
    }

    public void QuitGame()
    {
        Log.Info("UILoading: the player quits at the age check");
        AgeKitCtrl.I.LogoutGame();
    }

    protected override void OnDestroy() => Tweens.Kill(gameObject);
}

/// <summary>Makes a label's text breathe "." ".." "..." "" after its own text, a step every 0.25 s.</summary>
public class UILoadingDot : Component
{
    public Text txt;
    public string strBase;

    protected override void Start()
    {
        txt ??= GetComponent<Text>();
        if (txt == null) { Log.Warning($"UILoadingDot {name}: no text to animate"); return; }
        strBase = txt.text;
        StartCoroutine(Dots());
    }

    IEnumerator Dots()
    {
        var steps = new[] { ".", "..", "...", "" };
        while (true)
        {
            foreach (var s in steps)
            {
                txt.text = strBase + s;
                yield return new WaitForSeconds(0.25f);
            }
        }
    }
}
