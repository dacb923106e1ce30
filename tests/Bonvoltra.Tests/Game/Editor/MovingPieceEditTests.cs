/*
 * Drives EditorSession with the select, move, rotate and scale calls of the editor and checks what
 * comes out as pieces and as saved JSON. The theory pushes the moving pieces of shipped maps
 * through repeated edits and has the game's own LevelData reader accept the result. The facts pin
 * down single rules: picking on a tilted bed, the stop at the end of a tilt, parts that scale
 * together, and clean numbers in the file. Pieces are looked up again by id after an edit to read
 * their current values.
 */
using System.Numerics;
using Bonvoltra.Game;
using Xunit;

namespace Bonvoltra.Tests.Game.Editor;

/// <summary>The moving and reacting pieces of the shipped maps, handled in the editor as a player would.</summary>
public sealed class MovingPieceEditTests
{
    private static readonly PieceKind[] NewKinds =
        { PieceKinds.Trampoline, PieceKinds.Mover, PieceKinds.Spinner, PieceKinds.Pendulum, PieceKinds.Wind, PieceKinds.Glass };

    /// <summary>
    /// Five operations on maps 4 to 15 make 60 cases, so a failure names both the operation and the
    /// map.
    /// </summary>
    public static TheoryData<string, int> Handles()
    {
        var data = new TheoryData<string, int>();
        foreach (var op in new[] { "move", "rotate", "rotate back", "grow", "shrink" })
            for (int i = 4; i < 16; i++) data.Add(op, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(Handles))]
    public void Every_moving_piece_of_a_shipped_map_can_be_moved_turned_and_scaled_and_the_level_still_reads(string op, int map)
    {
        string file = "levels/map" + map + ".json";
        var s = new EditorSession(LevelJson.Read(file, File.ReadAllText(ContentFiles.PathOf(file))));
        int before = s.Level.Pieces.Count;
        // ToList collects the ids before the first edit, so the loop does not enumerate the
        // level's pieces while they are being changed.
        foreach (var p in s.Level.Pieces.Where(p => NewKinds.Contains(p.Kind)).Select(p => p.Id).ToList())
        {
            s.Select(p);
            // Twelve steps add up to a move of 6 each way, a half turn, or a scale of about 3.1 or
            // 0.32, enough to press fields against their limits.
            for (int k = 0; k < 12; k++)
            {
                switch (op)
                {
                    case "move": s.Move(new Vector2(0.5f, 0.5f)); break;
                    case "rotate": s.Rotate(15f); break;
                    case "rotate back": s.Rotate(-15f); break;
                    case "grow": s.Scale(1.1f); break;
                    case "shrink": s.Scale(1f / 1.1f); break;
                }
            }
            s.ClearSelection();
        }
        string written = LevelJson.Write(s.Level);
        Assert.Equal(before, LevelJson.Read(file, written).Pieces.Count);
        // The editor's faults are gathered only to explain a failure; the case passes when
        // LevelData.Parse throws nothing.
        var faults = string.Join("; ", s.Faults.Select(f => f.ToString()));
        var ex = Record.Exception(() => LevelData.Parse(ContentFiles.Parse(file, written)));
        Assert.True(ex == null, "faults: " + faults + " / reader: " + ex?.Message);
    }

    [Fact]
    public void A_trampoline_is_picked_on_its_tilted_bed_and_its_tilt_stops_at_the_end_of_its_range()
    {
        var s = new EditorSession(EditLevel.New());
        var t = s.Add(Array.Find(PiecePresets.All, p => p.Kind == PieceKinds.Trampoline)!, new Vector2(20, -4))!;
        s.Set(t.Id, "width", 8.0);
        s.Set(t.Id, "angle", 30.0);
        // The bed's right end is up and to the right of its middle; the air well above the bed is not the trampoline.
        var end = new Vector2(20 + 3.5f * MathF.Cos(MathF.PI / 6), -4 + 3.5f * MathF.Sin(MathF.PI / 6) - 0.2f);
        // With the bed 8 wide and tilted 30 degrees, the point is 3.5 along it from the middle,
        // about (23.03, -2.45) after the 0.2 drop.
        Assert.Equal(t.Id, s.PieceAt(end)?.Id);
        Assert.NotEqual(t.Id, s.PieceAt(new Vector2(20, 0))?.Id);
        // This point lies about where the bed would be if it tilted the other way, so it catches a
        // wrong sign of the angle.
        Assert.NotEqual(t.Id, s.PieceAt(new Vector2(20 + 3.5f, -4 - 2f))?.Id);

        // Turned alone, it turns about its own point, which stays on the grid; past the end of its tilt nothing moves.
        s.Select(t.Id);
        // From 30 degrees, five turns of 15 would give 105. The tilt stops at 75 after three, and
        // the other two must change nothing.
        for (int i = 0; i < 5; i++) s.Rotate(15f);
        Assert.Equal(75.0, s.Level.Find(t.Id)!.Number("angle"));
        var at = s.Level.Find(t.Id)!.Point("at");
        Assert.True(Vector2.Distance(new Vector2(20, -4), at) < 1e-3f, at.ToString());
        // Turned with another piece, about their middle, it goes round only as far as its tilt turns.
        var box = s.Add(PiecePresets.All[0], new Vector2(30, -4))!;
        s.Select(t.Id);
        s.Select(box.Id, add: true);
        s.Rotate(15f);
        // The trampoline is already at its limit, so its share of the group turn is zero and its
        // point must be exactly the same, while the box takes the full 15 degrees.
        Assert.Equal(at, s.Level.Find(t.Id)!.Point("at"));
        Assert.Equal(15.0, s.Level.Find(box.Id)!.Number("angle"), 3);
        Assert.Empty(s.Faults);
    }

    [Fact]
    public void Scaling_a_pendulum_or_a_spinner_scales_its_ball_and_blades_with_it()
    {
        var s = new EditorSession(EditLevel.New());
        var pendulum = s.Add(Array.Find(PiecePresets.All, p => p.Kind == PieceKinds.Pendulum)!, new Vector2(20, 12))!;
        var spinner = s.Add(Array.Find(PiecePresets.All, p => p.Kind == PieceKinds.Spinner)!, new Vector2(30, 4))!;
        // The sizes are read before any scaling, to compare the later values with.
        double ball = pendulum.Number("radius"), chain = pendulum.Number("length"), blade = spinner.Number("width");
        s.Select(pendulum.Id);
        s.Scale(2f);
        Assert.Equal(ball * 2, s.Level.Find(pendulum.Id)!.Number("radius"), 3);
        // Shrunk to its shortest chain, the ball still hangs below the pivot: the level stays playable.
        for (int i = 0; i < 8; i++) s.Scale(0.5f);
        var small = s.Level.Find(pendulum.Id)!;
        Assert.True(small.Number("radius") < small.Number("length"), small.Number("radius") + " vs " + small.Number("length"));
        // Doubled once and halved eight times, the chain would be 1/128 of its first length
        // without a limit. It has to end shorter than it began, which shows the shrinking took
        // hold.
        Assert.True(small.Number("length") < chain);
        s.Select(spinner.Id);
        s.Scale(1.5f);
        Assert.Equal(blade * 1.5, s.Level.Find(spinner.Id)!.Number("width"), 3);
        Assert.Empty(s.Faults);
    }

    [Fact]
    public void Nudged_pieces_are_saved_without_float_noise()
    {
        var s = new EditorSession(EditLevel.New());
        s.Add(Array.Find(PiecePresets.All, p => p.Kind == PieceKinds.Mover)!, new Vector2(20, -4));
        // Add leaves the new piece selected, so Move needs no Select. Adding 0.1f three times in
        // single precision need not give exactly 20.3, yet the file must say so.
        for (int i = 0; i < 3; i++) s.Move(new Vector2(0.1f, -0.1f));
        string written = LevelJson.Write(s.Level);
        Assert.Contains("\"center\": [20.3, -4.3]", written);
    }
}
