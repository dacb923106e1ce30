/*
 * Opens the loading screen by choosing an unlocked map, then checks its title, picture and tip,
 * and switches the panel off and on to see the tip change.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

public sealed class LoadingShowcaseTests
{
    [Fact]
    public void The_loading_screen_shows_the_chosen_map_s_picture_and_a_new_tip_each_time()
    {
        using var h = new HomePlay(p =>
        {
            // The player is a returning one who owns map 1, so clicking its card starts loading
            // instead of a purchase.
            p.SetInt(PrefsKeys.FIRSTTIME, 1);
            p.SetInt("BUMPER CANYONunlocked", 1);
        });
        h.Seconds(1f);
        h.Click("btnPlay");
        h.Click("btnMap1");
        Assert.True(h.Active("Loadpanel"));
        var show = h.Menu.Loadpanel!.GetComponent<LoadingShowcase>()!;
        h.Frames(2);
        Assert.Contains(MapCatalogue.Load()[1].Name, h.Menu.txtLoading!.Content);
        // The level drawn into the frame, or its picture.
        Assert.True(show.picture!.Transform.ChildCount > 4 || show.picture.Sprite != null, "the frame stayed empty");
        string first = show.tip!.Content;
        Assert.StartsWith("TIP: ", first);
        Assert.Equal(first.ToUpperInvariant(), first);

        // Shown again, it tells another tip.
        h.Menu.Loadpanel.SetActive(false);
        h.Frames(1);
        // Switching the panel on is enough to change the tip; no second load is started.
        h.Menu.Loadpanel.SetActive(true);
        h.Frames(1);
        Assert.NotEqual(first, show.tip.Content);
    }
}
