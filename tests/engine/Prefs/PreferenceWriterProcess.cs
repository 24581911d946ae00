using System.Diagnostics;
using System.Globalization;

namespace Moonbrook.Engine.Tests.Prefs;

/// <summary>
/// A process that writes preferences every frame as fast as it can and prints each frame's
/// number once the frame has ended: what a frame printed, the file must still hold after a kill,
/// except for the very last frame.
/// </summary>
internal static class PreferenceWriterProcess
{
    public const string Name = "prefs-writer";

    /// <summary>Long enough that the whole file is rewritten now and then while frames go on.</summary>
    public static readonly string Padding = new('p', 4_000);

    /// <summary>What "Echo" holds after frame <paramref name="frame"/>: the same frame's second write.</summary>
    public static string Echo(int frame) => frame.ToString(CultureInfo.InvariantCulture) + Padding;

    public static void Run(string path)
    {
        var host = new HeadlessHost(preferences: new PreferenceStore(path));
        var frame = PlayerPrefs.GetInt("Frame");
        var output = Console.Out;
        while (true)
        {
            frame++;
            PlayerPrefs.SetInt("Frame", frame);
            PlayerPrefs.SetString("Echo", Echo(frame));
            if (frame % 3 == 0) PlayerPrefs.DeleteKey("NotThree");
            else PlayerPrefs.SetInt("NotThree", frame);
            host.Step();
            output.WriteLine(frame.ToString(CultureInfo.InvariantCulture));
            output.Flush();
        }
    }

    /// <summary>Starts the writer over <paramref name="path"/>; its standard output is redirected.</summary>
    public static Process Start(string path)
    {
        var assembly = typeof(PreferenceWriterProcess).Assembly.Location;
        var start = new ProcessStartInfo(DotnetHost)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(assembly);
        start.ArgumentList.Add(Name);
        start.ArgumentList.Add(path);
        return Process.Start(start)!;
    }

    // The SDK names the dotnet host it runs tests with; fall back to the one on the PATH.
    private static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
