using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The menu's version label and its leaderboard control.</summary>
public sealed class HomeScripts : Component
{
    /// <summary>The menu's offer buttons; handed over by the menu builder.</summary>
    public MenuOffers? offers;

    public Text? VersionText;

    protected override void Awake()
    {
        if (VersionText != null) VersionText.Content = "Version " + Engine.Application.Version;
    }

    /// <summary>Opens the game services' boards through the leaderboard offer, when one is bound.</summary>
    public void ShowLeaderboard() => offers?.Open(MenuOffers.Slot.Leaderboard);
}
