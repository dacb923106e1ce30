using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Takes the screen from the game and later gives back exactly what was there: the clock stopped (the
/// game counts as paused, so the slow-motion owner leaves it alone), the interface canvases hidden but the
/// ones kept, the camera loose from its follow, and any renderers asked to hide. The replay and photo
/// mode each hold one; photo mode over a replay takes the screen from the replay and gives it back to it.
/// </summary>
internal sealed class ScreenTakeover
{
    private readonly Engine _engine;
    private readonly Camera? _camera;
    private readonly CameraFollow2D? _follow;
    private readonly List<Canvas> _canvases = new(8);
    private readonly List<Renderer> _renderers = new(128);
    private float _scale;
    private bool _pause;
    private bool _held;
    private bool _following;
    private System.Numerics.Vector2 _cameraAt;
    private float _cameraSize;

    public ScreenTakeover(Engine engine, Camera? camera, CameraFollow2D? follow)
    {
        _engine = engine;
        _camera = camera;
        _follow = follow;
    }

    public bool Active { get; private set; }

    /// <summary>Stops the clock, frees the camera and hides every top canvas but <paramref name="keep"/> and <paramref name="alsoKeep"/>.</summary>
    public void Take(Canvas? keep, GameObject? alsoKeep = null)
    {
        if (Active) GiveBack();
        Active = true;
        var time = _engine.Time;
        _scale = time.TimeScale;
        _pause = BadLogic.pause;
        BadLogic.pause = true;
        _held = ScreenHeld.Taken;
        ScreenHeld.Taken = true;
        time.TimeScale = 0f;
        if (_camera != null)
        {
            _cameraAt = _camera.Transform.Position;
            _cameraSize = _camera.OrthographicSize;
        }
        if (_follow != null)
        {
            _following = _follow.Enabled;
            _follow.Enabled = false;
        }
        _canvases.Clear();
        var canvases = _engine.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c == keep || c.GameObject == alsoKeep || c.Transform.Parent != null) continue;
            _canvases.Add(c);
        }
        for (int i = 0; i < _canvases.Count; i++) _canvases[i].Enabled = false;
    }

    /// <summary>Hides a renderer until the screen is given back (one already hidden is left alone).</summary>
    public void Hide(Renderer? r)
    {
        if (!Active || r == null || r.IsDestroyed || !r.Enabled) return;
        r.Enabled = false;
        _renderers.Add(r);
    }

    public void GiveBack()
    {
        if (!Active) return;
        Active = false;
        for (int i = 0; i < _renderers.Count; i++)
            if (!_renderers[i].IsDestroyed) _renderers[i].Enabled = true;
        _renderers.Clear();
        for (int i = 0; i < _canvases.Count; i++)
            if (!_canvases[i].IsDestroyed) _canvases[i].Enabled = true;
        _canvases.Clear();
        if (_camera != null && !_camera.IsDestroyed)
        {
            _camera.Transform.Position = _cameraAt;
            _camera.OrthographicSize = _cameraSize;
        }
        if (_follow != null && !_follow.IsDestroyed) _follow.Enabled = _following;
        BadLogic.pause = _pause;
        ScreenHeld.Taken = _held;
        _engine.Time.TimeScale = _scale;
    }
}
