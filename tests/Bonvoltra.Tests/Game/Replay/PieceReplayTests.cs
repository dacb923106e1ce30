/*
 * Plays runs through to their results and checks what their recordings and replays hold: the
 * level's moving pieces, the figure and its vehicle in a crowded level, and the name of a player's
 * level. Each test launches, waits for the results and only then reads Recorder.Last or opens the
 * replay, because the recording belongs to a finished run.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.Replay;

public sealed class PieceReplayTests
{
    [Theory]
    [InlineData(7)] // spinners
    [InlineData(10)] // movers
    public void The_replay_of_a_run_follows_the_level_s_moving_pieces(int map)
    {
        using var p = new MainPlay(map: map);
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        var data = p.Parts.Recorder.Last!;
        int moving = 0;
        for (int t = 0; t < data.Tracks.Length; t++)
        {
            if (data.Tracks[t].Kind != ReplayTrackKind.Hazard) continue;
            // The comparison starts at the track's own first sample, not at sample 0, and a track
            // with no pose there is skipped.
            int first = data.Tracks[t].FirstSample;
            if (!data.TryGetPose(first, t, out var a, out float ra)) continue;
            int last = data.SampleCount - 1;
            // Either change is enough, since a spinner can turn without leaving its place. A piece
            // going from (3, 2) to (3, 2.5) has moved 0.5 and counts even with no turn.
            if (data.TryGetPose(last, t, out var b, out float rb) && (Vector2.Distance(a, b) > 0.2f || MathF.Abs(ra - rb) > 0.05f)) moving++;
        }
        Assert.True(moving > 0, "no recorded piece moved in " + data.Tracks.Length + " tracks");
    }

    [Fact]
    public void A_level_full_of_moving_pieces_still_replays_the_figure()
    {
        // As many movers, spinners and pendulums as a level may hold, far off the figure's way.
        var level = LevelData.Load("levels/map0.json");
        level.Pieces = new LevelPieces();
        // Column i stands at x = 60 + 3i, so i = 2 gives 66, and each kind has its own row at y =
        // 40, 50 or 65.
        for (int i = 0; i < LevelPieces.MaxPerKind; i++)
        {
            level.Pieces.Movers.Add(new MoverData(new Vector2(60 + i * 3, 40), new Vector2(1, 0.4f), new Vector2(0, 1), 2, 0, LevelPieces.MoverColor));
            level.Pieces.Spinners.Add(new SpinnerData(new Vector2(60 + i * 3, 50), 1, 0.5f, 4, 90, 0, LevelPieces.SpinnerColor));
            level.Pieces.Pendulums.Add(new PendulumData(new Vector2(60 + i * 3, 65), 3, 0.5f, 30, 2, 0, LevelPieces.PendulumColor));
        }
        using var p = new MainPlay(setup: e => TriedLevel.Set(e, level), prefs: s => s.SetInt("BULLDOZERS" + PrefsKeys.UnlockedSuffix, 1));
        // The vehicle with the most pictures.
        p.Click("btnVehicle");
        p.Frames(40);
        p.Click("btnSelect11");
        p.Frames(40);
        // Checked before the launch, so a selection that failed is reported here and not later as
        // a missing vehicle track.
        Assert.True(p.Run.isVehicles);
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        var data = p.Parts.Recorder.Last!;
        Assert.True(data.FocusTrack >= 0);
        Assert.Equal(ReplayTrackKind.Figure, data.Tracks[data.FocusTrack].Kind);
        var figure = data.Tracks.Where(t => t.Kind == ReplayTrackKind.Figure).ToList();
        Assert.True(figure.Count > 10);
        // Every bone and the vehicle keep their pictures, so the rider is drawn in the replay.
        Assert.All(figure, t => Assert.True(t.SpriteCount > 0));
        Assert.Contains(data.Tracks, t => t.Kind == ReplayTrackKind.Vehicle && t.SpriteCount > 0);
        // Assert.All passes on an empty list, so the Contains above is what proves that there is a
        // vehicle track at all.
        Assert.All(data.Tracks.Where(t => t.Kind == ReplayTrackKind.Vehicle), t => Assert.True(t.SpriteCount > 0));
    }

    [Fact]
    public void The_replay_of_a_player_s_level_is_named_by_the_level_not_by_a_map_slot()
    {
        var s = new EditorSession(EditLevel.New());
        s.Set(0, "name", "ROOF RUN");
        // The level is chosen during setup. MapIndex only says that a player's level is played,
        // not which one, so the name has to come from the level itself.
        using var p = new MainPlay(map: PlayedLevel.MapIndex, setup: e => Assert.True(PlayerLevelPlay.Choose(s.Level, fromEditor: false, out _)));
        p.Launch(1.07f);
        Assert.True(p.WaitForResults());
        p.Click("btnReplayVideo");
        var info = p.E.Ui.FindActiveUiObject("txtReplayInfo")!.GetComponent<Text>()!;
        // The separator is part of the expected start, so a longer name that merely begins with
        // ROOF RUN would not pass.
        Assert.StartsWith("ROOF RUN \u2022 ", info.Content);
    }
}
