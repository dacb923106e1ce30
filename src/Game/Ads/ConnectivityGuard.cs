using System.Collections;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The facade's no-connection guard. Every 2 s of real time, while the guard is switched on, it probes the
/// configured endpoint; offline, it shows the no-connection panel and pauses the game the way the game pauses
/// (the run flag and a stopped clock), and gives back exactly the pause and time scale it found once the
/// player tries again online. Polling stops while the panel is up.
/// </summary>
public sealed class ConnectivityGuard : Component
{
    public const float PollSeconds = 2f;

    /// <summary>"host:port" the guard connects to; empty trusts the network adapter.</summary>
    public string probeEndpoint = "";

    private readonly WaitForSecondsRealtime _poll = new(PollSeconds);
    private Routine? _routine;
    private bool _pausedByGuard;
    private bool _savedPause;
    private float _savedTimeScale = 1f;
    private bool _checking;

    public GameObject? Panel { get; private set; }
    public bool IsHoldingTheGame => _pausedByGuard;

    private AdsManager? Ads => GetComponent<AdsManager>();

    /// <summary>Creates the panel (kept across scene loads as a child of the facade) and starts polling.</summary>
    public void Begin()
    {
        var ads = Ads;
        if (Panel == null && ads?.internetConnectivityPanelPrefab != null)
        {
            Panel = Engine.Instantiate(ads.internetConnectivityPanelPrefab, System.Numerics.Vector2.Zero, 0f, Transform);
            Panel.SetActive(false);
        }
        Restart();
    }

    private void Restart()
    {
        StopRoutine(_routine);
        _routine = StartRoutine(Poll());
    }

    private IEnumerator Poll()
    {
        while (true)
        {
            yield return _poll;
            var ads = Ads;
            if (ads == null || !ads.internetConnectivityState) continue;
            var probe = ConnectivityProbe.Start(Engine.Application, probeEndpoint);
            while (!probe.IsDone) yield return null;
            if (probe.Reachable)
            {
                Panel?.SetActive(false);
                continue;
            }
            Log.Info("ads: no internet connection, the game waits");
            Panel?.SetActive(true);
            HoldTheGame();
            _routine = null;
            yield break;
        }
    }

    /// <summary>The panel's try-again button.</summary>
    public void TryAgain()
    {
        var ads = Ads;
        if (ads == null || !ads.internetConnectivityState || _checking) return;
        StartRoutine(Recheck());
    }

    private IEnumerator Recheck()
    {
        _checking = true;
        var probe = ConnectivityProbe.Start(Engine.Application, probeEndpoint);
        while (!probe.IsDone) yield return null;
        _checking = false;
        if (probe.Reachable)
        {
            Panel?.SetActive(false);
            ReleaseTheGame();
            Restart();
            yield break;
        }
        Panel?.SetActive(true);
        HoldTheGame();
    }

    private void HoldTheGame()
    {
        if (_pausedByGuard) { Time.TimeScale = 0f; return; }
        _pausedByGuard = true;
        _savedPause = BadLogic.pause;
        _savedTimeScale = Time.TimeScale;
        BadLogic.pause = true;
        Time.TimeScale = 0f;
    }

    private void ReleaseTheGame()
    {
        if (!_pausedByGuard) return;
        _pausedByGuard = false;
        BadLogic.pause = _savedPause;
        Time.TimeScale = _savedTimeScale;
    }
}
