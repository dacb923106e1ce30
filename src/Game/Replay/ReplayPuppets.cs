using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Stand-ins drawn from a replay: one object per recorded object, carrying copies of its pictures, posed
/// and coloured as the recording was at a given moment. The replay player and the ghost both use them;
/// the ghost keeps only the figure and its vehicle, tinted see-through.
/// </summary>
internal sealed class ReplayPuppets
{
    private readonly ReplayData _data;
    private readonly GameObject _root;
    private readonly GameObject?[] _tracks;
    private readonly SpriteRenderer?[] _sprites;
    private readonly Color[] _color;
    private readonly Vector2[] _scale;
    private readonly bool[] _shown;
    private readonly Color _tint;
    private readonly float _tintMix;
    private readonly ParticleSystem?[] _particles;
    private readonly bool[] _particleOn;
    private int _applied;
    private int _appliedSample = -1;

    /// <param name="tint">Colour the pictures are pulled towards by <paramref name="tintMix"/>; its alpha scales theirs.</param>
    public ReplayPuppets(Engine engine, ReplayData data, string name, bool figureOnly, Color tint, float tintMix, int orderShift)
    {
        _data = data;
        _tint = tint;
        _tintMix = tintMix;
        _root = engine.CreateObject(name);
        _tracks = new GameObject?[data.Tracks.Length];
        _sprites = new SpriteRenderer?[data.Sprites.Length];
        _color = new Color[data.Sprites.Length];
        _scale = new Vector2[data.Sprites.Length];
        _shown = new bool[data.Sprites.Length];
        for (int t = 0; t < data.Tracks.Length; t++)
        {
            var track = data.Tracks[t];
            if (figureOnly && track.Kind == ReplayTrackKind.Hazard) continue;
            var o = engine.CreateObject(name + "-" + t, _root.Transform);
            o.SetActive(false);
            _tracks[t] = o;
            for (int s = track.SpriteStart; s < track.SpriteStart + track.SpriteCount; s++)
            {
                var info = data.Sprites[s];
                var so = engine.CreateObject("sprite", o.Transform);
                so.Transform.LocalPosition = info.LocalPosition;
                so.Transform.LocalRotation = info.LocalRotation;
                so.Transform.LocalScale = info.Scale;
                var r = so.AddComponent<SpriteRenderer>();
                r.Sprite = info.Sprite;
                r.FlipX = info.FlipX;
                r.FlipY = info.FlipY;
                r.SortingOrder = info.SortingOrder + orderShift;
                _sprites[s] = r;
            }
        }
        // Copies of the live objects' particle systems (a recording still in memory has them).
        int particles = figureOnly ? 0 : data.Particles.Length; // the ghost is only a silhouette
        _particles = new ParticleSystem?[particles];
        _particleOn = new bool[particles];
        for (int i = 0; i < particles; i++)
        {
            var info = data.Particles[i];
            var host = _tracks[info.Track];
            if (host == null || info.Source.IsDestroyed) continue;
            var po = engine.CreateObject("particles", host.Transform);
            po.Transform.LocalPosition = info.LocalPosition;
            po.Transform.LocalRotation = info.LocalRotation;
            var ps = po.AddComponent<ParticleSystem>();
            ps.CopySettingsFrom(info.Source);
            ps.PlayOnAwake = false;
            _particles[i] = ps;
        }
        ResetStates();
    }

    public bool Shown => _root.ActiveSelf;

    /// <summary>The stand-in of recorded object <paramref name="track"/>, or null when it is not shown here.</summary>
    public GameObject? TrackObject(int track) => (uint)track < (uint)_tracks.Length ? _tracks[track] : null;

    public void Show(bool on)
    {
        if (_root.ActiveSelf != on) _root.SetActive(on);
    }

    /// <summary>Poses and colours everything as it was between <paramref name="sample"/> and the next one.
    /// Played on (<paramref name="jumped"/> false), particles start and stop as they did; after a jump only
    /// the steady ones that were on come back.</summary>
    public void Seek(int sample, float fraction, bool jumped = true)
    {
        if (sample < _appliedSample) ResetStates();
        ApplyEventsUpTo(sample, jumped);
        if (jumped)
        {
            for (int i = 0; i < _particles.Length; i++)
            {
                var ps = _particles[i];
                if (ps == null) continue;
                ps.Stop(clear: true);
                if (_particleOn[i] && ps.Loop) ps.Play();
            }
        }
        for (int t = 0; t < _tracks.Length; t++)
        {
            var o = _tracks[t];
            if (o == null) continue;
            bool present = _data.TryGetPoseBetween(sample, fraction, t, out var p, out float a);
            if (o.ActiveSelf != present) o.SetActive(present);
            if (present) o.Transform.SetPositionAndRotation(p, a);
        }
        for (int s = 0; s < _sprites.Length; s++)
        {
            var r = _sprites[s];
            if (r == null) continue;
            if (r.Enabled != _shown[s]) r.Enabled = _shown[s];
            Color c = _color[s];
            r.Color = _tintMix > 0f ? Color.Lerp(c, _tint, _tintMix).WithAlpha(c.A * _tint.A) : c.WithAlpha(c.A * _tint.A);
            if (r.Transform.LocalScale != _scale[s]) r.Transform.LocalScale = _scale[s];
        }
    }

    /// <summary>Where the focus object (the figure's root) is at a sample; false when there is none.</summary>
    public bool TryGetFocus(int sample, float fraction, out Vector2 at)
    {
        int f = _data.FocusTrack;
        at = default;
        return f >= 0 && _data.TryGetPoseBetween(sample, fraction, f, out at, out _);
    }

    private void ResetStates()
    {
        for (int s = 0; s < _data.Sprites.Length; s++)
        {
            var info = _data.Sprites[s];
            _color[s] = info.Color;
            _scale[s] = info.Scale;
            _shown[s] = info.Visible;
        }
        Array.Clear(_particleOn);
        _applied = 0;
        _appliedSample = -1;
    }

    /// <summary>Particles the copies show now (tests read this).</summary>
    internal int ParticleCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _particles.Length; i++) n += _particles[i]?.ParticleCount ?? 0;
            return n;
        }
    }

    /// <summary>Runs the copied particles by <paramref name="dt"/> replay seconds (the game clock stands still).</summary>
    public void Simulate(float dt)
    {
        for (int i = 0; i < _particles.Length; i++)
        {
            var ps = _particles[i];
            if (ps != null && !ps.IsDestroyed && ps.GameObject.ActiveInHierarchy) ps.Simulate(dt);
        }
    }

    private void ApplyEventsUpTo(int sample, bool jumped)
    {
        var events = _data.Events;
        while (_applied < events.Length && events[_applied].Sample <= sample)
        {
            ref readonly var e = ref events[_applied++];
            if (e.Kind == ReplayEventKind.Particles && e.Index < _particles.Length)
            {
                bool on = e.Z != 0f;
                _particleOn[e.Index] = on;
                var ps = _particles[e.Index];
                if (ps != null && !jumped)
                {
                    if (on) ps.Play();
                    else ps.Stop();
                }
                continue;
            }
            if (e.Kind != ReplayEventKind.SpriteState) continue;
            _color[e.Index] = ReplayColor.Unpack(e.Color);
            _scale[e.Index] = new Vector2(e.X, e.Y);
            _shown[e.Index] = e.Z != 0f;
        }
        _appliedSample = sample;
    }

    public void Destroy()
    {
        if (!_root.IsDestroyed) _root.Engine.Destroy(_root);
    }
}
