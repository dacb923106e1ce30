/*
 * Checks the hazards as the shipped levels use them: that the level files contain each kind, that
 * bad JSON is refused with the path of the wrong value, and that levels 2 and 3 play through with
 * hazards running. The first two tests only read data, while the others start the whole game scene
 * through `MainPlay` and find the spawners through their static instances. The map number decides
 * which hazards exist, so the scene tests branch on what they find or on the map.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;
using Xunit;

namespace Bonvoltra.Tests.Game.Hazards;

public sealed class HazardLevelTests
{
    [Fact]
    public void Every_hazard_is_in_some_level()
    {
        // The flags gather over all level files, so the kinds may be spread across different
        // levels. Meteors count only with at least one point and a positive interval, since
        // otherwise none could drop.
        bool arrows = false, meteors = false, crates = false;
        foreach (var file in MainScene.LevelFiles)
        {
            var h = LevelData.Load(file).Hazards;
            if (h == null) continue;
            arrows |= h.Arrows != null;
            meteors |= h.Meteors is { Points.Length: > 0, SecondsDrop: > 0f };
            crates |= h.Crates.Count > 0;
        }
        Assert.True(arrows && meteors && crates, $"arrows {arrows}, meteors {meteors}, crates {crates}");
    }

    /// <summary>
    /// Each case has one wrong value: a `maxY` of 4 under a `minY` of 5, a direction of 0, an empty
    /// point list, and a crate size of 0.1.
    /// </summary>
    [Theory]
    [InlineData("{\"arrows\":{\"at\":[1,2],\"minY\":5,\"maxY\":4,\"moveSpeed\":900}}", "hazards.arrows.maxY")]
    [InlineData("{\"arrows\":{\"at\":[1,2],\"minY\":1,\"maxY\":4,\"moveSpeed\":900,\"direction\":0}}", "hazards.arrows.direction")]
    [InlineData("{\"meteors\":{\"points\":[],\"secondsDrop\":1,\"number\":3,\"radius\":0.6,\"blastRadius\":3}}", "hazards.meteors.points")]
    [InlineData("{\"crates\":[{\"at\":[0,0],\"size\":0.1,\"breakForce\":4,\"blastRadius\":3}]}", "hazards.crates[0].size")]
    public void A_bad_hazard_section_names_its_place(string hazards, string path)
    {
        var json = "{\"hazards\":" + hazards + "}";
        var root = ContentFiles.Parse("levels/test.json", json);
        // Only the inner node is passed in, yet the message must hold the full path from
        // `hazards`, including the index in a list such as `crates[0]`.
        var e = Assert.Throws<ContentException>(() => LevelHazards.Parse(root["hazards"]));
        Assert.Contains(path, e.Message);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_full_power_run_in_a_hazard_level_comes_to_rest_and_is_tallied(int map)
    {
        using var play = new MainPlay(map: map);
        bool hasArrows = ArrowManager.Instance != null, hasMeteors = MeteorScript.Instance != null;
        Assert.True(hasArrows || hasMeteors);
        Assert.NotEmpty(play.E.FindObjectsOfType<TNTScript>());
        play.Launch(1f);
        play.Seconds(3f);
        // Scaled time: slow motion after breaks makes the volley sparser.
        if (hasArrows) Assert.True(ArrowManager.Instance!.count >= 3);
        // Needs one pool entry that is falling or gone. A meteor that has burst stays in the pool
        // switched off, so it does not satisfy this.
        if (hasMeteors) Assert.Contains(MeteorScript.Instance!.metes, m => !GameObject.Exists(m) || m!.ActiveSelf);
        Assert.True(play.WaitForResults(40f), "the run did not come to rest");
        Assert.True(play.Score.totalScore > 0);
    }
    // A blast in the game scene plays through the crash player (so the sound switch silences it) and, from a
    // crate, slows the run; a meteor's blast is heard the same way but does not slow it.
    [Theory]
    [InlineData(2, false)]
    [InlineData(2, true)]
    [InlineData(3, false)]
    [InlineData(3, true)]
    public void A_blast_in_the_game_scene_sounds_through_the_crash_player_and_a_crate_slows_the_run(int map, bool soundOff)
    {
        // The stored value 1 means sound off, and it is written through `prefs` as part of
        // building the play.
        using var play = new MainPlay(map: map, prefs: s => { if (soundOff) s.SetInt(PrefsKeys.SOUND, 1); });
        var slow = play.E.FindObjectOfType<SlowMotionManager>()!;
        EffectTNT blast;
        bool crate = map == 2;
        if (crate)
        {
            var tnt = play.E.FindObjectsOfType<TNTScript>()[0];
            blast = tnt.effect!;
            // Calling the effect directly skips the break force, so no real impact is needed.
            tnt.playEffect();
        }
        else
        {
            var meteor = MeteorScript.Instance!.metes[0]!.GetComponent<MeteoChil>()!;
            blast = meteor.tnt!;
            meteor.HookOnCollisionEnter(new Collision());
        }
        // The blast runs whether or not sound is on; only its audio source follows the setting.
        Assert.True(blast.playing);
        Assert.Equal(!soundOff, blast.ads!.IsPlaying);
        Assert.Equal(crate, slow.slowOnHit);
    }
}
