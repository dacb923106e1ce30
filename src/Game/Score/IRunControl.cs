namespace Bonvoltra.Game;

/// <summary>
/// What the game screen and the preview camera ask of the run controller. The run sits above the screen (it
/// reports hits, the countdown and the end of a run to it), so the screen holds the controller through this.
/// </summary>
public interface IRunControl
{
    /// <summary>Builds a fresh attempt.</summary>
    void click_Reset();

    /// <summary>The run was tallied: the launch buttons go away.</summary>
    void _OnEndGame();

    /// <summary>Back from the level preview: the play button shows again.</summary>
    void ModeReivew(bool status);

    /// <summary>The level preview starts: the play and reset buttons go away while it runs.</summary>
    void _HidePlayButtons();
}
