/*
 * Exercises ParticleSystem by running whole frames of 1/60 s and reading its particle count,
 * particle values and state flags. Make creates a system, applies a test's settings and returns it
 * before a frame has run; playback begins with the first frame. That frame emits particles at age
 * zero, so after n frames the first ones are n - 1 frames old, which explains the odd frame
 * counts. The state flags separate emitting from having live particles: a system is stopped only
 * when both have ended.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class RenderingParticleTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Settings are applied after the component is added but before a frame runs, so they still
    /// shape the first emission. Start speed is zeroed first, so particles stay where they are born
    /// unless the setup gives them speed.
    /// </summary>
    private static ParticleSystem Make(TestEngine t, Action<ParticleSystem> setup)
    {
        var ps = t.Engine.CreateObject("fx").AddComponent<ParticleSystem>();
        ps.StartSpeedMin = ps.StartSpeedMax = 0f;
        setup(ps);
        return ps;
    }

    [Fact]
    public void Burst_emits_once_up_to_the_buffer_and_particles_die_at_their_lifetime()
    {
        using var t = new TestEngine();
        var ps = Make(t, p =>
        {
            p.Loop = false;
            p.Duration = 1f;
            // The burst asks for 50, so the buffer limit decides the count of 20.
            p.MaxParticles = 20;
            p.StartLifetimeMin = p.StartLifetimeMax = 0.5f;
            p.AddBurst(0f, 50);
        });
        Assert.True(ps.IsStopped);

        t.Frames(1);
        Assert.Equal(20, ps.ParticleCount);
        Assert.True(ps.IsPlaying);

        t.Frames(28); // 28 frames old: still under 0.5 s
        Assert.Equal(20, ps.ParticleCount);
        // The particles are now 31 frames old, past their 30-frame lifetime, while the system has
        // run only about 0.53 s of its cycle.
        t.Frames(3);
        Assert.Equal(0, ps.ParticleCount);
        Assert.True(ps.IsEmitting); // the 1 s cycle is not over
        Assert.False(ps.IsStopped);

        // 63 frames in all take the system just past its 1 s duration, and without looping nothing
        // starts again.
        t.Frames(31);
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsStopped);
        Assert.Equal(0, ps.ParticleCount); // a burst fires once per cycle, not again
    }

    [Fact]
    public void Looping_bursts_fire_every_cycle_and_rate_emits_per_second()
    {
        using var t = new TestEngine();
        var bursts = Make(t, p =>
        {
            p.Duration = 0.5f;
            p.StartLifetimeMin = p.StartLifetimeMax = 10f;
            // The second burst fires at 0.2 s and 0.3 s of each cycle.
            p.AddBurst(0f, 5).AddBurst(0.2f, 1, cycles: 2, interval: 0.1f);
        });
        var rate = Make(t, p =>
        {
            p.RateOverTime = 30f;
            p.StartLifetimeMin = p.StartLifetimeMax = 10f;
        });
        t.Frames(66); // 1.1 s: cycles start at 0, 0.5 and 1.0
        // The burst of 5 fires in all three cycles, but the third cycle is only 0.1 s old, so the
        // later burst has completed just two: 15 + 4 = 19.
        Assert.Equal(5 * 3 + 2 * 2, bursts.ParticleCount);
        // 30 per second over 1.1 s is 33; one fewer is allowed for a fraction not yet emitted.
        Assert.InRange(rate.ParticleCount, 32, 33);
    }

    [Fact]
    public void Colour_and_size_follow_the_particle_age()
    {
        using var t = new TestEngine();
        var start = Color.FromHex("#FF8000");
        // The last two digits are alpha 0, so the particle fades out as well as changing colour.
        var end = Color.FromHex("#0000FF00");
        var ps = Make(t, p =>
        {
            p.StartLifetimeMin = p.StartLifetimeMax = 1f;
            p.StartSizeMin = p.StartSizeMax = 2f;
            p.SizeOverLifeStart = 1f;
            p.SizeOverLifeEnd = 0f;
            p.StartColor = start;
            p.EndColor = end;
            p.AddBurst(0f, 1);
        });
        t.Frames(1);
        Assert.Equal(start, ps.Particles[0].Color);
        Assert.Equal(2f, ps.Particles[0].Size);

        // 45 frames are 0.75 of the 1 s life: red and alpha fall from 1 to 0.25, blue rises from 0
        // to 0.75, and size is 2 * 0.25 = 0.5.
        t.Frames(45);
        var q = ps.Particles[0];
        Assert.Equal(0.75f, q.NormalizedAge, 3);
        Assert.Equal(0.25f, q.Color.A, 3);
        Assert.Equal(0.25f, q.Color.R, 3);
        Assert.Equal(0.75f, q.Color.B, 3);
        Assert.Equal(0.5f, q.Size, 3);
    }

    [Fact]
    public void Stop_lets_particles_finish_clear_removes_them_and_stopped_means_both()
    {
        using var t = new TestEngine();
        var ps = Make(t, p =>
        {
            p.RateOverTime = 60f;
            p.StartLifetimeMin = p.StartLifetimeMax = 0.5f;
        });
        t.Frames(20);
        Assert.True(ps.IsEmitting);

        // Clear empties the buffer but emission carries on.
        ps.Clear();
        Assert.Equal(0, ps.ParticleCount);
        t.Frames(5);
        Assert.InRange(ps.ParticleCount, 4, 6);

        // Stop: no new particles, the live ones keep going until they expire.
        int live = ps.ParticleCount;
        ps.Stop();
        Assert.False(ps.IsEmitting);
        Assert.True(ps.IsPlaying);
        Assert.False(ps.IsStopped);
        // The oldest particle is now about 10 frames into a 30-frame life, so an unchanged count
        // shows that nothing was added or lost.
        t.Frames(5);
        Assert.Equal(live, ps.ParticleCount);
        // 35 frames after the stop, even the youngest particle has outlived its 0.5 s.
        t.Frames(30);
        Assert.True(ps.IsStopped);
        Assert.False(ps.IsPlaying);

        // Play restarts; Stop with clear is stopped at once.
        ps.Play();
        t.Frames(10);
        Assert.True(ps.ParticleCount > 0);
        ps.Stop(clear: true);
        Assert.True(ps.IsStopped);
    }

    [Fact]
    public void Play_on_awake_can_be_switched_off_after_adding_and_disabling_clears()
    {
        using var t = new TestEngine();
        // Switching PlayOnAwake off after the component exists still works, because playback does
        // not begin until a frame runs.
        var off = Make(t, p => { p.PlayOnAwake = false; p.AddBurst(0f, 3); });
        var on = Make(t, p => p.AddBurst(0f, 3));
        t.Frames(2);
        Assert.True(off.IsStopped);
        Assert.Equal(3, on.ParticleCount);

        // Deactivating clears the particles at once, without a frame, so the count of 3 below
        // comes from a new burst and not from 6 or from survivors.
        on.GameObject.SetActive(false);
        Assert.True(on.IsStopped);
        on.GameObject.SetActive(true); // plays again from the start, as an effect reused by toggling its object
        t.Frames(1);
        Assert.Equal(3, on.ParticleCount);
    }

    [Theory]
    [InlineData(ParticleTimeMode.Scaled, 0, 0)]
    [InlineData(ParticleTimeMode.Unscaled, 29, 31)]
    public void Time_scale_zero_freezes_only_scaled_systems(ParticleTimeMode mode, int min, int max)
    {
        using var t = new TestEngine();
        var ps = Make(t, p =>
        {
            p.TimeMode = mode;
            p.RateOverTime = 60f;
            p.StartLifetimeMin = p.StartLifetimeMax = 10f;
        });
        // Scaled time stands still from the first frame, so that system emits nothing, while the
        // unscaled one gets 30 frames at 60 per second, about 30 particles.
        t.Engine.Time.TimeScale = 0f;
        t.Frames(30);
        Assert.InRange(ps.ParticleCount, min, max);
    }

    [Fact]
    public void Gravity_and_spread_move_particles_and_local_space_follows_the_object()
    {
        using var t = new TestEngine();
        // The two systems differ only in simulation space, so any difference after the move comes
        // from that setting.
        ParticleSystem Fountain(ParticleSimulationSpace space) => Make(t, p =>
        {
            p.SimulationSpace = space;
            p.StartSpeedMin = p.StartSpeedMax = 4f;
            p.SpreadAngle = 90f;
            p.Direction = Vector2.UnitX;
            p.Gravity = new Vector2(0f, -10f);
            p.StartLifetimeMin = p.StartLifetimeMax = 5f;
            p.AddBurst(0f, 40);
        });
        var world = Fountain(ParticleSimulationSpace.World);
        var local = Fountain(ParticleSimulationSpace.Local);
        t.Frames(31); // 0.5 s of flight

        foreach (var p in world.Particles)
        {
            float angle = MathF.Atan2(p.Velocity.Y + 5f, p.Velocity.X) * 180f / MathF.PI; // undo 0.5 s of gravity
            Assert.InRange(angle, -45.5f, 45.5f);
            Assert.InRange(p.Position.X, 1.40f, 2.01f); // speed 4 along ±45°, for 0.5 s
        }

        // No frame runs between these readings and the later ones, so only the objects' move can
        // change the positions: world particles stay behind, local ones shift by the same 100.
        Vector2 before = world.GetWorldPosition(world.Particles[0]);
        Vector2 localBefore = local.GetWorldPosition(local.Particles[0]);
        world.Transform.Position = new Vector2(100f, 0f);
        local.Transform.Position = new Vector2(100f, 0f);
        Assert.Equal(before, world.GetWorldPosition(world.Particles[0]));
        Assert.Equal(localBefore + new Vector2(100f, 0f), local.GetWorldPosition(local.Particles[0]));
    }
}
