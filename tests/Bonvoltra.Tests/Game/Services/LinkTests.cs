/*
 * Guards which addresses the game hands to the system: https pages as they are, and store links
 * only after they are turned into a web address. The rules are tested on StoreLink.ToWebAddress
 * and again through Application.OpenUrl, and then through the menu's and the rate component's own
 * controls. OpenedUrls records what was really opened.
 */
using Bonvoltra.Game;
using Bonvoltra.Platform;

namespace Bonvoltra.Tests;

/// <summary>Store links and the rate / more-games controls.</summary>
public class LinkTests
{
    /// <summary>
    /// Each row is a link and the address expected, with null for a refusal. A store link must
    /// carry a plain dotted package id and nothing after it, so "&amp;y=1", a shell command, "../"
    /// and an id without a dot all fail.
    /// </summary>
    public static TheoryData<string?, string?> Links => new()
    {
        { "https://example.org/page?x=1", "https://example.org/page?x=1" },
        { "market://details?id=com.bonvoltra.ragdoll", StoreLink.StorePage + "com.bonvoltra.ragdoll" },
        { "market://details?id=com.x&y=1", null },
        { "market://details?id=com.x;rm -rf ~", null },
        { "market://details?id=../etc", null },
        { "market://details?id=nodots", null },
        { "http://example.org/", null },
        { "file:///etc/passwd", null },
        { "--help", null },
        { "", null },
        { null, null },
    };

    [Theory]
    [MemberData(nameof(Links))]
    public void Only_https_pages_and_checked_store_links_are_opened(string? link, string? expected)
    {
        Assert.Equal(expected, StoreLink.ToWebAddress(link, out _));
        // Every caller of the opener (more games, consent links, promotion) gets the same check.
        using var t = new TestEngine();
        // OpenUrl returns false for a refused link and leaves the list of opened addresses empty.
        Assert.Equal(expected != null, t.Engine.Application.OpenUrl(link));
        Assert.Equal(expected == null ? Array.Empty<string>() : new[] { expected }, t.Engine.Application.OpenedUrls);
    }

    [Fact]
    public void More_games_in_the_menu_opens_only_a_checked_address()
    {
        using var h = new HomePlay(analytics: false);
        // Both addresses go through the same control; only the second may appear in the list.
        h.Menu.moreGamesUrl = "file:///etc/passwd";
        h.Menu.Moregame();
        h.Menu.moreGamesUrl = "market://details?id=com.bonvoltra.other";
        h.Menu.Moregame();
        Assert.Equal(new[] { StoreLink.StorePage + "com.bonvoltra.other" }, h.E.Application.OpenedUrls);
    }

    [Fact]
    public void Rate_opens_the_store_page_and_a_control_without_an_address_is_not_offered()
    {
        using var t = new TestEngine();
        // Only the rate address is set, so MoreGames below has nothing to open and must do
        // nothing.
        var links = (QuitRateShareAds)t.Engine.CreateObject("links").AddComponent(new QuitRateShareAds { URLRate = "market://details?id=com.bonvoltra.ragdoll" });
        Assert.True(links.CanRate);
        Assert.False(links.CanShowMoreGames);
        links.RateGame();
        links.MoreGames();
        Assert.Equal(new[] { StoreLink.StorePage + "com.bonvoltra.ragdoll" }, t.Engine.Application.OpenedUrls);
    }
}
