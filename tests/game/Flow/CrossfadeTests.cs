/*
 * Drives the crossfade cover through covering and uncovering, and checks its alpha, its callbacks
 * and the time taken. Each test builds a FlowHost first, because the cover needs a world, then
 * steps that host to move the fades on. The interrupted cases differ in how the first fade ends:
 * killed, it leaves the picture where it was; overtaken by another transition, it completes and
 * runs its callback.
 */
using Moonbrook.Game.Content.Scene;
using Moonbrook.Game.Flow;

namespace Moonbrook.Game.Tests.LevelFlow;

public sealed class CrossfadeTests
{
    [Fact]
    public void Cover_starts_hidden_and_covers_in_real_time()
    {
        using var flow = new FlowHost();
        var crossfade = CrossfadeCover.Build();
        Assert.False(crossfade.GameObject.ActiveSelf);
        Assert.Same(crossfade, CrossfadeBehaviour.Instance);

        // Fades count real time: a stopped game still covers and uncovers.
        Time.TimeScale = 0f;
        // The time scale is static, so it is put back even when an assertion throws; otherwise
        // later tests would run in a stopped game.
        try
        {
            var covered = 0;
            crossfade.BeginTransition(() => covered++);
            Assert.True(crossfade.GameObject.ActiveSelf);
            Assert.Equal(0f, crossfade.Image.Color.A);
            // The extra 0.05 seconds is more than two frames of 0.02, so rounding to whole frames
            // cannot leave the fade just short of its end.
            flow.Host.StepSeconds(crossfade.CrossfadeIn + 0.05f);
            Assert.Equal(1, covered);
            Assert.Equal(1f, crossfade.Image.Color.A, 3);

            var uncovered = 0;
            crossfade.EndTransition(() => uncovered++);
            flow.Host.StepSeconds(crossfade.CrossfadeOut + 0.05f);
            Assert.Equal(1, uncovered);
            Assert.False(crossfade.GameObject.ActiveSelf);
            Assert.Equal(0f, crossfade.Image.Color.A);
        }
        finally
        {
            Time.TimeScale = 1f;
        }
    }

    [Fact]
    public void Half_covered_screen_uncovers_in_half_the_time()
    {
        using var flow = new FlowHost();
        var crossfade = CrossfadeCover.Build();
        crossfade.CrossfadeIn = 1f;
        crossfade.CrossfadeOut = 1f;
        crossfade.BeginTransition(null);
        flow.Host.StepSeconds(0.5f);
        // The fade stopped half-way without finishing (nothing runs on the picture any more).
        Tweens.Kill(crossfade.Image);
        Assert.Equal(0.5f, crossfade.Image.Color.A, 2);

        // With a full way back of one second, an alpha of 0.5 should take about 0.5 seconds; one
        // decimal leaves room for whole frames.
        Assert.Equal(0.5f, SecondsToUncover(flow, crossfade), 1);
    }

    [Fact]
    public void Uncovering_during_the_fade_in_finishes_it_first()
    {
        using var flow = new FlowHost();
        var crossfade = CrossfadeCover.Build();
        crossfade.CrossfadeIn = 1f;
        crossfade.CrossfadeOut = 1f;
        var covered = 0;
        crossfade.BeginTransition(() => covered++);
        flow.Host.StepSeconds(0.5f);

        // The running fade-in completes at once (its callback runs), so the way back is a full one.
        Assert.Equal(1f, SecondsToUncover(flow, crossfade), 1);
        Assert.Equal(1, covered);
    }

    /// <summary>
    /// Counts frames until the callback runs and turns them into seconds. The limit of 500 frames
    /// is 10 seconds at 0.02 each, so a callback that never comes gives a wrong time instead of an
    /// endless loop.
    /// </summary>
    private static float SecondsToUncover(FlowHost flow, CrossfadeBehaviour crossfade)
    {
        var done = false;
        crossfade.EndTransition(() => done = true);
        var frames = 0;
        while (!done && frames < 500)
        {
            flow.Host.Step();
            frames++;
        }
        return frames * flow.Host.FrameSeconds;
    }

    [Fact]
    public void Second_begin_restarts_from_transparent()
    {
        using var flow = new FlowHost();
        var crossfade = CrossfadeCover.Build();
        var first = 0;
        crossfade.BeginTransition(() => first++);
        flow.Host.StepSeconds(crossfade.CrossfadeIn / 2f);
        crossfade.BeginTransition(null);
        // The running fade completes at once (its callback runs) and the new one starts from clear.
        Assert.Equal(1, first);
        Assert.Equal(0f, crossfade.Image.Color.A);
    }

    [Fact]
    public void Second_cover_destroys_itself()
    {
        using var flow = new FlowHost();
        var first = CrossfadeCover.Build();
        var second = CrossfadeCover.Build();
        // One frame lets the second cover's destruction take effect before IsAlive is read.
        flow.Host.Step();
        Assert.Same(first, CrossfadeBehaviour.Instance);
        Assert.False(second.IsAlive);
    }
}
