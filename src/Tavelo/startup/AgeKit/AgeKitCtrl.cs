using System.Collections.Concurrent;
using Tavelo.Engine;

/// <summary>
/// Wraps the anti-addiction kit: starts it for this device's user and turns its codes into actions
/// (let the player in, show a play-time notice, or log out and quit). One per process.
/// </summary>
public sealed class AgeKitCtrl
{
    public enum E_CODETYPE
    {
        Callback_Code_Login_Success = 500,
        Callback_Code_Logout = 1000,
        Callback_Code_Switch_Account = 1001,
        Callback_Code_Night_Strict = 1030,
        Callback_Code_Open_Alert_Tip = 1095,
        Callback_Code_Real_Name_Stop = 9002,
    }

    public const string GuidKey = "GUID_AGEKIT";

    /// <summary>Makes the kit the controller talks to; the desktop has no storefront, so the stand-in.</summary>
    public static Func<IAgeKit> KitFactory = AgeKitStandIn.FromEnvironment;

    static AgeKitCtrl instance;
    public static AgeKitCtrl I => instance ??= new AgeKitCtrl(KitFactory());

    /// <summary>Drops the process-wide controller (its quitting hook too); the next I makes a new one.</summary>
    public static void ResetForTests()
    {
        instance?.Detach();
        instance = null;
    }

    public string gameIdentifier = URLConfig.clientId_agekit;
    public bool useTimeLimit = true;
    public bool usePaymentLimit = false;
    public bool showSwitchAccount = false;
    public Action succCall;

    public readonly IAgeKit kit;
    readonly ConcurrentQueue<Action> fromOtherThreads = new();
    int mainThread = -1;
    bool hooked;

    public AgeKitCtrl(IAgeKit kit) => this.kit = kit ?? new AgeKitStandIn();

    public void Init(Action callback)
    {
        succCall = callback;
        mainThread = Environment.CurrentManagedThreadId;
        if (!hooked)
        {
            Application.quitting += LogoutGame;
            Engine.FrameEnded += DrainOtherThreads;
            hooked = true;
        }
        if (string.IsNullOrEmpty(gameIdentifier)) Log.Warning("AgeKitCtrl: no client id (TAVELO_AGEKIT_CLIENT_ID is unset)");
        else Log.Info("AgeKitCtrl: client id " + Masked(gameIdentifier));
        try { kit.Init(gameIdentifier ?? "", useTimeLimit, usePaymentLimit, showSwitchAccount, OnMessage, OnError); }
        catch (Exception e) { Log.Error("AgeKitCtrl: the kit failed to initialise: " + e.Message); OnError(e.Message); return; }
        StartUp();
    }

    public void StartUp()
    {
        var userId = Prefs.GetString(GuidKey, "");
        if (string.IsNullOrEmpty(userId))
        {
            userId = Guid.NewGuid().ToString("D");
            Prefs.SetString(GuidKey, userId);
        }
        try { kit.StartUp(false, userId); }
        catch (Exception e) { Log.Error("AgeKitCtrl: the kit failed to start: " + e.Message); OnError(e.Message); }
    }

    public void LoginGame()
    {
        Log.Info("AgeKitCtrl: login success");
        StartReportGameTime();
        succCall?.Invoke();
    }

    public void LogoutGame()
    {
        StopReportGameTime();
        Safe(kit.Logout, "log out");
        // the quitting hook calls us too; the application is already on its way out then
        if (!Application.isQuitting) Application.Quit();
    }

    public void StartReportGameTime() => Safe(kit.EnterGame, "enter the game");
    public void StopReportGameTime() => Safe(kit.LeaveGame, "leave the game");

    public int GetAge()
    {
        try { return kit.GetAgeLimit(); }
        catch (Exception e) { Log.Error("AgeKitCtrl: the kit has no age limit: " + e.Message); return 0; }
    }

    void OnMessage(int code) => OnMainThread(() => Handle(code));
    void OnError(string message) => OnMainThread(() =>
    {
        Log.Error("AgeKitCtrl: kit error: " + message);
        LogoutGame();
    });

    void Handle(int code)
    {
        switch ((E_CODETYPE)code)
        {
            case E_CODETYPE.Callback_Code_Login_Success: LoginGame(); break;
            case E_CODETYPE.Callback_Code_Logout:
            case E_CODETYPE.Callback_Code_Switch_Account:
            case E_CODETYPE.Callback_Code_Real_Name_Stop:
                Log.Info($"AgeKitCtrl: code {code}, logging out");
                LogoutGame();
                break;
            case E_CODETYPE.Callback_Code_Night_Strict: OpenTip(UIHealthTip.E_HealthTipType.OverTime); break;
            case E_CODETYPE.Callback_Code_Open_Alert_Tip: OpenTip(UIHealthTip.E_HealthTipType.Tip); break;
            default: Log.Info($"AgeKitCtrl: code {code} ignored"); break;
        }
    }

    void OpenTip(UIHealthTip.E_HealthTipType type)
    {
        var tip = UIHealthTip.Fetch();
        if (tip != null) { tip.Open(type); return; }
        Log.Warning($"AgeKitCtrl: no health tip window here for {type}");
        // without the notice the player cannot be told; outside the allowed hours the game still may not go on
        if (type == UIHealthTip.E_HealthTipType.OverTime) LogoutGame();
    }

    void OnMainThread(Action a)
    {
        if (mainThread < 0 || Environment.CurrentManagedThreadId == mainThread) a();
        else fromOtherThreads.Enqueue(a);
    }

    void DrainOtherThreads()
    {
        while (fromOtherThreads.TryDequeue(out var a))
        {
            try { a(); }
            catch (Exception e) { Log.Error("AgeKitCtrl: a kit message failed: " + e); }
        }
    }

    void Safe(Action call, string what)
    {
        try { call(); }
        catch (Exception e) { Log.Error($"AgeKitCtrl: the kit could not {what}: {e.Message}"); }
    }

    void Detach()
    {
        if (!hooked) return;
        Application.quitting -= LogoutGame;
        Engine.FrameEnded -= DrainOtherThreads;
        hooked = false;
    }

    /// <summary>Enough of the id to tell settings apart in a log, not enough to reuse it.</summary>
    public static string Masked(string id) =>
        string.IsNullOrEmpty(id) ? "(none)" : id.Length <= 4 ? new string('*', id.Length) : id[..2] + new string('*', id.Length - 4) + id[^2..];
}
