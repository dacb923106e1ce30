namespace Bonvoltra.Platform;

// Rendering: the lists of sprites, particle systems and cameras the window draws.
public sealed partial class Engine
{
    private RenderRegistry? _rendering;

    public RenderRegistry Rendering => _rendering ??= new RenderRegistry(this);
}
