using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Moonbrook.Tests.Support;

/// <summary>The stores every storage test runs against.</summary>
public enum Store
{
    Sqlite,
    Postgres,
}

/// <summary>
/// One test's database: a file in its folder, or a database of its own on the PostgreSQL server
/// named by MOONBROOK_TEST_POSTGRES (.ci/run starts one), dropped afterwards. Without that
/// server, PostgreSQL tests skip. (Only the test projects of the tracker's storage compile it.)
/// </summary>
public sealed class TestDatabase : IDisposable
{
    public const string ServerVariable = "MOONBROOK_TEST_POSTGRES";

    private readonly string? _server;
    private readonly string? _name;

    private TestDatabase(string setting, string? server, string? name)
    {
        Setting = setting;
        _server = server;
        _name = name;
    }

    /// <summary>What the tracker's database setting gets: a path or a connection string.</summary>
    public string Setting { get; }

    public static string? Server => Environment.GetEnvironmentVariable(ServerVariable) is { Length: > 0 } server ? server : null;

    /// <summary>Why PostgreSQL tests skip here, or null when they run.</summary>
    public static string? SkipReason(Store store) =>
        store == Store.Postgres && Server is null ? $"no PostgreSQL server for the tests: {ServerVariable} is not set (.ci/run starts one)" : null;

    public static TestDatabase Create(Store store, string sqlitePath)
    {
        if (store == Store.Sqlite)
            return new TestDatabase(sqlitePath, null, null);
        var server = Server;
        Skip.If(SkipReason(store) is not null, SkipReason(store));
        var name = "moonbrook_test_" + Guid.NewGuid().ToString("N");
        Execute(server!, $"CREATE DATABASE {name}");
        return new TestDatabase(new NpgsqlConnectionStringBuilder(server) { Database = name }.ConnectionString, server, name);
    }

    /// <summary>A connection straight to the database, bypassing the tracker; the caller disposes it.</summary>
    public DbConnection OpenDirect()
    {
        DbConnection connection = _name is null
            ? new SqliteConnection($"Data Source={Setting};Pooling=False")
            : new NpgsqlConnection(new NpgsqlConnectionStringBuilder(Setting) { Pooling = false }.ConnectionString);
        connection.Open();
        return connection;
    }

    public void Dispose()
    {
        if (_name is not null)
            Execute(_server!, $"DROP DATABASE IF EXISTS {_name} WITH (FORCE)");
    }

    private static void Execute(string server, string text)
    {
        using var connection = new NpgsqlConnection(new NpgsqlConnectionStringBuilder(server) { Pooling = false }.ConnectionString);
        connection.Open();
        using var command = new NpgsqlCommand(text, connection);
        command.ExecuteNonQuery();
    }
}
