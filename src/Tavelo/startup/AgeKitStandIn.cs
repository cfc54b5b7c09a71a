using Tavelo.Engine;

/// <summary>
/// The kit on a machine without the storefront: it lets the player in. After StartUp it reports its
/// scripted codes (by default a login success after a short moment) on the main thread, in engine
/// time, and says the user is an adult. Tests script other codes, delays and age limits.
/// </summary>
public sealed class AgeKitStandIn : IAgeKit
{
    public const int AdultAge = 18;

    /// <summary>Codes reported after StartUp, each at its delay in seconds from StartUp.</summary>
    public readonly List<(float delay, int code)> script = new() { (0.2f, (int)AgeKitCtrl.E_CODETYPE.Callback_Code_Login_Success) };
    /// <summary>Reported through the error handler right after StartUp when set.</summary>
    public string startUpError;
    public int ageLimit = AdultAge;

    // what the game asked of the kit, for the tests
    public string clientId, userId;
    public bool useTimeLimit, usePaymentLimit, showSwitchAccount, useStoreLogin;
    public bool initialised, started, inGame, loggedOut;
    public int enterCount, leaveCount, logoutCount;

    Action<int> onMessage;
    Action<string> onError;
    readonly List<(float due, int code)> pending = new();
    bool listening;

    public void Init(string clientId, bool useTimeLimit, bool usePaymentLimit, bool showSwitchAccount, Action<int> onMessage, Action<string> onError)
    {
        this.clientId = clientId;
        this.useTimeLimit = useTimeLimit;
        this.usePaymentLimit = usePaymentLimit;
        this.showSwitchAccount = showSwitchAccount;
        this.onMessage = onMessage;
        this.onError = onError;
        initialised = true;
    }

    public void StartUp(bool useStoreLogin, string userId)
    {
        if (!initialised) { Log.Warning("AgeKit (stand-in): StartUp before Init; ignored"); return; }
        this.useStoreLogin = useStoreLogin;
        this.userId = userId;
        started = true;
        Log.Info("AgeKit (stand-in): started; no storefront here, the player is let in");
        if (startUpError != null) { onError?.Invoke(startUpError); return; }
        pending.Clear();
        foreach (var (delay, code) in script) pending.Add((Time.unscaledTime + Math.Max(0, delay), code));
        pending.Sort((a, b) => a.due.CompareTo(b.due));
        if (!listening) { Engine.FrameEnded += Deliver; listening = true; }
    }

    void Deliver()
    {
        while (pending.Count > 0 && pending[0].due <= Time.unscaledTime)
        {
            int code = pending[0].code;
            pending.RemoveAt(0);
            onMessage?.Invoke(code);
        }
        if (pending.Count == 0 && listening) { Engine.FrameEnded -= Deliver; listening = false; }
    }

    public void EnterGame() { inGame = true; enterCount++; }
    public void LeaveGame() { inGame = false; leaveCount++; }
    public void Logout() { loggedOut = true; logoutCount++; pending.Clear(); }
    public int GetAgeLimit() => ageLimit;
}
