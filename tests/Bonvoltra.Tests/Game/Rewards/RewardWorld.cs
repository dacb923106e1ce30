using Bonvoltra.Game;
using Bonvoltra.Platform;
using Trevix;

namespace Bonvoltra.Tests;

/// <summary>
/// The menu started as the game starts it (the surviving services first), on a manual local clock, with the
/// simulated ad networks filling rewarded ads after half a second. UI objects are pressed through the pointer.
/// </summary>
internal sealed class RewardWorld : IDisposable
{
    /// <summary>A Wednesday in winter, local kind, as the device clock gives it.</summary>
    public static readonly DateTime Start = new(2026, 1, 14, 9, 0, 0, DateTimeKind.Local);

    public readonly ManualClock Clock;
    public readonly AdsWorld W;

    public RewardWorld(Action<KeyValueStore>? prefs = null, string? config = null, TimeZoneInfo? zone = null, DateTime? start = null, string scene = "Home")
    {
        Clock = new ManualClock(start ?? Start) { Zone = zone ?? TimeZoneInfo.Local };
        W = new AdsWorld(config, prefs: prefs, startScene: scene, options: o => o.Clock = Clock);
        W.Seconds(1); // the rewarded ad loads
    }

    public Engine E => W.E;
    public DailyRewardController Daily => DailyRewardController.Instance!;
    public DailyRewardController1 Free => DailyRewardController1.Instance!;
    public DailyRewardUI DailyUi => E.FindObjectOfType<DailyRewardUI>()!;
    public FreeCoinRewardUI FreeUi => E.FindObjectOfType<FreeCoinRewardUI>()!;
    public RewardUIController Popup => E.FindObjectOfType<RewardUIController>(includeInactive: true)!;

    public string DailyLabel => DailyUi.dailyRewardBtnText!.Content;
    /// <summary>The free-coin button's status; its second label must always read the same.</summary>
    public string FreeLabel
    {
        get
        {
            var ui = FreeUi;
            Assert.True(ui.dailyRewardBtnText1!.Transform.IsChildOf(ui.dailyRewardBtn!.Transform), "the second label is not on the button");
            Assert.Equal(ui.dailyRewardBtnText!.Content, ui.dailyRewardBtnText1.Content);
            return ui.dailyRewardBtnText.Content;
        }
    }
    public bool PopupOpen => W.IsShown("rewardUI");

    public void Frames(int n) => W.T.Frames(n);
    public void Seconds(double s) => W.Seconds(s);
    public void Click(string name) => W.Click(name);
    public bool IsShown(string name) => W.IsShown(name);

    /// <summary>Ticks until the popup has closed by itself.</summary>
    public void UntilPopupCloses() => W.Until(() => !PopupOpen, 20);

    /// <summary>Presses WATCH on the watch-ad panel and watches the rewarded ad to its end.</summary>
    public void WatchFromPanel()
    {
        Assert.True(IsShown("watchAdPanel"));
        Click("btnWatchAdWatch");
        W.WatchRewardedToEnd();
    }

    public static string Stored(DateTime utc) => RewardTime.Encode(utc);

    public void Dispose() => W.Dispose();
}
