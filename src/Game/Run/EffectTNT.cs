using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// An explosion: a shock front (a trigger circle) that grows 0.1 m per physics step up to <see cref="maxRadius"/>,
/// then switches off; the object is gone (switched off, so a meteor's blast can be used again) 5 s of real time
/// after it started. Each body the front reaches gets one impulse outward that falls off with its distance from
/// the centre. The front is never solid: a solid circle growing over a figure lying on the floor would press
/// its bones into the ground and pull its joints apart.
/// </summary>
public sealed class EffectTNT : Component
{
    public const float GrowthPerStep = 0.1f;
    public const float LifeSeconds = 5f;

    public ParticleSystem? parS;
    public AudioSource? ads;
    public CircleCollider? circleCollider2D;
    public bool playing;
    public float maxRadius;

    /// <summary>The run's crash player, handed by the builder; without one (the menu's demonstration) the blast plays its own source.</summary>
    public RunEffects? effects;

    /// <summary>Speed given to a body met at the blast's centre, m/s; less towards the edge.</summary>
    public float pushSpeed = 26f;

    /// <summary>The visible shock ring, scaled with the circle.</summary>
    public SpriteRenderer? ring;

    /// <summary>Smoke left behind by the flash.</summary>
    public ParticleSystem? smoke;

    /// <summary>The look of the bang on top of the fire: a white-hot core, a rolling fireball, thrown debris and
    /// a thin shock ring racing out past the pushing circle, all on numbers of their own, so they change nothing
    /// a seeded run draws.</summary>
    public ParticleSystem? core, fireball, debris, shock;

    private readonly List<Rigidbody> _pushed = new(32);
    private Color _ringColor;
    private const string EndCall = "tnt-end";
    private Action? _end;
    private float _startRadius = -1f;

    protected override void Awake()
    {
        // Made with the blast: a blast in flight schedules its end on a pooled call, without an iterator.
        _end = End;
        if (ring != null)
        {
            _ringColor = ring.Color;
            ring.Enabled = false;
        }
    }

    private static void Restart(ParticleSystem? ps)
    {
        if (ps == null) return;
        ps.Clear();
        ps.Play();
    }

    public void Play()
    {
        if (parS != null)
        {
            parS.Clear();
            parS.Play();
        }
        if (smoke != null)
        {
            smoke.Clear();
            smoke.Play();
        }
        Restart(core);
        Restart(fireball);
        Restart(debris);
        Restart(shock);
        var sound = effects?.sound;
        if (sound != null) sound.PlayExplosion(ads);
        else ads?.Play();
        playing = true;
        ScoreManager.Instance?.runListener?.OnBlast(Transform.Position);
        _pushed.Clear();
        if (circleCollider2D != null && _startRadius < 0f) _startRadius = circleCollider2D.Radius;
        if (circleCollider2D != null) circleCollider2D.Enabled = true;
        if (ring != null) ring.Enabled = true;
        UpdateRing();
        InvokeRealtime(EndCall, LifeSeconds, _end ??= End);
    }

    private void End() => GameObject.SetActive(false);

    /// <summary>Idle again as the template builds it: not expanding, its circle off and back at its start radius.</summary>
    internal void Rearm()
    {
        CancelInvoke(EndCall);
        playing = false;
        _pushed.Clear();
        if (circleCollider2D != null)
        {
            circleCollider2D.Enabled = false;
            if (_startRadius >= 0f) circleCollider2D.Radius = _startRadius;
        }
        if (ring != null)
        {
            ring.Enabled = false;
            ring.Color = _ringColor;
        }
        parS?.Stop(clear: true);
        smoke?.Stop(clear: true);
        core?.Stop(clear: true);
        fireball?.Stop(clear: true);
        debris?.Stop(clear: true);
        shock?.Stop(clear: true);
        ads?.Stop();
        GameObject.SetActive(true);
    }

    protected override void FixedUpdate()
    {
        var c = circleCollider2D;
        if (c == null) return;
        if (playing)
        {
            if (c.Radius < maxRadius)
            {
                c.Radius += GrowthPerStep;
                UpdateRing();
            }
            else
            {
                c.Enabled = false;
                playing = false;
                if (ring != null) ring.Enabled = false;
            }
        }
        else if (c.Enabled)
        {
            c.Enabled = false;
        }
    }

    private void UpdateRing()
    {
        if (ring == null || circleCollider2D == null) return;
        float r = circleCollider2D.Radius;
        ring.Transform.LocalScale = new Vector2(r, r);
        float fade = maxRadius > 0f ? 1f - Math.Clamp(r / maxRadius, 0f, 1f) : 0f;
        ring.Color = _ringColor.WithAlpha(_ringColor.A * (0.25f + 0.75f * fade));
    }

    protected override void OnTriggerEnter(Collider other) => Shove(other.AttachedRigidbody);

    protected override void OnTriggerStay(Collider other) => Shove(other.AttachedRigidbody);

    /// <summary>Speed a body at <paramref name="distance"/> from the centre is given: full at the centre, none at the edge.</summary>
    public float PushSpeedAt(float distance) =>
        maxRadius > 0f ? pushSpeed * Math.Clamp(1f - distance / maxRadius, 0f, 1f) : 0f;

    private void Shove(Rigidbody? rb)
    {
        if (!playing || rb == null || rb.BodyType != BodyType.Dynamic || _pushed.Contains(rb)) return;
        _pushed.Add(rb);
        var away = rb.WorldCenterOfMass - Transform.Position;
        float len = away.Length();
        away = len > 1e-4f ? away / len : Vector2.UnitY;
        rb.AddForce(away * (PushSpeedAt(len) * rb.Mass), ForceMode.Impulse);
    }
}
