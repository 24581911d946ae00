/*
 * Checks how a sequence lays tweens, gaps, callbacks and other sequences out on one timeline and
 * plays them. Tests build the sequence first, some check its Duration, then they step a headless
 * host and compare boxes or call logs with the places worked out by hand. Further tests cover
 * which pieces a sequence refuses and that building sequences allocates nothing once earlier ones
 * have finished.
 */
namespace Moonbrook.Engine.Tests.Tweening;

public class SequenceTests
{
    [Fact]
    public void Pieces_play_at_their_places_on_the_timeline()
    {
        var host = TweenTestWorld.Create();
        Box a = new(), b = new(), c = new(), d = new();
        var calledAt = new List<float>();
        // Join starts b together with a, and the gap puts the callback and the start of c at 1.5
        // s. Insert places d from 0.25 to 0.75 s without moving the others, so the length is 1 +
        // 0.5 + 1 = 2.5 s.
        var sequence = Tweens.Sequence()
            .Append(a.To(1f, 1f))
            .Join(b.To(1f, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => calledAt.Add(Time.TimeSinceStart))
            .Append(c.To(1f, 1f))
            .Insert(0.25f, d.To(1f, 0.5f));
        Assert.Equal(2.5f, sequence.Duration);

        host.Play(0.5f);
        Assert.Equal((0.5f, 1f, 0.5f), (a.Value, b.Value, d.Value));
        // Counting writes shows that a piece leaves its target alone until its turn; the value 0
        // alone could not tell that from a write of 0.
        Assert.Equal(0, c.Writes);

        host.Play(1f);
        Assert.Equal([1.5f], calledAt);
        Assert.Equal((1f, 0f), (a.Value, c.Value));

        host.Play(0.5f);
        Assert.Equal(0.5f, c.Value, 5);
        host.Play(0.5f);
        Assert.Equal(1f, c.Value);
        Assert.False(sequence.IsActive);
        Assert.Single(calledAt);
    }

    [Fact]
    public void Appended_moves_start_from_where_the_previous_one_ended()
    {
        var host = TweenTestWorld.Create();
        var box = new Box();
        Tweens.Sequence().Append(box.To(2f, 1f)).Append(box.To(1f, 0.5f).SetRelative());

        host.Play(1.25f);
        // The relative piece takes its start when its turn comes, so it runs from 2 to 3 and is
        // halfway at 1.25 s.
        Assert.Equal(2.5f, box.Value, 5);
        host.Play(0.25f);
        Assert.Equal(3f, box.Value, 5);
    }

    [Fact]
    public void A_sequence_plays_inside_another_one_and_completes_with_it()
    {
        var host = TweenTestWorld.Create();
        Box a = new(), b = new(), c = new();
        var innerDone = 0;
        var inner = Tweens.Sequence().Append(a.To(1f, 0.5f)).Append(b.To(1f, 0.5f)).OnComplete(() => innerDone++);
        var outer = Tweens.Sequence().Append(inner).Append(c.To(1f, 1f)).SetLoops(2, LoopType.Yoyo);
        Assert.Equal(2f, outer.Duration);

        host.Play(0.75f);
        Assert.Equal((1f, 0.5f, 0f), (a.Value, b.Value, c.Value));
        host.Play(1.75f); // half a second into the backward pass
        // After 2.5 s the 2 s timeline is read backward at 1.5 s: the inner sequence still stands
        // at its end and c is halfway.
        Assert.Equal((1f, 1f, 0.5f), (a.Value, b.Value, c.Value));
        outer.Kill(complete: true);
        // Completing a two-loop yoyo lands on the end of the backward pass, which is the start of
        // the timeline, so the boxes return to 0 and not to 1.
        Assert.Equal((0f, 0f, 0f), (a.Value, b.Value, c.Value));
        Assert.Equal(1, innerDone);
    }

    [Fact]
    public void Prepending_shifts_the_timeline()
    {
        var host = TweenTestWorld.Create();
        Box a = new(), b = new();
        var sequence = Tweens.Sequence()
            .Append(a.To(1f, 1f))
            .Prepend(b.To(1f, 0.5f))
            .PrependInterval(0.25f);
        // Each prepend pushes what is already there later: b ends up at 0.25 to 0.75 s and a at
        // 0.75 to 1.75 s.
        Assert.Equal(1.75f, sequence.Duration);

        host.Play(0.5f);
        Assert.Equal((0f, 0.5f), (a.Value, b.Value));
        host.Play(0.5f);
        Assert.Equal((0.25f, 1f), (a.Value, b.Value));
    }

    [Fact]
    public void Delays_of_pieces_shift_their_place_and_a_sequence_delay_waits_before_all()
    {
        var host = TweenTestWorld.Create();
        Box a = new(), b = new();
        var sequence = Tweens.Sequence().Append(a.To(1f, 1f)).Append(b.To(1f, 1f).SetDelay(0.5f)).SetDelay(1f);
        // The delay of b counts in the length (1 + 0.5 + 1), but the sequence's own 1 s delay does
        // not. At 2.75 s of play the timeline is therefore at 1.75 s, a quarter into b.
        Assert.Equal(2.5f, sequence.Duration);

        host.Play(1.5f);
        Assert.Equal(0.5f, a.Value);
        host.Play(1.25f);
        Assert.Equal((1f, 0.25f), (a.Value, b.Value));
    }

    [Fact]
    public void Inserted_callbacks_run_once_when_reached_even_in_one_long_frame()
    {
        var host = new HeadlessHost { FrameSeconds = 0.3f };
        var order = new List<string>();
        Tweens.Sequence()
            .InsertCallback(0f, () => order.Add("start"))
            .InsertCallback(0.2f, () => order.Add("early"))
            .InsertCallback(0.1f, () => order.Add("first"))
            .AppendInterval(1f);

        host.Step();
        // One 0.3 s frame passes all three places, and the callbacks run by time on the timeline,
        // not in the order they were inserted.
        Assert.Equal(["start", "first", "early"], order);
        host.Step(5);
        Assert.Equal(3, order.Count);
    }

    [Fact]
    public void A_delayed_call_given_many_more_pieces_runs_them_in_start_order()
    {
        var host = new HeadlessHost { FrameSeconds = 0.05f };
        var order = new List<string>();
        var sequence = Tweens.DelayedCall(0.5f, () => order.Add("d"));
        foreach (var (name, at) in new[] { ("i", 0.9f), ("b", 0.1f), ("g", 0.7f), ("c", 0.3f), ("e", 0.5f), ("a", 0f), ("h", 0.8f) })
            sequence.InsertCallback(at, () => order.Add(name));

        host.Step(25);
        // Both "d" and "e" sit at 0.5 s; the one added first runs first.
        Assert.Equal(["a", "b", "c", "d", "e", "g", "h", "i"], order);
    }

    [Fact]
    public void A_placed_tween_cannot_be_controlled_or_placed_twice()
    {
        TweenTestWorld.Create();
        var box = new Box();
        var piece = box.To(1f, 1f);
        var sequence = Tweens.Sequence().Append(piece);

        // Once placed, a piece is driven by its sequence alone, so direct control throws. An
        // endless tween is refused too, as it has no end for later pieces to follow.
        Assert.Throws<InvalidOperationException>(() => piece.Kill());
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(piece));
        Assert.Throws<ArgumentException>(() => sequence.Append(box.To(1f, 1f).SetLoops(-1)));
    }

    [Fact]
    public void A_longer_sequence_on_a_timeline_a_short_one_used_before_makes_no_garbage()
    {
        var host = TweenTestWorld.Create();
        var box = new Box();
        // Warm-up: the value records for every piece below, and timelines left behind by short sequences.
        for (var i = 0; i < 24; i++) Values(box, Tweens.Sequence(), 1);
        host.Play(1f);
        for (var i = 0; i < 4; i++) Values(box, Tweens.Sequence(), 2);
        host.Play(1f);

        // Only building the sequences is measured. Anything that allocates between the two
        // readings, even in the test itself, would fail it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 4; i++) Values(box, Tweens.Sequence(), 6);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        host.Play(1f);
        Assert.Equal(1f, box.Value);
    }

    private static void Values(Box box, Sequence sequence, int pieces)
    {
        // The box travels as state, so the static lambda captures nothing and its delegate is
        // created once and reused. A capturing lambda would allocate on each call and spoil the
        // measurement.
        for (var i = 0; i < pieces; i++) sequence.Join(Tweens.Value(0f, 1f, 0.5f, box, static (b, v) => b.Value = v));
    }
}
