using System.Globalization;
using Microsoft.Data.Sqlite;
using Storekeeper.Runtime.Diagnostics;

namespace Storekeeper.Runtime.Storage;

/// <summary>
/// The save file: a SQLite database with one row per key (key, type, value), WAL journal, and every set
/// committed at once, or a whole <see cref="Batch"/> in one transaction. Reads come from the in-memory copy loaded
/// at open.
/// </summary>
/// <remarks>
/// <para>Types follow <see cref="MemoryPreferences"/>: reading a key as another type than it was stored returns the default.</para>
/// <para>Commits run with synchronous=NORMAL: a committed value survives the game being killed; an OS crash or
/// power cut can only lose the most recent commits, never the file. <see cref="Save"/> checkpoints the journal
/// into the main file.</para>
/// <para>Nothing here throws into the game. A commit that fails (disk full, another program holding the file past
/// the busy timeout) is logged once and <see cref="WriteProblem"/> says why; its changes hold in memory and go
/// in with the next commit that succeeds. A file that cannot be opened for writing (a read-only folder, a full disk)
/// is still read, and the run plays on in memory. A file that fails its integrity check is moved aside and the
/// store starts empty; rows it cannot read are skipped with a warning each.</para>
/// <para>Two running copies on one file do not damage it (SQLite's locks), but the last writer wins: the desktop
/// keeps a second copy out with <see cref="DataFolderLock"/>.</para>
/// </remarks>
public sealed class SqlitePreferences : IPreferences
{
    public static readonly TimeSpan DefaultBusyTimeout = TimeSpan.FromSeconds(2);

    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;
    private const string TypeInt = "int", TypeFloat = "float", TypeString = "string";

    private readonly MemoryPreferences _values = new();
    private readonly DebugLog _log;
    private readonly TimeSpan _busyTimeout;
    private readonly BatchScope _batches;
    private List<PreferencesChange>? _pending;
    private PreferencesBatch? _valuesBatch;
    // Changes whose commit failed: written first by the next commit, so a passing fault loses nothing.
    private List<PreferencesChange> _unsaved = new();
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert, _delete, _deleteAll;
    private bool _disposed;

    /// <param name="readOnly">Read the file but never write it (the save of another folder, looked at); the run's
    /// changes then hold in memory only and <see cref="WriteProblem"/> says so.</param>
    public SqlitePreferences(string path, DebugLog log, TimeSpan? busyTimeout = null, bool readOnly = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(path);
        _log = log;
        _busyTimeout = busyTimeout ?? DefaultBusyTimeout;
        ArgumentOutOfRangeException.ThrowIfLessThan(_busyTimeout, TimeSpan.Zero, nameof(busyTimeout));
        _batches = new BatchScope(BeginBatch, EndBatch);
        if (readOnly) LoadWithoutWriting("the save was opened for reading only", "opened for reading only");
        else Open();
    }

    public string FilePath { get; }

    /// <summary>False when the file could not be opened for writing: values then last for this run only.</summary>
    public bool IsPersistent => _connection is not null;

    public string? WriteProblem { get; private set; }

    public bool InBatch => _batches.IsOpen;

    public PreferencesBatch Batch() => _batches.Enter();

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);
    public bool HasKey(string key) => _values.HasKey(key);

    public void SetInt(string key, int value)
    {
        _values.SetInt(key, value);
        Record(PreferencesChange.Set(key, value));
    }

    public void SetFloat(string key, float value)
    {
        _values.SetFloat(key, value);
        Record(PreferencesChange.Set(key, value));
    }

    public void SetString(string key, string value)
    {
        _values.SetString(key, value);
        Record(PreferencesChange.Set(key, value));
    }

    public void DeleteKey(string key)
    {
        _values.DeleteKey(key);
        Record(PreferencesChange.Delete(key));
    }

    public void DeleteAll()
    {
        _values.DeleteAll();
        Record(PreferencesChange.DeleteAll);
    }

    public void Save()
    {
        if (_connection is null) return;
        if (_unsaved.Count > 0 && _pending is null) Commit(Array.Empty<PreferencesChange>());
        try
        {
            using var command = _connection.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(FULL)";
            using var reader = command.ExecuteReader();
            if (reader.Read() && reader.GetInt32(0) != 0)
                _log.Warning("Preferences: another copy of the game kept the checkpoint from finishing; committed values are safe in the journal.");
        }
        catch (SqliteException ex)
        {
            _log.Error($"Preferences: checkpoint of {FilePath} failed: {ex.Message}");
        }
    }

    /// <summary>Closes the file. A batch still open is not committed, exactly as if the game had been killed.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (_unsaved.Count > 0)
            _log.Error($"Preferences: {_unsaved.Count} changes never reached {FilePath} ({WriteProblem}); they are lost.");
        Disconnect();
    }

    /// <summary>Tests: run a statement on the store's own connection (a page limit stands in for a full disk).</summary>
    internal void ExecuteOnConnection(string sql) => Execute(_connection!, sql);

    private void Record(PreferencesChange change)
    {
        if (_pending is not null) _pending.Add(change);
        else Commit(new[] { change });
    }

    private void BeginBatch()
    {
        _pending = new List<PreferencesChange>();
        _valuesBatch = _values.Batch();
    }

    private void EndBatch(bool commit)
    {
        var changes = _pending!;
        _pending = null;
        if (commit)
        {
            _valuesBatch!.Value.Commit();
            if (changes.Count > 0) Commit(changes);
        }
        else _valuesBatch!.Value.Dispose();
        _valuesBatch = null;
    }

    /// <summary>Writes the unsaved changes, then <paramref name="changes"/>, in one transaction.</summary>
    private void Commit(IReadOnlyList<PreferencesChange> changes)
    {
        if (_connection is null)
        {
            // A store that never opened already said so once; a disposed one is a late write worth knowing about.
            if (_disposed) _log.Warning($"Preferences: {Describe(changes)} changed after the store was closed; not saved.");
            return;
        }
        var all = _unsaved.Count == 0 ? changes : _unsaved.Concat(changes).ToList();
        if (all.Count == 0) return;

        SqliteTransaction? transaction = null;
        try
        {
            transaction = _connection.BeginTransaction(deferred: false);
            foreach (var change in all) Execute(change, transaction);
            transaction.Commit();
        }
        catch (SqliteException ex)
        {
            RollBack(transaction);
            _unsaved = Compact(all);
            var why = Why(ex);
            if (WriteProblem != why)
                _log.Error($"Preferences: could not save {Describe(changes)} in {FilePath} ({ex.Message}); the change holds for this run and is tried again with the next one.");
            WriteProblem = why;
            return;
        }
        finally
        {
            transaction?.Dispose();
        }

        _unsaved.Clear();
        if (WriteProblem is not null)
        {
            _log.Log($"Preferences: {FilePath} takes changes again; nothing was lost.");
            WriteProblem = null;
        }
    }

    private void Execute(PreferencesChange change, SqliteTransaction transaction)
    {
        SqliteCommand command;
        if (change.IsDeleteAll) command = _deleteAll!;
        else if (change.Value is null)
        {
            command = _delete!;
            command.Parameters["$key"].Value = change.Key;
        }
        else
        {
            command = _upsert!;
            command.Parameters["$key"].Value = change.Key;
            (command.Parameters["$type"].Value, command.Parameters["$value"].Value) = change.Value switch
            {
                int i => (TypeInt, (object)i),
                // SQLite stores NaN as NULL; loading maps NULL back to NaN.
                float f => (TypeFloat, float.IsNaN(f) ? DBNull.Value : (double)f),
                _ => (TypeString, change.Value),
            };
        }
        command.Transaction = transaction;
        try { command.ExecuteNonQuery(); }
        finally { command.Transaction = null; }
    }

    private static void RollBack(SqliteTransaction? transaction)
    {
        // SQLite may already have rolled back on its own (a full disk does): nothing more to undo then.
        try { transaction?.Rollback(); }
        catch (Exception ex) when (ex is SqliteException or InvalidOperationException) { }
    }

    /// <summary>The changes with the same end result: only the last change of each key since the last delete-all.</summary>
    private static List<PreferencesChange> Compact(IReadOnlyList<PreferencesChange> changes)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var kept = new List<PreferencesChange>();
        for (var i = changes.Count - 1; i >= 0; i--)
        {
            var change = changes[i];
            if (change.IsDeleteAll) { kept.Add(change); break; }
            if (seen.Add(change.Key!)) kept.Add(change);
        }
        kept.Reverse();
        return kept;
    }

    private static string Describe(IReadOnlyList<PreferencesChange> changes)
    {
        if (changes.Count == 0) return "earlier changes";
        var keys = changes.Select(c => c.IsDeleteAll ? "(all keys)" : $"\"{c.Key}\"").Distinct().ToList();
        return keys.Count == 1 ? keys[0] : $"{changes.Count} changes ({string.Join(", ", keys.Take(4))}{(keys.Count > 4 ? ", ..." : "")})";
    }

    /// <summary>Why a save cannot be written, in words for the player.</summary>
    private static string Why(Exception ex) => ex switch
    {
        SqliteException { SqliteErrorCode: 13 } => "the disk is full",
        IOException { HResult: 28 } => "the disk is full",
        SqliteException { SqliteErrorCode: 8 } => "the save is read-only",
        SqliteException { SqliteErrorCode: 5 or 6 } => "another program is holding the save",
        SqliteException { SqliteErrorCode: 3 or 23 } or UnauthorizedAccessException => "the save folder may not be written",
        SqliteException { SqliteErrorCode: 14 } => "the save could not be opened for writing",
        _ => "the save could not be written",
    };

    private void Open()
    {
        string reason;
        try
        {
            Connect();
            return;
        }
        catch (Exception ex) when (IsDamage(ex))
        {
            reason = ex.Message;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            // Read-only, full, busy: the file may be fine, so it is left alone and read as it is.
            Disconnect();
            _values.DeleteAll();
            if (File.Exists(FilePath)) LoadWithoutWriting(Why(ex), ex.Message);
            else
            {
                WriteProblem = Why(ex);
                _log.Error($"Preferences: cannot open {FilePath} ({ex.Message}); this run's values will not be saved.");
            }
            return;
        }

        Disconnect();
        _values.DeleteAll();
        try
        {
            var movedTo = MoveAside();
            _log.Error($"Preferences: {FilePath} is damaged ({reason}); moved it to {movedTo} and starting with an empty store.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Opening a fresh file next to a damaged journal could replay the journal into it: stay in memory.
            WriteProblem = Why(ex);
            _log.Error($"Preferences: {FilePath} is damaged ({reason}) and could not be moved aside ({ex.Message}); this run's values will not be saved.");
            return;
        }

        try
        {
            Connect();
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            Disconnect();
            _values.DeleteAll();
            WriteProblem = Why(ex);
            _log.Error($"Preferences: cannot create {FilePath} ({ex.Message}); this run's values will not be saved.");
        }
    }

    /// <summary>
    /// Loads the save without writing a byte of it: opened read-only, or, when SQLite cannot even read it in place
    /// (a journal it may not index), through a copy in the temporary folder, so committed values still in the
    /// journal are read too.
    /// </summary>
    private void LoadWithoutWriting(string why, string detail)
    {
        WriteProblem = why;
        if (!File.Exists(FilePath))
        {
            _log.Warning($"Preferences: {FilePath} ({detail}) does not exist; this run's values will not be saved.");
            return;
        }
        Exception? inPlaceFailure;
        try
        {
            ReadFile(FilePath, SqliteOpenMode.ReadOnly);
            _log.Error($"Preferences: cannot write {FilePath} ({detail}); loaded it read-only, this run's progress will not be kept.");
            return;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            inPlaceFailure = ex;
        }

        DirectoryInfo? copy = null;
        try
        {
            copy = Directory.CreateTempSubdirectory("storekeeper-save-");
            var copied = Path.Combine(copy.FullName, Path.GetFileName(FilePath));
            File.Copy(FilePath, copied);
            if (File.Exists(FilePath + "-wal")) File.Copy(FilePath + "-wal", copied + "-wal");
            ReadFile(copied, SqliteOpenMode.ReadWrite);
            _log.Error($"Preferences: cannot write {FilePath} ({detail}); loaded a copy of it, this run's progress will not be kept.");
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            _values.DeleteAll();
            _log.Error($"Preferences: cannot write {FilePath} ({detail}) nor read it ({inPlaceFailure.Message}; {ex.Message}); starting empty, this run's values will not be saved.");
        }
        finally
        {
            try { copy?.Delete(recursive: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
    }

    private void ReadFile(string file, SqliteOpenMode mode)
    {
        _values.DeleteAll();
        using var connection = new SqliteConnection(ConnectionString(file, mode));
        connection.Open();
        Execute(connection, $"PRAGMA busy_timeout = {(int)_busyTimeout.TotalMilliseconds}");
        CheckIntegrity(connection);
        if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") is long and > 0)
            Load(connection);
    }

    private static bool IsDamage(Exception ex)
        => ex is InvalidDataException || ex is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    private string ConnectionString(string file, SqliteOpenMode mode) => new SqliteConnectionStringBuilder
    {
        DataSource = file,
        Mode = mode,
        // No pooling: closing must release the file, or it could not be moved aside.
        Pooling = false,
        // The command timeout is also how long Microsoft.Data.Sqlite retries a busy database.
        DefaultTimeout = Math.Max(1, (int)Math.Ceiling(_busyTimeout.TotalSeconds)),
    }.ToString();

    private void Connect()
    {
        var connection = _connection = new SqliteConnection(ConnectionString(FilePath, SqliteOpenMode.ReadWriteCreate));
        connection.Open();
        Execute(connection, $"PRAGMA busy_timeout = {(int)_busyTimeout.TotalMilliseconds}");
        CheckIntegrity(connection);
        // SQLite opens a file it may not write (or one in a folder it may not write) read-only without a word:
        // say so now, not at the first commit, and read it as it is.
        if (SQLitePCL.raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
        {
            if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'") is long and > 0)
                Load(connection);
            Disconnect();
            WriteProblem = "the save is read-only";
            _log.Error($"Preferences: cannot write {FilePath} (the file or its folder is read-only); loaded it read-only, this run's progress will not be kept.");
            return;
        }

        if (Scalar(connection, "PRAGMA journal_mode = WAL") is not "wal")
            _log.Warning($"Preferences: {FilePath} could not switch to the WAL journal.");
        Execute(connection, "PRAGMA synchronous = NORMAL");
        Execute(connection, "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value)");
        Load(connection);

        // Delete-then-insert rather than an upsert: a save whose table lost its key constraint (edited by another
        // tool) is still written, and any duplicate rows of the key go with it.
        _upsert = Prepare(connection,
            "DELETE FROM prefs WHERE key = $key; INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value)",
            "$key", "$type", "$value");
        _delete = Prepare(connection, "DELETE FROM prefs WHERE key = $key", "$key");
        _deleteAll = Prepare(connection, "DELETE FROM prefs");
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        var check = Scalar(connection, "PRAGMA integrity_check") as string;
        if (check != "ok") throw new InvalidDataException($"integrity check: {check ?? "no answer"}");
    }

    /// <summary>Fills the in-memory copy; a row it cannot read (no key, no or an unknown type, a value not of its type) is skipped with a warning.</summary>
    private void Load(SqliteConnection connection)
    {
        _values.DeleteAll();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetValue(0) as string;
            var type = reader.GetValue(1) as string;
            var value = reader.GetValue(2);
            if (key is null)
            {
                _log.Warning($"Preferences: ignoring an entry with no readable key ({type ?? "no type"}) in {FilePath}.");
                continue;
            }
            switch (type, value)
            {
                case (TypeInt, long number) when number is >= int.MinValue and <= int.MaxValue:
                    _values.SetInt(key, (int)number);
                    break;
                case (TypeFloat, double number):
                    _values.SetFloat(key, (float)number);
                    break;
                case (TypeFloat, long number):
                    _values.SetFloat(key, number);
                    break;
                case (TypeFloat, DBNull):
                    _values.SetFloat(key, float.NaN);
                    break;
                case (TypeString, string text):
                    _values.SetString(key, text);
                    break;
                default:
                    _log.Warning($"Preferences: ignoring unreadable entry \"{key}\" ({type ?? "no type"}) in {FilePath}.");
                    break;
            }
        }
    }

    private static SqliteCommand Prepare(SqliteConnection connection, string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        return command;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void Disconnect()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _connection?.Dispose();
        _upsert = _delete = _deleteAll = null;
        _connection = null;
    }

    private string MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target) || File.Exists(target + "-wal"); n++) target = $"{FilePath}.corrupt-{stamp}-{n}";

        if (File.Exists(FilePath)) File.Move(FilePath, target);
        foreach (var suffix in new[] { "-wal", "-shm" })
            if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, target + suffix);
        return target;
    }
}
