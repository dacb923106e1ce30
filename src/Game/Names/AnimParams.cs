namespace Bonvoltra.Game;

/// <summary>The animator parameters (triggers and flags) the scene builders declare and the game's panels set.</summary>
public static class AnimParams
{
    public const string show = "show";
    public const string hide = "hide";
    /// <summary>The mission banner's end-of-run show.</summary>
    public const string showend = "showend";
    /// <summary>A pop-up's first start after it is rebound.</summary>
    public const string start = "start";
    /// <summary>Results panel flag: shown.</summary>
    public const string On = "On";
    /// <summary>Results panel trigger and flag: hiding.</summary>
    public const string Off = "Off";
}
