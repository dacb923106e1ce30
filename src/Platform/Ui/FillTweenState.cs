namespace Bonvoltra.Platform;

/// <summary>A running fill tween; pooled by the <see cref="TweenRunner"/>, reached through a <see cref="FillTween"/> handle.</summary>
internal sealed class FillTweenState
{
    public int Version;
    /// <summary>Sitting in the pool (checked at every take and return in DEBUG builds).</summary>
    public bool Pooled;
    public bool Active;
    public bool Started;
    public Image? Target;
    public float From;
    public float To;
    public float Duration;
    public float Elapsed;
    public float Delay;
    public bool Unscaled;
    public Action? Complete;

    public void Reset()
    {
        Version++;
        Active = false;
        Started = false;
        Target = null;
        Complete = null;
        From = To = Duration = Elapsed = Delay = 0f;
        Unscaled = false;
    }
}
