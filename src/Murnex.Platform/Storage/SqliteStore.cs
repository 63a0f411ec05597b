using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Murnex.Platform.Storage;

/// <summary>
/// The save store and the preference store in one SQLite file (tables <c>save</c> and
/// <c>prefs</c>), journal in WAL mode, every write one transaction, SQL with parameters only.
/// Values are cached in memory on open, so reads never touch the disk. A file that SQLite cannot
/// open or that fails its integrity check is moved aside with a time stamp and a fresh store starts.
/// </summary>
public sealed partial class SqliteStore : ISaveStore, IPreferenceStore, IBatchStore, IDisposable
{
    private const int KindInt = 0, KindFloat = 1, KindString = 2;

    private readonly SqliteConnection _db;
    private readonly Dictionary<string, string> _save = new(StringComparer.Ordinal);
    private readonly Dictionary<string, StoredPref> _prefs = new(StringComparer.Ordinal);
    private readonly SqliteCommand _putSave, _delSave, _putPref, _delPref;
    // Held while the store is open, so a second copy of the game cannot open the same file.
    private FileStream? _lock;
    private bool _disposed;

    /// <summary>The file of this store.</summary>
    public string path { get; }
    /// <summary>Where a damaged file was moved when this store was opened, or none.</summary>
    public string? movedAside { get; private set; }

    private SqliteStore(string path, SqliteConnection db)
    {
        this.path = path;
        _db = db;
        _putSave = Prepare("INSERT INTO save(key, value) VALUES($k, $v) ON CONFLICT(key) DO UPDATE SET value = excluded.value", "$k", "$v");
        _delSave = Prepare("DELETE FROM save WHERE key = $k", "$k");
        _putPref = Prepare("INSERT INTO prefs(key, kind, value) VALUES($k, $t, $v) ON CONFLICT(key) DO UPDATE SET kind = excluded.kind, value = excluded.value", "$k", "$t", "$v");
        _delPref = Prepare("DELETE FROM prefs WHERE key = $k", "$k");
    }

    /// <summary>
    /// Opens (or creates) the store at a path. A damaged file is renamed to
    /// "<c>name.corrupt-STAMP</c>" (its WAL and shared-memory files too), the log says so,
    /// and a fresh store starts. Failures to create a fresh file are thrown.
    /// </summary>
    /// <exception cref="StoreInUseException">Another store (another running copy of the game) has the file open; nothing was changed.</exception>
    /// <exception cref="DamagedStoreException">With <paramref name="keepDamaged"/>: the file is damaged; it was left as it is.</exception>
    public static SqliteStore Open(string path, Log? log = null, bool keepDamaged = false)
    {
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var fileLock = AcquireLock(path);
        try
        {
            SqliteStore store;
            try
            {
                store = OpenChecked(path);
            }
            catch (SqliteException ex) when (ex.SqliteErrorCode is SQLiteBusy or SQLiteLocked)
            {
                // Some other program holds the database: busy is not damage, so nothing moves.
                throw new StoreInUseException(path, ex);
            }
            catch (Exception ex) when (keepDamaged && ex is (SqliteException or InvalidDataException))
            {
                SqliteConnection.ClearAllPools();
                throw new DamagedStoreException(path, ex);
            }
            catch (Exception ex) when (ex is SqliteException or InvalidDataException)
            {
                SqliteConnection.ClearAllPools();
                string aside = DataFolder.AsidePath(path, "corrupt", DateTime.Now);
                MoveAside(path, aside);
                log?.Error($"Save file {path} could not be opened ({ex.Message}); it was moved to {aside} and a fresh save started.");
                store = OpenChecked(path);
                store.movedAside = aside;
            }
            store._lock = fileLock;
            return store;
        }
        catch
        {
            fileLock.Dispose();
            throw;
        }
    }

    private const int SQLiteBusy = 5, SQLiteLocked = 6;

    /// <summary>
    /// Takes the lock of a save file ("<c>name.lock</c>" beside it) for as long as the result is
    /// kept; the store holds it while open. Code that moves a save file aside (a reset) holds
    /// it too, so it never moves a file a running game is writing.
    /// </summary>
    /// <exception cref="StoreInUseException">Someone else holds the lock.</exception>
    public static IDisposable Lock(string path) => AcquireLock(Path.GetFullPath(path));

    private static FileStream AcquireLock(string path)
    {
        string lockPath = path + ".lock";
        try
        {
            // An exclusive share is an OS lock (flock on Unix): it goes when the process dies.
            return new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
        }
        catch (IOException ex) when (File.Exists(lockPath))
        {
            throw new StoreInUseException(path, ex);
        }
    }

    private static void MoveAside(string path, string aside)
    {
        if (File.Exists(path)) File.Move(path, aside);
        foreach (var ext in new[] { "-wal", "-shm" })
            if (File.Exists(path + ext)) File.Move(path + ext, aside + ext);
    }

    private static SqliteStore OpenChecked(string path)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        var db = new SqliteConnection(cs);
        try
        {
            db.Open();
            using (var check = db.CreateCommand())
            {
                check.CommandText = "PRAGMA integrity_check";
                var result = check.ExecuteScalar() as string;
                if (!string.Equals(result, "ok", StringComparison.Ordinal))
                    throw new InvalidDataException("integrity check: " + (result ?? "no answer"));
            }
            Exec(db, "PRAGMA journal_mode=WAL");
            // FULL: a save that returned is on disk even if the machine loses power right after.
            Exec(db, "PRAGMA synchronous=FULL");
            Exec(db, "CREATE TABLE IF NOT EXISTS save(key TEXT PRIMARY KEY NOT NULL, value TEXT NOT NULL)");
            Exec(db, "CREATE TABLE IF NOT EXISTS prefs(key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value TEXT NOT NULL)");
            var store = new SqliteStore(path, db);
            store.LoadAll();
            return store;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private static void Exec(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private SqliteCommand Prepare(string sql, params string[] names)
    {
        var cmd = _db.CreateCommand();
        cmd.CommandText = sql;
        foreach (var n in names) cmd.Parameters.Add(new SqliteParameter { ParameterName = n });
        cmd.Prepare();
        return cmd;
    }

    private void LoadAll()
    {
        using (var cmd = _db.CreateCommand())
        {
            cmd.CommandText = "SELECT key, value FROM save";
            using var r = cmd.ExecuteReader();
            while (r.Read()) _save[r.GetString(0)] = r.GetString(1);
        }
        using (var cmd = _db.CreateCommand())
        {
            cmd.CommandText = "SELECT key, kind, value FROM prefs";
            using var r = cmd.ExecuteReader();
            while (r.Read()) _prefs[r.GetString(0)] = new StoredPref(r.GetInt32(1), r.GetString(2));
        }
    }

    private void CheckOpen() => ObjectDisposedException.ThrowIf(_disposed, this);

    private static void CheckKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
    }

    // ---- save store ----

    bool ISaveStore.HasKey(string key) { CheckKey(key); return _save.ContainsKey(key); }

    /// <inheritdoc/>
    public string? GetString(string key) { CheckKey(key); return _save.TryGetValue(key, out var v) ? v : null; }

    /// <inheritdoc/>
    void ISaveStore.SetString(string key, string value)
    {
        CheckKey(key);
        ArgumentNullException.ThrowIfNull(value);
        CheckOpen();
        using (var tx = _db.BeginTransaction())
        {
            PutSave(tx, key, value);
            tx.Commit();
        }
        _save[key] = value;
    }

    /// <inheritdoc/>
    public void SetMany(IReadOnlyList<KeyValuePair<string, string>> values)
    {
        ArgumentNullException.ThrowIfNull(values);
        for (int i = 0; i < values.Count; i++) { CheckKey(values[i].Key); ArgumentNullException.ThrowIfNull(values[i].Value); }
        CheckOpen();
        using (var tx = _db.BeginTransaction())
        {
            for (int i = 0; i < values.Count; i++) PutSave(tx, values[i].Key, values[i].Value);
            tx.Commit();
        }
        // The cache changes only once the transaction is on disk.
        for (int i = 0; i < values.Count; i++) _save[values[i].Key] = values[i].Value;
    }

    /// <inheritdoc/>
    public bool Holds(IPreferenceStore? prefs) => ReferenceEquals(prefs, this);

    /// <inheritdoc/>
    public void Write(StoreBatch batch)
    {
        ArgumentNullException.ThrowIfNull(batch);
        CheckOpen();
        var saves = batch.saves;
        var prefs = batch.prefs;
        using (var tx = _db.BeginTransaction())
        {
            for (int i = 0; i < saves.Count; i++) PutSave(tx, saves[i].Key, saves[i].Value);
            for (int i = 0; i < prefs.Count; i++)
            {
                var (key, kind, value) = prefs[i];
                if (kind == StoreBatch.KindDelete)
                {
                    _delPref.Transaction = tx;
                    _delPref.Parameters[0].Value = key;
                    _delPref.ExecuteNonQuery();
                }
                else
                {
                    _putPref.Transaction = tx;
                    _putPref.Parameters[0].Value = key;
                    _putPref.Parameters[1].Value = kind;
                    _putPref.Parameters[2].Value = value;
                    _putPref.ExecuteNonQuery();
                }
            }
            tx.Commit();
        }
        // As with SetMany: the cache changes only once the transaction is on disk.
        for (int i = 0; i < saves.Count; i++) _save[saves[i].Key] = saves[i].Value;
        for (int i = 0; i < prefs.Count; i++)
        {
            var (key, kind, value) = prefs[i];
            if (kind == StoreBatch.KindDelete) _prefs.Remove(key);
            else _prefs[key] = new StoredPref(kind, value);
        }
    }

    private void PutSave(SqliteTransaction tx, string key, string value)
    {
        _putSave.Transaction = tx;
        _putSave.Parameters[0].Value = key;
        _putSave.Parameters[1].Value = value;
        _putSave.ExecuteNonQuery();
    }

    void ISaveStore.DeleteKey(string key)
    {
        CheckKey(key);
        CheckOpen();
        _delSave.Transaction = null;
        _delSave.Parameters[0].Value = key;
        _delSave.ExecuteNonQuery();
        _save.Remove(key);
    }

    /// <inheritdoc/>
    public IReadOnlyList<string> Keys() => new List<string>(_save.Keys);

    // ---- preference store ----

    bool IPreferenceStore.HasKey(string key) { CheckKey(key); return _prefs.ContainsKey(key); }

    /// <inheritdoc/>
    public int GetInt(string key, int defaultValue = 0)
    {
        CheckKey(key);
        return _prefs.TryGetValue(key, out var p) && p.kind == KindInt &&
               int.TryParse(p.value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : defaultValue;
    }

    /// <inheritdoc/>
    public void SetInt(string key, int value) => PutPref(key, KindInt, value.ToString(CultureInfo.InvariantCulture));

    /// <inheritdoc/>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        CheckKey(key);
        return _prefs.TryGetValue(key, out var p) && p.kind == KindFloat &&
               float.TryParse(p.value, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) ? v : defaultValue;
    }

    /// <inheritdoc/>
    public void SetFloat(string key, float value) => PutPref(key, KindFloat, value.ToString("R", CultureInfo.InvariantCulture));

    /// <inheritdoc/>
    public string GetString(string key, string defaultValue)
    {
        CheckKey(key);
        return _prefs.TryGetValue(key, out var p) && p.kind == KindString ? p.value : defaultValue;
    }

    string IPreferenceStore.GetString(string key, string defaultValue) => GetString(key, defaultValue);

    void IPreferenceStore.SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        PutPref(key, KindString, value);
    }

    void IPreferenceStore.DeleteKey(string key)
    {
        CheckKey(key);
        CheckOpen();
        _delPref.Transaction = null;
        _delPref.Parameters[0].Value = key;
        _delPref.ExecuteNonQuery();
        _prefs.Remove(key);
    }

    private void PutPref(string key, int kind, string value)
    {
        CheckKey(key);
        CheckOpen();
        _putPref.Transaction = null;
        _putPref.Parameters[0].Value = key;
        _putPref.Parameters[1].Value = kind;
        _putPref.Parameters[2].Value = value;
        _putPref.ExecuteNonQuery();
        _prefs[key] = new StoredPref(kind, value);
    }

    /// <summary>The save-store view of this store.</summary>
    public ISaveStore save => this;
    /// <summary>The preference-store view of this store.</summary>
    public IPreferenceStore prefs => this;

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _putSave.Dispose(); _delSave.Dispose(); _putPref.Dispose(); _delPref.Dispose();
        _db.Dispose();
        _lock?.Dispose();
        _lock = null;
    }
}

/// <summary>The save file is open in another store (another running copy of the game); it was left as it is.</summary>
public sealed class StoreInUseException : IOException
{
    /// <summary>The save file.</summary>
    public string path { get; }

    public StoreInUseException(string path, Exception? inner = null)
        : base($"The save file {path} is in use by another running copy of the game; close that one first (nothing was changed).", inner)
    {
        this.path = path;
    }
}

/// <summary>A save file that SQLite cannot open or that fails its integrity check (left where it is).</summary>
public sealed class DamagedStoreException : IOException
{
    public string path { get; }

    public DamagedStoreException(string path, Exception inner)
        : base($"The save file {path} is damaged ({inner.Message}).", inner) => this.path = path;
}
