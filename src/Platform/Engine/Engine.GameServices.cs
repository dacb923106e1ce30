namespace Bonvoltra.Platform;

public sealed partial class Engine
{
    private DesktopGameServices? _gameServices;

    /// <summary>The game-services platform of this machine: the local one, created on first use.</summary>
    public DesktopGameServices GameServices => _gameServices ??= new DesktopGameServices(this);
}
