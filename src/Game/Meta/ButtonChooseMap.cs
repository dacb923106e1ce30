using System.Globalization;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>One map of the selector: locked (its overlay buys it with coins) or unlocked (it plays the map).</summary>
public sealed class ButtonChooseMap : Component
{
    /// <summary>The map panel that lists this button; it sets itself here when it gathers its buttons.</summary>
    public SelectMapManager? selector;

    /// <summary>The map's name (from nameMaps).</summary>
    public string key = "";
    /// <summary>The map's price in coins (from prices).</summary>
    public int price;
    /// <summary>Lock overlay, shown while the map is locked.</summary>
    public GameObject? panelBlock;
    /// <summary>Shows price.</summary>
    public Text? txtPrice;
    /// <summary>Shows key.</summary>
    public Text? txtName;
    private bool unlocked;
    /// <summary>The map's picture.</summary>
    public Image? imgMap;
    /// <summary>The map's index (its position among the children).</summary>
    public int indexMap;

    public bool Unlocked => unlocked;

    public void _Start()
    {
        // A price of 0 is free from the start: with every map locked a new player could not play at all.
        unlocked = price <= 0 || Engine.Prefs.GetInt(PrefsKeys.Unlocked(key), 0) != 0;
        panelBlock?.SetActive(!unlocked);
        if (txtName != null) txtName.Content = key;
        if (txtPrice != null) txtPrice.Content = price.ToString(CultureInfo.InvariantCulture);
    }

    public void clickUnlock()
    {
        if (unlocked || Switching()) return;
        if (CoinManager.coin < price)
        {
            Log.Info("Not Enough Coins");
            StartManager.Instance?.ShopPanel?.SetActive(true);
            return;
        }
        var prefs = Engine.Prefs;
        prefs.SetInt(PrefsKeys.Unlocked(key), 1);
        CoinManager.coin -= price;
        CoinManager.UpCoin(prefs);
        unlocked = true;
        panelBlock?.SetActive(false);
        DataManager.Instance?.AddMaps(1);
        Engine.FindObjectOfType<SoundMusicManager>()?.Unlockmap();
        Log.Info("Unlock Map!");
    }

    public void clickChooseMap()
    {
        if (!unlocked) return;
        var menu = StartManager.Instance;
        if (menu == null || menu.IsSwitching) return;
        BadLogic.nameMap = indexMap;
        Engine.FindObjectOfType<SoundMusicManager>()?.TapIAP();
        menu.StartSwitch(this);
        Log.Info("Click ChooseMap");
        AnalyticsManager.TriggerFirebaseEvent("Map_" + (selector?.NameOf(indexMap) ?? key) + "_Selected");
    }

    /// <summary>Shows the map's picture in <see cref="imgMap"/>.</summary>
    public void SetImageMap(MapPicture? spr) => spr?.DrawInto(Engine, imgMap);

    private static bool Switching() => StartManager.Instance != null && StartManager.Instance.IsSwitching;
}
