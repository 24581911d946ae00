namespace Moonbrook.Tracker.Registry;

/// <summary>A/B test that new players of a game are assigned to; Id 0 means none runs.</summary>
internal readonly record struct AbTestPlan(int Id, int Groups)
{
    public bool IsActive => Id != 0 && Groups > 0;

    /// <summary>Groups are numbered from 1 and dealt out round-robin by player id.</summary>
    public int GroupFor(long playerId) => (int)((playerId - 1) % Groups) + 1;
}
