/*
 * Turns mouse, keyboard and gamepad input into edits of the level and movements of the view.
 * Update runs the keys, the pad and then the pointer, unless a question, the levels list or a text
 * field holds the input, and last copies the view's centre and size from the shared state to the
 * camera. A left drag goes through three steps: Begin picks its kind from what lies under the
 * press, Continue rebuilds the preview from the start point, and End hands the result to the
 * session. Middle-button panning runs apart from these and changes only the view.
 */
using System.Numerics;
using Bonvoltra.Platform;

namespace Bonvoltra.Game;

/// <summary>
/// The editor's hands on the level, by mouse, keyboard and gamepad: pick and box-select, drag to move, the
/// handles to turn and scale, wheel and middle drag (or keys, or sticks) to zoom and pan, and the keys of the
/// edits. Drags are shown as a preview and become one command when let go. The toolbar's actions are
/// <see cref="EditorActions"/>; the panel's fields are <see cref="EditorPanel"/>.
/// </summary>
public sealed class EditorController : Component
{
    /// <summary>
    /// Update does nothing until state, view and camera are set. The overlay is needed as soon as a
    /// left drag draws a box or ends, while actions and panel may stay null.
    /// </summary>
    public EditorState? state;
    public EditorLevelView? view;
    public EditorOverlay? overlay;
    public Camera? camera;
    public EditorActions? actions;
    public EditorPanel? panel;

    /// <summary>The grid a snapped drag keeps to, in metres, and the turn a snapped rotation keeps to, in degrees.</summary>
    public const float GridStep = 0.5f, AngleStep = 15f, ScaleStep = 0.1f;
    /// <summary>One press of a nudge key moves this far without snapping.</summary>
    public const float FineStep = 0.1f;

    private enum Drag { None, Move, Rotate, Scale, Box, Pan, Vertex }

    private Drag _drag;
    /// <summary>
    /// The press in world units and in screen pixels, and the point a turn or scale works about.
    /// For a corner drag _pivot holds the corner's own starting place instead.
    /// </summary>
    private Vector2 _start, _startScreen, _pivot;
    private bool _moved;
    private int _vertex;

    /// <summary>
    /// Read through state on each use, so no reference to a session is kept here.
    /// </summary>
    private EditorSession S => state!.Session;

    protected override void Update()
    {
        if (state == null || camera == null || view == null) return;
        // A drag under way is kept while input is held back. If the button is up when input
        // returns, Pointer goes straight to End.
        if (actions != null && actions.Busy) return;
        if (panel != null && panel.Typing) return;
        Keys();
        Pad();
        Pointer();
        // Comes after the pointer step, so ScreenToWorld there still answers for the view the user
        // was looking at when clicking.
        camera.Transform.Position = state.ViewCenter;
        camera.OrthographicSize = state.ViewSize;
    }

    private bool Ctrl => Input.GetKey(Key.LeftControl) || Input.GetKey(Key.RightControl);
    private bool Shift => Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift);

    private void Keys()
    {
        if (Ctrl)
        {
            if (Input.GetKeyDown(Key.Z)) { if (Shift) S.Redo(); else S.Undo(); }
            if (Input.GetKeyDown(Key.Y)) S.Redo();
            if (Input.GetKeyDown(Key.C)) S.Copy();
            if (Input.GetKeyDown(Key.V)) S.Paste();
            if (Input.GetKeyDown(Key.D)) S.Duplicate();
            if (Input.GetKeyDown(Key.A)) S.SelectAll();
            if (Input.GetKeyDown(Key.S)) { if (Shift) actions?.SaveAs(); else actions?.Save(); }
            if (Input.GetKeyDown(Key.E)) actions?.Export();
            if (Input.GetKeyDown(Key.O)) actions?.ShowLevels();
            if (Input.GetKeyDown(Key.N)) actions?.New();
            // Keeps Ctrl chords from also firing the plain keys below: Ctrl+V would paste and
            // change the test vehicle, Ctrl+E would export and rotate.
            return;
        }
        if (Input.GetKeyDown(Key.Delete) || Input.GetKeyDown(Key.Backspace)) S.Delete();
        if (Input.GetKeyDown(Key.G)) state!.Snap = !state.Snap;
        if (Input.GetKeyDown(Key.T) || Input.GetKeyDown(Key.F5)) actions?.Test();
        if (Input.GetKeyDown(Key.Home)) state!.Frame();
        if (Input.GetKeyDown(Key.V)) actions?.NextVehicle();
        if (Input.GetKeyDown(Key.P)) actions?.NextPose();
        if (Input.GetKeyDown(Key.Q)) S.Rotate(state!.Snap ? AngleStep : 1f);
        if (Input.GetKeyDown(Key.E)) S.Rotate(state!.Snap ? -AngleStep : -1f);
        // Divides by 1.1 where the other key multiplies by 1.1, so one press of each gives back
        // the old size.
        if (Input.GetKeyDown(Key.Minus)) S.Scale(1f / (1f + ScaleStep));
        if (Input.GetKeyDown(Key.Equal)) S.Scale(1f + ScaleStep);
        if (Input.GetKeyDown(Key.PageUp)) Zoom(1f / 1.25f, state!.ViewCenter);
        if (Input.GetKeyDown(Key.PageDown)) Zoom(1.25f, state!.ViewCenter);
        if (Input.GetKeyDown(Key.LeftBracket)) Palette(-1);
        if (Input.GetKeyDown(Key.RightBracket)) Palette(1);
        if (Input.GetKeyDown(Key.Enter)) AddAtCentre();
        if (Input.GetKeyDown(Key.Tab)) Cycle(Shift ? -1 : 1);
        if (Input.GetKeyDown(Key.Escape))
        {
            if (S.Selection.Count > 0) S.ClearSelection();
            else actions?.Menu();
        }
        var arrow = Arrow(Input.GetKeyDown(Key.Left), Input.GetKeyDown(Key.Right), Input.GetKeyDown(Key.Up), Input.GetKeyDown(Key.Down));
        if (arrow != Vector2.Zero)
        {
            // Shift makes the arrows pan even with pieces selected. A pan step is a fifth of the
            // view size, so at size 10 it is 2 units.
            if (S.Selection.Count > 0 && !Shift) S.Move(arrow * (state!.Snap ? GridStep : FineStep));
            else state!.ViewCenter += arrow * state.ViewSize * 0.2f;
        }
    }

    private static Vector2 Arrow(bool left, bool right, bool up, bool down) =>
        new((right ? 1 : 0) - (left ? 1 : 0), (up ? 1 : 0) - (down ? 1 : 0));

    /// <summary>The basic edits by gamepad: the centre of the view is the pointer.</summary>
    private void Pad()
    {
        var pad = Input.Pad;
        // Unscaled time keeps panning and zooming at the same speed whatever the time scale is.
        float dt = Engine.Time.UnscaledDeltaTime;
        var stick = new Vector2(pad.GetAxis(PadAxis.LX) + pad.GetAxis(PadAxis.RX), -(pad.GetAxis(PadAxis.LY) + pad.GetAxis(PadAxis.RY)));
        if (stick.Length() > 0.2f) state!.ViewCenter += stick * state.ViewSize * 1.2f * dt;
        float zoom = pad.GetAxis(PadAxis.RT) - pad.GetAxis(PadAxis.LT);
        // The exponent grows with time, so the zoom speed does not depend on the frame rate: a
        // fully pressed trigger for one second gives 2^-1.5, about 0.35 of the view size.
        if (MathF.Abs(zoom) > 0.1f) Zoom(MathF.Pow(2f, -zoom * dt * 1.5f), state!.ViewCenter);
        if (pad.GetButtonDown(PadButton.A))
        {
            var hit = S.PieceAt(state!.ViewCenter);
            if (hit != null) S.Select(hit.Id);
            else AddAtCentre();
        }
        if (pad.GetButtonDown(PadButton.B)) { if (S.Selection.Count > 0) S.ClearSelection(); else actions?.Menu(); }
        if (pad.GetButtonDown(PadButton.X)) S.Delete();
        if (pad.GetButtonDown(PadButton.Y)) S.Duplicate();
        if (pad.GetButtonDown(PadButton.LB)) S.Rotate(AngleStep);
        if (pad.GetButtonDown(PadButton.RB)) S.Rotate(-AngleStep);
        if (pad.GetButtonDown(PadButton.Select)) S.Undo();
        if (pad.GetButtonDown(PadButton.Start)) actions?.Test();
        var d = Arrow(pad.GetButtonDown(PadButton.Left), pad.GetButtonDown(PadButton.Right), pad.GetButtonDown(PadButton.Up), pad.GetButtonDown(PadButton.Down));
        if (d != Vector2.Zero)
        {
            // Right or up steps forward through the palette, left or down back; right and down
            // together cancel out.
            if (S.Selection.Count > 0) S.Move(d * GridStep);
            else Palette((int)(d.X + d.Y));
        }
    }

    private void Pointer()
    {
        var screen = Input.PointerPosition;
        var world = camera!.ScreenToWorld(screen);
        // Being over the UI only stops a drag or zoom from starting; a drag begun on the level
        // carries on across the panels.
        bool overUi = Engine.Ui.RaycastTopmost(screen) != null;
        if (Input.ScrollDelta != 0f && !overUi) Zoom(MathF.Pow(1.15f, -Input.ScrollDelta), world);

        if (Input.GetMiddleDown() && !overUi)
        {
            _drag = Drag.Pan;
            _startScreen = screen;
        }
        if (_drag == Drag.Pan)
        {
            if (!Input.GetMiddle()) { _drag = Drag.None; return; }
            // Screen Y runs downward and world Y upward, hence the flip. Subtracting moves the
            // view against the drag, so the level follows the hand, and the start is reset each
            // frame because only the latest step is added.
            state!.ViewCenter -= (screen - _startScreen) * new Vector2(1f, -1f) / camera.PixelsPerUnit;
            _startScreen = screen;
            camera.Transform.Position = state.ViewCenter;
            return;
        }

        if (Input.GetPointerDown() && !overUi) Begin(world, screen);
        if (_drag == Drag.None) return;
        // The release frame skips Continue, so moves, turns, scales and corners commit the preview
        // as last built.
        if (Input.GetPointer() && !Input.GetPointerUp()) Continue(world, screen);
        else End(world);
    }

    private void Begin(Vector2 world, Vector2 screen)
    {
        _start = world;
        _startScreen = screen;
        _moved = false;
        // World units per pixel, which keeps the reach of handles and corners the same on screen
        // at any zoom.
        float px = 1f / camera!.PixelsPerUnit;
        // Handles are tried first, then the corners of a single outlined piece, and only then the
        // pieces, so a handle lying over a piece can still be grabbed.
        if (S.Selection.Count > 0)
        {
            EditorOverlay.HandlePlaces(S.Level, S, px, out var rotate, out var scale, out var center);
            float reach = (EditorOverlay.HandlePixels + 3f) * px;
            _pivot = center;
            if (Vector2.Distance(world, rotate) <= reach) { _drag = Drag.Rotate; return; }
            if (MathF.Max(MathF.Abs(world.X - scale.X), MathF.Abs(world.Y - scale.Y)) <= reach) { _drag = Drag.Scale; return; }
            if (S.Selection.Count == 1 && S.Level.Find(S.Selection[0]) is { } one && one.Kind.FieldOf(FieldRole.Outline) is { } outline)
            {
                var pts = one.Points(outline.Name);
                for (int i = 0; i < pts.Length; i++)
                    if (MathF.Max(MathF.Abs(world.X - pts[i].X), MathF.Abs(world.Y - pts[i].Y)) <= (EditorOverlay.VertexPixels + 3f) * px)
                    {
                        _drag = Drag.Vertex;
                        _vertex = i;
                        _pivot = pts[i];
                        return;
                    }
            }
        }
        var hit = S.PieceAt(world);
        if (hit != null)
        {
            // Pressing a piece that is already selected leaves the selection alone, so a whole
            // group can be dragged by any member.
            if (Shift) S.Select(hit.Id, add: true);
            else if (!S.Selection.Contains(hit.Id)) S.Select(hit.Id);
            _drag = S.Selection.Contains(hit.Id) ? Drag.Move : Drag.None;
            return;
        }
        if (!Shift) S.ClearSelection();
        _drag = Drag.Box;
    }

    private void Continue(Vector2 world, Vector2 screen)
    {
        // Movement of up to 3 pixels still counts as a click. Once passed, the drag stays a drag
        // even if the pointer returns to its start.
        if (Vector2.Distance(screen, _startScreen) > 3f) _moved = true;
        if (!_moved) return;
        var p = EditorPreview.None;
        p.Pivot = _pivot;
        switch (_drag)
        {
            case Drag.Move:
                var by = world - _start;
                // The offset is rounded, not the position: a piece at 0.3 dragged by 0.6 moves 0.5
                // and lands on 0.8.
                p.Move = state!.Snap ? Round(by, GridStep) : by;
                break;
            case Drag.Rotate:
                float a0 = MathF.Atan2(_start.Y - _pivot.Y, _start.X - _pivot.X), a1 = MathF.Atan2(world.Y - _pivot.Y, world.X - _pivot.X);
                // Crossing the negative X axis makes the difference jump by a full turn: from 170
                // to -170 degrees gives -340, which is the same facing as 20.
                float deg = (a1 - a0) * 180f / MathF.PI;
                p.Degrees = state!.Snap ? MathF.Round(deg / AngleStep) * AngleStep : MathF.Round(deg);
                break;
            case Drag.Scale:
                float d0 = Vector2.Distance(_start, _pivot), d1 = Vector2.Distance(world, _pivot);
                // A press almost on the pivot gives no usable ratio, so the factor stays 1.
                // Snapping keeps at least 0.1, so a factor never reaches zero.
                float f = d0 > 1e-3f ? Math.Clamp(d1 / d0, 0.05f, 20f) : 1f;
                p.Factor = state!.Snap ? MathF.Max(ScaleStep, MathF.Round(f / ScaleStep) * ScaleStep) : f;
                break;
            case Drag.Vertex:
                var to = _pivot + (world - _start);
                p.Vertex = _vertex;
                // Unlike a move, the corner's position itself is rounded, so it lands on the grid.
                p.VertexAt = state!.Snap ? Round(to, GridStep) : to;
                break;
            case Drag.Box:
                overlay!.box = (_start, world);
                return;
        }
        view!.preview = p;
    }

    private void End(Vector2 world)
    {
        // Taken before the reset below, since the preview holds the only copy of the drag's
        // result.
        var p = view!.preview;
        view.preview = EditorPreview.None;
        overlay!.box = null;
        var drag = _drag;
        _drag = Drag.None;
        if (!_moved)
        {
            // A click on one of several selected pieces picks it alone.
            if (drag == Drag.Move && !Shift && S.PieceAt(world) is { } only) S.Select(only.Id);
            return;
        }
        switch (drag)
        {
            case Drag.Move: S.Move(p.Move); break;
            case Drag.Rotate: S.Rotate(p.Degrees); break;
            case Drag.Scale: S.Scale(p.Factor); break;
            case Drag.Box: S.SelectBox(_start, world, add: Shift); break;
            case Drag.Vertex:
                // Looked up again because keys work during a drag and may have changed the
                // selection; without a single outlined piece nothing is set.
                if (S.Selection.Count == 1 && S.Level.Find(S.Selection[0]) is { } one && one.Kind.FieldOf(FieldRole.Outline) is { } outline)
                    S.Set(one.Id, outline.Name, p.WithVertex(one));
                break;
        }
    }

    /// <summary>
    /// Exact halves go to the even multiple: with step 0.5, 0.25 becomes 0 and 0.75 becomes 1.
    /// </summary>
    private static Vector2 Round(Vector2 v, float step) => new(MathF.Round(v.X / step) * step, MathF.Round(v.Y / step) * step);

    /// <summary>Zooms about <paramref name="about"/>, which stays under the pointer.</summary>
    private void Zoom(float factor, Vector2 about)
    {
        float size = Math.Clamp(state!.ViewSize * factor, 2f, 400f);
        // Taken from the clamped size, so the centre stays put at the limits. From size 10 and
        // centre 0, a factor of 0.8 about 5 gives size 8 and centre 1; the point stays half a view
        // size from the centre.
        float k = size / state.ViewSize;
        state.ViewCenter = about + (state.ViewCenter - about) * k;
        state.ViewSize = size;
    }

    private void Palette(int by)
    {
        int n = PiecePresets.All.Length;
        // The remainder keeps its sign in C#, so n is added before the second one: with 5 entries,
        // stepping back from 0 gives -1, then 4.
        state!.PaletteIndex = ((state.PaletteIndex + by) % n + n) % n;
    }

    public void AddAtCentre() => Add(PiecePresets.All[state!.PaletteIndex]);

    /// <summary>Adds a palette entry in the middle of the view, on the grid when snapping.</summary>
    public void Add(PiecePreset preset)
    {
        var at = state!.Snap ? Round(state.ViewCenter, GridStep) : state.ViewCenter;
        S.Add(preset, at);
        // The added entry becomes the current one, so Enter or the pad's A adds another. The
        // preset has to be an entry of PiecePresets.All.
        state.PaletteIndex = Array.IndexOf(PiecePresets.All, preset);
    }

    private void Cycle(int by)
    {
        var pieces = S.Level.Pieces;
        if (pieces.Count == 0) return;
        // Steps from the last selected piece; with none selected, -1 makes a forward step land on
        // the first.
        int at = S.Selection.Count > 0 ? S.Level.IndexOf(S.Selection[^1]) : -1;
        int next = ((at + by) % pieces.Count + pieces.Count) % pieces.Count;
        S.Select(pieces[next].Id);
    }
}
