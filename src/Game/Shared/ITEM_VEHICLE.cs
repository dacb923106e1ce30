using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>One entry of the vehicle catalogue: picture, name (empty = on foot) and unlock price.</summary>
public sealed class ITEM_VEHICLE
{
    /// <summary>Picture in the shop.</summary>
    public Sprite? sprite;
    /// <summary>Catalogue name; shown in the shop, used in the store key of the unlock, and looked up upper-cased in the vehicle catalogue; empty stands for riding nothing.</summary>
    public string name = "";
    /// <summary>Coins to unlock.</summary>
    public int price;
    /// <summary>The entry can also be unlocked for good by watching a rewarded video.</summary>
    public bool adUnlock;

    public ITEM_VEHICLE() { }

    public ITEM_VEHICLE(Sprite? sprite, string name, int price, bool adUnlock = false)
    {
        this.sprite = sprite;
        this.name = name;
        this.price = price;
        this.adUnlock = adUnlock;
    }
}
