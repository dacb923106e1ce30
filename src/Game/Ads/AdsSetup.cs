using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Makes the surviving ads facade the way the splash scene holds it: its settings, its panels and its canvas.</summary>
public static class AdsSetup
{
    /// <summary>Whether the facade made last leaves the splash by itself (else the splash's own loader does).</summary>
    public static bool LeavesSplash { get => LeavesSplashSlot.Value; private set => LeavesSplashSlot.Value = value; }
    private static readonly EngineLocal<bool> LeavesSplashSlot = new();

    /// <summary>Creates the facade object (a later duplicate removes itself); true when the facade leaves the splash by itself.</summary>
    public static bool Create(Engine engine)
    {
        var ads = new AdsManager
        {
            noRewardAdPanel = AdsPanels.NoRewardAd,
            consentDialogue = AdsPanels.ConsentDialog,
            internetConnectivityPanelPrefab = AdsPanels.NoConnection,
        };
        var guard = new ConnectivityGuard();
        AdsSettings.ApplyTo(ads, guard);
        var existing = AdsManager.Instance;
        if (existing != null && Component.Exists(existing)) return LeavesSplash = existing.splashSceneSwitch == AdsManager.SplashSceneSwitcher.Enable;

        // The player's settings are made first, so the facade is handed the one that lives as long as it does.
        ads.settings = SettingsManager.Ensure(engine);
        var o = engine.CreateObject("AdsManager");
        o.AddComponent<Canvas>().SortingOrder = AdsPanels.CanvasOrder;
        o.AddComponent<RectTransform>().Stretch();
        o.AddComponent(guard);
        o.AddComponent(ads);
        CrossPromotionSetup.Create(engine, o);
        return LeavesSplash = ads.splashSceneSwitch == AdsManager.SplashSceneSwitcher.Enable;
    }
}
