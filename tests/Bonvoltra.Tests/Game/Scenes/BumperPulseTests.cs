/*
 * Launches the figure on map 1 and watches for eight seconds whether a struck bumper swells,
 * sounds and returns to its size.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public class BumperPulseTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_bumper_the_figure_strikes_swells_and_sounds_unless_the_sound_is_off(bool soundOff)
    {
        // A stored SOUND value of 1 means the sound is off.
        using var p = new MainPlay(map: 1, prefs: s => { if (soundOff) s.SetInt(PrefsKeys.SOUND, 1); });
        var bumpers = p.E.FindObjectsOfType<BumperPulse>();
        Assert.NotEmpty(bumpers);
        var startScale = bumpers[0].art!.LocalScale;
        p.Launch(1.07f);
        bool pulsed = false, sounded = false, swelled = false;
        for (int f = 0; f < 60 * 8; f++)
        {
            p.Frames(1);
            foreach (var b in bumpers)
            {
                // PulseLeft above zero marks a bumper that is answering a hit, so swelling and
                // sound are looked for only then.
                if (b.PulseLeft <= 0f) continue;
                pulsed = true;
                swelled |= b.art!.LocalScale.X > startScale.X * 1.02f;
                sounded |= b.source!.OneShotsPlaying > 0;
            }
        }
        Assert.True(pulsed, "no bumper answered the figure");
        Assert.True(swelled, "the bumper never swelled");
        Assert.Equal(!soundOff, sounded);
        // A bumper hit near the end may still be pulsing; the others must be back at exactly the
        // scale of the first bumper before launch.
        foreach (var b in bumpers) Assert.True(b.PulseLeft > 0f || b.art!.LocalScale == startScale, "a bumper stayed swollen");
    }
}
