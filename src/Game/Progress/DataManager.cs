using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Six persisted progress counters. Each change writes its key and then raises the counter's event with the new value;
/// the store reaches disk with the next save of any writer.
/// </summary>
public sealed class DataManager : Component
{
    public const string FreeAdsNumberKey = PrefsKeys.FreeAdsNumber;
    public const string IntAdsKey = PrefsKeys.IntAds;
    public const string MissionsKey = PrefsKeys.Missions;
    public const string MapsKey = PrefsKeys.Maps;
    public const string VehicleKey = PrefsKeys.Vehicles;
    public const string X2CoinsKey = PrefsKeys.X2Coins;

    /// <summary>The one surviving instance.</summary>
    public static DataManager? Instance;

    // Each event carries one empty handler so raising it never needs a null check.
    public static event Action<int> FreeAdNumberUpdated = delegate { };
    /// <summary>Raised with the new retry counter.</summary>
    public static event Action<int> IntAdsUpdated = delegate { };
    /// <summary>Raised with the new missions count.</summary>
    public static event Action<int> MissionsUpdated = delegate { };
    /// <summary>Raised with the new maps count.</summary>
    public static event Action<int> MapsUpdated = delegate { };
    /// <summary>Raised with the new vehicles count.</summary>
    public static event Action<int> VehicleUpdated = delegate { };
    /// <summary>Raised with the new coin-doubling count.</summary>
    public static event Action<int> X2CoinsUpdated = delegate { };

    /// <summary>The free-advertisement allowance used when "FreeAdsNumber" is absent.</summary>
    public int initialFreeAdNumber = 10;
    /// <summary>The retry counter used when "IntAds" is absent.</summary>
    public int initialintads;

    private int _freeadnum;
    private int _intads;
    /// <summary>Missions completed in total.</summary>
    public int _missions;
    /// <summary>Maps unlocked with coins in total.</summary>
    public int _maps;
    /// <summary>Vehicles unlocked with coins in total.</summary>
    public int _vehicle;
    /// <summary>Times the player doubled a run's coins by watching an advertisement.</summary>
    public int _x2coins;

    private bool _duplicate;

    public int FreeAdNumber { get => _freeadnum; set => _freeadnum = value; }
    public int IntAds { get => _intads; set => _intads = value; }
    public int Missions { get => _missions; set => _missions = value; }
    public int Maps { get => _maps; set => _maps = value; }
    public int Vehicle { get => _vehicle; set => _vehicle = value; }
    public int X2Coins { get => _x2coins; set => _x2coins = value; }

    protected override void Awake()
    {
        if (!SurviveAsOnly(Instance))
        {
            // A later copy arriving with another scene: the surviving one keeps its counters.
            _duplicate = true;
            return;
        }
        Instance = this;
    }

    protected override void Start()
    {
        if (_duplicate) return;
        ResetFreeAds();
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Loads all six counters (the name is historical).</summary>
    public void ResetFreeAds()
    {
        var prefs = Engine.Prefs;
        _freeadnum = prefs.GetInt(FreeAdsNumberKey, initialFreeAdNumber);
        _intads = prefs.GetInt(IntAdsKey, initialintads);
        _missions = prefs.GetInt(MissionsKey, _missions);
        _maps = prefs.GetInt(MapsKey, _maps);
        _vehicle = prefs.GetInt(VehicleKey, _vehicle);
        _x2coins = prefs.GetInt(X2CoinsKey, _x2coins);
    }

    public void AddMissions(int amount) { _missions = unchecked(_missions + amount); Write(MissionsKey, _missions); MissionsUpdated(_missions); }
    public void AddMaps(int amount) { _maps = unchecked(_maps + amount); Write(MapsKey, _maps); MapsUpdated(_maps); }
    public void AddVehicle(int amount) { _vehicle = unchecked(_vehicle + amount); Write(VehicleKey, _vehicle); VehicleUpdated(_vehicle); }
    public void AddX2Coins(int amount) { _x2coins = unchecked(_x2coins + amount); Write(X2CoinsKey, _x2coins); X2CoinsUpdated(_x2coins); }
    public void AddFreeAdNumber(int amount) { _freeadnum = unchecked(_freeadnum + amount); Write(FreeAdsNumberKey, _freeadnum); FreeAdNumberUpdated(_freeadnum); }
    public void RemoveFreeAdNumber(int amount) { _freeadnum = unchecked(_freeadnum - amount); Write(FreeAdsNumberKey, _freeadnum); FreeAdNumberUpdated(_freeadnum); }
    public void AddIntAds(int amount) { _intads = unchecked(_intads + amount); Write(IntAdsKey, _intads); IntAdsUpdated(_intads); }
    public void RemoveIntAds(int amount) { _intads = unchecked(_intads - amount); Write(IntAdsKey, _intads); IntAdsUpdated(_intads); }

    private void Write(string key, int value) => Engine.Prefs.SetInt(key, value);

    internal static void ResetStatics()
    {
        Instance = null;
        FreeAdNumberUpdated = delegate { };
        IntAdsUpdated = delegate { };
        MissionsUpdated = delegate { };
        MapsUpdated = delegate { };
        VehicleUpdated = delegate { };
        X2CoinsUpdated = delegate { };
    }
}
