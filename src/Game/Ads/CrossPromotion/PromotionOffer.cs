using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// What one kind (the interstitial or the banner) has to offer: the loaded pictures and the store id of each,
/// kept parallel, and which one is on screen. Ready once the loader has walked the whole list and kept at least one.
/// </summary>
internal sealed class PromotionOffer
{
    public List<Sprite> Pictures { get; } = new();
    public List<string> StoreIds { get; } = new();
    public bool Ready { get; private set; }

    /// <summary>Index of the picture on screen.</summary>
    public int Current { get; private set; }

    /// <summary>Id first, then picture: the two lists stay parallel.</summary>
    public void Add(string storeId, Sprite picture)
    {
        StoreIds.Add(storeId);
        Pictures.Add(picture);
    }

    /// <summary>The whole list has been walked.</summary>
    public void Finish() => Ready = Pictures.Count > 0;

    public void Clear()
    {
        Pictures.Clear();
        StoreIds.Clear();
        Ready = false;
    }

    /// <summary>Any of the pictures, each as likely, becomes the one on screen.</summary>
    public Sprite Pick(Rng random)
    {
        Current = random.Range(0, Pictures.Count);
        return Pictures[Current];
    }

    /// <summary>The store id of the picture on screen; null if the lists no longer reach it.</summary>
    public string? CurrentStoreId => Current < StoreIds.Count ? StoreIds[Current] : null;
}
