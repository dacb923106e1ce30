using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The coin shop's offer: 10,000 coins for one rewarded ad watched to the end, in the menu's coin shop and
/// in the game screen's not-enough-coins panel.
/// </summary>
public sealed class ShopRewardOffer : Component
{
    public const int OfferCoins = 10000;

    private Action<string?>? _onYes;

    /// <summary>The offer is there to take: the watch-ad panel exists to show the ad.</summary>
    public static bool Offered => WatchAdPanel.instance != null && Exists(WatchAdPanel.instance);

    /// <summary>The offer's control: asks through the watch-ad panel.</summary>
    public void OnRewardAdShop()
    {
        _onYes ??= _ => OnYes();
        WatchAdPanel.instance?.OnOpenWatchAdPanel(_onYes);
    }

    /// <summary>Pays the offer and closes the coin panel of the scene it was taken in.</summary>
    public void OnYes()
    {
        CoinManager.AddCoin(OfferCoins);
        CoinManager.UpCoin(Engine.Prefs);
        string scene = Engine.Scenes.ActiveSceneName;
        if (scene == SceneNames.Main)
        {
            var gui = GUIManager.Instance;
            if (gui == null) return;
            // More coins may make a vehicle affordable: its badge counts again.
            gui.UpdateStatusVehicle();
            gui._NoEnoughCoinStatus(false);
        }
        else if (scene == SceneNames.Home)
        {
            Engine.FindObjectOfType<SoundMusicManager>()?.SuccessSoundCall();
            StartManager.Instance?.ShopPanel?.SetActive(false);
        }
    }
}
