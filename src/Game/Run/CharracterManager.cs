/*
 * Finds the head transform on waking, then on request hangs a template copy on it wearing the
 * sprite picked by index.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Swaps the figure's head for one of several head sprites (bound to scene events).</summary>
public sealed class CharracterManager : Component
{
    public Transform? head;
    public Template? headpref;
    public Sprite?[] sprS = new Sprite?[5];

    protected override void Awake() => head = Transform.Find(ObjectNames.Head);

    public void createCharractor(int index)
    {
        if (headpref == null || head == null) return;
        var go = Engine.Instantiate(headpref, head.Position);
        go.Transform.SetParent(head, worldPositionStays: false);
        // Zeroed after parenting, so the offset is measured from the head.
        go.Transform.LocalPosition = Vector2.Zero;
        var sr = go.GetComponent<SpriteRenderer>();
        // The index must lie within sprS, 0 to 4 at its default size.
        if (sr != null) sr.Sprite = sprS[index];
    }
}
