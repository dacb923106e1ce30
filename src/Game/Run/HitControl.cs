using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>A pooled particle effect that plays when switched on and frees itself once it has stopped.</summary>
public sealed class HitControl : Component
{
    public ParticleSystem? particle;

    protected override void OnEnable()
    {
        particle ??= GetComponent<ParticleSystem>();
        particle?.Play();
    }

    protected override void OnDisable() => particle?.Clear();

    protected override void Update()
    {
        if (particle != null && particle.IsStopped) GameObject.SetActive(false);
    }
}
