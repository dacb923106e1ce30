using Xunit;

namespace Bonvoltra.Tests.Game;

/// <summary>
/// The game's folders are layered: a folder uses only folders below it, so no two folders use each other.
/// A new use upwards is a sign the type sits in the wrong folder, or that the lower side should hold the
/// upper one through a small interface of its own (as the game screen holds the run controller).
/// </summary>
public sealed class FolderLayeringTests
{
    /// <summary>Lowest first.</summary>
    public static readonly string[] Layers =
    {
        "Names",    // tags, layers, object, animator and scene names
        "Shared",   // the run flags and small helpers every part uses
        "Ui",       // palette and widget builders
        "Content",  // reading and checking the content files
        "Controls", // input actions and key bindings
        "Settings", // the player's settings and the settings screen's parts
        "Progress", // the progress store: keys, coins, counters
        "Sound",    // synthesised sounds and the players of music and effects
        "Services", // remote config, analytics, leaderboards and achievements
        "Ads",      // the ads facade, its providers and panels
        "Score",    // tally, game screen, slow motion, preview camera, missions, effects
        "Run",      // run controller, figure, bones, vehicles, hazards and what watches the figure
        "Levels",   // level and map files, their pictures, the vehicle list
        "Editor",   // the level editor's model: pieces, commands, checks, the player's level files
        "Meta",     // menus, map selection, shop, rewards, boards, panels
        "Replay",   // recording, replays, ghost, photo mode, stats
        "Scenes",   // the scene builders and templates
        "Online",   // what decides a run, and playing it again headless to check its tally
        ".",        // start-up
    };

    [Fact]
    public void No_game_folder_uses_a_folder_above_it()
    {
        string root = Path.Combine(RepoRoot(), "src", "Game");
        var files = Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
            .Select(p => Path.GetRelativePath(root, p).Replace('\\', '/'))
            .Where(p => !p.StartsWith("bin/", StringComparison.Ordinal) && !p.StartsWith("obj/", StringComparison.Ordinal))
            .Select(p => (p, File.ReadAllText(Path.Combine(root, p))))
            .ToList();
        Assert.NotEmpty(files);
        var graph = new FolderGraph(files);

        var unknown = graph.Folders.Where(f => Array.IndexOf(Layers, f) < 0).ToList();
        Assert.True(unknown.Count == 0, "Folders missing from the layer table in " + nameof(FolderLayeringTests) + ": " + string.Join(", ", unknown));
        Assert.Empty(Upwards(graph));
    }

    /// <summary>The platform's folders, lowest first: files, the log, the web and picture readers, the clocks, the
    /// object model, then the subsystems, and on top the engine's parts that make and hand out the subsystems.</summary>
    public static readonly string[] PlatformLayers =
    {
        "Storage",     // files, the atomic writer, the prefs store
        "Diagnostics", // the log and crash reports
        "Web",         // the web client and the picture readers
        "Timing",      // the frame's clocks and what a routine can wait for
        "Scene",       // objects, components, transforms, routines, delayed calls, the engine's core and its frame order
        "Device",      // input, screen, application and clock
        "Physics",     // the 2D world, bodies, colliders, joints
        "Audio",       // voices and the command queue the window plays
        "Rendering",   // sprites, cameras, particles, what the window draws
        "Ui",          // canvases, widgets, focus and pointer
        "Sdk",         // the simulated ads, consent, analytics and game services
        "Engine",      // the engine's subsystem parts
    };

    [Fact]
    public void No_platform_folder_uses_a_folder_above_it()
    {
        string root = Path.Combine(RepoRoot(), "src", "Platform");
        var graph = new FolderGraph(SourceFiles(root));
        var unknown = graph.Folders.Where(f => Array.IndexOf(PlatformLayers, f) < 0).ToList();
        Assert.True(unknown.Count == 0, "Folders missing from the platform layer table: " + string.Join(", ", unknown));
        var up = Upwards(graph, PlatformLayers);
        Assert.True(up.Count == 0, string.Join("\n", up));
    }

    private static List<(string, string)> SourceFiles(string root) => Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories)
        .Select(p => Path.GetRelativePath(root, p).Replace('\\', '/'))
        .Where(p => !p.StartsWith("bin/", StringComparison.Ordinal) && !p.StartsWith("obj/", StringComparison.Ordinal))
        .Select(p => (p, File.ReadAllText(Path.Combine(root, p))))
        .ToList();

    [Fact]
    public void An_upward_use_is_named_while_names_in_comments_strings_and_own_members_are_not()
    {
        var graph = new FolderGraph(new[]
        {
            ("Score/Screen.cs", "namespace Bonvoltra.Game;\npublic sealed class Screen { public Runner? run; }"),
            ("Score/Notes.cs", "namespace Bonvoltra.Game;\n/// <summary>Not a Runner.</summary>\npublic static class Notes\n{\n"
                + "    // Runner is mentioned here only\n    public const string Text = \"Runner\";\n    public const char C = 'R';\n"
                + "    public static int Runner() => 1;\n    public static int Twice => Runner() * 2;\n}"),
            ("Score/Probe.cs", "namespace Bonvoltra.Game;\npublic static class Probe { public static object? Of(dynamic s) => s.Runner; }"),
            ("Run/Runner.cs", "namespace Bonvoltra.Game\n{\n    public sealed class Runner { public Screen? screen; private sealed class Inner { } }\n}"),
            ("Run/Other.cs", "namespace Bonvoltra.Game;\npublic static class Other { public static object Make() => new Inner(); }"),
        });

        var up = Upwards(graph);

        Assert.Equal(new[] { "Score/Screen.cs uses Runner (Run, above Score)" }, up);
        Assert.Equal(new[] { "Runner" }, FolderGraph.TopLevelTypes(FolderGraph.Strip("namespace N { class Runner { class Inner { } } }")));
    }

    private static List<string> Upwards(FolderGraph graph) => Upwards(graph, Layers);

    private static List<string> Upwards(FolderGraph graph, string[] layers) => graph.CrossFolderUses()
        .Where(u => Array.IndexOf(layers, u.TypeFolder) > Array.IndexOf(layers, u.Folder))
        .Select(u => $"{u.File} uses {u.Type} ({u.TypeFolder}, above {u.Folder})")
        .OrderBy(s => s, StringComparer.Ordinal)
        .ToList();

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Bonvoltra.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("No Bonvoltra.sln above " + AppContext.BaseDirectory);
    }
}
