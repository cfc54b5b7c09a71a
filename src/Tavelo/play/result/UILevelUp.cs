using System.Collections;
using System.Numerics;
using Tavelo.Engine;
using TovEvents;
using TovUtils;

/// <summary>
/// The level result pop-up: after a win one "next" button, after a loss "addTime" (60 s more, same
/// level) and "reset" (the level again). Stars, title and lower panel play in a fixed sequence and the
/// buttons stay disabled until it has ended.
/// </summary>
public partial class UILevelUp : Component
{
    public enum E_PopUpType { Win = 0, Lose = 1 }

    public const float AddTimeSeconds = 60;

    public E_PopUpType type = E_PopUpType.Win;
    public Action action;
    public Node starGrid;
    public CanvasGroup titleWin, titleLose;
    public CanvasGroup downBg;
    public Node maskBg;
    public Node adBtn;
    public UIDisplayList uIDisplayList;
    public Button home, next, reset, addTime;
    public Image fillImage;
    public Text coinNumTex;
    public Text timerText;
    public int gold;
    public int dou, num;
    public bool isdouble;
    public bool isNewLevel = true;
    public Text ScoreTex, titleTxt;
    public Node barBg;

    /// <summary>What "next" runs; the controller's NextLevel after a win.</summary>
    public Action nextAction => action;

    Routine starRoutine;

    public virtual void Init(E_PopUpType inType, ModeType modeType, Action action)
    {
        type = inType;
        this.action = action;
        // the play screen's timer: "addTime" turns it white again
        if (timerText == null) timerText = (PlayScreen.Current ?? UIManager.Instance?.GetComponentInChildren<PlayScreen>())?.timerText;
        maskBg?.SetActive(true);
        if (titleWin != null) titleWin.alpha = 0;
        if (titleLose != null) titleLose.alpha = 0;
        if (downBg != null) downBg.alpha = 0;
        ButtonRef(false);
        dou = 0;
        num = 0;
        isdouble = false;
        CoinRoll()?.ScrollTo(num);
        WindowMotion.Enter(this);
        transform.SetAsLastSibling();

        if (type == E_PopUpType.Lose)
        {
            AudioManager.Instance.Play("game_lose");
            adBtn?.SetActive(false);
            uIDisplayList?.Display("addTime", "reset");
        }
        else
        {
            AudioManager.Instance.Play("levelup_show");
            if (GameManager.Instance != null) GameManager.Instance.diffPosHbLevel += 1;
            RefreshProgress();
            adBtn?.SetActive(false);
            uIDisplayList?.Display("next");
        }
        RefreshSwitch();
        if (starRoutine != null) StopCoroutine(starRoutine);
        starRoutine = gameObject.activeInHierarchy ? StartCoroutine(DoStarAni()) : null;
        if (starRoutine == null) ButtonRef(true);
    }

    public void ButtonRef(bool istrue)
    {
        foreach (var b in new[] { home, next, reset, addTime })
            if (b != null) b.interactable = istrue;
    }

    /// <summary>The win bar in thirds; after the third win in a row the count starts again.</summary>
    public void RefreshProgress()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        if (fillImage != null) fillImage.fillAmount = gm.diffPosHbLevel / 3f;
        if (gm.diffPosHbLevel > 2)
        {
            gm.diffPosHbLevel = 0;
            PayWinBarGift();
        }
    }

    /// <summary>Coins in the gift box at the end of the win bar, paid when the bar fills.</summary>
    public const int WinBarGiftGold = 50;

    // the box at the bar's end promises a gift: a full bar pays it, shown on the result's coin row
    void PayWinBarGift()
    {
        var save = GameSave.Data;
        save.gold = SaveData.AddSaturated(save.gold, WinBarGiftGold);
        GameSave.Save();
        num += WinBarGiftGold;
        CoinRoll()?.ScrollTo(num);
        GlobalEvent.Dispatcher(GlobalEvents.Coin_Refresh);
        Log.Info($"UILevelUp: the win bar is full; {WinBarGiftGold} coins paid");
    }

    public void RefreshSwitch()
    {
        if (starGrid == null) return;
        int index = type == E_PopUpType.Lose ? 1 : 0;
        for (int i = 0; i < starGrid.childCount; i++)
        {
            var sw = starGrid.GetChild(i).GetComponent<UISwitchChild>();
            if (sw != null) sw.index = index;
        }
    }

    public IEnumerator DoStarAni()
    {
        if (starGrid != null)
        {
            for (int i = 0; i < starGrid.childCount; i++) starGrid.GetChild(i).SetActive(false);
            for (int i = 0; i < starGrid.childCount; i++)
            {
                var star = starGrid.GetChild(i);
                star.SetActive(true);
                AudioManager.Instance.Play("StarShin" + i);
                Tweens.Kill(star);
                star.localScale = Vector3.One;
                Tweens.Sequence().Append(Tweens.Scale(star, 1.5f, 0.5f)).Append(Tweens.Scale(star, 1f, 0.3f)).SetId(star);
                yield return new WaitForSeconds(0.3f);
            }
        }
        var title = type == E_PopUpType.Lose ? titleLose : titleWin;
        for (int i = 0; i < 10; i++)
        {
            if (title != null) title.alpha += 0.1f;
            yield return null;
        }
        for (int i = 0; i < 10; i++)
        {
            if (downBg != null) downBg.alpha += 0.1f;
            yield return null;
        }
        for (int i = 0; i < 20; i++) yield return new WaitForSeconds(0.02f);
        ButtonRef(true);
        starRoutine = null;
        var shown = new List<string>();
        foreach (var b in new[] { next, addTime, reset, home })
            if (b != null && b.gameObject.activeInHierarchy)
            {
                var c = b.transform.TransformPoint(Vector3.Zero);
                shown.Add(FormattableString.Invariant($"{b.name}=({c.X:0},{c.Y:0})"));
            }
        Log.Info("UILevelUp: buttons ready " + string.Join(" ", shown));
    }

    public IEnumerator DoLevelUpAni()
    {
        maskBg?.SetActive(false);
        if (titleWin != null) titleWin.alpha = 0;
        if (downBg != null) downBg.alpha = 0;
        yield return new WaitForSeconds(1f);
        Close();
    }

    public void OnButtonClick(string type)
    {
        UIManager.Instance?.LockUserTouch(0.2f);
        AudioManager.Instance.Play("btn_click");
        var gm = GameManager.Instance;
        switch (type)
        {
            case "next":
                action?.Invoke();
                Close();
                break;
            case "home":
                Close();
                // the level is left: its screen closes behind the home window
                PlayScreen.Current?.Close();
                HomeScreen.Open();
                break;
            case "close":
                Close();
                break;
            case "adBtn":
                dou = gold * 5;
                num += gold * 5;
                CoinRoll()?.ScrollTo(num);
                isdouble = true;
                break;
            case "reset":
                GlobalEvent.Dispatcher(GameEvents.ResumeCurrentLevel);
                Close();
                break;
            case "addTime":
                AudioManager.Instance.PlayBGM("main", 0.6f, false, 0.5f);
                if (gm != null) gm.gameTimeLeft = AddTimeSeconds;
                if (timerText != null) timerText.color = Color.white;
                gm?.GameGoOn();
                Close();
                break;
        }
    }

    // the amount rolls rather than jumps; the roll is put on the label here when the window's layout has none
    UIRollNumber CoinRoll()
    {
        if (coinNumTex == null) return null;
        return coinNumTex.GetComponent<UIRollNumber>() ?? coinNumTex.AddComponent<UIRollNumber>();
    }

    public void Close()
    {
        AudioManager.Instance.Play("btn_close");
        if (starGrid != null)
            for (int i = 0; i < starGrid.childCount; i++) starGrid.GetChild(i).SetActive(false);
        WindowMotion.Exit(this);
    }
}
