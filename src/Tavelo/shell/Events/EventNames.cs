/*
 * Supplies string keys for events and a component that lets an object react to one of them. The
 * keys are compile-time constants, and the class that groups them is not part of the string, so
 * equal names in two classes would be one event in GlobalEvent. GlobalEventListener is registered
 * with GlobalEvent while it is enabled; a dispatch of its name then runs OnMessageReceive, which
 * calls the actions held in its events field.
 */
using Tavelo.Engine;

namespace TovEvents;

// Every event name is a string equal to its constant's name.

public static class GameEvents
{
    public const string OnBattleMessage = nameof(OnBattleMessage);
    public const string OnAutoRebirthUpdate = nameof(OnAutoRebirthUpdate);
    public const string OnShowPlayerRebirthTips = nameof(OnShowPlayerRebirthTips);
    public const string OnQuestRefresh = nameof(OnQuestRefresh);
    public const string OnGradeQuestRefresh = nameof(OnGradeQuestRefresh);
    public const string OnRefreshQuestRedPoint = nameof(OnRefreshQuestRedPoint);
    public const string OnSnakeSizeGrow = nameof(OnSnakeSizeGrow);
    public const string NextLv = nameof(NextLv);
    public const string TipsClickRefresh = nameof(TipsClickRefresh);
    public const string TipsClickDownRefresh = nameof(TipsClickDownRefresh);
    public const string OnSelectPhoto = nameof(OnSelectPhoto);
    public const string ResumeCurrentLevel = nameof(ResumeCurrentLevel);
    public const string OnSelectPhotoSerie = nameof(OnSelectPhotoSerie);
    public const string OnSelectPhotoSerieRefresh = nameof(OnSelectPhotoSerieRefresh);
    public const string OnModeSelectRefresh = nameof(OnModeSelectRefresh);
    public const string OnRefreshProp = nameof(OnRefreshProp);
    public const string OnpanelRefresh = nameof(OnpanelRefresh);
}

public static class GlobalEvents
{
    public const string OnBuffViewBind = nameof(OnBuffViewBind);
    public const string OnBuffViewUnBind = nameof(OnBuffViewUnBind);
    public const string OnGameComplete = nameof(OnGameComplete);
    public const string OnEnterCasterMessage = nameof(OnEnterCasterMessage);
    public const string OnExitCasterMessage = nameof(OnExitCasterMessage);
    public const string OnAddExtraMapPoint = nameof(OnAddExtraMapPoint);
    public const string OnRemoveExtraMapPoint = nameof(OnRemoveExtraMapPoint);
    public const string OnRefreshPlayerList = nameof(OnRefreshPlayerList);
    public const string OnRefreshUIRankList = nameof(OnRefreshUIRankList);
    public const string OnClearListIndex = nameof(OnClearListIndex);
    public const string Coin_Refresh = nameof(Coin_Refresh);
}

public static class UIEvenets
{
    public const string OnCurrencyChange = nameof(OnCurrencyChange);
    public const string OnUserInfoChange = nameof(OnUserInfoChange);
    public const string OnRefreshUserSkin = nameof(OnRefreshUserSkin);
}

public static class MessageConfig
{
    /// <summary>
    /// Unlike the keys above, this text differs from the constant's name, so nameof would give a
    /// different key.
    /// </summary>
    public const string GAME_START = "_$_attack";
}

/// <summary>Forwards one named global event to the actions set up on the object.</summary>
public class GlobalEventListener : Component
{
    /// <summary>
    /// Read again on both enable and disable, so it must keep one value in between; otherwise the
    /// removal looks under a different name than the registration used.
    /// </summary>
    public string EVENT_NAME = "DefaultEvent";
    public Action events;

    /// <summary>
    /// Registers a handler without arguments. If the name already holds handlers of another
    /// signature, EventTarget.Listen logs an error and leaves this one out.
    /// </summary>
    protected override void OnEnable() => GlobalEvent.Addlistener(EVENT_NAME, OnMessageReceive);
    /// <summary>
    /// The method group makes a new delegate here, which still matches the registered one because
    /// handlers compare by target and method.
    /// </summary>
    protected override void OnDisable() => GlobalEvent.Removelistener(EVENT_NAME, OnMessageReceive);

    public void OnMessageReceive() => events?.Invoke();
}
