using Plugins.VelStats;
using Veltro.Plugins.VelStats.Models;

namespace Moonbrook.Stats.Tests.Registries;

public sealed class TempStatsTests : IDisposable
{
    private readonly StatsHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Values_live_in_memory_only_with_the_same_rules()
    {
        TempStats.Initialize(new Dictionary<string, BaseStat> { ["Combo"] = new IntStat(0, 5), ["Rate"] = new FloatStat(0f, 2f) });
        TempStats.Set("Combo", 9);

        Assert.Equal(5, TempStats.Get<int>("Combo"));
        Assert.Equal(0, TempStats.GetMin<int>("Combo"));
        Assert.Equal(2f, TempStats.GetMax<float>("Rate"));
        Assert.Throws<CustomStatException>(() => TempStats.GetMax<double>("Rate"));
        Assert.False(_host.Preferences.HasKey("Combo"));
        Assert.False(_host.Preferences.IsDirty);
    }
}
