using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The figure's body colours: entry 0 for most bones, entry 1 for bones marked HidenBody.</summary>
public sealed class FileSetup : Component
{
    public Color[] colorNormal = new Color[2];
}
