namespace Bonvoltra.Platform;

/// <summary>
/// The build's scenes: each a registered builder under a name and build index. A load asked for during
/// a frame happens at the end of that frame.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly List<(int Index, string Name, Action<Engine> Build)> _scenes = new();
    private int _requested = -1;

    internal SceneManager(Engine engine) => _engine = engine;

    public string ActiveSceneName { get; private set; } = "";
    public int ActiveSceneIndex { get; private set; } = -1;
    public int LoadCount { get; private set; }

    /// <summary>Raised after the old scene is gone and before the new one is built, so a game can clear its
    /// own per-scene flags the way the engine clears its clock.</summary>
    public event Action<string>? SceneLoading;

    /// <summary>Raised after a scene has been built and activated.</summary>
    public event Action<string>? SceneLoaded;

    public void Register(int buildIndex, string name, Action<Engine> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        _scenes.RemoveAll(s => s.Index == buildIndex || s.Name == name);
        _scenes.Add((buildIndex, name, build));
    }

    public bool Has(string name) => IndexOf(name) >= 0;

    /// <summary>How many scenes the build holds.</summary>
    public int SceneCount => _scenes.Count;

    public void LoadScene(string name)
    {
        int i = IndexOf(name);
        if (i < 0)
        {
            _engine.Log.Error("scene '" + name + "' is not in the build");
            return;
        }
        _requested = _scenes[i].Index;
    }

    public void LoadScene(int buildIndex)
    {
        if (Find(buildIndex) < 0)
        {
            _engine.Log.Error("scene index " + buildIndex + " is not in the build");
            return;
        }
        _requested = buildIndex;
    }

    public bool LoadPending => _requested >= 0;

    /// <summary>Loads at once; for the host's first scene and for tests.</summary>
    public void LoadImmediately(string name)
    {
        using var running = _engine.Enter();
        LoadScene(name);
        ApplyPending();
    }

    public void LoadImmediately(int buildIndex)
    {
        using var running = _engine.Enter();
        LoadScene(buildIndex);
        ApplyPending();
    }

    internal void ApplyPending()
    {
        if (_requested < 0) return;
        int i = Find(_requested);
        _requested = -1;
        if (i < 0) return;
        var (index, name, build) = _scenes[i];
        _engine.UnloadSceneObjects();
        ActiveSceneName = name;
        ActiveSceneIndex = index;
        LoadCount++;
        // A scene never inherits a stopped or slowed clock from the one before it (a results panel or a
        // pause holds the time scale at 0 when its menu button leaves).
        _engine.Time.TimeScale = 1f;
        _engine.Time.FixedDeltaTime = Time.DefaultFixedDeltaTime;
        SceneLoading?.Invoke(name);
        _engine.BeginBuild();
        try
        {
            build(_engine);
        }
        catch (Exception e)
        {
            _engine.Log.Error("scene '" + name + "' failed to build: " + e);
        }
        finally
        {
            _engine.EndBuild();
        }
        SceneLoaded?.Invoke(name);
    }

    private int IndexOf(string name)
    {
        for (int i = 0; i < _scenes.Count; i++) if (_scenes[i].Name == name) return i;
        return -1;
    }

    private int Find(int buildIndex)
    {
        for (int i = 0; i < _scenes.Count; i++) if (_scenes[i].Index == buildIndex) return i;
        return -1;
    }
}
