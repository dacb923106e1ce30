using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>A headless engine on a temporary data folder.</summary>
public sealed class TestEngine : IDisposable
{
    private readonly int _seed;
    private readonly Action<EngineOptions>? _configure;

    public TestEngine(int seed = 1, Action<EngineOptions>? configure = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "bonvoltra-test-" + Guid.NewGuid().ToString("N"));
        _seed = seed;
        _configure = configure;
        Engine = Start();
    }

    private Engine Start()
    {
        // Captures go under the test's own folder, never into the user's pictures.
        var options = new EngineOptions { DataFolder = Folder, PicturesFolder = Path.Combine(Folder, "pictures"), Seed = _seed, LogToFile = false };
        _configure?.Invoke(options);
        return new Engine(options);
    }

    public string Folder { get; }
    public Engine Engine { get; private set; }

    /// <summary>
    /// The game quits and starts again on the same data folder: the engine is disposed (as the window closes it)
    /// and a new one, with fresh statics and a store read from disk, takes its place. The caller loads its scene.
    /// </summary>
    public void Restart()
    {
        Engine.Dispose();
        Engine = Start();
    }

    /// <summary>The progress as it stands on disk now, read by a store of its own (what a crash would leave).</summary>
    public KeyValueStore OnDisk() => new(Folder, new Log());

    public void Frames(int count, float dt = 1f / 60f)
    {
        for (int i = 0; i < count; i++) Engine.Tick(dt);
    }

    public void Dispose()
    {
        Engine.Dispose();
        try { Directory.Delete(Folder, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
