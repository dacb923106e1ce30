/*
 * Puts one to six random edits into four real vehicle files, 600 times each, and parses the
 * result. A ContentException is a proper refusal; any other exception or a broken range fails the
 * test.
 */
using System.Text;
using Bonvoltra.Game;
using CsCheck;

namespace Bonvoltra.Tests;

/// <summary>Mutated vehicle files: each is read or refused with a content error, and what is read stays in its ranges.</summary>
public class VehicleFileFuzzTests
{
    private static readonly string[] Hostile =
    {
        "1e39", "-1e39", "-0", "4.9e-324", "2147483648", "NaN", "null", "true", "\"\"", "[]", "{}", "[1e39, 0]",
        "\"circel\"", "\"fixedTo\": \"wheelBack\",", ",", ":", "]", "}", "[", "{", "\"", "\\ud800", "0", "-1", "0.0001",
    };

    private static Gen<string> Mutated(string text) => TextMutations.Mutated(text, Hostile);

    [Fact]
    public void Vehicle_files_read_or_refuse_and_keep_every_value_in_range()
    {
        foreach (var name in new[] { "SUPER CART", "POWER SEAT", "SPORT BIKE", "BULLDOZERS" })
        {
            string file = VehicleFile.FileFor(name);
            string text = File.ReadAllText(ContentFiles.PathOf(file));
            Mutated(text).Sample(t =>
            {
                try
                {
                    var v = VehicleFile.Parse(ContentFiles.Parse(file, t));
                    // The body's own mass is the lower bound, so wheels and parts can add to the
                    // total but never take from it.
                    Assert.InRange(v.TotalMass, v.BodyMass, VehicleFile.MaxMass);
                    Assert.Contains(v.Wheels, w => w.Driven);
                    foreach (var w in v.Wheels) Assert.True(w.Radius > 0 && w.Mass > 0 && w.Sag > 0 && MathF.Abs(w.At.X) <= VehicleFile.MaxExtent);
                    foreach (var p in v.Parts)
                    {
                        Assert.NotEmpty(p.Colliders);
                        // An empty name means the part is fixed to nothing; any other must match a
                        // part of the same vehicle. The "fixedTo" fragment above is there to
                        // provoke a dangling name.
                        Assert.True(p.FixedTo.Length == 0 || v.Parts.Exists(o => o.Name == p.FixedTo));
                        // The limit of 3 to 8 points applies to polygons only; other shapes pass
                        // whatever their points.
                        foreach (var c in p.Colliders) Assert.True(c.Shape != ColliderShape.Polygon || c.Points.Length is >= 3 and <= 8);
                    }
                    Assert.True(v.Handle.Length == 0 || v.Parts.Exists(p => p.Name == v.Handle));
                }
                catch (ContentException) { }
            }, iter: 600);
        }
    }
}
