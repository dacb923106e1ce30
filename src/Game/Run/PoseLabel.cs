using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Shows the current starting pose between the pose buttons: the figure's pose on foot, the rider's on a vehicle.</summary>
public sealed class PoseLabel : Component
{
    public Text? text;
    public PlayerControlManager? run;
    private int _shownIndex = -1;
    private object? _shownOwner;

    protected override void Update()
    {
        if (run == null || text == null) return;
        var vehicle = run.isVehicles && Exists(run.vehiclesMovement) ? run.vehiclesMovement : null;
        object owner = vehicle != null ? vehicle : run;
        int index = vehicle != null ? vehicle.currentIndexPose : run.currentIndexPose;
        // Texts are made only when the pose changes, never in a steady frame.
        if (index == _shownIndex && ReferenceEquals(owner, _shownOwner)) return;
        _shownIndex = index;
        _shownOwner = owner;
        text.Content = NameOf(run);
    }

    /// <summary>The name of the current starting pose, as the label shows it: the figure's on foot, the rider's on a vehicle.</summary>
    public static string NameOf(PlayerControlManager run)
    {
        var vehicle = run.isVehicles && Exists(run.vehiclesMovement) ? run.vehiclesMovement : null;
        string name;
        if (vehicle != null)
        {
            int index = vehicle.currentIndexPose;
            var riders = vehicle._CreatePlayer?._PlayerPref ?? Array.Empty<Template>();
            name = index >= 0 && index < riders.Length ? PoseOf(riders[index].Name) : "";
        }
        else
        {
            int index = run.currentIndexPose;
            name = index >= 0 && index < run.POSE.Length ? run.POSE[index].playerPref?.Name ?? "" : "";
            if (name.StartsWith("Figure ", StringComparison.Ordinal)) name = name.Substring(7);
        }
        return name.ToUpperInvariant();
    }

    // Rider templates are named "Rider VEHICLE: pose".
    private static string PoseOf(string templateName)
    {
        int i = templateName.LastIndexOf(": ", StringComparison.Ordinal);
        return i >= 0 ? templateName.Substring(i + 2) : templateName;
    }
}
