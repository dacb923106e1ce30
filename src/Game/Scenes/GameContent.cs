namespace Bonvoltra.Game;

/// <summary>Every content file the game reads, checked once at start so a bad file stops the game there.</summary>
public static class GameContent
{
    /// <exception cref="ContentException">A file is missing or wrong; the message names the file, the place and the fault.</exception>
    /// <param name="adsOverride">The host's extra ads settings file, checked with the rest; null = none.</param>
    public static void Validate(string? adsOverride = null)
    {
        FigureTuning.Load();
        ScoreTuning.Load();
        VehicleCatalogue.Load();
        ServicesConfig.Load();
        AdsSettings.Validate(adsOverride);
        foreach (var level in MainScene.LevelFiles) LevelData.Load(level);
        HomeDemo.Validate();
        ContentPictures.CheckFonts();
    }
}
