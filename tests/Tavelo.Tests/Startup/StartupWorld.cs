using Tavelo.Engine;
using Tavelo.Tests.Spine;

namespace Tavelo.Tests.Startup;

/// <summary>A fresh run started in the loading scene, with a scripted kit.</summary>
sealed class StartupWorld
{
    public HeadlessHost host;
    public AgeKitStandIn kit;
    public UILoading loading;

    public static StartupWorld Start(Action<AgeKitStandIn> script = null, Action beforeLoad = null)
    {
        var w = new StartupWorld();
        w.host = World.Fresh(World.ContentRoot);
        // the notices are checked in their Chinese words
        Prefs.SetString(TovUtils.I18n.I18N.GAME_LANG, "ZH");
        AgeKitCtrl.ResetForTests();
        w.kit = new AgeKitStandIn();
        script?.Invoke(w.kit);
        AgeKitCtrl.KitFactory = () => w.kit;
        beforeLoad?.Invoke();
        Tavelo.GameBoot.Register(new[] { "--seed", "1" });
        SceneManager.LoadScene(Tavelo.GameBoot.FirstScene);
        w.host.Step(2);
        w.loading = FindLoading();
        return w;
    }

    public static UILoading FindLoading()
    {
        foreach (var root in SceneManager.AllRoots())
        {
            var l = root.GetComponentInChildren<UILoading>(true);
            if (l != null) return l;
        }
        return null;
    }

    public static T Window<T>() where T : Component =>
        UIManager.Instance == null ? null : UIManager.Instance.GetComponentInChildren<T>(true);

    public bool InGameScene => SceneManager.activeScene.name == "UIGame";

    /// <summary>Runs frames until the game scene is active; the seconds it took, or -1.</summary>
    public float RunUntilGameScene(float maxSeconds = 10)
    {
        float t0 = Time.time;
        return host.RunUntil(() => InGameScene, maxSeconds) ? Time.time - t0 : -1;
    }
}

/// <summary>Puts the stand-in back as the kit of later runs.</summary>
public sealed class StartupCleanup : IDisposable
{
    public void Dispose()
    {
        AgeKitCtrl.ResetForTests();
        AgeKitCtrl.KitFactory = AgeKitStandIn.FromEnvironment;
        Application.Reset();
    }
}
