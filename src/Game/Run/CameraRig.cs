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
    public const float LeadSeconds = 0.35f, LeadEase = 0.45f, ZoomEase = 0.8f, SettleEase = 0.5f;
    public const float MaxLeadX = 6f, MaxLeadY = 3f;
    public const float ZoomPerSpeed = 0.06f, MaxZoomOut = 0.5f;
    /// <summary>High over the level the figure hangs this far above the centre (in half-heights of the view),
    /// and the view widens up to this much of its rest size to keep the ground in sight; climbing at
    /// <see cref="ClimbSpeed"/> or faster it still looks ahead, upwards.</summary>
    public const float HighSpot = 0.4f, MaxHeightZoom = 1.7f, ClimbSpeed = 16f;

    /// <summary>Before the launch the pad sits left of centre, so the view shows the level the figure faces.</summary>
    public static readonly Vector2 RestLead = new(4f, 0.5f);

    public Camera? cameraMain;
    public CameraFollow2D? follow;
    public CameraEffectBeforeGame? preview;
    public float baseSize;
    /// <summary>The run controller whose figure or vehicle the rig leads; set by the scene builder.</summary>
    public PlayerControlManager? run;

    /// <summary>The HUD's bottom-right buttons (reset, eject) with a margin: the part of the view, in fractions of its
    /// height from the bottom and of its width from the left, that the finish line must stay out of.</summary>
    public const float CornerTop = 0.17f, CornerLeft = 0.68f;
    /// <summary>The view narrows for the finish line no closer than this much of its rest size.</summary>
    public const float MinCornerZoom = 0.8f;

    private LevelBounds? _bounds;
    /// <summary>Each finish zone's sides and floor, along which its chequered line runs.</summary>
    private readonly List<(float Left, float Right, float Line)> _finish = new();
    private Vector2 _lead;
    private int _groundMask;
    private bool _settling;

    protected override void Start()
    {
        _bounds = Engine.FindObjectOfType<LevelBounds>();
        int ground = Engine.Physics.NameToLayer(Layers.GROUND);
        _groundMask = ground >= 0 ? 1 << ground : 0;
        if (cameraMain != null && baseSize <= 0f) baseSize = cameraMain.OrthographicSize;
        foreach (var box in Engine.FindObjectsOfType<BoxCollider>())
        {
            if (!box.GameObject.CompareTag(Tags.CheckEnd)) continue;
            Vector2 c = box.Transform.Position, h = box.Size * 0.5f;
            _finish.Add((c.X - h.X, c.X + h.X, c.Y - h.Y));
        }
    }


    private bool Driving =>
        follow != null && follow.Enabled && cameraMain != null
        && (preview == null || !(preview.zoomOut || preview.zoomIn || (preview.btnDone != null && preview.btnDone.GameObject.ActiveSelf)));

    /// <summary>The follow lets go while the figure lies still for its countdown; the rig settles the view then.</summary>
    private bool Settling =>
        follow != null && !follow.Enabled && cameraMain != null && BadLogic.playing && !BadLogic.pause
        && (preview == null || !(preview.zoomOut || preview.zoomIn)) && FigureInRun();

    /// <summary>A hard hit punches the view in by about this much for <see cref="PunchSeconds"/> of real time, and
    /// at least far enough that the figure shows <see cref="PunchFigurePixels"/> tall.</summary>
    public const float PunchZoom = 1.3f, PunchSeconds = 0.5f, PunchIn = 0.07f, MaxPunchZoom = 1.9f;
    public const float PunchFigurePixels = 100f;
    /// <summary>The figure's height at rest on the 720-pixel canvas at the rest size of the view.</summary>
    public const float RestFigurePixels = 106f;

    private float _punchLeft, _punchShown = 1f;

    /// <summary>Seconds left of the punch-in, and the zoom it shows this frame (1 when none).</summary>
    public float PunchLeft => _punchLeft;
    public float PunchShown => _punchShown;

    /// <summary>Starts (or renews) the punch-in on a hard hit.</summary>
    public void Punch()
    {
        if (cameraMain == null) return;
        _punchLeft = PunchSeconds;
    }

    protected override void Update()
    {
        // The punch is laid over the framing for one frame at a time: take last frame's off first, so the
        // eased size below never learns of it.
        if (_punchShown != 1f && cameraMain != null) cameraMain.OrthographicSize *= _punchShown;
        _punchShown = 1f;
        float dt = Time.DeltaTime;
        _settling = dt > 0f && Settling;
        if (_settling)
        {
            Settle(dt);
            return;
        }
        if (!Driving || !(dt > 0f)) return;
        Vector2 v = FollowedVelocity(out bool live, out Vector2 at);
        var goal = live
            ? new Vector2(Math.Clamp(v.X * LeadSeconds, -MaxLeadX, MaxLeadX), Math.Clamp(v.Y * LeadSeconds, -MaxLeadY, MaxLeadY))
            : RestLead;
        float size = baseSize * (1f + MathF.Min(v.Length() * ZoomPerSpeed, MaxZoomOut));
        if (live && _bounds != null)
        {
            // A view of sky alone says nothing of where the figure will land: high up, the view widens until the
            // ground is back in sight (within a limit), and the figure rides above the centre, over what it falls towards.
            float high = HeightOverGround(at);
            size = MathF.Max(size, MathF.Min(high / (1f + HighSpot), baseSize * MaxHeightZoom));
            float shown = cameraMain!.OrthographicSize;
            float drop = Math.Clamp(high - shown, 0f, HighSpot * shown);
            // Climbing fast (a launch, a blast) the view keeps looking where the figure goes; as the climb slows
            // towards its top, the ground below takes over from the lead upwards.
            float climbing = Math.Clamp(v.Y / ClimbSpeed, 0f, 1f);
            goal.Y = climbing * goal.Y + (1f - climbing) * (MathF.Min(goal.Y, 0f) - drop);
        }
        _lead += (goal - _lead) * (1f - MathF.Exp(-dt / LeadEase));
        follow!.OverallOffset = _lead;
        cameraMain!.OrthographicSize += (size - cameraMain.OrthographicSize) * (1f - MathF.Exp(-dt / ZoomEase));
    }

    // Rather than stopping dead wherever the flight left it, the view glides onto the figure at rest and back
    // to its rest size, so the countdown looks at the crash itself.
    private void Settle(float dt)
    {
        if (!follow!.TryGetMidPoint(out var mid, out _, out _)) return;
        var cam = cameraMain!.Transform;
        cam.Position += (mid - cam.Position) * (1f - MathF.Exp(-dt / SettleEase));
        cameraMain.OrthographicSize += (baseSize - cameraMain.OrthographicSize) * (1f - MathF.Exp(-dt / ZoomEase));
        _lead *= MathF.Exp(-dt / SettleEase);
        follow.OverallOffset = _lead; // the follow picks up from here if the figure moves again
    }

    private bool FigureInRun()
    {
        var run = Exists(this.run) ? this.run : null;
        if (run == null) return false;
        var figure = run.isVehicles ? (Exists(run.vehiclesMovement) ? run.vehiclesMovement!.playerMovenent : null) : run.playerMovement;
        return Exists(figure) && figure!.checking;
    }

    // After the follow has moved the camera this frame.
    protected override void LateUpdate()
    {
        if (!(Driving || _settling) || _bounds == null) return;
        ApplyPunch();
        float lowest = _bounds.FloorWorldY + cameraMain!.OrthographicSize;
        var cam = cameraMain.Transform;
        if (cam.Position.Y < lowest) cam.Position = new Vector2(cam.Position.X, lowest);
        KeepFinishLineClear();
        KeepActionInView();
    }

    // In fast and out slow over real time, so slow motion does not stretch it; strong enough that even a wide
    // flight view shows the figure big enough to see the break.
    private void ApplyPunch()
    {
        if (_punchLeft <= 0f) return;
        _punchLeft = MathF.Max(0f, _punchLeft - Time.UnscaledDeltaTime);
        float age = PunchSeconds - _punchLeft;
        float k = age < PunchIn ? age / PunchIn : _punchLeft / (PunchSeconds - PunchIn);
        k = k * k * (3f - 2f * k);
        var cam = cameraMain!;
        float size = cam.OrthographicSize;
        float forFigure = size / baseSize * PunchFigurePixels / RestFigurePixels;
        float zoom = Math.Clamp(MathF.Max(PunchZoom, forFigure), 1f, MaxPunchZoom);
        _punchShown = 1f + (zoom - 1f) * k;
        cam.OrthographicSize = size / _punchShown;
    }

    /// <summary>The followed body never leaves this part of the half-view (on each axis, from the centre): the
    /// eased lead, the look at the ground and the finish line's clearance all give way to it. It leaves room
    /// for the impact shake inside the middle 70 %.</summary>
    public const float ActionKeep = 0.6f;
    /// <summary>The view narrows to keep a body low over the floor in sight no closer than this much of its rest size.</summary>
    public const float MinActionZoom = 0.55f;

    /// <summary>The body the follow tracks (the figure's root, on foot or riding), if it still exists.</summary>
    public static Transform? Followed(CameraFollow2D? follow)
    {
        if (follow == null) return null;
        var targets = follow.CameraTargets;
        for (int i = 0; i < targets.Count; i++)
            if (GameObject.Exists(targets[i].TargetTransform.GameObject)) return targets[i].TargetTransform;
        return null;
    }

    // Last word on the framing: the crash itself is what the player watches, so however the view was led,
    // lowered or narrowed, it moves just enough to keep the followed body well inside it.
    private void KeepActionInView()
    {
        var body = Followed(follow);
        if (body == null) return;
        var cam = cameraMain!;
        float size = cam.OrthographicSize;
        Vector2 at = cam.Transform.Position, p = body.Position;
        float kx = ActionKeep * size * cam.Aspect, ky = ActionKeep * size;
        var next = new Vector2(Math.Clamp(at.X, p.X - kx, p.X + kx), Math.Clamp(at.Y, p.Y - ky, p.Y + ky));
        float floor = _bounds!.FloorWorldY;
        if (next.Y - size < floor)
        {
            // A body just over the floor: rather than look under the level, the view narrows (standing on the
            // floor) until the body is back inside, down to a limit past which the floor wins.
            float fit = (p.Y - floor) / (1f - ActionKeep);
            float narrow = MathF.Max(fit, baseSize * MinActionZoom);
            if (narrow < size) cam.OrthographicSize = size = narrow;
            kx = ActionKeep * size * cam.Aspect;
            next = new Vector2(Math.Clamp(at.X, p.X - kx, p.X + kx), floor + size);
        }
        if (next != at) cam.Transform.Position = next;
    }

    // The finish line is what tells whether the run made it: where it runs under the corner buttons, the view
    // goes down to lift it over them, and where the floor stops that, narrows just enough.
    private void KeepFinishLineClear()
    {
        var cam = cameraMain!;
        for (int i = 0; i < _finish.Count; i++)
        {
            var (left, right, line) = _finish[i];
            float size = cam.OrthographicSize, halfWidth = size * cam.Aspect;
            Vector2 at = cam.Transform.Position;
            float bottom = at.Y - size;
            if (right <= at.X - halfWidth + 2f * halfWidth * CornerLeft || left >= at.X + halfWidth) continue;
            if (line <= bottom || line >= bottom + 2f * size * CornerTop) continue;
            float floor = _bounds!.FloorWorldY;
            // Down as far as the floor lets the view go...
            float wanted = line + size - 2f * size * CornerTop;
            float y = MathF.Max(wanted, floor + size);
            if (y < at.Y) cam.Transform.Position = new Vector2(at.X, y);
            if (wanted >= floor + size) continue;
            // ...then a narrower view standing on the floor, whose corner ends below the line.
            float fit = (line - floor) / (2f * CornerTop);
            if (!(fit > baseSize * MinCornerZoom) || fit >= size) continue;
            cam.OrthographicSize = fit;
            cam.Transform.Position = new Vector2(at.X, floor + fit);
        }
    }

    // What the figure would land on if it fell now: the level's ground straight below, else the floor.
    private float HeightOverGround(Vector2 at)
    {
        float floor = at.Y - _bounds!.FloorWorldY;
        if (_groundMask == 0 || !(floor > 0f)) return floor;
        var hit = Engine.Physics.Raycast(at, -Vector2.UnitY, floor, _groundMask);
        return hit ? hit.Distance : floor;
    }

    private Vector2 FollowedVelocity(out bool live, out Vector2 at)
    {
        live = false;
        at = Vector2.Zero;
        var run = Exists(this.run) ? this.run : null;
        if (run == null) return Vector2.Zero;
        var figure = run.isVehicles ? (Exists(run.vehiclesMovement) ? run.vehiclesMovement!.playerMovenent : null) : run.playerMovement;
        live = Exists(figure) && (figure!.checking || figure.jump);
        Rigidbody? body = run.isVehicles
            ? (Exists(run.vehiclesMovement) ? run.vehiclesMovement!.rg2d : null)
            : (Exists(run.playerMovement) ? run.playerMovement!.rg2d : null);
        if (body == null || !Exists(body)) return Vector2.Zero;
        at = body.Position;
        return body.Velocity;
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
