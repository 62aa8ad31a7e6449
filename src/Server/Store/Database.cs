using Microsoft.Data.Sqlite;

namespace Fairway.Server.Store;

/// <summary>The database could not be opened or migrated; the message says which file and why.</summary>
public sealed class StoreOpenException : Exception
{
    public StoreOpenException(string message, Exception? inner = null) : base(message, inner)
    {
    }
}

/// <summary>
/// The server's SQLite store. One connection, used under one lock: every request runs as one transaction, so a
/// request either changes everything it meant to or nothing, and two requests never interleave. WAL with
/// synchronous=NORMAL keeps every committed transaction across a killed process.
/// </summary>
public sealed class Database : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly Lock _gate = new();
    private readonly Dictionary<string, SqliteCommand> _commands = new(StringComparer.Ordinal);
    private bool _disposed;

    private Database(SqliteConnection connection) => _connection = connection;

    public string Path { get; private init; } = string.Empty;

    /// <summary>Opens (creating when absent) and migrates the database at <paramref name="path"/>.</summary>
    public static Database Open(string path)
    {
        SqliteConnection? connection = null;
        try
        {
            string full = System.IO.Path.GetFullPath(path);
            string? dir = System.IO.Path.GetDirectoryName(full);
            if (dir is not null && !Directory.Exists(dir))
            {
                throw new StoreOpenException("cannot open the database " + full + ": the folder does not exist");
            }

            var builder = new SqliteConnectionStringBuilder { DataSource = full, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
            connection = new SqliteConnection(builder.ToString());
            connection.Open();
            var db = new Database(connection) { Path = full };
            db.Pragma("PRAGMA journal_mode=WAL;");
            db.Pragma("PRAGMA synchronous=NORMAL;");
            db.Pragma("PRAGMA foreign_keys=ON;");
            db.Pragma("PRAGMA busy_timeout=5000;");
            Migrations.Apply(db);
            return db;
        }
        catch (SqliteException e)
        {
            connection?.Dispose();
            throw new StoreOpenException("cannot open the database " + path + ": " + e.Message, e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            connection?.Dispose();
            throw new StoreOpenException("cannot open the database " + path + ": " + e.Message, e);
        }
    }

    /// <summary>Runs <paramref name="work"/> as one transaction: committed when it returns, rolled back when it throws.</summary>
    public T Run<T>(Func<Tx, T> work)
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            using var transaction = _connection.BeginTransaction(deferred: false);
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
            return result;
        }
    }

    public void Run(Action<Tx> work) => Run<bool>(tx =>
    {
        work(tx);
        return true;
    });

    internal int SchemaVersion
    {
        get
        {
            using var cmd = _connection.CreateCommand();
            cmd.CommandText = "PRAGMA user_version;";
            return Convert.ToInt32(cmd.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    internal void Pragma(string sql)
    {
        using var cmd = _connection.CreateCommand();
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    internal SqliteCommand Command(string sql, SqliteTransaction transaction, int argCount)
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
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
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
    private readonly Database _db;
    private readonly SqliteTransaction _transaction;

    internal Tx(Database db, SqliteTransaction transaction)
    {
        _db = db;
        _transaction = transaction;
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
