using System.Diagnostics;
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Bench;

/// <summary>
/// The level editor with a level at the player's limit of 500 pieces: the cost of an editor frame at rest,
/// while a drag of 50 pieces is shown and right after an edit (checked and built again), and how long such
/// a level takes to load, each printed beside its goal.
/// </summary>
internal static class EditorBench
{
    /// <summary>60 frames a second with room to spare: half a frame's time.</summary>
    public const double FrameGoalMs = 1000.0 / 60.0 / 2.0;
    public const double LoadGoalMs = 50.0;

    public static void Run(Action<string, double> report)
    {
        string folder = Path.Combine(Path.GetTempPath(), "bonvoltra-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            var level = Big();
            var store = new PlayerLevels(folder);
            store.Save("big", level, out _);
            string path = store.PathOf("big");
            // Warm, then measured.
            Load(path);
            double loadMs = Load(path, out double openMs);
            report("editor.level_load_ms_500_pieces", loadMs);
            report("editor.level_load_ms_goal", LoadGoalMs);
            report("editor.level_open_in_editor_ms_500_pieces", openMs);

            using var engine = new Engine(new EngineOptions { DataFolder = folder, Seed = 1, LogToFile = false });
            GameBoot.Register(engine);
            var state = new EditorState(new EditorSession(store.TryOpen("big", out _)!));
            state.Frame();
            EditorState.Current = state;
            engine.Scenes.LoadImmediately(EditorScene.Name);
            for (int i = 0; i < 30; i++) engine.Tick(1f / 60f);
            double idle = Frames(engine, 120, null);

            var s = state.Session;
            foreach (var p in s.Level.Pieces.Take(51).Skip(1)) s.Select(p.Id, add: true);
            var view = engine.FindObjectOfType<EditorLevelView>()!;
            double drag = Frames(engine, 120, i => view.preview = new EditorPreview { Move = new Vector2(0.01f * i, 0), Factor = 1f });
            view.preview = EditorPreview.None;
            double edit = Frames(engine, 30, i => s.Move(new Vector2(0.5f, 0)));

            report("editor.frame_ms_500_pieces_idle", idle);
            report("editor.frame_ms_500_pieces_dragging_50", drag);
            report("editor.frame_ms_500_pieces_after_each_edit", edit);
            report("editor.frame_ms_goal", FrameGoalMs);
            report("editor.frame_goal_ok", Math.Max(idle, drag) <= FrameGoalMs ? 1 : 0);
            report("editor.level_load_goal_ok", loadMs <= LoadGoalMs ? 1 : 0);
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (IOException) { }
        }
    }

    private static double Load(string path) => Load(path, out _);

    /// <summary>From the file to the level built in a scene, as the game scene loads it; and to the editor's model with its check.</summary>
    private static double Load(string path, out double openMs)
    {
        var watch = Stopwatch.StartNew();
        var data = LevelData.Parse(ContentFiles.Parse("big.json", File.ReadAllText(path)));
        using (var engine = new Engine(new EngineOptions { DataFolder = Path.GetDirectoryName(path)!, Seed = 1, LogToFile = false }))
            LevelBuilder.Build(engine, data);
        double load = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        var level = LevelJson.Read("big.json", File.ReadAllText(path));
        new LevelCheck().Run(level);
        openMs = watch.Elapsed.TotalMilliseconds;
        return load;
    }

    /// <summary>Mean milliseconds per frame over <paramref name="count"/> frames, <paramref name="before"/> run ahead of each.</summary>
    private static double Frames(Engine engine, int count, Action<int>? before)
    {
        var times = new double[count];
        for (int i = 0; i < count; i++)
        {
            var watch = Stopwatch.StartNew();
            before?.Invoke(i);
            engine.Tick(1f / 60f);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        return Stats.Mean(times);
    }

    /// <summary>500 pieces: stairs of platforms, walls, bumpers, ramps, loose boxes and TNT crates over a wide floor.</summary>
    private static EditLevel Big()
    {
        var s = new EditorSession(EditLevel.New("FIVE HUNDRED"));
        var presets = PiecePresets.All;
        PiecePreset Of(string caption) => Array.Find(presets, p => p.Caption == caption)!;
        s.Add(Of("PLATFORM"), new Vector2(200, -20));
        s.Set(s.Selection[0], "size", new Vector2(480f, 2f));
        int n = s.Level.Pieces.Count - 1;
        var kinds = new[] { "PLATFORM", "PLATFORM", "WALL", "BUMPER", "RAMP", "LOOSE BOX", "TNT CRATE", "CIRCLE" };
        for (int i = 0; n < LevelLimits.MaxPieces; i++, n++)
            s.Add(Of(kinds[i % kinds.Length]), new Vector2(4 + (i % 50) * 8f, -16 + (i / 50) * 4f));
        return s.Level;
    }
}
