namespace Bonvoltra.Game;

/// <summary>One step of a command: each has its exact inverse, so undo is the steps' inverses in reverse order.</summary>
public abstract record EditStep
{
    internal abstract void Apply(EditLevel level);
    internal abstract EditStep Inverse { get; }
}

/// <summary>A piece (or the level's settings, id 0) takes new values.</summary>
public sealed record ReplaceStep(Piece Before, Piece After) : EditStep
{
    internal override void Apply(EditLevel level)
    {
        if (After.Kind == PieceKinds.Level) level.Settings = After;
        else level.Replace(After);
    }

    internal override EditStep Inverse => new ReplaceStep(After, Before);
}

/// <summary>A piece comes into the level at <see cref="Index"/> of the piece list.</summary>
public sealed record InsertStep(int Index, Piece Piece) : EditStep
{
    internal override void Apply(EditLevel level) => level.Insert(Index, Piece);
    internal override EditStep Inverse => new RemoveStep(Index, Piece);
}

/// <summary>The piece at <see cref="Index"/> leaves the level.</summary>
public sealed record RemoveStep(int Index, Piece Piece) : EditStep
{
    internal override void Apply(EditLevel level)
    {
        if (level.IndexOf(Piece.Id) != Index) throw new InvalidOperationException("piece " + Piece.Id + " is not at " + Index);
        level.RemoveAt(Index);
    }

    internal override EditStep Inverse => new InsertStep(Index, Piece);
}

/// <summary>What the player did in one go ("move 3 pieces"), as steps in the order they were applied.</summary>
public sealed record EditCommand(string Name, EditStep[] Steps);

/// <summary>The commands of a whole editing session, undone and redone over the level they were made on.</summary>
public sealed class EditHistory
{
    private readonly List<EditCommand> _done = new();
    private readonly List<EditCommand> _undone = new();

    public EditHistory(EditLevel level) => Level = level;

    public EditLevel Level { get; }
    public int UndoCount => _done.Count;
    public int RedoCount => _undone.Count;
    public string? NextUndo => _done.Count > 0 ? _done[^1].Name : null;
    public string? NextRedo => _undone.Count > 0 ? _undone[^1].Name : null;

    /// <summary>Raised after every do, undo and redo.</summary>
    public event Action? Changed;

    /// <summary>Applies <paramref name="command"/> and keeps it; a new command drops what was undone.</summary>
    public void Do(EditCommand command)
    {
        if (command.Steps.Length == 0) return;
        foreach (var s in command.Steps) s.Apply(Level);
        _done.Add(command);
        _undone.Clear();
        Changed?.Invoke();
    }

    /// <summary>Builds one command step by step, each applied as it is added, so a step can rely on the ones before it.</summary>
    public void Build(string name, Action<Func<EditStep, EditStep>> steps)
    {
        var list = new List<EditStep>();
        steps(step =>
        {
            step.Apply(Level);
            list.Add(step);
            return step;
        });
        if (list.Count == 0) return;
        _done.Add(new EditCommand(name, list.ToArray()));
        _undone.Clear();
        Changed?.Invoke();
    }

    public bool Undo()
    {
        if (_done.Count == 0) return false;
        var c = _done[^1];
        _done.RemoveAt(_done.Count - 1);
        for (int i = c.Steps.Length - 1; i >= 0; i--) c.Steps[i].Inverse.Apply(Level);
        _undone.Add(c);
        Changed?.Invoke();
        return true;
    }

    public bool Redo()
    {
        if (_undone.Count == 0) return false;
        var c = _undone[^1];
        _undone.RemoveAt(_undone.Count - 1);
        foreach (var s in c.Steps) s.Apply(Level);
        _done.Add(c);
        Changed?.Invoke();
        return true;
    }
}
