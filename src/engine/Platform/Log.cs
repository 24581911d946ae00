namespace Moonbrook.Engine.Platform;

public enum LogChannel
{
    Info,
    Warning,
    Error,
    Exception,
}

/// <summary>
/// The platform log console. Lines go to the console and to any listener. Logging never throws:
/// it is called from error paths, and a console that cannot be written (no file handles left,
/// a closed pipe) must not turn a logged fault into a crash.
/// </summary>
public static class Log
{
    /// <summary>Raised for every line, after it was written.</summary>
    public static event Action<LogChannel, string>? MessageLogged;

    /// <summary>When false the console stays quiet; listeners still hear every line (tests turn it off).</summary>
    public static bool WriteToConsole { get; set; } = true;

    public static void Info(string message) => Write(LogChannel.Info, message);
    public static void Warning(string message) => Write(LogChannel.Warning, message);
    public static void Error(string message) => Write(LogChannel.Error, message);
    public static void Exception(Exception exception) => Write(LogChannel.Exception, exception.ToString());

    private static void Write(LogChannel channel, string message)
    {
        if (WriteToConsole)
        {
            try
            {
                var writer = channel == LogChannel.Info ? Console.Out : Console.Error;
                writer.WriteLine(channel switch
                {
                    LogChannel.Info => message,
                    LogChannel.Warning => "warning: " + message,
                    _ => "error: " + message,
                });
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                // Nowhere to write the line; the listeners below still hear it.
            }
        }
        MessageLogged?.Invoke(channel, message);
    }
}
