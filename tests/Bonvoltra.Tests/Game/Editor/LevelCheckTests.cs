/*
 * Runs each editor fault through one theory: a new level is opened in an EditorSession, the switch
 * makes the edit named by the case, and the exact message has to turn up in s.Faults. The strings
 * in Faults and the switch labels must match, because an edit name without a label leaves the
 * level untouched and the case fails. Afterwards the test checks that the fault points at the
 * right piece, then undoes everything and expects no faults.
 */
using System.Numerics;
using Bonvoltra.Game;
using Xunit;

namespace Bonvoltra.Tests.Game.Editor;

public sealed class LevelCheckTests
{
    /// <summary>
    /// Array.Find gives the default value when no preset has the kind and the ! only quiets the
    /// compiler, so a kind used here has to be in PiecePresets.All.
    /// </summary>
    private static PiecePreset Preset(PieceKind kind) => Array.Find(PiecePresets.All, p => p.Kind == kind)!;

    /// <summary>A sound new level, one edit made to it, and the one fault the panel must show for it.</summary>
    public static TheoryData<string, string> Faults => new()
    {
        { "crate outside", "crate 3: outside the level bounds" },
        { "thin box", "box 3: size: boxes must be at least 0.3 m thick" },
        { "bad colour", "box 1: color: 'red' is not a colour (#RRGGBB or #RRGGBBAA)" },
        { "concave polygon", "polygon 1: points: the polygon must be convex" },
        { "tiny polygon", "polygon 1: points: the polygon is too small (0 m², at least 0.01)" },
        { "nine points", "polygon 1: points: a polygon needs 3 to 8 points" },
        { "no solids", "level: solids: a level needs at least one solid" },
        { "far away", "box 3: further than 1000 m from the origin" },
        { "blank name", "level: name: must not be blank" },
        { "empty name", "level: name: must not be empty" },
        { "bad sky", "level: skyBottom: 'sky' is not a colour (#RRGGBB or #RRGGBBAA)" },
        { "arrows upside down", "arrow launcher: maxY: must not be below minY" },
        { "camera too wide", "camera: size: must be at most 200" },
        { "bounds inside out", "bounds: max must be above and right of min" },
        { "heavy prop", "loose box 1: mass: must be at most 1000" },
        { "meteor field empty", "meteor field: points: a meteor spawner needs at least one spawn point" },
        { "too many pieces", "level: 504 pieces, at most 500" },
        { "mover going nowhere", "mover 1: to: a mover must go somewhere (not [0, 0])" },
        { "pendulum ball past its chain", "pendulum 1: radius: the ball must hang below its pivot (radius under length)" },
        // One piece at fault does not hide another outside the bounds.
        { "thin box and a crate outside", "crate 1: outside the level bounds" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Every_fault_names_its_piece_and_what_is_wrong(string edit, string message)
    {
        var s = new EditorSession(EditLevel.New());
        // The untouched level must have no faults, or a message found later could not be put down
        // to the edit.
        Assert.Empty(s.Faults);
        var box = s.Level.Pieces.First(p => p.Kind == PieceKinds.SolidBox);
        switch (edit)
        {
            // Only the third crate, at x = 500, is out of bounds. The message says "crate 3", so
            // labels number the pieces of a kind, and the two good crates must not be blamed.
            case "crate outside":
                s.Add(Preset(PieceKinds.Crate), new Vector2(5, -10));
                s.Add(Preset(PieceKinds.Crate), new Vector2(6, -10));
                s.Add(Preset(PieceKinds.Crate), new Vector2(500, -10));
                break;
            // The first preset is a solid box. It becomes "box 3" because a new level already
            // holds two, and its 0.1 m height is under the 0.3 m minimum.
            case "thin box": s.Set(s.Add(PiecePresets.All[0], new Vector2(5, 0))!.Id, "size", new Vector2(3f, 0.1f)); break;
            case "bad colour": s.Set(box.Id, "color", "red"); break;
            // The third point (1, 1) lies inside the triangle of the other three, so the outline
            // turns inwards there.
            case "concave polygon":
                s.Set(s.Add(Preset(PieceKinds.SolidPolygon), new Vector2(5, -5))!.Id, "points",
                    new[] { new Vector2(0, 0), new Vector2(4, 0), new Vector2(1, 1), new Vector2(0, 4) });
                break;
            // Three points are enough by count, but all lie on y = 0, so the area is 0 and under
            // 0.01.
            case "tiny polygon":
                s.Set(s.Add(Preset(PieceKinds.SolidPolygon), new Vector2(5, -5))!.Id, "points", new[] { new Vector2(0, 0), new Vector2(1, 0), new Vector2(2, 0) });
                break;
            // Steps of 0.7 rad put the ninth point at 5.6 rad, short of a full turn (about 6.28).
            // The outline is therefore convex and only the count of points is wrong.
            case "nine points":
                s.Set(s.Add(Preset(PieceKinds.SolidPolygon), new Vector2(5, -5))!.Id, "points",
                    Enumerable.Range(0, 9).Select(i => new Vector2(MathF.Cos(i * 0.7f), MathF.Sin(i * 0.7f))).ToArray());
                break;
            case "no solids":
                s.SelectAll();
                s.Delete();
                break;
            case "far away": s.Add(PiecePresets.All[0], new Vector2(1200, 0)); break;
            // Id 0 addresses the level's own fields rather than a piece. Three spaces and an empty
            // string each have their own message.
            case "blank name": s.Set(0, "name", "   "); break;
            case "empty name": s.Set(0, "name", ""); break;
            case "bad sky": s.Set(0, "skyBottom", "sky"); break;
            // Raising minY to 5 puts it above maxY, and the fault is reported on maxY although
            // minY was the field edited.
            case "arrows upside down": s.Set(s.Add(Preset(PieceKinds.Arrows), new Vector2(20, -5))!.Id, "minY", 5); break;
            // Relies on the camera being the first piece of a new level.
            case "camera too wide": s.Set(s.Level.Pieces[0].Id, "size", 300.0); break;
            case "bounds inside out":
                var b = s.Add(Preset(PieceKinds.Bounds), new Vector2(20, -5))!;
                s.Set(b.Id, "min", new Vector2(100, 0));
                break;
            case "heavy prop": s.Set(s.Add(Preset(PieceKinds.PropBox), new Vector2(10, -10))!.Id, "mass", 5000.0); break;
            case "meteor field empty": s.Set(s.Add(Preset(PieceKinds.Meteors), new Vector2(20, 10))!.Id, "points", Array.Empty<Vector2>()); break;
            // The final check looks only for the crate's message, so the count of two is what
            // shows that the box's fault is reported beside it.
            case "thin box and a crate outside":
                s.Set(s.Add(PiecePresets.All[0], new Vector2(5, 0))!.Id, "size", new Vector2(3f, 0.1f));
                s.Add(Preset(PieceKinds.Crate), new Vector2(5, -60));
                Assert.Equal(2, s.Faults.Count);
                break;
            case "mover going nowhere": s.Set(s.Add(Preset(PieceKinds.Mover), new Vector2(10, -10))!.Id, "to", Vector2.Zero); break;
            case "pendulum ball past its chain":
                var ball = s.Add(Preset(PieceKinds.Pendulum), new Vector2(10, 10))!;
                s.Set(ball.Id, "length", 1.0);
                s.Set(ball.Id, "radius", 4.0);
                break;
            // 501 crates and the 3 pieces already counted in a new level make 504. They are laid
            // in rows of 40, x from 0 to 39 and y from -10 to 2, so no two share a spot.
            case "too many pieces":
                for (int i = 0; i < 501; i++) s.Add(Preset(PieceKinds.Crate), new Vector2(i % 40, -10 + i / 40));
                break;
        }
        Assert.Contains(message, s.Faults.Select(f => f.Message));
        var fault = s.Faults.First(f => f.Message == message);
        // A "level:" fault belongs to no piece. Any other must mark its piece as faulty and begin
        // with that piece's label.
        if (!message.StartsWith("level:", StringComparison.Ordinal))
        {
            Assert.True(s.HasFault(fault.PieceId));
            Assert.StartsWith(s.Level.Label(s.Level.Find(fault.PieceId)!), message);
        }
        // Undoing the edit clears the fault.
        while (s.Undo()) { }
        // Cases make from one edit to several hundred, so the loop goes on until Undo returns
        // false instead of counting steps.
        Assert.Empty(s.Faults);
    }
}
