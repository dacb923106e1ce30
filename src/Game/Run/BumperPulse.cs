using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A bumper answers the figure or a vehicle that strikes it: its rings swell and flash and it sounds a
/// "boing", so a bounce reads as the bumper's doing. Drawing and sound only: the bumper's collider and the
/// bounce itself are left alone.
/// </summary>
public sealed class BumperPulse : Component
{
    public const float PulseScale = 1.16f, PulseSeconds = 0.24f, MinSpeed = 2f, LoudSpeed = 14f;

    /// <summary>The rings and shine that swell (a child of the bumper, so its collider never changes size).</summary>
    public Transform? art;
    public SpriteRenderer? ring;
    public Color ringColor, flashColor;
    public AudioSource? source;

    /// <summary>The run's crash player, handed by the level builder; the menu's demonstration has none.</summary>
    public RunEffects? effects;

    private int _player = -1, _vehicles = -1, _hits;
    private float _left;
    private AudioClip? _clip;

    /// <summary>Seconds of the pulse still to run (0 when the bumper is at rest).</summary>
    public float PulseLeft => _left;

    protected override void Start()
    {
        _player = Engine.Physics.NameToLayer(Layers.Player);
        _vehicles = Engine.Physics.NameToLayer(Layers.VEHICLES);
        // Only the game scene has the crash player; the menu's demonstration bounces in silence.
        if (effects?.sound != null && source != null) _clip = SoundBank.Clips.Bumper;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        int layer = collision.GameObject.Layer;
        if (layer != _player && layer != _vehicles) return;
        float speed = collision.RelativeVelocity.Length();
        if (!(speed >= MinSpeed)) return;
        // A figure meets a bumper with several bones in one step: one pulse and one sound for them all.
        bool fresh = _left < PulseSeconds * 0.5f;
        _left = PulseSeconds;
        if (!fresh || _clip == null || source == null || effects?.sound is not { MuteSound: false }) return;
        float loud = Math.Clamp(speed / LoudSpeed, 0.35f, 1f);
        // Three pitches in turn: a run of bounces does not repeat one note.
        float pitch = 0.94f + 0.06f * (_hits++ % 3);
        source.PlayOneShot(_clip, loud, pitch);
    }

    protected override void Update()
    {
        if (_left <= 0f) return;
        _left = MathF.Max(0f, _left - Time.DeltaTime);
        float k = _left / PulseSeconds;
        float s = 1f + (PulseScale - 1f) * MathF.Sin(MathF.PI * k);
        if (art != null) art.LocalScale = new Vector2(s, s);
        if (ring != null) ring.Color = Color.Lerp(ringColor, flashColor, k);
    }
}
