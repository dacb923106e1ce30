namespace Bonvoltra.Game;

/// <summary>Names of objects that one place builds and another finds by name: figure parts and UI objects.</summary>
public static class ObjectNames
{
    // Figure parts.
    /// <summary>The head bone (also the key of the figure's head in its bone table).</summary>
    public const string Head = "head";
    /// <summary>The neck under the head, coloured like the head.</summary>
    public const string Spine = "spine";
    /// <summary>The launch marker's arrow.</summary>
    public const string Arrow = "arrow";

    // UI objects looked up after the screen is built.
    /// <summary>The caption child of every button UiBuilder makes.</summary>
    public const string ButtonLabel = "label";
    public const string PowerBarBack = "powerBarBack";
    public const string TxtHint = "txtHint";
    public const string ResultsBox = "resultsBox";
    public const string PauseBox = "pauseBox";
}
