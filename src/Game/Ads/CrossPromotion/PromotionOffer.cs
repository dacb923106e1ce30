using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// What one kind (the interstitial or the banner) has to offer: the loaded pictures and the store id of each,
/// kept parallel in the order of the data file however they arrive, and which one is on screen. Ready as soon
/// as it holds one picture; pictures still downloading join it when they come.
/// </summary>
internal sealed class PromotionOffer
{
    private readonly List<int> _order = new();
    private string? _currentId;

    public List<Sprite> Pictures { get; } = new();
    public List<string> StoreIds { get; } = new();
    public bool Ready { get; private set; }

    /// <summary>
    /// Id first, then picture: the two lists stay parallel, sorted by <paramref name="order"/> (the entry's
    /// place in the data file; by default after the rest).
    /// </summary>
    public void Add(string storeId, Sprite picture, int order = int.MaxValue)
    {
        int at = _order.Count;
        while (at > 0 && _order[at - 1] > order) at--;
        _order.Insert(at, order);
        StoreIds.Insert(at, storeId);
        Pictures.Insert(at, picture);
    }

    /// <summary>What has loaded can be shown (the loader calls it as pictures arrive and when the list is walked).</summary>
    public void Finish() => Ready = Pictures.Count > 0;

    public void Clear()
    {
        _order.Clear();
        Pictures.Clear();
        StoreIds.Clear();
        _currentId = null;
        Ready = false;
    }

    /// <summary>Any of the pictures, each as likely, becomes the one on screen.</summary>
    public Sprite Pick(Rng random)
    {
        int i = random.Range(0, Pictures.Count);
        _currentId = StoreIds[i];
        return Pictures[i];
    }

    /// <summary>The store id of the picture on screen (a picture that joins later does not change it); null before any.</summary>
    public string? CurrentStoreId => _currentId;
}
