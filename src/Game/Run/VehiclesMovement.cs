using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>A vehicle with its rider. The driving itself comes with the vehicles; until then it does nothing.</summary>
public sealed class VehiclesMovement : Component
{
    public PlayerMovement? playerMovenent;
    public WheelScript[] wheelScripts = Array.Empty<WheelScript>();
    public float countBreak;
    public bool ignore_ = true;

    public void _Start() { }
    public void _MoveVehicles(float ratioDuration) { }
    public void PrevPose() { }
    public void NextPose() { }
    public void _Eject() { }
    public void OutVehicle() => ignore_ = false;

    public void RemoveOb()
    {
        foreach (var w in wheelScripts)
            if (Exists(w)) Engine.Destroy(w.GameObject);
        if (Exists(playerMovenent)) Engine.Destroy(playerMovenent!.GameObject);
        Engine.Destroy(GameObject);
    }
}
