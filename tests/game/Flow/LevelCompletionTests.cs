/*
 * Checks how a level ends: the decision is raised at once, the completion only after a delay, and
 * disposal raises its own event. The tests listen on the static events of LevelBehaviour and read
 * the player data afterwards.
 */
using Moonbrook.Game.Flow;

namespace Moonbrook.Game.Tests.LevelFlow;

public sealed class LevelCompletionTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Complete_decides_once_and_reports_after_its_delay(bool won)
    {
        using var flow = new FlowHost();
        var data = Moonbrook.Game.Flow.PlayerData.Instance;
        data.OpponentAccessoryData = "hat:2";
        var level = new GameObject("Level").AddComponent<WsLevelBehaviour>();
        var decided = new List<bool>();
        var completed = new List<bool>();
        LevelBehaviour.LevelComplete += decided.Add;
        LevelBehaviour.Completed += completed.Add;

        level.Complete(won, 1.5f);
        level.Complete(won, 1.5f);
        // The opposite result with no delay would show at once in either list if a decided level
        // could be decided again.
        level.Complete(!won, 0f);

        Assert.True(((LevelBehaviour)level).LevelCompleted);
        Assert.Equal([won], decided);
        Assert.Empty(completed);
        // The delay counts real time, so a stopped game still ends the level.
        Time.TimeScale = 0f;
        try
        {
            flow.Host.StepSeconds(1.4f);
            Assert.Empty(completed);
            // 1.4 seconds falls short of the 1.5 delay and 1.6 is past it, so the two steps
            // bracket the moment.
            flow.Host.StepSeconds(0.2f);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
        Assert.Equal([won], completed);
        Assert.Equal(won ? 1 : 0, data.DefeatedOpponentCount);
        Assert.Equal(won ? "" : "hat:2", data.OpponentAccessoryData);
    }

    [Fact]
    public void Dispose_raises_disposing()
    {
        using var flow = new FlowHost();
        var level = new GameObject("Level").AddComponent<LevelBehaviour>();
        var disposed = 0;
        LevelBehaviour.Disposing += () => disposed++;
        level.Dispose();
        Assert.Equal(1, disposed);
    }
}
