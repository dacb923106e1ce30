using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>A falling meteor: at its first touch it leaves its explosion behind and is gone.</summary>
public sealed class MeteoChil : Component
{
    public EffectTNT? tnt;

    private bool _hit;
    private Rigidbody? _body;
    private Vector2 _tntLocalPosition;
    private float _tntLocalRotation;

    /// <summary>Burst already: the spawner does not drop it again until the pool is refilled.</summary>
    public bool Spent => _hit;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        if (tnt != null)
        {
            _tntLocalPosition = tnt.Transform.LocalPosition;
            _tntLocalRotation = tnt.Transform.LocalRotation;
        }
    }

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
        // Gone from the level but kept, so the pool can be refilled without building meteors again.
        GameObject.SetActive(false);
    }

    /// <summary>Back in the pool as the template builds it: unburst, at rest, its explosion back inside it and idle.</summary>
    internal void Refill(Vector2 at)
    {
        GameObject.SetActive(false);
        _hit = false;
        Transform.SetParent(null, true);
        Transform.Position = at;
        Transform.Rotation = 0f;
        if (_body != null)
        {
            _body.Velocity = Vector2.Zero;
            _body.AngularVelocity = 0f;
        }
        if (tnt != null && Exists(tnt))
        {
            tnt.Rearm();
            tnt.Transform.SetParent(Transform, false);
            tnt.Transform.LocalPosition = _tntLocalPosition;
            tnt.Transform.LocalRotation = _tntLocalRotation;
        }
    }
}
