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
        ResetStates();
    }

    public bool Shown => _root.ActiveSelf;

    /// <summary>The stand-in of recorded object <paramref name="track"/>, or null when it is not shown here.</summary>
    public GameObject? TrackObject(int track) => (uint)track < (uint)_tracks.Length ? _tracks[track] : null;

    public void Show(bool on)
    {
        if (_root.ActiveSelf != on) _root.SetActive(on);
    }

    /// <summary>Poses and colours everything as it was between <paramref name="sample"/> and the next one.</summary>
    public void Seek(int sample, float fraction)
    {
        if (sample < _appliedSample) ResetStates();
        ApplyEventsUpTo(sample);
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
        _applied = 0;
        _appliedSample = -1;
    }

    private void ApplyEventsUpTo(int sample)
    {
        var events = _data.Events;
        while (_applied < events.Length && events[_applied].Sample <= sample)
        {
            ref readonly var e = ref events[_applied++];
            if (e.Kind != ReplayEventKind.SpriteState) continue;
            _color[e.Index] = RunRecorder.Unpack(e.Color);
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
