using Microsoft.Data.Sqlite;

namespace Snowline.Engine;

/// <summary>
/// One SQLite preferences file behind <see cref="PlayerPrefs"/>. Values live in memory;
/// changes are buffered and written in one transaction by <see cref="Save"/> (only the
/// keys changed since the last save), in WAL mode with synchronous FULL so a saved value
/// survives a killed process. A file that cannot be read is moved aside and replaced by
/// a fresh one; if even that fails the store keeps working in memory only.
/// </summary>
internal sealed class PrefsStore : IDisposable
{
    const int TypeString = 0, TypeInt = 1, TypeFloat = 2;
    const int SqliteBusy = 5, SqliteLocked = 6, SqliteCorrupt = 11, SqliteNotADb = 26;

    readonly object _gate = new();
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    bool _clearAll;
    SqliteConnection? _conn;
    SqliteCommand? _upsert, _delete;

    public string FilePath { get; }

    /// <summary>False when the store fell back to memory only.</summary>
    public bool IsPersistent => _conn != null;

    public PrefsStore(string filePath)
    {
        FilePath = filePath;
        OpenOrRecover();
    }

    void OpenOrRecover()
    {
        try
        {
            OpenAndLoad();
            return;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            // Another process holds the file: never move a live store aside.
            CloseConnection();
            Log($"The preferences store '{FilePath}' is in use by another process ({e.Message}); keeping preferences in memory only.");
            return;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            _values.Clear();
            var aside = MoveAside();
            Log(aside != null
                ? $"The preferences store '{FilePath}' could not be read ({e.Message}); moved it aside to '{aside}' and started a fresh store."
                : $"The preferences store '{FilePath}' could not be read ({e.Message}) nor moved aside; starting a fresh store.");
        }

        try
        {
            OpenAndLoad();
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            _values.Clear();
            Log($"A fresh preferences store could not be created at '{FilePath}' ({e.Message}); keeping preferences in memory only.");
        }
    }

    void OpenAndLoad()
    {
        var dir = Path.GetDirectoryName(FilePath);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);

        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // Without pooling, Dispose really closes the file, so it can be moved or reopened.
            Pooling = false,
        };
        _conn = new SqliteConnection(builder.ToString());
        _conn.Open();

        Exec("PRAGMA journal_mode=WAL;");
        Exec("PRAGMA synchronous=FULL;");
        using (var check = _conn.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var result = check.ExecuteScalar() as string;
            if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException($"integrity check failed: {result}");
        }
        Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value);");

        using (var select = _conn.CreateCommand())
        {
            select.CommandText = "SELECT key, type, value FROM prefs;";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                var key = reader.GetString(0);
                object? value = reader.GetInt32(1) switch
                {
                    TypeString when !reader.IsDBNull(2) => reader.GetString(2),
                    TypeInt when !reader.IsDBNull(2) => (int)reader.GetInt64(2),
                    TypeFloat when !reader.IsDBNull(2) => (float)reader.GetDouble(2),
                    _ => null,
                };
                if (value != null) _values[key] = value;
            }
        }

        _upsert = _conn.CreateCommand();
        _upsert.CommandText = "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
                              "ON CONFLICT(key) DO UPDATE SET type = excluded.type, value = excluded.value;";
        _upsert.Parameters.Add("$key", SqliteType.Text);
        _upsert.Parameters.Add("$type", SqliteType.Integer);
        _upsert.Parameters.Add("$value", SqliteType.Text);
        _delete = _conn.CreateCommand();
        _delete.CommandText = "DELETE FROM prefs WHERE key = $key;";
        _delete.Parameters.Add("$key", SqliteType.Text);
    }

    void Exec(string sql)
    {
        using var cmd = _conn!.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    string? MoveAside()
    {
        if (!File.Exists(FilePath)) return null;
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff");
        var aside = $"{FilePath}.corrupt-{stamp}";
        try
        {
            File.Move(FilePath, aside);
            // The journal files belong to the broken store; a fresh store must not replay them.
            foreach (var suffix in new[] { "-wal", "-shm", "-journal" })
                if (File.Exists(FilePath + suffix)) File.Move(FilePath + suffix, aside + suffix);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(FilePath); } catch (Exception) { /* reported by the caller */ }
            return null;
        }
    }

    void CloseConnection()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _conn?.Dispose();
        _upsert = _delete = null;
        _conn = null;
    }

    public bool TryGet(string key, out object? value)
    {
        lock (_gate) return _values.TryGetValue(key, out value);
    }

    public void Set(string key, object value)
    {
        lock (_gate)
        {
            _values[key] = value;
            _dirty.Add(key);
        }
    }

    public bool HasKey(string key)
    {
        lock (_gate) return _values.ContainsKey(key);
    }

    public void Delete(string key)
    {
        lock (_gate)
        {
            if (_values.Remove(key)) _dirty.Add(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            _dirty.Clear();
            _clearAll = true;
        }
    }

    /// <summary>Writes the changes since the last save; a failure is logged and the changes kept for the next try.</summary>
    public void Save()
    {
        lock (_gate)
        {
            if (_conn == null || (!_clearAll && _dirty.Count == 0)) return;
            try
            {
                Write();
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADb)
            {
                // The file broke under us: start a fresh one holding everything we know.
                Log($"The preferences store '{FilePath}' became unreadable while saving ({e.Message}).");
                var known = new Dictionary<string, object>(_values);
                CloseConnection();
                OpenOrRecover();
                foreach (var (k, v) in known) _values[k] = v;
                _dirty.Clear();
                _dirty.UnionWith(_values.Keys);
                _clearAll = true;
                if (_conn != null) TryWrite();
            }
            catch (SqliteException e)
            {
                Log($"Saving preferences to '{FilePath}' failed ({e.Message}); will retry on the next save.");
            }
        }
    }

    void TryWrite()
    {
        try { Write(); }
        catch (SqliteException e) { Log($"Saving preferences to '{FilePath}' failed ({e.Message}); will retry on the next save."); }
    }

    void Write()
    {
        using var tx = _conn!.BeginTransaction();
        if (_clearAll)
        {
            using var clear = _conn.CreateCommand();
            clear.Transaction = tx;
            clear.CommandText = "DELETE FROM prefs;";
            clear.ExecuteNonQuery();
        }
        _upsert!.Transaction = tx;
        _delete!.Transaction = tx;
        foreach (var key in _dirty)
        {
            if (_values.TryGetValue(key, out var value))
            {
                _upsert.Parameters["$key"].Value = key;
                var (type, sqlType, stored) = value switch
                {
                    int i => (TypeInt, SqliteType.Integer, (object)(long)i),
                    float f => (TypeFloat, SqliteType.Real, (object)(double)f),
                    _ => (TypeString, SqliteType.Text, value),
                };
                _upsert.Parameters["$type"].Value = type;
                var param = _upsert.Parameters["$value"];
                param.SqliteType = sqlType;
                param.Value = stored;
                _upsert.ExecuteNonQuery();
            }
            else if (!_clearAll)
            {
                _delete.Parameters["$key"].Value = key;
                _delete.ExecuteNonQuery();
            }
        }
        tx.Commit();
        _dirty.Clear();
        _clearAll = false;
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Save();
            CloseConnection();
        }
    }

    static void Log(string message) => Debug.LogError($"[PlayerPrefs] {message}");
}
