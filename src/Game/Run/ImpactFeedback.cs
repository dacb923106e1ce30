using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// Makes every hit felt: the camera shakes in proportion to the points the hit scored, a broken bone
/// pops where it broke (a flash, a ring and sparks) and punches the view in, the points rise from the
/// figure as "+N" and the score pops. It watches the
/// score and the bone count rather than the bones themselves, so the damage rules stay in one place.
/// </summary>
public sealed class ImpactFeedback : Component
{
    public const float ShakePerPoint = 0.0025f, MaxShake = 0.45f, ShakeSeconds = 0.35f;
    public const float FloatSeconds = 0.9f, FloatRise = 90f, PopScale = 1.25f, PopSeconds = 0.22f;
    public const int MinPointsShown = 5;
    /// <summary>The room one "+N" takes on the canvas: a later one that would land on an earlier one moves over it.</summary>
    public static readonly Vector2 FloaterRoom = new(150f, 38f);
    /// <summary>The top HUD (coins, score, best, pause) ends here on the canvas: the "+N" stream stays below it.</summary>
    public const float HudBottom = 122f;
    /// <summary>Seconds the stream takes to rise back once it no longer needs pushing down.</summary>
    public const float PushEase = 0.15f;
    /// <summary>How far a pushed-down stream moves aside, so it does not land on the figure it rose from.</summary>
    public const float PushAside = 140f;

    /// <summary>Off for players who would rather keep the camera still (a setting can clear it).</summary>
    public bool shakeEnabled = true;

    public Camera? cameraMain;
    public CameraFollow2D? follow;
    /// <summary>The pool of pops played where a bone breaks.</summary>
    public CreateObjectPooling? pops;
    public Text[] floaters = Array.Empty<Text>();
    public Text? txtScore;

    /// <summary>The darkened frame round the view while slow motion runs, so the slowed clock reads as intended
    /// without greying the level's own colours.</summary>
    public CanvasGroup? slowVignette;
    /// <summary>The run controller whose figure is watched, the slow motion the tint shows and the player's settings (shake); set by the scene builder.</summary>
    public PlayerControlManager? run;
    /// <summary>The score keeper whose live score the floaters show; handed by the builder.</summary>
    public ScoreManager? score;
    public SlowMotionManager? slowMotion;
    public SettingsManager? settingsManager;
    public const float SlowFadeSeconds = 0.25f;

    private readonly float[] _floatAge = Array.Empty<float>();
    private readonly Vector2[] _floatFrom = Array.Empty<Vector2>();
    private readonly Vector2[] _floatShift = Array.Empty<Vector2>();
    private readonly Vector2[] _floatPos = Array.Empty<Vector2>();
    private float _push, _aside;
    private int _lastScore, _lastBones;
    private object? _attempt;
    private float _shake, _shakeLeft, _popLeft;
    private Vector2 _applied, _jitter;
    /// <summary>How far one frame's shake moves towards its new random point, and the gain that makes up for
    /// the smoothing, so a hit shakes about as far as before.</summary>
    private const float JitterFollow = 0.5f, JitterGain = 1.3f;
    private LevelBounds? _bounds;
    /// <summary>The shake keeps the followed body within this part of the half-view, inside the middle 70 %.</summary>
    private const float ShakeKeep = 0.68f;
    private readonly SettingsWatch _settings = new();

    public ImpactFeedback() { }

    internal ImpactFeedback(int floaterCount)
    {
        _floatAge = new float[floaterCount];
        _floatFrom = new Vector2[floaterCount];
        _floatShift = new Vector2[floaterCount];
        _floatPos = new Vector2[floaterCount];
        for (int i = 0; i < floaterCount; i++) _floatAge[i] = -1f;
    }

    /// <summary>Seconds of shake still to run, and its present strength in metres.</summary>
    public float ShakeLeft => _shakeLeft;
    public float ShakeStrength => _shake;

    /// <summary>A hit scoring this many points, or any broken bone, punches the view in.</summary>
    public const int PunchPoints = 120;
    private CameraRig? _rig;

    protected override void Start()
    {
        _bounds = Engine.FindObjectOfType<LevelBounds>();
        _rig = Engine.FindObjectOfType<CameraRig>();
    }

    protected override void Update()
    {
        if (_settings.Changed(settingsManager, out var settings)) shakeEnabled = settings.CameraShake;
        // Take last frame's shake off before the follow moves the camera, so the shake never drifts it.
        if (_applied != Vector2.Zero && cameraMain != null) cameraMain.Transform.Position -= _applied;
        _applied = Vector2.Zero;

        var run = Exists(this.run) ? this.run : null;
        var score = Exists(this.score) ? this.score : null;
        if (run == null || score == null) return;
        var figure = run.isVehicles ? (Exists(run.vehiclesMovement) ? run.vehiclesMovement!.playerMovenent : null) : run.playerMovement;
        if (!ReferenceEquals(figure, _attempt))
        {
            _attempt = figure;
            _lastScore = score.curScore;
            _lastBones = Exists(figure) ? figure!.countTimeBone : 0;
        }
        if (!Exists(figure)) return;

        int gained = score.curScore - _lastScore;
        _lastScore = score.curScore;
        if (gained > 0) Hit(figure!.Transform.Position, gained);
        bool broke = figure!.countTimeBone > _lastBones;
        if (broke) pops?._ChooseEffect(new Vector3(figure.lastBreakAt, 0f));
        // The punch-in is camera motion too: the players who turned the shake off keep a steady view.
        if ((broke || gained >= PunchPoints) && shakeEnabled && _rig != null) _rig.Punch();
        _lastBones = figure.countTimeBone;

        Animate(Time.UnscaledDeltaTime);
    }

    private void Hit(Vector2 at, int points)
    {
        if (shakeEnabled)
        {
            _shake = MathF.Max(_shake * (_shakeLeft / ShakeSeconds), MathF.Min(MaxShake, points * ShakePerPoint));
            _shakeLeft = ShakeSeconds;
        }
        _popLeft = PopSeconds;
        if (points < MinPointsShown || floaters.Length == 0) return;
        int slot = 0;
        for (int i = 0; i < _floatAge.Length; i++)
        {
            if (_floatAge[i] < 0f) { slot = i; break; }
            if (_floatAge[i] > _floatAge[slot]) slot = i; // all busy: the oldest makes way
        }
        _floatAge[slot] = -1f;
        _floatShift[slot] = cameraMain != null ? ClearOfOthers(FloaterAt(at, 0f)) : Vector2.Zero;
        _floatAge[slot] = 0f;
        _floatFrom[slot] = at;
        floaters[slot].SetNumber(points, "+");
    }

    // Every "+N" rises at the same pace from a point fixed in the world, so two keep the same offset for
    // their whole lives: one that starts clear of the others stays clear. A hit that lands on a rising one
    // starts a line above it (below would cover the figure), so the newest points lead the stream.
    private Vector2 ClearOfOthers(Vector2 start)
    {
        var shift = Vector2.Zero;
        for (int tries = 0; tries < _floatAge.Length; tries++)
        {
            bool moved = false;
            for (int j = 0; j < _floatAge.Length; j++)
            {
                if (_floatAge[j] < 0f) continue;
                var other = FloaterAt(_floatFrom[j], _floatAge[j]) + _floatShift[j];
                var d = start + shift - other;
                if (MathF.Abs(d.X) >= FloaterRoom.X || MathF.Abs(d.Y) >= FloaterRoom.Y) continue;
                shift.Y = other.Y - FloaterRoom.Y - start.Y;
                moved = true;
            }
            if (!moved) break;
        }
        return shift;
    }

    // Where a "+N" from a world point sits on the canvas at an age, before its own shift.
    private Vector2 FloaterAt(Vector2 world, float age) => ToCanvas(world) - new Vector2(0f, 70f + FloatRise * age / FloatSeconds);

    private void Animate(float dt)
    {
        if (txtScore != null)
        {
            _popLeft = MathF.Max(0f, _popLeft - dt);
            float k = _popLeft / PopSeconds;
            float s = 1f + (PopScale - 1f) * k * k;
            txtScore.Transform.LocalScale = new Vector2(s, s);
        }
        float top = float.MaxValue;
        for (int i = 0; i < floaters.Length; i++)
        {
            var t = floaters[i];
            if (_floatAge[i] < 0f)
            {
                if (t.Enabled) t.Enabled = false;
                continue;
            }
            _floatAge[i] += dt;
            float age = _floatAge[i] / FloatSeconds;
            if (age >= 1f || cameraMain == null)
            {
                _floatAge[i] = -1f;
                t.Enabled = false;
                continue;
            }
            if (!t.Enabled) t.Enabled = true;
            FadeFloater(t, age);
            _floatPos[i] = FloaterAt(_floatFrom[i], _floatAge[i]) + _floatShift[i];
            top = MathF.Min(top, _floatPos[i].Y);
        }
        // A figure high on the screen would send its points into the top HUD: the whole stream moves down
        // together (so the labels keep their room), at once when it must and eased when it may go back up.
        float push = top == float.MaxValue ? 0f : MathF.Max(0f, HudBottom + FloaterRoom.Y * 0.5f - top);
        _push = push >= _push ? push : push + (_push - push) * MathF.Exp(-dt / PushEase);
        // Pushed down, the stream would cover the figure under it: it steps aside, towards the roomier side.
        float side = 0f;
        if (push > 0f) side = _floatPos[Newest()].X < Canvas.ReferenceWidth - PushAside * 2f ? PushAside : -PushAside;
        _aside = side + (_aside - side) * MathF.Exp(-dt / PushEase);
        for (int i = 0; i < floaters.Length; i++)
        {
            if (_floatAge[i] < 0f) continue;
            var rt = floaters[i].GetComponent<RectTransform>();
            if (rt != null) rt.AnchoredPosition = _floatPos[i] + new Vector2(_aside, _push);
        }
        if (slowVignette != null)
        {
            bool slow = slowMotion is { slowOnHit: true };
            float a = Math.Clamp(slowVignette.Alpha + (slow ? dt : -dt) / SlowFadeSeconds, 0f, 1f);
            slowVignette.Alpha = a;
            if (slowVignette.GameObject.ActiveSelf != a > 0f) slowVignette.GameObject.SetActive(a > 0f);
        }
        _shakeLeft = MathF.Max(0f, _shakeLeft - dt);
        if (_shakeLeft <= 0f) _shake = 0f;
    }

    /// <summary>
    /// A "+N" stays fully solid for most of its life and fades quickly at the end, its dark outline and shadow
    /// with it: a half-faded yellow over a still-black outline reads as a brown smudge over dark objects.
    /// </summary>
    internal static void FadeFloater(Text t, float age)
    {
        float a = age < FloatSolid ? 1f : 1f - (age - FloatSolid) / (1f - FloatSolid);
        a = Math.Clamp(a, 0f, 1f);
        t.Color = t.Color.WithAlpha(a);
        t.OutlineColor = FloaterOutline.WithAlpha(a);
        t.ShadowColor = FloaterOutline.WithAlpha(0.55f * a * a);
    }

    /// <summary>Part of a "+N"'s life it shows fully solid.</summary>
    public const float FloatSolid = 0.7f;
    public static readonly Color FloaterOutline = Palette.Ink;

    private int Newest()
    {
        int best = 0;
        for (int i = 0; i < _floatAge.Length; i++)
            if (_floatAge[i] >= 0f && (_floatAge[best] < 0f || _floatAge[i] < _floatAge[best])) best = i;
        return best;
    }

    // After the follow and the camera rig have placed the camera this frame.
    protected override void LateUpdate()
    {
        if (cameraMain == null || _shake <= 0f || Time.TimeScale <= 0f || follow == null || !follow.Enabled) return;
        // Falls off as the square of the time left: a hard kick that dies away, not a steady buzz.
        float k = _shakeLeft / ShakeSeconds;
        float strength = _shake * k * k * JitterGain;
        var noise = new Vector2(Engine.Random.Range(-1f, 1f), Engine.Random.Range(-1f, 1f));
        // Each frame heads for a fresh random point instead of jumping to it: a rattle rather than white noise.
        _jitter += (noise - _jitter) * JitterFollow;
        var offset = _jitter * strength;
        var cam = cameraMain.Transform.Position;
        // The shake never shows what the camera rig keeps out of view below the floor.
        if (_bounds != null)
        {
            float lowest = _bounds.FloorWorldY + cameraMain.OrthographicSize;
            if (cam.Y + offset.Y < lowest) offset.Y = MathF.Max(0f, lowest - cam.Y);
        }
        // Nor does it shake the followed body out of the middle of the view, where the camera rig keeps it.
        if (CameraRig.Followed(follow) is { } body)
        {
            float ky = ShakeKeep * cameraMain.OrthographicSize, kx = ky * cameraMain.Aspect;
            var d = body.Position - cam;
            offset = new Vector2(Math.Clamp(offset.X, d.X - kx, d.X + kx), Math.Clamp(offset.Y, d.Y - ky, d.Y + ky));
        }
        _applied = offset;
        cameraMain.Transform.Position = cam + offset;
    }

    /// <summary>A world point on the 1280 x 720 canvas, through the game camera.</summary>
    private Vector2 ToCanvas(Vector2 world)
    {
        var cam = cameraMain!;
        float ppu = Canvas.ReferenceHeight / (cam.OrthographicSize * 2f);
        var d = world - cam.Transform.Position;
        return new Vector2(Canvas.ReferenceWidth * 0.5f + d.X * ppu, Canvas.ReferenceHeight * 0.5f - d.Y * ppu);
    }
}
