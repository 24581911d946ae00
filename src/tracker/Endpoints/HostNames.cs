using System.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;

namespace Moonbrook.Tracker.Endpoints;

/// <summary>
/// The host names this tracker answers to on its read-only pages (the views and the dashboard):
/// "localhost" and loopback addresses, the hosts it listens on, the machine's name, and the names
/// of the "Tracker:HostNames" setting (comma-separated). A page of another site whose own name was
/// made to resolve to this machine (DNS rebinding) sends that name, and is refused.
/// </summary>
internal sealed class HostNames
{
    public const string Setting = "Tracker:HostNames";

    private static readonly string[] Wildcards = ["*", "+", "0.0.0.0", "[::]"];

    private readonly HashSet<string> _names;

    public HostNames(IEnumerable<string> names)
    {
        _names = new HashSet<string>(names.Where(n => !Wildcards.Contains(n)), StringComparer.OrdinalIgnoreCase) { "localhost" };
    }

    /// <summary>The names of a tracker listening on <paramref name="urls"/> (e.g. "http://127.0.0.1:5080;https://tracker.example:443").</summary>
    public static HostNames For(string urls, IConfiguration configuration) => new(
        urls.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(url => BindingAddress.Parse(url).Host)
            .Concat((configuration[Setting] ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            .Append(Environment.MachineName));

    public bool Accepts(HostString host) =>
        host.HasValue && (_names.Contains(host.Host) || (IPAddress.TryParse(host.Host.Trim('[', ']'), out var address) && IsLoopback(address)));

    /// <summary>Whether the request comes from this machine.</summary>
    public static bool IsLoopback(IPAddress? address) =>
        address is not null && IPAddress.IsLoopback(address.IsIPv4MappedToIPv6 ? address.MapToIPv4() : address);
}
