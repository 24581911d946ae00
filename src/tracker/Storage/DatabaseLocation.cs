/*
 * Decides from the text of one setting which database engine is meant, and normalises both
 * PostgreSQL forms to an Npgsql connection string. Parse tries the URL schemes first, then the
 * connection string form, and treats whatever is left as a SQLite path. Nothing is opened or
 * checked for existence here.
 */
using Npgsql;

namespace Moonbrook.Tracker.Storage;

/// <summary>
/// The --db setting: a file path for SQLite, or for PostgreSQL a connection string
/// ("Host=db;Database=tracker;Username=tracker;Password=...") or a URL
/// ("postgresql://tracker:secret@db:5432/tracker?sslmode=require").
/// </summary>
public sealed class DatabaseLocation
{
    /// <summary>
    /// Private, so that instances come from Parse and the flag agrees with the kind of text stored.
    /// </summary>
    private DatabaseLocation(bool isPostgres, string connectionString)
    {
        IsPostgres = isPostgres;
        ConnectionString = connectionString;
    }

    public bool IsPostgres { get; }

    /// <summary>The SQLite path, or the Npgsql connection string; it may hold a password, so it is never logged.</summary>
    internal string ConnectionString { get; }

    public static DatabaseLocation Parse(string setting)
    {
        // Tested first because a URL may itself contain "=", as in ?sslmode=require, which the
        // connection string test looks for.
        if (setting.StartsWith("postgres://", StringComparison.OrdinalIgnoreCase) || setting.StartsWith("postgresql://", StringComparison.OrdinalIgnoreCase))
            return new DatabaseLocation(true, FromUrl(new Uri(setting)));
        if (LooksLikeConnectionString(setting))
            return new DatabaseLocation(true, new NpgsqlConnectionStringBuilder(setting).ConnectionString);
        return new DatabaseLocation(false, setting);
    }

    /// <summary>What the log may say: the file, or the server and database without the password.</summary>
    public override string ToString()
    {
        if (!IsPostgres)
            return Path.GetFullPath(ConnectionString);
        var builder = new NpgsqlConnectionStringBuilder(ConnectionString);
        return $"PostgreSQL {builder.Host}:{builder.Port}/{builder.Database} as {builder.Username}";
    }

    /// <summary>
    /// An "=" alone is not enough, since file names may contain one: "data=1.db" has a keyword
    /// Npgsql does not know, which raises ArgumentException and leaves it a path. Text without a
    /// host, such as "Database=tracker", is also taken as a path.
    /// </summary>
    private static bool LooksLikeConnectionString(string setting)
    {
        if (!setting.Contains('='))
            return false;
        try
        {
            return new NpgsqlConnectionStringBuilder(setting).Host is { Length: > 0 };
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static string FromUrl(Uri url)
    {
        // Uri knows no default port for these schemes and reports -1 when none is given, hence
        // 5432. The path "/tracker" becomes the database name "tracker".
        var builder = new NpgsqlConnectionStringBuilder
        {
            Host = url.Host,
            Port = url.IsDefaultPort || url.Port < 0 ? 5432 : url.Port,
            Database = Uri.UnescapeDataString(url.AbsolutePath.TrimStart('/')),
        };
        if (url.UserInfo.Length > 0)
        {
            // Split before unescaping, so an escaped colon stays within its part: "tracker:a%3Ab"
            // gives user "tracker" and password "a:b".
            var colon = url.UserInfo.IndexOf(':');
            builder.Username = Uri.UnescapeDataString(colon < 0 ? url.UserInfo : url.UserInfo[..colon]);
            if (colon >= 0)
                builder.Password = Uri.UnescapeDataString(url.UserInfo[(colon + 1)..]);
        }
        // Applied last, so a query pair overrides what the URL set earlier. Only "sslmode" is
        // translated; other names must be keywords Npgsql accepts, or the builder throws. Only the
        // first "=" separates, so a value may contain more.
        foreach (var pair in url.Query.TrimStart('?').Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = pair.IndexOf('=');
            var name = Uri.UnescapeDataString(equals < 0 ? pair : pair[..equals]);
            builder[name == "sslmode" ? "SSL Mode" : name] = equals < 0 ? "" : Uri.UnescapeDataString(pair[(equals + 1)..]);
        }
        return builder.ConnectionString;
    }
}
