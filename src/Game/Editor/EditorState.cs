using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// What the editor keeps while the game scene plays a test run, so Escape brings back the same session: the
/// level with its whole undo history, the selection, the view and the file it came from.
/// </summary>
public sealed class EditorState
{
    public static EditorState? Current { get => Slot.Value; set => Slot.Value = value; }
    private static readonly EngineLocal<EditorState?> Slot = new();

    public EditorState(EditorSession session)
    {
        Session = session;
        SavedVersion = session.Version;
    }

    public EditorSession Session { get; private set; }
    /// <summary>The file under levels/ it is saved to; "" until it is first saved.</summary>
    public string File = "";
    /// <summary>Opened from a shipped level: saving makes the player's own copy ("Save as").</summary>
    public bool Template;
    public Vector2 ViewCenter = new(14f, -6f);
    public float ViewSize = 16f;
    public bool Snap = true;
    public int PaletteIndex;
    /// <summary>What TEST starts on: a vehicle the player owns ("" on foot) and a pose (its place in the pose list).</summary>
    public string TestVehicle = "";
    public int TestPose;
    /// <summary>How many poses TEST steps through before it comes back to the first.</summary>
    public const int Poses = 4;

    /// <summary>The vehicles TEST can start on: on foot, then every vehicle that is free or bought.</summary>
    public static List<string> TestVehicles(Bonvoltra.Platform.KeyValueStore prefs)
    {
        var list = new List<string> { "" };
        foreach (var v in VehicleCatalogue.Load())
            if (v.name.Length > 0 && (v.price == 0 || prefs.GetInt(PrefsKeys.Unlocked(v.name), 0) != 0)) list.Add(v.name);
        return list;
    }

    /// <summary>The version of the level last saved: the title shows an unsaved change.</summary>
    public int SavedVersion;

    public bool Unsaved => Session.Version != SavedVersion;

    /// <summary>The part of the screen's width the level is seen in, between the palette and the side panels.</summary>
    public const float ClearLeft = 162f / 1280f, ClearRight = 980f / 1280f;

    /// <summary>A new editing session on <paramref name="level"/>, framed in the view.</summary>
    public void Open(EditLevel level, string file, bool template)
    {
        Session = new EditorSession(level);
        File = file;
        Template = template;
        SavedVersion = Session.Version;
        Frame();
    }

    /// <summary>Puts the whole level in the view.</summary>
    public void Frame()
    {
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var p in Session.Level.Pieces)
        {
            if (p.Kind == PieceKinds.Bounds || p.Kind == PieceKinds.Meteors) continue;
            p.Kind.Bounds(p, out var a, out var b);
            lo = Vector2.Min(lo, a);
            hi = Vector2.Max(hi, b);
        }
        if (lo.X > hi.X) return;
        // The level shows between the palette and the side panels: fit it there, not behind them.
        float width = ClearRight - ClearLeft;
        ViewSize = Math.Clamp(MathF.Max((hi.Y - lo.Y) * 0.5f, (hi.X - lo.X) * 0.5f / (CameraKind.Aspect * width)) * 1.15f, 3f, 400f);
        float shift = (0.5f - (ClearLeft + ClearRight) * 0.5f) * 2f * ViewSize * CameraKind.Aspect;
        ViewCenter = (lo + hi) * 0.5f + new Vector2(shift, 0f);
    }

    /// <summary>The session kept, or a new level when there is none.</summary>
    public static EditorState Ensure()
    {
        if (Current != null) return Current;
        var s = new EditorState(new EditorSession(EditLevel.New()));
        s.Frame();
        return Current = s;
    }
}
