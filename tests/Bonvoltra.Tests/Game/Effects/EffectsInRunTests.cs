/*
 * Plays one full run in the real scene, from launch to results, and checks the effects and sounds
 * it sets off. Effects hand their copies back while the run goes on, so the loop keeps the highest
 * pool counts it sees, while the sounds are read from the audio record afterwards.
 */
using Bonvoltra.Game;
using Xunit;

namespace Bonvoltra.Tests.Game.Effects;

/// <summary>The real game scene: a full-power crash raises effects and sounds, and the results bring fireworks.</summary>
public sealed class EffectsInRunTests
{
    [Fact]
    public void A_crash_shows_dust_and_blood_sounds_hits_and_ends_with_fireworks()
    {
        using var p = new MainPlay(map: 0);
        var dust = DustManager.Instance!;
        Assert.NotNull(dust.obs);
        Assert.Same(p.Gui.fireWork, p.E.FindObjectOfType<FireworkScript>());
        Assert.Equal(p.E.FindObjectOfType<SoundScript>(), SoundScript.Instance);

        p.Launch(1.07f);
        int dustSeen = 0, bloodSeen = 0;
        bool ended = false;
        // Allows at most 2400 frames, 40 seconds at 60 a second, and leaves early once the results
        // object is active.
        for (int i = 0; i < 40 * 60 && !ended; i++)
        {
            p.Frames(1);
            dustSeen = Math.Max(dustSeen, dust.obs!.ActiveCount);
            bloodSeen = Math.Max(bloodSeen, dust.Bloods!.ActiveCount);
            ended = p.Gui.scoreEndGame!.GameObject.ActiveSelf;
        }
        Assert.True(ended, "the run never ended");
        Assert.True(dustSeen > 0, "no dust");
        Assert.True(bloodSeen > 0, "no blood");
        Assert.Contains(p.E.Audio.Played, r => r.ClipName.StartsWith("bodyHit", StringComparison.Ordinal));
        Assert.True(p.E.Audio.WasPlayed("firework"));

        var fw = p.Gui.fireWork!;
        Assert.True(fw.play);
        Assert.True(fw.spr!.Enabled);
        p.Frames(60);
        Assert.True(fw.shells.Sum(s => s.ParticleCount) > 0);
        // With the 60 frames above this makes 360, about six seconds.
        p.Frames(5 * 60);
        Assert.False(fw.play); // five real seconds of stopped time
    }
}
