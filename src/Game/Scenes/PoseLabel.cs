/*
 * Prepares upper-case pose names once in Start, then rewrites the label only when the run's pose
 * index changes; run must be set before Start or the names stay empty.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Shows the name of the current starting pose between the pose buttons.</summary>
public sealed class PoseLabel : Component
{
    public Text? text;
    public PlayerControlManager? run;
    /// <summary>
    /// Starts at -1 so that pose 0 also counts as a change on the first Update.
    /// </summary>
    private int _shown = -1;
    private string[] _names = Array.Empty<string>();

    protected internal override void Start()
    {
        if (run == null) return;
        _names = new string[run.POSE.Length];
        for (int i = 0; i < _names.Length; i++)
        {
            string n = run.POSE[i].playerPref?.Name ?? "";
            // Drops the seven-character prefix: "Figure Ride" ends up as "RIDE".
            if (n.StartsWith("Figure ", StringComparison.Ordinal)) n = n.Substring(7);
            _names[i] = n.ToUpperInvariant();
        }
    }

    protected internal override void Update()
    {
        if (run == null || text == null || run.currentIndexPose == _shown) return;
        _shown = run.currentIndexPose;
        text.Content = _shown >= 0 && _shown < _names.Length ? _names[_shown] : "";
    }
}
