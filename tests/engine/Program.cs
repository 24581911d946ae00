using Moonbrook.Engine.Tests.Prefs;

namespace Moonbrook.Engine.Tests;

/// <summary>
/// The test runner never calls this. A test that needs a real process to kill starts this
/// assembly with the helper's name and its arguments.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args is [PreferenceWriterProcess.Name, var path])
        {
            PreferenceWriterProcess.Run(path);
            return 0;
        }
        Console.Error.WriteLine($"usage: {PreferenceWriterProcess.Name} PREFERENCE_FILE");
        return 2;
    }
}
