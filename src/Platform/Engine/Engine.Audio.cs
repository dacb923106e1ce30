namespace Bonvoltra.Platform;

public sealed partial class Engine
{
    private AudioSystem? _audio;

    /// <summary>The engine's voices and the command queue the window plays from.</summary>
    public AudioSystem Audio => _audio ??= new AudioSystem(this);
}
