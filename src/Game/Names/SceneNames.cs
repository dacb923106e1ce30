namespace Bonvoltra.Game;

/// <summary>The scene names the game loads and compares, spelt once so parts below the scene builders can name them.</summary>
public static class SceneNames
{
    public const string Splash = "Splash";
    public const string Home = "Home";
    public const string Main = "Main";
    public const string Editor = "Editor";
}
