/*
 * Checks that the system stepping the tweens stays sound when callbacks misbehave or add work
 * during a pass. One test makes a setter throw between two healthy tweens, the other starts
 * hundreds of tweens from inside an update callback. Both read the system's Count from the host's
 * world to see how many tweens it holds.
 */
namespace Moonbrook.Engine.Tests.Tweening;

public class TweenSystemTests
{
    [Fact]
    public void A_failing_setter_is_logged_and_ends_only_its_own_tween()
    {
        var host = TweenTestWorld.Create();
        const string marker = "setter failure for the tween system test";
        var logged = 0;
        void Count(LogChannel channel, string message)
        {
            // The log event is static, so other messages can arrive here too; the marker keeps the
            // count to this test's own failure.
            if (channel == LogChannel.Exception && message.Contains(marker)) logged++;
        }
        Log.MessageLogged += Count;
        try
        {
            Box before = new(), after = new();
            var first = before.To(1f, 1f);
            // Created between two healthy tweens, so the test sees both the one before and the one
            // after the failure.
            var failing = Tweens.To(() => 0f, _ => throw new InvalidOperationException(marker), 1f, 1f);
            var last = after.To(1f, 1f);

            host.Play(0.25f);
            Assert.Equal((0.25f, 0.25f), (before.Value, after.Value));
            Assert.False(failing.IsActive);
            Assert.True(first.IsActive && last.IsActive);

            host.Play(0.5f);
            Assert.Equal((0.75f, 0.75f), (before.Value, after.Value));
            // A single log entry after three frames shows that the failed tween was dropped and
            // not tried again.
            Assert.Equal(1, logged);
            Assert.Equal(2, host.World.GetSystem<TweenSystem>()!.Count);
        }
        finally
        {
            // A static event would keep this handler, and its captured locals, alive after the
            // test, even when an assertion fails.
            Log.MessageLogged -= Count;
        }
    }

    [Fact]
    public void Many_tweens_added_while_stepping_wait_for_the_next_frame()
    {
        var host = TweenTestWorld.Create();
        // More than the system holds before it has to grow, so the growth happens mid-pass.
        var old = Enumerable.Range(0, 300).Select(_ => new Box()).ToArray();
        var added = Enumerable.Range(0, 300).Select(_ => new Box()).ToArray();
        var spawned = false;
        old[0].To(1f, 1f).OnUpdate(() =>
        {
            // OnUpdate runs every frame, so without the flag the second frame would add another
            // 300 tweens.
            if (spawned) return;
            spawned = true;
            foreach (var box in added) box.To(1f, 1f);
        });
        foreach (var box in old.Skip(1)) box.To(1f, 1f);

        host.Play(0.25f);
        Assert.All(old, box => Assert.Equal(0.25f, box.Value));
        // No writes at all means the new tweens were not stepped in the pass that added them, yet
        // they are already part of the count of 600.
        Assert.All(added, box => Assert.Equal(0, box.Writes));
        Assert.Equal(600, host.World.GetSystem<TweenSystem>()!.Count);

        host.Play(0.25f);
        Assert.All(old, box => Assert.Equal(0.5f, box.Value));
        Assert.All(added, box => Assert.Equal(0.25f, box.Value));
    }
}
