using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Meteor spawner of a level. The meteors themselves come with the hazards.</summary>
public sealed class MeteorScript : Component
{
    public static MeteorScript? Instance;

    protected internal override void Start()
    {
        Instance = this;
        _Start();
    }

    public void _Start() { }
    public void RemoveMetes() { }

    protected internal override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    internal static void ResetStatics() => Instance = null;
}
