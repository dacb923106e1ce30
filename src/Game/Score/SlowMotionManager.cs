using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Owner of the time scale during a run. For now it only counts hits; the slow-motion windows come with the
/// slow-motion work, and until then the time scale stays with the game screen.
/// </summary>
public sealed class SlowMotionManager : Component
{
    public static SlowMotionManager? Instance;

    public int countSlowOnHitLate;
    public int countSlowOnHit;
    public bool slowOnHit;
    public float realtimeCDOnHit;
    public float timeSacleOnHit;
    public float timeScale = 1f;

    protected internal override void Start() => Instance = this;

    protected internal override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void _SlowOnHit() => countSlowOnHit++;

    internal static void ResetStatics() => Instance = null;
}
