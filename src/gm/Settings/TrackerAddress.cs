using System.Net;

namespace Moonbrook.Gm.Settings;

/// <summary>Which tracker addresses requests may go to: https anywhere, plain http only to this machine.</summary>
public static class TrackerAddress
{
    /// <summary>Why <paramref name="url"/> is refused, or null when requests may be sent to it.</summary>
    public static string? Check(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return $"the tracker URL '{url}' is not an absolute address";
        if (uri.Scheme == Uri.UriSchemeHttps) return null;
        if (uri.Scheme != Uri.UriSchemeHttp)
            return $"the tracker URL '{url}' must use https";
        return IsLoopback(uri)
            ? null
            : $"the tracker URL '{url}' uses plain http to another machine; use https (plain http is accepted only for 127.0.0.0/8, ::1 and localhost)";
    }

    private static bool IsLoopback(Uri uri) => uri.HostNameType switch
    {
        UriHostNameType.Dns => string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase),
        UriHostNameType.IPv4 or UriHostNameType.IPv6 => IPAddress.TryParse(uri.DnsSafeHost, out var address) && IPAddress.IsLoopback(address),
        _ => false,
    };
}
