namespace Bonvoltra.Game;

/// <summary>Every content file the game reads, checked once at start so a bad file stops the game there.</summary>
public static class GameContent
{
    /// <exception cref="ContentException">A file is missing or wrong; the message names the file, the place and the fault.</exception>
    public static void Validate()
    {
        FigureTuning.Load();
        ScoreTuning.Load();
        VehicleCatalogue.Load();
        ServicesConfig.Load();
        AdsSettings.Validate();
        foreach (var level in MainScene.LevelFiles) LevelData.Load(level);
        HomeDemo.Validate();
        ContentPictures.CheckFonts();
    }
}
