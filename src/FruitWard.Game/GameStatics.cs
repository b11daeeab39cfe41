using FruitWard.Game.Analytics;
using FruitWard.Game.Level;
using FruitWard.Game.Services;
using FruitWard.Game.UI;

namespace FruitWard.Game;

/// <summary>
/// The game's process-wide slots: the managers' <c>Instance</c> slots, the ad seam, the analytics and remote
/// config notices and the panel flags. A new world starts from none of them, so worlds made one after the
/// other in one process (tests, the autoplay days) never see the last world's objects.
/// </summary>
public static class GameStatics
{
    /// <summary>Empties every slot and clears every flag, as at process start.</summary>
    public static void Reset()
    {
        ActivityManager.Instance = null;
        AudioManager.Instance = null;
        VibrationManager.instance = null;
        IndicationManager.Instance = null;
        CommonFunctions.Instance = null;
        GameManager.Instance = null;
        UIManager.Instance = null;
        LoadingCanvas.Instance = null;
        SettingPanel.instance = null;
        SplashManager.Instance = null;
        UIScreen.IsUIPanelActive = false;
        HomeClickLoading.isLoadingenabled = false;
        setting_panel.ResetForNewWorld();
        Ads.Manager = null;
        Advertising.AdsManager.ResetStatics();
        Advertising.CrossPromotionManager.Instance = null;
        InternetConnectivity.Instance = null;
        AnalyticsManager.ResetStatics();
        RemoteConfigManager.ResetStatics();
        Content.ArtCache.Use(null);
        Progression.DayScore.ResetStatics();
    }
}
