using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// What a long flight through open sky shows besides sky: a fading trail behind the flying figure, denser the
/// faster it goes, and a marker on the ground where it is heading to land. Both only read the run (positions,
/// velocity, ray casts), draw on numbers of their own and never touch a body, so the run plays the same.
/// </summary>
public sealed class FlightCues : Component
{
    /// <summary>The trail starts above this speed (metres per second) and lays this many puffs per metre.</summary>
    public const float TrailSpeed = 7f, PuffsPerMetre = 6f;
    /// <summary>The marker shows once the figure has flown this long and is this high over what it will land on.</summary>
    public const float MarkerAfter = 0.45f, MarkerHeight = 3.5f;
    /// <summary>The landing is looked for along the fall for this long, in steps of this much.</summary>
    public const float LookAhead = 3f, LookStep = 0.06f;

    public PlayerControlManager? run;
    public ParticleSystem? trail;
    public GameObject? marker;

    /// <summary>A landing below the view is pointed at from its bottom edge, this far in (metres at the rest size).</summary>
    public const float EdgeInset = 1.1f;

    private int _groundMask;
    private Vector2 _landing;
    private float _owed, _flown;
    private bool _markerShown;

    /// <summary>Where the marker stands while shown (for the tests' eyes).</summary>
    public bool MarkerShown => _markerShown;
    public Vector2 MarkerAt => _landing;

    protected override void Start()
    {
        int ground = Engine.Physics.NameToLayer(Layers.GROUND);
        _groundMask = ground >= 0 ? 1 << ground : 0;
        ShowMarker(false);
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        var figure = Figure();
        var body = figure != null && Exists(figure.rg2d) ? figure.rg2d : null;
        bool flying = body != null && BadLogic.playing && !BadLogic.pause && figure!.isAir;
        if (!flying)
        {
            _flown = 0f;
            _owed = 0f;
            ShowMarker(false);
            return;
        }
        if (!(dt > 0f)) return;
        _flown += dt;
        Vector2 v = body!.Velocity, at = body.Position;
        float speed = v.Length();
        if (trail != null && speed > TrailSpeed)
        {
            // Puffs by distance, not by time: the same spacing in slow motion as at full speed.
            _owed += speed * dt * PuffsPerMetre;
            int n = (int)_owed;
            if (n > 0)
            {
                _owed -= n;
                trail.Transform.Position = at;
                trail.Emit(Math.Min(n, 8));
            }
        }
        else _owed = 0f;
        PlaceMarker(at, v);
    }

    // Follows the fall ahead in short straight steps until one meets the ground or a platform.
    private void PlaceMarker(Vector2 at, Vector2 v)
    {
        if (marker == null || _groundMask == 0 || _flown < MarkerAfter)
        {
            ShowMarker(false);
            return;
        }
        var g = Engine.Physics.Gravity;
        Vector2 p = at;
        for (float t = 0f; t < LookAhead; t += LookStep)
        {
            var next = p + v * LookStep + g * (LookStep * LookStep * 0.5f);
            v += g * LookStep;
            var hit = Engine.Physics.Linecast(p, next, _groundMask);
            if (hit.Collider != null)
            {
                // Only a landing on something facing up is marked; a wall met side-on is not a place to land.
                bool high = at.Y - hit.Point.Y > MarkerHeight && hit.Normal.Y > 0.5f;
                ShowMarker(high);
                if (high) _landing = hit.Point;
                return;
            }
            p = next;
        }
        ShowMarker(false);
    }

    // After the camera has settled for the frame: a landing out of sight below is shown by the arrow alone, on
    // the bottom edge of the view right over it.
    protected override void LateUpdate()
    {
        if (!_markerShown || marker == null) return;
        var cam = Engine.Rendering.MainCamera;
        var at = _landing;
        bool below = false;
        if (cam != null)
        {
            Vector2 c = cam.Transform.Position;
            float size = cam.OrthographicSize, half = size * cam.Aspect;
            float inset = EdgeInset * size / 7f;
            below = at.Y < c.Y - size + inset * 0.3f;
            if (below) at = new Vector2(Math.Clamp(at.X, c.X - half + inset, c.X + half - inset), c.Y - size + inset);
        }
        marker.Transform.Position = at;
        var t = marker.Transform;
        for (int i = 0; i < t.ChildCount - 1; i++)
        {
            var ring = t.GetChild(i).GameObject;
            if (ring.ActiveSelf == below) ring.SetActive(!below);
        }
    }

    private void ShowMarker(bool on)
    {
        _markerShown = on;
        if (marker != null && marker.ActiveSelf != on) marker.SetActive(on);
    }

    private PlayerMovement? Figure()
    {
        var run = Exists(this.run) ? this.run : null;
        if (run == null) return null;
        var figure = run.isVehicles ? (Exists(run.vehiclesMovement) ? run.vehiclesMovement!.playerMovenent : null) : run.playerMovement;
        return Exists(figure) ? figure : null;
    }
}
