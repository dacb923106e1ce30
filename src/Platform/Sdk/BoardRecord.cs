namespace Bonvoltra.Platform;

/// <summary>What the local services keep of one board: the best score with its date and the latest results.</summary>
public sealed class BoardRecord
{
    public const int RecentCount = 10;

    public BoardRecord(string id) => Id = id;

    public string Id { get; }
    public ScoreEntry? Best { get; internal set; }

    /// <summary>The last submitted results, newest first, at most <see cref="RecentCount"/>.</summary>
    public List<ScoreEntry> Recent { get; } = new(RecentCount);

    /// <summary>The board already shows this value as its latest result.</summary>
    internal bool Holds(long value) => Recent.Count > 0 && Recent[0].Value == value;

    /// <summary>A value the board already holds, sent again: the best may still rise, the recent list does not grow.</summary>
    internal void Restate(ScoreEntry entry)
    {
        if (Best == null || entry.Value > Best.Value.Value) Best = entry;
    }

    internal void Add(ScoreEntry entry)
    {
        // Higher is better on every board of this game.
        if (Best == null || entry.Value > Best.Value.Value) Best = entry;
        Recent.Insert(0, entry);
        if (Recent.Count > RecentCount) Recent.RemoveAt(Recent.Count - 1);
    }
}
