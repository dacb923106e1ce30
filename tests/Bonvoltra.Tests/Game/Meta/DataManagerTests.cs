/*
 * Checks the saved counters kept by DataManager and the coin balance kept in CoinManager's static
 * field. A change goes through an Add or Remove method, which updates memory, writes the
 * preference key and then raises a static event, while a plain property write touches memory
 * alone. Loading happens on the first frame, so the tests step one before they rely on stored
 * values.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests.Game.Meta;

public class DataManagerTests
{
    public static TheoryData<string, string, int, int> Changes => new()
    {
        // operation, key, starting value, value after the change by 3
        { "AddMissions", "Mis", 0, 3 },
        { "AddMaps", "Mapsown", 0, 3 },
        { "AddVehicle", "Vehicleown", 0, 3 },
        { "AddX2Coins", "x2Coin", 0, 3 },
        { "AddFreeAdNumber", "FreeAdsNumber", 10, 13 },
        { "RemoveFreeAdNumber", "FreeAdsNumber", 10, 7 },
        { "AddIntAds", "IntAds", 0, 3 },
        { "RemoveIntAds", "IntAds", 0, -3 },
    };

    /// <summary>
    /// Maps an operation name to its change, its getter and its event, so one test can cover them
    /// all. The last arm serves RemoveIntAds; a new row in Changes needs its own arm above it.
    /// </summary>
    private static (Action<DataManager, int> Change, Func<DataManager, int> Read, Action<Action<int>> Subscribe) Counter(string op) => op switch
    {
        "AddMissions" => ((d, n) => d.AddMissions(n), d => d.Missions, h => DataManager.MissionsUpdated += h),
        "AddMaps" => ((d, n) => d.AddMaps(n), d => d.Maps, h => DataManager.MapsUpdated += h),
        "AddVehicle" => ((d, n) => d.AddVehicle(n), d => d.Vehicle, h => DataManager.VehicleUpdated += h),
        "AddX2Coins" => ((d, n) => d.AddX2Coins(n), d => d.X2Coins, h => DataManager.X2CoinsUpdated += h),
        "AddFreeAdNumber" => ((d, n) => d.AddFreeAdNumber(n), d => d.FreeAdNumber, h => DataManager.FreeAdNumberUpdated += h),
        "RemoveFreeAdNumber" => ((d, n) => d.RemoveFreeAdNumber(n), d => d.FreeAdNumber, h => DataManager.FreeAdNumberUpdated += h),
        "AddIntAds" => ((d, n) => d.AddIntAds(n), d => d.IntAds, h => DataManager.IntAdsUpdated += h),
        _ => ((d, n) => d.RemoveIntAds(n), d => d.IntAds, h => DataManager.IntAdsUpdated += h),
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Each_change_writes_its_key_then_raises_its_event_once(string op, string key, int start, int after)
    {
        using var w = new MetaWorld();
        var data = w.AddDataManager();
        var (change, read, subscribe) = Counter(op);
        Assert.Equal(start, read(data));

        var events = new List<(int Value, int Stored)>();
        // The key is read inside the handler, at the moment the event is raised.
        // AddFreeAdNumber(3) on 10 must therefore record (13, 13); had the event come before the
        // write, the second number would be int.MinValue.
        subscribe(v => events.Add((v, w.E.Prefs.GetInt(key, int.MinValue))));
        change(data, 3);

        Assert.Equal(new[] { (after, after) }, events);
        Assert.Equal(after, read(data));
        Assert.Equal(after, w.E.Prefs.GetInt(key));
    }

    [Fact]
    public void Counters_load_on_first_frame_with_their_defaults()
    {
        using var w = new MetaWorld();
        w.E.Prefs.SetInt("Mis", 4);
        w.E.Prefs.SetInt("IntAds", 2);
        var data = (DataManager)w.E.CreateObject("dm").AddComponent(new DataManager { _maps = 6, initialFreeAdNumber = 10 });
        // Set before the first frame and with no stored key, so loading must keep this 1, just as
        // it keeps the 6 in _maps.
        data.Vehicle = 1;
        Assert.Equal(0, data.Missions);

        w.T.Frames(1);
        Assert.Equal((10, 2, 4, 6, 1, 0), (data.FreeAdNumber, data.IntAds, data.Missions, data.Maps, data.Vehicle, data.X2Coins));
        // The default of 10 is used when the key is missing but is not written back; the key
        // appears only after a change.
        Assert.False(w.E.Prefs.HasKey("FreeAdsNumber"));
    }

    [Fact]
    public void Writing_a_property_changes_memory_only()
    {
        using var w = new MetaWorld();
        var data = w.AddDataManager();
        int raised = 0;
        DataManager.MissionsUpdated += _ => raised++;
        data.Missions = 9;
        Assert.False(w.E.Prefs.HasKey("Mis"));
        Assert.Equal(0, raised);
    }

    [Fact]
    public void A_later_copy_destroys_itself_and_the_first_keeps_its_counters()
    {
        using var w = new MetaWorld();
        var first = w.AddDataManager();
        first.AddMissions(2);
        Assert.Contains(first.GameObject, w.E.PersistentRoots);

        // AddDataManager also steps a frame, which gives the second copy time to find the first
        // and remove itself.
        var second = w.AddDataManager();
        Assert.True(second.GameObject.IsDestroyed);
        Assert.Same(first, DataManager.Instance);
        Assert.Equal(2, DataManager.Instance!.Missions);
    }

    [Fact]
    public void Coin_balance_round_trips_through_its_key()
    {
        using var w = new MetaWorld();
        CoinManager.coin = 75;
        CoinManager.UpCoin(w.E.Prefs);
        // Cleared so that the 75 below can only have come from the preferences.
        CoinManager.coin = 0;
        CoinManager.GetCoin(w.E.Prefs);
        Assert.Equal(75, CoinManager.coin);
        // A balance equal to the price is enough to buy; one coin short is not.
        Assert.True(CoinManager.CheckBuy(75));
        Assert.False(CoinManager.CheckBuy(76));
    }
}
