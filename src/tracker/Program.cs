using Moonbrook.Tracker;

// Standalone tracker: dotnet run --project src/tracker [--urls URL] [--db PATH] [--registry PATH]
// Any other argument overrides a registry key, e.g. --Tracker:Games:1001:SecretKey=...
var options = StandaloneArguments.Parse(args);
using var server = TrackerServer.Start(options);
Console.WriteLine($"Moonbrook tracker listening on {server.BaseUrl} (database {Path.GetFullPath(options.DatabasePath)})");
server.WaitForShutdown();
