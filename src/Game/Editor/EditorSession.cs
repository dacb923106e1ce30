using System.Numerics;

namespace Bonvoltra.Game;

/// <summary>
/// An editing session: the level, its history, the selection and the clipboard, and the check of the level as
/// it stands. Every edit the editor's screen offers is one method here, so the whole editor can be driven and
/// tested headless. Selection and clipboard are not edits: undo leaves them alone (a piece that goes away
/// leaves the selection with it).
/// </summary>
public sealed class EditorSession
{
    /// <summary>How far a pasted or duplicated piece lands from its original, so the two can be told apart.</summary>
    public static readonly Vector2 PasteOffset = new(1f, -1f);

    private readonly List<int> _selection = new();
    private readonly List<Piece> _clipboard = new();
    private readonly LevelCheck _check = new();
    private List<LevelFault>? _faults;

    // Versions are unique across sessions, so a view showing one session sees a change when another replaces it.
    private static int _versions;

    public EditorSession(EditLevel level)
    {
        History = new EditHistory(level);
        Version = Interlocked.Increment(ref _versions);
        History.Changed += () =>
        {
            _faults = null;
            _selection.RemoveAll(id => level.Find(id) == null);
            Version = Interlocked.Increment(ref _versions);
        };
    }

    public EditLevel Level => History.Level;
    public EditHistory History { get; }
    public IReadOnlyList<int> Selection => _selection;
    public int ClipboardCount => _clipboard.Count;
    /// <summary>Changes with every change of the level (and differs between sessions), so a view knows when to build it again.</summary>
    public int Version { get; private set; }

    /// <summary>The faults of the level as it stands, worked out once per change.</summary>
    public IReadOnlyList<LevelFault> Faults => _faults ??= _check.Run(Level);

    /// <summary>The level as the game's reader takes it, faulty pieces left out (null when nothing reads): what the editor draws.</summary>
    public LevelData? Readable
    {
        get
        {
            _ = Faults;
            return _check.Readable;
        }
    }

    public bool HasFault(int pieceId)
    {
        foreach (var f in Faults)
            if (f.PieceId == pieceId) return true;
        return false;
    }

    // Selection.

    public void Select(int id, bool add = false)
    {
        if (!add) _selection.Clear();
        if (Level.Find(id) == null) return;
        if (add && _selection.Remove(id)) return;
        _selection.Add(id);
    }

    public void ClearSelection() => _selection.Clear();

    public void SelectAll()
    {
        _selection.Clear();
        foreach (var p in Level.Pieces) _selection.Add(p.Id);
    }

    /// <summary>Every piece wholly inside the box from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public void SelectBox(Vector2 a, Vector2 b, bool add = false)
    {
        if (!add) _selection.Clear();
        var lo = Vector2.Min(a, b);
        var hi = Vector2.Max(a, b);
        foreach (var p in Level.Pieces)
        {
            p.Kind.Bounds(p, out var plo, out var phi);
            if (plo.X >= lo.X && plo.Y >= lo.Y && phi.X <= hi.X && phi.Y <= hi.Y && !_selection.Contains(p.Id)) _selection.Add(p.Id);
        }
    }

    /// <summary>The piece drawn on top at <paramref name="point"/>: the last one in the file, as the game draws later pieces over earlier ones.</summary>
    public Piece? PieceAt(Vector2 point)
    {
        for (int i = Level.Pieces.Count - 1; i >= 0; i--)
            if (Level.Pieces[i].Kind.Hit(Level.Pieces[i], point)) return Level.Pieces[i];
        return null;
    }

    public List<Piece> Selected()
    {
        var list = new List<Piece>(_selection.Count);
        foreach (var id in _selection)
            if (Level.Find(id) is { } p) list.Add(p);
        return list;
    }

    /// <summary>The middle of the selection's outlines: what rotating and scaling turn about.</summary>
    public Vector2 SelectionCenter()
    {
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (var p in Selected())
        {
            p.Kind.Bounds(p, out var a, out var b);
            lo = Vector2.Min(lo, a);
            hi = Vector2.Max(hi, b);
        }
        return lo.X <= hi.X ? (lo + hi) * 0.5f : Vector2.Zero;
    }

    // Edits.

    /// <summary>Adds a palette entry's piece centred on <paramref name="at"/> and selects it; a kind a level has
    /// only one of selects the one there instead.</summary>
    public Piece? Add(PiecePreset preset, Vector2 at)
    {
        if (preset.Kind.Single && FirstOf(preset.Kind) is { } existing)
        {
            Select(existing.Id);
            return null;
        }
        var piece = preset.Make(Level.TakeId());
        piece = piece.Kind.Moved(piece, at - piece.Kind.Anchor(piece));
        var added = piece;
        History.Build("add " + piece.Kind.Name, step => step(new InsertStep(Level.PlaceFor(added), added)));
        Select(piece.Id);
        return piece;
    }

    public void Move(Vector2 by)
    {
        if (by == Vector2.Zero) return;
        Change("move", p => p.Kind.Moved(p, by));
    }

    public void Rotate(float degrees)
    {
        if (degrees == 0f) return;
        var pivot = SelectionCenter();
        Change("rotate", p => p.Kind.Rotated(p, degrees, pivot));
    }

    public void Scale(float factor)
    {
        if (factor <= 0f || factor == 1f || !float.IsFinite(factor)) return;
        var pivot = SelectionCenter();
        Change("scale", p => p.Kind.Scaled(p, factor, pivot));
    }

    /// <summary>Sets one field of one piece (id 0: the level's own settings).</summary>
    public void Set(int id, string field, object value)
    {
        var before = id == 0 ? Level.Settings : Level.Find(id);
        if (before == null) return;
        var after = before.With(field, value);
        if (after.SameAs(before)) return;
        History.Build("set " + field, step => step(new ReplaceStep(before, after)));
    }

    /// <summary>Deletes the selection; the camera, which every level needs, stays.</summary>
    public void Delete()
    {
        var doomed = new List<(int Index, Piece Piece)>();
        foreach (var p in Selected())
            if (!p.Kind.Required) doomed.Add((Level.IndexOf(p.Id), p));
        doomed.Sort((a, b) => b.Index.CompareTo(a.Index));
        History.Build("delete", step =>
        {
            foreach (var (index, piece) in doomed) step(new RemoveStep(index, piece));
        });
    }

    public void Copy()
    {
        var picked = Selected();
        if (picked.Count == 0) return;
        _clipboard.Clear();
        _clipboard.AddRange(picked);
    }

    /// <summary>The clipboard's pieces as new pieces, <see cref="PasteOffset"/> away from where they were copied; they become the selection.</summary>
    public void Paste() => PasteOf(_clipboard, "paste");

    /// <summary>Copies and pastes the selection in one step, leaving the clipboard as it was.</summary>
    public void Duplicate() => PasteOf(Selected(), "duplicate");

    private void PasteOf(List<Piece> source, string name)
    {
        var made = new List<Piece>();
        foreach (var p in source)
        {
            if (p.Kind.Single && (FirstOf(p.Kind) != null || made.Exists(m => m.Kind == p.Kind))) continue;
            var copy = p.WithId(Level.TakeId());
            made.Add(copy.Kind.Moved(copy, PasteOffset));
        }
        if (made.Count == 0) return;
        History.Build(name, step =>
        {
            foreach (var m in made) step(new InsertStep(Level.PlaceFor(m), m));
        });
        _selection.Clear();
        foreach (var m in made) _selection.Add(m.Id);
    }

    public bool Undo() => History.Undo();
    public bool Redo() => History.Redo();

    private Piece? FirstOf(PieceKind kind)
    {
        foreach (var p in Level.Pieces)
            if (p.Kind == kind) return p;
        return null;
    }

    private void Change(string name, Func<Piece, Piece> edit)
    {
        var picked = Selected();
        if (picked.Count == 0) return;
        History.Build(name + (picked.Count > 1 ? " " + picked.Count + " pieces" : " " + picked[0].Kind.Name), step =>
        {
            foreach (var p in picked)
            {
                var after = edit(p);
                if (!after.SameAs(p)) step(new ReplaceStep(p, after));
            }
        });
    }
}
