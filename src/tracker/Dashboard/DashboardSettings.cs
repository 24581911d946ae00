using System.Globalization;
using Microsoft.Extensions.Configuration;
using Moonbrook.Tracker.Registry;

namespace Moonbrook.Tracker.Dashboard;

/// <summary>
/// The dashboard's settings, beside the games under "Tracker:Dashboard": "Password" (when set,
/// browsers on other machines may log in over https) and "RefreshSeconds" (how old the figures may
/// grow while the store changes, 60 by default). The host names it answers to are the tracker's
/// (<see cref="Endpoints.HostNames"/>).
/// </summary>
internal sealed class DashboardSettings
{
    private const string Section = "Tracker:Dashboard";

    public byte[]? PasswordDigest { get; init; }

    public TimeSpan RefreshInterval { get; init; } = TimeSpan.FromSeconds(60);

    public static DashboardSettings From(IConfiguration configuration)
    {
        var section = configuration.GetSection(Section);
        var password = section["Password"];
        var refresh = section["RefreshSeconds"];
        var seconds = 60;
        if (!string.IsNullOrEmpty(refresh) && (!int.TryParse(refresh, NumberStyles.None, CultureInfo.InvariantCulture, out seconds) || seconds < 1))
            throw new InvalidOperationException($"{Section}:RefreshSeconds must be a whole number of seconds, 1 or more");
        return new DashboardSettings
        {
            PasswordDigest = string.IsNullOrEmpty(password) ? null : GameRegistry.Digest(password),
            RefreshInterval = TimeSpan.FromSeconds(seconds),
        };
    }
}
