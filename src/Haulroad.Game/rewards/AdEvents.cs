namespace Haulroad.Game.Rewards;

/// <summary>Names of the advertising network's analytics events. Nothing sends them on the desktop.</summary>
public static class AdEvents
{
    public const string UserLoggedIn = "login";
    public const string UserCreatedAccount = "registration";
    public const string UserCompletedTutorial = "tutorial";
    public const string UserCompletedLevel = "level";
    public const string UserCompletedAchievement = "achievement";
    public const string UserSpentVirtualCurrency = "vcpurchase";
    public const string UserCompletedInAppPurchase = "iap";
    public const string UserSentInvitation = "invite";
    public const string UserSharedLink = "share";
}
