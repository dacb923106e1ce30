/*
 * Drives EditorSession and EditLevel directly, with no scene or input, and checks the level after
 * each edit. Empty builds a session holding only a camera, Shape turns a level into one line of
 * text, and the table of operation sequences is compared against that text step by step. The
 * remaining tests cover selection, single-instance kinds, the trip through LevelJson, and whether
 * LevelData reads the same game level from what the editor writes.
 */
using System.Globalization;
using System.Numerics;
using Bonvoltra.Game;
using Xunit;

namespace Bonvoltra.Tests.Game.Editor;

public sealed class EditorModelTests
{
    /// <summary>
    /// The sequences expect this first preset to be an unrotated 4x1 box, so putting another preset
    /// at the front of the list breaks them.
    /// </summary>
    private static readonly PiecePreset Platform = PiecePresets.All[0];
    private static readonly PiecePreset Crate = Array.Find(PiecePresets.All, p => p.Kind == PieceKinds.Crate)!;

    /// <summary>A short text of the pieces that matter here: kind, anchor and (for boxes) size and angle, in file order.</summary>
    private static string Shape(EditLevel level) => string.Join(" ", level.Pieces
        .Where(p => p.Kind != PieceKinds.Camera)
        .Select(p =>
        {
            // The kind is asked for the anchor because pieces keep their position under different
            // properties: a box under "center", a crate under "at".
            var a = p.Kind.Anchor(p);
            string s = p.Kind.Name + "@" + F(a.X) + "," + F(a.Y);
            // A zero angle is left out, so undoing "rotate 90" must give "box@2,1 4x1" again and
            // not a text ending in r0.
            if (p.Kind == PieceKinds.SolidBox) s += " " + F(p.Point("size").X) + "x" + F(p.Point("size").Y) + (p.Number("angle") != 0 ? " r" + F((float)p.Number("angle")) : "");
            return s;
        }));

    /// <summary>
    /// Two decimals absorb float error from turning and scaling. The invariant culture keeps the
    /// decimal mark a point, since a comma already separates X from Y.
    /// </summary>
    private static string F(float v) => MathF.Round(v, 2).ToString(CultureInfo.InvariantCulture);

    private static EditorSession Empty()
    {
        // The level's own settings carry id 0, which is how Set(0, "name", ...) reaches them
        // below.
        var level = new EditLevel(PieceKinds.Level.Create(0));
        // The camera sits at index 0. Shape leaves it out, while other tests rely on the place
        // through Pieces[0] and Skip(1).
        level.Insert(0, PieceKinds.Camera.Create(level.TakeId()));
        return new EditorSession(level);
    }

    /// <summary>
    /// Undo or redo with nothing left must leave the level alone, hence the repeated last steps. A
    /// paste lands at +1,-1 and becomes the selection, so duplicating it gives 2,-2. For the pair
    /// at -2 and 2 the middle is 0: turning by 180 swaps them, and scaling by 0.5 brings them to 1
    /// and -1. Boxes come before crates in file order, even when added later.
    /// </summary>
    public static TheoryData<string, string[]> Sequences => new()
    {
        // Each step is an operation and the level expected after it.
        { "add, move, rotate, scale, undo all, redo all", new[]
            {
                "add 0,0", "box@0,0 4x1",
                "move 2,1", "box@2,1 4x1",
                "rotate 90", "box@2,1 4x1 r90",
                "scale 2", "box@2,1 8x2 r90",
                "undo", "box@2,1 4x1 r90",
                "undo", "box@2,1 4x1",
                "undo", "box@0,0 4x1",
                "undo", "",
                "undo", "",
                "redo", "box@0,0 4x1",
                "redo", "box@2,1 4x1",
                "redo", "box@2,1 4x1 r90",
                "redo", "box@2,1 8x2 r90",
                "redo", "box@2,1 8x2 r90",
            } },
        { "a new edit drops the redo steps", new[]
            {
                "add 0,0", "box@0,0 4x1",
                "move 1,0", "box@1,0 4x1",
                "undo", "box@0,0 4x1",
                "move 0,3", "box@0,3 4x1",
                "redo", "box@0,3 4x1",
            } },
        { "copy, paste, duplicate and delete, undone in turn", new[]
            {
                "add 0,0", "box@0,0 4x1",
                "copy", "box@0,0 4x1",
                "paste", "box@0,0 4x1 box@1,-1 4x1",
                "duplicate", "box@0,0 4x1 box@1,-1 4x1 box@2,-2 4x1",
                "selectall", "box@0,0 4x1 box@1,-1 4x1 box@2,-2 4x1",
                "delete", "",
                "undo", "box@0,0 4x1 box@1,-1 4x1 box@2,-2 4x1",
                "undo", "box@0,0 4x1 box@1,-1 4x1",
                "undo", "box@0,0 4x1",
            } },
        { "two pieces turn and scale about their middle; deleting the middle one of three keeps the order on undo", new[]
            {
                "add -2,0", "box@-2,0 4x1",
                "addcrate 2,0", "box@-2,0 4x1 crate@2,0",
                "selectall", "box@-2,0 4x1 crate@2,0",
                "rotate 180", "box@2,0 4x1 r180 crate@-2,0",
                "scale 0.5", "box@1,0 2x0.5 r180 crate@-1,0",
                "add 5,5", "box@1,0 2x0.5 r180 box@5,5 4x1 crate@-1,0",
                "pick 0", "box@1,0 2x0.5 r180 box@5,5 4x1 crate@-1,0",
                "delete", "box@5,5 4x1 crate@-1,0",
                "undo", "box@1,0 2x0.5 r180 box@5,5 4x1 crate@-1,0",
            } },
    };

    /// <summary>
    /// All steps of a case run in one session, so each depends on the selection and history left by
    /// those before it. The first parameter only labels the case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void Operations_leave_the_expected_level_after_each_step(string _, string[] steps)
    {
        var s = Empty();
        // Steps come in pairs, operation at the even index and expected text at the odd one, so
        // the array length must be even.
        for (int i = 0; i < steps.Length; i += 2)
        {
            var words = steps[i].Split(' ');
            // Only one argument is read, so coordinates are written without a space, as in "2,1".
            // Operations that take none ignore the empty string.
            var arg = words.Length > 1 ? words[1] : "";
            // A word without a case does nothing, so a new operation in the table needs its own
            // case here.
            switch (words[0])
            {
                // Adding also selects the new piece, which is why a following move or copy needs
                // no pick.
                case "add": s.Add(Platform, Vec(arg)); break;
                case "addcrate": s.Add(Crate, Vec(arg)); break;
                case "move": s.Move(Vec(arg)); break;
                case "rotate": s.Rotate(float.Parse(arg, CultureInfo.InvariantCulture)); break;
                case "scale": s.Scale(float.Parse(arg, CultureInfo.InvariantCulture)); break;
                case "undo": s.Undo(); break;
                case "redo": s.Redo(); break;
                case "copy": s.Copy(); break;
                case "paste": s.Paste(); break;
                case "duplicate": s.Duplicate(); break;
                case "delete": s.Delete(); break;
                case "selectall": s.SelectAll(); break;
                // The index skips the camera just as Shape does, so "pick 0" means the first piece
                // in the expected text.
                case "pick": s.Select(s.Level.Pieces.Where(p => p.Kind != PieceKinds.Camera).ElementAt(int.Parse(arg, CultureInfo.InvariantCulture)).Id); break;
            }
            Assert.True(steps[i + 1] == Shape(s.Level), "after '" + steps[i] + "' (step " + (i / 2 + 1) + "): expected '" + steps[i + 1] + "', got '" + Shape(s.Level) + "'");
        }
    }

    private static Vector2 Vec(string xy)
    {
        var p = xy.Split(',');
        return new Vector2(float.Parse(p[0], CultureInfo.InvariantCulture), float.Parse(p[1], CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Setting_a_property_is_undone_and_a_single_kind_is_not_pasted_twice()
    {
        var s = Empty();
        var camera = s.Level.Pieces[0];
        s.Set(camera.Id, "size", 30.0);
        s.Set(0, "name", "ROOF TOP");
        Assert.Equal(30.0, s.Level.Find(camera.Id)!.Number("size"));
        Assert.Equal("ROOF TOP", s.Level.Name);
        // Undo takes the newest edit first: the name goes back while the camera size is still 30,
        // and the next undo restores 15.
        s.Undo();
        Assert.Equal("MY LEVEL", s.Level.Name);
        s.Undo();
        Assert.Equal(15.0, s.Level.Find(camera.Id)!.Number("size"));

        // The camera stays when deleted, and a level has one arrow launcher however often it is pasted or added.
        s.SelectAll();
        s.Delete();
        Assert.Single(s.Level.Pieces);
        var arrows = Array.Find(PiecePresets.All, p => p.Kind == PieceKinds.Arrows)!;
        Assert.NotNull(s.Add(arrows, Vector2.Zero));
        Assert.Null(s.Add(arrows, new Vector2(5, 5)));
        s.SelectAll();
        s.Duplicate();
        Assert.Equal(1, s.Level.Count(PieceKinds.Arrows));
        Assert.Equal(1, s.Level.Count(PieceKinds.Camera));
    }

    [Fact]
    public void Box_select_takes_what_lies_wholly_inside_and_a_click_picks_the_piece_on_top()
    {
        var s = Empty();
        var a = s.Add(Platform, new Vector2(0, 0))!;
        var b = s.Add(Platform, new Vector2(10, 0))!;
        var c = s.Add(Crate, new Vector2(0.5f, 0))!;
        // The 4x1 platform at 0,0 spans x -2 to 2 and fits; the one at 10,0 spans 8 to 12 and
        // stays out until the second box, which adds to the selection.
        s.SelectBox(new Vector2(-3, -2), new Vector2(3, 2));
        Assert.Equal(new[] { a.Id, c.Id }, s.Selection.OrderBy(i => i));
        s.SelectBox(new Vector2(7, -1), new Vector2(13, 1), add: true);
        Assert.Equal(3, s.Selection.Count);
        // This point lies on both the crate and the platform below it, and the crate wins. At x
        // -1.5 only the platform is hit.
        Assert.Equal(c.Id, s.PieceAt(new Vector2(0.6f, 0.1f))!.Id);
        Assert.Equal(a.Id, s.PieceAt(new Vector2(-1.5f, 0.1f))!.Id);
        Assert.Null(s.PieceAt(new Vector2(5, 5)));
        // Deleting, then undoing, does not bring the selection back: it is not an edit.
        s.Delete();
        s.Undo();
        Assert.Empty(s.Selection);
        Assert.Equal(new[] { a.Id, b.Id, c.Id }, s.Level.Pieces.Skip(1).Select(p => p.Id).OrderBy(i => i));
    }

    public static TheoryData<string> ShippedLevels()
    {
        // Every shipped map, so each kind of moving and reacting piece goes through the editor's reader and writer.
        var data = new TheoryData<string> { "levels/home.json" };
        // Maps 0 to 15, which with the home level makes 17 cases. Another shipped map is covered
        // only once this bound is raised.
        for (int i = 0; i < 16; i++) data.Add("levels/map" + i + ".json");
        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_reads_writes_and_reads_back_the_same_and_the_game_builds_the_same_level(string file)
    {
        string text = File.ReadAllText(ContentFiles.PathOf(file));
        var level = LevelJson.Read(file, text);
        string written = LevelJson.Write(level);
        var again = LevelJson.Read(file, written);
        Assert.True(level.SameAs(again));
        // The second writing is compared with the first, not with the shipped text, whose layout
        // may differ from the writer's.
        Assert.Equal(written, LevelJson.Write(again));

        // What the game reads from the written file is what it reads from the shipped one.
        var shipped = LevelData.Parse(ContentFiles.Parse(file, text));
        var saved = LevelData.Parse(ContentFiles.Parse(file, written));
        Assert.Equal(Describe(shipped), Describe(saved));
        Assert.Empty(new EditorSession(level).Faults);
    }

    /// <summary>
    /// Flattens the level into one string because arrays and lists compare by reference. An array
    /// would print only its type name, so Points is emptied in the copy and its elements are joined
    /// on separately.
    /// </summary>
    private static string Describe(LevelData d) => string.Join("|",
        d.Name, d.SkyTop, d.SkyBottom, d.Backdrop, d.CameraCenter, d.CameraSize, d.BoundsMin, d.BoundsMax, d.FloorY,
        string.Join(";", d.Solids.Concat(d.Props).Select(s => s with { Points = Array.Empty<Vector2>() } + string.Join(",", s.Points) + s.Feature)),
        string.Join(";", d.Finish), d.Hazards?.Arrows, d.Hazards?.Meteors is { } m ? m with { Points = Array.Empty<Vector2>() } + string.Join(",", m.Points) : "",
        string.Join(";", d.Hazards?.Crates ?? new List<CrateData>()), DescribePieces(d.Pieces));

    /// <summary>
    /// No pieces object gives an empty string, while one with six empty lists gives five bars, so
    /// the two cases stay distinct.
    /// </summary>
    private static string DescribePieces(LevelPieces? p) => p == null ? "" : string.Join("|",
        string.Join(";", p.Trampolines), string.Join(";", p.Movers), string.Join(";", p.Spinners),
        string.Join(";", p.Pendulums), string.Join(";", p.Winds), string.Join(";", p.Glass));

    [Fact]
    public void A_new_level_has_no_faults_and_plays()
    {
        var level = EditLevel.New();
        Assert.Empty(new EditorSession(level).Faults);
        var data = LevelData.Parse(ContentFiles.Parse("new", LevelJson.Write(level)));
        Assert.Single(data.Finish);
        // The game and the editor each hold this position, and the two must stay equal or the cart
        // pad and the tower drift apart.
        Assert.Equal(MainScene.LaunchGround, PiecePresets.LaunchPad);
        // The start tower's top is the launch pad's ground.
        var tower = level.Pieces.First(p => p.Kind == PieceKinds.SolidBox);
        // Half the height above the centre is the top edge. The tower is found as the first solid
        // box, so a new level must keep it ahead of other boxes.
        Assert.Equal(PiecePresets.LaunchPad.Y, tower.Point("center").Y + tower.Point("size").Y / 2, 3);
    }
}
