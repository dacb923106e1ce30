using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Bonvoltra.Server.Store;

/// <summary>The embedded store: one SQLite file in the server's data folder, in write-ahead mode so boards are
/// read while runs are written. SQLite lets one writer in at a time, so taking a queued run in one statement is
/// already a claim no other worker can share.</summary>
public sealed class SqliteStore : SqlStore
{
    private readonly string _connection;

    public SqliteStore(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
        _connection = new SqliteConnectionStringBuilder { DataSource = Path, Pooling = true, DefaultTimeout = 30 }.ToString();
        using var c = new SqliteConnection(_connection);
        c.Open();
        using var wal = c.CreateCommand();
        wal.CommandText = "PRAGMA journal_mode=WAL";
        wal.ExecuteNonQuery();
    }

    public string Path { get; }

    protected override DbConnection NewConnection() => new SqliteConnection(_connection);

    protected override async Task OnOpenedAsync(DbConnection c, CancellationToken ct)
    {
        await using var cmd = Command(c, "PRAGMA busy_timeout=10000; PRAGMA foreign_keys=ON; PRAGMA synchronous=NORMAL");
        await cmd.ExecuteNonQueryAsync(ct);
    }

    protected override string ClaimSql(string columns) =>
        "UPDATE runs SET state = @v, claimed_by = @w, claimed_at = @now WHERE id = " +
        "(SELECT id FROM runs WHERE state = @q ORDER BY created_at, id LIMIT 1) AND state = @q RETURNING " + columns;

    public override void Dispose() => SqliteConnection.ClearAllPools();
}
