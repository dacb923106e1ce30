using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>One entry of the vehicle catalogue: picture, name (empty = on foot) and unlock price.</summary>
public sealed class ITEM_VEHICLE
{
    public Sprite? sprite;
    public string name = "";
    public int price;

    public ITEM_VEHICLE() { }

    public ITEM_VEHICLE(Sprite? sprite, string name, int price)
    {
        this.sprite = sprite;
        this.name = name;
        this.price = price;
    }
}
