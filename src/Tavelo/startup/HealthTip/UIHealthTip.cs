using Tavelo.Engine;
using TovUtils;

/// <summary>The kit's play-time notice for minors: a reminder that only closes, or the night lock that quits.</summary>
public partial class UIHealthTip : Component
{
    public enum E_HealthTipType { OverTime = 0, Tip = 1 }

    public const string TipText = "您当前为未成年账号，已被纳入防沉迷系统。根据国家相关规定，周五、周六、周日和法定节假日的20:00 至 21:00 时的时段，可以进行游戏，超出时间后限制游玩";
    public const string OverTimeText = "您当前为未成年账号，已被纳入防沉迷系统。根据国家相关规定，周五、周六、周日和法定节假日的20:00 至 21:00 时以外为<color=red>健康保护时段</color>。当前时间段无法游戏，请合理安排时间。";

    public Text txtDesc, txtBtn;
    public E_HealthTipType mType = E_HealthTipType.Tip;

    UIPopAnimate Pop => GetComponent<UIPopAnimate>();

    /// <summary>
    /// The notice from the window manager; a layer without its template (the game scene's) gets one
    /// built in place, because the kit may speak at any time of the run.
    /// </summary>
    public static UIHealthTip Fetch()
    {
        var manager = UIManager.Instance;
        if (manager == null) return null;
        var tip = manager.GetWindow<UIHealthTip>(true);
        if (tip != null) return tip;
        var w = Build(new UiKit(), manager.gameObject);
        w.SetActive(true);
        return w.GetComponent<UIHealthTip>();
    }

    public void Open(E_HealthTipType type)
    {
        Pop?.PopStart();
        mType = type;
        bool overTime = type == E_HealthTipType.OverTime;
        Words.Show(txtDesc, overTime ? "health_over_time" : "health_tip", overTime ? OverTimeText : TipText);
        Words.Show(txtBtn, overTime ? "health_quit" : "common_ok", overTime ? "退出游戏" : "确定");
        Log.Info("UIHealthTip: " + type);
    }

    /// <summary>The notice's button.</summary>
    public void OnButtonDown()
    {
        AudioManager.Instance.Play("btn_click");
        BtnSure();
    }

    public void BtnSure()
    {
        if (mType == E_HealthTipType.OverTime) AgeKitCtrl.I.LogoutGame();
        Close();
    }

    public void Close()
    {
        var pop = Pop;
        if (pop != null) pop.PopEnd();
        else gameObject.SetActive(false);
    }
}
