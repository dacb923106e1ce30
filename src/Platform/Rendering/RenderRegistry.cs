namespace Bonvoltra.Platform;

/// <summary>
/// What the window draws each frame: the enabled renderers in drawing order (all together, and by kind)
/// and the enabled cameras. Components add and remove themselves as they are enabled and disabled.
/// </summary>
public sealed class RenderRegistry
{
    public const string MainCameraTag = "MainCamera";

    private readonly RenderList<Renderer> _all = new();
    private readonly RenderList<SpriteRenderer> _sprites = new();
    private readonly RenderList<ParticleSystem> _particles = new();
    private readonly List<Camera> _cameras = new();
    private long _nextSequence;
    private int _built, _builtSprites, _builtParticles;

    internal RenderRegistry(Engine engine) => Engine = engine;

    public Engine Engine { get; }

    /// <summary>Colour treatment of the world's drawing (photo looks); the interface is never graded.</summary>
    public ColorLook Look { get; set; }

    /// <summary>A world colour as it should be drawn under <see cref="Look"/>.</summary>
    public Color Grade(Color c) => Look == ColorLook.Normal ? c : ColorGrade.Apply(Look, c);

    /// <summary>Sprites and particle systems together, lowest sorting order first (draw in this order).</summary>
    public RenderList<Renderer> Renderers => _all;

    public RenderList<SpriteRenderer> Sprites => _sprites;

    public RenderList<ParticleSystem> ParticleSystems => _particles;

    /// <summary>Enabled cameras in the order they were enabled.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera; null when none.</summary>
    public Camera? MainCamera
    {
        get
        {
            for (int i = 0; i < _cameras.Count; i++)
                if (!_cameras[i].IsDestroyed && _cameras[i].GameObject.Tag == MainCameraTag) return _cameras[i];
            for (int i = 0; i < _cameras.Count; i++)
                if (!_cameras[i].IsDestroyed) return _cameras[i];
            return null;
        }
    }

    internal void Register(Renderer r)
    {
        if (r.Registered) return;
        r.Registered = true;
        r.Sequence = ++_nextSequence;
        _all.Add(r);
        if (r is SpriteRenderer s) _sprites.Add(s);
        else if (r is ParticleSystem p) _particles.Add(p);
    }

    /// <summary>A renderer was built: the lists get room for it to be enabled alongside every other one built.</summary>
    internal void Reserve(Renderer r)
    {
        if (r is SpriteRenderer) _sprites.Reserve(++_builtSprites);
        else if (r is ParticleSystem) _particles.Reserve(++_builtParticles);
        _all.Reserve(++_built);
    }

    internal void Release(Renderer r)
    {
        _built--;
        if (r is SpriteRenderer) _builtSprites--;
        else if (r is ParticleSystem) _builtParticles--;
    }

    internal void Unregister(Renderer r)
    {
        if (!r.Registered) return;
        r.Registered = false;
        _all.Remove(r);
        if (r is SpriteRenderer s) _sprites.Remove(s);
        else if (r is ParticleSystem p) _particles.Remove(p);
    }

    internal void OnSortingOrderChanged(Renderer r)
    {
        _all.MarkDirty();
        if (r is SpriteRenderer) _sprites.MarkDirty();
        else if (r is ParticleSystem) _particles.MarkDirty();
    }

    internal void Register(Camera c)
    {
        if (!_cameras.Contains(c)) _cameras.Add(c);
    }

    internal void Unregister(Camera c) => _cameras.Remove(c);
}
