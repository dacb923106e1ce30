using Bonvoltra.Platform;

namespace Bonvoltra.Bench;

internal static class BenchSprites
{
    public static void Add(GameObject o)
    {
        // Filled in once the sprite renderer exists.
    }
}
