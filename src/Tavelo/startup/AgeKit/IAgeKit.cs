/// <summary>
/// The storefront's anti-addiction kit as the game calls it. The kit may deliver its messages on any
/// thread; <see cref="AgeKitCtrl"/> brings them to the main thread.
/// </summary>
public interface IAgeKit
{
    void Init(string clientId, bool useTimeLimit, bool usePaymentLimit, bool showSwitchAccount,
              System.Action<int> onMessage, System.Action<string> onError);

    /// <summary>Starts the kit for one device user; the storefront's own login stays off when useStoreLogin is false.</summary>
    void StartUp(bool useStoreLogin, string userId);

    /// <summary>The player enters the game: play-time counting starts.</summary>
    void EnterGame();

    /// <summary>The player leaves the game: play-time counting stops.</summary>
    void LeaveGame();

    void Logout();

    /// <summary>Age limit of the current user.</summary>
    int GetAgeLimit();
}
