/*
 * Checks that a purchase survives a change of capitals in the vehicle catalogue, by running the
 * game on an edited copy of the content folder.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>
/// ContentFiles.Root is shared by the process, and xUnit runs the tests of one collection one after
/// another.
/// </summary>
[Collection(ContentFolderCollection.Name)]
public class VehicleNameCaseTests
{
    [Fact]
    public void Changing_a_names_case_in_the_catalogue_keeps_its_purchase()
    {
        string original = ContentFiles.Root;
        string copy = Path.Combine(Path.GetTempPath(), "bonvoltra-content-" + Guid.NewGuid().ToString("N"));
        ContentCopy.Make(original, copy);
        ContentCopy.Replace(copy, "vehicles.json", "\"SUPER CART\"", "\"Super Cart\"");
        try
        {
            ContentFiles.Root = copy;
            // The purchase key is the capitalised name followed by "unlocked".
            using var p = new MainPlay(map: 0, prefs: s => s.SetInt("SUPER CARTunlocked", 1));
            p.Click("btnVehicle");
            p.Frames(2);
            var cart = ((VehicleSelectManager)p.Gui.vehicleSelect!).itemVehicles[1];
            Assert.Equal("SUPER CART", cart.keyName);
            Assert.True(cart.unlocked, "the purchase stored under the capitalised name still counts");
        }
        finally
        {
            ContentFiles.Root = original;
            Directory.Delete(copy, true);
        }
    }
}
