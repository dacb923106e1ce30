using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>One arrow: flies straight at its target and sticks, tilted, into the figure or a platform, where it stays solid.</summary>
public sealed class ArrowScript : Component
{
    public const float StuckAngle = 10f;

    public float moveSpeed;
    public Rigidbody? rg2d;
    public Transform? target;
    public Vector3 direction;

    private int _playerLayer = -1;
    private bool _stuck;

    // What the template made, so an arrow taken back from the spawner's pool flies as a fresh one.
    private Collider? _collider;
    private float _density;
    private string _tag = "Untagged";
    private int _layer;
    private bool _awoken;

    /// <summary>Whether the arrow has stuck into something this shot.</summary>
    public bool Stuck => _stuck;

    protected override void Awake()
    {
        _collider = GetComponent<Collider>();
        _density = _collider != null ? _collider.Density : 0f;
        _tag = GameObject.Tag;
        _layer = GameObject.Layer;
        _awoken = true;
    }

    protected override void Start()
    {
        _playerLayer = Engine.Physics.NameToLayer(Layers.Player);
        Aim();
    }

    private void Aim()
    {
        direction = Vector3.Zero;
        if (target == null) return;
        var d = target.Position - Transform.Position;
        float len = d.Length();
        if (len > 1e-5f) direction = new Vector3(d / len, 0f);
    }

    // The frame from which a shot flies. A new arrow starts (and so steps) the frame after it is fired; one
    // fired again has started long ago and would fly a step earlier: every shot waits as a new one does.
    private long _fliesFrom;

    protected override void FixedUpdate()
    {
        if (Time.FrameCount < _fliesFrom) return;
        if (rg2d != null && Exists(rg2d) && rg2d.Enabled) rg2d.Velocity = new Vector2(direction.X, direction.Y) * moveSpeed * Time.FixedDeltaTime;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_stuck) return;
        var other = collision.GameObject;
        if (other.Layer != _playerLayer && !other.CompareTag(Tags.PLATFORM)) return;
        _stuck = true;
        // The body is switched off rather than destroyed, so the spawner can fire this arrow again
        // in a later attempt without building a new one.
        if (rg2d != null) rg2d.Enabled = false;
        // A stuck arrow stays an obstacle: its collider joins the body it hangs in (so it never pushes that
        // body) without adding to its mass, and it takes that object's tag and layer, so later arrows stick
        // into it and the figure's own collision rules apply to an arrow hanging in a bone.
        if (_collider != null) _collider.Density = 0f;
        GameObject.Tag = other.Tag;
        GameObject.Layer = other.Layer;
        Enabled = false;
        Transform.Rotation = StuckAngle;
        Transform.SetParent(other.Transform, true);
    }

    /// <summary>
    /// Puts a spent arrow back in its quiver (a switched-off holder), out of whatever it stuck into, so it
    /// is not destroyed with the figure it hangs in.
    /// </summary>
    internal void Stow(Transform quiver) => Transform.SetParent(quiver, true);

    /// <summary>
    /// Takes the arrow out of its quiver at <paramref name="at"/>, flying, unstuck and at rest exactly as the
    /// template builds one. The pose is set before it leaves the quiver, so a body made as it wakes starts there.
    /// </summary>
    internal void Rearm(Vector2 at)
    {
        _stuck = false;
        _fliesFrom = Time.FrameCount + 2;
        Transform.Position = at;
        Transform.Rotation = 0f;
        if (_awoken)
        {
            GameObject.Tag = _tag;
            GameObject.Layer = _layer;
            if (_collider != null) _collider.Density = _density;
        }
        Enabled = true;
        if (rg2d != null)
        {
            rg2d.Enabled = true;
            rg2d.Velocity = Vector2.Zero;
            rg2d.AngularVelocity = 0f;
        }
        GameObject.SetActive(true);
        Transform.SetParent(null, true);
        rg2d?.WakeUp();
        // A new arrow aims when it starts; one fired again has started already.
        if (_playerLayer >= 0) Aim();
    }
}
