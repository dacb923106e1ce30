using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>
/// A timeline built in code: linear curves on scale, position, rotation, alpha and activity of the
/// animator's object or of a child path, and named events at chosen times.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> _curves = new();
    private readonly List<AnimationEventKey> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (float.IsNaN(length) || length < 0f) throw new ArgumentOutOfRangeException(nameof(length), length, "clip length must be 0 or more");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }
    public float Length { get; }
    public bool Loop { get; }
    public IReadOnlyList<ClipCurve> Curves => _curves;

    /// <summary>Events in time order.</summary>
    public IReadOnlyList<AnimationEventKey> Events => _events;

    /// <summary>Bumped when curves are added, so animators rebind.</summary>
    internal int Version { get; private set; }

    /// <summary>The curve for a property of a path, created on first use.</summary>
    public ClipCurve Curve(string path, AnimProperty property)
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var c in _curves)
            if (c.Property == property && c.Path == path) return c;
        var curve = new ClipCurve(path, property);
        _curves.Add(curve);
        Version++;
        return curve;
    }

    public AnimationClip ScaleKey(float time, Vector2 scale, string path = "")
    {
        Curve(path, AnimProperty.ScaleX).Key(time, scale.X);
        Curve(path, AnimProperty.ScaleY).Key(time, scale.Y);
        return this;
    }

    public AnimationClip ScaleKey(float time, float uniformScale, string path = "") => ScaleKey(time, new Vector2(uniformScale, uniformScale), path);

    public AnimationClip PositionKey(float time, Vector2 position, string path = "")
    {
        Curve(path, AnimProperty.PositionX).Key(time, position.X);
        Curve(path, AnimProperty.PositionY).Key(time, position.Y);
        return this;
    }

    public AnimationClip RotationKey(float time, float degrees, string path = "")
    {
        Curve(path, AnimProperty.Rotation).Key(time, degrees);
        return this;
    }

    public AnimationClip AlphaKey(float time, float alpha, string path = "")
    {
        Curve(path, AnimProperty.Alpha).Key(time, alpha);
        return this;
    }

    public AnimationClip ActiveKey(float time, bool active, string path = "")
    {
        Curve(path, AnimProperty.Active).Key(time, active ? 1f : 0f);
        return this;
    }

    /// <summary>Raises <paramref name="name"/> when playback passes <paramref name="time"/> (every loop).</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (float.IsNaN(time) || time < 0f) throw new ArgumentOutOfRangeException(nameof(time), time, "event time must be 0 or more");
        int i = 0;
        while (i < _events.Count && _events[i].Time <= time) i++;
        _events.Insert(i, new AnimationEventKey(time, name));
        return this;
    }
}
