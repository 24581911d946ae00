using System.Diagnostics;

namespace Moonbrook.App.Tests;

/// <summary>
/// Runs the game and collects what it printed: the build beside the tests through the dotnet host,
/// or, when MOONBROOK_APP names it, a published executable on its own, with no .NET of the
/// machine's in reach (no DOTNET_ variables, the dotnet folder off the PATH).
/// </summary>
internal static class AppProcess
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(2);

    public static string AppDll => Path.Combine(AppContext.BaseDirectory, "Moonbrook.dll");

    public static string? PublishedApp => Environment.GetEnvironmentVariable("MOONBROOK_APP") is { Length: > 0 } app ? app : null;

    public sealed record Result(int ExitCode, string Out, string Error)
    {
        public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }

    /// <summary>Runs the game with <paramref name="args"/>; null values in <paramref name="environment"/> remove a variable.</summary>
    public static Result Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var start = StartInfo(args, environment);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The game did not exit within {Timeout}: {start.FileName} {string.Join(' ', start.ArgumentList)}");
        }
        return new Result(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>How to start the game with <paramref name="args"/>, its output redirected; null values in <paramref name="environment"/> remove a variable.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        var command = (PublishedApp is { } published ? [published] : new List<string> { DotnetHost, AppDll }).Concat(args).ToList();
        var start = new ProcessStartInfo(command[0])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in command.Skip(1)) start.ArgumentList.Add(arg);
        if (PublishedApp is not null) WithoutDotnet(start);
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }
        return start;
    }

    private static void WithoutDotnet(ProcessStartInfo start)
    {
        foreach (var name in start.Environment.Keys.Where(k => k.StartsWith("DOTNET_", StringComparison.Ordinal)).ToList())
            start.Environment.Remove(name);
        var folders = (start.Environment["PATH"] ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries);
        start.Environment["PATH"] = string.Join(Path.PathSeparator, folders.Where(folder => !File.Exists(Path.Combine(folder, "dotnet"))));
    }

    /// <summary>Finds a program on the PATH, or null.</summary>
    public static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(folder => Path.Combine(folder, name))
            .FirstOrDefault(File.Exists);

    // The SDK names the dotnet host it runs tests with; fall back to the one on the PATH.
    public static string DotnetHost => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
}
