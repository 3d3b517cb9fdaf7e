using Microsoft.Data.Sqlite;

namespace Snowline.Engine;

/// <summary>
/// One SQLite preferences file behind <see cref="PlayerPrefs"/>. Values live in memory;
/// changes are buffered and written in one transaction by <see cref="Save"/> (only the
/// keys changed since the last save), in WAL mode with synchronous FULL so a saved value
/// survives a killed process. The log is folded back into the file as it grows and at
/// <see cref="Checkpoint"/>, so the file alone holds the store after a normal exit.
/// The file is read before anything is asked of it for writing, so a write-protected store
/// still gives the player's values; a store held by another process is read from a copy of its
/// files. Either is retried at every save that has changes. A file that cannot be read, or that
/// exists and no longer holds the table, is moved aside and replaced by a fresh one; if even that
/// fails the store keeps working in memory only. A row that cannot be read is logged with its key
/// and skipped; the other rows still load. Should the file be read only after changes were made
/// without it, the file's values win: a value made from an empty start never replaces a saved one.
/// </summary>
internal sealed class PrefsStore : IDisposable
{
    const int TypeString = 0, TypeInt = 1, TypeFloat = 2;
    const int SqlitePerm = 3, SqliteBusy = 5, SqliteLocked = 6, SqliteReadOnly = 8, SqliteIoErr = 10,
        SqliteCorrupt = 11, SqliteCantOpen = 14, SqliteNotADb = 26;

    readonly object _gate = new();
    readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    readonly HashSet<string> _dirty = new(StringComparer.Ordinal);
    // Keys the file held when it was read late: this run's values for them never reach the file.
    readonly HashSet<string> _kept = new(StringComparer.Ordinal);
    bool _clearAll;
    bool _loaded;
    bool _writable;
    SqliteConnection? _conn;
    SqliteCommand? _upsert, _delete;

    public string FilePath { get; }

    /// <summary>False when changes cannot reach the file at the moment (kept in memory and retried).</summary>
    public bool IsPersistent => _conn != null && _writable;

    /// <summary>What the player should be told about the store, if anything.</summary>
    public PrefsProblem Problem { get; private set; }

    public PrefsStore(string filePath)
    {
        FilePath = filePath;
        OpenOrRecover();
    }

    // Pages of log after which it is folded into the file (the library's default is 1000).
    const int CheckpointPages = 16;

    /// <summary>Retries of a store held by another process, and the pause between them.</summary>
    internal static int BusyRetries { get; set; } = 3;
    internal static TimeSpan BusyPause { get; set; } = TimeSpan.FromMilliseconds(200);

    void OpenOrRecover()
    {
        try
        {
            OpenAndLoad();
            return;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            // Another process holds the file: never move a live store aside, but read what it holds.
            CloseConnection();
            var read = LoadCopy();
            NotWritable(read
                ? $"The preferences store '{FilePath}' is in use by another process ({e.Message}); its saved values were read from a copy, changes are kept in memory and retried at each save."
                : $"The preferences store '{FilePath}' is in use by another process ({e.Message}) and could not be read; keeping preferences in memory and retrying at each save.");
            return;
        }
        catch (SqliteException e) when (IsAccessError(e) && !IsCorrupt(e))
        {
            CloseConnection();
            NotWritable($"The preferences store '{FilePath}' cannot be opened ({e.Message}); keeping preferences in memory and retrying at each save.");
            return;
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            _values.Clear();
            var aside = MoveAside();
            Problem = PrefsProblem.MovedAside;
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
            NotWritable($"A fresh preferences store could not be created at '{FilePath}' ({e.Message}); keeping preferences in memory and retrying at each save.");
        }
    }

    static bool IsCorrupt(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADb;

    static bool IsAccessError(SqliteException e) =>
        e.SqliteErrorCode is SqlitePerm or SqliteReadOnly or SqliteCantOpen or SqliteIoErr;

    void NotWritable(string message)
    {
        _writable = false;
        if (Problem != PrefsProblem.NotWritable) Log(message);
        Problem = PrefsProblem.NotWritable;
    }

    void OpenAndLoad()
    {
        var existed = File.Exists(FilePath);
        if (!existed)
        {
            var dir = Path.GetDirectoryName(FilePath);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        try
        {
            Connect(immutable: false);
            LoadWhenFree(existed);
        }
        catch (SqliteException e) when (IsAccessError(e) && File.Exists(FilePath))
        {
            // A write-protected folder: the journal's side files cannot be made, yet the values can be read.
            CloseConnection();
            Connect(immutable: true);
            Load(existed);
        }
        if (!TryPrepareWrites(out var reason))
            NotWritable($"The preferences store '{FilePath}' can be read but not written ({reason}); keeping changes in memory and retrying at each save.");
    }

    /// <summary>Reads the file, waiting a little while another process holds it.</summary>
    void LoadWhenFree(bool existed)
    {
        for (var attempt = 0; ; attempt++)
        {
            try
            {
                Load(existed);
                return;
            }
            catch (SqliteException e) when (e.SqliteErrorCode is SqliteBusy or SqliteLocked && attempt < BusyRetries)
            {
                Thread.Sleep(BusyPause);
            }
        }
    }

    /// <summary>
    /// Reads the values from a copy of the file and its log, for a store another process holds
    /// locked; true when they were read. The copy is left out when it shows no table.
    /// </summary>
    bool LoadCopy()
    {
        if (!File.Exists(FilePath)) return false;
        var folder = Path.Combine(Path.GetTempPath(), "prefs-copy-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(folder);
            var copy = Path.Combine(folder, Path.GetFileName(FilePath));
            File.Copy(FilePath, copy);
            if (File.Exists(FilePath + "-wal")) File.Copy(FilePath + "-wal", copy + "-wal");
            using var conn = Open(copy, immutable: false);
            return Read(conn, existed: false, late: false) && (_loaded = true);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            Log($"A copy of the preferences store '{FilePath}' could not be read either ({e.Message}).");
            return false;
        }
        finally
        {
            try { Directory.Delete(folder, true); } catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }

    void Connect(bool immutable) => _conn = Open(FilePath, immutable);

    static SqliteConnection Open(string file, bool immutable)
    {
        var builder = new SqliteConnectionStringBuilder
        {
            DataSource = immutable ? "file:" + Uri.EscapeDataString(file).Replace("%2F", "/") + "?immutable=1" : file,
            Mode = immutable ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWriteCreate,
            // Without pooling, Dispose really closes the file, so it can be moved or reopened.
            Pooling = false,
            // A store held by another process is reported at once, not after the default half minute.
            DefaultTimeout = 1,
        };
        var conn = new SqliteConnection(builder.ToString());
        try
        {
            conn.Open();
        }
        catch
        {
            conn.Dispose();
            throw;
        }
        return conn;
    }

    /// <summary>Reads the open file. One that existed before this run and holds no table is damaged.</summary>
    void Load(bool existed, bool late = false)
    {
        if (!Read(_conn!, existed, late) && existed)
            throw new InvalidDataException("the file holds no preferences table");
        _loaded = true;
    }

    /// <summary>Takes the rows of a store into memory; false when it has no table of them.</summary>
    bool Read(SqliteConnection conn, bool existed, bool late)
    {
        using (var check = conn.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check;";
            var result = check.ExecuteScalar() as string;
            if (!string.Equals(result, "ok", StringComparison.OrdinalIgnoreCase))
                throw new InvalidDataException($"integrity check failed: {result}");
        }
        using (var exists = conn.CreateCommand())
        {
            exists.CommandText = "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs';";
            if (Convert.ToInt64(exists.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) == 0)
                return false;
        }
        var overruled = 0;
        using (var select = conn.CreateCommand())
        {
            select.CommandText = "SELECT key, type, value FROM prefs;";
            using var reader = select.ExecuteReader();
            while (reader.Read())
            {
                if (reader.GetValue(0) is not string key) continue;
                var value = Decode(key, reader.GetValue(1), reader.GetValue(2));
                if (value == null) continue;
                if (late)
                {
                    // This run started without the saved values: what it makes of a saved key comes
                    // from an empty start and must not replace the saved one.
                    if (_dirty.Remove(key)) overruled++;
                    _kept.Add(key);
                }
                _values[key] = value;
            }
        }
        if (late && _clearAll)
        {
            // A clear made without the file knew nothing of its rows: keep them.
            _clearAll = false;
        }
        if (overruled > 0)
            Log($"The preferences store '{FilePath}' was read only now; its saved values stay, {overruled} values changed before were not written over them.");
        return true;
    }

    /// <summary>The stored value of one row, or null (logged with the key) when it is not one this store writes.</summary>
    static object? Decode(string key, object type, object stored)
    {
        object? value = type switch
        {
            (long)TypeString => stored as string,
            (long)TypeInt => stored is long l && l >= int.MinValue && l <= int.MaxValue ? (int)l : null,
            (long)TypeFloat => stored switch
            {
                double d when double.IsFinite(d) && Math.Abs(d) <= float.MaxValue => (float)d,
                long l => (float)l,
                _ => null,
            },
            _ => null,
        };
        if (value == null)
            Log($"The stored value of '{key}' cannot be read (type {Shown(type)}, value {Shown(stored)}); it is left out.");
        return value;
    }

    static string Shown(object value) => value switch
    {
        DBNull => "null",
        string s => "'" + (s.Length > 40 ? s[..40] + "..." : s) + "'",
        byte[] b => $"{b.Length} bytes",
        IFormattable f => f.ToString(null, System.Globalization.CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "?",
    };

    bool TryPrepareWrites(out string reason)
    {
        reason = "";
        try
        {
            if (SQLitePCL.raw.sqlite3_db_readonly(_conn!.Handle, "main") == 1)
            {
                reason = "the file is write-protected";
                return false;
            }
            Exec("PRAGMA journal_mode=WAL;");
            Exec("PRAGMA synchronous=FULL;");
            Exec($"PRAGMA wal_autocheckpoint={CheckpointPages};");
            Exec("CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, type INTEGER NOT NULL, value);");
        }
        catch (SqliteException e) when (IsAccessError(e) || e.SqliteErrorCode is SqliteBusy or SqliteLocked)
        {
            reason = e.Message;
            return false;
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
        _writable = true;
        return true;
    }

    /// <summary>Opens the file again for writing after it was out of reach; true when it now takes writes.</summary>
    bool TryReopen()
    {
        CloseConnection();
        try
        {
            if (!File.Exists(FilePath))
            {
                var dir = Path.GetDirectoryName(FilePath);
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            }
            Connect(immutable: false);
            // Tried at every save: a store still held is passed over at once instead of stalling the frame.
            if (IsHeld())
            {
                CloseConnection();
                return false;
            }
            if (!_loaded) Load(existed: false, late: true);
            if (!TryPrepareWrites(out _))
            {
                CloseConnection();
                return false;
            }
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            CloseConnection();
            return false;
        }
        Log($"The preferences store '{FilePath}' takes writes again.");
        Problem = PrefsProblem.None;
        return true;
    }

    /// <summary>True when another process holds the open file locked (asked without waiting).</summary>
    bool IsHeld()
    {
        var rc = SQLitePCL.raw.sqlite3_exec(_conn!.Handle, "BEGIN IMMEDIATE; ROLLBACK;");
        if (rc != 0) SQLitePCL.raw.sqlite3_exec(_conn.Handle, "ROLLBACK;");
        return rc is SqliteBusy or SqliteLocked;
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
        var stamp = Clock.UtcNow.ToString("yyyyMMdd-HHmmss-fff");
        var aside = $"{FilePath}.corrupt-{stamp}";
        // A second damaged store in the same millisecond (or under a clock that stands still) keeps the first.
        for (var n = 2; File.Exists(aside); n++)
            aside = $"{FilePath}.corrupt-{stamp}-{n}";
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
        _writable = false;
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
            if (!_kept.Contains(key)) _dirty.Add(key);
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
            if (_values.Remove(key) && !_kept.Contains(key)) _dirty.Add(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_kept.Count > 0)
            {
                // Saved rows this run must not touch stay; the rest go one by one.
                foreach (var key in _values.Keys)
                    if (!_kept.Contains(key)) _dirty.Add(key);
                _values.Clear();
                return;
            }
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
            if (!_clearAll && _dirty.Count == 0) return;
            if (!IsPersistent && !TryReopen()) return;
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
                if (IsPersistent) TryWrite();
            }
            catch (SqliteException e)
            {
                NotWritable($"Saving preferences to '{FilePath}' failed ({e.Message}); will retry on the next save.");
            }
        }
    }

    void TryWrite()
    {
        try { Write(); }
        catch (SqliteException e) { NotWritable($"Saving preferences to '{FilePath}' failed ({e.Message}); will retry on the next save."); }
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

    /// <summary>Saves, then folds the whole log into the file, so the file alone holds the store.</summary>
    public void Checkpoint()
    {
        lock (_gate)
        {
            Save();
            if (!IsPersistent) return;
            try
            {
                Exec("PRAGMA wal_checkpoint(TRUNCATE);");
            }
            catch (SqliteException e)
            {
                Log($"The preferences store '{FilePath}' could not fold its log into the file ({e.Message}).");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Checkpoint();
            CloseConnection();
        }
    }

    static void Log(string message) => Debug.LogError($"[PlayerPrefs] {message}");
}

/// <summary>What a player should be told about the preferences store.</summary>
public enum PrefsProblem
{
    None,
    /// <summary>Changes cannot be written now; they are kept in memory and retried at each save.</summary>
    NotWritable,
    /// <summary>The store could not be read: it was moved aside and a fresh one started.</summary>
    MovedAside,
}
