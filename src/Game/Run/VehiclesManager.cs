using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The scene's vehicle factory and the chosen vehicle.</summary>
public sealed class VehiclesManager : Component
{
    public static VehiclesManager? Instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<VehiclesManager?> InstanceSlot = new();

    /// <summary>Catalogue names in factory order; a name's index selects the template and its spawn point.</summary>
    public static readonly string[] VehicleNames =
    {
        "SUPER CART", "POWER SEAT", "KID SCOOTER", "HOSPITAL BED", "HOVERBOARD", "MOTOR BIKE",
        "JEEP SUVS", "SPORT BIKE", "JEEP BOMBS", "ROADSTER", "BULLDOZERS",
    };

    public VehiclesCreatePlayer? vehicles_;
    public int indexVehicles;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Rebuilds the attempt on the named vehicle.</summary>
    public void ChangeVehicle(string name)
    {
        indexVehicles = _GetIndex((name ?? "").ToUpperInvariant());
        var run = PlayerControlManager.Instance;
        if (run == null) return;
        run.isVehicles = true;
        run.click_Reset();
    }

    /// <summary>Exact match on the table; anything else is the first vehicle.</summary>
    public int _GetIndex(string s)
    {
        for (int i = 0; i < VehicleNames.Length; i++)
            if (string.Equals(VehicleNames[i], s, StringComparison.Ordinal)) return i;
        return 0;
    }

    public VehiclesMovement? create_vehiclesMovement() => vehicles_?._Player(indexVehicles)?.GetComponent<VehiclesMovement>();
}
