namespace Quorvex.FloatingPoint;

/// <summary>Where the number library writes its error lines; the host may point it elsewhere or set null to mute it.</summary>
public static class BigNumberLog
{
    public static Action<string>? LogSink { get; set; } = static message => Console.Error.WriteLine(message);

    internal static void Error(string message) => LogSink?.Invoke(message);
}
