/*
 * Drives the vehicle shop through its built UI: buying with coins, the count of affordable
 * entries, choosing a vehicle and keeping unlocks. Tests of the panel make their own Shop, which
 * puts a fresh world, a hidden "not enough coins" panel and a coin balance in place before
 * building the entries from a four-row catalogue. Clicks then go through the entry scripts, and
 * the results are read back from the static balance, the preferences and the run. The last test
 * needs no Shop and checks the loaded catalogue and its parser instead.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.Vehicles;

public sealed class VehicleShopTests
{
    /// <summary>
    /// Row 0, with no name and price 0, is the on-foot entry. The expected counts and balances
    /// below are worked out from the prices 100, 150 and 300.
    /// </summary>
    private static readonly ITEM_VEHICLE[] Catalogue =
    {
        new(null, "", 0), new(null, "SUPER CART", 100), new(null, "POWER SEAT", 150), new(null, "ROADSTER", 300),
    };

    private sealed class Shop : IDisposable
    {
        public readonly VehicleWorld W = new();
        public readonly GameObject NoCoin;
        public VehicleSelectManager S = null!;
        public GUIManager Gui => W.W.Screen.Gui;

        /// <summary>
        /// The balance is static and outlives a test, so it is set here each time, before the
        /// entries are built.
        /// </summary>
        public Shop(int coins)
        {
            NoCoin = W.E.CreateObject("noEnoughCoinPanel");
            NoCoin.SetActive(false);
            Gui.noEnoughCoinPanel = NoCoin;
            CoinManager.coin = coins;
            Build();
        }

        /// <summary>
        /// May be called again on the same world: S and the GUI then point at the new panel, while
        /// the saved preferences stay.
        /// </summary>
        public void Build()
        {
            var canvas = UiBuilder.Canvas(W.E, "ShopCanvas");
            S = VehicleShopUi.Build(W.E, canvas.Transform, Catalogue, Gui);
            Gui.vehicleSelect = S;
        }

        public ItemVehicleScript Item(int i) => S.itemVehicles[i];

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Entries_start_locked_with_their_price_and_the_on_foot_entry_unlocked_as_NONE()
    {
        using var s = new Shop(120);
        Assert.Equal(4, s.S.itemVehicles.Length);
        var foot = s.Item(0);
        Assert.True(foot.unlocked && foot.notVehicle);
        Assert.Equal("NONE", foot.txtName!.Content);
        Assert.False(foot.btnUnlock!.GameObject.ActiveSelf);
        Assert.True(foot.btnSelect!.GameObject.ActiveSelf);
        Assert.False(foot.imgAvatar!.Enabled);

        var cart = s.Item(1);
        Assert.False(cart.unlocked);
        Assert.Equal("SUPER CART", cart.txtName!.Content);
        Assert.Equal("100", cart.txtPrice!.Content);
        Assert.True(cart.btnUnlock!.GameObject.ActiveSelf);
        Assert.False(cart.btnSelect!.GameObject.ActiveSelf);
        // With 120 coins only the cart at 100 is within reach; the on-foot entry is already
        // unlocked and does not count.
        Assert.Equal(1, s.S.CheckStatus());
    }

    [Fact]
    public void Buying_at_exactly_the_price_leaves_nothing_and_one_coin_short_buys_nothing()
    {
        using var s = new Shop(149);
        var seat = s.Item(2);
        seat.btnUnlock!.OnClick.Invoke();
        Assert.True(s.NoCoin.ActiveSelf);
        Assert.False(seat.unlocked);
        Assert.Equal(149, CoinManager.coin);
        Assert.Equal(0, s.W.E.Prefs.GetInt("POWER SEATunlocked", 0));

        s.NoCoin.SetActive(false);
        // Sets the balance directly so that the same button is pressed again at the exact price:
        // 150 - 150 = 0.
        CoinManager.coin = 150;
        seat.btnUnlock.OnClick.Invoke();
        Assert.False(s.NoCoin.ActiveSelf);
        Assert.True(seat.unlocked);
        Assert.Equal(0, CoinManager.coin);
        Assert.Equal("0", s.Gui.txtCoinmain!.Content);
        // The default of -1 tells a saved zero from a key that was never written.
        Assert.Equal(0, s.W.E.Prefs.GetInt(CoinManager.CoinKey, -1));
        Assert.False(seat.btnUnlock.GameObject.ActiveSelf);
        Assert.True(seat.btnSelect!.GameObject.ActiveSelf);
        Assert.Equal(1, s.W.W.Screen.Data.Vehicle);
    }

    [Fact]
    public void The_badge_drops_the_bought_entry_and_those_no_longer_affordable()
    {
        using var s = new Shop(300);
        // A price equal to the balance counts as affordable, so 300 coins give three. After the
        // cart 200 are left: the cart is owned and the roadster too dear, which leaves the seat.
        Assert.Equal(3, s.S.CheckStatus());
        s.Item(1).ClickUnlock();
        Assert.Equal(200, CoinManager.coin);
        Assert.Equal(1, s.S.CheckStatus());
        s.Gui.UpdateStatusVehicle();
        Assert.Equal(1, s.S.CheckStatus());
    }

    [Fact]
    public void Choosing_rebuilds_the_attempt_on_the_vehicle_or_on_foot_and_closes_the_shop()
    {
        using var s = new Shop(500);
        s.S.ShowVehicleSelect();
        s.W.T.Frames(30);
        Assert.True(s.S.panelVehicleSelect!.ActiveSelf);
        Assert.False(s.S.anim!.Enabled);

        s.Item(3).ClickUnlock();
        s.Item(3).btnSelect!.OnClick.Invoke();
        Assert.True(s.W.Run.isVehicles);
        // The roadster is entry 3 in this short catalogue but 9 for the manager, so a shop
        // position must not be used as a vehicle index.
        Assert.Equal(9, s.W.Manager.indexVehicles);
        Assert.Equal("ROADSTER", s.W.Run.vehiclesMovement!.GameObject.Name);
        // Set while the panel is closing; the frames below let it finish, which clears the flag
        // and deactivates the panel.
        Assert.True(s.S.hide);
        s.W.T.Frames(30);
        Assert.False(s.S.panelVehicleSelect.ActiveSelf);
        Assert.False(s.S.hide);

        // Kept before the switch to on foot, so that the old vehicle can still be asked whether it
        // was destroyed.
        var vehicle = s.W.Run.vehiclesMovement;
        s.Item(0).SelectVehicle();
        Assert.False(s.W.Run.isVehicles);
        Assert.True(vehicle.IsDestroyed);
        Assert.NotNull(s.W.Run.playerMovement);
        Assert.False(s.W.Run.playerMovement!.IsDestroyed);
    }

    [Fact]
    public void An_unlock_is_saved_with_the_balance_and_a_new_shop_shows_it_unlocked()
    {
        using var s = new Shop(100);
        s.Item(1).ClickUnlock();
        // A second store on the same folder shows what reached the disk, not what the running
        // engine holds in memory.
        var reopened = new KeyValueStore(s.W.E.Application.PersistentDataPath, s.W.E.Log);
        Assert.Equal(1, reopened.GetInt("SUPER CARTunlocked", 0));
        Assert.Equal(0, reopened.GetInt(CoinManager.CoinKey, -1));

        s.Build();
        Assert.True(s.Item(1).unlocked);
        Assert.True(s.Item(1).btnSelect!.GameObject.ActiveSelf);
        Assert.False(s.Item(2).unlocked);
    }

    [Fact]
    public void The_catalogue_starts_on_foot_names_only_table_vehicles_and_its_prices_climb()
    {
        var items = VehicleCatalogue.Load();
        Assert.Equal(12, items.Length);
        Assert.Equal("", items[0].name);
        // Entry 0 has no vehicle, so entry i pairs with name i - 1. The strict comparison also
        // rules out equal prices.
        for (int i = 1; i < items.Length; i++)
        {
            Assert.Equal(VehiclesManager.VehicleNames[i - 1], items[i].name);
            Assert.True(items[i].price > items[i - 1].price);
            Assert.NotNull(items[i].sprite);
        }
        // The first list opens with a proper on-foot entry, leaving TANK to be refused; the second
        // has a known name but no on-foot entry in front.
        Assert.Throws<ContentException>(() => VehicleCatalogue.Parse(ContentFiles.Parse("t.json", "{\"vehicles\":[{\"name\":\"\",\"price\":0},{\"name\":\"TANK\",\"price\":5}]}")));
        Assert.Throws<ContentException>(() => VehicleCatalogue.Parse(ContentFiles.Parse("t.json", "{\"vehicles\":[{\"name\":\"ROADSTER\",\"price\":5}]}")));
    }
}
