/*
 * Checks how looped tweens and sequences turn elapsed time into a value for the restart, yoyo and
 * incremental loop types. Each test creates a host, starts linear tweens on a Box, steps the host
 * and compares the box with the value worked out for that moment. Quarter-second frames add up
 * exactly in floating point; the uneven-frame test sets its own frame length instead.
 */
namespace Moonbrook.Engine.Tests.Tweening;

public class LoopTests
{
    [Theory]
    [InlineData(1, LoopType.Yoyo, 1f)]
    [InlineData(2, LoopType.Yoyo, 0f)]
    [InlineData(3, LoopType.Yoyo, 1f)]
    [InlineData(4, LoopType.Yoyo, 0f)]
    [InlineData(2, LoopType.Restart, 1f)]
    [InlineData(3, LoopType.Incremental, 3f)]
    public void Looping_tweens_end_where_their_loop_type_says(int loops, LoopType type, float end)
    {
        var host = TweenTestWorld.Create();
        var box = new Box();
        var completed = 0;
        var tween = box.To(1f, 1f).SetLoops(loops, type).OnComplete(() => completed++);

        // Stops half a second before the end, then plays past it by the same amount: with 3 loops,
        // at 2.5 s and 3.5 s. Completion must be counted once, after the last loop and not after
        // each.
        host.Play(loops - 0.5f);
        Assert.Equal(0, completed);
        host.Play(1f);

        Assert.Equal(end, box.Value, 5);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(LoopType.Restart, 1.25f, 0.25f)]
    [InlineData(LoopType.Yoyo, 1.25f, 0.75f)]
    [InlineData(LoopType.Incremental, 1.25f, 1.25f)]
    public void The_second_loop_plays_as_its_type_says(LoopType type, float at, float expected)
    {
        var host = TweenTestWorld.Create();
        var box = new Box();
        box.To(1f, 1f).SetLoops(2, type);

        host.Play(at);
        Assert.Equal(expected, box.Value, 5);
    }

    [Fact]
    public void Endless_loops_keep_playing()
    {
        var host = TweenTestWorld.Create();
        var box = new Box();
        var tween = box.To(1f, 1f).SetLoops(-1, LoopType.Yoyo);

        host.Play(101.25f);
        Assert.True(tween.IsActive);
        // The loop with index 101 is odd, so yoyo runs backward, and 0.25 s into it the value is 1
        // - 0.25.
        Assert.Equal(0.75f, box.Value, 4);
        Assert.True(float.IsPositiveInfinity(tween.TotalDuration));
    }

    [Theory]
    [InlineData(LoopType.Yoyo, 0.3f, 1f / 60f)]
    [InlineData(LoopType.Yoyo, 1.7f, 0.0173f)]
    [InlineData(LoopType.Incremental, 0.3f, 1f / 60f)]
    [InlineData(LoopType.Incremental, 1.7f, 0.0173f)]
    public void Endless_loops_in_uneven_frames_show_the_point_their_playhead_is_at(LoopType type, float duration, float frame)
    {
        var host = new HeadlessHost { FrameSeconds = frame };
        var box = new Box();
        var tween = box.To(1f, duration).SetLoops(-1, type);

        for (var i = 0; i < 20_000; i++)
        {
            host.Step();
            // The expected value is built from the tween's own Elapsed, so the test compares value
            // and playhead, not the host's clock. With duration 0.3 and time 0.75, loop is 2 and
            // into is 0.5, giving 0.5 for yoyo and 2.5 for incremental.
            var time = tween.Elapsed;
            var loop = MathF.Floor(time / duration);
            var into = (time - loop * duration) / duration;
            var expected = type == LoopType.Yoyo ? (loop % 2 == 0 ? into : 1f - into) : loop + into;
            Assert.Equal(expected, box.Value, 1e-3f);
        }
    }

    [Fact]
    public void A_yoyo_sequence_plays_its_pieces_back_in_reverse()
    {
        var host = TweenTestWorld.Create();
        var box = new Box();
        var calls = new List<float>();
        var sequence = Tweens.Sequence()
            .Append(box.To(1f, 1f))
            .AppendCallback(() => calls.Add(Time.TimeSinceStart))
            .Append(box.To(3f, 1f))
            .SetLoops(2, LoopType.Yoyo);

        host.Play(1.5f);
        Assert.Equal(2f, box.Value, 5);
        host.Play(1f); // 0.5 s into the backward pass
        Assert.Equal(2f, box.Value, 5);
        host.Play(1f);
        Assert.Equal(0.5f, box.Value, 5);
        host.Play(0.5f);

        Assert.Equal(0f, box.Value, 5);
        Assert.False(sequence.IsActive);
        // The callback sits at 1 s on a 2 s timeline, so the backward pass meets it again at 4 - 1
        // = 3 s.
        Assert.Equal([1f, 3f], calls);
    }

    [Fact]
    public void A_restarting_sequence_puts_its_pieces_back_on_their_start_values()
    {
        var host = TweenTestWorld.Create();
        Box a = new(5f), b = new();
        var started = 0;
        var called = 0;
        Tweens.Sequence()
            .Append(a.To(1f, 1f).OnStart(() => started++))
            .AppendCallback(() => called++)
            .Append(b.To(3f, 1f))
            .SetLoops(2);

        host.Play(2.25f);
        // A quarter into the second pass, a is at 5 - 4 * 0.25 = 4 and b is back on 0, waiting for
        // its turn.
        Assert.Equal((4f, 0f), (a.Value, b.Value));
        Assert.Equal((1, 1), (started, called));
        host.Play(2f);
        Assert.Equal((1f, 3f), (a.Value, b.Value));
        Assert.Equal(2, called);
    }
}
