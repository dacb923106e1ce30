namespace Bonvoltra.Game;

/// <summary>
/// The level being edited: its own settings (name, sky, backdrop) and its pieces in file order. Edits go
/// through <see cref="EditHistory"/>'s commands, which replace pieces whole, so any piece held elsewhere (an
/// undo step, the clipboard) keeps what it was.
/// </summary>
public sealed class EditLevel
{
    private readonly List<Piece> _pieces = new();
    private int _nextId = 1;

    public EditLevel(Piece settings)
    {
        if (settings.Kind != PieceKinds.Level) throw new ArgumentException("the level's settings must be of the level kind", nameof(settings));
        Settings = settings;
    }

    /// <summary>The level's name, sky and backdrop (a piece of the level kind, id 0).</summary>
    public Piece Settings { get; internal set; }

    public IReadOnlyList<Piece> Pieces => _pieces;

    public string Name => (string)Settings["name"];

    /// <summary>A new level: the camera, a start tower under the launch pad, a floor at the tower's foot and a finish zone on it.</summary>
    public static EditLevel New(string name = "MY LEVEL")
    {
        var level = new EditLevel(PieceKinds.Level.Create(0).With("name", name));
        level.Add(PieceKinds.Camera.Create(level.TakeId()).With("center", new System.Numerics.Vector2(22f, -11f)).With("size", 16.0));
        level.Add(PiecePresets.StartTower.Make(level.TakeId()));
        // The floor is the level's lowest solid, as in the shipped maps: the earth is drawn from its foot down.
        level.Add(PieceKinds.SolidBox.Create(level.TakeId()).With("center", new System.Numerics.Vector2(30f, -26.5f))
            .With("size", new System.Numerics.Vector2(80f, 3f)).With("color", "#3d5a40").With("platform", true));
        level.Add(PieceKinds.Finish.Create(level.TakeId()).With("center", new System.Numerics.Vector2(44f, -23.5f)));
        return level;
    }

    public int TakeId() => _nextId++;

    public Piece? Find(int id)
    {
        foreach (var p in _pieces)
            if (p.Id == id) return p;
        return null;
    }

    public int IndexOf(int id)
    {
        for (int i = 0; i < _pieces.Count; i++)
            if (_pieces[i].Id == id) return i;
        return -1;
    }

    public int Count(PieceKind kind)
    {
        int n = 0;
        foreach (var p in _pieces)
            if (p.Kind == kind) n++;
        return n;
    }

    /// <summary>"crate 3": the piece's kind and its place among the pieces of that kind, from 1.</summary>
    public string Label(Piece piece)
    {
        if (piece.Kind == PieceKinds.Level) return "level";
        if (piece.Kind.Single) return piece.Kind.Name;
        int n = 0;
        foreach (var p in _pieces)
        {
            if (p.Kind == piece.Kind) n++;
            if (p.Id == piece.Id) break;
        }
        return piece.Kind.Name + " " + n;
    }

    /// <summary>Adds at the end of its kind's run of pieces, so the file keeps its sections in order.</summary>
    internal int Add(Piece piece)
    {
        int at = PlaceFor(piece);
        Insert(at, piece);
        return at;
    }

    /// <summary>Where <see cref="Add"/> would put <paramref name="piece"/>: after the last piece of its section or one before it.</summary>
    public int PlaceFor(Piece piece)
    {
        int at = _pieces.Count;
        int rank = SectionRank(piece.Kind);
        for (int i = _pieces.Count - 1; i >= 0; i--)
        {
            if (SectionRank(_pieces[i].Kind) <= rank) break;
            at = i;
        }
        return at;
    }

    private static int SectionRank(PieceKind kind)
    {
        for (int i = 0; i < PieceKinds.All.Length; i++)
            if (PieceKinds.All[i].Section == kind.Section) return i;
        return PieceKinds.All.Length;
    }

    internal void Insert(int index, Piece piece)
    {
        if (piece.Id >= _nextId) _nextId = piece.Id + 1;
        _pieces.Insert(Math.Clamp(index, 0, _pieces.Count), piece);
    }

    internal void RemoveAt(int index) => _pieces.RemoveAt(index);

    internal void Replace(Piece piece)
    {
        int i = IndexOf(piece.Id);
        if (i < 0) throw new InvalidOperationException("no piece " + piece.Id + " to replace");
        _pieces[i] = piece;
    }

    /// <summary>Same settings and the same pieces in the same order, value by value (ids aside).</summary>
    public bool SameAs(EditLevel other)
    {
        if (!Settings.SameAs(other.Settings) || _pieces.Count != other._pieces.Count) return false;
        for (int i = 0; i < _pieces.Count; i++)
            if (!_pieces[i].SameAs(other._pieces[i])) return false;
        return true;
    }

    public EditLevel Copy()
    {
        var c = new EditLevel(Settings);
        foreach (var p in _pieces) c._pieces.Add(p);
        c._nextId = _nextId;
        return c;
    }
}
