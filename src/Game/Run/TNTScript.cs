using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>A TNT crate: explodes when something meets it faster than <see cref="breakForce"/>.</summary>
public sealed class TNTScript : Component
{
    public EffectTNT? effect;

    /// <summary>The run's slow motion, handed by the level builder (none in the menu's demonstration).</summary>
    public RunEffects? effects;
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
        effects?.slowMotion?._SlowOnHit();
        if (effect != null && Exists(effect))
        {
            effect.Transform.Position = Transform.Position;
            effect.Play();
        }
        GameObject.SetActive(false);
    }
}
