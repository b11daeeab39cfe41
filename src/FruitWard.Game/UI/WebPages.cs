namespace FruitWard.Game.UI;

/// <summary>
/// The web pages the settings panel opens. They are configuration, never built from outside input;
/// the platform's opener still accepts only http and https addresses.
/// </summary>
[Serializable]
public sealed class WebPages
{
    public const string DefaultStoreDetailsAddress = "https://play.google.com/store/apps/details?id=";
    public const string DefaultPrivacyPolicyAddress = "https://fruitward.example/privacy-policy";

    /// <summary>The store's details page; the installed application's identifier is appended.</summary>
    public string storeDetailsAddress = DefaultStoreDetailsAddress;
    public string privacyPolicyAddress = DefaultPrivacyPolicyAddress;
}
