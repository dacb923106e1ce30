using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The objects a recording follows and their pictures and particle systems: found as they start to move,
/// each picture placed relative to its object, and polled every step for a change of colour, size,
/// visibility or emission. All tables are made once, so following a new object allocates nothing.
/// </summary>
internal sealed class RecordedObjects
{
    // An arrow level fires up to 100 arrows an attempt, each an object of its own.
    public const int MaxTracks = 160;
    public const int MaxSprites = 640;
    public const int MaxParticleSystems = 160;
    // The level's moving pieces are followed from the start and the figure and its vehicle only from the launch:
    // this share of the tables is kept for them, so a level crowded with pieces still replays its rider.
    public const int RiderTracks = 40, RiderSprites = 240;

    private readonly GameObject?[] _objects = new GameObject?[MaxTracks];
    private readonly ReplayTrack[] _tracks = new ReplayTrack[MaxTracks];
    private readonly SpriteRenderer?[] _sprites = new SpriteRenderer?[MaxSprites];
    private readonly ReplaySprite[] _spriteInfo = new ReplaySprite[MaxSprites];
    /// <summary>
    /// The colour, scale and visibility last told of each picture, at the same index as in
    /// _sprites; Poll measures changes against these.
    /// </summary>
    private readonly Color[] _spriteColor = new Color[MaxSprites];
    private readonly Vector2[] _spriteScale = new Vector2[MaxSprites];
    private readonly bool[] _spriteShown = new bool[MaxSprites];
    private readonly ReplayParticles[] _particles = new ReplayParticles[MaxParticleSystems];
    private readonly bool[] _particleOn = new bool[MaxParticleSystems];
    /// <summary>
    /// The value is the track index, or -1 for an object that came when the tracks were used up.
    /// Presence of the key is what FindNewBodies and OwnedBy ask for, so a refused object still
    /// keeps its own pictures out of another's track.
    /// </summary>
    private readonly Dictionary<GameObject, int> _trackOf = new(MaxTracks * 2);
    private readonly List<SpriteRenderer> _scratch = new(64);
    private readonly List<ParticleSystem> _scratchParticles = new(16);
    private int _trackCount, _spriteCount, _particleCount;

    public int Count => _trackCount;

    /// <summary>
    /// The unsigned comparison covers both ends at once: -1 turns into 4294967295 and gives null,
    /// as does any index from _trackCount up.
    /// </summary>
    public GameObject? Object(int t) => (uint)t < (uint)_trackCount ? _objects[t] : null;

    public void Clear()
    {
        // Only tables holding references are emptied, so that the old run's objects can be
        // collected. The others keep stale values, which Add and AddSprite overwrite before the
        // counts reach them again.
        Array.Clear(_objects, 0, _trackCount);
        Array.Clear(_sprites, 0, _spriteCount);
        Array.Clear(_spriteInfo, 0, _spriteCount);
        Array.Clear(_particles, 0, _particleCount);
        _trackOf.Clear();
        _trackCount = _spriteCount = _particleCount = 0;
    }

    /// <summary>Moving bodies not followed yet (the launch, spawned arrows and meteors) join at <paramref name="sample"/>.</summary>
    public void FindNewBodies(PhysicsWorld physics, int sample)
    {
        var bodies = physics.Bodies;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.IsDestroyed || rb.BodyType == BodyType.Static) continue;
            var o = rb.GameObject;
            if (!o.ActiveInHierarchy || _trackOf.ContainsKey(o)) continue;
            // The figure is asked for first, so a body under both a figure and a vehicle counts as
            // part of the figure.
            var kind = o.GetComponentInParent<PlayerMovement>() != null ? ReplayTrackKind.Figure
                : o.GetComponentInParent<VehiclesMovement>() != null ? ReplayTrackKind.Vehicle
                : ReplayTrackKind.Hazard;
            // Focus needs PlayerMovement on the body's own object; a limb below it is of kind
            // Figure but has no focus.
            Add(o, kind, focus: o.GetComponent<PlayerMovement>() != null, sample);
        }
    }

    public void Add(GameObject o, ReplayTrackKind kind, bool focus, int sample)
    {
        bool rider = kind != ReplayTrackKind.Hazard;
        if (_trackCount >= (rider ? MaxTracks : MaxTracks - RiderTracks))
        {
            _trackOf[o] = -1; // asked once only
            return;
        }
        int t = _trackCount++;
        _objects[t] = o;
        _trackOf[o] = t;
        var owner = o.Transform;
        int start = _spriteCount;
        _scratch.Clear();
        o.GetComponentsInChildren(_scratch, includeInactive: true);
        int spriteCap = rider ? MaxSprites : MaxSprites - RiderSprites;
        for (int i = 0; i < _scratch.Count && _spriteCount < spriteCap; i++)
        {
            var r = _scratch[i];
            if (r.Sprite != null && OwnedBy(r.Transform, owner)) AddSprite(t, r, owner);
        }
        _scratch.Clear();
        _scratchParticles.Clear();
        o.GetComponentsInChildren(_scratchParticles, includeInactive: true);
        for (int i = 0; i < _scratchParticles.Count && _particleCount < MaxParticleSystems; i++)
        {
            var ps = _scratchParticles[i];
            if (!OwnedBy(ps.Transform, owner)) continue;
            Vector2 local = Transform.Rotate(ps.Transform.Position - owner.Position, -owner.Rotation);
            _particleOn[_particleCount] = false; // one already on is told by the poll of this very sample
            _particles[_particleCount++] = new ReplayParticles(t, ps, local, ps.Transform.Rotation - owner.Rotation);
        }
        _scratchParticles.Clear();
        _tracks[t] = new ReplayTrack(kind, focus, sample, start, _spriteCount - start);
    }

    /// <summary>A picture belongs to the nearest followed or moving object above it.</summary>
    private bool OwnedBy(Transform part, Transform owner)
    {
        // The walk begins at the part itself, so a part with its own Rigidbody is refused, and
        // ends before the owner, whose own Rigidbody therefore does not count.
        for (var x = part; x != null && x != owner; x = x.Parent)
            if (x.GameObject.GetComponent<Rigidbody>() != null || _trackOf.ContainsKey(x.GameObject)) return false;
        return true;
    }

    private void AddSprite(int track, SpriteRenderer r, Transform owner)
    {
        int i = _spriteCount++;
        var st = r.Transform;
        Vector2 local = Transform.Rotate(st.Position - owner.Position, -owner.Rotation);
        bool shown = r.IsVisible && r.GameObject.ActiveInHierarchy;
        _sprites[i] = r;
        _spriteColor[i] = r.Color;
        _spriteScale[i] = st.LossyScale;
        _spriteShown[i] = shown;
        _spriteInfo[i] = new ReplaySprite(track, r.Sprite!, local, st.Rotation - owner.Rotation, st.LossyScale,
            FlipX: r.FlipX, FlipY: r.FlipY, SortingOrder: r.SortingOrder, Color: r.Color, Visible: shown);
    }

    /// <summary>Tells <paramref name="recorder"/> of every picture and particle system that changed since the last poll.</summary>
    public void Poll(RunRecorder recorder, int sample)
    {
        for (int i = 0; i < _spriteCount; i++)
        {
            var r = _sprites[i];
            // A destroyed picture counts as hidden and keeps its last colour and scale, so it
            // causes one event if it was shown and none after that.
            bool alive = r != null && !r.IsDestroyed && !r.GameObject.IsDestroyed;
            bool shown = alive && r!.IsVisible && r.GameObject.ActiveInHierarchy;
            Color c = alive ? r!.Color : _spriteColor[i];
            Vector2 scale = alive ? r!.Transform.LossyScale : _spriteScale[i];
            if (shown == _spriteShown[i] && c == _spriteColor[i] && scale == _spriteScale[i]) continue;
            _spriteShown[i] = shown;
            _spriteColor[i] = c;
            _spriteScale[i] = scale;
            recorder.AddEvent(sample, ReplayEventKind.SpriteState, (ushort)i, scale.X, scale.Y, shown ? 1f : 0f, ReplayColor.Pack(c));
        }
        for (int i = 0; i < _particleCount; i++)
        {
            var ps = _particles[i].Source;
            bool on = !ps.IsDestroyed && !ps.GameObject.IsDestroyed && ps.GameObject.ActiveInHierarchy && ps.IsEmitting;
            if (on == _particleOn[i]) continue;
            _particleOn[i] = on;
            recorder.AddEvent(sample, ReplayEventKind.Particles, (ushort)i, 0f, 0f, on ? 1f : 0f, 0u);
        }
    }

    public ReplayTrack[] CopyTracks() => _tracks.AsSpan(0, _trackCount).ToArray();

    public ReplaySprite[] CopySprites() => _spriteInfo.AsSpan(0, _spriteCount).ToArray();

    /// <summary>
    /// Has the same order and length as CopySprites, so one index finds both the record and the
    /// live picture. Entries may be destroyed by then.
    /// </summary>
    public SpriteRenderer?[] CopyLiveSprites() => _sprites.AsSpan(0, _spriteCount).ToArray();

    public ReplayParticles[] CopyParticles() => _particles.AsSpan(0, _particleCount).ToArray();
}
