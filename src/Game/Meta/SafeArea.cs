using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>Keeps its panel's anchors on the screen's safe area.</summary>
public sealed class SafeArea : Component
{
    public RectTransform? Panel;
    public ScreenRect LastSafeArea;

    protected override void Awake()
    {
        Panel = GetComponent<RectTransform>();
        Refresh();
    }

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var safe = GetSafeArea();
        if (safe != LastSafeArea) ApplySafeArea(safe);
    }

    public ScreenRect GetSafeArea() => Engine.Screen.SafeArea;

    /// <summary>The safe area comes with y up from the bottom edge; the canvas lays out with y down from the top.</summary>
    public void ApplySafeArea(ScreenRect r)
    {
        LastSafeArea = r;
        if (Panel == null) return;
        float w = Engine.Screen.Width, h = Engine.Screen.Height;
        Panel.AnchorMin = new Vector2(r.X / w, 1f - (r.Y + r.Height) / h);
        Panel.AnchorMax = new Vector2((r.X + r.Width) / w, 1f - r.Y / h);
    }
}
