/*
 * Checks what decides when a tween moves and from where: delays, time scale, pausing and relative
 * ends. Each test steps quarter-second frames and changes the box, the clock or the tween between
 * them, so the order of those steps is part of the test.
 */
namespace Moonbrook.Engine.Tests.Tweening;

public class TimingTests
{
    [Fact]
    public void A_delay_holds_the_tween_and_its_start_until_it_passes()
    {
        var host = TweenTestWorld.Create();
        var box = new Box(3f);
        var started = 0;
        box.To(1f, 1f).SetDelay(1f).OnStart(() => started++);

        host.Play(0.75f);
        box.Value = 5f; // the start value is read when the delay ends
        host.Play(0.25f);
        Assert.Equal((5f, 1), (box.Value, started));
        host.Play(0.5f);
        // Halfway from 5 to 1 is 3. A start value read at creation would give 2, halfway from 3 to
        // 1.
        Assert.Equal(3f, box.Value, 5);
        Assert.Equal(1, started);
    }

    [Fact]
    public void Independent_tweens_run_at_time_scale_zero_while_scaled_ones_freeze()
    {
        var host = TweenTestWorld.Create();
        Box scaled = new(), real = new();
        scaled.To(1f, 1f);
        real.To(1f, 1f).SetIndependent();
        host.Play(0.25f);

        Time.TimeScale = 0f;
        host.Play(0.5f);
        Assert.Equal((0.25f, 0.75f), (scaled.Value, real.Value));

        Time.TimeScale = 0.5f;
        host.Play(0.5f);
        // At half scale, 0.5 s of play adds 0.25 to the scaled tween. The independent one has had
        // 1.25 s in total and stops at its end of 1.
        Assert.Equal((0.5f, 1f), (scaled.Value, real.Value));
    }

    [Fact]
    public void A_paused_tween_holds_until_played_again()
    {
        var host = TweenTestWorld.Create();
        var box = new Box();
        var tween = box.To(1f, 1f);
        host.Play(0.25f);

        tween.Pause();
        host.Play(1f);
        Assert.Equal(0.25f, box.Value);
        Assert.False(tween.IsPlaying);
        tween.Play();
        host.Play(0.5f);
        // The paused second is not caught up: 0.25 s before and 0.5 s after make 0.75.
        Assert.Equal(0.75f, box.Value);
    }

    [Fact]
    public void Relative_tweens_move_by_their_end_value()
    {
        var host = TweenTestWorld.Create();
        var box = new Box(2f);
        box.To(3f, 1f).SetRelative();

        host.Play(1f);
        Assert.Equal(5f, box.Value);
    }
}
