using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// A test run from the editor starts on the vehicle and in the pose chosen there: the vehicle is taken on the
/// first frame (once the run controller has built its figure), the pose stepped to on the next (a vehicle's
/// rider exists only then).
/// </summary>
public sealed class TestRunStart : Component
{
    public PlayerControlManager? run;
    private int _frame;

    protected override void Update()
    {
        if (run == null || !Exists(run)) { Enabled = false; return; }
        _frame++;
        if (_frame == 1 && PlayedLevel.TestVehicle.Length > 0) VehiclesManager.Instance?.ChangeVehicle(PlayedLevel.TestVehicle);
        if (_frame < 2) return;
        for (int i = 0; i < PlayedLevel.TestPose; i++) run.NextPose();
        Enabled = false;
    }
}
