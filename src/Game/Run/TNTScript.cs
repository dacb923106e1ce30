using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>A TNT crate: explodes when something meets it faster than <see cref="breakForce"/>.</summary>
public sealed class TNTScript : Component
{
    public EffectTNT? effect;
    public float breakForce;

    protected override void Start()
    {
        // The blast outlives the crate, so it stands on its own.
        effect?.Transform.SetParent(null, true);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collision.RelativeVelocity.Length() > breakForce) playEffect();
    }

    public void playEffect()
    {
        if (!GameObject.ActiveSelf) return;
        SlowMotionManager.Instance?._SlowOnHit();
        if (effect != null && Exists(effect))
        {
            effect.Transform.Position = Transform.Position;
            effect.Play();
        }
        GameObject.SetActive(false);
    }
}
