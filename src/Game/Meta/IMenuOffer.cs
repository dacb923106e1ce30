namespace Bonvoltra.Game;

/// <summary>
/// Something a menu control opens (boards, sharing, rating, daily reward, free coins, more games, the coin
/// shop's ad offer). The control shows only while <see cref="HasOffer"/> is true, so it is never a dead button.
/// </summary>
public interface IMenuOffer
{
    bool HasOffer { get; }
    void Open();
}

/// <summary>An offer made of two delegates, for callers that have no class of their own to implement it on.</summary>
public sealed class MenuOffer : IMenuOffer
{
    private readonly Func<bool> _has;
    private readonly Action _open;

    public MenuOffer(Func<bool> hasOffer, Action open)
    {
        _has = hasOffer ?? throw new ArgumentNullException(nameof(hasOffer));
        _open = open ?? throw new ArgumentNullException(nameof(open));
    }

    public bool HasOffer => _has();
    public void Open() => _open();
}
