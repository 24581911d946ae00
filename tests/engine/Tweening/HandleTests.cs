/*
 * Checks that tween handles stay harmless once their tween has ended and its slot has been taken
 * by another. Each test lets a tween or sequence end, creates new ones that reuse the freed slots,
 * and looks for anything that leaked across. Values, settings, callbacks and the TweenSystem's
 * count are all compared, since a slot freed wrongly may show up in only one of them.
 */
namespace Moonbrook.Engine.Tests.Tweening;

public class HandleTests
{
    /// <summary>
    /// Each entry would visibly disturb the new tween if it got through, by stopping it, changing
    /// its settings or throwing from a callback.
    /// </summary>
    private static readonly Action<Tween>[] StaleUses =
    [
        t => t.Kill(),
        t => t.Kill(complete: true),
        t => t.Pause(),
        t => t.SetEase(Ease.InBack),
        t => t.SetLoops(3, LoopType.Yoyo),
        t => t.SetDelay(1f),
        t => t.SetRelative(),
        t => t.SetTarget(new object()),
        t => t.OnComplete(() => throw new InvalidOperationException("a stale handle's callback ran")),
        t => t.OnUpdate(() => throw new InvalidOperationException("a stale handle's callback ran")),
    ];

    public static TheoryData<int> StaleUseCases() => [.. Enumerable.Range(0, StaleUses.Length)];

    [Theory]
    [MemberData(nameof(StaleUseCases))]
    public void A_handle_kept_past_its_tweens_end_never_drives_the_tween_that_takes_its_place(int use)
    {
        var host = TweenTestWorld.Create();
        var stale = new Box().To(1f, 0.25f);
        host.Play(0.5f); // finished, and dropped at the end of the pass
        var next = new Box();
        var fresh = next.To(1f, 1f);

        StaleUses[use](stale);
        host.Play(0.5f);

        Assert.False(stale.IsActive);
        Assert.NotEqual(stale, fresh);
        Assert.True(fresh.IsPlaying);
        // Half of a one-second linear tween gives 0.5. The loop count of 1 and the delay of 0 show
        // that the stale SetLoops(3) and SetDelay(1) changed nothing.
        Assert.Equal((0.5f, 1f, 1, 0f), (next.Value, fresh.Duration, fresh.Loops, fresh.Delay));
        host.Play(0.5f);
        Assert.Equal(1f, next.Value);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void A_default_handle_does_nothing_and_reads_as_ended()
    {
        TweenTestWorld.Create();
        Tween none = default;
        none.Kill();
        none.SetLoops(2).OnComplete(() => { }).Complete();
        Assert.False(none.IsActive || none.IsPlaying || none.IsComplete);
        // Setters and kills ignore a default handle, but a sequence refuses one as a piece and
        // throws.
        Assert.Throws<ArgumentException>(() => Tweens.Sequence().Append(none));
    }

    [Fact]
    public void A_tween_in_a_reused_slot_starts_with_none_of_its_predecessors_settings()
    {
        var host = TweenTestWorld.Create();
        var target = new GameObject("target");
        var earlier = 0;
        // Every setting differs from what the next tween should report, so anything left behind in
        // the slot shows up in the comparison below.
        new Box(2f).To(1f, 0.25f).SetRelative().SetEase(Ease.InQuad).SetIndependent().SetTarget(target)
            .OnStart(() => earlier++).OnUpdate(() => earlier++).OnComplete(() => earlier++).OnKill(() => earlier++);
        host.Play(0.5f);
        // The count is noted rather than assumed; what matters is that the later tween never
        // raises it by running an old callback.
        var afterEarlier = earlier;

        var box = new Box();
        var tween = box.To(1f, 1f);
        Assert.Equal((false, false, null, Ease.Linear, 1), (tween.IsRelative, tween.IsIndependent, tween.Target, tween.Ease, tween.Loops));
        Assert.False(Tweens.IsTweening(target));
        host.Play(1f);
        Assert.Equal(1f, box.Value);
        Assert.Equal(afterEarlier, earlier);
    }

    [Fact]
    public void The_pieces_of_an_ended_sequence_give_their_slots_back_with_it()
    {
        var host = TweenTestWorld.Create();
        Box a = new(), b = new();
        // Takes three slots, one for the sequence and one for each piece, and all of them must
        // come free when it ends.
        var sequence = Tweens.Sequence().Append(a.To(1f, 0.25f)).Append(b.To(1f, 0.25f));
        host.Play(0.5f);
        Assert.False(sequence.IsActive);

        // Three fresh tweens take the three freed slots; none of them is driven as a piece.
        Box c = new(), d = new(), e = new();
        c.To(1f, 1f);
        d.To(1f, 1f);
        e.To(1f, 1f);
        host.Play(0.25f);
        Assert.Equal((0.25f, 0.25f, 0.25f), (c.Value, d.Value, e.Value));
        Assert.Equal(3, host.World.GetSystem<TweenSystem>()!.Count);
    }

    [Fact]
    public void A_sequence_ended_in_the_frame_its_pieces_were_placed_frees_them_once()
    {
        var host = TweenTestWorld.Create();
        Box a = new(), b = new();
        // Killed before a single frame has run. If a piece were freed twice, the two tweens
        // created below could be given the same slot, and the values or the count would then be
        // wrong.
        Tweens.Sequence().Append(a.To(1f, 1f)).Append(b.To(1f, 1f)).Kill();
        host.Play(0.25f);

        Box c = new(), d = new();
        c.To(1f, 1f);
        d.To(1f, 1f);
        host.Play(0.25f);
        Assert.Equal((0f, 0f, 0.25f, 0.25f), (a.Value, b.Value, c.Value, d.Value));
        Assert.Equal(2, host.World.GetSystem<TweenSystem>()!.Count);
    }
}
