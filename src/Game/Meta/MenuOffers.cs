using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The menu's controls for services that come from elsewhere. Each slot has its button in the layout and an
/// offer bound by whoever provides the service (<see cref="Bind"/>); a slot without an offer, or whose offer
/// has nothing right now, keeps its button hidden.
/// </summary>
public sealed class MenuOffers : Component
{
    public enum Slot { Leaderboard, Share, Rate, DailyReward, FreeCoins, MoreGames, ShopAdOffer, Count }

    /// <summary>The button of each slot, indexed by <see cref="Slot"/>.</summary>
    public Button?[] buttons = new Button?[(int)Slot.Count];

    /// <summary>The menu, whose scene switch stops every control; handed by the menu's builder.</summary>
    public StartManager? menu;

    /// <summary>The menu's player, for the tap of an opened offer; handed by the menu's builder.</summary>
    public SoundMusicManager? sound;

    private readonly IMenuOffer?[] _offers = new IMenuOffer?[(int)Slot.Count];

    protected override void Awake() => Refresh();

    protected override void Update() => Refresh();

    /// <summary>Binds (or with null, unbinds) the offer behind a slot's button.</summary>
    public void Bind(Slot slot, IMenuOffer? offer)
    {
        _offers[(int)slot] = offer;
        Refresh();
    }

    public IMenuOffer? OfferOf(Slot slot) => _offers[(int)slot];

    /// <summary>A slot's button is showing because its offer has something.</summary>
    public bool IsShown(Slot slot) => Has(slot);

    /// <summary>What a slot's button does: open its offer when it still has one.</summary>
    public void Open(Slot slot)
    {
        if (menu != null && Exists(menu) && menu.IsSwitching) return;
        if (!Has(slot)) return;
        if (sound != null && Exists(sound)) sound.TapIAP();
        _offers[(int)slot]!.Open();
    }

    private bool Has(Slot slot)
    {
        var o = _offers[(int)slot];
        return o != null && o.HasOffer;
    }

    private void Refresh()
    {
        for (int i = 0; i < buttons.Length && i < _offers.Length; i++)
        {
            var b = buttons[i];
            if (b == null || !Exists(b)) continue;
            bool show = Has((Slot)i);
            if (b.GameObject.ActiveSelf != show) b.GameObject.SetActive(show);
        }
    }
}
