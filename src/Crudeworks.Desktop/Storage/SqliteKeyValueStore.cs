using System.Diagnostics;
using System.Globalization;
using Crudeworks.Engine;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Crudeworks.Desktop;

/// <summary>
/// The stored-settings store on an SQLite file in WAL mode. Every value is loaded into memory at open and
/// read from there; writes change memory and mark the key dirty, and <see cref="Save"/> commits every dirty
/// key in one transaction through prepared commands. A float is kept as its exact 32-bit pattern, so NaN and
/// infinities come back as written instead of turning into NULL.
/// </summary>
public sealed class SqliteKeyValueStore : MemoryBackedKeyValueStore, IDisposable
{
    public const string FileName = "prefs.db";

    private const int BusyTimeoutMilliseconds = 1000;
    private const int SqliteBusy = 5;
    private const int SqliteLocked = 6;
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    private bool _clearPending;
    private bool _failing;
    private long _retryAt;

    // The file is sound as far as anyone knows but could not be opened for writing (full disk, I/O error, read-only):
    // the session plays on memory, its writes stay pending, and the file is tried again every ReattachDelay.
    private bool _reattach;
    private long _reattachAt;
    private readonly Func<bool, Exception?>? _connectFault;

    private SqliteConnection? _connection;

    // Save runs on SQLite's own prepared statements: binding a string straight from its characters keeps a
    // commit free of managed allocation, where the provider's commands allocate several hundred bytes per row.
    private sqlite3_stmt? _begin;
    private sqlite3_stmt? _commit;
    private sqlite3_stmt? _rollback;
    private sqlite3_stmt? _upsert;
    private sqlite3_stmt? _delete;
    private sqlite3_stmt? _deleteAll;

    private SqliteKeyValueStore(string? path, Func<bool, Exception?>? connectFault = null)
    {
        FilePath = path;
        _connectFault = connectFault;
    }

    /// <summary>The database file, or null when the store lives only in memory.</summary>
    public string? FilePath { get; }

    /// <summary>False when the file could not be used and this session's values will not survive the process.</summary>
    public bool IsPersistent => _connection is not null;

    /// <summary>Where a broken file was moved at open, when that happened.</summary>
    public string? MovedAsidePath { get; private set; }

    /// <summary>
    /// Why this session's values are not being written to <see cref="FilePath"/>, for the player to read; null
    /// while they are (or when the store never had a file).
    /// </summary>
    public string? UnavailableReason { get; private set; }

    /// <summary>True while the file is tried again now and then and this session's writes wait for it.</summary>
    public bool WaitsForFile => _reattach;

    /// <summary>Transactions committed by <see cref="Save"/> since open.</summary>
    public int CommitCount { get; private set; }

    internal SqliteConnection? Connection => _connection;

    /// <summary>
    /// After a failed commit, frame-end saves wait this long before trying again, so a file held by another
    /// writer costs one busy wait now and then instead of one every frame.
    /// </summary>
    internal TimeSpan RetryDelay { get; set; } = TimeSpan.FromSeconds(2);

    /// <summary>The clock the retry delay is measured on; tests move a manual one instead of sleeping.</summary>
    internal TimeProvider Clock { get; set; } = TimeProvider.System;

    /// <summary>How often a file that could not be opened for writing is tried again.</summary>
    internal TimeSpan ReattachDelay { get; set; } = TimeSpan.FromSeconds(30);

    public override bool HasPendingWrites => _clearPending || _dirty.Count > 0;

    /// <summary>
    /// Opens (or creates) the store at <paramref name="dbPath"/>. Never throws. Only a file SQLite calls damaged
    /// (or a folder in its place) is logged, moved aside under a new name and replaced by a fresh one. Any other
    /// failure (a full disk, an I/O error, a read-only folder, a lock held by another process) leaves the file
    /// where it is: the session plays on memory, from the file's values when they can be read, and the file is
    /// tried again every <see cref="ReattachDelay"/> so what is played meanwhile reaches it.
    /// </summary>
    public static SqliteKeyValueStore Open(string dbPath) => Open(dbPath, null);

    /// <summary>
    /// A memory copy of the values in <paramref name="dbPath"/>, read without writing anything, that is never
    /// saved: for a session that must not write the file (another copy of the game owns the folder).
    /// </summary>
    public static SqliteKeyValueStore OpenSnapshot(string dbPath, string reason)
    {
        var store = new SqliteKeyValueStore(Path.GetFullPath(dbPath)) { UnavailableReason = reason };
        store.ReadSnapshot();
        return store;
    }

    /// <summary>
    /// <see cref="Open(string)"/>, with a fault a test puts in the place of an attempt to open the file (told
    /// whether the attempt is for writing or only for reading); null lets the attempt go ahead.
    /// </summary>
    internal static SqliteKeyValueStore Open(string dbPath, Func<bool, Exception?>? connectFault)
    {
        string fullPath;
        try
        {
            fullPath = Path.GetFullPath(dbPath);
            string? dir = Path.GetDirectoryName(fullPath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e)
        {
            Log.Error("Stored settings: the folder of " + dbPath + " cannot be used (" + e.Message + "); settings are kept in memory only this session");
            return InMemory();
        }

        var store = new SqliteKeyValueStore(fullPath, connectFault);
        Exception? failure = store.TryConnect(loadRows: true);
        if (failure is null) return store;

        if (!IsDamaged(failure) && !Directory.Exists(fullPath))
        {
            store.PlayOnMemory(failure);
            return store;
        }

        string? aside = MoveAside(fullPath, failure);
        if (aside is null) return InMemory();

        var fresh = new SqliteKeyValueStore(fullPath, connectFault) { MovedAsidePath = aside };
        Exception? second = fresh.TryConnect(loadRows: true);
        if (second is null) return fresh;

        Log.Error("Stored settings: a fresh file " + fullPath + " could not be created either (" + second.Message + "); settings are kept in memory only this session");
        return new SqliteKeyValueStore(null) { MovedAsidePath = aside };
    }

    /// <summary>A store that is never written to disk: the fallback when no file can be used.</summary>
    public static SqliteKeyValueStore InMemory() => new(null);

    /// <summary>
    /// Commits the pending writes in one transaction. On a failure the transaction is rolled back, the writes
    /// stay pending, the error is logged once until a commit succeeds again, and further calls do nothing
    /// until <see cref="RetryDelay"/> has passed.
    /// </summary>
    public override void Save()
    {
        if (!HasPendingWrites) return;
        if (_connection is null)
        {
            if (_reattach)
            {
                long now = Clock.GetTimestamp();
                if (_reattachAt == 0) _reattachAt = now + Ticks(ReattachDelay);
                if (now >= _reattachAt) TryReattach();
                return;
            }
            _dirty.Clear();
            _clearPending = false;
            return;
        }
        if (_failing && Clock.GetTimestamp() < _retryAt) return;
        Commit();
    }

    private void Commit()
    {
        bool began = false;
        try
        {
            Step(_begin!);
            began = true;
            if (_clearPending) Step(_deleteAll!);
            foreach (string key in _dirty)
            {
                if (TryGetEntry(key, out var entry)) WriteRow(key, entry);
                else
                {
                    BindText(_delete!, 1, key);
                    Step(_delete!);
                }
            }
            Step(_commit!);
            began = false;
            _dirty.Clear();
            _clearPending = false;
            CommitCount++;
            if (_failing)
            {
                _failing = false;
                Log.Info("Stored settings are being written to " + FilePath + " again");
            }
        }
        catch (Exception e)
        {
            if (began) TryRollback();
            _retryAt = Clock.GetTimestamp() + Ticks(RetryDelay);
            if (!_failing)
            {
                _failing = true;
                Log.Error("Stored settings could not be written to " + FilePath + " (" + e.Message + "); the changes stay pending and are retried");
            }
        }
    }

    /// <summary>Commits what is still pending, then closes the file.</summary>
    public void Dispose()
    {
        if (_connection is null && _reattach && HasPendingWrites) TryReattach();
        if (_connection is null) return;
        // The last chance to keep pending writes: try even while waiting out a failure.
        if (HasPendingWrites) Commit();
        FinalizeStatements();
        _connection.Dispose();
        _connection = null;
    }

    protected override void KeyWritten(string key) => _dirty.Add(key);

    protected override void AllDeleted()
    {
        _dirty.Clear();
        _clearPending = true;
    }

    private void WriteRow(string key, StoredEntry entry)
    {
        var stmt = _upsert!;
        BindText(stmt, 1, key);
        Check(raw.sqlite3_bind_int(stmt, 2, (int)entry.Kind));
        switch (entry.Kind)
        {
            case StoredValueKind.Text:
                Check(raw.sqlite3_bind_text16(stmt, 3, entry.Text!.Chars));
                Check(raw.sqlite3_bind_null(stmt, 4));
                Check(raw.sqlite3_bind_null(stmt, 5));
                break;
            case StoredValueKind.Int:
                Check(raw.sqlite3_bind_null(stmt, 3));
                Check(raw.sqlite3_bind_int(stmt, 4, entry.Int));
                Check(raw.sqlite3_bind_null(stmt, 5));
                break;
            default:
                // The bit pattern is the value; the real column is only for people reading the file.
                Check(raw.sqlite3_bind_null(stmt, 3));
                Check(raw.sqlite3_bind_int(stmt, 4, BitConverter.SingleToInt32Bits(entry.Float)));
                Check(float.IsFinite(entry.Float) ? raw.sqlite3_bind_double(stmt, 5, entry.Float) : raw.sqlite3_bind_null(stmt, 5));
                break;
        }
        Step(stmt);
    }

    private void BindText(sqlite3_stmt stmt, int index, string value) => Check(raw.sqlite3_bind_text16(stmt, index, value.AsSpan()));

    private void Step(sqlite3_stmt stmt)
    {
        int rc = raw.sqlite3_step(stmt);
        if (rc == raw.SQLITE_DONE || rc == raw.SQLITE_ROW)
        {
            raw.sqlite3_reset(stmt);
            return;
        }
        var error = new SqliteException(raw.sqlite3_errmsg(_connection!.Handle).utf8_to_string(), rc);
        raw.sqlite3_reset(stmt);
        throw error;
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) throw new SqliteException(raw.sqlite3_errmsg(_connection!.Handle).utf8_to_string(), rc);
    }

    private void TryRollback()
    {
        try
        {
            Step(_rollback!);
        }
        catch (SqliteException)
        {
            // SQLite already rolled back on its own after the failure.
        }
    }

    private void FinalizeStatements()
    {
        foreach (var stmt in new[] { _begin, _commit, _rollback, _upsert, _delete, _deleteAll }) stmt?.Dispose();
        _begin = _commit = _rollback = _upsert = _delete = _deleteAll = null;
    }

    /// <summary>
    /// Opens the file, checks it, reads every row (into memory when <paramref name="loadRows"/>) and prepares
    /// the write commands; the failure, if any. A failure leaves memory as it was unless rows were being loaded.
    /// </summary>
    private Exception? TryConnect(bool loadRows)
    {
        if (_connectFault?.Invoke(true) is Exception fault) return fault;
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
            DefaultTimeout = 1,
        };
        var connection = new SqliteConnection(builder.ToString());
        try
        {
            connection.Open();
            // Until the file proves sound, closing must not fold its WAL into it: a broken pair is moved aside as found.
            SetCheckpointOnClose(connection, false);
            Execute(connection, "PRAGMA busy_timeout = " + BusyTimeoutMilliseconds);
            string check = QuickCheck(connection);
            if (check != "ok") throw new InvalidDataException("integrity check failed: " + check);
            string? mode = Convert.ToString(Scalar(connection, "PRAGMA journal_mode = WAL"), CultureInfo.InvariantCulture);
            if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
                throw new IOException("write-ahead log could not be switched on (journal mode " + mode + ")");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, text TEXT, int INTEGER, real REAL) WITHOUT ROWID");
            if (loadRows) LoadAll(connection);
            Prepare(connection.Handle!);
            SetCheckpointOnClose(connection, true);
            _connection = connection;
            return null;
        }
        catch (Exception e)
        {
            if (loadRows) Unload();
            FinalizeStatements();
            connection.Dispose();
            return e;
        }
    }

    /// <summary>
    /// The file could not be opened for writing but is not known to be damaged: it stays where it is and the
    /// session plays on memory. When its values can be read the session starts from them and the file is tried
    /// again later; when they cannot, nothing this session plays is ever written over them.
    /// </summary>
    private void PlayOnMemory(Exception failure)
    {
        bool read = ReadSnapshot();
        _reattach = read;
        string why = IsLockedByOther(failure) ? "it is in use by another process" : "it cannot be opened for writing";
        UnavailableReason = "Progress is not being saved: " + FilePath + " " + (IsLockedByOther(failure) ? "is in use by another process" : "cannot be written") + " (" + failure.Message + ")";
        Log.Error("Stored settings file " + FilePath + " is left where it is: " + why + " (" + failure.Message + "); " + (read
            ? "this session plays on memory from its values and the file is tried again every " + ReattachDelay.TotalSeconds.ToString(CultureInfo.InvariantCulture) + " s"
            : "its values could not be read either, so this session plays on memory and is not written over them"));
    }

    /// <summary>Opens the file once more; on success what this session changed meanwhile is committed to it.</summary>
    private void TryReattach()
    {
        _reattachAt = Clock.GetTimestamp() + Ticks(ReattachDelay);
        if (TryConnect(loadRows: false) is not null) return;
        _reattach = false;
        UnavailableReason = null;
        Log.Info("Stored settings file " + FilePath + " can be written again; what was played meanwhile is saved to it");
        Commit();
    }

    /// <summary>
    /// Reads the file's rows into memory without writing anything (no journal switch, no table made): read-only
    /// first, then as an immutable file when even the shared-memory companion cannot be made. True when there
    /// was nothing to read or the rows were read.
    /// </summary>
    private bool ReadSnapshot()
    {
        if (!File.Exists(FilePath)) return true;
        foreach (string source in new[] { FilePath!, new Uri(FilePath!).AbsoluteUri + "?immutable=1" })
        {
            var builder = new SqliteConnectionStringBuilder { DataSource = source, Mode = SqliteOpenMode.ReadOnly, Pooling = false, DefaultTimeout = 1 };
            using var connection = new SqliteConnection(builder.ToString());
            try
            {
                if (_connectFault?.Invoke(false) is Exception fault) throw fault;
                connection.Open();
                LoadAll(connection);
                return true;
            }
            catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
            {
                Unload();
                Log.Warning("Stored settings file " + FilePath + " could not be read as " + source + " (" + e.Message + ")");
            }
        }
        return false;
    }

    private long Ticks(TimeSpan span) => (long)(span.TotalSeconds * Clock.TimestampFrequency);

    private static void SetCheckpointOnClose(SqliteConnection connection, bool on)
    {
        int rc = raw.sqlite3_db_config(connection.Handle, raw.SQLITE_DBCONFIG_NO_CKPT_ON_CLOSE, on ? 0 : 1, out _);
        if (rc != raw.SQLITE_OK) throw new InvalidOperationException("SQLite refused the close-checkpoint setting (code " + rc + ")");
    }

    private static string QuickCheck(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        using var reader = command.ExecuteReader();
        var lines = new List<string>();
        while (reader.Read() && lines.Count < 3) lines.Add(reader.GetString(0));
        return string.Join("; ", lines);
    }

    private void LoadAll(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, text, int, real FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            if (reader.IsDBNull(0)) continue;
            string key = reader.GetString(0);
            long kind = reader.IsDBNull(1) ? 0 : reader.GetInt64(1);
            StoredEntry? entry = kind switch
            {
                (long)StoredValueKind.Text => StoredEntry.OfText(reader.IsDBNull(2) ? string.Empty : reader.GetString(2)),
                (long)StoredValueKind.Int when !reader.IsDBNull(3) => new StoredEntry(StoredValueKind.Int, null, (int)reader.GetInt64(3), 0f),
                (long)StoredValueKind.Float when !reader.IsDBNull(3) => new StoredEntry(StoredValueKind.Float, null, 0, BitConverter.Int32BitsToSingle((int)reader.GetInt64(3))),
                (long)StoredValueKind.Float when !reader.IsDBNull(4) => new StoredEntry(StoredValueKind.Float, null, 0, (float)reader.GetDouble(4)),
                _ => null,
            };
            if (entry is null)
            {
                Log.Warning("Stored settings: the row for key " + key + " in " + FilePath + " holds no readable value (kind " + kind + ") and is ignored");
                continue;
            }
            Load(key, entry.Value);
        }
    }

    private void Prepare(sqlite3 db)
    {
        _begin = Statement(db, "BEGIN IMMEDIATE");
        _commit = Statement(db, "COMMIT");
        _rollback = Statement(db, "ROLLBACK");
        _deleteAll = Statement(db, "DELETE FROM prefs");
        _upsert = Statement(db, "INSERT INTO prefs (key, kind, text, int, real) VALUES (?1, ?2, ?3, ?4, ?5) " +
            "ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, text = excluded.text, int = excluded.int, real = excluded.real");
        _delete = Statement(db, "DELETE FROM prefs WHERE key = ?1");
    }

    private static sqlite3_stmt Statement(sqlite3 db, string sql)
    {
        int rc = raw.sqlite3_prepare_v2(db, sql, out sqlite3_stmt stmt);
        if (rc != raw.SQLITE_OK)
        {
            string message = raw.sqlite3_errmsg(db).utf8_to_string();
            stmt?.Dispose();
            throw new SqliteException(message, rc);
        }
        return stmt;
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        return command;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = Command(connection, sql);
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = Command(connection, sql);
        return command.ExecuteScalar();
    }

    /// <summary>SQLite's own word that the file is damaged: its codes for that, or the integrity check failing.</summary>
    private static bool IsDamaged(Exception e) =>
        e is InvalidDataException || (e is SqliteException s && (s.SqliteErrorCode == SqliteCorrupt || s.SqliteErrorCode == SqliteNotADatabase));

    private static bool IsLockedByOther(Exception e) =>
        e is SqliteException s && (s.SqliteErrorCode == SqliteBusy || s.SqliteErrorCode == SqliteLocked);

    /// <summary>Renames the file and its -wal/-shm companions to a name no file has yet; the new path, or null.</summary>
    private static string? MoveAside(string path, Exception reason)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        for (int n = 0; n < 1000; n++)
        {
            string target = path + ".corrupt-" + stamp + (n == 0 ? "" : "-" + n);
            if (File.Exists(target) || File.Exists(target + "-wal") || File.Exists(target + "-shm") || Directory.Exists(target)) continue;
            try
            {
                if (File.Exists(path)) File.Move(path, target, overwrite: false);
                else if (Directory.Exists(path)) Directory.Move(path, target);
                MoveIfPresent(path + "-wal", target + "-wal");
                MoveIfPresent(path + "-shm", target + "-shm");
                Log.Error("Stored settings file " + path + " cannot be used (" + reason.Message + "); it was moved to " + target + " and a fresh store was started");
                return target;
            }
            catch (IOException) when (File.Exists(target) && File.Exists(path))
            {
                // Another file took this name between the check and the move: try the next one.
            }
            catch (Exception e)
            {
                Log.Error("Stored settings file " + path + " cannot be used (" + reason.Message + ") and could not be moved aside (" + e.Message + "); settings are kept in memory only this session");
                return null;
            }
        }
        Log.Error("Stored settings file " + path + " cannot be used (" + reason.Message + ") and no free name was found to move it aside; settings are kept in memory only this session");
        return null;
    }

    private static void MoveIfPresent(string from, string to)
    {
        if (File.Exists(from)) File.Move(from, to, overwrite: false);
    }
}
