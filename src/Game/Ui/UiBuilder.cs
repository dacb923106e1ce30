/*
 * Builds UI objects in layers, each helper adding to the one below it. Node creates a child object
 * and places it through Rect; Panel and Label put an Image or a Text on such a node; Button
 * combines a Panel with an optional Label. A change to Node or Rect therefore reaches all of these
 * widgets. Canvas makes a parentless, stretched root, and PopAnimator adds show and hide motion to
 * a panel that already exists.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Small helpers that lay out widgets the way a scene editor would.</summary>
public static class UiBuilder
{
    public static GameObject Canvas(Engine engine, string name, int sortingOrder = 0)
    {
        var o = engine.CreateObject(name);
        var c = o.AddComponent<Canvas>();
        c.SortingOrder = sortingOrder;
        o.AddComponent<RectTransform>().Stretch();
        return o;
    }

    public static RectTransform Rect(GameObject o, AnchorPreset preset, Vector2 position, Vector2 size)
    {
        // Reuses a RectTransform already on the object, so calling this again moves the object
        // instead of adding a second one.
        var rt = o.GetComponent<RectTransform>() ?? o.AddComponent<RectTransform>();
        rt.SetAnchored(preset, position, size);
        return rt;
    }

    public static GameObject Node(Engine engine, string name, Transform parent, AnchorPreset preset, Vector2 position, Vector2 size)
    {
        var o = engine.CreateObject(name, parent);
        Rect(o, preset, position, size);
        return o;
    }

    public static Image Panel(Engine engine, string name, Transform parent, AnchorPreset preset, Vector2 position, Vector2 size, Color color, float cornerRadius = 18f)
    {
        var o = Node(engine, name, parent, preset, position, size);
        var img = o.AddComponent<Image>();
        img.Color = color;
        img.CornerRadius = cornerRadius;
        return img;
    }

    public static Text Label(Engine engine, string name, Transform parent, AnchorPreset preset, Vector2 position, Vector2 size,
        string content, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, bool bold = false)
    {
        var o = Node(engine, name, parent, preset, position, size);
        var t = o.AddComponent<Text>();
        t.Content = content;
        t.FontSize = fontSize;
        t.Color = color;
        t.Alignment = alignment;
        t.Bold = bold;
        t.ShadowOffset = new Vector2(0, 2);
        t.ShadowColor = Palette.Shadow;
        return t;
    }

    /// <summary>A rounded button with a centred caption; the object carries the Button, its Image and a child Text named "label".</summary>
    public static Button Button(Engine engine, string name, Transform parent, AnchorPreset preset, Vector2 position, Vector2 size,
        string caption, Color color, float fontSize = 26f, Color? textColor = null)
    {
        // The radius follows the shorter side: a 200 by 60 button gets 60 * 0.3 = 18.
        var img = Panel(engine, name, parent, preset, position, size, color, cornerRadius: MathF.Min(size.X, size.Y) * 0.3f);
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        // An empty caption leaves out the child, so a DisabledLook that looks for the label finds
        // none and its LateUpdate does nothing.
        if (caption.Length > 0)
        {
            // The zero position and size carry no layout of their own; the label is stretched over
            // the button below.
            var t = Label(engine, ObjectNames.ButtonLabel, img.Transform, AnchorPreset.StretchAll, Vector2.Zero, Vector2.Zero,
                content: caption, fontSize: fontSize, color: textColor ?? Palette.Ink, bold: true);
            t.GetComponent<RectTransform>()!.Stretch();
            // Clears the offset Label has just set, so this must come after that call.
            t.ShadowOffset = Vector2.Zero;
        }
        return b;
    }

    /// <summary>Pop-in / pop-out clips on an animator: trigger "show" scales in, trigger "hide" (or flag "Off") scales out.</summary>
    public static Animator PopAnimator(GameObject panel, bool unscaled = true)
    {
        // A CanvasGroup already on the panel is kept with its settings.
        if (panel.GetComponent<CanvasGroup>() == null) panel.AddComponent<CanvasGroup>();
        var anim = panel.AddComponent<Animator>();
        anim.UpdateMode = unscaled ? AnimatorUpdateMode.UnscaledTime : AnimatorUpdateMode.Normal;
        var idle = new AnimationClip("idle", 0f);
        // Grows past full size to 1.06 at 0.18 s, then settles at 1; the fade-in ends at 0.15 s,
        // halfway through the clip.
        var show = new AnimationClip("show", 0.3f).ScaleKey(0f, 0.6f).ScaleKey(0.18f, 1.06f).ScaleKey(0.3f, 1f).AlphaKey(0f, 0f).AlphaKey(0.15f, 1f);
        var hide = new AnimationClip("hide", 0.2f).ScaleKey(0f, 1f).ScaleKey(0.2f, 0.6f).AlphaKey(0f, 1f).AlphaKey(0.2f, 0f);
        anim.AddState("idle", idle);
        anim.AddState("show", show);
        anim.AddState("hide", hide);
        // Idle has no keys, so the panel keeps the look it was built with until a trigger fires.
        anim.DefaultState = anim.GetState("idle");
        anim.AddTrigger(AnimParams.show);
        anim.AddTrigger(AnimParams.hide);
        // Transitions from any state let hide cut into a running show, and show play again after
        // hide.
        anim.AddAnyStateTransition("show").OnTrigger(AnimParams.show);
        anim.AddAnyStateTransition("hide").OnTrigger(AnimParams.hide);
        return anim;
    }
}
