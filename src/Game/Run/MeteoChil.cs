using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>A falling meteor: at its first touch it leaves its explosion behind and is gone.</summary>
public sealed class MeteoChil : Component
{
    public EffectTNT? tnt;

    private bool _hit;

    protected override void OnCollisionEnter(Collision collision)
    {
        if (_hit) return;
        _hit = true;
        if (tnt != null)
        {
            tnt.Transform.SetParent(null, true);
            tnt.Transform.Rotation = 0f;
            tnt.Play();
        }
        Engine.Destroy(GameObject);
    }
}
