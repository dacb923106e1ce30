/*
 * Drives the vehicle shop through its buttons and reads the result from the ChosenVehicleMark on
 * each card. One test chooses the second entry and reopens the shop to see the mark move; the
 * other reads the words and the icon on the on-foot card. Both reach the cards by casting the shop
 * to VehicleSelectManager.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The vehicle shop shows which entry the attempt uses, and moves the mark when the player chooses another.</summary>
public sealed class ShopInUseTests
{
    [Fact]
    public void The_entry_in_use_is_marked_and_the_mark_follows_the_choice()
    {
        // The second entry is unlocked through its stored key, so btnSelect1 can choose it without
        // a purchase.
        using var p = new MainPlay(map: 0, prefs: s => s.SetInt("SUPER CARTunlocked", 1));
        p.Click("btnVehicle");
        p.Frames(2);
        Assert.Equal(new[] { true, false, false }, InUse(p)); // on foot at first

        p.Click("btnSelect1");
        p.Seconds(1);
        Assert.False(p.Gui.vehicleSelect!.panelVehicleSelect!.ActiveSelf);
        Assert.True(p.Run.isVehicles);
        p.Click("btnVehicle");
        p.Frames(2);
        Assert.Equal(new[] { false, true, false }, InUse(p));
        var caption = p.E.Ui.FindActiveUiObject("btnSelect1")!.GetComponentInChildren<Text>()!;
        Assert.Equal(ChosenVehicleMark.InUseCaption, caption.Content);
    }

    [Fact]
    public void The_on_foot_entry_says_its_name_once_under_a_walking_figure()
    {
        using var p = new MainPlay(map: 0);
        p.Click("btnVehicle");
        p.Frames(2);
        var card = ((VehicleSelectManager)p.Gui.vehicleSelect!).itemVehicles[0].GameObject;
        var words = new List<string>();
        // Blank labels are skipped; the comparison below then fixes the order and the number of
        // words, so a name shown twice fails.
        foreach (var t in card.GetComponentsInChildren<Text>())
            if (t.Content.Length > 0) words.Add(t.Content);
        Assert.Equal(new[] { "NONE", ChosenVehicleMark.InUseCaption }, words);
        Assert.NotNull(card.Transform.Find("walkerIcon"));
    }

    /// <summary>
    /// Gives the marks of the first three entries in list order, on foot first. An entry without a
    /// mark component fails the test here.
    /// </summary>
    private static bool[] InUse(MainPlay p)
    {
        var items = ((VehicleSelectManager)p.Gui.vehicleSelect!).itemVehicles;
        var marks = new bool[3];
        for (int i = 0; i < marks.Length; i++) marks[i] = items[i].GetComponent<ChosenVehicleMark>()!.ShowsInUse;
        return marks;
    }
}
