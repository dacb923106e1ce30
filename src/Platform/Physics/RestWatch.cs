using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Bonvoltra.Platform;

/// <summary>
/// Our own sleep check, after each fixed step, beside the library's. The library puts a group of touching
/// bodies to sleep only when every one of them has moved slower than 1 cm/s and turned slower than 2°/s
/// at every step for half a second, and its position solver met its tolerances in that step. A pile of
/// jointed figures meets neither at one sub-step of 20 ms: the solver leaves a few cm/s and degrees per
/// second of jitter in a heap of contacts, and the lowest figure's joints stay stretched past the 5 mm
/// tolerance under the weight above, so the pile stays awake and creeps for ever. Here a body is at rest
/// below looser speeds (<see cref="LinearTolerance"/>, <see cref="AngularTolerance"/>) and the joints'
/// stretch is not asked about; a group of bodies joined by touching contacts and joints whose every member
/// has been at rest for <see cref="TimeToRest"/> is put to sleep whole (the library wakes a sleeping body
/// that touches an awake one, so half a group must never sleep). Groups with a kinematic body, or a body
/// that may not sleep, are left to the library.
/// </summary>
internal sealed class RestWatch
{
    /// <summary>m/s. Five times the library's: above the jitter a settled heap keeps at one sub-step, well
    /// below anything still going somewhere (half a second at it moves a body 2.5 cm).</summary>
    public const float LinearTolerance = 0.05f;

    /// <summary>rad/s (about 6°/s, three times the library's).</summary>
    public const float AngularTolerance = 0.1f;

    /// <summary>Seconds every member of a group must have been at rest.</summary>
    public const float TimeToRest = 0.5f;

    private readonly BodyRegistry _registry;
    // Room for a heap of fifty figures in one group up front, so a bigger group than any before does not grow them mid-run.
    private const int GroupReserve = 1024;
    private ABody[] _stack = new ABody[GroupReserve];
    private ABody[] _group = new ABody[GroupReserve];
    private int _stamp;

    public RestWatch(BodyRegistry registry) => _registry = registry;

    /// <summary>Groups put to sleep so far (the bench and tests read it).</summary>
    public long GroupsRested { get; private set; }

    /// <summary>After a fixed step of <paramref name="dt"/> seconds.</summary>
    public void Check(float dt)
    {
        var bodies = _registry.Bodies;
        bool anyReady = false;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            var body = rb.Body;
            if (body == null || !body.Enabled || !body.Awake || body.BodyType != ABodyType.Dynamic)
            {
                rb.RestTime = 0f;
                continue;
            }
            var v = body.LinearVelocity;
            float w = body.AngularVelocity;
            if (v.X * v.X + v.Y * v.Y > LinearTolerance * LinearTolerance || w * w > AngularTolerance * AngularTolerance) rb.RestTime = 0f;
            else
            {
                rb.RestTime += dt;
                if (rb.RestTime >= TimeToRest) anyReady = true;
            }
        }
        if (!anyReady) return;
        _stamp++;
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.RestTime < TimeToRest || rb.RestStamp == _stamp || rb.Body is not { Awake: true } seed) continue;
            int count = Gather(seed, out bool restful);
            if (restful)
            {
                for (int k = 0; k < count; k++)
                {
                    _group[k].Awake = false;
                    if (_group[k].Tag is Rigidbody member) member.RestTime = 0f;
                }
                GroupsRested++;
            }
            Array.Clear(_group, 0, count);
        }
    }

    /// <summary>Collects into <see cref="_group"/> every body joined to <paramref name="seed"/> by a
    /// touching contact or a joint (static bodies end the walk); <paramref name="restful"/> is whether all
    /// of them have been at rest long enough and may sleep.</summary>
    private int Gather(ABody seed, out bool restful)
    {
        restful = true;
        int count = 0, top = 0;
        Mark(seed);
        Push(ref _stack, ref top, seed);
        while (top > 0)
        {
            var body = _stack[--top];
            _stack[top] = null!;
            Push(ref _group, ref count, body);
            if (body.Tag is not Rigidbody rb || body.BodyType != ABodyType.Dynamic || !body.SleepingAllowed || rb.RestTime < TimeToRest)
                restful = false;
            for (var ce = body.ContactList; ce != null; ce = ce.Next)
            {
                var c = ce.Contact;
                if (c == null || !c.Enabled || !c.IsTouching || c.FixtureA.IsSensor || c.FixtureB.IsSensor) continue;
                Visit(ce.Other, ref top);
            }
            for (var je = body.JointList; je != null; je = je.Next) Visit(je.Other, ref top);
        }
        return count;
    }

    private void Visit(ABody? other, ref int top)
    {
        // Static bodies end the walk, as disabled ones do (the library leaves them out of its groups too).
        if (other == null || other.BodyType == ABodyType.Static || !other.Enabled) return;
        if (other.Tag is Rigidbody rb)
        {
            if (rb.RestStamp == _stamp) return;
            rb.RestStamp = _stamp;
        }
        else if (Contains(other, top)) return;
        Push(ref _stack, ref top, other);
    }

    private bool Contains(ABody body, int top)
    {
        for (int i = 0; i < top; i++) if (_stack[i] == body) return true;
        for (int i = 0; i < _group.Length && _group[i] != null; i++) if (_group[i] == body) return true;
        return false;
    }

    private void Mark(ABody body)
    {
        if (body.Tag is Rigidbody rb) rb.RestStamp = _stamp;
    }

    private static void Push(ref ABody[] list, ref int count, ABody body)
    {
        if (count == list.Length) Array.Resize(ref list, list.Length * 2);
        list[count++] = body;
    }
}
