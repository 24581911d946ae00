/*
 * Collects messages from the process-wide Log event between construction and disposal, so that a
 * test can assert on them by channel.
 */
namespace Moonbrook.Engine.Tests.Prefs;

/// <summary>The log lines written while it is alive, with the console kept quiet.</summary>
internal sealed class LogLines : IDisposable
{
    private readonly List<(LogChannel Channel, string Line)> _lines = new();

    public LogLines()
    {
        Log.WriteToConsole = false;
        Log.MessageLogged += Add;
    }

    public IReadOnlyList<string> Errors => Of(LogChannel.Error);

    public IReadOnlyList<string> Of(LogChannel channel)
    {
        // ToList runs inside the lock, so the caller gets a snapshot it can enumerate while
        // another thread goes on logging.
        lock (_lines) return _lines.Where(l => l.Channel == channel).Select(l => l.Line).ToList();
    }

    private void Add(LogChannel channel, string line)
    {
        lock (_lines) _lines.Add((channel, line));
    }

    public void Dispose()
    {
        Log.MessageLogged -= Add;
        Log.WriteToConsole = true;
    }
}
