/*
 * Reads and writes one animated property of a game object as a single float. The constructor looks
 * up the components once and records the starting value; AnimatorBindingSet then feeds curve
 * samples to Apply, and hands it Default to undo them. Both switches work on the same property, so
 * a new AnimProperty needs a case in each.
 */
using System.Numerics;

namespace Bonvoltra.Platform;

/// <summary>One animated property of one object, resolved once, with the value it had before any clip touched it.</summary>
internal sealed class AnimatorBinding
{
    public AnimatorBinding(string path, AnimProperty property, GameObject target)
    {
        Path = path;
        Property = property;
        Target = target;
        Rect = target.GetComponent<RectTransform>();
        Group = target.GetComponent<CanvasGroup>();
        Image = target.GetComponent<Image>();
        Text = target.GetComponent<Text>();
        // Must stay last: Read depends on the property, target and component fields assigned
        // above.
        Default = Read();
    }

    public readonly string Path;
    public readonly AnimProperty Property;
    public readonly GameObject Target;
    public readonly RectTransform? Rect;
    public readonly CanvasGroup? Group;
    public readonly Image? Image;
    public readonly Text? Text;
    public readonly float Default;

    public float Read()
    {
        var t = Target.Transform;
        switch (Property)
        {
            case AnimProperty.ScaleX: return t.LocalScale.X;
            case AnimProperty.ScaleY: return t.LocalScale.Y;
            // A RectTransform takes precedence over the local position, as in Apply, so Default
            // returns to the place it was read from.
            case AnimProperty.PositionX: return Rect != null ? Rect.AnchoredPosition.X : t.LocalPosition.X;
            case AnimProperty.PositionY: return Rect != null ? Rect.AnchoredPosition.Y : t.LocalPosition.Y;
            case AnimProperty.Rotation: return t.LocalRotation;
            case AnimProperty.Alpha:
                if (Group != null) return Group.Alpha;
                if (Image != null) return Image.Alpha;
                if (Text != null) return Text.Alpha;
                // With nothing to fade, the value reads as opaque and Apply writes nothing.
                return 1f;
            case AnimProperty.Active: return Target.ActiveSelf ? 1f : 0f;
            default: return 0f;
        }
    }

    public void Apply(float v)
    {
        // A binding can outlive its object, and Sample and RestoreDefaults call this without
        // checking.
        if (Target.IsDestroyed) return;
        var t = Target.Transform;
        switch (Property)
        {
            case AnimProperty.ScaleX:
                // Replaces one axis and keeps the other; a curve holding its last key assigns
                // nothing.
                if (t.LocalScale.X != v) t.LocalScale = new Vector2(v, t.LocalScale.Y);
                break;
            case AnimProperty.ScaleY:
                if (t.LocalScale.Y != v) t.LocalScale = new Vector2(t.LocalScale.X, v);
                break;
            case AnimProperty.PositionX:
                if (Rect != null) Rect.AnchoredPosition = new Vector2(v, Rect.AnchoredPosition.Y);
                else if (t.LocalPosition.X != v) t.LocalPosition = new Vector2(v, t.LocalPosition.Y);
                break;
            case AnimProperty.PositionY:
                if (Rect != null) Rect.AnchoredPosition = new Vector2(Rect.AnchoredPosition.X, v);
                else if (t.LocalPosition.Y != v) t.LocalPosition = new Vector2(t.LocalPosition.X, v);
                break;
            case AnimProperty.Rotation:
                if (t.LocalRotation != v) t.LocalRotation = v;
                break;
            case AnimProperty.Alpha:
                // A group takes the value alone, leaving the image's and text's own alpha
                // untouched.
                if (Group != null) Group.Alpha = v;
                else
                {
                    if (Image != null) Image.Alpha = v;
                    if (Text != null) Text.Alpha = v;
                }
                break;
            case AnimProperty.Active:
                // 0.5 shows the object, 0.49 hides it; Read's 1 and 0 map back to the same states.
                Target.SetActive(v >= 0.5f);
                break;
        }
    }
}
