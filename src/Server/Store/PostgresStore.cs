using System.Data.Common;
using Npgsql;

namespace Bonvoltra.Server.Store;

/// <summary>The store for several nodes: PostgreSQL through Npgsql. Workers take queued runs with
/// FOR UPDATE SKIP LOCKED, so each run goes to one of them and none waits for another's claim.</summary>
public sealed class PostgresStore : SqlStore
{
    private readonly NpgsqlDataSource _source;

    public PostgresStore(string connectionString) => _source = NpgsqlDataSource.Create(connectionString);

    protected override DbConnection NewConnection() => _source.CreateConnection();

    protected override async Task LockForMigrationAsync(DbConnection c, DbTransaction tx, CancellationToken ct)
    {
        await using var cmd = Command(c, "SELECT pg_advisory_xact_lock(727001)");
        cmd.Transaction = tx;
        await cmd.ExecuteNonQueryAsync(ct);
    }

    protected override string ClaimSql(string columns) =>
        "UPDATE runs SET state = @v, claimed_by = @w, claimed_at = @now WHERE id = " +
        "(SELECT id FROM runs WHERE state = @q ORDER BY created_at, id LIMIT 1 FOR UPDATE SKIP LOCKED) RETURNING " + columns;

    public override void Dispose() => _source.Dispose();
}
