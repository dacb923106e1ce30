using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Gives the follow camera intent while it follows the run: it leads in the direction of travel, zooms out
/// a little with speed (both eased, within limits) and never looks below the level's floor. It stands aside
/// while the follow is off (rest, results, replays) and while the level preview drives the camera.
/// </summary>
public sealed class CameraRig : Component
{
    public const float LeadSeconds = 0.35f, LeadEase = 0.45f, ZoomEase = 0.8f;
    public const float MaxLeadX = 6f, MaxLeadY = 3f;
    public const float ZoomPerSpeed = 0.06f, MaxZoomOut = 0.5f;

    /// <summary>Before the launch the pad sits left of centre, so the view shows the level the figure faces.</summary>
    public static readonly Vector2 RestLead = new(4f, 0.5f);

    public Camera? cameraMain;
    public CameraFollow2D? follow;
    public CameraEffectBeforeGame? preview;
    public float baseSize;
    /// <summary>The run controller whose figure or vehicle the rig leads; set by the scene builder.</summary>
    public PlayerControlManager? run;

    private LevelBounds? _bounds;
    private Vector2 _lead;

    protected override void Start()
    {
        _bounds = Engine.FindObjectOfType<LevelBounds>();
        if (cameraMain != null && baseSize <= 0f) baseSize = cameraMain.OrthographicSize;
    }

    private bool Driving =>
        follow != null && follow.Enabled && cameraMain != null
        && (preview == null || !(preview.zoomOut || preview.zoomIn || (preview.btnDone != null && preview.btnDone.GameObject.ActiveSelf)));

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (!Driving || !(dt > 0f)) return;
        Vector2 v = FollowedVelocity(out bool live);
        var goal = live
            ? new Vector2(Math.Clamp(v.X * LeadSeconds, -MaxLeadX, MaxLeadX), Math.Clamp(v.Y * LeadSeconds, -MaxLeadY, MaxLeadY))
            : RestLead;
        _lead += (goal - _lead) * (1f - MathF.Exp(-dt / LeadEase));
        follow!.OverallOffset = _lead;
        float size = baseSize * (1f + MathF.Min(v.Length() * ZoomPerSpeed, MaxZoomOut));
        cameraMain!.OrthographicSize += (size - cameraMain.OrthographicSize) * (1f - MathF.Exp(-dt / ZoomEase));
    }

    // After the follow has moved the camera this frame.
    protected override void LateUpdate()
    {
        if (!Driving || _bounds == null) return;
        float lowest = _bounds.FloorWorldY + cameraMain!.OrthographicSize;
        var cam = cameraMain.Transform;
        if (cam.Position.Y < lowest) cam.Position = new Vector2(cam.Position.X, lowest);
    }

    private Vector2 FollowedVelocity(out bool live)
    {
        live = false;
        var run = Exists(this.run) ? this.run : null;
        if (run == null) return Vector2.Zero;
        var figure = run.isVehicles ? (Exists(run.vehiclesMovement) ? run.vehiclesMovement!.playerMovenent : null) : run.playerMovement;
        live = Exists(figure) && (figure!.checking || figure.jump);
        Rigidbody? body = run.isVehicles
            ? (Exists(run.vehiclesMovement) ? run.vehiclesMovement!.rg2d : null)
            : (Exists(run.playerMovement) ? run.playerMovement!.rg2d : null);
        return body != null && Exists(body) ? body.Velocity : Vector2.Zero;
    }

    /// <summary>Puts the rig on the game camera; made after the camera so it runs after the follow each frame.</summary>
    public static CameraRig Build(Engine engine, Camera camera, CameraFollow2D follow, CameraEffectBeforeGame preview, PlayerControlManager run)
    {
        var rig = engine.CreateObject("CameraRig").AddComponent<CameraRig>();
        rig.run = run;
        rig.cameraMain = camera;
        rig.follow = follow;
        rig.preview = preview;
        rig.baseSize = camera.OrthographicSize;
        return rig;
    }
}
