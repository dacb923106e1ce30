namespace Bonvoltra.Platform;

/// <summary>
/// A way out of a state (or out of any state): taken when all its conditions hold and, with an exit
/// time, once the state has played that fraction of its clip. Triggers it tests are used up when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    internal readonly List<Condition> Conditions = new();

    internal struct Condition
    {
        public int Parameter;
        public bool IsTrigger;
        public bool Value;
    }

    internal AnimatorTransition(Animator owner, AnimatorState? from, AnimatorState to)
    {
        Owner = owner;
        From = from;
        To = to;
    }

    public Animator Owner { get; }

    /// <summary>Null for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }

    public bool HasExitTime { get; private set; }

    /// <summary>Normalized time of the source state (1 = one full play of its clip) from which the transition may fire.</summary>
    public float ExitTime { get; private set; }

    /// <summary>Whether a transition from any state may restart the state it leads to. Off by default.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition OnTrigger(string trigger)
    {
        Conditions.Add(new Condition { Parameter = Owner.ParameterIndex(trigger, isTrigger: true), IsTrigger = true, Value = true });
        return this;
    }

    public AnimatorTransition WhenBool(string name, bool value)
    {
        Conditions.Add(new Condition { Parameter = Owner.ParameterIndex(name, isTrigger: false), Value = value });
        return this;
    }

    public AnimatorTransition WithExitTime(float normalizedTime)
    {
        if (float.IsNaN(normalizedTime) || normalizedTime < 0f) throw new ArgumentOutOfRangeException(nameof(normalizedTime));
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition AllowTransitionToSelf(bool allow = true)
    {
        CanTransitionToSelf = allow;
        return this;
    }

    public override string ToString() => (From?.Name ?? "Any") + " -> " + To.Name;
}
