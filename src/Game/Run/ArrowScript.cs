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

    protected override void Start()
    {
        _playerLayer = Engine.Physics.NameToLayer(Layers.Player);
        direction = Vector3.Zero;
        if (target == null) return;
        var d = target.Position - Transform.Position;
        float len = d.Length();
        if (len > 1e-5f) direction = new Vector3(d / len, 0f);
    }

    protected override void FixedUpdate()
    {
        if (rg2d != null && Exists(rg2d)) rg2d.Velocity = new Vector2(direction.X, direction.Y) * moveSpeed * Time.FixedDeltaTime;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_stuck) return;
        var other = collision.GameObject;
        if (other.Layer != _playerLayer && !other.CompareTag(Tags.PLATFORM)) return;
        _stuck = true;
        if (rg2d != null) Engine.Destroy(rg2d);
        rg2d = null;
        // A stuck arrow stays an obstacle: its collider joins the body it hangs in (so it never pushes that
        // body) without adding to its mass, and it takes that object's tag and layer, so later arrows stick
        // into it and the figure's own collision rules apply to an arrow hanging in a bone.
        var col = GetComponent<Collider>();
        if (col != null) col.Density = 0f;
        GameObject.Tag = other.Tag;
        GameObject.Layer = other.Layer;
        Enabled = false;
        Transform.Rotation = StuckAngle;
        Transform.SetParent(other.Transform, true);
    }
}
