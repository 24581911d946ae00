using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Configuration;
using Moonbrook.Tracker.Endpoints;

namespace Moonbrook.Tracker.Tests;

public sealed class HostNamesTests
{
    private static readonly HostNames Hosts = HostNames.For("http://127.0.0.1:5080;https://tracker.example:443;http://0.0.0.0:6000",
        new ConfigurationBuilder().AddInMemoryCollection([new(HostNames.Setting, "dash.internal, other.internal")]).Build());

    /// <summary>The Host header, and whether the tracker answers to it.</summary>
    public static TheoryData<string, bool> Names => new()
    {
        { "localhost:5080", true },
        { "LOCALHOST", true },
        { "127.0.0.1:5080", true },
        { "127.0.0.2", true },
        { "[::1]:5080", true },
        { "tracker.example:443", true },
        { "TRACKER.example", true },
        { Environment.MachineName, true },
        { "dash.internal", true },
        { "other.internal:8080", true },
        { "0.0.0.0:6000", false },
        { "attacker.example", false },
        { "127.0.0.1.rebound.example", false },
        { "localhost.rebound.example", false },
        { "192.168.1.20", false },
        { "", false },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void The_tracker_answers_to_its_own_names_only(string host, bool accepted) =>
        Assert.Equal(accepted, Hosts.Accepts(host.Length > 0 ? new HostString(host) : default));
}
