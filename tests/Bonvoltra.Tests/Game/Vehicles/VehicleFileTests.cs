/*
 * Checks the vehicle file reader from both sides: a good file gives a definition with its defaults
 * filled in, a bad one a ContentException that begins with the file and the place of the fault.
 * The reader tests parse the Fixture text, which Edit changes in one spot per case. The last test
 * works on a temporary copy of the real content folder and points the static ContentFiles.Root at
 * it, so it has to put the old root back.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests.Game.Vehicles;

/// <summary>The vehicle files: faults are named with file and place, and a tuned value reaches the built vehicle.</summary>
[Collection(ContentFolderCollection.Name)]
public class VehicleFileTests
{
    // A small vehicle with one of everything the reader checks.
    private const string Fixture = """
        {
          "name": "TEST CART",
          "body": {
            "mass": 10, "totalMass": 14, "motorSpeed": -2000,
            "colliders": [ { "shape": "box", "center": [0, 0.3], "size": [1, 0.2] } ],
            "art": [ { "name": "deck", "shape": "round", "size": [1, 0.2], "radius": 0.05, "color": "#ff0000", "order": 40, "at": [0, 0.3] } ]
          },
          "wheels": [
            { "name": "wheelBack", "at": [-0.4, 0.1], "radius": 0.1, "mass": 1, "driven": true, "breakWeights": 8 },
            { "name": "wheelFront", "at": [0.4, 0.1], "radius": 0.1, "mass": 1, "breakWeights": 8 }
          ],
          "parts": [
            { "name": "handle", "at": [-0.6, 0.8], "mass": 1, "breakWeights": 4,
              "colliders": [ { "shape": "polygon", "points": [[0, 0], [0.2, 0], [0.1, 0.3]] } ] },
            { "name": "flag", "at": [-0.6, 1.2], "mass": 0.2, "breakWeights": 2, "fixedTo": "handle",
              "colliders": [ { "shape": "circle", "radius": 0.05 } ] }
          ],
          "riders": { "holdBreakForce": 500, "seats": [ { "pose": "sitting", "at": [0, 0.8] } ] },
          "handle": "handle"
        }
        """;

    /// <summary>
    /// The path given here is the one that error messages start with.
    /// </summary>
    private static VehicleDef Parse(string json) => VehicleFile.Parse(ContentFiles.Parse("vehicles/test.json", json));

    private static string Edit(string from, string to)
    {
        // Without this check a text missing from the fixture would give at = -1, and Substring
        // would throw without saying which text was not found. Only the first match is replaced,
        // so the misspelt breakWeights lands in wheels[0], although both wheels contain that text.
        Assert.Contains(from, Fixture);
        int at = Fixture.IndexOf(from, StringComparison.Ordinal);
        return Fixture.Substring(0, at) + to + Fixture.Substring(at + from.Length);
    }

    [Fact]
    public void The_fixture_reads_with_its_defaults_filled_in()
    {
        var v = Parse(Fixture);
        Assert.Equal("TEST CART", v.Name);
        Assert.Equal(2, v.Wheels.Count);
        Assert.True(v.Wheels[0].Driven);
        Assert.False(v.Wheels[1].Driven);
        // Compared with a fresh WheelDef and not with a number, so the default can be tuned
        // without touching this test.
        Assert.Equal(new WheelDef().Sag, v.Wheels[1].Sag);
        Assert.Equal(0.5f, v.Parts[0].Colliders[0].Friction);
        Assert.Equal("handle", v.Parts[1].FixedTo);
        Assert.Same(RiderTemplates.Sit, v.Seats[0].Pose);
    }

    /// <summary>
    /// Each row breaks one rule, and places in lists count from 0. Some rows need a second look:
    /// 1e39 is beyond the largest float, about 3.4e38; the points at x = 0, 0.2 and 0.4 lie on one
    /// line and enclose no area; the corner at (0.2, 0.1) dents the polygon inwards; and the flag
    /// fixed to "flag" names itself, which is not an earlier part.
    /// </summary>
    [Theory]
    [InlineData("\"mass\": 10,", "\"mass\": 0,", "body.mass: must be at least 0.01")]
    [InlineData("\"totalMass\": 14", "\"totalMass\": 5", "body.totalMass: must be at least the body's mass (10)")]
    [InlineData("\"radius\": 0.1, \"mass\": 1, \"driven\"", "\"radius\": 1e39, \"mass\": 1, \"driven\"", "wheels[0].radius: the number 1E+39 is out of range")]
    [InlineData("\"driven\": true, ", "", "wheels: at least one wheel must be driven")]
    [InlineData("\"name\": \"wheelFront\"", "\"name\": \"wheelBack\"", "wheels[1].name: 'wheelBack' is used twice")]
    [InlineData("\"fixedTo\": \"handle\"", "\"fixedTo\": \"flag\"", "parts[1].fixedTo: no earlier part named 'flag'")]
    [InlineData("[[0, 0], [0.2, 0], [0.1, 0.3]]", "[[0, 0], [0.2, 0], [0.4, 0]]", "parts[0].colliders[0].points: the polygon is too small")]
    [InlineData("[[0, 0], [0.2, 0], [0.1, 0.3]]", "[[0, 0], [0.4, 0], [0.2, 0.1], [0.2, 0.4]]", "parts[0].colliders[0].points: the polygon must be convex")]
    [InlineData("\"shape\": \"circle\"", "\"shape\": \"circel\"", "parts[1].colliders[0].shape: unknown word 'circel'")]
    [InlineData("\"color\": \"#ff0000\"", "\"color\": \"red\"", "body.art[0].color: 'red' is not a colour")]
    [InlineData("\"pose\": \"sitting\"", "\"pose\": \"flying\"", "riders.seats[0].pose: no rider pose named 'flying'")]
    [InlineData("\"handle\": \"handle\"", "\"handle\": \"stem\"", "handle: no part named 'stem'")]
    [InlineData("\"breakWeights\": 8 }", "\"breakWeigths\": 8 }", "wheels[0].breakWeigths: unknown field")]
    [InlineData("\"seats\": [ { \"pose\": \"sitting\", \"at\": [0, 0.8] } ]", "\"seats\": []", "riders.seats: at least one seat is needed")]
    public void A_fault_is_named_with_the_file_and_its_place(string from, string to, string expected)
    {
        var e = Assert.Throws<ContentException>(() => Parse(Edit(from, to)));
        // Only the start is compared, so a message may go on with more detail.
        Assert.StartsWith("vehicles/test.json: " + expected, e.Message);
    }

    [Fact]
    public void A_tuned_file_changes_the_built_vehicle_and_a_file_of_another_vehicle_or_too_large_is_refused()
    {
        string original = ContentFiles.Root;
        // The random part of the name keeps runs at the same time out of each other's folder.
        string copy = Path.Combine(Path.GetTempPath(), "bonvoltra-content-" + Guid.NewGuid().ToString("N"));
        ContentCopy.Make(original, copy);
        try
        {
            ContentFiles.Root = copy;
            // Bigger back wheel and a stronger motor on the roadster, by its file alone.
            ContentCopy.Replace(copy, "vehicles/roadster.json", "\"name\": \"wheelBack\", \"at\": [-1.0, 0.3], \"radius\": 0.3",
                "\"name\": \"wheelBack\", \"at\": [-1.0, 0.35], \"radius\": 0.35");
            ContentCopy.Replace(copy, "vehicles/roadster.json", "\"motorSpeed\": -3800", "\"motorSpeed\": -4500");
            // Create reads the vehicle files, as its failure on the changed hoverboard below
            // shows, so the edits must be on disk before it is called.
            var templates = VehicleTemplates.Create(FigureTuning.Load());
            using (var t = new TestEngine())
            {
                var roadster = templates[Array.IndexOf(VehiclesManager.VehicleNames, "ROADSTER")].Build(t.Engine);
                var vm = roadster.GetComponent<VehiclesMovement>()!;
                Assert.Equal(-4500f, vm.speedMotor);
                var back = vm.wheelScripts[0].GameObject;
                Assert.Equal("wheelBack", back.Name);
                Assert.Equal(0.35f, back.GetComponent<CircleCollider>()!.Radius);
                // The driven wheel's joint is anchored at the wheel's "at" position, so the moved
                // wheel must show up here as well as in the collider's radius.
                Assert.Equal(new Vector2(-1.0f, 0.35f), vm.wheelJonit2D[0].Anchor);
            }

            // The file stays well formed and ROADSTER is a real vehicle name. It is refused only
            // because the name differs from the one the table expects for this file.
            ContentCopy.Replace(copy, "vehicles/hoverboard.json", "\"name\": \"HOVERBOARD\"", "\"name\": \"ROADSTER\"");
            var wrong = Assert.Throws<ContentException>(() => VehicleTemplates.Create(FigureTuning.Load()));
            Assert.Equal("vehicles/hoverboard.json: name: must be 'HOVERBOARD' (this file belongs to that vehicle of the table)", wrong.Message);

            // The spaces and two braces make MaxBytes + 2 bytes, just over the limit. The empty
            // object has none of the fields either, so the message also shows that size is checked
            // before content.
            File.WriteAllText(Path.Combine(copy, "vehicles", "hoverboard.json"), "{" + new string(' ', VehicleFile.MaxBytes) + "}");
            var large = Assert.Throws<ContentException>(() => VehicleFile.Load("vehicles/hoverboard.json"));
            Assert.StartsWith("vehicles/hoverboard.json: is too large", large.Message);
        }
        finally
        {
            // The root is restored before the delete, so it is back in place even if deleting the
            // folder throws.
            ContentFiles.Root = original;
            Directory.Delete(copy, true);
        }
    }
}
