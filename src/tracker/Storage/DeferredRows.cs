namespace Moonbrook.Tracker.Storage;

/// <summary>Rows of one kind that a batch's writes gather, written at its commit in as few statements as they allow.</summary>
internal abstract class DeferredRows
{
    /// <summary>Adds the statements for the gathered rows with <see cref="SqlSession.Deferred"/>.</summary>
    public abstract void WriteTo(SqlSession session);

    public abstract void Clear();
}
