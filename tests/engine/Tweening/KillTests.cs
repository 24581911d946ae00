/*
 * Checks how tweens end: by finishing, by Kill with or without completion, by target, through the
 * destruction of their object, and from inside callbacks. Box holds the tweened value and counts
 * writes, so a test can tell a tween that has stopped from one that keeps writing the same value.
 * Tests create the world first, advance it with host.Play, and then compare values, callback
 * counts and the handle's state.
 */
namespace Moonbrook.Engine.Tests.Tweening;

public class KillTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Every_callback_runs_whichever_order_they_were_set_in(bool completionFirst)
    {
        var host = TweenTestWorld.Create();
        var calls = new List<string>();
        var tween = new Box().To(1f, 0.5f);
        // Setting a callback of the same kind again replaces the earlier one, so "replaced" must
        // never be logged.
        void SetCompletion() => tween.OnComplete(() => calls.Add("replaced")).OnComplete(() => calls.Add("complete"));
        if (completionFirst) SetCompletion();
        tween.OnStart(() => calls.Add("start")).OnKill(() => calls.Add("kill"));
        if (!completionFirst) SetCompletion();

        host.Play(1f);
        Assert.Equal(["start", "complete", "kill"], calls);
    }

    /// <summary>
    /// The end value is where the last loop would leave the box: two yoyo loops return to 0 and
    /// three finish at 1. An endless tween has no last loop and goes to the end of a single one.
    /// Sequences end on their last piece, at 3.
    /// </summary>
    [Theory]
    [InlineData("single", 1f)]
    [InlineData("delayed", 1f)]
    [InlineData("yoyo, two loops", 0f)]
    [InlineData("yoyo, three loops", 1f)]
    [InlineData("endless restart", 1f)]
    [InlineData("sequence", 3f)]
    [InlineData("looping sequence", 3f)]
    public void Kill_with_complete_jumps_to_the_end_and_completes_once(string kind, float end)
    {
        var host = TweenTestWorld.Create();
        var box = new Box();
        var completed = 0;
        var killed = 0;
        var tween = kind switch
        {
            "single" => box.To(1f, 1f),
            "delayed" => box.To(1f, 1f).SetDelay(5f),
            "yoyo, two loops" => box.To(1f, 1f).SetLoops(2, LoopType.Yoyo),
            "yoyo, three loops" => box.To(1f, 1f).SetLoops(3, LoopType.Yoyo),
            "endless restart" => box.To(1f, 1f).SetLoops(-1),
            "sequence" => Tweens.Sequence().Append(box.To(1f, 1f)).Append(box.To(3f, 1f)),
            _ => Tweens.Sequence().Append(box.To(1f, 1f)).Append(box.To(3f, 1f)).SetLoops(3),
        };
        tween.OnComplete(() => completed++).OnKill(() => killed++);

        // Half a second is still inside the five-second delay of the "delayed" case, so completion
        // must also work on a tween that has not begun to move.
        host.Play(0.5f);
        tween.Kill(complete: true);
        Assert.Equal(end, box.Value, 5);
        Assert.Equal((1, 1), (completed, killed));
        Assert.False(tween.IsActive);

        // A second kill on the ended handle, and any amount of further time, must neither write
        // the value nor repeat a callback.
        var writes = box.Writes;
        tween.Kill(complete: true);
        host.Play(5f);
        Assert.Equal((1, 1, writes), (completed, killed, box.Writes));
    }

    [Fact]
    public void Kill_without_complete_stops_where_it_is()
    {
        var host = TweenTestWorld.Create();
        var box = new Box();
        var completed = false;
        var killed = false;
        var tween = box.To(1f, 1f).OnComplete(() => completed = true).OnKill(() => killed = true);

        host.Play(0.5f);
        tween.Kill();
        host.Play(1f);
        Assert.Equal(0.5f, box.Value);
        Assert.False(completed);
        Assert.True(killed);
    }

    [Fact]
    public void Killing_by_target_stops_only_that_targets_tweens()
    {
        var host = TweenTestWorld.Create();
        object first = new(), second = new();
        Box a = new(), b = new(), c = new();
        a.To(1f, 1f).SetTarget(first);
        b.To(1f, 1f).SetTarget(first);
        c.To(1f, 1f).SetTarget(second);
        host.Play(0.5f);

        // Kill returns how many tweens it ended, so the second call for the same target finds none
        // and returns 0.
        Assert.Equal(2, Tweens.Kill(first, complete: true));
        Assert.Equal(0, Tweens.Kill(first));
        Assert.False(Tweens.IsTweening(first));
        Assert.True(Tweens.IsTweening(second));
        Assert.Equal((1f, 1f, 0.5f), (a.Value, b.Value, c.Value));
        host.Play(0.25f);
        Assert.Equal(0.75f, c.Value);
    }

    [Fact]
    public void Transform_tweens_are_found_by_their_transform()
    {
        var host = TweenTestWorld.Create();
        var mover = new GameObject("mover").Transform;
        // Linear puts the half-way point at 4 * 0.5 = 2; OutQuad would already be at 3. No
        // SetTarget is needed, because these helpers register the transform as the target.
        mover.MoveTo(new(4f, 0f, 0f), 1f).SetEase(Ease.Linear);
        mover.ScaleTo(2f, 1f);
        host.Play(0.5f);

        Assert.True(Tweens.IsTweening(mover));
        Assert.Equal(2, mover.KillTweens());
        host.Play(1f);
        Assert.Equal(2f, mover.Position.X, 5);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_dies_silently()
    {
        var host = TweenTestWorld.Create();
        var logged = 0;
        // Counts messages on every channel, so even a warning about the lost target would fail the
        // test.
        void Count(LogChannel channel, string message) => logged++;
        Log.MessageLogged += Count;
        try
        {
            var moverObject = new GameObject("mover");
            var holder = new GameObject("holder").AddComponent<Holder>();
            var callbacks = 0;
            moverObject.Transform.MoveTo(new(1f, 0f, 0f), 1f).OnComplete(() => callbacks++).OnKill(() => callbacks++);
            var byComponent = holder.Box.To(1f, 1f).SetTarget(holder).OnKill(() => callbacks++);
            host.Play(0.5f);

            GameObject.Destroy(moverObject);
            Component.Destroy(holder);
            // Taken before time moves on, so any write made after the destruction was requested
            // would be noticed.
            var writes = holder.Box.Writes;
            host.Play(1f);

            // Unlike an explicit Kill, the loss of the target runs neither OnComplete nor OnKill.
            Assert.Equal(0, callbacks);
            Assert.Equal(writes, holder.Box.Writes);
            Assert.False(Tweens.IsTweening(moverObject.Transform));
            Assert.False(byComponent.IsActive);
            Assert.Equal(0, logged);
        }
        finally
        {
            Log.MessageLogged -= Count;
        }
    }

    [Fact]
    public void Killing_from_inside_callbacks_is_safe()
    {
        var host = TweenTestWorld.Create();
        Box a = new(), b = new(), c = new();
        var aCompleted = 0;
        // Declared ahead of its tween because the callback below captures the variable; it holds
        // the real handle by the time the first frame runs.
        Tween later = default;
        var self = a.To(1f, 1f).OnComplete(() => aCompleted++);
        // Runs while the tweens are being stepped, and a was created first. Ending b, then a
        // itself, then everything else must therefore hold within one pass, before b or c is
        // written.
        self.OnUpdate(() =>
        {
            later.Kill();
            self.Kill(complete: true);
            Tweens.KillAll();
        });
        later = b.To(1f, 1f);
        var completing = c.To(1f, 1f);
        completing.OnComplete(() => completing.Kill(complete: true));

        host.Play(0.25f);
        // Completing from its own update callback takes a to 1 and runs OnComplete once, with
        // KillAll not adding a second run.
        Assert.Equal((1f, 1), (a.Value, aCompleted));
        Assert.Equal((0f, 0f), (b.Value, c.Value));
        Assert.False(later.IsActive || completing.IsActive);
        host.Play(1f);
        Assert.Equal(0, b.Writes);
        Assert.Equal(0, host.World.GetSystem<TweenSystem>()!.Count);
    }

    [Fact]
    public void A_tween_created_by_a_callback_joins_on_the_next_frame()
    {
        var host = TweenTestWorld.Create();
        Box a = new(), b = new();
        a.To(1f, 0.5f).OnComplete(() => b.To(1f, 1f));

        host.Play(0.5f);
        // The callback creates b's tween during the pass, yet b has not been written. The next
        // 0.25 seconds then count in full and bring it to 0.25, with no time carried over.
        Assert.Equal((1f, 0), (a.Value, b.Writes));
        host.Play(0.25f);
        Assert.Equal(0.25f, b.Value);
    }

    /// <summary>
    /// Keeps the box on the component, so its write count can still be read after the component has
    /// been destroyed.
    /// </summary>
    private sealed class Holder : Behaviour
    {
        public Box Box { get; } = new();
    }
}
