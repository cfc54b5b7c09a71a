using Tavelo.Engine;

/// <summary>
/// Esc, the desktop's back key: closes the pop-up in front as its own close or continue button would;
/// with none open, pauses the level being played. The result window waits for a choice, so Esc leaves it.
/// </summary>
public class BackKey : Component
{
    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Escape)) Back();
    }

    public void Back()
    {
        var ui = UIManager.Instance;
        if (ui == null) return;
        var front = FrontWindow(ui);
        if (front != null)
        {
            Log.Info("BackKey: back on " + front.name);
            switch (front.Components.FirstOrDefault(IsWindow))
            {
                case UIPopPause pause: pause.OnButtonDown("continue"); break;
                case UIPopSetting setting: setting.Close(); break;
                case UIPosTips tips: tips.Close(); break;
                case UIOnlineReward reward: reward.Close(); break;
                case UIPopGetProp prop: prop.OnButtonDown("continue"); break;
                case UIPopGetGold gold: gold.Close(); break;
                case UIPopGetItem item: item.OnButtonDown("goon"); break;
                case UIModeSelect select: select.Close(); break;
                case UIPhotoSeries album: album.Close(); break;
            }
            return;
        }
        var game = ui.GetComponentsInChildren<PlayScreen>().FirstOrDefault(s => s.gameObject.activeInHierarchy);
        var gm = GameManager.Instance;
        if (game != null && gm != null && gm.isTimerRun)
        {
            Log.Info("BackKey: pause");
            game.OnButtonSetting();
        }
    }

    static bool IsWindow(Component c) =>
        c is UIPopPause or UIPopSetting or UIPosTips or UIOnlineReward or UIPopGetProp or UIPopGetGold or UIPopGetItem or UILevelUp
            or UIModeSelect or UIPhotoSeries;

    // the last open window among the layer's children, the play screen and the floating notices aside
    static Node FrontWindow(UIManager ui)
    {
        for (int i = ui.transform.childCount - 1; i >= 0; i--)
        {
            var child = ui.transform.GetChild(i);
            if (!child.activeSelf || child == ui.mBlocker) continue;
            if (child.Components.Any(IsWindow)) return child;
        }
        return null;
    }
}
