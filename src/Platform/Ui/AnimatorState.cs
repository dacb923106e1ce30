namespace Bonvoltra.Platform;

/// <summary>A state of an animator: a clip (or none) and the transitions that leave it.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> Transitions = new();
    internal AnimatorBinding?[] Bindings = Array.Empty<AnimatorBinding?>();
    internal int BoundVersion = -1;
    internal AnimationClip? BoundClip;

    internal AnimatorState(Animator owner, string name, AnimationClip? clip)
    {
        Owner = owner;
        Name = name;
        Clip = clip;
    }

    public Animator Owner { get; }
    public string Name { get; }
    public AnimationClip? Clip { get; set; }

    /// <summary>Playback speed of this state, multiplied by the animator's.</summary>
    public float Speed { get; set; } = 1f;

    public IReadOnlyList<AnimatorTransition> OutgoingTransitions => Transitions;

    public override string ToString() => Name;
}
