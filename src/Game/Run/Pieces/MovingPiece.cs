using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>How a moving piece goes: to and fro along a line, round and round, or swinging on a pivot.</summary>
public enum PieceMotion { Slide, Spin, Swing }

/// <summary>
/// A mover, a spinner or a pendulum: a heavy body without gravity that is driven along its path, step by step
/// from the launch. Each step it gets the path's own velocity plus a pull back onto the path, so it pushes,
/// carries and strikes the figure as a real moving body would and finds its path again after a knock. It is
/// no kinematic body on purpose: one of those has no give, and a figure caught between it and the ground
/// would be crushed with forces no real machine has.
/// </summary>
public sealed class MovingPiece : LevelPiece
{
    public PieceMotion motion;
    public Rigidbody? body;

    /// <summary>The path: where it starts (a mover's centre, a hub, a pivot), how far a mover travels, the period in seconds.</summary>
    public Vector2 origin, travel;
    public float period = 1f, phase;

    /// <summary>A spinner's turn in degrees a second, a pendulum's swing either way in degrees, and the start angle.</summary>
    public float speed, swing, baseAngle;

    /// <summary>Sparks rather than dust where it strikes (metal blades and balls).</summary>
    public bool sparks;

    /// <summary>How fast a knocked piece closes on its path, per second: its place quickly (a pendulum's pivot
    /// stays on its mount), its angle gently (a ball or blade pressing on a trapped figure gives way).</summary>
    public const float PathPull = 25f, TurnPull = 8f;

    /// <summary>The fastest a piece is driven, m/s: a pull after a hard knock never flings it.</summary>
    public const float MaxSpeed = 40f;

    private int _steps;

    /// <summary>Physics steps since the launch.</summary>
    public int Steps => _steps;

    /// <summary>The path's pose <paramref name="t"/> seconds after the launch.</summary>
    public void Pose(float t, out Vector2 position, out float angle)
    {
        position = origin;
        angle = baseAngle;
        float turn = 2f * MathF.PI * (t / period + phase);
        switch (motion)
        {
            case PieceMotion.Slide:
                position = origin + travel * (0.5f - 0.5f * MathF.Cos(turn));
                break;
            case PieceMotion.Spin:
                angle = baseAngle + speed * t;
                break;
            case PieceMotion.Swing:
                angle = baseAngle + swing * MathF.Sin(turn);
                break;
        }
    }

    /// <summary>The path's velocity at <paramref name="t"/>: of the origin in m/s, and the turn in degrees a second.</summary>
    public void Rate(float t, out Vector2 velocity, out float spin)
    {
        velocity = Vector2.Zero;
        spin = 0f;
        float w = 2f * MathF.PI / period, turn = 2f * MathF.PI * (t / period + phase);
        switch (motion)
        {
            case PieceMotion.Slide:
                velocity = travel * (0.5f * MathF.Sin(turn) * w);
                break;
            case PieceMotion.Spin:
                spin = speed;
                break;
            case PieceMotion.Swing:
                spin = swing * MathF.Cos(turn) * w;
                break;
        }
    }

    protected override void Start() => ResetPiece();

    internal override void ResetPiece()
    {
        base.ResetPiece();
        _steps = 0;
        if (body == null) return;
        Pose(0f, out var p, out var a);
        body.Position = p;
        body.Rotation = a;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
    }

    protected override void FixedUpdate()
    {
        StepSoundGap();
        if (body == null || Time.FixedDeltaTime <= 0f) return;
        Vector2 pathVelocity = Vector2.Zero;
        float pathSpin = 0f;
        if (Live)
        {
            _steps++;
            Rate(_steps * Time.FixedDeltaTime, out pathVelocity, out pathSpin);
        }
        // Before the launch it holds its start pose; after it, the pose the path reaches at the end of this step.
        Pose(_steps * Time.FixedDeltaTime, out var p, out var a);
        Vector2 origin = body.Position;
        Vector2 v = pathVelocity + (p - origin) * PathPull;
        float spin = pathSpin + (motion == PieceMotion.Spin ? Wrap(a - body.Rotation) : a - body.Rotation) * TurnPull;
        // The body's velocity is its centre of mass's: the origin's plus the turn about it.
        var r = body.WorldCenterOfMass - origin;
        float wr = spin * MathF.PI / 180f;
        v += new Vector2(-wr * r.Y, wr * r.X);
        if (v.Length() > MaxSpeed) v *= MaxSpeed / v.Length();
        body.Velocity = v;
        body.AngularVelocity = spin;
    }

    private static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (!IsRunBody(collision.GameObject)) return;
        float s = collision.RelativeVelocity.Length();
        if (s < 2f) return;
        Vector2 at = collision.ContactCount > 0 ? collision.GetContact(0).Point : collision.Transform.Position;
        Met(at, s, sparks, motion == PieceMotion.Spin ? 1.1f : 1f);
    }
}
