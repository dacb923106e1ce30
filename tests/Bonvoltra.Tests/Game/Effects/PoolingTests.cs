/*
 * Checks the fixed-size pools behind the dust, blood and gear effects. A pool builds its copies up
 * front, a request activates a free one and places it, and the copy goes back by being
 * deactivated. The first tests use a bare template and free copies by hand; the later ones go
 * through DustManager and GearEffectMan with the real templates, which free themselves.
 */
using System.Numerics;
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.Effects;

public sealed class PoolingTests : GameTest
{
    /// <summary>An effect that frees itself through its child's animation event, as the animated effects do.</summary>
    private static Template Animated() => new("A", e =>
    {
        // The component sits on a child because disableParent switches off the object above it,
        // and that has to be the pooled root.
        var root = e.CreateObject("A");
        e.CreateObject("anim", root.Transform).AddComponent<AutoDisableObject>();
        return root;
    });

    /// <summary>
    /// The template and size are set before the component is attached, since the copies already
    /// exist when AddComponent returns: the first test reads them without stepping a frame.
    /// </summary>
    private CreateObjectPooling NewPool(Template t, int size) =>
        (CreateObjectPooling)E.CreateObject("pool").AddComponent(new CreateObjectPooling { pref = t, maxnumOb = size });

    [Fact]
    public void Copies_are_made_inactive_under_the_pool_and_named_by_index()
    {
        var pool = NewPool(Animated(), 3);
        Assert.Equal(new[] { "A0", "A1", "A2" }, pool.objectsPool.Select(o => o!.Name));
        Assert.All(pool.objectsPool, o =>
        {
            Assert.False(o!.ActiveSelf);
            Assert.Same(pool.Transform, o.Transform.Parent);
        });
    }

    [Fact]
    public void A_full_pool_drops_the_request_and_the_lowest_freed_copy_is_taken_next()
    {
        var pool = NewPool(Animated(), 3);
        // Four requests meet three copies, at x 0, 1, 2 and 3, so the one for x 3 finds none free.
        for (int i = 0; i < 4; i++) pool._ChooseEffect(new Vector3(i, 1f, 0f));
        Assert.Equal(3, pool.ActiveCount);
        // The fourth request moved nothing: each copy is where its own request put it.
        for (int i = 0; i < 3; i++) Assert.Equal(new Vector2(i, 1f), pool.objectsPool[i]!.Transform.Position);
        // A copy in use no longer hangs under the pool.
        Assert.All(pool.objectsPool, o => Assert.Null(o!.Transform.Parent));

        pool.objectsPool[0]!.Transform.GetChild(0).GameObject.GetComponent<AutoDisableObject>()!.disableParent();
        Assert.Equal(2, pool.ActiveCount);
        // Copies 1 and 2 are still out, so this request can only be met by copy 0, freed just
        // above.
        pool._ChooseEffect(new Vector3(7f, -2f, 0f));
        Assert.True(pool.objectsPool[0]!.ActiveSelf);
        Assert.Equal(new Vector2(7f, -2f), pool.objectsPool[0]!.Transform.Position);
    }

    [Fact]
    public void Dust_and_blood_show_particles_then_hand_their_copy_back()
    {
        var root = E.CreateObject("Effects");
        var dust = root.AddComponent<DustManager>();
        dust.obs = EffectsSetup.Pool(E, root.Transform, "DustPool", EffectTemplates.Dust(), 2);
        dust.Bloods = EffectsSetup.Pool(E, root.Transform, "BloodPool", EffectTemplates.Blood(), 2);
        _t.Frames(1);

        DustManager.Instance!.play(new Vector2(3f, 0f));
        DustManager.Instance.playBlood(new Vector3(3f, 1f, 0f));
        _t.Frames(2);
        var puff = dust.obs.objectsPool[0]!.GetComponent<ParticleSystem>()!;
        var drops = dust.Bloods.objectsPool[0]!.GetComponent<ParticleSystem>()!;
        Assert.True(puff.ParticleCount > 0);
        Assert.True(drops.ParticleCount > 0);
        // Colour and size change over each particle's life.
        Assert.NotEqual(puff.StartColor, puff.EndColor);
        Assert.NotEqual(puff.SizeOverLifeStart, puff.SizeOverLifeEnd);

        // 90 frames are a second and a half; the test frees nothing itself, so both copies must
        // have come back on their own.
        _t.Frames(90);
        Assert.Equal(0, dust.obs.ActiveCount);
        Assert.Equal(0, dust.Bloods.ActiveCount);
    }

    [Fact]
    public void Gear_sparks_come_from_their_own_pool()
    {
        var root = E.CreateObject("Effects");
        var gear = root.AddComponent<GearEffectMan>();
        // With a single copy, the second play below is dropped and the spark stays at (1, 2).
        gear.Ob = EffectsSetup.Pool(E, root.Transform, "GearPool", EffectTemplates.GearSparks(), 1);
        _t.Frames(1);
        GearEffectMan.Instance!.play(new Vector2(1f, 2f));
        GearEffectMan.Instance.play(new Vector2(5f, 5f));
        Assert.Equal(1, gear.Ob.ActiveCount);
        Assert.Equal(new Vector2(1f, 2f), gear.Ob.objectsPool[0]!.Transform.Position);
    }
}
