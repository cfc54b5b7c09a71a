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

    /// <summary>
    /// A stand-in scripted by TAVELO_AGEKIT_SCRIPT, codes with their delays in seconds ("1095@0.2,500@2");
    /// unset, the default login. A malformed script is reported and the default is used.
    /// </summary>
    public static AgeKitStandIn FromEnvironment()
    {
        var kit = new AgeKitStandIn();
        string text;
        try { text = Environment.GetEnvironmentVariable("TAVELO_AGEKIT_SCRIPT"); }
        catch (Exception e) { Log.Warning("AgeKit (stand-in): cannot read TAVELO_AGEKIT_SCRIPT: " + e.Message); return kit; }
        if (string.IsNullOrWhiteSpace(text)) return kit;
        if (TryParseScript(text, out var codes)) { kit.script.Clear(); kit.script.AddRange(codes); }
        else Log.Warning($"AgeKit (stand-in): TAVELO_AGEKIT_SCRIPT \"{text}\" is not like \"1095@0.2,500@2\"; logging in as usual");
        return kit;
    }

    public static bool TryParseScript(string text, out List<(float delay, int code)> codes)
    {
        codes = new();
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        foreach (var part in (text ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            var bits = part.Split('@');
            if (bits.Length > 2 || !int.TryParse(bits[0], System.Globalization.NumberStyles.Integer, inv, out int code)) return false;
            float delay = 0.2f;
            if (bits.Length == 2 && (!float.TryParse(bits[1], System.Globalization.NumberStyles.Float, inv, out delay) || !float.IsFinite(delay) || delay < 0)) return false;
            codes.Add((delay, code));
        }
        return codes.Count > 0;
    }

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
        Log.Info($"AgeKit (stand-in): started; no storefront here, {script.Count} scripted code(s)");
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
