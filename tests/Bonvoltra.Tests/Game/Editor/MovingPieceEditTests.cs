using System.Numerics;
using Bonvoltra.Game;
using Xunit;

namespace Bonvoltra.Tests.Game.Editor;

/// <summary>The moving and reacting pieces of the shipped maps, handled in the editor as a player would.</summary>
public sealed class MovingPieceEditTests
{
    private static readonly PieceKind[] NewKinds =
        { PieceKinds.Trampoline, PieceKinds.Mover, PieceKinds.Spinner, PieceKinds.Pendulum, PieceKinds.Wind, PieceKinds.Glass };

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
        foreach (var p in s.Level.Pieces.Where(p => NewKinds.Contains(p.Kind)).Select(p => p.Id).ToList())
        {
            s.Select(p);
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
        var faults = string.Join("; ", s.Faults.Select(f => f.ToString()));
        var ex = Record.Exception(() => LevelData.Parse(ContentFiles.Parse(file, written)));
        Assert.True(ex == null, "faults: " + faults + " / reader: " + ex?.Message);
    }
}
