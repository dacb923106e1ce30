using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A pane of glass: a body that meets it faster than <see cref="breakForce"/> shatters it and flies on
/// through, a little slowed; a slower one is stopped as by a wall. The pane is felt just before the touch
/// (its sense zone, a little larger than the pane), so a fast body is not bounced back by a pane that breaks.
/// A new attempt puts it back whole.
/// </summary>
public sealed class GlassPane : LevelPiece
{
    /// <summary>What is left of a body's speed after it breaks through.</summary>
    public const float KeptSpeed = 0.8f;

    public float breakForce = 8f;
    public Collider? pane;
    public GameObject? art;
    public ParticleSystem? shards;

    public bool Broken { get; private set; }

    protected override void FixedUpdate() => StepSoundGap();

    protected override void OnTriggerEnter(Collider other) => Feel(other.AttachedRigidbody, other.GameObject, Vector2.Zero, fromContact: false);

    protected override void OnCollisionEnter(Collision collision) =>
        Feel(collision.Rigidbody, collision.GameObject, collision.RelativeVelocity, fromContact: true);

    private void Feel(Rigidbody? rb, GameObject o, Vector2 relative, bool fromContact)
    {
        if (Broken || rb == null || rb.BodyType != BodyType.Dynamic) return;
        float speed = fromContact ? relative.Length() : rb.Velocity.Length();
        if (!(speed > breakForce)) return;
        Broken = true;
        if (pane != null) pane.Enabled = false;
        art?.SetActive(false);
        if (shards != null)
        {
            shards.Clear();
            shards.Play();
        }
        // Through, not back: a contact already turned the body round, so it gets its way in again.
        if (fromContact && relative.LengthSquared() > 0f)
        {
            // The contact's relative velocity is the way it came in, told apart from its reverse by the pane's side.
            var into = Transform.Position - rb.Position;
            rb.Velocity = (Vector2.Dot(relative, into) >= 0f ? relative : -relative) * KeptSpeed;
        }
        else rb.Velocity *= KeptSpeed;
        if (IsRunBody(o)) effects?.slowMotion?._SlowOnHit();
        Met(rb.Position, speed, sparks: false);
    }

    internal override void ResetPiece()
    {
        base.ResetPiece();
        Broken = false;
        if (pane != null) pane.Enabled = true;
        art?.SetActive(true);
        shards?.Clear();
    }
}
