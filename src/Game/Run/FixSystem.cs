using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Draws the given particle effects above the sprites.</summary>
public sealed class FixSystem : Component
{
    public Renderer[] renderer = Array.Empty<Renderer>();

    protected override void Start()
    {
        for (int i = 0; i < renderer.Length; i++)
            if (renderer[i] != null) renderer[i].SortingOrder = 200;
    }
}
