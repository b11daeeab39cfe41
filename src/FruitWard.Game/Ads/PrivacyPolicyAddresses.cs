using static FruitWard.Game.Advertising.AdsManager;

namespace FruitWard.Game.Advertising;

/// <summary>The privacy-policy pages handed to the ad network's privacy dialogue, one per store account.</summary>
public static class PrivacyPolicyAddresses
{
    public const string PlayAccount1 = "https://fruitward.example/privacy/play-1";
    public const string PlayAccount2 = "https://fruitward.example/privacy/play-2";
    public const string PlayAccount3 = "https://fruitward.example/privacy/play-3";
    public const string AppStoreAccount1 = "https://fruitward.example/privacy/app-store-1";

    /// <summary>The address the manager's account settings select; null for an account that sets none.</summary>
    public static string? For(AdsManager manager) => manager.accountName switch
    {
        Account.GooglePlay => manager.zubraAdGooglePlayPrivacyPolicyAccount switch
        {
            ZubraAdsGooglePlayPrivacyPolicyAccount.PlayAccount1 => PlayAccount1,
            ZubraAdsGooglePlayPrivacyPolicyAccount.PlayAccount2 => PlayAccount2,
            ZubraAdsGooglePlayPrivacyPolicyAccount.PlayAccount3 => PlayAccount3,
            _ => manager.customZubraAdPrivacyPolicy,
        },
        Account.AppStore => manager.zubraAdAppStorePrivacyPolicyAccount switch
        {
            ZubraAdsAppStorePrivacyPolicyAccount.Account1 => AppStoreAccount1,
            ZubraAdsAppStorePrivacyPolicyAccount.AddManually => manager.customZubraAdPrivacyPolicy,
            _ => "",
        },
        _ => null,
    };
}
