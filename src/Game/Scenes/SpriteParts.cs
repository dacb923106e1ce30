using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>The level and hazard art is built from small sprite pieces placed under a parent; one maker for all.</summary>
internal static class SpriteParts
{
    public static SpriteRenderer Part(Engine e, Transform parent, string name, Sprite sprite, Color color, Vector2 at, int order)
    {
        var o = e.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        var sr = o.AddComponent<SpriteRenderer>();
        sr.Sprite = sprite;
        sr.Color = color;
        sr.SortingOrder = order;
        return sr;
    }
}
