using Tavelo.Engine;

/// <summary>
/// Start-up and legal settings. Nothing is built in: the addresses come from the environment
/// (TAVELO_USER_AGREEMENT, TAVELO_USER_PRIVACY, TAVELO_AGEKIT_CLIENT_ID) or are set by the host at start;
/// an unset address is simply not opened.
/// </summary>
public static class URLConfig
{
    public static string userAgreement = Setting("TAVELO_USER_AGREEMENT");
    public static string userPrivacy = Setting("TAVELO_USER_PRIVACY");
    public static string clientId_agekit = Setting("TAVELO_AGEKIT_CLIENT_ID");

    static string Setting(string name)
    {
        try { return Environment.GetEnvironmentVariable(name)?.Trim() ?? ""; }
        catch (Exception e)
        {
            Log.Warning($"URLConfig: cannot read {name}: {e.Message}");
            return "";
        }
    }
}
