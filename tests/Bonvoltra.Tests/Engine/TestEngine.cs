using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>A headless engine on a temporary data folder.</summary>
public sealed class TestEngine : IDisposable
{
    public TestEngine(int seed = 1, Action<EngineOptions>? configure = null)
    {
        Folder = Path.Combine(Path.GetTempPath(), "bonvoltra-test-" + Guid.NewGuid().ToString("N"));
        // Captures go under the test's own folder, never into the user's pictures.
        var options = new EngineOptions { DataFolder = Folder, PicturesFolder = Path.Combine(Folder, "pictures"), Seed = seed, LogToFile = false };
        configure?.Invoke(options);
        Engine = new Engine(options);
    }

    public string Folder { get; }
    public Engine Engine { get; }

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
