using Moonbrook.Tracker;
using Moonbrook.Tracker.Storage;

// Standalone tracker: dotnet run --project src/tracker [--urls URL] [--db PATH|CONNECTION] [--registry PATH]
// [--max-connections N] [--idle-timeout SECONDS]. Any other argument overrides a registry key,
// e.g. --Tracker:Games:1001:SecretKey=...
if (StandaloneArguments.Parse(args, out var error) is not { } options)
{
    Console.Error.WriteLine($"error: {error} ({StandaloneArguments.Usage})");
    return 2;
}
using var server = TrackerServer.Start(options);
var connections = options.Connections;
Console.WriteLine($"Moonbrook tracker listening on {server.BaseUrl} (database {DatabaseLocation.Parse(options.DatabasePath)}; "
    + $"at most {connections.MaxConnections} connections, idle ones closed after {connections.IdleTimeout.TotalSeconds:0} s)");
server.WaitForShutdown();
return 0;
