using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The map panel: fills one <see cref="ButtonChooseMap"/> per child of <see cref="btnMaps"/> from three
/// parallel lists (pictures, names, prices) and shows the balance.
/// </summary>
public sealed class SelectMapManager : Component
{
    /// <summary>The map selector of the current menu scene.</summary>
    public static SelectMapManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<SelectMapManager?> InstanceSlot = new();

    /// <summary>Parent whose children are the map buttons, in map order.</summary>
    public Transform? btnMaps;
    /// <summary>The buttons, built at creation, one per child.</summary>
    public ButtonChooseMap[] btnsChooseMap = Array.Empty<ButtonChooseMap>();
    /// <summary>Coin label of the selection panel (it follows the balance through its <see cref="CoinLabel"/>).</summary>
    public Text? txtCoin;
    /// <summary>Picture of map i.</summary>
    public MapPicture?[] imgMaps = Array.Empty<MapPicture?>();
    /// <summary>Name of map i; also the map's store key prefix and analytics name.</summary>
    public string[] nameMaps = Array.Empty<string>();
    /// <summary>Coin price of map i.</summary>
    public int[] prices = Array.Empty<int>();
    /// <summary>Reserved badge; not driven by the menu.</summary>
    public GameObject? status;
    /// <summary>Reserved badge; not driven by the menu.</summary>
    public Text? textStatus;
    /// <summary>Number of map buttons (children of btnMaps).</summary>
    public int count;

    /// <summary>Where the lists came from, named in the message when they do not cover every button.</summary>
    public string source = MapCatalogue.FileName;

    protected override void Awake()
    {
        Instance = this;
        count = btnMaps != null ? btnMaps.ChildCount : 0;
        int listed = Math.Min(nameMaps.Length, Math.Min(prices.Length, imgMaps.Length));
        if (listed < count)
        {
            // A scene whose buttons outnumber the list is a content fault: say so and leave the extra buttons out.
            Log.Error(source + ": lists " + listed + " maps for " + count + " map buttons; the extra buttons are left out");
            for (int i = listed; i < count; i++) btnMaps!.GetChild(i).GameObject.SetActive(false);
            count = listed;
        }
        btnsChooseMap = new ButtonChooseMap[count];
        for (int i = 0; i < count; i++)
        {
            var b = btnMaps!.GetChild(i).GameObject.GetComponent<ButtonChooseMap>();
            if (b == null)
            {
                Log.Error("SelectMapManager: map button " + i + " has no ButtonChooseMap");
                continue;
            }
            btnsChooseMap[i] = b;
            b.SetImageMap(imgMaps[i]);
            b.key = nameMaps[i];
            b.price = prices[i];
            b.indexMap = i;
            b.selector = this;
            b._Start();
        }
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Name of map <paramref name="index"/> ("" outside the list).</summary>
    public string NameOf(int index) => (uint)index < (uint)nameMaps.Length ? nameMaps[index] : "";
}
