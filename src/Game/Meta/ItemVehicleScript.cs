using System.Globalization;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>One shop entry: locked (price and buy button) or unlocked (choose button); the on-foot entry is always unlocked.</summary>
public sealed class ItemVehicleScript : Component
{
    public const string UnlockedSuffix = PrefsKeys.UnlockedSuffix;

    /// <summary>The vehicle's name from the catalogue; empty for the on-foot entry.</summary>
    public string keyName = "";
    /// <summary>The vehicle's picture from the catalogue, may be absent.</summary>
    public Sprite? spAvatar;
    /// <summary>Shows spAvatar.</summary>
    public Image? imgAvatar;
    /// <summary>Price in coins from the catalogue.</summary>
    public int price;
    /// <summary>Shows the name, or "NONE".</summary>
    public Text? txtName;
    /// <summary>Shows the price while locked.</summary>
    public Text? txtPrice;
    /// <summary>Buy action, shown while locked.</summary>
    public Button? btnUnlock;
    /// <summary>Choose action, shown once unlocked.</summary>
    public Button? btnSelect;
    /// <summary>Bought (always true for the on-foot entry).</summary>
    public bool unlocked;
    /// <summary>This entry is the on-foot entry.</summary>
    public bool notVehicle;
    /// <summary>The entry may be unlocked by a rewarded video as well as bought.</summary>
    public bool adUnlock;
    /// <summary>The card's rewarded-video unlock, shown while it has something to offer.</summary>
    public RewardedButton? adUnlockButton;

    /// <summary>The rewarded unlock is on offer: a locked vehicle that allows it, with a video to be had.</summary>
    public bool OffersAdUnlock => adUnlock && !unlocked && !notVehicle && RewardedVideo.CanLoad;

    /// <summary>The purchase's store key, from the name in capitals (as the catalogue has always spelt it), so a
    /// change of case in the catalogue cannot orphan a purchase.</summary>
    public string UnlockKey => PrefsKeys.Unlocked(keyName.ToUpperInvariant());

    public void SetInfo(ITEM_VEHICLE TEMP)
    {
        spAvatar = TEMP.sprite;
        keyName = TEMP.name ?? "";
        price = TEMP.price;
        adUnlock = TEMP.adUnlock;
        _Start();
    }

    /// <summary>Lays the entry out from the store and wires its buttons; runs once per entry.</summary>
    public void _Start()
    {
        if (keyName.Length > 0)
        {
            unlocked = Engine.Prefs.GetInt(UnlockKey, 0) != 0;
            if (txtName != null) txtName.Content = keyName;
            notVehicle = false;
        }
        else
        {
            if (txtName != null) txtName.Content = "NONE";
            unlocked = true;
            notVehicle = true;
        }

        if (imgAvatar != null)
        {
            if (spAvatar != null)
            {
                imgAvatar.Sprite = spAvatar;
                imgAvatar.Enabled = true;
            }
            else
            {
                imgAvatar.Enabled = false;
            }
        }

        if (unlocked)
        {
            btnUnlock?.GameObject.SetActive(false);
            btnSelect?.GameObject.SetActive(true);
        }
        else
        {
            if (txtPrice != null) txtPrice.Content = price.ToString(CultureInfo.InvariantCulture);
            btnUnlock?.GameObject.SetActive(true);
            btnUnlock?.OnClick.Add(ClickUnlock);
            // A locked entry never offers the choose action.
            btnSelect?.GameObject.SetActive(false);
        }
        btnSelect?.OnClick.Add(SelectVehicle);
        if (adUnlockButton != null && !notVehicle)
        {
            // The same key a purchase writes, so a vehicle unlocked by a video is unlocked like a bought one.
            adUnlockButton.prefName = UnlockKey;
            adUnlockButton.unlocked = UnlockedByVideo;
        }
    }

    /// <summary>The rewarded video was watched to its end and the key stored: the entry shows as bought.</summary>
    private void UnlockedByVideo()
    {
        bool focused = Engine.Ui.Focused != null && adUnlockButton != null && Engine.Ui.Focused.GameObject == adUnlockButton.GameObject;
        unlocked = true;
        btnUnlock?.GameObject.SetActive(false);
        btnSelect?.GameObject.SetActive(true);
        if (focused && btnSelect != null) Engine.Ui.SetFocus(btnSelect);
        DataManager.Instance?.AddVehicle(1);
    }

    public void ClickUnlock()
    {
        Log.Info("2");
        if (CoinManager.coin < price)
        {
            GUIManager.Instance?._NoEnoughCoinStatus(true);
            return;
        }
        Log.Info("Pasiy mei full andha hon");
        CoinManager.coin -= price;
        Engine.Prefs.SetInt(UnlockKey, 1);
        CoinManager.UpCoin(Engine.Prefs);
        // The focus stays on this entry: on its choose button, where the buy button was.
        bool focused = btnUnlock != null && Engine.Ui.Focused == btnUnlock;
        btnUnlock?.GameObject.SetActive(false);
        btnSelect?.GameObject.SetActive(true);
        if (focused && btnSelect != null) Engine.Ui.SetFocus(btnSelect);
        unlocked = true;
        Log.Info("1");
        DataManager.Instance?.AddVehicle(1);
    }

    public void SelectVehicle()
    {
        Log.Info("system ko phar dy gy");
        if (notVehicle)
        {
            var run = PlayerControlManager.Instance;
            if (run != null)
            {
                run.isVehicles = false;
                run.click_Reset();
            }
        }
        else
        {
            VehiclesManager.Instance?.ChangeVehicle(keyName);
            Log.Info("system ko phar dy gy1");
        }
        GUIManager.Instance?.HideSelectVehicle();
    }

    public bool CheckStatus() => !unlocked && CoinManager.coin >= price;
}
