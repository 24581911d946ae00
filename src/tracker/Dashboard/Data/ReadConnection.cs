using System.Data.Common;

namespace Moonbrook.Tracker.Dashboard.Data;

/// <summary>A connection that a page reads through, with the transaction that holds its view of the figures where the store needs one.</summary>
internal sealed class ReadConnection(DbConnection connection, DbTransaction? transaction = null) : IDisposable
{
    public DbConnection Connection { get; } = connection;

    public DbTransaction? Transaction { get; } = transaction;

    public DbCommand Command(string text)
    {
        var command = Connection.CreateCommand();
        command.Transaction = Transaction;
        command.CommandText = text;
        return command;
    }

    public void Dispose()
    {
        Transaction?.Dispose();
        Connection.Dispose();
    }
}
