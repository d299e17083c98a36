using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Crudeworks.Tests.Storage;

/// <summary>Counts the transactions SQLite itself commits on a connection, through its commit hook.</summary>
internal sealed class CommitCounter : IDisposable
{
    private readonly sqlite3 _db;

    public CommitCounter(SqliteConnection connection)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("connection is not open");
        raw.sqlite3_commit_hook(_db, _ => { Count++; return 0; }, null);
    }

    public int Count { get; private set; }

    public void Dispose() => raw.sqlite3_commit_hook(_db, null, null);
}
