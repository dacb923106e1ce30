using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Arrow spawner of a level. The arrows themselves come with the hazards.</summary>
public sealed class ArrowManager : Component
{
    public static ArrowManager? Instance;

    protected internal override void Start() => Instance = this;

    public void RessetArrow() { }

    protected internal override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    internal static void ResetStatics() => Instance = null;
}
