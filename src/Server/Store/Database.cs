using Microsoft.Data.Sqlite;

namespace Fairway.Server.Store;

/// <summary>
/// The database file was removed or replaced under the running server: changes would go to a file nobody opens
/// again, so none are taken. The message is the player's.
/// </summary>
public sealed class StoreUnavailableException : Exception
{
    /// <summary>What the player is told, also when another program holds the store's lock.</summary>
    public const string Reason = "the server cannot store changes now";

    public StoreUnavailableException() : base(Reason)
    {
    }
}

/// <summary>The database could not be opened or migrated; the message says which file and why.</summary>
public sealed class StoreOpenException : Exception
{
    public StoreOpenException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}

/// <summary>
/// The server's SQLite store. Every changing request runs as one transaction on the one writing connection,
/// under one lock, so a request either changes everything it meant to or nothing, and two never interleave.
/// Requests that only read run on pooled reading connections at the same time (WAL gives each a consistent
/// snapshot). WAL with synchronous=NORMAL keeps every committed transaction across a killed process.
/// </summary>
public sealed class Database : IDisposable
{
    private const int BusySeconds = 3;
    private static readonly string BusyPragma = "PRAGMA busy_timeout=" + (BusySeconds * 1000).ToString(System.Globalization.CultureInfo.InvariantCulture) + ";";

    private readonly Connection _writer;
    private readonly string _connectionString;
    private readonly Lock _gate = new();
    private readonly System.Collections.Concurrent.ConcurrentBag<Connection> _readers = [];
    private readonly List<Connection> _allReaders = [];
    private readonly StoreFile _file;
    private readonly ServerLog _log;
    private bool _disposed;
    private bool _lost;

    private Database(Connection writer, string connectionString, StoreFile file, ServerLog log)
    {
        _writer = writer;
        _connectionString = connectionString;
        _file = file;
        _log = log;
    }

    public string Path { get; private init; } = string.Empty;

    /// <summary>
    /// Opens (creating when absent), checks and migrates the database at <paramref name="path"/>. A file that
    /// cannot be written or fails the quick integrity check is not opened: the message says which and why.
    /// </summary>
    public static Database Open(string path, ServerLog? log = null)
    {
        SqliteConnection? connection = null;
        StoreFile? file = null;
        try
        {
            string full = System.IO.Path.GetFullPath(path);
            string? dir = System.IO.Path.GetDirectoryName(full);
            if (dir is not null && !Directory.Exists(dir))
            {
                throw new StoreOpenException("cannot open the database " + full + ": the folder does not exist");
            }

            // A statement waits at most BusySeconds for another program's lock, both in SQLite's own busy wait and
            // in the data library's retries of a busy statement (30 s unless told). A request then fails while the
            // game still waits for its answer (5 s), rather than being carried out after the game gave it up.
            var builder = new SqliteConnectionStringBuilder { DataSource = full, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = BusySeconds };
            connection = new SqliteConnection(builder.ToString());
            connection.Open();
            file = StoreFile.Watch(full);
            var db = new Database(new Connection(connection), builder.ToString(), file, log ?? ServerLog.Silent) { Path = full };
            db.CheckWritable();
            db.CheckIntegrity();
            db.Pragma("PRAGMA journal_mode=WAL;");
            db.Pragma("PRAGMA synchronous=NORMAL;");
            db.Pragma("PRAGMA foreign_keys=ON;");
            db.Pragma(BusyPragma);
            db.Pragma("PRAGMA temp_store=MEMORY;");
            Migrations.Apply(db);
            return db;
        }
        catch (SqliteException e)
        {
            file?.Dispose();
            connection?.Dispose();
            throw new StoreOpenException("cannot open the database " + path + ": " + e.Message, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            file?.Dispose();
            connection?.Dispose();
            throw new StoreOpenException("cannot open the database " + path + ": " + e.Message, e);
        }
        catch (StoreOpenException)
        {
            file?.Dispose();
            connection?.Dispose();
            throw;
        }
    }

    /// <summary>
    /// A file SQLite could open only for reading would take the start and then refuse every change: a read-only
    /// open, or a first write that fails, stops the start instead. The write is the schema version written back.
    /// </summary>
    private void CheckWritable()
    {
        try
        {
            if (_writer.IsReadOnly)
            {
                throw new StoreOpenException("the database " + Path + " cannot be written (it is read-only)");
            }

            int version = SchemaVersion;
            Run(tx => tx.Exec("PRAGMA user_version = " + version.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";"));
        }
        catch (SqliteException e)
        {
            throw new StoreOpenException("the database " + Path + " cannot be written: " + e.Message, e);
        }
    }

    /// <summary>SQLite's quick check (every page and record readable, in the right form): anything but "ok" stops the start.</summary>
    private void CheckIntegrity()
    {
        List<string> problems;
        try
        {
            problems = _writer.Rows("PRAGMA quick_check(3);");
        }
        catch (SqliteException e)
        {
            problems = [e.Message];
        }

        if (problems is not ["ok"])
        {
            string found = string.Join("; ", problems).ReplaceLineEndings(" ");
            throw new StoreOpenException("the database " + Path + " fails its integrity check (" + found + "); it is left as it is");
        }
    }

    /// <summary>Whether the file was found removed or replaced under the running server; no changes are taken since.</summary>
    public bool Lost
    {
        get
        {
            lock (_gate)
            {
                return _lost;
            }
        }
    }

    /// <summary>Under the lock: the file we opened must still be the one at our path, or no more changes are taken.</summary>
    private void CheckStillThere()
    {
        if (_lost)
        {
            throw new StoreUnavailableException();
        }

        if (!_file.StillThere())
        {
            _lost = true;
            _log.Warn("the database " + Path + " was removed or replaced while the server runs; no more changes are taken until it restarts");
            throw new StoreUnavailableException();
        }
    }

    /// <summary>Runs <paramref name="work"/> as one writing transaction: committed when it returns, rolled back when it throws.</summary>
    public T Run<T>(Func<Tx, T> work)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            CheckStillThere();
            return _writer.InTransaction(work, deferred: false);
        }
    }

    public void Run(Action<Tx> work) => Run<bool>(tx =>
    {
        work(tx);
        return true;
    });

    /// <summary>Runs <paramref name="work"/> on a reading connection, beside other readers and the writer. It must not write.</summary>
    public T Read<T>(Func<Tx, T> work)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var reader = TakeReader();
        try
        {
            return reader.InTransaction(work, deferred: true);
        }
        finally
        {
            _readers.Add(reader);
        }
    }

    private Connection TakeReader()
    {
        if (_readers.TryTake(out var reader))
        {
            return reader;
        }

        lock (_gate)
        {
            // A new reader opens the path: once the file there is not ours, it would read another store.
            CheckStillThere();
        }

        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        reader = new Connection(connection);
        reader.Pragma("PRAGMA query_only=ON;");
        reader.Pragma(BusyPragma);
        reader.Pragma("PRAGMA temp_store=MEMORY;");
        lock (_gate)
        {
            _allReaders.Add(reader);
        }

        return reader;
    }

    internal int SchemaVersion => _writer.SchemaVersion;

    internal void Pragma(string sql) => _writer.Pragma(sql);

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            _writer.Dispose();
            _file.Dispose();
            foreach (var r in _allReaders)
            {
                r.Dispose();
            }
        }
    }

    /// <summary>One SQLite connection with its prepared statements, used by one request at a time.</summary>
    internal sealed class Connection : IDisposable
    {
        private readonly SqliteConnection _connection;
        private readonly Dictionary<string, SqliteCommand> _commands = new(StringComparer.Ordinal);

        public Connection(SqliteConnection connection) => _connection = connection;

        public T InTransaction<T>(Func<Tx, T> work, bool deferred)
        {
            using var transaction = _connection.BeginTransaction(deferred);
            var tx = new Tx(this, transaction);
            T result;
            try
            {
                result = work(tx);
            }
            catch
            {
                transaction.Rollback();
                throw;
            }

            transaction.Commit();
            tx.Committed();
            return result;
        }

        public int SchemaVersion
        {
            get
            {
                using var cmd = _connection.CreateCommand();
                cmd.CommandText = "PRAGMA user_version;";
                return Convert.ToInt32(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        public void Pragma(string sql)
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }

        /// <summary>The first column of every row of a statement that takes no values.</summary>
        public List<string> Rows(string sql)
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = sql;
            using var reader = cmd.ExecuteReader();
            var rows = new List<string>();
            while (reader.Read())
            {
                rows.Add(reader.GetValue(0)?.ToString() ?? string.Empty);
            }

            return rows;
        }

        /// <summary>Whether SQLite opened the main database for reading only (the file could not be opened for writing).</summary>
        public bool IsReadOnly => SQLitePCL.raw.sqlite3_db_readonly(_connection.Handle, "main") == 1;

        public SqliteCommand Command(string sql, SqliteTransaction transaction, int argCount)
        {
            if (!_commands.TryGetValue(sql, out var cmd))
            {
                cmd = _connection.CreateCommand();
                cmd.CommandText = sql;
                for (int i = 0; i < argCount; i++)
                {
                    cmd.Parameters.Add(new SqliteParameter("@p" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), null));
                }

                _commands[sql] = cmd;
            }

            cmd.Transaction = transaction;
            return cmd;
        }

        public void Dispose()
        {
            foreach (var cmd in _commands.Values)
            {
                cmd.Dispose();
            }

            _commands.Clear();
            _connection.Dispose();
        }
    }
}

/// <summary>One open transaction. Statements name their values @p0, @p1, ... and get them only as parameters.</summary>
public sealed class Tx
{
    private readonly Database.Connection _db;
    private readonly SqliteTransaction _transaction;

    private List<Action>? _afterCommit;

    internal Tx(Database.Connection db, SqliteTransaction transaction)
    {
        _db = db;
        _transaction = transaction;
    }

    /// <summary>Runs <paramref name="action"/> once this transaction has committed (never when it rolls back).</summary>
    public void AfterCommit(Action action) => (_afterCommit ??= []).Add(action);

    internal void Committed()
    {
        if (_afterCommit is null)
        {
            return;
        }

        foreach (var action in _afterCommit)
        {
            action();
        }
    }

    public int Exec(string sql, params object?[] args) => Prepare(sql, args).ExecuteNonQuery();

    public long Insert(string sql, params object?[] args)
    {
        Prepare(sql, args).ExecuteNonQuery();
        return Scalar<long>("SELECT last_insert_rowid();");
    }

    public T Scalar<T>(string sql, params object?[] args)
    {
        object? value = Prepare(sql, args).ExecuteScalar();
        if (value is null or DBNull)
        {
            return default!;
        }

        return (T)Convert.ChangeType(value, typeof(T), System.Globalization.CultureInfo.InvariantCulture);
    }

    public List<T> Query<T>(string sql, Func<SqliteDataReader, T> map, params object?[] args)
    {
        var rows = new List<T>();
        using var reader = Prepare(sql, args).ExecuteReader();
        while (reader.Read())
        {
            rows.Add(map(reader));
        }

        return rows;
    }

    public T? QueryOne<T>(string sql, Func<SqliteDataReader, T> map, params object?[] args) where T : class
    {
        using var reader = Prepare(sql, args).ExecuteReader();
        return reader.Read() ? map(reader) : null;
    }

    private SqliteCommand Prepare(string sql, object?[] args)
    {
        var cmd = _db.Command(sql, _transaction, args.Length);
        if (cmd.Parameters.Count != args.Length)
        {
            throw new ArgumentException("statement used with a different number of values: " + sql);
        }

        for (int i = 0; i < args.Length; i++)
        {
            cmd.Parameters[i].Value = args[i] ?? DBNull.Value;
        }

        return cmd;
    }
}
