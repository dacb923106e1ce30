using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Clears the lower HUD while the figure flies: the power bar, the hint line and the pose row fade out at
/// the launch (by the button, Enter or Space) and during the level preview, and come back with the next
/// attempt. It fades through canvas groups, so whoever shows or hides those widgets keeps doing so.
/// The mission banner and the launch arrow leave at the launch instead of lingering.
/// </summary>
public sealed class FlightHud : Component
{
    public const float FadeSeconds = 0.15f;

    public CanvasGroup[] groups = Array.Empty<CanvasGroup>();
    public PlayerControlManager? run;
    public MissionManager? mission;
    public CameraEffectBeforeGame? preview;

    private object? _attempt;
    private bool _launched;

    /// <summary>The lower HUD is cleared now (flight or preview).</summary>
    public bool Cleared { get; private set; }

    protected override void Update()
    {
        if (run == null) return;
        object? attempt = run.isVehicles ? run.vehiclesMovement : run.playerMovement;
        if (!ReferenceEquals(attempt, _attempt))
        {
            _attempt = attempt;
            _launched = false;
        }
        if (!_launched && IsLive())
        {
            _launched = true;
            if (mission != null && mission.GameObject.ActiveSelf) mission.HideMission();
            // The launch arrow has done its job; the next attempt shows it again.
            if (!run.isVehicles && run.curDirection != null) run.curDirection.GameObject.SetActive(false);
        }
        StretchArrow();
        bool previewing = preview != null && (preview.zoomOut || preview.zoomIn || (preview.btnDone != null && preview.btnDone.GameObject.ActiveSelf));
        Cleared = _launched || previewing;

        float step = Time.UnscaledDeltaTime / FadeSeconds;
        for (int i = 0; i < groups.Length; i++)
        {
            var g = groups[i];
            g.Alpha = Cleared ? MathF.Max(0f, g.Alpha - step) : MathF.Min(1f, g.Alpha + step);
            g.Interactable = !Cleared;
            g.BlocksRaycasts = !Cleared;
        }
    }

    public const float ArrowShortest = 0.45f, ArrowLongest = 1.5f;
    private Transform? _arrow;

    /// <summary>While the bar charges, the pose's launch arrow grows with the power, beside the figure where
    /// the player is looking; it is back to its own length whenever the bar is not held.</summary>
    private void StretchArrow()
    {
        var marker = run!.isVehicles ? null : run.curDirection;
        var arrow = marker != null ? marker.Transform.Find(ObjectNames.Arrow) : null;
        if (!ReferenceEquals(arrow, _arrow))
        {
            if (_arrow != null && !_arrow.GameObject.IsDestroyed) _arrow.LocalScale = Vector2.One;
            _arrow = arrow;
        }
        if (_arrow == null) return;
        float fill = run.progressBar != null ? Math.Clamp(run.progressBar.FillAmount, 0f, 1f) : Math.Clamp(run.value, 0f, 1f);
        float length = run.pressing ? ArrowShortest + (ArrowLongest - ArrowShortest) * fill : 1f;
        _arrow.LocalScale = new Vector2(length, 1f);
    }

    private bool IsLive()
    {
        if (run!.isVehicles)
        {
            var rider = Exists(run.vehiclesMovement) ? run.vehiclesMovement!.playerMovenent : null;
            return Exists(rider) && rider!.checking;
        }
        var figure = run.playerMovement;
        return Exists(figure) && (figure!.checking || figure.jump);
    }
}
