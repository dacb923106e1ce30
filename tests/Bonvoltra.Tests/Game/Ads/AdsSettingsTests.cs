/*
 * Checks the ads settings from both sides: what must be refused and what must load. The first test
 * points AdsSettings at a broken temporary file through the static OverridePath and reads the
 * ContentException that Validate throws. The second applies the settings with no override set here
 * and inspects the AdsManager they fill.
 */
using Bonvoltra.Game;

namespace Bonvoltra.Tests;

public class AdsSettingsTests
{
    /// <summary>
    /// Each expected text is only a fragment, so a case can stop at the setting's path. The account
    /// name "1" is a case because .NET enum parsing accepts numeric strings, while this setting
    /// must be one of the listed names.
    /// </summary>
    [Theory]
    [InlineData("""{ "facade": { "bannerNetwork": "Admob" } }""", "facade.bannerNetwork: unknown setting")]
    [InlineData("""{ "facade": { "accountName": "Steam" } }""", "facade.accountName: expected one of GooglePlay, AppStore, Amazon, None, not 'Steam'")]
    [InlineData("""{ "facade": { "accountName": "1" } }""", "facade.accountName: expected one of")]
    [InlineData("""{ "facade": { "privacyPolicyLink": "file:///etc/passwd" } }""", "facade.privacyPolicyLink: expected an https address")]
    [InlineData("""{ "facade": { "connectivityProbe": "example.com" } }""", "facade.connectivityProbe: expected \"host:port\"")]
    [InlineData("""{ "networks": { "MAX": { "default": { "latency": [ 2, 1 ] } } } }""", "networks.MAX.default.latency: expected [min, max] seconds")]
    [InlineData("""{ "networks": { "AdMob": { "units": { "x": { "fill": 1.5 } } } } }""", "networks.AdMob.units.x.fill")]
    [InlineData("""{ "houseAds": [ { "title": "X", "picture": "nope.png" } ] }""", "houseAds[0].picture: no such picture under content/: nope.png")]
    public void A_bad_ads_file_names_the_file_the_place_and_the_fault(string json, string expected)
    {
        // The override file is a setting of one game.
        using var game = new TestEngine();
        string file = Path.Combine(Path.GetTempPath(), "bonvoltra-ads-" + Guid.NewGuid().ToString("N") + ".json");
        File.WriteAllText(file, json);
        try
        {
            AdsSettings.OverridePath = file;
            var e = Assert.Throws<ContentException>(AdsSettings.Validate);
            Assert.StartsWith(file + ": ", e.Message);
            Assert.Contains(expected, e.Message);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Fact]
    public void The_shipped_settings_are_valid_and_fill()
    {
        var ads = new AdsManager();
        AdsSettings.ApplyTo(ads, new ConnectivityGuard());
        Assert.Equal(AdsManager.Account.GooglePlay, ads.accountName);
        Assert.Equal(1f, ads.MaxSimulation.Default.FillRate);
        Assert.Equal(1f, ads.AdMobSimulation.Default.FillRate);
        // Assert.All passes on an empty list, so the list is first shown to have entries. A
        // missing picture is then reported by its creative's title.
        Assert.NotEmpty(ads.MaxSimulation.Creatives);
        Assert.All(ads.MaxSimulation.Creatives, c => Assert.True(File.Exists(c.PicturePath), c.Title));
    }
}
