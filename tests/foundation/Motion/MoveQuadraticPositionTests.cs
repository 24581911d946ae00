/*
 * Moves a transform along a quadratic curve and checks its path, duration, callbacks, restart and
 * early end. MoveQuadratic returns a data object whose Timer and Duration the tests read while the
 * host steps the motion. The motion is looked up by transform, so a second call for the same one
 * takes over the running motion, and the lookup gives null once it has ended.
 */
using System.Numerics;

namespace Moonbrook.Foundation.Tests.Motion;

public class MoveQuadraticPositionTests : SceneTest
{
    private static readonly Vector3 Start = Vector3.Zero;
    private static readonly Vector3 Control = new(5f, 10f, 0f);
    private static readonly Vector3 End = new(10f, 0f, 0f);

    private readonly Transform _mover;

    public MoveQuadraticPositionTests() => _mover = new GameObject("mover").Transform;

    /// <summary>
    /// Reference curve: t = 0 gives a, t = 1 gives b, and c pulls the middle, so the points used
    /// here have their peak at (5, 5, 0) for t = 0.5.
    /// </summary>
    private static Vector3 Bezier(Vector3 a, Vector3 c, Vector3 b, float t) => (1 - t) * (1 - t) * a + 2 * (1 - t) * t * c + t * t * b;

    [Fact]
    public void The_motion_follows_the_curve_for_its_length_over_the_speed_and_completes_once()
    {
        var updates = new List<float>();
        var completed = 0;
        var data = MoveQuadraticPosition.MoveQuadratic(_mover, Start, Control, End, 10f, () => completed++, updates.Add);

        var length = 0f;
        // Adds up 14 straight chords between samples 1/15 apart, from t = 0 to t = 14/15. The
        // duration is compared to four decimals, so this sampling has to match the mover's own.
        for (var i = 1; i < 15; i++) length += Vector3.Distance(Bezier(Start, Control, End, (i - 1) / 15f), Bezier(Start, Control, End, i / 15f));
        Assert.Equal(length / 10f, data.Duration, 4);
        Assert.Contains("Distance : " + length + " Speed : 10  time : " + data.Duration, Lines(LogChannel.Info));

        Host.Step(10);
        // Timer serves directly as the curve parameter t from 0 to 1, not as seconds.
        Assert.True(Vector3.Distance(Bezier(Start, Control, End, data.Timer), _mover.Position) < 1e-3f);

        Host.StepSeconds(data.Duration + 0.1f);
        Assert.Equal(1, completed);
        Assert.Equal(End, _mover.Position);
        // The update callback is not told of t = 1; the arrival is reported by the completion
        // callback.
        Assert.All(updates, t => Assert.InRange(t, 0f, 0.9999f));
        Assert.True(updates.Count > 10);
        Assert.Null(MoveQuadraticPosition.GetQuadraticData(_mover));
        Assert.NotNull(GameObject.Find(MoveQuadraticPosition.ObjectName));
    }

    [Fact]
    public void Moving_a_moving_transform_restarts_it_from_the_new_start()
    {
        var completions = new List<string>();
        var first = MoveQuadraticPosition.MoveQuadratic(_mover, Start, Control, End, 5f, () => completions.Add("first"));
        Host.StepSeconds(1f);
        Assert.True(first.Timer > 0.2f);

        var restartFrom = new Vector3(0f, 0f, 20f);
        // With start and control equal, the position is the start plus t² along X, so one frame
        // later the mover is still close to the new start, about 20 units from the old curve.
        var second = MoveQuadraticPosition.MoveQuadratic(_mover, restartFrom, restartFrom, restartFrom + Vector3.UnitX, 1f, () => completions.Add("second"));
        // The data object is reused, so a reference kept from the first call now describes the
        // second motion.
        Assert.Same(first, second);
        Assert.Equal(0f, second.Timer);
        Host.Step();
        Assert.True(Vector3.Distance(restartFrom, _mover.Position) < 0.1f);

        Host.StepSeconds(2f);
        Assert.Equal(["second"], completions);
        Assert.Equal(restartFrom + Vector3.UnitX, _mover.Position);
    }

    [Fact]
    public void A_completion_may_chain_the_next_motion_of_the_same_transform()
    {
        var legs = 0;
        void Next()
        {
            legs++;
            // The next leg starts from the current position, so the mover must already stand
            // exactly on the end point when the callback runs, or the error would add up over the
            // three legs.
            if (legs < 3) MoveQuadraticPosition.MoveQuadratic(_mover, _mover.Position, _mover.Position, _mover.Position + Vector3.UnitX, 4f, Next);
        }
        MoveQuadraticPosition.MoveQuadratic(_mover, Start, Start, Vector3.UnitX, 4f, Next);
        Host.StepSeconds(2f);
        Assert.Equal(3, legs);
        Assert.True(Vector3.Distance(new Vector3(3f, 0f, 0f), _mover.Position) < 1e-4f);
    }

    [Fact]
    public void Stopping_or_losing_the_transform_ends_the_motion_without_callbacks()
    {
        var calls = 0;
        var other = new GameObject("other").Transform;
        MoveQuadraticPosition.MoveQuadratic(_mover, Start, Control, End, 1f, () => calls++, _ => calls++);
        MoveQuadraticPosition.MoveQuadratic(other, Start, Control, End, 1f, () => calls++, _ => calls++);
        // Both motions end before a frame has run, one by request and one by losing its object, so
        // neither the completion nor the update callback may raise the count.
        MoveQuadraticPosition.StopQuadratic(_mover);
        GameObject.DestroyImmediate(other.GameObject);
        Host.StepSeconds(1f);
        Assert.Equal(0, calls);
        Assert.Equal(Vector3.Zero, _mover.Position);
        Assert.Null(MoveQuadraticPosition.GetQuadraticData(_mover));
        Assert.Null(MoveQuadraticPosition.GetQuadraticData(other));
    }

    [Fact]
    public void Looking_ahead_turns_the_transform_along_the_curve()
    {
        // Start and control coincide, which makes the path a straight line along negative Z with
        // the same heading all the way.
        MoveQuadraticPosition.MoveQuadratic(_mover, Start, Start, new Vector3(0f, 0f, -10f), 1f, lookAtNextPosition: true);
        Host.Step(3);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, _mover.Forward) < 1e-3f);
    }
}
