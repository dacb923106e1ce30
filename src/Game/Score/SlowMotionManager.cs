using System.Collections;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Owner of the time scale during a run: normal speed, or slow motion from a break or a blast until one
/// whole real-time window passes without another. The fixed step follows the scale so a slowed run keeps
/// its step rate and stays smooth.
/// </summary>
public sealed class SlowMotionManager : Component, ISlowMotion
{
    public const float BaseFixedStep = 0.02f;

    /// <summary>The one instance, set when the component starts.</summary>
    public static SlowMotionManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<SlowMotionManager?> InstanceSlot = new();

    /// <summary>Hit count seen at the start of the current waiting window.</summary>
    public int countSlowOnHitLate;
    /// <summary>Hits counted since slow motion began; back to 0 when it ends.</summary>
    public int countSlowOnHit;
    /// <summary>Slow motion is on.</summary>
    public bool slowOnHit;

    bool ISlowMotion.SlowOnHit => slowOnHit;
    /// <summary>Length of one waiting window.</summary>
    public float realtimeCDOnHit;
    /// <summary>Time scale while slow motion is on.</summary>
    public float timeSacleOnHit;
    /// <summary>Time scale otherwise.</summary>
    public float timeScale = 1f;


    // Made with the manager: the first slow hit of a run comes in the middle of a frame.
    protected override void Awake() => _windowEnd = WindowEnd;

    protected override void Start() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Update()
    {
        // Pause and the end of a run own the clock (scale 0) until they give it back.
        var gui = GUIManager.Instance;
        if ((gui != null && gui.onPause) || BadLogic.pause) return;
        float scale = slowOnHit ? timeSacleOnHit : timeScale;
        Time.TimeScale = scale;
        Time.FixedDeltaTime = scale * BaseFixedStep;
    }

    /// <summary>A launch starts at normal speed with no window open, whatever the last attempt ended in.</summary>
    public void ResetForAttempt()
    {
        CancelInvoke(WindowCall);
        slowOnHit = false;
        countSlowOnHit = 0;
        countSlowOnHitLate = 0;
        Time.TimeScale = timeScale;
        Time.FixedDeltaTime = timeScale * BaseFixedStep;
    }

    public void _SlowOnHit()
    {
        countSlowOnHit++;
        if (slowOnHit) return;
        slowOnHit = true;
        countSlowOnHitLate = countSlowOnHit;
        _windowEnd ??= WindowEnd;
        InvokeRealtime(WindowCall, realtimeCDOnHit, _windowEnd);
    }

    // The window is a pooled real-time delayed call with a delegate made once: a break is a frequent event of
    // a run and must not allocate an iterator each time. Each window that saw a new hit opens another.
    private const string WindowCall = "slow-window";
    private Action? _windowEnd;

    private void WindowEnd()
    {
        if (countSlowOnHitLate == countSlowOnHit)
        {
            countSlowOnHit = 0;
            countSlowOnHitLate = 0;
            slowOnHit = false;
            return;
        }
        countSlowOnHitLate = countSlowOnHit;
        InvokeRealtime(WindowCall, realtimeCDOnHit, _windowEnd!);
    }
}
