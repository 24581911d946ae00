/*
 * Runs cooldowns on the headless host and checks when they complete, what they leave behind and
 * how they react to being ended early. A cooldown is found by its owner object and a number, so
 * the tests set one, step the host and then ask the controller for the same pair. Completion is
 * seen through the callback, which runs while the host steps.
 */
namespace Moonbrook.Foundation.Tests.Motion;

public class CooldownControllerTests : SceneTest
{
    private readonly GameObject _owner;

    public CooldownControllerTests() => _owner = new GameObject("owner");

    [Fact]
    public void A_cooldown_completes_on_the_first_frame_past_its_end()
    {
        var completedAt = new List<float>();
        CooldownController.SetCooldown(_owner, 1, 2f, () => completedAt.Add(Time.TimeSinceStart));
        Host.StepSeconds(1f);
        Assert.InRange(CooldownController.GetRemainingTime(_owner, 1), 0.98f, 1.02f);

        Host.StepUntil(() => completedAt.Count > 0, 3f);
        Host.Step(5);

        var at = Assert.Single(completedAt);
        var data = CooldownController.GetCooldownData(_owner, 1);
        // These two checks pin the completion to one frame: its time is past the end, and the
        // frame before was not.
        Assert.True(at > data.EndTime);
        Assert.True(at - Time.DeltaTime <= data.EndTime);
        Assert.True(data.IsEnded);
        Assert.Equal(0f, CooldownController.GetRemainingTime(_owner, 1));
        Assert.NotNull(GameObject.Find(CooldownController.ObjectName));
    }

    [Fact]
    public void Timers_count_game_time_and_are_kept_apart_by_id()
    {
        var done = new List<int>();
        CooldownController.SetCooldown(_owner, 1, 0.5f, () => done.Add(1));
        CooldownController.SetCooldown(_owner, 2, 1.5f, () => done.Add(2));
        Time.TimeScale = 0f;
        // Two seconds would outlast both timers, so an empty list shows that a zero time scale
        // holds them.
        Host.StepSeconds(2f);
        Assert.Empty(done);
        Time.TimeScale = 1f;
        Host.StepSeconds(1f);
        Assert.Equal([1], done);
        Host.StepSeconds(1f);
        Assert.Equal([1, 2], done);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Completing_by_hand_ends_and_empties_the_timer(bool callBack, int expectedCalls)
    {
        var calls = 0;
        CooldownController.SetCooldown(_owner, 3, 5f, () => calls++);
        CooldownController.SetComplete(_owner, 3, callBack);
        // Stepping past the full 5 s shows that the old timer does not call back a second time.
        Host.StepSeconds(6f);
        Assert.Equal(expectedCalls, calls);
        var data = CooldownController.GetCooldownData(_owner, 3);
        Assert.True(data.IsEnded);
        Assert.Equal(0f, data.Duration);
        Assert.Null(data.OnCooldownComplete);
    }

    [Fact]
    public void A_completion_action_may_start_the_next_cooldown()
    {
        var runs = 0;
        void Again()
        {
            runs++;
            CooldownController.SetCooldown(_owner, 1, 0.5f, Again);
        }
        CooldownController.SetCooldown(_owner, 1, 0.5f, Again);
        // Each run may end up to a frame late, at 60 frames a second: 3 × 0.5 s plus three frames
        // is 1.55 s, and a fourth run would need over 2 s.
        Host.StepSeconds(1.6f);
        Assert.Equal(3, runs);
    }
}
