namespace Bonvoltra.Game;

/// <summary>The object tags the game sets and compares; spelt once here so a rename cannot miss a call site.</summary>
public static class Tags
{
    /// <summary>Ground, ramps and their zones: a figure on one is not in the air, and bones hitting one take damage.</summary>
    public const string PLATFORM = "PLATFORM";
    /// <summary>The finish zone: a figure staying in it gets its normal joint limits back.</summary>
    public const string CheckEnd = "CheckEnd";
    /// <summary>Audio sources that play music (muted by the music switch rather than the sound one).</summary>
    public const string MUSIC = "MUSIC";
    /// <summary>The scene's camera.</summary>
    public const string MainCamera = "MainCamera";
}
