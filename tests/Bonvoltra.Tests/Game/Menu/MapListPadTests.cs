using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>The menu's map list played without a mouse: the keyboard and the pad's d-pad, A and B do the same.</summary>
public sealed class MapListPadTests
{
    /// <summary>Presses and lets go of an action's default key, or its default pad button.</summary>
    internal static void Press(HomePlay h, InputAction a, bool pad)
    {
        if (!pad)
        {
            h.Tap(a.DefaultKey);
            return;
        }
        h.E.Input.Pad.QueueButton(a.DefaultButton, true);
        h.Frames(1);
        h.E.Input.Pad.QueueButton(a.DefaultButton, false);
        h.Frames(1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Arrows_or_the_dpad_reach_a_locked_maps_PLAY_AD_button_and_back_closes_the_list(bool pad)
    {
        // The real start: the ads facade with a rewarded network that fills, so the ad button has a video behind it.
        using var r = new RewardWorld(p =>
        {
            p.SetInt(PrefsKeys.FIRSTTIME, 1);
            p.SetInt(PrefsKeys.COIN, 0);
        });
        var h = new Menu(r);
        Press(h, UiActions.Submit, pad);
        Assert.True(h.Active("panelMap"));
        var keys = h.Maps.GetComponent<MapPanelKeys>()!;
        Press(h, UiActions.Right, pad);
        Press(h, UiActions.Right, pad);
        Assert.Equal(2, keys.Selected);

        // Down moves the highlight from the card onto its ad button, Up brings it back.
        Press(h, UiActions.Down, pad);
        var ad = h.E.Ui.FindActiveUiObject("btnWatchAd2")!.GetComponent<Button>();
        Assert.True(keys.OnAd);
        Assert.Same(ad, h.E.Ui.Focused);
        Assert.True(h.E.Ui.FocusVisible);
        Assert.False(h.Active("focusRing2"));
        Press(h, UiActions.Up, pad);
        Assert.False(keys.OnAd);
        Assert.Null(h.E.Ui.Focused);
        Assert.True(h.Active("focusRing2"));

        // Back closes the list from the ad button too, and leaves no focus behind on the menu.
        Press(h, UiActions.Down, pad);
        Press(h, UiActions.Back, pad);
        Assert.False(h.Active("panelMap"));
        Assert.False(keys.OnAd);
        Assert.Null(WatchAdPanel.watchAdComplete);

        // Reopened, the same card's ad button plays the map after the ad instead of buying it.
        // The menu's focus now shows, on PLAY: Enter presses it and it clicks as the key comes up.
        Press(h, UiActions.Submit, pad);
        h.Frames(1);
        Assert.True(h.Active("panelMap"));
        Assert.Equal(2, keys.Selected);
        Press(h, UiActions.Down, pad);
        Assert.True(keys.OnAd, "reopened: Down did not reach the ad button");
        Press(h, UiActions.Submit, pad);
        Assert.NotNull(WatchAdPanel.watchAdComplete);
        Assert.False(h.Active("ShopPanel"));
        Assert.False(h.Menu_.IsSwitching);
    }

    /// <summary>The few things of <see cref="HomePlay"/> these tests use, over the menu of a full start.</summary>
    private sealed class Menu
    {
        private readonly RewardWorld _r;
        public Menu(RewardWorld r) => _r = r;
        public Engine E => _r.E;
        public StartManager Menu_ => StartManager.Instance!;
        public SelectMapManager Maps => SelectMapManager.Instance!;
        public bool Active(string name) => E.Ui.FindActiveUiObject(name) != null;
        public void Frames(int n) => _r.Frames(n);
        public void Tap(Key key)
        {
            E.Input.QueueKey(key, true);
            E.Input.QueueKey(key, false);
            Frames(1);
        }
    }

    private static void Press(Menu h, InputAction a, bool pad)
    {
        if (!pad)
        {
            h.Tap(a.DefaultKey);
            return;
        }
        h.E.Input.Pad.QueueButton(a.DefaultButton, true);
        h.Frames(1);
        h.E.Input.Pad.QueueButton(a.DefaultButton, false);
        h.Frames(1);
    }
}
