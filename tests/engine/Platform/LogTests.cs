/*
 * Checks that each logging call still reaches the MessageLogged listeners when the console throws
 * on every line. The test swaps process-wide state (both console streams, the console flag and the
 * event), makes one call on the channel under test, and puts that state back in a finally block
 * before asserting.
 */
namespace Moonbrook.Engine.Tests.Platform;

public sealed class LogTests
{
    /// <summary>A console that cannot be written, as when the process has no file handles left.</summary>
    private sealed class BrokenWriter : StringWriter
    {
        public override void WriteLine(string? value) => throw new IOException("Too many open files");
    }

    [Theory]
    [InlineData(LogChannel.Info)]
    [InlineData(LogChannel.Warning)]
    [InlineData(LogChannel.Error)]
    [InlineData(LogChannel.Exception)]
    public void A_console_that_cannot_be_written_loses_the_line_but_never_throws(LogChannel channel)
    {
        var (output, error, toConsole) = (Console.Out, Console.Error, Log.WriteToConsole);
        var heard = new List<string>();
        void Listen(LogChannel _, string message) => heard.Add(message);
        // Both streams are broken, so the case holds whichever of the two a channel writes to.
        Console.SetOut(new BrokenWriter());
        Console.SetError(new BrokenWriter());
        Log.WriteToConsole = true;
        Log.MessageLogged += Listen;
        try
        {
            Action write = channel switch
            {
                LogChannel.Info => () => Log.Info("flush failed"),
                LogChannel.Warning => () => Log.Warning("flush failed"),
                LogChannel.Error => () => Log.Error("flush failed"),
                _ => () => Log.Exception(new IOException("flush failed")),
            };
            // An exception escaping here fails the test, but only after the finally block has
            // restored the console.
            write();
        }
        finally
        {
            Log.MessageLogged -= Listen;
            Console.SetOut(output);
            Console.SetError(error);
            Log.WriteToConsole = toConsole;
        }

        Assert.Contains("flush failed", Assert.Single(heard));
    }
}
