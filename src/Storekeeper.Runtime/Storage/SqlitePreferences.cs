using System.Globalization;
using Microsoft.Data.Sqlite;
using Storekeeper.Runtime.Diagnostics;

namespace Storekeeper.Runtime.Storage;

/// <summary>
/// The save file: a SQLite database with one row per key (key, type, value), WAL journal, and every set
/// committed at once as one statement. Reads come from the in-memory copy loaded at open.
/// </summary>
/// <remarks>
/// <para>Types follow <see cref="MemoryPreferences"/>: reading a key as another type than it was stored returns the default.</para>
/// <para>Commits run with synchronous=NORMAL: a committed value survives the game being killed; an OS crash or
/// power cut can only lose the most recent commits, never the file. <see cref="Save"/> checkpoints the journal
/// into the main file.</para>
/// <para>A second running copy shares the file through SQLite's locks: writers wait up to the busy timeout for
/// each other. Nothing here throws into the game: a write that still fails is logged and the value is kept for
/// this run; a file that fails its integrity check is moved aside and the store starts empty.</para>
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
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert, _delete, _deleteAll;
    private bool _disposed;

    public SqlitePreferences(string path, DebugLog log, TimeSpan? busyTimeout = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(path);
        _log = log;
        _busyTimeout = busyTimeout ?? DefaultBusyTimeout;
        ArgumentOutOfRangeException.ThrowIfLessThan(_busyTimeout, TimeSpan.Zero, nameof(busyTimeout));
        Open();
    }

    public string FilePath { get; }

    /// <summary>False when the file could not be opened: values then last for this run only.</summary>
    public bool IsPersistent => _connection is not null;

    public int GetInt(string key, int defaultValue = 0) => _values.GetInt(key, defaultValue);
    public float GetFloat(string key, float defaultValue = 0f) => _values.GetFloat(key, defaultValue);
    public string GetString(string key, string defaultValue = "") => _values.GetString(key, defaultValue);
    public bool HasKey(string key) => _values.HasKey(key);

    public void SetInt(string key, int value)
    {
        _values.SetInt(key, value);
        Upsert(key, TypeInt, value);
    }

    public void SetFloat(string key, float value)
    {
        _values.SetFloat(key, value);
        // SQLite stores NaN as NULL; loading maps NULL back to NaN.
        Upsert(key, TypeFloat, float.IsNaN(value) ? DBNull.Value : (double)value);
    }

    public void SetString(string key, string value)
    {
        _values.SetString(key, value);
        Upsert(key, TypeString, value);
    }

    public void DeleteKey(string key)
    {
        _values.DeleteKey(key);
        if (_delete is null) { WarnIfDisposed(key); return; }
        _delete.Parameters["$key"].Value = key;
        Run(_delete, $"delete \"{key}\"");
    }

    public void DeleteAll()
    {
        _values.DeleteAll();
        if (_deleteAll is null) { WarnIfDisposed("(all keys)"); return; }
        Run(_deleteAll, "delete all keys");
    }

    public void Save()
    {
        if (_connection is null) return;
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

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Disconnect();
    }

    private void Upsert(string key, string type, object value)
    {
        if (_upsert is null) { WarnIfDisposed(key); return; }
        _upsert.Parameters["$key"].Value = key;
        _upsert.Parameters["$type"].Value = type;
        _upsert.Parameters["$value"].Value = value;
        Run(_upsert, $"save \"{key}\"");
    }

    private void Run(SqliteCommand command, string what)
    {
        try
        {
            command.ExecuteNonQuery();
        }
        catch (SqliteException ex)
        {
            _log.Error($"Preferences: could not {what} in {FilePath} ({ex.Message}); the change holds for this run only.");
        }
    }

    private void WarnIfDisposed(string key)
    {
        // A store that never opened already said so once; a disposed one is a late write worth knowing about.
        if (_disposed) _log.Warning($"Preferences: \"{key}\" changed after the store was closed; not saved.");
    }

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
            // Busy, locked, unreadable: the file may be fine, so it is left alone.
            Disconnect();
            _values.DeleteAll();
            _log.Error($"Preferences: cannot open {FilePath} ({ex.Message}); this run's values will not be saved.");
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
            _log.Error($"Preferences: cannot create {FilePath} ({ex.Message}); this run's values will not be saved.");
        }
    }

    private static bool IsDamage(Exception ex)
        => ex is InvalidDataException || ex is SqliteException { SqliteErrorCode: SqliteCorrupt or SqliteNotADatabase };

    private void Connect()
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // No pooling: closing must release the file, or it could not be moved aside.
            Pooling = false,
            // The command timeout is also how long Microsoft.Data.Sqlite retries a busy database.
            DefaultTimeout = Math.Max(1, (int)Math.Ceiling(_busyTimeout.TotalSeconds)),
        }.ToString();

        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        Execute($"PRAGMA busy_timeout = {(int)_busyTimeout.TotalMilliseconds}");

        var check = Scalar("PRAGMA integrity_check") as string;
        if (check != "ok") throw new InvalidDataException($"integrity check: {check ?? "no answer"}");

        if (Scalar("PRAGMA journal_mode = WAL") is not "wal")
            _log.Warning($"Preferences: {FilePath} could not switch to the WAL journal.");
        Execute("PRAGMA synchronous = NORMAL");
        Execute("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL, value)");
        Load();

        _upsert = Prepare(
            "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key) DO UPDATE SET type = excluded.type, value = excluded.value",
            "$key", "$type", "$value");
        _delete = Prepare("DELETE FROM prefs WHERE key = $key", "$key");
        _deleteAll = Prepare("DELETE FROM prefs");
    }

    private void Load()
    {
        _values.DeleteAll();
        using var command = _connection!.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var type = reader.GetString(1);
            var value = reader.GetValue(2);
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
                    _log.Warning($"Preferences: ignoring unreadable entry \"{key}\" ({type}) in {FilePath}.");
                    break;
            }
        }
    }

    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = _connection!.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters) command.Parameters.Add(new SqliteParameter { ParameterName = name });
        return command;
    }

    private void Execute(string sql)
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private object? Scalar(string sql)
    {
        using var command = _connection!.CreateCommand();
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
