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
    public static DataManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<DataManager?> InstanceSlot = new();

    public static event Action<int> FreeAdNumberUpdated { add => FreeAdNumberUpdatedSlot.Value += value; remove => FreeAdNumberUpdatedSlot.Value -= value; }
    private static readonly EngineLocal<Action<int>?> FreeAdNumberUpdatedSlot = new();
    /// <summary>Raised with the new retry counter.</summary>
    public static event Action<int> IntAdsUpdated { add => IntAdsUpdatedSlot.Value += value; remove => IntAdsUpdatedSlot.Value -= value; }
    private static readonly EngineLocal<Action<int>?> IntAdsUpdatedSlot = new();
    /// <summary>Raised with the new missions count.</summary>
    public static event Action<int> MissionsUpdated { add => MissionsUpdatedSlot.Value += value; remove => MissionsUpdatedSlot.Value -= value; }
    private static readonly EngineLocal<Action<int>?> MissionsUpdatedSlot = new();
    /// <summary>Raised with the new maps count.</summary>
    public static event Action<int> MapsUpdated { add => MapsUpdatedSlot.Value += value; remove => MapsUpdatedSlot.Value -= value; }
    private static readonly EngineLocal<Action<int>?> MapsUpdatedSlot = new();
    /// <summary>Raised with the new vehicles count.</summary>
    public static event Action<int> VehicleUpdated { add => VehicleUpdatedSlot.Value += value; remove => VehicleUpdatedSlot.Value -= value; }
    private static readonly EngineLocal<Action<int>?> VehicleUpdatedSlot = new();
    /// <summary>Raised with the new coin-doubling count.</summary>
    public static event Action<int> X2CoinsUpdated { add => X2CoinsUpdatedSlot.Value += value; remove => X2CoinsUpdatedSlot.Value -= value; }
    private static readonly EngineLocal<Action<int>?> X2CoinsUpdatedSlot = new();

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

    public void AddMissions(int amount) { _missions = unchecked(_missions + amount); Write(MissionsKey, _missions); MissionsUpdatedSlot.Value?.Invoke(_missions); }
    public void AddMaps(int amount) { _maps = unchecked(_maps + amount); Write(MapsKey, _maps); MapsUpdatedSlot.Value?.Invoke(_maps); }
    public void AddVehicle(int amount) { _vehicle = unchecked(_vehicle + amount); Write(VehicleKey, _vehicle); VehicleUpdatedSlot.Value?.Invoke(_vehicle); }
    public void AddX2Coins(int amount) { _x2coins = unchecked(_x2coins + amount); Write(X2CoinsKey, _x2coins); X2CoinsUpdatedSlot.Value?.Invoke(_x2coins); }
    public void AddFreeAdNumber(int amount) { _freeadnum = unchecked(_freeadnum + amount); Write(FreeAdsNumberKey, _freeadnum); FreeAdNumberUpdatedSlot.Value?.Invoke(_freeadnum); }
    public void RemoveFreeAdNumber(int amount) { _freeadnum = unchecked(_freeadnum - amount); Write(FreeAdsNumberKey, _freeadnum); FreeAdNumberUpdatedSlot.Value?.Invoke(_freeadnum); }
    public void AddIntAds(int amount) { _intads = unchecked(_intads + amount); Write(IntAdsKey, _intads); IntAdsUpdatedSlot.Value?.Invoke(_intads); }
    public void RemoveIntAds(int amount) { _intads = unchecked(_intads - amount); Write(IntAdsKey, _intads); IntAdsUpdatedSlot.Value?.Invoke(_intads); }

    private void Write(string key, int value) => Engine.Prefs.SetInt(key, value);
}
