using System.Globalization;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The results panel's line about the world board: where the run just tallied stands with the server (being
/// checked, waiting for the server, its world rank once verified, or why it is not on the board). Hidden when no
/// server is configured. It redraws only when the verdict changes, so the panel's frames allocate nothing.
/// </summary>
public sealed class WorldRankLine : Component
{
    public Text text = null!;
    private int _shown = -1;

    protected override void Update()
    {
        int version = WorldVerdict.Version;
        if (version == _shown) return;
        _shown = version;
        var stage = WorldVerdict.Current;
        text.Content = stage switch
        {
            WorldVerdict.Stage.Sending => "World board: checking your run\u2026",
            WorldVerdict.Stage.Offline => "Offline: the run is sent when the server answers",
            WorldVerdict.Stage.Accepted => "WORLD RANK #" + WorldVerdict.Rank!.Value.ToString("N0", CultureInfo.InvariantCulture) + " \u2713 verified",
            WorldVerdict.Stage.NotBest => "\u2713 Verified: your world best on this map stays ahead",
            WorldVerdict.Stage.Rejected => "Not verified: this run is not on the world board",
            WorldVerdict.Stage.Unverified => "Another game build: kept apart, not on the world board",
            _ => "",
        };
        text.Color = stage switch
        {
            WorldVerdict.Stage.Accepted => Palette.Accent,
            WorldVerdict.Stage.NotBest => Palette.Good,
            WorldVerdict.Stage.Rejected or WorldVerdict.Stage.Offline => Palette.Danger,
            _ => Palette.TextDim,
        };
        text.GameObject.SetActive(stage != WorldVerdict.Stage.None);
    }
}
