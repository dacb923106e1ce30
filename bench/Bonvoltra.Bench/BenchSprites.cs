/*
 * Attaches a tinted sprite renderer to a bench object; the one rounded-box shape is shared by all
 * callers.
 */
using Bonvoltra.Platform;

namespace Bonvoltra.Bench;

internal static class BenchSprites
{
    private static readonly Sprite Shape = Sprite.RoundedBox(0.8f, 0.8f, 0.1f);

    public static void Add(GameObject o)
    {
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = Shape;
        sr.Color = new Color(0.9f, 0.6f, 0.2f);
    }
}
