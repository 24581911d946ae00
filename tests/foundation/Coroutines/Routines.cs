using System.Collections;

namespace Moonbrook.Foundation.Tests.Coroutines;

/// <summary>Routine functions the keyed-routine tests start; each records the frames it ran on.</summary>
internal static class Routines
{
    public static IEnumerator Counting(List<int> frames, int steps)
    {
        for (var i = 0; i < steps; i++)
        {
            frames.Add(Time.FrameCount);
            yield return null;
        }
    }

    public static IEnumerator Other(List<int> frames, int steps) => Counting(frames, steps);

    public static IEnumerator WaitThenMark(float seconds, List<string> marks)
    {
        marks.Add("before");
        yield return new WaitForSeconds(seconds);
        marks.Add("after");
    }

    public static IEnumerator FailingSecondStep()
    {
        yield return null;
        throw new InvalidOperationException("boom");
    }

    /// <summary>Reaches <see cref="FailingSecondStep"/> through <paramref name="depth"/> nested routines.</summary>
    public static IEnumerator FailingAtDepth(int depth)
    {
        if (depth == 0) return FailingSecondStep();
        return Nesting(FailingAtDepth(depth - 1));
    }

    private static IEnumerator Nesting(IEnumerator inner)
    {
        yield return null;
        yield return inner;
    }
}

/// <summary>A routine written by hand outside any class: it generates the empty key.</summary>
internal sealed class FreeStandingRoutine : IEnumerator
{
    public object? Current => null;

    public bool MoveNext() => false;

    public void Reset()
    {
    }
}
