using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A zone of wind: every moving body inside is pushed with <see cref="force"/> (an acceleration, so a crate
/// and a figure drift alike) once per physics step while the run is live. Its streaks drift along the wind.
/// </summary>
public sealed class WindZone : LevelPiece
{
    public const int MaxBodies = 96;

    /// <summary>m/s² on every body inside.</summary>
    public Vector2 force;
    public Vector2 size;

    /// <summary>The streaks that show the wind, drifting inside the zone.</summary>
    public Transform[] streaks = Array.Empty<Transform>();

    private readonly Rigidbody?[] _pushed = new Rigidbody?[MaxBodies];
    private int _pushedCount;
    private float _drift;

    protected override void FixedUpdate()
    {
        StepSoundGap();
        // A body with several colliders in the zone is pushed once a step.
        Array.Clear(_pushed, 0, _pushedCount);
        _pushedCount = 0;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Live && IsRunBody(other.GameObject)) Met(other.Transform.Position, force.Length() * 0.4f, sparks: false);
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (!Live) return;
        var rb = other.AttachedRigidbody;
        if (rb == null || rb.BodyType != BodyType.Dynamic) return;
        for (int i = 0; i < _pushedCount; i++)
            if (ReferenceEquals(_pushed[i], rb)) return;
        if (_pushedCount < MaxBodies) _pushed[_pushedCount++] = rb;
        rb.AddForce(force * rb.Mass);
    }

    internal override void ResetPiece()
    {
        base.ResetPiece();
        _drift = 0f;
    }

    protected override void Update()
    {
        // Drawing only: the streaks wrap round the zone along the wind's direction.
        if (streaks.Length == 0) return;
        float len = force.Length();
        if (len <= 0f) return;
        var dir = force / len;
        float span = MathF.Abs(dir.X) * size.X + MathF.Abs(dir.Y) * size.Y;
        _drift = (_drift + Time.DeltaTime * (2f + len * 0.15f)) % MathF.Max(span, 0.01f);
        for (int i = 0; i < streaks.Length; i++)
        {
            var s = streaks[i];
            float k = (i * 0.618034f) % 1f;
            float along = ((k * span + _drift) % span) - span * 0.5f;
            float across = (((i * 0.381966f) % 1f) - 0.5f) * (MathF.Abs(dir.Y) * size.X + MathF.Abs(dir.X) * size.Y) * 0.9f;
            var perp = new Vector2(-dir.Y, dir.X);
            s.LocalPosition = dir * along * 0.92f + perp * across;
        }
    }
}
