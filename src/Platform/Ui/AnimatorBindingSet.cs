namespace Bonvoltra.Platform;

/// <summary>
/// What an animator's clips move: each curve's path and property resolved once to a binding on the object
/// or a child, shared by every state that animates it, with the value from before the animator ran so a
/// rebind can put it back. Sampling a state applies its clip's curves at a time.
/// </summary>
internal sealed class AnimatorBindingSet
{
    private readonly Animator _owner;
    private readonly List<AnimatorBinding> _bindings = new();

    public AnimatorBindingSet(Animator owner) => _owner = owner;

    /// <summary>Every property a clip has touched gets its value from before the animator ran.</summary>
    public void RestoreDefaults()
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            var b = _bindings[i];
            // Whether the animator's own object is shown is the game's call, not a default to restore.
            if (b.Property == AnimProperty.Active && b.Target == _owner.GameObject) continue;
            b.Apply(b.Default);
        }
    }

    /// <summary>Resolves a state's curves, again only when its clip changed since.</summary>
    public void Bind(AnimatorState s)
    {
        var clip = s.Clip;
        if (clip == null)
        {
            s.BoundClip = null;
            s.Bindings = Array.Empty<AnimatorBinding?>();
            return;
        }
        if (s.BoundClip == clip && s.BoundVersion == clip.Version) return;
        var curves = clip.Curves;
        var result = new AnimatorBinding?[curves.Count];
        for (int i = 0; i < curves.Count; i++) result[i] = BindingFor(curves[i], clip);
        s.Bindings = result;
        s.BoundClip = clip;
        s.BoundVersion = clip.Version;
    }

    /// <summary>Applies a bound state's clip at <paramref name="time"/> seconds (looped or held at its end).</summary>
    public static void Sample(AnimatorState s, double time)
    {
        var clip = s.Clip;
        if (clip == null) return;
        var bindings = s.Bindings;
        var curves = clip.Curves;
        float length = clip.Length;
        float t = (float)(clip.Loop && length > 0f ? time % length : Math.Min(time, length));
        int n = Math.Min(bindings.Length, curves.Count);
        for (int i = 0; i < n; i++)
        {
            var b = bindings[i];
            if (b != null) b.Apply(curves[i].Evaluate(t));
        }
    }

    private AnimatorBinding? BindingFor(ClipCurve curve, AnimationClip clip)
    {
        foreach (var b in _bindings)
            if (b.Property == curve.Property && b.Path == curve.Path) return b.Target.IsDestroyed ? null : b;
        var target = ResolvePath(curve.Path);
        if (target == null)
        {
            _owner.Log.Warning("Animator on " + _owner.GameObject.Name + ": clip '" + clip.Name + "' animates missing child '" + curve.Path + "'");
            return null;
        }
        var binding = new AnimatorBinding(curve.Path, curve.Property, target);
        _bindings.Add(binding);
        return binding;
    }

    private GameObject? ResolvePath(string path)
    {
        if (path.Length == 0) return _owner.GameObject;
        Transform? t = _owner.Transform;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            t = t.Find(part);
            if (t == null) return null;
        }
        return t.GameObject;
    }
}
